using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.City.View;
using Velmorye.UI;
using Xunit;
using Banner = Velmorye.City.DetinecBanners.Banner;

namespace Velmorye.Tests.City.Identity;

public class DetinecBannersTests
{
    static readonly Banner Prince = new(true, 0, Color.FromRgb(0xC8372D), 3, "князь");
    static readonly Banner Council = new(true, 1, Color.FromRgb(0x2F6FB8), 5, "ВОЛК");
    static readonly Banner Land = new(true, 2, Color.FromRgb(0x00FF00), 2, "Полесье");

    static Banner Hidden(Banner b) => new(false, b.Shape, b.Color, b.Symbol, b.SourceTag);

    /// <summary>A citadel model: a wall block of 4 × 3 × 4 on its own copy of the cube mesh.</summary>
    static SceneObject Citadel()
    {
        _ = new HeadlessHost();
        var model = new SceneObject("модель");
        var block = Prim.Box(model.Transform, 4, 3, 4, 0x908070, 0, 0, 0);
        var r = block.GetComponent<MeshRenderer>()!;
        r.Mesh = Copy(r.Mesh!);
        return model;
    }

    static Mesh Copy(Mesh m)
    {
        var c = new Mesh(m.Name);
        c.SetVertices(m.Vertices);
        c.SetNormals(m.Normals);
        c.SetTriangles(m.Triangles, 0);
        c.RecalculateBounds();
        return c;
    }

    static DetinecBanners Hang(SceneObject model, Banner p, Banner c, Banner r) =>
        DetinecBanners.Sync(model.Transform, p, c, r)!;

    static Vector3 At(DetinecBanners d, int slot) => d.ClothOf(slot)!.Root.Transform.LocalPosition;

    [Fact]
    public void Visible_banners_fill_the_positions_from_the_left_in_slot_order()
    {
        var model = Citadel();
        var d = Hang(model, Hidden(Prince), Council, Hidden(Land));
        // A lone council banner hangs at the centre, not at a side position.
        Assert.Equal(1, d.BannerCount);
        Assert.True(d.VecheVisible);
        Assert.False(d.PersonalVisible || d.RealmVisible);
        Assert.Equal(d.Anchors[0], At(d, 1));
        Assert.Equal(d.CenterAnchor, At(d, 1));

        Hang(model, Prince, Hidden(Council), Land);
        Assert.Equal(2, d.BannerCount);
        Assert.Equal(d.Anchors[1], At(d, 0));
        Assert.Equal(d.Anchors[2], At(d, 2));
        Assert.False(d.VecheVisible);
        Assert.False(d.ClothOf(1)!.Root.ActiveSelf);

        Hang(model, Prince, Council, Land);
        Assert.Equal(3, d.BannerCount);
        Assert.Equal([d.Anchors[3], d.Anchors[4], d.Anchors[5]], [At(d, 0), At(d, 1), At(d, 2)]);
        foreach (var slot in new[] { 0, 1, 2 })
        {
            var t = d.ClothOf(slot)!.Root.Transform;
            Assert.Equal(d.Facing, t.LocalRotation);
            Assert.Equal(new Vector3(d.ClothWidth), t.LocalScale);
        }
        Assert.Equal(["Знамя князя", "Знамя Вече", "Знамя земли"], Enumerable.Range(0, 3).Select(s => d.ClothOf(s)!.Root.Name));
    }

    [Fact]
    public void All_hidden_keeps_the_cloths_and_the_root_inactive()
    {
        var model = Citadel();
        var d = Hang(model, Prince, Council, Land);
        var root = d.BannerRoot;
        Hang(model, Hidden(Prince), Hidden(Council), Hidden(Land));
        Assert.Equal(0, d.BannerCount);
        Assert.Same(root, d.BannerRoot);
        for (var s = 0; s < 3; s++)
        {
            Assert.True(d.ClothOf(s)!.Root.Alive);
            Assert.False(d.ClothOf(s)!.Root.ActiveSelf);
        }
        Assert.Equal("Знамёна Детинца", root!.Name);
        Assert.NotNull(root.Object.GetComponent<CityCosmetics.Tag>());
    }

