using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

public sealed class ShowcaseCityTests : IDisposable
{
    readonly ShowcaseRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_dev_snapshot_parses_without_a_complaint_and_keeps_the_dev_and_his_place()
    {
        var c = rig.Dev();
        Assert.Empty(rig.Complaints);
        Assert.True(c.HasView);
        Assert.Equal((ShowcaseWorld.DevId, "Святослав", 16), (c.Id, c.Name, c.Level));
        Assert.Equal((ShowcasePeople.DevX, ShowcasePeople.DevY), (c.X, c.Y));
        Assert.NotNull(c.Realm);
        Assert.True(c.Realm!.HasPrince && c.Realm.Mine);
        Assert.True(c.Power > 1_000_000);
    }

    [Fact]
    public void Every_catalogue_building_stands_once_on_free_cells_inside_the_wall()
    {
        var c = rig.Dev();
        Assert.True(GameData.Buildings.Count >= 23);
        foreach (var id in GameData.Buildings.Keys) Assert.Contains(c.Buildings, b => b.Id == id);
        Assert.All(c.Buildings, b => Assert.True(GameData.Buildings.ContainsKey(b.Id), b.Id));
        var grid = GameData.CityGrid;
        var taken = new int[grid, grid];
        foreach (var b in c.Buildings.Where(b => b.X >= 0))
        {
            var s = GameData.SizeOf(b.Id);
            Assert.True(b.X >= 1 && b.Y >= 1 && b.X + s <= grid - 1 && b.Y + s <= grid - 1, $"{b.Id} at {b.X},{b.Y} leaves the grid");
            for (var x = b.X; x < b.X + s; x++)
                for (var y = b.Y; y < b.Y + s; y++)
                    Assert.True(++taken[x, y] == 1, $"{b.Id} overlaps at {x},{y}");
        }
        Assert.All(c.Buildings.Where(b => b.Id is "wall" or "watchtower"), b => Assert.Equal((-100, -100), (b.X, b.Y)));
        Assert.All(c.Buildings.Where(b => b.Id != "detinec" && b.Level > 0), b => Assert.True(b.Level < c.Level, b.Id));
        foreach (var d in c.Decor.Items)
            Assert.True(taken[d.X, d.Y] == 0, $"decor {d.Id} on a building at {d.X},{d.Y}");
        foreach (var cell in c.Roads)
            Assert.True(taken[cell % grid, cell / grid] == 0, $"road on a building at {cell}");
        Assert.True(c.Roads.Count > 100 && c.Tiles.Values.Distinct().Count() == 2 && c.Decor.Items.Count > 40);
        Assert.All(c.Decor.Items, d => Assert.NotNull(c.Decor.Get(d.Id)));
    }

    [Fact]
    public void Some_buildings_are_under_construction_for_minutes_and_can_be_sped_up()
    {
        var c = rig.Dev();
        var busy = c.Buildings.Where(b => b.Busy).ToList();
        Assert.True(busy.Count >= 3);
        Assert.Contains(busy, b => b.Level == 0);
        Assert.Contains(busy, b => b.Level > 0);
        Assert.True(c.FreeBuilders >= 1);
        foreach (var b in busy)
        {
            var left = b.BusyUntil - ShowcaseRig.Now;
            Assert.InRange(left, 60_000, 30 * 60_000);
            Assert.True(b.BusyTotal >= left, b.Id);
            var target = c.Speed.Find("building", b.Uid);
            Assert.NotNull(target);
            Assert.Equal(b.BusyUntil, target!.Until);
            Assert.True(target.Gems >= 1 && target.Label == GameData.Name(b.Id));
        }
        foreach (var job in c.Army.Train)
            Assert.Equal(job.EndAt, c.Speed.Find("train", c.Army.Get(job.Type)!.YardUid)?.Until);
        Assert.Equal(c.Army.ResearchEnd, c.Speed.Find("research", 0)?.Until);
        Assert.Equal(c.Army.Heal!.EndAt, c.Speed.Find("heal", 0)?.Until);
        Assert.Equal(c.Army.HealHeavy!.EndAt, c.Speed.Find("heavy", 0)?.Until);
        Assert.All(Velmorye.UI.SpeedUi.WhatName.Keys, what => Assert.Contains(c.Speed.Goods, g => g.Fits.Contains(what) && g.Have > 0));
    }

