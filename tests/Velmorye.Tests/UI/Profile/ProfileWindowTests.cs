using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Profile.ProfileProbe;

namespace Velmorye.Tests.UI.Profile;

/// <summary>The profile window itself: title, tabs, badges, the key that decides a rebuild, and its callers.</summary>
public sealed class ProfileWindowTests
{
    static JsonObject Achievements(params (int Claimed, bool Ready)[] items) => new()
    {
        ["level"] = 3,
        ["ach"] = new JsonArray(new JsonObject
        {
            ["name"] = "Ратные",
            ["items"] = new JsonArray(items.Select((a, i) => (JsonNode)new JsonObject
            {
                ["id"] = "a" + i, ["name"] = "Дело " + i, ["claimed"] = a.Claimed, ["ready"] = a.Ready, ["next"] = 10,
            }).ToArray()),
        }),
    };

    static List<string> TabNames() =>
        Modal.Top!.Box.Find("вкладки")!.Children.Select(c => c.Object.Name["вкладка ".Length..]).ToList();

    static string? Badge(string tab)
    {
        var b = Modal.Top!.Box.FindDeep("вкладка " + tab)!.Find("бейдж");
        return b is { Object.ActiveSelf: true } ? b.Object.GetComponentInChildren<Text>(true)!.Content : null;
    }

