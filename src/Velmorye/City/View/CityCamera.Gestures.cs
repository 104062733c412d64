using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.City;

public sealed partial class CityCamera
{
    /// <summary>Degrees the finger pair must turn before the gesture is a turn.</summary>
    const float TurnPick = 12;
    /// <summary>Degrees one wheel notch tilts the view while Shift is held.</summary>
    const float WheelTilt = 4;

    public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

    /// <summary>One finger on the screen this frame, in pixels with y up, as the mouse.</summary>
    public readonly record struct Touch(Vector2 Position, TouchPhase Phase);

    /// <summary>The fingers on the screen this frame, first finger first; none on the desktop, where the mouse
    /// and keyboard stand in for them. Whatever reads a touch screen (or a test) plugs in here.</summary>
    public Func<IReadOnlyList<Touch>>? TouchSource { get; set; }

    void HandleInput()
    {
        var wasKeyTurn = keyTurn;
        keyTurn = false;
        var touches = TouchSource?.Invoke() ?? [];
        if (touches.Count >= 2)
        {
            if (wasKeyTurn) settle = true;
            TwoFingers(touches[0].Position, touches[1].Position, touches.Count);
            return;
        }
        pinch = 0;
        twisting = false;
        if (gesture is Gesture.Turn or Gesture.Tilt) settle = true;
        gesture = Gesture.None;
        if (touches.Count == 1)
        {
            if (wasKeyTurn) settle = true;
            OneFinger(touches[0]);
            return;
        }
        if (AllowOrbit) Orbit(wasKeyTurn);
        Mouse();
    }

    void OneFinger(Touch t)
    {
        LastPointer = t.Position;
        // A finger that comes down, or stays after a frame with none or with several, starts a new press.
        if (t.Phase == TouchPhase.Began || lastTouches != 1) Press(t.Position, OverUiAt(t.Position));
        else if (t.Phase == TouchPhase.Canceled) CancelInput();
        else if (t.Phase == TouchPhase.Ended) Release(t.Position);
        else Hold(t.Position);
        lastTouches = 1;
    }

    /// <summary>Share of the collapse zone one wheel notch crosses at most.</summary>
    internal const float FoldNotch = 0.05f;

    /// <summary>Where a wheel delta zooms to: a tenth of the distance a notch, but inside the collapse zone (from
    /// <see cref="MaxDistance"/> to <see cref="Top"/>) no more than <see cref="FoldNotch"/> of it, since a tenth there
    /// crosses a fifth of the fold at once: townsfolk, lights, decor and half a ring of houses went in one notch.
    /// A pinch is continuous and needs no such limit; a push beyond <see cref="Top"/> is asked for in full.</summary>
    internal float WheelTo(float wheel)
    {
        var want = (1 - 0.1f * wheel) * Distance;
        if (OverMax <= 0) return want;
        var limit = FoldNotch * OverMax * MathF.Abs(wheel);
        if (want > Distance)
        {
            var from = MathF.Max(Distance, MaxDistance);
            if (from < Top - 0.01f && want > from + limit) want = from + limit;
        }
        else
        {
            var from = MathF.Min(Distance, Top);
            if (from > MaxDistance + 0.01f && want < from - limit) want = from - limit;
        }
        return want;
    }

    void Mouse()
    {
        var mouse = Input.MousePosition;
        var scroll = Input.MouseScroll;
        // Some systems turn Shift with the wheel into a sideways scroll.
        var wheel = Input.Shift && MathF.Abs(scroll.Y) <= 0.01f ? scroll.X : scroll.Y;
        if (MathF.Abs(wheel) > 0.01f && !OverUi(-1))
        {
            if (AllowOrbit && Input.Shift) TiltBy(-WheelTilt * wheel);
            else Zoom(WheelTo(wheel));
        }
        LastPointer = mouse;
        // A press and its release can come in one frame (a quick click on a slow frame): both are played.
        var pressed = Input.GetMouseButtonDown(0);
        if (pressed) Press(mouse, OverUi(-1) || EventSystem.Current is { TookPress: true });
        if (Input.GetMouseButtonUp(0) && (!pressed || !Input.GetMouseButton(0)))
        {
            // A release the interface took does not tap the world under it; a drag still ends.
            if (EventSystem.Current is { TookRelease: true } && !dragging) down = false;
            Release(mouse);
        }
        else if (!pressed && Input.GetMouseButton(0)) Hold(mouse);
        lastTouches = 0;
    }

