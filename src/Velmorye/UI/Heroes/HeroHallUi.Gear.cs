using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The gear column of an owned hero and the living-water window.
public sealed partial class HeroHallUi
{
    public static string SlotName(HeroesState.Hero h, string slot) => h.SlotNames.TryGetValue(slot, out var n) ? n : slot;

    /// <summary>The two sets with the most pieces worn.</summary>
    public static List<HeroesState.SetInfo> TopSets(HeroesState.Hero h) => h.Sets.OrderByDescending(s => s.N).Take(2).ToList();

    public static string SetLine(HeroesState.SetInfo s) =>
        string.Format(Inv, "{0} {1}/4 · 2: {2}{3}", s.Name, s.N, s.Two, s.On4 ? " · 4: " + s.Four : "");

    public void Gear(RectTransform col, HeroesState.Hero h)
    {
        var grid = Ui.Cell(col, 0, 132, "ячейки");
        var g = grid.Object.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(74, 62);
        g.Spacing = new Vector2(5, 6);
        g.ConstraintCount = 3;
        g.ChildAlignment = TextAnchor.UpperCenter;
        foreach (var slot in HeroesState.Slots)
        {
            h.GearBySlot.TryGetValue(slot, out var item);
            var cell = Ui.Cell(grid, 74, 62, slot);
            var frame = Ui.Frame(cell, item != null ? "panel_gilded" : "ui_card", 9, "рамка");
            if (item != null) frame.Color = Lerp(White, RarityColor(item.Rarity), 0.35f);
            var icon = Ui.Box(cell, "значок", new Vector2(0.5f, 1), new Vector2(0, -5), new Vector2(32, 32));
            icon.Pivot = new Vector2(0.5f, 1);
            ServerIcon(icon, item?.Icon, "eq_" + slot);
            if (item is { Up: > 0 })
                Ui.Title(Ui.Box(cell, "улучшение", Vector2.One, new Vector2(-6, -5), new Vector2(22, 14)), "+" + item.Up.ToString(Inv), 10);
            var cap = Ui.Label(Ui.Rect(cell, "что", Vector2.Zero, new Vector2(1, 0), new Vector2(7, 5), new Vector2(-7, 24)),
                RichText.Escape(item?.Name ?? SlotName(h, slot)), 9, Ui.Ink, TextAnchor.MiddleCenter);
            cap.ResizeTextForBestFit = true;
            cap.ResizeTextMinSize = 7;
            cap.ResizeTextMaxSize = 9;
            cap.LineSpacing = 0.85f;
            var s = slot;
            Tap(cell, () => ArmoryUi.Pick(game, h.Id, s, h.Name, SlotName(h, s)), true);
        }
        var sets = TopSets(h);
        if (sets.Count == 0) Line(col, "Наборы: 2 и 4 вещи одного набора дают своё", 18, 10, FontStyle.Normal);
        foreach (var set in sets)
        {
            var row = Ui.Cell(col, 0, 18, set.Name);
            Ui.Icon(row, set.On2 ? "eq_set_on" : "eq_set", new Vector2(0, 0.5f), new Vector2(2, 0), 16).RectTransform.Pivot = new Vector2(0, 0.5f);
            var t = Ui.Outline(Ui.Label(Ui.Fill(row, "набор", 22), RichText.Escape(SetLine(set)), 10, set.On2 ? Ui.Hex(0xB6EB84) : Ui.Hex(0xE2D8C4),
                TextAnchor.MiddleLeft, FontStyle.Normal));
            t.Font = Ui.Font;
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 8;
            t.ResizeTextMaxSize = 10;
        }
        var pick = Ui.Cell(col, 0, 30, "подбор");
        Ui.Row(pick, 4, TextAnchor.MiddleCenter);
        foreach (var (purpose, label, title, icon) in Purposes)
        {
            var p = purpose; var l = title;
            Ui.Button(Ui.Cell(pick, 76, 28, purpose), label, Ui.Kind.BDark, () => ArmoryUi.Suggest(game, h.Id, h.Name, p, l), icon, null, true);
        }
        var arm = Ui.Cell(col, 0, 30, "оружейная");
        Ui.Row(arm, 4, TextAnchor.MiddleCenter);
        Ui.Button(Ui.Cell(arm, 116, 28, "вещи"), "Оружейная", Ui.Kind.Blue, () => ArmoryUi.Open(game, "items"), "it_armor", null, true);
        Ui.Button(Ui.Cell(arm, 104, 28, "кузня"), "Кузня", Ui.Kind.Blue, () => ArmoryUi.Open(game, "forge"), "st_hammer", null, true);
    }

