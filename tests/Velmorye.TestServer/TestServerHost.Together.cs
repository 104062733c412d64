using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// What one account's command does to another's: a join request reaches the council's leadership.
public sealed partial class TestServerHost
{
    void Together(Account a, string type, JsonObject cmd, JsonObject result)
    {
        // Joining an open council, accepting a request, kicking and leaving change the council's one record,
        // which every member reads; only a request to a closed council waits beside it.
        if (!result.Bool("ok") || type != "clan_join" || a.World["state"]?["clan"] != null) return;
        if (councils.FirstOrDefault(c => c.Id == cmd.Int("clan")) is not { } asked) return;
        var requests = asked.Clan.Arr("requests");
        if (requests.Objects().All(r => r.Int("id") != a.Id)) requests.Add(new JsonObject { ["id"] = a.Id, ["at"] = show!.Now });
        AddView(asked.Clan, a);
    }

    static void AddView(JsonObject clan, Account a)
    {
        var views = clan.Arr("memberViews");
        if (views.Objects().All(v => v.Int("id") != a.Id))
            views.Add(new JsonObject { ["id"] = a.Id, ["name"] = a.World["state"]?["me"].Str("name") ?? "", ["level"] = 1, ["avatar"] = "m1", ["frame"] = "wood" });
    }
}
