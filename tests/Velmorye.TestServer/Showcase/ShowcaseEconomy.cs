using System.Globalization;

namespace Velmorye.TestServer;

/// <summary>
/// The numbers behind every building: what a level costs and takes, what it gives and how much might it adds.
/// They stand in for the real server's tables and only have to read sensibly.
/// </summary>
public static class ShowcaseEconomy
{
    public const int MaxLevel = 30;
    public static readonly string[] Resources = ["food", "wood", "stone", "iron"];
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The price of raising a building from <paramref name="level"/> to the next (level 0: building or restoring it).</summary>
    public static Dictionary<string, long> Cost(ShowcaseBuildingType t, int level)
    {
        var cost = new Dictionary<string, long>(StringComparer.Ordinal);
        var scale = t.Base * Math.Pow(1.28, level);
        for (var i = 0; i < Resources.Length; i++)
        {
            var amount = (long)Math.Round(scale * t.Mix[i] / 10) * 10;
            if (amount > 0) cost[Resources[i]] = amount;
        }
        return cost;
    }

    /// <summary>Seconds the raise takes: half a minute at first, under half an hour in the middle levels.</summary>
    public static long Secs(ShowcaseBuildingType t, int level)
    {
        var k = t.Id == "detinec" ? 1.5 : 1;
        return (long)Math.Min(8 * 3600, Math.Round(30 * k * Math.Pow(1.3, level)));
    }

    /// <summary>A new building of a type the city already holds <paramref name="have"/> of is priced like a higher level.</summary>
    public static int NewLevel(int have) => 2 * Math.Max(0, have);

    /// <summary>Gems that pay for the whole raise at once.</summary>
    public static long InstantGems(ShowcaseBuildingType t, int level) => Math.Max(1, (long)Math.Ceiling(Secs(t, level) / 30.0));

    /// <summary>Gems that finish a running job with this many seconds left.</summary>
    public static long FinishGems(double secondsLeft) => Math.Max(1, (long)Math.Ceiling(secondsLeft / 40));

    public static long Might(ShowcaseBuildingType t, int level)
    {
        if (level <= 0) return 0;
        var k = t.Id == "detinec" ? 3 : t.Id == "izba" ? 0.6 : 1;
        return (long)Math.Round(30 * k * Math.Pow(level, 1.6));
    }

    /// <summary>Production per hour of a resource building.</summary>
    public static long Prod(int level) => level <= 0 ? 0 : 60 + 45L * level + 7L * level * level;

    /// <summary>What a resource building holds before it must be collected.</summary>
    public static long Store(int level) => level <= 0 ? 0 : Prod(level) * 8;

    public static long WarehouseCap(int level) => 50_000 + 30_000L * level + 3_000L * level * level;

    public static long WarehouseSafe(int level) => 5_000 + 4_000L * level + 300L * level * level;

    /// <summary>Soldiers one training order of a yard may hold.</summary>
    public static int Batch(int level) => level <= 0 ? 0 : 20 + 10 * level;

    public static int HealPlaces(int level) => level <= 0 ? 0 : 200 + 120 * level;

    static string N(long v) => v.ToString(Inv);

    static string Pct(long v) => v.ToString(Inv) + "%";

    static readonly string[] Tiers = ["", "I", "II", "III", "IV", "V"];

    /// <summary>The "what it gives" lines of the next level: label, now, after the raise.</summary>
    public static List<(string Label, string Now, string Next)> Stats(ShowcaseBuildingType t, int level)
    {
        var a = Math.Max(0, level);
        var b = a + 1;
        var rows = new List<(string, string, string)>();
        void Row(string label, Func<int, string> at) => rows.Add((label, a <= 0 ? "—" : at(a), at(b)));
        switch (t.Id)
        {
            case "detinec":
                Row("Предел уровня построек", l => N(l));
                Row("Защита гарнизона", l => Pct(2L * l));
                break;
            case "izba":
                Row("Серебро в час", l => N(20 + 12L * l));
                Row("Жители", l => N(8L * l));
                break;
            case "kitchen" or "sawmill" or "stone_mine" or "kuznica":
                Row(t.Id switch
                {
                    "kitchen" => "Еда в час",
                    "sawmill" => "Дерево в час",
                    "stone_mine" => "Камень в час",
                    _ => "Железо в час",
                }, l => N(Prod(l)));
                Row("Кладовая", l => N(Store(l)));
                break;
            case "warehouse":
                Row("Вместимость", l => N(WarehouseCap(l)));
                Row("Защищено от набегов", l => N(WarehouseSafe(l)));
                break;
            case "trade_yard":
                Row("Обозов в пути", l => N(1 + l / 5));
                Row("Пошлина", l => Pct(Math.Max(2, 20 - l)));
                break;
            case "terem":
                Row("Скорость стройки", l => Pct(l));
                Row("Слава в день", l => N(5L * l));
                break;
            case "barracks" or "archery_yard" or "cavalry_yard" or "siege_yard" or "mage_yard":
                Row("Воинов за раз", l => N(Batch(l)));
                Row("Скорость обучения", l => Pct(2L * l));
                break;
            case "workshop":
                Row("Скорость знаний", l => Pct(2L * l));
                Row("Высшая ступень", l => Tiers[Math.Clamp(1 + l / 4, 1, 5)]);
                Row("Дешевле знания", l => Pct(l));
                break;
            case "infirmary":
                Row("Места для раненых", l => N(HealPlaces(l)));
                Row("Скорость лечения", l => Pct(3L * l));
                break;
            case "hero_hall":
                Row("Героев в дружине", l => N(Math.Min(8, 1 + l / 4)));
                Row("Опыт героев", l => Pct(2L * l));
                break;
            case "forge":
                Row("Скорость ковки", l => Pct(3L * l));
                Row("Мест в горне", l => N(1 + l / 8));
                break;
            case "wall":
                Row("Прочность стены", l => N(500L * l + 40L * l * l));
                Row("Защита войска", l => Pct(l));
                break;
            case "watchtower":
                Row("Дальность дозора", l => N(10 + 3L * l));
                Row("Тревога до набега, с", l => N(30 + 10L * l));
                break;
            case "scout_camp":
                Row("Разведчиков", l => N(1 + l / 5));
                Row("Скорость разведчиков", l => Pct(4L * l));
                break;
            case "embassy":
                Row("Мест для подкреплений", l => N(1000L * l));
                Row("Помощь союзников", l => N(Math.Min(30, 5 + l)));
                break;
            case "sanctuary":
                Row("Сила хранителя", l => N(100L * l));
                Row("Благословение похода", l => Pct(l));
                break;
            default:
                Row("Уровень", l => N(l));
                break;
        }
        return rows;
    }
}
