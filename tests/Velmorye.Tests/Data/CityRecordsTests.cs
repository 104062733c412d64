using Velmorye.Data;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.Data;

/// <summary>Decor, ruins, city-life, living, collect, giant and cosmetics records.</summary>
public sealed class CityRecordsTests : IDisposable
{
    readonly CityState c;

    public CityRecordsTests()
    {
        Clock.UseLocalClock(() => 1_750_000_000_000);
        c = CityState.From(Json.Parse(CityStateTests.Snapshot()))!;
    }

    public void Dispose() => Clock.UseLocalClock(null);

    static object? View(string json) => Json.Parse(json);

    [Fact]
    public void Decor()
    {
        var d = c.Decor;
        Assert.Equal(400, d.RoadLimit);
        Assert.Equal(new Dictionary<string, int> { ["lamp"] = 2 }, d.Stock);
        var lamp = d.Get("lamp")!;
        Assert.Equal((2, true, 4, 5, 1, 1.0), (lamp.Stock, lamp.HasSpot, lamp.X, lamp.Y, lamp.Size, lamp.Height));
        Assert.Equal(new Dictionary<string, double> { ["wood"] = 10 }, lamp.Cost);
        var bench = d.Get("bench")!;
        Assert.Equal((0, true, 0, 0), (bench.Stock, bench.HasSpot, bench.X, bench.Y));
        Assert.Null(bench.Block);
        Assert.Equal([("light", "Свет", "l"), ("n", "", "z")], d.Categories);
        Assert.True(d.TryGet(7, out var item));
        Assert.Equal(90, item!.Rot);
        Assert.False(d.TryGet(99, out var none));
        Assert.Null(none);
        Assert.Equal(2, d.Items.Count);
        Assert.Equal(2, d.GetPath("wood")!.Cost["wood"]);
        var bare = DecorState.From(Json.Parse("{\"decor\":[{\"uid\":1}]}"), null);
        Assert.Equal((1, 0, 0), (bare.Items.Count, bare.Catalog.Count, bare.RoadLimit));
    }

    [Fact]
    public void DecorReadsEachKeyOfEntriesPiecesAndPaths()
    {
        var d = DecorState.From(View("""{"decor": [{"uid": 4, "x": 5, "y": 6, "rot": 180, "id": "lamp"}]}"""), View("""
            {"decor": {"catalog": [{"id": "lamp", "name": "Фонарь", "desc": "Светит", "cat": "light", "model": "m_lamp", "preview": "p_lamp",
                                    "size": 2, "unlock": 3, "limit": 4, "have": 5, "gems": 6, "height": 2.5, "can": true, "block": "Нужен терем"}],
                       "paths": [{"id": "stone", "name": "Мостовая", "desc": "Камень", "icon": "i_stone"}]}}
            """));
        var e = d.Get("lamp")!;
        Assert.Equal(("Фонарь", "Светит", "light", "m_lamp", "p_lamp", "Нужен терем"), (e.Name, e.Desc, e.Cat, e.Model, e.Preview, e.Block));
        Assert.Equal((2, 3, 4, 5, 6.0, 2.5, true), (e.Size, e.Unlock, e.Limit, e.Have, e.Gems, e.Height, e.Can));
        var i = d.Items.Single();
        Assert.Equal((4, 5, 6, 180, "lamp"), (i.Uid, i.X, i.Y, i.Rot, i.Id));
        var p = d.GetPath("stone")!;
        Assert.Equal(("Мостовая", "Камень", "i_stone"), (p.Name, p.Desc, p.Icon));
        Assert.Null(d.Get("bench"));
        Assert.Null(d.GetPath("sand"));
    }

    [Fact]
    public void DecorWithoutItsKeysShowsNoInventedText()
    {
        var d = DecorState.From(View("""{"decor": [{}]}"""), View("""{"decor": {"catalog": [{}], "paths": [{}]}}"""));
        var e = d.Catalog.Single();
        Assert.Equal(("", "", "", "", "", "", null), (e.Id, e.Name, e.Desc, e.Cat, e.Model, e.Preview, e.Block));
        Assert.Equal((1, 1, 1.0), (e.Size, e.Unlock, e.Height));
        Assert.Equal("", d.Items.Single().Id);
        var p = d.Paths.Single();
        Assert.Equal(("", "", "", ""), (p.Id, p.Name, p.Desc, p.Icon));
    }