    [Fact]
    public void A_colour_change_repaints_through_the_block_and_a_new_symbol_rebuilds_only_that_cloth()
    {
        var model = Citadel();
        var d = Hang(model, Prince, Council, Land);
        var meshes = Enumerable.Range(0, 3).Select(s => d.ClothOf(s)!.Mesh).ToArray();
        var field = d.ClothOf(1)!.Renderer.Materials[0];

        var recoloured = new Banner(true, 1, Color.FromRgb(0x3F8F3A), 5, "ВОЛК");
        Hang(model, Prince, recoloured, Land);
        Assert.Same(meshes[1], d.ClothOf(1)!.Mesh);
        var block = new PropertyBlock();
        d.ClothOf(1)!.Renderer.GetPropertyBlock(block, 0);
        Assert.Equal(Color.FromRgb(0x3F8F3A), block.GetColor("_BaseColor"));
        Assert.False(d.ClothOf(1)!.Renderer.HasPropertyBlock(1));
        // The shared field material is never changed.
        Assert.Same(field, d.ClothOf(1)!.Renderer.Materials[0]);
        Assert.Equal(Color.White, field!.GetColor(field.MainColorName));

        Hang(model, Prince, new Banner(true, 1, Color.FromRgb(0x3F8F3A), 6, "ВОЛК"), Land);
        Assert.NotSame(meshes[1], d.ClothOf(1)!.Mesh);
        Assert.True(meshes[1]!.Disposed);
        Assert.Same(meshes[0], d.ClothOf(0)!.Mesh);
        Assert.Same(meshes[2], d.ClothOf(2)!.Mesh);
    }

    [Fact]
    public void An_unchanged_record_changes_nothing_not_even_the_position()
    {
        var model = Citadel();
        var d = Hang(model, Prince, Council, Land);
        var t = d.ClothOf(0)!.Root.Transform;
        t.LocalPosition = new Vector3(9, 9, 9);
        var mesh = d.ClothOf(0)!.Mesh;
        Hang(model, Prince, Council, Land);
        Assert.Equal(new Vector3(9, 9, 9), t.LocalPosition);
        Assert.Same(mesh, d.ClothOf(0)!.Mesh);
    }

    [Fact]
    public void A_model_without_meshes_shows_nothing_until_a_later_sync_finds_one()
    {
        _ = new HeadlessHost();
        var model = new SceneObject("модель");
        Assert.Null(DetinecBanners.Sync(null, Prince, Council, Land));
        var d = Hang(model, Prince, Council, Land);
        Assert.Null(d.BannerRoot);
        Assert.Equal(0, d.BannerCount);
        Assert.Empty(model.Transform.Children);

        var block = Prim.Box(model.Transform, 2, 5, 2, 0x908070, 0, 0, 0);
        block.GetComponent<MeshRenderer>()!.Mesh = Copy(block.GetComponent<MeshRenderer>()!.Mesh!);
        Assert.Same(d, Hang(model, Prince, Council, Land));
        Assert.NotNull(d.BannerRoot);
        Assert.Equal(3, d.BannerCount);
    }

    [Fact]
    public void Cloths_carry_the_field_gold_and_symbol_materials_and_stay_out_of_later_measuring()
    {
        var model = Citadel();
        // The shared materials are made anew here, so that what they are made with is seen (they are kept for the run).
        foreach (var name in new[] { "field", "gold" })
            typeof(DetinecBanners).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);
        ((System.Collections.IDictionary)typeof(DetinecBanners).GetField("symbols", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!).Clear();
        var d = Hang(model, Prince, Council, Land);
        var cloth = d.ClothOf(2)!;
        var mats = cloth.Renderer.Materials;
        Assert.Equal(3, mats.Length);
        Assert.Equal(Ui.Hex(0xE2BB72), mats[1]!.GetColor(mats[1]!.MainColorName));
        Assert.Equal("Знак герба на знамени", mats[2]!.Name);
        Assert.Equal(3000, mats[2]!.RenderQueue);
        Assert.Same(Ui.Sprite("Art/arms/s3")!.Texture, mats[2]!.GetTexture(mats[2]!.MainTextureName));
        // The symbol is a decal on the shield.
        Assert.Equal(Look.Decal(Ui.Sprite("Art/arms/s3")!.Texture)!.Shader, mats[2]!.Shader);
        Assert.Equal(Color.White, mats[0]!.GetColor(mats[0]!.MainColorName));
        Assert.False(cloth.Renderer.CastShadows);
        Assert.True(cloth.Renderer.ReceiveShadows);
        Assert.NotNull(cloth.Root.GetComponent<CityCosmetics.Tag>());
        // Measuring again sees only the block: the same plan, whatever the cloths add.
        var made = DetinecBanners.PlansMade;
        var again = model.AddComponent<DetinecBanners>();
        Assert.True(again.Measure());
        Assert.Equal(made, DetinecBanners.PlansMade);
        Assert.Equal(d.Anchors, again.Anchors);
    }

