using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Tests.City.View;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.City.Decor;

public class RoadMeshTests
{
    const int G = 44;

    static int Key(int x, int y) => x + y * G;

    static Roads RoadsOf(CityRig rig) => rig.View.Transform.Find("Дорожки")!.Object.GetComponent<Roads>()!;

    static Mesh? MeshOf(Roads roads, string kind) => roads.LayerOf(kind) is { } l && l.obj.ActiveSelf ? l.mesh : null;

    /// <summary>The skirt quads of a mesh: its quads whose normal is not straight up.</summary>
    static int Skirts(Mesh m) => m.Normals.Where((n, i) => i % 4 == 0 && n != Vector3.UnitY).Count();

    [Fact]
    public void The_same_roads_build_once_and_a_moved_citadel_builds_again()
    {
        using var rig = new CityRig();
        var roads = RoadsOf(rig);
        CitySnap Snap(int cx) => new CitySnap().B(1, "detinec", cx, 20).Road(Key(5, 5), "wood").Road(Key(6, 5));
        rig.View.Show(Snap(20).State());
        Assert.Equal(1, roads.Builds);
        rig.View.Show(Snap(20).State());
        Assert.Equal(1, roads.Builds);
        rig.View.Show(Snap(21).State());
        Assert.Equal(2, roads.Builds);
        Assert.StartsWith("21:20:4|", roads.Key, StringComparison.Ordinal);
        // A cell without a tile reads as cobble in the key; another kind changes it.
        rig.View.Show(new CitySnap().B(1, "detinec", 21, 20).Road(Key(5, 5), "wood").Road(Key(6, 5), "cobble").State());
        Assert.Equal(2, roads.Builds);
        rig.View.Show(new CitySnap().B(1, "detinec", 21, 20).Road(Key(5, 5), "wood").Road(Key(6, 5), "dirt").State());
        Assert.Equal(3, roads.Builds);
    }

    [Fact]
    public void An_empty_road_list_switches_every_layer_off()
    {
        using var rig = new CityRig();
        var roads = RoadsOf(rig);
        rig.View.Show(new CitySnap().Road(Key(5, 5), "wood").Road(Key(7, 5), "dirt").Road(Key(9, 5)).State());
        foreach (var kind in Roads.Kinds) Assert.NotNull(MeshOf(roads, kind));
        Assert.Equal("дорожки: wood", roads.LayerOf("wood")!.Value.obj.Name);
        rig.View.Show(new CitySnap().State());
        foreach (var kind in Roads.Kinds)
        {
            Assert.NotNull(roads.LayerOf(kind));
            Assert.Null(MeshOf(roads, kind));
        }
    }

    [Fact]
    public void A_lone_wood_cell_is_a_tile_with_four_skirts_on_its_cell()
    {
        using var rig = new CityRig();
        var roads = RoadsOf(rig);
        rig.View.Show(new CitySnap().Road(Key(1, 1), "wood").State());
        var m = MeshOf(roads, "wood")!;
        Assert.Equal(20, m.VertexCount);
        Assert.Equal(4, Skirts(m));
        var b = m.Bounds;
        Assert.Equal((20f, 21f, -21f, -20f), (b.Min.X, b.Max.X, b.Min.Z, b.Max.Z));
        Assert.Equal(Roads.Bottom, b.Min.Y, 5);
        Assert.Equal(Roads.Top, b.Max.Y, 5);
        Assert.All(m.Vertices.Take(4), v => Assert.Equal(0.065f, v.Y));
        Assert.Equal(IndexFormat.UInt16, m.IndexFormat);
        var r = roads.LayerOf("wood")!.Value.obj.GetComponent<MeshRenderer>()!;
        Assert.False(r.CastShadows);
        Assert.True(r.ReceiveShadows);
    }

