using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Life;

/// <summary>The skinned archers on the packaged gate and on hosts with hand-set markers: size, sway and feet.</summary>
public sealed class ArcherPoseTests : IDisposable
{
    public ArcherPoseTests()
    {
        _ = new HeadlessHost();
        ModelAsset.ClearCache();
        WatchGuardPatrol.ForgetModel();
    }

    public void Dispose() => WatchGuardPatrol.ForgetModel();

    static SceneObject Host(string prefix, float side, bool idle = true, float scale = 1)
    {
        var host = new SceneObject("башня");
        host.Transform.LocalScale = new Vector3(scale);
        (float X, float Z)[] corners = [(0, 0), (side, 0), (side, side), (0, side)];
        for (var i = 0; i < 4; i++) Marker(host, prefix + "Path_" + i, new Vector3(corners[i].X, 3, corners[i].Z));
        if (idle) Marker(host, prefix + "Idle_0", new Vector3(side / 2, 3, side / 2));
        return host;
    }

    static void Marker(SceneObject host, string name, Vector3 at)
    {
        var m = new SceneObject(name);
        m.Transform.SetParent(host.Transform, false);
        m.Transform.LocalPosition = at;
    }

    // The archer's height in the world as posed now, from its baked skin.
    static float WorldHeight(Transform root)
    {
        var r = root.Object.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var baked = new Mesh("мерка");
        r.BakeMesh(baked);
        var m = r.LocalToWorld;
        var ys = baked.Vertices.Select(v => Vector3.Transform(v, m).Y).ToArray();
        baked.Dispose();
        return ys.Max() - ys.Min();
    }

    [Fact]
    public void The_packaged_gate_carries_two_skinned_archers_with_their_bones_on_its_walk()
    {
        var gate = ModelAsset.Load("Models/env/gate-styled")!.Instantiate(null);
        var p = WatchGuardPatrol.Populate(gate, true, 97)!;
        Assert.True(p.Configured);
        Assert.True(p.IsGate);
        Assert.Equal(2, p.Count);
        foreach (var g in p.Guards)
        {
            Assert.NotNull(g.Head);
            Assert.NotNull(g.Spine);
            Assert.NotNull(g.LeftFoot);
            Assert.NotNull(g.RightFoot);
            Assert.NotNull(g.Model.Object.GetComponentInChildren<SkinnedMeshRenderer>());
        }
        // Standing on the walk, 1.22 tall, feet on its planks.
        Assert.Equal(WatchGuardPatrol.Height, WorldHeight(p.GuardRoot(0)!), 2);
        Assert.InRange(p.GuardRoot(0)!.Position.Y, 4.1f, 4.3f);
        Assert.Equal(0, p.FootHeightError(0), 4);
        Assert.Equal(float.PositiveInfinity, p.FootHeightError(2));
    }

    // The standing watcher's bones follow the sway: the spine pitches 0.65° · sin 1.7t, the head 2° · sin 0.37t and
    // turns 12° · sin 0.51t, each from its rest rotation.
    [Theory]
    [InlineData(0f)]
    [InlineData(1.3f)]
    [InlineData(7.9f)]
    public void A_standing_archer_sways_its_spine_and_head_as_the_time_says(float now)
    {
        var p = WatchGuardPatrol.Populate(Host("Guard", 2), true, 5)!;
        var g = p.Guards[0];
        Assert.False(g.Walking);
        p.PoseGuards(now);
        var t = g.Phase + now;
        var spine = Quaternion.Inverse(g.SpineRest) * g.Spine!.LocalRotation;
        Assert.Equal(0.65f * MathF.Sin(1.7f * t), Transform.ToEuler(spine).X is var x && x > 180 ? x - 360 : x, 3);
        var head = Transform.ToEuler(Quaternion.Inverse(g.HeadRest) * g.Head!.LocalRotation);
        Assert.Equal(2f * MathF.Sin(0.37f * t), head.X > 180 ? head.X - 360 : head.X, 3);
        Assert.Equal(12f * MathF.Sin(0.51f * t), head.Y > 180 ? head.Y - 360 : head.Y, 3);
        Assert.Equal(0, p.FootHeightError(0), 4);
    }

