using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map;

public class MapPuffCloudsTests
{
    readonly HeadlessHost host = new(1280, 720);

    static MapPuffClouds Make(params (int Id, float X, float Y, float R)[] layout) =>
        MapPuffClouds.Create(new SceneObject("красота").Transform, layout, 360, 128);

    [Fact]
    public void The_icosphere_is_80_outward_triangles_on_the_unit_sphere()
    {
        var ico = MapPuffClouds.Icosphere();
        Assert.Equal(240, ico.Length);
        Assert.Same(ico, MapPuffClouds.Icosphere());
        Assert.All(ico, p => Assert.Equal(1, p.Length(), 5));
        for (var k = 0; k < ico.Length; k += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(ico[k + 1] - ico[k], ico[k + 2] - ico[k]), ico[k] + ico[k + 1] + ico[k + 2]) > 0);
        // The split keeps the twelve corners and adds the thirty edge middles.
        Assert.Equal(42, ico.Select(p => (MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4))).Distinct().Count());
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 5f, 3f, 0f, 3f, 0f)]
    [InlineData(1f, 0f, 0f, 5f, 3f, 5f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, 5f, 3f, 0f, -0.66f, 0f)]
    [InlineData(0.6f, -0.2f, 0.77f, 2f, 4f, 1.2f, -0.8f, 1.54f)]
    [InlineData(0.6f, -0.5f, 0.62f, 2f, 4f, 1.2f, -0.88f, 1.24f)]
    public void A_puff_is_squashed_and_cut_flat_underneath(float ux, float uy, float uz, float r, float h, float x, float y, float z)
    {
        var p = MapPuffClouds.Puff(new Vector3(ux, uy, uz), r, h);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(z, p.Z, 4);
    }

    [Fact]
    public void A_one_puff_cloud_spans_its_drawn_radius_and_height()
    {
        var rng = new MapRandom(3);
        var copy = new MapRandom(3);
        var mesh = MapPuffClouds.CloudMesh([(0, 40f, 50f, 6f)], new Vector2(40, 50), rng, 2.8125f);
        var a = copy.NextDouble();
        var b = copy.NextDouble();
        var r = 6 * 2.8125f * (float)(0.28 + 0.08 * a);
        var h = r * (float)(0.62 + 0.1 * b);
        // Radius 6 texels: R within 4.725 … 6.075 units, H within 0.62 … 0.72 of it.
        Assert.InRange(r, 4.725f, 6.075f);
        Assert.InRange(h / r, 0.62f, 0.72f);
        Assert.Equal(240, mesh.VertexCount);
        var bounds = mesh.Bounds;
        Assert.Equal(-r, bounds.Min.X, 3);
        Assert.Equal(r, bounds.Max.X, 3);
        Assert.Equal(0.1f * r + h, bounds.Max.Y, 3);
        Assert.Equal(0.1f * r - 0.22f * h, bounds.Min.Y, 3);
        // Flat shading: the three corners of a triangle share its normal.
        var n = mesh.Normals;
        for (var k = 0; k < n.Length; k += 3) Assert.True(n[k] == n[k + 1] && n[k] == n[k + 2]);
        // The generator moved on by exactly two draws.
        Assert.Equal(copy.NextDouble(), rng.NextDouble());
    }

    [Fact]
    public void Every_cluster_gets_nine_copies_a_tile_apart_sharing_one_mesh()
    {
        var c = Make((1, 10, 20, 6), (0, 64, 64, 8), (1, 14, 24, 7), (0, 70, 60, 9), (0, 60, 66, 6));
        Assert.Equal(18, c.Clouds.Count);
        Assert.Equal(2, c.Meshes.Count);
        Assert.False(c.Object.ActiveSelf);
        // Clusters in ascending id: cluster 0 first, around the mean of its three puffs.
        Assert.All(c.Clouds.Take(9), k => Assert.Equal("облако 0", k.T.Name));
        Assert.Equal(new Vector2((64 + 70 + 60) / 3f - 128, (64 + 60 + 66) / 3f - 128), c.Clouds[0].Px);
        Assert.Equal(new Vector2(12 + 128, 22 + 128), c.Clouds[17].Px);
        Assert.Equal(c.Meshes[0].Bounds.Extents.Length(), c.Clouds[0].Size);
        var renderers = c.Clouds.Take(9).Select(k => k.T.GetComponent<MeshRenderer>()!).ToList();
        Assert.All(renderers, r =>
        {
            Assert.Same(c.Meshes[0], r.Mesh);
            Assert.False(r.CastShadows);
            Assert.False(r.ReceiveShadows);
            Assert.True(r.Material!.EnableInstancing);
        });
    }

    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(0.01f, false, 0f)]
    [InlineData(0.25f, true, 0.15625f)]
    [InlineData(0.5f, true, 0.5f)]
    [InlineData(1f, true, 1f)]
    [InlineData(3f, true, 1f)]
    public void The_field_grows_with_its_fade(float fade, bool on, float scale)
    {
        var c = Make((0, 64, 64, 8));
        c.Tick(Vector3.Zero, fade, new Vector2(180, 180), 50);
        Assert.Equal(on, c.Object.ActiveSelf);
        Assert.Equal(on ? 1 : 0, c.Visible);
        if (!on) return;
        var shown = c.Clouds.Single(k => k.T.ActiveSelf);
        Assert.Equal(new Vector3(scale), shown.T.Transform.LocalScale);
        Assert.Equal(scale, MapPuffClouds.Scale(fade), 5);
    }

    [Fact]
    public void Clouds_drift_out_on_one_side_and_their_repetitions_come_in_on_the_other()
    {
        // One puff at texel (64, 64): copies at 180 + 360 · i units, repeating every 1080 around the centre.
        var c = Make((0, 64, 64, 8));
        var centre = new Vector3(0, 54, 0);
        c.Tick(centre, 1, new Vector2(180, 180), 30);
        var shown = c.Clouds.Single(k => k.T.ActiveSelf);
        Assert.Equal(new Vector3(0, 54, 0), shown.T.Transform.LocalPosition);
        Assert.Equal(new Vector2(64, 64), shown.Px);
        // Half a tile on: nothing within reach of the centre.
        c.Tick(centre, 1, new Vector2(0, 180), 30);
        Assert.Equal(0, c.Visible);
        Assert.DoesNotContain(c.Clouds, k => k.T.ActiveSelf);
        // A whole tile on, the next copy has come round into the centre.
        c.Tick(centre, 1, new Vector2(540, 180), 30);
        shown = c.Clouds.Single(k => k.T.ActiveSelf);
        Assert.Equal(new Vector2(192, 64), shown.Px);
        Assert.Equal(0, shown.T.Transform.LocalPosition.X, 3);
        // Far on, a repetition 1080 units over stands in its place.
        c.Tick(centre, 1, new Vector2(180 + 1080, 180 - 2160), 30);
        Assert.Equal(1, c.Visible);
        Assert.Equal(new Vector3(0, 54, 0), c.Clouds.Single(k => k.T.ActiveSelf).T.Transform.LocalPosition);
        // Exactly half a period from the centre the nearer repetition is the even one.
        c.Tick(new Vector3(540, 54, 0), 1, new Vector2(180, 180), 600);
        var middle = c.Clouds.Single(k => k.Px == new Vector2(64, 64));
        Assert.True(middle.T.ActiveSelf);
        Assert.Equal(0, middle.T.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_cloud_shows_while_it_is_within_its_size_and_the_radius_on_both_axes()
    {
        var c = Make((0, 64, 64, 8));
        var size = c.Clouds[0].Size;
        // The centre copy sits at (180 − offset) on both axes.
        c.Tick(Vector3.Zero, 1, new Vector2(180 - (size + 29.9f), 180), 30);
        Assert.Equal(1, c.Visible);
        c.Tick(Vector3.Zero, 1, new Vector2(180 - (size + 30.1f), 180), 30);
        Assert.Equal(0, c.Visible);
        c.Tick(Vector3.Zero, 1, new Vector2(180, 180 + (size + 30.1f)), 30);
        Assert.Equal(0, c.Visible);
    }

    [Fact]
    public void The_atmosphere_layout_gives_fourteen_clouds_of_nine_copies()
    {
        MapFx.CloudTexture();
        var c = Make(MapFx.CloudLayout.ToArray());
        Assert.Equal(126, c.Clouds.Count);
        Assert.Equal(14, c.Meshes.Count);
        Assert.All(c.Meshes, m => Assert.InRange(m.VertexCount, 3 * 240, 5 * 240));
        // The layout's draws are fixed: the same clouds every run.
        var again = Make(MapFx.CloudLayout.ToArray());
        Assert.Equal(c.Meshes.Select(m => m.Bounds), again.Meshes.Select(m => m.Bounds));
    }
}
