using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The realms window: the steps to the throne, a scheme of the island turned by 45° with its realms, and the
/// list of realms with their princes, gifts, the flight to their seats and their legends.</summary>
[ProcessWide("The realm scheme texture, kept while its key is the same.", nameof(scheme), nameof(schemeKey))]
[ProcessWide("A counter others compare against or measure by difference; it only moves forward.", nameof(Painted))]
public static class RealmsUi
{
    public const int SchemeN = 220;
    public const int SchemePad = 26;
    static Texture? scheme;
    static string? schemeKey;
    static readonly Color Paper = Ui.Hex(0xe8d9b0);

    /// <summary>How many times the scheme was painted, for the cache's tests.</summary>
    public static int Painted { get; private set; }

    public static string Cap(string? s) => string.IsNullOrEmpty(s) ? s ?? "" : char.ToUpperInvariant(s[0]) + s[1..];

    static float A => MapGeo.Half * MathF.Sqrt(2) + SchemePad;

    /// <summary>The scheme point (u, v) in 0..1 of a map cell.</summary>
    public static Vector2 SchemeAt(float x, float y)
    {
        var h = MapGeo.Half;
        var k = MathF.Sqrt(2) / 2 / (2 * A);
        return new Vector2(((x - h) + (y - h)) * k + 0.5f, ((y - h) - (x - h)) * k + 0.5f);
    }

    /// <summary>The details line of a realm row: its prince or its guard, its people, its gifts.</summary>
    public static string Details(MapState.Realm r, bool held) =>
        string.Format(Ui.Inv, "{0} · князей: {1}\n<color=#3f7a2a>{2}</color>",
            r.HasPrince ? "Князь " + RichText.Escape(r.Prince) + " · Вече [" + RichText.Escape(r.Tag) + "]" + (held ? ", ваше" : "")
                : "Без князя: детинец держит стража самозванца",
            r.People, r.Perks.Count > 0 ? RichText.Escape(string.Join(" · ", r.Perks)) : RichText.Escape(Cap(r.Land)));

    /// <summary>The realms in the list's order: the player's own first when its index is valid.</summary>
    public static List<int> Order(MapState data, CityState? s)
    {
        var own = s?.Realm?.Index ?? -1;
        var list = new List<int>();
        if (own >= 0 && own < data.Realms.Count) list.Add(own);
        for (var i = 0; i < data.Realms.Count; i++)
            if (i != own) list.Add(i);
        return list;
    }

    public static void Open(Game game)
    {
        var w = new Modal("Княжества острова", 860, 380);
        w.Render = () => { };
        if (game.Map?.Data is { Realms.Count: > 0 } data)
        {
            Fill(game, w, data);
            return;
        }
        var wait = Ui.Label(Ui.Fill(w.Body, "ждём"), "Смотрим земли…", 13, Ui.InkSoft, TextAnchor.MiddleCenter);
        game.Api.Map(ReplyGuard.For(game.Api, w, reply =>
        {
            if (!reply.Ok)
            {
                wait.Content = reply.Error ?? "Не получилось";
                return;
            }
            var fresh = MapState.From(reply.Body);
            if (fresh.Realms.Count == 0)
            {
                wait.Content = "Сервер ещё не знает вельместв. Обновите сервер.";
                return;
            }
            SceneObject.Destroy(wait.RectTransform.Object);
            Fill(game, w, fresh);
        }));
    }

    static readonly string[] Steps = ["Вступите в Вече", "Возьмите детинец штурмом", "Князь ведёт оплоты к реке", "Через реку к престолу"];