    /// <summary>The desktop's turn and tilt: the right button orbits, Q and E turn, Shift with the wheel tilts;
    /// each springs back home once let go.</summary>
    void Orbit(bool wasKeyTurn)
    {
        var mouse = Input.MousePosition;
        var pressed = Input.GetMouseButtonDown(1);
        if (pressed)
        {
            settle = false;
            mouseOrbit = mouse;
        }
        if (Input.GetMouseButtonUp(1) && !Input.GetMouseButton(1)) settle = true;
        else if (!pressed && Input.GetMouseButton(1) && !OverUi(-1))
        {
            var d = mouse - mouseOrbit;
            AzimuthDeg = Wrap(AzimuthDeg + 0.3f * d.X);
            ElevationDeg = Math.Clamp(ElevationDeg - 0.2f * d.Y, MinElevation, MaxElevation);
            flying = false;
            mouseOrbit = mouse;
        }
        if (shiftTilt && !Input.Shift)
        {
            shiftTilt = false;
            settle = true;
        }
        var s = 0;
        if (!Typing())
        {
            if (Input.GetKey(Key.E)) s++;
            if (Input.GetKey(Key.Q)) s--;
        }
        if (s != 0)
        {
            AzimuthDeg = Wrap(AzimuthDeg + s * 90 * Time.UnscaledDeltaTime);
            settle = false;
        }
        else if (wasKeyTurn) settle = true;
        keyTurn = s != 0;
    }

    void TiltBy(float degrees)
    {
        ElevationDeg = Math.Clamp(ElevationDeg + degrees, MinElevation, MaxElevation);
        settle = false;
        shiftTilt = true;
        flying = false;
    }

    /// <summary>Keys typed into a text field are the field's.</summary>
    static bool Typing() => EventSystem.Current?.Selected?.GetComponent<InputField>() != null;

    void TwoFingers(Vector2 a, Vector2 b, int count)
    {
        var d = Vector2.Distance(a, b);
        var start = lastTouches < 2 || pinch == 0;
        if (start)
        {
            pinch = d;
            gestureA0 = a;
            gestureB0 = b;
            settle = false;
            flying = false;
            gesture = AllowOrbit ? Gesture.None : Gesture.Zoom;
        }
        if (gesture == Gesture.None)
        {
            gesture = Pick(gestureA0, gestureB0, a, b, TapSlop);
            if (gesture is Gesture.Turn or Gesture.Tilt) Twist(a, b, true);
        }
        if (gesture == Gesture.Zoom)
        {
            if (d > 1) Zoom(Distance * pinch / d);
        }
        else if ((gesture is Gesture.Turn or Gesture.Tilt) && !OverUiAt(a)) Twist(a, b, false);
        pinch = d;
        moved = true;
        CancelInput();
        lastTouches = count;
    }

    /// <summary>What a two-finger gesture that began with the fingers at a0 and b0 has become with them at a
    /// and b: a turn once the pair has turned by more than 12°, a tilt when both fingers went the same way
    /// mostly up or down by more than 1.5 slops each, a zoom once their distance changed by more than a slop.</summary>
    internal static Gesture Pick(Vector2 a0, Vector2 b0, Vector2 a, Vector2 b, float slop)
    {
        if (MathF.Abs(MathUtil.DeltaAngle(Angle(a0, b0), Angle(a, b))) > TurnPick) return Gesture.Turn;
        Vector2 da = a - a0, db = b - b0;
        if (Vector2.Dot(da, db) > 0 && MathF.Abs(da.Y) > 1.5f * slop && MathF.Abs(db.Y) > 1.5f * slop &&
            MathF.Abs(da.Y) > MathF.Abs(da.X) && MathF.Abs(db.Y) > MathF.Abs(db.X)) return Gesture.Tilt;
        if (MathF.Abs(Vector2.Distance(a, b) - Vector2.Distance(a0, b0)) > slop) return Gesture.Zoom;
        return Gesture.None;
    }

    /// <summary>Turns or tilts the view so the ground stays under the fingers: a tilt by the midpoint's climb
    /// (the screen's height is 90°), a turn by how the ground segment between the fingers has turned.</summary>
    void Twist(Vector2 a, Vector2 b, bool anchor)
    {
        var m = (a + b) * 0.5f;
        if (anchor || !twisting)
        {
            twisting = Under(a, b);
            twistMid = m;
        }
        var de = 0f;
        if (gesture == Gesture.Tilt) de = (m.Y - twistMid.Y) / MathF.Max(1, Device.ScreenHeight) * 90;
        else if (gesture == Gesture.Turn && twisting && GroundPoint(a, out var pa) & GroundPoint(b, out var pb))
        {
            var was = twistB - twistA;
            var now = pb - pa;
            if (was.LengthSquared() > 0.25f && now.LengthSquared() > 0.25f)
                AzimuthDeg = Wrap(AzimuthDeg + MathUtil.DeltaAngle(Heading(now), Heading(was)));
        }
        if (MathF.Abs(de) > 0.01f) ElevationDeg = Math.Clamp(ElevationDeg + de, MinElevation, MaxElevation);
        twistMid = m;
        Apply();
        twisting = Under(a, b);
    }

    bool Under(Vector2 a, Vector2 b) => GroundPoint(a, out twistA) & GroundPoint(b, out twistB);

    static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * 57.29578f;
}
