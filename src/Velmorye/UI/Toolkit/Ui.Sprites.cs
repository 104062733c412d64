using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

public static partial class Ui
{
    static UiSprite? rounded, glass, gradient;

    /// <summary>A white 32×32 rounded rectangle (corner radius 10, one soft pixel), sliced with borders of 11.</summary>
    public static UiSprite Rounded() => rounded ??= Generated("скругление", 32, 32, 11, (x, y) =>
    {
        float cx = x + 0.5f, cy = y + 0.5f;
        var dx = MathF.Max(MathF.Max(10 - cx, cx - 22), 0);
        var dy = MathF.Max(MathF.Max(10 - cy, cy - 22), 0);
        return (255, 255, 255, Math.Clamp(10.5f - MathF.Sqrt(dx * dx + dy * dy), 0, 1));
    });

    /// <summary>A white 128×2 ramp: opaque over the middle 60 %, fading to nothing at both ends.</summary>
    public static UiSprite GlassSprite() => glass ??= Generated("стекло", 128, 2, 0, (x, _) =>
    {
        var t = Math.Clamp((MathF.Abs((x + 0.5f) / 128f - 0.5f) * 2 - 0.6f) / 0.4f, 0, 1);
        return (255, 255, 255, 1 - (3 * t * t - 2 * t * t * t));
    });

    /// <summary>A dark 1×64 ramp: alpha 0.8 at the bottom, 0.4 at 48 % of the height, 0.12 at the top.</summary>
    public static UiSprite Gradient() => gradient ??= Generated("затемнение", 1, 64, 0, (_, y) =>
    {
        var t = y / 63f;
        var a = t < 0.48f ? 0.8f - 0.4f * (t / 0.48f) : 0.4f - 0.28f * ((t - 0.48f) / 0.52f);
        return (12, 7, 2, a);
    });

    static UiSprite Generated(string name, int w, int h, float border, Func<int, int, (byte R, byte G, byte B, float A)> pixel)
    {
        var tex = new Texture(w, h) { Name = name, Wrap = WrapMode.Clamp, Filter = FilterMode.Bilinear };
        var px = tex.RawPixels;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var (r, g, b, a) = pixel(x, y);
            var i = (y * w + x) * 4;
            px[i] = r; px[i + 1] = g; px[i + 2] = b;
            // Alpha bytes are truncated, not rounded.
            px[i + 3] = (byte)Math.Clamp((int)(a * 255f), 0, 255);
        }
        tex.Apply();
        var s = UiSprite.Whole(tex, new Vector4(border));
        s.Name = name;
        return s;
    }

    /// <summary>The glass ribbon look: a body "облик ленты" and threads along its top and bottom edges.</summary>
    public static Image Glass(RectTransform rect, Color tint, Color thread)
    {
        var body = GlassImage(Fill(rect, "облик ленты"), tint);
        GlassImage(Rect(rect, "облик нити сверху", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -1.5f), Vector2.Zero), thread);
        GlassImage(Rect(rect, "облик нити снизу", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 1.5f)), thread);
        return body;
    }

    static Image GlassImage(RectTransform rt, Color colour)
    {
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = GlassSprite();
        img.Color = colour;
        img.RaycastTarget = false;
        return img;
    }
}
