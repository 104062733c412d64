using SkiaSharp;
using static IconArt.Paths;

namespace IconArt;

/// <summary>
/// Heads and shoulders: the heroes' busts (transparent, to stand on the card's field), the avatars (on a tinted
/// square), the masters' and the speakers' portraits (transparent too). Each is a look: skin, hair, beard,
/// headgear and coat, so one hero tells from another at a glance.
/// </summary>
static class Faces
{
    public enum Hat { None, Helm, GoldHelm, Crown, Fur, Hood, Kokoshnik, Band, Wreath, Cap, Kerchief, Stone }
    public enum Beard { None, Short, Full, Long, Forked, Moustache, Stubble }
    public enum Hair { Short, Long, Braid, Bald, Curly }

    public sealed record Look(uint Skin, uint HairColour, Hair Hair, Beard Beard, Hat Hat, uint Coat, uint Trim,
        bool Mail = false, bool Old = false, uint Back = 0, bool Scar = false, uint Eyes = 0x3A200C);

    const uint Fair = 0xFBD7B4, Ruddy = 0xF2C09A, Tan = 0xDDA77A, Grey = 0xBFC3C7;

    // The heroes the showcase and the tests know, by id.
    static readonly Dictionary<string, Look> Heroes = new(StringComparer.Ordinal)
    {
        ["mstislav"] = new(Ruddy, 0x8A4A1E, Hair.Short, Beard.Full, Hat.GoldHelm, 0xB8322A, 0xFFD24A, Mail: true),
        ["ratibor"] = new(Tan, 0x2E2016, Hair.Short, Beard.Short, Hat.Helm, 0x4A5A7A, 0xC9C2B6, Mail: true, Scar: true),
        ["dobrynya"] = new(Fair, 0xD8B060, Hair.Short, Beard.Forked, Hat.Helm, 0x2F5FA8, 0xFFD24A, Mail: true),
        ["ilya"] = new(Ruddy, 0x5A3A22, Hair.Short, Beard.Long, Hat.Helm, 0x8A3A1E, 0xE0A526, Mail: true),
        ["alyosha"] = new(Fair, 0xE8C070, Hair.Curly, Beard.Stubble, Hat.None, 0x3D8F1F, 0xFFD24A),
        ["volga"] = new(Fair, 0xC89A4A, Hair.Long, Beard.Moustache, Hat.Fur, 0x6A3C8A, 0xE8E0D0),
        ["svyatogor"] = new(Grey, 0x8E8A84, Hair.Short, Beard.Long, Hat.Stone, 0x7E766A, 0xC9C2B6, Old: true),
        ["yaropolk"] = new(Ruddy, 0x2E2016, Hair.Short, Beard.Full, Hat.Crown, 0x7A1E2A, 0xFFD24A),
        ["tverd"] = new(Tan, 0x6A6A6A, Hair.Short, Beard.Full, Hat.Cap, 0x5E4A2E, 0xB08A5A, Old: true),
        ["gorislav"] = new(Ruddy, 0xB0401E, Hair.Short, Beard.Short, Hat.Band, 0xB8322A, 0x3A200C),
        ["bor"] = new(Tan, 0x3A2A1A, Hair.Bald, Beard.Full, Hat.None, 0x4F7F2E, 0x8A5A2A),
        ["ivan"] = new(Fair, 0xD8B060, Hair.Curly, Beard.None, Hat.Cap, 0xC84A2A, 0xFFD24A),
        ["mirko"] = new(Fair, 0xA0602A, Hair.Curly, Beard.None, Hat.Band, 0x4F7F2E, 0xC9A04A),
        ["vlas"] = new(Ruddy, 0xE8E8E0, Hair.Long, Beard.Long, Hat.Hood, 0x5A3C7A, 0xC9B060, Old: true),
        ["vedun"] = new(Tan, 0xBFBFBF, Hair.Long, Beard.Long, Hat.Hood, 0x3A4A6A, 0x8AB0D0, Old: true),
        ["zlata"] = new(Fair, 0xE8C070, Hair.Braid, Beard.None, Hat.Band, 0x2F8A4A, 0xFFD24A, Eyes: 0x2A6A3A),
        ["yaroslava"] = new(Fair, 0xB0401E, Hair.Braid, Beard.None, Hat.Kokoshnik, 0xB8322A, 0xFFD24A, Eyes: 0x2A5A8A),
        ["lada"] = new(Ruddy, 0x7A4A22, Hair.Long, Beard.None, Hat.Wreath, 0x6A8A3C, 0xF0E0A0),
        ["vasilisa"] = new(Fair, 0x2E2016, Hair.Braid, Beard.None, Hat.Kokoshnik, 0x2F5FA8, 0xFFD24A, Eyes: 0x2A5A8A),
        ["zoya"] = new(Fair, 0xD8B060, Hair.Long, Beard.None, Hat.Kerchief, 0xC84A6A, 0xF0E0A0),
        ["vedana"] = new(Tan, 0x3A2A1A, Hair.Long, Beard.None, Hat.Hood, 0x5A3C7A, 0xC9B060, Eyes: 0x5A2A7A),
        ["mila"] = new(Fair, 0xA0602A, Hair.Braid, Beard.None, Hat.Wreath, 0xE07A9A, 0xFFF0C0),
        ["marya"] = new(Ruddy, 0x5A3A22, Hair.Braid, Beard.None, Hat.Kerchief, 0x3A6AA8, 0xF0E0A0),
    };

