using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>The walking hut: hops on the spot, rocking with each hop, and now and then turns about a little.</summary>
public sealed class IzbaWalk : Behaviour
{
    /// <summary>The bandit entity's id, set by the builder right after attaching.</summary>
    public int Seed;

    /// <summary>Where random draws come from; tests pin it.</summary>
    internal Random Rng = Random.Shared;

    Vector3 basePos;
    Quaternion baseRot = Quaternion.Identity;
    float phase, turn, turnTo, turnAt;

    public float Phase => phase;
    public float Turn => turn;
    public float TurnTo => turnTo;
    public float TurnAt => turnAt;

    protected override void Start()
    {
        basePos = Transform.LocalPosition;
        baseRot = Transform.LocalRotation;
        phase = Seed % 97 * 0.37f;
        turnAt = Time.TimeSinceStart + 3 + Seed % 5;
    }

    protected override void Update()
    {
        var now = Time.TimeSinceStart;
        var t = now * 2.4f + phase;
        var a = MathF.Sin(t);
        if (now > turnAt)
        {
            turnTo = turn + (Rng.NextSingle() - 0.5f) * 80;
            turnAt = now + 4 + Rng.NextSingle() * 4;
        }
        turn += MathUtil.DeltaAngle(turn, turnTo) * Math.Clamp(Time.DeltaTime * 1.6f, 0, 1);
        Transform.LocalPosition = basePos + new Vector3(0, 0.22f * MathF.Abs(a), 0);
        Transform.LocalRotation = baseRot * Transform.FromEuler(new Vector3(2.5f * MathF.Sin(t / 2), turn, 6 * a));
    }
}
