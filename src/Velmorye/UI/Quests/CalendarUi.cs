using System.Numerics;
using System.Text;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using UiButton = Velmorye.Platform.Ui.Button;

namespace Velmorye.UI;

/// <summary>The week's events as seven day columns with a bar per event, and the window of one event with its tiers.</summary>
public static class CalendarUi
{
    const float Pitch = 27;
    public static readonly Color Today = new(0.91f, 0.56f, 0.18f, 1);
    static readonly Color Brown = new(0.48f, 0.30f, 0.14f, 1);

    /// <summary>Where an event's bar lies across the week, as fractions of the grid's width.</summary>
    internal static (float Left, float Right) Span(int from, int to) => (Math.Clamp(from / 7f, 0, 1), Math.Clamp((to + 1) / 7f, 0, 1));

    /// <summary>The calendar block as one cell of a vertical list.</summary>
    public static void Block(RectTransform list, CalendarState cal, Action<CalendarState.Row> open)
    {
        var cell = Ui.Cell(list, 0, Pitch * cal.Rows.Count + 94, "календарь");
        Ui.Frame(cell, "panel_note", 10);
        var title = Ui.Label(Ui.Rect(cell, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(12, -32), new Vector2(-170, -8)), "Календарь событий", 13, Ui.Ink);
        title.RichText = false;
        var left = Ui.Label(Ui.Rect(cell, "неделя", new Vector2(1, 1), Vector2.One, new Vector2(-180, -32), new Vector2(-12, -8)), "", 10, Ui.InkSoft, TextAnchor.MiddleRight);
        LiveText.Attach(left, cal.EndsAt, "Неделя ещё", "новая неделя");
        var grid = Ui.Fill(cell, "сетка", 8, 28, 8, 32);
        for (var i = 0; i < cal.Days.Count && i < 7; i++)
        {
            var d = cal.Days[i];
            var col = Ui.Rect(grid, "столбец " + d.Short, new Vector2(i / 7f, 0), new Vector2((i + 1) / 7f, 1), new Vector2(1, 0), new Vector2(-1, -32));
            var bg = col.Object.AddComponent<Image>();
            bg.Color = d.Today ? Today.WithAlpha(0.16f) : Brown.WithAlpha(i % 2 == 0 ? 0.06f : 0.02f);
            bg.RaycastTarget = false;
            var head = Ui.Rect(grid, "день " + d.Short, new Vector2(i / 7f, 1), new Vector2((i + 1) / 7f, 1), new Vector2(1, -30), new Vector2(-1, 0));
            var hb = head.Object.AddComponent<Image>();
            hb.Sprite = Ui.Rounded();
            hb.Type = ImageType.Sliced;
            hb.Color = d.Today ? Today : Brown.WithAlpha(0.14f);
            hb.RaycastTarget = false;
            var ink = d.Today ? Color.White : Ui.Ink;
            Ui.Label(Ui.Rect(head, "кратко", new Vector2(0, 0.5f), Vector2.One, Vector2.Zero, Vector2.Zero), RichText.Escape(d.Short), 11, ink, TextAnchor.MiddleCenter);
            Ui.Label(Ui.Rect(head, "число", Vector2.Zero, new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero), RichText.Escape(d.Date), 9, ink, TextAnchor.MiddleCenter, FontStyle.Normal);
        }
        for (var j = 0; j < cal.Rows.Count; j++)
        {
            var row = cal.Rows[j];
            var (l, r) = Span(row.From, row.To);
            var bar = Ui.Rect(grid, "полоса " + row.Id, new Vector2(l, 1), new Vector2(r, 1), new Vector2(2, -34 - Pitch * j - 24), new Vector2(-2, -34 - Pitch * j));
            var img = bar.Object.AddComponent<Image>();
            img.Sprite = Ui.Rounded();
            img.Type = ImageType.Sliced;
            var (cr, cg, cb, ca) = row.Color;
            img.Color = new Color(cr, cg, cb, row.Over ? 0.5f : ca);
            var button = bar.Object.AddComponent<UiButton>();
            button.Transition = Transition.None;
            button.TargetGraphic = img;
            bar.Object.AddComponent<Press>();
            var picked = row;
            button.OnClick.AddListener(() => open(picked));
            Ui.Icon(bar, row.Icon, new Vector2(0, 0.5f), new Vector2(2, 0), 20).RaycastTarget = false;
            var name = Ui.Outline(Ui.Label(Ui.Fill(bar, "имя", 25, 0, 4, 0), row.Name, 11, Color.White), true);
            name.RichText = false;
            name.ResizeTextForBestFit = true;
            name.ResizeTextMinSize = 7;
            name.ResizeTextMaxSize = 11;
            if (row.Ready > 0) Badge(bar, row.Ready.ToString(Ui.Inv));
        }
        // Two lines of 10 do not fit the 20 of the line: it shrinks to one, or wraps at a size the line holds.
        LineFit.On(Ui.Label(Ui.Rect(cell, "пояснение", Vector2.Zero, new Vector2(1, 0), new Vector2(12, 8), new Vector2(-12, 28)),
            "Постоянные события повторяются каждую неделю. Коснитесь полосы — правила и награды.", 10, Ui.InkSoft, TextAnchor.MiddleLeft,
            FontStyle.Normal), 8, true);
    }

