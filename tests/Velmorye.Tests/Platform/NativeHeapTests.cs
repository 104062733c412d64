using System.Runtime.InteropServices;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Platform;

// Alone: another test's native frees in the same arena would move the free count it reads.
[CollectionDefinition(nameof(NativeHeapTests), DisableParallelization = true)]
public class NativeHeapCollection;

[Collection(nameof(NativeHeapTests))]
public class NativeHeapTests
{
    // Blocks freed at the heap's top stay there for the next frame instead of going back to the system one by one
    // (glibc's own 128 KiB bound gives back all but that much at once).
    [Fact]
    public unsafe void Blocks_freed_at_the_top_stay_in_the_heap_until_a_trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        NativeHeap.LimitArenas();
        const int block = 100 * 1024, count = 40;
        var total = (long)block * count;
        Assert.True(block < NativeHeap.MappedFrom && total < NativeHeap.TrimFrom);
        var blocks = new void*[count];
        for (var i = 0; i < count; i++) blocks[i] = NativeMemory.Alloc(block);
        // Counted once they are taken: in a used heap they may come from free room inside it, not from its top.
        var before = NativeHeap.FreeBytes();
        for (var i = count - 1; i >= 0; i--) NativeMemory.Free(blocks[i]);
        var kept = NativeHeap.FreeBytes() - before;
        Assert.True(kept >= total / 2, $"{kept / 1024} KiB of {total / 1024} stayed free in the heap");
    }
}
