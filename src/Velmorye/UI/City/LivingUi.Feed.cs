using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The watch feed: world and council news, newest first, each with its place on the map when it has one.
public static partial class LivingUi
{
    static readonly Color ClanTint = Ui.Hex(0xFFF0C8);

    /// <summary>Opens the watch feed on a tab ("world" or "clan"); it follows every snapshot.</summary>
    public static void Feed(Game game, string tab)
    {
        var m = new Modal("Дозорная лента", 700, 340, false);
        m.AddTabs([("world", "Весь мир", "ch_world"), ("clan", "Моё Вече", "ch_clan")], tab);
        string? shown = null;
        m.Render = () =>
        {
            var c = game.State;
            var feed = c?.Living.Feed ?? [];
            var key = FeedKey(m.Tab ?? "", feed.Count, feed.Count > 0 ? feed[^1].Id : 0);
            if (key == shown) return;
            shown = key;
            Ui.Clear(m.Body);
            DrawFeed(game, m.Body, m.Tab ?? "", feed, c?.Veche);
        };
        m.Render();
    }

    /// <summary>What the feed shows: the tab, the number of entries and the last one's id. The separators keep
    /// 11 entries ending at id 5 apart from one entry with id 15.</summary>
    internal static string FeedKey(string tab, int count, int lastId) =>
        tab + "|" + count.ToString(Inv) + "|" + lastId.ToString(Inv);

    /// <summary>The entries a tab lists, newest first: everything on "world"; on "clan" the council's own entries
    /// and those that name its tag.</summary>
    internal static List<LivingState.FeedEntry> Entries(string tab, IReadOnlyList<LivingState.FeedEntry> feed, VecheState? veche)
    {
        var list = feed.Reverse().ToList();
        if (tab != "clan") return list;
        var inClan = veche is { InClan: true };
        var tag = inClan ? "[" + veche!.Tag + "]" : null;
        return list.Where(e => (inClan && e.ClanId == veche!.Id) || (tag != null && e.Text.Contains(tag, StringComparison.Ordinal))).ToList();
    }

    static void DrawFeed(Game game, RectTransform body, string tab, IReadOnlyList<LivingState.FeedEntry> feed, VecheState? veche)
    {
        var entries = Entries(tab, feed, veche);
        if (entries.Count == 0)
        {
            Ui.Icon(body, "n_feed", new Vector2(0.5f, 0.5f), new Vector2(0, 30), 56);
            var box = Ui.Box(body, "пусто", new Vector2(0.5f, 0.5f), new Vector2(0, -24), new Vector2(460, 30));
            var text = tab == "clan"
                ? veche is { InClan: true } ? "У Вече пока тихо" : "Вступите в Вече — здесь будут его дела"
                : "В мире пока тихо";
            T(box, text, 13, Ui.InkSoft, TextAnchor.MiddleCenter, false);
            return;
        }
        var list = Ui.VScroll(Ui.Fill(body, "лента"), 4);
        foreach (var e in entries) FeedRow(game, list, e);
    }

    static void FeedRow(Game game, RectTransform list, LivingState.FeedEntry e)
    {
        var row = Ui.Cell(list, 0, 44, "запись");
        var frame = Ui.Frame(row, "ui_card", 9);
        frame.RaycastTarget = false;
        if (e.ClanId >= 0) frame.Color = ClanTint;
        IconIfAny(row, Icon(e), new Vector2(0, 0.5f), new Vector2(6, 0), 32);
        var what = T(Ui.Rect(row, "что", new Vector2(0, 0.5f), Vector2.One, new Vector2(46, 0), new Vector2(-56, -3)),
            RichText.Escape(e.Text), 11, Ui.Ink, TextAnchor.MiddleLeft, true);
        what.ResizeTextForBestFit = true;
        what.ResizeTextMinSize = 8;
        what.ResizeTextMaxSize = 11;
        T(Ui.Rect(row, "когда", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(46, 3), new Vector2(-56, 0)),
            ReportsUi.When(e.At), 9, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        if (e.X < 0 || e.Y < 0) return;
        var (x, y) = (e.X, e.Y);
        Ui.Button(Ui.Box(row, "на карте", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(40, 30)), "", Ui.Kind.Blue,
            () => game.OpenMapAt(x, y, null), "c_route", null, true);
    }
}
