using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The commander card, the hero picker, the troops and cargo columns, the automatic fill and saving a squad.
public sealed partial class ComposeUi
{
    static readonly Color Strip = new(0.16f, 0.11f, 0.06f, 0.78f);
    static readonly Color StripInk = new(1, 0.86f, 0.55f, 1);
    static readonly Color BadgeBg = new(0.55f, 0.36f, 0.1f, 0.9f);
    static readonly Color BadgeInk = new(1, 0.92f, 0.7f, 1);
    static readonly Color EmptyField = new(0.9f, 0.88f, 0.84f, 1);
    static readonly Color CaptionBg = new(0.16f, 0.11f, 0.06f, 0.8f);
    static readonly Color CaptionInk = new(1, 0.92f, 0.75f, 1);

    /// <summary>What one soldier of the unit carries at a tier: the fifth stat, 0 when missing.</summary>
    public static int Load(ArmyState.Unit u, int tier) => u.Stats[tier - 1] is { Length: > 4 } s ? s[4] : 0;

    static string Bust(string id) => Ui.Sprite("Art/heroes/bust/" + id) != null ? "Art/heroes/bust/" + id : "n_heroes";

    static Image Plate(RectTransform rt, Color c, float ppu = 1)
    {
        var img = rt.Object.GetComponent<Image>() ?? rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = ppu;
        img.Color = c;
        return img;
    }

    static UiButton Tap(RectTransform rt, Action a)
    {
        var b = rt.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.OnClick.AddListener(() => a());
        rt.Object.AddComponent<Press>();
        return b;
    }

