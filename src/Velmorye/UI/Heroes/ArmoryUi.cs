using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The armory window: the owned items with their upgrade and dismantling, the forge and the materials tabs, and
/// the gear picker and suggestion the hero hall opens. The forge catalogue is fetched on demand and cached.
/// </summary>
public static partial class ArmoryUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    public static readonly (string Id, string Label, string? Icon)[] Tabs =
        [("items", "Мои вещи", "it_armor"), ("forge", "Кузня", "st_hammer"), ("mats", "Материалы", "upgrade_leather")];
    internal static string forgeSlot = "head";
    internal static OrderedDictionary<string, object?>? forge;
    internal static bool forgeLoading;
    static readonly Dictionary<Modal, Action> afterReply = new();

    /// <summary>A new player's forge opens on the first slot.</summary>
    public static void ResetSession() => forgeSlot = "head";

    public static void Open(Game game, string? tab)
    {
        if (game.State == null) return;
        var m = new Modal("Оружейная", 780, 340, false);
        m.AddTabs(Tabs, tab ?? "items");
        m.IronPill();
        string? shown = null;
        var force = false;
        void Draw()
        {
            if (game.State is not { } s) return;
            m.SetTabBadge("mats", s.Armory.Fusable > 0 ? s.Armory.Fusable.ToString(Inv) : null);
            var k = Key(m.Tab ?? "items", forgeSlot, forge != null, s);
            if (k == shown && !force) return;
            force = false;
            shown = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            switch (m.Tab)
            {
                case "forge": Forge(game, m); break;
                case "mats": Mats(game, m); break;
                default: Items(game, m); break;
            }
        }
        m.Render = Draw;
        afterReply[m] = () =>
        {
            force = true;
            Draw();
        };
        var was = m.OnClose;
        m.OnClose = () =>
        {
            afterReply.Remove(m);
            was?.Invoke();
        };
        forge = null;
        Load(game, m);
        m.Render();
    }

    /// <summary>The render key: tab, slot, catalogue held, forge level, the job, each item and the stock by hundreds.</summary>
    public static string Key(string tab, string slot, bool catalogue, CityState s)
    {
        var b = new StringBuilder();
        var a = s.Armory;
        b.Append(tab).Append('|').Append(slot).Append('|').Append(catalogue).Append('|').Append(a.Forge.ToString(Inv)).Append('|')
            .Append(a.Forging?.Base).Append('|').Append(a.Forging?.EndAt.ToString("R", Inv)).Append('|');
        foreach (var it in a.Items) b.Append(it.Uid.ToString(Inv)).Append(':').Append(it.Up.ToString(Inv)).Append(':').Append(it.Hero).Append(',');
        b.Append('|');
        foreach (var r in Ui.ResOrder) b.Append(((long)s.Have(r) / 100).ToString(Inv)).Append(',');
        return b.ToString();
    }

    public static void Load(Game game, Modal m)
    {
        if (forgeLoading) return;
        forgeLoading = true;
        game.Api.Forge(reply =>
        {
            forgeLoading = false;
            // A request cut off by a new session or a logout has nobody left to tell.
            if (reply.Cancelled) return;
            if (reply.Ok) forge = Json.Obj(reply.Body, "forge");
            else Toast.Show(reply.Error, Toast.Kind.Bad);
            if (m.IsOpen && afterReply.TryGetValue(m, out var again)) again();
        });
    }

    public static void Reload(Game game, Modal m)
    {
        forge = null;
        Load(game, m);
    }

    /// <summary>The Russian name of a returned resource; ids outside the four known ones show as they are.</summary>
    public static string ResName(string id) => id switch
    {
        "food" => "провиант",
        "wood" => "древесина",
        "iron" => "железо",
        "stone" => "камень",
        "gems" => "самоцветы",
        _ => id,
    };

    /// <summary>The dismantle confirmation's text.</summary>
    public static string DismantleText(ArmoryState.Item it)
    {
        var res = it.Back.Select(p => ResName(p.Key) + " " + Ui.Num(p.Value)).ToList();
        var mats = it.BackMats.Select(o => Json.Str(o, "name", "") + " " + Json.Str(o, "roman", "") + " ×" + Ui.Num(Json.Num(o, "n", 0))).ToList();
        return it.Name + " исчезнет. Вернётся " + string.Join(", ", res) + (mats.Count > 0 ? " и материалы: " + string.Join(", ", mats) : "") + ".";
    }

    public static string LevelLine(int up, int upMax) =>
        string.Format(Inv, "Уровень вещи {0} из {1}{2}", up, upMax, up < upMax ? "\nследующий: +" + (up < 4 ? 20 : 10).ToString(Inv) + " % к свойствам" : "");

    static bool MatsEnough(IEnumerable<object?> mats) => mats.All(o => Json.Num(o, "have", 0) >= Json.Num(o, "need", 0));

    static bool ResEnough(Dictionary<string, double>? cost, CityState s) => cost == null || cost.All(p => p.Value <= s.Have(p.Key));

    /// <summary>Why an upgrade cannot start, or null when it can.</summary>
    public static string? UpgradeRefusal(ArmoryState.Item it, CityState s)
    {
        if (it.UpLock != null) return it.UpLock;
        var mats = MatsEnough(it.UpMats);
        if (mats && ResEnough(it.UpCost, s)) return null;
        return mats ? "Не хватает ресурсов" : "Не хватает материалов. Посмотрите вкладку «Материалы»";
    }

    public static void Items(Game game, Modal m)
    {
        var s = game.State!;
        var items = s.Armory.Items;
        if (items.Count == 0)
        {
            Ui.Icon(m.Body, "backpack", new Vector2(0.5f, 0.5f), new Vector2(0, 40), 60);
            Ui.Label(Ui.Box(m.Body, "пусто", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(520, 50)),
                "Сундук снаряжения пуст. Вещи дают задания, гости, саги, сундуки и кузня.", 13, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
            m.FootButton("Кузня", Ui.Kind.Blue, () => m.SetTab("forge"), "st_hammer", 150);
            return;
        }
        var list = Ui.VScroll(Ui.Fill(m.Body, "список"), 5);
        var cell = Ui.Cell(list, 0, (items.Count + 1) / 2 * 133, "вещи");
        var w = m.Body.Rect.Width > 0 ? m.Body.Rect.Width : 622;
        var grid = cell.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2((w - 22) / 2, 128);
        grid.Spacing = new Vector2(6, 5);
        grid.ConstraintCount = 2;
        foreach (var it in items)
        {
            var card = ItemCard(cell, it, 128, true);
            var need = Ui.Rect(card, "нужно", Vector2.Zero, new Vector2(1, 0), new Vector2(8, 33), new Vector2(-6, 55));
            Ui.Row(need, 3, TextAnchor.MiddleLeft);
            if (it.UpCost != null) Ui.Label(Ui.Cell(need, 40, 22, "нужно"), "Нужно:", 9, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
            foreach (var mt in it.UpMats)
            {
                var have = Json.Num(mt, "have", 0);
                var needN = Json.Num(mt, "need", 0);
                MatChip(need, mt, Ui.Num(have) + "/" + Math.Round(needN).ToString("0", Inv), have >= needN);
            }
            if (it.UpCost != null) CostChips(need, it.UpCost, game, 9);
            var low = Ui.Rect(card, "низ", Vector2.Zero, new Vector2(1, 0), new Vector2(8, 5), new Vector2(-6, 31));
            var lv = Ui.Label(Ui.Rect(low, "уровень", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-164, 0)), LevelLine(it.Up, it.UpMax), 10,
                it.Up < it.UpMax ? Ui.InkSoft : Ui.Gold);
            lv.Font = Ui.Heavy;
            lv.ResizeTextForBestFit = true;
            lv.ResizeTextMinSize = 7;
            lv.ResizeTextMaxSize = 10;
            var btns = Ui.Rect(low, "кнопки", new Vector2(1, 0), Vector2.One, new Vector2(-160, 0), Vector2.Zero);
            Ui.Row(btns, 4, TextAnchor.MiddleRight);
            var item = it;
            Ui.Button(Ui.Cell(btns, 34, 26, "разобрать"), "", it.Hero == null ? Ui.Kind.Red : Ui.Kind.Off, () => Dismantle(game, m, item), "trash", null, true);
            if (it.UpCost != null)
            {
                var refusal = UpgradeRefusal(it, s);
                Ui.Button(Ui.Cell(btns, 118, 26, "улучшить"), "Улучшить", refusal == null ? Ui.Kind.Green : Ui.Kind.Off, () => Upgrade(game, m, item),
                    it.UpLock != null ? "c_lock" : "upgrade_leather", null, true);
            }
            else VecheUi.Badge(Ui.Cell(btns, 110, 24, "предел"), "Высший уровень", Ui.Gold, Ui.Ink, 10);
        }
        m.FootButton("Как это работает", Ui.Kind.Gold, Help, "rb_info", 170);
        m.FootButton("Кузня", Ui.Kind.Blue, () => m.SetTab("forge"), "st_hammer", 150);
    }

    static readonly SendOnce sender = new();

    static void Send(Game game, Modal m, Dictionary<string, object?> cmd, string ok) =>
        sender.Send(game, cmd, ok, (done, _) =>
        {
            if (done) Reload(game, m);
        });

    static void Upgrade(Game game, Modal m, ArmoryState.Item it)
    {
        if (game.State is not { } s) return;
        if (UpgradeRefusal(it, s) is { } why)
        {
            Toast.Show(why, Toast.Kind.Bad);
            return;
        }
        Send(game, m, Commands.ItemUpgrade(it.Uid), string.Format(Inv, "{0}: уровень {1}", it.Name, it.Up + 1));
    }

    static void Dismantle(Game game, Modal m, ArmoryState.Item it)
    {
        if (it.Hero != null)
        {
            Toast.Show("Сначала снимите с героя: " + it.HeroName, Toast.Kind.Bad);
            return;
        }
        Dialogs.Confirm("Разобрать вещь?", RichText.Escape(DismantleText(it)), "Разобрать", Ui.Kind.Red,
            () => Send(game, m, Commands.ItemDismantle(it.Uid), "Ресурсы и материалы возвращены"));
    }

    /// <summary>An icon the server names; a missing one falls back to the slot or a plain card (warned once).</summary>
    static Image ServerIcon(RectTransform rt, string? icon, string fallback) => HeroHallUi.ServerIcon(rt, icon, fallback);

    public static RectTransform ItemCard(RectTransform parent, ArmoryState.Item it, float h, bool showHero)
    {
        var cell = Ui.Cell(parent, 0, h, it.Name);
        Ui.Frame(cell, "ui_card", 9).RaycastTarget = false;
        ItemIcon(cell, it.Icon, it.Rarity, it.Up, new Vector2(0, 1), new Vector2(6, -6), 50);
        var name = Ui.Label(Ui.Rect(cell, "имя", new Vector2(0, 1), Vector2.One, new Vector2(62, -24), new Vector2(-8, -5)), RichText.Escape(it.Name), 12, RarityInk(it.Rarity));
        name.Font = Ui.Heavy;
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // A long series name loses its last words to "…" rather than running off the card.
        var what = Ui.Label(Ui.Rect(cell, "что", new Vector2(0, 1), Vector2.One, new Vector2(62, -38), new Vector2(-8, -23)), "", 9, Ui.InkSoft,
            TextAnchor.MiddleLeft, FontStyle.Normal);
        LineCut.On(what).Set([new LineCut.Line("", "", it.SlotName + " · " + it.RarityName + (it.SetName != null ? " · «" + it.SetName + "»" : "") + " · " + it.Tag)]);
        var fx = Ui.Label(Ui.Rect(cell, "даёт", new Vector2(0, 1), Vector2.One, new Vector2(62, -54), new Vector2(-8, -38)), RichText.Escape(string.Join(", ", it.Fx)), 10, Ui.Ok,
            TextAnchor.MiddleLeft, FontStyle.Normal);
        fx.ResizeTextForBestFit = true;
        fx.ResizeTextMinSize = 8;
        fx.ResizeTextMaxSize = 10;
        if (showHero && it.HeroName != null)
        {
            var who = Ui.Rect(cell, "на ком", new Vector2(0, 1), new Vector2(0, 1), new Vector2(6, -72), new Vector2(160, -58));
            Ui.Icon(who, "helmet_send", new Vector2(0, 0.5f), Vector2.Zero, 14).RectTransform.Pivot = new Vector2(0, 0.5f);
            Ui.Label(Ui.Fill(who, "кто", 16), "на герое: " + RichText.Escape(it.HeroName), 9, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Normal);
        }
        return cell;
    }

    static Color White(Color c, float k) => new(1 - (1 - c.R) * k, 1 - (1 - c.G) * k, 1 - (1 - c.B) * k, 1 - (1 - c.A) * k);

    public static void ItemIcon(RectTransform parent, string? icon, string? rarity, int up, Vector2 anchor, Vector2 pos, float size)
    {
        var box = Ui.Box(parent, "вещь", anchor, pos, new Vector2(size, size));
        box.Pivot = anchor;
        Ui.Frame(box, "ui_card", 8).Color = White(RewardTiles.RarityColor(rarity), 0.5f);
        var pic = Ui.Box(box, "значок", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.78f, size * 0.78f));
        ServerIcon(pic, icon, "it_armor");
        if (up > 0)
        {
            var b = Ui.Box(box, "заточка", Vector2.One, new Vector2(2, 2), new Vector2(24, 16));
            b.Pivot = Vector2.One;
            VecheUi.Badge(b, "+" + up.ToString(Inv), Ui.Hex(0x4F9A2A), Color.White, 10);
        }
    }

    public static RectTransform MatChip(RectTransform row, object? mt, string text, bool ok)
    {
        var icon = Json.Str(mt, "icon", "");
        var chip = Ui.Chip(row, icon.Length > 0 && Ui.Sprite(icon) != null ? icon : "upgrade_leather", text,
            White(RewardTiles.RarityColor(Json.Str(mt, "rarity", "common")), 0.4f), ok ? Ui.Ink : Ui.Bad, 9);
        var tag = Ui.Rect(chip, "сорт", Vector2.Zero, Vector2.Zero, new Vector2(12, 0), new Vector2(26, 11));
        // The grade tag sits on the chip's corner, outside the chip's row of icon and text; the text moves past it,
        // so that the tag hides no digit of the count.
        Ui.Size(tag).IgnoreLayout = true;
        // The chip's icon is its text size + 5 wide; the text starts a unit past the tag's right edge at 26.
        var line = chip.Object.GetComponent<HorizontalLayoutGroup>()!;
        line.Spacing = MathF.Max(line.Spacing, 26 + 1 - (line.Padding.Left + 9 + 5));
        var img = tag.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = new Color(0.17f, 0.11f, 0.05f, 0.88f);
        img.RaycastTarget = false;
        Ui.Label(tag, RichText.Escape(Json.Str(mt, "roman", "")), 7, new Color(1, 0.86f, 0.5f, 1), TextAnchor.MiddleCenter).Font = Ui.Heavy;
        return chip;
    }

    public static void CostChips(RectTransform row, Dictionary<string, double>? cost, Game game, int size)
    {
        if (cost == null) return;
        foreach (var r in Ui.ResOrder)
            if (cost.TryGetValue(r, out var n) && n > 0)
                Ui.Chip(row, Ui.ResIcon(r), Ui.Num(n), Ui.ChipBg, n > (game.State?.Have(r) ?? 0) ? Ui.Bad : Ui.Ink, size);
    }

    public static Color RarityInk(string? r) => r switch
    {
        "legend" => Ui.Hex(0xA8670A),
        "epic" => Ui.Hex(0x7D3BB5),
        "rare" => Ui.Hex(0x2462A8),
        _ => Ui.Ink,
    };

    public static void Help()
    {
        var m = new Modal("Как устроена Оружейная", 580, 300, false);
        var col = Ui.Fill(m.Body, "пояснение", 8, 4, 8, 4);
        var l = Ui.Column(col, 6, TextAnchor.UpperLeft);
        l.ChildControlWidth = true;
        l.ChildForceExpandWidth = true;
        foreach (var (icon, head, text) in HelpLines)
        {
            var c = Ui.Cell(col, 0, 56, head);
            Ui.Icon(c, icon, new Vector2(0, 1), new Vector2(0, -4), 34).RectTransform.Pivot = new Vector2(0, 1);
            Ui.Label(Ui.Rect(c, "что", new Vector2(0, 1), Vector2.One, new Vector2(44, -20), Vector2.Zero), head, 13, Ui.Ink).Font = Ui.Heavy;
            var t = Ui.Label(Ui.Rect(c, "как", Vector2.Zero, Vector2.One, new Vector2(44, 0), new Vector2(0, -20)), text, 11, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal);
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 9;
            t.ResizeTextMaxSize = 11;
        }
        m.FootButton("Понятно", Ui.Kind.Green, m.Close, null, 150);
    }

    static readonly (string, string, string)[] HelpLines =
    [
        ("it_armor", "Мои вещи", "Всё снаряжение, что у вас есть: из сундуков, заданий и кузни. Надевают его на героя в Палатах героев, лишнее можно разобрать на ресурсы."),
        ("upgrade_leather", "Улучшить", "Делает вещь сильнее: каждый уровень даёт +20 % к её свойствам, после четвёртого по +10 %. Нужны материалы её ячейки (падают со стоянок разбойников) и ресурсы."),
        ("st_hammer", "Кузня", "Куёт новую вещь из железа и материалов. Кузнецу нужно время, готовая вещь сама попадёт в «Мои вещи»."),
    ];

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        forgeSlot = "head";
        forge = default;
        forgeLoading = default;
        afterReply.Clear();
    }
}
