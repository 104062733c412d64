/*
 * Turns the window's selections into a march order, has the server price it and draws the answer.
 * Ask sends the order and Previewed stores the reply in the shared preview field, fills the army
 * once after the first preview and asks again if anything changed meanwhile. Chips and BarEntries
 * turn a preview into plain entries, which Summary and SummaryBar lay out as widgets. A null
 * preview means nothing is known yet, and both then show a single waiting entry.
 */
using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The march order, the preview loop with at most one request in flight, and the summaries of the preview.
public sealed partial class ComposeUi
{
    /// <summary>
    /// Light and the three Bar colours are for entries on the dark summary bar; GatherInk and
    /// WarnInk colour text lines in the summary panel.
    /// </summary>
    static readonly Color Light = new(1, 0.95f, 0.85f, 1);
    static readonly Color BarWin = new(0.62f, 0.95f, 0.5f, 1);
    static readonly Color BarGold = new(1, 0.85f, 0.4f, 1);
    static readonly Color BarBad = new(1, 0.5f, 0.42f, 1);
    static readonly Color GatherInk = Ui.Hex(0x2F5D8A);
    static readonly Color WarnInk = Ui.Hex(0x9A4A10);

    /// <summary>One chip or bar entry of a summary: icon, text, an optional second line, colour (null = ink) and width.</summary>
    public readonly record struct Entry(string Icon, string Text, string? Sub, Color? Colour, float Width);

    /// <summary>The window's order; every unit of the window's army is listed, an all-zero one too.</summary>
    public OrderedDictionary<string, object?> Order()
    {
        // Transport sends an empty army object. Counts go out as doubles, the number type the
        // readers here also test for.
        var armyObj = new OrderedDictionary<string, object?>();
        if (kind != "transport")
            foreach (var (unit, t) in army)
                armyObj[unit] = t.Select(n => (object?)(double)n).ToList();
        // Unlike the army, cargo lists only resources with a positive amount.
        var cargoObj = new OrderedDictionary<string, object?>();
        foreach (var (res, n) in cargo)
            if (n > 0) cargoObj[res] = (double)n;
        // A peaceful march carries no heroes, and the second one goes along only when a first is
        // chosen and HelperKind holds, so a leftover hero2 selection is not sent.
        return Commands.MarchOrder(kind, targetType, targetId, Peace ? null : hero, !Peace && hero != null && HelperKind ? hero2 : null, armyObj,
            cargoObj, stay);
    }

    /// <summary>Asks for a preview of the current order; a change while one is in flight asks once more after it.</summary>
    public void Ask()
    {
        // However many changes arrive during a flight, they set one flag: three taps give one
        // follow-up request. The order is built at sending time, so that request carries the
        // latest selections.
        if (asking)
        {
            again = true;
            return;
        }
        asking = true;
        game.Api.Preview(Order(), Previewed);
    }

    void Previewed(Api.Reply reply)
    {
        // Must come before the Ask below, which would otherwise only set the flag again and send
        // nothing.
        asking = false;
        // A failed reply leaves the previous preview on show.
        if (reply.Ok) preview = Json.Obj(reply.Body, "preview");
        // Runs at most once per window, on the first preview held, and not for peaceful marches.
        // The preview in hand describes the order before filling, hence the forced second request.
        if (!filled && preview != null && !Peace)
        {
            filled = true;
            Fill(kind == "gather" ? "load" : "best");
            again = true;
        }
        if (again)
        {
            // Cleared before asking, so that only changes made during the new flight raise it
            // again.
            again = false;
            Ask();
        }
        if (m.IsOpen) Render();
    }

    public double P(string key, double def) => preview == null ? def : Json.Num(preview, key, def);

    /// <summary>
    /// Up to ten decimals without trailing zeros: 3 gives "3" and 2.5 gives "2.5".
    /// </summary>
    static string Plain(double v) => v.ToString("0.##########", Inv);

