using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;
using static Velmorye.Tests.UI.Council.CouncilProbe;

namespace Velmorye.Tests.UI.Council;

/// <summary>The members tab and the member card: order, "how long ago", who may do what, and the commands.</summary>
public class CouncilMembersTests
{
    static List<string> Rows() => CouncilProbe.Under(Body)
        .Where(t => t.Object.Name.StartsWith("князь ", StringComparison.Ordinal)).Select(t => t.Object.Name[6..]).ToList();

    [Fact]
    public void Requests_come_first_for_elders_then_members_by_role_and_power_with_an_unknown_role_before_the_leader()
    {
        using var rig = new CouncilRig((w, _) => CouncilRig.ClanOf(w)["members"]!.AsArray().Add(new JsonObject { ["id"] = 14, ["role"] = "казначей" }));
        rig.Open("members");
        Assert.Equal(new[] { "50", "14", rig.Me.ToString(Ui.Inv), "11", "12", "13" }, Rows());
        Assert.Equal("Участники · 5/20", Text("сколько"));
        Assert.Equal("казначей", Text("князь 14/роль"));
        Assert.Equal("просится в Вече", Text("князь 50/роль"));
        Assert.Null(Body.FindDeep("князь 13")!.Find("в сети"));
        Assert.Null(Body.FindDeep("князь 13")!.Find("могущество"));
        Assert.Equal("900", Text("князь 11/могущество/число"));
    }

    [Fact]
    public void A_plain_member_sees_no_request_rows()
    {
        using var rig = new CouncilRig((w, _) => { CouncilRig.Veche(w)["elder"] = false; CouncilRig.Veche(w)["role"] = "member"; });
        rig.Open("members");
        Assert.DoesNotContain("50", Rows());
    }

    [Theory]
    [InlineData(0, "—")]
    [InlineData(-5, "—")]
    [InlineData(59, "1 мин")]
    [InlineData(3599, "59 мин")]
    [InlineData(3600, "1 ч")]
    [InlineData(86399, "23 ч")]
    [InlineData(86400, "1 дн")]
    [InlineData(-600, "1 мин")]
    public void Ago_counts_minutes_hours_and_days(double secondsAgo, string text)
    {
        Clock.UseLocalClock(() => 4_000_000_000_000);
        Clock.Sync(4_000_000_000_000);
        try
        {
            var at = secondsAgo is 0 or -5 ? secondsAgo : Clock.Now - secondsAgo * 1000;
            Assert.Equal(text, VecheUi.Ago(at));
        }
        finally { Clock.UseLocalClock(null); }
    }

    static List<string> FootCaptions() => Foot().Select(f => f[..f.LastIndexOf(' ')]).ToList();

    [Theory]
    // viewer role, viewer elder, subject → footer buttons of the card
    [InlineData("leader", true, 11, "В участники,Сделать главой")]
    [InlineData("leader", true, 12, "В старейшины,Сделать главой,Исключить")]
    [InlineData("elder", true, 12, "Исключить")]
    [InlineData("elder", true, 11, "")]
    [InlineData("member", false, 12, "")]
    [InlineData("leader", true, 7, "")]
    public void The_card_offers_what_the_viewers_role_allows(string role, bool elder, int subject, string buttons)
    {
        using var rig = new CouncilRig((w, me) =>
        {
            CouncilRig.Veche(w)["role"] = role;
            CouncilRig.Veche(w)["elder"] = elder;
            CouncilRig.ClanOf(w)["members"]![1]!["role"] = "elder";
        });
        VecheUi.MemberCard(rig.Rig.Game, subject == 7 ? rig.Me : subject, false);
        Assert.Equal(buttons, string.Join(",", FootCaptions()));
    }

    [Fact]
    public void A_request_card_answers_and_closes_and_turns_into_the_members_card_once_accepted()
    {
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, 50, true);
        var card = Modal.Top!;
        Assert.Equal("Просится в Вече", Text("кто"));
        Assert.Equal(new[] { "Отказать", "Принять" }, FootCaptions());
        rig.Edit(w =>
        {
            CouncilRig.ClanOf(w)["requests"] = new JsonArray();
            CouncilRig.ClanOf(w)["members"]!.AsArray().Add(new JsonObject { ["id"] = 50, ["role"] = "member" });
        });
        Assert.True(card.IsOpen);
        Assert.Equal(new[] { "В старейшины", "Сделать главой", "Исключить" }, FootCaptions());
        rig.Edit(w => CouncilRig.ClanOf(w)["members"]!.AsArray().RemoveAt(4));
        Assert.False(card.IsOpen);

