using Velmorye.Data;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.Data;

public sealed class CityStateTests : IDisposable
{
    public CityStateTests() => Clock.UseLocalClock(() => 1_750_000_000_000);

    public void Dispose() => Clock.UseLocalClock(null);

    internal static string Snapshot() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Net", "snapshot.json"));

    static CityState City(string cityJson, string view = "null", string state = "") =>
        CityState.From(Json.Parse($"{{\"state\":{{{state}\"me\":{{\"city\":{cityJson}}}}},\"view\":{view}}}"))!;

    [Fact]
    public void NoCityNoSnapshot()
    {
        Assert.Null(CityState.From(Json.Parse("{\"state\":{\"me\":{}}}")));
        Assert.Null(CityState.From(null));
        Assert.Null(CityState.From(Json.Parse("[1]")));
    }

    [Fact]
    public void EmptyCityHasEveryDefault()
    {
        var c = City("{}");
        Assert.Equal((1, 1, "m1", 2, 3, 100, false), (c.Level, c.ProfileLevel, c.Avatar, c.QueuesMax, c.BookmarkMax, c.Udal.V, c.HasView));
        Assert.Equal([0, 2], c.WarSlots);
        Assert.Equal(["attack", "escort", "gather", "join", "rally", "reinforce"], c.WarKinds.Order(StringComparer.Ordinal));
        Assert.Equal(("", "", "", false, ""), (c.Name, c.Velmestvo, c.Gender, c.Female, c.DomovoyGift));
        Assert.Null(c.Realm);
        Assert.Equal((3, 6, 10), (c.Udal.Patrol, c.Udal.Camp, c.Udal.Bylina));
        Assert.NotNull(c.Army);
        Assert.NotNull(c.Decor);
        Assert.Equal(10, c.Giant.Need);
        Assert.Equal(10, c.Collect.Hours);
        Assert.Equal(-1, c.StoryStep);
    }

    [Fact]
    public void DevelopedFixtureReadsEveryRootField()
    {
        var c = CityState.From(Json.Parse(Snapshot()))!;
        Assert.Equal(("Святослав", 42, 200, 180), (c.Name, c.Id, c.X, c.Y));
        Assert.Equal((12, 23, "f2", true, "Северная твердь"), (c.Level, c.ProfileLevel, c.Avatar, c.Female, c.Velmestvo));
        Assert.Equal((1250.5, 987654.5, 14, 2, 3), (c.Gems, c.Power, c.StoryStep, c.StoryFoe, c.BylinaLv));
        Assert.Equal((5, 4), (c.Keys, c.MarchKeys));
        Assert.Equal((2, 2, 2, 2), (c.Unread, c.TasksReady, c.Guests, c.Incoming));
        Assert.Equal(5, c.Buildings.Count);
        Assert.Equal(new CityState.Building(0, "", 0, 0, 0, 0, 0), c.Buildings[4]);
        Assert.Equal(new CityState.Building(2, "izba", 14, 20, 9, 1900000000000, 60000), c.Buildings[1]);
        Assert.Equal([3, 5], c.Blocked.Order());
        Assert.Equal(["Рудник", ""], c.Bookmarks.Select(b => b.Name));
        Assert.Equal("star", c.Bookmarks[1].Kind);
        Assert.Equal([12, 13, 57], c.Roads);
        Assert.Equal("12w,13c,57s,", c.RoadsKey);
        Assert.Equal("1\u00A0250 провианта, 40 камня", c.DomovoyGift);
        Assert.True(c.DomovoyReady);
        Assert.Equal(("#00ff00", true, 7, -1, 210.5f), (c.Realm!.Hex, c.Realm.HasPrince, c.Realm.Seat, c.Realm.Held, c.Realm.X));
        Assert.Equal((40, 4, 6, 1), (c.Udal.V, c.Udal.Patrol, c.Udal.Camp, c.Udal.Potions.Count));
        Assert.Equal(("p1", "Зелье удали", "udal", "", 3), c.Udal.Potions[0]);
        Assert.Equal(9, c.Have("gems") == 1250.5 ? 9 : 0);
        Assert.Single(c.WorldChat);
        Assert.Equal(1_750_000_000_000, Clock.Now);
    }

