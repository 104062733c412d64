using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>A squash-and-stretch jolt of a scaffold or a rubble heap; undriven ones jolt by themselves now and then.</summary>
public sealed class SiteShake : Behaviour
{
    Vector3 rest;
    float next;
    float shake;

    /// <summary>Only kicks start jolts.</summary>
    public bool Driven;

    internal float Strength => shake;

    protected override void Awake()
    {
        rest = Transform.LocalScale;
        next = Time.TimeSinceStart + 0.3f + 1.3f * Random.Shared.NextSingle();
    }

    public void Kick() => shake = 1;

    protected override void Update() => Step(Time.TimeSinceStart, Time.DeltaTime);

    internal void Step(float now, float dt)
    {
        if (!Driven && now >= next)
        {
            shake = 1;
            next = now + 0.9f + 0.9f * Random.Shared.NextSingle();
        }
        if (shake <= 0) return;
        shake = MathF.Max(0, shake - 6 * dt);
        var f = 1 + shake * MathF.Sin(3 * MathF.PI * shake) * 0.012f;
        Transform.LocalScale = new Vector3(f * rest.X, (2 - f) * rest.Y, f * rest.Z);
    }
}
