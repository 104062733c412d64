using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The lands tab: the income strip and the hall, forts, places and treasury cards.
public static partial class VecheUi
{
    static readonly SendOnce claiming = new();
    static readonly Color Yes = Ui.Hex(0x2F6A14);
    static readonly Color No = Ui.Hex(0xA3271C);

    public static void Lands(Game game, Modal m, VecheState s)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(s);
        Ui.Clear(m.Body);
        m.ClearFoot();
        var L = s.Lands;
        Income(game, m.Body, L);
        var area = Ui.Fill(m.Body, "постройки", 0, 0, 0, 52);
        for (var i = 0; i < 4; i++)
        {
            var c = Ui.Rect(area, "карточка " + i.ToString(Inv), new Vector2(i / 4f, 0), new Vector2((i + 1) / 4f, 1), V2(i == 0 ? 0 : 4, 0), V2(i == 3 ? 0 : -4, 0));
            switch (i)
            {
                case 0: HallCard(game, m, c, s, L); break;
                case 1: FortCard(game, c, L); break;
                case 2: PlacesCard(game, m, c, L); break;
                default: TreasuryCard(game, c, L); break;
            }
        }
    }

    public static void Income(Game game, RectTransform body, VecheState.LandsInfo L)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(L);
        var strip = Top(body, "доход", -46, 0);
        var bg = strip.Object.AddComponent<Image>();
        bg.Sprite = Ui.Rounded();
        bg.Type = ImageType.Sliced;
        bg.Color = Ui.Hex(0x3B2A1A, 0.88f);
        bg.RaycastTarget = false;
        Ui.Icon(strip, "pin_clan", new Vector2(0, 0.5f), V2(8, 0), 32);
        var title = Ui.Title(Ui.Rect(strip, "заголовок", new Vector2(0, 0.5f), new Vector2(0.42f, 1), V2(46, 0), V2(0, -4)), "Доход с земель Вече", 13,
            TextAnchor.MiddleLeft);
        LineFit.On(title, 10);
        LineFit.On(Plain(Ui.Rect(strip, "пояснение", Vector2.Zero, new Vector2(0.42f, 0.5f), V2(46, 0), Vector2.Zero),
            L.Rate > 0 ? string.Format(Inv, "каждый час, копится до {0} ч", L.Hours) : "ставьте оплоты и берите места", 10, Ui.Hex(0xE9D8B8),
            TextAnchor.MiddleLeft), 8);
        foreach (var (res, a, b) in new[] { ("food", 0.42f, 0.59f), ("wood", 0.59f, 0.76f) })
        {
            var col = Ui.Rect(strip, res, new Vector2(a, 0), new Vector2(b, 1), Vector2.Zero, Vector2.Zero);
            Ui.Icon(col, Ui.ResIcon(res), new Vector2(0, 0.5f), Vector2.Zero, 28);
            Ui.Title(Ui.Rect(col, "сколько", new Vector2(0, 0.5f), Vector2.One, V2(32, 0), Vector2.Zero), N(L.Ready), 13, TextAnchor.MiddleLeft);
            var rate = Ui.Label(Ui.Rect(col, "в час", Vector2.Zero, new Vector2(1, 0.5f), V2(32, 0), Vector2.Zero), "+" + N(L.Rate) + "/ч", 10,
                Ui.Hex(0x9FE06A), TextAnchor.MiddleLeft);
            rate.Font = Ui.Heavy;
        }
        var ready = L.Ready > 0;
        var (rateNow, readyNow) = (L.Rate, L.Ready);
        var btn = Small(strip, "забрать", new Vector2(1, 0.5f), V2(-8, 0), V2(118, 32), "Забрать", ready ? Ui.Kind.Green : Ui.Kind.Off,
            () => Claim(game, readyNow, rateNow));
        if (ready) Juice.Shine(btn.Rt, 2.6f);
    }

    /// <summary>Claims the land income; nothing is sent while nothing has accumulated.</summary>
    static void Claim(Game game, double ready, double rate)
    {
        if (ready <= 0)
        {
            Toast.Show(rate > 0 ? "Доход ещё не накопился" : "У Вече пока нет земель", Toast.Kind.Bad);
            return;
        }
        claiming.Send(game, Commands.LandClaim(), null, (ok, data) =>
        {
            if (ok) Toast.Show("С земель: провиант и дерево по " + N(Json.Num(data, "food")), Toast.Kind.Good, "r_food");
        });
    }

    public static RectTransform Building(RectTransform c, string art, string name, string corner, bool locked)
    {
        ArgumentNullException.ThrowIfNull(c);
        CardArt.Apply(c, CardArt.Menu(), false);
        var pic = Ui.Rect(c, "картинка", new Vector2(0, 1), Vector2.One, V2(8, -86), V2(-8, -8));
        RoundedPanel(pic, Ui.Hex(locked ? 0xBDB3A4 : 0xE8D3AD));
        var icon = Ui.Icon(pic, art, new Vector2(0.5f, 0.5f), Vector2.Zero, 70);
        if (locked)
        {
            icon.Color = new Color(0.62f, 0.6f, 0.58f, 1);
            Ui.Icon(pic, "c_lock", new Vector2(0.5f, 0.5f), V2(0, -6), 30);
        }
        if (!string.IsNullOrEmpty(corner)) Badge(Ui.Box(pic, "число", Vector2.One, V2(-4, -4), V2(54, 18)), corner, Ui.Hex(0x2A1A0C, 0.85f), Color.White, 10);
        Plate(c, name, true);
        return Ui.Rect(c, "строки", Vector2.Zero, Vector2.One, V2(8, 42), V2(-8, -114));
    }

    static void RoundedPanel(RectTransform rt, Color colour)
    {
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = colour;
        img.RaycastTarget = false;
    }

    static void Plate(RectTransform c, string name, bool shrink)
    {
        var plate = Ui.Rect(c, "табличка", new Vector2(0, 1), Vector2.One, V2(8, -110), V2(-8, -88));
        RoundedPanel(plate, Ui.Hex(0x4A2F17, 0.92f));
        var t = Ui.Title(plate, name, 12, TextAnchor.MiddleCenter);
        if (shrink) LineFit.On(t, 9);
    }

    public static void Line(RectTransform lines, ref float y, bool ok, string text)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var row = Ui.Rect(lines, "строка", new Vector2(0, 1), Vector2.One, V2(0, y - 26), V2(0, y));
        Mark(Ui.Box(row, "знак", new Vector2(0, 0.5f), Vector2.Zero, V2(16, 16)), ok);
        var t = Plain(Ui.Fill(row, "текст", 20), text, 10, ok ? Yes : No, TextAnchor.MiddleLeft);
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 10;
        y -= 27;
    }

    public static void Mark(RectTransform box, bool ok)
    {
        ArgumentNullException.ThrowIfNull(box);
        var disc = box.Object.AddComponent<Image>();
        disc.Sprite = Hud.CircleSprite();
        disc.Color = Ui.Hex(ok ? 0x4CAF2A : 0xD8392B);
        disc.RaycastTarget = false;
        if (ok)
        {
            Ui.Icon(box, "check", new Vector2(0.5f, 0.5f), Vector2.Zero, 12).Color = Color.White;
            return;
        }
        foreach (var turn in new[] { 45f, -45f })
        {
            var bar = Ui.Box(box, "черта", new Vector2(0.5f, 0.5f), Vector2.Zero, V2(10, 2.4f));
            bar.Object.AddComponent<Image>().Color = Color.White;
            bar.LocalEulerAngles = new Vector3(0, 0, turn);
        }
    }

    public static RectTransform CardButton(RectTransform c) => Ui.Rect(c, "кнопка", Vector2.Zero, new Vector2(1, 0), V2(8, 8), V2(-8, 38));

    /// <summary>A cost as text: "камень 2К, железо 500" in resource order, "ничего" when nothing is positive.</summary>
    public static string CostText(IReadOnlyDictionary<string, double> cost)
    {
        ArgumentNullException.ThrowIfNull(cost);
        var parts = Ui.ResOrder.Where(r => cost.TryGetValue(r, out var v) && v > 0)
            .Select(r => ResName[r].ToLowerInvariant() + " " + N(cost[r])).ToList();
        return parts.Count == 0 ? "ничего" : string.Join(", ", parts);
    }

    /// <summary>Whether the treasury covers every positive amount of a cost.</summary>
    internal static bool Covered(IReadOnlyDictionary<string, double> cost, IReadOnlyDictionary<string, double> treasury) =>
        cost.All(c => c.Value <= 0 || treasury.GetValueOrDefault(c.Key) >= c.Value);

    public static void HallCard(Game game, Modal m, RectTransform c, VecheState s, VecheState.LandsInfo L)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(L);
        float y = 0;
        if (L.Hall is not { } hall)
        {
            var strong = L.HallPower <= L.Power;
            var lines = Building(c, "mk_hall", "Вечевой двор", "", !strong);
            Line(lines, ref y, strong, "Мощь Вече от " + N(L.HallPower) + " (сейчас " + N(L.Power) + ")");
            Line(lines, ref y, s.Elder, "Место выбирают глава и старейшины");
            Line(lines, ref y, true, "Из казны: " + CostText(L.HallCost));
            if (!s.Elder) return;
            var need = L.HallPower;
            var b = SmallIn(CardButton(c), "Выбрать место", strong ? Ui.Kind.Green : Ui.Kind.Off, () =>
            {
                if (!strong)
                {
                    Toast.Show("Нужна мощь Вече от " + N(need), Toast.Kind.Bad);
                    return;
                }
                game.OpenMapAt(game.State?.X ?? 0, game.State?.Y ?? 0, null);
                Toast.Show("Нажмите клетку рядом с городом → «Вечевой двор»", Toast.Kind.Plain, "cl_flag");
            }, "pin_map");
            if (strong) Juice.Shine(b.Rt, 2.6f);
            return;
        }
        var (id, name) = (hall.Id, hall.Name);
        if (hall.Building)
        {
            var lines = Building(c, "mk_hall", "Вечевой двор", "стройка", false);
            var bar = Ui.NewBar(Ui.Rect(lines, "стройка", new Vector2(0, 1), Vector2.One, V2(0, -20), Vector2.Zero), 4, 9);
            bar.FillImg.Color = Ui.Hex(0xE0A92A);
            bar.Set((float)hall.Pct, ((int)Math.Floor(hall.Pct * 100)).ToString(Inv) + "%");
            y = -24;
            Line(lines, ref y, hall.Workers > 0, hall.Eta < 0 ? "Некому строить — шлите дружины" : "Ещё " + Ui.Time(hall.Eta));
            var b = SmallIn(CardButton(c), "Строить", Ui.Kind.Green, () => ComposeUi.OpenTarget(game, "reinforce", "object", id, name, null),
                "m_reinforce");
            if (hall.Workers == 0) Juice.Shine(b.Rt, 2.6f);
            return;
        }
        var built = Building(c, "mk_hall", "Вечевой двор", "", false);
        Line(built, ref y, true, string.Format(Inv, "Походы на землях +{0:0}%, сбор +{1:0}%", L.Speed * 100, L.Gather * 100));
        Line(built, ref y, true, "Неприкосновенен, стоит между сезонами");
        Line(built, ref y, true, "Земли: " + L.Cells.ToString(Inv) + " кл.");
        var (hx, hy) = (hall.X, hall.Y);
        SmallIn(CardButton(c), "На карту", Ui.Kind.Blue, () => game.OpenMapAt(hx, hy, "Object:" + id.ToString(Inv)), "c_route");
        var throne = Ui.Box(c, "престол", new Vector2(0, 1), V2(12, -12), V2(28, 28));
        var img = Ui.SetSprite(throne.Object.AddComponent<Image>(), "n_throne");
        img.PreserveAspect = true;
        var tb = throne.Object.AddComponent<Button>();
        tb.Transition = Transition.None;
        tb.TargetGraphic = img;
        tb.OnClick.AddListener(() => ThroneUi.Open(game));
    }

    public static void FortCard(Game game, RectTransform c, VecheState.LandsInfo L)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(L);
        var hallBuilt = L.Hall is { Building: false };
        var lines = Building(c, "mk_fort", string.Format(Inv, "Оплоты · {0}/{1}", L.Forts.Count, L.Limit), "", !hallBuilt);
        float y = 0;
        Line(lines, ref y, hallBuilt, hallBuilt ? string.Format(Inv, "№{0}: {1} труда", L.NextN, N(L.NextNeed)) : "Сначала Вечевой двор");
        Line(lines, ref y, Covered(L.NextCost, L.Treasury), "Казна: " + CostText(L.NextCost));
        if (L.Forts.FirstOrDefault(f => f.Building) is { } f)
        {
            Line(lines, ref y, f.Workers > 0, string.Format(Inv, "№{0} строится · {1}%", f.Num, (int)Math.Floor(f.Pct * 100)));
            var (id, name) = (f.Id, f.Name);
            SmallIn(CardButton(c), "Строить", Ui.Kind.Gold, () => ComposeUi.OpenTarget(game, "reinforce", "object", id, name, null), "m_reinforce");
            return;
        }
        Line(lines, ref y, L.CanFort, L.CanFort ? "Клетка у края земель" : "Ставят глава, старейшины, воеводы");
        if (!hallBuilt || !L.CanFort) return;
        var at = L.Forts.Count > 0 ? L.Forts[^1] : L.Hall!;
        var (x, yy) = (at.X, at.Y);
        SmallIn(CardButton(c), "Выбрать место", Ui.Kind.Blue, () =>
        {
            game.OpenMapAt(x, yy, null);
            Toast.Show("Нажмите клетку у края земель → «Оплот»", Toast.Kind.Plain, "fence_plus");
        }, "pin_map");
    }

    public static void PlacesCard(Game game, Modal m, RectTransform c, VecheState.LandsInfo L)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(L);
        var held = L.Held;
        var art = held.Count > 0 && PlaceIcon(held[0].Kind) is { } icon ? icon : "flag_crown";
        var lines = Building(c, art, held.Count == 0 ? "Места Вече" : string.Format(Inv, "Места Вече · {0}", held.Count), "", held.Count == 0);
        float y = 0;
        if (held.Count == 0)
        {
            Line(lines, ref y, false, "Пока ни одного места");
            Line(lines, ref y, true, "Дворы, рудники, святилища — на карте земель");
        }
        else
            foreach (var h in held.Take(3)) Line(lines, ref y, true, E(h.Name) + ": " + E(h.Text));
        SmallIn(CardButton(c), "Карта земель", Ui.Kind.BDark, () =>
        {
            m.Close();
            LandsMapUi.Open(game);
        }, "pin_clan");
    }

    /// <summary>The marker icon of a place kind on the lands overview; null for a kind it does not know.</summary>
    static string? PlaceIcon(string kind) => kind switch
    {
        "hall" => "mk_hall",
        "fort" => "mk_fort",
        "shrine" => "mk_shrine",
        "mine" => "mk_mine",
        _ => null,
    };

    public static void TreasuryCard(Game game, RectTransform c, VecheState.LandsInfo L)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(L);
        CardArt.Apply(c, CardArt.Menu(), false);
        var pic = Ui.Rect(c, "картинка", new Vector2(0, 1), Vector2.One, V2(8, -86), V2(-8, -8));
        RoundedPanel(pic, Ui.Hex(0xE8D3AD));
        Ui.Icon(pic, "chest_gold", new Vector2(0.5f, 0.5f), Vector2.Zero, 70);
        if (L.Sites > 0)
            Badge(Ui.Box(pic, "промыслы", Vector2.One, V2(-4, -4), V2(76, 18)), string.Format(Inv, "промыслов {0}", L.Sites), Ui.Hex(0x2A1A0C, 0.85f),
                Color.White, 10);
        Plate(c, "Казна", false);
        var stock = Ui.Rect(c, "запасы", Vector2.Zero, Vector2.One, V2(8, 42), V2(-8, -114));
        for (var i = 0; i < 4; i++)
        {
            var r = Ui.ResOrder[i];
            var (cx, cy) = (i % 2, 1 - i / 2);
            var cell = Ui.Rect(stock, r, new Vector2(cx / 2f, cy / 2f), new Vector2((cx + 1) / 2f, (cy + 1) / 2f), V2(1, 1), V2(-1, -1));
            Ui.Icon(cell, Ui.ResIcon(r), new Vector2(0, 0.5f), Vector2.Zero, 22);
            LineFit.On(Heavy(Ui.Rect(cell, "сколько", new Vector2(0, 0.5f), Vector2.One, V2(24, 0), Vector2.Zero), N(L.Treasury.GetValueOrDefault(r)), 12,
                Ui.Ink, TextAnchor.MiddleLeft), 8);
            if (L.Income.GetValueOrDefault(r) > 0)
                LineFit.On(Ui.Label(Ui.Rect(cell, "в час", Vector2.Zero, new Vector2(1, 0.5f), V2(24, 0), Vector2.Zero), "+" + N(L.Income[r]) + "/ч", 9,
                    Yes, TextAnchor.MiddleLeft), 7);
        }
        SmallIn(CardButton(c), "Внести", Ui.Kind.Green, () => Donate(game), "bag_send");
    }
}
