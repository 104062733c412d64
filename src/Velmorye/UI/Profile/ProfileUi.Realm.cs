using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

// The holding's card: portrait, name, identity chips and level, the tiles that lead to where each value is earned,
// the power split and the battle path.
public static partial class ProfileUi
{
    const float PageHeight = 284;
    static readonly Color XpFill = Ui.Hex(0x44A9EC), ClanChip = Ui.Hex(0xF2C14A), ShareBack = new(0.3f, 0.18f, 0.08f, 0.18f),
        ShareFill = Ui.Hex(0xE0A526);

    /// <summary>Draws the holding's card into the window's body.</summary>
    public static void Realm(Game game, Modal window, ProfileState profile)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(profile);
        if (game.State is not { } state) return;
        var a = window.Body.Size.X > 0 ? window.Body.Size.X : 602;
        RectTransform page = window.Body;
        var h = window.Body.Size.Y;
        if (h > 1 && h < PageHeight)
        {
            var content = Ui.VScroll(Ui.Fill(window.Body, "прокрутка"), 0);
            page = Ui.Cell(content, 0, PageHeight, "страница");
            a -= 8;
        }
        var b = MathF.Floor(a * 0.52f);
        var left = Ui.Rect(page, "слева", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(b - 4, 0));
        var right = Ui.Rect(page, "справа", Vector2.Zero, Vector2.One, new Vector2(b + 4, 0), Vector2.Zero);
        Portrait(game, window, state, profile, left, b);
        Tiles(game, window, state, profile, left, b);
        PowerSplit(right, profile);
        BattlePath(right, profile, (a - b - 28) / 3);
    }

    static void Portrait(Game game, Modal window, CityState state, ProfileState p, RectTransform col, float b)
    {
        var card = Ui.Rect(col, "портрет", new Vector2(0, 1), Vector2.One, new Vector2(0, -120), Vector2.Zero);
        Card(card, true);
        var face = Ui.Box(card, "лицо", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(92, 98));
        var pic = Ui.Fill(face, "облик", 12, 12, 12, 14).Object.AddComponent<Image>();
        // The portrait names a packaged picture only; a missing one falls back to the first.
        pic.Sprite = Ui.Sprite("Art/avatars/" + state.Avatar) ?? Ui.Sprite("Art/avatars/m1");
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        if (pic.Sprite == null) pic.Color = new Color(1, 1, 1, 0);
        var frame = Ui.Icon(face, p.Frame, new Vector2(0.5f, 0.5f), Vector2.Zero, 98);
        if (p.FrameFx.Length > 0) FrameFx.Attach(frame, p.FrameFx == "sparkle");
        var lvl = Ui.Box(face, "уровень", new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(34, 22));
        Ui.IconOn(lvl, "lvl_badge");
        Ui.Title(lvl, p.Level.ToString(Inv), 12);

        var vip = state.Vip;
        if (vip.HasView)
            VipMarks.ProfileBadge(card, vip.Level, () =>
            {
                window.Close();
                VipUi.Open(game, -1);
            });
        var end = vip.HasView ? 64 : 8;
        var name = T(Ui.Rect(card, "имя", new Vector2(0, 1), Vector2.One, new Vector2(112, -30), new Vector2(-end, -8)),
            RichText.Escape(state.Name), 17, Ui.Ink, TextAnchor.MiddleLeft, true);
        LineFit.On(name, 11);
        var second = p.Title.Length == 0
            ? T(Ui.Rect(card, "вельмество", new Vector2(0, 1), Vector2.One, new Vector2(112, -48), new Vector2(-end, -30)),
                RichText.Escape(state.Velmestvo), 12, Ui.InkSoft, TextAnchor.MiddleLeft, false)
            : T(Ui.Rect(card, "титул", new Vector2(0, 1), Vector2.One, new Vector2(112, -48), new Vector2(-end, -30)),
                RichText.Escape(p.Title), 12, Ui.GoldDark, TextAnchor.MiddleLeft, false);
        second.Font = Ui.Bold;
        LineFit.On(second, 8);

        var chips = Ui.Rect(card, "фишки", new Vector2(0, 1), Vector2.One, new Vector2(112, -70), new Vector2(-8, -50));
        Ui.Row(chips, 4, TextAnchor.MiddleLeft);
        var optional = new List<RectTransform>();
        if (b > 300)
        {
            optional.Add(Ui.Chip(chips, null, "ID " + p.Id.ToString(Inv), Ui.ChipBg, Ui.Ink, 10));
            if (p.ClanTag.Length == 0) optional.Add(Ui.Chip(chips, null, "без Вече", Ui.ChipBg, Ui.Ink, 10));
            else optional.Add(Ui.Chip(chips, "n_clan", "[" + RichText.Escape(p.ClanTag) + "]", ClanChip, Ui.Ink, 10));
        }
        var (text, bg, fg) = PlaceChip(state);
        var place = Ui.Chip(chips, "cl_flag", text, bg, fg, 10);
        place.Object.Name = "земля";
        // Three chips outgrow the row on the narrower windows: the id goes first, then the council chip.
        ChipRowFit.On(chips, [.. optional]);
        var tap = place.Object.AddComponent<UiButton>();
        tap.Transition = Transition.None;
        // A chip takes no taps of its own; this one is a button, so its backing must catch them.
        var backing = place.Object.GetComponent<Image>()!;
        backing.RaycastTarget = true;
        tap.TargetGraphic = backing;
        tap.OnClick.AddListener(() =>
        {
            window.Close();
            RealmsUi.Open(game);
        });

        T(Ui.Rect(card, "уровень князя", Vector2.Zero, new Vector2(1, 0), new Vector2(112, 30), new Vector2(-8, 46)),
            string.Format(Inv, "{0} {1}", p.Female ? "Уровень княгини" : "Уровень князя", p.Level), 11, Ui.InkSoft, TextAnchor.MiddleLeft, false)
            .Font = Ui.Bold;
        var bar = Ui.NewBar(Ui.Rect(card, "опыт", Vector2.Zero, new Vector2(1, 0), new Vector2(112, 10), new Vector2(-10, 28)), 5, 10);
        bar.FillImg.Color = XpFill;
        bar.Set((float)(p.Xp / Math.Max(1, p.XpNext)), Ui.Num(p.Xp) + "/" + Ui.Num(p.XpNext));
    }

    /// <summary>The realm chip of the holding, or, outside every realm, the belt the city stands in.</summary>
    internal static (string Text, Color Bg, Color Fg) PlaceChip(CityState state)
    {
        if (state.Realm is { } realm)
        {
            var c = Ui.Hex(realm.Color);
            var light = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B > 0.6f;
            return (RichText.Escape(realm.Name), c, light ? Ui.Ink : Color.White);
        }
        var belt = MapGeo.BeltOf(state.X, state.Y);
        return (belt < 1 ? "Стольная земля" : belt == 1 ? "Внутренние земли" : "Пограничье", Ui.ChipBg, Ui.Ink);
    }

    static void Tiles(Game game, Modal window, CityState state, ProfileState p, RectTransform col, float b)
    {
        var area = Ui.Rect(col, "плитки", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -126));
        var grid = area.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(((b - 4) - 12) / 3, 40);
        grid.Spacing = new Vector2(6, 6);
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperLeft;
        void Away(Action open) { window.Close(); open(); }
        Tile(area, "gt_detinec", "Детинец", string.Format(Inv, "{0} ступень", p.Detinec), null);
        Tile(area, "fx_glory", "Слава", Ui.Num(p.Glory), () => Away(() => RatingUi.Open(game, "glory")));
        Tile(area, "keeper_stone", "Хранитель", p.Keeper.Length == 0 ? "не выбран" : RichText.Escape(p.Keeper),
            () => Away(() => KeeperUi.Open(game, "keeper")));
        Tile(area, "src_clan", "Вече", p.ClanTag.Length == 0 ? "вступить" : "[" + RichText.Escape(p.ClanTag) + "]",
            () => Away(() => VecheUi.Open(game, null)));
        Tile(area, "udal", "Удаль", RichText.Escape(p.Udal), () => TradeUi.Udal(game));
        Tile(area, "r_silver", "Серебро", Ui.Num(p.Silver), () => Away(() => TradeUi.Open(game, "merchant")));
        if (state.Economy.HasView)
        {
            var rank = Tile(area, "flag_crown", "Чин", RichText.Escape(state.Economy.Name), () => EconomyUi.Open(game));
            if (state.Economy.Claimable >= 1) VipMarks.Dot(rank);
        }
    }

    /// <summary>One tile of the card's grid: icon, label and value; with an action the whole tile is a button.</summary>
    public static RectTransform Tile(RectTransform grid, string icon, string label, string value, Action? tap)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var cell = Ui.Cell(grid, 0, 40, label);
        var frame = Ui.Frame(cell, "ui_card", 8);
        Ui.Icon(cell, icon, new Vector2(0, 0.5f), new Vector2(5, 0), 26);
        BestFit(T(Ui.Rect(cell, "подпись", new Vector2(0, 0.5f), Vector2.One, new Vector2(35, 0), new Vector2(-4, -3)), label, 10, Ui.InkSoft,
            TextAnchor.MiddleLeft, false), 7, 10).Font = Ui.Bold;
        BestFit(T(Ui.Rect(cell, "значение", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(35, 3), new Vector2(-4, 0)), value, 13, Ui.Ink,
            TextAnchor.MiddleLeft, true), 8, 13);
        if (tap == null)
        {
            frame.RaycastTarget = false;
            return cell;
        }
        var button = cell.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = frame;
        cell.Object.AddComponent<Press>();
        button.OnClick.AddListener(() => tap());
        return cell;
    }

    static void PowerSplit(RectTransform col, ProfileState p)
    {
        var card = Ui.Rect(col, "могущество", new Vector2(0, 1), Vector2.One, new Vector2(0, -160), Vector2.Zero);
        Card(card, true);
        Ui.Icon(card, "st_power", new Vector2(0, 1), new Vector2(10, -8), 30);
        T(Ui.Rect(card, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(46, -24), new Vector2(-10, -8)), "Могущество", 12,
            Ui.InkSoft, TextAnchor.MiddleLeft, false).Font = Ui.Bold;
        T(Ui.Rect(card, "всего", new Vector2(0, 1), Vector2.One, new Vector2(46, -42), new Vector2(-10, -22)), Ui.Full(p.PowerTotal), 17,
            Ui.Ink, TextAnchor.MiddleLeft, true);
        (string Label, string Icon, double Value)[] rows =
        [
            ("Город", "pw_buildings", p.PowerBuildings), ("Войска", "pw_army", p.PowerArmy),
            ("Знания", "pw_research", p.PowerResearch), ("Герои", "pw_heroes", p.PowerHeroes),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var (label, icon, value) = rows[i];
            var row = Ui.Rect(card, label, new Vector2(0, 1), Vector2.One, new Vector2(14, -68 - 25 * i), new Vector2(-14, -46 - 25 * i));
            Ui.Icon(row, icon, new Vector2(0, 0.5f), Vector2.Zero, 20);
            var top = Ui.Rect(row, "строка", new Vector2(0, 0.45f), Vector2.One, new Vector2(28, 0), Vector2.Zero);
            T(top, label, 11, Ui.InkSoft, TextAnchor.MiddleLeft, false).Font = Ui.Bold;
            T(Ui.Fill(top, "число"), Ui.Num(value), 11, Ui.Ink, TextAnchor.MiddleRight, false).Font = Ui.Bold;
            foreach (var t in top.Object.GetComponentsInChildren<Text>()) t.VerticalOverflow = VerticalWrapMode.Overflow;
            var share = Ui.Rect(row, "доля", Vector2.Zero, new Vector2(1, 0), new Vector2(28, 2), new Vector2(0, 8));
            Bar(share, ShareBack, 1, "фон");
            Bar(share, ShareFill, (float)Math.Clamp(value / Math.Max(1, p.PowerTotal), 0, 1), "полоса");
        }
    }

    static void Bar(RectTransform parent, Color colour, float part, string name)
    {
        var img = Ui.Rect(parent, name, Vector2.Zero, new Vector2(part, 1), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = 4;
        img.Color = colour;
        img.RaycastTarget = false;
    }

    static void BattlePath(RectTransform col, ProfileState p, float w)
    {
        var card = Ui.Rect(col, "боевой путь", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -166));
        Card(card, false);
        T(Ui.Rect(card, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(10, -24), new Vector2(-10, -6)), "Боевой путь", 13,
            Ui.Ink, TextAnchor.MiddleLeft, true);
        var area = Ui.Fill(card, "путь", 8, 6, 8, 26);
        var grid = area.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(w, 40);
        grid.Spacing = new Vector2(4, 4);
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperLeft;
        foreach (var s in p.Path)
        {
            var cell = Ui.Cell(area, w, 40, s.Label);
            Ui.Icon(cell, s.Icon, new Vector2(0, 0.5f), Vector2.Zero, 22);
            T(Ui.Rect(cell, "число", new Vector2(0, 0.55f), Vector2.One, new Vector2(26, 0), Vector2.Zero), Ui.Num(s.Value), 13, Ui.Ink,
                TextAnchor.LowerLeft, true);
            var label = BestFit(T(Ui.Rect(cell, "подпись", Vector2.Zero, new Vector2(1, 0.55f), new Vector2(26, 0), new Vector2(-2, 0)),
                RichText.Escape(s.Label), 9, Ui.InkSoft, TextAnchor.UpperLeft, false), 7, 9);
            label.Font = Ui.Bold;
            label.LineSpacing = 0.85f;
        }
    }
}
