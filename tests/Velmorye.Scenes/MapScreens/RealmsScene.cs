using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Scenes.Map;
using Velmorye.UI;

namespace Velmorye.Scenes.MapScreens;

/// <summary>The realms window over the developed city: the steps to the throne, the scheme of the map fixture's
/// island with eight realms, and the list with the player's realm first.</summary>
public sealed class RealmsScene : IShotScene
{
    public string Name => "realms";

    static readonly (string Name, int Color, string Prince, string Tag)[] Realms =
    [
        ("Полесье", 0x3f9a2a, "Ярослав", "ВОЛК"), ("Заречье", 0x2f6fb8, "", ""), ("Поморье", 0x1f9e9e, "Добрыня", "ЛИС"), ("Степь", 0xe0a21a, "", ""),
        ("Червонная Русь", 0xd8392b, "Мстислав", "ТУР"), ("Северная Гряда", 0x8a3fc7, "", ""), ("Болотье", 0x6b4a2c, "", ""), ("Залесье", 0xe0662a, "Всеслав", "ЯР"),
    ];

    public void Build() => OfflineGame.Boot("realms", City, game =>
    {
        var map = JsonNode.Parse(File.ReadAllText(MapScene.FixturePath()))!.AsObject();
        var list = new JsonArray();
        for (var i = 0; i < Realms.Length; i++)
        {
            var (name, color, prince, tag) = Realms[i];
            list.Add(new JsonObject
            {
                ["name"] = name, ["color"] = color, ["symbol"] = i % 6, ["prince"] = prince, ["tag"] = tag, ["clan"] = prince.Length > 0 ? i + 1 : -1,
                ["people"] = 40 + 7 * i, ["perks"] = i % 2 == 0 ? new JsonArray("Сбор +5%", "Походы быстрее на 3%") : new JsonArray(),
                ["land"] = "леса, реки и старые курганы", ["seat"] = 100 + i, ["x"] = 300, ["y"] = 300, ["legend"] = i % 3 == 0 ? "Сказывают старики…" : "",
            });
        }
        map["realms"] = list;
        var data = MapState.From(Json.Parse(map.ToJsonString()));
        MapGeo.Setup(data.Size, data.Belts);
        var w = new Modal("Княжества острова", 860, 380);
        RealmsUi.Fill(game, w, data);
    });

    static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(Hud.HudScene.Fixture("developed.json")))!.AsObject();
        world["view"]!["realm"] = new JsonObject { ["index"] = 2, ["held"] = 2 };
        world["state"]!["me"]!["x"] = 300;
        world["state"]!["me"]!["y"] = 262;
        return CityState.From(Json.Parse(world.ToJsonString()));
    }
}
