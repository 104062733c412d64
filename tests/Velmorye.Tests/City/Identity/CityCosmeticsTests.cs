/*
 * Checks the city's cosmetic looks: snow and garlands on houses, the golden banner on the gate and
 * the wreath on the keeper. Scene tests build a CityRig, push snapshots made by Town through
 * View.Show, then read the outcome both from the CityCosmetics properties and from the scene tree.
 * Geometry tests construct a HeadlessHost first and call the static builders on small hand-made
 * models. Steps within a scene test share one rig, so each Show starts from the overlays, cached
 * meshes and preview the earlier steps left. Objects removed by a sync stay alive until
 * rig.Frame() runs, which fixes the order of the visibility and lifetime checks.
 */
using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Identity;

/// <summary>
/// Sizes behind the expected numbers: a ball is 140 triangles with no shared corners, so 420
/// vertices and 420 indices. A garland has nine balls (3780 vertices), a wreath ring has ten
/// (4200), and a ribbon is a box of 36 vertices. Changing the ball's tessellation shifts the slices
/// and index counts in several tests at once.
/// </summary>
public class CityCosmeticsTests
{
    /// <summary>A citadel, two houses, the wall and the watchtower, with the given looks on.</summary>
    static LookSnap Town(bool winter = false, bool banner = false, bool keeper = false, double houseBusy = 0, int houseLevel = 2) =>
        new LookSnap().B(1, "detinec", 20, 20, 3).B(2, "izba", 10, 10, houseLevel, houseBusy).B(3, "izba", 30, 10, 2)
            .B(4, "wall", -1, -1, 2).B(5, "watchtower", -1, -1, 1).Looks(winter, banner, keeper);

    /// <summary>
    /// The looks must exist as soon as the rig is built, since several tests fetch them before the
    /// first Show.
    /// </summary>
    static CityCosmetics Looks(CityRig rig) => rig.View.Cosmetics!;

    /// <summary>
    /// Looks the overlay up by its child name under the building root, independently of RoofOf.
    /// Null means either no root for that uid or no such child, so a test that must tell them apart
    /// also checks BuildingRoot.
    /// </summary>
    static SceneObject? Overlay(CityRig rig, int uid) => rig.View.BuildingRoot(uid)?.Transform.Find("Зимние крыши")?.Object;

    [Fact]
    public void Winter_puts_snow_and_a_garland_on_every_built_house_but_not_on_the_wall_or_the_towers()
    {
        // The three built houses, citadel included, give 3 × 9 = 27 garland balls, 3 × 4 = 12 snow
        // triangles and 3 × 2 = 6 renderers. The wall and the watchtower are in the snapshot too,
        // so counting either would raise these totals.
        using var rig = new CityRig();
        rig.View.Show(Town(winter: true).State());
        var c = Looks(rig);
        Assert.True(c.WinterVisible);
        Assert.Equal(3, c.SnowCount);
        Assert.Equal(27, c.GarlandCount);
        // The fallback block's flat top: the four triangles of its cap.
        Assert.Equal(12, c.SnowTriangles);
        Assert.Equal(6, c.RendererCount);
        Assert.Null(Overlay(rig, 4));
        Assert.Null(Overlay(rig, 5));
        var overlay = Overlay(rig, 2)!;
        Assert.NotNull(overlay.GetComponent<CityCosmetics.Tag>());
        Assert.Equal(["снег", "гирлянда"], overlay.Transform.Children.Select(t => t.Name));
        Assert.False(c.BannerVisible);
        // Two houses of one type and level share their geometry: two keys, each with snow and a garland.
        Assert.Same(c.RoofOf(2)!.Geometry, c.RoofOf(3)!.Geometry);
        Assert.NotSame(c.RoofOf(1)!.Geometry, c.RoofOf(2)!.Geometry);
        // The count includes the shared meshes of CosmeticGeometry, so they are subtracted to
        // leave what this city generated: the citadel's pair and the one pair both houses use.
        Assert.Equal(2 * 2, c.GeneratedMeshCount - CosmeticGeometry.MeshCount);
        Assert.True(c.CachedMeshBytes > CosmeticGeometry.Bytes);
    }

