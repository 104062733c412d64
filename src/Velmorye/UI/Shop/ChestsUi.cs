using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>
/// The chests window: the kinds of hero chests with odds, guarantee and wished hero, opened for free, for keys or
/// for gems, one or ten at a time, and the log of openings. The opening itself plays as the show over every window.
/// </summary>
public static partial class ChestsUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly Color KeysBg = Ui.Hex(0xF2C14A);
    static readonly Color GuaranteeFill = Ui.Hex(0xA45CE0);

    public static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("chests", "Сундуки", "n_chest"),
        ("log", "История", "n_chronicle"),
    ];

    /// <summary>Opens the window on a tab; every caller passes "chests".</summary>
    public static Modal? Open(Game game, string? tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return null;
        var m = new Modal("Сундуки", 700, 340, false);
        m.AddTabs(Tabs, tab ?? "chests");
        string? key = null;
        m.Render = () =>
        {
            if (game.State is not { } s || !m.IsOpen) return;
            var k = Key(m.Tab, s, Clock.Now);
            if (k == key) return;
            key = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            if (m.Tab == "log") History(m, s.Chests);
            else List(game, m, s);
        };
        m.Render();
        return m;
    }

    /// <summary>The values the window shows that may change under it: gems, the free chest, keys, guarantees, the log.</summary>
    internal static string Key(string? tab, CityState s, double now)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(tab).Append(s.Gems.ToString("R", Inv)).Append(now >= s.FreeChestAt);
        foreach (var c in s.Chests.List)
        {
            sb.Append(',').Append(c.Keys.ToString(Inv)).Append(c.One.Free.ToString(Inv));
            if (c.Guarantee is { } g) sb.Append(g.Since.ToString(Inv)).Append(g.Wish);
        }
        sb.Append('|').Append(s.Chests.History.Count.ToString(Inv));
        return sb.ToString();
    }

    /// <summary>"1 даром + ключи ×2 + 30 самоцв.": the parts of a price that apply.</summary>
    public static string PriceText(ChestsState.Price p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var parts = new List<string>();
        if (p.Free > 0) parts.Add(string.Format(Inv, "{0} даром", p.Free));
        if (p.Keys > 0) parts.Add(string.Format(Inv, "ключи ×{0}", p.Keys));
        if (p.Gems > 0) parts.Add(string.Format(Inv, "{0:0} самоцв.", Math.Round(p.Gems)));
        return string.Join(" + ", parts);
    }

    /// <summary>The rarity word that goes with "карточка".</summary>
    public static string Fem(string? rarity) => rarity switch
    {
        "legend" => "легендарная",
        "epic" => "эпическая",
        "rare" => "редкая",
        _ => "обычная",
    };

    /// <summary>How long ago a log line was written.</summary>
    public static string When(double at)
    {
        var s = (Clock.Now - at) / 1000;
        if (s < 60) return "только что";
        if (s < 3600) return string.Format(Inv, "{0} мин назад", (long)(s / 60));
        if (s < 86400) return string.Format(Inv, "{0} ч назад", (long)(s / 3600));
        return string.Format(Inv, "{0} дн назад", (long)(s / 86400));
    }

    static void List(Game game, Modal m, CityState s)
    {
        var list = Ui.VScroll(m.Body, 8);
        foreach (var c in s.Chests.List) Card(game, list, c, s.Gems);
        var note = PlainText.Label(Ui.Cell(list, 0, 34, "заметка"),
            "Вероятности одинаковы для бесплатных и купленных ключей. Гарантия копится по каждому сундуку отдельно.", 11, Ui.InkSoft, TextAnchor.MiddleCenter);

    }

    static void Card(Game game, RectTransform list, ChestsState.Chest c, double gems)
    {
        var g = c.Guarantee;
        var card = Ui.Cell(list, 0, g != null ? 184 : 136, c.Id);

        Ui.Frame(card, "panel_note", 10).RaycastTarget = false;
        var tl = new Vector2(0, 1);
        Ui.Icon(card, c.Img, tl, new Vector2(6, -6), 70);
        PlainText.Label(Ui.Rect(card, "имя", tl, Vector2.One, new Vector2(84, -26), new Vector2(-130, -6)), c.Name, 15, Ui.Ink, TextAnchor.MiddleLeft, true);
        var keys = Ui.Rect(card, "ключи", Vector2.One, Vector2.One, new Vector2(-124, -28), new Vector2(-8, -6));
        Ui.Row(keys, 0, TextAnchor.MiddleRight).ChildForceExpandWidth = false;
        Ui.Chip(keys, c.KeyIcon, string.Format(Inv, "Ключей: {0}", c.Keys), KeysBg, Ui.Ink, 11);
        PlainText.Label(Ui.Rect(card, "описание", tl, Vector2.One, new Vector2(84, -54), new Vector2(-8, -28)), c.Desc, 11, Ui.InkSoft, TextAnchor.UpperLeft);
        var odds = Ui.Rect(card, "шансы", tl, Vector2.One, new Vector2(84, -76), new Vector2(-8, -56));
        Ui.Row(odds, 4, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        // A new cell keeps its default size until the next layout pass, and the odds need the card's real width.
        UiLayout.Rebuild();
        var width = card.Size.X > 1 ? card.Size.X - 92 : 540;
        var (size, fits) = OddsFit(c, width);
        foreach (var (rarity, text) in c.Odds) PlainText.Off(Ui.Chip(odds, null, text, BagUi.RarityColor(rarity), Color.White, size));
        if (fits) PlainText.Off(Ui.Chip(odds, null, c.Card, Ui.ChipBg, Ui.Ink, 10));
        var contents = PlainText.Label(Ui.Rect(card, "содержимое", tl, Vector2.One, new Vector2(84, -94), new Vector2(-8, -78)),
            fits ? c.What : c.Card + " · " + c.What, 10, Ui.InkSoft, TextAnchor.UpperLeft);
        contents.ResizeTextForBestFit = true;
        contents.ResizeTextMinSize = 8;
        contents.ResizeTextMaxSize = 10;
        if (g != null) GuaranteeRows(game, card, c, g);
        Buttons(game, card, c, gems);
    }

    /// <summary>The odds chips' size and whether the hero-card chip still fits beside them.</summary>
    internal static (int Size, bool Fits) OddsFit(ChestsState.Chest c, float width)
    {
        var need = (c.Card.Length + c.Odds.Sum(o => o.Text.Length)) * 6.8 + (c.Odds.Count + 1) * 22;
        var fits = need <= width;
        return (fits ? 10 : 9, fits);
    }

    /// <summary>The guarantee bar's fill and text.</summary>
    internal static (float Fill, string Text) GuaranteeBar(ChestsState.Guarantee g) =>
        (Math.Clamp(g.Since / (float)Math.Max(1, g.Every), 0, 1),
         string.Format(Inv, "Гарантия: {0} карточка через {1}", Fem(g.Rarity), Math.Max(0, g.Every - g.Since)));

    internal static string WishLine(ChestsState.Guarantee g) =>
        g.Wish.Length == 0 ? "Желанный герой не выбран" : "Желанный герой: " + g.WishName + (g.MissedWish ? " — следующая гарантия точно он" : "");

    static void GuaranteeRows(Game game, RectTransform card, ChestsState.Chest c, ChestsState.Guarantee g)
    {
        var tl = new Vector2(0, 1);
        var bar = Ui.NewBar(Ui.Rect(card, "гарантия", tl, Vector2.One, new Vector2(10, -118), new Vector2(-10, -100)), 5, 10);
        bar.FillImg.Color = GuaranteeFill;
        var (fill, text) = GuaranteeBar(g);
        bar.Set(fill, text);
        PlainText.Label(Ui.Rect(card, "желанный", tl, Vector2.One, new Vector2(10, -142), new Vector2(-130, -122)), WishLine(g), 11, Ui.InkSoft, TextAnchor.MiddleLeft, true);
        Ui.Button(Ui.Box(card, "выбрать", Vector2.One, new Vector2(-8, -120), new Vector2(116, 24)), g.Wish.Length == 0 ? "Выбрать" : "Сменить",
            Ui.Kind.BDark, () => PickWish(game, c), "c_star", null, true);
    }

    static void Buttons(Game game, RectTransform card, ChestsState.Chest c, double gems)
    {
        var row = Ui.Rect(card, "кнопки", Vector2.Zero, new Vector2(1, 0), new Vector2(84, 6), new Vector2(-8, 42));
        Ui.Row(row, 6, TextAnchor.MiddleRight).ChildForceExpandWidth = false;
        if (c.Id == "march" && Clock.Now < c.FreeAt)
        {
            var chip = Ui.Chip(row, "hourglass", "", Ui.ChipBg, Ui.Ink, 9);
            var t = Ui.NewText(chip, "", 9, Ui.Ink);
            LiveText.Attach(t, c.FreeAt, "Бесплатно через", "бесплатно сейчас");
        }
        var one = Ui.Cell(row, 136, 36, "открыть");
        var free = c.One.Free > 0;
        var b1 = Ui.Button(one, free ? "Бесплатно" : "Открыть", Ui.Kind.Green, () => OpenChest(game, c, 1), "chest_open", free ? null : PriceText(c.One), true);
        // The caption and the price under it are laid 2 into each other by default, which here overlaps their letters.
        if (b1.Sub != null && b1.Rt.Find("содержимое/надпись")?.Object.GetComponent<VerticalLayoutGroup>() is { } lines) lines.Spacing = 0;
        // A price of keys and gems is longer than the cell leaves beside the chest: the cell widens rather than lose it.
        if (b1.Sub is { } price && b1.Icon is { } chest)
        {
            // The button's content is inset 10 on each side and keeps 4 between the icon and its words.
            var iconW = chest.Object.GetComponent<LayoutElement>()?.PreferredWidth ?? 0;
            var need = MathF.Ceiling(20 + iconW + 4 + MathF.Max(b1.Text.PreferredWidth, price.PreferredWidth));
            if (need > 136) Ui.Size(one, need);
        }
        b1.Enabled = Payable(c.One, c.Keys, gems);
        if (b1.Enabled && c.One.Gems <= 0) one.Object.AddComponent<Pulse>();
        var ten = Ui.Cell(row, 128, 38, "десять");
        var b10 = Ui.Button(ten, "×10", Ui.Kind.Gold, () => OpenChest(game, c, 10), null, PriceText(c.Ten), true);
        b10.Enabled = Payable(c.Ten, c.Keys, gems);
    }

    /// <summary>Whether a price can be met: no more gems than are held, and a price in keys alone (no free opening,
    /// no gems) no more keys than the chest holds, since nothing else would pay it.</summary>
    internal static bool Payable(ChestsState.Price p, int keys, double gems) =>
        p.Gems <= gems && (p.Free > 0 || p.Gems > 0 || p.Keys <= keys);

    static void History(Modal m, ChestsState chests)
    {
        if (chests.History.Count == 0)
        {
            var mid = new Vector2(0.5f, 0.5f);
            Ui.Icon(m.Body, "chest_open", mid, new Vector2(0, 30), 70);
            PlainText.Label(Ui.Box(m.Body, "пусто", mid, new Vector2(0, -24), new Vector2(360, 24)), "Сундуки ещё не открывались", 14, Ui.InkSoft, TextAnchor.MiddleCenter, true);
            return;
        }
        var list = Ui.VScroll(m.Body, 2);
        foreach (var l in chests.History)
        {
            var row = Ui.Cell(list, 0, 24, "запись");

            PlainText.Label(Ui.Fill(row, "когда", 4, 0, 4, 0), When(l.At) + " · " + l.Chest, 11, Ui.InkSoft, TextAnchor.MiddleLeft);
            PlainText.Label(Ui.Fill(row, "что", 4, 0, 4, 0), l.Text, 11, Ui.Ink, TextAnchor.MiddleRight, true);
        }
    }

    /// <summary>The wished-hero picker of a chest's guarantee.</summary>
    public static Modal? PickWish(Game game, ChestsState.Chest chest)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(chest);
        if (chest.Guarantee is not { } g) return null;
        var m = new Modal("Желанный герой: " + g.RarityName.ToLowerInvariant(), 560, 320, false) { Render = () => { } };
        var grid = Ui.VGrid(m.Body, new Vector2(96, 112), 5, 8);
        foreach (var h in g.Pool)
        {
            var hero = h;
            var cell = Ui.Cell(grid, 96, 112, hero.Id);
            var frame = Ui.Frame(cell, hero.Id == g.Wish ? "panel_gilded" : "ui_card", 9);
            var b = cell.Object.AddComponent<UiButton>();
            b.Transition = Transition.None;
            b.TargetGraphic = frame;
            cell.Object.AddComponent<Press>();
            var pic = Ui.IconOn(Ui.Box(cell, "портрет", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(72, 72)), "Art/heroes/bust/" + hero.Id);
            if (pic.Sprite == null) Ui.SetSprite(pic, "cls_" + hero.Cls);
            PlainText.Label(Ui.Rect(cell, "имя", Vector2.Zero, new Vector2(1, 0), new Vector2(4, 6), new Vector2(-4, 28)), hero.Name, 12, Ui.Ink, TextAnchor.MiddleCenter, true);
            Ui.Icon(cell, "cls_" + hero.Cls, Vector2.One, new Vector2(-4, -4), 20);
            b.OnClick.AddListener(() => game.Cmd(Commands.ChestWish(chest.Id, hero.Id),
                "Гарантия «" + chest.Name + "»: " + hero.Name, (ok, _) =>
                {
                    if (ok) m.Close();
                }));
        }
        return m;
    }

    /// <summary>Opens one or ten chests; spending gems asks first and tells the server the most agreed to.</summary>
    public static void OpenChest(Game game, ChestsState.Chest chest, int count)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(chest);
        var price = count == 1 ? chest.One : chest.Ten;
        void Send() => game.Cmd(OpenCommand(chest, count), null, (ok, data) =>
        {
            if (!ok) return;
            Audio.GameAudio.Coin();
            Play(game, chest, data as OrderedDictionary<string, object?>);
        });
        if (price.Gems <= 0)
        {
            Send();
            return;
        }
        Dialogs.Confirm(string.Format(Inv, "{0} ×{1}", chest.Name, count),
            Sentence("Стоимость: " + PriceText(price)) + " Награды случайные; вероятности указаны в сундуке.", "Открыть", Ui.Kind.Gold, Send);
    }

    internal static Dictionary<string, object?> OpenCommand(ChestsState.Chest chest, int count)
    {
        var price = count == 1 ? chest.One : chest.Ten;
        return Commands.ChestOpen(chest.Id, count, price.Gems > 0, price.Gems);
    }

    // The gem price ends in an abbreviation's full stop, which also ends the sentence.
    static string Sentence(string text) => text.EndsWith('.') ? text : text + ".";
}
