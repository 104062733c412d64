using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

public static partial class ResearchUi
{
    public const float ColW = 96;
    static readonly Color Solid = Ui.Hex(0x7FCF2F);
    static readonly Color Dashed = Ui.Hex(0xA07A52);
    static readonly Color BlockedTint = new(0.78f, 0.76f, 0.72f, 1);
    static readonly Color PillBg = Ui.Hex(0x4F2C10);
    static readonly Color PillMax = Ui.Hex(0xB37A16);

    /// <summary>The lane height and square size of a tree of that many lanes in an area of height h (≤ 0: not laid out).</summary>
    internal static (float LaneH, float Sq) Lanes(int lanes, float h)
    {
        var H = h > 0 ? h - 18 : 260;
        var laneH = MathF.Max(60, H) / Math.Max(1, lanes);
        return (laneH, laneH >= 88 ? 54 : 44);
    }

    /// <summary>The centre of a node's square from the content's top left.</summary>
    internal static Vector2 Centre(ResearchData.Node n, float laneH, float sq) => new(n.Row * ColW + 54, -2 - n.Col * laneH - sq / 2);

    /// <summary>A node's state: studied fully, being studied, blocked by the server, or studyable.</summary>
    internal static (bool Maxed, bool Researching, bool Blocked, bool Studyable) StateOf(ResearchData.Node n, ResearchState r)
    {
        var live = r.Get(n.Id);
        var researching = r.Now is { } now && now.Key == n.Id && now.EndAt > Clock.Now;
        var maxed = live.Lv >= n.Max;
        var blocked = !maxed && !researching && live.Why != null;
        return (maxed, researching, blocked, !blocked && !maxed && !researching);
    }

    /// <summary>The segments drawn of a link's 12: all when solid, the even ones when dashed.</summary>
    internal static IEnumerable<int> Segments(bool solid) => Enumerable.Range(1, 12).Where(i => solid || i % 2 == 0);

