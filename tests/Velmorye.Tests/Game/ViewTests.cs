using System.Numerics;
using Velmorye.Data;
using Velmorye.TestServer;
using Velmorye.UI;
using Velmorye.Tests.UI.Toolkit;
using Xunit;

namespace Velmorye.Tests.Game;

public class ViewTests
{
    [Fact]
    public void The_first_map_load_opens_once_and_a_close_during_it_drops_the_late_reply()
    {
        using var rig = new GameRig().Online();
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/map"));
        rig.Game.OpenMap();
        rig.Game.OpenMap();
        Assert.Equal(new[] { "Plain Земли открываются…" }, ScreenProbe.Toasts());
        rig.Game.CloseMap();
        rig.ReleaseHeld();
        rig.Settle();
        Assert.False(rig.Game.MapOpen);
        Assert.Null(rig.Game.Map!.Data);

        rig.Game.OpenMap();
        rig.Settle();
        Assert.True(rig.Game.MapOpen);
        Assert.False(rig.Game.Cam.Enabled);
        Assert.True(rig.Game.Hud.MapMode);
        // The map root lies far from the city, so the cell comes back through single-precision world units.
        Assert.Equal(120, rig.Game.Map.CenterCell.X, 0.001f);
        Assert.Equal(96, rig.Game.Map.CenterCell.Y, 0.001f);

        rig.Game.ToggleMap();
        Assert.False(rig.Game.MapOpen);
        Assert.True(rig.Game.Cam.Enabled);
        Assert.False(rig.Game.Hud.MapMode);
    }

