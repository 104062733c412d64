using System.Runtime.InteropServices;

namespace Velmorye.Platform.Runtime;

/// <summary>
/// The C heap of glibc on Linux, which the graphics driver and the native libraries allocate from. Each thread
/// that allocates may get an arena of its own (up to eight per core), and a software rasteriser runs a thread per
/// core; freed memory stays in its arena until it is trimmed. Blocks from <see cref="MappedFrom"/> bytes on get pages
/// of their own, handed back when freed: left to itself glibc raises that bound to the largest block freed so far
/// (a map sheet, a mesh's buffers), and later blocks of every size below it fill the arenas, which can then shrink
/// no further than their highest live block. With that bound fixed glibc also stops raising its trim bound, and at
/// its starting 128 KiB every free near the heap's top gave pages back that the next frame took again (hundreds of
/// system calls and page faults a frame); the top may hold <see cref="TrimFrom"/> bytes instead, as much as the
/// periodic trim lets pile up before it hands them back. Elsewhere the calls do nothing.
/// </summary>
[ProcessWide("The native heap is the process's; its trim watch follows it.")]
public static partial class NativeHeap
{
    const int ArenaMaxOption = -8;   // M_ARENA_MAX
    const int MmapThresholdOption = -3;   // M_MMAP_THRESHOLD
    const int TrimThresholdOption = -1;   // M_TRIM_THRESHOLD
    static bool limited;

    /// <summary>Blocks of this many bytes or more are mapped on their own (glibc's starting bound, kept fixed).</summary>
    public const int MappedFrom = 128 * 1024;

    /// <summary>Free bytes the top of an arena keeps before a free gives them back on its own.</summary>
    public const int TrimFrom = (int)TrimWatch.Growth;

    /// <summary>Arenas made from now on number at most <paramref name="arenas"/>, and big blocks are mapped on their
    /// own: call it before the driver's threads start.</summary>
    public static void LimitArenas(int arenas = 2)
    {
        if (limited || !OperatingSystem.IsLinux()) return;
        limited = true;
        try
        {
            _ = mallopt(ArenaMaxOption, arenas);
            _ = mallopt(MmapThresholdOption, MappedFrom);
            _ = mallopt(TrimThresholdOption, TrimFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Hands the free pages of every arena back to the system (a few milliseconds; after a big release).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
        watch.Trimmed(FreeBytes());
    }

    /// <summary>Frames between two looks at the free count (counting them walks the arenas' free lists).</summary>
    public const int WatchEvery = 60;
    static readonly TrimWatch watch = new();
    static int frames;

    /// <summary>Called once a frame: now and then trims when much was freed since the last trim.</summary>
    public static void Watch()
    {
        if (++frames < WatchEvery) return;
        frames = 0;
        if (watch.Due(FreeBytes())) Trim();
    }

    /// <summary>Bytes free inside the arenas (resident until trimmed, or already given back); −1 where unknown.</summary>
    public static long FreeBytes()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        try { return (long)mallinfo2().fordblks; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return -1; }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
