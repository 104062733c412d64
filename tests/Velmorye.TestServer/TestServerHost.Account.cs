using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// What the profile's account section asks of the server: whether the account has a password (so which deletion
// it gets), and in the showcase a guest who is told so.
public sealed partial class TestServerHost
{
    /// <summary>A name as the client's forms take it: the rename fields hold 20 characters.</summary>
    public const int NameMax = 20;
    /// <summary>The login form asks for at least three characters.</summary>
    public const int NameMin = 3;
    public const int PassMin = 3;
    /// <summary>The client's password fields hold 128 characters.</summary>
    public const int PassMax = 128;

    (int, JsonObject)? AccountRoute(string method, string path, Account me, JsonObject body)
    {
        switch (method, path)
        {
            case ("GET", "/api/auth/accounts"):
                return (200, new JsonObject { ["passwordSet"] = me.HasPass, ["accounts"] = new JsonArray() });
            case ("POST", "/api/account/password"):
            {
                if (me.HasPass && Waiting(me) is { } wait) return wait;
                if (me.HasPass && !PassMatches(me, Text(body, "currentPass"))) return (403, Error("Неверный пароль"));
                var pass = Text(body, "pass");
                if (pass.Length < PassMin) return (400, Error($"Пароль не меньше {PassMin} знаков"));
                if (pass.Length > PassMax) return (400, Error($"Пароль не длиннее {PassMax} знаков"));
                me.PassHash = Passwords.Make(pass);
                return (200, new JsonObject { ["ok"] = true });
            }
            case ("POST", "/api/account/delete"):
            {
                // The typed word stands in for a password only where there is none; an account with one asks for it.
                if (!me.HasPass && Text(body, "confirm") != "УДАЛИТЬ") return (403, Error("Неверный пароль"));
                if (me.HasPass && Waiting(me) is { } wait) return wait;
                if (me.HasPass && !PassMatches(me, Text(body, "pass"))) return (403, Error("Неверный пароль"));
                Delete(me);
                return (200, new JsonObject { ["ok"] = true });
            }
        }
        return null;
    }

    /// <summary>The account goes with every session it holds, and its city leaves the map.</summary>
    void Delete(Account a)
    {
        foreach (var t in byToken.Where(p => p.Value == a).Select(p => p.Key).ToList()) byToken.Remove(t);
        if (byName.TryGetValue(a.Name, out var named) && named == a) byName.Remove(a.Name);
        gone.Add(a.Id);
        LeaveCouncil(a);
    }

    /// <summary>Ids of deleted accounts: their cities stay off the map, the showcase's own rows among them.</summary>
    readonly HashSet<int> gone = new();

    /// <summary>A string member of a request body; "" when it is missing or not a string.</summary>
    static string Text(JsonObject body, string key) => body[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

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
