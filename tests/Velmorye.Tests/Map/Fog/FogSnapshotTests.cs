using System.Globalization;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Tests.Game;
using Xunit;

namespace Velmorye.Tests.Map.Fog;

/// <summary>The shown map picks up each new snapshot's explore record and fades what it opens.</summary>
public class FogSnapshotTests
{
    static CityState Snapshot(int grid, params int[] openChunks)
    {
        var open = FogRecords.Words(grid, openChunks);
        var explore = "{\"chunk\": 10, \"grid\": " + grid.ToString(CultureInfo.InvariantCulture) + ", \"open\": [" + open + "]}";
        return CityState.From(Json.Parse("""
            {"state": {"me": {"id": 1, "name": "Игрок", "x": 121, "y": 97, "city": {"buildings": [], "res": {}}}},
             "view": {"reports": [], "explore":
            """ + explore + "}}"))!;
    }

    [Fact]
    public void A_snapshot_that_opens_the_chunk_under_the_camera_fades_its_clouds_away()
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMap();
        rig.Settle();
        var map = rig.Game.Map!;
        var fog = map.Fog!;
        var c = map.CenterCell;
        var cx = (int)MathF.Floor(c.X / 10);
        var cy = (int)MathF.Floor(c.Y / 10);

        rig.Game.Apply(Snapshot(70));
        rig.Host.Step(0);
        Assert.Same(rig.Game.State!.Explore, fog.Data);
        Assert.True(fog.IsFog(c));
        Assert.Equal(255, fog.Mask!.GetPixel(cx, cy).R8);

        rig.Game.Apply(Snapshot(70, cx + cy * 70));
        rig.Host.Step(0);
        Assert.Same(rig.Game.State!.Explore, fog.Data);
        Assert.False(fog.IsFog(c));
        Assert.True(fog.Puffs!.Live > 0);
        for (var i = 0; i < 20; i++) rig.Host.Step(0.1f);
        Assert.Equal(0, fog.Mask.GetPixel(cx, cy).R8);
        Assert.Equal(255, fog.Mask.GetPixel(cx + 1, cy).R8);
    }
}
