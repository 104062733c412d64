using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class TradeUi
{
    static readonly Color SaleBg = Ui.Hex(0xC4472B);
    static readonly Color BoughtTint = new(0.82f, 0.8f, 0.76f, 1);

    /// <summary>The merchant's stall: the header with the purse and the next delivery, and the goods grid.</summary>
    public static void Merchant(Game game, Modal m, Action reload)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        // Seeing the stall is seeing today's merchant: his badge over the city goes.
        game.City?.Life.MarkMerchantSeen();
        var silver = Json.Num(trade, "silver");
        var head = Ui.Rect(m.Body, "купец", new Vector2(0, 1), Vector2.One, new Vector2(0, -64), Vector2.Zero);
        Ui.Frame(head, "panel_gilded", 10).RaycastTarget = false;
        Ui.Icon(head, "fair_merchant", new Vector2(0, 0.5f), new Vector2(6, 0), 58);
        T(Ui.Rect(head, "имя", new Vector2(0, 1), Vector2.One, new Vector2(70, -28), new Vector2(-250, -8)), "Купец Добромир", 13, Ui.Ink, TextAnchor.MiddleLeft, true);
        T(Ui.Rect(head, "слова", Vector2.Zero, Vector2.One, new Vector2(70, 6), new Vector2(-250, -28)),
            "Товар на сутки, плата — серебром. Завтра привезу новое.", 10, Ui.InkSoft, TextAnchor.UpperLeft, false);
        Ui.Button(Ui.Box(head, "кошель", Vector2.One, new Vector2(-10, -8), new Vector2(230, 26)),
            "Серебро: " + Ui.Num(silver) + "  ·  где взять?", Ui.Kind.BDark, () => SilverInfo(), "r_silver", null, true);
        var clock = T(Ui.Rect(head, "новый товар", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-240, 10), new Vector2(-12, 28)), "", 10, Ui.InkSoft, TextAnchor.MiddleRight, false);
        LiveText.Attach(clock, Json.Num(trade, "nextDay"), "Новый товар через", "купец уже везёт новое");
        var area = Ui.Fill(m.Body, "товар", 0, 0, 0, 70);
        if (Json.Obj(trade, "fair") is not { } fair)
        {
            T(area, "Купец раскладывает товар…", 13, Ui.InkSoft, TextAnchor.MiddleCenter, false);
            return;
        }
        var refresh = (int)Json.Num(fair, "refresh");
        m.FootButton(string.Format(Inv, "Обновить товар · {0}", refresh), silver >= refresh ? Ui.Kind.Blue : Ui.Kind.Off,
            () => Refresh(game, silver, refresh, reload), "fair_refresh", 230);
        var slots = (Json.Arr(fair, "slots") ?? []).OfType<OrderedDictionary<string, object?>>().ToList();
        var g = Grid(slots.Count, m.Body.Size.X > 1 ? m.Body.Size.X : 622, m.Body.Size.Y > 1 ? m.Body.Size.Y : -1);
        RectTransform parent = area;
        if (g.Scroll)
        {
            parent = Ui.VScroll(area, 0);
            parent = Ui.Cell(parent, g.Width, g.ScrollHeight, "сетка");
        }
        var grid = parent.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(g.CellW, g.Row);
        grid.Spacing = new Vector2(6, 6);
        grid.ConstraintCount = g.Columns;
        foreach (var good in slots) Slot(game, parent, good, silver, reload);
    }

    /// <summary>The goods grid: at least four columns in two rows; rows under 78 px go into a scroll view.</summary>
    internal static (int Columns, float Width, float Row, float CellW, bool Scroll, float ScrollHeight) Grid(int n, float bodyW, float bodyH)
    {
        var columns = Math.Max(4, (int)Math.Ceiling(n / 2.0));
        var w = bodyW;
        var r = bodyH > 0 ? (bodyH - 76) / 2 : 87;
        var scroll = r < 78;
        float scrollH = 0;
        if (scroll)
        {
            scrollH = (float)Math.Ceiling(n / (double)columns) * 84;
            w -= 8;
            r = 78;
        }
        else r = Math.Min(r, 106);
        return (columns, w, r, (w - 6 * (columns - 1)) / columns, scroll, scrollH);
    }

    /// <summary>One good's card: rarity-tinted, greyed once bought, with its price button or "Куплено".</summary>
    public static void Slot(Game game, RectTransform grid, OrderedDictionary<string, object?> good, double silver, Action reload)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(grid);
        var bought = Json.Bool(good, "bought");
        var sale = Json.Bool(good, "sale");
        var slot = (int)Json.Num(good, "slot");
        var icon = Json.Str(good, "icon");
        var name = Json.Str(good, "name");
        var price = (int)Json.Num(good, "price");
        var card = Ui.Cell(grid, 100, 100, "товар " + slot.ToString(Inv));
        var frame = Ui.Frame(card, "ui_card", 9);
        frame.RaycastTarget = false;
        frame.Color = bought ? BoughtTint : BagUi.Toward(BagUi.RarityColor(Json.Str(good, "rarity", "common")), 0.3f);
        var size = icon.StartsWith("Art/", StringComparison.Ordinal) ? 40 : 34;
        var img = Ui.Icon(card, icon, new Vector2(0.5f, 1), new Vector2(0, -3), size);
        if (bought) img.Color = new Color(1, 1, 1, 0.5f);
        else if (sale)
        {
            var badge = Ui.Box(card, "скидка", new Vector2(0, 1), new Vector2(2, -2), new Vector2(46, 20));
            VecheUi.Badge(badge, "−50%", SaleBg, Color.White, 10);
        }
        var label = T(Ui.Rect(card, "название", Vector2.Zero, new Vector2(1, 0), new Vector2(4, 28), new Vector2(-4, 44)), name, 9, Ui.Ink, TextAnchor.MiddleCenter, true);
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 7;
        label.ResizeTextMaxSize = 9;
        var box = Ui.Box(card, "цена", new Vector2(0.5f, 0), new Vector2(0, 3), new Vector2(84, 24));
        if (bought)
        {
            VecheUi.Badge(box, "Куплено", Ui.ChipBg, Ui.InkSoft, 10);
            return;
        }
        Ui.Button(box, price.ToString(Inv), silver >= price ? Ui.Kind.Gold : Ui.Kind.Off, () =>
        {
            if (silver < price)
            {
                Toast.Show(string.Format(Inv, "Не хватает серебра: нужно {0}", price), Toast.Kind.Bad, "r_silver");
                return;
            }
            game.Cmd(Commands.FairBuy(slot), null, (ok, _) =>
            {
                if (!ok) return;
                Reward.Show("Покупка у купца", [new Reward.Item(icon, name)], "Забрать", null);
                reload();
            });
        }, "r_silver", null, true);
    }

    static void Refresh(Game game, double silver, int refresh, Action reload)
    {
        if (silver < refresh)
        {
            Toast.Show(string.Format(Inv, "Нужно {0} серебра", refresh), Toast.Kind.Bad, "r_silver");
            return;
        }
        Dialogs.Confirm("Обновить товар", string.Format(Inv, "Выложить новый товар за {0} серебра? Нынешний пропадёт, даже некупленный.", refresh),
            "Обновить", Ui.Kind.Blue, () => game.Cmd(Commands.FairRefresh(), "Купец выложил новый товар", (ok, _) =>
            {
                if (ok) reload();
            }));
    }

    /// <summary>"Где взять серебро": the ways to earn it and the daily cap of fights.</summary>
    public static Modal SilverInfo()
    {
        var m = new Modal("Где взять серебро", 560, 330, false) { Render = () => { } };
        var list = Ui.VScroll(m.Body, 3);
        T(Ui.Cell(list, 0, 22, "вступление"), "Серебро — монета купца в Торговом дворе. Его не купить, только заработать делами:", 11, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        if (trade == null) return m;
        foreach (var e in Json.Arr(trade, "silverFrom") ?? [])
        {
            var what = Json.Str(e, "what");
            var row = Ui.Cell(list, 0, 26, what);
            Ui.Frame(row, "ui_card", 8);
            var icon = Json.Str(e, "icon", "r_silver");
            if (Ui.Sprite(icon) != null) Ui.Icon(row, icon, new Vector2(0, 0.5f), new Vector2(6, 0), 20);
            T(Ui.Rect(row, "что", Vector2.Zero, Vector2.One, new Vector2(32, 0), new Vector2(-150, 0)), what, 11, Ui.Ink, TextAnchor.MiddleLeft, false);
            T(Ui.Rect(row, "сколько", new Vector2(1, 0), Vector2.One, new Vector2(-148, 0), new Vector2(-8, 0)), Json.Str(e, "much"), 11, Ui.Ok, TextAnchor.MiddleRight, true);
        }
        T(Ui.Cell(list, 0, 30, "предел"), string.Format(Inv, "За бои в сутки — не больше {0:0} серебра. Купец обновляет товар каждую ночь.", Math.Round(Json.Num(trade, "fightCap"))),
            10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        return m;
    }
}
