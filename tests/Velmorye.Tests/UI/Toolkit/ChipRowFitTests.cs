using System.Numerics;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.Tests.Support;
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
}
