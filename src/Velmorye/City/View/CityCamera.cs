using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.City;

/// <summary>
/// The orbiting camera rig of the 3D views: after each frame it turns touch, mouse and keyboard input into
/// panning, pinch zoom, two-finger turning and tilting, flies to targets on request, keeps the target inside a
/// bound that narrows as the camera zooms out, eases the view back to its home angle and places the camera on a
/// sphere around the target. On the desktop the left button is the one finger (press, pan, drag, tap) and the
/// two-finger gestures have mouse and keyboard forms: the wheel zooms, the right button and Q/E turn, Shift with
/// the wheel tilts.
/// </summary>
public sealed partial class CityCamera : Behaviour
{
    public enum Gesture { None = 0, Zoom = 1, Turn = 2, Tilt = 3 }

    public Vector3 Target;
    public float Distance = 38;
    public float MinDistance = 12, MaxDistance = 62;
    public event Action<int>? ZoomPast;
    float pastSum, pastAt;
    public static bool InputOff { get; set; }
    public float OverMax;
    public event Action<float, float>? Zoomed;
    public float AzimuthDeg = 45, ElevationDeg = 49.3f;
    public float Bound = 26, BoundShrink;
    public bool AllowOrbit;
    public float MinElevation = 28, MaxElevation = 74;
    public Vector3 Center;
    public event Action<Vector2>? Tapped;
    public Func<Vector3, bool>? Grab;
    public Action<Vector3>? Dragged;
    public Action? Dropped, Cancelled;
    Camera? cam;
    bool down, moved, overUi, dragging;
    public Vector2 LastPointer { get; private set; }
    Vector2 downPos;
    float downTime;
    float pinch;
    Vector3 twistA, twistB;
    Vector2 twistMid;
    Vector2 mouseOrbit;
    bool twisting;
    Gesture gesture;
    Vector2 gestureA0, gestureB0;
    public float HomeAzimuth = 45, HomeElevation = 49.3f;
    bool settle, keyTurn, shiftTilt;
    Vector3 grab;
    int lastTouches;
    Vector3 flyFrom, flyTo, flyWrote;
    float flyT, flyDur, flyD0, flyD1 = -1, flyWroteD;
    bool flying;

