using System.Numerics;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

/// <summary>A row of chips too narrow for them: texts shrink together, then the chips that may go are left out first.</summary>
public sealed class ChipRowFitTests
{
    // Three chips in a row of the given width; the first two may go, the id first.
    static (RectTransform Row, RectTransform Id, RectTransform Council, RectTransform Place) Row(float width)
    {
        var scene = new ScreenScene();
        var row = Ui.Box(Layers.Modals, "фишки", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 20));
        Ui.Row(row, 4, TextAnchor.MiddleLeft);
        var id = Ui.Chip(row, null, "ID 10357", Ui.ChipBg, Ui.Ink, 10);
        var council = Ui.Chip(row, null, "без Вече", Ui.ChipBg, Ui.Ink, 10);
        var place = Ui.Chip(row, "cl_flag", "Окраинные вельмества", Ui.ChipBg, Ui.Ink, 10);
        ChipRowFit.On(row, id, council);
        for (var i = 0; i < 3; i++) scene.Host.Step(0.1f);
        return (row, id, council, place);
    }

    static int Size(RectTransform chip) => chip.Object.GetComponentInChildren<Text>()!.FontSize;

    [Fact]
    public void A_row_with_room_keeps_every_chip_at_its_size()
    {
        var (row, id, council, place) = Row(600);
        Assert.All(new[] { id, council, place }, c => Assert.True(c.Object.ActiveSelf));
        Assert.All(new[] { id, council, place }, c => Assert.Equal(Ui.Readable(10), Size(c)));
        Assert.Empty(LayoutCheck.Offenders(row));
    }

    [Theory]
    // A little short: the texts shrink together and all three stay.
    [InlineData(250, true, true)]
    // Shorter: the id goes first, then the council chip; the last one always stays.
    [InlineData(200, false, true)]
    [InlineData(110, false, false)]
    public void A_short_row_shrinks_its_texts_then_leaves_out_the_chips_that_may_go(float width, bool idShown, bool councilShown)
    {
        var (row, id, council, place) = Row(width);
        Assert.Equal(idShown, id.Object.ActiveSelf);
        Assert.Equal(councilShown, council.Object.ActiveSelf);
        Assert.True(place.Object.ActiveSelf);
        Assert.True(Size(place) < Ui.Readable(10));
        Assert.DoesNotContain(LayoutCheck.Offenders(row), o => !o.Contains("«Окраинные", StringComparison.Ordinal) || width > 150);
    }

    // A price of three resources in a build card's band, 130 wide or with room: every chip must stay.
    [Theory]
    [InlineData(400, 12f)]
    [InlineData(130, 3f)]
    public void A_price_closes_its_gaps_then_shrinks_and_never_leaves_a_chip_out(float width, float spacing)
    {
        var scene = new ScreenScene();
        var row = Ui.Box(Layers.Modals, "фишки", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 18));
        Ui.Row(row, 12, TextAnchor.MiddleCenter);
        // Built as the price's chips are: an icon and an amount in a row of their own.
        var chips = new[] { "700", "2.3К", "700" }.Select(a =>
        {
            var chip = Ui.Cell(row, -1, 18, "фишка");
            Ui.Row(chip, 2, TextAnchor.MiddleCenter);
            Ui.IconOn(Ui.Cell(chip, 18, 18, "значок"), "r_food");
            Ui.NewText(chip, a, 12, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
            return chip;
        }).ToList();
        ChipRowFit.Keeping(row, 3);
        for (var i = 0; i < 3; i++) scene.Host.Step(0.1f);
        Assert.All(chips, c => Assert.True(c.Object.ActiveSelf));
        Assert.Equal(spacing, row.Object.GetComponent<HorizontalLayoutGroup>()!.Spacing);
        Assert.Equal(width > 200, chips.All(c => Size(c) == Ui.Readable(12)));
        Assert.Empty(LayoutCheck.Offenders(row));
    }
}
