using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;

namespace Velmorye.Tests.UI.Map;

/// <summary>
/// The plain city on the in-process server with the world map opened. The map reply is the world's "map" member: the
/// own city at (200, 200), a camp at (210, 190) (id 5), a legend foe of level 5 (id 6), a stranger's city (id 77),
/// the council's fort (id 17) and two council marks; the player leads the council "ЛИС".
/// </summary>
sealed class MapScreensRig : IDisposable
{
    public GameRig Rig { get; }

    /// <param name="args">More of the client's command line (such as "-uiboost", "1.5").</param>
    public MapScreensRig(Action<JsonObject>? edit = null, string[]? args = null)
    {
        var w = TestServerHost.Fixture("plain");
        w["state"]!["me"]!["x"] = 200;
        w["state"]!["me"]!["y"] = 200;
        w["state"]!["clan"] = new JsonObject { ["tag"] = "ЛИС", ["role"] = "leader", ["name"] = "Лисья нора" };
        w["view"]!["veche"] = new JsonObject { ["role"] = "leader" };
        w["map"] = Map();
        edit?.Invoke(w);
        Rig = new GameRig(world: w, args: args).Online();
        // The server's clock stands at the rig's base time, so times of the world read the same on every run.
        GameRig.Server.NowMs = () => (long)GameRig.BaseMs;
        Rig.Game.RequestRefresh();
        Rig.Settle();
        GameRig.Server.RewardData = null;
        GameRig.Server.PlaceData = null;
        SearchUi.kind = "food";
        SearchUi.level = 1;
        SearchUi.pos = 0;
        Rig.Game.OpenMap();
        Rig.Settle();
    }

    public static JsonObject Map() => (JsonObject)JsonNode.Parse("""
        {"orvane":{"size":400,"cities":[[1,200,200,5,"Я","ЛИС",-1,0,0,2],[77,230,170,9,"Торжок","",-1,0,0,0]],"events":[]},
         "belts":[60,120,200],"nodes":[[8,205,185,0,2,80,0]],
         "bandits":[[5,210,190,3,0,"","camp"],[6,215,195,5,0,"bylina_shatun","camp"]],
         "objects":[{"id":17,"kind":"fort","name":"Оплот [ЛИС] 1","x":190,"y":205,"mine":true,"ownerTag":"ЛИС"}],
         "marks":[{"x":210,"y":190,"kind":"attack","text":"Бьём","at":1000},{"x":220,"y":180,"kind":"rally","text":"","at":2000}]}
        """)!.AsObject();

    public Velmorye.Game Game => Rig.Game;

    public MapUi Ui => MapUi.Current ?? throw new InvalidOperationException("карта не открыта");

    public MapState Data => Game.Map!.Data!;

    public MapState.Entity Entity(string key) => Data.All.Single(e => e.Key == key);

    /// <summary>Changes the server's world and applies the next snapshot.</summary>
    public void Edit(Action<JsonObject> edit) => Velmorye.Tests.UI.City.CityScreens.Edit(Rig, edit);

    public List<string> Commands() => Rig.Commands();

    /// <summary>The card's texts in tree order.</summary>
    public List<string> CardTexts() =>
        Ui.Card.Object.GetComponentsInChildren<Text>().Where(t => t.Object.ActiveInHierarchy).Select(t => t.Content).ToList();

    /// <summary>Presses the card's button named so (its cell carries the caption).</summary>
    public void PressCard(string name)
    {
        var b = (Ui.Card.FindDeep(name) ?? throw new InvalidOperationException("нет " + name)).Object.GetComponentInChildren<Button>()!;
        ScreenProbe.Press(b);
        Rig.Settle();
    }

    public void Dispose()
    {
        GameRig.Server.RewardData = null;
        GameRig.Server.PlaceData = null;
        Rig.Dispose();
    }
}