    // The player's avatars, each on its tinted square: m* men, f* women; m1 is the fallback for an unknown one.
    static readonly Dictionary<string, Look> Avatars = new(StringComparer.Ordinal)
    {
        ["m1"] = new(Fair, 0x9A6A3A, Hair.Short, Beard.Full, Hat.Fur, 0xC4321C, 0xFFD24A, Back: 0x9FD0F0),
        ["m2"] = new(Ruddy, 0x3A2A1A, Hair.Short, Beard.Short, Hat.Cap, 0x2F5FA8, 0xF0E6D8, Back: 0xB8D8A0),
        ["m3"] = new(Fair, 0xD8B060, Hair.Curly, Beard.None, Hat.Band, 0x4F7F2E, 0xE0A526, Back: 0xE8C890),
        ["f1"] = new(Fair, 0x8A5A2A, Hair.Long, Beard.None, Hat.Kokoshnik, 0xB8322A, 0xFFD24A, Back: 0xF0C0C8),
        ["f2"] = new(Fair, 0x3A2A1A, Hair.Braid, Beard.None, Hat.Band, 0x6A3C8A, 0xF0D070, Back: 0x9FD0F0, Eyes: 0x2A5A8A),
        ["f3"] = new(Ruddy, 0xC89A4A, Hair.Long, Beard.None, Hat.Wreath, 0x2F8A6A, 0xF0E0A0, Back: 0xE8E0B0, Eyes: 0x2A6A3A),
        ["m4"] = new(Ruddy, 0x2E2016, Hair.Short, Beard.Full, Hat.Fur, 0x8A3A1E, 0xE8E0D0, Back: 0xC8D8F0),
        ["m5"] = new(Fair, 0xC89A4A, Hair.Curly, Beard.Moustache, Hat.Helm, 0x4A5A7A, 0xC9C2B6, Mail: true, Back: 0xF0D8A8),
        ["m6"] = new(Tan, 0xE8E8E0, Hair.Long, Beard.Long, Hat.Crown, 0x6A3C8A, 0xFFD24A, Old: true, Back: 0xD8C8F0),
        ["f4"] = new(Fair, 0xB0401E, Hair.Braid, Beard.None, Hat.Kokoshnik, 0x2F5FA8, 0xFFD24A, Back: 0xF8D8C0, Eyes: 0x2A5A8A),
        ["f5"] = new(Ruddy, 0x2E2016, Hair.Long, Beard.None, Hat.Wreath, 0xC84A6A, 0xF0E0A0, Back: 0xC8E8C0),
        ["f6"] = new(Fair, 0xE8C070, Hair.Braid, Beard.None, Hat.Kerchief, 0x3D8F6A, 0xF0E0A0, Back: 0xE0D0F0),
    };

