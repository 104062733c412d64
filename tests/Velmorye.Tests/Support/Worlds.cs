using System.Text.Json.Nodes;

namespace Velmorye.Tests.Support;

/// <summary>The parts of a world tree {"state", "view"} that tests read and edit most.</summary>
public static class Worlds
{
    /// <summary>The player's own city: its buildings, resources, army and the rest.</summary>
    public static JsonObject City(JsonObject world) => world["state"]!["me"]!["city"]!.AsObject();
}
