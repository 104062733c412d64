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

    /// <summary>Misses in a row and the moment the wait ends, by account name; only names that exist are counted.</summary>
    readonly Dictionary<string, (int Misses, long Until)> misses = new(StringComparer.Ordinal);

    (int, JsonObject) Login(JsonObject body)
    {
        var name = Text(body, "name");
        if (!byName.TryGetValue(name, out var a)) return (403, Error("Неверное имя или пароль"));
        var now = RulesNow;
        var (count, until) = misses.GetValueOrDefault(name);
        if (until > now)
        {
            var secs = ((until - now + 999) / 1000).ToString(CultureInfo.InvariantCulture);
            return (429, Error($"Слишком много неверных паролей: попробуйте через {secs} с"));
        }
        if (a.Pass != Text(body, "pass"))
        {
            count++;
            misses[name] = count >= WrongPassesAllowed ? (0, now + WrongPassWaitMs) : (count, 0);
            return (403, Error("Неверное имя или пароль"));
        }
        misses.Remove(name);
        return (200, Session(a));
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
