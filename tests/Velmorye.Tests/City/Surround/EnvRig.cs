using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;

namespace Velmorye.Tests.City.Surround;

/// <summary>The surroundings built alone on the headless host with the default catalogue (44-cell grid, no models).</summary>
public sealed class EnvRig : IDisposable
{
    public HeadlessHost Host { get; }
    public CityEnv Env { get; }

    public EnvRig()
    {
        StaticState.ResetAll();
        Host = new HeadlessHost();
        Env = new SceneObject("Окрестности").AddComponent<CityEnv>();
        Env.Build();
    }

    public void Dispose()
    {
        StaticState.ResetAll();
    }

    /// <summary>Position, per-axis scale and yaw in degrees (0..360) of one copy.</summary>
    public static (Vector3 at, Vector3 scale, float yaw) Decompose(Matrix4x4 m)
    {
        var scale = new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
        var yaw = MathF.Atan2(-m.M13 / scale.X, m.M11 / scale.X) * 180 / MathF.PI;
        return (m.Translation, scale, (yaw % 360 + 360) % 360);
    }

    public static float Turn(float deg) => (deg % 360 + 360) % 360;

    /// <summary>Layout coordinates of a copy: x unmirrored.</summary>
    public static (float x, float z) Layout(Matrix4x4 m) => (-m.Translation.X, m.Translation.Z);
}