    [Fact]
    public void DecorStockCountsOnlyWholePositiveAmountsAndTheFirstOfTwoEntriesIsFound()
    {
        var d = DecorState.From(View("""{"decorStock": {"a": -1, "b": 3.9}}"""),
            View("""{"decor": {"catalog": [{"id": "a", "stock": 7}, {"id": "b", "name": "первая"}, {"id": "b", "name": "вторая"}]}}"""));
        Assert.Equal(new Dictionary<string, int> { ["b"] = 3 }, d.Stock);
        var a = d.Get("a")!;
        Assert.Equal((0, false, 0, 0), (a.Stock, a.HasSpot, a.X, a.Y));
        Assert.Equal(("первая", 3), (d.Get("b")!.Name, d.Get("b")!.Stock));
    }

    [Fact]
    public void RuinsReadEachKeyOfPilesAndLayouts()
    {
        var r = RuinsState.From(View("""
            {"ruins": {"piles": [{"uid": 1, "kind": "stones", "name": "Завал", "desc": "Камни", "icon": "r_stone", "x": 2, "y": 3, "size": 4, "secs": 5,
                                  "busyUntil": 1750000000000, "busyTotal": 7, "reward": [{"icon": "wood", "label": "+5 дерева"}]}]},
             "layouts": {"list": [{"id": "g", "name": "Сад", "desc": "Деревья", "icon": "c_flower", "roads": 1, "fromStock": 2, "bought": 3, "skipped": 4,
                                   "gems": 5, "affordable": true, "empty": true, "items": [{"id": "tree", "name": "Дерево", "n": 6}]}]}}
            """));
        var p = r.Find(1)!;
        Assert.Equal(("stones", "Завал", "Камни", "r_stone"), (p.Kind, p.Name, p.Desc, p.Icon));
        Assert.Equal((2, 3, 4, 5, 1750000000000.0, 7.0), (p.X, p.Y, p.Size, p.Secs, p.BusyUntil, p.BusyTotal));
        Assert.False(p.Busy); // busy until this very moment is done
        Assert.Equal(("wood", "+5 дерева"), (p.Reward[0].Icon, p.Reward[0].Label));
        Assert.Null(r.Find(2));
        var l = r.Layouts.Single();
        Assert.Equal(("Сад", "Деревья", "c_flower"), (l.Name, l.Desc, l.Icon));
        Assert.Equal((1, 2, 3, 4, 5.0, true, true), (l.Roads, l.FromStock, l.Bought, l.Skipped, l.Gems, l.Affordable, l.Empty));
        Assert.Equal(("tree", "Дерево", 6), l.Items.Single());
    }

    [Fact]
    public void RuinsWithoutTheirKeysShowNoInventedText()
    {
        var r = RuinsState.From(View("""{"ruins": {"piles": [{"reward": [{}]}]}, "layouts": {"list": [{"items": [{}]}]}}"""));
        var p = r.Piles.Single();
        Assert.Equal(("logs", "", "", "r_wood", 2), (p.Kind, p.Name, p.Desc, p.Icon, p.Size));
        Assert.Equal(("gift", ""), (p.Reward[0].Icon, p.Reward[0].Label));
        var l = r.Layouts.Single();
        Assert.Equal(("", "", "", "c_tree"), (l.Id, l.Name, l.Desc, l.Icon));
        Assert.Equal(("", "", 0), l.Items.Single());
    }

