using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The mailbox's rules: saving and deleting reports (reading them is in the main file).
public sealed partial class WorldRules
{
    /// <summary>How many reports may be kept saved.</summary>
    public const int SavedMax = 20;

    /// <summary>report_save {id}: saves the report, or unsaves a saved one; answers the new flag. Refused for a
    /// report whose row is gone, and when the saved ones are already at their limit.</summary>
    internal JsonObject ReportSave(JsonObject cmd)
    {
        var id = cmd.Int("id");
        if (View.ArrOrNull("reports").Objects().FirstOrDefault(r => r.Int("id") == id) is not { } row) return No("Весть не найдена");
        var saved = !row.Bool("saved");
        if (saved && View.ArrOrNull("reports").Objects().Count(r => r.Bool("saved")) >= SavedMax)
            return No($"Сохранить можно не больше {SavedMax} вестей");
        foreach (var r in ReportRows().Where(r => r.Int("id") == id)) r["saved"] = saved;
        return Ok(JsonValue.Create(saved));
    }

    /// <summary>report_delete {id}: the report leaves both mailbox lists and the kept full reports.</summary>
    internal JsonObject ReportDelete(JsonObject cmd)
    {
        var id = cmd.Int("id");
        var gone = 0;
        foreach (var list in new[] { View.ArrOrNull("reports"), State.ArrOrNull("reports") })
            foreach (var r in list.Objects().Where(r => r.Int("id") == id).ToList())
            {
                list!.Remove(r);
                gone++;
            }
        if (memo.ObjOrNull("reports") is { } full && full.Remove(Key(id))) gone++;
        return gone == 0 ? No("Весть не найдена") : Ok();
    }
}
