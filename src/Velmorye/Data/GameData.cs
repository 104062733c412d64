/*
 * Holds the static catalogue of buildings, categories, story steps and things, and answers lookups
 * on it. Load parses the asset once and passes the root object to Read, which fills the shared
 * dictionaries and lists. The lookups work at any time, giving fallbacks for unknown ids or an
 * empty catalogue. ModelPath and PreviewPath turn a level into a look index through LooksOf and
 * IndexIn, then use that index to pick the number in the asset path. Reset restores the starting
 * state so that Load can run again.
 */
using System.Globalization;
using Velmorye.Net;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;

namespace Velmorye.Data;

/// <summary>The building and item catalogue, read once from the "Data/game" asset; read-only afterwards.</summary>
public static class GameData
{
    const string Asset = "Data/game";
    /// <summary>
    /// LookFrom hands out this very array until a catalogue replaces it, so callers must not write
    /// to its elements; Reset would then bring back the changed values.
    /// </summary>
    static readonly int[] DefaultLookFrom = [1, 5, 10, 20];

    public sealed class Building
    {
        public string Id { get; internal set; } = "";
        public string Name { get; internal set; } = "";
        public string Purpose { get; internal set; } = "";
        public string Desc { get; internal set; } = "";
        public int Size { get; internal set; } = 4;
        public int Unlock { get; internal set; } = 1;
        /// <summary>
        /// Numbers for the model path's "_t" suffix, indexed by look, not by level.
        /// </summary>
        public int[] Tiers { get; internal set; } = [];
        public int[] Previews { get; internal set; } = [];
        /// <summary>
        /// Level thresholds of this building alone; when empty, LooksOf uses the catalogue-wide
        /// LookFrom.
        /// </summary>
        public int[] LookFrom { get; internal set; } = [];
        /// <summary>
        /// Consulted by ModelPath only when Tiers is empty.
        /// </summary>
        public bool HasModel { get; internal set; }
    }

    public sealed class Category
    {
        public string Name { get; internal set; } = "";
        public string Icon { get; internal set; } = "";
        /// <summary>
        /// An element that was not a string is kept as null, so the positions match the asset.
        /// </summary>
        public string?[] Ids { get; internal set; } = [];
    }

    public sealed class StoryStep
    {
        public string Id { get; internal set; } = "";
        public string Title { get; internal set; } = "";
        public string Hint { get; internal set; } = "";
    }

    public sealed class Thing
    {
        public string Name { get; internal set; } = "";
        public string Icon { get; internal set; } = "";
        public string Tag { get; internal set; } = "";
        public string Rarity { get; internal set; } = "common";
    }

