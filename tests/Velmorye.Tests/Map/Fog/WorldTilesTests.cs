using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;
using static Velmorye.Tests.Map.Fog.FogRecords;

namespace Velmorye.Tests.Map.Fog;

/// <summary>The whole-world mesh seen from high above is drawn in tiles, and those under full fog are left out.</summary>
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
        Assert.All(tiles, t => Assert.True(t.Renderer.Enabled));

        view.Fog!.Apply(Explore(70, (35, 35)));
        host.Step();
        bool Drawn(float x, float y) => tiles.Single(t => t.Cells.Contains(new System.Numerics.Vector2(x, y))).Renderer.Enabled;
        Assert.False(Drawn(110, 110));
        Assert.False(Drawn(610, 210));
        // The open chunk's tile, and the margin the cloud planes do not reach.
        Assert.True(Drawn(355, 355));
        Assert.True(Drawn(-20, 310));
        Assert.True(Drawn(310, MapGeo.Size + 20));
        Assert.Contains(tiles, t => !t.Renderer.Enabled);

        view.Fog.Apply(NoView);
        host.Step();
        Assert.All(tiles, t => Assert.True(t.Renderer.Enabled));
    }
}
