using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Render;
using Velmorye.Platform.Ui;
using UiSprite = Velmorye.Platform.Ui.Sprite;

namespace Velmorye.UI;

/// <summary>
/// "Святилище Хранителя": the city's guardian and its bond, the charm of the volkhvs and the daily pacts with the
/// spirits. It rebuilds from the snapshot only when what it shows has changed; every change goes by command.
/// </summary>
[ProcessWide("A fixed table, filled where it is declared and never written.", nameof(Tints))]
[ProcessWide("Sprites drawn once from fixed art; the same in every test.", nameof(art), nameof(glow))]
public static partial class KeeperUi
{
    public static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("keeper", "Хранитель", "keeper_stone"),
        ("charm", "Заговор", "u_mage"),
        ("pacts", "Духи земли", "spirit_leshy"),
    ];

    static readonly Dictionary<string, bool> art = new(StringComparer.Ordinal);
    static UiSprite? glow;

    static readonly Dictionary<string, int> Tints = new(StringComparer.Ordinal)
    {
        ["domovoy"] = 0xB06F38, ["water"] = 0x2F98AC, ["leshy"] = 0x4F8F3A, ["oak"] = 0x4F8F3A,
        ["bereginya"] = 0xC0607A, ["ward"] = 0xC4952C, ["bison"] = 0x6D7D93, ["thunder"] = 0x4A74CF,
    };

    /// <summary>Opens the window on a tab ("keeper" when none); nothing without a snapshot.</summary>
    public static void Open(Game game, string tab) => OpenWindow(game, tab);

    /// <summary>As <see cref="Open"/>, giving the window (null when nothing opened).</summary>
    public static Modal? OpenWindow(Game game, string? tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return null;
        var m = new Modal("Святилище Хранителя", 800, 360);
        string? key = null;
        var sends = new AffairsUi.Senders();
        m.Render = () =>
        {
            if (game.State is not { } city)
            {
                m.Close();
                return;
            }
            var s = city.Keeper;
            var k = Key(m.Tab ?? "keeper", city);
            if (k == key) return;
            key = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            if (s.Sanct <= 0)
            {
                Empty(m.Body);
                return;
            }
            m.FootButton("Как это работает", Ui.Kind.Gold, Help, "rb_info", 190);
            switch (m.Tab)
            {
                case "charm": Charms(game, m, s, sends); break;
                case "pacts": Pacts(game, m, s, sends); break;
                default: Keepers(game, m, s, sends); break;
            }
        };
        m.AddTabs(Tabs, tab ?? "keeper");
        m.Render();
        return m;
    }

    /// <summary>What the tabs draw that a snapshot can change; holdings count in whole hundreds.</summary>
    internal static string Key(string tab, CityState city)
    {
        var s = city.Keeper;
        var sb = new StringBuilder(tab);
        sb.Append(s.Sanct.ToString(Ui.Inv)).Append(s.Incoming).Append(s.CharmOn).Append(s.PactLocked).Append(s.SwitchingAny);
        foreach (var k in s.Keepers)
        {
            sb.Append(k.Id).Append(k.Active).Append(k.Open).Append(k.Bond.ToString(Ui.Inv)).Append(k.Switching.ToString("R", Ui.Inv));
            if (k.Next?.Rite is { } rite) sb.Append(rite.Have.ToString("R", Ui.Inv));
        }
        if (s.CurPact is { } p)
            sb.Append(p.Id).Append(p.Progress.ToString("R", Ui.Inv)).Append(p.Claimed).Append(p.EndsAt.ToString("R", Ui.Inv));
        sb.Append(Volkhvs(city).ToString(Ui.Inv));
        foreach (var r in Ui.ResOrder) sb.Append(((long)city.Have(r) / 100).ToString(Ui.Inv)).Append(',');
        return sb.ToString();
    }

    /// <summary>The volkhvs at home; none without the army or the unit.</summary>
    internal static int Volkhvs(CityState city) => city.Army.Get("volhv")?.HomeTotal ?? 0;

    static void Empty(RectTransform body)
    {
        Medallion(body, new Vector2(0.5f, 0.5f), new Vector2(0, 40), 84, "keeper_stone", Tint(""), true);
        Line(Ui.Box(body, "пусто", new Vector2(0.5f, 0.5f), new Vector2(0, -38), new Vector2(560, 50)),
            "Постройте Святилище Хранителя (с Детинца 5). Здесь выбирают защитника города, заговор для волхвов и договоры с духами.", 12, Ui.InkSoft, TextAnchor.MiddleCenter, 0, false);
    }

    static readonly (string Icon, string Head, string Text)[] HelpRows =
    [
        ("keeper_stone", "Хранитель", "Защищает город, когда на него нападают. В походы не ходит. Действует один, его вклад видно в вести о защите."),
        ("st_up", "Связь", "Пять ступеней, каждая делает Хранителя сильнее. Для новой нужны обряд, уровень Святилища и ресурсы. С третьей ступени можно выбрать другого Хранителя."),
        ("u_mage", "Заговор", "Усиливает волхвов в каждом бою. Если волхвов в отряде нет, не действует. Менять можно в любой момент, бесплатно."),
        ("spirit_leshy", "Духи земли", "Один договор в сутки. Сделайте дело и получите живую воду (опыт героям) и час помощи в мирных делах."),
    ];

    /// <summary>How the sanctuary works, in four rows.</summary>
    public static void Help()
    {
        var m = new Modal("Как устроено Святилище", 600, 330);
        var col = Ui.Fill(m.Body, "как", 8, 4, 8, 4);
        Ui.Column(col, 6, TextAnchor.UpperLeft);
        foreach (var (icon, head, text) in HelpRows)
        {
            var row = Ui.Cell(col, 0, 52, head);
            Ui.Size(row, -1, 52, 1);
            Ui.Icon(row, icon, new Vector2(0, 1), new Vector2(0, -4), 34);
            Line(Ui.Rect(row, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(44, -20), Vector2.Zero), head, 13, Ui.Ink, TextAnchor.MiddleLeft);
            Line(Ui.Rect(row, "текст", Vector2.Zero, Vector2.One, new Vector2(44, 0), new Vector2(0, -20)), text, 11, Ui.InkSoft, TextAnchor.UpperLeft, 9, false);
        }
        m.FootButton("Понятно", Ui.Kind.Green, m.Close, null, 150);
    }

    // ---- shared drawing ------------------------------------------------------------------------------------

    /// <summary>A text drawn as it is (never as markup), heavy or plain, shrinking down to min when above 0.</summary>
    public static Text T(RectTransform rt, string? text, int size, Color colour, TextAnchor align, bool heavy, int min) =>
        Line(rt, text, size, colour, align, min, heavy);

    static Text Line(RectTransform rt, string? text, int size, Color colour, TextAnchor align, int min = 0, bool heavy = true)
    {
        var t = Ui.Label(rt, text ?? "", size, colour, align, FontStyle.Normal);
        if (heavy) t.Font = Ui.Heavy;
        t.RichText = false;
        if (min > 0)
        {
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = min;
            t.ResizeTextMaxSize = Ui.Readable(size);
        }
        return t;
    }

    /// <summary>Whether the packaged picture exists; asked once per path for the run.</summary>
    public static bool Has(string path)
    {
        if (art.TryGetValue(path, out var known)) return known;
        var ok = AffairsUi.Safe(path, "") == path && AssetStore.Exists(path, AssetKind.Texture);
        art[path] = ok;
        return ok;
    }

    /// <summary>The kind's own picture of the id when it exists, else the fallback.</summary>
    public static string Icon(string kind, string id, string fallback)
    {
        var name = kind + "_" + id;
        return Has("UI/" + name) ? name : AffairsUi.Safe(fallback, "keeper_stone");
    }

    /// <summary>Drawn pictures fill more of a medallion than plain icons.</summary>
    public static bool IsArt(string? icon) =>
        icon != null && (icon.StartsWith("charm_", StringComparison.Ordinal) || icon.StartsWith("spirit_", StringComparison.Ordinal)
                         || (icon.StartsWith("keeper_", StringComparison.Ordinal) && icon != "keeper_stone"));

    public static string PactIcon(string id) => Icon("spirit", id, id switch { "leshy" => "c_tree", "domovoy" => "gs_domovoy", _ => "r_food" });

    public static Color Tint(string? id) => Ui.Hex(Tints.TryGetValue(id ?? "", out var c) ? c : 0x7A6A9A);

    /// <summary>The soft round glow behind medallions and portraits, made once.</summary>
    public static UiSprite Glow()
    {
        if (glow != null) return glow;
        var tex = new Texture(96, 96) { Name = "сияние медальона", Wrap = WrapMode.Clamp, Filter = FilterMode.Bilinear };
        var px = tex.RawPixels;
        for (var i = 0; i < 96; i++)
            for (var j = 0; j < 96; j++)
            {
                var u = (i + 0.5f) / 96 * 2 - 1;
                var v = (j + 0.5f) / 96 * 2 - 1;
                var c = Math.Clamp(1 - MathF.Sqrt(u * u + v * v), 0, 1);
                var e = c * c * (3 - 2 * c);
                var o = (i * 96 + j) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                px[o + 3] = (byte)(int)(e * e * 255);
            }
        tex.Apply();
        glow = UiSprite.Whole(tex);
        glow.Name = "сияние медальона";
        return glow;
    }

    /// <summary>The round badge of a guardian, charm or spirit; none of it takes taps.</summary>
    public static RectTransform Medallion(RectTransform parent, Vector2 anchor, Vector2 pos, float s, string icon, Color tint, bool dim)
    {
        var box = Ui.Box(parent, "медальон", anchor, pos, new Vector2(s, s));
        var g = Ui.Box(box, "сияние", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1.7f * s, 1.7f * s)).Object.AddComponent<Image>();
        g.Sprite = Glow();
        g.RaycastTarget = false;
        g.Color = tint.WithAlpha(dim ? 0.12f : 0.42f);
        var rim = Ui.Fill(box, "обод").Object.AddComponent<Image>();
        rim.Sprite = Hud.CircleSprite();
        rim.RaycastTarget = false;
        rim.Color = dim ? Ui.Hex(0xB9AD97) : Ui.Hex(0xE2B54A);
        var inset = 0.07f * s;
        var disc = Ui.Fill(box, "диск", inset, inset, inset, inset).Object.AddComponent<Image>();
        disc.Sprite = Hud.CircleSprite();
        disc.RaycastTarget = false;
        disc.Color = dim ? Toward(tint, Ui.Hex(0x9A9286), 0.65f) : tint;
        var ic = Ui.Icon(box, icon, new Vector2(0.5f, 0.5f), Vector2.Zero, (IsArt(icon) ? 0.94f : 0.64f) * s);
        if (dim) ic.Color = new Color(1, 1, 1, 0.6f);
        return box;
    }

    static Color Toward(Color a, Color b, float k) =>
        new(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, a.A + (b.A - a.A) * k);

    /// <summary>The row of bond steps as diamonds.</summary>
    public static void Pips(RectTransform parent, Vector2 anchor, Vector2 pos, int have, int max)
    {
        var box = Ui.Box(parent, "ступени", anchor, pos, new Vector2(Math.Max(0, max) * 18, 16));
        for (var i = 0; i < max; i++)
        {
            // Turned about its own centre, so the diamond stands where the square would.
            var d = Ui.Box(box, "ступень", new Vector2(0, 0.5f), new Vector2(18 * i + 9, 0), new Vector2(11, 11));
            d.Pivot = new Vector2(0.5f, 0.5f);
            d.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
            var img = d.Object.AddComponent<Image>();
            img.RaycastTarget = false;
            img.Color = i < have ? Ui.Hex(0xE0A526) : Ui.Hex(0xD2C7B1);
        }
    }

    /// <summary>One condition row; its text is the child "что".</summary>
    public static RectTransform Check(RectTransform parent, float top, bool ok, string text)
    {
        var row = Ui.Rect(parent, "условие", new Vector2(0, 1), Vector2.One, new Vector2(0, top - 22), new Vector2(0, top));
        var mark = Ui.Box(row, "знак", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(18, 18));
        var img = mark.Object.AddComponent<Image>();
        img.Sprite = Hud.CircleSprite();
        img.RaycastTarget = false;
        img.Color = ok ? Ui.Hex(0x4F9A2A) : Ui.Hex(0xC4472B);
        Line(mark, ok ? "✓" : "!", 11, Color.White, TextAnchor.MiddleCenter).HorizontalOverflow = HorizontalWrapMode.Overflow;
        Line(Ui.Fill(row, "что", 24, 0, 0, 0), text, 11, ok ? Ui.Ink : Ui.Hex(0x9A3A26), TextAnchor.MiddleLeft, 9, false);
        return row;
    }

    /// <summary>The explanation strip across the top of a tab; its right 200 px stay free for a badge.</summary>
    public static void Strip(RectTransform parent, string icon, string text, float height)
    {
        var band = Ui.Rect(parent, "пояснение", new Vector2(0, 1), Vector2.One, new Vector2(0, -height), Vector2.Zero);
        var bg = band.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        bg.Color = Ui.Hex(0xF2E4C4);
        Ui.Icon(band, icon, new Vector2(0, 0.5f), new Vector2(8, 0), 24);
        Line(Ui.Fill(band, "текст", 40, 2, 200, 2), text, 11, Ui.Ink, TextAnchor.MiddleLeft, 9, false);
    }

    public static string Lower(string? s) =>
        string.IsNullOrEmpty(s) ? s ?? "" : char.ToLowerInvariant(s[0]) + s[1..];

    /// <summary>Cards side by side over the area, in order, 8 px apart.</summary>
    static List<RectTransform> Cards(RectTransform area, int n)
    {
        var cards = new List<RectTransform>();
        for (var i = 0; i < n; i++)
            cards.Add(Ui.Rect(area, "карточка " + (i + 1).ToString(Ui.Inv), new Vector2(i / (float)n, 0), new Vector2((i + 1) / (float)n, 1),
                new Vector2(i > 0 ? 4 : 0, 0), new Vector2(i < n - 1 ? -4 : 0, 0)));
        return cards;
    }
}