    /// <summary>
    /// This default and the ones below are repeated in Reset and, apart from LookFrom, in Read;
    /// change them together.
    /// </summary>
    public static int CityGrid { get; private set; } = 44;
    public static int MaxLevel { get; private set; } = 30;
    public static int BuildQueues { get; private set; } = 2;
    public static int StoneFence { get; private set; } = 10;
    public static int[] LookFrom { get; private set; } = DefaultLookFrom;
    public static Dictionary<string, Building> Buildings { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// The value is null when the asset's entry is not a string.
    /// </summary>
    public static Dictionary<string, string?> ResourceName { get; } = new(StringComparer.Ordinal);
    public static List<Category> Categories { get; } = new();
    public static List<StoryStep> Story { get; } = new();
    public static Dictionary<string, Thing> Goods { get; } = new(StringComparer.Ordinal);
    public static Dictionary<string, Thing> Water { get; } = new(StringComparer.Ordinal);
    public static Dictionary<string, Thing> Valor { get; } = new(StringComparer.Ordinal);
    public static Dictionary<string, Thing> Mats { get; } = new(StringComparer.Ordinal);
    public static bool Loaded { get; private set; }

    public static void Load()
    {
        if (Loaded) return;
        // Set before reading, so a missing or damaged asset is reported once and not tried again.
        // Loaded therefore means "attempted", not "filled".
        Loaded = true;
        var text = AssetStore.Text(Asset);
        if (text == null)
        {
            Log.Error($"Каталог: нет ресурса \"{Asset}\", каталог пуст");
            return;
        }
        // The whole text is parsed before Read touches any static value, so a format error cannot
        // leave a partly filled catalogue.
        object? root;
        try { root = Json.Parse(text); }
        catch (FormatException e)
        {
            // A damaged catalogue is treated like a missing one: defaults stay, nothing half-read.
            Log.Error($"Каталог: ресурс \"{Asset}\" не читается ({e.Message}), каталог пуст");
            return;
        }
        // A root that is not an object becomes null here, and Read then finds no members to add.
        Read(root as OrderedDictionary<string, object?>);
    }

    /// <summary>Back to the initial, unloaded catalogue (tests).</summary>
    [ResetsStatics]
    internal static void Reset()
    {
        // The collections have no setters and are emptied in place, so references held elsewhere
        // see the change too. A new static value must be added here as well.
        CityGrid = 44; MaxLevel = 30; BuildQueues = 2; StoneFence = 10; LookFrom = DefaultLookFrom;
        Buildings.Clear(); ResourceName.Clear(); Categories.Clear(); Story.Clear();
        Goods.Clear(); Water.Clear(); Valor.Clear(); Mats.Clear();
        Loaded = false;
    }

    /// <summary>
    /// Dictionary entries are assigned by key, but Categories and Story are appended, so a second
    /// run without Reset would double them.
    /// </summary>
    static void Read(OrderedDictionary<string, object?>? o)
    {
        CityGrid = Int(o, "cityGrid", 44);
        MaxLevel = Int(o, "maxLevel", 30);
        BuildQueues = Int(o, "buildQueues", 2);
        StoneFence = Int(o, "stoneFence", 10);
        // Without the array the default thresholds stay; an empty array does replace them, and
        // IndexIn then gives 0.
        if (Json.Arr(o, "lookFrom") is { } look) LookFrom = Ints(look);
        foreach (var (id, v) in Members(Json.Obj(o, "buildings")))
            Buildings[id] = new Building
            {
                Id = id, Name = Json.Str(v, "name", id), Purpose = Json.Str(v, "purpose", ""), Desc = Json.Str(v, "desc", ""),
                Size = Int(v, "size", 4), Unlock = Int(v, "unlock", 1), HasModel = Json.Bool(v, "model"),
                Tiers = Ints(Json.Arr(v, "tiers")), Previews = Ints(Json.Arr(v, "previews")), LookFrom = Ints(Json.Arr(v, "lookFrom")),
            };
        foreach (var (key, v) in Members(Json.Obj(o, "resources"))) ResourceName[key] = v as string;
        foreach (var c in Json.Arr(o, "categories") ?? [])
            Categories.Add(new Category
            {
                Name = Json.Str(c, "name", ""), Icon = Json.Str(c, "icon", ""),
                Ids = (Json.Arr(c, "ids") ?? []).Select(e => e as string).ToArray(),
            });
        foreach (var s in Json.Arr(o, "story") ?? [])
            Story.Add(new StoryStep { Id = Json.Str(s, "id", ""), Title = Json.Str(s, "title", ""), Hint = Json.Str(s, "hint", "") });
        ReadThings(Json.Obj(o, "goods"), Goods);
        ReadThings(Json.Obj(o, "water"), Water);
        ReadThings(Json.Obj(o, "valor"), Valor);
        ReadThings(Json.Obj(o, "mats"), Mats);
    }

    /// <summary>
    /// The id doubles as the name when none is given.
    /// </summary>
    static void ReadThings(OrderedDictionary<string, object?>? o, Dictionary<string, Thing> into)
    {
        foreach (var (id, v) in Members(o))
            into[id] = new Thing
            {
                Name = Json.Str(v, "name", id), Icon = Json.Str(v, "icon", ""), Tag = Json.Str(v, "tag", ""),
                Rarity = Json.Str(v, "rarity", "common"),
            };
    }

    static IEnumerable<KeyValuePair<string, object?>> Members(OrderedDictionary<string, object?>? o) =>
        o ?? Enumerable.Empty<KeyValuePair<string, object?>>();

    static int Int(object? o, string key, int def) => RecordRead.ToInt(Json.Num(o, key, def));

    /// <summary>
    /// A non-number becomes 0 instead of being dropped, so later elements keep their index: [1,
    /// "x", 10] gives [1, 0, 10].
    /// </summary>
    static int[] Ints(List<object?>? a) => a == null ? [] : a.Select(e => e is double d ? RecordRead.ToInt(d) : 0).ToArray();

    public static string Name(string id) => Buildings.TryGetValue(id, out var b) ? b.Name : id;

    /// <summary>
    /// The 4 for an unknown id equals the default Building.Size.
    /// </summary>
    public static int SizeOf(string id) => Buildings.TryGetValue(id, out var b) ? b.Size : 4;

    public static int[] LooksOf(string id) =>
        Buildings.TryGetValue(id, out var b) && b.LookFrom.Length > 0 ? b.LookFrom : LookFrom;

    /// <summary>
    /// Uses the catalogue-wide thresholds only, so for a building with its own LookFrom the result
    /// can differ from the look that ModelPath picks.
    /// </summary>
    public static int LookIndex(int level) => IndexIn(LookFrom, level);

    /// <summary>
    /// Gives the last position whose threshold the level has reached, so thresholds must ascend.
    /// With 1, 5, 10, 20, level 12 gives 2 and level 25 gives 3. A level below the first threshold,
    /// or an empty array, gives 0.
    /// </summary>
    static int IndexIn(int[] thresholds, int level)
    {
        var index = 0;
        for (var i = 0; i < thresholds.Length; i++)
            if (level >= thresholds[i]) index = i;
        return index;
    }

    /// <summary>
    /// Null means no model: the id is unknown, or the building has neither tiers nor the model
    /// flag.
    /// </summary>
    public static string? ModelPath(string id, int level)
    {
        if (!Buildings.TryGetValue(id, out var b)) return null;
        if (b.Tiers.Length == 0) return b.HasModel ? "Models/buildings/" + id : null;
        // The clamp lets a building have fewer tiers than looks. With tiers [1, 3] and the default
        // thresholds, level 20 is look 3, clamped to index 1, so the path ends in "_t3".
        var t = b.Tiers[Math.Min(b.Tiers.Length - 1, IndexIn(LooksOf(id), level))];
        return string.Format(CultureInfo.InvariantCulture, "Models/buildings/{0}_t{1}", id, t);
    }

    /// <summary>
    /// Built from the id alone, with no catalogue lookup, so unknown ids get a path too.
    /// </summary>
    public static string RuinPath(string id) => "Models/buildings/ruins/" + id;

    /// <summary>
    /// Unlike ModelPath this never returns null: unknown ids and buildings without previews get
    /// "house_up".
    /// </summary>
    public static string PreviewPath(string id, int level)
    {
        if (!Buildings.TryGetValue(id, out var b) || b.Previews.Length == 0) return "house_up";
        // Levels below 1 count as 1 here but not in ModelPath. With thresholds [0, 1], level 0
        // gives look 1 here and look 0 there.
        var p = b.Previews[Math.Min(b.Previews.Length - 1, IndexIn(LooksOf(id), Math.Max(level, 1)))];
        return string.Format(CultureInfo.InvariantCulture, "Art/buildings/{0}_t{1}", id, p);
    }
}
