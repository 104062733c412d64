using System.Text.Json.Nodes;
using Xunit;
using static Velmorye.Tests.TestServer.ServerRig;

namespace Velmorye.Tests.TestServer;

/// <summary>The showcase world's file: a restart keeps cities and sessions, a damaged file is set aside.</summary>
public sealed class WorldFileTests : IDisposable
{
    readonly ServerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void ARestartGivesTheSameSnapshotAndKeepsTheTokens()
    {
        var dev = rig.Login();
        var guest = rig.KnownGuest();
        Assert.True((bool)rig.Cmd(guest, new JsonObject { ["type"] = "build", ["id"] = "izba", ["x"] = 4, ["y"] = 5 })["result"]!["ok"]!);
        rig.Pass(10_000);
        var devBefore = rig.State(dev);
        var guestBefore = rig.State(guest);

        rig.Restart();
        var (status, devAfter) = rig.Get(dev, "/api/state?view=1&lite=1");
        Assert.Equal(200, status);
        Assert.True(JsonNode.DeepEquals(devBefore, devAfter), devAfter.ToJsonString());
        Assert.True(JsonNode.DeepEquals(guestBefore, rig.State(guest)));
        Assert.True(rig.Host.TokenValid(guest));
        Assert.Empty(rig.Warnings);

        // Time goes on in the kept world: the building started before the restart finishes after it.
        rig.Pass(50_000);
        Assert.Equal(1, (int)Building(rig.State(guest), 3)["level"]!);
    }

    [Fact]
    public void TheFileHoldsTokensSoOnlyTheUserMayReadIt()
    {
        rig.Login();
        Assert.True(File.Exists(rig.File));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(rig.File));
        Assert.Empty(Directory.GetFiles(rig.Folder, "*.tmp"));
    }

    [Fact]
    public void AFreshStartForgetsTheKeptWorld()
    {
        var dev = rig.Login();
        rig.Restart(fresh: true);
        Assert.Equal(401, rig.Get(dev, "/api/state").Status);
        Assert.False(rig.Host.TokenValid(dev));
        Assert.Empty(Directory.GetFiles(rig.Folder, "*.broken-*"));
        rig.Login();
    }

    public static TheoryData<string> Damaged => new()
    {
        "{\"version\": 1, \"seed\": 7, \"nextId\": 4",
        "not json at all",
        "[]",
        "{\"version\": 2, \"seed\": 7, \"nextId\": 4, \"accounts\": []}",
        "{\"version\": 1, \"seed\": 7, \"nextId\": 4, \"accounts\": [{\"id\": 5, \"tokens\": [], \"memo\": {}, \"world\": {\"state\": {}}}]}",
        "{\"version\": 1, \"seed\": 7, \"accounts\": []}",
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsSetAsideAndTheWorldStartsAfresh(string text)
    {
        var dev = rig.Login();
        rig.Stop();
        File.WriteAllText(rig.File, text);
        rig.Restart();

        var aside = Assert.Single(Directory.GetFiles(rig.Folder, "world.json.broken-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        var warning = Assert.Single(rig.Warnings);
        Assert.Contains("повреждён", warning);
        Assert.Contains(aside, warning);
        Assert.False(rig.Host.TokenValid(dev));
        Assert.Equal(200, rig.Get(rig.Login(), "/api/state").Status);
        // The new world is kept again.
        Assert.Equal(1, JsonNode.Parse(File.ReadAllText(rig.File))!["version"]!.GetValue<int>());
    }
}
