using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Army;

/// <summary>The chips of a report row in the inbox, in the report window and on the dark note.</summary>
public sealed class ReportChipsTests
{
    readonly ScreenScene scene = new();

    static ReportState.Row Row(string json) => ReportState.ReadRow(Json.Parse(json));

    const string Full = """
        {"id":1,"read":false,"saved":true,"battle":true,"silver":120,"res":{"text":"Победа","tone":"good","icon":"st_medal"},
         "loot":{"iron":5,"food":2400,"gems":3,"wood":1800}}
        """;

    /// <summary>Each chip as "text bg fg size", bg and fg by their palette name, the size read off the chip's height.</summary>
    static List<string> Chips(ReportState.Row r, bool list, bool glass)
    {
        var row = Ui.Box(Layers.Hud, "фишки", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 30));
        Ui.Row(row, 4);
        ReportsUi.Chips(row, r, list, glass);
        return row.Children.Select(c =>
        {
            var bg = c.Object.GetComponent<Image>()!.Color;
            var t = c.Object.GetComponentInChildren<Text>(true)!;
            var size = c.Object.GetComponent<LayoutElement>()!.PreferredHeight - 9;
            return $"{t.Content} {Name(bg)} {Name(t.Color)} {size.ToString(Ui.Inv)}";
        }).ToList();
    }

    static string Name(Color c) =>
        c == ReportsUi.GoodBg ? "good" : c == ReportsUi.BadBg ? "bad" : c == Ui.ChipBg ? "chip" : c == Ui.Ink ? "ink" : c == Color.White ? "white"
        : c == Ui.Blue ? "blue" : c == Ui.Gold ? "gold" : c == new Color(1, 1, 1, 0.13f) ? "glass" : c.ToString();

    [Fact]
    public void In_the_list_the_result_silver_loot_in_resource_order_and_the_replay_saved_and_new_flags()
    {
        Assert.Equal(
        [
            "Победа good white 11", "+120 chip ink 11", "+2.4К chip ink 11", "+1.8К chip ink 11", "+5 chip ink 11",
            "Запись боя blue white 11", "Сохранено chip ink 11", "Новое gold ink 11",
        ], Chips(Row(Full), true, false));
    }

    [Fact]
    public void On_the_note_only_the_result_and_the_loot_in_size_10_white_on_glass()
    {
        Assert.Equal(["Победа good white 10", "+2.4К glass white 10", "+1.8К glass white 10", "+5 glass white 10"],
            Chips(Row(Full), false, true));
        Assert.Equal(["Победа good white 10", "+2.4К chip ink 10", "+1.8К chip ink 10", "+5 chip ink 10"], Chips(Row(Full), false, false));
    }

    [Theory]
    [InlineData("bad", "bad white", "bad white")]
    [InlineData("", "chip ink", "glass white")]
    [InlineData("odd", "chip white", "glass white")]
    public void The_result_chip_takes_its_tone_and_a_neutral_one_the_plain_look(string tone, string plain, string glass)
    {
        var r = Row($$$"""{"id":1,"read":true,"res":{"text":"Итог","tone":"{{{tone}}}"}}""");
        Assert.Equal(["Итог " + plain + " 10"], Chips(r, false, false));
        Assert.Equal(["Итог " + glass + " 10"], Chips(r, false, true));
    }

    [Fact]
    public void A_read_row_without_result_silver_or_loot_has_no_chips_outside_the_list_and_none_but_its_flags_in_it()
    {
        var r = Row("""{"id":2,"read":true,"silver":0,"res":{"text":"","tone":"good"}}""");
        Assert.Empty(Chips(r, false, false));
        Assert.Empty(Chips(r, true, false));
        r.Read = false;
        Assert.Equal(["Новое gold ink 11"], Chips(r, true, false));
    }
}
