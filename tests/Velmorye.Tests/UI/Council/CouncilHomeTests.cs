using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.Screens;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.Army.ArmyRig;

namespace Velmorye.Tests.Council;

/// <summary>The home tab: whose help requests are listed and counted, the "help all" command, the rallies' lines
/// and the deed card.</summary>
public class CouncilHomeTests
{
    static List<string> Rows(string card, string row) =>
        CouncilProbe.Named(Body.FindDeep(card)!, row).Select(t => string.Join(" | ", Texts(t))).ToList();

    [Fact]
    public void Own_requests_are_not_listed_helped_ones_keep_a_tick_and_only_helpable_ones_count()
    {
        using var rig = new CouncilRig((w, me) => CouncilRig.ClanOf(w)["helps"] = new JsonArray(
            new JsonObject { ["id"] = 1, ["player"] = 11, ["max"] = 3, ["what"] = "building", ["helpers"] = new JsonArray(me) },
            new JsonObject { ["id"] = 2, ["player"] = 12, ["max"] = 2, ["what"] = "research", ["helpers"] = new JsonArray() },
            new JsonObject { ["id"] = 3, ["player"] = 13, ["max"] = 0, ["what"] = "heal", ["label"] = "<b>жирно</b>", ["helpers"] = new JsonArray(11) },
            new JsonObject { ["id"] = 4, ["player"] = me, ["max"] = 3, ["what"] = "building", ["helpers"] = new JsonArray() }));
        rig.Open("home");
        Assert.Equal(new[] { "Любава: стройка | 1/3", "Ждан: исследование | 0/2", "#13: " + RichText.Escape("<b>жирно</b>") + " | 1/0" },
            Rows("помощь", "просьба"));
        var rows = CouncilProbe.Named(Body.FindDeep("помощь")!, "просьба");
        Assert.NotNull(rows[0].Find("check"));
        Assert.Null(rows[1].Find("check"));
        Assert.Equal(-22, ((RectTransform)rows[0].Find("сколько")!).OffsetMax.X);
        Assert.Equal(0, ((RectTransform)rows[1].Find("сколько")!).OffsetMax.X);
        // Max 0 divides by 1: one helper fills the bar.
        Assert.Equal(1f, ((RectTransform)rows[2].Find("сколько")!.Find("заливка-место")!.Find("заливка")!).AnchorMax.X);
        Assert.Equal("Помочь всем · 1", Text("помочь всем"));
    }

    [Fact]
    public void Help_all_is_absent_when_nobody_can_take_the_help_and_sends_one_command_for_two_taps()
    {
        using (var rig = new CouncilRig((w, me) => CouncilRig.ClanOf(w)["helps"]![0]!["helpers"] = new JsonArray(me)))
        {
            rig.Open("home");
            Assert.Null(Body.FindDeep("помочь всем"));
        }
        using var two = new CouncilRig();
        two.Open("home");
        two.Rig.WhileOut(() =>
        {
            PressAt("помочь всем");
            PressAt("помочь всем");
        });
        Assert.Equal(new[] { "{\"type\":\"help\",\"request\":\"all\"}" }, two.Commands());
        Assert.True(GameRig.Toasted("Спасибо! Очереди союзников ускорены"));
    }

    [Theory]
    // organizer, members, launched → the rally row's right side
    [InlineData(11, new[] { 11 }, false, "вступить")]
    [InlineData(7, new[] { 11 }, false, "выход")]
    [InlineData(7, new[] { 7 }, false, "вы в сборе ·")]
    [InlineData(11, new[] { 11 }, true, "выступили")]
    [InlineData(11, new[] { 7 }, true, "выступили")]
    public void A_rally_shows_join_or_its_countdown_by_the_players_part_in_it(int organizer, int[] members, bool launched, string shown)
    {
        using var rig = new CouncilRig((w, me) => w["state"]!["rallies"] = new JsonArray(new JsonObject
        {
            ["id"] = 4, ["organizer"] = organizer == 7 ? me : organizer, ["launched"] = launched, ["launchAt"] = 4_000_000_000_000,
            ["members"] = new JsonArray(members.Select(x => (JsonNode?)(x == 7 ? me : x)).ToArray()),
        }));
        rig.Open("home");
        var row = Body.FindDeep("сбор")!;
        if (shown == "вступить")
        {
            Assert.Null(row.Find("когда"));
            PressAt("сбор/вступить");
            Assert.StartsWith(ComposeUi.KindTitle["join"] + ": сбор у ", ScreenProbe.Windows().Last(), StringComparison.Ordinal);
            return;
        }
        Assert.Null(row.Find("вступить"));
        var when = row.Find("когда")!.Object.GetComponentInChildren<Text>()!;
        Assert.StartsWith(shown, when.Content, StringComparison.Ordinal);
        Assert.Equal(members.Contains(7) ? Ui.Ok : Ui.InkSoft, when.Color);
    }

    [Theory]
    [InlineData("", -84, 0)]
    [InlineData("Сбор в 21:00", -118, 17)]
    public void The_arms_card_grows_for_an_announcement(string ann, float top, float armsY)
    {
        using var rig = new CouncilRig((w, _) => CouncilRig.ClanOf(w)["announcement"] = ann);
        rig.Open("home");
        var card = (RectTransform)Body.FindDeep("слева")!.Find("герб")!;
        Assert.Equal((top, armsY), (card.OffsetMin.Y, ((RectTransform)card.Find("герб")!).AnchoredPosition.Y));
        Assert.Equal(ann.Length > 0, card.Find("объявление") != null);
    }

    [Fact]
    public void Without_a_deed_an_elder_is_sent_to_the_council_tab_and_with_one_its_stage_shows()
    {
        using var rig = new CouncilRig();
        var m = rig.Open("home");
        Assert.Equal("Выберите общее дело в «Совете». Награду получит каждый, кто помог.", Text("общее дело/нет"));
        PressAt("к совету");
        Assert.Equal("council", m.Tab);
        rig.Edit(w => CouncilRig.Veche(w)["deed"] = new JsonObject
        {
            ["name"] = "Жатва", ["text"] = "Соберите хлеб", ["stage"] = 2, ["stages"] = 3, ["need"] = 0, ["have"] = 40, ["mine"] = 1500,
        });
        m.SetTab("home");
        Assert.Equal("Общее дело: Жатва", Text("общее дело/заголовок"));
        Assert.Equal("Этап 2 из 3: Соберите хлеб. Ваш вклад: 1.5К", Text("общее дело/этап"));
        Assert.Equal("40/0", Text("общее дело/ход"));
    }

    [Fact]
    public void A_plain_member_without_a_deed_reads_that_the_council_has_not_chosen()
    {
        using var rig = new CouncilRig((w, _) => CouncilRig.Veche(w)["elder"] = false);
        rig.Open("home");
        Assert.Equal("Совет ещё не выбрал общее дело.", Text("общее дело/нет"));
        Assert.Null(Body.FindDeep("к совету"));
    }
}