    // The city's masters and the story's speakers, by the picture's name: cut-out busts, since every screen that
    // shows them puts its own backing behind (the masters' cards, the sheet's round buttons, the path's discs).
    static readonly Dictionary<string, Look> People = new(StringComparer.Ordinal)
    {
        ["Art/masters/krivenj"] = new(Tan, 0x3A2A1A, Hair.Bald, Beard.Full, Hat.Band, 0x5E4A2E, 0x3A200C, Scar: true),
        ["Art/masters/healer"] = new(Fair, 0xBFBFBF, Hair.Long, Beard.Long, Hat.Band, 0x6A8A3C, 0xF0F0E0, Old: true),
        ["Art/masters/mason"] = new(Ruddy, 0x6A6A6A, Hair.Short, Beard.Short, Hat.Cap, 0x7E766A, 0xC9C2B6),
        ["Art/masters/carpenter"] = new(Ruddy, 0xC89A4A, Hair.Curly, Beard.Full, Hat.None, 0x8A5A2A, 0xE0A526),
        ["Art/masters/cook"] = new(Ruddy, 0x7A4A22, Hair.Braid, Beard.None, Hat.Kerchief, 0xF0F0E8, 0xC84A2A),
        ["Art/speakers/tverd"] = Heroes["tverd"],
        ["Art/speakers/starosta"] = new(Ruddy, 0xB0B0A8, Hair.Short, Beard.Long, Hat.Fur, 0x8A3A1E, 0xE8E0D0, Old: true),
        ["Art/speakers/zlo"] = new(Grey, 0x1E1612, Hair.Long, Beard.Forked, Hat.Crown, 0x3A1418, 0x8A1E10, Scar: true, Eyes: 0xC0281A),
        ["Art/speakers/domovoy"] = new(Tan, 0xB0B0A8, Hair.Curly, Beard.Long, Hat.None, 0x8A5A2A, 0xE0A526, Old: true),
    };

    public static IEnumerable<string> HeroIds => Heroes.Keys;

    public static void Register()
    {
        foreach (var (id, look) in Heroes) Art.Add("Art/heroes/bust/" + id, 128, 128, p => Bust(p, look, false));
        foreach (var (id, look) in Avatars) Art.Add("Art/avatars/" + id, 128, 128, p => Bust(p, look, true));
        // The dialogue shows its speakers large, beside the text.
        foreach (var (name, look) in People) Art.Add(name, 384, 384, p => Bust(p, look, false));
    }

    static SKColor C(uint rgb) => Pal.Hex(rgb);

