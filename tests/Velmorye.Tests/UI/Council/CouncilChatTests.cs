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

namespace Velmorye.Tests.UI.Council;

/// <summary>Both chats: which messages show, the header over others' bubbles, markup shown as typed, sending,
/// and the actions on a message (hiding a player, complaining).</summary>
public class CouncilChatTests
{
    static VecheState.Msg M(int id, int from, bool system = false, int vip = 0, string? tag = null, string name = "Имя") =>
        VecheState.MsgOf(Json.Parse(CouncilRig.Msg(id, from, name, "т" + id, system, vip, tag).ToJsonString()));

    [Fact]
    public void Only_the_last_80_count_and_blocked_players_are_skipped_not_replaced()
    {
        var list = Enumerable.Range(1, 100).Select(i => M(i, i % 10 == 0 ? 66 : 5, system: i == 30)).ToList();
        var shown = VecheUi.Visible(list, new HashSet<int> { 66 });
        Assert.Equal(21, shown[0].Id);
        // Of the 80, those of 66 at 40, 50 … 100 are hidden; the system line at 30 stays.
        Assert.Equal(80 - 7, shown.Count);
        Assert.Contains(shown, m => m.Id == 30);
        Assert.DoesNotContain(shown, m => m.From == 66 && !m.System);
    }

    [Theory]
    // vip, tag, world tab → header before the name
    [InlineData(7, "ВОЛК", false, "")]
    [InlineData(8, "", true, "<color=#d4961c><b>VIP 8</b></color> ")]
    [InlineData(0, "ВОЛК", true, "[ВОЛК] ")]
    [InlineData(9, "ВОЛК", false, "<color=#d4961c><b>VIP 9</b></color> ")]
    public void The_header_carries_the_vip_mark_from_8_and_the_tag_on_the_world_tab(int vip, string tag, bool tags, string head)
    {
        var msg = M(1, 5, vip: vip, tag: tag);
        Assert.Equal(head + "Имя · " + ReportsUi.When(0), VecheUi.Header(msg, tags));
    }

    [Fact]
    public void Names_and_tags_with_markup_are_shown_as_typed()
    {
        var msg = M(1, 5, vip: 8, tag: "<b>Т</b>", name: "<color=#ffc93a>VIP");
        var head = VecheUi.Header(msg, true);
        Assert.StartsWith("<color=#d4961c><b>VIP 8</b></color> [" + RichText.Escape("<b>Т</b>") + "] " + RichText.Escape("<color=#ffc93a>VIP"), head,
            StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(120, false)]
    [InlineData(121, true)]
    public void The_quote_is_cut_after_120_characters(int length, bool cut)
    {
        var text = new string('а', length);
        Assert.Equal("«" + (cut ? new string('а', 120) + "…" : text) + "»", VecheUi.Quote(text));
    }

    [Theory]
    [InlineData(200, 200)]
    [InlineData(201, 200)]
    [InlineData(5, 5)]
    public void The_complaint_context_is_cut_at_200(int length, int sent) => Assert.Equal(sent, VecheUi.Context(new string('я', length)).Length);

    [Fact]
    public void An_emoji_or_accent_across_the_cut_is_left_out_whole()
    {
        // The emoji's surrogate pair sits at units 119 and 120, the accented letter's mark at unit 200.
        var quoted = new string('а', 119) + "😀" + "б";
        Assert.Equal("«" + new string('а', 119) + "…»", VecheUi.Quote(quoted));
        var context = new string('я', 199) + "е\u0301" + "ж";
        Assert.Equal(new string('я', 199), VecheUi.Context(context));
        var whole = new string('я', 198) + "😀" + "ж";
        Assert.Equal(new string('я', 198) + "😀", VecheUi.Context(whole));
    }

    [Fact]
    public void The_council_tab_draws_others_left_with_a_face_own_right_and_system_lines_without_a_header()
    {
        using var rig = new CouncilRig((w, me) => CouncilRig.ClanOf(w)["chat"] = new JsonArray(
            CouncilRig.Msg(1, 11, "<b>Любава</b>", "<color=red>ПАРОЛЬ</color>", vip: 8, tag: "ТЕСТ"),
            CouncilRig.Msg(2, me, "Я", "Привет"),
            CouncilRig.Msg(3, 0, "Вече", "Ждан стал старейшиной.", system: true)));
        rig.Open("chat");
        var rows = CouncilProbe.Named(Body, "сообщение");
        Assert.Equal(3, rows.Count);
        Assert.Equal(new[] { "<color=#d4961c><b>VIP 8</b></color> " + RichText.Escape("<b>Любава</b>") + " · " + ReportsUi.When(0),
            RichText.Escape("<color=red>ПАРОЛЬ</color>") }, Texts(rows[0].Find("пузырь")!));
        Assert.Equal("облик", rows[0].GetChild(0).Object.Name);
        Assert.Equal(new[] { "пузырь", "облик" }, new[] { rows[1].GetChild(0).Object.Name, rows[1].GetChild(1).Object.Name });
        Assert.Equal(new[] { "Ждан стал старейшиной." }, Texts(rows[2].Find("пузырь")!));
        Assert.Equal(1, rows[2].ChildCount);
        Assert.Equal("Администрация никогда не просит пароль или код входа в игровом чате.", Text("предупреждение"));
    }

    [Fact]
    public void Sending_trims_ignores_blanks_empties_the_field_on_success_and_keeps_it_on_failure()
    {
        using var rig = new CouncilRig();
        var m = rig.Open("chat");
        var field = m.Foot.FindDeep("ячейка")!.Object.GetComponent<InputField>()!;
        void Press(string _) => ScreenProbe.Press(m.Foot.FindDeep("кнопка ")!.Object.GetComponent<Button>()!);
        field.Text = "   ";
        Press("");
        rig.Settle();
        Assert.Empty(rig.Commands());
        field.Text = "  Здравия  ";
        GameRig.Server.Answer = _ => new JsonObject { ["ok"] = false, ["error"] = "Тишина" };
        Press("");
        rig.Settle();
        Assert.Equal("  Здравия  ", field.Text);
        GameRig.Server.Answer = null;
        Press("");
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"clan_chat\",\"text\":\"Здравия\"}", "{\"type\":\"clan_chat\",\"text\":\"Здравия\"}" }, rig.Commands());
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void A_blocked_players_messages_vanish_with_the_snapshot_that_blocks_him_and_an_all_hidden_list_shows_nothing()
    {
        using var rig = new CouncilRig((w, _) => CouncilRig.ClanOf(w)["chat"] = new JsonArray(CouncilRig.Msg(1, 11, "Любава", "раз"), CouncilRig.Msg(2, 11, "Любава", "два")));
        rig.Open("chat");
        Assert.Equal(2, CouncilProbe.Named(Body, "сообщение").Count);
        rig.Edit(w => Worlds.City(w)["profile"] = new JsonObject { ["blocked"] = new JsonArray(11) });
        Assert.Empty(CouncilProbe.Named(Body, "сообщение"));
        Assert.Empty(Texts(Body.FindDeep("сообщения")!));
    }

