using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The capital tab: the running estate project with its contributions, the boat, the oak keeper and the buildings.
public static partial class VecheUi
{
    static readonly SendOnce givingToProject = new();

    /// <summary>The 1-2-5 step at or below a fifth of the maximum, at least 1; 0 for nothing to give.</summary>
    public static int GiveStep(int max)
    {
        if (max <= 0) return 0;
        var q = max / 5.0;
        var b = Math.Pow(10, Math.Floor(Math.Log10(Math.Max(1, q))));
        if (q / b >= 5) b *= 5;
        else if (q / b >= 2) b *= 2;
        return Math.Max(1, (int)b);
    }

    /// <summary>What the player may still give of a resource: within what is left, his stock and his share.</summary>
    internal static int GiveMax(double need, double got, double stock, double cap, double mine)
    {
        var left = Math.Max(0, need - got);
        return (int)Math.Max(0, Math.Min(left, Math.Min(Math.Floor(stock), cap - mine)));
    }

    public static void Capital(Game game, Modal m, VecheState s)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(s);
        Ui.Clear(m.Body);
        m.ClearFoot();
        var left = Ui.Rect(m.Body, "слева", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, V2(-5, 0));
        var right = Card(m.Body, "постройки", new Vector2(0.5f, 0), Vector2.One, V2(5, 0), Vector2.Zero, "panel_note");
        var project = Card(left, "проект", new Vector2(0, 0.45f), Vector2.One, Vector2.Zero, Vector2.Zero, "panel_gilded");
        var boat = Card(left, "ладья", new Vector2(0, 0.22f), new Vector2(1, 0.45f), Vector2.Zero, V2(0, -4), "panel_note");
        var oak = Card(left, "дуб", Vector2.Zero, new Vector2(1, 0.22f), Vector2.Zero, V2(0, -4), "panel_note");
        ProjectCard(game, project, s);
        BoatCard(game, boat, s.Boat);
        OakCard(game, oak, s);
        Estate(game, right, s);
    }

    static void ProjectCard(Game game, RectTransform card, VecheState s)
    {
        if (s.Proj is not { } p)
        {
            Head(card, "Родовой удел");
            Note(Ui.Fill(card, "пояснение", 12, 8, 12, 32), s.Elder
                ? "Постройки удела растут вкладами всех участников, до 5 уровня. Начать проект — кнопка у постройки справа."
                : "Постройки удела растут вкладами всех участников. Проект начинает совет.", 11);
            return;
        }
        Head(card, string.Format(Inv, "{0} → {1}", E(p.Name), p.ToLevel));
        Badge(Ui.Box(card, "мой вклад", Vector2.One, V2(-10, -9), V2(140, 20)), "ваш вклад " + N(p.Mine) + "/" + N(p.Cap), Ui.ChipBg, Ui.Ink, 10);
        var col = Ui.VScroll(Ui.Fill(card, "вклады", 10, 8, 10, 34), 4);
        var open = false;
        foreach (var r in Ui.ResOrder)
        {
            var need = p.Need.GetValueOrDefault(r);
            if (need <= 0) continue;
            var got = p.Got.GetValueOrDefault(r);
            var left = Math.Max(0, need - got);
            var max = GiveMax(need, got, game.State?.Have(r) ?? 0, p.Cap, p.Mine);
            var step = Math.Min(GiveStep(max), max);
            var row = Ui.Cell(col, 0, 36, r);
            var bar = Ui.NewBar(Ui.Rect(row, "сколько", Vector2.Zero, new Vector2(left > 0 ? 0.48f : 1, 1), V2(0, 5), V2(left > 0 ? -4 : 0, -5)), 4, 10);
            bar.FillImg.Color = Ui.Hex(0xE0A92A);
            bar.Set((float)(got / Math.Max(1, need)), ResName[r] + " " + N(got) + "/" + N(need));
            if (left <= 0) continue;
            open = true;
            var res = r;
            var a = SmallIn(Ui.Rect(row, "внести шаг", new Vector2(0.48f, 0), new Vector2(0.73f, 1), V2(2, 1), V2(-2, -1)), "+" + N(Math.Max(step, 1)),
                Ui.Kind.Green, () => Give(game, res, step), "bag_send");
            var b = SmallIn(Ui.Rect(row, "внести всё", new Vector2(0.73f, 0), Vector2.One, V2(2, 1), V2(0, -1)), "Всё " + N(max), Ui.Kind.Gold,
                () => Give(game, res, max));
            a.Enabled = b.Enabled = max > 0;
        }
        if (open && p.Mine >= p.Cap)
            Note(Ui.Rect(card, "предел", Vector2.Zero, new Vector2(1, 0), V2(12, 4), V2(-12, 20)),
                "Ваш вклад в этот проект — уже наибольший. Остальное внесут союзники.", 10);
    }

    public static void Give(Game game, string res, int amount)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (amount <= 0)
        {
            Toast.Show("Нечего вносить: нет запаса или ваш вклад уже наибольший", Toast.Kind.Bad);
            return;
        }
        givingToProject.Send(game, Commands.ProjectGive(res, amount),
            "Внесено: " + N(amount) + " — " + ResName.GetValueOrDefault(res, res).ToLowerInvariant());
    }

    /// <summary>The boat part to build next: hull, sail, figurehead; null when all are done.</summary>
    internal static string? NextPart(VecheState.Ladya b) => b.Hull <= 99 ? "hull" : b.Sail <= 99 ? "sail" : b.Figure < 100 ? "figure" : null;

    /// <summary>The price of one boat step: "20К дер. 5К жел." and the like.</summary>
    internal static string PartPrice(IReadOnlyDictionary<string, double> cost) =>
        string.Concat(cost.Select(e => N(e.Value) + (e.Key switch { "wood" => " дер. ", "iron" => " жел. ", _ => " " }))).Trim();

    static void BoatCard(Game game, RectTransform card, VecheState.Ladya b)
    {
        Head(card, "Ладья Вече");
        var part = b.Pier > 0 && b.Route == null ? NextPart(b) : null;
        var text = b.Pier < 1 ? "Нужна Пристань 1 уровня — начните проект."
            : b.Route != null ? string.Format(Inv, "В походе: {0} · миссия {1} · {2}/30", E(b.Route), b.Mission + 1, b.Progress)
            : string.Format(Inv, "Корпус {0}% · парус {1}% · фигура {2}%", b.Hull, b.Sail, b.Figure);
        Note(Ui.Fill(card, "что", 12, 4, part == null ? 12 : 130, 28), text, 11);
        if (part == null) return;
        var btn = Ui.Button(Ui.Box(card, "строить", new Vector2(1, 0.5f), V2(-8, -6), V2(118, 36)), "+10%", Ui.Kind.BDark,
            () => game.Cmd(Commands.LadyaBuild(part), "Работа на пристани идёт: " + part switch { "hull" => "корпус", "sail" => "парус", _ => "фигуру" }),
            null, PartPrice(b.PartCost), true);
        _ = btn;
    }

    static void OakCard(Game game, RectTransform card, VecheState s)
    {
        Ui.Icon(card, "c_tree", new Vector2(0, 0.5f), V2(8, 0), 30);
        Heavy(Ui.Rect(card, "имя", new Vector2(0, 1), Vector2.One, V2(44, -24), V2(-120, -4)), "Дуб-Старожил", 12, Ui.Ink, TextAnchor.MiddleLeft);
        var note = Note(Ui.Fill(card, "что", 44, 5, 120, 20), s.KeeperAwake ? "Благословляет совместные походы" : "Нужно: Святилище 2, общее дело", 10);
        note.LineSpacing = 0.9f;
        if (s.KeeperAwake || s.Role != "leader")
        {
            Badge(Ui.Box(card, "сон", new Vector2(1, 0.5f), V2(-10, 0), V2(76, 20)), s.KeeperAwake ? "не спит" : "спит",
                s.KeeperAwake ? Ui.Hex(0x4F9A2A) : Ui.ChipBg, s.KeeperAwake ? Color.White : Ui.Ink, 10);
            return;
        }
        Small(card, "пробудить", new Vector2(1, 0.5f), V2(-8, 0), V2(110, 28), "Пробудить", Ui.Kind.Green,
            () => game.Cmd(Commands.ClanKeeper(), "Дуб-Старожил открыл глаза"));
    }

    static void Estate(Game game, RectTransform card, VecheState s)
    {
        Head(card, "Постройки удела");
        var col = Ui.VScroll(Ui.Fill(card, "список", 10, 8, 10, 34), 4);
        foreach (var bld in s.Capital)
        {
            var row = Ui.Cell(col, 0, 48, bld.Id);
            if (s.Proj is { } p && p.Building == bld.Id) Ui.Frame(row, "panel_gilded", 8).RaycastTarget = false;
            var lvl = Ui.Box(row, "уровень", new Vector2(0, 0.5f), V2(2, 0), V2(30, 22));
            Ui.Frame(lvl, "lvl_badge", 8).RaycastTarget = false;
            Ui.Title(lvl, bld.Lv.ToString(Inv), 12, TextAnchor.MiddleCenter);
            LineFit.On(Heavy(Ui.Rect(row, "имя", new Vector2(0, 1), Vector2.One, V2(38, -19), V2(-48, -3)), E(bld.Name), 12, Ui.Ink, TextAnchor.MiddleLeft), 9);
            var what = Note(Ui.Rect(row, "что", Vector2.Zero, Vector2.One, V2(38, 3), V2(-48, -19)), E(bld.Desc), 10);
            what.ResizeTextForBestFit = true;
            what.ResizeTextMinSize = 8;
            what.ResizeTextMaxSize = 10;
            if (s.Proj == null && s.Elder && bld.Lv <= 4)
            {
                var (id, name) = (bld.Id, bld.Name);
                Small(row, "начать", new Vector2(1, 0.5f), Vector2.Zero, V2(42, 34), "", Ui.Kind.Green,
                    () => game.Cmd(Commands.ProjectStart(id), "Проект: " + name), "build_add");
            }
        }
    }
}
