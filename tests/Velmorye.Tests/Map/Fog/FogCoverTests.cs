using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;
using static Velmorye.Tests.Map.Fog.FogRecords;

namespace Velmorye.Tests.Map.Fog;

/// <summary>Ground wholly under full cloud is not drawn; everything the clouds' filter can reach still is.</summary>
public class FogCoverTests
{
    // A 10 × 10 mask of 10-cell chunks, all fog but texel (5, 5); the planes reach from cell −20 to 120.
    static byte[] Mask(byte at55)
    {
        var m = Enumerable.Repeat((byte)255, 100).ToArray();
        m[5 + 5 * 10] = at55;
        return m;
    }

    [Theory]
    [InlineData(0, 0, 20, 20, true)]
    [InlineData(50, 50, 60, 60, false)]
    // The open texel, centred on cell 55, mixes into the cells between the next centres, 45 and 65.
    [InlineData(30, 50, 44, 60, true)]
    [InlineData(30, 50, 45, 60, false)]
    [InlineData(65, 50, 80, 60, true)]
    [InlineData(64, 50, 80, 60, false)]
    [InlineData(50, 30, 60, 44, true)]
    [InlineData(50, 30, 60, 45, false)]
    // Beyond the mask everything is fog, up to the planes' reach but not past it.
    [InlineData(100, 100, 120, 120, true)]
    [InlineData(100, 100, 121, 120, false)]
    [InlineData(-20, 0, 0, 20, true)]
    [InlineData(-21, 0, 0, 20, false)]
    public void A_rectangle_is_hidden_only_when_every_texel_that_reaches_it_is_full_fog(float x0, float y0, float x1, float y1, bool hidden)
    {
        Assert.Equal(hidden, FogCover.Hidden(Mask(0), 10, 10, -20, 120, x0, y0, x1, y1));
    }

    [Fact]
    public void A_texel_that_has_only_begun_to_clear_no_longer_hides_its_ground()
    {
        Assert.False(FogCover.Hidden(Mask(254), 10, 10, -20, 120, 50, 50, 60, 60));
        Assert.True(FogCover.Hidden(Mask(255), 10, 10, -20, 120, 50, 50, 60, 60));
        Assert.False(FogCover.Hidden(Mask(255).AsSpan(0, 99), 10, 10, -20, 120, 0, 0, 20, 20));
    }

    readonly HeadlessHost host = new(1280, 720);
    readonly MapState data = MapFixture.Data();

    MapView View() => MapFixture.Open(host, data);

    static bool Drawn(SceneObject chunk) => chunk.GetComponent<MeshRenderer>()!.Enabled;

    [Fact]
    public void Covers_needs_all_three_planes_between_the_camera_and_ground_below_the_lowest()
    {
        var view = View();
        var fog = view.Fog!;
        var far = new Rect(100, 100, 20, 20);
        Assert.False(fog.Covers(far, 0, 40), "no explore record, no clouds");
        fog.Apply(Explore(70, (35, 35)));
        Assert.True(fog.Covers(far, 4.5f, 12.1f));
        Assert.False(fog.Covers(far, MapFog.BellyHeight, 40), "ground reaching the lowest plane shows above it");
        Assert.False(fog.Covers(far, 0, MapFog.HighHeight), "a camera among the planes looks through fewer of them");
        Assert.False(fog.Covers(new Rect(345, 345, 10, 10), 0, 40), "open land");
        fog.Apply(NoView);
        Assert.False(fog.Covers(far, 0, 40));
    }

    [Fact]
    public void Chunks_under_full_fog_are_not_drawn_until_their_fog_starts_to_clear_or_the_camera_drops_among_the_planes()
    {
        var view = View();
        var terrain = view.Terrain!;
        var cell = view.CenterCell;
        var (cx, cy) = ((int)MathF.Floor(cell.X / MapTerrain.Chunk), (int)MathF.Floor(cell.Y / MapTerrain.Chunk));
        if (!terrain.Has(cx + 2, cy)) terrain.Build(cx + 2, cy);
        if (!terrain.Has(cx - 2, cy)) terrain.Build(cx - 2, cy);
        Assert.True(terrain.Count >= 9);
        Assert.Equal(0, terrain.Hidden);

        // Only the explore chunk under the camera is open: the terrain chunk holding it stays, and so does its
        // neighbour the open texel's filter reaches; one two chunks away goes.
        var (ex, ey) = ((int)MathF.Floor(cell.X / 10), (int)MathF.Floor(cell.Y / 10));
        view.Fog!.Apply(Explore(70, (ex, ey)));
        host.Step();
        var home = terrain.ChunkAt(cx, cy)!;
        var twoAway = terrain.ChunkAt(cx + 2, cy)!;
        Assert.True(Drawn(home));
        Assert.False(Drawn(twoAway));
        Assert.True(terrain.Hidden > 0);
        Assert.True(terrain.Hidden < terrain.Count);

        // Chunks built later follow the same rule at once.
        terrain.Invalidate((cx + 2) * 20 + 10, cy * 20 + 10, 1);
        terrain.Build(cx + 2, cy);
        Assert.False(Drawn(terrain.ChunkAt(cx + 2, cy)!));

        // Opening the explore chunks of the far terrain chunk: it is drawn from the first frame of the fade.
        view.Fog.Apply(Explore(70, (ex, ey), (ex + 4, ey), (ex + 5, ey)));
        Assert.False(Drawn(terrain.ChunkAt(cx + 2, cy)!));
        host.Step(0.05f);
        Assert.True(Drawn(terrain.ChunkAt(cx + 2, cy)!));

        host.Steps(40, 0.05f);
        Assert.False(view.Fog.Moving);

        // From among the planes the fog is thin: everything is drawn; back above, the fogged chunks go again.
        view.Rig.ElevationDeg = view.Rig.MinElevation;
        view.Rig.Distance = view.Rig.MinDistance;
        view.Rig.Apply();
        host.Step();
        Assert.True(view.Cam.Transform.Position.Y - view.Transform.Position.Y < MapFog.HighHeight);
        Assert.Equal(0, terrain.Hidden);
        view.Rig.ElevationDeg = view.Rig.HomeElevation;
        view.Rig.Distance = 46;
        view.Rig.Apply();
        host.Step();
        Assert.False(Drawn(terrain.ChunkAt(cx - 2, cy)!));
        Assert.True(Drawn(terrain.ChunkAt(cx + 2, cy)!));

        // Fog that closes in again hides its ground once it is full.
        view.Fog.Apply(Explore(70, (ex, ey)));
        host.Steps(10, 0.05f);
        Assert.True(Drawn(terrain.ChunkAt(cx + 2, cy)!));
        host.Steps(40, 0.05f);
        Assert.False(Drawn(terrain.ChunkAt(cx + 2, cy)!));
    }
}
