using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The tier tab: each unit's studied tiers and its next one, studied in the research chamber one at a time.
public sealed partial class ArmyUi
{
    static readonly Color HintFree = new(0.93f, 0.88f, 0.78f, 1);
    static readonly Color HintBusy = new(1, 0.93f, 0.75f, 1);
    static readonly Color LinkDim = new(0.45f, 0.33f, 0.20f, 0.30f);
    static readonly string[] StudyRes = ["food", "wood", "stone", "iron"];

    /// <summary>Builds the tier tab into the cleared body.</summary>
    public void Tiers()
    {
        if (City is not { } c) return;
        var a = A;
        var body = m.Body;
        var now = Clock.Now;
        var key = a.ResearchKey ?? "";
        var running = key.Length > 0 && a.ResearchEnd > now;
        var other = running && !key.StartsWith("tier:", StringComparison.Ordinal);

        var hint = Ui.Rect(body, "подсказка", new Vector2(0, 1), Vector2.One, new Vector2(0, -28), Vector2.Zero);
        var plate = Ui.Rect(hint, "заметка", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-150, 0));
        Plate(plate, !other && a.Workshop > 0 ? HintFree : HintBusy);
        Ui.Icon(plate, a.Workshop < 1 ? "st_lock" : "research_busy", new Vector2(0, 0.5f), new Vector2(6, 0), 20);
        var text = other ? "Книжная палата занята другим исследованием, а очередь у неё одна."
            : a.Workshop < 1 ? "Нужна Военная мастерская (Детинец 3)."
            : "Ступени изучает Книжная палата, по одной за раз.";
        Ui.Label(Ui.Fill(hint, "надпись", 32, 0, 154, 0), text, 11, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
        Small(Ui.Box(hint, "дерево знаний", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(144, 28)), "Дерево знаний", Ui.Kind.Blue,
            () => ResearchUi.Open(game, "army"), "n_research");

        var list = Ui.VScroll(Ui.Fill(body, "роды", 0, 0, 0, 34), 4);
        foreach (var u in a.Units) TierCard(list, c, u, key, running);
    }

