using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// What the city-life windows show of the dev's city beyond the life around it: a fire in the sawmill with its
/// repair, the shield's words and a shield in the bag, a second guest waiting, the trophy's story, and what the
/// guests' choices and the rubble piles give.
/// </summary>
public static class ShowcaseCityLife
{
    public static void Make(ShowcaseContext c, JsonObject state, JsonObject view)
    {
        var city = state["me"]!["city"]!.AsObject();
        var life = view["cityLife"]!.AsObject();
        Fire(c, city, view, life);
        life["shieldText"] = "Щит мира не даёт врагам напасть на город и разведать его. Ваш набег на чужой город снимает щит.";
        Bag(view);
        Guests(city, view);
        if (life["trophies"] is JsonArray { Count: > 0 } trophies && trophies[0] is JsonObject head)
        {
            head["icon"] = "st_medal";
            head["text"] = "Вече собрало три дружины и загнало Змея за Калинов мост.";
        }
        Rubble(view);
    }

    /// <summary>The sawmill burns for another hour and a half; the repair costs wood and stone the dev has.</summary>
    static void Fire(ShowcaseContext c, JsonObject city, JsonObject view, JsonObject life)
    {
        var until = c.Min(95);
        view["fire"] = new JsonObject { ["until"] = until, ["cut"] = 0.5, ["cost"] = new JsonObject { ["wood"] = 6_000, ["stone"] = 2_500 } };
        var mill = city["buildings"]!.AsArray().OfType<JsonObject>().First(b => ShowcaseJson.Int(b, "uid") == ShowcaseCity.Sawmill);
        var size = ShowcaseBuildings.Of("sawmill").Size;
        life["fireActive"] = true;
        life["fireUntil"] = until;
        life["fireBuildingUid"] = ShowcaseCity.Sawmill;
        life["fireX"] = -(size / 2.0 + ShowcaseJson.Int(mill, "x") - 22);
        life["fireZ"] = size / 2.0 + ShowcaseJson.Int(mill, "y") - 22;
        life["fireText"] = "Горит Лесопилка: пока пожар не погас, она не даёт дерева, а огонь может перекинуться на соседей.";
    }

    static void Bag(JsonObject view)
    {
        if (view["bag"] is not JsonArray bag) view["bag"] = bag = new JsonArray();
        bag.Add(new JsonObject
        {
            ["key"] = "shield_8h", ["icon"] = "st_protected", ["tag"] = "8 ч", ["name"] = "Щит мира на 8 часов", ["rarity"] = "rare",
            ["desc"] = "Город под защитой: на него не нападут и его не разведают.", ["count"] = 2,
            ["action"] = new JsonObject { ["kind"] = "shield", ["arg"] = "shield_8h", ["label"] = "Поднять щит", ["hours"] = 8 },
        });
    }

    /// <summary>The merchant's spices bring gems; a wanderer waits behind him.</summary>
    static void Guests(JsonObject city, JsonObject view)
    {
        var guests = view["guests"]!.AsArray();
        if (guests[0] is JsonObject merchant && merchant["a"] is JsonObject trade) trade["gain"] = new JsonObject { ["gems"] = 25 };
        guests.Add(new JsonObject
        {
            ["id"] = 2, ["kind"] = "wanderer", ["name"] = "Странница Марья", ["icon"] = "gs_wanderer",
            ["text"] = "Иду из-за леса, княже. Приюти на ночь — расскажу, что видела у разбойничьих стоянок.",
            ["a"] = new JsonObject
            {
                ["label"] = "Накормить и приютить", ["outcome"] = "Марья рассказала про тайную тропу к стоянке",
                ["cost"] = new JsonObject { ["food"] = 3_000 }, ["gain"] = new JsonObject { ["iron"] = 1_500 },
            },
            ["b"] = new JsonObject { ["label"] = "Указать дорогу", ["outcome"] = "Странница ушла дальше по тракту" },
        });
        city["guests"]!.AsArray().Add(new JsonObject { ["id"] = 2 });
    }

    /// <summary>What each pile gives once cleared, as its reward chips promise.</summary>
    static void Rubble(JsonObject view)
    {
        foreach (var p in view["ruins"]?["piles"]?.AsArray().OfType<JsonObject>() ?? [])
            p["gain"] = ShowcaseJson.Int(p, "uid") switch
            {
                101 => new JsonObject { ["wood"] = 2_000 },
                102 => new JsonObject { ["stone"] = 1_500, ["gems"] = 10 },
                _ => new JsonObject(),
            };
    }
}