    [Fact]
    public void Every_face_winds_toward_its_normal()
    {
        var all = new HashSet<int> { Key(3, 3), Key(4, 3), Key(4, 4) };
        var m = new Mesh();
        Roads.Build(m, all.ToList(), all, G, G / 2f);
        var v = m.Vertices;
        var n = m.Normals;
        var t = m.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(cross, n[t[i]]) > 0, $"triangle {i / 3}");
        }
        // Skirts face outwards: a step along the normal leaves the network, a step against it stays on it.
        bool On(Vector3 p) => all.Contains((int)MathF.Floor(G / 2f - p.X) + (int)MathF.Floor(p.Z + G / 2f) * G);
        var skirts = 0;
        for (var q = 0; q < v.Length; q += 4)
        {
            if (n[q] == Vector3.UnitY) continue;
            skirts++;
            var centre = (v[q] + v[q + 1] + v[q + 2] + v[q + 3]) / 4;
            Assert.False(On(centre + n[q] * 0.1f));
            Assert.True(On(centre - n[q] * 0.1f));
        }
        Assert.Equal(8, skirts);
    }

    [Fact]
    public void Skirts_mark_only_the_outer_edge_of_the_whole_network_and_the_citadel_gap()
    {
        using var rig = new CityRig();
        var roads = RoadsOf(rig);
        // A wood cell beside a dirt cell; a cobble cell beside the citadel and one under it.
        rig.View.Show(new CitySnap().B(1, "detinec", 20, 20).Road(Key(5, 5), "wood").Road(Key(6, 5), "dirt")
            .Road(Key(19, 21)).Road(Key(20, 21)).Road(-3).Road(G * G).State());
        Assert.Equal(3, Skirts(MeshOf(roads, "wood")!));
        Assert.Equal(3, Skirts(MeshOf(roads, "dirt")!));
        var cobble = MeshOf(roads, "cobble")!;
        Assert.Equal(20, cobble.VertexCount);
        Assert.Equal(4, Skirts(cobble));
    }

    [Theory]
    [InlineData("stone")]
    [InlineData("Wood")]
    [InlineData("")]
    public void A_kind_other_than_wood_and_dirt_draws_as_cobble_with_a_warning(string kind)
    {
        using var rig = new CityRig();
        var roads = RoadsOf(rig);
        var warnings = DecorLayerTests.Warnings("Дорожки", () =>
        {
            rig.View.Show(new CitySnap().Road(Key(5, 5), kind).Road(Key(9, 9), "cobble").State());
            rig.View.Show(new CitySnap().Road(Key(5, 5), kind).Road(Key(9, 9), "cobble").Road(Key(9, 10), "wood").State());
        });
        // Two cobble cells, the one beside the wood without a skirt on that side.
        Assert.Equal(20 + 16, MeshOf(roads, "cobble")!.VertexCount);
        Assert.Null(roads.LayerOf("stone"));
        Assert.Single(warnings);
        Assert.Equal("cobble", Roads.KindOf(kind));
    }

    [Fact]
    public void Cells_off_the_grid_are_skipped_with_a_warning()
    {
        using var rig = new CityRig();
        var warnings = DecorLayerTests.Warnings("Дорожки", () => rig.View.Show(new CitySnap().Road(-1).Road(G * G).Road(Key(3, 3)).State()));
        Assert.Single(warnings);
        Assert.Contains("2 клеток", warnings[0], StringComparison.Ordinal);
        Assert.Equal(20, MeshOf(RoadsOf(rig), "cobble")!.VertexCount);
    }

    /// <summary>Lone cells of a checkerboard on a grid of 100, each a tile with four skirts: 20 vertices.</summary>
    static List<int> Lone(int count)
    {
        var cells = new List<int>();
        for (var y = 0; y < 100 && cells.Count < count; y++)
            for (var x = (y % 2); x < 100 && cells.Count < count; x += 2) cells.Add(x + y * 100);
        return cells;
    }

    [Fact]
    public void Flat_tiles_switch_to_long_indices_past_65000_vertices_and_stay_there()
    {
        var m = new Mesh();
        var exact = Lone(3250);
        Roads.Build(m, exact, exact.ToHashSet(), 100, 50);
        Assert.Equal(65000, m.VertexCount);
        Assert.Equal(IndexFormat.UInt16, m.IndexFormat);
        var over = Lone(3251);
        Roads.Build(m, over, over.ToHashSet(), 100, 50);
        Assert.Equal(65020, m.VertexCount);
        Assert.Equal(IndexFormat.UInt32, m.IndexFormat);
        Assert.Equal(65019, m.Triangles.Max());
        Roads.Build(m, exact.Take(1).ToList(), exact.Take(1).ToHashSet(), 100, 50);
        Assert.Equal(IndexFormat.UInt32, m.IndexFormat);
    }

    [Fact]
    public void With_the_stone_model_cobble_cells_are_stone_tiles_without_skirts()
    {
        using var assets = new TempAssets();
        assets.Write("Models/env/cobble.gltf", TempAssets.BoxGltf(2, 0.5f, 3, []));
        Roads.ForgetStones();
        try
        {
            using var rig = new CityRig();
            var roads = RoadsOf(rig);
            rig.View.Show(new CitySnap().Road(Key(5, 5)).Road(Key(6, 5), "wood").Road(Key(12, 12)).State());
            Assert.True(Roads.HasStones);
            var m = MeshOf(roads, "cobble")!;
            Assert.Equal(16, m.VertexCount);
            var b = m.Bounds;
            // Two tiles, 0.985 × 0.059 × 0.985, each centred on its cell.
            var c = CityView.CellCenter(5, 5, 1);
            var tile = m.Vertices.Take(8).ToArray();
            Assert.Equal(c.X - 0.4925f, tile.Min(v => v.X), 4);
            Assert.Equal(c.X + 0.4925f, tile.Max(v => v.X), 4);
            Assert.Equal(c.Z + 0.4925f, tile.Max(v => v.Z), 4);
            Assert.Equal(Roads.Bottom, b.Min.Y, 5);
            Assert.Equal(Roads.Top, b.Max.Y, 5);
            Assert.Equal(72, m.Triangles.Length);
            Assert.Equal(15, m.Triangles.Max());
            Assert.Equal(IndexFormat.UInt16, m.IndexFormat);
            // The wood beside a stone cell: no skirt on that side.
            Assert.Equal(3, Skirts(MeshOf(roads, "wood")!));
        }
        finally { Roads.ForgetStones(); }
    }

    [Fact]
    public void Without_the_stone_model_cobble_is_a_flat_textured_tile_with_skirts()
    {
        Roads.ForgetStones();
        using var rig = new CityRig();
        var roads = RoadsOf(rig);
        rig.View.Show(new CitySnap().Road(Key(5, 5)).Road(Key(7, 5), "dirt").State());
        Assert.False(Roads.HasStones);
        Assert.Equal(4, Skirts(MeshOf(roads, "cobble")!));
        var dirt = roads.LayerOf("dirt")!.Value.obj.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(TevPalette.CityPath, dirt.Color);
        Assert.Null(dirt.MainTexture);
        var cobble = roads.LayerOf("cobble")!.Value.obj.GetComponent<MeshRenderer>()!.Material!;
        var texture = Assert.IsType<Texture>(cobble.MainTexture);
        Assert.Equal("Textures/cobble", texture.Name);
        Assert.Equal(WrapMode.Repeat, texture.Wrap);
        // The texture runs on across cells, repeating every 2.2 cells.
        var uv = MeshOf(roads, "cobble")!.Uv;
        Assert.Equal(new Vector2(5 / 2.2f, 5 / 2.2f), uv[0]);
    }
}