    public float Top => MaxDistance + OverMax;
    public float BoundNow => MathF.Max(2, Bound - BoundShrink * MathF.Max(0, Distance - MinDistance));
    public static float TapSlop => 12 * MathF.Max(1, Device.Dpi / 160);
    public bool Flying => flying;
    internal bool Dragging => dragging;
    internal bool Settling => settle;
    internal Gesture CurrentGesture => gesture;
    internal Camera? Cam => cam;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        if (cam == null) return;
        cam.FieldOfView = 42;
        cam.NearClip = 0.5f;
        cam.FarClip = 400;
    }

    protected override void OnDisable() => CancelInput();

    protected override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        Fly(dt);
        if (!InputOff) HandleInput();
        Settle(dt);
        Pull(dt);
        Apply();
    }

    void Fly(float dt)
    {
        if (!flying) return;
        if ((Target - flyWrote).LengthSquared() > 1e-6f || MathF.Abs(Distance - flyWroteD) > 1e-4f)
        {
            flying = false;
            return;
        }
        flyT = MathF.Min(1, flyT + dt / flyDur);
        var s = flyT * flyT * (3 - 2 * flyT);
        Target = flyWrote = flyFrom + (flyTo - flyFrom) * s;
        Distance = flyWroteD = flyD0 + (flyD1 - flyD0) * s;
        if (flyT >= 1) flying = false;
    }

    void Settle(float dt)
    {
        if (!settle || lastTouches > 1 || Input.GetMouseButton(1) || keyTurn || shiftTilt) return;
        var k = Math.Clamp(1 - MathF.Exp(-7 * dt), 0, 1);
        AzimuthDeg = Wrap(AzimuthDeg + k * MathUtil.DeltaAngle(AzimuthDeg, HomeAzimuth));
        ElevationDeg += k * (HomeElevation - ElevationDeg);
        if (MathF.Abs(MathUtil.DeltaAngle(AzimuthDeg, HomeAzimuth)) < 0.1f && MathF.Abs(ElevationDeg - HomeElevation) < 0.1f)
        {
            AzimuthDeg = HomeAzimuth;
            ElevationDeg = HomeElevation;
            settle = false;
        }
    }

    void Pull(float dt)
    {
        if (BoundShrink <= 0 || flying || down) return;
        var b = BoundNow;
        var near = new Vector3(Math.Clamp(Target.X, Center.X - b, Center.X + b), Target.Y, Math.Clamp(Target.Z, Center.Z - b, Center.Z + b));
        if ((near - Target).Length() <= 1e-3f) return;
        Target += (near - Target) * Math.Clamp(1 - MathF.Exp(-6 * dt), 0, 1);
    }

    static float Wrap(float deg)
    {
        deg %= 360;
        return deg < 0 ? deg + 360 : deg;
    }

    void Press(Vector2 at, bool overUiNow)
    {
        overUi = overUiNow;
        down = !overUi;
        if (down) flying = false;
        // A finger left over from a pinch neither taps nor grabs.
        moved = lastTouches > 1;
        downPos = at;
        downTime = Time.UnscaledTime;
        dragging = false;
        if (!down) return;
        GroundPoint(at, out grab);
        if (!moved && Grab != null) dragging = Grab(grab);
    }

    void Hold(Vector2 at)
    {
        if (!down) return;
        var far = (at - downPos).Length() > TapSlop;
        if (dragging)
        {
            if (!GroundPoint(at, out var p)) return;
            if (far) moved = true;
            Dragged?.Invoke(p);
            return;
        }
        if (!far && !moved) return;
        moved = true;
        if (!GroundPoint(at, out var q)) return;
        Target += grab - q;
        var b = BoundNow;
        Target.X = Math.Clamp(Target.X, Center.X - b, Center.X + b);
        Target.Z = Math.Clamp(Target.Z, Center.Z - b, Center.Z + b);
        Apply();
        GroundPoint(at, out grab);
    }

    void Release(Vector2 at)
    {
        if (!down) return;
        if (dragging)
        {
            dragging = false;
            down = false;
            Dropped?.Invoke();
            return;
        }
        if (!moved && Time.UnscaledTime - downTime < 0.45f) Tapped?.Invoke(at);
        down = false;
    }

    /// <summary>Ends a drag in progress (cancelled, or dropped when nobody handles a cancel) and forgets the press.</summary>
    public void CancelInput()
    {
        if (dragging)
        {
            dragging = false;
            if (Cancelled != null) Cancelled();
            else Dropped?.Invoke();
        }
        down = false;
    }

    public void Zoom(float want)
    {
        Past(want);
        var from = Distance;
        Distance = Math.Clamp(want, MinDistance, Top);
        if (MathF.Abs(Distance - from) > 1e-4f) Zoomed?.Invoke(from, Distance);
    }

    /// <summary>Counts pushes beyond either zoom limit; enough of them within 0.7 s raise <see cref="ZoomPast"/>.</summary>
    public void Past(float want)
    {
        float o;
        if (want > Top && Distance >= Top - 0.01f) o = (want - Top) / Top;
        else if (want < MinDistance && Distance <= MinDistance + 0.01f) o = -(MinDistance - want) / MinDistance;
        else return;
        if (o == 0) return;
        var now = Time.UnscaledTime;
        if (now - pastAt > 0.7f || (o >= 0) != (pastSum >= 0)) pastSum = 0;
        pastSum += o;
        pastAt = now;
        if (MathF.Abs(pastSum) < 0.2f) return;
        var dir = pastSum > 0 ? 1 : -1;
        pastSum = 0;
        ZoomPast?.Invoke(dir);
    }

    public void PushZoom(float want) => Zoom(want);

    public void PushPast(float want) => Past(want);

    /// <summary>Flies to a target over that time; a distance of 0 or less keeps the current one.</summary>
    public void FlyTo(Vector3 target, float time, float distance)
    {
        var d1 = distance <= 0 ? Distance : Math.Clamp(distance, MinDistance, MaxDistance);
        if ((target - Target).LengthSquared() <= 0.01f && MathF.Abs(d1 - Distance) < 0.05f)
        {
            Target = target;
            flying = false;
            Apply();
            return;
        }
        flyFrom = flyWrote = Target;
        flyTo = target;
        flyD0 = flyWroteD = Distance;
        flyD1 = d1;
        flyT = 0;
        flyDur = MathF.Max(time, 0.05f);
        flying = true;
    }

    /// <summary>Places the camera on its sphere around the target, looking at it.</summary>
    public void Apply()
    {
        var a = AzimuthDeg * MathF.PI / 180;
        var e = ElevationDeg * MathF.PI / 180;
        Transform.Position = Target + Distance * new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a));
        Transform.Rotation = Transform.LookRotation(Target - Transform.Position, Vector3.UnitY);
    }

    public void ResetView(float azimuth, float elevation)
    {
        HomeAzimuth = AzimuthDeg = azimuth;
        HomeElevation = ElevationDeg = elevation;
        settle = false;
        Apply();
    }

    /// <summary>The point of the ground plane y = 0 under a screen position; false (and zero) when the ray misses it.</summary>
    public bool GroundPoint(Vector2 screen, out Vector3 point)
    {
        point = Vector3.Zero;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return false;
        var t = -ray.Origin.Y / ray.Direction.Y;
        if (t <= 0) return false;
        point = ray.GetPoint(t);
        return true;
    }

    public static float Angle(Vector2 a, Vector2 b) => MathF.Atan2(b.Y - a.Y, b.X - a.X) * 57.29578f;

    /// <summary>Whether the UI reports the pointer over one of its elements; a negative id asks about the mouse.
    /// The desktop's event system knows the mouse only.</summary>
    public static bool OverUi(int pointerId) => OverUiAt(Input.MousePosition);

    static bool OverUiAt(Vector2 screen) => EventSystem.Current != null && UiRaycast.Hit(screen) != null;

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        InputOff = default;
    }
}
