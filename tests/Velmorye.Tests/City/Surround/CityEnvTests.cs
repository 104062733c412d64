using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Surround;

public class CityEnvTests : IDisposable
{
    // These cases are about the shapes built where a packaged model is missing.
    readonly ModelFreeAssets bare = new();

    public void Dispose() => bare.Dispose();

    // The forest sets in creation order: near pine, oak, birch, grove; far pine, oak, birch, grove; bush, boulder,
    // rocks; then the hills' boulder, rocks, pine.
    const int FarPine = 4, FarBirch = 6, HillBoulder = 11, HillRocks = 12, HillPine = 13;

    [Theory]
    [InlineData(77031u, 0.161661f, 0.741464f, 0.729311f)]
    [InlineData(20240914u, 0.964092f, 0.511794f, 0.948279f)]
    public void The_generator_yields_the_same_draws_for_a_seed(uint seed, float a, float b, float c)
    {
        var r = new CityEnv.Rng(seed);
        Assert.Equal(a, r.Next(), 5);
        Assert.Equal(b, r.Next(), 5);
        Assert.Equal(c, r.Next(), 5);
    }

    [Fact]
    public void The_generator_stays_in_the_unit_interval()
    {
        var r = new CityEnv.Rng(1);
        for (var i = 0; i < 100000; i++)
        {
            var v = r.Next();
            Assert.InRange(v, 0f, 1f);
        }
    }

