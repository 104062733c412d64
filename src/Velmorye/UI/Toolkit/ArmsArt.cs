using System.Globalization;
using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

/// <summary>
/// Coats of arms from a shape (0 heater shield, 1 round, 2 pointed banner, 3 diamond), a tint and a symbol: a white
/// field sprite that takes the tint, an untinted ornament (dark rim, gold line, sheen) and the symbol icon on top.
/// Outlines live in a 100 × 100 square with y pointing down.
/// </summary>
[ProcessWide("Sprites drawn once from fixed art; the same in every test.")]
public static class ArmsArt
{
    /// <summary>The side of the generated textures in pixels.</summary>
    public const int N = 128;
    const float Px = N / 100f;

    static readonly Dictionary<int, (UiSprite Field, UiSprite Ornament)> cache = new();
    static readonly Color Rim = Ui.Hex(0x4F2C10);
    static readonly Color GoldLine = Ui.Hex(0xFFD24A);
    static readonly Color FallbackTint = Ui.Hex(0xC8372D);

    /// <summary>A coat of arms "герб" of size × size under the parent; a colour that does not parse tints it #C8372D.</summary>
    public static RectTransform Draw(Transform parent, int shape, string? color, int symbol, Vector2 anchor, Vector2 pos, float size)
    {
        var (field, ornament) = Get(shape);
        var root = Ui.Box(parent, "герб", anchor, pos, new Vector2(size, size));
        var tint = Color.TryParseHex(color, out var c) ? c : FallbackTint;
        Layer(root, "поле", field, tint);
        Layer(root, "убранство", ornament, Color.White);
        Ui.Icon(root, SymbolPath(symbol), new Vector2(0.5f, 0.5f), new Vector2(0, size * 0.02f), size * 0.52f);
        return root;
    }

    static void Layer(RectTransform root, string name, UiSprite sprite, Color tint)
    {
        var img = Ui.Fill(root, name).Object.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint;
        img.RaycastTarget = false;
    }