    /// <summary>
    /// The share of the height is taken over the measured model: box and roof reach above 4, so the
    /// limit is near 2.4 when the roof is 1 high. The step's top at 0.6 falls below it, the box's
    /// top at 4 lies above.
    /// </summary>
    [Fact]
    public void Snow_lies_only_on_upward_faces_above_48_percent_of_the_height()
    {
        // The host object is not kept; constructing it is the whole setup for tests that make
        // scene objects without a rig.
        new Velmorye.Platform.Host.HeadlessHost();
        var root = new SceneObject("дом");
        // A 4-high house with a low step beside it and a steep gable roof.
        Prim.Box(root.Transform, 2, 4, 2, 0x808080, 0, 0, 0);
        Prim.Box(root.Transform, 1, 0.6f, 1, 0x808080, 1.6f, 0, 0);
        var roof = Prim.Pyramid(root.Transform, 1.2f, 1, 0x808080, 0, 4, 0);
        // Generated decorations never count.
        var marked = new SceneObject("знамя");
        marked.Transform.SetParent(root.Transform, false);
        // The tag excludes this box in two ways that matter: its top at 7 would add snow
        // triangles, and it would raise the measured height and with it the snow limit.
        marked.AddComponent<CityCosmetics.Tag>();
        Prim.Box(marked.Transform, 1, 1, 1, 0x808080, 0, 6, 0);

        var g = CityCosmetics.WinterGeometry(root, "дом:1:");
        // The house's flat top (4 triangles) and the pyramid's four faces (two triangles each, one of them a sliver
        // at the apex); the step, the walls and the undersides stay bare.
        Assert.Equal(12, g.Triangles);
        Assert.Equal("снег дом:1:", g.Snow!.Name);
        Assert.Equal("гирлянда дом:1:", g.Garland.Name);
        // The estimate charges 24 bytes per vertex and 2 per index. Snow has 12 × 3 = 36 of each,
        // giving 864 + 72 = 936 bytes; the garland has 140 × 3 × 9 = 3780 of each, at 26 bytes a
        // pair, giving 98280.
        Assert.Equal(24 * 12 * 3 + 2 * 12 * 3, g.Bytes - 140 * 3 * 9 * 26L);
        Assert.Equal(2, g.Garland.SubMeshCount);
    }

    [Fact]
    public void A_model_without_upward_faces_up_high_gets_only_the_garland()
    {
        new Velmorye.Platform.Host.HeadlessHost();
        var root = new SceneObject("дом");
        // A wall and, up high, a face turned down: nothing for snow to lie on.
        var mesh = new Mesh("навес");
        // The first triangle stands in the plane z = 0, so its normal is horizontal. The second,
        // 1-4-3, lies flat at y = 3, but its winding gives the normal (0, -1, 0). Height alone
        // would let it take snow; only the direction test rejects it.
        mesh.SetVertices([new(0, 0, 0), new(0, 3, 0), new(1, 0, 0), new(0, 3, 1), new(1, 3, 0)]);
        mesh.SetTriangles([0, 1, 2, 1, 4, 3], 0);
        mesh.RecalculateBounds();
        root.AddComponent<MeshRenderer>().Mesh = mesh;
        var g = CityCosmetics.WinterGeometry(root, "k");
        Assert.Null(g.Snow);
        Assert.Equal(0, g.Triangles);
        Assert.NotNull(g.Garland);
    }

    /// <summary>
    /// For a model 4 wide, 2 high and 2 deep, the balls run from 12% to 88% of the width in steps
    /// of 9.5%, so x goes from -1.52 to 1.52. They hang 0.025 in front of the face at z = 1. The
    /// ends sit at 2 × 0.62 + 0.07 = 1.31 and the middle ball 0.17 lower, at 1.14.
    /// </summary>
    [Fact]
    public void The_garland_sags_across_the_front_of_the_model()
    {
        new Velmorye.Platform.Host.HeadlessHost();
        var root = new SceneObject("дом");
        Prim.Box(root.Transform, 4, 2, 2, 0x808080, 0, 0, 0);
        var g = CityCosmetics.WinterGeometry(root, "k");
        Assert.True(g.Garland.IsReadable);
        var v = g.Garland.Vertices;
        // Each ball occupies its own run of 420 vertices, in order along the string, so averaging
        // one run yields that ball's centre. Interleaving the balls or sharing vertices would
        // break this slicing.
        var balls = Enumerable.Range(0, 9).Select(i => v.Skip(i * 420).Take(420).Aggregate(Vector3.Zero, (a, b) => a + b) / 420).ToArray();
        Assert.Equal(-2 + 4 * 0.12f, balls[0].X, 2);
        Assert.Equal(-2 + 4 * (0.12f + 0.095f * 8), balls[8].X, 2);
        Assert.All(balls, b => Assert.Equal(1.025f, b.Z, 2));
        Assert.Equal(2 * 0.62f + 0.07f, balls[0].Y, 2);
        Assert.Equal(2 * 0.62f - 0.17f + 0.07f, balls[4].Y, 2);
        // The nine balls are divided five and four between two submeshes, one for each garland
        // colour.
        Assert.Equal(140 * 3 * 5, g.Garland.IndexCount(0));
        Assert.Equal(140 * 3 * 4, g.Garland.IndexCount(1));
    }

