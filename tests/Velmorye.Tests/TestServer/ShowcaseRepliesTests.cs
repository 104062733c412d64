using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.TestServer;

public sealed class ShowcaseRepliesTests : IDisposable
{
    readonly ShowcaseRig rig = new();

    public void Dispose() => rig.Dispose();

    static ReportState.Full? Report(JsonNode report) => ReportState.From(ShowcaseRig.Wire(new JsonObject { ["report"] = report.DeepClone() }));

    [Fact]
    public void The_mailbox_holds_a_report_of_every_kind_and_each_opens_in_full()
    {
        var c = rig.Dev();
        var kinds = ReportState.Groups.SelectMany(g => g.Kinds).Distinct().ToList();
        Assert.Equal(11, kinds.Count);
        foreach (var kind in kinds) Assert.Contains(c.Reports, r => r.Kind == kind);
        Assert.True(c.Unread >= 3 && c.Unread < c.Reports.Count && c.Reports.Any(r => r.Saved));
        Assert.Equal(c.Reports.Count(r => !r.Read), c.Unread);
        foreach (var row in c.Reports)
        {
            var node = rig.World.Reports[row.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            Assert.NotNull(node);
            var full = Report(node!);
            Assert.NotNull(full);
            Assert.Equal((row.Id, row.Kind, row.Title, row.At), (full!.Row.Id, full.Row.Kind, full.Row.Title, full.Row.At));
            Assert.True(row.Title.Length > 0 && row.Icon != "ml_open" && row.At < ShowcaseRig.Now, row.Title);
            var says = full.Text.Length > 0 || full.Sides.Count == 2 || full.Scout != null || full.Row.HasLoot;
            Assert.True(says, "report " + row.Id + " shows nothing");
            if (row.Battle)
            {
                Assert.NotNull(full.Fight);
                Assert.Equal(2, full.Sides.Count);
                Assert.True(full.Fight!.Rounds.Count >= 3 && full.Rounds.Count >= 2 && full.Losses.Count >= 1, row.Title);
                Assert.True(full.Fight.Rounds[0].CountA > full.Fight.Rounds[^1].CountA, row.Title);
                // A blow at the serpent is good news without a victory; every other fight reads its outcome from the replay.
                if (row.Kind != "event") Assert.Equal(full.Row.Res?.Tone == "good", full.Fight.Won);
            }
        }
        Assert.Empty(rig.Complaints);
    }

    [Fact]
    public void Battle_reports_carry_what_their_kind_needs()
    {
        var rows = rig.Dev().Reports;
        ReportState.Full Full(string kind, Func<ReportState.Full, bool> which) =>
            rows.Where(r => r.Kind == kind).Select(r => Report(rig.World.Reports[r.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]!)!).First(which);
        var lost = Full("defense", f => f.Row.Res?.Tone == "bad");
        Assert.True(lost.Heal && lost.Revenge != null && lost.Fight!.Defense && lost.Fight.AtCity);
        Assert.Contains(rig.Map().All, e => e.Kind == MapState.Kind.City && e.Id == lost.Revenge!.Id && (int)e.X == lost.Revenge.X);
        Assert.True(Full("defense", f => f.Row.Res?.Tone == "good").Fight!.Won);
        Assert.True(Full("bandit", f => f.Fight!.Patrol).Fight!.Bandits);
        Assert.True(Full("bandit", f => !f.Fight!.Patrol).HeroXp > 0);
        Assert.Equal("serpent", Full("event", _ => true).Fight!.Enemy);
        Assert.Contains(Full("event", _ => true).Spoils, s => s.Gold);
        var scout = Full("scout", f => f.Scout!.Res.Count > 0).Scout!;
        Assert.True(scout.Troops.Count >= 3 && scout.Count > 0 && scout.Wall > 0);
        Assert.Equal("Собрано", Full("gather", _ => true).LootLabel);
    }

    [Fact]
    public void Every_ruler_of_the_map_can_be_visited_and_the_reply_reads_as_a_city()
    {
        var cities = rig.Map().All.Where(e => e.Kind == MapState.Kind.City && e.Id != ShowcaseWorld.DevId).ToList();
        Assert.Equal(cities.Count, rig.World.Visits.Count);
        foreach (var e in cities)
        {
            var reply = ShowcaseRig.Wire(rig.World.Visits[e.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]!);
            var city = CityState.From(reply);
            var info = VisitUi.Info.From(reply);
            Assert.NotNull(city);
            Assert.NotNull(info);
            Assert.Equal((e.Id, e.Name, e.OwnerTag), (info!.Id, info.Name, info.Tag));
            Assert.Equal((e.Id, e.Level, (int)e.X), (city!.Id, city.Level, city.X));
            Assert.Contains(city.Buildings, b => b.Id == "detinec");
            Assert.All(city.Buildings, b => Assert.True(GameData.Buildings.ContainsKey(b.Id) && b.Level >= 1, b.Id));
            var cells = new HashSet<(int, int)>();
            foreach (var b in city.Buildings.Where(b => b.X >= 0))
                for (var x = b.X; x < b.X + GameData.SizeOf(b.Id); x++)
                    for (var y = b.Y; y < b.Y + GameData.SizeOf(b.Id); y++)
                        Assert.True(cells.Add((x, y)), $"visit {e.Id}: {b.Id} overlaps");
        }
        Assert.Empty(rig.Complaints);
    }

    [Fact]
    public void A_newcomer_starts_in_a_young_city_with_ruins_to_restore()
    {
        var (x, y) = rig.World.SpotFor(3);
        var tree = rig.World.Starter(57, "Новичок", x, y, ShowcaseRig.Now);
        var c = CityState.From(ShowcaseRig.Wire(tree));
        Assert.NotNull(c);
        Assert.Empty(rig.Complaints);
        Assert.Equal((57, "Новичок", x, y, 1), (c!.Id, c.Name, c.X, c.Y, c.Level));
        Assert.Equal(new[] { "archery_yard", "barracks", "kitchen", "sawmill", "warehouse" }, c.Buildings.Where(b => b.Level == 0).Select(b => b.Id).Order());
        Assert.DoesNotContain(c.Buildings, b => b.Busy);
        Assert.All(c.Buildings, b => Assert.True(c.Upgrades.ContainsKey(b.Uid), b.Id));
        // Restoring a ruin is affordable; the plan's walk through the story begins at its first step.
        Assert.All(c.Buildings.Where(b => b.Level == 0), b => Assert.True(c.Upgrades[b.Uid].Can && c.Afford(c.Upgrades[b.Uid].Cost), b.Id));
        Assert.Equal(0, c.StoryStep);
        Assert.True(c.QueuesMax == 2 && c.FreeBuilders == 2 && c.Res["food"] > 0 && c.Reports.Count == 1 && c.Unread == 1);
        Assert.True(c.Build["izba"].Have == 1 && c.Build["mage_yard"].Lock && c.Spots.Count >= 3);
        Assert.True(c.Explore.HasView && !c.Explore.IsFog(x, y) && c.Explore.IsFog(350, 350));
        Assert.NotNull(c.Realm);
        Assert.NotNull(rig.World.Reports[ShowcaseStarter.WelcomeReport.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.Equal(ShowcaseGeo.RealmAt(x, y), c.Realm!.Index);
    }

    [Fact]
    public void Newcomer_spots_lie_apart_from_every_thing_on_the_map()
    {
        var things = rig.Map().All;
        var spots = Enumerable.Range(0, 200).Select(rig.World.SpotFor).ToList();
        Assert.Equal(200, spots.Distinct().Count());
        Assert.Equal(rig.World.SpotFor(5), rig.World.SpotFor(205));
        foreach (var (x, y) in spots)
        {
            Assert.True(ShowcaseGeo.Land(x, y) && ShowcaseGeo.RealmAt(x, y) >= 0);
            Assert.DoesNotContain(things, e => Math.Abs(e.X - x) + Math.Abs(e.Y - y) < 4);
        }
    }

    [Fact]
    public void The_chapter_goal_counts_what_its_chapter_task_counts_and_names_its_conditions()
    {
        var world = (JsonObject)rig.World.Dev.DeepClone();
        var chapters = ShowcaseChapters.Reply(world, new JsonObject());
        var now = chapters["chapters"]!.AsArray().Select(c => c!.AsObject()).Single(c => c["status"]!.ToString() == "now");
        var task = world["view"]!["quests"]!["chapter"]!["tasks"]!.AsArray().Single(t => t!["id"]!.ToString() == "ch_patrol")!;
        Assert.Equal("Отбейте три дозора разбойников", now["goal"]!.ToString());
        var progress = now["progress"]!;
        Assert.Equal((task.Int("have"), task.Int("need")), (progress.Int("have"), progress.Int("need")));
        // A task that has counted less shows as less in the goal.
        task["have"] = 1;
        progress = ShowcaseChapters.Reply(world, new JsonObject())["chapters"]!.AsArray().Single(c => c!["status"]!.ToString() == "now")!["progress"]!;
        Assert.Equal((1, 3), (progress.Int("have"), progress.Int("need")));
        foreach (var c in chapters["chapters"]!.AsArray())
        {
            var lines = c!["progress"]!["lines"]!.AsArray();
            Assert.NotEmpty(lines);
            foreach (var l in lines) Assert.DoesNotContain("условие", l!["text"]!.ToString(), StringComparison.OrdinalIgnoreCase);
            // A chapter done has met every condition; a locked one none.
            var status = c["status"]!.ToString();
            if (status != "now") Assert.All(lines, l => Assert.Equal(status == "done", (bool)l!["passed"]!));
        }
    }
}
