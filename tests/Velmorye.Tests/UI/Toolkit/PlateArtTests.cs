using System.Numerics;
using System.Reflection;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.Tests.UI.Toolkit;

public sealed class PlateArtTests : IDisposable
{
    const string Fake = "плашка-проба";
    static readonly string[] Light = ["plate_g_sun", "plate_g_knot", "plate_g_weave", "plate_g_outpost", "plate_g_gem"];
    static readonly string[] AllIds =
    [
        "plate_g_sun", "plate_g_knot", "plate_g_falcon", "plate_g_weave", "plate_g_outpost", "plate_g_gem",
        "plate_d_sun", "plate_d_birds", "plate_d_oak", "plate_d_treasury", "plate_d_white", "plate_d_crown",
        "plate_m_shield", "plate_m_map", "plate_m_tower", "plate_m_allies", "plate_m_axes", "plate_m_seasons",
    ];

    public static TheoryData<string> Ids() => new(AllIds);

    public void Dispose()
    {
        var cache = SpriteCache();
        cache.Remove(Fake);
        var pieces = (System.Collections.IDictionary)typeof(PlateArt).GetField("pieces", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        foreach (var k in Enumerable.Range(0, 5)) pieces.Remove((Fake, k));
    }

    static Dictionary<string, UiSprite?> SpriteCache() =>
        (Dictionary<string, UiSprite?>)typeof(Ui).GetField("sprites", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;

    /// <summary>A plate picture of that size in pixels, placed at (x, y) in a larger texture.</summary>
    static UiSprite FakePlate(int w, int h, int x = 0, int y = 0)
    {
        var tex = new Texture(x + w + 4, y + h + 4) { Name = Fake };
        var s = UiSprite.Create(tex, new Rect(x, y, w, h), new Vector2(0.5f, 0.5f), 50);
        SpriteCache()[Fake] = s;
        return s;
    }

    static RectTransform Parent()
    {
        new ScreenScene();
        return Ui.Box(Layers.Modals, "подложка", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 200));
    }

    [Fact]
    public void Every_plate_has_its_row_in_all_three_tables_and_unknown_ids_take_the_defaults()
    {
        foreach (var id in AllIds)
        {
            Assert.True(PlateArt.Box.ContainsKey(id) && PlateArt.Cut.ContainsKey(id) && PlateArt.Band.ContainsKey(id), id);
            Assert.Equal(Light.Contains(id), !PlateArt.BoxOf(id).Dark);
        }
        Assert.Equal(18, PlateArt.Box.Count);
        Assert.Equal(new PlateArt.NameBox(0.5f, 0.92f, 0.52f, true), PlateArt.BoxOf("plate_m_seasons"));
        Assert.Equal(new PlateArt.Cuts(0.38f, 0.5f, 0.5f, 0.74f), PlateArt.CutOf("plate_m_seasons"));
        Assert.Equal(new PlateArt.TextBand(0.49f, 0.4f), PlateArt.BandOf("plate_m_seasons"));
        Assert.Equal(new PlateArt.NameBox(0.18f, 0.82f, 0.45f, true), PlateArt.BoxOf("plate_x"));
        Assert.Equal(new PlateArt.Cuts(0.2f, 0.5f, 0.5f, 0.8f), PlateArt.CutOf(null));
        Assert.Equal(new PlateArt.TextBand(0.45f, 0.32f), PlateArt.BandOf("plate_x"));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_packaged_plate_is_opaque_where_the_name_goes_and_its_plain_stretches_do_not_change_along_their_length(string id)
    {
        var s = Ui.Sprite(id)!;
        var tex = s.Texture;
        Assert.Equal(2.5f, PlateArt.Aspect(id));
        var (x0, x1, y, _) = PlateArt.BoxOf(id);
        var (by, bh) = PlateArt.BandOf(id);
        Assert.True(tex.GetPixel((int)((x0 + x1) / 2 * tex.Width), (int)(y * tex.Height)).A > 0.95f, "label box");
        foreach (var f in new[] { by - bh / 2, by, by + bh / 2 })
            Assert.True(tex.GetPixel((int)((x0 + x1) / 2 * tex.Width), (int)(f * tex.Height)).A > 0.95f, $"band at {f}");
        // A stretched piece repeats its columns: every column of it must look the same.
        var (c1, c2, c3, c4) = PlateArt.CutOf(id);
        foreach (var (a, b) in new[] { (c1, c2), (c3, c4) })
        {
            if (b - a < 0.02f) continue;
            int from = (int)MathF.Ceiling(a * tex.Width) + 1, to = (int)MathF.Floor(b * tex.Width) - 2;
            for (var row = 0; row < tex.Height; row++)
            {
                var first = tex.GetPixel(from, row);
                for (var col = from + 1; col <= to; col++)
                {
                    var p = tex.GetPixel(col, row);
                    // Clear pixels carry whatever colour bleeds in from their neighbours; only their alpha counts.
                    var clear = p.A < 0.02f && first.A < 0.02f;
                    Assert.True(clear || (MathF.Abs(p.A - first.A) < 0.02f && MathF.Abs(p.R - first.R) < 0.02f && MathF.Abs(p.G - first.G) < 0.02f),
                        $"{id}: column {col} of row {row} differs from column {from}");
                }
            }
        }
    }

    [Theory]
    [InlineData("plate_g_sun", false)]
    [InlineData("plate_d_white", true)]
    [InlineData("plate_none", true)]
    public void The_whole_plate_fits_the_name_into_its_label_box_in_the_plates_ink(string id, bool dark)
    {
        var rt = Ui.Box(Parent(), "плашка", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250, 100));
        var label = PlateArt.Draw(rt, id, "Велеслава", 18);
        var box = (RectTransform)rt.Find("имя на плашке")!;
        var (x0, x1, y, _) = PlateArt.BoxOf(id);
        Assert.Equal(new Vector2(x0, y - 0.25f), box.AnchorMin);
        Assert.Equal(new Vector2(x1, y + 0.25f), box.AnchorMax);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (box.OffsetMin, box.OffsetMax));
        Assert.Equal("Велеслава", label.Content);
        Assert.Equal(dark ? Ui.Ink : Color.White, label.Color);
        Assert.Same(Ui.Heavy, label.Font);
        Assert.Equal((true, true, 6, 18), (label.RichText, label.ResizeTextForBestFit, label.ResizeTextMinSize, label.ResizeTextMaxSize));
        var edge = label.Object.GetComponent<Outline>();
        Assert.Equal(dark, edge == null);
        if (edge != null) Assert.Equal((new Color(0.12f, 0.06f, 0.02f, 0.85f), new Vector2(1, -1)), (edge.EffectColor, edge.EffectDistance));
        var img = rt.Object.GetComponent<Image>()!;
        Assert.True(img.PreserveAspect);
        Assert.False(img.RaycastTarget);
        // A plate without its picture shows the name alone, not a white block.
        Assert.Equal(id != "plate_none", img.Sprite != null);
        Assert.Equal(id != "plate_none" ? 1 : 0, img.Color.A);
    }

