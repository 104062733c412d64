/*
 * Turns a rarity id into a rank, colours and display texts, and draws the frame and shine textures
 * pixel by pixel. Null and unknown ids fall through to the common case in both Rank and Of. Frame
 * and Band build their sprites on first use and keep them in static fields, so cards share them
 * and a change to one would show on all its users. Apply, Label and AddShine attach the pieces to
 * a card, after which the Shine behaviour moves its own strip on each update.
 */
using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

/// <summary>
/// A hero's rarity as ranks, colours and texts, and the generated art of rarity-framed hero cards: the frame with
/// its corner gems, the rarity label and a shine sweeping across a card. Ids other than legend, epic and rare
/// count as common.
/// </summary>
[ProcessWide("Sprites drawn once from fixed art; the same in every test.")]
public static class HeroRarity
{
    public static readonly string[] Order = ["legend", "epic", "rare", "common"];
    public const int Px = 2;
    public const int Radius = 12;
    public const int Edge = 3;
    static readonly Dictionary<string, UiSprite> frames = new(StringComparer.Ordinal);
    static UiSprite? band;

    /// <summary>
    /// Matching is exact, so "Legend" with a capital ranks 0, just as null does.
    /// </summary>
    public static int Rank(string? r) => r switch { "legend" => 3, "epic" => 2, "rare" => 1, _ => 0 };

    /// <summary>Main, light and dark colours of a rarity.</summary>
    public static (Color Main, Color Light, Color Dark) Of(string? r) => r switch
    {
        "legend" => (Ui.Hex(0xF2A922), Ui.Hex(0xFFE48A), Ui.Hex(0x9A5F08)),
        "epic" => (Ui.Hex(0xA45CE0), Ui.Hex(0xE2C4FF), Ui.Hex(0x5E2A91)),
        "rare" => (Ui.Hex(0x3D9BE6), Ui.Hex(0xC4E4FF), Ui.Hex(0x1F5A94)),
        _ => (Ui.Hex(0x6FAE4A), Ui.Hex(0xD2EFB4), Ui.Hex(0x3D6B25)),
    };

    public static string Tag(string? r) => Rank(r) switch { 3 => "ЛЕГЕНДА", 2 => "ЭПИК", 1 => "РЕДКИЙ", _ => "ОБЫЧНЫЙ" };

    public static string Section(string? r) => Rank(r) switch { 3 => "Легендарные", 2 => "Эпические", 1 => "Редкие", _ => "Обычные" };

    public static int Gems(string? r) => Rank(r) + 1;

    /// <summary>A greyed, darker form of a colour; alpha is kept.</summary>
    public static Color Mute(Color c)
    {
        // Each channel moves 30% towards the luminance and is then darkened to 88%. Pure red has
        // luminance 0.299 and becomes about (0.69, 0.08, 0.08).
        var lum = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color((c.R + (lum - c.R) * 0.3f) * 0.88f, (c.G + (lum - c.G) * 0.3f) * 0.88f, (c.B + (lum - c.B) * 0.3f) * 0.88f, c.A);
    }

    static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    static readonly (float X, float Y)[] GemAt = [(9, 9), (47, 9), (9, 47), (47, 47)];

