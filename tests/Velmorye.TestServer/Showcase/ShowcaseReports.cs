using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>The showcase's mailbox: a report of every kind around dev's city, from just now to a few days back,
/// a few of them read and one saved, in both lists of the snapshot.</summary>
internal static class ShowcaseReports
{
    const long Minute = 60_000, Hour = 60 * Minute, Day = 24 * Hour;

    public static void AddTo(JsonObject dev, JsonObject map, JsonObject reports, Random rng, long nowMs)
    {
        var me = dev["state"]?["me"];
        int x = me.Int("x", 200), y = me.Int("y", 180);
        var name = me.Str("name", "Вельград");
        // A neighbour to take revenge on: a city of the map when it has one.
        var foe = map["orvane"].ArrOrNull("cities")?.OfType<JsonArray>().FirstOrDefault(c => c.Count > 2 && JsonTree.AsNum(c[0]) != me.Int("id"));
        int foeId = foe != null ? (int)(JsonTree.AsNum(foe[0]) ?? 0) : 9001, foeX = foe != null ? (int)(JsonTree.AsNum(foe[1]) ?? 0) : x - 7,
            foeY = foe != null ? (int)(JsonTree.AsNum(foe[2]) ?? 0) : y + 5;
        int Near() => rng.Next(-9, 10);
        var all = new[]
        {
            ReportSamples.AttackWon(9101, nowMs - 4 * Minute, x + Near(), y + Near(), name),
            ReportSamples.DefenceLost(9102, nowMs - 3 * Hour, x, y, foeId, foeX, foeY, name),
            ReportSamples.Scouting(9103, nowMs - Day - 2 * Hour, x + Near(), y + Near()),
            ReportSamples.Gathering(9104, nowMs - Day - 5 * Hour, x + Near(), y + Near()),
            ReportSamples.AttackLost(9105, nowMs - 3 * Day, x + Near(), y + Near(), name),
        };
        all[3]["read"] = true;
        all[4]["read"] = true;
        all[4]["saved"] = true;
        var view = dev.Obj("view").Arr("reports");
        // The state's list counts the unread: it holds the same rows as the view's.
        var state = new JsonArray(view.Select(r => r?.DeepClone()).ToArray());
        dev.Obj("state")["reports"] = state;
        foreach (var r in all)
        {
            view.Add(ReportSamples.Row(r));
            state.Add(ReportSamples.Row(r));
            reports[r.Int("id").ToString(System.Globalization.CultureInfo.InvariantCulture)] = r;
        }
    }
}
