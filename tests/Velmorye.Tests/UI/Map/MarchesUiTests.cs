/*
 * Checks the marches window: which marches it lists, how it words them, and what it shows once
 * none are left. March builds one march as JSON, Rig puts the marches into the plain world and
 * brings a game online, and a test then opens MarchesUi and reads the rows by name from Modal.Top.
 * KindName is checked on its own, without a rig.
 */
using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.TestServer;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

public class MarchesUiTests
{
    [Theory]
    [InlineData("gather", "Сбор")]
    [InlineData("attack", "Набег")]
    [InlineData("reinforce", "Подмога")]
    [InlineData("rally", "Рать")]
    [InlineData("join", "В рать")]
    [InlineData("scout", "Разведка")]
    [InlineData("transport", "Обоз")]
    [InlineData("escort", "Поход")]
    [InlineData("", "Поход")]
    public void A_march_kind_is_named_in_Russian_and_an_unknown_one_is_a_march(string kind, string name) =>
        Assert.Equal(name, MarchesUi.KindName(kind));

    /// <summary>
    /// The times hang on GameRig.BaseMs, which Rig also gives the server as its clock, so 600 000
    /// ms ahead reads as 10 minutes to arrival.
    /// </summary>
    static JsonObject March(int id, string kind, string state, bool mine = true) => new()
    {
        ["id"] = id, ["kind"] = kind, ["state"] = state, ["mine"] = mine, ["toX"] = 212, ["toY"] = 192, ["size"] = 40,
        ["departAt"] = GameRig.BaseMs - 10_000, ["arriveAt"] = GameRig.BaseMs + 600_000, ["targetName"] = "Стоянка",
    };

    static GameRig Rig(params JsonObject[] marches)
    {
        var w = TestServerHost.Fixture("plain");
        w["state"]!["marches"] = new JsonArray(marches);
        var rig = new GameRig(world: w).Online();
        GameRig.Server.NowMs = () => (long)GameRig.BaseMs;
        return rig;
    }

    [Fact]
    public void The_window_lists_only_the_players_marches_by_kind_and_an_unknown_kind_by_its_id()
    {
        using var rig = Rig(March(9, "attack", "outbound"), March(10, "caravan", "outbound"), March(11, "attack", "outbound", mine: false));
        MarchesUi.Open(rig.Game);
        Assert.NotNull(Modal.Top!.Body.FindDeep("поход 9"));
        Assert.NotNull(Modal.Top!.Body.FindDeep("поход 10"));
        Assert.Null(Modal.Top!.Body.FindDeep("поход 11"));
        string Title(int id) => Modal.Top!.Body.FindDeep("поход " + id)!.Find("цель")!.Object.GetComponentInChildren<Text>()!.Content;
        // The title has its own wording: attack reads "Нападение" here while KindName says
        // "Набег", and the unknown caravan stays as its raw id where KindName would say "Поход".
        Assert.Equal(("Нападение · Стоянка", "caravan · Стоянка"), (Title(9), Title(10)));
        // With marches on the way the footer has no live button; "На карту" is offered only in the
        // empty window, as the next test shows.
        Assert.DoesNotContain(Modal.Top!.Foot.Object.GetComponentsInChildren<Button>(), b => b.IsActiveAndEnabled);
    }

    [Fact]
    public void A_march_home_again_empties_the_window_and_offers_the_map()
    {
        using var rig = Rig(March(9, "attack", "returning"));
        MarchesUi.Open(rig.Game);
        Assert.NotNull(Modal.Top!.Body.FindDeep("поход 9"));
        Velmorye.Tests.UI.City.CityScreens.Edit(rig, w => w["state"]!["marches"] = new JsonArray());
        // The edit changes only the world's data, so the open window is redrawn by hand before its
        // rows are read again.
        Modal.Top!.Render?.Invoke();
        Assert.Null(Modal.Top!.Body.FindDeep("поход 9"));
        Assert.Contains("Все дружины дома. Выберите цель на карте.", Texts(Modal.Top!.Body));
        Assert.NotNull(ScreenProbe.ButtonAt(Modal.Top!.Foot, "На карту"));
    }

    // The war slots in use over those there are, each march's troop count, and the time left to its arrival.
    [Fact]
    public void The_window_tells_the_war_slots_in_use_and_each_marchs_troops_and_time_left()
    {
        var march = March(9, "attack", "outbound");
        march["size"] = 1200;
        using var rig = Rig(march);
        // The pair is used first, then total: [1, 3] reads as "1/3".
        Velmorye.Tests.UI.City.CityScreens.Edit(rig, w => w["view"]!["slots"] = new JsonObject { ["war"] = new JsonArray(1, 3) });
        MarchesUi.Open(rig.Game);
        var row = Modal.Top!.Body.FindDeep("поход 9")!;
        Assert.Contains("Походные ячейки: 1/3", Texts(Modal.Top.Body.FindDeep("ячейки")!));
        Assert.Equal("1.2К воинов", Velmorye.Tests.UI.City.CityScreens.TextAt(row, "воины"));
        Assert.Equal("До прибытия: 10м", Velmorye.Tests.UI.City.CityScreens.TextAt(row, "срок"));
    }
}