    [Theory]
    [InlineData("<b>Князь</b>")]
    [InlineData("<color=#ff0000>Red</color>")]
    [InlineData("<size=90>Я</size>")]
    public void A_name_with_markup_is_drawn_as_written_on_both_kinds_of_plate(string name)
    {
        var parent = Parent();
        var whole = PlateArt.Draw(Ui.Box(parent, "плашка", Vector2.Zero, Vector2.Zero, new Vector2(250, 100)), "plate_g_sun", name, 18);
        var sliced = PlateArt.NewSliced(parent, "ярлык");
        PlateArt.Layout(sliced, "plate_g_sun", name, 28, 16);
        foreach (var label in new[] { whole, sliced.Label })
        {
            Assert.DoesNotContain('<', label.Content);
            Assert.Equal(name, RichText.Strip(label.Content));
            Assert.All(RichText.Parse(label.Content, true), c => Assert.True(!c.Bold && c.Color == null && c.Size == null));
        }
        Assert.Equal(name, sliced.Text);
    }

    [Fact]
    public void A_short_name_keeps_the_plate_at_its_natural_width_with_font_nine_at_height_28()
    {
        var v = PlateArt.NewSliced(Parent(), "ярлык");
        Assert.Equal(new Vector2(0.5f, 0), v.Root.Pivot);
        Assert.Equal(5, v.Parts.Count);
        PlateArt.Layout(v, "plate_g_sun", "Ия", 28, 16);
        // round(.31 · 28 · 1.05 = 9.114) = 9
        Assert.Equal(9, v.Font);
        Assert.Equal(9, v.Label.FontSize);
        Assert.True(v.Label.PreferredWidth + 6.72f <= 70 * 0.72f);
        var d = 28 * 2.5f;
        Assert.Equal(d, v.Root.SizeDelta.X, 3);
        Assert.Equal(28, v.Root.SizeDelta.Y);
        float[] u = [0, 0.14f, 0.35f, 0.63f, 0.86f, 1];
        var x = 0f;
        for (var i = 0; i < 5; i++)
        {
            var rt = v.Parts[i].RectTransform;
            var w = d * (u[i + 1] - u[i]);
            Assert.Equal(x, rt.AnchoredPosition.X, 3);
            Assert.Equal(i == 4 ? w : w + 0.8f, rt.SizeDelta.X, 3);
            Assert.Equal(28, rt.SizeDelta.Y);
            Assert.Equal("plate_g_sun:" + i, v.Parts[i].Sprite!.Name);
            x += w;
        }
        // The label spans the plate between its caps, centred on the band.
        var c = MathF.Max(0.31f * 28, 1.2f * 9);
        Assert.Equal(new Vector2(0.14f * d, 0.41f * 28 - c / 2), v.LabelBox.AnchoredPosition);
        Assert.Equal(new Vector2(d - 0.14f * d - 0.14f * d, c).X, v.LabelBox.SizeDelta.X, 3);
        Assert.Equal(c, v.LabelBox.SizeDelta.Y, 3);
        Assert.Equal(Color.White, v.Label.Color);
        Assert.True(v.Edge.Enabled);
    }

