using System.Text;
using BenchmarkDotNet.Attributes;
using Velmorye.Data;
using Velmorye.Net;

namespace Velmorye.Bench;

/// <summary>Our reader against System.Text.Json on snapshots grown to 1 MiB and 8 MiB, and the root parser.</summary>
[MemoryDiagnoser]
public class SnapshotBench
{
    [Params(1, 8)]
    public int MiB;

    string text = "";
    object? tree;

    [GlobalSetup]
    public void Setup()
    {
        text = Grow(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "developed.json")), MiB * 1024 * 1024);
        tree = Json.Parse(text);
    }

    // Adds buildings, chat lines and feed entries until the text reaches the size.
    static string Grow(string fixture, int size)
    {
        var root = (OrderedDictionary<string, object?>)Json.Parse(fixture)!;
        var state = Json.Obj(root, "state")!;
        var city = Json.Obj(Json.Obj(state, "me"), "city")!;
        var buildings = Json.Arr(city, "buildings")!;
        var chat = Json.Arr(state, "chat")!;
        var feed = Json.Arr(state, "feed")!;
        var rng = new Random(7);
        var n = 0;
        while (true)
        {
            for (var i = 0; i < 200; i++, n++)
            {
                buildings.Add(new OrderedDictionary<string, object?>
                {
                    ["uid"] = (double)(1000 + n), ["id"] = "izba", ["x"] = (double)rng.Next(44), ["y"] = (double)rng.Next(44),
                    ["level"] = (double)rng.Next(1, 30), ["busyUntil"] = 1.75e12 + rng.Next(), ["busyTotal"] = 60000.0,
                });
                chat.Add(new OrderedDictionary<string, object?> { ["id"] = (double)n, ["text"] = "Здравия, княже! \"Ура\" \\ " + n, ["at"] = 1.75e12 + n });
                feed.Add(new OrderedDictionary<string, object?> { ["id"] = (double)n, ["x"] = 5.5, ["kind"] = "event", ["text"] = "Набег на вельмество", ["at"] = 1.7e12 });
            }
            var t = Json.Write(root);
            if (Encoding.UTF8.GetByteCount(t) >= size) return t;
        }
    }

    [Benchmark(Baseline = true)]
    public int SystemTextJson()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        return doc.RootElement.GetPropertyCount();
    }

    [Benchmark]
    public object? JsonParse() => Json.Parse(text);

    [Benchmark]
    public CityState? CityStateFrom() => CityState.From(tree);
}