    [Fact]
    public void Every_building_has_upgrade_data_the_dev_can_pay_with_lines_that_read_as_numbers()
    {
        var c = rig.Dev();
        foreach (var b in c.Buildings)
        {
            Assert.True(c.Upgrades.TryGetValue(b.Uid, out var up), b.Id);
            Assert.True(up!.Secs > 0 && up.Gems > 0 && up.Cost.Count > 0, b.Id);
            Assert.True(up.MightNext > up.MightNow, b.Id);
            Assert.True(up.Stats.Count >= 2, b.Id);
            Assert.All(up.Stats, s => Assert.True(s.Label.Length > 2 && s.Now.Length > 0 && s.Next.Length > 0 && s.Label != "x", b.Id + ": " + s.Label));
            Assert.Contains(up.Stats, s => s.Now != s.Next);
            Assert.True(c.Afford(up.Cost), b.Id);
            Assert.Equal(!b.Busy, up.Can);
        }
        // Every line of a standing building shows its gain the way the upgrade window reads it.
        var sawmill = c.Upgrades[ShowcaseCity.Sawmill];
        Assert.All(sawmill.Stats, s => Assert.False(double.IsNaN(Velmorye.UI.CityUi.ParseNum(s.Now))));
    }

    [Fact]
    public void The_build_menu_describes_every_type_and_offers_a_free_spot_for_every_size()
    {
        var c = rig.Dev();
        foreach (var id in GameData.Buildings.Keys)
        {
            Assert.True(c.Build.TryGetValue(id, out var bi), id);
            Assert.Equal(c.Buildings.Count(b => b.Id == id), bi!.Have);
            Assert.True(bi.Secs > 0 && bi.Cost.Count > 0 && bi.Unlock == GameData.Buildings[id].Unlock, id);
        }
        Assert.True(c.Build["izba"].Have < c.Build["izba"].Allow);
        foreach (var size in GameData.Buildings.Values.Select(b => b.Size).Distinct())
        {
            Assert.True(c.Spots.TryGetValue(size, out var spot), "spot " + size);
            var free = c.Buildings.Where(b => b.X >= 0).All(b =>
            {
                var s = GameData.SizeOf(b.Id);
                return spot.x >= b.X + s || spot.x + size <= b.X || spot.y >= b.Y + s || spot.y + size <= b.Y;
            });
            Assert.True(free, "spot " + size + " is on a building");
        }
    }

    [Fact]
    public void The_army_holds_every_unit_at_every_tier_with_wounded_training_and_healing()
    {
        var c = rig.Dev();
        var a = c.Army;
        Assert.True(a.HasView);
        Assert.Equal(new[] { "druzhinnik", "luchnik", "konnik", "taran", "volhv" }, a.Units.Select(u => u.Id));
        foreach (var u in a.Units)
        {
            Assert.All(u.Home, n => Assert.True(n > 0, u.Id));
            Assert.True(u.Unlocked && u.Tier == 5 && u.YardUid > 0 && GameData.Buildings.ContainsKey(u.YardId), u.Id);
            Assert.True(c.TryGet(u.YardUid, out var yard) && yard.Id == u.YardId, u.Id);
            Assert.All(u.Cost, cost => Assert.NotEmpty(cost));
            Assert.All(u.Stats, row => Assert.All(row, s => Assert.True(s > 0, u.Id)));
            Assert.Equal(4 + 3 + 2 + 1, u.Retrain.Count);
        }
        Assert.True(a.WoundedTotal > 0 && a.HeavyTotal > 0 && a.Units.Sum(u => u.Wounded.Sum()) == a.WoundedTotal);
        Assert.True(a.Train.Count >= 2 && a.Heal is { Count: > 0 } && a.HealHeavy is { Count: > 0 } && a.ResearchKey != null);
        Assert.Equal(a.Units.Sum(u => (long)u.HomeTotal), a.Home);
        Assert.True(a.Marching > 0 && a.Total <= a.Limit);
        Assert.Contains(a.Units, u => u.Busy && u.SpeedGems > 0);
    }

    [Fact]
    public void The_city_has_its_people_guests_feed_stores_and_fog()
    {
        var c = rig.Dev();
        Assert.True(c.Guests >= 1 && c.Living.Guests.Count >= 1 && c.CityLife.Guest != null);
        Assert.True(c.Living.Feed.Count >= 8 && c.WorldChat.Count >= 5);
        Assert.Contains(c.Living.Feed, f => f.ClanId == c.Veche.Id);
        Assert.True(c.CityLife.Masters.Count >= 4 && c.CityLife.Keeper != null && c.CityLife.Incoming.Count >= 2);
        Assert.Equal(1, c.Incoming);
        Assert.True(c.Collect.HasView && c.Collect.Stores.Count == 4 && c.Collect.Trained.Count >= 1 && c.Collect.Healed != null);
        Assert.All(c.Collect.Stores, s => Assert.True(c.TryGet(s.Uid, out _)));
        Assert.True(c.DomovoyReady && c.DomovoyGift.Length > 0 && c.Udal.Potions.Count >= 1);
        Assert.True(c.Ruins.Piles.Count >= 2 && c.Ruins.Layouts.Count >= 1 && c.Bookmarks.Count >= 2 && c.TasksReady >= 1);
        foreach (var (res, info) in c.ResView) Assert.True(info.Cap > c.Have(res) && info.Prod > 0, res);

        var e = c.Explore;
        Assert.True(e.HasView && e.Spots.Count >= 3 && e.Trips.Count >= 2);
        Assert.False(e.IsFog(c.X, c.Y));
        Assert.False(e.IsFog(350, 350));
        Assert.True(e.IsFog(700 - c.X, 700 - c.Y));
        Assert.InRange(e.OpenCount, e.Total / 10, e.Total * 2 / 3);
    }