    public static void Bust(Pen p, Look k, bool square)
    {
        p.Line = 1.3f;
        if (square)
        {
            var back = C(k.Back == 0 ? 0xE8E0B0 : k.Back);
            using var sq = Rect(0, 0, 64, 64, 5);
            p.Shape(sq, Pal.Light(back, 0.55f), back, false, 0);
        }
        var skin = C(k.Skin);
        var hair = C(k.HairColour);
        var coat = C(k.Coat);
        var trim = C(k.Trim);
        // Long hair and braids fall behind the shoulders.
        if (k.Hair is Hair.Long && k.Hat is not (Hat.Helm or Hat.GoldHelm))
        {
            using var back = Rect(17, 22, 47, 54, 9);
            p.Shape(back, hair, Pal.Shade(hair, 0.7f), false);
        }
        // Shoulders and coat.
        using var body = new SKPath();
        body.MoveTo(4, 64.5f);
        body.CubicTo(4, 52, 12, 47, 24, 46);
        body.LineTo(40, 46);
        body.CubicTo(52, 47, 60, 52, 60, 64.5f);
        body.Close();
        p.Shape(body, Pal.Light(coat, 0.2f), Pal.Shade(coat, 0.7f), true);
        if (k.Mail)
        {
            p.C.Save();
            p.C.ClipPath(body, SKClipOperation.Intersect, true);
            for (var y = 49f; y < 66; y += 3.2f)
                for (var x = 2f + (y % 6.4f < 3.2f ? 0 : 1.6f); x < 64; x += 3.2f)
                {
                    using var ring = Circle(x, y, 1.25f);
                    p.Stroke(ring, Pal.Shade(coat, 0.55f), 0.5f);
                }
            p.C.Restore();
            // Pauldrons.
            using var l = Oval(12, 52, 8, 5.5f);
            using var r = Oval(52, 52, 8, 5.5f);
            p.Shape(l, Pal.SteelLight, Pal.SteelDark);
            p.Shape(r, Pal.SteelLight, Pal.SteelDark);
        }
        // Collar and clasp in the trim colour.
        using (var collar = Poly(24, 45.5f, 40, 45.5f, 36, 53, 32, 56, 28, 53)) p.Shape(collar, Pal.Light(trim, 0.2f), Pal.Shade(trim, 0.75f));
        using (var neck = Rect(27.5f, 38, 36.5f, 48, 3)) p.Shape(neck, Pal.Shade(skin, 0.92f), Pal.Shade(skin, 0.78f), false);
        // Ears, head.
        using (var el = Oval(19.5f, 31, 2.6f, 3.6f)) p.Shape(el, skin, Pal.Shade(skin, 0.85f), false);
        using (var er = Oval(44.5f, 31, 2.6f, 3.6f)) p.Shape(er, skin, Pal.Shade(skin, 0.85f), false);
        using var head = Oval(32, 30, 12.5f, 14.5f);
        p.Shape(head, Pal.Light(skin, 0.15f), Pal.Shade(skin, 0.88f), true);
        // Cheeks.
        using (var ch = Oval(24.5f, 35, 2.8f, 1.8f)) p.Flat(ch, Pal.Hex(0xE87A6A, 70));
        using (var ch = Oval(39.5f, 35, 2.8f, 1.8f)) p.Flat(ch, Pal.Hex(0xE87A6A, 70));
        // Hair on top (under the hat).
        HairTop(p, k, hair);
        // Eyes, brows, nose, mouth.
        foreach (var x in new[] { 27f, 37f })
        {
            using var white = Oval(x, 31, 2.3f, 1.7f);
            p.Flat(white, Pal.White);
            using var iris = Circle(x, 31.2f, 1.35f);
            p.Flat(iris, C(k.Eyes));
            using var glint = Circle(x + 0.5f, 30.6f, 0.45f);
            p.Flat(glint, Pal.White);
            using var brow = Open(x - 2.8f, x < 32 ? 27.6f : 27.2f, x, 26.6f, x + 2.8f, x < 32 ? 27.2f : 27.6f);
            p.Stroke(brow, k.Old ? C(0xE8E8E0) : Pal.Shade(hair, 0.7f), k.Beard is Beard.None && k.Hair is Hair.Braid or Hair.Long ? 0.8f : 1.3f);
        }
        using (var nose = Open(32, 32, 31, 36.5f, 33, 36.8f)) p.Stroke(nose, Pal.Shade(skin, 0.7f), 0.9f);
        if (k.Old)
        {
            using var w1 = Open(23.5f, 33.5f, 25, 34.2f);
            using var w2 = Open(40.5f, 33.5f, 39, 34.2f);
            p.Stroke(w1, Pal.Shade(skin, 0.75f), 0.5f);
            p.Stroke(w2, Pal.Shade(skin, 0.75f), 0.5f);
        }
        if (k.Scar)
        {
            using var s = Open(38.5f, 26.5f, 40.5f, 33);
            p.Stroke(s, Pal.Hex(0xB85A4A), 0.8f);
        }
        BeardOf(p, k, hair, skin);
        HatOf(p, k, hair, trim);
    }