    /// <summary>The chips of the summary panel for a preview; one "Считаем поход…" chip without one.</summary>
    public static List<Entry> Chips(OrderedDictionary<string, object?>? pv)
    {
        if (pv == null) return [new("hourglass", "Считаем поход…", null, null, 150)];
        // The eta comes in milliseconds while Ui.Time takes seconds: 90000 is shown as 90 seconds.
        var list = new List<Entry> { new("st_speed", "В пути " + Ui.Time(Json.Num(pv, "eta", 0) / 1000), null, null, 150) };
        if (Json.Arr(pv, "slots") is { Count: >= 2 } slots)
            list.Add(new("m_go", string.Format(Inv, "Ячейки {0}/{1}", Plain(NumOf(slots[0])), Plain(NumOf(slots[1]))), null, null, 150));
        // A computed battle takes precedence; the risk estimate appears only without one. A higher
        // risk number means less danger: 1.6 and up is low, 1.3 is medium, 0.8 is high, and a
        // negative or missing one adds no chip.
        if (Json.Obj(pv, "battle") is { } b)
        {
            // A win is green when "left" is at least 70 and gold below that, so a costly victory
            // stands out.
            if (Json.Bool(b, "win"))
                list.Add(new("swords", "Победа · потери " + Ui.Num(Json.Num(b, "lost", 0)), null, Json.Num(b, "left", 0) >= 70 ? Ui.Ok : Ui.GoldDark, 150));
            else
                list.Add(new("swords", "Поражение · у врага " + Whole(Json.Num(b, "enemyLeft", 0)) + "%", null, Ui.Bad, 150));
        }
        else if (pv.TryGetValue("risk", out var r) && r is double risk && risk >= 0)
            list.Add(risk >= 1.6 ? new("swords", "Риск: низкий", null, Ui.Ok, 150)
                : risk >= 1 ? new("swords", "Риск: средний", null, Ui.GoldDark, 150)
                : new("swords", "Риск: высокий", null, Ui.Bad, 150));
        // The pattern does not match a null result, so a march without this cost gets no chip.
        if (Udal(pv) is var (cost, have, covered))
            list.Add(new("udal", "Удаль −" + Whole(cost) + " (есть " + Plain(have) + ")", null, covered ? Ui.Ok : Ui.Bad, 150));
        return list;
    }

    /// <summary>The entries of the summary bar under the troops.</summary>
    public static List<Entry> BarEntries(OrderedDictionary<string, object?>? pv)
    {
        if (pv == null) return [new("hourglass", "Считаем поход…", null, Color.White, 200)];
        var list = new List<Entry> { new("n_army", "Мощь " + Ui.Num(Json.Num(pv, "power", 0)), null, Light, 76) };
        var enemy = Json.Num(pv, "enemy", 0);
        if (enemy > 0) list.Add(new("m_battle", "Враг " + Ui.Num(enemy), null, new Color(1, 0.62f, 0.5f, 1), 76));
        var b = Json.Obj(pv, "battle");
        if (b != null)
            list.Add(Json.Bool(b, "win")
                ? new("swords", "Победа", "потери " + Ui.Num(Json.Num(b, "lost", 0)), Json.Num(b, "left", 0) >= 70 ? BarWin : BarGold, 124)
                : new("swords", "Поражение", "у врага останется " + Whole(Json.Num(b, "enemyLeft", 0)) + "%", BarBad, 124));
        list.Add(new("st_load", "Груз " + Ui.Num(Json.Num(pv, "load", 0)), null, Light, 78));
        if (Udal(pv) is var (cost, _, covered))
            list.Add(new("udal", "Удаль −" + Whole(cost), null, covered ? BarWin : BarBad, 78));
        // The slots entry is shown only without a battle, whose wider entry takes the room.
        if (b == null && Json.Arr(pv, "slots") is { Count: >= 2 } slots)
            list.Add(new("m_go", string.Format(Inv, "Ячейки {0}/{1}", Plain(NumOf(slots[0])), Plain(NumOf(slots[1]))), null, Light, 80));
        return list;
    }

    /// <summary>
    /// Anything but a double, null included, counts as 0.
    /// </summary>
    static double NumOf(object? v) => v is double d ? d : 0;

    // "{0:0}" rounds halves away from zero, as the format does.
    static string Whole(double v) => v.ToString("0", Inv);

    /// <summary>
    /// Reads the pair of cost and amount held. Null when the pair is short or the cost is not a
    /// positive number. An unreadable amount is shown as 0 and never covers the cost; an amount
    /// equal to the cost does. For 5 and 3 the result is (5, 3, false).
    /// </summary>
    static (double Cost, double Have, bool Covered)? Udal(OrderedDictionary<string, object?> pv)
    {
        if (Json.Arr(pv, "udal") is not { Count: >= 2 } u || u[0] is not double cost || cost <= 0) return null;
        var have = u[1] is double h ? h : double.NaN;
        return (cost, double.IsNaN(have) ? 0 : have, !double.IsNaN(have) && have >= cost);
    }

