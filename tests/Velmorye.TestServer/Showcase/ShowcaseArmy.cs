using System.Globalization;
using System.Text.Json.Nodes;
using static Velmorye.TestServer.ShowcaseJson;

namespace Velmorye.TestServer;

/// <summary>The five troop types with their tiers, and the dev's army: soldiers at home, wounded, training and healing.</summary>
public static class ShowcaseArmy
{
    /// <summary>One troop type: ids, names, texts, line, yard, unlock level, base stats and price of a tier-1 soldier.</summary>
    public sealed record Kind(string Id, string Name, string Plural, string Role, string Row, string Skill, string Weakness, string Yard,
        int Unlock, int[] Stats, double[] Price, double Secs, string[] Looks);

    public static readonly IReadOnlyList<Kind> Kinds =
    [
        new("druzhinnik", "Дружинник", "Дружинники", "Пехота первого ряда", "front", "Держит строй и прикрывает стрелков", "Конница бьёт во фланг",
            "barracks", 1, [12, 10, 16, 60, 20], [60, 40, 0, 10], 8,
            ["Стёганка и топор", "Кольчуга и круглый щит", "Шлем с бармицей", "Пластинчатый доспех", "Золочёный доспех гридня"]),
        new("luchnik", "Лучник", "Лучники", "Стрелки", "rear", "Бьёт издалека, пока пехота держит", "Слаб в ближнем бою",
            "archery_yard", 1, [16, 11, 8, 40, 15], [50, 60, 0, 10], 9,
            ["Простой лук", "Тугой лук и колчан", "Составной лук", "Стрелы с гранёным жалом", "Лук из турьего рога"]),
        new("konnik", "Конник", "Конники", "Конница", "front", "Быстрый удар по флангам и дальние походы", "Копья пехоты",
            "cavalry_yard", 6, [18, 16, 12, 70, 40], [90, 50, 0, 30], 14,
            ["Степной конь", "Конь в попоне", "Кольчужный всадник", "Тяжёлый всадник", "Княжий витязь"]),
        new("taran", "Таран", "Тараны", "Осада", "front", "Ломает ворота и стены", "Медленный и беззащитен против конницы",
            "siege_yard", 10, [30, 5, 20, 120, 10], [40, 120, 40, 30], 20,
            ["Бревно на катках", "Таран под навесом", "Окованный таран", "Таран с крышей из шкур", "Таран с железной головой"]),
        new("volhv", "Волхв", "Волхвы", "Заговоры", "rear", "Заговоры бьют по всему строю", "Хрупок против стрел",
            "mage_yard", 12, [24, 9, 7, 35, 10], [70, 30, 20, 40], 18,
            ["Посох и оберег", "Оберег с рунами", "Вороний плащ", "Посох с огнём", "Старший волхв"]),
    ];

    static readonly double[] TierK = [1, 1.35, 1.8, 2.4, 3.2];

    /// <summary>Soldiers at home per type and tier, tier 1 first.</summary>
    static readonly int[][] Home =
    [
        [2_400, 1_800, 1_250, 640, 240], [1_900, 1_500, 980, 420, 160], [900, 760, 520, 260, 90], [180, 140, 90, 40, 12], [420, 300, 180, 80, 24],
    ];

    static readonly int[][] Wounded = [[120, 60, 30, 10, 0], [80, 40, 16, 6, 0], [30, 20, 8, 0, 0], [6, 4, 0, 0, 0], [10, 6, 2, 0, 0]];
    static readonly int[][] Heavy = [[24, 12, 6, 0, 0], [10, 6, 0, 0, 0], [8, 4, 2, 0, 0], [0, 0, 0, 0, 0], [4, 2, 0, 0, 0]];

    public static Kind Of(string id) => Kinds.First(k => k.Id == id);

    static JsonObject Price(Kind k, int tier, double share)
    {
        var cost = new JsonObject();
        for (var i = 0; i < ShowcaseEconomy.Resources.Length; i++)
        {
            var v = Math.Round(k.Price[i] * TierK[tier - 1] * share, 1);
            if (v > 0) cost[ShowcaseEconomy.Resources[i]] = v;
        }
        return cost;
    }

