/*
 * Gives the dev player's city an army in two places: troops, wounded and the training queue under
 * the city node, and the per-tier tables under the view's "army". AddTo drives it: for each entry
 * of Units it makes sure the yard stands, lets Unit compute the tables and draws the troop counts.
 * Ensure adds missing buildings to the city's own array, so later calls see the ground already
 * taken. The rng is drawn from only for unlocked units, in table order, so reordering Units or
 * changing an Unlock shifts the numbers that follow.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// The dev city's army: five unit types with their yards, stats and prices by tier, troops at home at every tier
/// they have studied, wounded and heavily wounded, the yard of the first busy with a training and a promotion, the
/// heavily wounded being restored, and a next tier to study for every unit short of the fifth.
/// </summary>
internal static class ShowcaseArmy
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    const int Grid = 44;

    /// <summary>
    /// Unlock is the detinec level that opens the unit and Tier the highest tier studied. Stats are
    /// attack, defence, health, speed and load in that order, since Unit pairs them with its growth
    /// factors by position. Stats, Cost and Secs are tier 1 values; Looks has one entry per tier.
    /// </summary>
    sealed record Def(string Id, string Name, string Plural, string Role, string Row, string Yard, string YardName, int Unlock, int Tier,
        int Batch, string Skill, string Weakness, string[] Looks, int[] Stats, (string Res, double N)[] Cost, double Secs);

    static readonly Def[] Units =
    [
        new("druzhinnik", "Дружинник", "Дружинники", "Пехота", "front", "barracks", "Казарма", 1, 5, 200, "Крепок против конницы",
            "Уязвим для лучников", ["Кольчуга и копьё", "Шлем и щит", "Латы", "Булатный доспех", "Княжий гридень"], [10, 12, 40, 5, 20],
            [("food", 60), ("wood", 30)], 12),
        new("luchnik", "Лучник", "Лучники", "Стрелки", "back", "archery_yard", "Стрельбище", 3, 3, 150, "Бьёт издалека",
            "Слаб в ближнем бою", ["Лук и колчан", "Стёганка", "Составной лук", "Дальнобойный лук", "Княжий стрелок"], [12, 6, 28, 6, 15],
            [("food", 50), ("wood", 50)], 14),
        new("konnik", "Конник", "Конники", "Конница", "front", "cavalry_yard", "Конюшня", 6, 2, 80, "Быстр в набеге", "Боится копий",
            ["Лёгкий всадник", "Кольчужник", "Латник", "Витязь", "Богатырь"], [15, 8, 45, 12, 30], [("food", 110), ("iron", 20)], 30),
        new("taran", "Таран", "Тараны", "Осада", "back", "siege_yard", "Осадный двор", 9, 1, 20, "Ломает ворота и стены",
            "Беззащитен в поле", ["Бревно на колёсах", "Окованный таран", "Крытый таран", "Стенобитная башня", "Пороки"],
            [30, 20, 120, 3, 60], [("wood", 400), ("stone", 120)], 90),
        new("volhv", "Волхв", "Волхвы", "Чародеи", "back", "mage_yard", "Двор волхвов", 15, 1, 40, "Заговаривает раны в бою",
            "Хрупок телом", ["Послушник", "Знахарь", "Ведун", "Кудесник", "Верховный волхв"], [18, 4, 24, 6, 10],
            [("food", 90), ("iron", 40)], 40),
    ];

    /// <summary>Building sides the city's catalogue gives; anything else is four cells.</summary>
    static readonly Dictionary<string, int> Sizes = new() { ["detinec"] = 6, ["izba"] = 3 };

    public static void AddTo(JsonObject dev, JsonObject map, JsonObject reports, Random rng, long nowMs)
    {
        var city = dev.Obj("state").Obj("me").Obj("city");
        var view = dev.Obj("view");
        var buildings = city.Arr("buildings");
        // Held at 1 or more, so a level of 0 still opens the units with Unlock 1.
        var detinec = Math.Max(1, buildings.Objects().LastOrDefault(b => b.Str("id") == "detinec").Int("level"));

        var units = new JsonArray();
        var home = new JsonObject();
        foreach (var d in Units)
        {
            // The 5 applies to a newly placed yard; one already in the city keeps its level.
            // Locked units get a yard too, because Unit reads its uid and level.
            var yard = Ensure(buildings, d.Yard, 5);
            units.Add(Unit(d, yard, detinec));
            // Tier t takes a draw of 40 to 199 times (6 - t) / 2 in whole numbers, so higher tiers
            // hold fewer: 100 to 497 at tier 1, 20 to 99 at tier 5. Tiers above d.Tier, and a
            // locked unit's whole row, stay 0.
            var counts = new long[5];
            if (d.Unlock <= detinec)
                for (var t = 1; t <= d.Tier; t++) counts[t - 1] = (40 + rng.Next(160)) * (6 - t) / 2;
            home[d.Id] = JsonTree.TiersNode(counts);
        }
        city["army"] = home;
        city["wounded"] = new JsonObject
        {
            ["druzhinnik"] = new JsonArray(22, 8, 4, 0, 0), ["luchnik"] = new JsonArray(9, 3, 0, 0, 0), ["konnik"] = new JsonArray(5, 0, 0, 0, 0),
        };
        city["heavy"] = new JsonObject { ["druzhinnik"] = new JsonArray(6, 2, 0, 0, 0), ["konnik"] = new JsonArray(3, 0, 0, 0, 0) };
        city["healHeavy"] = new JsonObject
        {
            ["army"] = new JsonObject { ["luchnik"] = new JsonArray(4, 0, 0, 0, 0) }, ["endAt"] = nowMs + 40 * 60_000, ["total"] = 60 * 60_000,
        };
        // The barracks train a batch and promote another after it.
        var trainEnd = nowMs + 12 * 60_000;
        // The second order starts when the first ends, so its end is trainEnd plus its own 6
        // minutes, 18 minutes from now. "fromTier" makes it a promotion from tier 1 to tier 3.
        city["train"] = new JsonArray(
            new JsonObject { ["type"] = "druzhinnik", ["tier"] = 2, ["count"] = 60, ["endAt"] = trainEnd, ["total"] = 20 * 60_000 },
            new JsonObject
            {
                ["type"] = "druzhinnik", ["tier"] = 3, ["count"] = 30, ["fromTier"] = 1, ["endAt"] = trainEnd + 6 * 60_000, ["total"] = 6 * 60_000,
            });
        city.Remove("research");

        // Both buildings must exist before the view is built, as it copies their levels.
        var infirmary = Ensure(buildings, "infirmary", 4);
        var workshop = Ensure(buildings, "workshop", 4);
        view["army"] = new JsonObject
        {
            ["limit"] = 4000, ["marchCap"] = 400, ["healCap"] = 250, ["infirmary"] = infirmary.Int("level"), ["workshop"] = workshop.Int("level"),
            ["inTransit"] = 12, ["retrainOpen"] = true, ["healSeparate"] = true, ["units"] = units,
        };

        // Batches to collect are added only when the view has a "collect" object with "manual" on.
        // The loop above has already placed archery_yard, so Ensure just finds it here.
        if (view["collect"] is JsonObject collect && collect.Bool("manual"))
        {
            collect["train"] = new JsonArray(new JsonObject
            {
                ["uid"] = Ensure(buildings, "archery_yard", 5).Int("uid"), ["type"] = "luchnik", ["name"] = "Лучники", ["count"] = 40, ["tier"] = 1,
            });
            collect["heal"] = new JsonObject
            {
                ["uid"] = infirmary.Int("uid"), ["count"] = 12, ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(12, 0, 0, 0, 0) },
            };
        }
    }

    /// <summary>
    /// The lists cover all five tiers, studied or not, with tier t at index t - 1.
    /// </summary>
    static JsonObject Unit(Def d, JsonObject yard, int detinec)
    {
        var stats = new JsonArray();
        var cost = new JsonArray();
        var secs = new JsonArray();
        var heal = new JsonArray();
        var heavy = new JsonArray();
        var healSecs = new JsonArray();
        var heavySecs = new JsonArray();
        var retrainSecs = new JsonArray();
        var prices = new List<Dictionary<string, double>>();
        for (var t = 1; t <= 5; t++)
        {
            var grow = 1 + 0.3 * (t - 1);
            // Attack, defence and health grow with the tier, the speed stays, the load grows slower.
            var k = new[] { grow, grow, grow, 1, 1 + 0.2 * (t - 1) };
            // For druzhinnik at tier 2 the factors 1.3, 1.3, 1.3, 1 and 1.2 turn 10, 12, 40, 5, 20
            // into 13, 16, 52, 5, 24.
            stats.Add(new JsonArray(d.Stats.Select((v, i) => (JsonNode?)(int)Math.Round(v * k[i])).ToArray()));
            var price = d.Cost.ToDictionary(c => c.Res, c => Math.Round(c.N * (1 + 0.5 * (t - 1))));
            // Iron is added on top, growing with the square of the step: 5, 20, 45 and 80 for
            // tiers 2 to 5. A unit with no iron in its base price starts from 0; konnik, with 20,
            // pays 30 + 5 = 35 at tier 2.
            if (t >= 2) price["iron"] = price.GetValueOrDefault("iron") + 5 * (t - 1) * (t - 1);
            prices.Add(price);
            cost.Add(Obj(price, 1));
            heal.Add(Obj(price, 0.3));
            heavy.Add(Obj(price, 0.7));
            var s = d.Secs * (1 + 0.5 * (t - 1));
            secs.Add(s);
            healSecs.Add(Math.Round(s * 0.25, 1));
            heavySecs.Add(Math.Round(s * 0.6, 1));
            // Nobody is promoted into tier 1, but the 0 keeps the index equal to t - 1.
            retrainSecs.Add(t == 1 ? 0 : Math.Round(s * 0.5, 1));
        }
        var retrain = new JsonObject();
        for (var from = 1; from < 5; from++)
            for (var to = from + 1; to <= 5; to++)
            {
                // Goes over the higher tier's resources, as that price may hold iron the lower one
                // lacks: druzhinnik "1-3" costs 120 - 60 food, 60 - 30 wood and 20 - 0 iron.
                var diff = prices[to - 1].ToDictionary(p => p.Key, p => p.Value - prices[from - 1].GetValueOrDefault(p.Key));
                retrain[string.Format(Inv, "{0}-{1}", from, to)] = Obj(diff, 1);
            }
        var u = new JsonObject
        {
            ["id"] = d.Id, ["name"] = d.Name, ["plural"] = d.Plural, ["role"] = d.Role, ["row"] = d.Row, ["skill"] = d.Skill,
            ["weakness"] = d.Weakness, ["looks"] = new JsonArray(d.Looks.Select(l => (JsonNode?)l).ToArray()), ["unlock"] = d.Unlock,
            ["unlocked"] = d.Unlock <= detinec, ["tier"] = d.Tier, ["batch"] = d.Batch,
            ["yard"] = new JsonObject { ["id"] = d.Yard, ["name"] = d.YardName, ["uid"] = yard.Int("uid"), ["level"] = yard.Int("level") },
            ["stats"] = stats, ["cost"] = cost, ["secs"] = secs, ["retrain"] = retrain, ["retrainSecs"] = retrainSecs, ["heal"] = heal,
            ["healHeavy"] = heavy, ["healSecs"] = healSecs, ["healHeavySecs"] = heavySecs,
        };
        if (d.Tier < 5) u["next"] = WorldRules.NextStudy(d.Tier + 1);
        return u;
    }

    /// <summary>The positive amounts of a price times k, rounded to tenths.</summary>
    static JsonObject Obj(Dictionary<string, double> price, double k)
    {
        var o = new JsonObject();
        foreach (var (res, n) in price)
            if (Math.Round(n * k, 1) is > 0 and var v) o[res] = v;
        return o;
    }

    /// <summary>The city's building of that type, or a new one of that level on the first free spot of the grid.</summary>
    static JsonObject Ensure(JsonArray buildings, string id, int level)
    {
        if (buildings.Objects().FirstOrDefault(b => b.Str("id") == id) is { } had) return had;
        var taken = new bool[Grid, Grid];
        foreach (var b in buildings.Objects())
        {
            var side = Sizes.GetValueOrDefault(b.Str("id"), 4);
            // Cells beyond the edge are skipped, so a building partly or wholly off the grid
            // cannot cause an index error.
            for (var x = b.Int("x"); x < b.Int("x") + side; x++)
                for (var y = b.Int("y"); y < b.Int("y") + side; y++)
                    if (x >= 0 && y >= 0 && x < Grid && y < Grid) taken[x, y] = true;
        }
        var (sx, sy) = Spot(taken);
        // One above the highest uid keeps the new one unique; an empty city starts at 1.
        var uid = buildings.Objects().Select(b => b.Int("uid")).DefaultIfEmpty(0).Max() + 1;
        var made = new JsonObject { ["uid"] = uid, ["id"] = id, ["x"] = sx, ["y"] = sy, ["level"] = level };
        buildings.Add(made);
        return made;
    }

    /// <summary>The corner of the first four-cell spot with a free cell all round, (2, 2) when none is left.</summary>
    static (int X, int Y) Spot(bool[,] taken)
    {
        // The bounds keep the six-cell block inside the grid, which Free relies on as it makes no
        // check. The corner lies one cell inside the block: on an empty grid the first building
        // goes to (3, 3) and covers 3 to 6, and the next goes to (8, 3), leaving column 7 free.
        for (var y = 2; y + 5 < Grid; y++)
            for (var x = 2; x + 5 < Grid; x++)
                if (Free(taken, x, y)) return (x + 1, y + 1);
        return (2, 2);
    }

    /// <summary>A four-cell spot with a free cell all round.</summary>
    static bool Free(bool[,] taken, int x, int y)
    {
        for (var i = x; i < x + 6; i++)
            for (var j = y; j < y + 6; j++)
                if (taken[i, j]) return false;
        return true;
    }
}
