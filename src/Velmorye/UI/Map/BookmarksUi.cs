using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The bookmarks and council marks window, and the saving of a new bookmark from the map's cards.</summary>
public static class BookmarksUi
{
    public static readonly IReadOnlyDictionary<string, string> MarkName = new Dictionary<string, string>
    {
        ["attack"] = "Атаковать", ["defend"] = "Защищать", ["rally"] = "Сбор войск", ["scout"] = "Разведать",
    };

    public static string Pin(string? kind) => "pin_" + (string.IsNullOrEmpty(kind) ? "star" : kind);

    /// <summary>The title and icon of a council mark.</summary>
    public static (string Title, string Icon) MarkLook(MapState.Mark m) =>
        (m.Text.Length > 0 ? m.Text : MarkName.TryGetValue(m.Kind, out var n) ? n : "Метка", m.Kind.Length == 0 ? "c_flag" : "pin_" + m.Kind);

    /// <summary>Saves a bookmark at the rounded cell unless it is there already or the list is full.</summary>
    public static void Add(Game game, float x, float y, string name, string kind)
    {
        if (game.State is not { } s) return;
        var bx = MapUi.Cell(x);
        var by = MapUi.Cell(y);
        if (s.Bookmarks.Any(b => b.X == bx && b.Y == by))
        {
            Toast.Show("Это место уже в закладках", Toast.Kind.Plain, "c_bookmark");
            return;
        }
        if (s.Bookmarks.Count >= s.BookmarkMax)
        {
            Toast.Show(string.Format(Ui.Inv, "Закладок не больше {0} — уберите лишнюю в «Закладках»", s.BookmarkMax), Toast.Kind.Bad);
            return;
        }
        game.Cmd(Commands.ProfileBookmark(bx, by, name, kind), "Закладка сохранена", null);
    }

    public static void Open(Game game, string tab)
    {
        if (game.State == null) return;
        CallLog.Add("BookmarksUi.Open " + tab);
        var w = new Modal("Закладки и метки", 640, 330);
        w.AddTabs([("bookmarks", "Закладки", "c_bookmark"), ("marks", "Метки Вече", "c_flag")], tab);
        string? last = null;
        w.Render = () =>
        {
            if (game.State is not { } s) return;
            var marks = game.Map?.Data?.Marks;
            var key = w.Tab + s.BookmarkMax.ToString(Ui.Inv)
                + string.Concat(s.Bookmarks.Select(b => "|" + b.X.ToString(Ui.Inv) + ":" + b.Y.ToString(Ui.Inv) + b.Name))
                + (marks == null ? "" : string.Concat(marks.Select(m => "#" + m.X.ToString(Ui.Inv) + ":" + m.Y.ToString(Ui.Inv) + m.Text)));
            if (key == last) return;
            last = key;
            Ui.Clear(w.Body);
            if (w.Tab == "marks") Marks(game, w, marks);
            else Bookmarks(game, w, s);
        };
        w.Render();
    }

    public static void Go(Game game, Modal w, int x, int y)
    {
        w.Close();
        game.OpenMapAt(x, y, null);
    }

    public static void Bookmarks(Game game, Modal w, CityState s)
    {
        Ui.Label(Ui.Rect(w.Body, "счёт", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 22)),
            string.Format(Ui.Inv, "Закладок: {0}/{1}. Знание «Картотека промыслов» добавляет места.", s.Bookmarks.Count, s.BookmarkMax),
            11, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        if (s.Bookmarks.Count == 0)
        {
            Empty(w.Body, "c_bookmark", "Закладок нет. Нажмите на место на карте — в карточке кнопка с закладкой.");
            return;
        }
        var list = Ui.VScroll(Ui.Fill(w.Body, "список", 0, 26, 0, 0), 5);
        foreach (var b in s.Bookmarks)
        {
            var (x, y) = (b.X, b.Y);
            Row(list, Pin(b.Kind), RichText.Escape(b.Name), string.Format(Ui.Inv, "{0}:{1}", x, y), () => Go(game, w, x, y),
                () => Unbookmark(game, x, y));
        }
    }