    /// <summary>The packaged symbol picture: symbols 0..10 give "s1".."s11", 11 and above "s12", below 0 "s1".</summary>
    public static string SymbolPath(int symbol) =>
        "Art/arms/s" + (Math.Clamp(symbol, 0, 11) + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>A fresh copy of the shape's outline (clamped to 0..3).</summary>
    public static List<Vector2> Outline(int shape) => Poly(Math.Clamp(shape, 0, 3));

    /// <summary>The field and ornament sprites of the shape (clamped to 0..3), rasterised on first use.</summary>
    public static (UiSprite Field, UiSprite Ornament) Get(int shape)
    {
        shape = Math.Clamp(shape, 0, 3);
        if (cache.TryGetValue(shape, out var pair)) return pair;
        pair = Make(shape);
        cache[shape] = pair;
        return pair;
    }

    /// <summary>The outline of a shape as a new list; any value other than 1, 2 or 3 gives the shield.</summary>
    public static List<Vector2> Poly(int shape)
    {
        var p = new List<Vector2>();
        switch (shape)
        {
            case 1:
                for (var i = 0; i < 64; i++)
                {
                    var a = 2 * MathF.PI * i / 64;
                    p.Add(new Vector2(50 + 46 * MathF.Cos(a), 50 + 46 * MathF.Sin(a)));
                }
                break;
            case 2:
                p.AddRange([new(14, 4), new(86, 4), new(86, 78), new(50, 98), new(14, 78)]);
                break;
            case 3:
                p.AddRange([new(50, 2), new(96, 50), new(50, 98), new(4, 50)]);
                break;
            default:
                p.AddRange([new(50, 4), new(92, 16), new(90, 52)]);
                Bezier(p, new(90, 52), new(88, 76), new(70, 90), new(50, 98));
                Bezier(p, new(50, 98), new(30, 90), new(12, 76), new(10, 52));
                p.Add(new Vector2(8, 16));
                break;
        }
        return p;
    }

    /// <summary>Appends B(i/12), i = 1..12, of the cubic curve a, b, c, d (B(0) = a is left out).</summary>
    public static void Bezier(List<Vector2> list, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        for (var i = 1; i <= 12; i++)
        {
            var t = i / 12f;
            var u = 1 - t;
            list.Add(u * u * u * a + 3 * t * u * u * b + 3 * t * t * u * c + t * t * t * d);
        }
    }

    /// <summary>Every point p replaced by k·p + (shift, shift).</summary>
    public static List<Vector2> Scaled(List<Vector2> list, float k, float shift)
    {
        var r = new List<Vector2>(list.Count);
        foreach (var p in list) r.Add(k * p + new Vector2(shift, shift));
        return r;
    }

    /// <summary>The signed distance from q to the outline, positive inside.</summary>
    public static float Signed(List<Vector2> poly, Vector2 q)
    {
        if (poly.Count == 0) return -3.4028235e38f;
        var best = float.MaxValue;
        var inside = false;
        var p = poly[^1];
        foreach (var v in poly)
        {
            var d = v - p;
            var t = Math.Clamp(Vector2.Dot(q - p, d) / MathF.Max(d.LengthSquared(), 1e-5f), 0, 1);
            best = MathF.Min(best, (p + t * d - q).Length());
            if ((q.Y < v.Y) != (q.Y < p.Y) && q.X < p.X + (q.Y - p.Y) * d.X / d.Y) inside = !inside;
            p = v;
        }
        return inside ? best : -best;
    }

    static (UiSprite, UiSprite) Make(int shape)
    {
        var poly = Poly(shape);
        var p84 = Scaled(poly, 0.84f, 8);
        var p80 = Scaled(poly, 0.8f, 10);
        var field = NewTexture("герб " + shape.ToString(CultureInfo.InvariantCulture));
        var ornament = NewTexture("убранство " + shape.ToString(CultureInfo.InvariantCulture));
        var fp = field.RawPixels;
        var op = ornament.RawPixels;
        for (var r = 0; r < N; r++)
            for (var c = 0; c < N; c++)
            {
                var q = new Vector2((c + 0.5f) / Px, 100 - (r + 0.5f) / Px);
                var m = Signed(poly, q);
                var i = (r * N + c) * 4;
                fp[i] = fp[i + 1] = fp[i + 2] = 255;
                // A one-pixel soft edge on the outline; alpha bytes are truncated.
                fp[i + 3] = (byte)MathF.Floor(255 * Math.Clamp(Px * m + 0.5f, 0, 1));

                var col = Color.Clear;
                if (q.Y < 50)
                {
                    var rho = Signed(p80, q);
                    if (rho > 0) col = new Color(1, 1, 1, 0.35f * (1 - q.Y / 50) * Math.Clamp(Px * rho, 0, 1));
                }
                var line = Math.Clamp((1.5f - MathF.Abs(Signed(p84, q))) * Px + 0.5f, 0, 1);
                col = Toward(col, GoldLine, line);
                if (line > 0) col = col with { A = MathF.Max(col.A, line) };
                var rim = (3.5f - MathF.Abs(m)) * Px + 0.5f;
                if (rim > 0)
                {
                    var b = Math.Clamp(rim, 0, 1);
                    col = Toward(col, Rim, b);
                    col = col with { A = MathF.Max(col.A, b) };
                }
                op[i] = Byte(col.R);
                op[i + 1] = Byte(col.G);
                op[i + 2] = Byte(col.B);
                op[i + 3] = Byte(col.A);
            }
        return (Finish(field), Finish(ornament));
    }

    static Color Toward(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255, MidpointRounding.ToEven);

    static Texture NewTexture(string name) => new(N, N) { Name = name, Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };

    static UiSprite Finish(Texture t)
    {
        t.Apply();
        t.Release();
        var s = UiSprite.Whole(t);
        s.Name = t.Name;
        return s;
    }
}