    [Fact]
    public void A_long_name_widens_the_two_plain_stretches_alike_and_nothing_else()
    {
        var v = PlateArt.NewSliced(Parent(), "ярлык");
        const string name = "Святополк Ярославич Великий";
        PlateArt.Layout(v, "plate_d_crown", name, 40, 30);
        var d = 40 * 2.5f;
        var f = v.Font;
        // round(.3 · 40 · 1.05 = 12.6) = 13
        Assert.Equal(13, f);
        var w = v.Label.PreferredWidth;
        var extra = (2 * 0.12f * 40 + w - d * (0.89f - 0.11f)) / 2;
        Assert.True(extra > 10);
        var widths = v.Parts.Select(p => p.RectTransform.SizeDelta.X).ToArray();
        Assert.Equal(d * 0.11f + 0.8f, widths[0], 3);
        Assert.Equal(d * 0.27f + extra + 0.8f, widths[1], 2);
        Assert.Equal(d * 0.24f + 0.8f, widths[2], 3);
        Assert.Equal(d * 0.27f + extra + 0.8f, widths[3], 2);
        Assert.Equal(d * 0.11f, widths[4], 3);
        Assert.Equal(d + 2 * extra, v.Root.SizeDelta.X, 2);
        Assert.Equal(v.Root.SizeDelta.X - 0.11f * d - 0.11f * d, v.LabelBox.SizeDelta.X, 2);
        Assert.Equal(Ui.Ink, v.Label.Color);
        Assert.False(v.Edge.Enabled);
    }

    [Theory]
    [InlineData("plate_m_shield", false)]
    [InlineData("plate_g_weave", false)]
    [InlineData("plate_d_white", false)]
    [InlineData("plate_g_sun", true)]
    public void Plates_whose_middle_cuts_meet_show_four_pieces(string id, bool centre)
    {
        var v = PlateArt.NewSliced(Parent(), "ярлык");
        PlateArt.Layout(v, id, "Ольга", 28, 16);
        Assert.Equal(centre, v.Parts[2].Object.ActiveSelf);
        Assert.Equal(4, v.Parts.Count(p => p.Object.ActiveSelf) - (centre ? 1 : 0));
        // Switching to a plate with a centre brings the piece back.
        PlateArt.Layout(v, "plate_d_oak", "Ольга", 28, 16);
        Assert.True(v.Parts[2].Object.ActiveSelf);
    }

    [Theory]
    [InlineData(28, 16, 9)]
    [InlineData(25.4f, 16, 10)]
    [InlineData(28, 5, 7)]
    [InlineData(10, 16, 7)]
    [InlineData(80, 16, 16)]
    public void The_sliced_font_follows_the_band_between_seven_and_maxFont(float h, int maxFont, int font)
    {
        var v = PlateArt.NewSliced(Parent(), "ярлык");
        // plate_g_knot: band height .36, so .36 · 25.4 · 1.05 = 9.6 rounds up to 10.
        PlateArt.Layout(v, h == 28 ? "plate_g_sun" : "plate_g_knot", "Ольга", h, maxFont);
        Assert.Equal(font, v.Font);
        Assert.Equal(font, v.Label.FontSize);
    }