    /// <summary>The commander card: 3D portrait, name, troop bonus, gear, helper slot, skills or rally options.</summary>
    void Commander(RectTransform col)
    {
        var card = Ui.Fill(col, "карта");
        var rally = kind == "rally";
        var field = Ui.Rect(card, "поле", Vector2.Zero, Vector2.One, new Vector2(0, rally ? 108 : 54), Vector2.Zero);
        var img = Plate(field, EmptyField);
        var h = game.State!.Heroes.Get(hero);
        if (h != null)
        {
            img.Color = new Color(1, 1, 1, 0);
            var pic = Ui.Fill(field, "герой");
            var fit = pic.Object.AddComponent<AspectRatioFitter>();
            fit.Mode = AspectMode.FitInParent;
            fit.AspectRatio = 0.8f;
            var raw = pic.Object.AddComponent<RawImage>();
            raw.Target = HeroPreview.Show(h.Id);
            // The render target is stored bottom-up.
            raw.UvRect = new Rect(0, 1, 1, -1);
            raw.RaycastTarget = false;
            // A hero without a model shows an empty picture; the bust stands in so the card is not blank.
            if (HeroPreview.Current?.Model == null)
            {
                raw.Color = new Color(1, 1, 1, 0);
                Ui.Icon(field, Bust(h.Id), new Vector2(0.5f, 0.5f), new Vector2(0, 24), 120).RaycastTarget = false;
            }
            var name = Ui.Rect(field, "имя", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 40));
            Ui.Panel(name, "фон", Strip, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).RaycastTarget = false;
            var who = Ui.Label(Ui.Rect(name, "кто", new Vector2(0, 0.5f), Vector2.One, new Vector2(10, 0), new Vector2(-64, 0)),
                string.Format(Inv, "{0} · {1} ур.", RichText.Escape(h.Name), h.Level), 13, Color.White);
            who.Font = Ui.Heavy;
            who.ResizeTextForBestFit = true;
            who.ResizeTextMinSize = 9;
            who.ResizeTextMaxSize = 13;
            var leads = TroopAcc.TryGetValue(h.Troop, out var acc) ? "ведёт " + acc + " · своим +10 %" : RichText.Escape(h.ClsName);
            var l2 = Ui.Label(Ui.Rect(name, "ведёт", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(10, 0), new Vector2(-64, 0)), leads, 9, StripInk,
                TextAnchor.MiddleLeft, FontStyle.Normal);
            l2.ResizeTextForBestFit = true;
            l2.ResizeTextMinSize = 7;
            l2.ResizeTextMaxSize = 9;
            GearStrip(field, h);
        }
        else
        {
            Ui.Icon(field, "n_army", new Vector2(0.5f, 0.5f), new Vector2(0, 16), 64);
            var note = Ui.Label(Ui.Rect(field, "пусто", Vector2.Zero, new Vector2(1, 0), new Vector2(8, 8), new Vector2(-8, 44)),
                "Дружина пойдёт без героя.\nКоснитесь, чтобы выбрать воеводу", 10, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
            note.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }
        var badge = Ui.Rect(field, "воевода", new Vector2(0, 1), new Vector2(0, 1), new Vector2(6, -26), new Vector2(92, -6));
        Ui.Panel(badge, "фон", BadgeBg, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).RaycastTarget = false;
        Ui.Label(Ui.Fill(badge, "надпись"), "ВОЕВОДА", 10, BadgeInk, TextAnchor.MiddleCenter).Font = Ui.Heavy;
        Tap(field, () =>
        {
            picking = 0;
            heroScroll = 0;
            heroRow = null;
            Render();
        });
        if (HelperKind) HelperSlot(field);
        if (rally)
        {
            var area = Ui.Rect(card, "сбор", Vector2.Zero, new Vector2(1, 0), new Vector2(4, 2), new Vector2(-4, 104));
            var list = Ui.VScroll(area, 2);
            if (preview != null) RallyOptions(list);
            return;
        }
        var skills = Ui.Rect(card, h != null ? "навыки" : "навыков нет", Vector2.Zero, new Vector2(1, 0), new Vector2(4, 2), new Vector2(-4, 50));
        if (h == null)
        {
            Ui.Label(skills, "Навыки воеводы усиливают всю дружину", 10, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
            return;
        }
        var row = Ui.Row(skills, 6, TextAnchor.MiddleCenter);
        row.ChildForceExpandWidth = false;
        foreach (var s in h.Skills)
        {
            var tile = Ui.Cell(skills, 44, 44, s.Name);
            Plate(tile, new Color(0.2f, 0.15f, 0.09f, 0.85f)).RaycastTarget = false;
            if (!string.IsNullOrEmpty(s.Icon)) Ui.Icon(tile, s.Icon, new Vector2(0.5f, 0.5f), new Vector2(0, 2), 34);
            var lv = Ui.Label(Ui.Rect(tile, "ступень", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-16, 0), new Vector2(0, 14)),
                s.Level.ToString(Inv), 9, Color.White, TextAnchor.MiddleCenter);
            lv.Font = Ui.Heavy;
        }
    }

