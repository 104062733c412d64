using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.View;

public class CameraTests
{
    /// <summary>The city camera as the controller configures it.</summary>
    /// <summary>The pointer goes down or up at each place in turn, one 0.02 s frame per step.</summary>
    static void Touch(HeadlessHost host, params (Vector2 At, bool Down)[] steps)
    {
        foreach (var (at, down) in steps)
        {
            host.Pointer(at, down);
            host.Step(0.02f);
        }
    }

    static CityCamera City()
    {
        var o = new SceneObject("Камера");
        o.AddComponent<Camera>();
        var c = o.AddComponent<CityCamera>();
        c.Bound = 44 * 0.5f - 3;
        c.BoundShrink = 0.3f;
        c.AllowOrbit = true;
        c.MinElevation = 32;
        c.MinDistance = 9;
        c.MaxDistance = 36;
        c.OverMax = 20;
        return c;
    }

    static void Wheel(HeadlessHost host, float delta)
    {
        Input.AddScroll(new Vector2(0, delta));
        host.Step(0.1f);
    }

    [Fact]
    public void Zoom_clamps_to_the_collapse_zone_and_a_push_beyond_it_opens_the_way_out()
    {
        var host = new HeadlessHost();
        var cam = City();
        Assert.Equal(42, cam.GetComponent<Camera>()!.FieldOfView);
        var zoomed = new List<(float, float)>();
        var past = new List<int>();
        cam.Zoomed += (a, b) => zoomed.Add((a, b));
        cam.ZoomPast += past.Add;
        cam.Distance = 55.98f;
        cam.PushZoom(60);
        Assert.Equal(56, cam.Distance);
        Assert.Single(zoomed);
        Assert.Empty(past);

        // Each wheel step out asks for 61.6: an overshoot of 0.1; the second within 0.7 s raises +1.
        Wheel(host, -1);
        Assert.Empty(past);
        Wheel(host, -1);
        Assert.Equal(new[] { 1 }, past);
        Assert.Single(zoomed);

        // Steps far apart never add up.
        host.Run(1, 0.1f);
        Wheel(host, -1);
        host.Run(1, 0.1f);
        Wheel(host, -1);
        Assert.Equal(new[] { 1 }, past);

        // Zooming in below the range raises −1 the same way.
        cam.Distance = 9;
        cam.PushZoom(7);
        Assert.Equal(new[] { 1, -1 }, past);
    }

    // A notch zooms a tenth of the distance, but inside the collapse zone (36 to 56) one unit at most, so that the
    // fold of the city goes by in small steps rather than a fifth of it a notch; the push past 56 is asked in full.
    [Theory]
    [InlineData(30, -1, 33)]
    [InlineData(34, -1, 37)]
    [InlineData(36, -1, 37)]
    [InlineData(50, -1, 51)]
    [InlineData(55.5, -1, 56)]
    [InlineData(56, -1, 56)]
    [InlineData(40, -3, 43)]
    [InlineData(40, 1, 39)]
    [InlineData(37, 1, 36)]
    [InlineData(58, 1, 55)]
    [InlineData(36, 1, 32.4)]
    [InlineData(30, 1, 27)]
    public void A_wheel_notch_crosses_the_collapse_zone_in_small_steps(float from, float delta, float to)
    {
        var host = new HeadlessHost();
        var cam = City();
        cam.Distance = from;
        Wheel(host, delta);
        Assert.Equal(to, cam.Distance, 3);
    }

    [Fact]
    public void Folding_the_city_by_the_wheel_takes_twenty_notches_each_a_twentieth_of_the_fold()
    {
        var host = new HeadlessHost();
        var cam = City();
        var fold = cam.Object.AddComponent<CityCollapse>();
        fold.Cam = cam;
        cam.Distance = 36;
        var notches = 0;
        while (fold.K < 1 && notches < 100)
        {
            var k = fold.K;
            Wheel(host, -1);
            notches++;
            Assert.InRange(fold.K - k, 0.049f, 0.051f);
        }
        Assert.Equal(20, notches);
    }

    [Fact]
    public void A_flight_eases_to_its_target_and_ends_when_anything_else_moves_the_camera()
    {
        var host = new HeadlessHost();
        var cam = City();
        cam.Distance = 30;
        cam.FlyTo(new Vector3(5, 0, 5), 0, 0);
        Assert.True(cam.Flying);
        host.Step(0.05f);
        Assert.False(cam.Flying);
        Assert.Equal(new Vector3(5, 0, 5), cam.Target);
        Assert.Equal(30, cam.Distance);

        // The distance of a flight stays within the ordinary range.
        cam.FlyTo(new Vector3(0, 0, 0), 1, 100);
        host.Step(0.5f);
        Assert.InRange(cam.Distance, 30, 36);
        cam.Target = new Vector3(1, 0, 2);
        host.Step(0.1f);
        Assert.False(cam.Flying);
        Assert.Equal(new Vector3(1, 0, 2), cam.Target);

        // Already there: no flight at all.
        cam.FlyTo(new Vector3(1.05f, 0, 2), 1, -1);
        Assert.False(cam.Flying);
        Assert.Equal(new Vector3(1.05f, 0, 2), cam.Target);
    }