    [Fact]
    public void Ruins()
    {
        var r = c.Ruins;
        Assert.Equal(101, r.Next);
        var p = r.Find(101)!;
        Assert.Equal((2, "logs", "r_wood", true, "gift"), (p.Size, p.Kind, p.Icon, p.Busy, p.Reward[0].Icon));
        Assert.Equal((3, "stones", true, false), (r.Find(102)!.Size, r.Find(102)!.Kind, r.Find(102)!.Blocked, r.Find(102)!.Busy));
        var l = Assert.Single(r.Layouts);
        Assert.Equal(("garden", "c_tree", 12, true), (l.Id, l.Icon, l.Roads, l.Affordable));
        Assert.Equal(new Dictionary<string, double> { ["wood"] = 50 }, l.Cost);
        Assert.Equal(("tree", "Дерево", 6), l.Items[0]);
        Assert.Equal(("Сад", 6), (r.UndoName, r.UndoItems));
        Clock.UseLocalClock(() => 1_750_000_060_001);
        Assert.False(p.Busy);
        var empty = RuinsState.From(View("{\"layouts\":{\"undo\":{}}}"));
        Assert.Equal(("", 0, 0), (empty.UndoName, empty.UndoItems, empty.Piles.Count));
        var none = RuinsState.From(null);
        Assert.Equal((0, 0, 0, null), (none.Piles.Count, none.Layouts.Count, none.Next, none.UndoName));
    }

    [Fact]
    public void CityLife()
    {
        var l = c.CityLife;
        Assert.Equal(("u42", true, 3, 1.5f, -2.25f), (l.UserId, l.FireActive, l.FireBuildingUid, l.FireX, l.FireZ));
        Assert.Equal(("Странник", 1f, 1f), (l.Guest!.Name, l.Guest.Height, l.Guest.TreeScale));
        Assert.Null(l.Merchant);
        Assert.Equal((3, 1.4f), (l.Keeper!.Bond, l.Keeper.TreeScale));
        Assert.Single(l.Trophies);
        Assert.Equal("m1", Assert.Single(l.Masters).Id);
        Assert.Equal((9, "Набег"), (l.Incoming[0].Id, l.Incoming[0].Title));
        var empty = CityLifeState.From(null);
        Assert.Equal((null, null, null), (empty.Guest, empty.Merchant, empty.Keeper));
        Assert.Empty(empty.Masters);
        Assert.Empty(empty.Trophies);
        Assert.Empty(empty.Incoming);
        Assert.Empty(CityLifeState.From(View("""{"cityLife": {"masters": [{"kind": "master"}]}}""")).Masters);
    }

    [Fact]
    public void CityLifeReadsEachKeyOfItsFiguresAndMarches()
    {
        var l = CityLifeState.From(View("""
            {"cityLife": {"merchantDay": "2025-06-16", "shieldText": "Щит до утра", "fireText": "Пожар!", "shieldActive": true, "alert": true,
              "fireUntil": 11, "shieldUntil": 12, "shieldRadius": 3.5, "shieldHeight": 4.5,
              "merchant": {"kind": "merchant", "id": "mr", "name": "Купец", "icon": "i_m", "model": "m_m", "story": "Пришёл с юга", "text": "Товар!",
                           "buildingUid": 8, "x": 1.25, "y": 2.5, "z": 3.75, "yaw": 90, "height": 1.5, "scale": 0.5, "treeScale": 2,
                           "badge": true, "alert": true, "at": 13},
              "incoming": [{"kind": "attack", "title": "Набег", "ownerText": "Ярь", "sizeText": "~500", "hero": "Ратибор", "arriveAt": 14, "id": 3}]}}
            """));
        Assert.Equal(("2025-06-16", "Щит до утра", "Пожар!", true, true), (l.MerchantDay, l.ShieldText, l.FireText, l.ShieldActive, l.Alert));
        Assert.Equal((11.0, 12.0, 3.5f, 4.5f), (l.FireUntil, l.ShieldUntil, l.ShieldRadius, l.ShieldHeight));
        var m = l.Merchant!;
        Assert.Equal(("merchant", "mr", "Купец", "i_m", "m_m", "Пришёл с юга", "Товар!"), (m.Kind, m.Id, m.Name, m.Icon, m.Model, m.Story, m.Text));
        Assert.Equal((8, 1.25f, 2.5f, 3.75f, 90f), (m.BuildingUid, m.X, m.Y, m.Z, m.Yaw));
        Assert.Equal((1.5f, 0.5f, 2f, true, true, 13.0), (m.Height, m.Scale, m.TreeScale, m.Badge, m.Alert, m.At));
        var i = l.Incoming.Single();
        Assert.Equal(("attack", "Набег", "Ярь", "~500", "Ратибор", 14.0, 3), (i.Kind, i.Title, i.OwnerText, i.SizeText, i.Hero, i.ArriveAt, i.Id));
    }

