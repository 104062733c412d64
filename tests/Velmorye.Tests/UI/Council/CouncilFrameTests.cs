using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Net;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;

namespace Velmorye.Tests.UI.Council;

/// <summary>The council window's frame: its render key, the help check, the arms tint, which tabs a snapshot
/// rebuilds, the tab badges and the switch between the two tab sets.</summary>
public class CouncilFrameTests
{
    static VecheState Parse(Action<JsonObject> edit)
    {
        var w = TestServerHost.Fixture("plain");
        CouncilRig.Clan(w, 7);
        CouncilRig.Veche(w)["lands"] = new JsonObject { ["hall"] = new JsonObject { ["id"] = 1 }, ["treasury"] = new JsonObject { ["food"] = 1 } };
        CouncilRig.Veche(w)["project"] = new JsonObject { ["building"] = "a", ["got"] = new JsonObject { ["food"] = 1 } };
        edit(w);
        return CityState.From(Json.Parse(w.ToJsonString()))!.Veche;
    }

    static JsonObject First(JsonObject w, string list) => CouncilRig.ClanOf(w)[list]!.AsArray()[0]!.AsObject();

    static JsonObject Add(JsonObject o, string list, JsonObject item)
    {
        (o[list] as JsonArray ?? (JsonArray)(o[list] = new JsonArray())).Add(item);
        return o;
    }

