using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// What the profile's account section asks of the server: whether the account has a password (so which deletion
// it gets), and in the showcase a guest who is told so.
public sealed partial class TestServerHost
{
    (int, JsonObject)? AccountRoute(string method, string path, Account me) => (method, path) switch
    {
        ("GET", "/api/auth/accounts") => (200, new JsonObject { ["passwordSet"] = me.Pass.Length > 0, ["accounts"] = new JsonArray() }),
        _ => null,
    };

    /// <summary>A showcase guest's city says it is a guest's, with the gift for the first link still to come.</summary>
    void MarkGuest(Account a)
    {
        if (show == null || a.World["view"] is not JsonObject view) return;
        var community = view["community"] as JsonObject ?? new JsonObject();
        community["guest"] = true;
        community["linkRewarded"] = false;
        community["linkGems"] = 100;
        view["community"] = community;
    }
}