    [Fact]
    public void A_preview_shows_on_top_of_the_bought_looks_and_ending_it_keeps_what_is_owned()
    {
        using var rig = new CityRig();
        var c = Looks(rig);
        // No snapshot has been shown yet, so there is no city to dress: the preview is refused and
        // its id stays empty instead of being remembered for later.
        Assert.False(c.Preview(CityCosmetics.Winter));
        Assert.Equal("", c.PreviewId);

        rig.View.Show(Town(banner: true).State());
        Assert.True(c.BannerVisible);
        // An id that is not a city look is refused without leaving a trace in PreviewId, so a
        // wrong id cannot half-start a preview.
        Assert.False(c.Preview("frame_gold"));
        Assert.Equal("", c.PreviewId);
        Assert.True(c.Preview(CityCosmetics.Winter));
        Assert.Equal(CityCosmetics.Winter, c.PreviewId);
        Assert.True(c.WinterVisible && c.BannerVisible);
        var overlay = Overlay(rig, 2)!;
        Assert.True(overlay.ActiveSelf);

        // A snapshot keeps the preview on.
        rig.View.Show(Town(banner: true).State());
        Assert.True(c.WinterVisible);

        // Ending the preview falls back to what the snapshot says is owned: the banner stays and
        // the snow goes. Counters follow what is shown, so SnowCount drops to 0 although the
        // overlay object is still there.
        c.EndPreview();
        Assert.Equal("", c.PreviewId);
        Assert.False(c.WinterVisible);
        Assert.Equal(0, c.SnowCount);
        Assert.True(c.BannerVisible);
        // The snow stays in place, hidden, for later.
        Assert.True(overlay.Alive);
        Assert.False(overlay.ActiveSelf);
        // Starting the same preview again must reactivate the kept overlay; the identity check
        // fails if it is rebuilt each time.
        c.Preview(CityCosmetics.Winter);
        Assert.Same(overlay, Overlay(rig, 2));
        Assert.True(overlay.ActiveSelf);
    }

