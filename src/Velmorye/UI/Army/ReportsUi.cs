using System.Globalization;
using Velmorye.Data;

namespace Velmorye.UI;

/// <summary>The reports inbox and its new-report note.</summary>
public static class ReportsUi
{
    static readonly string[] Months = ["янв", "фев", "мар", "апр", "мая", "июн", "июл", "авг", "сен", "окт", "ноя", "дек"];

    public static void Open(Game game, string tab)
    {
        if (game.State != null) new Modal("Вести", 720, 560, false);
    }

    public static void Notify(Game game, ReportState.Row row, int more) =>
        CallLog.Add("ReportsUi.Notify " + row.Id.ToString(CultureInfo.InvariantCulture) + " " + more.ToString(CultureInfo.InvariantCulture));

    public static void OpenReport(Game game, ReportState.Row row)
    {
        if (!row.Read) game.Cmd(new Dictionary<string, object?> { ["type"] = "read_reports", ["ids"] = new List<object?> { (double)row.Id } }, null, null);
        row.Read = true;
        CallLog.Add("ReportsUi.OpenReport " + row.Id.ToString(CultureInfo.InvariantCulture));
        new Modal("Весть", 720, 560, false);
    }

    /// <summary>A moment in the device's local time: "HH:mm" today, "вчера HH:mm" yesterday, else the day and month.</summary>
    public static string When(double at) => When(at, Clock.Now, TimeZoneInfo.Local);

    internal static string When(double at, double now, TimeZoneInfo zone)
    {
        var t = Local(at, zone);
        var today = Local(now, zone).Date;
        if (t.Date == today) return t.ToString("HH:mm", CultureInfo.InvariantCulture);
        if (t.Date == today.AddDays(-1)) return "вчера " + t.ToString("HH:mm", CultureInfo.InvariantCulture);
        return t.Day.ToString(CultureInfo.InvariantCulture) + " " + Months[t.Month - 1];
    }

    static DateTime Local(double ms, TimeZoneInfo zone)
    {
        // Server times outside 1970…9998 would overflow the calendar.
        var clamped = Math.Clamp(double.IsNaN(ms) ? 0 : ms, 0d, 253_370_764_800_000d);
        return TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeMilliseconds((long)clamped), zone).DateTime;
    }
}
