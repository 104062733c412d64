using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>
/// The honour lists: players by power, glory, economy and season points, and the councils by season points. Each
/// list is fetched when its tab is first shown in an opening; beside every place an arrow tells how the entry moved
/// since the list was last shown on this device, whose places the settings store keeps under "ranks:" + kind.
/// </summary>
[ProcessWide("A fixed table, filled where it is declared and never written.", nameof(ValueKey))]
public static partial class RatingUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("players", "Могущество", "st_medal"),
        ("glory", "Слава", "laurel"),
        ("econ", "Хозяйство", "flag_crown"),
        ("season", "Сезон", "n_season"),
        ("clans", "Вече", "n_clan"),
    ];

    static readonly Dictionary<string, string> ValueKey = new()
    {
        ["players"] = "power", ["glory"] = "glory", ["econ"] = "econ", ["season"] = "season", ["clans"] = "seasonPoints",
    };

    /// <summary>Kind → the body of its last successful reply; cleared by every opening.</summary>
    internal static readonly Dictionary<string, OrderedDictionary<string, object?>> cache = new();
    /// <summary>Kinds whose request is out, each with its request's ticket; an opening leaves them, so a reopened window
    /// asks no second time, and a late reply to an older request does not free a newer one.</summary>
    internal static readonly Dictionary<string, object> loading = new();
    /// <summary>Kind → the places read from the store at its first fill in this opening.</summary>
    internal static readonly Dictionary<string, Dictionary<string, int>> seen = new();
    /// <summary>Kind → why its last request failed; shown with a retry until the player asks again.</summary>
    internal static readonly Dictionary<string, string> failed = new();

    /// <summary>Opens the window on a tab ("players" for null); nothing without a snapshot.</summary>
    public static void Open(Game game, string? tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return;
        cache.Clear();
        seen.Clear();
        failed.Clear();
        var window = new Modal("Почёт", 780, 340);
        string? shown = null;
        void Render()
        {
            if (game.State == null) return;
            var kind = window.Tab ?? "players";
            var key = kind + "|" + cache.ContainsKey(kind) + "|" + failed.ContainsKey(kind);
            if (key == shown) return;
            shown = key;
            Ui.Clear(window.Body);
            if (cache.TryGetValue(kind, out var body))
            {
                Fill(game, window, kind, body);
                return;
            }
            if (failed.TryGetValue(kind, out var why))
            {
                Failed(window, kind, why);
                return;
            }
            Ui.Icon(window.Body, "hourglass", new Vector2(0.5f, 0.5f), new Vector2(0, 30), 50);
            T(Ui.Box(window.Body, "ждём", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(400, 30)), "Собираем почётный список…", 13,
                Ui.InkSoft, TextAnchor.MiddleCenter, false);
            var ticket = new object();
            if (!loading.TryAdd(kind, ticket)) return;
            var asked = ReplyGuard.Ask(game.Api, null);
            game.Api.Top(kind, reply =>
            {
                if (loading.TryGetValue(kind, out var mine) && mine == ticket) loading.Remove(kind);
                if (reply.Cancelled || !asked.Wanted) return;
                if (reply.Ok && reply.Body != null) cache[kind] = reply.Body;
                else
                {
                    failed[kind] = string.IsNullOrEmpty(reply.Error) ? "Почётный список не пришёл" : reply.Error;
                    Toast.Show(failed[kind], Toast.Kind.Bad);
                }
                if (window.IsOpen && window.Tab == kind) window.Render?.Invoke();
            });
        }
        window.Render = Render;
        window.AddTabs(Tabs, tab ?? "players");
        Render();
    }

    static void Failed(Modal window, string kind, string why)
    {
        var box = Ui.Fill(window.Body, "ошибка");
        T(Ui.Box(box, "почему", new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(440, 44)), RichText.Escape(why), 13, Ui.InkSoft,
            TextAnchor.MiddleCenter, false);
        Ui.Button(Ui.Box(box, "кнопка Повторить", new Vector2(0.5f, 0.5f), new Vector2(0, -22), new Vector2(160, 34)), "Повторить",
            Ui.Kind.Green, () =>
            {
                failed.Remove(kind);
                window.Render?.Invoke();
            }, small: true);
    }

    /// <summary>Builds the list of one kind from its reply and stores its places for the next opening.</summary>
    public static void Fill(Game game, Modal window, string kind, object? body)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(kind);
        if (!seen.TryGetValue(kind, out var previous)) seen[kind] = previous = LoadRanks(kind);
        var next = new Dictionary<string, int>();
        var list = Ui.VScroll(Ui.Fill(window.Body, "список"), 4);
        if (kind == "clans")
        {
            var clans = Json.Arr(body, "clans") ?? [];
            for (var i = 0; i < clans.Count; i++) ClanRow(game, list, clans[i], previous, next, i);
            if (clans.Count == 0)
                T(Ui.Cell(list, 0, 40, "пусто"), "Вече пока нет", 12, Ui.InkSoft, TextAnchor.MiddleCenter, false);
        }
        else
        {
            var players = Json.Arr(body, "players") ?? [];
            for (var i = 0; i < players.Count; i++) PlayerRow(game, window, list, kind, players[i], previous, next, i);
        }
        SaveRanks(kind, next);
    }

    static void ClanRow(Game game, RectTransform list, object? c, Dictionary<string, int> previous, Dictionary<string, int> next, int i)
    {
        var tag = Json.Str(c, "tag");
        var row = Ui.Cell(list, 0, 46, tag);
        Ui.Frame(row, "ui_card", 9).RaycastTarget = false;
        Place(row, previous, next, "c" + tag, i);
        if (Json.Obj(c, "arms") is { } arms)
            ArmsArt.Draw(row, (int)Json.Num(arms, "shape"), ArmsColor(game, (int)Json.Num(arms, "color", 1)), (int)Json.Num(arms, "symbol", 1),
                new Vector2(0, 0.5f), new Vector2(54, 0), 38);
        else
        {
            var square = Ui.Box(row, "флаг", new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(34, 34)).Object.AddComponent<Image>();
            square.Sprite = Ui.Rounded();
            square.Type = ImageType.Sliced;
            square.Color = Ui.Hex(MapEntities.ClanHex((int)Json.Num(c, "color")));
            square.RaycastTarget = false;
            Ui.Icon(square.Transform, "cl_flag", new Vector2(0.5f, 0.5f), Vector2.Zero, 24);
        }
        T(Ui.Rect(row, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(100, 0), new Vector2(-150, -3)),
            "[" + RichText.Escape(tag) + "] " + RichText.Escape(Json.Str(c, "name")), 12, Ui.Ink, TextAnchor.MiddleLeft, true);
        T(Ui.Rect(row, "состав", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(100, 3), new Vector2(-150, 0)),
            string.Format(Inv, "{0:0} участн. · могущество {1}", Math.Floor(Json.Num(c, "members")), Ui.Num(Json.Num(c, "power"))), 10,
            Ui.InkSoft, TextAnchor.MiddleLeft, false);
        VecheUi.Badge(Ui.Box(row, "очки", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(130, 24)),
            Ui.Num(Json.Num(c, "seasonPoints")) + " очков", Ui.Gold, Ui.Ink, 11);
    }

    static void PlayerRow(Game game, Modal window, RectTransform list, string kind, object? p, Dictionary<string, int> previous,
        Dictionary<string, int> next, int i)
    {
        var id = (int)Math.Truncate(Json.Num(p, "id"));
        var mine = id == game.State?.Id;
        var name = Json.Str(p, "name");
        var row = Ui.Cell(list, 0, 48, name);
        var frame = Ui.Frame(row, mine ? "panel_gilded" : "ui_card", 9);
        Place(row, previous, next, id.ToString(Inv), i);
        var arms = Json.Obj(p, "arms");
        ArmsArt.Draw(row, (int)Json.Num(arms, "shape"), ArmsColor(game, (int)Json.Num(arms, "color")), (int)Json.Num(arms, "symbol"),
            new Vector2(0, 0.5f), new Vector2(54, 0), 38);
        var tag = Json.Str(p, "clanTag");
        // A long name shrinks to stay on its line rather than lose its end.
        LineFit.On(T(Ui.Rect(row, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(100, 0), new Vector2(-130, -3)),
            (tag.Length > 0 ? "[" + RichText.Escape(tag) + "] " : "") + RichText.Escape(name), 12, Ui.Ink, TextAnchor.MiddleLeft, true), 9);
        var econ = Json.Str(p, "econName");
        var detail = kind == "econ" && econ.Length > 0 ? RichText.Escape(econ)
            : string.Format(Inv, "Детинец {0:0}", Math.Floor(Json.Num(p, "level")));
        T(Ui.Rect(row, "вельмество", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(100, 3), new Vector2(-130, 0)),
            RichText.Escape(Json.Str(p, "velmestvo")) + " · " + detail, 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        VecheUi.Badge(Ui.Box(row, "значение", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(110, 24)),
            Ui.Num(Json.Num(p, ValueKey.GetValueOrDefault(kind, "power"))), Ui.Gold, Ui.Ink, 12);
        var button = row.Object.AddComponent<UiButton>();
        button.Transition = Transition.None;
        button.TargetGraphic = frame;
        row.Object.AddComponent<Press>().Amount = 0.98f;
        button.OnClick.AddListener(() =>
        {
            if (mine) ProfileUi.Open(game, "realm");
            else Player(game, id);
        });
    }

    /// <summary>The place marker and the arrow against the previous places; records the row's place.</summary>
    public static void Place(RectTransform row, IReadOnlyDictionary<string, int> previous, Dictionary<string, int> next, string id, int i)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(previous);
        ArgumentNullException.ThrowIfNull(next);
        next[id] = i;
        if (i < 3) Ui.Icon(row, "rank_" + (i + 1).ToString(Inv), new Vector2(0, 0.5f), new Vector2(6, 0), 30);
        else
            T(Ui.Box(row, "место", new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(30, 30)), (i + 1).ToString(Inv), 14, Ui.Ink,
                TextAnchor.MiddleCenter, true);
        if (previous.TryGetValue(id, out var before))
            Ui.Icon(row, Arrow(before, i), new Vector2(0, 0.5f), new Vector2(36, 0), 14);
    }

    /// <summary>The movement mark of an entry that stood at <paramref name="before"/> and now stands at <paramref name="now"/>.</summary>
    public static string Arrow(int before, int now) => now < before ? "rank_up" : now > before ? "rank_down" : "rank_same";

    /// <summary>The places stored for a kind: "id=index;" entries; malformed pieces are skipped, a later duplicate wins.</summary>
    public static Dictionary<string, int> LoadRanks(string kind)
    {
        var places = new Dictionary<string, int>();
        string text;
        try { text = Settings.GetString("ranks:" + kind); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { return places; }
        return Parse(text);
    }

    internal static Dictionary<string, int> Parse(string? text)
    {
        var places = new Dictionary<string, int>();
        foreach (var piece in (text ?? "").Split(';'))
        {
            var parts = piece.Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, Inv, out var n)) places[parts[0]] = n;
        }
        return places;
    }

    /// <summary>Writes the places of a kind and saves the store; a failing store is ignored.</summary>
    public static void SaveRanks(string kind, IEnumerable<KeyValuePair<string, int>> places)
    {
        ArgumentNullException.ThrowIfNull(places);
        var text = Format(places);
        try
        {
            Settings.SetString("ranks:" + kind, text);
            Settings.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The arrows are a nicety: without a store they simply do not show next time.
        }
    }

    internal static string Format(IEnumerable<KeyValuePair<string, int>> places)
    {
        var k = new StringBuilder();
        foreach (var (id, index) in places) k.Append(id).Append('=').Append(index.ToString(Inv)).Append(';');
        return k.ToString();
    }

    /// <summary>The arms palette colour at an index of the profile's look catalogue; outside it the arms' red.</summary>
    public static string ArmsColor(Game game, int index)
    {
        ArgumentNullException.ThrowIfNull(game);
        var colors = game.State?.Profile.Colors;
        return colors != null && index >= 0 && index < colors.Count ? colors[index] : "#c8372d";
    }

    /// <summary>A label of the honour window and the player card: heavy when bold, else the main font.</summary>
    public static Text T(RectTransform parent, string text, int size, Color colour, TextAnchor anchor, bool bold)
    {
        var t = Ui.Label(parent, text, size, colour, anchor);
        t.Font = bold ? Ui.Heavy : Ui.Font;
        return t;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        cache.Clear();
        loading.Clear();
        seen.Clear();
        failed.Clear();
    }
}
