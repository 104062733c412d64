using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Xunit;
using G = Velmorye.City.CityCamera.Gesture;
using Phase = Velmorye.City.CityCamera.TouchPhase;

namespace Velmorye.Tests.City.View;

/// <summary>The two-finger gestures on simulated touches, and their mouse and keyboard forms.</summary>
public sealed class CameraGestureTests
{
    readonly HeadlessHost host = new();
    readonly List<CityCamera.Touch> touches = new();

    /// <summary>The city camera as the controller configures it (or the map rig), fed the test's touches.</summary>
    CityCamera Rig(bool orbit = true)
    {
        var o = new SceneObject("Камера");
        o.AddComponent<Camera>();
        var c = o.AddComponent<CityCamera>();
        c.Bound = 19;
        c.BoundShrink = orbit ? 0.3f : 0;
        c.AllowOrbit = orbit;
        c.MinElevation = orbit ? 32 : 28;
        c.MinDistance = 9;
        c.MaxDistance = 36;
        c.OverMax = 20;
        c.Distance = 30;
        c.TouchSource = () => touches;
        c.Apply();
        return c;
    }

    void Frame(float dt, params (Vector2 At, Phase Phase)[] fingers)
    {
        touches.Clear();
        foreach (var (at, phase) in fingers) touches.Add(new CityCamera.Touch(at, phase));
        host.Step(dt);
    }

    /// <summary>Two fingers this frame; both down in the first frame of a gesture.</summary>
    void Two(Vector2 a, Vector2 b, bool first = false) =>
        Frame(0.02f, (a, first ? Phase.Began : Phase.Moved), (b, first ? Phase.Began : Phase.Moved));

    static readonly Vector2 A0 = new(500, 400), B0 = new(700, 400);

    [Theory]
    // Still, or within the slop: nothing yet.
    [InlineData(500, 400, 700, 400, G.None)]
    [InlineData(495, 400, 705, 400, G.None)]
    [InlineData(500, 400, 700, 440, G.None)]
    // Turned by more than 12 degrees (atan 45/200 = 12.7).
    [InlineData(500, 400, 700, 445, G.Turn)]
    // Fingers going opposite ways up and down turn the pair.
    [InlineData(500, 430, 700, 370, G.Turn)]
    // A turn wins over a tilt.
    [InlineData(500, 440, 700, 490, G.Turn)]
    // Spread or pinched by more than the slop of 12 pixels.
    [InlineData(490, 400, 710, 400, G.Zoom)]
    [InlineData(510, 400, 690, 399, G.Zoom)]
    // Both up (or down) by more than 1.5 slops, mostly vertically.
    [InlineData(500, 419, 700, 419, G.Tilt)]
    [InlineData(502, 381, 698, 381, G.Tilt)]
    [InlineData(500, 418, 700, 418, G.None)]
    // Both up, but one finger more sideways than up: the pair got shorter, so a zoom.
    [InlineData(520, 419, 700, 419, G.Zoom)]
    public void Two_fingers_become_a_turn_a_tilt_or_a_zoom_by_how_they_moved(float ax, float ay, float bx, float by, G expected) =>
        Assert.Equal(expected, CityCamera.Pick(A0, B0, new Vector2(ax, ay), new Vector2(bx, by), 12));

    [Theory]
    // Apart: each frame zooms by the previous distance over the new one, from the frame the zoom was picked.
    [InlineData(true, new float[] { 200, 220, 250 }, 24f)]
    [InlineData(true, new float[] { 200, 180, 150 }, 40f)]
    // Within the slop nothing moves while the gesture is undecided.
    [InlineData(true, new float[] { 200, 205, 210 }, 30f)]
    // The map rig cannot turn: two fingers always zoom, from the first move.
    [InlineData(false, new float[] { 200, 205, 210 }, 30f * 200 / 210)]
    // Clamped to the range and its collapse zone.
    [InlineData(true, new float[] { 200, 220, 800 }, 9f)]
    [InlineData(true, new float[] { 400, 380, 100 }, 56f)]
    public void A_pinch_zooms_by_the_ratio_of_the_finger_distances(bool orbit, float[] spans, float distance)
    {
        var cam = Rig(orbit);
        var mid = new Vector2(640, 360);
        for (var i = 0; i < spans.Length; i++)
            Two(mid - new Vector2(spans[i] / 2, 0), mid + new Vector2(spans[i] / 2, 0), i == 0);
        Assert.Equal(distance, cam.Distance, 3);
        Assert.Equal(orbit && distance == 30 ? G.None : G.Zoom, cam.CurrentGesture);
        Assert.Equal(45, cam.AzimuthDeg);
    }