    public static void Fill(Game game, Modal w, MapState data)
    {
        var steps = Ui.Rect(w.Body, "шаги", new Vector2(0, 1), Vector2.One, new Vector2(0, -50), Vector2.Zero);
        Ui.Frame(steps, "panel_note", 9).RaycastTarget = false;
        for (var i = 0; i < 4; i++)
        {
            var part = Ui.Rect(steps, "шаг " + (i + 1).ToString(Ui.Inv), new Vector2(i / 4f, 0), new Vector2((i + 1) / 4f, 1), new Vector2(6, 4), new Vector2(-6, -4));
            var badge = Ui.Box(part, "номер", new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(24, 24));
            badge.Pivot = new Vector2(0, 0.5f);
            var img = badge.Object.AddComponent<Image>();
            img.Sprite = Ui.Rounded();
            img.Type = ImageType.Sliced;
            img.PixelsPerUnitMultiplier = 0.5f;
            img.Color = Ui.Hex(0xe0a92a);
            Ui.Title(badge, (i + 1).ToString(Ui.Inv), 12);
            LineFit.On(Ui.Label(Ui.Fill(part, "текст", 30, 0, 0, 0), Steps[i], 10, Ui.Ink, TextAnchor.MiddleLeft), 8);
        }
        Scheme(game, w.Body, data);
        var list = Ui.VScroll(Ui.Rect(w.Body, "княжества", Vector2.Zero, Vector2.One, new Vector2(222, 0), new Vector2(0, -56)), 5);
        var s = game.State;
        foreach (var i in Order(data, s)) Row(game, w, list, data.Realms[i], i == (s?.Realm?.Index ?? -1), i == (s?.Realm?.Held ?? -1));
    }

    static void Row(Game game, Modal w, RectTransform list, MapState.Realm r, bool own, bool held)
    {
        var row = Ui.Cell(list, 0, 84, r.Name);
        Ui.Frame(row, own ? "panel_gilded" : "ui_card", 9).RaycastTarget = false;
        var strip = Ui.Box(row, "цвет", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(6, 70));
        strip.Pivot = new Vector2(0, 0.5f);
        strip.Object.AddComponent<Image>().Color = Ui.Hex(r.Color);
        ArmsArt.Draw(row, 2, r.Hex, r.Symbol, new Vector2(0, 0.5f), new Vector2(16, 0), 52);
        var name = Ui.Label(Ui.Rect(row, "имя", new Vector2(0, 0.58f), Vector2.One, new Vector2(76, 0), new Vector2(-132, 0)),
            RichText.Escape(r.Name) + (own ? " · ваше вельмество" : ""), 13, Ui.Ink, TextAnchor.MiddleLeft);
        name.Font = Ui.Heavy;
        LineFit.On(name, 9);
        var d = Ui.Label(Ui.Rect(row, "князь", Vector2.Zero, new Vector2(1, 0.58f), new Vector2(76, 5), new Vector2(-132, 0)), Details(r, held), 10,
            r.HasPrince ? Ui.GoldDark : Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal);
        d.RichText = true;
        d.HorizontalOverflow = HorizontalWrapMode.Wrap;
        d.ResizeTextForBestFit = true;
        d.ResizeTextMinSize = 8;
        d.ResizeTextMaxSize = 10;
        if (r.Seat >= 0)
        {
            var b = Ui.Box(row, "К детинцу", new Vector2(1, 0.5f), new Vector2(-8, 16), new Vector2(118, 29));
            b.Pivot = new Vector2(1, 0.5f);
            var (x, y, seat) = (MapUi.Cell(r.X), MapUi.Cell(r.Y), r.Seat);
            Ui.Button(b, "К детинцу", Ui.Kind.Blue, () =>
            {
                w.Close();
                game.OpenMapAt(x, y, "Object:" + seat.ToString(Ui.Inv));
            }, "c_route", null, true);
        }
        if (r.Legend.Length > 0)
        {
            var b = Ui.Box(row, "Предание", new Vector2(1, 0.5f), new Vector2(-8, -16), new Vector2(118, 29));
            b.Pivot = new Vector2(1, 0.5f);
            Ui.Button(b, "Предание", Ui.Kind.Gold, () => Lore(r), "saga_book", null, true);
        }
    }

