using System.Globalization;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

// Time texts and result chips that the report screens share and other screens reuse.
public static partial class ReportsUi
{
    public static readonly Color GoodBg = Ui.Hex(0x4F9A2A);
    public static readonly Color BadBg = Ui.Hex(0xC4472B);
    static readonly Color GlassBg = new(1, 1, 1, 0.13f);

    /// <summary>Short month names, January first; May in the genitive.</summary>
    public static readonly string[] Months = ["янв", "фев", "мар", "апр", "мая", "июн", "июл", "авг", "сен", "окт", "ноя", "дек"];

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly long MinMs = DateTimeOffset.MinValue.ToUnixTimeMilliseconds();
    static readonly long MaxMs = DateTimeOffset.MaxValue.ToUnixTimeMilliseconds();

    /// <summary>A clock time today, "вчера" and the time for yesterday, else the day and the month, in the
    /// device's time zone.</summary>
    public static string When(double at)
    {
        var zone = Clock.Zone;
        var t = Local(at, zone);
        var today = Local(Clock.Now, zone).Date;
        if (t.Date == today) return t.ToString("HH:mm", Inv);
        if (t.Date == today.AddDays(-1)) return "вчера " + t.ToString("HH:mm", Inv);
        return string.Format(Inv, "{0} {1}", t.Day, Months[t.Month - 1]);
    }

    /// <summary>Time elapsed since <paramref name="at"/>: "только что", minutes, hours or days, truncated.</summary>
    public static string Ago(double at)
    {
        var seconds = (Clock.Now - at) / 1000;
        if (!double.IsFinite(seconds) || seconds < 60) return "только что";
        if (seconds < 3600) return string.Format(Inv, "{0} мин назад", (long)(seconds / 60));
        if (seconds < 86400) return string.Format(Inv, "{0} ч назад", (long)(seconds / 3600));
        return string.Format(Inv, "{0} дн назад", (long)Math.Min(seconds / 86400, long.MaxValue));
    }

    // A server time far outside the calendar reads as its nearest end, never as a crash.
    static DateTime Local(double ms, TimeZoneInfo zone)
    {
        var clamped = double.IsNaN(ms) ? 0 : Math.Clamp(ms, MinMs + 86_400_000d, MaxMs - 86_400_000d);
        return TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds((long)clamped), zone).DateTime;
    }

    /// <summary>Adds the chips of a report row to a horizontal row: the result, the silver (list only), the loot,
    /// and in the list the replay, saved and new flags. On glass the chips are white on translucent white.</summary>
    public static void Chips(Transform row, ReportState.Row r, bool list, bool glass)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(r);
        var bg = glass ? GlassBg : Ui.ChipBg;
        var fg = glass ? Color.White : Ui.Ink;
        var size = list ? 11 : 10;
        if (r.Res is { Text.Length: > 0 } res)
        {
            var tone = res.Tone switch { "good" => GoodBg, "bad" => BadBg, _ => bg };
            Ui.Chip(row, res.Icon, RichText.Escape(res.Text), tone, res.Tone.Length == 0 ? fg : Color.White, size);
        }
        if (list && r.Silver > 0) Ui.Chip(row, "r_silver", string.Format(Inv, "+{0}", r.Silver), bg, fg, size);
        foreach (var id in Ui.ResOrder)
            if (r.Loot.TryGetValue(id, out var n)) Ui.Chip(row, Ui.ResIcon(id), "+" + Ui.Num(n), bg, fg, size);
        if (!list) return;
        if (r.Battle) Ui.Chip(row, null, "Запись боя", Ui.Blue, Color.White, 11);
        if (r.Saved) Ui.Chip(row, "ml_saved", "Сохранено", Ui.ChipBg, Ui.Ink, 11);
        if (!r.Read) Ui.Chip(row, null, "Новое", Ui.Gold, Ui.Ink, 11);
    }
}
