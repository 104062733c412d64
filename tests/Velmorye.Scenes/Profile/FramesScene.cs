using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;
using Velmorye.UI;

namespace Velmorye.Scenes.Profile;

/// <summary>The frames window on the player's own frames over the developed city by day, the worn frame
/// sparkling in the large preview.</summary>
public sealed class FramesScene : IShotScene
{
    public string Name => "frames";

    public void Build() => OfflineGame.Boot("frames", City, game =>
    {
        FramesUi.Open(game);
    });

    static JsonObject Frame(string id, string name, string kind, bool owned, string fx = "", int gems = 0) =>
        new() { ["id"] = id, ["name"] = name, ["kind"] = kind, ["owned"] = owned, ["fx"] = fx, ["gems"] = gems };

    /// <summary>The developed city with a frame catalogue in its profile view.</summary>
    static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        world["view"]!.AsObject()["profile"] = new JsonObject
        {
            ["frameId"] = "frame_g_frost",
            ["frame"] = "frame_g_frost",
            ["frameFx"] = "sparkle",
            ["frameCatalog"] = new JsonArray(
                Frame("frame_wood", "Простая", "", true),
                Frame("frame_gold", "Золотая", "gems", true, "glow", 300),
                Frame("frame_g_frost", "Морозная", "gems", true, "sparkle", 500),
                Frame("frame_g_emerald", "Изумрудная", "gems", false, "", 40),
                Frame("frame_d_crown", "Царская", "rub", true, "sparkle"),
                Frame("frame_m_eagle", "Орлиная", "merit", true, "glow"),
                Frame("frame_gift_birch", "Берёзовая", "gift", true)),
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }
}
