using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Game;

public class CityActionTests
{
    static readonly Vector2 Point = new(300, 300);

    [Theory]
    [InlineData("giant", "Modal.Open Каменный богатырь")]
    [InlineData("life", "Modal.Open Торговый двор")]
    [InlineData("decor", "DecorUi.Select decor 5")]
    [InlineData("rubble", "CityUi.Select none")]
    [InlineData("building", "CityUi.Select 2")]
    [InlineData("ground", "CityUi.Select none")]
    public void A_tap_goes_to_the_first_thing_it_hits(string what, string expected)
    {
        using var rig = new GameRig().Online();
        var city = rig.Game.City;
        city.BuildingUnderPointer = 2;
        if (what == "ground") city.BuildingUnderPointer = null;
        if (what is "giant" or "life" or "decor" or "rubble") city.Rubble.PileUnderPointer = 100001;
        if (what is "giant" or "life" or "decor") city.Edit.DecorUnderPointer = 5;
        if (what is "giant" or "life") city.Life.FigureUnderPointer = ("merchant", "");
        if (what is "giant") city.Giant = new Velmorye.City.CityGiant { UnderPointer = true };
        CallLog.Clear();
        rig.Game.Cam.RaiseTap(Point);
        Assert.Contains(expected, CallLog.Entries);
    }

    [Fact]
    public void A_tap_with_the_strip_open_only_closes_it_and_a_tap_while_placing_does_nothing()
    {
        using var rig = new GameRig().Online();
        rig.Game.City.BuildingUnderPointer = 2;
        rig.Game.CityUi.OpenBuildMenu(0);
        CallLog.Clear();
        rig.Game.Cam.RaiseTap(Point);
        Assert.False(rig.Game.CityUi.StripOpen);
        Assert.Empty(GameRig.Log("CityUi.Select"));
        rig.Game.City.Placing = new object();
        rig.Game.Cam.RaiseTap(Point);
        Assert.Empty(GameRig.Log("CityUi.Select"));
    }

    [Theory]
    [InlineData("res", 2499, 4)]
    [InlineData("res", 2500, 5)]
    [InlineData("res", 4500, 9)]
    [InlineData("res", 0, 4)]
    [InlineData("train", 119, 3)]
    [InlineData("train", 160, 4)]
    [InlineData("heal", 280, 7)]
    public void A_collect_flies_icons_by_the_amount(string kind, int got, int icons)
    {
        using var rig = new GameRig().Online();
        GameRig.Server.CollectData = new JsonObject { ["got"] = got };
        CallLog.Clear();
        var food = Layers.Hud.Find("запасы/food/число/текст")!.Object.GetComponent<Velmorye.Platform.Ui.Text>()!;
        var before = food.Content;
        rig.Game.Markers.OnCollect!(kind, "food", Point);
        // Only a resource collect holds its counter while the flight is under way.
        rig.Game.Apply(Snap.City(rig.Game.State!.Id, s => s.Res("food", 987654)));
        Assert.Equal(kind == "res" ? before : Velmorye.UI.Ui.Num(987654), food.Content);
        rig.Settle();
        Assert.Contains("\"type\":\"collect\"", rig.Commands().Last());
        var fly = Assert.Single(GameRig.Log("Juice.Fly"));
        Assert.EndsWith(" " + icons, fly);
        var text = Assert.Single(GameRig.Log("Juice.FloatText"));
        Assert.StartsWith("Juice.FloatText +" + Velmorye.UI.Ui.Num(got) + (kind == "res" ? " r_food" : kind == "heal" ? " вылечены st_healed" : " в строю " + Velmorye.Data.CollectState.UnitIcon("food")), text);
        // The arrival releases the counter to the latest snapshot and bounces it.
        Assert.Equal(Velmorye.UI.Ui.Num(rig.Game.State!.Have("food")), food.Content);
        Assert.Equal(kind == "res", food.Object.GetComponent<Hud.Bounce>() != null);
    }

    [Fact]
    public void Collect_all_shows_positive_lines_only_and_without_vip_opens_the_vip_window()
    {
        using var rig = new GameRig().Online();
        rig.Game.Hud.OnCollectAll!(Point);
        Assert.Contains("VipUi.Open 3", CallLog.Entries);
        Assert.Empty(rig.Commands());

        GameRig.Server.EditWorld(rig.Token, w => w["view"]!["vip"] = new JsonObject { ["collectAll"] = true, ["collectAllLevel"] = 3 });
        rig.Game.RequestRefresh();
        rig.Settle();
        GameRig.Server.CollectData = new JsonObject
        {
            ["got"] = new JsonObject { ["food"] = 3000, ["wood"] = 0, ["stone"] = -5, ["iron"] = 600 }, ["troops"] = 0, ["full"] = true,
        };
        CallLog.Clear();
        rig.Game.Hud.OnCollectAll!(Point);
        rig.Settle();
        Assert.Equal(new[] { "Juice.FloatText +" + Velmorye.UI.Ui.Num(3000) + " r_food 300 324", "Juice.FloatText +600 r_iron 300 346" }, GameRig.Log("Juice.FloatText"));
        // Iron has no place on the resource bar, so it only bumps.
        Assert.Equal(new[] { "Juice.Fly r_food 6" }, GameRig.Log("Juice.Fly"));
        Assert.True(GameRig.Toasted("Склад полон — остальное ждёт в постройках. Улучшите Склад"));
    }

    [Fact]
    public void The_house_spirit_speaks_the_line_of_the_day_and_sends_its_gift()
    {
        using var rig = new GameRig().Online();
        GameRig.Server.EditWorld(rig.Token, w => w["view"]!["domovoy"] = new JsonObject { ["ready"] = true, ["gift"] = new JsonObject { ["food"] = 100 } });
        rig.Game.RequestRefresh();
        rig.Settle();
        rig.Game.Hud.OnDomovoy!();
        rig.Settle();
        var day = (long)(Velmorye.Data.Clock.Now / 86400000d);
        var line = Assert.Single(GameRig.Log("TalkUi.Line"));
        Assert.StartsWith("TalkUi.Line domovoy: " + new[] { "Ох,", "Мыши", "Всю" }[day % 3], line);
        Assert.Contains("\"type\":\"domovoy_gift\"", rig.Commands().Last());
        Assert.True(GameRig.Toasted("Домовой одарил: 100 провианта"));
    }

    [Fact]
    public void Guest_with_no_id_opens_the_first_guest()
    {
        using var rig = new GameRig().Online();
        rig.Game.Hud.OnGuest!();
        Assert.Contains("LivingUi.Guest -1", CallLog.Entries);
    }
}
