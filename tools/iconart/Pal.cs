using SkiaSharp;

namespace IconArt;

/// <summary>The one palette of the drawn pictures: the ink outline, wood, paper, gold, steel and the rarities.</summary>
static class Pal
{
    public static SKColor Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public static readonly SKColor Ink = Hex(0x3A200C);
    public static readonly SKColor WoodDark = Hex(0x4F2C10);
    public static readonly SKColor Wood = Hex(0x7A4A22);
    public static readonly SKColor WoodLight = Hex(0xA8703A);
    public static readonly SKColor Paper = Hex(0xF7E5C3);
    public static readonly SKColor Cream = Hex(0xFBECCD);
    public static readonly SKColor Gold = Hex(0xFFD24A);
    public static readonly SKColor GoldDark = Hex(0xB37A16);
    public static readonly SKColor White = Hex(0xFFFFFF);
    public static readonly SKColor SteelLight = Hex(0xE8EEF2);
    public static readonly SKColor Steel = Hex(0x9AA8B4);
    public static readonly SKColor SteelDark = Hex(0x5E6B78);
    public static readonly SKColor Red = Hex(0xF0573E);
    public static readonly SKColor RedDark = Hex(0xA8281A);
    public static readonly SKColor Green = Hex(0x8FDB3C);
    public static readonly SKColor GreenDark = Hex(0x3D8F1F);
    public static readonly SKColor Blue = Hex(0x66BFF4);
    public static readonly SKColor BlueDark = Hex(0x2A7FC8);
    public static readonly SKColor Purple = Hex(0xC08AF0);
    public static readonly SKColor PurpleDark = Hex(0x6A34A8);
    public static readonly SKColor Stone = Hex(0xC9C2B6);
    public static readonly SKColor StoneDark = Hex(0x7E766A);

    /// <summary>The outlined UI sprites' fills, top and bottom of each vertical gradient.</summary>
    public static readonly (SKColor Top, SKColor Bottom) GoldFill = (Hex(0xFFE38A), Hex(0xD9961A)), BlueFill = (Hex(0x7CC8F8), Hex(0x2A6FB8)),
        RedFill = (Hex(0xF4745A), Hex(0xB02A16)), WoodFill = (Hex(0xC88A4A), Hex(0x7A4A22)), PaperFill = (Hex(0xFFF7E6), Hex(0xE8CFA0)),
        SteelFill = (Hex(0xF4F8FC), Hex(0x8896A6)), GreenFill = (Hex(0xA8E860), Hex(0x3D8F1F));

    /// <summary>The four rarities' main, light and dark colours, as the client tints them.</summary>
    public static (SKColor Main, SKColor Light, SKColor Dark) Rarity(string r) => r switch
    {
        "legend" => (Hex(0xF2A922), Hex(0xFFE48A), Hex(0x9A5F08)),
        "epic" => (Hex(0xA45CE0), Hex(0xE2C4FF), Hex(0x5E2A91)),
        "rare" => (Hex(0x3D9BE6), Hex(0xC4E4FF), Hex(0x1F5A94)),
        _ => (Hex(0x6FAE4A), Hex(0xD2EFB4), Hex(0x3D6B25)),
    };

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t), (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t), (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Shade(SKColor c, float k) => new(
        (byte)Math.Clamp(MathF.Round(c.Red * k), 0, 255), (byte)Math.Clamp(MathF.Round(c.Green * k), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.Blue * k), 0, 255), c.Alpha);

    public static SKColor Light(SKColor c, float t = 0.45f) => Mix(c, White, t);
}
