using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The building blocks of the report window, each adding one element to a column.
public static partial class ReportsUi
{
    /// <summary>A section heading with its icon.</summary>
    public static void Section(Transform col, string icon, string text)
    {
        var line = Ui.Cell(col, 0, 24, "раздел " + text);
        Ui.Icon(line, icon, new Vector2(0, 0.5f), Vector2.Zero, 22);
        var t = Ui.Label(Ui.Fill(line, "надпись", 28), text, 14, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        t.Font = Ui.Heavy;
    }

    /// <summary>A paper card that stacks its children.</summary>
    public static RectTransform Card(Transform col, string name)
    {
        var card = Ui.Cell(col, 0, -1, name);
        var frame = Ui.Frame(card, "panel_note", 10);
        frame.RaycastTarget = false;
        // The frame covers the card; only the children stack.
        frame.Object.AddComponent<LayoutElement>().IgnoreLayout = true;
        Ui.Column(card, 3, TextAnchor.UpperLeft, new Padding(14, 14, 11, 11));
        return card;
    }

    public static void Heading(Transform card, string text)
    {
        var t = Ui.NewText(card, RichText.Escape(text), 13, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        t.Font = Ui.Heavy;
        t.Object.Name = "заголовок";
    }

    /// <summary>A label and, when not empty, its value right-aligned from 120 px.</summary>
    public static void Kv(Transform col, string label, string value, Color colour)
    {
        var line = Ui.Cell(col, 0, 18, "строка " + label);
        Ui.Label(Ui.Fill(line, "подпись"), label, 12, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        if (string.IsNullOrEmpty(value)) return;
        var v = Ui.Label(Ui.Fill(line, "значение", 120), value, 12, colour, TextAnchor.MiddleRight, FontStyle.Bold);
        v.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }

    /// <summary>A small icon and a wrapping text.</summary>
    public static void Tip(Transform col, string icon, string text)
    {
        var line = Ui.Cell(col, 0, -1, "подсказка " + icon);
        Ui.Row(line, 6, TextAnchor.UpperLeft, new Padding(4, 4, 2, 2));
        Ui.IconOn(Ui.Cell(line, 16, 16, "значок"), icon);
        var t = Ui.NewText(line, RichText.Escape(text), 12, Ui.Ink, TextAnchor.UpperLeft, FontStyle.Normal);
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Ui.Size(t, 0, -1, 1);
    }

    /// <summary>Chips in three fixed columns; gold ones on gold.</summary>
    public static void ChipGrid(Transform card, IReadOnlyList<(string? Icon, string Text, bool Gold)> chips)
    {
        ArgumentNullException.ThrowIfNull(chips);
        var box = Ui.Cell(card, 0, 26 * (int)Math.Ceiling(chips.Count / 3.0), "сетка");
        var grid = box.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(196, 22);
        grid.Spacing = new Vector2(6, 4);
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperLeft;
        foreach (var (icon, text, gold) in chips)
        {
            var chip = Ui.Cell(box, 196, 22, "фишка");
            var plate = chip.Object.AddComponent<Image>();
            plate.Sprite = Ui.Rounded();
            plate.Type = ImageType.Sliced;
            plate.PixelsPerUnitMultiplier = 1.4f;
            plate.Color = gold ? Ui.Gold : Ui.ChipBg;
            plate.RaycastTarget = false;
            if (!string.IsNullOrEmpty(icon)) Ui.Icon(chip, icon, new Vector2(0, 0.5f), new Vector2(3, 0), 18);
            var t = Ui.Label(Ui.Fill(chip, "надпись", 24, 0, 4, 0), RichText.Escape(text), 11, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 8;
            t.ResizeTextMaxSize = 11;
        }
    }

    /// <summary>One side of a battle: portrait, label, name, hero, and its numbers in a 2 × 2 grid.</summary>
    public static void SideCard(RectTransform area, ReportState.Side side)
    {
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(side);
        Ui.Frame(area, "panel_note", 10).RaycastTarget = false;
        var bust = side.Hero != null && Ui.Sprite("Art/heroes/bust/" + side.Hero) != null ? "Art/heroes/bust/" + side.Hero : "helmet_down";
        Ui.Pic(Ui.Box(area, "портрет", new Vector2(0, 1), new Vector2(10, -8), new Vector2(46, 46)), bust);
        Line(area, "сторона", -8, 14, RichText.Escape(side.Label), 10, Ui.InkSoft, false);
        Line(area, "имя", -22, 20, RichText.Escape(side.Name), 13, Ui.Ink, true);
        Line(area, "герой", -42, 16, Heroes(side), 11, Ui.InkSoft, false);
        var grid = Ui.Rect(area, "числа", Vector2.Zero, new Vector2(1, 0), new Vector2(12, 8), new Vector2(-12, 48));
        Cell(grid, 0, 0, "Могущество", Ui.Num(side.Power), Ui.Ink);
        Cell(grid, 1, 0, "Выбыло", Ui.Num(side.Out), Ui.Bad);
        Cell(grid, 0, 1, "Осталось", Ui.Num(side.Left), Ui.Ink);
        if (side.Wall > 0) Cell(grid, 1, 1, "Укрепления", string.Format(Inv, "{0} ур.", side.Wall), Ui.Ink);
    }

    /// <summary>Every hero who led the side, each beside its own level: "{0} {1} ур.", and " и " the helper.</summary>
    static string Heroes(ReportState.Side side)
    {
        if (side.HeroName == null) return "без героя";
        var text = string.Format(Inv, "{0} {1} ур.", RichText.Escape(side.HeroName), side.HeroLevel);
        return side.Hero2Name == null ? text : text + string.Format(Inv, " и {0} {1} ур.", RichText.Escape(side.Hero2Name), side.Hero2Level);
    }

    static void Line(RectTransform area, string name, float top, float height, string text, int size, Color colour, bool heavy)
    {
        var t = Ui.Label(Ui.Rect(area, name, new Vector2(0, 1), Vector2.One, new Vector2(64, top - height), new Vector2(-8, top)),
            text, size, colour, TextAnchor.MiddleLeft, heavy ? FontStyle.Bold : FontStyle.Normal);
        if (heavy) t.Font = Ui.Heavy;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }

    /// <summary>Cell (x, y) of a 2 × 2 grid: the label at the left, the value at the right.</summary>
    public static void Cell(RectTransform grid, int x, int y, string label, string value, Color colour)
    {
        var cell = Ui.Rect(grid, "ячейка " + label, new Vector2(0.5f * x, 0.5f * (1 - y)), new Vector2(0.5f * (x + 1), 0.5f * (2 - y)),
            new Vector2(x == 1 ? 4 : 0, 0), new Vector2(x == 0 ? -4 : 0, 0));
        Ui.Label(Ui.Fill(cell, "подпись"), label, 11, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        Ui.Label(Ui.Fill(cell, "значение"), value, 12, colour, TextAnchor.MiddleRight, FontStyle.Bold);
    }

    /// <summary>What the scouts saw: the target, the troops and their power, reinforcements, walls, the heroes
    /// guarding it and the stocks above the protected amount.</summary>
    public static void ScoutCard(Transform col, ReportState.Full f)
    {
        ArgumentNullException.ThrowIfNull(f);
        if (f.Scout is not { } s) return;
        var card = Card(col, "разведка");
        var head = Ui.Cell(card, 0, 22, "цель");
        var name = Ui.Label(Ui.Fill(head, "имя", 0, 0, 90), string.Format(Inv, "{0} · {1} ур.", RichText.Escape(s.Name), s.Level),
            14, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        name.Font = Ui.Heavy;
        Ui.Label(Ui.Rect(head, "давность", new Vector2(1, 0), Vector2.One, new Vector2(-90, 0), Vector2.Zero),
            Ago(f.Row.At), 11, Ui.InkSoft, TextAnchor.MiddleRight, FontStyle.Normal);
        Tip(card, "hourglass", "Сведения на момент разведки: состав мог измениться.");
        Kv(card, "Войска", Ui.Num(s.Count) + " · могущество " + Ui.Num(s.Power), Ui.Ink);
        if (s.Troops.Count > 0)
            ChipGrid(card, s.Troops.Select(t => ((string?)UnitPicture(t.Unit, t.Tier), t.Name + ": " + Ui.Num(t.N), false)).ToList());
        if (s.Reinforcements > 0) Kv(card, "Подкрепления", Ui.Num(s.Reinforcements), Ui.Ink);
        if (s.Wall > 0) Kv(card, "Укрепления", string.Format(Inv, "{0} ур.", s.Wall), Ui.Ink);
        if (s.Hero != null) Kv(card, "Гарнизонный герой", RichText.Escape(s.Hero), Ui.Ink);
        if (s.Keeper != null) Kv(card, "Хранитель", RichText.Escape(s.Keeper), Ui.Ink);
        if (s.Res.Count > 0)
        {
            Kv(card, "Запасы (сверх защищённых)", "", Ui.Ink);
            ResourceChips(card, s.Res);
        }
    }
}
