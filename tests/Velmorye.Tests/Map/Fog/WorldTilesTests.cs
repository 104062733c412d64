using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;
using static Velmorye.Tests.Map.Fog.FogRecords;

namespace Velmorye.Tests.Map.Fog;

/// <summary>The whole-world mesh and the sea seen from high above are drawn in tiles, and those under full fog are
/// left out.</summary>
public class WorldTilesTests
{
    [Theory]
    // The showcase island: the margin before cell 0 and from cell 700 on are tiles of their own.
    [InlineData(195, 700, new[] { 0, 10, 35, 60, 85, 110, 135, 160, 185, 195 })]
    [InlineData(30, 40, new[] { 0, 10, 20, 30 })]
    // An island not a whole number of tiles: the last tile over it is shorter.
    [InlineData(45, 100, new[] { 0, 10, 35, 45 })]
    [InlineData(5, 0, new[] { 0, 5 })]
    public void Tiles_start_at_the_island_and_end_with_it(int n, int size, int[] edges) =>
        Assert.Equal(edges, MapTerrain.TileEdges(n, size));

    readonly HeadlessHost host = new(1280, 720);
    readonly MapState data = MapFixture.Data();

    [Fact]
    public void Tiles_under_full_fog_are_left_out_and_the_margin_and_open_land_stay()
    {
        var view = MapFixture.Open(host, data);
        var terrain = view.Terrain!;
        Assert.NotNull(terrain.World);
        var tiles = terrain.WorldTiles;
        // Together the tiles cover the mesh's square once.
        var side = (MapGeo.Size + 80 + 3) / 4 * 4f;
        Assert.Equal(side * side, tiles.Sum(t => t.Cells.Width * t.Cells.Height), 1);
        CulledUnderFullFogOnly(view, tiles, MapGeo.Size + 20);
    }

    // Under one open chunk in the middle: the tiles under full fog go, the open chunk's and those of the margin the
    // cloud planes do not reach stay, and all come back without a view.
    void CulledUnderFullFogOnly(MapView view, IReadOnlyList<(MeshRenderer Renderer, Rect Cells)> tiles, float beyond)
    {
        Assert.All(tiles, t => Assert.True(t.Renderer.Enabled));

        view.Fog!.Apply(Explore(70, (35, 35)));
        host.Step();
        bool Drawn(float x, float y) => tiles.Single(t => t.Cells.Contains(new System.Numerics.Vector2(x, y))).Renderer.Enabled;
        Assert.False(Drawn(110, 110));
        Assert.False(Drawn(610, 210));
        Assert.True(Drawn(355, 355));
        Assert.True(Drawn(-20, 310));
        Assert.True(Drawn(310, beyond));
        Assert.Contains(tiles, t => !t.Renderer.Enabled);

        view.Fog.Apply(NoView);
        host.Step();
        Assert.All(tiles, t => Assert.True(t.Renderer.Enabled));
    }

    [Theory]
    [InlineData(700, 53)]
    // An island not a whole number of tiles: the last ones over it are shorter.
    [InlineData(250, 13)]
    public void The_sea_pieces_cover_its_square_once_and_the_island_in_squares(int size, int count)
    {
        var rects = MapTerrain.SeaRects(size);
        Assert.Equal(count, rects.Count);
        var side = size + 2 * MapTerrain.SeaReach;
        Assert.Equal(side * side, rects.Sum(r => r.Width * r.Height), 1);
        for (var a = 0; a < rects.Count; a++)
            for (var b = a + 1; b < rects.Count; b++)
                Assert.False(rects[a].XMin < rects[b].XMax && rects[b].XMin < rects[a].XMax
                    && rects[a].YMin < rects[b].YMax && rects[b].YMin < rects[a].YMax, $"{rects[a]} overlaps {rects[b]}");
        // Over the island no piece is bigger than a whole-world tile, so the fog can leave each out.
        Assert.All(rects.Where(r => r.XMin >= 0 && r.YMin >= 0 && r.XMax <= size && r.YMax <= size),
            r => Assert.True(r.Width <= MapTerrain.WorldTile * 4 && r.Height <= MapTerrain.WorldTile * 4));
        Assert.Equal((float)size * size, rects.Where(r => r.XMin >= 0 && r.YMin >= 0 && r.XMax <= size && r.YMax <= size)
            .Sum(r => r.Width * r.Height), 1);
    }

    [Fact]
    public void Sea_under_full_fog_is_left_out_and_the_open_sea_stays()
    {
        var view = MapFixture.Open(host, data);
        CulledUnderFullFogOnly(view, view.Terrain!.SeaTiles, MapGeo.Size + 300);
    }

    [Fact]
    public void The_sea_is_drawn_after_the_island_and_before_the_margin_beneath_it()
    {
        var view = MapFixture.Open(host, data);
        var terrain = view.Terrain!;
        int Queue(MeshRenderer r) => r.Material!.RenderQueue;
        var sea = terrain.SeaTiles.Select(t => Queue(t.Renderer)).Distinct().Single();
        bool Margin(Rect c) => c.XMin < 0 || c.YMin < 0 || c.XMax > MapGeo.Size || c.YMax > MapGeo.Size;
        Assert.All(terrain.WorldTiles, t => Assert.True(Margin(t.Cells) ? Queue(t.Renderer) > sea : Queue(t.Renderer) < sea,
            $"world tile {t.Cells} in queue {Queue(t.Renderer)}, the sea in {sea}"));
    }

    [Fact]
    public void Woods_under_full_fog_are_left_out_and_those_over_scouted_land_stay()
    {
        var view = MapFixture.Open(host, data);
        view.Focus(350, 350, 110);
        host.Step();
        var forest = view.Forest!;
        var all = forest.Drawn;
        Assert.Equal(0, forest.HiddenParts);

        view.Fog!.Apply(Explore(70, (35, 35), (34, 35), (35, 34), (34, 34)));
        host.Step();
        Assert.True(forest.HiddenParts > 0);
        Assert.InRange(forest.Drawn, 1, all - 1);

        view.Fog.Apply(NoView);
        host.Step();
        Assert.Equal((0, all), (forest.HiddenParts, forest.Drawn));
    }
}
