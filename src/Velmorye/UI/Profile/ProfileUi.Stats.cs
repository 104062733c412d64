using System.Numerics;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// The summary tab: power split, economy, army, training yards and every bonus, computed by the server on request.
public static partial class ProfileUi
{
    /// <summary>Why the last summary request failed; null while none failed since the opening or the retry.</summary>
    internal static string? statsError;

    /// <summary>The summary, or the state of its request: "Считаем…" while it runs, the failure with a retry
    /// button after it failed. A failure is not asked again by itself, so it toasts once.</summary>
    public static void Stats(Game game, Modal window)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(window);
        if (stats == null)
        {
            if (!statsLoading && statsError == null) AskStats(game, window);
            var note = Ui.Fill(window.Body, "сводка");
            if (statsLoading || statsError == null)
            {
                T(note, "Считаем…", 13, Ui.InkSoft, TextAnchor.MiddleCenter, true);
                return;
            }
            T(Ui.Fill(note, "ошибка", 20, 40, 20, 0), RichText.Escape(statsError), 13, Ui.InkSoft, TextAnchor.MiddleCenter, true);
            Ui.Button(Ui.Box(note, "кнопка Повторить", new Vector2(0.5f, 0.5f), new Vector2(0, -34), new Vector2(160, 34)), "Повторить",
                Ui.Kind.Green, () =>
                {
                    if (statsLoading) return;
                    statsError = null;
                    window.Render?.Invoke();
                }, small: true);
            return;
        }
        var s = stats;
        var left = Ui.Rect(window.Body, "слева", Vector2.Zero, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-4, 0));
        var right = Ui.Rect(window.Body, "справа", new Vector2(0.5f, 0), Vector2.One, new Vector2(4, 0), Vector2.Zero);
        PowerCard(left, Json.Obj(s, "power"));
        EcoCard(left, Json.Arr(s, "eco"));
        ArmyCard(right, Json.Arr(s, "army"), Json.Arr(s, "yards"));
        BonusCard(right, Json.Arr(s, "groups"));
    }

    /// <summary>Sends the summary request; its reply re-renders the window that asked while it shows this tab.</summary>
    static void AskStats(Game game, Modal window)
    {
        statsLoading = true;
        var asked = ReplyGuard.Ask(game.Api, null);
        game.Api.Stats(reply =>
        {
            statsLoading = false;
            if (reply.Cancelled || !asked.Wanted) return;
            stats = reply.Ok ? Json.Obj(reply.Body, "stats") : null;
            if (stats == null)
            {
                statsError = reply.Ok ? "Сводка не пришла" : string.IsNullOrEmpty(reply.Error) ? "Сводка не пришла" : reply.Error;
                if (!reply.Ok) Toast.Show(statsError, Toast.Kind.Bad);
            }
            else statsError = null;
            if (window.IsOpen && window.Tab == "stats") window.Render?.Invoke();
        });
    }

    static RectTransform Heading(RectTransform card, string text, float top = 6, float bottom = 28) =>
        (RectTransform)T(Ui.Rect(card, "заголовок", new Vector2(0, 1), Vector2.One, new Vector2(12, -bottom), new Vector2(-12, -top)),
            text, 13, Ui.Ink, TextAnchor.MiddleLeft, true).Transform;

    static void PowerCard(RectTransform col, object? power)
    {
        var card = Ui.Rect(col, "могущество", new Vector2(0, 1), Vector2.One, new Vector2(0, -132), Vector2.Zero);
        Card(card, true).RaycastTarget = false;
        Heading(card, "Могущество", 6, 30);
        T(Ui.Rect(card, "всего", new Vector2(0, 1), Vector2.One, new Vector2(12, -30), new Vector2(-12, -6)),
            Ui.Full(Json.Num(power, "total")), 15, Ui.GoldDark, TextAnchor.MiddleRight, true);
        var parts = Json.Arr(power, "parts") ?? [];
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var r = i / 2;
            var l = i % 2 == 0;
            var cell = Ui.Rect(card, "часть " + i.ToString(Ui.Inv), new Vector2(l ? 0 : 0.5f, 0), new Vector2(l ? 0.5f : 1, 0),
                new Vector2(l ? 10 : 3, 54 - 46 * r), new Vector2(l ? -3 : -10, 96 - 46 * r));
            Ui.Frame(cell, "ui_card", 8).RaycastTarget = false;
            Ui.Icon(cell, Json.Str(p, "icon"), new Vector2(0, 0.5f), new Vector2(6, 0), 28);
            T(Ui.Rect(cell, "имя", new Vector2(0, 0.5f), Vector2.One, new Vector2(40, 0), new Vector2(-4, -3)),
                RichText.Escape(Json.Str(p, "name")), 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
            T(Ui.Rect(cell, "доля", Vector2.Zero, new Vector2(1, 0.5f), new Vector2(40, 3), new Vector2(-4, 0)),
                Ui.Num(Json.Num(p, "v")) + " · " + Math.Round(Json.Num(p, "pct"), MidpointRounding.AwayFromZero).ToString("0", Ui.Inv) + "%",
                12, Ui.Ink, TextAnchor.MiddleLeft, true);
        }
    }

    static void EcoCard(RectTransform col, List<object?>? eco)
    {
        var card = Ui.Rect(col, "хозяйство", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -138));
        Card(card, false);
        Heading(card, "Хозяйство");
        string[] heads = ["в час", "вмещает", "укрыто"];
        for (var q = 0; q < 3; q++)
            T(Ui.Rect(card, heads[q], new Vector2(0.25f * (q + 1), 1), new Vector2(0.25f * (q + 2), 1), new Vector2(0, -44), new Vector2(0, -28)),
                heads[q], 10, Ui.InkSoft, TextAnchor.MiddleCenter, false);
        var rows = eco ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            var e = rows[i];
            var top = 46 + 22 * i;
            var row = Ui.Rect(card, "ресурс " + i.ToString(Ui.Inv), new Vector2(0, 1), Vector2.One, new Vector2(0, -top - 20), new Vector2(0, -top));
            Ui.Icon(row, Json.Str(e, "icon"), new Vector2(0, 1), new Vector2(20, -2), 18);
            Quarter(row, 1, "+" + Ui.Num(Json.Num(e, "prod")), Ui.Ok, true);
            Quarter(row, 2, Ui.Num(Json.Num(e, "cap")), Ui.Ink, false);
            Quarter(row, 3, Ui.Num(Json.Num(e, "safe")), Ui.Ink, false);
        }
    }

    static void Quarter(RectTransform row, int q, string text, Color colour, bool bold)
    {
        var t = T(Ui.Rect(row, "четверть " + q.ToString(Ui.Inv), new Vector2(0.25f * q, 0), new Vector2(0.25f * (q + 1), 1), Vector2.Zero, Vector2.Zero),
            text, 12, colour, TextAnchor.MiddleCenter, bold);
        if (!bold) t.Font = Ui.Bold;
    }

    static void ArmyCard(RectTransform col, List<object?>? army, List<object?>? yards)
    {
        var card = Ui.Rect(col, "войско", new Vector2(0, 1), Vector2.One, new Vector2(0, -132), Vector2.Zero);
        Card(card, false).RaycastTarget = false;
        Heading(card, "Войско и походы");
        var lines = army ?? [];
        for (var i = 0; i < lines.Count; i++)
        {
            var a = lines[i];
            var r = i / 2;
            var l = i % 2 == 0;
            var line = Ui.Rect(card, "строка " + i.ToString(Ui.Inv), new Vector2(l ? 0 : 0.5f, 1), new Vector2(l ? 0.5f : 1, 1),
                new Vector2(l ? 10 : 3, -50 - 22 * r), new Vector2(l ? -3 : -10, -30 - 22 * r));
            var icon = Json.Str(a, "icon");
            if (Ui.Sprite(icon) != null) Ui.Icon(line, icon, new Vector2(0, 0.5f), Vector2.Zero, 16);
            var label = T(Ui.Rect(line, "имя", Vector2.Zero, Vector2.One, new Vector2(20, 0), new Vector2(-46, 0)),
                RichText.Escape(Json.Str(a, "label")), 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
            BestFit(label, 7, 10);
            T(Ui.Rect(line, "значение", new Vector2(1, 0), Vector2.One, new Vector2(-46, 0), Vector2.Zero),
                RichText.Escape(Json.Str(a, "value")), 11, Ui.Ink, TextAnchor.MiddleRight, true);
        }
        var row = Ui.Rect(card, "учат", Vector2.Zero, new Vector2(1, 0), new Vector2(10, 4), new Vector2(-10, 30));
        Ui.Row(row, 4, TextAnchor.MiddleLeft);
        T(Ui.Cell(row, 44, 24, "Учат:"), "Учат:", 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
        foreach (var y in yards ?? [])
        {
            var cell = Ui.Cell(row, 37, 24, Json.Str(y, "name"));
            var lv = Json.Num(y, "lv");
            var icon = Ui.Icon(cell, Json.Str(y, "icon"), new Vector2(0, 0.5f), Vector2.Zero, 18);
            if (lv == 0) icon.Color = new Color(1, 1, 1, 0.35f);
            T(Ui.Rect(cell, "сколько", Vector2.Zero, Vector2.One, new Vector2(19, 0), Vector2.Zero),
                lv < 1 ? "—" : Math.Truncate(Json.Num(y, "batch")).ToString("0", Ui.Inv), 10, lv < 1 ? Ui.InkSoft : Ui.Ink,
                TextAnchor.MiddleLeft, true);
        }
    }

    static void BonusCard(RectTransform col, List<object?>? groups)
    {
        var card = Ui.Rect(col, "бонусы", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0, -138));
        Card(card, false);
        Heading(card, "Все бонусы");
        var list = Ui.VScroll(Ui.Fill(card, "список", 10, 8, 10, 30), 2);
        foreach (var g in groups ?? [])
        {
            var head = Ui.Cell(list, 0, 20, Json.Str(g, "name"));
            var icon = Json.Str(g, "icon");
            if (Ui.Sprite(icon) != null) Ui.Icon(head, icon, new Vector2(0, 0.5f), Vector2.Zero, 16);
            T(Ui.Rect(head, "имя", Vector2.Zero, Vector2.One, new Vector2(20, 0), Vector2.Zero),
                RichText.Escape(Json.Str(g, "name")), 11, Ui.Ink, TextAnchor.MiddleLeft, true);
            var lines = Json.Arr(g, "lines") ?? [];
            if (lines.Count == 0)
            {
                T(Ui.Cell(list, 0, 16, "пусто"), "   " + RichText.Escape(Json.Str(g, "empty", "—")), 10, Ui.InkSoft, TextAnchor.MiddleLeft, false);
                continue;
            }
            foreach (var l in lines)
            {
                var row = Ui.Cell(list, 0, 16, "прибавка");
                var li = Json.Str(l, "icon");
                if (li.Length > 0 && Ui.Sprite(li) != null) Ui.Icon(row, li, new Vector2(0, 0.5f), new Vector2(14, 0), 14);
                BestFit(T(Ui.Rect(row, "текст строки", Vector2.Zero, Vector2.One, new Vector2(32, 0), Vector2.Zero),
                    RichText.Escape(Json.Str(l, "text")), 10, Ui.Ok, TextAnchor.MiddleLeft, false), 8, 10);
            }
        }
    }

    static Text BestFit(Text t, int min, int max)
    {
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = min;
        t.ResizeTextMaxSize = max;
        return t;
    }
}
