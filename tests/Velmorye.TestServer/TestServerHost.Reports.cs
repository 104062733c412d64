using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The mailbox in-process: full reports kept per player, and the report commands by the showcase's rules.
public sealed partial class TestServerHost
{
    /// <summary>The "data" of successful report_save replies instead of the new flag; null answers the flag.</summary>
    public JsonNode? SaveData { get; set; }

    /// <summary>Puts a full report into a player's mailbox: its row first in both lists, the report kept for
    /// GET /api/orvane/report.</summary>
    public void PutReport(string token, JsonObject full)
    {
        lock (gate)
        {
            var a = byToken[token];
            var row = ReportSamples.Row(full);
            a.World.Obj("view").Arr("reports").Insert(0, row.DeepClone());
            a.World.Obj("state").Arr("reports").Insert(0, row.DeepClone());
            a.Memo.Obj("reports")[full.Int("id").ToString(System.Globalization.CultureInfo.InvariantCulture)] = full.DeepClone();
        }
    }

    /// <summary>A kept full report with the flags its row has now; none when it is not kept or its row is gone.</summary>
    static JsonObject? KeptReport(Account me, string? id, JsonObject? shared = null)
    {
        if ((me.Memo.ObjOrNull("reports")?[id ?? ""] as JsonObject ?? shared) is not { } report) return null;
        var row = me.World["view"].ArrOrNull("reports").Objects().FirstOrDefault(r => r.Int("id").ToString(System.Globalization.CultureInfo.InvariantCulture) == id);
        if (row == null) return null;
        var copy = (JsonObject)report.DeepClone();
        copy["read"] = row.Bool("read");
        copy["saved"] = row.Bool("saved");
        return copy;
    }

    JsonObject MailCommand(Account a, string type, JsonObject cmd)
    {
        var rules = new WorldRules(a.World, a.Memo, NowMs?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        var result = type switch
        {
            "read_reports" => rules.ReadReports(cmd),
            "report_save" => rules.ReportSave(cmd),
            "report_delete" => rules.ReportDelete(cmd),
            _ => rules.March(cmd),
        };
        if (type == "report_save" && SaveData != null && result.Bool("ok")) result["data"] = SaveData.DeepClone();
        return result;
    }
}
