using System.Numerics;
using Velmorye.City;
using Velmorye.Map;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.View;

public class CollapseTests
{
    sealed class Rig : IDisposable
    {
        public readonly CityRig City = new();
        public readonly CityCollapse Fold;
        public readonly CityCamera Cam;
        public readonly List<bool> Marks = new();

        public Rig()
        {
            Cam = City.Cam.Object.AddComponent<CityCamera>();
            Cam.MinDistance = 9;
            Cam.MaxDistance = 36;
            Cam.OverMax = 20;
            Fold = City.View.Object.AddComponent<CityCollapse>();
            Fold.View = City.View;
            Fold.Cam = Cam;
            Fold.IdOf = uid => uid == 1 ? "detinec" : "izba";
            Fold.HallLevel = () => 10;
            Fold.Markers = Marks.Add;
            // The citadel at the centre, one building near it and one at the edge.
            City.View.Show(new CitySnap().B(1, "detinec", 20, 20, 10).B(2, "izba", 24, 20).B(3, "izba", 1, 1).State());
        }

        public void Dispose() => City.Dispose();
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(46f, 0.5f)]
    [InlineData(70f, 1f)]
    public void The_factor_runs_from_the_ordinary_limit_to_the_end_of_the_collapse_zone(float distance, float k)
    {
        using var rig = new Rig();
        rig.Cam.Distance = distance;
        Assert.Equal(k, rig.Fold.K, 4);
        rig.Cam.OverMax = 0;
        Assert.Equal(0, rig.Fold.K);
    }

    [Fact]
    public void Marks_then_townsfolk_then_life_go_first_and_come_back()
    {
        using var rig = new Rig();
        var folk = rig.City.View.Citizens.Object;
        rig.Fold.Apply(0.019f);
        Assert.Equal(new[] { true }, rig.Marks);
        rig.Fold.Apply(0.02f);
        Assert.Equal(new[] { true, false }, rig.Marks);
        Assert.True(folk.ActiveSelf);
        var fx = new SceneObject("искра");
        fx.Transform.SetParent(rig.City.View.Fx!.Transform, false);
        var spark = fx.AddComponent<MeshRenderer>();
        rig.Fold.Apply(0.06f);
        Assert.False(spark.Enabled);
        rig.Fold.Apply(0.05f);
        Assert.True(spark.Enabled);
        // The townsfolk stay one zoom step into the fold, where the houses still stand.
        rig.Fold.Apply(0.199f);
        Assert.True(folk.ActiveSelf);
        rig.Fold.Apply(0.2f);
        Assert.False(folk.ActiveSelf);
        rig.Fold.Apply(0.19f);
        Assert.True(folk.ActiveSelf);
    }

    [Theory]
    // fold factor; the roads' scale
    [InlineData(0.18f, 1f)]          // the first zoom step out of the city's range: the roads under the houses stay
    [InlineData(0.43f, 0.5f)]        // halfway through the houses near the centre
    [InlineData(0.66f, 0.02f)]       // the houses at the centre have folded: the roads are gone
    public void The_roads_fold_with_the_houses_near_the_centre(float k, float scale)
    {
        using var rig = new Rig();
        var roads = rig.City.View.Transform.Find("Дорожки")!;
        var at = roads.LocalScale;
        rig.Fold.Apply(k);
        Assert.Equal(at.X * scale, roads.LocalScale.X, 3);
        // The houses near the centre stand at the first step.
        if (k < 0.2f) Assert.Equal(Vector3.One, rig.City.View.BuildingRoot(2)!.Transform.LocalScale);
    }

    [Fact]
    public void Buildings_fold_from_the_edge_inward_and_the_citadel_grows_to_its_map_size()
    {
        using var rig = new Rig();
        var near = rig.City.View.BuildingRoot(2)!;
        var edge = rig.City.View.BuildingRoot(3)!;
        var hall = rig.City.View.BuildingRoot(1)!;
        var nearAt = near.Transform.LocalPosition;
        var stain = hall.Transform.Find("земля")!;
        var stainScale = stain.LocalScale;
        var b = Look.ModelBounds(hall.GetComponentsInChildren<Renderer>(true).ToArray());
        var width = MathF.Max(b.Size.X, b.Size.Z);
        rig.Fold.Apply(0.3f);
        // 4 units from the centre: its window starts at 0.04 + 0.3 · (1 − 4/30) = 0.3.
        Assert.Equal(Vector3.One, near.Transform.LocalScale);
        Assert.Equal(nearAt, near.Transform.LocalPosition);
        Assert.True(edge.ActiveSelf);
        // About 27 units out: its window starts at 0.071 and it is gone once the window reaches 0.98.
        rig.Fold.Apply(0.37f);
        Assert.False(edge.ActiveSelf);
        Assert.True(near.Transform.LocalScale.X < 1);

        rig.Fold.Apply(1);
        Assert.False(near.ActiveSelf);
        Assert.Equal(0, hall.Transform.LocalPosition.X, 4);
        Assert.Equal(0, hall.Transform.LocalPosition.Z, 4);
        Assert.Equal(stainScale * 0.02f, stain.LocalScale);
        // At the end the citadel as measured at the start is as wide as its map model: 19.575 units at level 10.
        Assert.Equal(19.575f, CityCollapse.MapHallSpan(10) * 2.7f, 3);
        Assert.Equal(19.575f / width, hall.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Unfolding_restores_every_touched_object_exactly()
    {
        using var rig = new Rig();
        var roots = rig.City.View.BuildingRoots().Select(r => r.root).ToList();
        var before = roots.Select(r => (r.Transform.LocalPosition, r.Transform.LocalScale, r.ActiveSelf)).ToList();
        foreach (var k in new[] { 0.2f, 0.5f, 0.9f, 1f, 0.4f }) rig.Fold.Apply(k);
        rig.Marks.Clear();
        rig.Fold.Apply(0);
        Assert.Equal(before, roots.Select(r => (r.Transform.LocalPosition, r.Transform.LocalScale, r.ActiveSelf)).ToList());
        Assert.Equal(0, rig.Fold.Remembered);
        Assert.Equal(new[] { true }, rig.Marks);
        Assert.True(rig.City.View.Citizens.Object.ActiveSelf);
    }

    [Fact]
    public void The_atmosphere_blends_toward_the_map_and_back_and_gives_the_shadow_distance_back_when_the_map_shows()
    {
        using var rig = new Rig();
        var cam = rig.City.Cam;
        RenderSettings.FogStart = 70;
        RenderSettings.FogEnd = 180;
        RenderSettings.ShadowDistance = 60;
        cam.FarClip = 400;
        rig.Fold.Atmosphere(1);
        Assert.Equal(459, RenderSettings.FogStart, 3);
        Assert.Equal(1512, RenderSettings.FogEnd, 3);
        Assert.Equal(2970, cam.FarClip, 3);
        Assert.Equal(162, RenderSettings.ShadowDistance, 3);
        Assert.Equal(1, MapFx.CityShadowStrength);

        cam.Enabled = false;
        rig.Fold.Atmosphere(1);
        Assert.Equal(60, RenderSettings.ShadowDistance, 3);
        Assert.Equal(459, RenderSettings.FogStart, 3);

        cam.Enabled = true;
        rig.Fold.Atmosphere(0);
        Assert.Equal(70, RenderSettings.FogStart, 3);
        Assert.Equal(180, RenderSettings.FogEnd, 3);
        Assert.Equal(400, cam.FarClip, 3);
        Assert.Equal(0, MapFx.CityShadowStrength);
    }
}