    static void HairTop(Pen p, Look k, SKColor hair)
    {
        if (k.Hair == Hair.Bald || k.Hat is Hat.Helm or Hat.GoldHelm or Hat.Stone or Hat.Hood or Hat.Kerchief) return;
        using var top = new SKPath();
        top.MoveTo(19.2f, 31);
        top.CubicTo(18, 18, 26, 14.5f, 32, 15);
        top.CubicTo(38, 14.5f, 46, 18, 44.8f, 31);
        if (k.Hair == Hair.Curly)
        {
            top.LineTo(43, 25);
            for (var i = 0; i < 5; i++) top.QuadTo(40 - i * 4.6f, 22 + (i % 2), 38.4f - i * 4.6f, 24);
            top.LineTo(19.2f, 31);
        }
        else
        {
            top.CubicTo(42, 23, 36, 20.5f, 32, 21.5f);
            top.CubicTo(27, 20.5f, 22, 23, 19.2f, 31);
        }
        top.Close();
        p.Shape(top, Pal.Light(hair, 0.15f), Pal.Shade(hair, 0.8f), true, 1.1f);
        if (k.Hair == Hair.Braid)
        {
            // A braid over the shoulder with its bands.
            for (var i = 0; i < 5; i++)
            {
                using var b = Oval(45.5f + i * 0.6f, 38 + i * 4.2f, 3.2f, 2.6f);
                p.Shape(b, Pal.Light(hair, 0.1f), Pal.Shade(hair, 0.8f), false, 0.9f);
            }
            using var tie = Rect(44.6f, 57.5f, 50.4f, 59.5f, 1);
            p.Shape(tie, Pal.Red, Pal.RedDark, false, 0.7f);
        }
        if (k.Hair == Hair.Long)
        {
            using var l = Rect(16.5f, 26, 21, 46, 2.2f);
            using var r = Rect(43, 26, 47.5f, 46, 2.2f);
            p.Shape(l, hair, Pal.Shade(hair, 0.75f), false, 0.9f);
            p.Shape(r, hair, Pal.Shade(hair, 0.75f), false, 0.9f);
        }
    }

    static void BeardOf(Pen p, Look k, SKColor hair, SKColor skin)
    {
        var bc = k.Old ? C(0xECECE4) : hair;
        switch (k.Beard)
        {
            case Beard.None:
            case Beard.Stubble:
            {
                using var mouth = Open(29.5f, 39.6f, 32, 40.6f, 34.5f, 39.6f);
                p.Stroke(mouth, Pal.Hex(0xA8483A), 1);
                if (k.Beard == Beard.Stubble)
                {
                    using var s = new SKPath();
                    s.MoveTo(21, 35); s.CubicTo(23, 46, 41, 46, 43, 35); s.CubicTo(40, 41, 24, 41, 21, 35); s.Close();
                    p.Flat(s, bc.WithAlpha(90));
                }
                return;
            }
            case Beard.Moustache:
            {
                using var m = new SKPath();
                m.MoveTo(32, 37.5f); m.CubicTo(28, 36, 24, 38, 22.5f, 41.5f); m.CubicTo(26, 40, 29, 40, 32, 39.5f);
                m.CubicTo(35, 40, 38, 40, 41.5f, 41.5f); m.CubicTo(40, 38, 36, 36, 32, 37.5f); m.Close();
                p.Shape(m, Pal.Light(bc, 0.1f), Pal.Shade(bc, 0.8f), false, 0.9f);
                return;
            }
        }
        var len = k.Beard switch { Beard.Short => 44f, Beard.Full => 49f, Beard.Long => 56f, _ => 52f };
        using var beard = new SKPath();
        beard.MoveTo(19.8f, 31);
        beard.CubicTo(20, 38, 23, 42, 26, 38.5f);
        beard.CubicTo(29, 37, 35, 37, 38, 38.5f);
        beard.CubicTo(41, 42, 44, 38, 44.2f, 31);
        if (k.Beard == Beard.Forked)
        {
            beard.CubicTo(45, 42, 40, 47, 36, len);
            beard.LineTo(32, len - 6);
            beard.LineTo(28, len);
            beard.CubicTo(24, 47, 19, 42, 19.8f, 31);
        }
        else
        {
            beard.CubicTo(45, 42, 38, len - 2, 32, len);
            beard.CubicTo(26, len - 2, 19, 42, 19.8f, 31);
        }
        beard.Close();
        p.Shape(beard, Pal.Light(bc, 0.12f), Pal.Shade(bc, 0.75f), true, 1.1f);
        // Strands and the mouth inside the beard.
        for (var i = -2; i <= 2; i++)
        {
            using var s = Open(32 + i * 3.2f, 42, 32 + i * 3.6f, len - 4 - Math.Abs(i) * 1.5f);
            p.Stroke(s, Pal.Shade(bc, 0.7f), 0.5f);
        }
        using var mo = Oval(32, 39.8f, 2.6f, 1.1f);
        p.Flat(mo, Pal.Hex(0x8A3A2A));
        using var mu = new SKPath();
        mu.MoveTo(32, 37.2f); mu.CubicTo(28, 36, 25, 38, 23.5f, 40.5f); mu.CubicTo(27, 39.5f, 30, 39.6f, 32, 39f);
        mu.CubicTo(34, 39.6f, 37, 39.5f, 40.5f, 40.5f); mu.CubicTo(39, 38, 36, 36, 32, 37.2f); mu.Close();
        p.Shape(mu, Pal.Light(bc, 0.15f), Pal.Shade(bc, 0.85f), false, 0.7f);
    }

