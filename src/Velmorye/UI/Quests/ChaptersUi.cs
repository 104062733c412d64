using System.Globalization;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>The chapters window "Великий престол"; at most one is open.</summary>
public static partial class ChaptersUi
{
    static Window? current;

    public static void Open(Game game, int pick)
    {
        CallLog.Add("ChaptersUi.Open " + pick.ToString(CultureInfo.InvariantCulture));
        if (game?.State == null) return;
        current?.Close();
        current = new Window(game, pick);
        current.Refresh();
    }

    public static Modal? Current => current?.Modal;
    public static int Selected => current?.Pick ?? 0;
    public static bool Loading => current?.Loading == true;

    public static string StatusIcon(string? status) => status switch
    {
        "done" => "quest_done",
        "now" => "quest",
        _ => "st_lock",
    };

    public static string StatusText(string? status) => status switch
    {
        "done" => "Глава пройдена",
        "now" => "Текущая глава",
        _ => "Глава закрыта",
    };

    /// <summary>A label of the main font, or the heavy one when bold; wrapping, markup off.</summary>
    public static Text T(RectTransform area, string text, int size, Color colour, TextAnchor anchor, bool bold) =>
        SagaUi.T(area, text, size, colour, anchor, bold);

    /// <summary>The label's height at a width, whole units up. Only measured: the label's rect stretches over its
    /// cell, so a width written into its size would widen it past the cell's edges.</summary>
    public static float Measure(Text label, float width) => MathF.Ceiling(label.PreferredHeightAt(Math.Max(40, width)));

    public static void TextRow(RectTransform list, string? text, int size, Color colour, float width, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return;
        var cell = Ui.Cell(list, 0, 20, "текст главы");
        var t = T(Ui.Fill(cell, "поле", 2, 1, 2, 1), text, size, colour, TextAnchor.UpperLeft, bold);
        Ui.Size(cell, -1, Measure(t, width - 4) + 3);
    }

    public static void CheckRow(RectTransform list, string? text, string icon, Color colour, float width, int size)
    {
        if (string.IsNullOrEmpty(text)) return;
        var cell = Ui.Cell(list, 0, 24, "условие главы");
        Ui.Icon(cell, icon, new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(2, -2), 18);
        var t = T(Ui.Fill(cell, "поле", 26, 2, 3, 2), text, size, colour, TextAnchor.UpperLeft, false);
        Ui.Size(cell, -1, Math.Max(24, Measure(t, width - 29) + 4));
    }

    /// <summary>The chapter a pick lands on after the first reply: the server's current one, else the one under way, else the last.</summary>
    internal static int FirstPick(OrderedDictionary<string, object?> data)
    {
        var cur = (int)Math.Truncate(Json.Num(data, "current"));
        if (cur >= 1 && cur <= 10) return cur;
        foreach (var c in Json.Arr(data, "chapters") ?? [])
            if (c is OrderedDictionary<string, object?> o && Json.Str(o, "status") == "now") return (int)Math.Truncate(Json.Num(o, "n", 1));
        return 10;
    }

    internal static Ui.Kind TabKind(bool picked, string? status) =>
        picked || status == "now" ? Ui.Kind.Gold : status == "done" ? Ui.Kind.Green : Ui.Kind.Off;

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        current = default;
    }
}
