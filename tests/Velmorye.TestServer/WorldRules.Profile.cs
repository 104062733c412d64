using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The profile's own settings kept by the server.
public sealed partial class WorldRules
{
    /// <summary>profile {patch: {showOnline}}: whether allies see when the player was last in the game.</summary>
    JsonObject ShowOnline(JsonObject patch)
    {
        if (patch["showOnline"] is not JsonValue v || !v.TryGetValue(out bool on)) return No("Непонятная настройка");
        View.Obj("profile")["showOnline"] = on;
        return Ok();
    }
}