    [Fact]
    public void A_second_citadel_of_the_same_meshes_reuses_the_plan()
    {
        var model = Citadel();
        var mesh = model.GetComponentInChildren<MeshRenderer>()!.Mesh!;
        Hang(model, Prince, Council, Land);
        var made = DetinecBanners.PlansMade;
        var other = new SceneObject("модель");
        other.Transform.Position = new Vector3(30, 0, -12);
        var block = Prim.Box(other.Transform, 4, 3, 4, 0x908070, 0, 0, 0);
        block.GetComponent<MeshRenderer>()!.Mesh = mesh;
        var d = Hang(other, Prince, Council, Land);
        Assert.Equal(made, DetinecBanners.PlansMade);
        Assert.Equal(3, d.BannerCount);
        // A different arrangement of the same mesh is measured anew.
        Hang(Fresh(mesh), Prince, Council, Land);
        Assert.Equal(made + 1, DetinecBanners.PlansMade);
    }

    static SceneObject Fresh(Mesh mesh)
    {
        var m = new SceneObject("модель");
        var b = Prim.Box(m.Transform, 4, 6, 4, 0x908070, 0, 0, 0);
        b.GetComponent<MeshRenderer>()!.Mesh = mesh;
        return m;
    }

    [Theory]
    [InlineData(0, 28)]
    [InlineData(1, 64)]
    [InlineData(3, 4)]
    public void The_cloth_mesh_is_a_pennant_with_a_raised_shield_border_crossbar_and_symbol(int shape, int outline)
    {
        var sprite = Ui.Sprite("Art/arms/s1");
        var m = DetinecBanners.MakeCloth(shape, sprite);
        Assert.Equal("Полотнище с гербом", m.Name);
        Assert.Equal(3, m.SubMeshCount);
        // Field fans: the pennant's five corners and the shield's outline.
        Assert.Equal((5 + outline) * 3, m.IndexCount(0));
        // Gold: a strip per edge of both, and the crossbar's twelve triangles.
        Assert.Equal(((5 + outline) * 2 + 12) * 3, m.IndexCount(1));
        Assert.Equal(6, m.IndexCount(2));
        // Every field triangle faces +z, out of the wall.
        var v = m.Vertices;
        var t = m.GetTriangles(0);
        for (var i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Z > 0);
        // The point of the pennant, less its border, is the lowest; the crossbar's top the highest.
        Assert.InRange(m.Bounds.Min.Y, -1.47f - 0.036f, -1.47f);
        Assert.Equal(0.0575f, m.Bounds.Max.Y, 4);
        Assert.Equal(0, DetinecBanners.MakeCloth(shape, null).IndexCount(2));
    }

    [Fact]
    public void The_citadels_fallback_shape_carries_the_banners_in_the_city()
    {
        using var rig = new CityRig();
        var snap = new LookSnap().B(1, "detinec", 20, 20, 3).Arms(1, 2, 4).Realm(0x00FF00, 2, "Полесье");
        rig.View.Show(snap.State());
        var model = rig.View.BuildingRoot(1)!.Transform.Find("модель")!;
        var d = model.Object.GetComponent<DetinecBanners>()!;
        Assert.Equal(2, d.BannerCount);
        Assert.True(d.PersonalVisible && d.RealmVisible);
        // The cloths hang on a wall of the block, facing out of it, at a proper size.
        var block = model.Find("заглушка")!.Object.GetComponent<MeshRenderer>()!.WorldBounds;
        var cloth = d.ClothOf(0)!.Root.Transform;
        var outward = Vector3.Transform(Vector3.UnitZ, cloth.Rotation);
        var p = cloth.Position;
        Assert.True(Vector3.Dot(p - block.Center, outward) > 0);
        Assert.True(p.Y > block.Min.Y && p.Y < block.Max.Y);
        Assert.True(d.ClothWidth > 0.2f);

        // Under construction the citadel is not synced: the new site has no model and no banners.
        rig.View.Show(new LookSnap().B(1, "detinec", 20, 20, 3, busyUntil: CityRig.Now + 60000).Arms(1, 2, 4).State());
        Assert.Null(rig.View.BuildingRoot(1)!.Transform.Find("модель")?.Object.GetComponent<DetinecBanners>());
    }

