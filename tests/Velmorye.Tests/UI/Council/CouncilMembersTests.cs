using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ArmyRig;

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

    [Fact]
    public void The_card_key_separates_its_parts()
    {
        var a = VecheState.From(null, null);
        Assert.NotEqual(VecheUi.CardKey(null, true, "leader"), VecheUi.CardKey(null, false, "leader"));
        Assert.NotEqual(VecheUi.CardKey(null, false, "Trueleader"), VecheUi.CardKey(null, true, "leader"));
        _ = a;
    }
}
