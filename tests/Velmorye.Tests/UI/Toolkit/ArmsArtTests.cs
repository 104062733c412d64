using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class ArmsArtTests
{
    // The outline's topmost y at the centre column's x (50.39), where the pixel rows below are sampled.
    public static TheoryData<int, int, float> Shapes => new()
    {
        { 0, 28, 4.11f },
        { 1, 64, 4.0f },
        { 2, 5, 4.0f },
        { 3, 4, 2.41f },
    };

    static Color Px(Sprite s, int c, int r) => s.Texture.GetPixel(c, r);

    /// <summary>The texture row whose sample point lies nearest to outline height y.</summary>
    static int Row(float y) => (int)MathF.Round((100 - y) * 1.28f - 0.5f);

    static float Y(int row) => 100 - (row + 0.5f) / 1.28f;

    static void Near(Color want, Color got, float tolerance = 0.5f / 255)
    {
        Assert.True(MathF.Abs(want.R - got.R) <= tolerance && MathF.Abs(want.G - got.G) <= tolerance &&
                    MathF.Abs(want.B - got.B) <= tolerance && MathF.Abs(want.A - got.A) <= tolerance, $"want {want}, got {got}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_is_painted_with_its_field_rim_gold_line_and_sheen(int shape, int points, float top)
    {
        Assert.Equal(points, ArmsArt.Poly(shape).Count);
        var (field, ornament) = ArmsArt.Get(shape);
        Assert.Equal((128, 128), (field.Texture.Width, field.Texture.Height));
        Assert.Equal("герб " + shape, field.Texture.Name);
        Assert.Equal("убранство " + shape, ornament.Texture.Name);

        // Inside: the field is opaque white; below the middle the ornament leaves it alone.
        Near(Color.White, Px(field, 64, 64));
        Assert.Equal(0, Px(ornament, 64, Row(60)).A8);
        // A corner far outside the outline stays fully transparent in both sprites.
        Assert.Equal(0, Px(field, 0, 127).A8);
        Assert.Equal(0, Px(ornament, 0, 127).A8);
        Assert.Equal(0, Px(ornament, 127, 0).A8);

        // Just inside the top of the outline: the dark rim, opaque.
        Near(Ui.Hex(0x4F2C10), Px(ornament, 64, Row(top + 0.6f)));
        // The rim reaches beyond the field: just outside the outline the ornament is drawn and the field is not.
        var outside = Row(top - 1.2f);
        Assert.True(Px(ornament, 64, outside).A8 > 200);
        Assert.True(Px(field, 64, outside).A8 < 10);
        // On the outline shrunk to 84 % about the centre: the gold line.
        Near(Ui.Hex(0xFFD24A), Px(ornament, 64, Row(0.84f * top + 8)));
        // The upper half's soft white sheen, fading downwards.
        var r = Row(25);
        var sheen = Px(ornament, 64, r);
        Near(new Color(1, 1, 1, MathF.Round(0.35f * (1 - Y(r) / 50) * 255, MidpointRounding.ToEven) / 255), sheen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_field_edge_is_a_one_pixel_ramp_with_truncated_alpha(int shape)
    {
        var (field, _) = ArmsArt.Get(shape);
        var poly = ArmsArt.Poly(shape);
        var ramp = 0;
        for (var r = 0; r < 128; r++)
            for (var c = 0; c < 128; c++)
            {
                var m = ArmsArt.Signed(poly, new Vector2((c + 0.5f) / 1.28f, Y(r)));
                var want = (int)MathF.Floor(255 * Math.Clamp(1.28f * m + 0.5f, 0, 1));
                Assert.Equal(want, Px(field, c, r).A8);
                if (want is > 0 and < 255) ramp++;
            }
        // Only the outline's own pixels are part of the ramp.
        Assert.InRange(ramp, 100, 600);
    }

    [Fact]
    public void The_rim_and_the_gold_line_are_bands_on_the_outline_and_on_it_shrunk_to_84_percent()
    {
        // The pointed banner's top edge y = 4 shrinks to y = 11.36; down the centre column the band's strength
        // falls off with the distance, and nothing else is drawn between the rim and the sheen.
        var (_, ornament) = ArmsArt.Get(2);
        var gold = Ui.Hex(0xFFD24A);
        for (var r = Row(13); r <= Row(9.6f); r++)
        {
            var t = Math.Clamp((1.5f - MathF.Abs(Y(r) - 11.36f)) * 1.28f + 0.5f, 0, 1);
            Near(new Color(gold.R * t, gold.G * t, gold.B * t, t), Px(ornament, 64, r), 1f / 255);
        }
        // The rim: a band reaching 3.5 units to either side of the edge itself.
        var rim = Ui.Hex(0x4F2C10);
        for (var r = Row(8.4f); r <= Row(0.3f); r++)
        {
            var b = Math.Clamp((3.5f - MathF.Abs(Y(r) - 4)) * 1.28f + 0.5f, 0, 1);
            Near(new Color(rim.R * b, rim.G * b, rim.B * b, b), Px(ornament, 64, r), 1f / 255);
        }
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(9, 3)]
    [InlineData(2, 2)]
    public void Out_of_range_shapes_share_the_clamped_cache_entry(int shape, int clamped)
    {
        Assert.Same(ArmsArt.Get(clamped).Field, ArmsArt.Get(shape).Field);
        Assert.Equal(ArmsArt.Poly(clamped), ArmsArt.Outline(shape));
    }

    [Fact]
    public void Outlines_are_fresh_lists_each_call()
    {
        var a = ArmsArt.Outline(3);
        a[0] = new Vector2(-500, -500);
        a.Add(Vector2.Zero);
        Assert.Equal(new Vector2(50, 2), ArmsArt.Outline(3)[0]);
        Assert.Equal(4, ArmsArt.Outline(3).Count);
        // Any shape number other than 1, 2 or 3 gives the shield's outline.
        Assert.Equal(ArmsArt.Poly(0), ArmsArt.Poly(7));
    }

    [Fact]
    public void Bezier_appends_twelve_points_without_the_start_and_with_the_end()
    {
        var list = new List<Vector2>();
        ArmsArt.Bezier(list, new(0, 0), new(0, 10), new(10, 10), new(10, 0));
        Assert.Equal(12, list.Count);
        Assert.Equal(new Vector2(10, 0), list[^1]);
        Assert.DoesNotContain(Vector2.Zero, list);
        // B(1/2) of this curve is (5, 7.5).
        Assert.True(Vector2.Distance(new Vector2(5, 7.5f), list[5]) < 1e-4f);
    }

    [Theory]
    [InlineData(50, 50, 45.945f)]
    [InlineData(50, 4, 0)]
    [InlineData(50, 1, -3)]
    [InlineData(120, 50, -24)]
    public void Signed_distance_is_positive_inside_the_shape(float x, float y, float want) =>
        Assert.Equal(want, ArmsArt.Signed(ArmsArt.Poly(1), new Vector2(x, y)), 0.05f);

    [Fact]
    public void Signed_distance_to_nothing_is_the_lowest_float() =>
        Assert.Equal(-3.4028235e38f, ArmsArt.Signed([], new Vector2(5, 5)));

    [Fact]
    public void Scaled_shrinks_the_outline_about_the_centre()
    {
        var p = ArmsArt.Scaled([new(50, 50), new(0, 0), new(100, 100)], 0.84f, 8);
        Assert.Equal(new Vector2(50, 50), p[0]);
        Assert.Equal(new Vector2(8, 8), p[1]);
        Assert.Equal(new Vector2(92, 92), p[2]);
    }

    [Theory]
    [InlineData(-3, "Art/arms/s1")]
    [InlineData(0, "Art/arms/s1")]
    [InlineData(10, "Art/arms/s11")]
    [InlineData(11, "Art/arms/s12")]
    [InlineData(40, "Art/arms/s12")]
    public void Symbols_map_to_the_twelve_pictures(int symbol, string path) => Assert.Equal(path, ArmsArt.SymbolPath(symbol));

    [Theory]
    [InlineData("#3F8F3A", 0x3F8F3A)]
    [InlineData("нет цвета", 0xC8372D)]
    [InlineData(null, 0xC8372D)]
    [InlineData("#12345", 0xC8372D)]
    public void Draw_builds_the_arms_with_the_field_tinted_and_the_symbol_on_top(string? colour, int tint)
    {
        var s = new UiTestScene();
        var arms = ArmsArt.Draw(s.Root, 9, colour, 4, new Vector2(0.5f, 0.5f), new Vector2(10, 20), 100);
        s.Layout();
        Assert.Equal("герб", arms.Name);
        Assert.Equal(new Vector2(100, 100), arms.Rect.Size);
        var field = arms.Find("поле")!.Object.GetComponent<Image>()!;
        var ornament = arms.Find("убранство")!.Object.GetComponent<Image>()!;
        Assert.Same(ArmsArt.Get(3).Field, field.Sprite);
        Assert.Same(ArmsArt.Get(3).Ornament, ornament.Sprite);
        Assert.Equal(Ui.Hex(tint), field.Color);
        Assert.Equal(Color.White, ornament.Color);
        Assert.False(field.RaycastTarget || ornament.RaycastTarget);
        // The icon is named after its sprite path, which Find would read as a path of names.
        var symbol = (RectTransform)arms.Children.Single(c => c.Name == "Art/arms/s5");
        var icon = symbol.Object.GetComponent<Image>()!;
        Assert.NotNull(icon.Sprite);
        Assert.False(icon.RaycastTarget);
        Assert.Equal(new Vector2(52, 52), symbol.Rect.Size);
        Assert.Equal(new Vector2(0, 2), symbol.AnchoredPosition);
        // The symbol is drawn last, over field and ornament.
        Assert.Equal(2, symbol.GetSiblingIndex());
    }
}
