using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

/// <summary>The effect of a precious frame: a shine that sweeps across the frame picture every few seconds,
/// clipped to the picture, optionally with twinkling sparks around it.</summary>
[ProcessWide("Sprites drawn once from fixed art; the same in every test.")]
public sealed class FrameFx : Behaviour
{
    const float Sweep = 0.85f;
    static readonly Color StripeTint = new(1, 0.97f, 0.85f, 0);
    static UiSprite? band;

    internal RectTransform? stripe;
    internal Image? stripeImg;
    internal float t, period;
    RectTransform? shine, sparks;

    public bool Sparkle { get; private set; }

    /// <summary>Puts the effect on a frame image, replacing an earlier one; none when the image has no sprite.</summary>
    public static FrameFx? Attach(Image? frame, bool sparkle)
    {
        if (frame == null || !frame.Alive || frame.Sprite == null) return null;
        var rt = frame.RectTransform;
        foreach (var old in frame.Object.GetComponents<FrameFx>().ToList())
        {
            old.Enabled = false;
            SceneObject.Destroy(old);
        }
        Remove(rt.Find("блик"));
        Remove(rt.Find("искры"));

        var fx = frame.Object.AddComponent<FrameFx>();
        fx.Sparkle = sparkle;
        fx.shine = Ui.Fill(rt, "блик");
        var maskImg = fx.shine.Object.AddComponent<Image>();
        maskImg.Sprite = frame.Sprite;
        maskImg.PreserveAspect = true;
        maskImg.RaycastTarget = false;
        fx.shine.Object.AddComponent<Mask>().ShowMaskGraphic = false;

        fx.stripe = Ui.Box(fx.shine, "полоса", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        fx.stripeImg = fx.stripe.Object.AddComponent<Image>();
        fx.stripeImg.Sprite = Band();
        fx.stripeImg.RaycastTarget = false;
        fx.stripeImg.Color = StripeTint;
        fx.stripe.LocalEulerAngles = new Vector3(0, 0, -28);

        // Frames on one screen should not shine in step.
        fx.period = 2.8f + 0.8f * Random.Shared.NextSingle();
        fx.t = Random.Shared.NextSingle() * fx.period;

        if (sparkle)
        {
            fx.sparks = Ui.Fill(rt, "искры", -4, -4, -4, -4);
            var tw = fx.sparks.Object.AddComponent<Juice.Twinkle>();
            tw.Count = 5;
            tw.Tint = new Color(1, 0.95f, 0.7f, 1);
            tw.Size = MathF.Max(8, 0.16f * rt.Size.X);
        }
        return fx;
    }

    /// <summary>Takes a layer off its image at once (so a new one can take its name) and destroys it.</summary>
    static void Remove(Transform? layer)
    {
        if (layer == null || !layer.Object.Alive) return;
        layer.Object.SetActive(false);
        layer.SetParent(null, false);
        SceneObject.Destroy(layer.Object);
    }

    /// <summary>A soft white band, 32 × 4, brightest in the middle columns.</summary>
    public static UiSprite Band()
    {
        if (band != null) return band;
        var tex = new Texture(32, 4) { Name = "блик", Wrap = WrapMode.Clamp, Filter = FilterMode.Bilinear };
        var px = tex.RawPixels;
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 32; x++)
        {
            var s = MathF.Sin(MathF.PI * (x + 0.5f) / 32);
            var i = (y * 32 + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)Math.Clamp((int)(255 * s * s), 0, 255);
        }
        tex.Apply();
        tex.Release();
        band = UiSprite.Whole(tex);
        band.Name = "блик";
        return band;
    }

    protected override void Update()
    {
        if (stripe == null || !stripe.Object.Alive || stripeImg == null) return;
        var size = ((RectTransform)Transform).Size;
        float w = size.X, h = size.Y;
        stripe.SizeDelta = new Vector2(0.18f * w, 1.7f * h);
        t += Time.UnscaledDeltaTime;
        if (t > period) t -= period;
        if (t < Sweep)
        {
            var p = t / Sweep;
            stripe.AnchoredPosition = new Vector2(-0.85f * w + 1.7f * w * MathUtil.Clamp01(p), 0);
            stripeImg.Color = StripeTint.WithAlpha(0.38f * MathF.Sin(MathF.PI * p));
        }
        else stripeImg.Color = StripeTint.WithAlpha(0);
    }

    // The layers belong to the effect: whoever removes the effect removes its shine and sparks too.
    protected override void OnDestroy()
    {
        Remove(shine);
        Remove(sparks);
    }
}
