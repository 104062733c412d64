using System.Text.Json.Nodes;
using Velmorye.Net;
using Velmorye.TestServer;
using Velmorye.UI;
using static Velmorye.Tests.UI.Army.ReportRig;

namespace Velmorye.Tests.UI.Army;

/// <summary>The march window against the test server: a city with foot, archers, rams and carriers at home, four
/// heroes of whom one is away and one not owned, and the window's preview requests and commands.</summary>
sealed class ComposeRig : IDisposable
{
    public ReportRig Rig { get; }
    public static TestServerHost Server => ReportRig.Server;
    int previewsBase;

    public ComposeRig(bool helperOpen = true, Action<JsonObject>? edit = null)
    {
        Rig = new ReportRig(w =>
        {
            Soldiers(w, [Unit("druzhinnik", "front", 5, 6, 7, 8, 9), Unit("luchnik", "back", 0, 0, 0, 0, 0), Unit("taran", "front", 50, 50, 50, 50, 50)],
                new JsonObject { ["druzhinnik"] = Tiers(0, 0, 40, 30, 0), ["luchnik"] = Tiers(25, 0, 0, 0, 0), ["taran"] = Tiers(0, 0, 0, 0, 5) },
                marchCap: 100);
            ReportRig.Heroes(w, helperOpen, Hero("a", 500, level: 12), Hero("b", 900, level: 20), Hero("c", 100, level: 20), Hero("away", 5000, state: "march", level: 40),
                Hero("notmine", 9000, owned: false, level: 50));
            Worlds.City(w)["res"] = new JsonObject { ["food"] = 5000, ["wood"] = 250, ["stone"] = 0, ["iron"] = 900 };
            edit?.Invoke(w);
        });
        Server.PreviewData = null;
    }

    public Velmorye.Game Game => Rig.Game;

    public ComposeUi Open(string kind, Velmorye.Data.MapState.Entity target, SquadsUi.Squad? preset = null, int slot = -1, Action? sent = null)
    {
        previewsBase = Previews().Count;
        ComposeUi.Open(Game, kind, target, sent, preset, slot);
        Rig.Settle();
        return ComposeUi.Last!;
    }

    public static List<Received> Previews() => Server.Requests.Where(r => r.Path == "/api/orvane/preview").ToList();

    /// <summary>The orders of the preview requests since the window opened, as JSON text.</summary>
    public List<string> Orders() => Previews().Skip(previewsBase).Select(r => JsonNode.Parse(r.Body)!["order"]!.ToJsonString()).ToList();

    public static string Write(object? o) => Json.Write(o);

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Server.PreviewData = null;
        Velmorye.UI.Modal.CloseAll();
        Rig.Dispose();
    }
}
