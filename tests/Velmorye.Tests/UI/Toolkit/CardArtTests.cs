using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class CardArtTests
{
    static readonly Color Top = Ui.Hex(0xFFF8E7), Bottom = Ui.Hex(0xF6E1BA), Edge = Ui.Hex(0xB7783B);

    [Theory]
    [InlineData(0f, 56, 26)]
    [InlineData(0.001f, 56, 26)]
    [InlineData(0.5f, 62, 32)]
    public void A_visible_shadow_adds_six_rows_below_the_card_and_to_its_bottom_slice(float shadowAlpha, int height, int bottom)
    {
        var s = CardArt.Sprite(Top, Bottom, Edge, new Color(0, 0, 0, shadowAlpha), false);
        Assert.Equal((56, height, "карточка"), (s.Texture.Width, s.Texture.Height, s.Texture.Name));
        Assert.Equal(new Vector4(26, bottom, 26, 26), s.Border);
        Assert.Equal((new Vector2(0.5f, 0.5f), 100f), (s.Pivot, s.PixelsPerUnit));
        // Middle of the bottom row of the card: the border; below it the shadow, when there is one.
        var pad = height - 56;
        Assert.True(Near(Edge, s.Texture.GetPixel(28, pad + 1)));
        if (pad > 0) Assert.True(s.Texture.GetPixel(28, 1).A > 0.4f);
        Assert.Equal(0, s.Texture.GetPixel(0, height - 1).A);
    }

    static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;

    [Fact]
    public void Colours_equal_at_eight_bits_share_one_sprite_and_the_highlight_makes_another()
    {
        var a = CardArt.Sprite(Top, Bottom, Edge, default, false);
        var b = CardArt.Sprite(Top with { R = Top.R - 0.0005f }, Bottom, Edge, default, false);
        Assert.Same(a, b);
        Assert.NotSame(a, CardArt.Sprite(Top, Bottom, Edge, default, true));
        Assert.NotSame(a, CardArt.Sprite(Top, Bottom, Ui.Hex(0xB7783C), default, false));
        Assert.Same(CardArt.Menu(), CardArt.Menu());
    }

    [Fact]
    public void The_fill_runs_from_the_top_colour_to_the_bottom_and_only_the_top_rows_are_lightened()
    {
        var plain = CardArt.Sprite(Top, Bottom, Edge, default, false).Texture;
        var lit = CardArt.Sprite(Top, Bottom, Edge, default, true).Texture;
        Assert.True(Near(Top, plain.GetPixel(28, 50)));
        // Row 51 is the one-pixel blend into the border band.
        Assert.True(plain.GetPixel(28, 51).B < plain.GetPixel(28, 50).B - 0.1f);
        Assert.True(Near(Bottom, plain.GetPixel(28, 5)));
        // Rows above 47.6 inside the border are lighter; those below are the same in both.
        Assert.True(lit.GetPixel(28, 49).B > plain.GetPixel(28, 49).B + 0.05f);
        Assert.Equal(plain.GetPixel(28, 46), lit.GetPixel(28, 46));
        Assert.Equal(plain.GetPixel(28, 20), lit.GetPixel(28, 20));
        // The border band stays the border colour under the highlight.
        Assert.Equal(plain.GetPixel(28, 54), lit.GetPixel(28, 54));
    }

    [Fact]
    public void Apply_puts_the_card_on_as_a_sliced_white_image()
    {
        new ScreenScene();
        var rt = Ui.Box(Layers.Modals, "карта", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        var img = CardArt.Apply(rt, CardArt.Menu(), false);
        Assert.Same(img, CardArt.Apply(rt, CardArt.Menu(), true));
        Assert.Equal((ImageType.Sliced, 2f, Color.White, true), (img.Type, img.PixelsPerUnitMultiplier, img.Color, img.RaycastTarget));
        Assert.Equal(13, img.BorderUnits.X, 3);
    }

    [Theory]
    [InlineData("legend", 0xFFE89A, 0xF0B42E, 0xB77A10)]
    [InlineData("epic", 0xE6C9FF, 0xB27AE6, 0x7A3FB5)]
    [InlineData("rare", 0xBFE0FF, 0x6AA6E6, 0x2F6FB0)]
    [InlineData("common", 0xE9C98F, 0xB98546, 0x8A5A2B)]
    [InlineData(null, 0xE9C98F, 0xB98546, 0x8A5A2B)]
    public void Rarity_gives_light_middle_and_dark(string? r, int light, int middle, int dark) =>
        Assert.Equal((Ui.Hex(light), Ui.Hex(middle), Ui.Hex(dark)), CardArt.Rarity(r));

    [Theory]
    [InlineData("n_fox", true)]
    [InlineData("m_ruins", true)]
    [InlineData("mk_fair", true)]
    [InlineData("vt_boat", true)]
    [InlineData("gs_merchant", true)]
    [InlineData("act_stock", true)]
    [InlineData("c_tree", true)]
    [InlineData("chr_ladya", true)]
    [InlineData("gs_other", false)]
    [InlineData("r_food", false)]
    [InlineData("N_fox", false)]
    [InlineData("", false)]
    public void Framed_picks_the_pictures_drawn_in_frames(string icon, bool framed) =>
        Assert.Equal(framed, CardArt.Framed(icon));

    [Theory]
    [InlineData("Art/heroes/ivan", "поле/облик", 1.45f, 0.5f, 1f)]
    [InlineData("n_fox", "поле/облик", 1.16f, 0.5f, 0.5f)]
    [InlineData("r_food", "значок", 0.74f, 0.5f, 0.5f)]
    public void A_medal_puts_portraits_and_framed_pictures_in_its_field_and_symbols_on_its_ring(string icon, string path, float side, float ax, float ay)
    {
        new ScreenScene();
        var rt = Ui.Box(Layers.Modals, "медаль", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 70));
        var medal = CardArt.Medal(rt, icon, "Улучшить", null, 50, 10);
        Assert.Equal(new[] { "тень", "кольцо", "подпись" }, rt.Children.Select(c => c.Object.Name));
        Assert.Equal(new[] { "кайма", "поле" }, rt.Find("кольцо")!.Children.Select(c => c.Object.Name).Take(2));
        Assert.NotNull(rt.Find("кольцо/поле")!.Object.GetComponent<Mask>());
        var box = (RectTransform)rt.Find("кольцо/" + path)!;
        Assert.Same(medal.Image, box.Object.GetComponent<Image>());
        Assert.Equal(new Vector2(side * 50), box.SizeDelta, new Close());
        Assert.Equal(new Vector2(ax, ay), box.AnchorMin);
        Assert.Equal("Улучшить", medal.Label!.Content);
        Assert.NotNull(medal.Label.Object.GetComponent<LineFit>());
        Assert.Equal(72, ((RectTransform)rt.Find("подпись")!).SizeDelta.X);
    }

    sealed class Close : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void A_medal_acts_only_while_interactable_and_one_without_action_only_presses()
    {
        var s = new ScreenScene();
        var taps = 0;
        var rt = Ui.Box(Layers.Modals, "медаль", new Vector2(0.5f, 0.5f), new Vector2(-100, 0), new Vector2(60, 60));
        var medal = CardArt.Medal(rt, "r_food", "", () => taps++, 50, 10);
        Assert.Null(medal.Label);
        Assert.Equal(0.9f, rt.Object.GetComponent<Press>()!.Amount);
        s.Click(rt);
        Assert.Equal(1, taps);
        Assert.Equal(new[] { "GameAudio.Click" }, CallLog.Entries);
        medal.Button.Interactable = false;
        s.Click(rt);
        Assert.Equal(1, taps);

        var idle = Ui.Box(Layers.Modals, "пустая", new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(60, 60));
        CardArt.Medal(idle, "r_food", null, null, 50, 10);
        CallLog.Clear();
        s.Click(idle);
        Assert.Empty(CallLog.Entries);
    }

    [Fact]
    public void A_missing_sprite_draws_nothing_where_a_plain_fill_still_draws()
    {
        var s = new ScreenScene();
        const string none = "нет-такой-картинки";
        var medal = CardArt.Medal(Ui.Box(Layers.Modals, "медаль", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(66, 60)), none, "Улучшить", null, 44, 10);
        var icon = Ui.Icon(Layers.Modals, none, new Vector2(0.5f, 0.5f), new Vector2(100, 0), 30);
        icon.Color = Ui.Gold;
        var taps = 0;
        var round = Ui.Round(Layers.Modals, none, new Vector2(0.5f, 0.5f), new Vector2(-100, 0), 34, () => taps++);
        var fill = Ui.Panel(Layers.Modals, "заливка", Ui.Paper, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-600, -300));
        s.Host.Step(0);
        Assert.Empty(medal.Image.GetMesh().Vertices);
        Assert.Empty(icon.GetMesh().Vertices);
        Assert.Empty(round.Object.GetComponent<Image>()!.GetMesh().Vertices);
        Assert.Equal(6, fill.GetMesh().Vertices.Count);
        // The ring around the missing icon and the button under it stay.
        Assert.NotEmpty(medal.Rt.Find("кольцо")!.Object.GetComponent<Image>()!.GetMesh().Vertices);
        s.Click((RectTransform)round.Transform);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void A_sprite_the_probe_provides_keeps_its_packaged_border_for_the_tests_after()
    {
        // A stand-in without the nine-slice border stayed in the cache and flattened the next test's buttons.
        ScreenProbe.ForgetSprites("ui_btn_blue");
        ScreenProbe.Sprites("ui_btn_blue");
        Assert.True(Ui.Sprite("ui_btn_blue")!.HasBorder);
    }

    [Theory]
    [InlineData(true, Ui.Kind.Gold, "ui_btn_gold")]
    [InlineData(true, Ui.Kind.Blue, "ui_btn_blue")]
    [InlineData(false, Ui.Kind.Gold, "ui_btn_off")]
    [InlineData(false, Ui.Kind.Green, "ui_btn_off")]
    public void A_toggle_shows_its_kind_only_while_on(bool on, Ui.Kind kind, string sprite)
    {
        var s = new ScreenScene();
        ScreenProbe.Sprites("ui_btn_gold", "ui_btn_blue", "ui_btn_off", "ui_btn_green");
        var taps = 0;
        var rt = Ui.Box(Layers.Modals, "переключатель", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 30));
        var b = CardArt.Toggle(rt, "Все", on, () => taps++, 11, kind);
        Assert.Equal("UI/" + sprite, rt.Object.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(11, rt.Object.GetComponentsInChildren<Text>().First(t => t.Content == "Все").FontSize);
        s.Click(rt);
        Assert.Equal(1, taps);
        Assert.Same(b, rt.Object.GetComponent<Button>());
    }
}
