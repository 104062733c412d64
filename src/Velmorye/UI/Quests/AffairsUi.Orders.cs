using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The travelling merchant's orders and the prize tiles of their rewards.
public static partial class AffairsUi
{
    static readonly (string Start, string Icon, string Name)[] Mats =
    [
        ("oak", "mat_oak", "Морёный дуб"),
        ("ore", "mat_iron", "Крица"),
        ("silver", "mat_silver", "Самородки"),
        ("leather", "upgrade_leather", "Кожа"),
    ];

    public static string MatIcon(string id) => MatOf(id)?.Icon ?? "mat_crates";

    public static string MatName(string id) => MatOf(id)?.Name ?? "Материал";

    public static string MatRarity(string id) =>
        id.EndsWith('4') ? "legend" : id.EndsWith('3') ? "epic" : id.EndsWith('2') ? "rare" : "common";

    static (string Start, string Icon, string Name)? MatOf(string id)
    {
        foreach (var m in Mats)
            if (id.StartsWith(m.Start, StringComparison.Ordinal)) return m;
        return null;
    }

    public static OrderedDictionary<string, object?> Tile(string icon, string n, string label, string rar) =>
        new() { ["icon"] = icon, ["n"] = n, ["label"] = label, ["rar"] = rar };

    /// <summary>The order's reward as tiles: silver, then materials, then decorations.</summary>
    public static List<OrderedDictionary<string, object?>> PrizeTiles(Game game, AffairsState.Reward p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var tiles = new List<OrderedDictionary<string, object?>>();
        if (p.Silver > 0) tiles.Add(Tile("r_silver", Ui.Num(p.Silver), "Серебро", "rare"));
        foreach (var (id, n) in p.Mats) tiles.Add(Tile(MatIcon(id), "+" + Ui.Num(n), MatName(id), MatRarity(id)));
        foreach (var (id, n) in p.Decor)
        {
            var entry = game?.State?.Decor.Get(id);
            var preview = entry != null && entry.Preview.Length > 0 && Safe(entry.Preview, "") == entry.Preview && Ui.Sprite(entry.Preview) != null
                ? entry.Preview : "c_tree";
            tiles.Add(Tile(preview, "+" + Ui.Num(n), entry != null ? entry.Name : "Украшение", "epic"));
        }
        return tiles;
    }

    /// <summary>The three orders shown; later ones wait.</summary>
    internal static List<AffairsState.Order> Shown(AffairsState a) => a.Orders.Take(3).ToList();

    /// <summary>The requirement's count and whether it is covered.</summary>
    internal static (string Text, bool Enough) ReqCount(AffairsState.Req r) =>
        (Ui.Num(Math.Min(r.Owned, r.Need)) + " / " + Ui.Num(r.Need), r.Owned >= r.Need);

    /// <summary>The order button's caption, kind and whether it takes taps.</summary>
    internal static (string Text, Ui.Kind Kind, bool Enabled) OrderButton(AffairsState.Order o) =>
        o.Claimed ? ("Выполнен", Ui.Kind.Off, false) : o.Can ? ("Сдать", Ui.Kind.Gold, true) : ("Не хватает", Ui.Kind.Off, false);

    static void Orders(Game game, Modal m, AffairsState a, Senders sends)
    {
        var head = Top(m.Body, "купец", 0, 0, 0, 44);
        Ui.Icon(head, "fair_merchant", new Vector2(0, 0.5f), Vector2.Zero, 42);
        Line(Ui.Rect(head, "кто", new Vector2(0, 0.5f), Vector2.One, new Vector2(48, 0), Vector2.Zero), "Купец Добромир ждёт товары", 14, Ui.Ink);
        var when = Line(Ui.Rect(head, "когда", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(48, 0), Vector2.Zero), "", 11, Ui.InkSoft, TextAnchor.MiddleLeft, 0, FontStyle.Normal);
        if (a.OrdersRefreshAt > 0) LiveText.Attach(when, a.OrdersRefreshAt, "Новые заказы через", "новые заказы уже ждут");
        var area = Ui.Fill(m.Body, "заказы", 0, 0, 0, 50);
        if (!a.OrdersUnlocked)
        {
            Locked(area, "fair_merchant", a.OrdersReason.Length > 0 ? a.OrdersReason : "Постройте Торговый двор",
                "Купец берёт привычные припасы, а когда в городе поселятся мастера — и их товары. Платит серебром, материалами и украшениями.");
            return;
        }
        var shown = Shown(a);
        for (var i = 0; i < shown.Count; i++)
        {
            var card = Ui.Rect(area, shown[i].Id, new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 1), new Vector2(i > 0 ? 4 : 0, 0), new Vector2(i < 2 ? -4 : 0, 0));
            OrderCard(game, card, shown[i], sends);
        }
    }

    /// <summary>Fills one order card.</summary>
    public static void OrderCard(Game game, RectTransform card, AffairsState.Order o) => OrderCard(game, card, o, new Senders());

    static void OrderCard(Game game, RectTransform card, AffairsState.Order o, Senders sends)
    {
        CardArt.Apply(card, CardArt.Menu(), false);
        Line(Top(card, "заказ", 10, 10, 6, 30), o.Title, 13, Ui.Ink, TextAnchor.MiddleCenter, 9);
        if (o.Reqs.Count > 0)
        {
            var r = o.Reqs[0];
            var box = Ui.Box(card, "нужно", new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(70, 62));
            var bg = box.Object.AddComponent<Image>();
            bg.Sprite = Ui.Rounded();
            bg.Type = ImageType.Sliced;
            bg.RaycastTarget = false;
            bg.Color = new Color(0.55f, 0.36f, 0.16f, 0.16f);
            Ui.Icon(box, AffairsState.GoodIcon(r.Id), new Vector2(0.5f, 0.5f), new Vector2(0, 2), 52);
            var (text, enough) = ReqCount(r);
            var count = Ui.Title(Top(card, "сколько", 4, 4, 98, 118), text, 14);
            count.Color = enough ? Ui.Hex(0xA8F070) : Ui.Hex(0xFFB0A0);
            Line(Top(card, "что", 6, 6, 116, 132), r.Name, 11, Ui.InkSoft, TextAnchor.MiddleCenter, 8);
        }
        Line(Top(card, "награда-подпись", 4, 4, 134, 150), "Награда", 10, Ui.InkSoft, TextAnchor.MiddleCenter);
        var prize = Ui.Box(card, "награда", new Vector2(0.5f, 1), new Vector2(0, -152), new Vector2(160, 34));
        var row = Ui.Row(prize, 4, TextAnchor.MiddleCenter);
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        foreach (var t in PrizeTiles(game, o.Prize)) RewardTiles.Tile(prize, t, 32);
        var (caption, kind, enabled) = OrderButton(o);
        var b = Ui.Button(Bottom(card, "сдать", 10, 10, 10, 42), caption, kind, () =>
            sends["order"].Send(game, Commands.MerchantOrder(o.Id), "Заказ «" + RichText.Escape(o.Title) + "» выполнен"),
            o.Claimed ? "check" : o.Can ? "fair_sold" : null, null, true);
        b.Enabled = enabled;
        if (enabled) Juice.Shine(b.Rt, 2.6f);
    }
}