    [Fact]
    public void CityLifeWithoutItsKeysShowsNoInventedText()
    {
        var l = CityLifeState.From(View("""{"cityLife": {"guest": {}, "incoming": [{}]}}"""));
        Assert.Equal(("", "", "", ""), (l.UserId, l.MerchantDay, l.ShieldText, l.FireText));
        var g = l.Guest!;
        Assert.Equal(("", "", "", "", "", "", ""), (g.Kind, g.Id, g.Name, g.Icon, g.Model, g.Story, g.Text));
        Assert.Equal((1f, 1f, 1f), (g.Height, g.Scale, g.TreeScale));
        var i = l.Incoming.Single();
        Assert.Equal(("", "", "", "", ""), (i.Kind, i.Title, i.OwnerText, i.SizeText, i.Hero));
    }

    [Fact]
    public void Living()
    {
        var l = c.Living;
        Assert.Equal(3, l.Feed.Count);
        Assert.Equal((5, -1, -1, "e1"), (l.Feed[0].X, l.Feed[0].Y, l.Feed[0].ClanId, l.Feed[0].Ev));
        Assert.Equal((-1, 7), (l.Feed[1].X, l.Feed[1].ClanId));
        Assert.Equal((-1, -1, -1, null), (l.Feed[2].X, l.Feed[2].Y, l.Feed[2].ClanId, l.Feed[2].Ev));
        var g = Assert.Single(l.Guests);
        Assert.Equal(("quest", "Да", ""), (g.Icon, g.A.Label, g.B.Label));
        Assert.Equal(new Dictionary<string, double> { ["food"] = 0, ["gems"] = -10 }, g.A.Cost);
        Assert.Equal((true, 3600.0, 2, "quest"), (l.AwayShow, l.AwaySeconds, l.AwayReports, l.AwayLines[0].icon));
        Assert.Equal(2, l.AwayProduced.Count);
        Assert.Equal((150, 100, true, false), (l.CommunityGems, l.LinkGems, l.VkOpened, l.IsGuest));
        var hidden = LivingState.From(null, View("{\"away\":{\"show\":1,\"seconds\":600},\"feed\":[{}]}"));
        Assert.Equal((false, 0.0, 0, 100), (hidden.AwayShow, hidden.AwaySeconds, hidden.Feed.Count, hidden.CommunityGems));
    }

    [Fact]
    public void LivingReadsEachKeyOfFeedGuestsAwayAndCommunity()
    {
        var l = LivingState.From(View("""{"feed": [{"id": 1, "kind": "war", "text": "Набег отбит", "at": 2, "x": 3, "y": 4, "clan": 5}]}"""), View("""
            {"guests": [{"id": 6, "kind": "quest", "name": "Гонец", "icon": "g_post", "text": "Весть", "a": {"label": "Да", "outcome": "Награда"}, "b": {"label": "Нет"}}],
             "away": {"show": true, "lines": [{"icon": "q_wood", "text": "Дерево собрано"}]},
             "community": {"vk": "vk.example", "mail": "mail.example", "claimed": true, "guest": true, "linkRewarded": true, "linkGems": 70}}
            """));
        var f = l.Feed.Single();
        Assert.Equal((1, "war", "Набег отбит", 2.0, 3, 4, 5), (f.Id, f.Kind, f.Text, f.At, f.X, f.Y, f.ClanId));
        var g = l.Guests.Single();
        Assert.Equal((6, "quest", "Гонец", "g_post", "Весть"), (g.Id, g.Kind, g.Name, g.Icon, g.Text));
        Assert.Equal(("Да", "Награда", "Нет"), (g.A.Label, g.A.Outcome, g.B.Label));
        Assert.Equal(("q_wood", "Дерево собрано"), l.AwayLines.Single());
        Assert.Equal(("vk.example", "mail.example", true, true, true, 70), (l.Vk, l.Mail, l.VkClaimed, l.IsGuest, l.LinkRewarded, l.LinkGems));
    }