        // Neither a request nor a member: the card closes at once.
        var before = Modal.Top;
        VecheUi.MemberCard(rig.Rig.Game, 50, true);
        Assert.Same(before, Modal.Top);
    }

    [Theory]
    [InlineData("Принять", "{\"type\":\"clan_answer\",\"player\":50,\"accept\":true}", true)]
    [InlineData("Отказать", "{\"type\":\"clan_answer\",\"player\":50,\"accept\":false}", false)]
    public void Answers_to_a_request_send_the_player_and_the_verdict(string button, string cmd, bool welcomed)
    {
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, 50, true);
        var card = Modal.Top!;
        Assert.Contains("Просится в Вече", Texts(Body));
        Press(button);
        rig.Settle();
        Assert.Equal(new[] { cmd }, rig.Commands());
        Assert.False(card.IsOpen);
        Assert.Equal(welcomed, GameRig.Toasted("Принят в Вече"));
    }

    [Theory]
    [InlineData(11, "В участники", "{\"type\":\"clan_role\",\"player\":11,\"role\":\"member\"}")]
    [InlineData(12, "В старейшины", "{\"type\":\"clan_role\",\"player\":12,\"role\":\"elder\"}")]
    public void Promoting_and_demoting_send_the_other_role(int id, string button, string cmd)
    {
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, id, false);
        Press(button);
        rig.Settle();
        Assert.Equal(new[] { cmd }, rig.Commands());
    }

    [Theory]
    [InlineData("Сделать главой", "Передать", "{\"type\":\"clan_role\",\"player\":12,\"role\":\"leader\"}")]
    [InlineData("Исключить", "Исключить", "{\"type\":\"clan_kick\",\"player\":12}")]
    public void Handing_over_and_expelling_ask_first(string button, string confirm, string cmd)
    {
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, 12, false);
        Press(button);
        rig.Settle();
        Assert.Empty(rig.Commands());
        Assert.Equal(confirm == "Передать" ? "Передать главенство?" : "Исключить?", ScreenProbe.Windows().Last());
        Assert.Contains(confirm == "Передать" ? "Ждан станет Главой Вече, вы — старейшиной." : "Ждан покинет Вече.", Texts(Body));
        Press(confirm);
        rig.Settle();
        Assert.Equal(new[] { cmd }, rig.Commands());
    }

    [Theory]
    [InlineData(new[] { "dozor" }, "dozor", new string[0])]
    [InlineData(new[] { "dozor" }, "snab", new[] { "dozor", "snab" })]
    [InlineData(new[] { "snab", "dozor", "voevoda" }, "dozor", new[] { "snab", "voevoda" })]
    public void A_specialisation_tap_drops_an_active_one_or_appends_it(string[] specs, string tap, string[] after) =>
        Assert.Equal(after, VecheUi.SpecsAfter(specs, tap));

    [Fact]
    public void The_own_card_sends_the_specialisations_and_redraws_only_for_what_it_shows()
    {
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, rig.Me, false);
        Assert.Equal("Моё дело в Вече", Text("дело"));
        Assert.Equal("gold", LookAt("дела/dozor"));
        PressAt("дела/snab");
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"clan_specs\",\"specs\":[\"dozor\",\"snab\"]}" }, rig.Commands());
        var name = Body.FindDeep("имя");
        rig.Edit(w => CouncilRig.ClanOf(w)["memberViews"]![0]!["power"] = 12345);
        Assert.Same(name, Body.FindDeep("имя"));
        rig.Edit(w => CouncilRig.ClanOf(w)["members"]![0]!["specs"] = new JsonArray("dozor", "snab"));
        Assert.NotSame(name, Body.FindDeep("имя"));
        Assert.Equal("gold", LookAt("дела/snab"));
    }

    [Fact]
    public void Anothers_card_shows_only_active_specialisations_or_that_none_is_chosen()
    {
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, 12, false);
        Assert.Equal(new[] { "Снабженец" }, Texts(Body.FindDeep("дела")!));
        VecheUi.MemberCard(rig.Rig.Game, 11, false);
        Assert.Equal(new[] { "не выбрано" }, Texts(Modal.Top!.Body.FindDeep("дела")!));
        Assert.Equal("Старейшина · Детинец 7 · могущество 900\nБыл — назад", Text("кто"));
    }

    static string? IconIn(Transform t) => t.FindDeep("значок")?.Object.GetComponent<Image>()!.Sprite?.Name;

    [Fact]
    public void The_tab_places_its_header_list_and_each_rows_face_dot_names_and_figures()
    {
        using var rig = new CouncilRig();
        var m = rig.Open("members");
        Placed("сколько", 0, 1, 1, 1, 0, -24, 0, 0);
        Placed("подсказка", 0, 1, 1, 1, 0, -24, 0, 0);
        Assert.Equal("Нажмите на князя — его карточка", Text("подсказка"));
        Placed("список", 0, 0, 1, 1, 0, 0, 0, -30);
        Placed("князь 50/заявка", 1, 0.5f, 1, 0.5f, -160, -11, -10, 11);
        Assert.Equal("заявка · нажмите", Text("князь 50/заявка"));
        Assert.Equal(Ui.Gold, At("князь 50/заявка").Object.GetComponent<Image>()!.Color);
        Assert.Equal(("#50", "просится в Вече"), (Text("князь 50/имя"), Text("князь 50/роль")));
        Assert.Equal((false, true), (At("князь 50").Find("panel_gilded") != null, At("князь 50").Find("ui_card") != null));
        // Faces: the avatar (the default one without a view or a name of its own), the wooden frame, no effect.
        foreach (var row in new[] { "князь 50", "князь 12", "князь 13" })
        {
            Assert.Equal("Art/avatars/m1", At(row + "/лицо/лицо").Object.GetComponent<Image>()!.Sprite?.Name);
            Assert.Equal(FrameArt.Sprite("wood"), At(row + "/лицо/рамка").Object.GetComponent<Image>()!.Sprite?.Name?.Replace("UI/", "", StringComparison.Ordinal));
            Assert.Null(At(row + "/лицо").Object.GetComponentInChildren<FrameFx>(true));
        }
        Placed("князь 12/лицо", 0, 0.5f, 0, 0.5f, 3, -23, 49, 23);
        Placed("князь 12/в сети", 0, 0.5f, 0, 0.5f, 38, 7, 48, 17);
        Placed("князь 12/имя", 0, 0.5f, 0.45f, 1, 60, 0, 0, -3);
        Placed("князь 12/роль", 0, 0, 0.45f, 0.5f, 60, 3, 0, 0);
        Placed("князь 12/role_member", 0, 0.5f, 0, 0.5f, 38, -21, 56, -3);
        Placed("князь 12/детинец", 0.45f, 0, 0.45f + 0.17f, 1, 0, 0, 0, 0);
        Placed("князь 12/могущество", 0.6f, 0, 0.6f + 0.17f, 1, 0, 0, 0, 0);
        Placed("князь 12/заходил", 0.78f, 0, 0.78f + 0.17f, 1, 0, 0, 0, 0);
        Placed("князь 12/детинец/число", 0, 0.5f, 1, 1, 0, 0, 0, -3);
        Placed("князь 12/детинец/что", 0, 0, 1, 0.5f, 0, 3, 0, 0);
        Assert.Equal(new[] { "7", "детинец" }, Texts(At("князь 12/детинец")));
        Assert.Equal(new[] { "в сети", "заходил" }, Texts(At("князь 12/заходил")));
        Assert.Equal(new[] { "—", "заходил" }, Texts(At("князь 11/заходил")));
        Assert.Equal(Ui.Hex(0x5FD23A), At("князь 12/в сети").Object.GetComponent<Image>()!.Color);
        Assert.Equal(Ui.Hex(0x9A8F80), At("князь 11/в сети").Object.GetComponent<Image>()!.Color);
        Assert.Equal(("Ждан", "Участник", "#13"), (Text("князь 12/имя"), Text("князь 12/роль"), Text("князь 13/имя")));
        // Only the player's own row is gilded.
        var me = "князь " + rig.Me.ToString(Ui.Inv);
        Assert.Equal((true, false), (At(me).Find("panel_gilded") != null, At(me).Find("ui_card") != null));
        Assert.Equal((false, true), (At("князь 12").Find("panel_gilded") != null, At("князь 12").Find("ui_card") != null));
        Assert.NotNull(At(me).Find("role_leader"));
        // A tab drawn again clears what was there, the footer too.
        m.FootButton("лишняя", Ui.Kind.Red, () => { }, null, 100);
        VecheUi.Members(rig.Rig.Game, m, rig.V);
        Assert.Single(CouncilProbe.Named(Body, "сколько"));
        Assert.Empty(Foot());
    }

    [Fact]
    public void A_row_shows_the_members_own_face_and_frame_effect()
    {
        using var rig = new CouncilRig((w, _) =>
        {
            CouncilRig.ClanOf(w)["memberViews"]![2]!["avatar"] = "f2";
            CouncilRig.ClanOf(w)["memberViews"]![2]!["fx"] = "sparkle";
        });
        rig.Open("members");
        Assert.Equal("Art/avatars/f2", At("князь 12/лицо/лицо").Object.GetComponent<Image>()!.Sprite?.Name);
        Assert.NotNull(At("князь 12/лицо").Object.GetComponentInChildren<FrameFx>(true));
        Assert.Null(At("князь 11/лицо").Object.GetComponentInChildren<FrameFx>(true));
    }

    [Fact]
    public void Members_of_a_rank_come_by_power_those_without_a_view_counting_none()
    {
        using var rig = new CouncilRig((w, _) =>
        {
            CouncilRig.ClanOf(w)["members"]!.AsArray().Add(new JsonObject { ["id"] = 15, ["role"] = "member" });
            CouncilRig.ClanOf(w)["memberViews"]!.AsArray().Add(new JsonObject { ["id"] = 15, ["level"] = 3, ["name"] = "Рус", ["power"] = 1000, ["online"] = false, ["lastActive"] = 0 });
        });
        rig.Open("members");
        Assert.Equal(new[] { "50", rig.Me.ToString(Ui.Inv), "11", "15", "12", "13" }, Rows());
    }

    [Theory]
    [InlineData("князь 50", "Просится в Вече", "Отказать,Принять")]
    [InlineData("князь 12", "Участник · Детинец 7 · могущество 300\nСейчас в сети", "В старейшины,Сделать главой,Исключить")]
    public void A_tap_on_a_row_opens_its_card(string row, string who, string buttons)
    {
        using var rig = new CouncilRig();
        rig.Open("members");
        PressAt(row);
        Assert.Equal("Участник Вече", ScreenProbe.Windows().Last());
        Assert.Equal(who, Text("кто"));
        Assert.Equal(buttons, string.Join(",", FootCaptions()));
    }

    [Fact]
    public void The_card_places_its_face_name_line_and_deeds_and_shows_the_face_or_the_profile_icon()
    {
        ScreenProbe.Sprites("n_profile", "cl_leave", "role_elder", "role_leader");
        using var rig = new CouncilRig((w, _) => CouncilRig.ClanOf(w)["memberViews"]![2]!["avatar"] = "nobody");
        VecheUi.MemberCard(rig.Rig.Game, 12, false);
        Placed("лицо", 0, 1, 0, 1, 0, -64, 64, 0);
        Placed("имя", 0, 1, 1, 1, 76, -24, 0, 0);
        Placed("кто", 0, 1, 1, 1, 76, -62, 0, -24);
        Placed("дело", 0, 1, 1, 1, 0, -98, 0, -76);
        Placed("дела", 0, 1, 1, 1, 0, -134, 0, -100);
        Assert.Equal("Дело в Вече", Text("дело"));
        Assert.Equal("UI/n_profile", At("лицо").Object.GetComponentInChildren<Image>()!.Sprite!.Name);
        var foot = Modal.Top!.Foot;
        Assert.Equal(new[] { "UI/role_elder", "UI/role_leader", "UI/cl_leave" },
            foot.Object.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled).Select(b => IconIn(b.Transform)));
    }

    [Fact]
    public void A_member_without_a_view_is_shown_by_number_with_the_default_face()
    {
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, 13, false);
        Assert.Equal("#13", Text("имя"));
        Assert.Equal("Art/avatars/m1", At("лицо").Object.GetComponentInChildren<Image>()!.Sprite!.Name);
        Assert.Equal("Участник · Детинец  · могущество 0\n", Text("кто"));
    }

    [Fact]
    public void The_own_card_explains_the_deeds_under_its_buttons()
    {
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, rig.Me, false);
        Placed("пояснение", 0, 1, 1, 1, 0, -180, 0, -138);
        Assert.Equal("Воевода ставит оплоты и ведёт походы, дозорный разведывает, снабженец возит припасы, защитник держит подкрепления.", Text("пояснение"));
        Assert.Equal("bdark", LookAt("дела/snab"));
    }

    [Fact]
    public void A_request_card_carries_the_answer_icons_and_closes_from_outside()
    {
        ScreenProbe.Sprites("cl_reject", "cl_accept");
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, 50, true);
        var card = Modal.Top!;
        Assert.Equal(new[] { "UI/cl_reject", "UI/cl_accept" },
            card.Foot.Object.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled).Select(b => IconIn(b.Transform)));
        ScreenProbe.PressBeside(card);
        Assert.False(card.IsOpen);
    }

    [Fact]
    public void Expelling_closes_the_card()
    {
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, 12, false);
        var card = Modal.Top!;
        Press("Исключить");
        Press("Исключить");
        Assert.False(card.IsOpen);
    }

    [Theory]
    [InlineData("m1", "m1", false)]
    [InlineData("f_2-b", "f_2-b", false)]
    [InlineData(null, "wood", false)]
    [InlineData("", "wood", false)]
    [InlineData("../x", "wood", true)]
    [InlineData("a b", "wood", true)]
    [InlineData("лик", "wood", true)]
    public void A_picture_name_from_another_player_is_used_only_when_plain(string? name, string used, bool warned)
    {
        var warnings = new List<string>();
        void Seen(LogLevel l, string m) { if (l == LogLevel.Warning) warnings.Add(m); }
        Log.Written += Seen;
        try { Assert.Equal(used, VecheUi.SafeArt(name, "wood")); }
        finally { Log.Written -= Seen; }
        Assert.Equal(warned ? new[] { "Вече: непонятное имя картинки «" + name + "», показываем wood" } : [], warnings);
    }

    [Fact]
    public void The_card_closes_when_the_player_leaves_the_council()
    {
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, 12, false);
        var card = Modal.Top!;
        rig.Edit(w =>
        {
            ((JsonObject)w["state"]!).Remove("clan");
            w["view"]!["veche"] = new JsonObject { ["embassy"] = 1, ["cost"] = new JsonObject { ["stone"] = 2000 } };
        });
        Assert.False(card.IsOpen);
    }

    [Fact]
    public void The_card_key_separates_its_parts()
    {
        static VecheState.Member M(string json) => VecheState.Member.Read(Json.Parse(json));
        // Run together both would read "m10…": the role "m" with the one specialisation "0", and the role "m1" with none.
        Assert.NotEqual(VecheUi.CardKey(M("{\"role\":\"m\",\"specs\":[\"0\"]}"), false, "leader"), VecheUi.CardKey(M("{\"role\":\"m1\"}"), false, "leader"));
        Assert.NotEqual(VecheUi.CardKey(null, true, "leader"), VecheUi.CardKey(null, false, "leader"));
    }

    [Fact]
    public void An_open_card_follows_the_members_role_and_a_swapped_specialisation()
    {
        using var rig = new CouncilRig();
        VecheUi.MemberCard(rig.Rig.Game, 12, false);
        rig.Edit(w => CouncilRig.ClanOf(w)["members"]![2]!["specs"] = new JsonArray("dozor"));
        Assert.Equal(new[] { "Дозорный" }, Texts(Body.FindDeep("дела")!));
        rig.Edit(w => CouncilRig.ClanOf(w)["members"]![2]!["role"] = "elder");
        Assert.Equal("В участники,Сделать главой", string.Join(",", FootCaptions()));
    }
}
