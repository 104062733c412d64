using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class TextTests
{
    const string Sentence = "Съешь же ещё этих мягких французских булок, да выпей чаю";

    static Text Make(UiTestScene s, string text, Vector2 size, int fontSize = 14)
    {
        var box = Ui.Box(s.Root, "box", Vector2.Zero, Vector2.Zero, size);
        var t = Ui.Label(box, text, fontSize, Color.Black, TextAnchor.UpperLeft);
        return t;
    }

    [Fact]
    public void A_russian_sentence_wraps_at_spaces_within_the_width()
    {
        var s = new UiTestScene();
        var t = Make(s, Sentence, new Vector2(150, 400));
        var layout = t.DrawnLayout(out var visible);
        Assert.True(layout.Lines.Count >= 3, $"lines: {layout.Lines.Count}");
        Assert.Equal(layout.Lines.Count, visible);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 150.01f, $"line of {l.Width}"));
        // Every line ends before a space: no word is cut.
        var words = Sentence.Split(' ');
        var lines = layout.Lines.Select((_, i) => string.Concat(layout.Glyphs.Where(g => g.Line == i).Select(g => (char)g.Codepoint)).Trim()).ToArray();
        Assert.Equal(string.Join(" ", words), string.Join(" ", lines));
        // The preferred width is the unwrapped sentence, wider than the box and than every line.
        Assert.True(t.PreferredWidth > 150);
        Assert.True(t.PreferredWidth > layout.Lines.Max(l => l.Width));
        Assert.Equal(layout.Height, t.PreferredHeight, 3);
    }

    [Fact]
    public void Preferred_width_grows_with_the_text_and_the_size()
    {
        var s = new UiTestScene();
        var a = Make(s, "Дом", new Vector2(100, 30));
        var b = Make(s, "Дом и сад", new Vector2(100, 30));
        var c = Make(s, "Дом и сад", new Vector2(100, 30), 28);
        Assert.True(a.PreferredWidth > 0);
        Assert.True(b.PreferredWidth > a.PreferredWidth);
        Assert.Equal(2 * b.PreferredWidth, c.PreferredWidth, 1);
    }

    [Fact]
    public void Truncation_keeps_only_the_lines_that_fit()
    {
        var s = new UiTestScene();
        var t = Make(s, Sentence, new Vector2(150, 40));
        var layout = t.DrawnLayout(out var visible);
        Assert.True(layout.Lines.Count > visible);
        Assert.True(visible >= 1);
        Assert.True(layout.Lines[visible - 1].Bottom <= 40.01f);
        Assert.True(layout.Lines[visible].Bottom > 40);
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        t.DrawnLayout(out var all);
        Assert.Equal(layout.Lines.Count, all);
    }

    [Fact]
    public void Outline_and_shadow_draw_offset_copies_in_the_effect_colour_beneath_the_text()
    {
        var s = new UiTestScene();
        var t = Ui.Title(Ui.Box(s.Root, "b", Vector2.Zero, Vector2.Zero, new Vector2(200, 40)), "Ж", 14);
        var plain = Ui.Label(Ui.Box(s.Root, "c", Vector2.Zero, Vector2.Zero, new Vector2(200, 40)), "Ж", 14, Color.White, TextAnchor.MiddleCenter);
        plain.Font = t.Font;
        var original = plain.GetMesh().Vertices.ToArray();
        var v = t.GetMesh().Vertices;
        var n = original.Length;
        Assert.Equal(6, n);
        // Outline: four copies, then the shadow doubles everything: 10 sets, the text itself last.
        Assert.Equal(10 * n, v.Count);
        var d = 1.4f;
        var offsets = new List<Vector2>();
        for (var k = 0; k < 10; k++) offsets.Add(v[k * n].Position - original[0].Position);
        var sh = new Vector2(0, -1.55f * d);
        var expected = new[]
        {
            new Vector2(d, -d) + sh, new Vector2(d, d) + sh, new Vector2(-d, -d) + sh, new Vector2(-d, d) + sh, sh,
            new Vector2(d, -d), new Vector2(d, d), new Vector2(-d, -d), new Vector2(-d, d), Vector2.Zero,
        };
        for (var k = 0; k < 10; k++)
        {
            Assert.Equal(expected[k].X, offsets[k].X, 3);
            Assert.Equal(expected[k].Y, offsets[k].Y, 3);
        }
        var wood = Ui.WoodDark;
        Assert.Equal(wood.WithAlpha(0.9f), v[0].Color);
        Assert.Equal(wood, v[5 * n].Color);
        Assert.Equal(Color.White, v[9 * n].Color);
    }

    [Fact]
    public void Escaped_outside_text_shows_its_markup_literally()
    {
        var s = new UiTestScene();
        var name = "<size=300>Вася";
        var raw = Make(s, "Игрок " + name, new Vector2(600, 60));
        var safe = Make(s, "Игрок <b>" + RichText.Escape(name) + "</b>", new Vector2(600, 60));
        // Unescaped, the tag is read: huge letters, and the tag text is gone.
        Assert.Contains(raw.DrawnLayout(out _).Glyphs, g => g.Size == 300);
        Assert.Equal("Игрок Вася", RichText.Strip(raw.Content));
        // Escaped, every character shows at the label's size, the "<" included, and the bold around it still works.
        var glyphs = safe.DrawnLayout(out _).Glyphs;
        Assert.All(glyphs, g => Assert.Equal(14, g.Size));
        Assert.Equal("Игрок <size=300>Вася", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal("Игрок <size=300>Вася", RichText.Strip(safe.Content));
    }

    [Theory]
    [InlineData("<b>жирный</b>", "жирный")]
    [InlineData("<color=#ff0000>красный</color>", "красный")]
    [InlineData("<color=red>нет</color>", "<color=red>нет</color>")]
    [InlineData("a </b> b", "a </b> b")]
    [InlineData("<size=12><i>x</i></size>", "x")]
    public void Markup_is_read_only_for_known_tags(string markup, string shown) =>
        Assert.Equal(shown, RichText.Strip(markup));

    [Fact]
    public void Fonts_have_cyrillic_and_fall_back_to_the_system_face()
    {
        Assert.True(Velmorye.Platform.Ui.Font.System.HasGlyph('Ж'));
        Assert.True(Ui.Font.HasGlyph('я'));
        Assert.True(Ui.Heavy.HasGlyph('Щ'));
        Assert.True(Ui.Font.Advance('−') > 0);
    }
}
