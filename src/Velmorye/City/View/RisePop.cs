using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>A one-shot pop of a finished or upgraded building: squat and wide, past full height, settled in 0.7 s.</summary>
public sealed class RisePop : Behaviour
{
    float t;
    Vector3 rest;

    protected override void Awake() => rest = Transform.LocalScale;

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        t += dt / 0.7f;
        if (t >= 1)
        {
            Transform.LocalScale = rest;
            SceneObject.Destroy(this);
            return;
        }
        var u = 1 - t;
        var b = MathUtil.Lerp(0.8f, 1, 1 - u * u * u) + 0.1f * MathF.Sin(MathF.PI * t);
        var c = 1 + (1 - b) * 0.5f;
        Transform.LocalScale = new Vector3(c * rest.X, b * rest.Y, c * rest.Z);
    }
}