    [Fact]
    public void ViewPartFillsPreviews()
    {
        var c = CityState.From(Json.Parse(Snapshot()))!;
        Assert.Equal((true, 5, 1, 3), (c.HasView, c.BookmarkMax, c.QueuesBusy, c.QueuesMax));
        Assert.Equal([1, 4], c.WarSlots);
        Assert.Equal(["attack", "rally"], c.WarKinds.Order());
        Assert.Equal(0, c.ResView["wood"].Cap);
        Assert.Equal(4200, c.ResView["food"].Prod);
        Assert.Equal([1, 3], c.Upgrades.Keys.Order());
        var u = c.Upgrades[1];
        Assert.Equal(new Dictionary<string, double> { ["food"] = 90000 }, u.Cost);
        Assert.Equal(("Нужен терем 12", false, 5000.0, 6200.0), (u.Block, u.Can, u.MightNow, u.MightNext));
        Assert.Equal(2, u.Stats.Count);
        Assert.Equal(("Сила", "10", "12"), (u.Stats[0].Label, u.Stats[0].Now, u.Stats[0].Next));
        Assert.Equal(("x", "", ""), (u.Stats[1].Label, u.Stats[1].Now, u.Stats[1].Next));
        Assert.Equal(("terem", "Терем", 12, 5), (u.Reqs[0].Id, u.Reqs[0].Name, u.Reqs[0].Need, u.Reqs[0].Have));
        var izba = c.Build["izba"];
        Assert.Equal((60.0, 4, 5, 1, 0, false), (izba.Secs, izba.Have, izba.Allow, izba.Unlock, izba.NeedDet, izba.Lock));
        Assert.Equal(new Dictionary<string, double> { ["wood"] = 900 }, izba.Cost);
        Assert.Equal((0.0, 0.0), (c.Upgrades[3].MightNow, c.Upgrades[3].MightNext));
        Assert.Equal((1, 15, true), (c.Build["kolodec"].Unlock, c.Build["kolodec"].NeedDet, c.Build["kolodec"].Lock));
        Assert.Equal((10, 12), Assert.Single(c.Spots).Value);
        Assert.Equal(new Dictionary<string, double> { ["food"] = 100 }, c.FireCost);
        Assert.Equal(0.5, c.FireCut);
    }

    [Theory]
    [InlineData("{\"war\":[1]}", 0, 2)]
    [InlineData("{\"war\":[1,\"x\"]}", 1, 2)]
    [InlineData("{\"war\":[3,5]}", 3, 5)]
    public void WarSlots(string slots, int used, int total) =>
        Assert.Equal([used, total], City("{}", $"{{\"slots\":{slots}}}").WarSlots);

    [Theory]
    [InlineData("[{\"id\":\"detinec\",\"level\":0}]", 1)]
    [InlineData("[{\"id\":\"detinec\",\"level\":7},{\"id\":\"detinec\",\"level\":3}]", 3)]
    [InlineData("[{\"id\":\"izba\",\"level\":9}]", 1)]
    [InlineData("[{\"id\":\"detinec\",\"level\":1e12}]", int.MaxValue)]
    [InlineData("[{\"id\":\"detinec\",\"level\":-7.9}]", 1)]
    public void CityLevelIsTheLastDetinec(string buildings, int level) =>
        Assert.Equal(level, City($"{{\"buildings\":{buildings}}}").Level);

    [Fact]
    public void AffordHaveAndBuilders()
    {
        var c = City("{\"gems\":5,\"res\":{\"food\":100,\"gems\":99,\"wood\":\"x\"},\"buildings\":[{\"busyUntil\":1750000001000},{\"busyUntil\":1750000001000},{\"busyUntil\":1750000001000},{\"busyUntil\":1}]}");
        Assert.Equal(0, c.Res["wood"]);
        Assert.Equal(5, c.Have("gems"));
        Assert.Equal(0, c.Have("iron"));
        Assert.True(c.Afford(new Dictionary<string, double> { ["food"] = 100.0000005 }));
        Assert.False(c.Afford(new Dictionary<string, double> { ["food"] = 100.00001 }));
        Assert.True(c.Afford(new Dictionary<string, double>()));
        Assert.True(c.Afford(null));
        Assert.True(c.Afford(new Dictionary<string, double> { ["iron"] = 0.000001 })); // the tolerance itself is still affordable
        Assert.Equal(0, c.FreeBuilders);
        Assert.False(c.TryGet(77, out var none));
        Assert.Null(none.Id);
        Assert.True(c.TryGet(0, out _));
    }

    [Theory]
    [InlineData(1_749_999_999_999, false)]
    [InlineData(1_750_000_000_000, false)]
    [InlineData(1_750_000_000_001, true)]
    public void ABuildingIsBusyOnlyUntilItsTimeComes(long until, bool busy) =>
        Assert.Equal(busy, City($"{{\"buildings\":[{{\"busyUntil\":{until}}}]}}").Buildings[0].Busy);

    [Fact]
    public void PartsWithoutTheirKeysShowNoInventedText()
    {
        var c = City("{}", "{\"realm\":{},\"udal\":{\"costs\":{\"camp\":7,\"bylina\":12},\"potions\":[{}]},\"buildings\":{\"1\":{\"reqs\":[{}]}},\"domovoy\":{\"gift\":{\"wood\":30}}}");
        var r = c.Realm!;
        Assert.Equal(("", "", "", "", "", ""), (r.Name, r.Of, r.Land, r.Prince, r.Tag, r.Veche));
        Assert.Equal((3, 7, 12), (c.Udal.Patrol, c.Udal.Camp, c.Udal.Bylina));
        Assert.Equal(("", "", "udal", "", 0), c.Udal.Potions[0]);
        Assert.Equal(("", ""), (c.Upgrades[1].Reqs[0].Id, c.Upgrades[1].Reqs[0].Name));
        Assert.Equal("30 дерева", c.DomovoyGift);
        // A gift of nothing names nothing.
        Assert.Equal("", City("{}", "{\"domovoy\":{\"gift\":{\"wood\":-5,\"food\":0}}}").DomovoyGift);
    }