    /// <summary>A red count badge over a bar's top right corner.</summary>
    public static void Badge(RectTransform at, string text)
    {
        var b = Ui.Box(at, "значок", Vector2.One, new Vector2(4, 4), new Vector2(18, 18));
        var img = b.Object.AddComponent<Image>();
        img.Sprite = Hud.CircleSprite();
        img.Color = Ui.Red;
        img.RaycastTarget = false;
        Ui.Outline(Ui.Title(b, text, 10, TextAnchor.MiddleCenter));
    }

    public static string Key(CalendarState cal)
    {
        var sb = new StringBuilder(cal.HasView ? "cal|" : "nocal|");
        sb.Append(cal.Today.ToString(Ui.Inv)).Append('|').Append(cal.Ready.ToString(Ui.Inv)).Append('|');
        foreach (var r in cal.Rows)
            sb.Append(r.Id).Append(':').Append(r.Points.ToString(Ui.Inv)).Append(':').Append(r.Ready.ToString(Ui.Inv)).Append(r.Over ? 'o' : '-').Append(';');
        return sb.ToString();
    }

    /// <summary>The window of one event: its points, how to earn them and its reward tiers.</summary>
    public static void OpenEvent(Game game, string id)
    {
        if (game.State == null) return;
        var session = ReplyGuard.Ask(game.Api, null);
        var m = new Modal("Событие", 690, 332);
        string? shown = null;
        m.Render = () =>
        {
            if (game.State == null || !session.Wanted)
            {
                m.Close();
                return;
            }
            var row = game.State.Calendar.Find(id);
            var key = row == null ? "нет" : string.Format(Ui.Inv, "{0}|{1}|{2}|{3}", row.Points, row.Ready, row.Active, row.Over);
            if (key == shown) return;
            shown = key;
            Ui.Clear(m.Body);
            if (row == null)
            {
                Ui.Label(m.Body, "Событие не найдено — обновите сервер (server/orvane-view.mjs).", 13, Ui.InkSoft, TextAnchor.MiddleCenter).RichText = false;
                return;
            }
            m.SetTitle(RichText.Escape(row.Name));
            Draw(game, m, row, () => shown = null);
        };
        m.Render();
    }