    [Fact]
    public void Message_actions_hide_the_player_and_complain_only_with_a_reason()
    {
        using var rig = new CouncilRig();
        VecheUi.ChatActions(rig.Rig.Game, 11, "<b>Любава</b>", new string('ж', 210));
        var m = Modal.Top!;
        Assert.Equal("«" + new string('ж', 120) + "…»", Texts(Body.FindDeep("действия")!)[0]);
        Body.FindDeep("жалоба")!.Object.GetComponent<InputField>()!.Text = "  ab  ";
        Press("Пожаловаться");
        rig.Settle();
        Assert.Empty(rig.Commands());
        Assert.True(GameRig.Toasted("Напишите коротко, что случилось"));
        Body.FindDeep("жалоба")!.Object.GetComponent<InputField>()!.Text = " abc ";
        rig.Rig.WhileHeld(() =>
        {
            Press("Пожаловаться");
            Press("Пожаловаться");
        });
        Assert.Equal(new[] { "{\"type\":\"complain\",\"about\":11,\"text\":\"abc\",\"context\":\"" + new string('ж', 200) + "\"}" }, rig.Commands());
        Velmorye.Tests.Support.Sent.Check("complain", rig.Rig.Commands(), "about:number", "text:string", "context:string");
        Assert.False(m.IsOpen);

        VecheUi.ChatActions(rig.Rig.Game, 11, "Любава", "x");
        var second = Modal.Top!;
        Press("Скрыть сообщения князя");
        rig.Settle();
        Assert.Equal("{\"type\":\"profile\",\"patch\":{\"block\":11}}", rig.Commands()[^1]);
        Assert.False(second.IsOpen);
    }

    [Fact]
    public void The_council_tab_invites_a_first_message_and_redraws_only_when_its_messages_change()
    {
        using var rig = new CouncilRig((w, _) => CouncilRig.ClanOf(w)["chat"] = new JsonArray());
        rig.Open("chat");
        Assert.Equal("Сообщений пока нет — поздоровайтесь с союзниками.", Text("сообщения"));
        rig.Edit(w => CouncilRig.ClanOf(w)["chat"] = new JsonArray(CouncilRig.Msg(1, 11, "Любава", "раз")));
        var row = CouncilProbe.Named(Body, "сообщение").Single();
        rig.Edit(w => CouncilRig.ClanOf(w)["level"] = 8);
        Assert.Same(row, CouncilProbe.Named(Body, "сообщение").Single());
    }

