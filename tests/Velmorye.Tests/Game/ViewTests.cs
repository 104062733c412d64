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
    [InlineData(20.7f, true)]
    [InlineData(20.8f, false)]
    public void Zooming_the_map_in_near_the_own_city_returns_to_the_city(float to, bool returns)
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMap();
        rig.Settle();
        rig.Game.Map!.Focus(121, 96, 40);
        rig.Game.Map.Rig.PushZoom(to);
        Assert.Equal(!returns, rig.Game.MapOpen);
        if (returns)
        {
            Assert.Equal(-1 * Velmorye.Game.CityToMap * 2.8f, rig.Game.Cam.Target.X, 3);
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

    [Fact]
    public void Visits_show_only_the_latest_reply_and_end_where_they_began()
    {
        using var rig = new GameRig().Online();
        rig.Game.VisitCity(rig.Game.State!.Id);
        Assert.True(GameRig.Toasted("Это ваш город"));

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
