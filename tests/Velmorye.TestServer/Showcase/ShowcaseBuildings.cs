namespace Velmorye.TestServer;

/// <summary>Every building type of the catalogue, in the order a developed city lists them.</summary>
public static class ShowcaseBuildings
{
    static readonly double[] Plain = [0.6, 1, 0.6, 0.2];

    public static readonly IReadOnlyList<ShowcaseBuildingType> All =
    [
        new("detinec", "Детинец", 6, 1, 420, [1, 1, 0.8, 0.4]),
        new("izba", "Изба", 3, 1, 120, [0.3, 1, 0.3, 0]),
        new("kitchen", "Поварня", 4, 1, 150, [0.2, 1, 0.4, 0], "food"),
        new("sawmill", "Лесопилка", 4, 1, 150, [1, 0.3, 0.5, 0], "wood"),
        new("stone_mine", "Каменоломня", 4, 2, 160, [0.8, 1, 0, 0.1], "stone"),
        new("kuznica", "Кузница", 4, 3, 200, [0.6, 0.8, 1, 0], "iron"),
        new("warehouse", "Амбар", 4, 1, 180, [0.5, 1, 0.8, 0]),
        new("trade_yard", "Торговый двор", 4, 5, 220, [0.8, 1, 0.6, 0.2]),
        new("terem", "Терем", 4, 5, 260, [0.6, 1, 1, 0.3]),
        new("barracks", "Казармы", 5, 1, 220, [1, 0.8, 0.5, 0.3]),
        new("archery_yard", "Стрельбище", 5, 1, 220, [0.8, 1, 0.4, 0.3]),
        new("cavalry_yard", "Конюшенный двор", 5, 6, 240, [1, 0.8, 0.5, 0.5]),
        new("siege_yard", "Осадный двор", 5, 10, 260, [0.5, 1, 0.8, 0.6]),
        new("mage_yard", "Капище волхвов", 4, 12, 280, [0.8, 0.6, 1, 0.5]),
        new("workshop", "Ратная мастерская", 4, 4, 240, [0.6, 1, 0.8, 0.5]),
        new("infirmary", "Лечебница", 4, 4, 200, [1, 0.8, 0.5, 0.2]),
        new("hero_hall", "Палата героев", 5, 3, 260, [0.8, 1, 1, 0.4]),
        new("forge", "Оружейная кузня", 4, 7, 260, [0.4, 0.8, 0.8, 1]),
        new("wall", "Городская стена", 4, 1, 240, [0.2, 1, 1, 0.3]),
        new("watchtower", "Дозорные башни", 3, 2, 200, [0.3, 1, 0.6, 0.2]),
        new("scout_camp", "Стан разведчиков", 3, 3, 160, [0.8, 1, 0.3, 0.1]),
        new("embassy", "Посольский двор", 4, 6, 220, Plain),
        new("sanctuary", "Святилище", 4, 8, 260, [0.6, 0.8, 1, 0.3]),
    ];

    public static ShowcaseBuildingType Of(string id) =>
        All.FirstOrDefault(t => t.Id == id) ?? throw new ArgumentException("Нет такой постройки: " + id, nameof(id));

    public static bool Known(string id) => All.Any(t => t.Id == id);

    public static string NameOf(string id) => All.FirstOrDefault(t => t.Id == id)?.Name ?? id;
}