    static void Draw(Game game, Modal m, CalendarState.Row row, Action claimed)
    {
        var head = Ui.Rect(m.Body, "шапка", new Vector2(0, 1), Vector2.One, new Vector2(0, -50), Vector2.Zero);
        Ui.Frame(head, "panel_gilded", 10);
        var sign = Ui.Box(head, "знак", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(38, 38));
        var si = sign.Object.AddComponent<Image>();
        si.Sprite = Ui.Rounded();
        si.Type = ImageType.Sliced;
        var (cr, cg, cb, ca) = row.Color;
        si.Color = new Color(cr, cg, cb, ca);
        Ui.Icon(sign, row.Icon, new Vector2(0.5f, 0.5f), Vector2.Zero, 30);
        Ui.Label(Ui.Rect(head, "суть", new Vector2(0, 0.5f), Vector2.One, new Vector2(54, 0), new Vector2(-10, 0)), row.Desc, 12, Ui.Ink).RichText = false;
        var when = Ui.Label(Ui.Rect(head, "срок", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(54, 0), new Vector2(-10, 0)), "", 10, Ui.InkSoft, TextAnchor.MiddleLeft, FontStyle.Normal);
        if (row.Active) LiveText.Attach(when, row.EndsAt, "Идёт ещё", "завершено");
        else if (row.Over) when.Content = "Завершено — награды можно забрать до конца недели";
        else LiveText.Attach(when, row.StartsAt, "Начнётся через", "идёт");

        var left = Ui.Rect(m.Body, "очки", Vector2.Zero, new Vector2(0.42f, 1), Vector2.Zero, new Vector2(-4, -56));
        Ui.Frame(left, "panel_note", 10);
        var col = Ui.Fill(left, "колонка", 10, 8, 10, 8);
        Ui.Column(col, 4, TextAnchor.UpperLeft);
        Ui.Label(Ui.Cell(col, 0, 18), "Очки события", 12, Ui.Ink);
        var top = row.Tiers.Count > 0 ? row.Tiers[^1].Need : 1;
        var bar = Ui.NewBar(Ui.Cell(col, 0, 18), 4, 10);
        bar.FillImg.Color = Ui.Hex(0xF2B52A);
        bar.Set((float)Math.Clamp(row.Points / Math.Max(1, top), 0, 1), Ui.Num(row.Points) + " / " + Ui.Num(top));
        Ui.Label(Ui.Cell(col, 0, 18), "Как получить очки:", 11, Ui.Ink);
        foreach (var how in row.How)
            Ui.Label(Ui.Cell(col, 0, 28), "• " + how, 10, Ui.InkSoft, TextAnchor.UpperLeft, FontStyle.Normal).RichText = false;

        var list = Ui.VScroll(Ui.Rect(m.Body, "ступени", new Vector2(0.42f, 0), Vector2.One, new Vector2(4, 0), new Vector2(0, -56)), 4);
        for (var i = 0; i < row.Tiers.Count; i++)
        {
            var tier = row.Tiers[i];
            var index = i;
            TierRow(Ui.Cell(list, 0, 52, "ступень " + (i + 1).ToString(Ui.Inv)),
                string.Format(Ui.Inv, "Награда {0} · {1} очков", i + 1, Ui.Num(tier.Need)), tier, row.Points, () =>
                    game.Cmd(Commands.ContestClaim("event", id: row.Id, tier: index), null, (ok, data) =>
                    {
                        if (!ok) return;
                        var items = ContestState.Items(Json.Arr(data, "items"));
                        if (items.Count > 0)
                            Reward.Show(string.Format(Ui.Inv, "{0}: награда {1}", RichText.Escape(row.Name), index + 1), items.Select(x => new Reward.Item(x.Icon, RichText.Escape(x.Label), RichText.Escape(x.Sub))).ToList(), "Забрать", null);
                        claimed();
                    }));
        }
    }

    /// <summary>One reward tier: gilded when ready, dimmed when taken; its items and the claim or the progress.</summary>
    static void TierRow(RectTransform rt, string title, ContestState.Tier tier, double amount, Action claim)
    {
        var frame = Ui.Frame(rt, tier.Ready ? "panel_gilded" : "ui_card", 9);
        if (tier.Got) frame.Color = Color.White.WithAlpha(0.6f);
        Ui.Label(Ui.Rect(rt, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(10, -22), new Vector2(-110, -4)), title, 11, Ui.Ink).RichText = false;
        var chips = Ui.Rect(rt, "награды", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 4), new Vector2(-110, 26));
        Ui.Row(chips, 3, TextAnchor.MiddleLeft).ChildForceExpandWidth = false;
        foreach (var it in tier.Items) Ui.Chip(chips, it.Icon, RichText.Escape(it.Label), Ui.ChipBg, Ui.Ink, 10);
        var at = Ui.Box(rt, "итог", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(92, 28));
        if (tier.Got) Ui.Label(at, "✓ Получено", 11, Ui.Ok, TextAnchor.MiddleCenter);
        else if (tier.Ready)
        {
            Ui.Button(at, "Забрать", Ui.Kind.Green, claim, null, null, true);
            rt.Object.AddComponent<Pulse>();
        }
        else
        {
            var b = Ui.NewBar(at, 4, 9);
            b.Set((float)(amount / Math.Max(1, tier.Need)), Ui.Num(Math.Min(amount, tier.Need)) + "/" + Ui.Num(tier.Need));
        }
    }
}