    [Fact]
    public void The_camera_sits_on_its_sphere_and_the_bound_pulls_the_target_back_but_never_below_two()
    {
        var host = new HeadlessHost();
        var cam = City();
        cam.Target = new Vector3(2, 0, 3);
        cam.Apply();
        Assert.Equal(cam.Distance, Vector3.Distance(cam.Transform.Position, cam.Target), 3);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(cam.Target - cam.Transform.Position)) > 0.9999f);

        cam.Distance = 56;
        Assert.Equal(19 - 0.3f * 47, cam.BoundNow, 4);
        cam.Bound = 5;
        Assert.Equal(2, cam.BoundNow);
        cam.Target = new Vector3(30, 0, -30);
        host.Run(3, 0.05f);
        Assert.InRange(cam.Target.X, 2, 2.05f);
        Assert.InRange(cam.Target.Z, -2.05f, -2);
    }

    // A press and release in place taps only while the release comes within 0.45 s of the press.
    [Theory]
    [InlineData(0.42f, true)]
    [InlineData(0.48f, false)]
    public void A_click_taps_only_within_its_time_window(float held, bool taps)
    {
        var host = new HeadlessHost();
        var cam = City();
        cam.Distance = 30;
        host.Step(0.02f);
        var count = 0;
        cam.Tapped += _ => count++;
        var at = new Vector2(640, 360);
        host.Pointer(at, true);
        host.Step(0.01f);
        var down = Time.UnscaledTime;
        host.Pointer(at, false);
        host.Step(held);
        Assert.Equal(held, Time.UnscaledTime - down, 4);
        Assert.Equal(taps ? 1 : 0, count);
    }

    // A release that has wandered no more than the slop from the press still taps: 12 pixels up to 160 DPI,
    // twice that at 320.
    [Theory]
    [InlineData(96, 11, true)]
    [InlineData(96, 13, false)]
    [InlineData(320, 23, true)]
    [InlineData(320, 25, false)]
    public void A_press_taps_only_while_it_stays_within_the_slop(float dpi, float moved, bool taps)
    {
        var host = new HeadlessHost();
        Device.Dpi = dpi;
        var cam = City();
        cam.Distance = 30;
        host.Step(0.02f);
        var count = 0;
        cam.Tapped += _ => count++;
        var at = new Vector2(640, 360);
        Touch(host, (at, true), (at + new Vector2(moved, 0), true), (at + new Vector2(moved, 0), false));
        Assert.Equal(taps ? 1 : 0, count);
    }

    [Fact]
    public void A_press_that_began_over_the_interface_never_taps_or_pans()
    {
        var host = new HeadlessHost();
        new SceneObject("EventSystem").AddComponent<Velmorye.Platform.Ui.EventSystem>();
        var canvas = Velmorye.Tests.UI.Toolkit.UiTestScene.MakeCanvas("панель", 5);
        Velmorye.UI.Ui.Box((Velmorye.Platform.Ui.RectTransform)canvas.Transform, "плашка", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200))
            .Object.AddComponent<Velmorye.Platform.Ui.Image>();
        var cam = City();
        cam.Distance = 30;
        host.Step(0.02f);
        var count = 0;
        cam.Tapped += _ => count++;
        var target = cam.Target;
        var at = new Vector2(640, 360);
        Touch(host, (at, true), (at, false));
        // Pressed on the plate and dragged out over the ground: still nothing.
        Touch(host, (at, true), (at + new Vector2(300, 0), true), (at + new Vector2(300, 0), false));
        Assert.Equal(0, count);
        Assert.Equal(target, cam.Target);

        // Beside the plate the same press taps.
        Touch(host, (new Vector2(100, 100), true), (new Vector2(100, 100), false));
        Assert.Equal(1, count);
    }

    [Fact]
    public void A_pan_stops_the_moment_the_finger_lifts()
    {
        var host = new HeadlessHost();
        var cam = City();
        cam.Distance = 30;
        host.Step(0.02f);
        var at = new Vector2(640, 360);
        Touch(host, [(at, true), .. Enumerable.Range(1, 5).Select(i => (at + new Vector2(-30 * i, 0), true)), (at + new Vector2(-150, 0), false)]);
        var stopped = cam.Target;
        Assert.NotEqual(Vector3.Zero, stopped);
        host.Run(1, 0.02f);
        Assert.Equal(stopped, cam.Target);
    }

    [Fact]
    public void The_map_rig_has_a_hard_bound_no_pull_and_pans_only_up_to_it()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("Камера карты");
        o.AddComponent<Camera>();
        var map = o.AddComponent<CityCamera>();
        map.Bound = 19;
        map.BoundShrink = 0;
        map.AllowOrbit = false;
        map.MinDistance = 9;
        map.MaxDistance = 36;
        map.Distance = 36;
        Assert.Equal(19, map.BoundNow);
        map.Target = new Vector3(30, 0, 0);
        host.Run(1, 0.05f);
        Assert.Equal(new Vector3(30, 0, 0), map.Target);

        map.Target = Vector3.Zero;
        map.Apply();
        var at = new Vector2(640, 560);
        for (var stroke = 0; stroke < 4; stroke++)
            Touch(host, [(at, true), .. Enumerable.Range(1, 10).Select(i => (at + new Vector2(0, -40 * i), true)), (at + new Vector2(0, -400), false)]);
        Assert.Equal(19, MathF.Max(MathF.Abs(map.Target.X), MathF.Abs(map.Target.Z)), 3);
    }

    [Fact]
    public void A_click_taps_a_drag_pans_with_the_ground_under_the_pointer_and_a_grab_drags()
    {
        var host = new HeadlessHost();
        var cam = City();
        cam.Distance = 30;
        host.Step(0.02f);
        var taps = new List<Vector2>();
        cam.Tapped += taps.Add;
        var at = new Vector2(640, 360);
        host.Pointer(at, true);
        host.Step(0.02f);
        host.Pointer(at + new Vector2(5, 5), false);
        host.Step(0.02f);
        Assert.Single(taps);

        // A press held too long is no tap.
        host.Pointer(at, true);
        host.Step(0.02f);
        host.Step(0.5f);
        host.Pointer(at, false);
        host.Step(0.02f);
        Assert.Single(taps);

        // A drag pans: the ground point first pressed stays under the pointer, and it taps nothing.
        Assert.True(cam.GroundPoint(at, out var grabbed));
        host.Pointer(at, true);
        host.Step(0.02f);
        var to = at + new Vector2(-80, 40);
        host.Pointer(to, true);
        host.Step(0.02f);
        Assert.True(cam.GroundPoint(to, out var under));
        Assert.True(Vector3.Distance(grabbed, under) < 0.05f, $"{grabbed} vs {under}");
        host.Pointer(to, false);
        host.Step(0.02f);
        Assert.Single(taps);

        // With a grab hook that accepts, the pointer drags instead of panning, and the release drops.
        var drags = new List<Vector3>();
        var dropped = 0;
        cam.Grab = _ => true;
        cam.Dragged = drags.Add;
        cam.Dropped = () => dropped++;
        var target = cam.Target;
        host.Pointer(at, true);
        host.Step(0.02f);
        host.Pointer(at + new Vector2(100, 0), true);
        host.Step(0.02f);
        host.Pointer(at + new Vector2(100, 0), false);
        host.Step(0.02f);
        Assert.Equal(target, cam.Target);
        Assert.Single(drags);
        Assert.Equal(1, dropped);
        Assert.Single(taps);
    }

    [Fact]
    public void Disabling_the_rig_cancels_a_drag_and_a_right_button_turn_springs_back_home_the_short_way()
    {
        var host = new HeadlessHost();
        var cam = City();
        host.Step(0.02f);
        var cancelled = 0;
        cam.Grab = _ => true;
        cam.Cancelled = () => cancelled++;
        host.Pointer(new Vector2(640, 360), true);
        host.Step(0.02f);
        Assert.True(cam.Dragging);
        cam.Enabled = false;
        Assert.Equal(1, cancelled);
        Assert.False(cam.Dragging);
        host.Pointer(new Vector2(640, 360), false);
        host.Step(0.02f);
        cam.Enabled = true;

        cam.AzimuthDeg = 350;
        Input.SetMouseButton(1, true);
        host.Step(0.02f);
        Input.SetMouseButton(1, false);
        host.Step(0.02f);
        Assert.True(cam.Settling);
        host.Step(0.02f);
        // From 350 toward 45 through 360.
        Assert.True(cam.AzimuthDeg > 350 || cam.AzimuthDeg < 45);
        host.Run(3, 0.02f);
        Assert.Equal(45, cam.AzimuthDeg);
        Assert.False(cam.Settling);
    }

    [Fact]
    public void The_ground_point_misses_a_ray_that_does_not_reach_the_ground()
    {
        _ = new HeadlessHost();
        var cam = City();
        cam.ElevationDeg = 10;
        cam.Apply();
        Assert.False(cam.GroundPoint(new Vector2(640, 719), out var p));
        Assert.Equal(Vector3.Zero, p);
        Assert.Equal(90, CityCamera.Angle(Vector2.Zero, new Vector2(0, 5)), 3);
    }
}