    /// <summary>The summary panel of the scout and transport windows.</summary>
    void Summary(RectTransform col)
    {
        var area = Ui.Rect(col, "сводка", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -24));
        var list = Ui.VScroll(area, 4);
        var grid = Ui.Cell(list, -1, 52, "значки");
        var g = grid.Object.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(150, 24);
        g.Spacing = new Vector2(4, 4);
        g.ConstraintCount = 2;
        var chips = Chips(preview);
        foreach (var c in chips) Chip(grid, c.Icon, c.Text, c.Colour);
        // Two chips to a row, each row 24 high with gaps of 4: 3 chips make 2 rows and 2 * 28 - 4
        // = 52, 5 chips make 80. While waiting, the height of two rows is kept.
        Ui.Size(grid, -1, preview == null ? 52 : (chips.Count + 1) / 2 * 28 - 4);
        if (preview == null) return;
        if (Json.Obj(preview, "reward") is { } reward)
        {
            var row = Ui.Cell(list, -1, 34, "награды");
            RewardTiles.Row(row, reward, 32);
        }
        if (Json.Obj(preview, "gather") is { } gather)
        {
            Line(list, GatherLine(gather), Ui.InkSoft);
            if (Json.Obj(gather, "best") is { } best) Line(list, BestLine(best, false), GatherInk);
        }
        // Warning texts are escaped so that markup in them is shown literally; a missing list adds
        // no lines.
        foreach (var wn in Json.Arr(preview, "warnings") ?? [])
            Line(list, RichText.Escape(Json.Str(wn, "text", "")), Json.Bool(wn, "bad") ? Ui.Bad : WarnInk);
    }

    static void Line(RectTransform list, string text, Color c)
    {
        var t = Ui.Label(Ui.Cell(list, -1, 30, "строка"), text, 11, c, TextAnchor.MiddleLeft);
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    /// <summary>
    /// "fill" and "back" go to Ui.Time undivided, so they are in seconds, unlike the eta of the
    /// march.
    /// </summary>
    internal static string GatherLine(object? g) =>
        "Сбор: " + Ui.Num(Json.Num(g, "rate", 0)) + " в час · " + Ui.Num(Json.Num(g, "amount", 0)) + " за " + Ui.Time(Json.Num(g, "fill", 0))
        + " · дома через " + Ui.Time(Json.Num(g, "back", 0));

    /// <summary>
    /// The bonus percentage is given only while the best gatherer is not the chosen one. The
    /// newline flag lets the text follow another line in the same label.
    /// </summary>
    internal static string BestLine(object? best, bool newline)
    {
        var name = RichText.Escape(Json.Str(best, "name", ""));
        var text = Json.Bool(best, "chosen")
            ? "Ведёт лучший сборщик здесь: " + name
            : "Лучший сборщик здесь: " + name + " (+" + Whole(Json.Num(best, "pct", 0)) + " % к сбору и грузу)";
        return (newline ? "\n" : "") + text;
    }

    /// <summary>One pill of the summary panel.</summary>
    public static RectTransform Chip(Transform parent, string icon, string text, Color? colour)
    {
        var chip = Ui.Cell(parent, 150, 24, text);
        var img = chip.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = 1.4f;
        img.Color = Ui.ChipBg;
        img.RaycastTarget = false;
        // The icon spans 4 to 22 from the left edge, so the text starts at 26 to clear it.
        Ui.Icon(chip, icon, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(4, -9), new Vector2(22, 9));
        var t = Ui.Label(Ui.Rect(chip, "текст", Vector2.Zero, Vector2.One, new Vector2(26, 0), new Vector2(-4, 0)), text, 11, colour ?? Ui.Ink);
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 11;
        return chip;
    }

    /// <summary>The summary bar under the troops column.</summary>
    void SummaryBar(RectTransform bar)
    {
        var img = bar.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.Color = new Color(0.17f, 0.11f, 0.06f, 0.82f);
        img.RaycastTarget = false;
        var row = Ui.Fill(bar, "фишки");
        var hl = Ui.Row(row, 5, TextAnchor.MiddleLeft, new Padding(6, 6, 2, 2));
        // Without forced expansion each entry keeps the width set in BarEntries instead of being
        // stretched over the bar.
        hl.ChildForceExpandWidth = false;
        hl.ChildForceExpandHeight = false;
        foreach (var e in BarEntries(preview))
        {
            var cell = Ui.Cell(row, e.Width, 26, e.Text);
            Ui.Icon(cell, e.Icon, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, -10), new Vector2(20, 10));
            // With a second line the main text takes the upper half of the cell and sits at its
            // bottom, meeting the smaller line below; alone it gets a strip 16 high around the
            // middle.
            var top = e.Sub != null
                ? Ui.Rect(cell, "текст", new Vector2(0, 0.5f), Vector2.One, new Vector2(22, 0), Vector2.Zero)
                : Ui.Rect(cell, "текст", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(22, -8), new Vector2(0, 8));
            var t = Ui.Label(top, e.Text, 11, e.Colour ?? Color.White, e.Sub != null ? TextAnchor.LowerLeft : TextAnchor.MiddleLeft);
            t.Font = Ui.Heavy;
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 7;
            t.ResizeTextMaxSize = 11;
            if (e.Sub == null) continue;
            var s = Ui.Label(Ui.Rect(cell, "под", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(22, 0), Vector2.Zero), e.Sub, 9,
                new Color(1, 0.9f, 0.78f, 1), TextAnchor.UpperLeft, FontStyle.Normal);
            s.ResizeTextForBestFit = true;
            s.ResizeTextMinSize = 7;
            s.ResizeTextMaxSize = 9;
        }
    }
}
