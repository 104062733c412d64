using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The gifts tab: every gift with its contents and time left, and opening all of them at once.
public static partial class VecheUi
{
    static readonly SendOnce opening = new();

    public static void Gifts(Game game, Modal m, VecheState s)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(s);
        Ui.Clear(m.Body);
        m.ClearFoot();
        Note(Top(m.Body, "что это", -36, 0),
            "Когда участник совершает большое дело — бьёт сильную стоянку, былинного противника, поднимает Детинец, когда Вече берёт место, — дар получают все. Дар живёт сутки.",
            11);
        if (s.Gifts.Count == 0)
        {
            Ui.Icon(m.Body, "gift", new Vector2(0.5f, 0.5f), Vector2.Zero, 64);
            Ui.Label(Ui.Box(m.Body, "пусто", new Vector2(0.5f, 0.5f), V2(0, -50), V2(400, 26)), "Даров пока нет", 14, Ui.Ink, TextAnchor.MiddleCenter);
            return;
        }
        var col = Ui.VScroll(Ui.Fill(m.Body, "дары", 0, 0, 0, 42), 4);
        foreach (var g in s.Gifts)
        {
            var row = Ui.Cell(col, 0, 48, "дар " + g.Id.ToString(Inv));
            var frame = Ui.Frame(row, g.Opened ? "ui_card" : "panel_gilded", 9);
            frame.RaycastTarget = false;
            if (g.Opened) frame.Color = new Color(0.85f, 0.82f, 0.78f, 1);
            Ui.Icon(row, g.Kind == "big" ? "chest_gold" : "chest_iron", new Vector2(0, 0.5f), V2(6, 0), 38);
            var what = Ui.Label(Ui.Rect(row, "за что", new Vector2(0, 0.5f), Vector2.One, V2(50, 0), V2(-110, -3)), E(g.Text), 12, Ui.Ink, TextAnchor.MiddleLeft);
            what.HorizontalOverflow = HorizontalWrapMode.Overflow;
            var prize = Ui.Rect(row, "награда", Vector2.Zero, new Vector2(1, 0.5f), V2(50, 3), V2(-110, 0));
            Ui.Row(prize, 4, TextAnchor.MiddleLeft);
            foreach (var r in Ui.ResOrder)
                if (g.Res.GetValueOrDefault(r) > 0) Ui.Chip(prize, Ui.ResIcon(r), N(g.Res[r]), Ui.ChipBg, Ui.Ink, 10);
            if (g.Gems > 0) Ui.Chip(prize, "r_gems", g.Gems.ToString(Inv), Ui.ChipBg, Ui.Ink, 10);
            var left = Plain(Ui.Rect(row, "срок", new Vector2(1, 0), Vector2.One, V2(-104, 0), V2(-8, 0)), "", 11, Ui.InkSoft, TextAnchor.MiddleRight);
            if (g.Opened) left.Content = "открыт";
            else LiveText.Attach(left, Clock.Now + g.Left, "ещё", "истёк");
        }
        var closed = s.Gifts.Count(g => !g.Opened);
        if (closed == 0) return;
        var b = m.FootButton(string.Format(Inv, "Открыть все · {0}", closed), Ui.Kind.Gold,
            () => opening.Send(game, Commands.VecheGiftClaim(), null, (ok, data) => { if (ok) ShowGifts(data); }), "gift", 220);
        b.Rt.Object.AddComponent<Pulse>();
    }

    /// <summary>What the claim brought, in the popup's order: the resources as listed, then gems and silver.</summary>
    internal static List<Reward.Item> GiftItems(object? data)
    {
        var items = new List<Reward.Item>();
        if (Json.Obj(data, "res") is { } res)
            foreach (var (k, v) in res)
                if (v is double d && d > 0) items.Add(new Reward.Item(Ui.ResIcon(k), N(d)));
        var gems = Json.Num(data, "gems");
        if (gems > 0) items.Add(new Reward.Item("r_gems", string.Format(Inv, "{0:0} самоцветов", gems)));
        var silver = Json.Num(data, "silver");
        if (silver > 0) items.Add(new Reward.Item("r_silver", string.Format(Inv, "{0:0} серебра", silver)));
        return items;
    }

    static void ShowGifts(object? data) =>
        Reward.Show(string.Format(Inv, "Дары Вече · {0:0}", Json.Num(data, "count")), GiftItems(data), "Забрать", null);
}
