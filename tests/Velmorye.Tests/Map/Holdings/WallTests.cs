using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.Map.Holdings;

public class WallTests : IDisposable
{
    readonly TempAssets assets = new();

    public WallTests()
    {
        _ = new HeadlessHost();
        MapEntities.ForgetWalls();
    }

    public void Dispose()
    {
        assets.Dispose();
        MapEntities.ForgetWalls();
    }

    void Section(string path, float w = 2, float h = 1, float d = 0.5f)
    {
        assets.Write(path + ".gltf", TempAssets.BoxGltf(w, h, d, []));
        Velmorye.Platform.Assets.AssetStore.ClearCache();
        ModelAsset.ClearCache();
    }

    static Bounds Placed(MapEntities.WallPart p) => p.Mesh.Bounds.Transformed(p.At);

    // The y scale a part's matrix carries (row-vector matrices: the second row is the image of the y axis).
    static float ScaleY(Matrix4x4 m) => new Vector3(m.M21, m.M22, m.M23).Length();

    [Theory]
    [InlineData(45f, 8)]
    [InlineData(20.3f, 4)]
    [InlineData(17.6f, 3)]
    [InlineData(6.7f, 1)]
    [InlineData(1f, 1)]
    [InlineData(0f, 1)]
    public void A_run_gets_its_length_over_5_6_sections_at_least_one(float length, int sections) =>
        Assert.Equal(sections, MapEntities.Sections(length));

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(4.5f, 4)]
    [InlineData(5.5f, 6)]
    [InlineData(7.5f, 8)]
    public void Halves_round_to_even(float quotient, int sections)
    {
        // The float next to quotient × 5.6 whose quotient is exactly the half.
        var length = quotient * 5.6f;
        for (var i = 0; i < 8 && length / 5.6f != quotient; i++)
            length = length / 5.6f > quotient ? MathF.BitDecrement(length) : MathF.BitIncrement(length);
        Assert.Equal(quotient, length / 5.6f);
        Assert.Equal(sections, MapEntities.Sections(length));
    }

    [Fact]
    public void The_city_ring_gets_32_sections_standing_on_the_ground_along_the_runs()
    {
        Section("Models/env/palisade");
        var parts = new List<MapEntities.WallPart>();
        Assert.True(MapEntities.WallSections(parts, "Models/env/palisade", 22.5f, 2.2f, 3.3f, 0.8f));
        Assert.Equal(3 * 8 + 2 * 4, parts.Count);
        foreach (var p in parts)
        {
            var b = Placed(p);
            Assert.Equal(0, b.Min.Y, 3);
            Assert.Equal(3.3f, b.Max.Y, 3);
            Assert.Equal(22.5f, MathF.Max(MathF.Abs(b.Center.X), MathF.Abs(b.Center.Z)), 3);
        }
        // The first run lies along −z: 8 sections of 45 / 8 side by side, 0.8 deep.
        var first = parts.Take(8).Select(Placed).ToList();
        Assert.All(first, b => Assert.Equal((45f / 8, 0.8f), (b.Size.X, b.Size.Z), new Near()));
        Assert.Equal(-22.5f + 45f / 16, first[0].Center.X, 3);
        // The gate side keeps its gap.
        Assert.All(parts.Skip(24).Select(Placed), b => Assert.True(MathF.Abs(b.Center.X) - b.Extents.X >= 2.2f - 1e-3f));
    }

    [Fact]
    public void The_seat_wall_gets_three_sections_a_side_and_one_each_side_of_its_gate()
    {
        Section("Models/env/stone_wall");
        var parts = new List<MapEntities.WallPart>();
        Assert.True(MapEntities.WallSections(parts, "Models/env/stone_wall", 8.8f, 2.1f, 3.6f, 1.5f));
        Assert.Equal(3 * 3 + 2, parts.Count);
        Assert.Equal(3.6f, Placed(parts[0]).Max.Y, 3);
    }

    [Fact]
    public void Without_the_section_model_there_are_no_sections()
    {
        var parts = new List<MapEntities.WallPart>();
        Assert.False(MapEntities.WallSections(parts, "Models/env/stone_wall", 22.5f, 2.2f, 3.35f, 1.02f));
        Assert.Empty(parts);
    }

    [Fact]
    public void The_cube_stone_wall_has_a_body_a_run_and_a_merlon_every_1_1()
    {
        var parts = new List<MapEntities.WallPart>();
        MapEntities.StoneCubes(parts, 22.5f);
        var merlons = parts.Where(p => MathF.Abs(ScaleY(p.At) - 0.55f) < 1e-4f).ToList();
        Assert.Equal(5, parts.Count - merlons.Count);
        Assert.Equal(3 * 40 + 2 * 18, merlons.Count);
        Assert.All(merlons, p => Assert.Equal((2.8f, 3.35f), (Placed(p).Min.Y, Placed(p).Max.Y), new Near()));
        // A body overlaps the next run by 0.175 at each end.
        Assert.Equal(45.35f, Placed(parts[0]).Size.X, 3);
    }

    [Fact]
    public void The_cube_seat_wall_puts_a_merlon_at_both_ends_of_every_interval()
    {
        var parts = new List<MapEntities.WallPart>();
        MapEntities.SeatCubes(parts, 8.8f, 2.1f);
        var merlons = parts.Where(p => MathF.Abs(ScaleY(p.At) - 0.6f) < 1e-4f).ToList();
        Assert.Equal(10, parts.Count - merlons.Count);
        Assert.Equal(3 * 13 + 2 * 6, merlons.Count);
        Assert.Equal(new[] { "цвет 8c8373", "цвет cbc1ae" }, parts.Take(2).Select(p => p.Mats[0]!.Name));
    }

    [Fact]
    public void The_stone_wall_without_its_model_is_one_mesh_of_cubes_in_unit_size()
    {
        var mesh = MapEntities.StoneWall();
        Assert.Equal("каменная стена", mesh.Name);
        Assert.Equal(IndexFormat.UInt32, mesh.IndexFormat);
        Assert.Equal((5 + 156) * 24, mesh.VertexCount);
        Assert.Equal(new[] { "цвет d6cebf" }, MapEntities.StoneMats.Select(m => m!.Name));
        Assert.Equal(1, mesh.SubMeshCount);
        // Scaled by 1 / 22.5: the ring spans −1..1 (plus the wall's own depth).
        Assert.InRange(mesh.Bounds.Max.X, 1f, 1.03f);
        Assert.InRange(mesh.Bounds.Max.Y, 3.35f / 22.5f - 1e-4f, 3.35f / 22.5f + 1e-4f);
        Assert.Same(mesh, MapEntities.StoneWall());
    }

    [Fact]
    public void The_palisade_without_any_model_stands_as_stakes_and_with_its_model_as_sections()
    {
        var stakes = MapEntities.Palisade();
        Assert.Equal("частокол", stakes.Name);
        Assert.True(stakes.VertexCount > 0);
        Assert.Equal(new[] { "цвет 9a6a38", "цвет 7d4f28" }, MapEntities.PalisadeMats.Select(m => m!.Name));

        MapEntities.ForgetWalls();
        Section("Models/env/palisade");
        var sections = MapEntities.Palisade();
        Assert.Equal(32 * 8, sections.VertexCount);
        Assert.Single(MapEntities.PalisadeMats);
        Assert.Equal(3.3f / 22.5f, sections.Bounds.Max.Y, 4);
    }

    [Theory]
    [InlineData("Models/map/city_gate", 8.6f)]
    [InlineData("Models/env/gate-styled", 4.8f)]
    [InlineData("Models/props/gate", 4.8f)]
    public void The_gate_stands_in_the_gap_scaled_to_its_width(string path, float width)
    {
        Section(path, 2, 3, 1);
        var parts = new List<MapEntities.WallPart>();
        MapEntities.Gate(parts, 22.5f);
        var b = Placed(Assert.Single(parts));
        Assert.Equal(width, b.Size.X, 3);
        Assert.Equal(1.5f * width, b.Size.Y, 3);
        Assert.Equal(0, b.Min.Y, 3);
        Assert.Equal((0f, 22.5f), (b.Center.X, b.Center.Z), new Near());
    }

    [Fact]
    public void Without_a_gate_model_the_gap_stays_open()
    {
        var parts = new List<MapEntities.WallPart>();
        MapEntities.Gate(parts, 22.5f);
        Assert.Empty(parts);
    }

    [Fact]
    public void The_seat_wall_without_its_model_merges_footing_and_stone_in_two_materials_in_world_units()
    {
        var mesh = MapEntities.SeatWall(8.8f, 2.1f);
        Assert.Equal("стена детинца", mesh.Name);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(new[] { "цвет 8c8373", "цвет cbc1ae" }, MapEntities.SeatWallMats.Select(m => m!.Name));
        Assert.Equal(3.6f, mesh.Bounds.Max.Y, 3);
        Assert.InRange(mesh.Bounds.Max.X, 9.4f, 10.1f);
    }

    [Fact]
    public void Merging_groups_sub_meshes_by_material_in_order_of_first_appearance()
    {
        var cube = MapEntities.UnitCube();
        var a = Velmorye.City.Look.Lit(Velmorye.Platform.Runtime.Color.White);
        var b = Velmorye.City.Look.Lit(Velmorye.Platform.Runtime.Color.White);
        var parts = new List<MapEntities.WallPart>
        {
            new(cube, [b], Matrix4x4.CreateTranslation(4, 0, 0)),
            new(cube, [a], Matrix4x4.Identity),
            new(cube, [b], Matrix4x4.CreateTranslation(-4, 0, 0)),
            new(cube, [null], Matrix4x4.Identity),
        };
        var mesh = MapEntities.Merge("проба", parts, 2, out var mats);
        Assert.Equal(new Material?[] { b, a }, mats);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal((72, 36), (mesh.GetTriangles(0).Length, mesh.GetTriangles(1).Length));
        Assert.Equal(72, mesh.VertexCount);
        Assert.Equal(2.25f, mesh.Bounds.Max.X, 4);
    }

    [Fact]
    public void The_unit_cube_has_24_vertices_with_faces_turned_outward()
    {
        var cube = MapEntities.UnitCube();
        Assert.Equal("куб", cube.Name);
        Assert.Equal(24, cube.VertexCount);
        Assert.Equal(new Vector3(0.5f), cube.Bounds.Max);
        var v = cube.Vertices;
        var n = cube.Normals;
        var t = cube.Triangles;
        Assert.Equal(36, t.Length);
        for (var i = 0; i < t.Length; i += 3)
        {
            // Clockwise front faces of the left-handed world: (b − a) × (c − a) points out.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0);
            Assert.True(Vector3.Dot(n[t[i]], v[t[i]]) > 0);
        }
    }

    static MapState.Entity City(int level, int relation) => MapState.From(Json.Parse(FormattableString.Invariant(
        $"{{\"orvane\":{{\"cities\":[[1,300,300,{level},\"г\",\"\",-1,0,0,{relation}]]}}}}"))).All[0];

    static CityState Snapshot(string buildings) => CityState.From(Json.Parse(
        "{\"state\":{\"me\":{\"id\":1,\"city\":{\"buildings\":[" + buildings + "]}}}}"))!;

    [Fact]
    public void The_own_city_takes_its_wall_building_level_and_others_their_city_level()
    {
        var wall = Snapshot("{\"uid\":1,\"id\":\"detinec\",\"level\":15},{\"uid\":2,\"id\":\"wall\",\"level\":11},{\"uid\":3,\"id\":\"wall\",\"level\":2}");
        var rubble = Snapshot("{\"uid\":2,\"id\":\"wall\",\"level\":0}");
        var none = Snapshot("{\"uid\":1,\"id\":\"detinec\",\"level\":15}");
        Assert.Equal(11, MapEntities.WallLevel(City(15, 2), wall));
        Assert.Equal(1, MapEntities.WallLevel(City(15, 2), rubble));
        Assert.Equal(1, MapEntities.WallLevel(City(15, 2), none));
        Assert.Equal(15, MapEntities.WallLevel(City(15, 2), null));
        Assert.Equal(15, MapEntities.WallLevel(City(15, 0), wall));
        Assert.Equal(7, MapEntities.WallLevel(City(7, 1), wall));
    }

    sealed class Near : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        public int GetHashCode((float, float) o) => 0;
    }
}