    /// <summary>
    /// Null and the empty string are valid questions with the answer false, so callers may pass an
    /// id they have not checked.
    /// </summary>
    [Theory]
    [InlineData("city_winter", true)]
    [InlineData("banner_gold", true)]
    [InlineData("keeper_festive", true)]
    [InlineData("frame_gold", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_three_city_looks_can_be_tried_on(string? id, bool can) => Assert.Equal(can, CityCosmetics.CanPreview(id));

    [Fact]
    public void Logging_out_clears_a_running_preview_and_every_overlay()
    {
        using var rig = new CityRig();
        var c = Looks(rig);
        rig.View.Show(Town(banner: true).State());
        c.Preview(CityCosmetics.Winter);
        var overlay = Overlay(rig, 2)!;
        // Clear differs from EndPreview: it drops the owned looks as well, and the overlay is
        // destroyed instead of kept hidden. The inactive check has to come before rig.Frame(),
        // because that call completes the destruction.
        c.Clear();
        Assert.Equal("", c.PreviewId);
        Assert.False(c.WinterVisible || c.BannerVisible);
        // Gone from the screen at once, destroyed at the end of the frame.
        Assert.False(overlay.ActiveSelf);
        rig.Frame();
        Assert.False(overlay.Alive);
        Assert.Equal(0, c.RendererCount);
        // The next snapshot of a city without looks shows none, the preview does not come back.
        rig.View.Show(Town().State());
        Assert.False(c.WinterVisible);
        // A sync without a snapshot ends a preview too.
        c.Preview(CityCosmetics.GoldBanner);
        // A null state is accepted and counts as having no city. It ends the preview just started
        // without needing Clear.
        c.Sync(null);
        Assert.Equal("", c.PreviewId);
        Assert.False(c.BannerVisible);
    }

    [Fact]
    public void An_upgrade_takes_the_snow_off_while_busy_and_brings_it_back_for_the_new_level()
    {
        using var rig = new CityRig();
        var c = Looks(rig);
        rig.View.Show(Town(winter: true).State());
        var before = c.RoofOf(2)!;
        // A busy time one minute after the rig's clock marks house 2 as under construction. It
        // loses its roof entry while the citadel and the other house keep theirs, hence a count of
        // 2.
        rig.View.Show(Town(winter: true, houseBusy: CityRig.Now + 60000).State());
        Assert.Null(c.RoofOf(2));
        Assert.Equal(2, c.SnowCount);
        rig.View.Show(Town(winter: true, houseLevel: 3).State());
        var after = c.RoofOf(2)!;
        // Level is part of the geometry key, so level 3 cannot reuse the level 2 meshes. The entry
        // must also point at the root the scene holds now, or the snow would hang on a building no
        // longer shown.
        Assert.NotSame(before.Geometry, after.Geometry);
        Assert.Same(rig.View.BuildingRoot(2), after.Building);
        Assert.Equal(3, c.SnowCount);
    }

    [Fact]
    public void The_golden_banner_stands_on_the_gate_and_is_built_once()
    {
        using var rig = new CityRig();
        var c = Looks(rig);
        rig.View.Show(Town(banner: true).State());
        var banner = c.Banner!;
        Assert.Equal("Золотое знамя", banner.Name);
        Assert.Equal(new Vector3(0, 3.8f, 22.5f), banner.Transform.LocalPosition);
        Assert.NotNull(banner.GetComponent<CityCosmetics.Tag>());
        // The three renderers are the pole, the finial's ball and the cloth. With no other look
        // on, they are also the whole RendererCount.
        Assert.Equal(3, banner.GetComponentsInChildren<MeshRenderer>().Count);
        Assert.Equal(3, c.RendererCount);
        var cloth = banner.Transform.Find("полотнище/золотая ткань")!.Object.GetComponent<MeshRenderer>()!;
        Assert.Same(CosmeticGeometry.Cloth, cloth.Mesh);
        Assert.True(cloth.Materials[0]!.EnableInstancing);
        // The cloth's holder sits at the banner's height of 3, and the finial 0.14 above that, at
        // 3.14.
        Assert.Equal(new Vector3(0, 3, 0), cloth.Transform.Parent!.LocalPosition);
        Assert.Equal(new Vector3(0, 3.14f, 0), banner.Transform.Find("навершие")!.LocalPosition);

        // Losing the look only hides the banner. When it returns, the same object is shown again,
        // so code holding a reference to it stays valid.
        rig.View.Show(Town().State());
        Assert.False(c.BannerVisible);
        rig.View.Show(Town(banner: true).State());
        Assert.Same(banner, c.Banner);
        Assert.True(c.BannerVisible);
    }

    [Fact]
    public void The_wreath_follows_the_keeper_figure()
    {
        using var rig = new CityRig();
        var c = Looks(rig);
        var life = rig.View.Life;
        // The look is owned but there is no body to attach to, so Sync has to accept a missing
        // figure and create nothing.
        rig.View.Show(Town(keeper: true).State());
        // No keeper figure: nothing to crown.
        Assert.Null(c.Wreath);
        Assert.False(c.WreathVisible);

        var body = Prim.Box(life.Transform, 1, 2, 1, 0x808080, 0, 0, 0).Transform;
        // The body and its key are set by hand before the next Show, because it is the sync during
        // Show that reads them. The key names the cached wreath mesh, so it should change whenever
        // the figure's shape does.
        life.KeeperBody = body;
        life.KeeperKey = "хранитель/m/1/0/2";
        rig.View.Show(Town(keeper: true).State());
        var wreath = c.Wreath!;
        Assert.Same(body, wreath.Transform.Parent);
        Assert.Equal("Праздничный венок", wreath.Name);
        Assert.True(c.WreathVisible);
        var mesh = wreath.Transform.Find("цветы и ленты")!.Object.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal("общий венок хранитель/m/1/0/2", mesh.Name);
        Assert.Equal(4, mesh.SubMeshCount);
        // Submesh 0 holds five of the ten flowers, 2100 indices; submesh 2 is a single ribbon, one
        // box of 36.
        Assert.Equal(140 * 3 * 5, mesh.IndexCount(0));
        Assert.Equal(36, mesh.IndexCount(2));
        Assert.Equal(1, c.RendererCount);

        // A hidden keeper hides its wreath with it.
        body.Object.SetActive(false);
        // The wreath is a child of the body, so WreathVisible has to take the parent's active
        // state into account, not only the wreath's own flag.
        Assert.False(c.WreathVisible);
        body.Object.SetActive(true);
        Assert.True(c.WreathVisible);

        rig.View.Show(Town().State());
        Assert.False(c.WreathVisible);
        Assert.True(wreath.Alive);

        // A new figure: the old wreath goes, a new one is made on the new body with the cached mesh.
        var other = Prim.Box(life.Transform, 1, 2, 1, 0x808080, 3, 0, 0).Transform;
        // Only the body changes; the key stays as it was. So the wreath object must be replaced
        // while its mesh comes from the cache, which the final assertion of this test confirms by
        // identity.
        life.KeeperBody = other;
        rig.View.Show(Town(keeper: true).State());
        rig.Frame();
        Assert.False(wreath.Alive);
        Assert.Same(other, c.Wreath!.Transform.Parent);
        Assert.Equal(Vector3.Zero, c.Wreath.Transform.LocalPosition);
        Assert.NotNull(c.Wreath.GetComponent<CityCosmetics.Tag>());

        // Logging out takes the wreath off too.
        c.Clear();
        // Clear hides the wreath, yet the property still gives the object with its mesh attached:
        // the cached mesh is not disposed on logout.
        Assert.False(c.WreathVisible);
        Assert.Same(mesh, c.Wreath.Transform.Find("цветы и ленты")!.Object.GetComponent<MeshRenderer>()!.Mesh);
    }

    /// <summary>
    /// Returns the centre of the bounding box, not the mean of the points, so unevenly repeated
    /// corners do not pull it aside. An empty sequence throws, since Aggregate has no seed here.
    /// </summary>
    static Vector3 Mid(IEnumerable<Vector3> points)
    {
        var list = points.ToList();
        return (list.Aggregate(Vector3.Min) + list.Aggregate(Vector3.Max)) / 2;
    }

    [Theory]
    // width and depth of a body 2 high → the ring's radius: 0.3 of the narrower side
    [InlineData(1f, 1.6f, 0.3f)]
    [InlineData(1.2f, 0.8f, 0.24f)]
    public void The_wreath_rings_ten_flowers_on_the_head_and_hangs_a_ribbon_tilted_out_on_each_side(float width, float depth, float radius)
    {
        new Velmorye.Platform.Host.HeadlessHost();
        var body = new SceneObject("тело");
        Prim.Box(body.Transform, width, 2, depth, 0x808080, 0, 0, 0);
        // The builder is returned beside the finished mesh so that vertices and indices can be
        // read per part. Its order is fixed: ten flowers, then the right ribbon from vertex 4200,
        // then the left from 4236, 4272 in total.
        var (b, mesh) = CityCosmetics.WreathMesh(body, "k");
        Assert.Equal("общий венок k", mesh.Name);
        var v = b.Vertices;
        Assert.Equal(10 * 420 + 2 * 36, v.Count);
        for (var i = 0; i < 10; i++)
        {
            var c = Mid(v.Skip(i * 420).Take(420));
            // Flower 0 sits at x = -radius, z = 0, and each next one is π/5, or 36 degrees,
            // further round. Their centres are at 2 - 0.15 + 0.095 = 1.945, so the ring's
            // underside is 0.15 below the top of the head.
            Assert.Equal(-radius * MathF.Cos(i * MathF.PI / 5), c.X, 3);
            Assert.Equal(2 - 0.15f + 0.095f, c.Y, 3);
            Assert.Equal(radius * MathF.Sin(i * MathF.PI / 5), c.Z, 3);
            Assert.Equal(2 * 0.095f, v.Skip(i * 420).Take(420).Max(p => p.Y) - v.Skip(i * 420).Take(420).Min(p => p.Y), 3);
        }
        Assert.Equal(5 * 420, b.Indices(0).Count);
        Assert.Equal(5 * 420, b.Indices(1).Count);
        var right = v.Skip(4200).Take(36).ToList();
        var left = v.Skip(4236).Take(36).ToList();
        // A ribbon is 0.48 long with its lower end 0.62 below the top of the body, which puts its
        // centre at 2 - 0.62 + 0.24 = 1.62. Tilting about its own centre leaves that point in
        // place.
        Assert.True(Vector3.Distance(new Vector3(radius, 2 - 0.62f + 0.24f, 0), Mid(right)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-radius, 2 - 0.62f + 0.24f, 0), Mid(left)) < 1e-4f);
        // The turn is about z, so the thickness along z stays exactly 0.035; any other axis would
        // widen it.
        Assert.Equal(0.035f, right.Max(p => p.Z) - right.Min(p => p.Z), 4);
        // Turned by 0.18 rad about z, in opposite senses: the tops lean apart from the bottoms.
        Assert.Equal(0.48f * MathF.Cos(0.18f) + 0.085f * MathF.Sin(0.18f), right.Max(p => p.Y) - right.Min(p => p.Y), 4);
        // The ribbon's highest corner shifts by 0.0425 × cos 0.18 - 0.24 × sin 0.18, about -0.001,
        // so it ends just inside the radius. The margin is thin: a wider ribbon or a smaller tilt
        // would flip this check.
        Assert.True(right.MaxBy(p => p.Y).X < radius);
        Assert.True(left.MaxBy(p => p.Y).X > -radius);
        Assert.Equal(36, b.Indices(2).Count);
        Assert.Equal(36, b.Indices(3).Count);
    }

    [Fact]
    public void Every_look_draws_with_its_own_shared_instanced_colours_and_casts_shadows()
    {
        using var rig = new CityRig();
        var c = Looks(rig);
        var life = rig.View.Life;
        life.KeeperBody = Prim.Box(life.Transform, 1, 2, 1, 0x808080, 0, 0, 0).Transform;
        life.KeeperKey = "хранитель";
        rig.View.Show(Town(winter: true, banner: true, keeper: true).State());
        // Joins the material names in submesh order, so the strings below also fix which colour
        // goes to which submesh.
        string Look(Transform t) => string.Join(" ", t.Object.GetComponent<MeshRenderer>()!.Materials.Select(m => m!.Name));
        var overlay = Overlay(rig, 2)!.Transform;
        Assert.Equal("цвет eef8ff", Look(overlay.Find("снег")!));
        Assert.Equal("цвет c44331 цвет eeb747", Look(overlay.Find("гирлянда")!));
        var wreath = c.Wreath!.Transform.Find("цветы и ленты")!;
        Assert.Equal("цвет f5ebe0 цвет ffd966 цвет c44331 цвет eeb747", Look(wreath));
        var banner = c.Banner!.Transform;
        var finial = banner.Find("навершие")!;
        // The shared ball is sized by scaling the finial's holder, so the banner needs no ball
        // mesh of its own.
        Assert.Equal(new Vector3(0.14f), finial.LocalScale);
        Assert.Equal("цвет ffdb73", Look(finial.Find("шар")!));
        Assert.Same(CosmeticGeometry.Sphere, finial.Find("шар")!.Object.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal("цвет f0ba38", Look(banner.Find("полотнище/золотая ткань")!));
        // The pole: 0.065 thick, as high as the banner is given, the first child, on 8 sides.
        var pole = banner.Children.First().Object.GetComponent<MeshRenderer>()!;
        Assert.Equal("цвет 775236", pole.Materials[0]!.Name);
        var box = pole.WorldBounds;
        Assert.Equal(0.065f, box.Extents.X, 3);
        Assert.Equal(3f, box.Size.Y, 3);
        // The pole's lowest point equals the banner's own y, so the banner's origin is its foot
        // and placing it on the gate needs no offset.
        Assert.Equal(c.Banner.Transform.Position.Y, box.Min.Y, 3);
        foreach (var r in new[] { overlay.Find("снег")!, overlay.Find("гирлянда")!, wreath, finial.Find("шар")!, banner.Find("полотнище/золотая ткань")! }
                     .Select(t => t.Object.GetComponent<MeshRenderer>()!))
        {
            Assert.True(r.CastShadows && r.ReceiveShadows, r.Object.Name);
            Assert.All(r.Materials, m => Assert.True(m!.EnableInstancing));
        }
        // The renderers on screen: a garland and a snow cover per house, the banner's three, the wreath.
        Assert.Equal(3 + 3 + 3 + 1, c.RendererCount);
        // Two building keys with two meshes each plus the wreath make 5; the banner adds nothing
        // to this count.
        Assert.Equal(2 * 2 + 1, c.GeneratedMeshCount - CosmeticGeometry.MeshCount);
    }

    [Fact]
    public void A_house_of_level_0_gets_no_snow_and_the_overlay_sits_on_the_building_root()
    {
        using var rig = new CityRig();
        var c = Looks(rig);
        rig.View.Show(Town(winter: true, houseLevel: 0).State());
        // The building does have a root, so the missing roof entry comes from level 0 and not from
        // an absent building.
        Assert.NotNull(rig.View.BuildingRoot(2));
        Assert.Null(c.RoofOf(2));
        var overlay = Overlay(rig, 3)!;
        Assert.Same(rig.View.BuildingRoot(3)!.Transform, overlay.Transform.Parent);
        Assert.Equal(Vector3.Zero, overlay.Transform.LocalPosition);
    }
    /// <summary>
    /// The lift keeps the snow from lying in the same plane as the roof. It goes straight up: 4
    /// becomes 4.018 while x and z still end at the box's edges, so the cover does not overhang.
    /// </summary>
    [Fact]
    public void Snow_lies_0_018_proud_of_the_roof_it_covers()
    {
        new Velmorye.Platform.Host.HeadlessHost();
        var root = new SceneObject("дом");
        Prim.Box(root.Transform, 2, 4, 2, 0x808080, 0, 0, 0);
        var snow = CityCosmetics.WinterGeometry(root, "k").Snow!.Bounds;
        Assert.Equal(4.018f, snow.Min.Y, 4);
        Assert.Equal(4.018f, snow.Max.Y, 4);
        Assert.Equal(-1, snow.Min.X, 3);
        Assert.Equal(1, snow.Max.Z, 3);
    }

    [Fact]
    public void Winter_geometry_is_kept_under_the_buildings_type_level_and_model_and_counted_once()
    {
        using var rig = new CityRig();
        var c = Looks(rig);
        var life = rig.View.Life;
        var body = Prim.Box(life.Transform, 1, 2, 1, 0x808080, 0, 0, 0).Transform;
        life.KeeperBody = body;
        life.KeeperKey = "хранитель";
        rig.View.Show(Town(winter: true, banner: true, keeper: true).State());
        Assert.True(CosmeticGeometry.Bytes > 0);
        var house = c.RoofOf(2)!.Geometry;
        // The key is type, level and model path joined by colons, and the mesh names carry it. Two
        // buildings share geometry only when all three parts agree.
        Assert.Equal("снег izba:2:" + Velmorye.Data.GameData.ModelPath("izba", 2), house.Snow!.Name);
        Assert.Equal("гирлянда izba:2:" + Velmorye.Data.GameData.ModelPath("izba", 2), house.Garland.Name);
        var citadel = c.RoofOf(1)!.Geometry;
        Assert.Equal("снег detinec:3:" + Velmorye.Data.GameData.ModelPath("detinec", 3), citadel.Snow!.Name);
        // The estimate adds each cached geometry and the wreath once, however many buildings share them.
        var wreath = CityCosmetics.WreathMesh(body.Object, "хранитель").Builder.Bytes;
        Assert.Equal(house.Bytes + citadel.Bytes + wreath, c.CachedMeshBytes - CosmeticGeometry.Bytes);
        // Repeating the same snapshot must leave the total alone. If each sync added its geometry
        // again, the estimate would grow with every update.
        rig.View.Show(Town(winter: true, banner: true, keeper: true).State());
        Assert.Equal(house.Bytes + citadel.Bytes + wreath, c.CachedMeshBytes - CosmeticGeometry.Bytes);
    }

    [Fact]
    public void Destroying_the_looks_frees_every_cached_mesh()
    {
        using var rig = new CityRig();
        var c = Looks(rig);
        var life = rig.View.Life;
        life.KeeperBody = Prim.Box(life.Transform, 1, 2, 1, 0x808080, 0, 0, 0).Transform;
        life.KeeperKey = "хранитель";
        rig.View.Show(Town(winter: true, keeper: true).State());
        // The meshes are fetched before the destruction, because afterwards the looks can no
        // longer be asked for them. DestroyImmediate disposes them within the call, so no frame is
        // needed.
        var house = c.RoofOf(2)!.Geometry;
        var wreath = c.Wreath!.Transform.Find("цветы и ленты")!.Object.GetComponent<MeshRenderer>()!.Mesh!;
        SceneObject.DestroyImmediate(c.Object);
        Assert.True(house.Snow!.Disposed && house.Garland.Disposed && wreath.Disposed);
        // The shared ball and cloth live for the run.
        Assert.False(CosmeticGeometry.Sphere.Disposed);
    }
    [Fact]
    public void A_building_the_scene_builds_anew_gets_a_new_overlay_and_its_old_one_goes()
    {
        using var rig = new CityRig();
        var c = Looks(rig);
        rig.View.Show(Town(winter: true).State());
        var old = Overlay(rig, 2)!;
        // Straight to the next level: the scene makes a new root for the new model.
        rig.View.Show(Town(winter: true, houseLevel: 3).State());
        Assert.False(old.ActiveSelf);
        var roof = c.RoofOf(2)!;
        Assert.Same(rig.View.BuildingRoot(2), roof.Building);
        Assert.Same(roof.Overlay, Overlay(rig, 2));
        Assert.StartsWith("снег izba:3:", roof.Geometry.Snow!.Name);
        Assert.Equal(3, c.SnowCount);
    }
    /// <summary>
    /// The parent is moved and turned so that placement in world space would show up as a non-zero
    /// local position or rotation. Height 4.06 puts the cloth at 4.06 and the finial at 4.06 + 0.14
    /// = 4.2.
    /// </summary>
    [Fact]
    public void A_golden_banner_hangs_under_its_parent_in_the_parents_own_frame()
    {
        new Velmorye.Platform.Host.HeadlessHost();
        var parent = new SceneObject("значок города").Transform;
        parent.Position = new Vector3(40, 2, -9);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        var banner = CityCosmetics.CreateGoldenBanner(parent, 4.06f);
        Assert.Same(parent, banner.Transform.Parent);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (banner.Transform.LocalPosition, banner.Transform.LocalRotation));
        var finial = banner.Transform.Find("навершие")!;
        var cloth = banner.Transform.Find("полотнище")!;
        Assert.Equal((new Vector3(0, 4.2f, 0), Quaternion.Identity), (finial.LocalPosition, finial.LocalRotation));
        Assert.Equal((new Vector3(0, 4.06f, 0), Quaternion.Identity), (cloth.LocalPosition, cloth.LocalRotation));
    }

    [Fact]
    public void A_model_is_measured_without_its_decorations_and_its_ground_marks()
    {
        new Velmorye.Platform.Host.HeadlessHost();
        var root = new SceneObject("дом");
        // The offset separates local from world bounds: measured in world space, the box would be
        // centred on x = 5 instead of 0.
        root.Transform.Position = new Vector3(5, 0, 5);
        Prim.Box(root.Transform, 2, 3, 1, 0x808080, 0, 0, 0);
        var marked = new SceneObject("знамя");
        marked.Transform.SetParent(root.Transform, false);
        marked.AddComponent<CityCosmetics.Tag>();
        Prim.Box(marked.Transform, 1, 1, 1, 0x808080, 0, 8, 0);
        // The stain under the building: the scene's unit quad, wider than the house.
        var stain = new SceneObject("пятно");
        stain.Transform.SetParent(root.Transform, false);
        stain.Transform.LocalScale = new Vector3(6, 1, 6);
        // The stain carries no tag, so it has to be left out by another rule than the decorations
        // are. Counted in, it would widen the house and stretch the garland.
        stain.AddComponent<MeshRenderer>().Mesh = CityView.UnitQuad();
        var b = CityCosmetics.LocalBounds(root);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, -0.5f), b.Min) < 1e-4f, b.ToString());
        Assert.True(Vector3.Distance(new Vector3(1, 3, 0.5f), b.Max) < 1e-4f, b.ToString());
        // A model with nothing to measure gives default bounds instead of throwing.
        Assert.Equal(default, CityCosmetics.LocalBounds(new SceneObject("пусто")));
    }

    [Fact]
    public void A_building_without_snow_adds_only_its_garland_mesh()
    {
        using var rig = new CityRig();
        var c = Looks(rig);
        // Shown without winter first, so the blocks exist but no winter geometry is cached yet.
        // After the key is cached, swapping the mesh would come too late.
        rig.View.Show(Town().State());
        // The houses' blocks turned into a downward face: nothing for snow to lie on.
        var mesh = new Mesh("навес");
        mesh.SetVertices([new(-1, 3, -1), new(1, 3, -1), new(0, 3, 1)]);
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.RecalculateBounds();
        // Both houses are changed because they share one key: whichever is measured first supplies
        // the geometry for both.
        foreach (var uid in new[] { 2, 3 })
            foreach (var r in rig.View.BuildingRoot(uid)!.GetComponentsInChildren<MeshRenderer>().Where(r => r.Object.Name == "заглушка"))
                r.Mesh = mesh;
        rig.View.Show(Town(winter: true).State());
        Assert.Null(c.RoofOf(2)!.Geometry.Snow);
        Assert.Equal(1, c.SnowCount);
        Assert.Equal(27, c.GarlandCount);
        // The citadel's snow and garland, the houses' one garland.
        Assert.Equal(2 + 1, c.GeneratedMeshCount - CosmeticGeometry.MeshCount);
        Assert.Equal(["гирлянда"], Overlay(rig, 2)!.Transform.Children.Select(t => t.Name));
    }
}