    [Theory]
    [InlineData(72, 58.3f)]
    [InlineData(-72, 40.3f)]
    [InlineData(400, 74f)]
    [InlineData(-400, 32f)]
    public void Two_fingers_moving_up_the_whole_screen_raise_the_view_by_90_degrees(float climb, float elevation)
    {
        var cam = Rig();
        float ax = 540, bx = 740, y = 300;
        Two(new(ax, y), new(bx, y), true);
        // 20 pixels up each: a tilt, anchored here.
        var start = y + 20 * MathF.Sign(climb);
        Two(new(ax, start), new(bx, start));
        Assert.Equal(G.Tilt, cam.CurrentGesture);
        Assert.Equal(49.3f, cam.ElevationDeg, 3);
        // 720 pixels of screen are 90 degrees.
        Two(new(ax, start + climb / 2), new(bx, start + climb / 2));
        Two(new(ax, start + climb), new(bx, start + climb));
        Assert.Equal(elevation, cam.ElevationDeg, 3);
        Assert.Equal(45, cam.AzimuthDeg);
        Assert.Equal(30, cam.Distance);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-5)]
    public void A_twist_turns_the_view_so_the_ground_between_the_fingers_keeps_its_heading(float stepDeg)
    {
        var cam = Rig();
        var mid = new Vector2(640, 360);
        Vector2 At(float deg, float side)
        {
            var r = deg * MathF.PI / 180;
            return mid + side * 110 * new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
        Two(At(0, -1), At(0, 1), true);
        var k = 1;
        while (cam.CurrentGesture == G.None)
        {
            Two(At(k * stepDeg, -1), At(k * stepDeg, 1));
            k++;
        }
        Assert.Equal(G.Turn, cam.CurrentGesture);
        Assert.Equal(4, k);
        // The ground under the fingers where the turn was picked.
        Assert.True(cam.GroundPoint(At((k - 1) * stepDeg, -1), out var ga) & cam.GroundPoint(At((k - 1) * stepDeg, 1), out var gb));
        var heading = MathF.Atan2(gb.X - ga.X, gb.Z - ga.Z) * 180 / MathF.PI;
        for (var i = 0; i < 6; i++, k++) Two(At(k * stepDeg, -1), At(k * stepDeg, 1));
        Assert.True(cam.GroundPoint(At((k - 1) * stepDeg, -1), out var na) & cam.GroundPoint(At((k - 1) * stepDeg, 1), out var nb));
        var now = MathF.Atan2(nb.X - na.X, nb.Z - na.Z) * 180 / MathF.PI;
        Assert.InRange(MathUtil.DeltaAngle(heading, now), -1.5f, 1.5f);
        // Fingers turning anticlockwise on the screen turn the azimuth up, by about the six steps.
        var turned = MathUtil.DeltaAngle(45, cam.AzimuthDeg);
        Assert.True(MathF.Abs(turned) > 20, $"turned {turned}");
        Assert.Equal(MathF.Sign(stepDeg), MathF.Sign(turned));
        Assert.Equal(49.3f, cam.ElevationDeg, 3);

        // Lifting the fingers lets the view spring back home.
        Frame(0.02f);
        Assert.True(cam.Settling);
        host.Run(3, 0.02f);
        Assert.Equal((45f, 49.3f), (cam.AzimuthDeg, cam.ElevationDeg));
    }

    [Fact]
    public void A_second_finger_cancels_a_drag_and_the_finger_left_from_a_pinch_neither_taps_nor_grabs()
    {
        var cam = Rig();
        var taps = new List<Vector2>();
        cam.Tapped += taps.Add;
        var grabs = 0;
        var cancelled = 0;
        cam.Grab = _ => { grabs++; return true; };
        cam.Cancelled = () => cancelled++;
        var p = new Vector2(640, 360);
        Frame(0.02f, (p, Phase.Began));
        Assert.True(cam.Dragging);
        Frame(0.02f, (p, Phase.Stationary), (p + new Vector2(200, 0), Phase.Began));
        Assert.False(cam.Dragging);
        Assert.Equal(1, cancelled);
        Frame(0.02f, (p, Phase.Stationary));
        Frame(0.02f, (p, Phase.Ended));
        Assert.Empty(taps);
        Assert.Equal(1, grabs);

        // A quick touch is a tap, as a click is, where nothing takes the grab.
        cam.Grab = null;
        Frame(0.02f, (p, Phase.Began));
        Frame(0.02f, (p + new Vector2(3, 3), Phase.Ended));
        Assert.Single(taps);
    }

    [Fact]
    public void A_cancelled_touch_ends_the_press_like_a_cancel()
    {
        var cam = Rig();
        var cancelled = 0;
        cam.Grab = _ => true;
        cam.Cancelled = () => cancelled++;
        var p = new Vector2(640, 360);
        Frame(0.02f, (p, Phase.Began));
        Frame(0.02f, (p, Phase.Canceled));
        Assert.Equal(1, cancelled);
        Assert.False(cam.Dragging);
    }

    [Theory]
    [InlineData(new[] { Key.E }, 67.5f)]
    [InlineData(new[] { Key.Q }, 22.5f)]
    [InlineData(new[] { Key.Q, Key.E }, 45f)]
    [InlineData(new Key[0], 45f)]
    public void E_turns_the_city_one_way_and_Q_the_other_at_90_degrees_a_second(Key[] keys, float azimuth)
    {
        var cam = Rig();
        foreach (var k in keys) Input.SetKey(k, true);
        host.Run(0.25, 0.05f);
        Assert.Equal(azimuth, cam.AzimuthDeg, 2);
        Assert.False(cam.Settling);
        foreach (var k in keys) Input.SetKey(k, false);
        host.Step(0.02f);
        Assert.Equal(keys.Length == 1, cam.Settling);
        host.Run(3, 0.02f);
        Assert.Equal(45, cam.AzimuthDeg);
    }

    [Fact]
    public void The_turn_keys_do_nothing_on_the_map_rig_or_while_a_text_field_has_the_keys()
    {
        var map = Rig(orbit: false);
        Input.SetKey(Key.E, true);
        host.Run(0.5, 0.05f);
        Assert.Equal(45, map.AzimuthDeg);
        SceneObject.Destroy(map.Object);

        var cam = Rig();
        if (EventSystem.Current is not { Alive: true }) new SceneObject("EventSystem").AddComponent<EventSystem>();
        var field = new SceneObject("поле", x => new RectTransform(x));
        field.AddComponent<InputField>();
        EventSystem.Current!.SetSelected(field);
        host.Run(0.5, 0.05f);
        Assert.Equal(45, cam.AzimuthDeg);
        EventSystem.Current.SetSelected(null);
        host.Run(0.5, 0.05f);
        Assert.Equal(90, cam.AzimuthDeg, 2);
    }

    [Theory]
    [InlineData(1f, 45.3f)]
    [InlineData(-2f, 57.3f)]
    [InlineData(-10f, 74f)]
    public void Shift_with_the_wheel_tilts_the_city_camera_and_springs_back_when_Shift_is_let_go(float notches, float elevation)
    {
        var cam = Rig();
        Input.SetKey(Key.LeftShift, true);
        Input.AddScroll(new Vector2(0, notches));
        host.Step(0.02f);
        Assert.Equal(elevation, cam.ElevationDeg, 3);
        Assert.Equal(30, cam.Distance);
        host.Run(1, 0.05f);
        Assert.Equal(elevation, cam.ElevationDeg, 3);
        Input.SetKey(Key.LeftShift, false);
        host.Step(0.02f);
        Assert.True(cam.Settling);
        host.Run(3, 0.02f);
        Assert.Equal(49.3f, cam.ElevationDeg);
    }

    [Fact]
    public void Shift_with_the_wheel_still_zooms_the_map_rig()
    {
        var map = Rig(orbit: false);
        Input.SetKey(Key.LeftShift, true);
        Input.AddScroll(new Vector2(0, 1));
        host.Step(0.02f);
        Assert.Equal(27, map.Distance, 3);
        Assert.Equal(49.3f, map.ElevationDeg);
    }
}