    [Fact]
    public void Laying_out_the_same_plate_again_measures_nothing_and_cuts_pieces_only_on_a_new_plate()
    {
        var v = PlateArt.NewSliced(Parent(), "ярлык");
        PlateArt.Layout(v, "plate_d_oak", "Добрыня из Рязани", 28, 16);
        var measured = PlateArt.Measures;
        var sprites = v.Parts.Select(p => p.Sprite).ToArray();
        var size = v.Root.SizeDelta;
        PlateArt.Layout(v, "plate_d_oak", "Добрыня из Рязани", 28, 16);
        Assert.Equal(measured, PlateArt.Measures);
        Assert.Equal(size, v.Root.SizeDelta);
        // Another label with the same name and font reuses the measured width.
        var other = PlateArt.NewSliced(v.Root.Parent!, "другой");
        PlateArt.Layout(other, "plate_d_white", "Добрыня из Рязани", 28, 16);
        Assert.Equal(measured, PlateArt.Measures);
        PlateArt.Layout(v, "plate_g_gem", "Добрыня из Рязани", 28, 16);
        Assert.All(v.Parts.Zip(sprites), p => Assert.NotSame(p.Second, p.First.Sprite));
        Assert.Equal("plate_g_gem:0", v.Parts[0].Sprite!.Name);
        Assert.Equal("plate_g_gem", v.Id);
        // Pieces of one plate are cut once for every label.
        Assert.Same(v.Parts[0].Sprite, PlateArt.Piece("plate_g_gem", 0, 0, 0.15f));
    }

    [Fact]
    public void The_width_cache_is_emptied_once_it_holds_more_than_4000_entries()
    {
        var v = PlateArt.NewSliced(Parent(), "ярлык");
        PlateArt.Layout(v, "plate_d_oak", "первое имя", 28, 16);
        var start = PlateArt.Measures;
        for (var i = 0; i < 4002; i++) PlateArt.Layout(v, "plate_d_oak", "имя " + i.ToString(Ui.Inv), 28, 16);
        Assert.Equal(start + 4002, PlateArt.Measures);
        PlateArt.Layout(v, "plate_d_oak", "первое имя", 28, 16);
        Assert.Equal(start + 4003, PlateArt.Measures);
    }

    [Theory]
    [InlineData(240, 0.14f, 0.35f, 34, 84)]
    [InlineData(250, 0.25f, 0.75f, 62, 188)]
    [InlineData(250, 0.5f, 0.5f, 125, 125)]
    public void A_piece_is_cut_from_the_plates_own_texture_at_rounded_columns(int width, float u0, float u1, int x0, int x1)
    {
        var plate = FakePlate(width, 40, 6, 3);
        var piece = PlateArt.Piece(Fake, 1, u0, u1)!;
        Assert.Same(plate.Texture, piece.Texture);
        // x = 6 + width·u, rounded half to even: 6 + 62.5 → 68, 6 + 187.5 → 194.
        Assert.Equal(new Rect(6 + x0, 3, Math.Max(1, x1 - x0), 40), piece.Rect);
        Assert.Equal((new Vector2(0.5f, 0.5f), 50f, Fake + ":1"), (piece.Pivot, piece.PixelsPerUnit, piece.Name));
    }

    [Fact]
    public void A_missing_plate_lays_out_at_aspect_24_with_empty_pieces_and_remembers_no_piece()
    {
        var v = PlateArt.NewSliced(Parent(), "ярлык");
        Assert.Equal(2.4f, PlateArt.Aspect("plate_lost"));
        PlateArt.Layout(v, "plate_lost", "Ольга", 30, 16);
        Assert.Equal(72, v.Root.SizeDelta.X, 3);
        Assert.All(v.Parts.Where(p => p.Object.ActiveSelf), p => Assert.Equal((null, 0f), (p.Sprite, p.Color.A)));
        Assert.Null(PlateArt.Piece(Fake, 0, 0, 0.2f));
        FakePlate(100, 40);
        Assert.NotNull(PlateArt.Piece(Fake, 0, 0, 0.2f));
    }
}
