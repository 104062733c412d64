using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// What keeps a sign-in honest: a guessed password slows down after a few misses in a row for that name, and a
// sign-in flow is cancelled only by the one holding its poll secret.
public sealed partial class TestServerHost
{
    /// <summary>Wrong passwords in a row for a name before it must wait.</summary>
    public const int WrongPassesAllowed = 5;

    /// <summary>How long a name waits after too many wrong passwords.</summary>
    public const long WrongPassWaitMs = 30_000;

    /// <summary>Sign-in flows kept waiting at once; the oldest goes first.</summary>
    const int FlowsMax = 100;

    /// <summary>Misses in a row and the moment the wait ends, by <see cref="MissKey"/>; only accounts that exist are counted.</summary>
    readonly Dictionary<string, (int Misses, long Until)> misses = new(StringComparer.Ordinal);

    (int, JsonObject) Login(JsonObject body)
    {
        var name = Text(body, "name");
        if (!byName.TryGetValue(name, out var a)) return (403, Error("Неверное имя или пароль"));
        if (Waiting(a) is { } wait) return wait;
        if (!PassMatches(a, Text(body, "pass"))) return (403, Error("Неверное имя или пароль"));
        return (200, Session(a));
    }

    /// <summary>Whose misses an account's are: its sign-in name, or for one without a name its id.</summary>
    static string MissKey(Account a) => a.Name.Length > 0 ? a.Name : "#" + a.Id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The refusal of an account that must still wait after too many wrong passwords, or null.</summary>
    (int, JsonObject)? Waiting(Account a)
    {
        var now = RulesNow;
        if (misses.GetValueOrDefault(MissKey(a)).Until is var until && until <= now) return null;
        var secs = ((until - now + 999) / 1000).ToString(CultureInfo.InvariantCulture);
        return (429, Error($"Слишком много неверных паролей: попробуйте через {secs} с"));
    }

    /// <summary>Whether the password is the account's; a wrong one counts towards its name's wait, a right one
    /// starts the count again. Every form that asks for the password counts, so none of them is a way to guess it.</summary>
    bool PassMatches(Account a, string pass)
    {
        var key = MissKey(a);
        // A named account made without a password signs in with none, as it always has.
        if (a.HasPass ? Passwords.Matches(a.PassHash, pass) : pass.Length == 0)
        {
            misses.Remove(key);
            return true;
        }
        var count = misses.GetValueOrDefault(key).Misses + 1;
        misses[key] = count >= WrongPassesAllowed ? (0, RulesNow + WrongPassWaitMs) : (count, 0);
        return false;
    }

    /// <summary>POST /api/auth/cancel {flowId, pollToken}: only the holder of the flow's poll secret ends it.</summary>
    (int, JsonObject) AuthCancel(JsonObject body)
    {
        var id = Text(body, "flowId");
        // Tests see every cancel the client sent; the flow itself ends only for its own poller.
        CancelledFlows.Enqueue(id);
        Trim(CancelledFlows);
        if (!flows.TryGetValue(id, out var f) || f.Secret != Text(body, "pollToken")) return (404, Error("Вход не найден"));
        flows.Remove(id);
        return (200, new JsonObject { ["ok"] = true });
    }

    /// <summary>Keeps one more flow within the bound, dropping the oldest.</summary>
    void RoomForFlow()
    {
        while (flows.Count >= FlowsMax) flows.Remove(flows.Values.MinBy(f => f.Order)!.Id);
    }
}
