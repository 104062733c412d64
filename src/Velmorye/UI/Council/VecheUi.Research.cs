using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The research tab: the tree of nodes with its connectors, and the node window that takes contributions.
public static partial class VecheUi
{
    static readonly Color Lit = Ui.Hex(0xD9A634);
    static readonly Color Dim = new(0.48f, 0.30f, 0.14f, 0.35f);

    /// <summary>Where the grid puts its cards: the card width, the column and the row pitch.</summary>
    internal static (float Cw, float Px, float Py) TreeGrid(float w, float h)
    {
        var cw = Math.Min(116, (w - 48) / 5);
        var px = cw + (w - 5 * cw) / 4;
        var py = Math.Max(8, (h - 186) / 2) + 62;
        return (cw, px, py);
    }

    public static void Research(Game game, Modal m, VecheState s)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(s);
        Ui.Clear(m.Body);
        m.ClearFoot();
        var head = Top(m.Body, "шапка", -24, 0);
        Note(Ui.Fill(head, "пояснение", 0, 0, 180, 0), "Знания Вече действуют на всех участников — вносите вклады.", 11);
        var spent = s.Given >= s.Daily;
        Badge(Ui.Box(head, "взнос", new Vector2(1, 0.5f), Vector2.Zero, V2(170, 22)), string.Format(Inv, "Дневной взнос: {0}/{1}", s.Given, s.Daily),
            spent ? Ui.Hex(0xC4472B) : Ui.Gold, spent ? Color.White : Ui.Ink, 11);
        var tree = Ui.Fill(m.Body, "дерево", 0, 0, 0, 30);
        var size = m.Body.Size;
        var w = size.X > 0 ? size.X : 604;
        var h = size.Y > 0 ? size.Y - 30 : 260;
        var (cw, px, py) = TreeGrid(w, h);
        var at = new Dictionary<string, Vector2>();
        foreach (var n in s.Research) at[n.Id] = V2(px * n.Col, -py * n.Row);
        var links = Ui.Fill(tree, "связи");
        foreach (var n in s.Research)
            foreach (var r in n.Req)
            {
                if (!at.TryGetValue(r, out var a)) continue;
                var b = at[n.Id];
                var colour = s.Research.First(x => x.Id == r).Lv > 0 ? Lit : Dim;
                float xa = a.X + cw, ya = a.Y - 31, yb = b.Y - 31, xm = (xa + b.X) / 2;
                Line(links, V2(xa, ya), V2(xm, ya), colour);
                Line(links, V2(xm, Math.Max(ya, yb) + 1.5f), V2(xm, Math.Min(ya, yb) - 1.5f), colour);
                Line(links, V2(xm, yb), V2(b.X, yb), colour);
            }
        foreach (var n in s.Research) NodeTile(game, tree, n, at[n.Id], cw);
    }

    /// <summary>A connector segment 3 units thick between two points of the tree's top-left space.</summary>
    public static void Line(RectTransform parent, Vector2 a, Vector2 b, Color c)
    {
        var r = Ui.Rect(parent, "связь", new Vector2(0, 1), new Vector2(0, 1), V2(Math.Min(a.X, b.X) - 1.5f, Math.Min(a.Y, b.Y) - 1.5f),
            V2(Math.Max(a.X, b.X) + 1.5f, Math.Max(a.Y, b.Y) + 1.5f));
        var img = r.Object.AddComponent<Image>();
        img.Color = c;
        img.RaycastTarget = false;
    }

    static void NodeTile(Game game, RectTransform tree, VecheState.Node n, Vector2 pos, float cw)
    {
        var card = Ui.Rect(tree, n.Id, new Vector2(0, 1), new Vector2(0, 1), V2(pos.X, pos.Y - 62), V2(pos.X + cw, pos.Y));
        var frame = Ui.Frame(card, n.Done ? "panel_gilded" : "ui_card", 9);
        if (!n.Open) frame.Color = new Color(0.78f, 0.74f, 0.70f, 1);
        var icon = Ui.Icon(card, n.Icon, new Vector2(0, 0.5f), V2(5, 4), 32);
        if (!n.Open) icon.Color = new Color(1, 1, 1, 0.5f);
        var name = Ui.Label(Ui.Rect(card, "имя", new Vector2(0, 0.45f), Vector2.One, V2(40, 0), V2(-4, -4)), E(n.Name), 10, Ui.Ink, TextAnchor.MiddleLeft);
        name.ResizeTextForBestFit = true;
        name.ResizeTextMinSize = 8;
        name.ResizeTextMaxSize = 10;
        var bar = Ui.NewBar(Ui.Rect(card, "ступень", Vector2.Zero, new Vector2(1, 0), V2(40, 6), V2(-6, 22)), 4, 9);
        bar.FillImg.Color = n.Done ? Ui.Gold : Ui.Hex(0xE0A92A);
        bar.Set(n.Done ? 1 : (float)(n.Pts / Math.Max(1, n.Need)), string.Format(Inv, "{0}/{1}", n.Lv, n.Max));
        if (!n.Open) Ui.Icon(card, "st_lock", Vector2.One, V2(-2, -2), 16);
        var b = card.Object.AddComponent<Button>();
        b.Transition = Transition.None;
        b.TargetGraphic = frame;
        card.Object.AddComponent<Press>();
        var id = n.Id;
        b.OnClick.AddListener(() => NodeCard(game, id));
    }

    /// <summary>The node window's key: step, points, today's contributions and the open flag, each ended by a separator.</summary>
    internal static string NodeKey(VecheState.Node n, int given) => string.Format(Inv, "{0}|{1}|{2}|{3}", n.Lv, n.Pts, given, n.Open);

    public static void NodeCard(Game game, string id)
    {
        ArgumentNullException.ThrowIfNull(game);
        var m = new Modal("Знание Вече", 560, 300, false);
        var key = "";
        var giving = new SendOnce();
        m.Render = () =>
        {
            var s = V(game);
            var n = s?.Research.FirstOrDefault(x => x.Id == id);
            if (s is not { InClan: true } || n == null)
            {
                m.Close();
                return;
            }
            var k = NodeKey(n, s.Given);
            if (k == key) return;
            key = k;
            m.SetTitle(E(n.Name));
            Ui.Clear(m.Body);
            m.ClearFoot();
            Ui.Icon(m.Body, n.Icon, new Vector2(0, 1), Vector2.Zero, 64);
            Note(Ui.Rect(m.Body, "что", new Vector2(0, 1), Vector2.One, V2(76, -40), Vector2.Zero), E(n.Desc), 12);
            Kv(m.Body, 44, "Сейчас", n.Lv <= 0 ? "—" : E(n.Now), Ui.Ok);
            if (!n.Done) Kv(m.Body, 64, string.Format(Inv, "На {0} ступени", n.Lv + 1), E(n.Next), Ui.Ink);
            var give = Ui.Rect(m.Body, "вклад", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, V2(0, 90));
            if (n.Done) Note(give, "Изучено до конца.", 13);
            else if (n.Open)
            {
                var bar = Ui.NewBar(Top(give, "очки", -26, 0), 6, 11);
                bar.FillImg.Color = Ui.Hex(0xE0A92A);
                bar.Set((float)(n.Pts / Math.Max(1, n.Need)), N(n.Pts) + "/" + N(n.Need) + " очков");
                var row = Top(give, "цена", -60, -34);
                Ui.Row(row, 4, TextAnchor.MiddleLeft);
                SoftBold(row, "Вклад:", Ui.InkSoft);
                CostRow(row, n.Cost, 12);
                SoftBold(row, string.Format(Inv, "→ +{0} очков", s.GivePts), Ui.Ok);
            }
            else Note(give, "Откроется, когда изучат «" + E(n.ReqNames) + "» хотя бы на ступень.", 13).Color = Ui.Hex(0x9A4A10);
            var spent = s.Given >= s.Daily;
            var cell = m.FootCell(170);
            Badge(Ui.Box(cell, "взнос", new Vector2(0.5f, 0.5f), Vector2.Zero, V2(166, 26)), string.Format(Inv, "Дневной взнос {0}/{1}", s.Given, s.Daily),
                spent ? Ui.Hex(0xC4472B) : Ui.ChipBg, spent ? Color.White : Ui.Ink, 12);
            if (!n.Open || n.Done) return;
            var (lv, name, icon, pts) = (n.Lv, n.Name, n.Icon, s.GivePts);
            var b = m.FootButton("Внести вклад", Ui.Kind.Gold, () => giving.Send(game, Commands.VecheGive(id), null, (ok, data) =>
            {
                if (!ok) return;
                if (Json.Num(data, "level") > lv) Toast.Show(string.Format(Inv, "«{0}» — {1} ступень!", name, lv + 1), Toast.Kind.Good, icon);
                else Toast.Show(string.Format(Inv, "Вклад внесён: +{0}", pts), Toast.Kind.Good, icon);
            }), "bag_send", 200);
            b.Enabled = !spent;
        };
        m.Render();
    }

    static void SoftBold(RectTransform row, string text, Color colour)
    {
        var t = Ui.NewText(row, text, 12, colour, TextAnchor.MiddleLeft, FontStyle.Bold);
        t.Font = Ui.Font;
    }

    public static void Kv(RectTransform body, float y, string label, string value, Color color)
    {
        ArgumentNullException.ThrowIfNull(body);
        var row = Ui.Rect(body, label, new Vector2(0, 1), Vector2.One, V2(76, -y - 20), V2(0, -y));
        Plain(row, label, 12, Ui.InkSoft, TextAnchor.MiddleLeft);
        Ui.Label(Ui.Fill(row, "значение", 130), value, 12, color, TextAnchor.MiddleRight);
    }

    public static void CostRow(RectTransform row, IReadOnlyDictionary<string, double> cost, int size)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(cost);
        var state = Game.I?.State;
        foreach (var r in Ui.ResOrder)
        {
            if (!cost.TryGetValue(r, out var v) || v <= 0) continue;
            var shortOf = state != null && state.Have(r) < v;
            Ui.Chip(row, Ui.ResIcon(r), N(v), Ui.ChipBg, shortOf ? Ui.Bad : Ui.Ink, size);
        }
    }
}
