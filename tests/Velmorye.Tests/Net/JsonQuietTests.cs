using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.Net;

// Runs alone: another test's collection during a parse would look like the parse's own.
[CollectionDefinition(nameof(JsonQuietTests), DisableParallelization = true)]
public class JsonQuietCollection;

[Collection(nameof(JsonQuietTests))]
public class JsonQuietTests
{
    // Holding collections off must not begin with a full collection: that walks every live object, the last
    // snapshot's tree too. Each text asks for more room than the one before, so the heap has to grow for it.
    [Fact]
    public void A_big_parse_starts_without_a_full_collection()
    {
        foreach (var times in new[] { 1, 2, 4 })
        {
            var count = Json.QuietFrom * times / 7 + 1;
            var text = "[" + string.Join(",", Enumerable.Repeat("\"izba\"", count)) + "]";
            GC.Collect();
            var before = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
            Assert.Equal(count, Assert.IsType<List<object?>>(Json.Parse(text)).Count);
            Assert.Equal(before, GC.GetGCMemoryInfo(GCKind.FullBlocking).Index);
        }
    }
}