    [Fact]
    public void ServerNowMovesTheClockOnlyWhenPositive()
    {
        City("{}", state: "\"serverNow\":1750000005000,");
        Assert.Equal(1_750_000_005_000, Clock.Now);
        City("{}", state: "\"serverNow\":0,");
        Assert.Equal(1_750_000_005_000, Clock.Now);
    }

    [Fact]
    public void TimersPricesAndPreviewsComeFromTheirOwnKeys()
    {
        var c = City(
            "{\"shieldUntil\":11,\"freeChestAt\":12,\"profile\":{\"bookmarks\":[{\"x\":3,\"y\":4,\"name\":\"Брод\",\"kind\":\"camp\"}]}}",
            "{\"fire\":{\"until\":13},\"udal\":{\"v\":40,\"max\":90,\"regenMin\":7,\"fullAt\":14,\"potions\":[{\"tag\":\"t\",\"have\":2}]}," +
            "\"res\":{\"wood\":{\"cap\":500,\"safe\":120,\"prod\":30}}," +
            "\"buildings\":{\"5\":{\"secs\":60,\"gems\":9,\"speedGems\":4,\"can\":true}}}");
        Assert.Equal((11.0, 12.0, 13.0), (c.ShieldUntil, c.FreeChestAt, c.FireUntil));
        Assert.Equal((3, 4, "Брод", "camp"), (c.Bookmarks[0].X, c.Bookmarks[0].Y, c.Bookmarks[0].Name, c.Bookmarks[0].Kind));
        Assert.Equal((40, 90, 7, 14.0), (c.Udal.V, c.Udal.Max, c.Udal.RegenMin, c.Udal.FullAt));
        Assert.Equal(("t", 2), (c.Udal.Potions[0].tag, c.Udal.Potions[0].count));
        Assert.Equal((500.0, 120.0, 30.0), (c.ResView["wood"].Cap, c.ResView["wood"].Safe, c.ResView["wood"].Prod));
        var u = c.Upgrades[5];
        Assert.Equal((60.0, 9.0, 4.0, true), (u.Secs, u.Gems, u.SpeedGems, u.Can));
    }

    [Fact]
    public void ARealmWithoutSeatOrHolderHasNeitherAndAPrinceNeedsATagOrAName()
    {
        var bare = City("{}", "{\"realm\":{}}").Realm!;
        Assert.Equal((-1, -1, false), (bare.Seat, bare.Held, bare.HasPrince));
        Assert.True(City("{}", "{\"realm\":{\"prince\":\"Игорь\"}}").Realm!.HasPrince);
        var r = City("{}", "{\"realm\":{\"index\":2,\"color\":3,\"symbol\":4,\"people\":50,\"seat\":6,\"held\":8,\"name\":\"Заречье\",\"of\":\"Игоря\",\"land\":\"Полесье\",\"tag\":\"ЗАР\",\"vecheName\":\"Вече\",\"x\":1.5,\"y\":2.5,\"mine\":true}}").Realm!;
        Assert.Equal((2, 3, 4, 50, 6, 8), (r.Index, r.Color, r.Symbol, r.People, r.Seat, r.Held));
        Assert.Equal(("Заречье", "Игоря", "Полесье", "ЗАР", "Вече"), (r.Name, r.Of, r.Land, r.Tag, r.Veche));
        Assert.Equal((1.5f, 2.5f, true), (r.X, r.Y, r.Mine));
    }

    [Theory]
    [InlineData("[{\"done\":true,\"claimed\":1},{\"done\":true,\"claimed\":true},{\"done\":1}]", 1)]
    [InlineData("[{\"done\":true},{\"done\":true},5]", 2)]
    public void OnlyTasksDoneAndNotClaimedAreReady(string tasks, int ready) =>
        Assert.Equal(ready, City($"{{\"tasks\":{tasks}}}").TasksReady);

    [Fact]
    public void AnEmptyWarKindListAllowsNoneAndQueuesWithoutTheirMaximumKeepTwo()
    {
        var c = City("{}", "{\"slots\":{\"warKinds\":[]},\"queues\":{\"busy\":1}}");
        Assert.Empty(c.WarKinds);
        Assert.Equal((1, 2), (c.QueuesBusy, c.QueuesMax));
    }

    [Fact]
    public void ARoadOnASurfaceNamedByTheEmptyTextReadsAsCobble()
    {
        var c = City("{\"roads\":[12,13],\"tiles\":{\"12\":\"\",\"13\":\"sand\"}}");
        Assert.Equal("12c,13s,", c.RoadsKey);
        Assert.Equal((-1, -1), (c.StoryStep, c.StoryFoe));
    }
}