    /// <summary>The frame's pixel at column x, row y (origin bottom left) of the 56 × 56 texture.</summary>
    public static Color FramePixel(string? rarity, bool muted, int x, int y)
    {
        var (main, light, dark) = Of(rarity);
        if (muted) (main, light, dark) = (Mute(main), Mute(light), Mute(dark));
        var gem = Mix(light, main, 0.3f);
        float px = x + 0.5f, py = y + 0.5f;
        // Vertical gradient: the bottom row mixes in about 36% of the main colour and the top row
        // about 99%, so the frame darkens downwards.
        var t = Math.Clamp(py / 56 * 0.65f + 0.35f, 0, 1);
        var c = Mix(dark, main, t);
        var cx = Math.Clamp(px, 24, 32);
        var cy = Math.Clamp(py, 24, 32);
        // Signed distance to a rounded square with corner radius 24: negative inside, zero on the
        // outline. Clamping to 24..32 picks the nearest point of the inner core, so the straight
        // sides and the corners share one formula. At x = 0 halfway up, px is 0.5 and d is -0.5.
        var d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - 24;
        float a;
        // The frame is the band eight texels deep inside the outline. Along a straight side,
        // column 0 takes the dark edge, columns 5 to 7 the light inner edge, and column 7 (d =
        // -7.5) gets alpha 0.5 to soften the rim.
        if (d > -8 && d < 0.5f)
        {
            if (d > -1.2f) c = Mix(c, dark, 0.7f);
            if (d < -4.8f) c = Mix(c, light, 0.75f);
            a = Math.Clamp(0.5f - d, 0, 1) * Math.Clamp(d + 8, 0, 1);
        }
        else
        {
            c = new Color(0, 0, 0, 0);
            a = 0;
        }
        // Corner gems are drawn for epic and legend. They reach at most 7 texels from their
        // centres, which keeps them inside the 26-texel corners that slicing does not stretch.
        if (Rank(rarity) >= 2)
            foreach (var (gx, gy) in GemAt)
            {
                // Diamond-shaped distance. Pixel centres end in .5 and gem centres are whole, so m
                // is a whole number here: 1 to 6 is the gem body, 7 its dark outline, and 8 or
                // more is skipped.
                var m = MathF.Abs(px - gx) + MathF.Abs(py - gy);
                if (m > 7.5f) continue;
                Color q;
                if (m > 6) q = dark;
                else
                {
                    q = gem;
                    if (py - gy > 1 && px - gx < 1) q = Mix(q, new Color(1, 1, 1, 1), 0.6f);
                }
                var w = MathF.Min(1, 8 - m);
                c = Mix(c, q, w);
                a = a + (q.A - a) * w;
                // Lifts alpha where a gem sticks out over the transparent corner or the empty
                // middle; otherwise it would be cut off by the frame's shape.
                a = MathF.Max(a, w);
            }
        return new Color(Byte(c.R), Byte(c.G), Byte(c.B), Byte(a));
    }

    /// <summary>
    /// Rounds to the nearest 1/255 step, halves going to the even one: 0.5 gives 127.5 and so
    /// 128/255.
    /// </summary>
    static float Byte(float v) => (float)Math.Round(Math.Clamp(v, 0, 1) * 255, MidpointRounding.ToEven) / 255f;

    /// <summary>The generated rarity frame, cached per rarity and muted flag; nine-sliced so one serves any card.</summary>
    public static UiSprite Frame(string? rarity, bool muted)
    {
        // The id is normalised before it becomes a key, so null and unknown ids reuse the common
        // sprite. With the muted flag that makes at most eight cached frames.
        var id = Rank(rarity) switch { 3 => "legend", 2 => "epic", 1 => "rare", _ => "common" };
        var key = id + (muted ? "-" : "+");
        if (frames.TryGetValue(key, out var cached)) return cached;
        var tex = new Texture(56, 56) { Name = "рамка редкости", Wrap = WrapMode.Clamp };
        for (var y = 0; y < 56; y++)
            for (var x = 0; x < 56; x++)
                tex.SetPixel(x, y, FramePixel(id, muted, x, y));
        tex.Apply();
        var s = UiSprite.Create(tex, new Rect(0, 0, 56, 56), new Vector2(0.5f, 0.5f), 100, new Vector4(26, 26, 26, 26));
        s.Name = "рамка редкости " + key;
        frames[key] = s;
        return s;
    }

    /// <summary>Puts a rarity frame around a card, reaching <paramref name="outset"/> units past each side.</summary>
    public static Image Apply(RectTransform card, string? rarity, bool muted, float outset)
    {
        // Negative insets push the rect outwards, past the card's sides.
        var img = Ui.Fill(card, "рамка редкости", -outset, -outset, -outset, -outset).Object.AddComponent<Image>();
        img.Sprite = Frame(rarity, muted);
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = Px;
        img.RaycastTarget = false;
        return img;
    }

