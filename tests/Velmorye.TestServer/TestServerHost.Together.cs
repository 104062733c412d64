using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// What one account's command does to another's world: a join request reaches the council's leadership, and an
// accepted one makes the asker a member.
public sealed partial class TestServerHost
{
    void Together(Account a, string type, JsonObject cmd, JsonObject result)
    {
        if (!result.Bool("ok")) return;
        switch (type)
        {
            case "clan_join" when CouncilOf(a) is { } joined:
                // An open council of another player took the player at once: its members see the newcomer.
                foreach (var o in Accounts().Where(o => o != a && CouncilOf(o)?.Int("id") == joined.Int("id")))
                {
                    CouncilOf(o)!.Arr("members").Add(new JsonObject { ["id"] = a.Id, ["role"] = "member", ["specs"] = new JsonArray() });
                    AddView(CouncilOf(o)!, a);
                }
                break;
            case "clan_join":
                foreach (var o in Accounts().Where(o => o != a && CouncilOf(o)?.Int("id") == cmd.Int("clan")))
                {
                    var requests = CouncilOf(o)!.Arr("requests");
                    if (requests.Objects().All(r => r.Int("id") != a.Id)) requests.Add(new JsonObject { ["id"] = a.Id, ["at"] = show!.Now });
                    AddView(CouncilOf(o)!, a);
                }
                break;
            case "clan_answer" when cmd.Bool("accept"):
                if (Accounts().FirstOrDefault(o => o.Id == cmd.Int("player")) is { } asker && CouncilOf(asker) == null && CouncilOf(a) is { } clan)
                {
                    var rules = Rules(asker);
                    rules.Admit(clan);
                    rules.Refresh();
                }
                break;
        }
    }

    static void AddView(JsonObject clan, Account a)
    {
        var views = clan.Arr("memberViews");
        if (views.Objects().All(v => v.Int("id") != a.Id))
            views.Add(new JsonObject { ["id"] = a.Id, ["name"] = a.World["state"]?["me"].Str("name") ?? "", ["level"] = 1, ["avatar"] = "m1", ["frame"] = "wood" });
    }

    static JsonObject? CouncilOf(Account a) => a.World["state"]?["clan"] as JsonObject;
}
