using System.Globalization;
using Velmorye.Platform.Runtime;
using PFont = Velmorye.Platform.Ui.Font;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

public static partial class Ui
{
    public static readonly Color Ink = Hex(0x4A2C12);
    public static readonly Color InkSoft = Hex(0x7A5634);
    public static readonly Color Muted = Hex(0x9A7B58);
    public static readonly Color Cream = Hex(0xFBECCD);
    public static readonly Color Paper = Hex(0xF7E5C3);
    public static readonly Color WoodDark = Hex(0x4F2C10);
    public static readonly Color Gold = Hex(0xFFD24A);
    public static readonly Color GoldDark = Hex(0xB37A16);
    public static readonly Color Green = Hex(0x7FCF2F);
    public static readonly Color Ok = Hex(0x3D8F1F);
    public static readonly Color Bad = Hex(0xC73A1F);
    public static readonly Color Red = Hex(0xF0573E);
    public static readonly Color Blue = Hex(0x44A9EC);
    public static readonly Color Slate = Hex(0x2C3A4F);
    public static readonly Color HudInk = Hex(0xF6EAD0);
    public static readonly Color Wood = new(0.42f, 0.25f, 0.12f, 0.92f);
    public static readonly Color ChipBg = new(0.48f, 0.30f, 0.14f, 0.14f);

    /// <summary>The order resources are listed in.</summary>
    public static readonly string[] ResOrder = ["food", "wood", "stone", "iron"];
    /// <summary>The resources of the HUD bar and of reward summaries (no iron).</summary>
    public static readonly string[] BarRes = ["food", "wood", "stone"];
    public static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static PFont? font, bold, heavy;
    static readonly Dictionary<string, UiSprite?> sprites = new(StringComparer.Ordinal);
    static int spritesUnder;

    /// <summary>The main font, for plain texts.</summary>
    public static PFont Font => Load(ref font, "Fonts/main");
    /// <summary>The bold font, for bold texts.</summary>
    public static PFont Bold => Load(ref bold, "Fonts/bold");
    /// <summary>The heavy font, for outlined texts, titles and captions.</summary>
    public static PFont Heavy => Load(ref heavy, "Fonts/heavy");

    /// <summary>Loads a font with fallbacks (the main font, then the system's); never fails.</summary>
    public static PFont Load(ref PFont? f, string path)
    {
        f ??= PFont.Asset(path);
        if (f == null)
        {
            font ??= PFont.Asset("Fonts/main");
            f = font;
        }
        // The platform's own faces: sans-serif, and its bold cut for the bold and heavy slots.
        f ??= path == "Fonts/main" ? PFont.System : PFont.SystemBold;
        return f;
    }

    /// <summary>A UI sprite by name ("UI/" + name; a name with "/" is an art path), cached; a missing one
    /// is logged once and stays missing.</summary>
    public static UiSprite? Sprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var path = name.Contains('/') ? name : "UI/" + name;
        Velmorye.Platform.Assets.AssetStore.Follow(sprites, ref spritesUnder);
        if (sprites.TryGetValue(name, out var cached))
        {
            if (cached == null) Velmorye.Platform.Assets.MissingAssets.Note(Velmorye.Platform.Assets.AssetKind.Texture, path);
            return cached;
        }
        var s = UiSprite.Load(path);
        if (s == null) Log.Warn("Вельморье: нет картинки " + name + " — добавьте в sync-ui.txt и обновите из веб-проекта");
        sprites[name] = s;
        return s;
    }

    public static string ResIcon(string r) => "r_" + r;

    /// <summary>A colour from 0xRRGGBB and an alpha.</summary>
    public static Color Hex(int rgb, float a = 1) => Color.FromRgb(rgb, a);
}
