using System.Globalization;
using Velmorye.Data;

namespace Velmorye.UI;

/// <summary>The reports inbox and its new-report note.</summary>
public static class ReportsUi
{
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
}
