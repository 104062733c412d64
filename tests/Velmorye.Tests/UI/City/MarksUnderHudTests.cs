using Velmorye.Platform.Store;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

/// <summary>A building's timer and the HUD's buttons over the same spot of the screen.</summary>
public class MarksUnderHudTests
{
    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void A_timer_beneath_a_shown_hud_widget_hides_until_it_is_clear(string boost)
    {
        using var rig = new GameRig(args: ["-uiboost", boost]).Online();
        ScreenProbe.Sprites("r_food", "st_up");
        Settings.SetInt(CityMarkers.HintKey, 1);
        rig.Game.Apply(new MarkSnap().Busy(2, 60_000, 120_000).State(rig.Game.State!.Id));
        rig.SetField("nextPoll", 1e9f);
        rig.SetField("nextExpiry", 0.0);
        rig.Host.Step(0);
        var mark = rig.Game.Markers.Marks[2];
        Assert.True(mark.Bar.Rt.Object.ActiveSelf);
        Assert.True(mark.Root.Object.ActiveSelf);

        // A widget of the HUD standing right over the bar.
        var bar = mark.Bar.Rt.ScreenRect;
        var hud = Layers.Hud;
        var k = hud.CanvasScale;
        var origin = hud.ScreenRect;
        var cover = Ui.Box(hud, "заслон", System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2((bar.Center.X - origin.X) / k, (bar.Center.Y - origin.Y) / k), new System.Numerics.Vector2(10, 10));
        rig.Host.Step(0);
        Assert.True(cover.ScreenRect.Overlaps(mark.Bar.Rt.ScreenRect));
        Assert.False(mark.Root.Object.ActiveSelf);

        // Faded out (as under a sheet) it covers nothing; gone, neither.
        var fade = cover.Object.AddComponent<CanvasGroup>();
        fade.Alpha = 0;
        rig.Host.Step(0);
        Assert.True(mark.Root.Object.ActiveSelf);
        fade.Alpha = 1;
        rig.Host.Step(0);
        Assert.False(mark.Root.Object.ActiveSelf);
        cover.Object.SetActive(false);
        rig.Host.Step(0);
        Assert.True(mark.Root.Object.ActiveSelf);
        // With the HUD put away (a visit, a replay) nothing covers the bar either.
        cover.Object.SetActive(true);
        Layers.ShowHud(false);
        rig.Host.Step(0);
        Assert.True(mark.Root.Object.ActiveSelf);
        Layers.ShowHud(true);
    }
}