    [Theory]
    [InlineData(20.7f, 121, true)]
    [InlineData(20.8f, 121, false)]
    [InlineData(20.7f, 122.4f, true)]
    [InlineData(20.7f, 122.6f, false)]
    public void Zooming_the_map_in_near_the_own_city_returns_to_the_city(float to, float x, bool returns)
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMap();
        rig.Settle();
        rig.Game.Map!.Focus(x, 96, 40);
        rig.Game.Map.Rig.PushZoom(to);
        Assert.Equal(!returns, rig.Game.MapOpen);
        if (returns)
        {
            Assert.Equal((120 - x) * Velmorye.Game.CityToMap * 2.8f, rig.Game.Cam.Target.X, 2);
            Assert.Equal(to * Velmorye.Game.CityToMap, rig.Game.Cam.Distance, 3);
        }
    }

    [Fact]
    public void Zooming_the_city_out_opens_the_map_only_when_nothing_covers_it()
    {
        using var rig = new GameRig().Online();
        var window = new Modal("Окно", 100, 100, false);
        var cam = rig.Game.Cam;
        var past = 0;
        cam.ZoomPast += dir => past += dir;
        // At the outer limit one push of 30 % beyond it is a zoom past.
        cam.Distance = cam.Top;
        cam.PushZoom(cam.Top * 1.3f);
        Assert.Equal(1, past);
        Assert.Null(rig.Game.Map);
        window.Close();
        // Zooming in past the near limit is no way to the map.
        cam.Distance = cam.MinDistance;
        cam.PushZoom(cam.MinDistance * 0.7f);
        Assert.Equal(0, past);
        rig.Settle();
        Assert.Null(rig.Game.Map);
        cam.Distance = cam.Top;
        cam.PushZoom(cam.Top * 1.3f);
        Assert.Equal(1, past);
        rig.Settle();
        Assert.True(rig.Game.MapOpen);
        Assert.StartsWith("City:", rig.Game.Map!.Entities!.PopExcept, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("sheet")]
    [InlineData("decor")]
    [InlineData("offline")]
    [InlineData("visit")]
    public void Zooming_the_city_out_past_its_top_is_no_map_switch_while_something_else_holds_the_city(string cover)
    {
        using var rig = new GameRig().Online();
        var cam = rig.Game.Cam;
        switch (cover)
        {
            case "sheet": _ = new Sheet("Изба"); break;
            case "decor":
                // Settled, so that the editor would leave at once if the switch asked it to.
                DecorUi.Open(rig.Game, false);
                rig.Settle();
                break;
            case "offline": rig.SetField("online", false); break;
            case "visit":
                rig.Game.VisitCity(GameRig.Server.IdOf(GameRig.Server.AddAccount("сосед", "", false, TestServerHost.Fixture("plain"))));
                rig.Settle();
                Assert.True(rig.Game.Visiting);
                break;
        }
        cam.Distance = cam.Top;
        cam.PushZoom(cam.Top * 1.3f);
        rig.Settle();
        Assert.False(rig.Game.MapOpen);
        Assert.Null(rig.Game.Map);
        if (cover == "decor") Assert.NotNull(DecorUi.Current);
    }

    [Fact]
    public void Reopening_the_map_keeps_its_camera_and_an_unknown_march_selects_nothing()
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMap();
        rig.Settle();
        var map = rig.Game.Map!;
        map.Focus(130, 100, 40);
        rig.Game.CloseMap();
        rig.Game.OpenMap();
        Assert.True(rig.Game.MapOpen);
        Assert.Equal(new Vector2(130, 100), map.CenterCell, new Near(0.01f));
        Assert.Null(map.Selected);

        rig.Game.CloseMap();
        rig.Game.OpenMapAt(125, 90, "march:999");
        Assert.True(rig.Game.MapOpen);
        Assert.Equal(new Vector2(125, 90), map.CenterCell, new Near(0.01f));
        Assert.Equal((null, null, null), (map.Selected, map.SelectedMarch, map.SelectedLand));
    }

    [Fact]
    public void Opening_the_map_on_a_place_under_fog_selects_the_land_there_instead()
    {
        var world = TestServerHost.Fixture("plain");
        world["map"] = new System.Text.Json.Nodes.JsonObject
        {
            ["orvane"] = new System.Text.Json.Nodes.JsonObject { ["size"] = 400 },
            ["nodes"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonArray(12, 130, 100, 0, 1)),
        };
        using var rig = new GameRig(world: world).Online();
        rig.Game.OpenMap();
        rig.Settle();
        var map = rig.Game.Map!;
        var node = map.Data!.All.Single(e => e.Kind == MapState.Kind.Node);
        rig.Game.CloseMap();
        rig.Game.OpenMapAt(node.X, node.Y, node.Key);
        Assert.Equal(node.Key, map.Selected?.Key);

        rig.Game.CloseMap();
        GameRig.Server.EditWorld(rig.Token, w => w["view"]!["explore"] = new System.Text.Json.Nodes.JsonObject
        {
            ["chunk"] = 10, ["grid"] = 70, ["open"] = new System.Text.Json.Nodes.JsonArray(),
        });
        rig.Game.RequestRefresh();
        rig.Settle();
        rig.Game.OpenMapAt(node.X, node.Y, node.Key);
        rig.Host.Step(0);
        Assert.True(map.Fog!.Hides(node));
        rig.Game.CloseMap();
        rig.Game.OpenMapAt(node.X, node.Y, node.Key);
        Assert.Null(map.Selected);
        Assert.Equal(new Vector2(node.X, node.Y), map.SelectedLand);
    }

    [Theory]
    [InlineData(35.5f, false)]
    [InlineData(35.6f, true)]
    public void Going_home_from_the_map_flies_the_city_camera_home_only_from_near_its_outer_limit(float distance, bool flies)
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMap();
        rig.Settle();
        rig.Game.Cam.Distance = distance;
        rig.Game.ToggleMap();
        Assert.False(rig.Game.MapOpen);
        rig.Host.Run(3, 0.05f);
        Assert.Equal(flies ? Velmorye.Game.HomeDistance : distance, rig.Game.Cam.Distance, 2);
    }

    sealed class Near(float by) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= by;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void Visits_show_only_the_latest_reply_and_end_where_they_began()
    {
        using var rig = new GameRig().Online();
        rig.Game.VisitCity(rig.Game.State!.Id);
        Assert.True(GameRig.Toasted("Это ваш город"));
        Assert.DoesNotContain(GameRig.Server.Requests, r => r.Path == "/api/orvane/visit" && r.Authorization == "Bearer " + rig.Token);

        var other = GameRig.Server.IdOf(GameRig.Server.AddAccount("сосед", "", false, TestServerHost.Fixture("plain")));
        var third = GameRig.Server.IdOf(GameRig.Server.AddAccount("дальний", "", false, TestServerHost.Fixture("plain")));
        rig.Game.VisitCity(other);
        rig.Game.VisitCity(third);
        rig.Settle();
        Assert.True(rig.Game.Visiting);
        Assert.Equal(new[] { "VisitUi.Show дальний" }, GameRig.Log("VisitUi.Show"));
        Assert.False(Layers.HudShown);
        Assert.Equal(24, rig.Game.Cam.Distance);

        rig.Game.EndVisit();
        Assert.False(rig.Game.Visiting);
        Assert.True(Layers.HudShown);
        Assert.Equal(new Vector3(0, 0, 2), rig.Game.Cam.Target);

        rig.Game.OpenMap();
        rig.Settle();
        rig.Game.VisitCity(other);
        rig.Settle();
        Assert.False(rig.Game.MapOpen);
        rig.Game.EndVisit();
        Assert.True(rig.Game.MapOpen);

        // Ending right after asking, before the reply, has nothing to leave: the late reply is still shown.
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/orvane/visit"));
        rig.Game.VisitCity(third);
        rig.Until(() => GameRig.Server.Held == 1, "удержанного ответа");
        rig.Game.EndVisit();
        Assert.False(rig.Game.Visiting);
        GameRig.Server.Release();
        rig.Settle();
        Assert.True(rig.Game.Visiting);
        Assert.Equal("VisitUi.Show дальний", GameRig.Log("VisitUi.Show").Last());
    }

    [Fact]
    public void A_visit_begun_on_the_map_and_replaced_by_another_still_ends_on_the_map()
    {
        using var rig = new GameRig().Online();
        var first = GameRig.Server.IdOf(GameRig.Server.AddAccount("сосед", "", false, TestServerHost.Fixture("plain")));
        var second = GameRig.Server.IdOf(GameRig.Server.AddAccount("дальний", "", false, TestServerHost.Fixture("plain")));
        rig.Game.OpenMap();
        rig.Settle();
        rig.Game.VisitCity(first);
        rig.Settle();
        Assert.False(rig.Game.MapOpen);
        rig.Game.VisitCity(second);
        rig.Settle();
        Assert.Equal("VisitUi.Show дальний", GameRig.Log("VisitUi.Show").Last());
        rig.Game.EndVisit();
        Assert.True(rig.Game.MapOpen);
    }

    [Fact]
    public void A_visited_city_without_a_detinec_is_seen_from_the_home_spot_and_focus_skips_an_unknown_building()
    {
        using var rig = new GameRig().Online();
        var world = TestServerHost.Fixture("plain");
        var list = Worlds.City(world)["buildings"]!.AsArray();
        foreach (var b in list.Where(b => (string?)b!["id"] == "detinec").ToList()) list.Remove(b);
        rig.Game.Cam.Target = new Vector3(5, 0, 5);
        rig.Game.VisitCity(GameRig.Server.IdOf(GameRig.Server.AddAccount("пустошь", "", false, world)));
        rig.Settle();
        Assert.True(rig.Game.Visiting);
        Assert.Equal((new Vector3(0, 0, 2), 24f), (rig.Game.Cam.Target, rig.Game.Cam.Distance));
        rig.Game.EndVisit();

        var home = rig.Game.Cam.Target;
        rig.Game.Focus(999);
        rig.Host.Run(1, 0.05f);
        Assert.Equal(home, rig.Game.Cam.Target);
        rig.Game.Focus(2);
        rig.Host.Run(1, 0.05f);
        Assert.True(Vector3.Distance(rig.Game.City.BuildingRoot(2)!.Transform.Position, rig.Game.Cam.Target) < 0.01f);
    }

    static ReportState.Full FetchReport(GameRig rig)
    {
        ReportState.Full? full = null;
        rig.Game.Api.Report(7, r => full = ReportState.From(r.Body));
        rig.Until(() => full != null, "отчёта");
        return full!;
    }

    [Fact]
    public void A_battle_from_the_map_returns_to_the_map_and_the_report_exit_opens_the_row_after_the_event()
    {
        using var rig = new GameRig().Online();
        var report = FetchReport(rig);
        rig.Game.OpenMap();
        rig.Settle();
        rig.Game.WatchBattle(report);
        Assert.NotNull(rig.Game.Battle);
        Assert.False(rig.Game.MapOpen);
        Assert.False(Layers.HudShown);
        Assert.False(rig.Game.CityAudible);
        List<string>? atClose = null;
        rig.Game.BattleClosed += () => atClose ??= ScreenProbe.Windows();
        rig.Field<Velmorye.Battle.BattleUi>("battleUi").ToReport();
        Assert.Null(rig.Game.Battle);
        Assert.True(rig.Game.MapOpen);
        Assert.True(Layers.HudShown);
        Assert.Contains("StoryUi.BattleClosed", CallLog.Entries);
        // The report window opens after the event, on the report's own row.
        Assert.Equal([], atClose);
        Assert.Equal(["Бой у стен"], ScreenProbe.Windows());
    }

    [Fact]
    public void The_back_exit_of_a_battle_from_the_map_returns_to_the_map_and_one_over_the_decor_editor_leaves_it_first()
    {
        using var rig = new GameRig().Online();
        var report = FetchReport(rig);
        rig.Game.OpenMap();
        rig.Settle();
        rig.Game.WatchBattle(report);
        rig.Field<Velmorye.Battle.BattleUi>("battleUi").Back();
        Assert.Null(rig.Game.Battle);
        Assert.True(rig.Game.MapOpen);
        Assert.Empty(ScreenProbe.Windows());

        rig.Game.CloseMap();
        DecorUi.Open(rig.Game, false);
        rig.Settle();
        // A busy editor cannot leave, so the replay waits.
        DecorUi.Current!.Busy = true;
        rig.Game.WatchBattle(report);
        Assert.Null(rig.Game.Battle);
        DecorUi.Current.Busy = false;
        rig.Game.WatchBattle(report);
        rig.Settle();
        Assert.Null(DecorUi.Current);
        Assert.NotNull(rig.Game.Battle);
    }

    [Fact]
    public void A_battle_from_the_city_returns_to_the_city_and_a_report_without_a_fight_is_refused()
    {
        using var rig = new GameRig().Online();
        var report = FetchReport(rig);
        rig.Game.WatchBattle(report);
        Assert.False(rig.Game.Cam.Enabled);
        rig.Field<Velmorye.Battle.BattleUi>("battleUi").Back();
        Assert.True(rig.Game.Cam.Enabled);
        Assert.True(rig.Game.Markers.Visible);
        Assert.False(rig.Game.MapOpen);

        GameRig.Server.ReportHasFight = false;
        rig.Game.WatchBattle(FetchReport(rig));
        Assert.Null(rig.Game.Battle);
        Assert.True(GameRig.Toasted("Запись боя не сохранилась"));
    }
}