    public static readonly (string Purpose, string Button, string Label, string Icon)[] Purposes =
    [
        ("attack", "Атака", "Для нападения", "as_attack"),
        ("garrison", "Защита", "Для гарнизона", "as_garrison"),
        ("gather", "Сбор", "Для сбора", "as_gather"),
    ];

    /// <summary>An icon named by the server, through the sprite store; a missing one shows the fallback (the store
    /// warns once per name).</summary>
    public static Image ServerIcon(RectTransform rt, string? icon, string fallback)
    {
        var img = rt.Object.AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Sprite = (string.IsNullOrEmpty(icon) ? null : Ui.Sprite(icon)) ?? Ui.Sprite(fallback);
        img.NeedsSprite = true;
        return img;
    }

    /// <summary>The "hero_water" command and its success text for a count of potions.</summary>
    public static (Dictionary<string, object?> Cmd, string Ok) WaterCmd(HeroesState.Hero h, HeroesState.Water w, int count)
    {
        return (Commands.HeroWater(h.Id, w.Id, count), w.Name + ": +" + Ui.Num(w.Xp * count) + " опыта");
    }

    /// <summary>The water window; it follows the snapshots, so "Все" always pours what is in the bag now.</summary>
    public void Water(HeroesState.Hero h)
    {
        var id = h.Id;
        var m = new Modal("Живая вода · " + RichText.Escape(h.Name), 470, 300, false);
        string? shown = null;
        m.Render = () =>
        {
            if (canvas == null || H.Get(id) is not { Owned: true } hero)
            {
                m.Close();
                return;
            }
            var k = string.Join(",", H.WaterList.Select(w => w.Id + ":" + w.Have.ToString(Inv)));
            if (k == shown) return;
            shown = k;
            Ui.Clear(m.Body);
            var list = Ui.VScroll(Ui.Fill(m.Body, "сосуды"), 6);
            var any = false;
            foreach (var w in H.WaterList.Where(w => w.Have > 0))
            {
                any = true;
                var row = Ui.Cell(list, 0, 48, w.Id);
                Ui.Frame(row, "ui_card", 9).RaycastTarget = false;
                var ic = Ui.Box(row, "значок", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(36, 36));
                ic.Pivot = new Vector2(0, 0.5f);
                ServerIcon(ic, w.Icon, "water");
                Ui.Label(Ui.Rect(row, "что", new Vector2(0, 0.5f), Vector2.One, new Vector2(50, 0), new Vector2(-150, -4)), RichText.Escape(w.Name), 12, Ui.Ink);
                Ui.Label(Ui.Rect(row, "сколько", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(50, 4), new Vector2(-150, 0)),
                    string.Format(Inv, "+{0} опыта · есть {1}", Ui.Num(w.Xp), w.Have), 10, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
                var water = w;
                var one = Ui.Box(row, "один", new Vector2(1, 0.5f), new Vector2(-82, 0), new Vector2(60, 30));
                one.Pivot = new Vector2(1, 0.5f);
                Ui.Button(one, "+1", Ui.Kind.Green, () => Pour(hero, water, 1), null, null, true);
                var all = Ui.Box(row, "все", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(70, 30));
                all.Pivot = new Vector2(1, 0.5f);
                Ui.Button(all, "Все", Ui.Kind.Blue, () => Pour(hero, water, water.Have), null, null, true);
            }
            if (!any)
            {
                var t = Ui.Label(Ui.Cell(list, 0, 80, "пусто"), "Живой воды нет. Она бывает в сундуках, в заданиях дня и на сезонном пути.", 13, Ui.InkSoft,
                    TextAnchor.MiddleCenter, FontStyle.Normal);
                t.HorizontalOverflow = HorizontalWrapMode.Wrap;
            }
        };
        m.Render();
    }

    void Pour(HeroesState.Hero h, HeroesState.Water w, int count)
    {
        var (cmd, ok) = WaterCmd(h, w, count);
        Send(cmd, ok);
    }
}
