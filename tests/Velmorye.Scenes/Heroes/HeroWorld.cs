using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Scenes.Hud;

namespace Velmorye.Scenes.Heroes;

/// <summary>The developed city with a roster of every rarity (a legend at its cap with talents taken, an epic in
/// the garrison, a rare, a common, a legend not yet invited), waters, potions and an armory with a forge.</summary>
static class HeroWorld
{
    public const double Still = 1_750_000_000_000;

    static JsonObject Hero(string id, string name, string rarity, bool owned, int level, int asc, string state, int might)
    {
        var rank = rarity switch { "legend" => 3, "epic" => 2, "rare" => 1, _ => 0 };
        return new JsonObject
        {
            ["id"] = id, ["name"] = name, ["title"] = "Удалой", ["cls"] = "bogatyr", ["clsName"] = "Богатырь", ["rarity"] = rarity, ["rarityRank"] = rank,
            ["owned"] = owned, ["level"] = level, ["cap"] = 30, ["xp"] = 300, ["xpNext"] = 1000, ["asc"] = asc, ["might"] = might, ["marchCap"] = 2000 + 300 * rank,
            ["frags"] = owned ? 0 : 34, ["fragsNeed"] = 70, ["sealPrice"] = 80, ["state"] = new JsonObject { ["key"] = state, ["icon"] = state == "garrison" ? "st_defense" : null },
            ["skills"] = new JsonArray(Skill("Богатырский удар", "st_attack", 3), Skill("Сила дружины", "st_defense", 2), Skill("Дальний путь", "st_speed", 1)),
            ["talents"] = new JsonObject
            {
                ["points"] = owned ? 7 : 0, ["spent"] = id == "mstislav" ? 23 : 0,
                ["have"] = id == "mstislav"
                    ? new JsonObject { ["b_war_0_0"] = 5, ["b_war_0_1"] = 5, ["b_war_0_2"] = 5, ["b_war_1_0"] = 5, ["b_war_1_1"] = 3 }
                    : new JsonObject(),
            },
            ["star"] = new JsonObject { ["stars"] = asc + 1, ["cost"] = 2000, ["cap"] = 30, ["next"] = 40, ["hallLv"] = 8, ["atCap"] = level >= 30 },
            ["gearNames"] = new JsonObject { ["head"] = "Шлем", ["body"] = "Доспех", ["hands"] = "Рукавицы", ["legs"] = "Сапоги", ["belt"] = "Пояс", ["amulet"] = "Оберег" },
        };
    }

    static JsonObject Skill(string name, string icon, int level) => new()
    {
        ["name"] = name, ["icon"] = icon, ["level"] = level, ["need"] = 400, ["needLv"] = 5, ["now"] = "+10%", ["desc"] = "Сила",
    };

    public static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        var view = world["view"]!.AsObject();
        view["heroes"] = new JsonObject
        {
            ["maxStars"] = 6, ["helperOpen"] = true, ["seals"] = 240, ["resetScrolls"] = 1,
            ["valor"] = new JsonObject { ["have"] = 5200, ["pots"] = new JsonObject { ["v1"] = 12, ["v2"] = 6, ["v3"] = 3, ["v6"] = 6 } },
            ["water"] = new JsonArray(new JsonObject { ["id"] = "w1", ["name"] = "Малая живая вода", ["xp"] = 200, ["have"] = 15, ["icon"] = "st_potion" }),
            ["list"] = new JsonArray(
                Hero("mstislav", "Мстислав", "legend", true, 30, 3, "garrison", 14200),
                Hero("ratibor", "Ратибор", "epic", true, 18, 1, "free", 8600),
                Hero("zlata", "Злата", "rare", true, 12, 0, "free", 4300),
                Hero("vlas", "Влас", "common", true, 6, 0, "free", 1900),
                Hero("svyatogor", "Святогор", "legend", false, 0, -1, "closed", 0),
                Hero("mirko", "Мирко", "rare", false, 0, -1, "closed", 0)),
        };
        view["armory"] = new JsonObject
        {
            ["forge"] = 5, ["fusable"] = 1,
            ["slots"] = new JsonArray(Slot("head", "Шлем"), Slot("body", "Доспех"), Slot("hands", "Рукавицы"), Slot("legs", "Сапоги"), Slot("belt", "Пояс"), Slot("amulet", "Оберег")),
            ["items"] = new JsonArray(),
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }

    static JsonObject Slot(string id, string name) => new() { ["id"] = id, ["name"] = name };

    /// <summary>The forge catalogue the scene hands to the armory instead of asking the closed server.</summary>
    public static OrderedDictionary<string, object?> Forge()
    {
        static JsonObject Recipe(string name, string rarity, int grade, int have, int time, string? lockText)
        {
            var r = new JsonObject
            {
                ["slot"] = "head", ["base"] = "head_" + rarity, ["name"] = name, ["rarity"] = rarity, ["icon"] = "st_defense",
                ["fx"] = "+" + (3 * grade) + "% защиты", ["time"] = time,
                ["mats"] = new JsonArray(new JsonObject { ["icon"] = "st_pick", ["rarity"] = rarity, ["roman"] = grade == 1 ? "I" : grade == 2 ? "II" : "III", ["have"] = have, ["need"] = 2 }),
                ["cost"] = new JsonObject { ["wood"] = 300 * grade, ["iron"] = 150 * grade },
            };
            if (lockText != null) r["lock"] = lockText;
            return r;
        }
        var f = new JsonObject
        {
            ["recipes"] = new JsonArray(Recipe("Простой шлем", "common", 1, 9, 300, null), Recipe("Кованый шлем", "rare", 2, 1, 1800, null),
                Recipe("Булатный шлем", "epic", 3, 0, 7200, "Кузница 10 ур.")),
            ["stock"] = new JsonArray(),
            ["combine"] = 4,
        };
        return (OrderedDictionary<string, object?>)Json.Parse(f.ToJsonString())!;
    }
}
