/*
 * Drives the council UI through a fake game and server, then checks the texts shown and the exact
 * JSON commands sent. A CouncilRig callback shapes the world data first; the test then opens a tab
 * or calls a VecheUi form directly, finds elements by their object names, and presses or fills
 * them. rig.Settle or WhileOut comes before rig.Commands is read, so the request has gone out by
 * then. Because commands are compared as whole strings, key order and default values are part of
 * what is checked. Modal, Body and GameRig.Server are reached statically, so a test sees whatever
 * form or server reply is currently set.
 */
using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.Screens;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.Army.ArmyRig;

namespace Velmorye.Tests.Council;

/// <summary>The task board and its form, the votes with their form, and the deeds.</summary>
public class CouncilBoardTests
{
    /// <summary>
    /// The two half cases pin the rounding mode: 2500 is 2.5 thousands and goes down to the even 2,
    /// while 3500 is 3.5 and goes up to the even 4. Rounding halves upward would give 3000 for the
    /// first and fail.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(2500, 2000)]
    [InlineData(3500, 4000)]
    [InlineData(2499, 2000)]
    [InlineData(500000, 500000)]
    public void The_supply_amount_rounds_to_thousands_with_halves_to_even(int v, int need) => Assert.Equal(need, VecheUi.NeedOf(v));

    /// <summary>
    /// Walks everything beneath the kind row but keeps only its direct children, so labels nested
    /// inside the buttons stay out. The names are joined in tree order, which makes the comparison
    /// sensitive to button order as well as to the set.
    /// </summary>
    static string Kinds() => string.Join(",", CouncilProbe.Under(Body.FindDeep("вид")!).Where(t => t.Parent?.Object.Name == "вид").Select(t => t.Object.Name));

    [Theory]
    [InlineData(true, "Новое поручение", "supply,scout,reinforce,prepare")]
    [InlineData(false, "Попросить припасы", "supply")]
    public void Posting_rights_decide_the_button_and_the_kinds(bool canPost, string caption, string kinds)
    {
        using var rig = new CouncilRig((w, _) => CouncilRig.Veche(w)["canPost"] = canPost);
        rig.Open("board");
        Assert.Equal(caption, Text("новое"));
        Assert.Equal("Поручений нет", Text("пусто"));
        PressAt("новое");
        Assert.Equal(kinds, Kinds());
    }

    [Fact]
    public void The_task_form_sends_every_key_with_the_last_shown_coordinates_and_stays_on_failure()
    {
        using var rig = new CouncilRig();
        VecheUi.NewTask(rig.Rig.Game, true);
        var form = Modal.Top!;
        // The surrounding spaces are deliberate: they must survive both the kind switches and the
        // send, which shows that the description is not trimmed.
        Body.FindDeep("описание")!.Object.GetComponent<InputField>()!.Text = " камень ";
        PressAt("вид/scout");
        Body.FindDeep("x")!.Object.GetComponent<InputField>()!.Text = "41";
        // Text that is not a number is sent as 0, hence "y":0 in the expected command, while x
        // keeps its 41.
        Body.FindDeep("y")!.Object.GetComponent<InputField>()!.Text = "abc";
        // Leaving scout for supply must not lose what was typed: the description is read back from
        // the form at once, and x is still 41 in the command.
        PressAt("вид/supply");
        Assert.Equal(" камень ", Body.FindDeep("описание")!.Object.GetComponent<InputField>()!.Text);
        PressAt("ресурс/stone");
        Slide("сколько ползунок", 3500);
        Slide("срок ползунок", 5);
        PressAt("участники/Любава");
        // A refused request has to leave the form open with its values, so the player can press
        // again. The reply is held by the static server and applies until it is set back to null.
        GameRig.Server.Answer = _ => new JsonObject { ["ok"] = false, ["error"] = "Нельзя" };
        Press("Разместить");
        rig.Settle();
        Assert.True(form.IsOpen);
        GameRig.Server.Answer = null;
        // Two presses while the request is out must add one command only. With the refused attempt
        // before it, that makes two in total, and sent[1] is the accepted one.
        rig.Rig.WhileOut(() =>
        {
            Press("Разместить");
            Press("Разместить");
        });
        var sent = rig.Commands();
        Assert.Equal(2, sent.Count);
        // The slider's 3500 arrives as 4000 because the amount passes through the same
        // half-to-even rounding as NeedOf.
        Assert.Equal("{\"type\":\"clan_task\",\"kind\":\"supply\",\"text\":\" камень \",\"res\":\"stone\",\"need\":4000,\"player\":11,\"x\":41,\"y\":0,\"hours\":5}", sent[1]);
        Assert.False(form.IsOpen);
    }