    public static TheoryData<string, Action<JsonObject>> Changes => new()
    {
        { "level", w => CouncilRig.ClanOf(w)["level"] = 4 },
        { "xp", w => CouncilRig.ClanOf(w)["xp"] = 101 },
        { "role", w => CouncilRig.Veche(w)["role"] = "elder" },
        { "members", w => Add(CouncilRig.ClanOf(w), "members", new JsonObject { ["id"] = 99 }) },
        { "requests", w => CouncilRig.ClanOf(w)["requests"] = new JsonArray() },
        { "announcement", w => CouncilRig.ClanOf(w)["announcement"] = "сбор" },
        { "chat", w => Add(CouncilRig.ClanOf(w), "chat", CouncilRig.Msg(3, 11, "Любава", "ещё")) },
        { "helpers", w => First(w, "helps")["helpers"]!.AsArray().Add(13) },
        { "rally", w => w["state"]!["rallies"] = new JsonArray(new JsonObject { ["id"] = 1, ["members"] = new JsonArray(1) }) },
        { "member role", w => First(w, "members")["role"] = "elder" },
        { "specs", w => First(w, "members")["specs"]!.AsArray().Add("snab") },
        { "online", w => First(w, "memberViews")["online"] = false },
        { "view level", w => First(w, "memberViews")["level"] = 8 },
        { "deed", w => CouncilRig.Veche(w)["deed"] = new JsonObject { ["stage"] = 1, ["have"] = 3 } },
        { "given", w => CouncilRig.Veche(w)["given"] = 2 },
        { "deed on", w => CouncilRig.Veche(w)["deedOn"] = true },
        { "keeper", w => CouncilRig.Veche(w)["keeperAwake"] = true },
        { "research", w => CouncilRig.Veche(w)["research"] = new JsonArray(new JsonObject { ["id"] = "a", ["pts"] = 5 }) },
        { "gift", w => CouncilRig.Veche(w)["gifts"] = new JsonArray(new JsonObject { ["id"] = 1, ["opened"] = true }) },
        { "task", w => CouncilRig.Veche(w)["tasks"] = new JsonArray(new JsonObject { ["id"] = 1, ["progress"] = 5 }) },
        { "vote", w => CouncilRig.Veche(w)["votes"] = new JsonArray(new JsonObject { ["id"] = 1, ["counts"] = new JsonArray(1, 2) }) },
        { "capital", w => CouncilRig.Veche(w)["capital"] = new JsonArray(new JsonObject { ["id"] = "a", ["lv"] = 2 }) },
        { "project got", w => CouncilRig.Veche(w)["project"]!["got"]!["food"] = 2 },
        { "boat", w => CouncilRig.Veche(w)["ladya"] = new JsonObject { ["sail"] = 10 } },
        { "ready", w => CouncilRig.Veche(w)["lands"]!["ready"] = 5 },
        { "hall workers", w => CouncilRig.Veche(w)["lands"]!["hall"]!["workers"] = 2 },
        { "fort", w => CouncilRig.Veche(w)["lands"]!["forts"] = new JsonArray(new JsonObject { ["id"] = 3, ["garrison"] = 1 }) },
        { "treasury", w => CouncilRig.Veche(w)["lands"]!["treasury"]!["food"] = 2 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_shown_value_changes_the_render_key(string what, Action<JsonObject> change)
    {
        var before = VecheUi.Key("home", Parse(_ => { }));
        Assert.Equal(before, VecheUi.Key("home", Parse(_ => { })));
        Assert.NotEqual(before, VecheUi.Key("home", Parse(change)));
        _ = what;
    }

    [Fact]
    public void Numbers_next_to_each_other_never_make_the_same_key()
    {
        // Level 1 with 23 xp and level 12 with 3 xp would read "1233" without separators.
        var a = Parse(w => { CouncilRig.ClanOf(w)["level"] = 1; CouncilRig.ClanOf(w)["xp"] = 23; });
        var b = Parse(w => { CouncilRig.ClanOf(w)["level"] = 12; CouncilRig.ClanOf(w)["xp"] = 3; });
        Assert.NotEqual(VecheUi.Key("home", a), VecheUi.Key("home", b));
        Assert.NotEqual(VecheUi.Key("home", a), VecheUi.Key("lands", a));
    }

    [Theory]
    // request's player, helpers, max → can help (the player is 7)
    [InlineData(11, new int[0], 3, true)]
    [InlineData(7, new int[0], 3, false)]
    [InlineData(11, new[] { 7 }, 3, false)]
    [InlineData(11, new[] { 12, 13 }, 3, true)]
    [InlineData(11, new[] { 12, 13, 14 }, 3, false)]
    [InlineData(11, new int[0], 0, false)]
    public void Help_is_offered_only_for_others_not_yet_helped_that_still_need_hands(int player, int[] helpers, int max, bool can)
    {
        using var rig = new CouncilRig((w, me) => CouncilRig.ClanOf(w)["helps"] = new JsonArray(new JsonObject
        {
            ["id"] = 9, ["player"] = player == 7 ? me : player, ["max"] = max,
            ["helpers"] = new JsonArray(helpers.Select(h => (JsonNode?)(h == 7 ? me : h)).ToArray()),
        }));
        Assert.Equal(can, VecheUi.CanHelp(rig.Rig.Game, rig.V.Helps[0]));
    }

    [Theory]
    [InlineData(0, "#112233")]
    [InlineData(1, "#445566")]
    [InlineData(2, "#c8372d")]
    [InlineData(-1, "#c8372d")]
    public void The_arms_tint_comes_from_the_profile_palette_and_falls_back_outside_it(int i, string hex)
    {
        using var rig = new CouncilRig((w, _) => w["view"]!["profile"] = new JsonObject { ["look"] = new JsonObject { ["colors"] = new JsonArray("#112233", "#445566") } });
        Assert.Equal(hex, VecheUi.ArmsHex(i));
    }

    static string? BadgeOf(Modal m, string tab)
    {
        var t = m.Box.FindDeep("вкладка " + tab)?.Find("бейдж");
        return t is { Object.ActiveSelf: true } ? t.Object.GetComponentInChildren<Text>(true)!.Content : null;
    }

    [Fact]
    public void Badges_count_requests_for_elders_helpable_asks_and_unopened_gifts()
    {
        using var rig = new CouncilRig((w, _) => CouncilRig.Veche(w)["gifts"] = new JsonArray(
            new JsonObject { ["id"] = 1, ["opened"] = false }, new JsonObject { ["id"] = 2, ["opened"] = true }, new JsonObject { ["id"] = 3 }));
        var m = rig.Open(null);
        Assert.Equal(("1", "1", "2"), (BadgeOf(m, "Участники"), BadgeOf(m, "Главная"), BadgeOf(m, "Дары")));
        rig.Edit(w =>
        {
            CouncilRig.Veche(w)["gifts"] = new JsonArray(new JsonObject { ["id"] = 1, ["opened"] = true });
            CouncilRig.ClanOf(w)["helps"]!.AsArray()[0]!["helpers"] = new JsonArray(12, 13, 14);
        });
        Assert.Equal(("1", null, null), (BadgeOf(m, "Участники"), BadgeOf(m, "Главная"), BadgeOf(m, "Дары")));
        rig.Edit(w => CouncilRig.ClanOf(w)["requests"] = new JsonArray());
        Assert.Null(BadgeOf(m, "Участники"));
    }

    [Fact]
    public void A_plain_member_never_gets_the_requests_badge()
    {
        using var rig = new CouncilRig((w, _) => { CouncilRig.Veche(w)["elder"] = false; CouncilRig.Veche(w)["role"] = "member"; });
        Assert.Null(BadgeOf(rig.Open(null), "Участники"));
    }

    [Fact]
    public void A_snapshot_rebuilds_the_open_tab_only_when_its_key_changed_and_never_the_settings()
    {
        using var rig = new CouncilRig();
        var m = rig.Open("home");
        var card = m.Body.FindDeep("герб");
        rig.Edit(w => CouncilRig.ClanOf(w)["descr"] = "Не в ключе");
        Assert.Same(card, m.Body.FindDeep("герб"));
        rig.Edit(w => CouncilRig.ClanOf(w)["level"] = 9);
        Assert.NotSame(card, m.Body.FindDeep("герб"));

        m.SetTab("settings");
        var field = m.Body.FindDeep("поле Объявление")!.Object.GetComponent<InputField>()!;
        field.Text = "Пишу объявление";
        rig.Edit(w => CouncilRig.ClanOf(w)["level"] = 10);
        Assert.Equal("Пишу объявление", m.Body.FindDeep("поле Объявление")!.Object.GetComponent<InputField>()!.Text);
        m.SetTab("home");
        m.SetTab("settings");
        Assert.Equal("", m.Body.FindDeep("поле Объявление")!.Object.GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void Outside_a_council_the_find_tab_follows_the_key_but_the_founding_form_keeps_what_was_typed()
    {
        using var rig = new CouncilRig(inClan: false);
        GameRig.Server.Clans = new JsonArray();
        var m = rig.Open("create");
        var name = m.Body.FindDeep("поле Название")!.Object.GetComponent<InputField>()!;
        name.Text = "Дружина";
        VecheUi.loading = !VecheUi.loading;
        m.Render!();
        Assert.Equal("Дружина", m.Body.FindDeep("поле Название")!.Object.GetComponent<InputField>()!.Text);
        VecheUi.loading = false;
        m.SetTab("find");
        var bar = m.Body.FindDeep("поиск");
        VecheUi.loading = true;
        m.Render!();
        Assert.NotSame(bar, m.Body.FindDeep("поиск"));
    }

    [Fact]
    public void Joining_or_leaving_reopens_the_window_on_the_other_tab_set()
    {
        using var rig = new CouncilRig(inClan: false);
        GameRig.Server.Clans = new JsonArray();
        var first = rig.Open(null);
        Assert.Equal("find", first.Tab);
        // Outside a council only its search and founding are offered.
        Assert.NotNull(first.TabButton("create"));
        Assert.Null(first.TabButton("home"));
        rig.Edit(w => CouncilRig.Clan(w, rig.Me));
        Assert.False(first.IsOpen);
        Assert.Equal(("home", "Вече [ТЕСТ] Тестовое"), (Modal.Top!.Tab, Texts(Modal.Top.Box.Find("лента")!).First()));
        Assert.Null(Modal.Top.TabButton("find"));
        Assert.NotNull(Modal.Top.TabButton("settings"));
        rig.Edit(w => { w["state"]!.AsObject().Remove("clan"); });
        Assert.Equal(("find", "Вече"), (Modal.Top!.Tab, Texts(Modal.Top.Box.Find("лента")!).First()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opening_plays_the_council_explanation_inside_or_outside_one(bool inClan)
    {
        using var rig = new CouncilRig(inClan: inClan);
        GameRig.Server.Clans = new JsonArray();
        StoryData.LoadText("""{"talks":{"what:clan":[{"who":"tverd","text":"Здесь решает вече."}]}}""");
        Assert.False(StoryData.Seen("what:clan"));
        rig.Open(null);
        Assert.True(StoryData.Seen("what:clan"));
        Assert.True(TalkUi.Talking);
    }

    [Fact]
    public void An_unknown_tab_shows_home_inside_and_the_founding_form_outside()
    {
        using (var rig = new CouncilRig())
            Assert.NotNull(rig.Open("нет такой").Body.FindDeep("герб"));
        using (var rig = new CouncilRig(inClan: false))
            Assert.NotNull(rig.Open("нет такой").Body.FindDeep("поле Название"));
    }

    [Fact]
    public void Arms_without_a_coat_show_the_land_colour_plate_and_with_one_the_painted_shield()
    {
        using var rig = new CouncilRig();
        var plain = Ui.Fill(Modal.Top?.Body ?? rig.Open(null).Body, "проба");
        VecheUi.Arms(plain, 3, "<b>X</b>", System.Numerics.Vector2.Zero, 52, null);
        var box = plain.Find("герб")!;
        Assert.Equal(Ui.Hex(Velmorye.Map.MapEntities.ClanHex(3)), box.Object.GetComponent<Image>()!.Color);
        Assert.NotNull(box.Find("cl_flag"));
        Assert.Equal(RichText.Escape("<b>X</b>"), Text("проба/герб/метка"));
        var drawn = Ui.Fill(plain, "щит");
        VecheUi.Arms(drawn, 3, "Щ", System.Numerics.Vector2.Zero, 52, new OrderedDictionary<string, object?> { ["shape"] = 1.0, ["color"] = 40.0 });
        Assert.NotNull(drawn.Find("герб")!.Find("герб"));
        Assert.Null(drawn.Find("герб")!.Object.GetComponent<Image>());
    }
}
