using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>
/// A perspective camera looking along its object's forward (+z) axis. Screen points are pixels with (0, 0) at the
/// lower left of the window (or of the target texture); viewport points run 0..1 over the camera's rectangle. The
/// z of a screen or viewport point is the distance in front of the camera. Matrices are row-vector
/// (System.Numerics) and map to OpenGL clip space: the view matrix mirrors z, the only place where the
/// left-handed world meets GL.
/// </summary>
public sealed class Camera : Behaviour
{
    internal const int PassOrder = 10;
    internal const string PassName = "камеры";
    static readonly List<Camera> active = new();

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    /// <summary>Cameras draw in ascending depth; a higher one draws over a lower one.</summary>
    public float Depth { get; set; }
    /// <summary>The part of the target drawn into, 0..1 from the lower left.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    public RenderTexture? TargetTexture { get; set; }
    /// <summary>Marks the main camera; <see cref="Main"/> prefers it.</summary>
    public bool IsMain { get; set; }
    public bool PostProcessing { get; set; }
    public bool AntiAliasing { get; set; } = true;

    public static IReadOnlyList<Camera> Active => active;

    public static Camera? Main => active.FirstOrDefault(c => c.IsMain) ?? active.FirstOrDefault();

    protected override void OnEnable()
    {
        active.Add(this);
        if (!DrawPasses.Has(PassName)) DrawPasses.Add(PassOrder, PassName, RenderPipeline.DrawAll);
    }

    protected override void OnDisable() => active.Remove(this);

    public float TargetWidth => TargetTexture?.Width ?? Math.Max(1, Device.ScreenWidth);
    public float TargetHeight => TargetTexture?.Height ?? Math.Max(1, Device.ScreenHeight);

    /// <summary>The camera's rectangle in target pixels.</summary>
    public Rect PixelRect => new(Viewport.X * TargetWidth, Viewport.Y * TargetHeight,
        Math.Max(1, Viewport.Width * TargetWidth), Math.Max(1, Viewport.Height * TargetHeight));

    public float Aspect => PixelRect.Width / PixelRect.Height;

    /// <summary>World to GL eye space (right-handed, looking down −z): the inverse camera pose, then z mirrored.</summary>
    public Matrix4x4 ViewMatrix => ViewFor(Transform.Position, Transform.Rotation);

    public static Matrix4x4 ViewFor(Vector3 position, Quaternion rotation)
    {
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out var inv);
        return inv * Matrix4x4.CreateScale(1, 1, -1);
    }

    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClip, FarClip);

    /// <summary>An OpenGL perspective projection (depth −1..1) in row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovDeg, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDeg * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>The GL clip-space position of a world point.</summary>
    public Vector4 ToClip(Vector3 world) => Vector4.Transform(new Vector4(world, 1), ViewProjection);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = ToClip(world);
        var w = MathF.Abs(c.W) < 1e-12f ? 1e-12f : c.W;
        return new Vector3(c.X / w * 0.5f + 0.5f, c.Y / w * 0.5f + 0.5f, c.W);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        // z is the distance along the camera's forward axis, not along the ray.
        var cos = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (viewport.Z / MathF.Max(1e-6f, cos));
    }

    /// <summary>The controller's name for <see cref="WorldToScreenPoint"/> (z ≤ 0 behind the camera).</summary>
    public Vector3 WorldToScreen(Vector3 world) => WorldToScreenPoint(world);

    /// <summary>The controller's form of <see cref="ScreenPointToRay"/>: origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screen)
    {
        var r = ScreenPointToRay(screen);
        return (r.Origin, r.Direction);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>A ray from the camera's position through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Matrix4x4.Invert(ViewProjection, out var inv);
        var nx = viewport.X * 2 - 1; var ny = viewport.Y * 2 - 1;
        var near = Vector4.Transform(new Vector4(nx, ny, -1, 1), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1, 1), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(Transform.Position, b - a);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>The six planes (left, right, bottom, top, near, far) with normals pointing inward.</summary>
    public Plane3[] FrustumPlanes() => PlanesOf(ViewProjection);

    public static Plane3[] PlanesOf(Matrix4x4 m)
    {
        Vector4 Col(int j) => j switch
        {
            0 => new Vector4(m.M11, m.M21, m.M31, m.M41),
            1 => new Vector4(m.M12, m.M22, m.M32, m.M42),
            2 => new Vector4(m.M13, m.M23, m.M33, m.M43),
            _ => new Vector4(m.M14, m.M24, m.M34, m.M44),
        };
        var w = Col(3);
        var planes = new Plane3[6];
        for (var i = 0; i < 3; i++)
        {
            var c = Col(i);
            var lo = w + c; var hi = w - c;
            planes[i * 2] = Plane3.Normalized(new Vector3(lo.X, lo.Y, lo.Z), lo.W);
            planes[i * 2 + 1] = Plane3.Normalized(new Vector3(hi.X, hi.Y, hi.Z), hi.W);
        }
        return planes;
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public static bool TestPlanesAABB(Plane3[] planes, Bounds b)
    {
        foreach (var p in planes)
        {
            var r = b.Extents.X * MathF.Abs(p.Normal.X) + b.Extents.Y * MathF.Abs(p.Normal.Y) + b.Extents.Z * MathF.Abs(p.Normal.Z);
            if (p.Distance(b.Center) + r < 0) return false;
        }
        return true;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        active.Clear();
    }
}
