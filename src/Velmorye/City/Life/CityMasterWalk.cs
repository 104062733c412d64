using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// A city master's stroll on a 24-second day of its own: standing at its anchor, out a short way, standing, back.
/// The day's offset comes from the id alone, so a master is always at the same place for a given scene time.
/// </summary>
public sealed class CityMasterWalk : Behaviour
{
    public static readonly Vector3[] Directions = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];

    Animator? animationRef;
    string? idle, walk, current;
    Vector3 anchor, stroll;
    float yaw, phase;
    bool configured;

    public Vector3 Anchor => anchor;
    public float WalkDistance => stroll.Length();
    public bool Walking { get; private set; }
    internal float Phase => phase;
    internal Vector3 Stroll => stroll;

    public static float PhaseOf(string? id)
    {
        var h = 17;
        foreach (var c in id ?? "") h = unchecked(h * 31 + c);
        return (h & 0x7FFFFFFF) % 2400 / 100f;
    }

    public void Init(Animator? player, string id)
    {
        animationRef = player;
        phase = PhaseOf(id);
        if (player == null) return;
        player.AnimateOffscreen = false;
        foreach (var s in player.States)
        {
            var n = s.Name.ToLowerInvariant();
            if (n == "walking") walk = s.Name;
            if (n.Contains("idle")) idle = s.Name;
            s.Wrap = AnimationWrap.Loop;
        }
        if (idle == null)
            foreach (var s in player.States)
                if (s.Name.Contains("scratch", StringComparison.OrdinalIgnoreCase)) idle = s.Name;
    }

    /// <summary>Whether a point is inside the walkable margin of the grid and clear of every building's room.</summary>
    public static bool FreePoint(Vector3 p, CityState city, CityView? view)
    {
        var half = GameData.CityGrid / 2f - 0.55f;
        if (MathF.Abs(p.X) > half || MathF.Abs(p.Z) > half) return false;
        foreach (var b in city.Buildings)
        {
            if (b.X < 0 || b.Id is "wall" or "watchtower") continue;
            var s = GameData.SizeOf(b.Id);
            var c = CityView.CellCenter(b.X, b.Y, s);
            var r = view?.Reach(b.Uid, s) ?? new Vector2(s / 2f, s / 2f);
            if (MathF.Abs(p.X - c.X) < MathF.Max(r.X, s / 2f) + 0.45f && MathF.Abs(p.Z - c.Z) < MathF.Max(r.Y, s / 2f) + 0.45f) return false;
        }
        return true;
    }

    public void Configure(CityLifeState.Figure record, CityState city, CityView? view) => Configure(record, city, view, LifeTime.Now);

    internal void Configure(CityLifeState.Figure record, CityState city, CityView? view, float now)
    {
        anchor = new Vector3(record.X, record.Y, record.Z);
        yaw = record.Yaw;
        stroll = Vector3.Zero;
        if (walk != null && FreePoint(anchor, city, view))
        {
            var best = 0f;
            foreach (var d in Directions)
            {
                var reach = 0f;
                for (var k = 1; k <= 4; k++)
                {
                    if (!FreePoint(anchor + d * (k * 0.22f), city, view)) break;
                    reach = k * 0.22f;
                }
                if (reach > best)
                {
                    best = reach;
                    stroll = d * reach;
                }
            }
        }
        configured = true;
        Pose(now);
    }

    /// <summary>How far out along the stroll the master is at a moment of its day (0 at the anchor, 1 at the far end).</summary>
    public static float Progress(float a) => a < 9 ? 0 : a < 11 ? (a - 9) / 2 : a < 15 ? 1 : a < 17 ? 1 - (a - 15) / 2 : 0;

    protected override void Update()
    {
        if (configured) Pose(LifeTime.Now);
    }

    internal void Pose(float t)
    {
        var a = MathUtil.Repeat(phase + t, 24);
        Walking = stroll.LengthSquared() > 0.04f && (a is >= 9 and < 11 || a is >= 15 and < 17);
        Transform.Position = anchor + stroll * Progress(a);
        var turn = yaw;
        if (Walking)
        {
            var d = a < 11 ? stroll : -stroll;
            turn = MathF.Atan2(d.X, d.Z) * 180 / MathF.PI;
        }
        Transform.Rotation = Transform.FromEuler(new Vector3(0, turn, 0));
        var clip = Walking ? walk : idle;
        if (animationRef == null || clip == current) return;
        current = clip;
        if (clip == null) animationRef.Stop();
        else animationRef.CrossFade(clip, 0.18f);
    }
}