    public static void Scheme(Game game, RectTransform body, MapState data)
    {
        if (game.Map?.Data == null && data.Size > 0) MapGeo.Setup(data.Size, data.Belts);
        var panel = Ui.Rect(body, "схема острова", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(214, -56));
        Ui.Frame(panel, "panel_note", 10).RaycastTarget = false;
        Ui.Label(Ui.Rect(panel, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(8, -24), new Vector2(-8, -5)), "Остров и его вельмества", 11,
            Ui.Ink, TextAnchor.MiddleCenter);
        var field = Ui.Fill(panel, "поле", 8, 8, 8, 26);
        var side = Math.Min(field.Rect.Width > 0 ? field.Rect.Width : 198, field.Rect.Height > 0 ? field.Rect.Height : 198);
        var pic = Ui.Box(field, "карта", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side, side));
        var raw = pic.Object.AddComponent<RawImage>();
        raw.Texture = SchemeTex(data);
        raw.RaycastTarget = false;
        var capital = SchemeAt(MapGeo.Half, MapGeo.Half);
        var capBox = Marker(pic, "Стольный град", capital, 22);
        Ui.SetSprite(capBox.Object.AddComponent<Image>(), "n_throne").PreserveAspect = true;
        var s = game.State;
        var me = s != null ? SchemeAt(s.X, s.Y) : (Vector2?)null;
        var near = me is { } p && Vector2.Distance(p, capital) < 0.14f;
        var capAbove = near && me!.Value.Y >= capital.Y;
        Caption(pic, capital, "Стольный град", capAbove ? 13 + 11 : -13 - 11, Color.White, 9, 110);
        if (me is not { } mine) return;
        var dot = Marker(pic, "Вы здесь", mine, 12);
        var white = dot.Object.AddComponent<Image>();
        white.Sprite = Ui.Rounded();
        white.Type = ImageType.Sliced;
        white.PixelsPerUnitMultiplier = 0.25f;
        var inner = Ui.Fill(dot, "точка", 2, 2, 2, 2).Object.AddComponent<Image>();
        inner.Sprite = Ui.Rounded();
        inner.Type = ImageType.Sliced;
        inner.Color = Ui.Hex(0x2f7fff);
        dot.Object.AddComponent<Pulse>();
        var above = near ? mine.Y < capital.Y : mine.Y > 0.8f;
        Caption(pic, mine, "Вы здесь", above ? 14 + 6 : -14 - 6, Ui.Hex(0xcfe3ff), 10, 90);
    }

    static RectTransform Marker(RectTransform pic, string name, Vector2 uv, float size)
    {
        var rt = Ui.Box(pic, name, new Vector2(uv.X, 1 - uv.Y), Vector2.Zero, new Vector2(size, size));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        return rt;
    }

    static void Caption(RectTransform pic, Vector2 uv, string text, float dy, Color colour, int size, float w)
    {
        var rt = Ui.Box(pic, "подпись " + text, new Vector2(uv.X, 1 - uv.Y), new Vector2(0, dy), new Vector2(w, 14));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var t = Ui.Outline(Ui.Label(rt, text, size, colour, TextAnchor.MiddleCenter), true);
        t.RaycastTarget = false;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }

    /// <summary>The class of a scheme pixel's map point: −5 centre, −4 sea, −3 shore, −2 river, −1 plain land, else the realm.</summary>
    public static int ClassAt(float x, float y)
    {
        var e = MapGeo.EdgeO(x, y);
        if (e > 2.5f) return -4;
        if (e > 0) return -3;
        if (MapGeo.RiverAt(x, y)) return -2;
        var k = MapGeo.RealmAt(x, y);
        return k >= 0 ? k : MapGeo.BeltOf(x, y) == 0 ? -5 : -1;
    }

    public static Texture SchemeTex(MapState data)
    {
        var key = string.Format(Ui.Inv, "{0}|{1}", MapGeo.Size, MapGeo.Belts.Length > 2 ? MapGeo.Belts[2] : 0)
            + string.Concat(data.Realms.Select(r => "|" + r.Color.ToString(Ui.Inv)));
        if (scheme != null && schemeKey == key) return scheme;
        schemeKey = key;
        Painted++;
        var n = SchemeN;
        var cls = new int[n * n];
        var h = MapGeo.Half;
        var a = A;
        var r2 = MathF.Sqrt(2) / 2;
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                var s = a * (2 * (j + 0.5f) / n - 1);
                var t = a * (1 - 2 * (i + 0.5f) / n);
                cls[i * n + j] = ClassAt(h + (s - t) * r2, h + (s + t) * r2);
            }
        var px = new Color[n * n];
        var border = Ui.Hex(0x3b2412);
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                var c = cls[i * n + j];
                var col = c switch
                {
                    -5 => Ui.Hex(0xf0cf6a), -4 => Ui.Hex(0x4f86b4), -3 => Ui.Hex(0xe6d39a), -2 => Ui.Hex(0x9fd3f0), -1 => Paper,
                    _ when c < data.Realms.Count => Mix(Ui.Hex(data.Realms[c].Color), Paper, 0.22f),
                    _ => Paper,
                };
                if (c is -1 or -5 or >= 0)
                {
                    var right = j + 1 < n ? cls[i * n + j + 1] : c;
                    var up = i + 1 < n ? cls[(i + 1) * n + j] : c;
                    if ((right != c && right != -2) || (up != c && up != -2)) col = Mix(col, border, 0.45f);
                }
                px[i * n + j] = col;
            }
        scheme ??= new Texture(n, n) { Name = "схема острова", Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
        scheme.SetPixels(px);
        scheme.Apply();
        return scheme;
    }

    static Color Mix(Color c, Color to, float k) => new(c.R + (to.R - c.R) * k, c.G + (to.G - c.G) * k, c.B + (to.B - c.B) * k, 1);

    public static void Lore(MapState.Realm r)
    {
        var w = new Modal(RichText.Escape(r.Name), 640, 340);
        w.Render = () => { };
        var banner = Ui.Rect(w.Body, "знамя", Vector2.Zero, new Vector2(0, 1), new Vector2(8, 56), new Vector2(176, -8));
        ArmsArt.Draw(banner, 2, r.Hex, r.Symbol, new Vector2(0.5f, 1), new Vector2(0, -62), 104);
        var keeper = Ui.Label(Ui.Rect(banner, "хранитель", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 4), new Vector2(0, 70)),
            "Хранитель края\n<b>" + RichText.Escape(r.Patron) + "</b>\n<size=10>" + RichText.Escape(Cap(r.Land)) + "</size>", 12, Ui.GoldDark,
            TextAnchor.MiddleCenter, FontStyle.Normal);
        keeper.RichText = true;
        keeper.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var story = Ui.Rect(w.Body, "сказ", Vector2.Zero, Vector2.One, new Vector2(188, 60), new Vector2(-10, -8));
        Ui.Frame(story, "panel_note", 10).RaycastTarget = false;
        var t = Ui.Label(Ui.Fill(story, "текст", 16, 12, 16, 12), RichText.Escape(r.Legend), 13, Ui.Ink, TextAnchor.UpperLeft, FontStyle.Normal);
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        t.LineSpacing = 1.12f;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 10;
        t.ResizeTextMaxSize = 14;
        var gift = Ui.Rect(w.Body, "дар", Vector2.Zero, new Vector2(1, 0), new Vector2(8, 8), new Vector2(-8, 50));
        var bg = gift.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.PixelsPerUnitMultiplier = 0.5f;
        bg.Color = Ui.Hex(0x3f7a2a, 0.16f);
        var g = Ui.Label(Ui.Fill(gift, "текст", 12, 4, 12, 4),
            "<b>Дар земли</b> всем, чей город стоит здесь:  " + RichText.Escape(string.Join("   ·   ", r.Perks)), 12, Ui.Hex(0x2f5f1f),
            TextAnchor.MiddleCenter, FontStyle.Normal);
        g.RichText = true;
        LineFit.On(g, 9);
    }
}