    [Fact]
    public void Coordinates_start_anew_after_a_kind_without_them_and_the_recipient_list_holds_four()
    {
        using var rig = new CouncilRig((w, _) =>
        {
            var views = CouncilRig.ClanOf(w)["memberViews"]!.AsArray();
            for (var i = 0; i < 3; i++) views.Add(new JsonObject { ["id"] = 20 + i, ["name"] = "Гость" + i });
        });
        VecheUi.NewTask(rig.Rig.Game, true);
        // The three added guests would take the list past its limit, so four children proves the
        // cap. The player's own row is still among them and starts out selected, shown by the gold
        // look.
        Assert.Equal(4, Body.FindDeep("участники")!.ChildCount);
        Assert.Equal("gold", LookAt("участники/Я"));
        // Prepare and scout both have coordinates, so the 9 carries over. Passing through
        // reinforce in between makes the next scout start from 0.
        PressAt("вид/prepare");
        Body.FindDeep("x")!.Object.GetComponent<InputField>()!.Text = "9";
        PressAt("вид/scout");
        Assert.Equal("9", Body.FindDeep("x")!.Object.GetComponent<InputField>()!.Text);
        PressAt("вид/reinforce");
        PressAt("вид/scout");
        Assert.Equal("0", Body.FindDeep("x")!.Object.GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void A_task_card_shows_its_lines_and_only_the_actions_that_fit()
    {
        // Each task covers different gaps. The first has empty text, markup in the author's name,
        // a need of 0 and a long-past expiry; the second is already taken and aimed at the player;
        // the third has an unknown kind and no resource, so its raw key becomes the title and the
        // amount row is absent.
        using var rig = new CouncilRig((w, me) => CouncilRig.Veche(w)["tasks"] = new JsonArray(
            new JsonObject
            {
                ["id"] = 1, ["kind"] = "supply", ["text"] = "", ["author"] = "<i>Ждан</i>", ["res"] = "iron", ["need"] = 0, ["progress"] = 5, ["expiresAt"] = 1,
                ["target"] = new JsonObject { ["x"] = 3, ["y"] = 4, ["player"] = 11 }, ["targetName"] = "Любава", ["takers"] = new JsonArray(),
            },
            new JsonObject { ["id"] = 2, ["kind"] = "reinforce", ["took"] = true, ["target"] = new JsonObject { ["x"] = 3, ["y"] = 4, ["player"] = me } },
            new JsonObject { ["id"] = 3, ["kind"] = "разбой", ["takers"] = new JsonArray("А", "Б") }));
        rig.Open("board");
        Assert.Equal("Без описания", Text("поручение 1/описание"));
        // The author's name comes from another player, so it must appear escaped, not be read as
        // rich text.
        Assert.Equal("От: " + RichText.Escape("<i>Ждан</i>") + " · получатель Любава · 3:4", Text("поручение 1/кто"));
        Assert.Equal("Железо 5/0", Text("поручение 1/сколько"));
        Assert.Equal("истекло", Text("поручение 1/срок"));
        Assert.Equal(new[] { "Взять", "Обоз" }, Texts(At("поручение 1/действия")));
        Assert.Equal(new[] { "Вы записаны" }, Texts(At("поручение 2/действия")));
        Assert.Equal(("разбой", "Записались: А, Б"), (Text("поручение 3/что"), Text("поручение 3/записались")));
        Assert.Null(At("поручение 3").Find("сколько"));
        PressAt("поручение 1/действия/взять");
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"clan_task_take\",\"task\":1}" }, rig.Commands());
    }

    /// <summary>
    /// Blank lines vanish after trimming, so "Да\n\n  Нет  " yields two options and whitespace
    /// alone yields none.
    /// </summary>
    [Theory]
    [InlineData("Да\n\n  Нет  ", new[] { "Да", "Нет" })]
    [InlineData("", new string[0])]
    [InlineData(" \n \n", new string[0])]
    [InlineData("Один", new[] { "Один" })]
    public void Vote_options_are_the_trimmed_non_empty_lines(string text, string[] options) => Assert.Equal(options, VecheUi.SplitOptions(text));