    void TierCard(RectTransform list, CityState c, ArmyState.Unit u, string key, bool running)
    {
        var a = A;
        var next = u.Next;
        var studying = running && next != null && key.StartsWith("tier:" + u.Id + ":", StringComparison.Ordinal);
        var row = Ui.Cell(list, 0, 44, u.Id);
        CardArt.Apply(row, studying
            ? CardArt.Sprite(Ui.Hex(0xFFF6D8), Ui.Hex(0xF6DC8A), Ui.Hex(0xE0A020), Ui.Hex(0x7D4A23), true)
            : CardArt.Menu(), false);
        Picture(Ui.Box(row, "облик", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(38, 38)), Portrait(u.Id, Math.Max(1, u.Tier)));
        var name = Shrink(Ui.Label(Ui.Rect(row, "имя", new Vector2(0, 0.5f), new Vector2(0, 1), new Vector2(48, 0), new Vector2(150, 0)),
            RichText.Escape(u.Plural), 12, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold), 9);
        name.Font = Ui.Heavy;
        var look = next == null ? "все ступени" : RichText.Escape(u.Looks[Slot(next.Tier)] ?? "");
        Shrink(Ui.Label(Ui.Rect(row, "облик следующей", Vector2.Zero, new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(150, 0)), look, 9,
            Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal), 7);

        for (var t = 1; t <= 4; t++)
        {
            var link = Ui.Box(row, "связь " + ArmyState.Tier(t), new Vector2(0, 0.5f), new Vector2(158 + 27 * (t - 1) + 20, 0), new Vector2(8, 3));
            var li = link.Object.AddComponent<Image>();
            li.Color = t < u.Tier ? Ui.Hex(0xE9A92A) : LinkDim;
            li.RaycastTarget = false;
        }
        for (var t = 1; t <= 5; t++)
        {
            var studied = t <= u.Tier;
            var isNext = next != null && t == next.Tier;
            var (ring, inner, digit) = studied ? (Ui.Hex(0xB77A10), Ui.Hex(0xF2C14A), Ui.Hex(0x5A3410))
                : isNext ? (Ui.Hex(0xE0A020), Ui.Hex(0xFFF8E7), Ui.Ink)
                : (Ui.Hex(0x9C8F7C), Ui.Hex(0xC9BFAE), new Color(1, 1, 1, 0.9f));
            var mark = Ui.Box(row, "ступень " + ArmyState.Tier(t), new Vector2(0, 0.5f), new Vector2(158 + 27 * (t - 1), 0), new Vector2(21, 21));
            Disc(mark, ring);
            Disc(Ui.Fill(mark, "середина", 2, 2, 2, 2), inner);
            Ui.Label(mark, ArmyState.Tier(t), 9, digit, TextAnchor.MiddleCenter, FontStyle.Bold).HorizontalOverflow = HorizontalWrapMode.Overflow;
            if (studying && isNext) mark.Object.AddComponent<Juice.Breathe>().Amount = 0.25f;
        }

        var right = Ui.Rect(row, "справа", Vector2.Zero, Vector2.One, new Vector2(299, 0), new Vector2(-6, 0));
        if (next == null)
        {
            var done = Ui.Label(right, "Все ступени изучены", 12, Ui.Hex(0x2F6A14), TextAnchor.MiddleRight, FontStyle.Bold);
            done.Font = Ui.Heavy;
            return;
        }
        if (studying)
        {
            var bar = Ui.NewBar(Ui.Rect(right, "полоса", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -9), new Vector2(-96, 9)), 4, 9);
            LiveBar.Attach(bar, a.ResearchEnd - Math.Max(1000, a.ResearchTotal), a.ResearchEnd, ArmyState.Tier(next.Tier));
            Ui.Button(Ui.Box(right, "ускорить", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(88, 30)), "Ускорить", Ui.Kind.Gold,
                () => Speed("research", 0), "as_fast", null, true);
            return;
        }
        var cells = Ui.Rect(right, "цена", Vector2.Zero, Vector2.One, new Vector2(0, 3), new Vector2(-104, -3));
        var grid = cells.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(58, 18);
        grid.Spacing = new Vector2(4, 2);
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.MiddleRight;
        foreach (var res in StudyRes)
            if (next.Cost.TryGetValue(res, out var amount))
                CostCell(cells, res, Ui.ResIcon(res), 16, Ui.Num(amount), amount > c.Have(res) ? Ui.Bad : Ui.Ink);
        CostCell(cells, "время", "hourglass", 15, Ui.Time(next.Secs), Ui.Ink);

        var box = Ui.Box(right, "изучить", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(98, 30));
        if (a.Workshop < next.Need)
        {
            Plate(box, Ui.Hex(0xF7D4CF));
            var need = Ui.Label(box, string.Format(Inv, "Мастерская\n{0}\u00A0ур.", next.Need), 10, Ui.Bad, TextAnchor.MiddleCenter, FontStyle.Bold);
            need.LineSpacing = 0.85f;
            return;
        }
        var id = u.Id;
        var study = Ui.Button(box, "Изучить " + ArmyState.Tier(next.Tier), Ui.Kind.Green, () => game.Cmd(
            Commands.ResearchTier(id), "Книжная палата взялась за работу", null), null, null, true);
        study.Enabled = !running;
        Beckon(study);
    }

    static void CostCell(RectTransform grid, string name, string icon, float size, string text, Color colour)
    {
        var cell = Ui.Rect(grid, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Ui.Row(cell, 2, TextAnchor.MiddleRight);
        Ui.IconOn(Ui.Cell(cell, size, size, "значок"), icon);
        Ui.NewText(cell, text, 11, colour, TextAnchor.MiddleRight, FontStyle.Bold).Font = Ui.Heavy;
    }

    static void Disc(RectTransform rt, Color colour)
    {
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = Hud.CircleSprite();
        img.Color = colour;
        img.RaycastTarget = false;
    }
}