    [Fact]
    public void The_council_has_members_chat_help_asks_works_and_lands()
    {
        var v = rig.Dev().Veche;
        Assert.True(v.InClan && v.Role == "leader" && v.Elder);
        Assert.True(v.Members.Count >= 15 && v.Views.Count == v.Members.Count);
        Assert.All(v.Members, m => Assert.NotNull(v.View(m.Id)));
        Assert.True(v.Chat.Count >= 5 && v.Helps.Count >= 2 && v.Requests.Count >= 1 && v.Rallies.Count >= 2);
        Assert.True(v.Research.Count >= 4 && v.Gifts.Count >= 2 && v.Capital.Count >= 2 && v.Proj != null && v.Boat.Route != null);
        Assert.True(v.Tasks.Count >= 2 && v.Votes.Count >= 2 && v.Deeds.Count >= 2 && v.Work != null);
        Assert.True(v.Lands.Hall != null && v.Lands.Forts.Count >= 2 && v.Lands.Held.Count >= 1 && v.Lands.Forts.Any(f => f.Building));
    }

    [Fact]
    public void Both_chats_speak_as_players_do_without_markup()
    {
        var c = rig.Dev();
        var all = c.WorldChat.Concat(c.Veche.Chat).ToList();
        Assert.True(c.WorldChat.Count >= 5);
        Assert.Contains(all, m => m.Vip >= 9);
        Assert.All(all, m => Assert.True(!m.Text.Contains('<') && !m.Name.Contains('<') && !m.Frame.Contains('/'), m.Name + ": " + m.Text));
    }

    [Fact]
    public void Marches_stand_in_every_state_for_the_dev_and_come_from_allies_and_strangers()
    {
        var c = rig.Dev();
        var states = new[] { "outbound", "gathering", "waiting", "stationed", "camped", "returning" };
        foreach (var s in states) Assert.Contains(c.Marches, m => m.State == s && m.Mine);
        foreach (var s in states) Assert.Contains(c.Marches, m => m.State == s && !m.Mine);
        Assert.Contains(c.Marches, m => m.Ally);
        Assert.Contains(c.Marches, m => !m.Ally && !m.Mine);
        foreach (var kind in MarchState.KindName.Keys) Assert.Contains(c.Marches, m => m.Kind == kind);
        foreach (var m in c.Marches)
        {
            Assert.True(m.DepartAt <= ShowcaseRig.Now && m.Size > 0 && m.OwnerName.Length > 0, "march " + m.Id);
            if (m.State is "outbound" or "returning") Assert.InRange(m.ArriveAt - ShowcaseRig.Now, 1, 15 * 60_000);
            if (m.State == "gathering") Assert.InRange(m.GatherEnd - ShowcaseRig.Now, 60_000, 60 * 60_000);
        }
        Assert.Equal(c.Marches.Select(m => m.Id).Distinct().Count(), c.Marches.Count);
        Assert.Equal(c.WarSlots[0], c.Marches.Count(m => m.Mine && c.WarKinds.Contains(m.Kind)));
    }

    [Fact]
    public void No_timer_of_the_dev_lies_days_away()
    {
        var keys = new[] { "busyUntil", "until", "endAt", "arriveAt", "departAt", "backAt", "gatherEnd", "launchAt", "fullAt", "at", "endsAt", "expiresAt", "freeChestAt", "lastActive" };
        var bad = new List<string>();
        void Walk(JsonNode? n, string path)
        {
            switch (n)
            {
                case JsonObject o:
                    foreach (var (k, v) in o)
                    {
                        // The economy path's ranks begin "at" a number of points, not at a time.
                        var points = k == "at" && path.StartsWith(".view.economy", StringComparison.Ordinal);
                        if (keys.Contains(k) && !points && v is JsonValue t && t.GetValueKind() == System.Text.Json.JsonValueKind.Number
                            && double.Parse(t.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture) is var ms && ms != 0
                            && (ms > ShowcaseRig.Now + 26L * 3_600_000 || ms < ShowcaseRig.Now - 40L * 24 * 3_600_000))
                            bad.Add(path + "." + k);
                        Walk(v, path + "." + k);
                    }
                    break;
                case JsonArray a:
                    for (var i = 0; i < a.Count; i++) Walk(a[i], path + "[" + i + "]");
                    break;
            }
        }
        Walk(rig.World.Dev, "");
        Walk(rig.World.Map, "map");
        Assert.Empty(bad);
    }
}
