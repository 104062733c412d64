using Velmorye.Platform.Runtime;
using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>
/// The bag "Котомка": what the player owns besides resources, each item with the action it offers, and the goods
/// the city's masters craft. It also holds the rarity names and colours every screen shares. The selections are
/// static and survive closing the window.
/// </summary>
public static partial class BagUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    internal static string selected = "";
    internal static string selectedGood = "drybread";

    public static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("items", "Вещи", "backpack"),
        ("goods", "Товары", "r_bread"),
    ];

    /// <summary>The colour of a rarity key; keys are compared exactly, anything unknown is common.</summary>
    public static Color RarityColor(string? rarity) => rarity switch
    {
        "legend" => Ui.Hex(0xF2A922),
        "epic" => Ui.Hex(0xA45CE0),
        "rare" => Ui.Hex(0x3D9BE6),
        _ => Ui.Hex(0x9AA3AD),
    };

    /// <summary>The name of a rarity key, as the colour reads it.</summary>
    public static string RarityName(string? rarity) => rarity switch
    {
        "legend" => "Легендарный",
        "epic" => "Эпический",
        "rare" => "Редкий",
        _ => "Обычный",
    };

    /// <summary>Opens the bag; a key selects that item (the shield window passes its shield's key).</summary>
    public static Modal? Open(Game game, string? select, string? tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return null;
        if (select != null) selected = select;
        var m = new Modal("Котомка", 720, 340, false);
        m.AddTabs(Tabs, tab ?? "items");
        m.IronPill();
        string? key = null;
        m.Render = () =>
        {
            if (game.State is not { } s || !m.IsOpen) return;
            var k = Key(m.Tab, s);
            if (k == key) return;
            key = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            if (m.Tab == "goods") Goods(game, m, s);
            else Items(game, m, s);
        };
        m.Render();
        return m;
    }

    /// <summary>What the bag shows: the tab, the selections, every item's count and every good's amount.</summary>
    internal static string Key(string? tab, CityState s)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(tab).Append('|').Append(selected).Append('|').Append(selectedGood);
        foreach (var i in s.Bag.Items) sb.Append(',').Append(i.Key).Append(i.Count.ToString(Inv));
        foreach (var g in s.Affairs.Goods) sb.Append(',').Append(g.Owned.ToString("R", Inv));
        return sb.ToString();
    }

    /// <summary>A tint of white toward the colour by the share (each channel 1 + (c − 1) · share).</summary>
    internal static Color Toward(Color c, float share) =>
        new(1 + (c.R - 1) * share, 1 + (c.G - 1) * share, 1 + (c.B - 1) * share, 1 + (c.A - 1) * share);

    static void Items(Game game, Modal m, CityState s)
    {
        var items = s.Bag.Items;
        if (items.Count == 0)
        {
            var mid = new Vector2(0.5f, 0.5f);
            Ui.Icon(m.Body, "backpack", mid, new Vector2(0, 40), 80);
            PlainText.Label(Ui.Box(m.Body, "пусто", mid, new Vector2(0, -16), new Vector2(400, 24)), "Котомка пуста", 16, Ui.Ink, TextAnchor.MiddleCenter, true);
            PlainText.Label(Ui.Box(m.Body, "совет", mid, new Vector2(0, -50), new Vector2(420, 40)),
                "Живую воду, настои, ключи и снаряжение дают задания, походы и сундуки.", 12, Ui.InkSoft, TextAnchor.MiddleCenter);
            return;
        }
        var cur = items.FirstOrDefault(i => i.Key == selected) ?? items[0];
        selected = cur.Key;
        var grid = Ui.VGrid(Ui.Fill(m.Body, "вещи", 0, 0, 222, 0), new Vector2(60, 60), 5, 6);
        foreach (var it in items)
        {
            var item = it;
            var cell = Cell(grid, item.Key, item == cur, Toward(RarityColor(item.Rarity), 0.42f), () =>
            {
                selected = item.Key;
                m.Render?.Invoke();
            });
            Ui.Icon(cell, item.Icon, new Vector2(0.5f, 0.5f), new Vector2(0, 2), 44);
            if (item.Tag.Length > 0)
                PlainText.Off(Ui.Title(Ui.Rect(cell, "метка", new Vector2(0, 1), Vector2.One, new Vector2(2, -16), new Vector2(-2, -2)), item.Tag, 9));
            if (item.Count > 1)
                Ui.Title(Ui.Rect(cell, "сколько", Vector2.Zero, new Vector2(1, 0), new Vector2(2, 2), new Vector2(-5, 16)), Ui.Num(item.Count), 11, TextAnchor.LowerRight);
        }
        Info(game, m, cur);
    }

    /// <summary>A grid cell: gilded when current, else a card tinted toward the colour; a tap picks it.</summary>
    static RectTransform Cell(RectTransform grid, string name, bool current, Color tint, Action pick)
    {
        var cell = Ui.Cell(grid, 60, 60, name);
        var frame = Ui.Frame(cell, current ? "panel_gilded" : "ui_card", 9);
        if (!current) frame.Color = tint;
        var b = cell.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.TargetGraphic = frame;
        cell.Object.AddComponent<Press>();
        b.OnClick.AddListener(pick);
        return cell;
    }

    static void Info(Game game, Modal m, BagState.Item item)
    {
        var panel = Ui.Rect(m.Body, "о вещи", new Vector2(1, 0), Vector2.One, new Vector2(-214, 0), Vector2.Zero);
        Ui.Frame(panel, "panel_paper", 12).Color = Toward(RarityColor(item.Rarity), 0.18f);
        var buttons = (item.Action != null ? 1 : 0) + (item.Alt != null ? 1 : 0);
        var bottom = buttons == 2 ? 96 : buttons == 1 ? 52 : 8;
        var col = Ui.Fill(panel, "столбец", 10, bottom, 10, 10);
        Ui.Column(col, 4, TextAnchor.UpperCenter).ChildForceExpandHeight = false;
        var pic = Ui.Cell(col, 194, 72, "картинка");
        Ui.Icon(pic, item.Icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 68);
        if (item.Tag.Length > 0)
            PlainText.Off(Ui.Title(Ui.Box(pic, "метка", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(80, 16)), item.Tag, 11));
        var name = PlainText.Label(Ui.Cell(col, 194, 36, "имя"), item.Name, 14, Ui.Ink, TextAnchor.MiddleCenter, true);
        name.ResizeTextForBestFit = true;
        name.ResizeTextMinSize = 10;
        name.ResizeTextMaxSize = 14;
        var chips = Ui.Cell(col, 194, 20, "фишки");
        Ui.Row(chips, 6, TextAnchor.MiddleCenter).ChildForceExpandWidth = false;
        Ui.Chip(chips, null, RarityName(item.Rarity), RarityColor(item.Rarity), Color.White, 11);
        Ui.Chip(chips, null, "×" + Ui.Num(item.Count), Ui.ChipBg, Ui.Ink, 11);
        var desc = PlainText.Label(Ui.Cell(col, 194, 80, "описание"), item.Desc, 11, Ui.InkSoft, TextAnchor.UpperCenter);
        Ui.Size(desc.Transform.Parent!, 194, -1).FlexibleHeight = 1;
        if (item.Action is { } act)
        {
            var rt = Ui.Rect(panel, "действие", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 10), new Vector2(-10, 48));
            PlainText.Off(Ui.Button(rt, act.Label, Ui.Kind.Green, () => Run(game, m, item, act), act.Icon));
            rt.Object.AddComponent<Pulse>();
        }
        if (item.Alt is { } alt)
        {
            var y = item.Action != null ? 52 : 10;
            var rt = Ui.Rect(panel, "ещё действие", Vector2.Zero, new Vector2(1, 0), new Vector2(10, y), new Vector2(-10, y + 38));
            PlainText.Off(Ui.Button(rt, alt.Label, Ui.Kind.Blue, () => Run(game, m, item, alt), alt.Icon));
        }
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        selected = "";
        selectedGood = "drybread";
    }
}
