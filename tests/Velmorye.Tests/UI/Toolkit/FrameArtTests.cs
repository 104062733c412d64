using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public sealed class FrameArtTests : IDisposable
{
    readonly List<string> warnings = new();

    public FrameArtTests()
    {
        Log.Written += OnLog;
    }

    public void Dispose() => Log.Written -= OnLog;

    void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning) warnings.Add(message);
    }

    static RectTransform Box(float size = 72)
    {
        new ScreenScene();
        return Ui.Box(Layers.Modals, "портрет", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
    }

    [Theory]
    [InlineData("wood", "frame_wood")]
    [InlineData("", "frame_wood")]
    [InlineData(null, "frame_wood")]
    [InlineData("frame_wood", "frame_wood")]
    [InlineData("frame_d_crown", "frame_d_crown")]
    [InlineData("Wood", "Wood")]
    [InlineData("woodland", "woodland")]
    public void A_frame_id_names_its_sprite_and_no_id_or_wood_is_the_plain_frame(string? id, string sprite) =>
        Assert.Equal(sprite, FrameArt.Sprite(id));

    [Fact]
    public void The_avatar_sits_inside_the_frame_a_little_below_the_middle()
    {
        var box = Box();
        var frame = FrameArt.Draw(box, "m1", "frame_d_crown", "", 0.2f);
        var face = (RectTransform)box.Find("лицо")!;
        Assert.Equal(new[] { "лицо", "рамка" }, box.Children.Select(c => c.Object.Name));
        Assert.Equal(14.4f, face.OffsetMin.X, 3);
        Assert.Equal(13.68f, face.OffsetMin.Y, 3);
        Assert.Equal(-14.4f, face.OffsetMax.X, 3);
        Assert.Equal(-15.12f, face.OffsetMax.Y, 3);
        Assert.Equal(43.2f, face.Size.X, 3);
        Assert.Equal(43.2f, face.Size.Y, 3);
        Assert.Equal("UI/frame_d_crown", frame.Sprite!.Name);
        Assert.Equal("Art/avatars/m1", face.Object.GetComponent<Image>()!.Sprite!.Name);
        Assert.True(frame.PreserveAspect);
        Assert.False(frame.RaycastTarget);
        Assert.Null(frame.Object.GetComponent<FrameFx>());
    }

    [Theory]
    [InlineData("frame_nobody_has")]
    [InlineData("../../etc/passwd")]
    [InlineData("/etc/passwd")]
    public void A_frame_or_avatar_the_assets_lack_or_refuse_falls_back_with_one_warning(string bad)
    {
        var first = FrameArt.Draw(Box(), bad, bad, "", 0.2f);
        var second = FrameArt.Draw(Ui.Box(Layers.Modals, "ещё", Vector2.Zero, Vector2.Zero, new Vector2(72, 72)), bad, bad, "", 0.2f);
        Assert.Equal("UI/frame_wood", first.Sprite!.Name);
        Assert.Equal("UI/frame_wood", second.Sprite!.Name);
        var face = first.RectTransform.Parent!.Find("лицо")!.Object.GetComponent<Image>()!;
        Assert.Equal("Art/avatars/m1", face.Sprite!.Name);
        Assert.Equal(Color.White, face.Color);
        // Each bad name is reported once, however often it is drawn.
        Assert.Single(warnings, w => w.Contains(" " + bad + " ", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.Contains(" Art/avatars/" + bad + " ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("sparkle", true)]
    [InlineData("glow", false)]
    [InlineData("shine", false)]
    public void An_effect_adds_a_masked_sweep_and_sparkle_adds_five_twinkles(string fx, bool sparks)
    {
        var scene = new ScreenScene();
        var box = Ui.Box(Layers.Modals, "портрет", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        var frame = FrameArt.Draw(box, "m1", "frame_gold", fx, 0.2f);
        scene.Host.Step();
        var effect = frame.Object.GetComponent<FrameFx>()!;
        Assert.Equal(sparks, effect.Sparkle);
        var shine = frame.RectTransform.Find("блик")!;
        var mask = shine.Object.GetComponent<Mask>()!;
        Assert.False(mask.ShowMaskGraphic);
        Assert.Same(frame.Sprite, mask.Image!.Sprite);
        var stripe = (RectTransform)shine.Find("полоса")!;
        Assert.Same(FrameFx.Band(), stripe.Object.GetComponent<Image>()!.Sprite);
        Assert.Equal(332, stripe.LocalEulerAngles.Z, 3);
        var twinkles = frame.RectTransform.Find("искры");
        Assert.Equal(sparks, twinkles != null);
        if (!sparks) return;
        Assert.Equal(new Vector2(-4, -4), ((RectTransform)twinkles!).OffsetMin);
        Assert.Equal(new Vector2(4, 4), ((RectTransform)twinkles!).OffsetMax);
        var stars = twinkles!.Children.Where(c => c.Object.Name == "искорка").Cast<RectTransform>().ToList();
        Assert.Equal(5, stars.Count);
        // A 40-unit frame would give 6.4: the sparks are never smaller than 8.
        Assert.All(stars, s => Assert.Equal(new Vector2(8, 8), s.SizeDelta));
        Assert.Equal(new Color(1, 0.95f, 0.7f, 1), stars[0].Object.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void No_effect_adds_nothing_and_a_frame_without_a_picture_gets_no_effect()
    {
        var box = Box();
        var frame = FrameArt.Draw(box, "m1", "frame_gold", "", 0.2f);
        Assert.Null(frame.Object.GetComponent<FrameFx>());
        Assert.Null(frame.RectTransform.Find("блик"));
        var bare = Ui.Box(Layers.Modals, "пусто", Vector2.Zero, Vector2.Zero, new Vector2(20, 20)).Object.AddComponent<Image>();
        Assert.Null(FrameFx.Attach(bare, true));
        Assert.Null(FrameFx.Attach(null, true));
        Assert.Empty(bare.RectTransform.Children);
    }

    [Fact]
    public void Attaching_again_keeps_one_shine_and_at_most_one_spark_layer_and_removing_the_effect_removes_its_layers()
    {
        var scene = new ScreenScene();
        var box = Ui.Box(Layers.Modals, "портрет", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
        var frame = FrameArt.Draw(box, "m1", "frame_gold", "sparkle", 0.2f);
        FrameFx.Attach(frame, true);
        FrameFx.Attach(frame, false);
        FrameFx.Attach(frame, true);
        scene.Host.Step();
        Assert.Single(frame.Object.GetComponents<FrameFx>());
        Assert.Equal(1, frame.RectTransform.Children.Count(c => c.Object.Name == "блик"));
        Assert.Equal(1, frame.RectTransform.Children.Count(c => c.Object.Name == "искры"));
        FrameFx.Attach(frame, false);
        scene.Host.Step();
        Assert.Single(frame.Object.GetComponents<FrameFx>());
        Assert.Equal(0, frame.RectTransform.Children.Count(c => c.Object.Name == "искры"));

        // Whoever destroys the effect alone (the HUD does) leaves no frozen shine behind.
        SceneObject.Destroy(frame.Object.GetComponent<FrameFx>());
        scene.Host.Step();
        Assert.Empty(frame.RectTransform.Children);
    }

    [Fact]
    public void The_shine_sweeps_left_to_right_in_085_s_and_then_rests_until_its_period_ends()
    {
        var scene = new ScreenScene();
        var box = Ui.Box(Layers.Modals, "портрет", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 80));
        var frame = FrameArt.Draw(box, "m1", "frame_gold", "glow", 0f);
        var fx = frame.Object.GetComponent<FrameFx>()!;
        Assert.InRange(fx.period, 2.8f, 3.6f);
        Assert.InRange(fx.t, 0, fx.period);
        fx.t = 0;
        fx.period = 3;
        var stripe = fx.stripe!;
        scene.Host.Step(0.425f);
        Assert.Equal(new Vector2(18, 136), stripe.SizeDelta);
        Assert.Equal(0, stripe.AnchoredPosition.X, 3);
        Assert.Equal(0.38f, fx.stripeImg!.Color.A, 3);
        Assert.Equal(0.85f, fx.stripeImg.Color.B, 3);
        scene.Host.Step(0.2125f);
        Assert.Equal(42.5f, stripe.AnchoredPosition.X, 2);
        Assert.Equal(0.38f * MathF.Sin(MathF.PI * 0.75f), fx.stripeImg.Color.A, 3);
        scene.Host.Step(0.25f);
        Assert.Equal(0, fx.stripeImg.Color.A);
        // The period wraps: 3.1 s in, the next sweep is 0.1 s old.
        scene.Host.Step(2.2125f);
        Assert.Equal(0.1f, fx.t, 3);
        Assert.Equal(-85 + 170 * (0.1f / 0.85f), stripe.AnchoredPosition.X, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    [InlineData(4, 46)]
    [InlineData(10, 187)]
    [InlineData(15, 254)]
    [InlineData(16, 254)]
    [InlineData(31, 0)]
    public void The_band_is_white_with_a_truncated_sine_squared_alpha_across_its_columns(int column, int alpha)
    {
        var band = FrameFx.Band();
        Assert.Same(band, FrameFx.Band());
        Assert.Equal((32, 4, "блик"), (band.Texture.Width, band.Texture.Height, band.Texture.Name));
        Assert.Equal(new Vector2(0.5f, 0.5f), band.Pivot);
        for (var row = 0; row < 4; row++)
        {
            var px = band.Texture.RawPixels.AsSpan((row * 32 + column) * 4, 4).ToArray();
            Assert.Equal(new byte[] { 255, 255, 255, (byte)alpha }, px);
        }
    }
}
