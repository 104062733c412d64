using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>Placeholder of the 3D camera: a fixed perspective looking along its forward axis.</summary>
public sealed class Camera : Behaviour
{
    public Color ClearColor { get; set; }
    public float FieldOfView { get; set; } = 40f;

    /// <summary>Screen pixels of a world point; z is the depth in front of the camera (≤ 0 behind it).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var h = Device.ScreenHeight / 2f;
        var f = h / MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (local.Z <= 0) return new Vector3(0, 0, local.Z);
        return new Vector3(Device.ScreenWidth / 2f + local.X / local.Z * f, h + local.Y / local.Z * f, local.Z);
    }

    /// <summary>The ray from the camera through a screen point: origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screen)
    {
        var h = Device.ScreenHeight / 2f;
        var f = h / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(screen.X - Device.ScreenWidth / 2f, screen.Y - h, f);
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }
}