    [Fact]
    public void The_first_trees_and_stones_stand_where_the_seeds_put_them()
    {
        using var rig = new EnvRig();
        var f = rig.Env.Forest;
        Assert.Equal(14, f.Count);
        Assert.Equal(["pine", "oak", "birch", "grove", "pine", "oak", "birch", "grove", "bush", "boulder", "rocks", "boulder", "rocks", "pine"],
            f.Select(s => s.Id));

        var (at, scale, yaw) = EnvRig.Decompose(f[FarPine].Copies[0]);
        AssertNear(new Vector3(51.887f, -0.6f, -33.982f), at);
        Assert.Equal(10.8f, scale.X, 2);
        Assert.Equal(EnvRig.Turn(-199.6f), yaw, 0);

        (at, scale, _) = EnvRig.Decompose(f[FarBirch].Copies[0]);
        AssertNear(new Vector3(51.52f, -0.6f, -14.604f), at);
        Assert.Equal(6.518f, scale.X, 2);

        (at, scale, yaw) = EnvRig.Decompose(f[HillBoulder].Copies[0]);
        AssertNear(new Vector3(32.008f, -1.544f, -28.95f), at);
        AssertNear(new Vector3(6.654f, 5.316f, 4.962f), scale);
        Assert.Equal(357.72f, yaw, 1);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void Two_builds_plant_the_same_land()
    {
        List<Matrix4x4[]> Plant()
        {
            using var rig = new EnvRig();
            return rig.Env.Forest.Concat(rig.Env.DistantForest).Select(s => s.Copies.ToArray()).ToList();
        }
        var a = Plant();
        var b = Plant();
        Assert.Equal(a.Count, b.Count);
        for (var i = 0; i < a.Count; i++) Assert.Equal(a[i], b[i]);
        Assert.True(a.Sum(s => s.Length) > 1000);
    }

    [Fact]
    public void The_hills_carry_their_stones_and_pines()
    {
        using var rig = new EnvRig();
        var hills = rig.Env.Hills;
        int Near(int set, int hill) => rig.Env.Forest[set].Copies.Count(m =>
        {
            var (x, z) = EnvRig.Layout(m);
            var (hx, hz, r, _) = hills[hill];
            return (x - hx) * (x - hx) + (z - hz) * (z - hz) < 1.3f * r * 1.3f * r;
        });
        Assert.Equal(206, Near(HillBoulder, 0) + Near(HillRocks, 0));
        Assert.Equal(138, Near(HillBoulder, 1) + Near(HillRocks, 1));
        Assert.Equal(10, Near(HillPine, 0));
        Assert.Equal(8, Near(HillPine, 1));
        // The hills lie outside the wall, at opposite corners.
        foreach (var (hx, hz, r, _) in hills)
            Assert.True(MathF.Max(MathF.Abs(hx), MathF.Abs(hz)) - r > 22.5f);
        Assert.True(hills[0].x < 0 && hills[0].z < 0 && hills[1].x > 0 && hills[1].z > 0);
    }

    [Fact]
    public void The_gate_road_and_the_hills_stay_free_of_the_forest()
    {
        using var rig = new EnvRig();
        var env = rig.Env;
        for (var set = 0; set < 8; set++)
            foreach (var m in env.Forest[set].Copies)
            {
                var (x, z) = EnvRig.Layout(m);
                Assert.False(z > 0 && MathF.Abs(x) < 3.2f, $"tree in the gate road at {x}, {z}");
                Assert.False(env.OnHill(x, z, 1.35f), $"tree on a hill at {x}, {z}");
                Assert.True(MathF.Max(MathF.Abs(x), MathF.Abs(z)) - 22 >= 3, $"tree at the wall at {x}, {z}");
            }
        for (var set = 8; set < 11; set++)
            foreach (var m in env.Forest[set].Copies)
            {
                var (x, z) = EnvRig.Layout(m);
                Assert.False(z > 0 && MathF.Abs(x) < 3, $"scatter in the gate road at {x}, {z}");
            }
        Assert.True(env.DistantForestCount > 300);
        foreach (var s in env.DistantForest)
            foreach (var m in s.Copies)
            {
                var (x, z) = EnvRig.Layout(m);
                Assert.False(z > 0 && MathF.Abs(x) < 4, $"distant tree in the gate road at {x}, {z}");
                // Each distant tree stands on the horizon hills, just sunk into them.
                Assert.Equal(env.Horizon!.HeightAtWeb(x, z) - 0.1, m.Translation.Y, 2);
            }
    }

    [Fact]
    public void A_second_distant_forest_adds_nothing()
    {
        using var rig = new EnvRig();
        var count = rig.Env.DistantForestCount;
        rig.Env.BuildDistantForest();
        Assert.Equal(1, rig.Env.DistantForestBuildCount);
        Assert.Equal(count, rig.Env.DistantForestCount);
        Assert.Equal(3, rig.Env.DistantForest.Count);
    }

    [Fact]
    public void The_ground_has_its_meadow_platform_sides_rim_road_and_ramp()
    {
        using var rig = new EnvRig();
        var t = rig.Env.Transform;
        var names = t.Children.Select(c => c.Object.Name).ToList();
        Assert.Equal(1, names.Count(n => n == "Луг"));
        Assert.Equal(4, names.Count(n => n == "Срез"));
        foreach (var n in (string[])["Площадка", "Кромка", "Дорога", "Спуск", "Горизонт города", "Ограда"]) Assert.Contains(n, names);

        var a = 44 + 1.6f;
        Assert.Equal(-CityEnv.Drop, t.Find("Луг")!.LocalPosition.Y, 4);
        Assert.Equal(new Vector3(a, 0, a), t.Find("Площадка")!.Object.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Size);
        Assert.Equal(44f, t.Find("Кромка")!.Object.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Size.X, 4);
        // The four cut sides stand on the platform's edges, each facing outwards, between y 0 and −0.6.
        foreach (var side in t.Children.Where(c => c.Object.Name == "Срез"))
        {
            Assert.Equal(a / 2, MathF.Max(MathF.Abs(side.LocalPosition.X), MathF.Abs(side.LocalPosition.Z)), 3);
            Assert.Equal(-0.3f, side.LocalPosition.Y, 4);
            var outward = side.TransformDirection(-Vector3.UnitZ);
            Assert.True(Vector3.Dot(outward, side.LocalPosition with { Y = 0 }) > 0);
        }
        // The ramp runs down from the gate: its far end is lower.
        var ramp = t.Find("Спуск")!;
        Assert.True(ramp.TransformPoint(new Vector3(0, 0, 1.3f)).Y < ramp.TransformPoint(new Vector3(0, 0, -1.3f)).Y - 0.5f);
        Assert.Equal(a / 2 + 22.6f, t.Find("Дорога")!.LocalPosition.Z, 3);
        // No ground piece casts a shadow.
        foreach (var n in (string[])["Луг", "Площадка", "Кромка"])
            Assert.False(t.Find(n)!.Object.GetComponent<MeshRenderer>()!.CastShadows);
    }

    [Fact]
    public void Without_a_shadow_map_the_forest_in_view_goes_in_few_batches_and_the_rest_not_at_all()
    {
        var saved = RenderSettings.ShadowDistance;
        try
        {
            using var rig = new EnvRig();
            var cam = new SceneObject("Камера").AddComponent<Camera>();
            cam.IsMain = true;
            cam.FarClip = 600;
            cam.Transform.Position = new Vector3(-14, 34, 62);
            cam.Transform.Rotation = Transform.LookRotation(new Vector3(2, -2, -12) - cam.Transform.Position, Vector3.UnitY);
            RenderSettings.ShadowDistance = 60;
            rig.Host.Steps(2, 0.02f);
            var each = Graphics.QueuedCounts.ToList();
            RenderSettings.ShadowDistance = 0;
            rig.Host.Steps(2, 0.02f);
            var together = Graphics.QueuedCounts.ToList();
            Assert.True(together.Count * 3 < each.Count, $"{together.Count} batches against {each.Count}");
            Assert.InRange(together.Sum(), 1, each.Sum() - 1);
        }
        finally { RenderSettings.ShadowDistance = saved; }
    }

    [Fact]
    public void Hiding_the_outer_scenery_keeps_the_sky_and_the_wall()
    {
        using var rig = new EnvRig();
        var env = rig.Env;
        rig.Host.Steps(2, 0.02f);
        var shown = Graphics.QueuedCounts.Sum();
        Assert.True(shown > 1000, $"copies drawn {shown}");

        env.HideOuter(true);
        rig.Host.Steps(2, 0.02f);
        Assert.True(env.OuterReplaced);
        Assert.Equal(0, Graphics.QueuedCounts.Sum());
        Assert.False(env.Transform.Find("Луг")!.Object.ActiveSelf);
        Assert.False(env.Horizon!.HillsVisible);
        Assert.True(env.Horizon.SkyVisible);
        Assert.True(env.Wall!.Object.ActiveInHierarchy);
        Assert.True(env.Wall.ChildCount > 0);

        env.HideOuter(false);
        rig.Host.Steps(2, 0.02f);
        Assert.Equal(shown, Graphics.QueuedCounts.Sum());
        Assert.True(env.Horizon.HillsVisible);
    }
}