    public static RectTransform Label(RectTransform parent, string? rarity, Vector2 anchor, Vector2 pos, Vector2 size, int font, bool muted)
    {
        var (main, light, dark) = Of(rarity);
        if (muted) (main, light, dark) = (Mute(main), Mute(light), Mute(dark));
        var box = Ui.Box(parent, "ярлык редкости", anchor, pos, size);
        CardArt.Apply(box, CardArt.Sprite(light, main, dark, new Color(0, 0, 0, 0), true), false);
        var t = Ui.Title(Ui.Fill(box, "надпись", 2, 0, 2, 0), Tag(rarity), font);
        LineFit.On(t, 6);
        return box;
    }

    /// <summary>The alpha of column i (0..31) of the shine band: clear at both ends, strongest in the middle.</summary>
    public static int BandAlpha(int i)
    {
        var v = 1 - MathF.Abs((i + 0.5f) / 32 * 2 - 1);
        // Squaring makes the falloff steeper than a plain ramp: column 0 gives 0, column 7 gives
        // 47 and column 15 gives 203. Columns i and 31 - i match.
        return (int)MathF.Floor(v * v * 255 * 0.85f);
    }

    public static UiSprite Band()
    {
        if (band != null) return band;
        var tex = new Texture(32, 4) { Name = "блик", Wrap = WrapMode.Clamp };
        for (var y = 0; y < 4; y++)
            for (var i = 0; i < 32; i++)
                tex.SetPixel(i, y, new Color(1, 250 / 255f, 225 / 255f, BandAlpha(i) / 255f));
        tex.Apply();
        band = UiSprite.Create(tex, new Rect(0, 0, 32, 4), new Vector2(0.5f, 0.5f));
        band.Name = "блик";
        return band;
    }

    /// <summary>Adds a shine that first sweeps across the card after <paramref name="delay"/> seconds.</summary>
    public static Shine AddShine(RectTransform card, float delay)
    {
        var clip = Ui.Fill(card, "блик");
        clip.Object.AddComponent<RectMask>();
        var strip = Ui.Box(clip, "полоса", new Vector2(0, 0.5f), new Vector2(-60, 0), new Vector2(34, 140));
        var img = strip.Object.AddComponent<Image>();
        img.Sprite = Band();
        img.RaycastTarget = false;
        strip.AnchorMin = strip.AnchorMax = new Vector2(0, 0.5f);
        strip.SizeDelta = new Vector2(34, 140);
        strip.LocalRotation = Transform.FromEuler(new Vector3(0, 0, -22));
        strip.AnchoredPosition = new Vector2(-60, 0);
        // The behaviour sits on the clip rect, not on the strip, because Advance switches the
        // strip off between sweeps and must itself keep being updated.
        var s = clip.Object.AddComponent<Shine>();
        s.Band = strip;
        // A negative clock is the waiting time: the strip stays hidden until it climbs to 0.
        s.Clock = -delay;
        return s;
    }

    /// <summary>The moving band of a card's shine: one 0.7 s sweep every 3.2 s, on real time.</summary>
    public sealed class Shine : Behaviour
    {
        public const float Run = 0.7f;
        public const float Every = 3.2f;
        public RectTransform? Band { get; set; }
        public float Clock { get; set; }

        protected override void Update() => Advance(Time.UnscaledDeltaTime);

        public void Advance(float dt)
        {
            if (Band == null || !Band.Object.Alive) return;
            Clock += dt;
            // Subtracting the period instead of resetting to 0 keeps the overshoot, so the rhythm
            // does not drift with the frame rate.
            if (Clock > Every) Clock -= Every;
            var p = Math.Clamp(Clock / Run, 0, 1);
            var w = ((RectTransform)Transform).Rect.Width;
            // Runs from 40 units left of the card to 40 units right of it. On a card 100 wide, x
            // is -40 at the start, 50 at 0.35 s and 140 at 0.7 s.
            Band.AnchoredPosition = new Vector2((w + 80) * p - 40, 0);
            Band.Object.SetActive(Clock >= 0 && Clock <= Run);
        }
    }
}
