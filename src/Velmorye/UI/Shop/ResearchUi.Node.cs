using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

public static partial class ResearchUi
{
    static readonly Color OpenKind = Ui.Hex(0xF2C14A);
    static readonly Color RuleKind = Ui.Hex(0x44A9EC);
    static readonly Color BoostKind = Ui.Hex(0x7FCF2F);

    /// <summary>The node window: its levels, effects, needs, cost and the start of its study.</summary>
    public static Modal? OpenNode(Game game, string id)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (!ResearchData.ById.TryGetValue(id, out var n)) return null;
        var m = new Modal(n.Name, 560, 330, false);
        string? key = null;
        m.Render = () =>
        {
            if (game.State is not { } s || !m.IsOpen) return;
            var r = s.Research;
            var live = r.Get(id);
            var k = string.Format(Inv, "{0}|{1}|{2}|{3}", live.Lv, live.Why, r.Now?.Key ?? "", r.Workshop);
            if (k == key) return;
            key = k;
            Ui.Clear(m.Body);
            m.ClearFoot();
            NodeBody(game, m, n, r, live);
        };
        m.Render();
        return m;
    }

    /// <summary>The running research blocks a start while its end is ahead.</summary>
    internal static bool CanStart(ResearchState r, ResearchState.NodeLive live) => !Running(r) && live.Why == null;

    static void NodeBody(Game game, Modal m, ResearchData.Node n, ResearchState r, ResearchState.NodeLive live)
    {
        var list = Ui.VScroll(m.Body, 5);
        var chips = Ui.Cell(list, 0, 22, "фишки");
        Ui.Row(chips, 6, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        var kind = ResearchData.Kinds.TryGetValue(n.Kind, out var caption) ? caption : n.Kind;
        var (bg, fg) = n.Kind switch { "open" => (OpenKind, Ui.Ink), "rule" => (RuleKind, Color.White), _ => (BoostKind, Color.White) };
        PlainText.Off(Ui.Chip(chips, null, kind, bg, fg, 11));
        Ui.Chip(chips, null, string.Format(Inv, "Уровень {0}/{1}", live.Lv, n.Max), Ui.ChipBg, Ui.Ink, 11);
        var desc = PlainText.Off(Ui.NewText(list, n.Desc, 12, Ui.InkSoft, TextAnchor.UpperLeft));
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        KV(list, "Сейчас", live.Lv <= 0 ? "не изучено" : ResearchData.FxText(n.Fx, live.Lv), Ui.Ink);
        if (live.Lv + 1 <= n.Max) KV(list, "После изучения", ResearchData.FxText(n.Fx, live.Lv + 1), Ui.Ok);
        if (n.Req.Count > 0)
            KV(list, "Требуется", string.Join(", ", n.Req.Select(q => string.Format(Inv, "«{0}» {1}",
                ResearchData.ById.TryGetValue(q.Id, out var rn) ? rn.Name : q.Id, q.Level))), Ui.Ink);
        KV(list, "Мастерская", string.Format(Inv, "{0} ур.", n.Workshop), r.Workshop < n.Workshop ? Ui.Bad : Ui.Ink);
        if (live.Lv >= n.Max)
        {
            KV(list, "", "Изучено полностью", Ui.Ok);
            return;
        }
        game.CityUi.CostChips(Ui.Cell(list, 0, 26, "цена"), live.Cost, 13, 20, true);
        KV(list, "Время", Ui.Time(live.Secs), Ui.Ink);
        if (live.Why != null) Warn(list, "st_lock", live.Why);
        if (Running(r) && r.Now!.Key != n.Id) Warn(list, "research_busy", "Палата занята: " + r.Now.Name);
        if (Running(r) && r.Now!.Key == n.Id) Warn(list, "research_busy", "Изучается сейчас — ускорить можно в палате");
        var can = CanStart(r, live);
        var b = m.FootButton("Изучить", Ui.Kind.Green, () =>
        {
            if (game.State is { } s && CanStart(s.Research, s.Research.Get(n.Id)))
                game.Cmd(Commands.ResearchNode(n.Id), "«" + n.Name + "»: исследование началось", (ok, _) =>
                {
                    if (ok) m.Close();
                });
        }, "research_open", 180);
        b.Enabled = can;
        if (can) b.Rt.Object.AddComponent<Pulse>();
    }
}
