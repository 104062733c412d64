using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;
using Depth = Velmorye.City.DetinecBanners.Depth;

namespace Velmorye.Tests.City.Identity;

public class BannerPlacementTests
{
    static readonly Vector3 Home = DetinecBanners.ViewOf(45, 49.3f);

    /// <summary>The triangles of boxes given by min and max corners, outward-facing.</summary>
    static (List<Vector3> Body, List<int> Triangles) Boxes(params (Vector3 Min, Vector3 Max)[] boxes)
    {
        var body = new List<Vector3>();
        var tris = new List<int>();
        foreach (var (min, max) in boxes)
        {
            var k = body.Count;
            for (var i = 0; i < 8; i++)
                body.Add(new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z));
            int[] faces = [0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 1, 5, 0, 5, 4, 2, 6, 7, 2, 7, 3, 0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5];
            foreach (var f in faces) tris.Add(k + f);
        }
        return (body, tris);
    }

    static (List<Vector3>, List<int>) Block => Boxes((new Vector3(-2, 0, -2), new Vector3(2, 3, 2)));

    [Fact]
    public void The_home_view_is_the_direction_of_azimuth_45_and_elevation_49_3()
    {
        Assert.True(Vector3.Distance(new Vector3(0.4611032f, 0.7581343f, 0.4611032f), Home) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), DetinecBanners.ViewOf(0, 0)) < 1e-6f);
    }

    [Fact]
    public void On_a_block_seen_from_the_home_view_the_cloths_hang_high_on_the_first_facing_wall()
    {
        var (body, tris) = Block;
        var plan = DetinecBanners.Choose(body, tris, Home);
        // +X and +Z face the viewer equally (0.707); the first of equal scores wins. −X and −Z are never tried.
        Assert.Equal("+X 0.70", plan.Wall);
        var w = MathF.Min(4 * 0.25f, 3 * 0.21f);
        Assert.Equal(w, plan.Width, 5);
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, plan.Facing)) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, plan.Facing)) < 1e-5f);
        Assert.Equal(new Vector3(0, 0, -1), plan.Along);
        foreach (var a in plan.Anchors)
        {
            // On the wall, pushed out by 1.2 % of the width, with the tops at 70 % of the height.
            Assert.Equal(2 + 0.012f * w, a.X, 3);
            Assert.Equal(0.7f * 3, a.Y, 4);
        }
        Assert.Equal(0, plan.Anchors[0].Z, 1);
        // Pairs and triples are spaced at most 1.22 w and run left to right as the viewer sees them (z up for this wall).
        Assert.Equal(1.22f * w, plan.Anchors[2].Z - plan.Anchors[1].Z, 3);
        Assert.True(plan.Anchors[3].Z < plan.Anchors[4].Z && plan.Anchors[4].Z < plan.Anchors[5].Z);
        Assert.Equal(1.22f * w, plan.Anchors[5].Z - plan.Anchors[4].Z, 3);
    }

    [Theory]
    [InlineData(225, 49.3f, "-X 0.70")]
    [InlineData(90, 30, "+X 0.70")]
    [InlineData(180, 60, "-Z 0.70")]
    [InlineData(0, 90, "+Z 0.70")]
    public void Only_walls_that_face_the_viewer_are_tried(float azimuth, float elevation, string wall)
    {
        var (body, tris) = Block;
        Assert.Equal(wall, DetinecBanners.Choose(body, tris, DetinecBanners.ViewOf(azimuth, elevation)).Wall);
    }

    [Fact]
    public void A_tower_in_front_of_the_wall_pushes_the_cloths_aside_or_down()
    {
        // A tall tower before the middle of the +X wall hides it from the viewer; the plan must not hang there.
        var (body, tris) = Boxes((new Vector3(-2, 0, -2), new Vector3(2, 3, 2)), (new Vector3(2, 0, -0.6f), new Vector3(3.2f, 6, 0.6f)));
        var plan = DetinecBanners.Choose(body, tris, DetinecBanners.ViewOf(90, 20));
        Assert.StartsWith("+X", plan.Wall);
        var w = plan.Width;
        var a = plan.Anchors[0];
        // The lone cloth lies wholly beside the tower, on the wall itself.
        Assert.True(MathF.Abs(a.Z) - 0.5f * w >= 0.6f - 1e-3f, $"anchor {a}");
        Assert.Equal(2 + 0.012f * w, a.X, 3);
    }

    [Fact]
    public void Slanted_walls_give_the_front_fallback()
    {
        // A pyramid: every wall is uneven by more than 0.3 w under a cloth.
        var body = new List<Vector3> { new(-2, 0, -2), new(2, 0, -2), new(2, 0, 2), new(-2, 0, 2), new(0, 4, 0) };
        var tris = new List<int> { 0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0, 0, 1, 2, 0, 2, 3 };
        var plan = DetinecBanners.Choose(body, tris, Home);
        Assert.Equal("фасад", plan.Wall);
        Assert.Equal(System.Numerics.Quaternion.Identity, plan.Facing);
        Assert.Equal(Vector3.UnitX, plan.Along);
        var y = 0.565f * 4;
        float[] xs = [0, 0.96f * 0.5f, -0.96f * 0.5f, 0.96f, 0, -0.96f];
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(xs[i], plan.Anchors[i].X, 4);
            Assert.Equal(y, plan.Anchors[i].Y, 4);
        }
        // The front face of the pyramid at (0, y) is at z = 2 · (1 − y / 4), plus 0.6 % of the height.
        Assert.Equal(2 * (1 - y / 4) + 0.006f * 4, plan.Anchors[0].Z, 3);
    }

    [Fact]
    public void A_flat_model_falls_back_without_scanning()
    {
        var body = new List<Vector3> { new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1) };
        var plan = DetinecBanners.Choose(body, [0, 1, 2, 0, 2, 3], Home);
        Assert.Equal("фасад", plan.Wall);
        Assert.Equal(0, plan.Width);
        // Nothing covers the front in x and y: 82 % of the way to the box's front.
        Assert.Equal(0.82f, plan.Anchors[0].Z, 4);
    }

    [Fact]
    public void Depth_maps_keep_the_nearest_surface_towards_their_eye()
    {
        // Two squares facing +z, the nearer one smaller.
        var (body, tris) = Boxes((new Vector3(0, 0, 0), new Vector3(4, 4, 1)), (new Vector3(1, 1, 2), new Vector3(2, 2, 3)));
        var d = new Depth(body, tris, new Vector3(0, 0, 5), 40);
        Assert.Equal(Vector3.UnitZ, d.Dir);
        Assert.Equal(Vector3.UnitX, d.Ax);
        Assert.Equal(Vector3.UnitY, d.Ay);
        Assert.Equal(4 / 40f + 1e-6f, d.Step, 6);
        var near = d.Surface(new Vector3(1.5f, 1.5f, -9));
        Assert.True(near.Found);
        Assert.Equal(3, near.Depth, 4);
        var far = d.Surface(new Vector3(3.5f, 3.5f, 0));
        Assert.True(far.Found);
        Assert.Equal(1, far.Depth, 4);
        Assert.False(d.Surface(new Vector3(9, 1, 0)).Found);
        Assert.Equal(-1, d.Cell(new Vector3(-0.5f, 1, 0)));
        // Behind the near square something stands in front; outside the map nothing does.
        Assert.False(d.Clear(new Vector3(1.5f, 1.5f, 1.5f), 0.1f));
        Assert.True(d.Clear(new Vector3(1.5f, 1.5f, 2.95f), 0.1f));
        Assert.True(d.Clear(new Vector3(3.5f, 3.5f, 1.01f), 0.1f));
        Assert.True(d.Clear(new Vector3(40, 1, -5), 0.1f));
    }

    public static TheoryData<bool[], float[], int[]> RunCases => new()
    {
        // All fit on one flat stretch.
        { [true, true, true, true], [1, 1, 1, 1], [0, 3] },
        // A miss splits the stretch.
        { [true, true, false, true], [1, 1, 1, 1], [0, 1, 3, 3] },
        // A depth jump over the limit starts a new run; a jump of exactly the limit does not.
        { [true, true, true, true], [1, 1, 1.5f, 1.5f], [0, 1, 2, 3] },
        { [true, true, true], [1, 1.25f, 1.5f], [0, 2] },
        { [false, false], [0, 0], [] },
    };

    [Theory]
    [MemberData(nameof(RunCases))]
    public void Scans_are_cut_into_runs_by_misses_and_depth_jumps(bool[] ok, float[] depth, int[] runs)
    {
        var scan = ok.Select((o, i) => ((float)i, o, depth[i])).ToList();
        var got = DetinecBanners.Runs(scan, 0.25f).SelectMany(r => new[] { r.A, r.B }).ToArray();
        Assert.Equal(runs, got);
    }

    [Fact]
    public void A_run_one_scan_step_longer_beats_a_centred_one_however_far_off_centre()
    {
        // Two stretches of the +X wall, both shorter than 2.44 w: 1.2 long at the far end and 1.0 long at the centre;
        // a low slab below every cloth keeps the model 8 deep.
        var (body, tris) = Boxes(
            (new Vector3(-2, 0, -4), new Vector3(2, 3, -2.8f)),
            (new Vector3(-2, 0, -0.5f), new Vector3(2, 3, 0.5f)),
            (new Vector3(-2, 0, -4), new Vector3(2, 0.1f, 4)));
        var plan = DetinecBanners.Choose(body, tris, DetinecBanners.ViewOf(90, 20));
        Assert.Equal("+X 0.70", plan.Wall);
        Assert.InRange(plan.Anchors[0].Z, -4, -2.8f);
    }

    [Fact]
    public void A_stretch_hidden_from_the_viewer_does_not_fit_however_flat_it_is()
    {
        // A tall tower beyond the block's +z end, out of the +X wall's own depth map, hides the wall's +z part
        // from a viewer low in the east-north-east.
        var (body, tris) = Boxes((new Vector3(-2, 0, -2), new Vector3(2, 3, 2)), (new Vector3(3, 0, 2.2f), new Vector3(6, 6, 4)));
        var view = DetinecBanners.ViewOf(70, 10);
        var sight = new Depth(body, tris, view, 192);
        var eps = 3 * sight.Step + 0.005f * 6;
        var wall = new Depth(body, tris, Vector3.UnitX, 160);
        const float w = 1.26f, len = 1.47f * w;
        // Lateral positions run along −z: s = −1 is z = 1, behind the tower as seen; s = 0.5 is z = −0.5, in view.
        Assert.True(DetinecBanners.ClothDepth(wall, wall.Ax, -1, 3, w, len).Ok);
        Assert.False(DetinecBanners.Fits(wall, sight, Vector3.UnitX, wall.Ax, -1, 3, w, len, eps).Ok);
        var (ok, depth) = DetinecBanners.Fits(wall, sight, Vector3.UnitX, wall.Ax, 0.5f, 3, w, len, eps);
        Assert.True(ok);
        Assert.Equal(2, depth, 3);
        // The whole search hangs the cloths on the tower's visible +Z face rather than on the hidden block.
        var plan = DetinecBanners.Choose(body, tris, view);
        Assert.Equal("+Z 0.70", plan.Wall);
        Assert.Equal(4 + 0.012f * plan.Width, plan.Anchors[0].Z, 3);
    }

    [Fact]
    public void Cloth_samples_span_the_cloth_and_report_the_spread()
    {
        var (body, tris) = Block;
        var wall = new Depth(body, tris, Vector3.UnitX, 160);
        var (ok, depth, spread) = DetinecBanners.ClothDepth(wall, wall.Ax, 0, 2, 0.6f, 0.882f);
        Assert.True(ok);
        Assert.Equal(2, depth, 3);
        Assert.Equal(0, spread, 3);
        // Hanging over the wall's edge, a sample falls off the model.
        Assert.False(DetinecBanners.ClothDepth(wall, wall.Ax, 1.95f, 2, 0.6f, 0.882f).Ok);
    }

    [Fact]
    public void A_ledge_between_the_sample_rows_brings_the_cloths_out_in_front_of_it()
    {
        // A band 5 cm high and 10 cm deep round the block at 1.4 m, between two rows of the cloth samples:
        // the cloths hanging across it and come out in front of it rather than let it run through them.
        var (body, tris) = Boxes((new Vector3(-2, 0, -2), new Vector3(2, 3, 2)), (new Vector3(-2.1f, 1.4f, -2.1f), new Vector3(2.1f, 1.45f, 2.1f)));
        var plan = DetinecBanners.Choose(body, tris, Home);
        Assert.StartsWith("+X", plan.Wall);
        var w = plan.Width;
        var top = plan.Anchors[0].Y;
        Assert.True(top > 1.45f && top - 1.47f * w < 1.4f, $"the cloths from {top} do not cross the band");
        foreach (var a in plan.Anchors) Assert.InRange(a.X, 2.1f + 0.012f * w, 2.1f + 0.05f * w);
    }

    [Fact]
    public void A_tower_standing_far_ahead_of_the_wall_does_not_pull_the_cloths_off_it()
    {
        var (body, tris) = Block;
        var wall = new Depth(body, tris, Vector3.UnitX, 160);
        Assert.Equal(2, DetinecBanners.ClothFront(wall, wall.Ax, 0, 2, 0.6f, 0.882f, 2), 3);
        // More than 0.3 w out from the wall (a tower before it) the surface is not the cloth's to clear.
        var (ahead, aheadTris) = Boxes((new Vector3(-2, 0, -2), new Vector3(2, 3, 2)), (new Vector3(2, 0, -0.1f), new Vector3(3, 3, 0.1f)));
        var map = new Depth(ahead, aheadTris, Vector3.UnitX, 160);
        Assert.Equal(2, DetinecBanners.ClothFront(map, map.Ax, 0, 2, 0.6f, 0.882f, 2), 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_eave_or_band_of_a_packaged_citadel_runs_through_its_cloths(int tier)
    {
        var model = ModelAsset.Load("Models/buildings/detinec_t" + tier)!.Instantiate(null);
        try
        {
            var body = new List<Vector3>();
            var tris = new List<int>();
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.Mesh is not { } mesh) continue;
                var m = r.Transform.LocalToWorld * model.Transform.WorldToLocal;
                var start = body.Count;
                body.AddRange(mesh.Vertices.Select(v => Vector3.Transform(v, m)));
                tris.AddRange(mesh.Triangles.Select(t => t + start));
            }
            var plan = DetinecBanners.Choose(body, tris, Home);
            var normal = Vector3.Transform(Vector3.UnitZ, plan.Facing);
            // A finer map than the search's own, over every cloth's outline.
            var wall = new Depth(body, tris, normal, 400);
            var (w, len) = (plan.Width, 1.47f * plan.Width);
            foreach (var a in plan.Anchors)
            {
                var cloth = Vector3.Dot(a, normal);
                for (var i = 0; i <= 60; i++)
                    for (var j = -20; j <= 20; j++)
                    {
                        var y = 0.9f * i / 60;
                        var half = 0.45f * w * (y <= 0.5f ? 1 : 1 - 0.6f * (y - 0.5f) / 0.4f);
                        var p = a + plan.Along * (half * j / 20) - Vector3.UnitY * (y * len);
                        var (found, d) = wall.Surface(p);
                        // Farther out than 0.3 w stands something ahead of the wall (a corner tower), not through the cloth.
                        if (found && d - cloth < 0.3f * w)
                            Assert.True(d <= cloth + 0.004f, $"tier {tier}: the model stands {d - cloth:0.000} out through the cloth at {p}");
                    }
            }
        }
        finally { SceneObject.DestroyImmediate(model); }
    }
}