    [Fact]
    public void The_vote_form_keeps_the_question_drops_options_for_a_deed_and_toggles_binding_in_place()
    {
        using var rig = new CouncilRig();
        VecheUi.NewVote(rig.Rig.Game);
        Body.FindDeep("вопрос")!.Object.GetComponent<InputField>()!.Text = "Куда?";
        Body.FindDeep("варианты")!.Object.GetComponent<InputField>()!.Text = "Север\n\n Юг ";
        PressAt("вид/deed");
        // For a deed the options element still exists but has no input field. Returning to the
        // free kind brings back an empty field, while the question keeps its text, so the options
        // are typed again below.
        Assert.Null(Body.FindDeep("варианты")!.Object.GetComponent<InputField>());
        PressAt("вид/free");
        Assert.Equal(("Куда?", ""), (Body.FindDeep("вопрос")!.Object.GetComponent<InputField>()!.Text, Body.FindDeep("варианты")!.Object.GetComponent<InputField>()!.Text));
        Body.FindDeep("варианты")!.Object.GetComponent<InputField>()!.Text = "Север\n\n Юг ";
        var binding = At("обязательное");
        PressAt("обязательное");
        Assert.Equal(("✔ Обязательное решение", "gold"), (Text("обязательное"), LookAt("обязательное")));
        PressAt("обязательное");
        Assert.Equal(("Обязательное решение", "bdark"), (Text("обязательное"), LookAt("обязательное")));
        // The same element before and after the presses shows that toggling restyles the button
        // without rebuilding the form, which would replace it.
        Assert.Same(binding, At("обязательное"));
        // The third press leaves binding on, giving "binding":true in the command. The 12 hours
        // are the form's default, as the test never moves a duration control.
        PressAt("обязательное");
        rig.Rig.WhileOut(() =>
        {
            Press("Объявить");
            Press("Объявить");
        });
        Assert.Equal(new[] { "{\"type\":\"vote_create\",\"question\":\"Куда?\",\"options\":[\"Север\",\"Юг\"],\"binding\":true,\"kind\":\"free\",\"hours\":12}" },
            rig.Commands());
    }

    [Fact]
    public void Votes_show_their_bars_buttons_and_result_and_a_tap_sends_the_option()
    {
        // Options and counts are matched by index, and counts is one short on purpose: the third
        // option must show 0. The zero-based "mine" of 1 marks "Юг" with the tick and the blue
        // bar.
        using var rig = new CouncilRig((w, _) => CouncilRig.Veche(w)["votes"] = new JsonArray(new JsonObject
        {
            ["id"] = 6, ["question"] = "Куда?", ["author"] = "Любава", ["open"] = true, ["endsAt"] = 4_000_000_000_000, ["mine"] = 1,
            ["options"] = new JsonArray("Север", "Юг", "Восток"), ["counts"] = new JsonArray(2, 1),
        }));
        rig.Open("council");
        var lines = CouncilProbe.Named(Body, "вариант");
        Assert.Equal(new[] { "Север · 2", "Юг · 1", "Восток · 0" }, lines.Select(l => l.Find("сколько")!.Object.GetComponentInChildren<Text>()!.Content));
        Assert.Equal(new[] { "За", "✓", "За" }, lines.Select(l => Texts(l.Find("за")!)[0]));
        Assert.Equal(Ui.Blue, lines[1].Find("сколько")!.Find("заливка-место")!.Find("заливка")!.Object.GetComponent<Image>()!.Color);
        // The option already chosen can still be pressed, and it sends its index again.
        ScreenProbe.Press(lines[1].Find("за")!.Object.GetComponent<Button>()!);
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"vote\",\"vote\":6,\"option\":1}" }, rig.Commands());
        rig.Edit(w => { var v = CouncilRig.Veche(w)["votes"]![0]!; v["open"] = false; v["result"] = 2; });
        // The lines are looked up again because the earlier array was taken before the edit. Once
        // closed, the buttons are gone, the winning index 2 turns gold, and its bar reaches the
        // right edge, with an offset of 0.
        lines = CouncilProbe.Named(Body, "вариант");
        Assert.All(lines, l => Assert.Null(l.Find("за")));
        Assert.Equal(Ui.Gold, lines[2].Find("сколько")!.Find("заливка-место")!.Find("заливка")!.Object.GetComponent<Image>()!.Color);
        Assert.Equal(0, ((RectTransform)lines[2].Find("сколько")!).OffsetMax.X);
        Assert.Equal("Объявил Любава · завершено", Text("кто"));
    }

    [Theory]
    // elder, deed running → the deeds card
    [InlineData(true, false, "Начать")]
    [InlineData(false, false, "Дело выбирают глава и старейшины.")]
    [InlineData(true, true, "Ход — на «Главной». Новое дело можно начать, когда закончится это.")]
    public void The_deeds_card_offers_deeds_only_to_elders_while_none_runs(bool elder, bool on, string shown)
    {
        using var rig = new CouncilRig((w, _) =>
        {
            CouncilRig.Veche(w)["elder"] = elder;
            CouncilRig.Veche(w)["deedOn"] = on;
            CouncilRig.Veche(w)["deeds"] = new JsonArray(new JsonObject { ["key"] = "hunt", ["name"] = "Охота", ["desc"] = "Бить стоянки" });
        });
        rig.Open("council");
        Assert.Contains(shown, Texts(At("общие дела")));
        // The button for announcing a vote depends on the elder flag alone, so it stays while a
        // deed is running.
        Assert.Equal(elder, Body.FindDeep("объявить") != null);
        // Only the first case shows a start button, so the other two end here with nothing to
        // press.
        if (shown != "Начать") return;
        PressAt("hunt/начать");
        rig.Settle();
        Assert.Equal(new[] { "{\"type\":\"deed_start\",\"key\":\"hunt\"}" }, rig.Commands());
    }
}