    /// <summary>The view's record of one troop type for a city whose yards have these uids and levels.</summary>
    public static JsonObject Unit(Kind k, int yardUid, int yardLevel, int detinec, int maxTier)
    {
        var stats = new JsonArray();
        var cost = new JsonArray();
        var secs = new JsonArray();
        var heal = new JsonArray();
        var healHeavy = new JsonArray();
        var healSecs = new JsonArray();
        var heavySecs = new JsonArray();
        var retrainSecs = new JsonArray();
        var retrain = new JsonObject();
        for (var t = 1; t <= 5; t++)
        {
            stats.Add(Ints(k.Stats.Select((s, i) => (long)Math.Round(i == 1 ? s + t - 1 : s * TierK[t - 1]))));
            cost.Add(Price(k, t, 1));
            secs.Add(Math.Round(k.Secs * TierK[t - 1], 1));
            heal.Add(Price(k, t, 0.3));
            healHeavy.Add(Price(k, t, 0.6));
            healSecs.Add(Math.Round(k.Secs * TierK[t - 1] * 0.4, 1));
            heavySecs.Add(Math.Round(k.Secs * TierK[t - 1] * 0.9, 1));
            retrainSecs.Add(t == 1 ? 0 : Math.Round(k.Secs * (TierK[t - 1] - 1) + 2, 1));
            for (var from = 1; from < t; from++)
            {
                var pair = new JsonObject();
                for (var i = 0; i < ShowcaseEconomy.Resources.Length; i++)
                {
                    var v = Math.Round(k.Price[i] * (TierK[t - 1] - TierK[from - 1]), 1);
                    if (v > 0) pair[ShowcaseEconomy.Resources[i]] = v;
                }
                retrain[string.Format(CultureInfo.InvariantCulture, "{0}-{1}", from, t)] = pair;
            }
        }
        var unit = new JsonObject
        {
            ["id"] = k.Id, ["name"] = k.Name, ["plural"] = k.Plural, ["role"] = k.Role, ["row"] = k.Row, ["skill"] = k.Skill,
            ["weakness"] = k.Weakness, ["looks"] = Texts(k.Looks), ["unlock"] = k.Unlock, ["unlocked"] = detinec >= k.Unlock && yardLevel > 0,
            ["tier"] = maxTier, ["batch"] = ShowcaseEconomy.Batch(yardLevel), ["busy"] = false, ["speedGems"] = 0,
            ["yard"] = new JsonObject { ["id"] = k.Yard, ["name"] = ShowcaseBuildings.NameOf(k.Yard), ["uid"] = yardUid, ["level"] = yardLevel },
            ["stats"] = stats, ["cost"] = cost, ["secs"] = secs, ["retrain"] = retrain, ["retrainSecs"] = retrainSecs,
            ["heal"] = heal, ["healHeavy"] = healHeavy, ["healSecs"] = healSecs, ["healHeavySecs"] = heavySecs,
        };
        if (maxTier < 5)
            unit["next"] = new JsonObject
            {
                ["tier"] = maxTier + 1, ["need"] = 4 * maxTier, ["secs"] = 900 * maxTier,
                ["cost"] = new JsonObject { ["food"] = 20_000 * maxTier, ["wood"] = 20_000 * maxTier, ["iron"] = 8_000 * maxTier },
            };
        return unit;
    }

    static JsonObject Counts(int[][] table)
    {
        var o = new JsonObject();
        for (var i = 0; i < Kinds.Count; i++) o[Kinds[i].Id] = Ints(table[i].Select(n => (long)n));
        return o;
    }

    /// <summary>Puts the dev's troops into the city and the army part into the view; marching soldiers come from the marches.</summary>
    public static void Dev(ShowcaseContext c, JsonObject city, JsonObject view, long marching, long inTransit)
    {
        city["army"] = Counts(Home);
        city["wounded"] = Counts(Wounded);
        city["heavy"] = Counts(Heavy);
        city["train"] = new JsonArray(
            new JsonObject { ["type"] = "druzhinnik", ["tier"] = 5, ["count"] = 120, ["fromTier"] = 0, ["endAt"] = c.Min(6), ["total"] = 14 * 60_000 },
            new JsonObject { ["type"] = "luchnik", ["tier"] = 4, ["count"] = 80, ["fromTier"] = 3, ["endAt"] = c.Min(9), ["total"] = 12 * 60_000 });
        city["heal"] = new JsonObject
        {
            ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(40, 20), ["luchnik"] = new JsonArray(30) }, ["endAt"] = c.Min(5), ["total"] = 11 * 60_000,
        };
        city["healHeavy"] = new JsonObject
        {
            ["army"] = new JsonObject { ["konnik"] = new JsonArray(10, 5) }, ["endAt"] = c.Min(18), ["total"] = 40 * 60_000,
        };
        city["research"] = new JsonObject { ["key"] = "knowledge:shields", ["name"] = "Знания: Крепкие щиты II", ["endAt"] = c.Min(16), ["total"] = 45 * 60_000 };

        var yards = new Dictionary<string, (int Uid, int Level)>
        {
            ["barracks"] = (ShowcaseCity.Barracks, 14), ["archery_yard"] = (ShowcaseCity.Archery, 13), ["cavalry_yard"] = (ShowcaseCity.Cavalry, 12),
            ["siege_yard"] = (ShowcaseCity.Siege, 10), ["mage_yard"] = (ShowcaseCity.Mage, 8),
        };
        var units = Array(Kinds.Select(k => (JsonNode?)Unit(k, yards[k.Yard].Uid, yards[k.Yard].Level, c.Dev.Level, 5)));
        long Sum(int[][] t) => t.Sum(row => row.Sum(n => (long)n));
        var home = Sum(Home);
        var training = 120 + 80;
        var total = home + marching + training + Sum(Wounded) + Sum(Heavy);
        view["army"] = new JsonObject
        {
            ["home"] = home, ["marching"] = marching, ["training"] = training, ["wounded"] = Sum(Wounded), ["heavy"] = Sum(Heavy),
            ["total"] = total, ["limit"] = 30_000, ["room"] = Math.Max(0, 30_000 - total), ["marchCap"] = 4_500,
            ["healCap"] = ShowcaseEconomy.HealPlaces(11), ["infirmary"] = 11, ["inTransit"] = inTransit, ["workshop"] = 12,
            ["retrainOpen"] = true, ["healSeparate"] = true, ["healGems"] = 0, ["heavyGems"] = 0, ["researchGems"] = 0, ["units"] = units,
        };
    }
}