    [Fact]
    public void LivingWithoutItsKeysShowsNoInventedText()
    {
        var l = LivingState.From(View("""{"feed": [{}]}"""), View("""{"guests": [{"a": {}}], "away": {"show": true, "lines": [{}]}}"""));
        var f = l.Feed.Single();
        Assert.Equal(("", "", -1, -1, -1), (f.Kind, f.Text, f.X, f.Y, f.ClanId));
        var g = l.Guests.Single();
        Assert.Equal(("", "", "quest", "", "", ""), (g.Kind, g.Name, g.Icon, g.Text, g.A.Label, g.A.Outcome));
        Assert.Equal(("quest", ""), l.AwayLines.Single());
        Assert.Equal(("", "", 100), (l.Vk, l.Mail, l.LinkGems));
    }

    [Fact]
    public void CollectGiantCosmetics()
    {
        var k = c.Collect;
        Assert.Equal((true, true, 8), (k.HasView, k.Manual, k.Hours));
        Assert.Equal(("wood", "food"), (k.Stores[0].Kind, k.Stores[1].Kind));
        Assert.Equal(("luchnik", "druzhinnik"), (k.Trained[0].Type, k.Trained[1].Type));
        Assert.Equal(("heal", "вылеченные", 7, 12), (k.Healed!.Type, k.Healed.Name, k.Healed.Uid, k.Healed.Count));
        Assert.Null(CollectState.From(View("{\"collect\":{\"heal\":5}}")).Healed);
        var bare = CollectState.From(View("{\"collect\":{}}"));
        Assert.Equal((true, 10, false), (bare.HasView, bare.Hours, bare.Manual));
        Assert.Equal((false, 10), (CollectState.From(null).HasView, CollectState.From(null).Hours));

        Assert.Equal((true, 2, 6, 10, 25.5f, 6f, -107f), (c.Giant.HasView, c.Giant.Mystery, c.Giant.Frags, c.Giant.Need, c.Giant.X, c.Giant.Z, c.Giant.Yaw));
        var none = GiantState.From(null);
        Assert.Equal((false, 10, 0f, 0f), (none.HasView, none.Need, none.X, none.Yaw));

        Assert.Equal((true, true, false), (c.Cosmetics.HasView, c.Cosmetics.Winter, c.Cosmetics.Banner));
        Assert.False(CosmeticsState.From(null).HasView);
        var counted = CosmeticsState.From(View("{\"cosmetics\":{\"winter\":1}}"));
        Assert.Equal((true, false), (counted.HasView, counted.Winter));
    }

    [Fact]
    public void CollectGiantAndCosmeticsReadTheirOwnKeys()
    {
        var view = View("""
            {"collect": {"res": [{"uid": 2, "res": "iron", "stored": 5, "cap": 9, "ready": true, "full": true}, {}],
                         "train": [{"uid": 3, "type": "konnik", "name": "Конники", "count": 4}, {}]},
             "giant": {"need": 12, "awake": true, "ready": true, "sagaOpen": true, "x": 1.5, "z": 2.5, "yaw": 30},
             "cosmetics": {"banner": true, "keeper": true}}
            """);
        var k = CollectState.From(view);
        Assert.Equal((2, "iron", 5.0, 9.0, true, true), (k.Stores[0].Uid, k.Stores[0].Kind, k.Stores[0].Stored, k.Stores[0].Cap, k.Stores[0].Ready, k.Stores[0].Full));
        Assert.Equal("food", k.Stores[1].Kind);
        Assert.Equal((3, "konnik", "Конники", 4), (k.Trained[0].Uid, k.Trained[0].Type, k.Trained[0].Name, k.Trained[0].Count));
        Assert.Equal(("druzhinnik", ""), (k.Trained[1].Type, k.Trained[1].Name));
        var g = GiantState.From(view);
        Assert.Equal((12, true, true, true, 1.5f, 2.5f, 30f), (g.Need, g.Awake, g.Ready, g.SagaOpen, g.X, g.Z, g.Yaw));
        var c = CosmeticsState.From(view);
        Assert.True(c.Banner && c.Keeper);
    }

    [Theory]
    [InlineData("luchnik", "u_archer")]
    [InlineData("konnik", "u_cavalry")]
    [InlineData("volhv", "u_mage")]
    [InlineData("taran", "u_siege")]
    [InlineData("heal", "u_infantry")]
    [InlineData("Luchnik", "u_infantry")]
    public void UnitIcons(string type, string icon) => Assert.Equal(icon, CollectState.UnitIcon(type));
}