    void GearStrip(RectTransform field, HeroesState.Hero h)
    {
        var items = HeroesState.Slots.Select(s => h.GearBySlot.GetValueOrDefault(s)).Where(g => g != null && !string.IsNullOrEmpty(g.Icon)).ToList();
        if (items.Count == 0) return;
        var grid = Ui.Rect(field, "снаряжение", new Vector2(0, 1), new Vector2(0, 1), new Vector2(6, -113), new Vector2(58, -30));
        var g = grid.Object.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(24, 24);
        g.Spacing = new Vector2(3, 3);
        g.ConstraintCount = 2;
        foreach (var it in items)
        {
            var tile = Ui.Cell(grid, 24, 24, it!.Name);
            Plate(tile, it.Rarity switch
            {
                "legend" => new Color(0.98f, 0.74f, 0.22f, 1),
                "epic" => new Color(0.66f, 0.42f, 0.9f, 1),
                "rare" => new Color(0.36f, 0.62f, 0.94f, 1),
                _ => new Color(0.75f, 0.68f, 0.56f, 1),
            });
            Ui.Icon(tile, it.Icon!, Vector2.Zero, Vector2.One, new Vector2(2, 2), new Vector2(-2, -2)).Object.Name = "вещь";
            if (it.Up > 0)
                Ui.Outline(Ui.Label(Ui.Rect(tile, "заточка", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 10)), "+" + it.Up.ToString(Inv), 8,
                    Color.White, TextAnchor.LowerRight), true);
            var item = it;
            Tap(tile, () => Toast.Show(h.GearFx.Count > 0
                ? "Вещи дают: " + string.Join(", ", h.GearFx) + ". Это уже учтено в исходе боя"
                : item.Name + (item.Up > 0 ? " +" + item.Up.ToString(Inv) : "")));
        }
    }

    void HelperSlot(RectTransform field)
    {
        var heroes = game.State!.Heroes;
        var locked = !heroes.HelperOpen;
        var box = Ui.Rect(field, "помощник", Vector2.One, Vector2.One, new Vector2(-70, -88), new Vector2(-6, -6));
        var circle = Ui.Rect(box, "круг", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-29, -58), new Vector2(29, 0));
        Plate(circle, locked ? new Color(0.55f, 0.52f, 0.5f, 1) : hero2 != null ? new Color(0.98f, 0.82f, 0.4f, 1) : new Color(1, 1, 1, 0.75f), 0.3f);
        var face = Ui.Fill(circle, "лицо", 3, 3, 3, 3);
        if (hero2 != null) Ui.IconOn(face, Bust(hero2));
        else Ui.Icon(face, locked ? "c_lock" : "plus", new Vector2(0.5f, 0.5f), Vector2.Zero, locked ? 26 : 30);
        var cap = Ui.Rect(box, "подпись", Vector2.Zero, new Vector2(1, 0), new Vector2(-6, 2), new Vector2(6, 22));
        Ui.Panel(cap, "фон", CaptionBg, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).RaycastTarget = false;
        var text = locked ? string.Format(Inv, "с Детинца {0}", heroes.HelperNeed)
            : hero2 != null ? RichText.Escape(heroes.Get(hero2)?.Name ?? hero2) : "Помощник";
        var t = Ui.Label(Ui.Fill(cap, "текст"), text, 9, CaptionInk, TextAnchor.MiddleCenter);
        t.Font = Ui.Heavy;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 7;
        t.ResizeTextMaxSize = 9;
        Tap(circle, () =>
        {
            if (locked)
                Toast.Show(string.Format(Inv, "Второй герой откроется с Детинца {0}-го уровня. Его навыки работают вполсилы, а «свои» воины получают +5 %",
                    heroes.HelperNeed), Toast.Kind.Bad);
            else if (hero == null) Toast.Show("Сначала выберите воеводу", Toast.Kind.Bad);
            else
            {
                heroRow = null;
                picking = 1;
                heroScroll = 0;
                Render();
            }
        });
        if (!locked && hero != null && hero2 == null) circle.Object.AddComponent<Pulse>();
    }

    /// <summary>The troop type a hero leads, after a separator; empty without one.</summary>
    public static string TroopOf(HeroesState.Hero h, string sep)
    {
        ArgumentNullException.ThrowIfNull(h);
        if (string.IsNullOrEmpty(h.Troop)) return "";
        return sep + (TroopShort.TryGetValue(h.Troop, out var s) ? s : h.TroopName.ToLowerInvariant());
    }

    /// <summary>The owned heroes in picker order: free before busy, then by level, highest first.</summary>
    public static List<HeroesState.Hero> PickerOrder(HeroesState heroes) =>
        heroes.List.Where(h => h.Owned).OrderBy(h => Busy(h) ? 1 : 0).ThenByDescending(h => h.Level).ToList();

    void Picker(RectTransform col, Text head)
    {
        head.Content = picking == 1 ? "Выберите помощника" : "Выберите воеводу";
        var back = Ui.Rect(col, "назад", Vector2.One, Vector2.One, new Vector2(-92, -22), Vector2.Zero);
        Ui.Button(back, "Назад", Ui.Kind.BDark, () =>
        {
            picking = -1;
            Render();
        }, small: true);
        var area = Ui.Rect(col, "герои", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -28));
        var list = Ui.VScroll(area, 4);
        var width = col.Size.X > 0 ? col.Size.X : 320;
        var c = Math.Max(3, (int)Math.Floor((width - 8) / 72));
        var heroes = PickerOrder(game.State!.Heroes);
        var grid = Ui.Cell(list, -1, (int)Math.Ceiling((heroes.Count + 1) / (double)c) * 84, "сетка");
        var g = grid.Object.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(66, 80);
        g.Spacing = new Vector2(5, 4);
        g.ConstraintCount = c;
        if (picking == 1) HeroCard(grid, null, "Без помощника", "один воевода", false);
        else HeroCard(grid, null, "Без героя", "только дружина", false);
        foreach (var h in heroes) HeroCard(grid, h.Id, h.Name, string.Format(Inv, "ур. {0}{1}", h.Level, TroopOf(h, " · ")), Busy(h));
        list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, heroScroll);
        heroRow = list;
    }

    void HeroCard(RectTransform grid, string? id, string name, string sub, bool busy)
    {
        var card = Ui.Cell(grid, 66, 80, name);
        var current = picking == 1 ? hero2 : hero;
        var frame = Ui.Frame(card, id == current ? "panel_gilded" : "ui_card", 8);
        if (busy) frame.Color = new Color(0.8f, 0.8f, 0.8f, 1);
        else if (id != null && id == (picking == 1 ? hero : hero2)) frame.Color = new Color(0.78f, 0.88f, 1, 1);
        var face = Ui.Rect(card, "лицо", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-21, -47), new Vector2(21, -5));
        if (id != null) Ui.IconOn(face, Bust(id));
        else Ui.Icon(face, "n_army", new Vector2(0.5f, 0.5f), Vector2.Zero, 36);
        var n = Ui.Label(Ui.Rect(card, "имя", Vector2.Zero, new Vector2(1, 0), new Vector2(5, 17), new Vector2(-5, 30)), RichText.Escape(name), 10, Ui.Ink,
            TextAnchor.MiddleCenter);
        n.ResizeTextForBestFit = true;
        n.ResizeTextMinSize = 7;
        n.ResizeTextMaxSize = 10;
        var s = Ui.Label(Ui.Rect(card, "что", Vector2.Zero, new Vector2(1, 0), new Vector2(5, 6), new Vector2(-5, 17)), busy ? "в походе" : sub, 8,
            busy ? Ui.Bad : Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Normal);
        s.ResizeTextForBestFit = true;
        s.ResizeTextMinSize = 6;
        s.ResizeTextMaxSize = 8;
        Tap(card, () => ChooseHero(id, name, busy));
    }

    /// <summary>A tap on a hero card of the picker.</summary>
    internal void ChooseHero(string? id, string name, bool busy)
    {
        if (busy)
        {
            Toast.Show(name + " уже в походе", Toast.Kind.Bad);
            return;
        }
        if (picking == 1)
        {
            if (id != null && id == hero)
            {
                Toast.Show(name + " уже ведёт поход воеводой", Toast.Kind.Bad);
                return;
            }
            hero2 = id;
        }
        else
        {
            hero = id;
            if (id == null || id == hero2) hero2 = null;
        }
        picking = -1;
        Ask();
        Render();
    }

    /// <summary>The troops column: header, fill buttons, one stepper row per unit and tier at home, forecast lines.</summary>
    void Troops(RectTransform col)
    {
        var count = Count();
        var cap = (int)Math.Min(int.MaxValue, Math.Max(0, Math.Truncate(P("cap", 0))));
        var head = Ui.Label(Ui.Rect(col, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(0, -24), new Vector2(-300, 0)),
            "Дружина · " + Ui.Num(count) + "/" + Ui.Num(cap), 14, cap < count ? Ui.Bad : Ui.Ink);
        head.Font = Ui.Heavy;
        var set = Ui.Rect(col, "набор", Vector2.One, Vector2.One, new Vector2(-298, -25), Vector2.Zero);
        var hl = Ui.Row(set, 4, TextAnchor.MiddleRight);
        hl.ChildForceExpandWidth = false;
        hl.ChildControlWidth = false;
        FillButton(set, "Лучшие", "star_soft", () => Fill("best"));
        FillButton(set, "Для сбора", "r_bag", () => Fill("load"));
        FillButton(set, "Очистить", null, army.Clear);

        var warnings = Json.Arr(preview, "warnings") ?? [];
        var gather = Json.Obj(preview, "gather");
        float h = 34 + 20 * Math.Min(warnings.Count, 2) + (gather != null ? 36 : 0);
        var rowsArea = Ui.Rect(col, "ряды", Vector2.Zero, Vector2.One, new Vector2(0, h + 4), new Vector2(0, -28));
        var rows = Ui.VScroll(rowsArea, 4);
        if (gather != null)
        {
            var text = GatherLine(gather) + (Json.Obj(gather, "best") is { } best ? BestLine(best, true) : "");
            var t = Ui.Label(Ui.Rect(col, "сбор", Vector2.Zero, new Vector2(1, 0), new Vector2(4, h - 34), new Vector2(-4, h)), text, 10, GatherInk,
                TextAnchor.MiddleLeft, FontStyle.Normal);
            t.HorizontalOverflow = HorizontalWrapMode.Wrap;
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 8;
            t.ResizeTextMaxSize = 10;
            h -= 36;
        }
        for (var i = 0; i < Math.Min(2, warnings.Count); i++)
        {
            var top = h - 20 * i;
            var t = Ui.Label(Ui.Rect(col, "мешает", Vector2.Zero, new Vector2(1, 0), new Vector2(4, top - 20), new Vector2(-4, top)),
                RichText.Escape(Json.Str(warnings[i], "text", "")), 10, Json.Bool(warnings[i], "bad") ? Ui.Bad : WarnInk, TextAnchor.MiddleLeft, FontStyle.Normal);
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 8;
            t.ResizeTextMaxSize = 10;
        }
        SummaryBar(Ui.Rect(col, "сводка", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 30)));

        var made = 0;
        foreach (var u in game.State!.Army.Units)
            for (var tier = 1; tier <= 5; tier++)
            {
                var home = u.Home[tier - 1];
                if (home <= 0) continue;
                made++;
                TroopRow(rows, u, tier, home, count, cap);
            }
        if (made == 0)
        {
            var t = Ui.Label(Ui.Cell(rows, -1, 40, "пусто"), "Дома нет войск. Обучите воинов в Дружинном дворе.", 12, Ui.InkSoft, TextAnchor.MiddleCenter);
            t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }
    }

    void FillButton(RectTransform row, string text, string? icon, Action act)
    {
        var cell = Ui.Cell(row, 96, 25, text);
        cell.SizeDelta = new Vector2(96, 25);
        Ui.Button(cell, text, Ui.Kind.BDark, () =>
        {
            act();
            Ask();
            Render();
        }, icon, small: true);
    }

    /// <summary>The upper bound of a stepper: what is chosen, or more while the cap leaves room and soldiers are home.</summary>
    public static int Top(int cur, int home, int cap, int count) => Math.Max(cur, Math.Min(home, cur + Math.Max(0, cap - count)));

    void TroopRow(RectTransform rows, ArmyState.Unit u, int tier, int home, int count, int cap)
    {
        var cur = army.TryGetValue(u.Id, out var t) ? t[tier - 1] : 0;
        var top = Top(cur, home, cap, count);
        var card = Ui.Cell(rows, -1, 50, u.Id + tier.ToString(Inv));
        Ui.Frame(card, "ui_card", 8).RaycastTarget = false;
        var look = Ui.Rect(card, "облик", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(5, -21), new Vector2(47, 21));
        Ui.Panel(look, "фон", new Color(0.93f, 0.86f, 0.72f, 1), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).RaycastTarget = false;
        var pic = "Art/units/" + u.Id + "_" + tier.ToString(Inv);
        if (Ui.Sprite(pic) != null) Ui.Icon(look, pic, Vector2.Zero, Vector2.One, new Vector2(2, 2), new Vector2(-2, -2)).Object.Name = "рисунок";
        var badge = Ui.Rect(look, "ступень", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-18, -2), new Vector2(2, 14));
        Ui.Panel(badge, "фон", new Color(0.17f, 0.11f, 0.05f, 0.9f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).RaycastTarget = false;
        Ui.Label(Ui.Fill(badge, "т"), ArmyState.Tier(tier), 9, new Color(1, 0.86f, 0.5f, 1), TextAnchor.MiddleCenter).Font = Ui.Heavy;
        var who = Ui.Label(Ui.Rect(card, "кто", new Vector2(0, 0.5f), new Vector2(0.42f, 1), new Vector2(54, 0), Vector2.Zero), RichText.Escape(u.Plural), 12,
            Ui.Ink, TextAnchor.LowerLeft);
        who.Font = Ui.Heavy;
        Ui.Label(Ui.Rect(card, "против", Vector2.Zero, new Vector2(0.42f, 0.5f), new Vector2(54, 0), Vector2.Zero), Ui.Num(home) + " дома", 10, Ui.InkSoft,
            TextAnchor.UpperLeft, FontStyle.Normal);
        var st = Ui.Rect(card, "ползунок", new Vector2(0.42f, 0.5f), new Vector2(1, 0.5f), new Vector2(4, -15), new Vector2(-6, 15));
        var unit = u.Id;
        Ui.NewStepper(st, 0, Math.Max(1, top), cur, v => SetTroops(unit, tier, v, top), true, 30);
    }

    /// <summary>A stepper change: clamped to 0..top, then previewed.</summary>
    internal void SetTroops(string unit, int tier, int v, int top)
    {
        if (!army.TryGetValue(unit, out var t)) army[unit] = t = new int[5];
        t[tier - 1] = Math.Min(Math.Max(v, 0), top);
        Ask();
        Render();
    }

    /// <summary>The automatic troop choice up to the preview's cap: "best" by tier with the front row first (rams only
    /// against a city or an object), "load" by what one soldier carries.</summary>
    public void Fill(string mode)
    {
        army.Clear();
        var cap = (long)Math.Max(0, Math.Min(int.MaxValue, Math.Truncate(P("cap", 0))));
        if (cap <= 0 || game.State == null) return;
        var cands = new List<(ArmyState.Unit U, int Tier, int Home)>();
        foreach (var u in game.State.Army.Units)
            for (var t = 1; t <= 5; t++)
                if (u.Home[t - 1] > 0) cands.Add((u, t, u.Home[t - 1]));
        var sorted = mode == "load"
            ? cands.OrderByDescending(c => Load(c.U, c.Tier))
            : cands.OrderByDescending(c => c.Tier).ThenBy(c => c.U.Row == "front" ? 0 : 1);
        foreach (var (u, t, home) in sorted)
        {
            if (cap <= 0) break;
            if (mode == "best" && u.Id == "taran" && targetType is not ("city" or "object")) continue;
            if (mode == "load" && Load(u, t) <= 0) continue;
            var n = (int)Math.Min(home, cap);
            if (!army.TryGetValue(u.Id, out var arr)) army[u.Id] = arr = new int[5];
            arr[t - 1] += n;
            cap -= n;
        }
    }

    /// <summary>A cargo amount in whole hundreds, halves to even, within 0..max.</summary>
    public static int RoundCargo(int v, int max) => (int)Math.Clamp(Math.Round(v / 100.0, MidpointRounding.ToEven) * 100, 0, Math.Max(0, max));

    void Cargo(RectTransform col)
    {
        var room = (int)Math.Min(int.MaxValue, Math.Max(0, Math.Truncate(Json.Num(Json.Obj(preview, "cargo"), "room", 0))));
        var sum = cargo.Values.Sum(v => (long)v);
        var head = Ui.Label(Ui.Rect(col, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(0, -20), Vector2.Zero),
            "Груз · " + Ui.Num(sum) + "/" + Ui.Num(room), 13, room < sum ? Ui.Bad : Ui.Ink);
        head.Font = Ui.Heavy;
        var list = Ui.VScroll(Ui.Rect(col, "ресурсы", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -26)), 4);
        foreach (var res in Ui.ResOrder)
        {
            var have = (int)Math.Min(int.MaxValue, Math.Max(0, Math.Floor(game.State!.Have(res))));
            var max = Math.Max(0, Math.Min(room, have));
            var cur = cargo.GetValueOrDefault(res);
            var card = Ui.Cell(list, -1, 44, res);
            Ui.Frame(card, "ui_card", 8).RaycastTarget = false;
            Ui.Icon(card, Ui.ResIcon(res), new Vector2(0, 0.5f), new Vector2(22, 0), 32);
            Ui.Label(Ui.Rect(card, "сколько", Vector2.Zero, new Vector2(0.35f, 1), new Vector2(42, 0), Vector2.Zero), Ui.Num(cur) + " из " + Ui.Num(have),
                11, Ui.Ink);
            var st = Ui.Rect(card, "ползунок", new Vector2(0.35f, 0.5f), new Vector2(1, 0.5f), new Vector2(4, -15), new Vector2(-6, 15));
            var r = res;
            Ui.NewStepper(st, 0, Math.Max(1, max), Math.Min(cur, max), v => SetCargo(r, v, max), true, 30);
        }
        var note = Ui.Label(Ui.Cell(list, -1, 34, "строка"), Json.Bool(Json.Obj(preview, "cargo"), "mixed")
            ? "Обоз везёт и разные ресурсы сразу."
            : "Пока можно везти один вид ресурса. Разные сразу откроет знание «Сборный груз».", 11, Ui.InkSoft);
        note.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    internal void SetCargo(string res, int v, int max)
    {
        cargo[res] = RoundCargo(v, max);
        Ask();
        Render();
    }

    /// <summary>Keeps the composition as a saved squad for the side panel.</summary>
    void SaveSquad()
    {
        if (Count() <= 0)
        {
            Toast.Show("Сначала наберите дружину", Toast.Kind.Bad);
            return;
        }
        var squad = new SquadsUi.Squad { Hero = hero, Hero2 = hero2 };
        foreach (var (u, t) in army) squad.Army[u] = (int[])t.Clone();
        if (presetSlot >= 0)
        {
            SquadsUi.Save(game, presetSlot, squad);
            Toast.Show(string.Format(Inv, "Отряд {0} сохранён", presetSlot + 1), Toast.Kind.Good);
            return;
        }
        var slots = SquadsUi.Load(game);
        var w = new Modal("Сохранить отряд", 460, 170, false);
        w.Render = () =>
        {
            Ui.Clear(w.Body);
            var row = Ui.Fill(w.Body, "ячейки");
            var hl = Ui.Row(row, 8, TextAnchor.MiddleCenter);
            hl.ChildForceExpandWidth = false;
            hl.ChildControlWidth = false;
            for (var i = 0; i < 4; i++)
            {
                var slot = i;
                var cell = Ui.Cell(row, 96, 52, "ячейка " + (i + 1).ToString(Inv));
                cell.SizeDelta = new Vector2(96, 52);
                var occupied = slots[i] != null;
                Ui.Button(cell, string.Format(Inv, occupied ? "Отряд {0}\n(заменить)" : "Отряд {0}", i + 1), occupied ? Ui.Kind.Gold : Ui.Kind.Green, () =>
                {
                    SquadsUi.Save(game, slot, squad);
                    w.Close();
                    Toast.Show(string.Format(Inv, "Отряд {0} сохранён. Теперь он под рукой в походе сбоку", slot + 1), Toast.Kind.Good);
                }, small: true);
            }
        };
        w.Render();
    }
}
