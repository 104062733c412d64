using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Xunit;
using static Velmorye.Tests.TestServer.ServerRig;

namespace Velmorye.Tests.TestServer;

/// <summary>The looks rules of the showcase world: moves in edit mode, wearing and buying frames.</summary>
public sealed class WorldLooksRulesTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    JsonObject Cmd(string token, JsonObject cmd) => rig.Cmd(token, cmd);

    /// <summary>Detinec (6×6) at 20,20 and a hut (3×3) at 14,20, a 1×1 bench at 10,10 and a road cell at 14,16.</summary>
    string Town() => rig.KnownGuest(w =>
    {
        Worlds.City(w)["decor"] = new JsonArray(new JsonObject { ["uid"] = 5, ["id"] = "bench", ["x"] = 10, ["y"] = 10, ["rot"] = 0 });
        Worlds.City(w)["roads"] = new JsonArray(14 + 16 * 44);
    });

    [Theory]
    [InlineData(14, 16, null)] // over a road: roads give way
    [InlineData(14, 21, null)] // overlapping only its own old footprint
    [InlineData(18, 20, "Здесь не поместится")] // one cell into the Detinec
    [InlineData(17, 20, null)] // touching the Detinec
    [InlineData(9, 9, "Здесь не поместится")] // over the bench
    [InlineData(0, 5, "Здесь не поместится")] // on the wall
    [InlineData(1, 5, null)]
    [InlineData(40, 5, null)] // up to the far wall
    [InlineData(41, 5, "Здесь не поместится")] // on it
    public void ABuildingMovesWhereItsFootprintFits(int x, int y, string? error)
    {
        var token = Town();
        var reply = Cmd(token, new JsonObject { ["type"] = "move", ["uid"] = 2, ["x"] = x, ["y"] = y });
        Assert.Equal(error, Error(reply));
        var hut = Building(rig.State(token), 2);
        Assert.Equal(error == null ? (x, y) : (14, 20), ((int)hut["x"]!, (int)hut["y"]!));
    }

    [Fact]
    public void ADecorItemMovesAndTurnsAndAnUnknownOneIsRefused()
    {
        var token = Town();
        Assert.Null(Error(Cmd(token, new JsonObject { ["type"] = "decor_move", ["uid"] = 5, ["x"] = 30, ["y"] = 8, ["rot"] = 5 })));
        var bench = Worlds.City(rig.State(token))["decor"]![0]!;
        Assert.Equal((30, 8, 1), ((int)bench["x"]!, (int)bench["y"]!, (int)bench["rot"]!));
        Assert.Equal("Здесь не поместится", Error(Cmd(token, new JsonObject { ["type"] = "decor_move", ["uid"] = 5, ["x"] = 21, ["y"] = 21 })));
        Assert.Equal("Нет такого убранства", Error(Cmd(token, new JsonObject { ["type"] = "decor_move", ["uid"] = 99, ["x"] = 2, ["y"] = 2 })));
    }

    [Fact]
    public void AFrameIsBoughtForGemsThenWornAndTheSnapshotShowsIt()
    {
        var dev = rig.Login();
        ProfileState Profile() => CityState.From(Json.Parse(rig.State(dev).ToJsonString()))!.Profile;
        var before = Profile();
        var crown = before.FrameCatalog.Single(f => f.Id == "frame_d_crown");
        Assert.False(crown.Owned);
        Assert.Equal("Эта рамка ещё не ваша", Error(Cmd(dev, Wear("frame_d_crown"))));

        rig.Host.EditWorld(dev, w => Worlds.City(w)["gems"] = crown.Gems - 1);
        Assert.Equal($"Не хватает самоцветов: нужно {crown.Gems}", Error(Cmd(dev, new JsonObject { ["type"] = "shop_buy", ["id"] = "frame_d_crown" })));
        rig.Host.EditWorld(dev, w => Worlds.City(w)["gems"] = crown.Gems + 7);
        Assert.Null(Error(Cmd(dev, new JsonObject { ["type"] = "shop_buy", ["id"] = "frame_d_crown" })));
        Assert.Equal(7, (double)Worlds.City(rig.State(dev))["gems"]!);
        Assert.Equal("Уже куплено", Error(Cmd(dev, new JsonObject { ["type"] = "shop_buy", ["id"] = "frame_d_crown" })));

        Assert.Null(Error(Cmd(dev, Wear("frame_d_crown"))));
        var after = Profile();
        Assert.Equal(("frame_d_crown", "frame_d_crown", "sparkle"), (after.FrameId, after.Frame, after.FrameFx));
    }

    [Theory]
    [InlineData("frame_g_emerald", "Этот товар здесь не продаётся")] // for money
    [InlineData("frame_m_eagle", "Этот товар здесь не продаётся")] // for merit
    [InlineData("frame_nope", "Такого товара нет")]
    public void FramesNotForGemsAreNotSold(string id, string error)
    {
        var dev = rig.Login();
        Assert.Equal(error, Error(Cmd(dev, new JsonObject { ["type"] = "shop_buy", ["id"] = id })));
    }

    static JsonObject Wear(string id) => new() { ["type"] = "profile", ["patch"] = new JsonObject { ["frame"] = id } };
}
