using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The council window: two tabs outside a council (find, found), ten inside it. The render action rebuilds the
/// open tab only when its render key or the tab changed, so typed text survives snapshots that change nothing
/// it shows. The shared builders (badge, note, card, heading, arms) are used by other screens too.
/// </summary>
[ProcessWide("A fixed table, filled where it is declared and never written.", nameof(TaskName), nameof(TaskIcon), nameof(ResName))]
public static partial class VecheUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    const string FallbackTint = "#c8372d";

    public static readonly (string Id, string Label, string? Icon)[] InClan =
    [
        ("home", "Главная", "n_clan"), ("lands", "Земли", "pin_clan"), ("research", "Знания", "act_research"), ("gifts", "Дары", "gift"),
        ("board", "Доска", "s_clipboard"), ("council", "Совет", "hierarchy"), ("capital", "Удел", "house_up"),
        ("members", "Участники", "s_friends"), ("chat", "Чат", "c_chat"), ("settings", "Настройки", "s_tools"),
    ];

    public static readonly (string Id, string Label, string? Icon)[] Outside =
    [
        ("find", "Найти Вече", "c_search"), ("create", "Основать", "flag_add"),
    ];

    public static readonly Dictionary<string, string> TaskName = new()
    {
        ["supply"] = "Доставить припасы", ["scout"] = "Провести разведку", ["reinforce"] = "Прислать подкрепление", ["prepare"] = "Подготовиться к походу",
    };

    public static readonly Dictionary<string, string> TaskIcon = new()
    {
        ["supply"] = "vt_supply", ["scout"] = "vt_scout", ["reinforce"] = "m_reinforce", ["prepare"] = "m_rally",
    };

    public static readonly Dictionary<string, string> ResName = new()
    {
        ["food"] = "Провиант", ["wood"] = "Древесина", ["stone"] = "Камень", ["iron"] = "Железо",
    };

    public static readonly string[] RoleOrder = ["leader", "elder", "member"];

    internal static readonly Dictionary<string, int> treasuryGive = new();

    /// <summary>Opens a council window on a tab (none: the set's first).</summary>
    public static void Open(Game game, string? tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State?.Veche is not { } s) return;
        var inClan = s.InClan;
        var m = new Modal(inClan ? "Вече [" + RichText.Escape(s.Tag) + "] " + RichText.Escape(s.Name) : "Вече", 780, 340, false);
        game.Story?.Explain("clan");
        string? key = null, shownTab = null;
        m.Render = () =>
        {
            if (V(game) is not { } v) return;
            if (v.InClan != inClan)
            {
                m.Close();
                Open(game, null);
                return;
            }
            // Blocking a player changes no council value, yet the chat tab must hide his messages.
            var k = Key(m.Tab ?? "", v) + "|" + (game.State?.Blocked.Count ?? 0).ToString(Inv);
            if (k == key && shownTab == m.Tab) return;
            var tabChanged = shownTab != m.Tab;
            key = k;
            shownTab = m.Tab;
            Build(game, m, v, tabChanged);
        };
        m.AddTabs(inClan ? InClan : Outside, tab ?? (inClan ? "home" : "find"));
        m.Render();
    }

    static void Build(Game game, Modal m, VecheState v, bool tabChanged)
    {
        if (!v.InClan)
        {
            if (m.Tab == "find") Find(game, m);
            else if (tabChanged) Create(game, m, v);
            return;
        }
        if (v.Elder) m.SetTabBadge("members", v.Requests.Count > 0 ? v.Requests.Count.ToString(Inv) : null);
        var helps = v.Helps.Count(h => CanHelp(game, h));
        m.SetTabBadge("home", helps > 0 ? helps.ToString(Inv) : null);
        var gifts = v.Gifts.Count(g => !g.Opened);
        m.SetTabBadge("gifts", gifts > 0 ? gifts.ToString(Inv) : null);
        switch (m.Tab)
        {
            case "members": Members(game, m, v); break;
            case "council": Council(game, m, v); break;
            case "research": Research(game, m, v); break;
            case "settings": if (tabChanged) Settings(game, m, v); break;
            case "gifts": Gifts(game, m, v); break;
            case "chat": Chat(game, m, v, tabChanged); break;
            case "capital": Capital(game, m, v); break;
            case "board": Board(game, m, v); break;
            case "lands": Lands(game, m, v); break;
            default: Home(game, m, v); break;
        }
    }

    /// <summary>The render key: the tab and every value some tab shows, in groups. Each value ends with a
    /// separator, so neighbouring numbers never run together (levels 1 and 23 differ from 12 and 3).</summary>
    public static string Key(string tab, VecheState s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var b = new StringBuilder(tab).Append('|');
        void P(object? v) => b.Append(Convert.ToString(v, Inv)).Append(';');
        P(s.InClan); P(s.Level); P(s.Xp); P(s.Role); P(s.Members.Count); P(s.Requests.Count); P(s.Announcement); P(s.Chat.Count);
        P(loading); P(found?.Count ?? -1); P(searchReplies);
        b.Append('|');
        foreach (var h in s.Helps) { P(h.Id); P(h.Helpers.Count); }
        b.Append('|');
        foreach (var r in s.Rallies) { P(r.Id); P(r.Members.Count); P(r.Launched); }
        b.Append('|');
        foreach (var mem in s.Members) { P(mem.Id); P(mem.Role); P(mem.Specs.Count); }
        b.Append('|');
        foreach (var view in s.Views) { b.Append(view.Online ? '+' : '-'); P(view.Level); }
        b.Append('|');
        if (s.Work is { } w) { P(w.Stage); P(w.Have); }
        P(s.Given); P(s.DeedOn); P(s.KeeperAwake);
        b.Append('|');
        foreach (var n in s.Research) { P(n.Lv); P(n.Pts); }
        b.Append('|');
        foreach (var g in s.Gifts) { P(g.Id); b.Append(g.Opened ? 'o' : 'n'); }
        b.Append('|');
        foreach (var t in s.Tasks) { P(t.Id); P(t.Took); P(t.Progress); P(t.Takers.Count); }
        b.Append('|');
        foreach (var vote in s.Votes)
        {
            P(vote.Id); P(vote.Mine); P(vote.Open);
            foreach (var c in vote.Counts) P(c);
        }
        b.Append('|');
        foreach (var c in s.Capital) P(c.Lv);
        if (s.Proj is { } p)
        {
            P(p.Building); P(p.Mine);
            foreach (var g in p.Got.Values) P(g);
        }
        b.Append('|');
        P(s.Boat.Hull); P(s.Boat.Sail); P(s.Boat.Figure); P(s.Boat.Route); P(s.Boat.Progress);
        b.Append('|');
        var l = s.Lands;
        P(l.Cells); P(l.Ready); P(l.Rate); P(l.Power); P(l.Sites); P(l.CanFort); P(l.CanHall);
        if (l.Hall is { } hall) { b.Append('h'); P(hall.Progress); P(hall.Building); P(hall.Workers); P(hall.X); P(hall.Y); }
        foreach (var f in l.Forts) { P(f.Id); P(f.Progress); P(f.Workers); P(f.Garrison); }
        foreach (var t in l.Treasury.Values) P(t);
        return b.ToString();
    }

    /// <summary>Whether the player can still help: not his own request, not helped yet, helpers still wanted.</summary>
    public static bool CanHelp(Game game, VecheState.Help h)
    {
        ArgumentNullException.ThrowIfNull(h);
        var me = game?.State?.Id ?? 0;
        return h.Player != me && !h.Helpers.Contains(me) && h.Helpers.Count < h.Max;
    }

    /// <summary>The council record of the current snapshot.</summary>
    public static VecheState? V(Game game) => game?.State?.Veche;

    /// <summary>A rounded badge over the box with a bold centred text that may run past its sides.</summary>
    public static void Badge(RectTransform box, string text, Color bg, Color fg, int size)
    {
        ArgumentNullException.ThrowIfNull(box);
        var img = box.Object.GetComponent<Image>() ?? box.Object.AddComponent<Image>();
        img.Sprite = Ui.Rounded();
        img.Type = ImageType.Sliced;
        img.PixelsPerUnitMultiplier = 1.4f;
        img.Color = bg;
        img.RaycastTarget = false;
        // A text longer than its plate wraps, smaller if need be, instead of running past it.
        var label = Ui.Label(box, text, size, fg, TextAnchor.MiddleCenter, FontStyle.Bold);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.ResizeTextMaxSize = size;
        label.ResizeTextMinSize = Math.Min(size, 7);
        label.ResizeTextForBestFit = true;
    }

    /// <summary>A soft explanatory label over the parent.</summary>
    public static Text Note(RectTransform parent, string text, int size)
    {
        var t = Ui.Label(parent, text, size, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal);
        t.Font = Ui.Font;
        return t;
    }

    /// <summary>A framed card on the parent.</summary>
    public static RectTransform Card(RectTransform parent, string name, Vector2 min, Vector2 max, Vector2 omin, Vector2 omax, string frame)
    {
        var c = Ui.Rect(parent, name, min, max, omin, omax);
        Ui.Frame(c, frame, 10).RaycastTarget = false;
        return c;
    }

    /// <summary>The heading line of a card.</summary>
    public static Text Head(RectTransform card, string text)
    {
        var r = Ui.Rect(card, "заголовок", new Vector2(0, 1), new Vector2(1, 1), new Vector2(12, -30), new Vector2(-12, -6));
        var t = Ui.Label(r, text, 13, Ui.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        t.Font = Ui.Heavy;
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>Council arms with the tag under them: the drawn coat of arms, or without one a plate in the
    /// council's land colour with a flag.</summary>
    public static void Arms(RectTransform parent, int color, string tag, Vector2 pos, float size, OrderedDictionary<string, object?>? arms)
    {
        var box = Ui.Box(parent, "герб", new Vector2(0, 0.5f), pos, new Vector2(size, size));
        if (arms != null)
        {
            var shape = (int)Json.Num(arms, "shape", 0);
            var tint = (int)Json.Num(arms, "color", 1);
            var symbol = (int)Json.Num(arms, "symbol", 1);
            ArmsArt.Draw(box, shape, ArmsHex(tint), symbol, new Vector2(0.5f, 0.5f), new Vector2(0, 6), 0.9f * size);
        }
        else
        {
            var img = box.Object.AddComponent<Image>();
            img.Sprite = Ui.Rounded();
            img.Type = ImageType.Sliced;
            img.PixelsPerUnitMultiplier = 0.6f;
            img.RaycastTarget = false;
            img.Color = Ui.Hex(MapEntities.ClanHex(color));
            Ui.Icon(box, "cl_flag", new Vector2(0.5f, 0.5f), new Vector2(0, 5), 0.56f * size);
        }
        var mark = Ui.Rect(box, "метка", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 1), new Vector2(0, 15));
        Ui.Title(mark, RichText.Escape(tag), 10, TextAnchor.MiddleCenter);
    }

    /// <summary>The player's council arms.</summary>
    public static void Arms(RectTransform parent, VecheState s, Vector2 pos, float size)
    {
        ArgumentNullException.ThrowIfNull(s);
        var arms = s.HasArms
            ? new OrderedDictionary<string, object?> { ["shape"] = (double)s.ArmsShape, ["color"] = (double)s.ArmsColor, ["symbol"] = (double)s.ArmsSymbol }
            : null;
        Arms(parent, s.Color, s.Tag, pos, size, arms);
    }

    /// <summary>The HTML colour of arms tint i from the profile palette; "#c8372d" outside it.</summary>
    public static string ArmsHex(int i)
    {
        var colors = Game.I?.State?.Profile?.Colors;
        return colors == null || i < 0 || i >= colors.Count ? FallbackTint : colors[i];
    }

    /// <summary>Outside text made safe for markup.</summary>
    static string E(string? s) => RichText.Escape(s ?? "");

    static string N(double v) => Ui.Num(v);

    /// <summary>A label in the main font, not bold.</summary>
    static Text Plain(Transform parent, string text, int size, Color colour, TextAnchor align)
    {
        var t = Ui.Label(parent, text, size, colour, align, FontStyle.Normal);
        t.Font = Ui.Font;
        return t;
    }

    /// <summary>A bold label in the heavy font.</summary>
    static Text Heavy(Transform parent, string text, int size, Color colour, TextAnchor align)
    {
        var t = Ui.Label(parent, text, size, colour, align, FontStyle.Bold);
        t.Font = Ui.Heavy;
        return t;
    }

    /// <summary>A small button in a box.</summary>
    static Ui.Btn Small(RectTransform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, Ui.Kind kind, Action? click, string? icon = null) =>
        Ui.Button(Ui.Box(parent, name, anchor, pos, size), text, kind, click, icon, null, true);

    /// <summary>A small button filling a rect.</summary>
    static Ui.Btn SmallIn(RectTransform rt, string text, Ui.Kind kind, Action? click, string? icon = null) =>
        Ui.Button(rt, text, kind, click, icon, null, true);

    static int Me(Game game) => game.State?.Id ?? 0;

    static RectTransform Top(RectTransform parent, string name, float y0, float y1) =>
        Ui.Rect(parent, name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, y0), new Vector2(0, y1));

    static Vector2 V2(float x, float y) => new(x, y);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        chatBox = default;
        chatShown = -1;
        treasuryGive.Clear();
        found = default;
        query = "";
        loading = default;
        searchReplies = default;
    }
}
