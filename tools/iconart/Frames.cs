using static IconArt.Paths;

namespace IconArt;

/// <summary>
/// The hero card's rarity rims, 82 × 77 as the hall places them (drawn at twice that): a band in the rarity's
/// colours round the portrait's hole (12, 10, 12, 11 in from the left, bottom, right and top), with one corner gem
/// per rank and a crown on the legend's.
/// </summary>
static class Frames
{
    const float W = 64, H = 64f * 77 / 82, K = 64f / 82;

    public static void Register()
    {
        foreach (var r in new[] { "common", "rare", "epic", "legend" })
            Art.Add("hero_frame_" + r, 164, 154, p => Frame(p, r));
    }

    static void Frame(Pen p, string rarity)
    {
        var (main, light, dark) = Pal.Rarity(rarity);
        var rank = rarity switch { "legend" => 3, "epic" => 2, "rare" => 1, _ => 0 };
        p.Line = 1.2f;
        using var outer = Rect(1.2f, 1.2f, W - 1.2f, H - 1.2f, 7);
        using var hole = Rect(12 * K - 1.5f, 11 * K - 1.5f, W - 12 * K + 1.5f, H - 10 * K + 1.5f, 4);
        using var band = Minus(outer, hole);
        p.Shape(band, Pal.Mix(light, main, 0.35f), dark, false);
        // A lighter bevel on the inner and outer edges, a darker groove between.
        using var bevel = Rect(3.2f, 3.2f, W - 3.2f, H - 3.2f, 5.5f);
        p.Stroke(bevel, Pal.Light(light, 0.3f).WithAlpha(150), 0.8f);
        using var groove = Rect(5.6f, 5.6f, W - 5.6f, H - 5.6f, 4.5f);
        p.Stroke(groove, Pal.Shade(dark, 0.8f).WithAlpha(170), 0.7f);
        p.Shine(band, 12, 6, 34, 0.5f);
        p.Stroke(hole, Pal.Ink, 2.4f);
        if (rank >= 2)
        {
            // Gold filigree along the top and bottom edges of the finer rims.
            using var t = Open(20, 3.6f, 32, 2.2f, 44, 3.6f);
            using var b = Open(20, H - 3.6f, 32, H - 2.2f, 44, H - 3.6f);
            p.Stroke(t, Pal.Gold, 1.1f);
            p.Stroke(b, Pal.Gold, 1.1f);
        }
        // One gem per rank and one more, from the top left round the corners.
        var corners = new (float X, float Y)[] { (5.2f, 5.2f), (W - 5.2f, 5.2f), (W - 5.2f, H - 5.2f), (5.2f, H - 5.2f) };
        for (var i = 0; i < corners.Length; i++)
        {
            var (x, y) = corners[i];
            using var seat = Circle(x, y, 3.8f);
            p.Shape(seat, Pal.Hex(0xFFE9A0), Pal.GoldDark, false, 0.9f);
            if (i > rank) continue;
            using var gem = Circle(x, y, 2.5f);
            p.Shape(gem, Pal.Light(light, 0.4f), Pal.Shade(main, 0.8f), true, 0.6f);
        }
        if (rank == 3)
        {
            using var crown = Poly(25, 6, 25, 0.8f, 28.5f, 3.2f, 32, 0.2f, 35.5f, 3.2f, 39, 0.8f, 39, 6);
            p.Shape(crown, Pal.Hex(0xFFF0A0), Pal.GoldDark, false, 0.9f);
            using var g = Circle(32, 4.2f, 1.1f);
            p.Flat(g, Pal.Red);
        }
    }
}
