/*
 * Builds the decor part of a city's JSON view from fixed tables of pieces, categories and road
 * surfaces. View walks the piece table once, combining each row with what the caller knows of the
 * city: placed pieces, stock, resources and a function that finds a free spot. From these it works
 * out how many are held, whether one more is possible and why not. Nothing is kept between calls
 * and the tables are only read, so the result depends on the arguments alone.
 */
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>The decor pieces and road surfaces the world offers, and the catalogue part of a city's view.</summary>
public static class ShowcaseDecor
{
    /// <summary>One decor piece: id (its model is "Models/decor/" + id), name, category, footprint, price, how many a city may hold.</summary>
    public sealed record Piece(string Id, string Name, string Cat, int Size, long Wood, long Stone, long Gems, int Limit, string Desc, double Height = 1);

    /// <summary>
    /// The numbers in a row are, in order, size, wood, stone, gems and limit; a trailing number
    /// sets Height, which is otherwise 1. So "terem" has size 3, costs 120 gems with no wood or
    /// stone, and is limited to 1. Ids have to stay unique, because SizeOf takes the first match
    /// and View counts holdings by id.
    /// </summary>
    public static readonly IReadOnlyList<Piece> Pieces =
    [
        new("lantern", "Фонарь", "light", 1, 40, 20, 0, 30, "Светит ночью у дороги."),
        new("torch", "Факел", "light", 1, 20, 0, 0, 30, "Живой огонь на шесте."),
        new("brazier", "Жаровня", "light", 1, 30, 40, 0, 12, "Чаша с углями на трёх ногах."),
        new("campfire", "Костёр", "light", 1, 30, 20, 0, 6, "Место, где греются и рассказывают былины."),
        new("lamp_arch", "Арка с фонарями", "light", 2, 120, 60, 0, 4, "Нарядный въезд с двумя фонарями.", 2),
        new("pine", "Сосна", "nature", 1, 10, 0, 0, 60, "Стройная сосна."),
        new("birch", "Берёза", "nature", 1, 10, 0, 0, 60, "Белая берёза."),
        new("oak", "Дуб", "nature", 1, 20, 0, 0, 30, "Раскидистый дуб.", 1.6),
        new("bush", "Куст", "nature", 1, 5, 0, 0, 60, "Густой куст."),
        new("rock", "Валун", "nature", 1, 0, 20, 0, 30, "Замшелый камень."),
        new("flowers", "Цветы", "nature", 1, 15, 5, 0, 40, "Горшок с цветами."),
        new("pond", "Пруд", "nature", 3, 0, 300, 0, 2, "Тихий пруд с мостком."),
        new("garden", "Огород", "yard", 3, 150, 0, 0, 4, "Грядки за плетнём."),
        new("well", "Колодец", "yard", 1, 80, 120, 0, 4, "Колодец с воротом."),
        new("bench", "Скамья", "yard", 1, 30, 0, 0, 20, "Посидеть у дороги."),
        new("fence", "Плетень", "yard", 1, 10, 0, 0, 80, "Кусок плетня."),
        new("cart", "Телега", "yard", 2, 60, 0, 0, 6, "Телега с поклажей."),
        new("woodpile", "Поленница", "yard", 1, 40, 0, 0, 10, "Дрова на зиму."),
        new("haystack", "Стог", "yard", 1, 20, 0, 0, 10, "Сено для коней."),
        new("swing", "Качели", "fest", 2, 80, 0, 0, 4, "Качели для праздника."),
        new("idol", "Идол", "fest", 1, 60, 40, 0, 4, "Резной идол предков.", 1.7),
        new("banya", "Баня", "fest", 2, 200, 100, 0, 2, "Жаркая баня у воды."),
        new("shed", "Сарай", "yard", 2, 120, 0, 0, 4, "Сарай для утвари."),
        new("terem", "Малый терем", "fest", 3, 0, 0, 120, 1, "Расписной теремок за самоцветы.", 2.3),
    ];

