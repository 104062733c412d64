using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>
/// The plain city with a small hero roster on the in-process server: "a" (epic, owned, level 5 of 10, free, two
/// points, wearing uid 1 in the head slot), "b" (rare, owned, in the garrison), "y" (legend, not owned, 50 of 50
/// fragments); six small waters; items uid 1 (worn head, +1) and uid 2 (legs, in the chest); a forge of level 3
/// with two head recipes and a stock of ore whose first grade can be fused.
/// </summary>
sealed class HallRig : IDisposable
{
    public GameRig Rig { get; }

    public HallRig(Action<JsonObject>? edit = null)
    {
        // The rig resets the hall's picks and the packaged talent trees and potions with everything else.
        var w = World();
        edit?.Invoke(w);
        Rig = new GameRig(world: w).Online();
    }

    public static JsonObject Hero(string id, string name, string rarity, bool owned, string state = "free") => new()
    {
        ["id"] = id, ["name"] = name, ["rarity"] = rarity, ["rarityName"] = rarity, ["cls"] = "bogatyr", ["owned"] = owned,
        ["rarityRank"] = rarity switch { "legend" => 3, "epic" => 2, "rare" => 1, _ => 0 },
        ["level"] = owned ? 5 : 0, ["cap"] = 10, ["xp"] = 10, ["xpNext"] = 500, ["asc"] = owned ? 0 : -1, ["might"] = 1000, ["baseMight"] = 1000,
        ["frags"] = owned ? 0 : 50, ["fragsNeed"] = 50, ["sealPrice"] = 60, ["state"] = new JsonObject { ["key"] = state },
        ["talents"] = new JsonObject { ["points"] = owned ? 2 : 0, ["spent"] = 0, ["have"] = new JsonObject() },
        ["gearNames"] = new JsonObject { ["head"] = "Шлем", ["legs"] = "Сапоги" },
        ["skills"] = new JsonArray(new JsonObject { ["name"] = "Удар", ["level"] = 1, ["need"] = 100, ["needLv"] = 1 }),
    };

    public static JsonObject World()
    {
        var w = TestServerHost.Fixture("plain");
        var a = Hero("a", "Аня", "epic", true);
        a["gear"] = new JsonObject { ["head"] = new JsonObject { ["uid"] = 1, ["up"] = 1, ["name"] = "Шлем дозора", ["icon"] = "st_defense", ["rarity"] = "rare" } };
        w["view"]!["heroes"] = new JsonObject
        {
            ["maxStars"] = 6, ["helperOpen"] = true, ["seals"] = 100, ["resetScrolls"] = 0,
            ["valor"] = new JsonObject { ["have"] = 500, ["pots"] = new JsonObject { ["v1"] = 3 } },
            ["water"] = new JsonArray(new JsonObject { ["id"] = "w1", ["name"] = "Малая вода", ["xp"] = 100, ["have"] = 6 }),
            ["list"] = new JsonArray(a, Hero("b", "Борис", "rare", true, "garrison"), Hero("y", "Ярослава", "legend", false)),
        };
        w["view"]!["armory"] = new JsonObject
        {
            ["forge"] = 3,
            ["slots"] = new JsonArray(new JsonObject { ["id"] = "head", ["name"] = "Шлем" }, new JsonObject { ["id"] = "legs", ["name"] = "Сапоги" }),
            ["items"] = new JsonArray(
                new JsonObject
                {
                    ["uid"] = 1, ["up"] = 1, ["upMax"] = 4, ["name"] = "Шлем дозора", ["icon"] = "st_defense", ["slot"] = "head", ["slotName"] = "Шлем",
                    ["rarity"] = "rare", ["hero"] = "a", ["heroName"] = "Аня", ["upCost"] = new JsonObject { ["wood"] = 10 }, ["back"] = new JsonObject { ["wood"] = 5 },
                },
                new JsonObject
                {
                    ["uid"] = 2, ["up"] = 0, ["upMax"] = 4, ["name"] = "Сапоги скорохода", ["icon"] = "st_speed", ["slot"] = "legs", ["slotName"] = "Сапоги",
                    ["rarity"] = "epic", ["upCost"] = new JsonObject { ["wood"] = 10 }, ["back"] = new JsonObject { ["wood"] = 800, ["food"] = 10, ["coal"] = 3 },
                }),
            ["recipes"] = new JsonArray(
                new JsonObject
                {
                    ["slot"] = "head", ["base"] = "head_common", ["name"] = "Простой шлем", ["rarity"] = "common", ["time"] = 60,
                    ["mats"] = new JsonArray(new JsonObject { ["id"] = "ore_1", ["need"] = 2 }), ["cost"] = new JsonObject { ["wood"] = 10 },
                },
                new JsonObject { ["slot"] = "head", ["base"] = "head_epic", ["name"] = "Булатный шлем", ["rarity"] = "epic", ["lock"] = "Кузница 10 ур." },
                new JsonObject { ["slot"] = "legs", ["base"] = "legs_common", ["name"] = "Простые сапоги", ["time"] = 60 }),
            ["stock"] = new JsonArray(new JsonObject
            {
                ["name"] = "Руда", ["where"] = "стоянки",
                ["grades"] = new JsonArray(new JsonObject { ["id"] = "ore_1", ["roman"] = "I", ["have"] = 9 }, new JsonObject { ["id"] = "ore_2", ["roman"] = "II", ["have"] = 0 }),
            }),
        };
        return w;
    }

    public Velmorye.Game Game => Rig.Game;

    public HeroHallUi Open(string? hero = null)
    {
        HeroHallUi.Open(Game, hero);
        Rig.Settle();
        return HeroHallUi.Current!;
    }

    public void Edit(Action<JsonObject> edit) => Velmorye.Tests.UI.City.CityScreens.Edit(Rig, edit);

    public List<string> Commands() => Rig.Commands();

    public static JsonObject HeroIn(JsonObject w, string id) =>
        w["view"]!["heroes"]!["list"]!.AsArray().OfType<JsonObject>().Single(h => (string?)h["id"] == id);

    public static Transform Root => HeroHallUi.Current?.Root ?? throw new InvalidOperationException("палаты закрыты");

    public static Transform At(Transform root, string path)
    {
        var parts = path.Split('/', 2);
        var head = root.FindDeep(parts[0]) ?? throw new InvalidOperationException("нет " + parts[0]);
        return (parts.Length == 1 ? head : head.Find(parts[1])) ?? throw new InvalidOperationException("нет " + path);
    }

    public static void Tap(Transform root, string path) => ScreenProbe.Press(At(root, path).Object.GetComponent<Button>()!);

    public static Transform Window => Modal.Top?.Root ?? throw new InvalidOperationException("нет окна");

    public void Dispose()
    {
        HeroHallUi.CloseCurrent();
        Rig.Dispose();
    }
}