    [Fact]
    public void Tapping_another_players_message_opens_its_actions_and_an_own_or_system_line_opens_nothing()
    {
        using var rig = new CouncilRig((w, me) => CouncilRig.ClanOf(w)["chat"] = new JsonArray(
            CouncilRig.Msg(1, 11, "Любава", "раз"), CouncilRig.Msg(2, me, "Я", "два"), CouncilRig.Msg(3, 0, "Вече", "три", system: true)));
        var chat = rig.Open("chat");
        var rows = CouncilProbe.Named(Body, "сообщение");
        foreach (var own in rows.Skip(1))
        {
            UiLayout.Rebuild();
            ScreenProbe.Click(ScreenProbe.Centre((RectTransform)own.Find("пузырь")!));
            Assert.Same(chat, Modal.Top);
        }
        ScreenProbe.PressWidget(rows[0].Find("пузырь")!);
        Assert.NotSame(chat, Modal.Top);
        Assert.Equal("«раз»", Texts(Body.FindDeep("действия")!)[0]);
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.KeypadEnter, true)]
    [InlineData(null, false)]
    public void The_return_keys_send_the_message_and_leaving_the_field_does_not(Key? key, bool sent)
    {
        using var rig = new CouncilRig();
        var m = rig.Open("chat");
        var field = m.Foot.FindDeep("ячейка")!.Object.GetComponent<InputField>()!;
        ScreenProbe.PressWidget(field.Transform);
        Input.Type("Здравия");
        rig.Rig.Host.Step(0);
        if (key is { } k)
        {
            Input.SetKey(k, true);
            rig.Rig.Host.Step(0);
            Input.SetKey(k, false);
        }
        else field.Unfocus();
        rig.Settle();
        Assert.False(field.IsFocused);
        Assert.Equal(sent ? ["{\"type\":\"clan_chat\",\"text\":\"Здравия\"}"] : Array.Empty<string>(), rig.Commands());
    }

    [Fact]
    public void The_chat_window_invites_outsiders_and_rebuilds_into_the_chat_once_they_join()
    {
        using var rig = new CouncilRig(inClan: false);
        ChatUi.Open(rig.Rig.Game, "clan");
        var m = Modal.Top!;
        Assert.Equal("Вы не в Вече. Вступите в союз — появится свой чат.", Text("пусто"));
        Assert.Equal(new[] { "К Вече green" }, Foot());
        rig.Edit(w => CouncilRig.Clan(w, rig.Me));
        Assert.NotNull(Body.FindDeep("сообщения"));
        Assert.Equal(2, CouncilProbe.Named(Body, "сообщение").Count);
        m.SetTab("world");
        Assert.Equal("Администрация никогда не просит пароль или код входа в чате. Грубость — жалоба воеводе и немота.", Text("предупреждение"));
    }

    [Fact]
    public void The_world_tab_shows_tags_and_redraws_only_when_its_messages_change()
    {
        using var rig = new CouncilRig((w, _) => w["state"]!["chat"] = new JsonArray(CouncilRig.Msg(7, 11, "Любава", "мир", tag: "ВОЛК")));
        ChatUi.Open(rig.Rig.Game, "world");
        var row = CouncilProbe.Named(Body, "сообщение").Single();
        Assert.StartsWith("[ВОЛК] Любава · ", Texts(row)[0], StringComparison.Ordinal);
        rig.Edit(w => CouncilRig.ClanOf(w)["level"] = 8);
        Assert.Same(row, CouncilProbe.Named(Body, "сообщение").Single());
        rig.Edit(w => w["state"]!["chat"]!.AsArray().Add(CouncilRig.Msg(8, 12, "Ждан", "ещё")));
        Assert.Equal(2, CouncilProbe.Named(Body, "сообщение").Count);
        Assert.Equal("2:8:0", ChatUi.MessagesKey(rig.Rig.Game.State!.WorldChat, 0));
    }

    [Theory]
    [InlineData("m3", "m3")]
    [InlineData("../../etc", "m1")]
    [InlineData("Art/heroes/x", "m1")]
    [InlineData("", "m1")]
    public void Pictures_named_by_other_players_must_be_plain_names(string name, string used) => Assert.Equal(used, VecheUi.SafeArt(name, "m1"));
}