    [Theory]
    // shape, symbol → kept as
    [InlineData(-1, -1, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, 11, 3, 11)]
    [InlineData(4, 12, 3, 11)]
    public void A_banner_clamps_its_shape_and_symbol(int shape, int symbol, int keptShape, int keptSymbol)
    {
        var b = new Banner(true, shape, Color.White, symbol, null);
        Assert.Equal((keptShape, keptSymbol, ""), (b.Shape, b.Symbol, b.SourceTag));
        Assert.Equal("", default(Banner).SourceTag);
    }

    public static TheoryData<string, Banner, bool> Twins => new()
    {
        { "the same", new(true, 1, new Color(0.5f, 0.5f, 0.5f, 1), 5, "ВОЛК"), true },
        { "red 5e-6 off", new(true, 1, new Color(0.500005f, 0.5f, 0.5f, 1), 5, "ВОЛК"), true },
        { "red 2e-5 off", new(true, 1, new Color(0.50002f, 0.5f, 0.5f, 1), 5, "ВОЛК"), false },
        { "red off", new(true, 1, new Color(0.501f, 0.5f, 0.5f, 1), 5, "ВОЛК"), false },
        { "green off", new(true, 1, new Color(0.5f, 0.501f, 0.5f, 1), 5, "ВОЛК"), false },
        { "blue off", new(true, 1, new Color(0.5f, 0.5f, 0.501f, 1), 5, "ВОЛК"), false },
        { "alpha off", new(true, 1, new Color(0.5f, 0.5f, 0.5f, 0.999f), 5, "ВОЛК"), false },
        { "hidden", new(false, 1, new Color(0.5f, 0.5f, 0.5f, 1), 5, "ВОЛК"), false },
        { "shape", new(true, 2, new Color(0.5f, 0.5f, 0.5f, 1), 5, "ВОЛК"), false },
        { "symbol", new(true, 1, new Color(0.5f, 0.5f, 0.5f, 1), 6, "ВОЛК"), false },
        { "tag", new(true, 1, new Color(0.5f, 0.5f, 0.5f, 1), 5, "волк"), false },
    };

    [Theory]
    [MemberData(nameof(Twins))]
    public void Banners_are_the_same_only_in_every_field_and_a_near_equal_colour(string what, Banner other, bool same)
    {
        var b = new Banner(true, 1, new Color(0.5f, 0.5f, 0.5f, 1), 5, "ВОЛК");
        Assert.True(same == b.Same(other), what);
        Assert.True(same == other.Same(b), what);
    }

