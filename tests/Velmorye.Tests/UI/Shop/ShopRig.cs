using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The plain city with a trade yard, gems and the spending parts the tests set, on the in-process server.</summary>
sealed class ShopRig : IDisposable
{
    public GameRig Rig { get; }

    public ShopRig(Action<JsonObject>? edit = null)
    {
        var w = TestServerHost.Fixture("plain");
        Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject { ["uid"] = 3, ["id"] = "trade_yard", ["x"] = 30, ["y"] = 30, ["level"] = 2 });
        edit?.Invoke(w);
        Rig = new GameRig(world: w).Online();
    }

    public static JsonObject View(JsonObject w) => w["view"]!.AsObject();

    public Velmorye.Game Game => Rig.Game;

    /// <summary>The commands sent, each as its JSON.</summary>
    public List<JsonObject> Sent() => Rig.Commands().Select(c => JsonNode.Parse(c)!.AsObject()).ToList();

    public void Edit(Action<JsonObject> edit) => Velmorye.Tests.UI.City.CityScreens.Edit(Rig, edit);

    public static Transform Body => Modal.Top!.Body;

    /// <summary>Presses the first active button of the top window (body or foot) with that caption or name.</summary>
    public void Press(string caption)
    {
        Shown.Press(Modal.Top!.Box, caption);
        Rig.Settle();
    }

    /// <summary>Presses the first active button under the object of that name in the top window.</summary>
    public void PressIn(string name, string caption)
    {
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Box.FindDeep(name)!, caption));
        Rig.Settle();
    }

    public void Dispose() => Rig.Dispose();
}
