using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>
/// The weekly contest of princes: today's task with its tiers, the week's tiers with the coming theme, and the
/// places with their rewards and last week's result. The server decides what is ready and what a claim pays.
/// </summary>
public sealed class ContestUi
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly Color GotTint = new(0.85f, 0.84f, 0.8f, 1), FutureTint = new(0.86f, 0.85f, 0.8f, 1),
        PointsChip = new(1, 0.85f, 0.4f, 0.7f), Fill = Ui.Hex(0xF2B52A);

    public static readonly (string Id, string Label, string? Icon)[] Tabs =
    [
        ("today", "Сегодня", "swords"),
        ("week", "Неделя", "laurel"),
        ("rank", "Места", "rank_crown"),
    ];

    public static readonly string[] DayShort = ["Пн", "Вт", "Ср", "Чт", "Пт", "Сб", "Вс"];

    readonly Game game;
    readonly ReplyGuard.Asked session;
    readonly Modal m;
    string? key;

    ContestUi(Game game)
    {
        this.game = game;
        session = ReplyGuard.Ask(game.Api, null);
        m = new Modal("Состязание князей", 690, 332);
    }

    /// <summary>Opens the window on a tab ("today" for null); nothing without a snapshot.</summary>
    public static void Open(Game game, string? tab)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.State == null) return;
        var ui = new ContestUi(game);
        ui.m.AddTabs(Tabs, tab ?? "today");
        ui.m.Render = ui.Render;
        ui.Render();
    }

    /// <summary>The render key of what the body shows; tier states are not in it (a claim clears the key).</summary>
    internal static string Key(string? tab, ContestState c) => string.Format(Inv, "{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}|{8}", tab, c.HasView,
        c.Points.ToString("R", Inv), c.Claimable, c.Today, c.Place, c.Of, c.Top.Count, (c.TodayDay?.Points ?? 0).ToString("R", Inv));

    public void Render()
    {
        if (game.State is not { } state || !session.Wanted)
        {
            m.Close();
            return;
        }
        var c = state.Contest;
        m.SetTabBadge("today", c.TodayDay?.Tiers.Any(t => t.Ready) == true ? "!" : null);
        m.SetTabBadge("week", c.WeekTiers.Any(t => t.Ready) ? "!" : null);
        var k = Key(m.Tab, c);
        if (k == key) return;
        key = k;
        Ui.Clear(m.Body);
        m.ClearFoot();
        if (!c.HasView)
        {
            Ui.Icon(m.Body, "laurel", new Vector2(0.5f, 0.5f), new Vector2(0, 30), 56);
            Label(Ui.Rect(m.Body, "нет состязания", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(20, -40), new Vector2(-20, 0)),
                "Сервер не прислал состязание — обновите сервер (server/orvane-view.mjs).", 13, Ui.InkSoft, TextAnchor.MiddleCenter, true);
            return;
        }
        Head(c);
        var area = Ui.Fill(m.Body, "вкладка", 0, 0, 0, 50);
        switch (m.Tab)
        {
            case "week": Week(area, c); break;
            case "rank": Ranks(area, c); break;
            default: Today(area, c); break;
        }
        var all = m.FootButton(c.Claimable <= 0 ? "Забрать всё" : string.Format(Inv, "Забрать всё · {0}", c.Claimable), Ui.Kind.Gold,
            () => Claim(Commands.ContestClaim("all"), "Награды состязания"), "gift", 230);
        all.Enabled = c.Claimable > 0;
    }

    static Text Label(RectTransform rt, string text, int size, Color colour, TextAnchor anchor, bool bold, int min = 0)
    {
        var t = Ui.Label(rt, text, size, colour, anchor, bold ? FontStyle.Bold : FontStyle.Normal);
        if (min > 0)
        {
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = min;
            t.ResizeTextMaxSize = size;
        }
        return t;
    }

    void Head(ContestState c)
    {
        var head = Ui.Rect(m.Body, "шапка", new Vector2(0, 1), Vector2.One, new Vector2(0, -46), Vector2.Zero);
        Ui.Frame(head, "panel_gilded", 10);
        Ui.Icon(head, c.Icon, new Vector2(0, 0.5f), new Vector2(8, 0), 34);
        Label(Ui.Rect(head, "тема", new Vector2(0, 0.5f), Vector2.One, new Vector2(48, 0), new Vector2(-200, -4)), RichText.Escape(c.Name), 13,
            Ui.Ink, TextAnchor.MiddleLeft, true, 9);
        var left = Label(Ui.Rect(head, "итоги", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(48, 4), new Vector2(-200, 0)), "", 10,
            Ui.InkSoft, TextAnchor.MiddleLeft, false);
        LiveText.Attach(left, c.EndsAt, "Итоги недели через", "подводим итоги");
        var col = Ui.Rect(head, "счёт", new Vector2(1, 0), Vector2.One, new Vector2(-196, 6), new Vector2(-8, -6));
        Ui.Column(col, 2, TextAnchor.UpperRight);
        var points = Ui.Cell(col, 188, 16, "очки");
        Ui.Row(points, 0, TextAnchor.MiddleRight);
        Ui.Chip(points, "laurel", "Очки недели: " + Ui.Num(c.Points), PointsChip, Ui.Ink, 10);
        var place = Ui.Cell(col, 188, 16, "место");
        Ui.Row(place, 0, TextAnchor.MiddleRight);
        Ui.Chip(place, "rank_crown", c.Place <= 0 ? "Пока без места" : string.Format(Inv, "Место {0} из {1}", c.Place, c.Of), Ui.ChipBg, Ui.Ink, 10);
    }

    void Today(RectTransform area, ContestState c)
    {
        var strip = Ui.Rect(area, "дни", new Vector2(0, 1), Vector2.One, new Vector2(0, -32), Vector2.Zero);
        var n = Math.Max(1, c.Days.Count);
        for (var i = 0; i < c.Days.Count; i++)
        {
            var d = c.Days[i];
            var col = Ui.Rect(strip, "день " + i.ToString(Inv), new Vector2((float)i / n, 0), new Vector2((float)(i + 1) / n, 1),
                new Vector2(i == 0 ? 0 : 1, 0), new Vector2(i == c.Days.Count - 1 ? 0 : -1, 0));
            var frame = Ui.Frame(col, d.Today ? "panel_gilded" : "ui_card", 8);
            frame.RaycastTarget = false;
            if (!d.Past && !d.Today) frame.Color = FutureTint;
            Ui.Icon(col, d.Icon, new Vector2(0, 0.5f), new Vector2(4, 0), 20);
            Label(Ui.Rect(col, "подпись", Vector2.Zero, Vector2.One, new Vector2(25, 0), Vector2.Zero),
                DayShort[i % 7] + (d.Past || d.Today ? " · " + Ui.Num(d.Points) : ""), 10, d.Today ? Ui.Ink : Ui.InkSoft, TextAnchor.MiddleLeft,
                true, 7);
        }
        if (c.TodayDay is not { } day) return;
        var task = Ui.Rect(area, "дело дня", Vector2.Zero, new Vector2(0.47f, 1), Vector2.Zero, new Vector2(-4, -38));
        Ui.Frame(task, "panel_note", 10);
        Ui.Icon(task, day.Icon, new Vector2(0, 1), new Vector2(8, -6), 32);
        Label(Ui.Rect(task, "сегодня", new Vector2(0, 1), Vector2.One, new Vector2(46, -24), new Vector2(-8, -6)),
            "Сегодня: " + RichText.Escape(day.Name), 13, Ui.Ink, TextAnchor.MiddleLeft, true);
        LiveText.Attach(Label(Ui.Rect(task, "срок", new Vector2(0, 1), Vector2.One, new Vector2(46, -40), new Vector2(-8, -24)), "", 10,
            Ui.InkSoft, TextAnchor.MiddleLeft, false), c.DayEndsAt, "ещё", "завтра новое дело");
        var need = day.Tiers.Count > 0 ? day.Tiers[^1].Need : 1;
        Bar(Ui.Rect(task, "прогресс", new Vector2(0, 1), Vector2.One, new Vector2(10, -62), new Vector2(-10, -46)), 4, 10,
            day.Points / Math.Max(1, need), Ui.Num(day.Points) + " / " + Ui.Num(need));
        Label(Ui.Rect(task, "как", new Vector2(0, 1), Vector2.One, new Vector2(10, -84), new Vector2(-10, -66)), "Как получить очки:", 11, Ui.Ink,
            TextAnchor.MiddleLeft, true);
        Label(Ui.Rect(task, "способы", Vector2.Zero, Vector2.One, new Vector2(10, 6), new Vector2(-10, -84)),
            string.Join("\n", day.How.Select(h => "• " + RichText.Escape(h))), 10, Ui.InkSoft, TextAnchor.UpperLeft, false, 8);

        var band = Ui.Rect(area, "награды дня", new Vector2(0.47f, 0), Vector2.One, new Vector2(4, 0), new Vector2(0, -38));
        var count = Math.Max(1, day.Tiers.Count);
        for (var i = 0; i < day.Tiers.Count; i++)
        {
            var tier = i;
            var row = Ui.Rect(band, "ступень " + i.ToString(Inv), new Vector2(0, 1 - (float)(i + 1) / count), new Vector2(1, 1 - (float)i / count),
                new Vector2(0, i == day.Tiers.Count - 1 ? 0 : 1), new Vector2(0, i == 0 ? 0 : -1));
            TierRow(row, string.Format(Inv, "Награда {0} · {1} очков", i + 1, Ui.Num(day.Tiers[i].Need)), day.Tiers[i], day.Points,
                () => Claim(Commands.ContestClaim("day", day: c.Today, tier: tier),
                    string.Format(Inv, "{0}: награда {1}", RichText.Escape(day.Name), tier + 1)));
        }
    }

    static Ui.Bar Bar(RectTransform rt, float edge, int font, double part, string label)
    {
        var bar = Ui.NewBar(rt, edge, font);
        bar.FillImg.Color = Fill;
        bar.Set((float)Math.Clamp(part, 0, 1), label);
        return bar;
    }

    static void Chips(RectTransform row, IEnumerable<ContestState.Item> items, int spacing)
    {
        Ui.Row(row, spacing, TextAnchor.MiddleLeft);
        foreach (var item in items) Ui.Chip(row, item.Icon, RichText.Escape(item.Label), Ui.ChipBg, Ui.Ink, 10);
    }

    /// <summary>One reward tier in a row the caller made: title, reward chips, and taken, a claim or the progress.</summary>
    public static void TierRow(RectTransform row, string title, ContestState.Tier t, double have, Action claim)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(t);
        var frame = Ui.Frame(row, t.Ready ? "panel_gilded" : "ui_card", 9);
        frame.RaycastTarget = false;
        if (t.Got) frame.Color = GotTint;
        Label(Ui.Rect(row, "название", new Vector2(0, 1), Vector2.One, new Vector2(8, -20), new Vector2(-92, -3)), title, 11, Ui.Ink,
            TextAnchor.MiddleLeft, true, 8);
        Chips(Ui.Rect(row, "награды", Vector2.Zero, new Vector2(1, 0), new Vector2(8, 3), new Vector2(-92, 25)), t.Items, 3);
        var side = Ui.Rect(row, "итог", new Vector2(1, 0), Vector2.One, new Vector2(-88, 6), new Vector2(-6, -6));
        if (t.Got) Label(side, "✓ Получено", 11, Ui.Ok, TextAnchor.MiddleCenter, true);
        else if (t.Ready)
        {
            Ui.Button(Ui.Fill(side, "кнопка Забрать"), "Забрать", Ui.Kind.Green, claim, small: true).Text.FontSize = 11;
            row.Object.AddComponent<Pulse>();
        }
        else
            Bar(Ui.Rect(side, "прогресс", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -8), new Vector2(0, 8)), 4, 9,
                have / Math.Max(1, t.Need), Ui.Num(Math.Min(have, t.Need)) + "/" + Ui.Num(t.Need));
    }

    void Week(RectTransform area, ContestState c)
    {
        var need = c.WeekTiers.Count > 0 ? c.WeekTiers[^1].Need : 1;
        Bar(Ui.Rect(area, "неделя", new Vector2(0, 1), Vector2.One, new Vector2(4, -22), new Vector2(-4, -4)), 4, 10, c.Points / Math.Max(1, need),
            "Очки недели: " + Ui.Num(c.Points) + " / " + Ui.Num(need));
        var cols = Ui.Rect(area, "ступени", Vector2.Zero, Vector2.One, new Vector2(0, 52), new Vector2(0, -28));
        var n = Math.Max(1, c.WeekTiers.Count);
        for (var i = 0; i < c.WeekTiers.Count; i++)
        {
            var t = c.WeekTiers[i];
            var tier = i;
            var col = Ui.Rect(cols, "ступень " + i.ToString(Inv), new Vector2((float)i / n, 0), new Vector2((float)(i + 1) / n, 1),
                new Vector2(i == 0 ? 0 : 1, 0), new Vector2(i == c.WeekTiers.Count - 1 ? 0 : -1, 0));
            var frame = Ui.Frame(col, t.Ready ? "panel_gilded" : "ui_card", 9);
            if (t.Got) frame.Color = GotTint;
            Label(Ui.Rect(col, "название", new Vector2(0, 1), Vector2.One, new Vector2(2, -20), new Vector2(-2, -4)),
                string.Format(Inv, "Ступень {0}", i + 1), 11, Ui.Ink, TextAnchor.MiddleCenter, true);
            Label(Ui.Rect(col, "нужно", new Vector2(0, 1), Vector2.One, new Vector2(2, -36), new Vector2(-2, -20)), Ui.Num(t.Need) + " очков", 10,
                Ui.InkSoft, TextAnchor.MiddleCenter, false);
            var rewards = Ui.Rect(col, "награды", Vector2.Zero, Vector2.One, new Vector2(0, 34), new Vector2(0, -38));
            Ui.Column(rewards, 2, TextAnchor.UpperCenter);
            foreach (var item in t.Items)
            {
                var cell = Ui.Cell(rewards, 80, 22, item.Sub);
                Ui.Row(cell, 0, TextAnchor.MiddleCenter);
                Ui.Chip(cell, item.Icon, RichText.Escape(item.Label), Ui.ChipBg, Ui.Ink, 10);
            }
            var bottom = Ui.Rect(col, "итог", Vector2.Zero, new Vector2(1, 0), new Vector2(6, 5), new Vector2(-6, 29));
            if (t.Got) Label(bottom, "✓ Получено", 11, Ui.Ok, TextAnchor.MiddleCenter, true);
            else if (t.Ready)
            {
                Ui.Button(Ui.Fill(bottom, "кнопка Забрать"), "Забрать", Ui.Kind.Green,
                    () => Claim(Commands.ContestClaim("week", tier: tier), string.Format(Inv, "Неделя: ступень {0}", tier + 1)),
                    small: true).Text.FontSize = 11;
                col.Object.AddComponent<Pulse>();
            }
            else Bar(bottom, 4, 9, c.Points / Math.Max(1, t.Need), Ui.Num(Math.Min(c.Points, t.Need)) + "/" + Ui.Num(t.Need));
        }
        var next = Ui.Rect(area, "следующая", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 46));
        Ui.Frame(next, "panel_note", 9);
        Ui.Icon(next, c.NextIcon, new Vector2(0, 0.5f), new Vector2(8, 0), 30);
        Label(Ui.Rect(next, "тема", new Vector2(0, 0.5f), Vector2.One, new Vector2(46, 0), new Vector2(-8, 0)),
            "Следующая неделя: «" + RichText.Escape(c.NextName) + "»", 12, Ui.Ink, TextAnchor.MiddleLeft, true);
        Label(Ui.Rect(next, "о ней", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(46, 0), new Vector2(-8, 0)), RichText.Escape(c.NextDesc), 10,
            Ui.InkSoft, TextAnchor.MiddleLeft, false);
    }

    void Ranks(RectTransform area, ContestState c)
    {
        var left = Ui.Rect(area, "князья", Vector2.Zero, new Vector2(0.48f, 1), Vector2.Zero, new Vector2(-4, 0));
        Label(Ui.Rect(left, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(4, -18), new Vector2(-4, 0)), "Князья недели", 12, Ui.Ink,
            TextAnchor.MiddleLeft, true);
        var list = Ui.VScroll(Ui.Fill(left, "список", 0, 0, 0, 20), 3);
        if (c.Top.Count == 0)
            Label(Ui.Fill(Ui.Cell(list, 0, 60, "никого"), "текст", 6, 0, 6, 0), "На этой неделе ещё никто не набрал очков — будьте первым!", 11,
                Ui.InkSoft, TextAnchor.MiddleCenter, false);
        foreach (var r in c.Top) RankRow(list, r.Place, r.Name, r.Points, r.Me);
        if (!c.Top.Any(r => r.Me) && c.Place > 0) RankRow(list, c.Place, "Вы", c.Points, true);

        var right = Ui.VScroll(Ui.Rect(area, "награды", new Vector2(0.48f, 0), Vector2.One, new Vector2(4, 0), Vector2.Zero), 4);
        if (c.HasLast)
        {
            var items = c.LastItems.Concat(c.LastAuto).ToList();
            var last = Ui.Cell(right, 0, items.Count > 0 ? 70 : 46, "прошлая неделя");
            Ui.Frame(last, "panel_gilded", 9);
            Label(Ui.Rect(last, "тема", new Vector2(0, 1), Vector2.One, new Vector2(8, -22), new Vector2(-8, -4)),
                "Прошлая неделя: «" + RichText.Escape(c.LastName) + "»", 11, Ui.Ink, TextAnchor.MiddleLeft, true);
            Label(Ui.Rect(last, "итог", new Vector2(0, 1), Vector2.One, new Vector2(8, -40), new Vector2(-8, -22)),
                string.Format(Inv, "{0}-е место из {1}, {2} очков", c.LastPlace, c.LastOf, Ui.Num(c.LastPoints)), 10, Ui.InkSoft,
                TextAnchor.MiddleLeft, false);
            if (items.Count > 0) Chips(Ui.Rect(last, "награды", Vector2.Zero, new Vector2(1, 0), new Vector2(8, 4), new Vector2(-8, 26)), items, 3);
        }
        Label(Ui.Cell(right, 0, 30, "в зачёт"), "Место в зачёт — от " + Ui.Num(c.RankNeed) + " очков за неделю. Соседи-боты не состязаются.", 10,
            Ui.InkSoft, TextAnchor.MiddleLeft, false, 8);
        foreach (var band in c.Ranks)
        {
            var card = Ui.Cell(right, 0, 50, "места " + band.From.ToString(Inv));
            Ui.Frame(card, "ui_card", 9);
            Ui.Icon(card, band.From > 3 ? "rank_crown" : "rank_" + Math.Min(3, band.From).ToString(Inv), new Vector2(0, 1), new Vector2(6, -4), 20);
            Label(Ui.Rect(card, "места", new Vector2(0, 1), Vector2.One, new Vector2(30, -24), new Vector2(-8, -4)), Places(band), 11, Ui.Ink,
                TextAnchor.MiddleLeft, true);
            Chips(Ui.Rect(card, "награды", Vector2.Zero, new Vector2(1, 0), new Vector2(8, 3), new Vector2(-8, 25)), band.Items, 3);
        }
    }

    /// <summary>The title of a band of places: one place alone, or the range.</summary>
    internal static string Places(ContestState.Rank band) => band.From == band.To
        ? string.Format(Inv, "{0}-е место", band.From) : string.Format(Inv, "{0}–{1}-е места", band.From, band.To);

    /// <summary>One row of the week's places; the name is a player's and is shown as written.</summary>
    public static void RankRow(RectTransform list, int place, string name, double points, bool me)
    {
        ArgumentNullException.ThrowIfNull(list);
        var row = Ui.Cell(list, 0, 26, "место " + place.ToString(Inv));
        Ui.Frame(row, me ? "panel_gilded" : "ui_card", 8);
        if (place < 4) Ui.Icon(row, "rank_" + place.ToString(Inv), new Vector2(0, 0.5f), new Vector2(4, 0), 20);
        else Label(Ui.Rect(row, "номер", new Vector2(0, 0), new Vector2(0, 1), new Vector2(4, 0), new Vector2(28, 0)), place.ToString(Inv) + ".",
            11, Ui.InkSoft, TextAnchor.MiddleCenter, true);
        var who = Label(Ui.Rect(row, "имя", Vector2.Zero, Vector2.One, new Vector2(30, 0), new Vector2(-70, 0)), name, 11, Ui.Ink,
            TextAnchor.MiddleLeft, true);
        who.RichText = false;
        Label(Ui.Rect(row, "очки", new Vector2(1, 0), Vector2.One, new Vector2(-68, 0), new Vector2(-6, 0)), Ui.Num(points), 11, Ui.GoldDark,
            TextAnchor.MiddleRight, true);
    }

    /// <summary>Sends a contest claim and shows what it paid; a success always rebuilds the body.</summary>
    void Claim(Dictionary<string, object?> cmd, string title)
    {
        game.Cmd(cmd, null, (ok, data) =>
        {
            if (!ok) return;
            var items = ContestState.Items(Json.Arr(data, "items")).Select(i => new Reward.Item(i.Icon, i.Label, i.Sub)).ToList();
            if (items.Count > 0) Reward.Show(title, items, "Забрать", null);
            key = null;
            if (m.IsOpen) Render();
        });
    }
}