    /// <summary>
    /// The Cat of a piece has to equal one of these ids for its category to appear in the view's
    /// list.
    /// </summary>
    static readonly (string Id, string Title, string Icon)[] Categories =
    [
        ("light", "Свет", "dc_light"), ("nature", "Природа", "dc_nature"), ("yard", "Двор", "dc_yard"), ("fest", "Праздник", "dc_fest"),
    ];

    static readonly (string Id, string Name, string Desc, long Wood, long Stone)[] Paths =
    [
        ("cobble", "Брусчатка", "Камень на века", 0, 4), ("wood", "Настил", "Дощатая мостовая", 3, 0), ("dirt", "Тропинка", "Утоптанная земля", 0, 0),
    ];

    /// <summary>
    /// An unknown id counts as size 1 instead of failing.
    /// </summary>
    public static int SizeOf(string id) => Pieces.FirstOrDefault(p => p.Id == id)?.Size ?? 1;

    /// <summary>The view's "decor" part for a city holding these placed pieces and stock.</summary>
    public static JsonObject View(IReadOnlyList<(string Id, int X, int Y)> placed, IReadOnlyDictionary<string, int> stock,
        Func<int, (int X, int Y)?> spot, double wood, double stone, double gems)
    {
        var catalog = new JsonArray();
        foreach (var p in Pieces)
        {
            // Stock counts towards the limit as well as placed pieces: with 3 wells standing and 1
            // in stock, have is 4 and the limit of 4 is reached. An id missing from stock adds 0.
            var have = placed.Count(d => d.Id == p.Id) + stock.GetValueOrDefault(p.Id);
            var full = have >= p.Limit;
            // Having exactly the price is enough, and a zero price passes unless that resource is
            // negative.
            var afford = p.Wood <= wood && p.Stone <= stone && p.Gems <= gems;
            // Zero wood or stone is filtered out of "cost", and the gem price travels separately
            // under "gems".
            var entry = new JsonObject
            {
                ["id"] = p.Id, ["name"] = p.Name, ["desc"] = p.Desc, ["cat"] = p.Cat, ["model"] = "Models/decor/" + p.Id, ["preview"] = "dc_" + p.Id,
                ["size"] = p.Size, ["unlock"] = 1, ["limit"] = p.Limit, ["have"] = have, ["gems"] = p.Gems, ["height"] = p.Height,
                ["can"] = !full && afford,
                ["cost"] = ShowcaseJson.Cost(new Dictionary<string, long> { ["wood"] = p.Wood, ["stone"] = p.Stone }.Where(c => c.Value > 0)),
            };
            // The limit is reported before the lack of resources, so a piece that fails both shows
            // only the limit. "block" is present exactly when "can" is false.
            if (full) entry["block"] = "Больше не поставить: предел " + p.Limit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            else if (!afford) entry["block"] = "Не хватает запасов";
            // The spot is looked up by size even for a blocked piece; when none is found the key
            // is left out, and "can" does not change.
            if (spot(p.Size) is { } s) entry["spot"] = new JsonObject { ["x"] = s.X, ["y"] = s.Y };
            catalog.Add(entry);
        }
        return new JsonObject
        {
            ["roadLimit"] = 600,
            ["catalog"] = catalog,
            ["categories"] = ShowcaseJson.Array(Categories.Select(c => (JsonNode?)ShowcaseJson.Texts([c.Id, c.Title, c.Icon]))),
            ["paths"] = ShowcaseJson.Array(Paths.Select(p => (JsonNode?)new JsonObject
            {
                // "dirt" has no wood or stone price, so the filter passes nothing on to Cost for
                // it.
                ["id"] = p.Id, ["name"] = p.Name, ["desc"] = p.Desc, ["icon"] = "p_" + p.Id,
                ["cost"] = ShowcaseJson.Cost(new Dictionary<string, long> { ["wood"] = p.Wood, ["stone"] = p.Stone }.Where(c => c.Value > 0)),
            })),
        };
    }
}
