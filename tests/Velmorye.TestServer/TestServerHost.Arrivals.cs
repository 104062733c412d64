using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// Marches between players: one player's march arrives in the sender's world, and its city of arrival learns of it
// whichever of the two asks first.
public sealed partial class TestServerHost
{
    /// <summary>The account with the id, when it is a player other than <paramref name="me"/>.</summary>
    Account? OtherPlayer(Account me, int id) => id == me.Id || gone.Contains(id) ? null : Accounts().FirstOrDefault(o => o.Id == id);

    /// <summary>Moves on the worlds of the players whose march at <paramref name="a"/>'s city has come, so a caravan or
    /// an attack reaches it even while its sender is away.</summary>
    void ArriveAt(Account a)
    {
        var now = show!.Now;
        foreach (var o in Accounts().Where(o => o != a && Due(o, a.Id, now)).ToList())
        {
            var before = o.Memo.Long("lastMs");
            Rules(o).Advance();
            if (o.Memo.Long("lastMs") != before) show.Dirty = true;
        }
    }

    /// <summary>The city under way of another player's squad or scout sees it among its "incoming" marches, so an
    /// attack is known before it lands; a caravan brings nothing to fear and is not listed.</summary>
    void Warned(Account a, JsonObject shown)
    {
        if (shown["state"] is not JsonObject state) return;
        foreach (var o in Accounts().Where(o => o != a && !gone.Contains(o.Id)))
            foreach (var m in (o.World["state"]?["marches"] as JsonArray).Objects())
                if (m.Bool("mine") && m.Str("state") == "outbound" && m.Str("kind") != "transport"
                    && m.ObjOrNull("target").Str("type") == "city" && m.ObjOrNull("target").Int("id") == a.Id)
                    state.Arr("incoming").Add(new JsonObject { ["kind"] = m.Str("kind"), ["id"] = m.Int("id"), ["owner"] = o.Id, ["arriveAt"] = m.Long("arriveAt") });
    }

    static bool Due(Account sender, int city, long now) =>
        (sender.World["state"]?["marches"] as JsonArray).Objects().Any(m => m.Bool("mine") && m.Str("state") == "outbound"
            && m.Long("arriveAt") <= now && m.ObjOrNull("target").Str("type") == "city" && m.ObjOrNull("target").Int("id") == city);
}