    /// <summary>Removes the bookmark standing at (x, y): its index is read from the current list, and its place is
    /// sent with it, so a list changed meanwhile cannot lose another bookmark.</summary>
    public static void Unbookmark(Game game, int x, int y)
    {
        var index = game.State?.Bookmarks.FindIndex(b => b.X == x && b.Y == y) ?? -1;
        if (index < 0)
        {
            Toast.Show("Этой закладки уже нет", Toast.Kind.Plain);
            return;
        }
        game.Cmd(Commands.ProfileUnbookmark(index, x, y), "Закладка убрана", null);
    }

    public static void Marks(Game game, Modal w, List<MapState.Mark>? marks)
    {
        if (marks == null)
        {
            Hint(w.Body, new Vector2(0, 0), "Метки видны на карте земель — откройте «Земли».");
            return;
        }
        if (marks.Count == 0)
        {
            Empty(w.Body, "c_flag", "Меток нет. Метки ставит Вече: глава и старейшины отмечают, кого бить и где собираться.");
            return;
        }
        var list = Ui.VScroll(Ui.Fill(w.Body, "список"), 5);
        foreach (var m in marks)
        {
            var (title, icon) = MarkLook(m);
            var mark = m;
            Row(list, icon, RichText.Escape(title), string.Format(Ui.Inv, "{0}:{1} · {2}", m.X, m.Y, ReportsUi.When(m.At)),
                () => Go(game, w, mark.X, mark.Y), () => Unmark(game, mark));
        }
    }

    /// <summary>Removes a council mark. Other members change the list, so the map is read again first and the mark
    /// is sent with its place and time; the server refuses an index that no longer holds it.</summary>
    public static void Unmark(Game game, MapState.Mark mark)
    {
        game.Api.Map(reply =>
        {
            if (!reply.Ok)
            {
                Toast.Show(reply.Error, Toast.Kind.Bad);
                return;
            }
            var fresh = MapState.From(reply.Body);
            var index = fresh.Marks.FindIndex(m => m.X == mark.X && m.Y == mark.Y && m.At == mark.At);
            if (index < 0)
            {
                Toast.Show("Эту метку уже сняли", Toast.Kind.Plain);
                return;
            }
            game.Cmd(Commands.ClanUnmark(index, mark.X, mark.Y, mark.At), "Метка снята", null);
        });
    }

    static void Empty(RectTransform body, string icon, string text)
    {
        Ui.Icon(body, icon, new Vector2(0.5f, 0.5f), new Vector2(0, 30), 56).RaycastTarget = false;
        Hint(body, new Vector2(0, -20), text);
    }

    static void Hint(RectTransform body, Vector2 at, string text)
    {
        var t = Ui.Label(Ui.Box(body, "подсказка", new Vector2(0.5f, 0.5f), at, new Vector2(420, 40)), text, 13, Ui.Ink, TextAnchor.MiddleCenter);
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    public static void Row(RectTransform list, string icon, string title, string sub, Action go, Action remove)
    {
        var row = Ui.Cell(list, 0, 50, title);
        Ui.Frame(row, "ui_card", 9).RaycastTarget = false;
        var ic = Ui.Icon(row, icon, new Vector2(0, 0.5f), new Vector2(8, 0), 36);
        ic.RectTransform.Pivot = new Vector2(0, 0.5f);
        ic.RaycastTarget = false;
        var t = Ui.Label(Ui.Rect(row, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(52, 0), new Vector2(-110, 0)), title, 13, Ui.Ink,
            TextAnchor.MiddleLeft);
        t.Font = Ui.Heavy;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Ui.Label(Ui.Rect(row, "где", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(52, 0), new Vector2(-110, 0)), sub, 11, Ui.InkSoft,
            TextAnchor.UpperLeft, FontStyle.Normal);
        var to = Ui.Box(row, "к месту", new Vector2(1, 0.5f), new Vector2(-54, 0), new Vector2(46, 36));
        to.Pivot = new Vector2(1, 0.5f);
        Ui.Button(to, "", Ui.Kind.Blue, go, "c_route", null, true);
        var del = Ui.Box(row, "убрать", new Vector2(1, 0.5f), new Vector2(-4, 0), new Vector2(46, 36));
        del.Pivot = new Vector2(1, 0.5f);
        Ui.Button(del, "", Ui.Kind.Red, remove, "trash", null, true);
    }
}