    [Theory]
    [InlineData(true, "f", "Княгиня")]
    [InlineData(false, "m", "Князь")]
    [InlineData(false, "", "Князь")]
    public void The_title_is_the_rulers_rank_by_gender_as_on_the_menu(bool female, string gender, string title)
    {
        using var rig = new GameRig(world: World(new JsonObject { ["female"] = female, ["gender"] = gender })).Online();
        ProfileUi.Open(rig.Game, "realm");
        Assert.Equal(new[] { title }, ScreenProbe.Windows());
        Assert.Equal(title, Window(title).Box.Find("лента")!.Object.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void Null_opens_the_holdings_card_among_seven_tabs_in_order()
    {
        using var rig = new GameRig().Online();
        ProfileUi.Open(rig.Game, null);
        Assert.Equal("realm", Window().Tab);
        Assert.Equal(new[] { "Владение", "VIP", "Сводка", "Летопись", "Достижения", "Оформление", "Настройки" }, TabNames());
        Assert.Null(Badge("Настройки"));
        Assert.Null(Badge("Достижения"));
    }

    [Fact]
    public void The_vip_tab_hands_over_to_the_vip_window()
    {
        var world = TestServerHost.Fixture("plain");
        world["view"]!["vip"] = new JsonObject { ["level"] = 0 };
        using var rig = new GameRig(world: world).Online();
        ProfileUi.Open(rig.Game, "vip");
        Assert.Equal(new[] { "VIP · Княжеские привилегии" }, ScreenProbe.Windows());
        Assert.Contains("VipUi.Open -1", CallLog.Entries);

        ProfileUi.Open(rig.Game, "settings");
        ScreenProbe.Press(ScreenProbe.ButtonAt(Window().Box.Find("вкладки")!, "вкладка VIP"));
        Assert.Equal(new[] { "VIP · Княжеские привилегии" }, ScreenProbe.Windows());
    }

    [Fact]
    public void Without_a_snapshot_nothing_opens()
    {
        using var rig = new GameRig(withToken: false);
        rig.Host.Step(0);
        ProfileUi.Open(rig.Game, "settings");
        Assert.Empty(ScreenProbe.Windows());
    }

    [Fact]
    public void A_guest_sees_the_mark_on_settings_and_ready_achievements_count_on_their_tab()
    {
        using var rig = new GameRig(world: World(community: Guest())).Online();
        ProfileUi.Open(rig.Game, "realm");
        Assert.Equal("!", Badge("Настройки"));
        Assert.Null(Badge("Достижения"));
        Modal.CloseAll();

        Apply(rig, World(Achievements((1, true), (0, false), (2, true))));
        ProfileUi.Open(rig.Game, "realm");
        Assert.Equal("2", Badge("Достижения"));
        Assert.Null(Badge("Настройки"));
    }

    [Theory]
    // the VIP view: a chest ready, a level's reward to take → the mark on the VIP tab
    [InlineData(false, false, false, null)]
    [InlineData(true, false, false, null)]
    [InlineData(true, true, false, "!")]
    [InlineData(true, false, true, "!")]
    public void The_vip_tab_is_marked_while_a_chest_or_a_levels_reward_waits(bool view, bool ready, bool canClaim, string? badge)
    {
        var w = World();
        if (view)
            w["view"]!["vip"] = new JsonObject
            {
                ["level"] = 2, ["ready"] = ready,
                ["levels"] = new JsonArray(new JsonObject { ["level"] = 1, ["claimed"] = true }, new JsonObject { ["level"] = 2, ["canClaim"] = canClaim }),
            };
        using var rig = new GameRig(world: w).Online();
        ProfileUi.Open(rig.Game, "realm");
        Assert.Equal(badge, Badge("VIP"));
    }

    [Fact]
    public void A_snapshot_rebuilds_the_body_only_when_a_keyed_value_changes()
    {
        using var rig = new GameRig(world: World(Achievements((0, false)))).Online();
        ProfileUi.Open(rig.Game, "chronicle");
        var body = Window().Body.Children.First();
        var world = World(Achievements((0, false)));
        Worlds.City(world)["gems"] = 12345;
        Apply(rig, world);
        Assert.Same(body, Window().Body.Children.First());
        Apply(rig, World(Achievements((0, true))));
        Assert.NotSame(body, Window().Body.Children.First());
    }

    /// <summary>A snapshot with every keyed value set, then the one change named.</summary>
    static Velmorye.Data.CityState Keyed(string change)
    {
        var profile = Achievements((1, false), (0, true));
        foreach (var (k, v) in new (string, JsonNode)[]
                 {
                     ("xp", 40), ("glory", 900), ("showOnline", false), ("gender", "m"), ("avatar", "m1"), ("titleId", "t1"), ("frameId", "wood"),
                     ("renameFree", false), ("silver", 50),
                 })
            profile[k] = v.DeepClone();
        profile["chronicle"] = new JsonArray(new JsonObject { ["id"] = 1, ["text"] = "Основан город", ["pinned"] = false });
        var w = World(profile);
        w["state"]!["power"] = new JsonObject { ["total"] = 1000 };
        w["view"]!["vip"] = new JsonObject { ["level"] = 2 };
        w["view"]!["economy"] = new JsonObject { ["name"] = "Хозяин", ["claimable"] = 0 };
        var p = w["view"]!["profile"]!;
        var ach = p["ach"]![0]!["items"]!;
        switch (change)
        {
            case "level": p["level"] = 4; break;
            case "xp": p["xp"] = 41; break;
            case "power": w["state"]!["power"]!["total"] = 1001; break;
            case "glory": p["glory"] = 901; break;
            case "online": p["showOnline"] = true; break;
            case "entry": p["chronicle"]!.AsArray().Add(new JsonObject { ["id"] = 2, ["text"] = "Сеча", ["pinned"] = false }); break;
            case "pin": p["chronicle"]![0]!["pinned"] = true; break;
            case "claimed": ach[0]!["claimed"] = 2; break;
            case "ready": ach[0]!["ready"] = true; break;
            case "vip level": w["view"]!["vip"]!["level"] = 3; break;
            case "no vip": w["view"]!.AsObject().Remove("vip"); break;
            case "gender": p["gender"] = "f"; break;
            case "avatar": p["avatar"] = "m2"; break;
            case "title": p["titleId"] = "t2"; break;
            case "frame": p["frameId"] = "gold"; break;
            case "rename": p["renameFree"] = true; break;
            case "rank": w["view"]!["economy"]!["name"] = "Староста"; break;
            case "claimable": w["view"]!["economy"]!["claimable"] = 1; break;
            case "silver": p["silver"] = 51; break;
            case "gems": Worlds.City(w)["gems"] = 9999; break;
        }
        return Velmorye.Data.CityState.From(Velmorye.Net.Json.Parse(w.ToJsonString()))!;
    }

    [Theory]
    [InlineData("realm", "level", true)]
    [InlineData("realm", "xp", true)]
    [InlineData("realm", "power", true)]
    [InlineData("realm", "glory", true)]
    [InlineData("realm", "online", true)]
    [InlineData("realm", "entry", true)]
    [InlineData("realm", "pin", true)]
    [InlineData("realm", "claimed", true)]
    [InlineData("realm", "ready", true)]
    [InlineData("realm", "vip level", true)]
    [InlineData("realm", "no vip", true)]
    [InlineData("realm", "silver", false)]
    [InlineData("realm", "gems", false)]
    [InlineData("realm", "title", false)]
    [InlineData("chronicle", "pin", true)]
    [InlineData("chronicle", "ready", true)]
    [InlineData("chronicle", "vip level", false)]
    [InlineData("ach", "claimed", true)]
    [InlineData("settings", "ready", true)]
    [InlineData("look", "gender", true)]
    [InlineData("look", "avatar", true)]
    [InlineData("look", "title", true)]
    [InlineData("look", "frame", true)]
    [InlineData("look", "rename", true)]
    [InlineData("look", "pin", false)]
    [InlineData("look", "ready", false)]
    [InlineData("look", "level", false)]
    [InlineData("stats", "rank", true)]
    [InlineData("stats", "claimable", true)]
    [InlineData("stats", "ready", false)]
    [InlineData("stats", "level", false)]
    public void Each_tab_is_rebuilt_for_the_values_it_shows_and_no_others(string tab, string change, bool rebuilds) =>
        Assert.Equal(rebuilds, ProfileUi.Key(tab, Keyed("")) != ProfileUi.Key(tab, Keyed(change)));

    [Theory]
    [InlineData("realm", "|vip:")]
    [InlineData("chronicle", "")]
    public void The_key_holds_the_vip_part_only_on_the_holdings_card(string tab, string vip)
    {
        var state = Velmorye.Data.CityState.From(Velmorye.Net.Json.Parse(World(Achievements((1, true), (0, false))).ToJsonString()))!;
        var key = ProfileUi.Key(tab, state);
        Assert.StartsWith(tab + "|3|", key);
        Assert.Equal(vip.Length > 0, key.Contains(vip + "False:0", StringComparison.Ordinal));
        Assert.EndsWith("||1!0.", key);
    }

    [Fact]
    public void Settings_on_the_main_menu_opens_this_window_on_its_settings()
    {
        using var rig = new GameRig().Online();
        rig.Game.OpenMenu();
        var menu = Modal.Top!;
        var card = menu.Body.FindDeep("Связь и настройки")!.Find("Настройки")!;
        ScreenProbe.ScrollPress(card.Object.GetComponent<Button>()!);
        Assert.Equal(new[] { "Князь" }, ScreenProbe.Windows());
        Assert.Equal("settings", Window().Tab);
        Assert.NotNull(Window().Body.Find("устройство"));
    }

    [Theory]
    [InlineData("chronicle", "летопись пуста", "Летопись пока пуста")]
    [InlineData("ach", "достижения", "Награды не только за победы: организатор, защитник и снабженец тоже значимы.")]
    public void Tabs_with_nothing_recorded_show_their_empty_state_and_ask_for_no_summary(string tab, string part, string text)
    {
        using var rig = new GameRig().Online();
        ProfileUi.Open(rig.Game, tab);
        Assert.Equal(text, Window().Body.Find(part)!.Object.GetComponentInChildren<Text>(true)!.Content);
        rig.Settle();
        Assert.DoesNotContain(GameRig.Server.Requests, r => r.Path == "/api/orvane/stats" && r.Authorization == "Bearer " + rig.Token);
    }

    [Fact]
    public void The_look_tab_shows_the_worn_frame_and_opens_the_frames_window_over_the_profile()
    {
        var catalog = new JsonArray(
            new JsonObject { ["id"] = "frame_wood", ["name"] = "Простая", ["owned"] = true },
            new JsonObject { ["id"] = "frame_gold", ["name"] = "Золотая", ["kind"] = "gems", ["owned"] = true },
            new JsonObject { ["id"] = "frame_g_frost", ["name"] = "Морозная", ["kind"] = "gems", ["owned"] = false });
        using var rig = new GameRig(world: World(new JsonObject { ["frameId"] = "frame_gold", ["frame"] = "frame_gold", ["frameCatalog"] = catalog })).Online();
        ProfileUi.Open(rig.Game, "look");
        Assert.Equal("frame_gold", Window().Body.FindDeep("портрет")!.Find("рамка")!.Object.GetComponent<Image>()!.Sprite?.Name?.Split('/')[^1]);
        Press(Window().Body, "Рамки · 2 из 3");
        Assert.Equal(new[] { "Князь", "Рамки" }, ScreenProbe.Windows());
    }
}
