using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map;

public class MapTerrainTests
{
    readonly MapTerrain terrain;

    public MapTerrainTests()
    {
        new HeadlessHost(800, 600);
        MapGeo.Setup(700, new float[] { 40, 110, 228, 999 });
        terrain = new MapTerrain(new SceneObject("земли").Transform);
    }

    static Mesh MeshOf(SceneObject o) => o.GetComponent<MeshRenderer>()!.Mesh!;

    [Fact]
    public void A_chunk_is_a_41_by_41_grid_sharing_its_border_with_the_next()
    {
        terrain.Build(10, 10);
        terrain.Build(11, 10);
        var a = MeshOf(terrain.ChunkAt(10, 10)!);
        var b = MeshOf(terrain.ChunkAt(11, 10)!);
        Assert.Equal(("земля 10:10", 1681, 9600, IndexFormat.UInt16), (a.Name, a.VertexCount, a.Triangles.Length, a.IndexFormat));
        for (var i = 0; i < 41; i++)
        {
            Assert.Equal(a.Vertices[i * 41 + 40], b.Vertices[i * 41]);
            Assert.Equal(a.Normals[i * 41 + 40], b.Normals[i * 41]);
            Assert.Equal(a.Colors[i * 41 + 40], b.Colors[i * 41]);
        }
        Assert.Equal(MapGeo.Ground(200, 200), a.Vertices[0]);
    }

    [Fact]
    public void Ensure_builds_the_nearest_within_budget_and_keeps_at_most_keep()
    {
        // Radius 25 around the middle of chunk (5, 5) reaches chunks 3..7 on each axis: 25 of them.
        var cell = new Vector2(110, 110);
        Assert.Equal(23, terrain.Ensure(cell, 45, 2, 170));
        Assert.True(terrain.Has(5, 5));
        Assert.Equal(0, terrain.Ensure(cell, 45, 999, 170));
        Assert.Equal(25, terrain.Count);
        Assert.Equal(0, terrain.Ensure(cell, 45, 2, 170));
        terrain.Ensure(new Vector2(500, 110), 10, 999, 10);
        Assert.Equal(10, terrain.Count);
        Assert.True(terrain.Has(25, 5));
        Assert.False(terrain.Has(3, 3), "the farthest chunks go first");
    }

    [Fact]
    public void Chunks_outside_the_island_margin_are_never_built()
    {
        Assert.Equal(36, MapTerrain.MaxChunk);
        terrain.Ensure(new Vector2(-60, -60), 30, 999, 170);
        Assert.True(terrain.Has(-2, -2));
        Assert.False(terrain.Has(-3, -3));
        Assert.False(terrain.Has(-5, -2));
    }

    [Fact]
    public void Invalidate_drops_the_chunks_on_both_sides_of_a_border()
    {
        terrain.Ensure(new Vector2(200, 200), 30, 999, 170);
        terrain.Invalidate(198, 210, 1);
        Assert.False(terrain.Has(9, 10));
        Assert.False(terrain.Has(10, 10));
        Assert.True(terrain.Has(11, 10));
        terrain.Ensure(new Vector2(200, 200), 30, 999, 170);
        Assert.True(terrain.Has(9, 10));
    }

    [Fact]
    public void The_world_mesh_is_built_once_and_starts_hidden()
    {
        terrain.BuildWorld();
        var world = terrain.World!;
        terrain.BuildWorld();
        Assert.Same(world, terrain.World);
        Assert.False(world.ActiveSelf);
        var m = MeshOf(world);
        Assert.Equal((196 * 196, 195 * 195 * 6, IndexFormat.UInt32), (m.VertexCount, m.Triangles.Length, m.IndexFormat));
        Assert.Equal(MapGeo.Height(-40, -40) - 0.12f, m.Vertices[0].Y);
    }

    static List<string> GroundWarnings(Action act)
    {
        var warnings = new List<string>();
        void Hear(LogLevel level, string text)
        {
            if (text.Contains("Materials/MapGround", StringComparison.Ordinal)) warnings.Add(text);
        }
        Log.Written += Hear;
        try { act(); }
        finally { Log.Written -= Hear; }
        return warnings;
    }

    [Fact]
    public void The_packaged_ground_material_is_copied_with_the_grounds_colours_and_nothing_is_warned()
    {
        Material? a = null, b = null;
        Assert.Empty(GroundWarnings(() => (a, b) = (MapTerrain.GroundMaterial(), MapTerrain.GroundMaterial())));
        Assert.NotSame(a, b);
        Assert.NotSame(Material.Load("Materials/MapGround"), a);
        Assert.Equal(new Color(0.55f, 0.75f, 0.35f, 1), a!.GetColor("_BaseColor"));
        Assert.Equal((new Color(1.22f, 1.1f, 0.86f, 1), 0.62f), (a.GetColor("_DirtColor"), a.GetFloat("_SpotK")));
    }

    [Fact]
    public void Without_the_packaged_ground_material_it_falls_back_with_a_warning_on_every_call()
    {
        var before = AssetStore.Root;
        var bare = Path.Combine(Path.GetTempPath(), "velmorye-noground-" + Guid.NewGuid().ToString("N"));
        foreach (var f in Directory.GetFiles(Path.Combine(before, "Shaders")))
        {
            Directory.CreateDirectory(Path.Combine(bare, "Shaders"));
            File.Copy(f, Path.Combine(bare, "Shaders", Path.GetFileName(f)));
        }
        try
        {
            AssetStore.Root = bare;
            Material.ClearCache();
            Material? m = null;
            Assert.Equal(2, GroundWarnings(() => { MapTerrain.GroundMaterial(); m = MapTerrain.GroundMaterial(); }).Count);
            Assert.Equal(new Color(0.55f, 0.75f, 0.35f, 1), m!.GetColor("_BaseColor"));
        }
        finally
        {
            Material.ClearCache();
            Directory.Delete(bare, true);
        }
    }

    [Fact]
    public void Periodic_noise_tiles_with_its_period()
    {
        Assert.Equal(MapTerrain.Node(0, 0, 16, 11), MapTerrain.Node(16, -16, 16, 11));
        Assert.Equal(MapTerrain.Periodic(0.001f, 0.3f, 16, 11), MapTerrain.Periodic(1.001f, 0.3f, 16, 11), 3);
    }
}
