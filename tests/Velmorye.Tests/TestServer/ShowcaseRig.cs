using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.TestServer;

namespace Velmorye.Tests.TestServer;

/// <summary>
/// One generated showcase world for the tests of a class, the real building catalogue loaded, the clock pinned
/// to the world's moment, and every warning or error of the client's parsers caught.
/// </summary>
public sealed class ShowcaseRig : IDisposable
{
    public const int Seed = 12;
    public const long Now = 1_767_225_600_000;

    static ShowcaseWorld? cached;

    public ShowcaseRig()
    {
        StaticState.ResetAll();
        GameData.Load();
        Clock.UseLocalClock(() => Now);
        Log.Written += Hear;
        World = cached ??= ShowcaseWorld.Generate(Seed, Now);
    }

    public ShowcaseWorld World { get; }

    /// <summary>Warnings and errors logged since the rig was made.</summary>
    public List<string> Complaints { get; } = new();

    void Hear(LogLevel level, string text)
    {
        if (level != LogLevel.Info) lock (Complaints) Complaints.Add(text);
    }

    /// <summary>The tree as the client reads it: written out and parsed by the client's own JSON reader.</summary>
    public static object? Wire(JsonNode node) => Json.Parse(node.ToJsonString());

    public CityState Dev() => CityState.From(Wire(World.Dev)) ?? throw new InvalidOperationException("no city in the dev's snapshot");

    public MapState Map() => MapState.From(Wire(World.Map));

    public void Dispose()
    {
        Log.Written -= Hear;
        StaticState.ResetAll();
    }
}
