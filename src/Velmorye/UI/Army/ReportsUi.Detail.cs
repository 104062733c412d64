using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The report window: fetched on opening, laid out from whatever sections the server sent.
public static partial class ReportsUi
{
    const string DefenceTip = "После тяжёлого ущерба город получает восстановительный щит. Тяжелораненые не погибают — их можно вылечить, когда будут ресурсы.";

    /// <summary>Whether the course of the battle is unfolded; shared by every report window for the whole run.</summary>
    internal static bool roundsOpen;

    /// <summary>Marks the row read (telling the server once), opens its window and fetches the full report.</summary>
    public static void OpenReport(Game game, ReportState.Row row)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(row);
        if (!row.Read)
        {
            row.Read = true;
            game.Cmd(Commands.ReadReports(row.Id));
        }
        var m = new Modal(RichText.Escape(row.Title), 760, 340, false);
        Ui.Label(m.Body, "Весть открывается…", 14, Ui.InkSoft, TextAnchor.MiddleCenter, FontStyle.Bold);
        game.Api.Report(row.Id, m, reply =>
        {
            var full = reply.Ok ? ReportState.From(reply.Body) : null;
            if (full == null)
            {
                m.Close();
                Toast.Show(string.IsNullOrEmpty(reply.Error) ? "Весть не найдена" : reply.Error, Toast.Kind.Bad);
                return;
            }
            full.Row.Read = true;
            Detail(game, m, full);
        });
    }

    /// <summary>Rebuilds the window's body and foot for a full report; a section without data is left out.</summary>
    public static void Detail(Game game, Modal m, ReportState.Full f)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(f);
        Ui.Clear(m.Body);
        m.ClearFoot();
        var col = Ui.VScroll(Ui.Fill(m.Body, "весть"), 6);
        var row = f.Row;
        Outcome(col, row);
        if (f.Sides.Count == 2)
        {
            var sides = Ui.Cell(col, 0, 108, "стороны");
            SideCard(Ui.Rect(sides, "нападение", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-24, 0)), f.Sides[0]);
            SideCard(Ui.Rect(sides, "оборона", new Vector2(0.5f, 0), Vector2.One, new Vector2(24, 0), Vector2.Zero), f.Sides[1]);
            Ui.Icon(sides, "swords", new Vector2(0.5f, 0.5f), Vector2.Zero, 34);
        }
        if (f.Reasons.Count > 0)
        {
            Section(col, "st_book_puzzle", "Что повлияло");
            foreach (var reason in f.Reasons) Tip(col, "check", reason);
        }
        if (f.Losses.Count > 0) Losses(col, f.Losses);
        if (row.HasLoot)
        {
            var card = Card(col, "добыча");
            Heading(card, f.LootLabel);
            ResourceChips(card, row.Loot);
        }
        if (f.HeroXp > 0) Kv(col, "Опыт героя", "+" + Ui.Num(f.HeroXp), Ui.Ok);
        if (f.Spoils.Count > 0)
        {
            var card = Card(col, "трофеи");
            Heading(card, "Трофеи похода");
            ChipGrid(card, f.Spoils.Select(s => (s.Icon, s.Text, s.Gold)).ToList());
        }
        if (f.Scout != null) ScoutCard(col, f);
        if (f.Text.Length > 0) Tip(col, "act_info", f.Text);
        if (row.Kind == "defense" && row.Res?.Tone == "bad") Tip(col, "st_protected", DefenceTip);
        if (f.Rounds.Count > 0) Course(game, m, col, f);
        Actions(game, m, f);
    }

    /// <summary>The time and place at the left, the result ribbon in the middle, silver and glory at the right.</summary>
    static void Outcome(Transform col, ReportState.Row row)
    {
        var line = Ui.Cell(col, 0, 34, "итог");
        Ui.Label(Ui.Rect(line, "когда", Vector2.Zero, new Vector2(0.34f, 1), Vector2.Zero, Vector2.Zero),
            string.Format(Inv, "{0} · {1}:{2}", When(row.At), row.X, row.Y), 12, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        if (row.Res is { Text.Length: > 0 } res)
        {
            var ribbon = Ui.Box(line, "лента", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RibbonWidth(res.Text), 32));
            Ui.Frame(ribbon, res.Tone == "good" ? "ribbon_gold" : "ui_ribbon", 16).RaycastTarget = false;
            var inside = Ui.Fill(ribbon, "содержимое", 12, 2, 12, 2);
            Ui.Row(inside, 4, TextAnchor.MiddleCenter);
            if (!string.IsNullOrEmpty(res.Icon)) Ui.IconOn(Ui.Cell(inside, 22, 22, "значок"), res.Icon);
            Ui.Outline(Ui.NewText(inside, RichText.Escape(res.Text), 14, Color.White, TextAnchor.MiddleCenter, FontStyle.Bold));
        }
        var right = Ui.Rect(line, "награда", new Vector2(0.66f, 0), Vector2.One, Vector2.Zero, Vector2.Zero);
        Ui.Row(right, 4, TextAnchor.MiddleRight);
        if (row.Silver > 0) Ui.Chip(right, "r_silver", string.Format(Inv, "+{0}", row.Silver), Ui.ChipBg, Ui.Ink, 12);
        if (row.Glory > 0) Ui.Chip(right, null, string.Format(Inv, "Слава +{0}", row.Glory), Ui.Gold, Ui.Ink, 12);
    }

    /// <summary>The result ribbon grows with its text from 200 wide.</summary>
    internal static float RibbonWidth(string text) => Math.Max(200, 9 * text.Length + 90);

    static void Losses(Transform col, IEnumerable<ReportState.Loss> losses)
    {
        var card = Card(col, "потери");
        Heading(card, "Ваши потери");
        foreach (var l in losses)
        {
            var line = Ui.Cell(card, 0, 36, "потеря " + l.Unit);
            Ui.Pic(Ui.Box(line, "воин", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(34, 34)), UnitPicture(l.Unit, l.Tier));
            Ui.Label(Ui.Rect(line, "имя", Vector2.Zero, new Vector2(0, 1), new Vector2(40, 0), new Vector2(190, 0)),
                RichText.Escape(l.Name), 12, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
            var chips = Ui.Rect(line, "фишки", Vector2.Zero, Vector2.One, new Vector2(192, 0), Vector2.Zero);
            Ui.Row(chips, 4, TextAnchor.MiddleLeft);
            LossChip(chips, "Погибли ", l.Dead, BadBg, Color.White);
            LossChip(chips, "Ранены ", l.Wounded, Ui.Gold, Ui.Ink);
            LossChip(chips, "Тяжело ", l.Heavy, BadBg, Color.White);
            LossChip(chips, "Вернулись ", l.Left, Ui.ChipBg, Ui.Ink);
        }
    }

    static void LossChip(Transform row, string label, int n, Color bg, Color fg)
    {
        var marked = n >= 1;
        Ui.Chip(row, null, label + Ui.Num(n), marked ? bg : Ui.ChipBg, marked ? fg : Ui.Ink, 11);
    }

    /// <summary>A unit's picture by id and tier, the tier kept to I–V.</summary>
    internal static string UnitPicture(string unit, int tier) =>
        string.Format(Inv, "Art/units/{0}_{1}", unit, Math.Clamp(tier, 1, 5));

    static void ResourceChips(Transform card, IReadOnlyDictionary<string, double> res)
    {
        var row = Ui.Cell(card, 0, 22, "ресурсы");
        Ui.Row(row, 6, TextAnchor.MiddleLeft);
        foreach (var id in Ui.ResOrder)
            if (res.TryGetValue(id, out var n)) Ui.Chip(row, Ui.ResIcon(id), Ui.Num(n), Ui.ChipBg, Ui.Ink, 12);
    }

    /// <summary>The fold button of the battle's course and, while unfolded, the start and every round.</summary>
    static void Course(Game game, Modal m, Transform col, ReportState.Full f)
    {
        var line = Ui.Cell(col, 0, 30, "ход боя");
        var n = f.Rounds.Count;
        var caption = string.Format(Inv, "Ход боя: {0} {1} {2}", n, Rounds(n), roundsOpen ? "▲" : "▼");
        Ui.Button(Ui.Box(line, "кнопка ход боя", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(250, 30)), caption, Ui.Kind.BDark, () =>
        {
            roundsOpen = !roundsOpen;
            Detail(game, m, f);
        }, small: true);
        if (!roundsOpen) return;
        var card = Card(col, "раунды");
        Kv(card, "Начало", Ui.Num(f.StartA) + " : " + Ui.Num(f.StartD) + Wall(f.WallMax), Ui.Ink);
        foreach (var r in f.Rounds)
        {
            var value = Ui.Num(r.A) + " : " + Ui.Num(r.D) + Wall(r.Wall);
            if (r.Events.Count > 0) value += " · " + string.Join(", ", r.Events);
            Kv(card, string.Format(Inv, "Раунд {0}", r.N), RichText.Escape(value), Ui.Ink);
        }
    }

    static string Wall(int wall) => wall >= 1 ? " · стена " + Ui.Num(wall) : "";

    /// <summary>The word "раунд" in agreement with the number.</summary>
    public static string Rounds(int n)
    {
        var ten = Math.Abs(n % 10);
        var hundred = Math.Abs(n % 100);
        if (ten == 1 && hundred != 11) return "раунд";
        if (ten is >= 2 and <= 4 && hundred is < 10 or > 19) return "раунда";
        return "раундов";
    }
}