    [Fact]
    public void A_cloth_hangs_under_the_banner_root_on_the_model_layer_in_its_own_colour()
    {
        var model = Citadel();
        model.Layer = 9;
        var d = Hang(model, Prince, Council, Hidden(Land));
        Assert.Same(model.Transform, d.BannerRoot!.Parent);
        var cloth = d.ClothOf(1)!;
        Assert.Same(d.BannerRoot, cloth.Root.Transform.Parent);
        Assert.Equal(9, cloth.Root.Layer);
        Assert.Equal("Знамя Вече", cloth.Root.Name);
        Assert.Equal(1, cloth.Column);
        var block = new PropertyBlock();
        cloth.Renderer.GetPropertyBlock(block, 0);
        Assert.Equal(Council.Color, block.GetColor("_BaseColor"));
        Assert.Equal(Council.Color, block.GetColor("_Color"));
        Assert.Equal("Знак герба на знамени", cloth.Renderer.Materials[2]!.Name);
        // A new shape alone rebuilds the mesh.
        var mesh = cloth.Mesh;
        Hang(model, Prince, new Banner(true, 3, Council.Color, Council.Symbol, Council.SourceTag), Hidden(Land));
        Assert.NotSame(mesh, cloth.Mesh);
    }
    static string Key(float x, float y) =>
        MathF.Round(x, 4).ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture) + "," +
        MathF.Round(y, 4).ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Each strip of four vertices from <paramref name="at"/> on is 2 · width wide and runs along one edge of the outline.</summary>
    static void Strips(Vector3[] v, int at, IReadOnlyList<Vector2> outline, float width)
    {
        for (var i = 0; i < outline.Count; i++)
        {
            var k = at + 4 * i;
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            Assert.Equal(2 * width, Vector3.Distance(v[k], v[k + 3]), 4);
            Assert.Equal(2 * width, Vector3.Distance(v[k + 1], v[k + 2]), 4);
            Assert.Equal(Key(a.X, a.Y), Key((v[k].X + v[k + 3].X) / 2, (v[k].Y + v[k + 3].Y) / 2));
            Assert.Equal(Key(b.X, b.Y), Key((v[k + 1].X + v[k + 2].X) / 2, (v[k + 1].Y + v[k + 2].Y) / 2));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_cloth_is_cut_to_its_measures_layer_by_layer(int shape)
    {
        _ = new HeadlessHost();
        // A symbol cut from an atlas: its UVs are its own part of the texture.
        var sprite = Velmorye.Platform.Ui.Sprite.Create(new Texture(64, 32, false), new Rect(8, 4, 32, 16), new Vector2(0.5f, 0.5f));
        var m = DetinecBanners.MakeCloth(shape, sprite);
        var v = m.Vertices;
        var uv = m.Uv;
        List<int> At(float z) => Enumerable.Range(0, v.Length).Where(i => MathF.Abs(v[i].Z - z) < 1e-5f).ToList();

        // The field: the pennant's five corners and their mean on the cloth's plane.
        Vector2[] pennant = [new(-0.5f, 0), new(0.5f, 0), new(0.5f, -1.23f), new(0, -1.47f), new(-0.5f, -1.23f)];
        var field = At(0);
        Assert.Equal([Key(0, -0.786f), .. pennant.Select(p => Key(p.X, p.Y))], field.Select(i => Key(v[i].X, v[i].Y)));
        // Its gold border 0.005 in front: a strip 0.07 wide along each edge.
        var border = At(0.005f);
        Assert.Equal(20, border.Count);
        Strips(v, border[0], pennant, 0.035f);
        // The crossbar: 1.12 wide, 0.065 high and 0.07 deep around (0, 0.025, −0.025).
        var bar = At(-0.06f).Concat(At(0.01f)).Select(i => v[i]).ToList();
        Assert.Equal(8, bar.Count);
        Assert.Equal((-0.56f, 0.56f), (bar.Min(p => p.X), bar.Max(p => p.X)));
        Assert.Equal(-0.0075f, bar.Min(p => p.Y), 4);
        Assert.Equal(0.0575f, bar.Max(p => p.Y), 4);

        // The shield: the arms outline's square at 0.0067 cloth units per unit, centred, its top at −0.39, raised to 0.017.
        var outline = ArmsArt.Outline(shape).Select(p => new Vector2((p.X - 50) * 0.0067f, -0.39f - p.Y * 0.0067f)).ToList();
        var shield = At(0.017f);
        Assert.Equal(1 + outline.Count, shield.Count);
        Assert.Equal(outline.Select(p => Key(p.X, p.Y)), shield.Skip(1).Select(i => Key(v[i].X, v[i].Y)));
        var rim = At(0.02f);
        Assert.Equal(4 * outline.Count, rim.Count);
        Strips(v, rim[0], outline, 0.032f);

        // The symbol: a 0.36 square around (0, −0.72) just before the shield, showing the whole sprite.
        var symbol = At(0.027f);
        Assert.Equal([Key(-0.18f, -0.9f), Key(0.18f, -0.9f), Key(0.18f, -0.54f), Key(-0.18f, -0.54f)], symbol.Select(i => Key(v[i].X, v[i].Y)));
        Assert.Equal([Key(0.125f, 0.125f), Key(0.625f, 0.125f), Key(0.625f, 0.625f), Key(0.125f, 0.625f)], symbol.Select(i => Key(uv[i].X, uv[i].Y)));
        Assert.All(Enumerable.Range(0, v.Length).Except(symbol), i => Assert.Equal(Vector2.Zero, uv[i]));
    }

    [Fact]
    public void A_destroyed_model_gets_no_banners()
    {
        var model = Citadel();
        SceneObject.DestroyImmediate(model);
        Assert.Null(DetinecBanners.Sync(model.Transform, Prince, Council, Land));
        Assert.Null(model.GetComponent<DetinecBanners>());
    }

    [Fact]
    public void The_banner_root_sits_at_the_models_own_origin_whatever_the_model_is_turned_to()
    {
        var model = Citadel();
        model.Transform.Position = new Vector3(12, 1, -7);
        model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        model.Transform.LocalScale = new Vector3(2);
        var d = Hang(model, Prince, Council, Land);
        var root = d.BannerRoot!;
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (root.LocalPosition, root.LocalRotation, root.LocalScale));
    }

    public static TheoryData<string, bool[][], int[]> Moves => new()
    {
        // visibility of prince, council, realm per apply → anchor of each slot after the last (−1: hidden)
        { "the council moves left as the prince goes", [[true, true, false], [false, true, true]], [-1, 1, 2] },
        { "the realm moves left as the council goes", [[true, true, true], [true, false, true]], [1, -1, 2] },
        { "a cloth shown again is placed again", [[true, false, false], [false, true, false], [true, false, false]], [0, -1, -1] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_cloth_is_placed_again_whenever_its_position_may_have_changed(string what, bool[][] steps, int[] anchors)
    {
        var model = Citadel();
        DetinecBanners? d = null;
        foreach (var s in steps)
        {
            d = Hang(model, s[0] ? Prince : Hidden(Prince), s[1] ? Council : Hidden(Council), s[2] ? Land : Hidden(Land));
            // Moved by hand: only a new placement puts a cloth back on its anchor.
            for (var slot = 0; slot < 3; slot++)
                if (d.ClothOf(slot) is { } c && !c.Root.ActiveSelf) c.Root.Transform.LocalPosition = new Vector3(9, 9, 9);
        }
        for (var slot = 0; slot < 3; slot++)
            if (anchors[slot] >= 0) Assert.True(d!.Anchors[anchors[slot]] == At(d, slot) && d.ClothOf(slot)!.Root.ActiveSelf, $"{what}: slot {slot}");
            else Assert.False(d!.ClothOf(slot)?.Root.ActiveSelf ?? false, what);
    }

    [Fact]
    public void Cloths_of_one_symbol_share_its_material_and_another_symbol_gets_its_own()
    {
        var model = Citadel();
        var d = Hang(model, Prince, Council, new Banner(true, 2, Land.Color, Prince.Symbol, Land.SourceTag));
        Assert.Same(d.ClothOf(0)!.Renderer.Materials[2], d.ClothOf(2)!.Renderer.Materials[2]);
        Assert.NotSame(d.ClothOf(0)!.Renderer.Materials[2], d.ClothOf(1)!.Renderer.Materials[2]);
        // The field and the gold are one pair for every cloth.
        Assert.Same(d.ClothOf(0)!.Renderer.Materials[0], d.ClothOf(1)!.Renderer.Materials[0]);
        Assert.Same(d.ClothOf(0)!.Renderer.Materials[1], d.ClothOf(1)!.Renderer.Materials[1]);
    }

    [Fact]
    public void Destroying_the_citadel_frees_every_cloth_mesh()
    {
        var model = Citadel();
        var d = Hang(model, Prince, Hidden(Council), Land);
        var meshes = new[] { d.ClothOf(0)!.Mesh!, d.ClothOf(2)!.Mesh! };
        Assert.Null(d.ClothOf(1));
        SceneObject.DestroyImmediate(model);
        Assert.All(meshes, m => Assert.True(m.Disposed));
    }
}
