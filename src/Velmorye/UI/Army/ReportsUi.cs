using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>
/// The reports: the inbox "Вести" with its group tabs, the report window with its sections and actions, the
/// new-report note, and the time texts and chips the report screens share. The rows come from the snapshot;
/// the full report is fetched when one is opened.
/// </summary>
public static partial class ReportsUi
{
    /// <summary>Opens the inbox on a tab; nothing without a snapshot.</summary>
    public static void Open(Game game, string tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return;
        var m = new Modal("Вести", 760, 340, false);
        string? key = null;
        m.Render = () =>
        {
            if (game.State?.Reports is not { } rows) return;
            var k = InboxKey(m.Tab, rows);
            if (k == key) return;
            key = k;
            Fill(game, m, rows);
        };
        m.AddTabs(ReportState.Groups.Select(g => (g.Id, g.Title, (string?)g.Icon)).ToArray(), tab);
        m.Render();
    }

    /// <summary>What the inbox shows: the tab, then each row's id with its read and saved flags.</summary>
    internal static string InboxKey(string? tab, IEnumerable<ReportState.Row> rows)
    {
        var k = new StringBuilder(tab);
        foreach (var r in rows)
            k.Append(r.Id.ToString(Inv)).Append(r.Read ? 'r' : 'n').Append(r.Saved ? 's' : '-').Append(',');
        return k.ToString();
    }

    /// <summary>Whether a row belongs to a group: "saved" by its flag, a group without kinds takes every row.</summary>
    public static bool InGroup(ReportState.Row r, (string Id, string Title, string Icon, IReadOnlyList<string> Kinds) g)
    {
        ArgumentNullException.ThrowIfNull(r);
        if (g.Id == "saved") return r.Saved;
        return g.Kinds.Count == 0 || g.Kinds.Contains(r.Kind, StringComparer.Ordinal);
    }

    /// <summary>Rebuilds the body, the badges and the foot for the window's tab.</summary>
    public static void Fill(Game game, Modal m, IReadOnlyList<ReportState.Row> all)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(all);
        Ui.Clear(m.Body);
        m.ClearFoot();
        var group = ReportState.Groups.FirstOrDefault(g => g.Id == m.Tab);
        foreach (var g in ReportState.Groups)
        {
            var unread = g.Id is "all" or "saved" ? 0 : all.Count(r => !r.Read && InGroup(r, g));
            m.SetTabBadge(g.Id, unread > 0 ? unread.ToString(Inv) : null);
        }
        // Newest first, whatever order the server lists them in; the later id first among reports of one moment.
        var rows = group.Id == null ? new List<ReportState.Row>()
            : all.Where(r => InGroup(r, group)).OrderByDescending(r => r.At).ThenByDescending(r => r.Id).ToList();
        if (rows.Count > 0)
        {
            var col = Ui.VScroll(Ui.Fill(m.Body, "вести"), 5);
            foreach (var r in rows) Line(game, col, r);
        }
        else Empty(m.Body, m.Tab == "saved");
        if (all.Any(r => !r.Read))
            m.FootButton("Прочитать все", Ui.Kind.BDark,
                () => game.Cmd(Commands.ReadReports()), "check", 200);
    }

    static void Empty(RectTransform body, bool saved)
    {
        Ui.Icon(body, "ml_open", new Vector2(0.5f, 0.5f), new Vector2(0, 40), 72);
        var title = Ui.Label(Ui.Box(body, "пусто", new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(400, 24)),
            "Вестей нет", 16, Ui.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        title.Font = Ui.Heavy;
        Ui.Label(Ui.Box(body, "пояснение", new Vector2(0.5f, 0.5f), new Vector2(0, -38), new Vector2(520, 34)),
            saved ? "Сохранённые вести не пропадают со временем — до 20 штук."
                : "Сюда приходят отчёты о боях, разведке, сборе и делах вельмества.",
            12, Ui.InkSoft, TextAnchor.UpperCenter, FontStyle.Normal);
    }

    /// <summary>One inbox row: the frame and icon tell unread from read, the title, the time and the chips;
    /// a tap opens the report.</summary>
    public static void Line(Game game, Transform col, ReportState.Row r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var row = Ui.Cell(col, 0, 54, "весть " + r.Id.ToString(Inv));
        var bg = Ui.Frame(row, r.Read ? "ui_card" : "panel_gilded", 9);
        Ui.Icon(row, r.Read ? r.Icon : "ml_new", new Vector2(0, 0.5f), new Vector2(8, 0), 38);
        var title = Ui.Label(Ui.Rect(row, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(54, -26), new Vector2(-96, -6)),
            RichText.Escape(r.Title), 13, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        title.Font = Ui.Heavy;
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Ui.Label(Ui.Rect(row, "время", Vector2.One, Vector2.One, new Vector2(-92, -24), new Vector2(-8, -6)),
            When(r.At), 11, Ui.InkSoft, TextAnchor.MiddleRight, FontStyle.Normal);
        var chips = Ui.Rect(row, "фишки", Vector2.Zero, new Vector2(1, 0), new Vector2(54, 5), new Vector2(-8, 27));
        Ui.Row(chips, 4, TextAnchor.MiddleLeft);
        Chips(chips, r, true, false);
        ChipRowFit.On(chips);

        var button = row.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = bg;
        row.Object.AddComponent<Press>().Amount = 0.98f;
        button.OnClick.AddListener(() => OpenReport(game, r));
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        roundsOpen = default;
        note = default;
    }
}
