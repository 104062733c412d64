using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;
using Velmorye.UI;

namespace Velmorye.Scenes.Profile;

/// <summary>The profile's holding card over the developed city by day: portrait in its frame, the realm chip, the
/// tiles with the economy rank, the power split and the battle path.</summary>
public sealed class RealmScene : IShotScene
{
    public string Name => "realm";

    public void Build() => OfflineGame.Boot("realm", City, game => ProfileUi.Open(game, "realm"));

    static JsonObject Stat(string label, string icon, double value) => new() { ["label"] = label, ["icon"] = icon, ["value"] = value };

    static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        world["state"]!["power"] = new JsonObject { ["total"] = 1_284_500, ["buildings"] = 610_000, ["army"] = 459_500, ["research"] = 120_000, ["heroes"] = 95_000 };
        world["view"]!["realm"] = new JsonObject { ["name"] = "Полесье", ["color"] = 0x4F9A3A };
        world["view"]!["economy"] = new JsonObject { ["name"] = "Тиун", ["claimable"] = 1, ["rank"] = 2 };
        world["view"]!["profile"] = new JsonObject
        {
            ["id"] = 1, ["level"] = 38, ["xp"] = 4200, ["xpNext"] = 9000, ["frame"] = "frame_gold", ["frameFx"] = "sparkle",
            ["title"] = "Зодчий", ["clan"] = new JsonObject { ["tag"] = "СОКЛ" }, ["detinec"] = 16, ["glory"] = 48_200, ["keeper"] = "Велес",
            ["udal"] = "86/100", ["silver"] = 12_450,
            ["path"] = new JsonArray(Stat("Побед в набегах", "swords", 214), Stat("Разбито разбойников", "bandit", 87),
                Stat("Отбито осад", "shield", 12), Stat("Павших врагов", "skull", 18_430), Stat("Вылечено", "heal", 6_210),
                Stat("Помощь союзникам", "src_clan", 340)),
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }
}