    static void HatOf(Pen p, Look k, SKColor hair, SKColor trim)
    {
        switch (k.Hat)
        {
            case Hat.Helm:
            case Hat.GoldHelm:
            case Hat.Stone:
            {
                var (top, bottom) = k.Hat switch
                {
                    Hat.GoldHelm => (Pal.Hex(0xFFF0A0), Pal.GoldDark),
                    Hat.Stone => (Pal.Hex(0xD8D2C8), Pal.StoneDark),
                    _ => (Pal.SteelLight, Pal.SteelDark),
                };
                // A pointed helm with a brim band and a nose guard.
                using var dome = new SKPath();
                dome.MoveTo(18.5f, 27);
                dome.CubicTo(18, 17, 26, 11, 32, 4);
                dome.CubicTo(38, 11, 46, 17, 45.5f, 27);
                dome.Close();
                p.Shape(dome, top, bottom);
                using var band = Rect(17.5f, 23.5f, 46.5f, 28.5f, 2);
                p.Shape(band, Pal.Light(trim, 0.2f), Pal.Shade(trim, 0.75f), false, 1f);
                using var guard = Rect(30.6f, 26, 33.4f, 35, 1.2f);
                p.Shape(guard, top, bottom, false, 0.9f);
                using var spike = Circle(32, 4.5f, 1.6f);
                p.Shape(spike, top, bottom, false, 0.8f);
                if (k.Hat == Hat.GoldHelm)
                {
                    using var gem = Circle(32, 18.5f, 2.2f);
                    p.Shape(gem, Pal.Red, Pal.RedDark, false, 0.8f);
                }
                // Mail falling from the helm to the shoulders.
                using var aventail = new SKPath();
                aventail.MoveTo(18, 27); aventail.LineTo(17, 40); aventail.CubicTo(19, 44, 21, 44, 22.5f, 38); aventail.LineTo(21, 28); aventail.Close();
                using var av2 = new SKPath();
                av2.MoveTo(46, 27); av2.LineTo(47, 40); av2.CubicTo(45, 44, 43, 44, 41.5f, 38); av2.LineTo(43, 28); av2.Close();
                p.Shape(aventail, Pal.Steel, Pal.SteelDark, false, 0.9f);
                p.Shape(av2, Pal.Steel, Pal.SteelDark, false, 0.9f);
                return;
            }
            case Hat.Crown:
            {
                using var crown = Poly(20, 22, 20, 12, 25, 16, 28.5f, 9, 32, 14, 35.5f, 9, 39, 16, 44, 12, 44, 22);
                p.Shape(crown, Pal.Hex(0xFFF0A0), Pal.GoldDark);
                foreach (var x in new[] { 25f, 32f, 39f })
                {
                    using var g = Circle(x, 19, 1.6f);
                    p.Shape(g, Pal.Red, Pal.RedDark, false, 0.7f);
                }
                return;
            }
            case Hat.Fur:
            {
                using var cap = new SKPath();
                cap.MoveTo(20, 22); cap.CubicTo(20, 10, 44, 10, 44, 22); cap.Close();
                p.Shape(cap, Pal.Light(trim == 0 ? Pal.Red : C(k.Coat), 0.15f), Pal.Shade(C(k.Coat), 0.7f));
                using var fur = Rect(17.5f, 19.5f, 46.5f, 26.5f, 3.5f);
                p.Shape(fur, Pal.Hex(0x9A6A3A), Pal.Hex(0x5E3A1A), true, 1.1f);
                return;
            }
            case Hat.Hood:
            {
                using var hood = new SKPath();
                hood.MoveTo(14.5f, 46); hood.CubicTo(13, 24, 20, 10, 32, 9); hood.CubicTo(44, 10, 51, 24, 49.5f, 46);
                hood.LineTo(44.5f, 44); hood.CubicTo(46, 28, 40, 20, 32, 20); hood.CubicTo(24, 20, 18, 28, 19.5f, 44); hood.Close();
                p.Shape(hood, Pal.Light(C(k.Coat), 0.15f), Pal.Shade(C(k.Coat), 0.65f));
                using var hem = Open(19.8f, 43, 19, 30, 24, 22, 32, 20.5f, 40, 22, 45, 30, 44.2f, 43);
                p.Stroke(hem, trim, 1.1f);
                return;
            }
            case Hat.Kokoshnik:
            {
                using var k2 = new SKPath();
                k2.MoveTo(18.5f, 24); k2.CubicTo(17, 12, 24, 5, 32, 5); k2.CubicTo(40, 5, 47, 12, 45.5f, 24);
                k2.CubicTo(40, 21, 24, 21, 18.5f, 24); k2.Close();
                p.Shape(k2, Pal.Light(C(k.Coat), 0.2f), Pal.Shade(C(k.Coat), 0.7f));
                using var rim = Open(20.5f, 21.5f, 21, 13, 26, 8.5f, 32, 8, 38, 8.5f, 43, 13, 43.5f, 21.5f);
                p.Stroke(rim, trim, 1.2f);
                using var g = Circle(32, 13.5f, 2.4f);
                p.Shape(g, Pal.Red, Pal.RedDark, false, 0.8f);
                for (var i = 0; i < 7; i++)
                {
                    using var pearl = Circle(21.5f + i * 3.5f, 24.2f + (i is 0 or 6 ? -0.8f : 0), 0.9f);
                    p.Flat(pearl, Pal.Cream);
                }
                return;
            }
            case Hat.Band:
            {
                using var band = Rect(19, 21.5f, 45, 24.8f, 1.5f);
                p.Shape(band, Pal.Light(trim, 0.2f), Pal.Shade(trim, 0.7f), false, 0.9f);
                return;
            }
            case Hat.Wreath:
            {
                for (var i = 0; i < 9; i++)
                {
                    var a = MathF.PI * (1.05f + i * 0.9f / 8);
                    var x = 32 + 13.5f * MathF.Cos(a);
                    var y = 26 + 8.5f * MathF.Sin(a);
                    using var leaf = Oval(x, y, 2.2f, 1.4f);
                    using var lr = Rotated(leaf, a * 180 / MathF.PI + 90, x, y);
                    p.Shape(lr, Pal.Green, Pal.GreenDark, false, 0.7f);
                    if (i % 2 == 0)
                    {
                        using var fl = Circle(x, y - 0.8f, 1.2f);
                        p.Flat(fl, i % 4 == 0 ? Pal.Hex(0xF8E060) : Pal.Hex(0xE8607A));
                    }
                }
                return;
            }
            case Hat.Cap:
            {
                using var cap = new SKPath();
                cap.MoveTo(19, 23); cap.CubicTo(19, 12, 45, 12, 45, 23); cap.Close();
                p.Shape(cap, Pal.Light(C(k.Coat), 0.25f), Pal.Shade(C(k.Coat), 0.7f));
                using var rim = Rect(18, 21, 46, 25, 2);
                p.Shape(rim, Pal.Light(trim, 0.2f), Pal.Shade(trim, 0.75f), false, 1f);
                return;
            }
            case Hat.Kerchief:
            {
                using var kf = new SKPath();
                kf.MoveTo(17, 40); kf.CubicTo(15, 20, 22, 13, 32, 13); kf.CubicTo(42, 13, 49, 20, 47, 40);
                kf.LineTo(43.5f, 35); kf.CubicTo(45, 26, 40, 21, 32, 21); kf.CubicTo(24, 21, 19, 26, 20.5f, 35); kf.Close();
                p.Shape(kf, Pal.Light(C(k.Coat), 0.25f), Pal.Shade(C(k.Coat), 0.7f));
                for (var i = 0; i < 4; i++)
                {
                    using var dot = Circle(23 + i * 6, 16.5f + (i is 0 or 3 ? 1.5f : 0), 1);
                    p.Flat(dot, trim);
                }
                return;
            }
        }
    }
}