    static void Tree(Game game, RectTransform area, string branch, ResearchState r)
    {
        var nodes = ResearchData.Nodes.Where(n => n.Branch == branch).ToList();
        if (nodes.Count == 0) return;
        var columns = nodes.Max(n => n.Row + 1);
        var lanes = Math.Max(1, nodes.Max(n => n.Col + 1));
        var view = Ui.Fill(area, "дерево", 0, 18, 0, 0);
        view.Object.AddComponent<RectMask>();
        var hit = view.Object.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var width = columns * ColW + 12;
        var content = Ui.Rect(view, "ветвь", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(width, 0));
        content.Pivot = new Vector2(0, 0.5f);
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = 30;
        var (laneH, sq) = Lanes(lanes, area.Size.Y);
        var links = Ui.Fill(content, "связи");
        foreach (var n in nodes)
            foreach (var (req, _) in n.Req)
                if (ResearchData.ById.TryGetValue(req, out var from) && from.Branch == branch)
                {
                    var a = Centre(from, laneH, sq) + new Vector2(sq / 2, 0);
                    var b = Centre(n, laneH, sq) - new Vector2(sq / 2, 0);
                    Curve(links, a, b, r.Get(req).Lv > 0);
                }
        foreach (var n in nodes) NodeCell(game, content, n, r, laneH, sq);
        var first = nodes.FirstOrDefault(n => StateOf(n, r) is { Researching: true } or { Studyable: true });
        if (first != null)
        {
            var x0 = Centre(first, laneH, sq).X;
            var viewW = area.Size.X > 1 ? area.Size.X : 600;
            if (x0 > 0) content.AnchoredPosition = new Vector2(-Math.Clamp(x0 - 80, 0, MathF.Max(0, width - viewW)), 0);
        }
        var b2 = ResearchData.Branches.FirstOrDefault(b => b.Id == branch);
        var hint = PlainText.Label(Ui.Rect(area, "подсказка", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 16)),
            string.Format(Inv, "{0}: {1} знаний. Одна очередь на знания и ступени войск; отмена возвращает ресурсы.", b2?.Name ?? "", nodes.Count), 10, Ui.InkSoft, TextAnchor.MiddleCenter);
        LineFit.On(hint, 8);
    }

    /// <summary>A link: a cubic curve cut into 12 straight segments, solid or dashed.</summary>
    public static void Curve(RectTransform parent, Vector2 a, Vector2 b, bool solid)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var mx = (a.X + b.X) / 2;
        var p1 = new Vector2(mx, a.Y);
        var p2 = new Vector2(mx, b.Y);
        Vector2 At(float t) => (1 - t) * (1 - t) * (1 - t) * a + 3 * (1 - t) * (1 - t) * t * p1 + 3 * (1 - t) * t * t * p2 + t * t * t * b;
        foreach (var i in Segments(solid)) Seg(parent, At((i - 1) / 12f), At(i / 12f), solid ? 5 : 4, solid ? Solid : Dashed);
    }

    /// <summary>One straight piece of a link.</summary>
    public static RectTransform Seg(RectTransform parent, Vector2 a, Vector2 b, float width, Color colour)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var d = b - a;
        var rt = Ui.Rect(parent, "линия", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0, 0.5f);
        rt.SizeDelta = new Vector2(d.Length() + 1, width);
        rt.AnchoredPosition = a;
        rt.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = 6;
        img.Color = colour;
        img.RaycastTarget = false;
        return rt;
    }

    static void NodeCell(Game game, RectTransform content, ResearchData.Node n, ResearchState r, float laneH, float sq)
    {
        var live = r.Get(n.Id);
        var (maxed, researching, blocked, studyable) = StateOf(n, r);
        var c = Centre(n, laneH, sq);
        var cell = Ui.Rect(content, n.Id, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        cell.Pivot = new Vector2(0.5f, 1);
        cell.SizeDelta = new Vector2(90, laneH - 2);
        cell.AnchoredPosition = new Vector2(c.X, -2 - n.Col * laneH);
        var square = Ui.Box(cell, "знак", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(sq, sq));
        var frame = Ui.Frame(square, maxed ? "panel_gilded" : "ui_card", 9);
        frame.RaycastTarget = false;
        frame.Color = researching && !blocked ? BagUi.Toward(Ui.Blue, 0.35f) : blocked ? BlockedTint : Color.White;
        var icon = Ui.Icon(square, n.Icon, new Vector2(0.5f, 0.5f), Vector2.Zero, sq - 14);
        if (blocked) icon.Color = new Color(1, 1, 1, 0.55f);
        if (maxed || researching || blocked)
            Ui.Icon(square, maxed ? "check" : researching ? "research_busy" : "st_lock", Vector2.One, new Vector2(-2, -2), 18);
        var pill = Ui.Box(square, "уровень", new Vector2(0.5f, 0), new Vector2(0, -7), new Vector2(40, 15));
        var pillImg = pill.Object.AddComponent<Image>();
        pillImg.Sprite = Ui.Rounded();
        pillImg.Type = ImageType.Sliced;
        pillImg.PixelsPerUnitMultiplier = 2;
        pillImg.Color = maxed ? PillMax : PillBg;
        pillImg.RaycastTarget = false;
        Ui.Title(pill, string.Format(Inv, "{0}/{1}", live.Lv, n.Max), 10);
        var name = PlainText.Label(Ui.Fill(cell, "имя", 0, 0, 0, sq + 9), n.Name, sq < 50 ? 9 : 10, blocked ? Ui.Muted : Ui.Ink, TextAnchor.UpperCenter, true);
        name.LineSpacing = 0.85f;
        if (studyable && r.Now == null) cell.Object.AddComponent<Pulse>();
        var hitImg = cell.Object.AddComponent<Image>();
        hitImg.Color = new Color(1, 1, 1, 0);
        var b = cell.Object.AddComponent<UiButton>();
        b.Transition = Transition.None;
        b.TargetGraphic = hitImg;
        cell.Object.AddComponent<Press>();
        var id = n.Id;
        b.OnClick.AddListener(() => OpenNode(game, id));
    }
}
