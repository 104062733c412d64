using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Tests.Game;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>
/// The map's cards in the showcase world, over the HUD of the developed city with its alerts and marches column: at
/// boost 1 and 1.5 each card shows its texts in full, no HUD text lies under it and no button lies over another.
/// </summary>
public class MapCardsLayoutTests
{
    static readonly long Now = (long)GameRig.BaseMs;

    static ShowcaseWorld? generated;
    static ShowcaseWorld World => generated ??= ShowcaseWorld.Generate(3, Now);

    static readonly Dictionary<string, (Action<Velmorye.Game> Pick, string MustShow)> Cards = new(StringComparer.Ordinal)
    {
        ["земля"] = (g =>
        {
            // Every placement the developer's council may make, as the showcase offers beside the own city: the widest card.
            GameRig.Server.PlaceData = new JsonObject
            {
                ["hall"] = new JsonObject { ["moving"] = true }, ["fort"] = new JsonObject(), ["relocate"] = new JsonObject(), ["mark"] = true,
            };
            g.Map!.SelectLand(new Vector2(ShowcasePeople.DevX - 2, ShowcasePeople.DevY - 3));
        }, "Переселиться"),
        ["дозор"] = (g => g.Map!.Select(g.Map.Data!.All.First(e => e.Kind == MapState.Kind.Bandit && e.Type == "patrol" && !e.Beaten)), "Дозор"),
        ["общий поход"] = (g => g.Map!.SelectMarch(g.State!.Marches.First(m => m.Mine && m.Kind == "rally")), "Совместный поход"),
    };

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in Cards.Keys)
            foreach (var boost in new[] { "1", "1.5" })
                data.Add(name, boost);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_maps_card_lies_clear_of_the_hud_and_shows_its_texts_in_full(string card, string boost)
    {
        var world = (JsonObject)World.Dev.DeepClone();
        world["map"] = World.MapFor(ShowcaseWorld.DevId);
        using var rig = new GameRig(world: world, args: ["-uiboost", boost]).Online();
        GameRig.Server.NowMs = () => Now;
        rig.Game.RequestRefresh();
        rig.Settle();
        // The summary of the time away opens over everything on the first snapshot.
        Modal.CloseAll();
        rig.Game.OpenMap();
        Frames(rig);
        var (pick, mustShow) = Cards[card];
        pick(rig.Game);
        Frames(rig);
        var root = MapUi.Current!.Card;
        Assert.True(MapUi.CardShown);
        Assert.Contains(Shown.Texts(root), t => t.Contains(mustShow, StringComparison.Ordinal));
        var offenders = LayoutCheck.Offenders(root);
        Assert.True(offenders.Count == 0, $"{offenders.Count} при увеличении {boost}:\n" + string.Join("\n", offenders));
    }

    // The server answered, then two seconds of frames so opening animations run to their end.
    static void Frames(GameRig rig)
    {
        rig.Settle();
        for (var i = 0; i < 20; i++) rig.Host.Step(0.1f);
        rig.Settle();
    }
}
