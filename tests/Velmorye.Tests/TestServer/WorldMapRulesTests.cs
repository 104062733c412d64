using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>What the showcase world does with the map screens' commands and on-demand replies.</summary>
public sealed class WorldMapRulesTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);
    readonly string dev;

    public WorldMapRulesTests() => dev = rig.Login();

    public void Dispose() => rig.Dispose();

    static bool Ok(JsonObject reply) => (bool)reply["result"]!["ok"]!;

    static string Error(JsonObject reply) => (string?)reply["result"]!["error"] ?? "";

    MapState Map() => MapState.From(Json.Parse(rig.Get(dev, "/api/map?orvane=1").Body.ToJsonString()));

    CityState City(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    [Fact]
    public void A_council_mark_is_removed_only_when_the_index_still_holds_the_mark_the_sender_saw()
    {
        var marks = Map().Marks;
        var second = marks[1];
        var stale = rig.Cmd(dev, new JsonObject { ["type"] = "clan_unmark", ["index"] = 0, ["x"] = second.X, ["y"] = second.Y, ["at"] = second.At });
        Assert.False(Ok(stale));
        Assert.Equal("Метки поменялись, обновите список", Error(stale));
        var older = rig.Cmd(dev, new JsonObject { ["type"] = "clan_unmark", ["index"] = 1, ["x"] = second.X, ["y"] = second.Y, ["at"] = second.At + 1 });
        Assert.Equal("Метки поменялись, обновите список", Error(older));
        Assert.Equal(marks.Count, Map().Marks.Count);
        Assert.True(Ok(rig.Cmd(dev, new JsonObject { ["type"] = "clan_unmark", ["index"] = 1, ["x"] = second.X, ["y"] = second.Y, ["at"] = second.At })));
        var left = Map().Marks;
        Assert.Equal(marks.Count - 1, left.Count);
        Assert.DoesNotContain(left, m => m.X == second.X && m.Y == second.Y && m.At == second.At);
    }

    [Fact]
    public void A_mark_set_by_the_council_shows_on_the_map()
    {
        var count = Map().Marks.Count;
        Assert.True(Ok(rig.Cmd(dev, new JsonObject { ["type"] = "clan_mark", ["x"] = 101, ["y"] = 102, ["text"] = "Сюда", ["kind"] = "rally" })));
        var m = Map().Marks.Last();
        Assert.Equal((count + 1, 101, 102, "rally", "Сюда"), (Map().Marks.Count, m.X, m.Y, m.Kind, m.Text));
        Assert.False(Ok(rig.Cmd(dev, new JsonObject { ["type"] = "clan_mark", ["x"] = 1, ["y"] = 1, ["text"] = "", ["kind"] = "dance" })));
    }

    [Fact]
    public void Bookmarks_are_added_within_the_limit_and_removed_only_at_the_place_sent()
    {
        var before = City(rig.State(dev)).Bookmarks;
        var added = rig.Cmd(dev, new JsonObject
        {
            ["type"] = "profile", ["patch"] = new JsonObject { ["bookmark"] = new JsonObject { ["x"] = 3, ["y"] = 4, ["name"] = "Край", ["kind"] = "star" } },
        });
        Assert.True(Ok(added));
        var list = City(added).Bookmarks;
        Assert.Equal(before.Count + 1, list.Count);
        var i = list.FindIndex(b => b.X == 3 && b.Y == 4);
        var wrong = rig.Cmd(dev, new JsonObject { ["type"] = "profile", ["patch"] = new JsonObject { ["unbookmark"] = i, ["x"] = 5, ["y"] = 4 } });
        Assert.Equal("Закладки поменялись, обновите список", Error(wrong));
        var right = rig.Cmd(dev, new JsonObject { ["type"] = "profile", ["patch"] = new JsonObject { ["unbookmark"] = i, ["x"] = 3, ["y"] = 4 } });
        Assert.True(Ok(right));
        Assert.Equal(before.Select(b => (b.X, b.Y)), City(right).Bookmarks.Select(b => (b.X, b.Y)));
    }

    [Fact]
    public void A_scout_sent_into_the_fog_opens_its_chunk_once()
    {
        var ex = City(rig.State(dev)).Explore;
        var (x, y) = Enumerable.Range(0, 60).SelectMany(cx => Enumerable.Range(0, 60).Select(cy => (cx * ex.Chunk + 5, cy * ex.Chunk + 5)))
            .First(c => ex.IsFog(c.Item1, c.Item2));
        var free = Math.Max(0, ex.Scouts - ex.Trips.Count);
        var reply = rig.Cmd(dev, new JsonObject { ["type"] = "explore", ["x"] = x, ["y"] = y });
        if (free == 0)
        {
            Assert.Equal("Все лазутчики в пути", Error(reply));
            return;
        }
        Assert.True(Ok(reply));
        var after = City(reply).Explore;
        Assert.False(after.IsFog(x, y));
        Assert.Equal(ex.OpenCount + 1, after.OpenCount);
        Assert.Equal(ex.Trips.Count + 1, after.Trips.Count);
    }

    [Fact]
    public void The_placement_check_answers_each_building_and_a_laid_fort_appears_on_the_map()
    {
        var me = Map().Me!;
        var (x, y) = ((int)me.X + 6, (int)me.Y + 9);
        var place = rig.Post(dev, "/api/orvane/place", new JsonObject { ["x"] = x, ["y"] = y }).Body["place"]!.AsObject();
        Assert.NotNull(place["hall"]);
        Assert.NotNull(place["relocate"]);
        Assert.Equal(x, (int)place["fort"]!["x"]!);
        if (place["fort"]!["problem"] != null) return;
        var reply = rig.Cmd(dev, new JsonObject { ["type"] = "fort_place", ["x"] = x, ["y"] = y });
        Assert.True(Ok(reply));
        var id = (int)reply["result"]!["data"]!;
        var fort = Map().All.Single(e => e.Key == "Object:" + id);
        Assert.Equal(("fort", (float)x, (float)y), (fort.Type, fort.X, fort.Y));
    }

    [Fact]
    public void A_camp_called_home_turns_home()
    {
        var camp = City(rig.State(dev)).Marches.First(m => m.Mine && m.State == "camped");
        var reply = rig.Cmd(dev, new JsonObject { ["type"] = "recall", ["march"] = camp.Id });
        Assert.True(Ok(reply));
        Assert.Equal("returning", City(reply).Marches.Single(m => m.Id == camp.Id).State);
    }

    [Fact]
    public void A_reward_reply_lists_tiles_and_a_visit_reply_carries_the_hosts_summary()
    {
        var tiles = rig.Post(dev, "/api/orvane/reward", new JsonObject { ["target"] = new JsonObject { ["type"] = "bandit", ["id"] = 3 } })
            .Body["reward"]!["tiles"]!.AsArray();
        Assert.True(tiles.Count >= 3);
        var other = Map().All.First(e => e.Kind == MapState.Kind.City && e.Relation == 0 && e.Id >= 10_000);
        var visit = VisitUi.Info.From(Json.Parse(rig.Get(dev, "/api/orvane/visit?id=" + other.Id).Body.ToJsonString()))!;
        Assert.Equal(other.Id, visit.Id);
        Assert.Equal(4, visit.Reactions.Count);
        Assert.NotEmpty(visit.Chronicle);
        Assert.True(visit.Power > 0);
    }
}
