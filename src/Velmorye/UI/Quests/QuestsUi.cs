using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The season window: chapter tasks, growth goals, daily tasks with the daily chest, login days, the season path,
/// the season's stages and the world events with the week's calendar, one tab each. It keeps no game state: it
/// reads the snapshot on every render and rebuilds its body only when what it shows changed.
/// </summary>
public sealed partial class QuestsUi
{
    const string NoView = "Сервер не прислал задания — обновите сервер (server/orvane-view.mjs).";
    static readonly Color GoldFill = Ui.Hex(0xF2B52A);
    static readonly Color Received = Ui.Hex(0x5AA62B);

    public static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("chapter", "Глава", "saga_book"),
        ("growth", "Развитие", "build_add"),
        ("tasks", "На день", "n_tasks"),
        ("login", "За вход", "n_login"),
        ("pass", "Путь", "tab_path"),
        ("season", "Этапы", "tab_stages"),
        ("events", "События", "tab_events"),
    ];

    readonly Game game;
    readonly Modal m;
    string? key;
    readonly ReplyGuard.Asked session;
    ScrollRect? eventsScroll;
    readonly QuestsEventClock eventsClock;

    QuestsUi(Game game, string tab)
    {
        this.game = game;
        session = ReplyGuard.Ask(game.Api, null);
        var q = game.State!.Quests;
        m = new Modal(string.Format(Ui.Inv, "Сезон {0}", Math.Max(1, q.SeasonId)), 690, 332);
        m.AddTabs(Tabs, tab);
        eventsClock = m.Root.Object.AddComponent<QuestsEventClock>();
        eventsClock.Init(game, session);
        m.Render = Render;
    }

    /// <summary>The window object.</summary>
    public Modal Window => m;

    public static void Open(Game game, string? tab) => OpenWindow(game, tab);

    /// <summary>Opens the window on a tab; none means the chapter while one runs, else growth.</summary>
    public static QuestsUi? OpenWindow(Game game, string? tab)
    {
        if (game.State == null) return null;
        tab ??= game.State.Quests.Ch != null ? "chapter" : "growth";
        var ui = new QuestsUi(game, tab);
        ui.Render();
        return ui;
    }

    QuestsState Q => game.State!.Quests;

    void Render()
    {
        if (game.State == null || !session.Wanted)
        {
            m.Close();
            return;
        }
        var q = Q;
        var tab = m.Tab ?? "chapter";
        if (!q.HasView && tab != "events")
        {
            key = null;
            eventsClock.Clear();
            eventsScroll = null;
            Ui.Clear(m.Body);
            m.ClearFoot();
            var t = Ui.Label(m.Body, NoView, 13, Ui.InkSoft, TextAnchor.MiddleCenter);
            t.RichText = false;
            return;
        }
        foreach (var (id, badge) in Badges(q, game.State.Calendar))
            m.SetTabBadge(id, badge > 0 ? badge.ToString(Ui.Inv) : null);
        var k = tab == "events" ? "events|" + EventsKey(q) + CalendarUi.Key(game.State.Calendar) : Key(tab, q);
        if (k == key) return;
        var scroll = 1f;
        if (eventsScroll is { Alive: true } es && key != null && key.StartsWith("events|", StringComparison.Ordinal) && tab == "events")
            scroll = es.NormalizedPosition.Y;
        eventsClock.Clear();
        eventsScroll = null;
        key = k;
        Ui.Clear(m.Body);
        m.ClearFoot();
        switch (tab)
        {
            case "chapter": Chapter(); break;
            case "growth": Growth(); break;
            case "tasks": Tasks(); break;
            case "login": Login(); break;
            case "pass": Pass(); break;
            case "events": Events(scroll); break;
            default: Stages(); break;
        }
    }

    /// <summary>Each tab's badge: what can be claimed there now.</summary>
    internal static List<(string Tab, int Count)> Badges(QuestsState q, CalendarState cal) =>
    [
        ("chapter", q.ClaimChapter),
        ("growth", q.ClaimGrowth),
        ("tasks", q.Tasks.Count(t => t.Done && !t.Claimed)),
        ("login", q.LoginReady ? 1 : 0),
        ("pass", q.PassClaimable),
        ("events", cal.Ready),
        ("season", 0),
    ];

    /// <summary>The render key of every tab but the events.</summary>
    internal static string Key(string tab, QuestsState q) => string.Join("|", new object?[]
    {
        tab, q.ClaimGrowth, q.ClaimTasks, q.GrowthList.Count, q.LoginReady, q.PassLv, q.Claimed.Count, q.ClaimedPremium.Count,
        q.ChestOpened, q.Stage, q.DecreeName, q.DecreeCan, q.RulerTag, q.CenterOwner, q.CenterPoints.Count, q.History.Count, Progress(q),
    }.Select(v => Convert.ToString(v, Ui.Inv)));

    /// <summary>The progress of every task, goal and chapter task, for the key.</summary>
    public static string Progress(QuestsState q)
    {
        var sb = new StringBuilder();
        foreach (var t in q.Tasks) sb.Append(Inv(t.Progress)).Append(t.Claimed ? "c" : "-").Append(',');
        foreach (var g in q.GrowthList) sb.Append(Inv(g.Have)).Append(',');
        if (q.Ch is { } ch)
        {
            sb.Append('г').Append(ch.N.ToString(Ui.Inv)).Append(ch.GoalDone ? "+" : "-");
            foreach (var t in ch.Tasks) sb.Append(Inv(t.Have)).Append(t.Claimed ? "c" : t.Done ? "d" : "-").Append(',');
        }
        return sb.ToString();
    }

    static string Inv(double v) => v.ToString(Ui.Inv);

    /// <summary>What the events tab shows of the world events, for its key.</summary>
    public static string EventsKey(QuestsState q)
    {
        var sb = new StringBuilder(q.HasEvents ? "ready|" : "missing|");
        static void Text(StringBuilder sb, string? s) => sb.Append((s ?? "").Length.ToString(Ui.Inv)).Append(':').Append(s ?? "").Append('|');
        foreach (var e in q.Events)
        {
            sb.Append(e.Id.ToString(Ui.Inv)).Append('|').Append(e.Level.ToString(Ui.Inv)).Append('|');
            Text(sb, e.Kind);
            Text(sb, e.Name);
            Text(sb, e.Icon);
            Text(sb, e.Desc);
            foreach (var v in new double[] { e.X, e.Y, e.EndAt, e.Hp, e.MaxHp }) sb.Append(v.ToString("R", Ui.Inv)).Append('|');
            sb.Append(e.Done ? 'd' : '-').Append(e.Escort ? 'e' : '-').Append(e.Attack ? 'a' : '-').Append(e.Rally ? 'r' : '-').Append(';');
        }
        return sb.ToString();
    }

    /// <summary>Takes the player to where a task's target is worked on.</summary>
    public void GoCheck(string check)
    {
        m.Close();
        if (Guide.Of(game).Lead(check)) return;
        var i = check.IndexOf(':', StringComparison.Ordinal);
        var kind = i < 0 ? check : check[..i];
        var arg = i < 0 ? "" : check[(i + 1)..];
        var j = arg.IndexOf(':', StringComparison.Ordinal);
        if (j >= 0) arg = arg[..j];
        var city = game.State;
        if (city == null) return;
        if (kind == "level")
        {
            CityState.Building? best = null;
            foreach (var b in city.Buildings)
                if (b.Id == arg && (best == null || b.Level < best.Value.Level)) best = b;
            if (best is { } low)
            {
                game.Focus(low.Uid);
                game.CityUi.Select(low.Uid);
            }
            else game.CityUi.OpenBuildMenu(0);
        }
        else if (kind == "hero") HeroHallUi.Open(game, null);
        else if (kind == "stat" && arg == "rubble")
        {
            var pile = city.Ruins.Piles.FirstOrDefault(p => p.Busy) ?? city.Ruins.Piles.FirstOrDefault();
            if (pile == null) return;
            if (game.City.Rubble.TryCenter(pile.Uid, out var at)) game.Cam.FlyTo(at, 0.55f, 0);
            RubbleUi.Open(game, pile.Uid);
        }
        else if (arg.StartsWith("trained", StringComparison.Ordinal)) ArmyUi.Open(game, "train", null);
        else if (kind == "stat" && arg == "healed") ArmyUi.Open(game, "heal", null);
        else if (kind == "stat" && arg == "research") ResearchUi.Open(game, "econ");
        else if (kind == "stat" && arg is "stars" or "skills") HeroHallUi.Open(game, null);
        else if (kind == "stat" && arg == "forged") ArmoryUi.Open(game, "forge");
        else if (kind == "stat" && arg == "chests") ChestsUi.Open(game, "chests");
        else if (kind == "stat" && arg == "helps") VecheUi.Open(game, null);
        else game.OpenMap();
    }

    /// <summary>The footer's claim-all button of a tab.</summary>
    public void ClaimAll(string scope, int count)
    {
        var chapter = Q.Ch;
        var btn = m.FootButton(count > 0 ? "Получить всё · " + count.ToString(Ui.Inv) : "Получить всё", Ui.Kind.Green, () =>
            game.Cmd(Commands.TaskClaimAll(scope), null, (ok, data) =>
            {
                if (ok) ClaimedAll(data, chapter, game.State?.Female == true);
            }), "gift", 230);
        btn.Enabled = count > 0;
    }

    void ClaimedAll(object? data, QuestsState.Chapter? chapter, bool female)
    {
        if (data is not OrderedDictionary<string, object?> d || Json.Num(d, "count") <= 0)
        {
            Toast.Show("Все доступные награды уже получены");
            return;
        }
        var rw = Json.Obj(d, "rewards");
        var res = Json.Obj(rw, "res");
        if (Json.Num(d, "chapterDone") > 0 && chapter != null)
        {
            var sum = new OrderedDictionary<string, double>();
            foreach (var (k, v) in res ?? [])
                if (v is double n && n > 0) sum[k] = n;
            ChapterDone(chapter, sum, Json.Num(rw, "gems"), ClaimExtras(rw, female, false));
            return;
        }
        Reward.Show("Награды получены", ClaimAllItems(d, female), "Забрать", null);
    }

    /// <summary>The popup items of a claim-all reply that finished no chapter.</summary>
    internal static List<Reward.Item> ClaimAllItems(OrderedDictionary<string, object?> data, bool female)
    {
        var rw = Json.Obj(data, "rewards");
        var items = new List<Reward.Item>();
        foreach (var (k, v) in Json.Obj(rw, "res") ?? [])
            if (v is double n && n > 0) items.Add(new Reward.Item(Ui.ResIcon(k), "+" + Ui.Num(n)));
        void Add(string field, string icon, string? sub)
        {
            if (Json.Num(rw, field) is var n && n > 0) items.Add(new Reward.Item(icon, "+" + Ui.Num(n), sub));
        }
        Add("gems", "r_gems", null);
        Add("silver", "r_silver", "серебро");
        items.AddRange(ClaimExtras(rw, female, true));
        return items;
    }

    /// <summary>Experience, valour (and with <paramref name="all"/> season points), then keys.</summary>
    static List<Reward.Item> ClaimExtras(OrderedDictionary<string, object?>? rw, bool female, bool all)
    {
        var items = new List<Reward.Item>();
        if (Json.Num(rw, "xp") is var xp && xp > 0) items.Add(new Reward.Item("n_profile", "+" + Ui.Num(xp), StoryUi.XpCaption(female)));
        if (Json.Num(rw, "valor") is var valor && valor > 0) items.Add(new Reward.Item("star_big", "+" + Ui.Num(valor), "настой доблести"));
        if (all && Json.Num(rw, "season") is var season && season > 0) items.Add(new Reward.Item("ribbon_gold", "+" + Ui.Num(season), "очки пути"));
        foreach (var (k, v) in Json.Obj(rw, "keys") ?? [])
            if (v is double n && n > 0) items.Add(new Reward.Item("key_" + k, string.Format(Ui.Inv, "×{0:0}", n), "ключи"));
        return items;
    }

    /// <summary>Reward chips of the four resources and gems.</summary>
    public static void Rewards(RectTransform row, IReadOnlyDictionary<string, double>? res, double gems)
    {
        foreach (var r in Ui.ResOrder)
            if (res != null && res.TryGetValue(r, out var n)) Ui.Chip(row, Ui.ResIcon(r), Ui.Num(n), Ui.ChipBg, Ui.Ink, 10);
        if (gems > 0) Ui.Chip(row, "r_gems", "+" + Ui.Num(gems), Ui.ChipBg, Ui.Ink, 10);
    }

    /// <summary>Popup items of every resource of a reward, then its gems.</summary>
    public static List<Reward.Item> Items(IEnumerable<KeyValuePair<string, double>>? res, double gems)
    {
        var items = new List<Reward.Item>();
        foreach (var (r, n) in res ?? []) items.Add(new Reward.Item(Ui.ResIcon(r), "+" + Ui.Num(n)));
        if (gems > 0) items.Add(new Reward.Item("r_gems", "+" + Ui.Num(gems)));
        return items;
    }

    /// <summary>Closes the window and shows the chapter's own reward summed with what finished it.</summary>
    public void ChapterDone(QuestsState.Chapter ch, IEnumerable<KeyValuePair<string, double>>? res, double gems, List<Reward.Item>? extra)
    {
        var sum = new OrderedDictionary<string, double>();
        foreach (var (k, v) in res ?? []) sum[k] = v;
        foreach (var (k, v) in ch.RewardRes) sum[k] = sum.TryGetValue(k, out var had) ? had + v : v;
        var items = Items(sum, ch.RewardGems + gems);
        if (extra != null) items.AddRange(extra);
        m.Close();
        Reward.Show("Глава " + RichText.Escape(ch.Roman) + " «" + RichText.Escape(ch.Name) + "» пройдена!", items, "Дальше", null);
    }

    /// <summary>A centred empty-state: an icon above the middle and a line below it.</summary>
    void Empty(string icon, string text)
    {
        Ui.Icon(m.Body, icon, new Vector2(0.5f, 0.5f), new Vector2(0, 30), 56);
        var t = Ui.Label(Ui.Rect(m.Body, "пусто", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(20, -40), new Vector2(-20, 0)), text, 13, Ui.InkSoft, TextAnchor.MiddleCenter);
        t.RichText = false;
    }

    static Ui.Bar Bar(RectTransform rt, double value, string text, Color fill)
    {
        var b = Ui.NewBar(rt, 4, 9);
        b.FillImg.Color = fill;
        b.Set((float)value, text);
        return b;
    }

    static Text Line(RectTransform rt, string text, int size, Color colour, TextAnchor anchor = TextAnchor.UpperLeft, int shrink = 0)
    {
        var t = Ui.Label(rt, text, size, colour, anchor);
        t.RichText = false;
        if (shrink > 0)
        {
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = shrink;
            t.ResizeTextMaxSize = Ui.Readable(size);
        }
        return t;
    }

    static RectTransform Top(RectTransform parent, string name, float left, float right, float from, float to) =>
        Ui.Rect(parent, name, new Vector2(0, 1), Vector2.One, new Vector2(left, -to), new Vector2(-right, -from));

    static RectTransform TopRight(RectTransform parent, string name, float w, float h, float inX, float inY)
    {
        var rt = Ui.Box(parent, name, Vector2.One, new Vector2(-inX, -inY), new Vector2(w, h));
        return rt;
    }

    static RectTransform ChipRow(RectTransform parent, string name, float l, float r, float b, float t)
    {
        var row = Ui.Rect(parent, name, Vector2.Zero, new Vector2(1, 0), new Vector2(l, b), new Vector2(-r, t));
        Ui.Row(row, 3, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        ChipRowFit.On(row);
        return row;
    }
}