    [Fact]
    public void The_walking_patroller_plays_the_walk_and_keeps_its_lower_toe_on_the_walk()
    {
        var p = WatchGuardPatrol.Populate(Host("Guard", 1.72f), true, 0)!;
        // Four legs of 1.72 take 4 · (4 + 2.6) s.
        Assert.Equal(26.4f, p.Cycle, 3);
        var g = p.Guards[1];
        var walkAt = 2.6f + 1 - g.Phase + 26.4f;
        p.Place(walkAt);
        Assert.True(p.IsWalking(1));
        var anim = g.Animation;
        Assert.True(anim.IsPlaying("walk"));
        Assert.Equal(0.7f, anim["walk"]!.Speed);
        var errors = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            anim.Advance(0.09f);
            p.PoseGuards(walkAt + i * 0.09f);
            errors.Add(p.FootHeightError(1));
        }
        Assert.All(errors, e => Assert.True(e < 1e-3f, $"the toe stands {e} off the walk"));
        // The spine is left to the clip while walking.
        var before = g.Spine!.LocalRotation;
        p.PoseGuards(walkAt + 5);
        Assert.Equal(before, g.Spine.LocalRotation);
    }

    [Fact]
    public void A_host_scaled_to_two_still_carries_archers_one_point_two_two_tall()
    {
        var p = WatchGuardPatrol.Populate(Host("Guard", 2, scale: 2), true, 1)!;
        Assert.Equal(WatchGuardPatrol.Height, WorldHeight(p.GuardRoot(0)!), 2);
        // The patroller, whether it stands or strides, is scaled alike.
        Assert.Equal(p.Guards[0].Model.LossyScale, p.Guards[1].Model.LossyScale);
    }

    [Fact]
    public void Markers_decide_where_archers_stand_and_the_seed_when_they_are_rebuilt()
    {
        // Gate markers without the gate's idle node: none; the tower's markers in a gate model are ignored.
        var gate = Host("GateGuard", 2, idle: false);
        Marker(gate, "GuardIdle_0", new Vector3(1, 3, 1));
        Assert.False(WatchGuardPatrol.Populate(gate, true, 1)!.Configured);
        var p = WatchGuardPatrol.Populate(Host("Guard", 2), true, 3)!;
        var first = p.GuardRoot(0);
        WatchGuardPatrol.Populate(p.Object, true, 3);
        Assert.Same(first, p.GuardRoot(0));
        WatchGuardPatrol.Populate(p.Object, true, 4);
        Assert.NotSame(first, p.GuardRoot(0));
        WatchGuardPatrol.Populate(p.Object, false, 4);
        Assert.False(p.Configured);
        Assert.Equal(0, p.Count);
    }

    [Fact]
    public void The_rest_pose_is_measured_once_from_the_baked_skin()
    {
        WatchGuardPatrol.Populate(Host("Guard", 2), true, 1);
        var rest = WatchGuardPatrol.RestBounds;
        // The packaged archer stands about 1.8 tall on its soles.
        Assert.InRange(rest.Size.Y, 1.6f, 2.0f);
        Assert.InRange(rest.Min.Y, -0.02f, 0.02f);
        WatchGuardPatrol.Populate(Host("Guard", 3), true, 2);
        Assert.Equal(rest, WatchGuardPatrol.RestBounds);
    }

    [Fact]
    public void Without_the_archer_model_a_host_stays_without_archers()
    {
        using var bare = new ModelFreeAssets();
        WatchGuardPatrol.ForgetModel();
        var p = WatchGuardPatrol.Populate(Host("Guard", 2), true, 1)!;
        Assert.False(p.Configured);
        Assert.Equal(0, p.Count);
        Assert.Null(p.Transform.Find("Дозорные лучники"));
    }
}
