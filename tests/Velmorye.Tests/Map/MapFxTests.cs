/*
 * Exercises the map's atmosphere: cloud plane and shadows, puff clouds, edge mist, bird flocks,
 * water glints, foam, march dust and clash bursts. The usual path is Open, which sets up the
 * island's static geometry, creates a view on a headless host and runs one frame; a test then
 * steps or calls the view's MapFx and reads back positions, particles, materials or shader
 * globals. Tests that need clocks at zero attach a second MapFx to the open view and call Init on
 * it. The random source, cached textures and meshes, cloud offset, city shadow strength and shader
 * globals are static, so tests reseed, clear or re-read them before comparing.
 */
using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Xunit;

namespace Velmorye.Tests.Map;

public sealed class MapFxTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own host
    /// and fixture data, while the static state of MapFx and MapGeo carries over.
    /// </summary>
    readonly HeadlessHost host = new(1280, 720);
    readonly MapState data = MapFixture.Data();

    /// <summary>
    /// A fixed seed makes the draws repeatable. Tests that demand sparks in every direction or
    /// offsets close to a limit depend on it, and another seed or another order of draws can move
    /// them out of their bounds.
    /// </summary>
    public MapFxTests() => MapFx.NewRandom = () => new MapRandom(11);

    /// <summary>
    /// The factory is static, so it is put back after each case; otherwise the seeded source would
    /// stay in place for whatever runs next in the process.
    /// </summary>
    public void Dispose() => MapFx.NewRandom = MapRandom.Any;

    /// <summary>A view over the fixture's island that builds no land, forest or things: the atmosphere reads only the
    /// island's heights, and building the rest costs minutes under a mutation run.</summary>
    MapView Open(float x, float y, float distance)
    {
        // The geometry comes before the view because heights are looked up through static state.
        // Setting it on each call also replaces what another test left there, such as the beltless
        // 700-cell island of the edge mist test.
        MapGeo.Setup(data.Size, data.Belts);
        var v = MapView.Create();
        v.Show(true);
        v.Focus(x, y, distance);
        // One frame is run so that the flocks are placed and the planes decided. It also uses up
        // part of the dust and water clocks and may emit particles, which is why some tests clear
        // the puffs or start from a fresh MapFx.
        host.Step();
        return v;
    }

    /// <summary>Drops the once-made cloud texture and sky quad, so that a test sees them made (they live for the run).</summary>
    static void Remake()
    {
        // The fields are private and found by name, so renaming one in MapFx makes GetField return
        // null and the call here throws. The wing, body and sky meshes are cached in the same way
        // as the texture.
        foreach (var name in new[] { "cloudTex", "quad", "wingL", "wingR", "body" })
            typeof(MapFx).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);
    }

    /// <summary>
    /// Takes the bare march objects, separated by commas, and wraps them in the object with a
    /// "marches" list that MarchState.List reads.
    /// </summary>
    static List<MarchState> Marches(string json) => MarchState.List(Json.Parse("{\"marches\": [" + json + "]}"));

    /// <summary>
    /// The cases sit on the ends and middles of two ramps: 94 is halfway between 84 and 104, and
    /// 290 is halfway between 230 and 350. Between the ramps the plane is in full.
    /// </summary>
    [Theory]
    [InlineData(84f, 0f)]
    [InlineData(94f, 0.5f)]
    [InlineData(104f, 1f)]
    [InlineData(229f, 1f)]
    [InlineData(290f, 0.5f)]
    [InlineData(350f, 0f)]
    [InlineData(600f, 0f)]
    public void The_cloud_plane_fades_in_from_84_and_out_to_350_units(float e, float fade) =>
        Assert.Equal(fade, MapFx.SkyFade(e), 4);

    /// <summary>
    /// Again ends and middles: 147.5 is halfway from 125 to 170, and 405 halfway from 330 to 480.
    /// The puff clouds thus come in higher up than the flat plane and last longer.
    /// </summary>
    [Theory]
    [InlineData(125f, 0f)]
    [InlineData(147.5f, 0.5f)]
    [InlineData(170f, 1f)]
    [InlineData(330f, 1f)]
    [InlineData(405f, 0.5f)]
    [InlineData(480f, 0f)]
    [InlineData(60f, 0f)]
    public void The_puff_clouds_fade_in_from_125_and_out_to_480_units(float e, float fade) =>
        Assert.Equal(fade, MapFx.PuffFade(e), 4);

    /// <summary>
    /// The zoom is the distance over 46, held between 0.7 and 2.6: 92 / 46 = 2, while 20 / 46 ≈
    /// 0.43 is raised to 0.7 and 200 / 46 ≈ 4.35 is cut to 2.6.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.7f)]
    [InlineData(46f, 1f)]
    [InlineData(92f, 2f)]
    [InlineData(200f, 2.6f)]
    public void Water_effects_grow_with_the_distance_within_limits(float distance, float zoom) =>
        Assert.Equal(zoom, MapFx.Zoom(distance), 5);

    /// <summary>
    /// The mist is on when the nearest side is closer than 1.8 · viewR + 45 cells. The limit of
    /// 81.964285 at distance 46 gives a radius of about 0.446 times the distance. From the middle,
    /// 350 cells from each side, distance 300 gives a limit of about 286 and no mist, while 450
    /// gives about 407 and mist.
    /// </summary>
    [Theory]
    // 10 cells from the edge at distance 46 (view radius about 20.5 cells): 10 < 82.
    [InlineData(10f, 350f, 46f, true)]
    [InlineData(350f, 690f, 46f, true)]
    [InlineData(690f, 350f, 46f, true)]
    [InlineData(350f, 350f, 46f, false)]
    [InlineData(350f, 350f, 300f, false)]
    [InlineData(350f, 350f, 450f, true)]
    // Exactly at 1.8 · viewR + 45 the mist is still off.
    [InlineData(81.964285f, 350f, 46f, false)]
    [InlineData(81.9f, 350f, 46f, true)]
    public void The_edge_mist_shows_near_a_side_of_the_island(float x, float y, float distance, bool on)
    {
        MapGeo.Setup(700, null);
        Assert.Equal(on, MapFx.MistOn(new Vector2(x, y), MapFx.ViewRadius(distance)));
    }

    [Fact]
    public void A_clash_bursts_bigger_at_the_start_of_a_fight_within_the_budget()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        // The frame run by Open may already have made glints or dust, so the counts below start
        // from an empty system.
        fx.Puffs!.Clear();
        fx.Clash(v.Transform.Position + MapGeo.Ground(data.Me.X, data.Me.Y), true);
        // Two flashes, 26 sparks, 10 embers, 18 ring sparks and 5 smoke puffs make 61. The later,
        // smaller burst adds 2 + 14 + 5 + 1 = 22 with no ring.
        Assert.Equal(2 + 26 + 10 + 18 + 5, fx.Particles);
        fx.Clash(v.Transform.Position + MapGeo.Ground(data.Me.X, data.Me.Y), false);
        Assert.Equal(61 + 2 + 14 + 5 + 1, fx.Particles);
        // Six more opening bursts would bring the count to 83 + 6 · 61 = 449, well over the
        // budget, so the last ones must be cut short.
        for (var i = 0; i < 6; i++) fx.Clash(v.Transform.Position, true);
        Assert.Equal(MapFx.ParticleBudget, fx.Particles);
        // Bursts stand 1.1 above the point they are given, in the map's own space.
        fx.Puffs.Clear();
        // The point is given in world space, while the particles are stored relative to the map,
        // so the map's own position has to drop out of the result.
        fx.Clash(v.Transform.Position + new Vector3(3, 2, 1), true);
        Assert.Equal(new Vector3(3, 3.1f, 1), fx.Puffs.GlowLayer!.Items[0].P);
    }

    [Fact]
    public void Dust_rises_behind_moving_marches_only_from_their_second_pass()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        fx.Puffs!.Clear();
        var ms = Marches("""
            {"id": 1, "state": "outbound", "fromX": 300, "fromY": 280, "toX": 330, "toY": 300},
            {"id": 2, "state": "camped", "fromX": 300, "fromY": 280, "toX": 330, "toY": 300},
            {"id": 3, "state": "outbound", "fromX": 300, "fromY": 280, "toX": 330, "toY": 300},
            {"id": 4, "state": "outbound", "fromX": 310, "fromY": 280, "toX": 310, "toY": 280},
            {"id": 5, "state": "returning", "fromX": 300, "fromY": 280, "toX": 330, "toY": 300}
            """);
        var cc = new Vector2(310, 285);
        // Builds one pass: step shifts the first four marches along x, far places the fifth by
        // itself, and the last argument marks a march as fighting. The ids stay the same between
        // passes, so a march can be compared with its earlier position.
        MapFx.Marching[] At(float step, float far) =>
        [
            new(1, ms[0], new Vector2(305 + step, 283), false),
            new(2, ms[1], new Vector2(306 + step, 283), false),
            new(3, ms[2], new Vector2(307 + step, 283), true),
            new(4, ms[3], new Vector2(308 + step, 283), false),
            new(5, ms[4], new Vector2(305 + far, 283), false),
        ];
        // The first pass only learns where they are; one still march never moves.
        Assert.Equal(0, fx.Dust(At(0, 0), cc, 20));
        // Same positions again: the marches are known by now, but a march that has not moved
        // raises nothing.
        Assert.Equal(0, fx.Dust(At(0, 0), cc, 20));
        // Moved: the camped and the fighting marches raise none, nor the one without a direction, nor the one out of view.
        Assert.Equal(1, fx.Dust(At(0.5f, 40), cc, 20));
        // The fifth march stands at x = 345, about 35 cells from the centre at 310, beyond the 20
        // + 8 cells within which dust is raised. Only the first march is left to give a puff.
        Assert.Equal(1, fx.Particles);
        var puff = fx.Puffs.SoftLayer!.Items[0];
        // The direction is taken from the march's route and not from its last move, and in local
        // space, where the puff is placed.
        var dir = Vector3.Normalize(MapGeo.ToLocal(330, 300, 0) - MapGeo.ToLocal(300, 280, 0));
        var g = MapGeo.Ground(305.5f, 283);
        // Behind the squad, at most 0.6 to the side.
        Assert.InRange(Vector3.Dot(puff.P - g, dir), -1.1001f, -1.0999f);
        Assert.Equal(0.3f, puff.P.Y - g.Y, 4);
        // What remains after taking off the fixed offsets is the random sideways part, at most 0.6
        // long.
        Assert.InRange(Vector3.Distance(puff.P, g - 1.1f * dir + new Vector3(0, 0.3f, 0)), 0, 0.6001f);
        // The far march moved back into view: it raises dust now.
        Assert.Equal(2, fx.Dust(At(1, 0), cc, 20));
    }

    [Fact]
    public void A_dust_pass_runs_at_most_every_0_08_s_and_waits_for_the_marches()
    {
        var fx = Open(data.Me!.X, data.Me.Y, 46).Fx!;
        var due = false;
        // The frame in Open has already run some of the clock down, so small steps go on until a
        // pass falls due and the phase is known. 20 · 0.01 = 0.2 s is more than two periods,
        // enough to reach one.
        for (var i = 0; i < 20 && !due; i++) due = fx.DustDue(0.01f, true);
        Assert.True(due);
        Assert.False(fx.DustDue(0.079f, true));
        // 0.079 + 0.002 = 0.081 s since the last pass, just over the period of 0.08.
        Assert.True(fx.DustDue(0.002f, true));
        // The clock run down to exactly nothing is due.
        Assert.True(fx.DustDue(0.08f, true));
        // Without a marches layer the clock runs down but no pass starts, until the marches are there.
        Assert.False(fx.DustDue(0.1f, false));
        // The time spent waiting is not lost: with the marches back, a frame of no length at all
        // is enough to start the pass.
        Assert.True(fx.DustDue(0, true));
    }

    [Fact]
    public void Glints_sparkle_only_on_deep_water_three_at_most_in_a_long_frame()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        // A fresh atmosphere, its clocks at zero.
        var fx = new Velmorye.Platform.Runtime.SceneObject("красота").AddComponent<MapFx>();
        // Init alone runs no frame, so the water clocks are untouched and the number of steps in a
        // given time can be counted exactly.
        fx.Init(v);
        // The middle of the island is dry land: every try fails.
        fx.TickWater(new Vector2(350, 350), 5, 1, 0.1f);
        Assert.Equal(0, fx.Particles);
        // 0.1 + 0.035 s is three glint periods of 0.045, which brings the clock back to about
        // zero. The next 0.1 s frame then holds three steps again, at 0, 0.045 and 0.09 s.
        fx.TickWater(new Vector2(350, 350), 5, 1, 0.035f);
        // Far out at sea: three glint steps of two sparks in 0.1 s, and no foam on deep water.
        fx.TickWater(new Vector2(-60, 350), 5, 1, 0.1f);
        Assert.Equal(6, fx.Puffs!.GlowLayer!.Items.Count);
        Assert.Empty(fx.Puffs.SoftLayer!.Items);
        // Glints lie at a fixed height, 0.05 above the −0.6 water line the flocks keep to, and do
        // not follow the sea bed below them.
        Assert.All(fx.Puffs.GlowLayer!.Items, p => Assert.Equal(-0.55f, p.P.Y));
    }

    [Fact]
    public void By_the_shore_glints_keep_to_deep_water_and_foam_to_the_shallows()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = new Velmorye.Platform.Runtime.SceneObject("красота").AddComponent<MapFx>();
        fx.Init(v);
        // Land, shallows and open sea within 12 cells of the west coast.
        for (var i = 0; i < 40; i++) fx.TickWater(new Vector2(-6, 350), 12, 1, 0.1f);
        var glints = fx.Puffs!.GlowLayer!.Items;
        var foam = fx.Puffs.SoftLayer!.Items;
        Assert.NotEmpty(glints);
        Assert.NotEmpty(foam);
        // Every try lies within the view radius of the centre; foam drifts either way.
        Assert.All(glints.Concat(foam), g => Assert.InRange(Vector2.Distance(MapGeo.ToCell(g.P), new Vector2(-6, 350)), 0, 12.01f));
        // The drift is drawn around zero on both axes; were the range one-sided, all the foam
        // would slide the same way.
        Assert.True(foam.Min(f => f.V.X) < -0.05f && foam.Max(f => f.V.X) > 0.05f && foam.Min(f => f.V.Z) < -0.05f && foam.Max(f => f.V.Z) > 0.05f);
        foreach (var g in glints)
        {
            var c = MapGeo.ToCell(g.P);
            // A glint needs a height of −0.72 or lower. The foam band below runs from −1.1 to
            // −0.64, so the two overlap and a spot between −1.1 and −0.72 can carry both.
            Assert.True(MapGeo.Height(c.X, c.Y) <= -0.72f, $"glint over {MapGeo.Height(c.X, c.Y)}");
        }
        foreach (var f in foam)
        {
            var c = MapGeo.ToCell(f.P);
            Assert.InRange(MapGeo.Height(c.X, c.Y), -1.1f, -0.64f);
            Assert.Equal(-0.54f, f.P.Y);
        }
    }

    [Fact]
    public void Cloud_shadows_fade_in_from_where_the_city_left_them_and_stop_when_hidden()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        // Hiding zeroes the fade and the published strength together, which gives the hand-over
        // from the city a known starting point.
        v.Show(false);
        Assert.Equal(0, MapFx.ShadowFade);
        Assert.Equal(0, ShaderGlobals.GetVector("_CloudShadow").X);
        MapFx.CityShadows(0.6f);
        // The shader gets half of the strength: 0.6 becomes 0.3.
        Assert.Equal(0.3f, ShaderGlobals.GetVector("_CloudShadow").X, 5);
        v.Show(true);
        // The offset is static and runs on from test to test, so it is read here and just the
        // change is compared.
        var offset = MapFx.Offset;
        fx.Step(0.06f);
        // The fade grows by the frame time over 1.2 s: 0.06 / 1.2 = 0.05 on top of the 0.6 the
        // city left behind.
        Assert.Equal(0.6f + 0.05f, MapFx.ShadowFade, 5);
        var s = ShaderGlobals.GetVector("_CloudShadow");
        Assert.Equal((0.65f * 0.5f, 360f), (s.X, s.Y), new ToleranceComparer());
        Assert.True(Vector2.Distance(offset + MapFx.Wind * 0.06f, new Vector2(s.Z, s.W)) < 1e-4f);
        // A long frame counts as 0.1 s.
        fx.Step(5);
        Assert.Equal(0.6f + 0.05f + 0.1f / 1.2f, MapFx.ShadowFade, 5);
        // The wind has blown for 0.06 + 0.1 s: the 5 s frame is cut to 0.1 s for the offset just
        // as for the fade, so a stall does not make the shadows jump.
        Assert.True(Vector2.Distance(offset + MapFx.Wind * 0.16f, MapFx.Offset) < 1e-4f);
        for (var i = 0; i < 20; i++) fx.Step(0.1f);
        // Twenty frames of 0.1 s would add about 1.67, so this also shows that the fade stops at
        // 1.
        Assert.Equal(1, MapFx.ShadowFade);
        MapFx.CityShadows(0);
        Assert.Equal(0, MapFx.CityShadowStrength);
    }

    /// <summary>
    /// Lets both floats of the pair differ by up to 1e-5, since the fade is a sum of rounded steps.
    /// </summary>
    sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f;
        /// <summary>
        /// Pairs that are equal within the tolerance must share a hash code, and a hash of the
        /// values could not promise that, so it is a constant.
        /// </summary>
        public int GetHashCode((float, float) o) => 0;
    }

    [Fact]
    public void The_cloud_texture_tiles_and_its_layout_is_the_seeded_one()
    {
        Remake();
        MapFx.CloudTexture();
        var layout = MapFx.CloudLayout;
        // Distinct keeps the order of first appearance, so this checks that all fourteen clusters
        // are there. The next line adds that the puffs of a cluster stand together, in rising
        // order of id.
        Assert.Equal(Enumerable.Range(0, 14), layout.Select(p => p.Id).Distinct());
        Assert.True(layout.Select(p => p.Id).SequenceEqual(layout.Select(p => p.Id).OrderBy(i => i)));
        foreach (var g in layout.GroupBy(p => p.Id))
        {
            Assert.InRange(g.Count(), 3, 5);
            // Puffs of one cluster lie within 22 × 14 texels of each other.
            Assert.InRange(g.Max(p => p.X) - g.Min(p => p.X), 0, 22);
            Assert.InRange(g.Max(p => p.Y) - g.Min(p => p.Y), 0, 14);
        }
        // The radius is a draw in [0, 1) times 9 plus 6.
        Assert.All(layout, p => Assert.InRange(p.R, 6, 15));
        // A second call gives the same texture and layout.
        var first = layout.ToList();
        // The layout was copied beforehand, so a second call that rebuilt the list in place would
        // still be noticed.
        Assert.Same(MapFx.CloudTexture(), MapFx.CloudTexture());
        Assert.Equal(first, MapFx.CloudLayout);
    }

    /// <summary>
    /// The values follow 0.75 · exp(−1.6 · q), where q is the squared distance over the squared
    /// radius. Three texels off, q = 9 / 36 = 0.25 gives 0.50274; eleven off, q ≈ 3.36 gives
    /// 0.00346. At twelve q is 4 and the disc is cut to nothing. Column 126 is 3 away from column 1
    /// when counted across the 128-texel edge.
    /// </summary>
    [Theory]
    // A puff of radius 6 at (1, 64): its middle, one side, its wrapped side across the texture's edge, and beyond q = 4.
    [InlineData(1, 64, 0.75f)]
    [InlineData(4, 64, 0.50274f)]
    [InlineData(126, 64, 0.50274f)]
    [InlineData(13, 64, 0f)]
    [InlineData(1, 76, 0f)]
    [InlineData(1, 75, 0.00346f)]
    public void A_cloud_texel_sums_soft_discs_across_the_wrap(int i, int j, float value) =>
        Assert.Equal(value, MapFx.CloudValue([(0, 1f, 64f, 6f)], i, j), 3);

    [Fact]
    public void A_cloud_texel_wraps_across_the_top_and_bottom_rows_too() =>
        Assert.Equal(0.50274f, MapFx.CloudValue([(0, 64f, 1f, 6f)], 64, 126), 3);

    [Fact]
    public void Overlapping_puffs_saturate_the_texel()
    {
        // Each puff gives 0.75 at its own centre, and the sum of 1.5 is capped at 1. Without the
        // cap the value would not fit into a byte of the texture.
        Assert.Equal(1f, MapFx.CloudValue([(0, 30f, 30f, 6f), (1, 30f, 30f, 8f)], 30, 30));
        Assert.Equal(0f, MapFx.CloudValue([], 30, 30));
    }

    [Fact]
    public void The_atmosphere_is_built_with_its_planes_flocks_and_puff_clouds()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        // The order matters as well as the sizes: other tests take the first flock for BirdsNear
        // and the second for the full V.
        Assert.Equal(new[] { 4, 6 }, fx.Flocks.Select(f => f.Birds.Count));
        Assert.NotNull(fx.PuffClouds);
        Assert.Equal(14 * 9, fx.PuffClouds!.Clouds.Count);
        // At distance 46 the camera is only about 35 units up, below the 84 where the cloud plane
        // starts to fade in, so nothing of it is drawn.
        Assert.False(fx.Sky!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(3060, fx.SkyMaterial!.RenderQueue);
        // The mist and the cloud plane use the same shader and are told apart by this mode: 1
        // here, 0 for the clouds.
        Assert.Equal(1, fx.MistMaterial!.GetFloat("_Mode"));
        Assert.Equal(3005, fx.MistMaterial.RenderQueue);
        // The V: the leader in front, pairs behind to the left and the right.
        var six = fx.Flocks[1].Birds.Select(b => (b.T.Transform.LocalPosition.X, b.T.Transform.LocalPosition.Z)).ToArray();
        // Row k stands 1.3k aside and 1.4k behind, left bird first, so six birds leave the third
        // row with a left bird alone. The last entry is written as a product because −3 · 1.3f
        // rounds to a different float than −3.9f and the comparison is exact.
        Assert.Equal(new[] { (0f, 0f), (-1.3f, -1.4f), (1.3f, -1.4f), (-2.6f, -2.8f), (2.6f, -2.8f), (-3 * 1.3f, -3 * 1.4f) }, six);
        Assert.All(fx.Flocks, f =>
        {
            Assert.InRange(f.Speed, 7, 9);
            Assert.InRange(f.Lift, 13, 18);
        });
    }

    [Fact]
    public void Near_the_ground_birds_fly_and_no_cloud_plane_or_puff_cloud_shows()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        host.Step();
        Assert.Equal(10, fx.BirdsShown);
        Assert.False(fx.CloudsShown);
        Assert.Equal(0, fx.PuffCloudsVisible);
        Assert.False(fx.PuffClouds!.Object.ActiveSelf);
        Assert.False(fx.MistShown);
        var centre = v.Transform.InverseTransformPoint(v.Rig.Target);
        foreach (var f in fx.Flocks)
        {
            var p = f.Root.Transform.LocalPosition;
            // Measured on the ground plane: a respawn lies between 95 and √(95² + 35²) ≈ 101 from
            // the centre, and the flock then flies inwards at up to 9 units a second.
            var d = new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
            // Respawned 95 behind the centre, up to 35 to the side, and flown on for a frame or two.
            Assert.InRange(d, 80, 105);
            Assert.Equal(1, f.Dir.Length(), 4);
        }
    }

    [Fact]
    public void High_up_the_birds_go_and_the_puff_clouds_come()
    {
        var v = Open(350, 350, 300);
        var fx = v.Fx!;
        host.Step();
        // 300 × sin 49.3° ≈ 227 units above the target: past the cloud plane's fade, the puff clouds in full.
        Assert.Equal(0, fx.BirdsShown);
        Assert.True(fx.PuffCloudsVisible > 5, $"{fx.PuffCloudsVisible} clouds");
        Assert.True(fx.PuffClouds!.Object.ActiveSelf);
        Assert.True(fx.CloudsShown);
        // The fade depends on the camera's height over its target and not on the distance. About
        // 227 is past the fade-in that ends at 104 and short of the fade-out, so the plane is in
        // full.
        Assert.Equal(MapFx.SkyFade(v.Cam.Transform.Position.Y - v.Rig.Target.Y), fx.SkyMaterial!.GetFloat("_Fade"), 4);
    }

    [Fact]
    public void Near_the_island_edge_the_mist_lies_low_and_high_around_the_view()
    {
        // 30 cells from the west side is well inside the limit of about 82 cells at this distance.
        var v = Open(30, 350, 46);
        var fx = v.Fx!;
        host.Step();
        Assert.True(fx.MistShown);
        Assert.True(fx.MistHigh!.ActiveSelf);
        var centre = v.Transform.InverseTransformPoint(v.Rig.Target);
        Assert.Equal(new Vector3(centre.X, 5.5f, centre.Z), fx.MistHigh.Transform.LocalPosition);
        var rect = ShaderGlobals.GetVector("_MapRect");
        Assert.Equal(new Vector4(MapView.Origin.X, MapView.Origin.Z, (350 + 7) * 2.8f, 95.2f), rect);
    }

    [Fact]
    public void A_flock_far_away_is_sent_round_again_only_once_it_flies_off()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        var f = fx.Flocks[0];
        var centre = v.Transform.InverseTransformPoint(v.Rig.Target);
        var dir = f.Dir;
        // 140 away but coming closer: it flies on.
        var coming = centre - 140 * dir;
        f.Root.Transform.LocalPosition = coming;
        fx.Step(0.1f);
        Assert.Equal(dir, f.Dir);
        var p = f.Root.Transform.LocalPosition;
        Assert.Equal(coming.X + dir.X * f.Speed * 0.1f, p.X, 3);
        Assert.Equal(coming.Z + dir.Z * f.Speed * 0.1f, p.Z, 3);
        // 140 away and going: it starts again 95 behind the centre on a new line.
        f.Root.Transform.LocalPosition = centre + 140 * dir;
        fx.Step(0.1f);
        p = f.Root.Transform.LocalPosition;
        // A respawn lies 95 to about 101 away. The margin of 2 covers the 0.9 units a flock can
        // fly in one 0.1 s frame.
        Assert.InRange(new Vector2(p.X - centre.X, p.Z - centre.Z).Length(), 93, 103);
    }

    [Fact]
    public void Birds_near_is_a_look_at_the_first_flock_right_over_the_target()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        // Switched off first, so that BirdsNear has to bring the flock back itself, as it must
        // when the camera is too high for birds.
        fx.Flocks[0].Root.SetActive(false);
        fx.BirdsNear();
        var f = fx.Flocks[0];
        Assert.True(f.Root.ActiveSelf);
        // The flock's position is relative to the atmosphere, while the camera projects world
        // points.
        var world = fx.Transform.TransformPoint(f.Root.Transform.LocalPosition);
        var vp = v.Cam.WorldToViewportPoint(world);
        // The viewport runs from 0 to 1 on both axes, so the flock has to be in the middle three
        // fifths of the picture.
        Assert.InRange(vp.X, 0.2f, 0.8f);
        Assert.InRange(vp.Y, 0.2f, 0.8f);
    }

    /// <summary>
    /// In the wings and the body, the second half of the triangles repeats the first with the
    /// winding reversed, so they can be seen from above and below. That also lets both wings share
    /// one index list although mirroring x turns the winding round. The sky has a single side.
    /// </summary>
    public static TheoryData<string, string, string, string> Meshes => new()
    {
        { "left wing", "крыло левое", "0,0,0.13 -0.42,0,0.1 -0.92,0,-0.26 -0.4,0,-0.07 0,0,-0.09", "0 1 3 0 3 4 1 2 3 0 3 1 0 4 3 1 3 2" },
        { "right wing", "крыло правое", "0,0,0.13 0.42,0,0.1 0.92,0,-0.26 0.4,0,-0.07 0,0,-0.09", "0 1 3 0 3 4 1 2 3 0 3 1 0 4 3 1 3 2" },
        { "body", "тело птицы", "0,0,0.3 0.07,0,0 0,0,-0.28 -0.07,0,0", "0 1 2 0 2 3 0 2 1 0 3 2" },
        { "sky", "плоскость неба", "-0.5,0,-0.5 -0.5,0,0.5 0.5,0,0.5 0.5,0,-0.5", "0 1 2 0 2 3" },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Birds_and_the_sky_plane_are_flat_meshes_facing_up(string which, string name, string vertices, string triangles)
    {
        // Drops the cached meshes, so the shapes are checked as built in this run.
        Remake();
        var m = which switch { "left wing" => MapFx.Wing(-1), "right wing" => MapFx.Wing(1), "body" => MapFx.Diamond(), _ => MapFx.Quad() };
        // Rounding hides float noise, and the invariant culture keeps the decimal point, without
        // which the text would differ on machines that write a comma.
        static string F(float f) => MathF.Round(f, 4).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(name, m.Name);
        Assert.Equal(vertices, string.Join(" ", m.Vertices.Select(v => F(v.X) + "," + F(v.Y) + "," + F(v.Z))));
        Assert.Equal(triangles, string.Join(" ", m.GetTriangles(0)));
        Assert.True(m.HasNormals);
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        // The reversed triangles share the vertices and hence the upward normals, so both sides of
        // a wing take the same normal for lighting.
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var min = m.Vertices.Aggregate(Vector3.Min);
        var max = m.Vertices.Aggregate(Vector3.Max);
        Assert.Equal(Bounds.FromMinMax(min, max), m.Bounds);
    }

    [Fact]
    public void Each_bird_is_a_dark_body_between_two_wings_that_flap_or_glide_and_bob()
    {
        Remake();
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        host.Step();
        var t = Velmorye.Platform.Runtime.Time.TimeSinceStart;
        foreach (var b in fx.Flocks.SelectMany(f => f.Birds))
        {
            Assert.Equal(new Vector3(1.1f), b.T.Transform.LocalScale);
            Assert.Equal(["тело", "крыло", "крыло"], b.T.Transform.Children.Select(c => c.Name));
            // The body has to be the first child; the names checked above fix that order.
            var body = b.T.Transform.Children.First().Object.GetComponent<MeshRenderer>()!;
            Assert.Equal("тело птицы", body.Mesh!.Name);
            Assert.Equal("цвет 3a3430", body.Materials[0]!.Name);
            Assert.False(body.CastShadows || body.ReceiveShadows);
            Assert.Equal(new Vector3(-0.04f, 0, 0), b.L!.Transform.LocalPosition);
            Assert.Equal(new Vector3(0.04f, 0, 0), b.R!.Transform.LocalPosition);
            Assert.Equal("крыло левое", b.L.GetComponent<MeshRenderer>()!.Mesh!.Name);
            Assert.Equal("крыло правое", b.R.GetComponent<MeshRenderer>()!.Mesh!.Name);
            Assert.InRange(b.Phase, 0, 6);
        }
        // Over a few seconds every bird glides a while and flaps a while.
        var (glides, flaps) = (0, 0);
        // Gliding follows a slow sine of 0.5 rad/s, so 4 s turn it by 2 rad. Ten birds with
        // different phases then show both states without waiting for a whole period.
        for (var k = 0; k < 40; k++)
        {
            host.Step(0.1f);
            // The time is read after the step, so the expected angles use the same instant as the
            // frame that posed the birds.
            t = Velmorye.Platform.Runtime.Time.TimeSinceStart;
            foreach (var b in fx.Flocks.SelectMany(f => f.Birds))
            {
                var gliding = MathF.Sin(0.5f * t + b.Phase) > 0.35f;
                if (gliding) glides++;
                else flaps++;
                // A gliding bird holds its wings at 6°. A flapping one swings up to 38° either
                // way, at 13 rad/s and with three times its phase, so the birds do not beat
                // together.
                var a = gliding ? 6f : 38f * MathF.Sin(13 * t + 3 * b.Phase);
                var roll = Velmorye.Platform.Runtime.Transform.FromEuler(new Vector3(0, 0, a));
                Assert.True(Quaternion.Dot(roll, b.R!.Transform.LocalRotation) > 0.99999f, $"{a}°");
                // The left wing turns by the inverse of the right one's roll, which keeps the pair
                // symmetrical. A dot product of 0.99999 allows about half a degree of error.
                Assert.True(Quaternion.Dot(Quaternion.Conjugate(roll), b.L!.Transform.LocalRotation) > 0.99999f, $"{a}°");
                Assert.Equal(0.25f * MathF.Sin(1.3f * t + b.Phase), b.T.Transform.LocalPosition.Y, 4);
            }
        }
        Assert.True(glides > 0 && flaps > 0, $"{glides} glides, {flaps} flaps");
    }

    /// <summary>One emission as "glow|soft colour from→to life grav drag", rounded.</summary>
    static string Look(Velmorye.City.Puffs.Spec s)
    {
        static string F(float f) => MathF.Round(f, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"{(s.Glow ? "glow" : "soft")} {F(s.C.R)},{F(s.C.G)},{F(s.C.B)},{F(s.C.A)} {F(s.From)}→{F(s.To)} {F(s.Life)} {F(s.Grav)} {F(s.Drag)}";
    }

    [Theory]
    [InlineData(true, 26, 10, 18, 5, "glow 1,0.95,0.75,1 0.9→3.8 0.35 0 0", "glow 1,0.55,0.2,0.8 1.4→5.2 0.5 0 0")]
    [InlineData(false, 14, 5, 0, 1, "glow 1,0.95,0.75,1 0.9→2.4 0.2 0 0", "glow 1,0.55,0.2,0.8 1.4→3.2 0.3 0 0")]
    public void A_clash_is_two_flashes_sparks_embers_a_ring_at_the_start_and_smoke(bool start, int sparks, int embers, int ring, int smoke,
        string flash, string halo)
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        var seen = new List<Velmorye.City.Puffs.Spec>();
        // The specs are collected as they are emitted, before a frame can move or age them, so
        // starting speeds and lifetimes can be checked directly.
        fx.Puffs!.Watch = seen.Add;
        var at = v.Transform.Position + new Vector3(3, 2, 1);
        fx.Clash(at, start);
        var p = new Vector3(3, 3.1f, 1);
        Assert.Equal(2 + sparks + embers + ring + smoke, seen.Count);
        Assert.Equal([flash, halo], seen.Take(2).Select(Look));
        Assert.All(seen.Take(2), s => Assert.Equal((p, Vector3.Zero), (s.At, s.V)));
        // The groups are cut out by position alone, which relies on the order flashes, sparks,
        // embers, ring, smoke. Emitting them in another order would need the slices below changed
        // too.
        var sp = seen.Skip(2).Take(sparks).ToList();
        for (var i = 0; i < sp.Count; i++)
        {
            var s = sp[i];
            // Every fourth spark, counted from the first, is white and the others are gold: 7 of
            // 26 at the start of a fight, 4 of 14 later.
            Assert.Matches(i % 4 == 0 ? "^glow 1,1,1,1 0.95→0.18 [0-9.]+ 9 0.4$" : "^glow 1,0.83,0.42,1 0.95→0.18 [0-9.]+ 9 0.4$", Look(s));
            Assert.InRange(s.Life, 0.45f, 0.85f);
            Assert.Equal(p, s.At);
            // Thrown upwards at 4.5 to 8 times a unit direction lifted by 0.45.
            var k = new Vector2(s.V.X, s.V.Z).Length();
            Assert.InRange(s.V.Y, 0.45f * 4.5f, (0.45f + 0.8f) * 8f);
            Assert.InRange(k, 0, 8.0001f);
        }
        var em = seen.Skip(2 + sparks).Take(embers).ToList();
        Assert.All(em, s =>
        {
            Assert.Matches("^soft 0.85,0.32,0.08,0.9 0.32→0.08 [0-9.]+ 0 0.6$", Look(s));
            Assert.InRange(s.Life, 0.5f, 0.8f);
            // Embers are slower than sparks: 3 to 5.5 times a direction lifted by 0.5, so they
            // rise at between 1.5 and 6.05.
            Assert.InRange(s.V.Y, 0.5f * 3, (0.5f + 0.6f) * 5.5f);
        });
        var rg = seen.Skip(2 + sparks + embers).Take(ring).ToList();
        for (var j = 0; j < rg.Count; j++)
        {
            // Eighteen sparks stand 20° apart. A later burst has no ring, and then this loop does
            // not run.
            var phi = j / 18f * MathF.Tau;
            Assert.Equal("glow 1,0.83,0.42,1 0.55→0.15 0.55 0 2.4", Look(rg[j]));
            // The ring starts 0.9 below the burst's middle, and so 0.2 above the point given to
            // Clash, and spreads almost flat at speed 5.
            Assert.True(Vector3.Distance(p + new Vector3(0.4f * MathF.Cos(phi), -0.9f, 0.4f * MathF.Sin(phi)), rg[j].At) < 1e-4f);
            Assert.True(Vector3.Distance(new Vector3(5 * MathF.Cos(phi), 0.4f, 5 * MathF.Sin(phi)), rg[j].V) < 1e-4f);
        }
        var sm = seen.Skip(2 + sparks + embers + ring).ToList();
        Assert.Equal(smoke, sm.Count);
        Assert.All(sm, s =>
        {
            Assert.Equal("soft 0.8,0.7,0.54,0.4 0.4→1 0.8 0 1.6", Look(s));
            Assert.Equal(p.Y - 0.9f, s.At.Y, 4);
            // Smoke starts on a circle of 0.4 around the burst and leaves it at 0.9; just the
            // angle is left to chance.
            Assert.Equal(0.4f, new Vector2(s.At.X - p.X, s.At.Z - p.Z).Length(), 3);
            Assert.Equal(0.3f, s.V.Y, 4);
            Assert.Equal(0.9f, new Vector2(s.V.X, s.V.Z).Length(), 3);
        });
    }

    [Fact]
    public void Glints_foam_and_dust_grow_and_fade_by_their_own_looks()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = new Velmorye.Platform.Runtime.SceneObject("красота").AddComponent<MapFx>();
        fx.Init(v);
        var seen = new List<Velmorye.City.Puffs.Spec>();
        fx.Puffs!.Watch = seen.Add;
        // Zoom 2 by the west coast: glints in pairs, foam alone.
        for (var i = 0; i < 40; i++) fx.TickWater(new Vector2(-6, 350), 12, 2, 0.1f);
        var glows = seen.Where(s => s.Glow).ToList();
        Assert.NotEmpty(glows);
        Assert.Equal(0, glows.Count % 2);
        // A glint is a small spark followed by a faint halo at the same spot, so the list is read
        // two at a time.
        for (var i = 0; i < glows.Count; i += 2)
        {
            Assert.Matches("^glow 1,0.98,0.88,1 1→0.24 [0-9.]+ 0 0$", Look(glows[i]));
            Assert.InRange(glows[i].Life, 0.35f, 0.65f);
            Assert.Equal("glow 1,0.95,0.8,0.35 0.4→2.8 0.5 0 0", Look(glows[i + 1]));
            Assert.Equal(glows[i].At, glows[i + 1].At);
            Assert.Equal(Vector3.Zero, glows[i].V);
        }
        var foam = seen.Where(s => !s.Glow).ToList();
        Assert.NotEmpty(foam);
        Assert.All(foam, s =>
        {
            Assert.Matches("^soft 1,1,1,0.72 2→6 [0-9.]+ 0 0$", Look(s));
            Assert.InRange(s.Life, 2, 3);
            Assert.Equal(0, s.V.Y);
            Assert.InRange(s.V.X, -0.2f, 0.2f);
            Assert.InRange(s.V.Z, -0.2f, 0.2f);
        });

        seen.Clear();
        var m = Marches("""{"id": 1, "state": "outbound", "fromX": 300, "fromY": 280, "toX": 330, "toY": 280}""")[0];
        // The first pass stores the position and emits nothing; the second, one cell further on,
        // gives the single puff examined below.
        fx.Dust([new(1, m, new Vector2(305, 283), false)], new Vector2(310, 285), 20);
        fx.Dust([new(1, m, new Vector2(306, 283), false)], new Vector2(310, 285), 20);
        var dust = seen.Single();
        Assert.Matches("^soft 0.84,0.75,0.58,0.78 1.2→3.4 [0-9.]+ 0 0$", Look(dust));
        Assert.InRange(dust.Life, 1.6f, 2.1f);
        // 1.1 behind the squad and 0.3 up, up to 0.6 to the side; drifting back at 0.7, up at 0.35 and outwards.
        var g = MapGeo.Ground(306, 283);
        var dir = Vector3.Normalize(MapGeo.ToLocal(330, 280, 0) - MapGeo.ToLocal(300, 280, 0));
        var perp = new Vector3(-dir.Z, 0, dir.X);
        // The random sideways offset is recovered by projecting the puff onto the perpendicular,
        // and then used to predict its exact place and speed.
        var r = Vector3.Dot(dust.At - g, perp);
        Assert.InRange(r, -0.6001f, 0.6001f);
        Assert.True(Vector3.Distance(g - 1.1f * dir + new Vector3(0, 0.3f, 0) + r * perp, dust.At) < 1e-3f);
        // The outward speed is 0.4 times the offset, so a puff at the limit of 0.6 drifts aside at
        // 0.24 and one on the line goes straight back.
        Assert.True(Vector3.Distance(-0.7f * dir + new Vector3(0, 0.35f, 0) + 0.4f * r * perp, dust.V) < 1e-3f);
    }

    [Theory]
    // cell distance from the view centre, view radius → dust
    [InlineData(27.9f, 20, true)]
    [InlineData(28.1f, 20, false)]
    public void Dust_rises_only_within_eight_cells_beyond_the_view(float far, float viewR, bool dusty)
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = new Velmorye.Platform.Runtime.SceneObject("красота").AddComponent<MapFx>();
        fx.Init(v);
        var m = Marches("""{"id": 1, "state": "outbound", "fromX": 300, "fromY": 280, "toX": 330, "toY": 280}""")[0];
        var cc = new Vector2(300, 285);
        fx.Dust([new(1, m, cc + new Vector2(far, 0), false)], cc, viewR);
        // The march moves just 0.01 cells, crosswise to the line from the centre. That is enough
        // to count as moving and leaves the distance practically at 27.9 or 28.1 against the limit
        // of 20 + 8.
        Assert.Equal(dusty ? 1 : 0, fx.Dust([new(1, m, cc + new Vector2(far, 0.01f), false)], cc, viewR));
    }

    [Fact]
    public void The_atmosphere_names_and_sets_its_materials_planes_and_particles()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = new Velmorye.Platform.Runtime.SceneObject("красота").AddComponent<MapFx>();
        fx.Init(v);
        Assert.Equal("частицы карты", fx.Puffs!.Object.Name);
        Assert.Equal(280, fx.Puffs.Budget);
        var sky = fx.SkyMaterial!;
        Assert.Equal(("облака", 0f, new Vector4(0.13f, 0.41f, 0.6f, 0)), (sky.Name, sky.GetFloat("_Mode"), sky.GetVector("_Shift")));
        var mist = fx.MistMaterial!;
        Assert.Equal(("туман у края", new Vector4(0.9f, 0.95f, 1, 1), new Vector4(0.31f, 0.17f, 0.55f, 0)),
            (mist.Name, mist.GetVector("_Tint"), mist.GetVector("_Shift")));
        // Both are copies of the packaged cloud material: its blending comes with them.
        Assert.Equal((5f, 10f), (sky.GetFloat("_SrcBlend"), sky.GetFloat("_DstBlend")));
        Assert.Equal((5f, 10f), (mist.GetFloat("_SrcBlend"), mist.GetFloat("_DstBlend")));
        // Three planes, all hidden until a frame places them.
        Assert.Equal([("облака", "облака"), ("туман", "туман у края"), ("туман выше", "туман у края")],
            new[] { fx.Sky!, fx.Transform.Find("туман")!.Object, fx.MistHigh! }.Select(o => (o.Name, o.GetComponent<MeshRenderer>()!.Materials[0]!.Name)));
        // A new atmosphere shows nothing until its first frame, since the planes have no place
        // over the view before then.
        Assert.All(new[] { fx.Sky!, fx.MistHigh! }, o => Assert.False(o.ActiveSelf));
        // The cloud plane draws the unit quad; the two mist planes share the mesh that leaves out the island square.
        Assert.Same(MapFx.Quad(), fx.Sky!.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Same(fx.Transform.Find("туман")!.Object.GetComponent<MeshRenderer>()!.Mesh, fx.MistHigh!.GetComponent<MeshRenderer>()!.Mesh);
        Assert.NotSame(MapFx.Quad(), fx.MistHigh!.GetComponent<MeshRenderer>()!.Mesh);
        Assert.False(fx.MistShown || fx.CloudsShown);
        Assert.All(fx.Flocks, f => Assert.False(f.Root.ActiveSelf));
    }

    [Fact]
    public void The_cloud_texture_holds_the_cover_of_each_texel_in_all_four_channels()
    {
        Remake();
        var t = MapFx.CloudTexture();
        Assert.Equal(("облака", 128, 128, true, WrapMode.Repeat, FilterMode.Bilinear), (t.Name, t.Width, t.Height, t.Mipmaps, t.Wrap, t.Filter));
        var px = t.RawPixels;
        var seen = new HashSet<byte>();
        // A coarse grid of 19 rows by 26 columns keeps the test quick and still meets clear, soft
        // and full texels.
        for (var j = 0; j < 128; j += 7)
            for (var i = 0; i < 128; i += 5)
            {
                // The cast cuts the fraction off, so a lone puff's centre of 0.75 is stored as
                // 191. Rounding here would disagree with the texture.
                var b = (byte)(MapFx.CloudValue(MapFx.CloudLayout, i, j) * 255);
                // Rows follow each other, 128 texels of four bytes each.
                var at = (j * 128 + i) * 4;
                Assert.Equal((b, b, b, b), (px[at], px[at + 1], px[at + 2], px[at + 3]));
                seen.Add(b);
            }
        // Clear sky, full cover and soft edges all occur.
        Assert.Contains((byte)0, seen);
        Assert.Contains((byte)255, seen);
        Assert.True(seen.Count > 20, $"{seen.Count} values");
    }

    [Fact]
    public void Hiding_the_map_clears_its_particles_and_a_hidden_map_takes_no_steps()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        fx.Clash(v.Transform.Position, true);
        Assert.True(fx.Particles > 0);
        v.Show(false);
        Assert.Equal(0, fx.Particles);
        var offset = MapFx.Offset;
        fx.Step(0.1f);
        Assert.Equal(offset, MapFx.Offset);
        Assert.Equal(0, MapFx.ShadowFade);
        // Without shadows left by the city they start from almost nothing.
        MapFx.CityShadows(0);
        v.Show(true);
        fx.Step(0.06f);
        // The fade starts at 0.001 and not at zero, and then grows as usual by 0.06 / 1.2.
        Assert.Equal(0.001f + 0.05f, MapFx.ShadowFade, 5);
    }

    [Fact]
    public void The_cloud_plane_and_the_mist_stand_over_the_view_centre()
    {
        // Both layers are wanted at once: at about 227 up the cloud plane is in full, and 30 cells
        // from the side is within the mist's limit of about 286.
        var v = Open(30, 350, 300);
        var fx = v.Fx!;
        host.Step();
        var centre = v.Transform.InverseTransformPoint(v.Rig.Target);
        Assert.True(fx.CloudsShown);
        Assert.Equal(new Vector3(centre.X, 54, centre.Z), fx.Sky!.Transform.LocalPosition);
        var low = fx.Transform.Find("туман")!.Object;
        Assert.True(low.ActiveSelf);
        Assert.Equal(new Vector3(centre.X, 1.4f, centre.Z), low.Transform.LocalPosition);
        Assert.Equal(new Vector3(centre.X, 5.5f, centre.Z), fx.MistHigh!.Transform.LocalPosition);
        Assert.All(new[] { fx.Sky, low, fx.MistHigh }, o => Assert.Equal(new Vector3(1500, 1, 1500), o.Transform.LocalScale));
    }

    [Theory]
    // camera distance → its height over the map is about 0.758 of it; the birds go above 125
    [InlineData(160f)]
    [InlineData(164.5f)]
    [InlineData(165.5f)]
    [InlineData(170f)]
    public void The_birds_fly_only_while_the_camera_is_at_most_125_above_the_map(float distance)
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        // A first step at a low camera shows the birds flying, so their absence later comes from
        // the change of height.
        fx.Step(0.02f);
        Assert.Equal(10, fx.BirdsShown);
        v.Focus(data.Me.X, data.Me.Y, distance);
        fx.Step(0.02f);
        var camH = v.Cam.Transform.Position.Y - v.Transform.Position.Y;
        // Guards the cases themselves: each must lie close to the limit but not on it. 164.5 gives
        // about 124.7 and 165.5 about 125.4, so a change in the camera's tilt would fail here
        // first.
        Assert.InRange(MathF.Abs(camH - 125), 0.2f, 5);
        Assert.Equal(camH > 125 ? 0 : 10, fx.BirdsShown);
    }

    [Theory]
    // over land, and over the sea where the flock keeps to the water line
    [InlineData(false)]
    [InlineData(true)]
    public void A_flock_eases_towards_its_lift_over_the_ground_and_never_below_the_water_line(bool sea)
    {
        var v = sea ? Open(-60, 350, 46) : Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        host.Step();
        var f = fx.Flocks[1];
        // Starts the flock well below its flying height, so that the easing has a clear distance
        // to cover.
        var p0 = f.Root.Transform.LocalPosition with { Y = 2 };
        f.Root.Transform.LocalPosition = p0;
        fx.Step(0.05f);
        var p = f.Root.Transform.LocalPosition;
        var cell = MapGeo.ToCell(p);
        var ground = MathF.Max(MapGeo.Height(cell.X, cell.Y), -0.6f);
        // Makes sure the sea case really is over water deeper than the line, where the clamp
        // decides the height.
        if (sea) Assert.Equal(-0.6f, ground);
        // Each step covers 0.8 · dt of the gap, here 4 %. With the ground at 0 and a lift of 15,
        // the flock rises from 2 to 2 + 13 · 0.04 = 2.52.
        Assert.Equal(2 + (ground + f.Lift - 2) * 0.8f * 0.05f, p.Y, 3);
        Assert.Equal(p0.X + f.Dir.X * f.Speed * 0.05f, p.X, 3);
    }

    [Fact]
    public void A_respawned_flock_starts_95_behind_the_centre_up_to_35_aside_facing_its_way()
    {
        var v = Open(-40, 350, 46);
        var fx = v.Fx!;
        var f = fx.Flocks[0];
        // An arbitrary centre away from the view's own shows that Respawn uses the point it is
        // given.
        var centre = new Vector3(10, 0, -20);
        var aside = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            fx.Respawn(f, centre);
            var p = f.Root.Transform.LocalPosition;
            var d = new Vector3(p.X - centre.X, 0, p.Z - centre.Z);
            Assert.Equal(0, f.Dir.Y);
            Assert.Equal(1, f.Dir.Length(), 4);
            Assert.Equal(-95, Vector3.Dot(d, f.Dir), 2);
            // The flight direction has length 1 and the part along it drops out of the cross
            // product, which leaves the signed distance from the line through the centre.
            aside.Add(Vector3.Cross(f.Dir, d).Y);
            var cell = MapGeo.ToCell(p);
            Assert.Equal(MathF.Max(MapGeo.Height(cell.X, cell.Y), -0.6f) + f.Lift, p.Y, 3);
            Assert.True(Quaternion.Dot(Velmorye.Platform.Runtime.Transform.LookRotation(f.Dir, Vector3.UnitY), f.Root.Transform.LocalRotation) > 0.9999f);
            Assert.True(f.Root.ActiveSelf);
        }
        Assert.All(aside, a => Assert.InRange(a, -35, 35));
        // The seeded draws reach both sides and near the limit.
        Assert.True(aside.Min() < -33 && aside.Max() > 33, $"{aside.Min()} … {aside.Max()}");
    }

    /// <summary>A point west of the island whose height lies just below (side −1) or above (+1) the level.</summary>
    static Vector2 AtHeight(float level, int side)
    {
        // The sea far out is deep, the middle of the island dry: halve the way to a point near the level.
        float lo = -60, hi = 350;
        // lo stays below the level and hi at or above it. Sixty halvings of 410 cells go past the
        // resolution of a float, so the two end up next to each other on either side of a
        // crossing. MapGeo must be set up first, so callers open a view before this.
        for (var i = 0; i < 60; i++)
        {
            var mid = (lo + hi) / 2;
            if (MapGeo.Height(mid, 350) < level) lo = mid;
            else hi = mid;
        }
        var at = new Vector2(side < 0 ? lo : hi, 350);
        var h = MapGeo.Height(at.X, at.Y);
        Assert.InRange(side * (h - level), 0, 0.01f);
        // The upper side may lie exactly on the level, but the lower one must be truly below it,
        // or the limit itself would be tested from the wrong side.
        if (side < 0) Assert.True(h < level, $"{h}");
        return at;
    }

    /// <summary>
    /// Here −1 in the last two columns means that the count is not checked. Each level is tried
    /// just below and just above, so moving a limit by more than about 0.01 breaks a case.
    /// </summary>
    [Theory]
    // height level, side of it (−1 below, +1 above) → glints and foam puffs in a 0.1 s frame (three steps each)
    [InlineData(-0.72f, -1, 3, -1)]
    [InlineData(-0.72f, 1, 0, -1)]
    [InlineData(-0.64f, -1, -1, 3)]
    [InlineData(-0.64f, 1, -1, 0)]
    [InlineData(-1.1f, -1, -1, 0)]
    [InlineData(-1.1f, 1, -1, 3)]
    public void Glints_need_water_at_least_0_72_deep_and_foam_between_0_64_and_1_1(float level, int side, int glints, int foam)
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = new Velmorye.Platform.Runtime.SceneObject("красота").AddComponent<MapFx>();
        fx.Init(v);
        // A view radius of 0 puts every try on the centre.
        fx.TickWater(AtHeight(level, side), 0, 1, 0.1f);
        // A layer may still be null when nothing was emitted into it, which counts as zero.
        if (glints >= 0) Assert.Equal(2 * glints, fx.Puffs!.GlowLayer?.Items.Count ?? 0);
        if (foam >= 0) Assert.Equal(foam, fx.Puffs!.SoftLayer?.Items.Count ?? 0);
    }

    /// <summary>
    /// The first step comes as soon as time passes and the next one a full period later. 0.044 +
    /// 0.0005 s is short of 0.045 and gives one glint, but past 0.04 and gives two foam puffs;
    /// 0.044 + 0.0015 s reaches the second glint as well.
    /// </summary>
    [Theory]
    // frames in seconds → glint steps over deep water, foam steps over the shallows
    [InlineData(new[] { 0.044f, 0.0005f }, 1, 2)]
    [InlineData(new[] { 0.044f, 0.0015f }, 2, 2)]
    [InlineData(new[] { 0.039f, 0.0005f }, 1, 1)]
    [InlineData(new[] { 0.039f, 0.0015f }, 1, 2)]
    public void A_glint_comes_every_0_045_s_and_foam_every_0_04_s(float[] frames, int glints, int foam)
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = new Velmorye.Platform.Runtime.SceneObject("красота").AddComponent<MapFx>();
        fx.Init(v);
        var deep = AtHeight(-1.5f, -1);
        // At −0.9 glints and foam can both appear, so just the foam is counted there; at −1.5 the
        // water is too deep for foam.
        var shallow = AtHeight(-0.9f, -1);
        foreach (var dt in frames) fx.TickWater(deep, 0, 1, dt);
        Assert.Equal(2 * glints, fx.Puffs!.GlowLayer!.Items.Count);
        Assert.Equal(0, fx.Puffs.SoftLayer?.Items.Count ?? 0);
        var glows = fx.Puffs.GlowLayer.Items.Count;
        // A second atmosphere has clocks of its own at zero, so the foam is timed apart from the
        // glints above.
        var other = new Velmorye.Platform.Runtime.SceneObject("красота").AddComponent<MapFx>();
        other.Init(v);
        foreach (var dt in frames) other.TickWater(shallow, 0, 1, dt);
        Assert.Equal(foam, other.Puffs!.SoftLayer!.Items.Count);
        Assert.Equal(glows, fx.Puffs.GlowLayer.Items.Count);
    }

    /// <summary>
    /// Receding means that the offset from the centre points along the flight, so its cosine is
    /// positive: 80° is sent back and 100° is not. 129 stays below 130 even after a step of 0.02 s,
    /// in which a flock covers at most 0.18.
    /// </summary>
    [Theory]
    // distance from the centre, angle from the flight line (0 = straight ahead, away from the centre) → sent round again
    [InlineData(131f, 0f, true)]
    [InlineData(129f, 0f, false)]
    [InlineData(140f, 80f, true)]
    [InlineData(140f, -80f, true)]
    [InlineData(140f, 100f, false)]
    [InlineData(140f, -100f, false)]
    [InlineData(140f, 180f, false)]
    public void A_flock_is_sent_round_again_only_beyond_130_and_receding(float far, float degrees, bool again)
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        fx.Step(0.02f);
        var f = fx.Flocks[0];
        var centre = v.Transform.InverseTransformPoint(v.Rig.Target);
        var dir = f.Dir;
        var perp = new Vector3(-dir.Z, 0, dir.X);
        var a = degrees * MathF.PI / 180;
        f.Root.Transform.LocalPosition = centre + far * (MathF.Cos(a) * dir + MathF.Sin(a) * perp);
        fx.Step(0.02f);
        // A respawn draws a new direction, so an unchanged one shows that the flock flew on.
        Assert.Equal(again, f.Dir != dir);
    }

    [Fact]
    public void Birds_near_puts_the_first_flock_on_the_line_of_sight_ten_behind_the_target()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        fx.BirdsNear();
        var f = fx.Flocks[0];
        var centre = v.Transform.InverseTransformPoint(v.Rig.Target);
        var fwd = v.Transform.InverseTransformDirection(v.Cam.Transform.Forward);
        fwd = Vector3.Normalize(fwd with { Y = 0 });
        // A flock in the air appears further along the line of sight than the ground below it, so
        // it is pulled towards the camera by its lift over the tangent of the camera's elevation.
        // With a lift of 15 and 49.3° that is about 12.9 units.
        var p = centre - 10 * f.Dir - fwd * (f.Lift / MathF.Tan(v.Rig.ElevationDeg * MathF.PI / 180f));
        var cell = MapGeo.ToCell(p);
        var at = f.Root.Transform.LocalPosition;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < 1e-3f, $"{at} / {p}");
        Assert.Equal(MathF.Max(MapGeo.Height(cell.X, cell.Y), -0.6f) + f.Lift, at.Y, 3);
    }

    [Fact]
    public void Flocks_and_birds_are_named_and_hang_under_the_atmosphere()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        Assert.All(fx.Flocks, f =>
        {
            Assert.Equal("стайка птиц", f.Root.Name);
            Assert.Same(fx.Transform, f.Root.Transform.Parent);
            Assert.All(f.Birds, b => Assert.Equal(("птица", f.Root.Transform), (b.T.Name, b.T.Transform.Parent)));
        });
        // The island's square is published for the mist as soon as the atmosphere is made.
        ShaderGlobals.Clear();
        // The globals were emptied just before, so the values checked next can have come from this
        // Init alone, with no frame run.
        new Velmorye.Platform.Runtime.SceneObject("красота").AddComponent<MapFx>().Init(v);
        Assert.Equal(new Vector4(MapView.Origin.X, MapView.Origin.Z, (350 + 7) * 2.8f, 95.2f), ShaderGlobals.GetVector("_MapRect"));
        Assert.Same(MapFx.CloudTexture(), ShaderGlobals.textures["_CloudTex"]);
    }

    [Fact]
    public void A_frame_over_the_sea_makes_glints()
    {
        var v = Open(-60, 350, 46);
        var fx = v.Fx!;
        fx.Puffs!.Clear();
        // A 0.1 s frame holds two or three glint periods of 0.045 depending on where the clock
        // stood, and each gives two particles over deep water.
        fx.Step(0.1f);
        // Two or three glint steps, after the frame that opened the view took its share.
        Assert.Contains(fx.Puffs.GlowLayer!.Items.Count, new[] { 4, 6 });
    }

    [Fact]
    public void Sparks_fly_every_way_and_dust_drifts_to_both_sides()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = v.Fx!;
        var seen = new List<Velmorye.City.Puffs.Spec>();
        fx.Puffs!.Watch = seen.Add;
        fx.Clash(v.Transform.Position, true);
        // Leaves out the two flashes, which do not move.
        var sparks = seen.Skip(2).Take(26).ToList();
        Assert.True(sparks.Min(s => s.V.X) < -1 && sparks.Max(s => s.V.X) > 1 && sparks.Min(s => s.V.Z) < -1 && sparks.Max(s => s.V.Z) > 1);
        seen.Clear();
        var m = Marches("""{"id": 1, "state": "outbound", "fromX": 300, "fromY": 280, "toX": 330, "toY": 280}""")[0];
        for (var i = 0; i < 30; i++) fx.Dust([new(1, m, new Vector2(305 + 0.1f * i, 283), false)], new Vector2(310, 285), 20);
        var dir = Vector3.Normalize(MapGeo.ToLocal(330, 280, 0) - MapGeo.ToLocal(300, 280, 0));
        var perp = new Vector3(-dir.Z, 0, dir.X);
        // The first pass raises no dust, so the puff at index i belongs to pass i + 1 and is
        // compared with that pass's position.
        var side = seen.Select((s, i) => Vector3.Dot(s.At - MapGeo.Ground(305 + 0.1f * (i + 1), 283), perp)).ToList();
        Assert.Equal(29, side.Count);
        Assert.True(side.Min() < -0.3f && side.Max() > 0.3f, $"{side.Min()} … {side.Max()}");
    }
    [Fact]
    public void City_shadows_before_the_map_was_ever_built_only_keep_their_strength()
    {
        // Takes away the texture and the globals other tests may have left, which is the state
        // when the city is shown before a map was opened.
        Remake();
        ShaderGlobals.Clear();
        MapFx.CityShadows(0.6f);
        Assert.Equal(0.6f, MapFx.CityShadowStrength);
        Assert.Equal(Vector4.Zero, ShaderGlobals.GetVector("_CloudShadow"));
        Assert.False(ShaderGlobals.IsKeywordOn(MapFx.ShadowKeyword));
        // Once the texture exists the same call casts them, at half strength.
        MapFx.CloudTexture();
        MapFx.CityShadows(0.6f);
        Assert.Equal(0.3f, ShaderGlobals.GetVector("_CloudShadow").X, 5);
        Assert.Same(MapFx.CloudTexture(), ShaderGlobals.textures["_CloudTex"]);
        Assert.True(ShaderGlobals.IsKeywordOn(MapFx.ShadowKeyword));
        // A strength of zero switches the shader keyword off again and also leaves no city shadow
        // behind for later tests.
        MapFx.CityShadows(0);
        Assert.False(ShaderGlobals.IsKeywordOn(MapFx.ShadowKeyword));
    }
    [Fact]
    public void The_cloud_layout_scatters_three_to_five_puffs_around_each_of_fourteen_seeded_centres()
    {
        Remake();
        MapFx.CloudTexture();
        // The same draws, in the order the layout takes them.
        var rng = new MapRandom(MapFx.CloudSeed);
        var want = new List<(int, float, float, float)>();
        for (var c = 0; c < 14; c++)
        {
            double cx = rng.NextDouble(), cy = rng.NextDouble();
            var count = 3 + rng.Next(3);
            for (var k = 0; k < count; k++)
            {
                double dx = rng.NextDouble(), dy = rng.NextDouble(), dr = rng.NextDouble();
                // Computed in double and narrowed at the end, because the lists are compared
                // exactly and rounding earlier could change the last digit.
                want.Add((c, (float)(cx * 128 + (dx - 0.5) * 22), (float)(cy * 128 + (dy - 0.5) * 14), (float)(dr * 9 + 6)));
            }
        }
        Assert.Equal(want, MapFx.CloudLayout);
    }

    [Fact]
    public void No_glint_or_foam_comes_before_any_time_has_passed()
    {
        var v = Open(data.Me!.X, data.Me.Y, 46);
        var fx = new Velmorye.Platform.Runtime.SceneObject("красота").AddComponent<MapFx>();
        fx.Init(v);
        // The clocks of a fresh atmosphere stand at zero, and a step needs them to fall below it,
        // so a frame of no length makes nothing even over water of the right depth.
        fx.TickWater(AtHeight(-1.5f, -1), 0, 1, 0);
        fx.TickWater(AtHeight(-0.9f, -1), 0, 1, 0);
        Assert.Equal(0, fx.Particles);
    }
    [Theory]
    // without the packaged cloud material the shader alone makes the clouds; without both, only a warning is left
    [InlineData(false)]
    [InlineData(true)]
    public void Without_the_cloud_material_the_shader_serves_and_without_it_too_the_map_warns_and_keeps_its_birds(bool noShader)
    {
        // Works on a temporary copy of the assets, so deleting from it leaves the real ones alone;
        // it is disposed when the test ends.
        using var assets = new Velmorye.Tests.Render.TempAssets(copyShaders: true);
        File.Delete(Path.Combine(assets.Dir, "Materials", "MapClouds.json"));
        if (noShader) File.Delete(Path.Combine(assets.Dir, "Shaders", "MapClouds.glsl"));
        var warned = new List<string>();
        void Note(Velmorye.Platform.Runtime.LogLevel level, string message)
        {
            if (level == Velmorye.Platform.Runtime.LogLevel.Warning) warned.Add(message);
        }
        // Listening starts before the view is opened, since the warning comes while the atmosphere
        // is built. The log event is static, so the handler is taken off even if opening throws.
        Velmorye.Platform.Runtime.Log.Written += Note;
        MapFx fx;
        try
        {
            fx = Open(data.Me!.X, data.Me.Y, 46).Fx!;
        }
        finally
        {
            Velmorye.Platform.Runtime.Log.Written -= Note;
        }
        const string warning = "Вельморье: нет шейдера облаков (\"Materials/MapClouds\") — облака и туман у края выключены";
        // The warning is expected just when the shader is gone as well; with the material alone
        // missing, the shader takes over without it.
        Assert.Equal(noShader, warned.Contains(warning));
        if (noShader)
        {
            Assert.Null(fx.Sky);
            Assert.Null(fx.PuffClouds);
            Assert.False(fx.CloudsShown || fx.MistShown);
        }
        else
        {
            Assert.Equal("Velmorye/MapClouds", fx.SkyMaterial!.Shader.Name);
            Assert.NotNull(fx.PuffClouds);
        }
        // The flocks do not depend on the cloud shader, so they are built and fly in both cases.
        Assert.Equal(new[] { 4, 6 }, fx.Flocks.Select(f => f.Birds.Count));
        fx.Step(0.02f);
        Assert.Equal(10, fx.BirdsShown);
    }
    [Fact]
    public void A_respawn_takes_its_flight_line_and_its_offset_aside_from_two_draws()
    {
        var v = Open(-40, 350, 46);
        var fx = v.Fx!;
        var f = fx.Flocks[0];
        var centre = new Vector3(10, 0, -20);
        // The flock's source is replaced after opening and a twin gets the same seed, so both
        // stand at the same draw when the respawns begin.
        fx.Rng = new MapRandom(5);
        var draws = new MapRandom(5);
        for (var i = 0; i < 5; i++)
        {
            fx.Respawn(f, centre);
            // θ = 2π · u, then an offset r in [−35, 35] to the left of the line.
            var th = MathF.Tau * draws.Value;
            // The direction is drawn first and the offset second. Swapping the two would still
            // give valid flights but different ones.
            var r = draws.Range(-35, 35);
            var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            Assert.True(Vector3.Distance(dir, f.Dir) < 1e-5f);
            var p = centre - 95 * dir + r * new Vector3(-MathF.Sin(th), 0, MathF.Cos(th));
            var at = f.Root.Transform.LocalPosition;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) < 1e-3f, $"{at} / {p}");
        }
    }
}
