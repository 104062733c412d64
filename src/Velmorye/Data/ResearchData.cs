/*
 * Holds the research catalogue in static collections filled from one JSON asset. Load fetches the
 * text once and hands it to LoadText, which parses it through ParseCatalogue and turns each array
 * element into a Branch, Node or Uklad with that type's Read. The collections are filled in place,
 * so they are empty until a load has run, and Reset must come before a second fill. FxText leaves
 * this state alone and words just the effect list it is given.
 */
using System.Globalization;
using Velmorye.Net;
using Velmorye.Platform.Assets;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The built-in research tree: branches, nodes, node kinds and the uklady, read once per run.</summary>
public static class ResearchData
{
    const string Asset = "Data/research";

    public static List<Branch> Branches { get; } = new();
    public static List<Node> Nodes { get; } = new();
    public static Dictionary<string, Node> ById { get; } = new();
    public static OrderedDictionary<string, string> Kinds { get; } = new();
    public static List<Uklad> Uklady { get; } = new();
    public static double UkladSwitch { get; private set; }

    static bool loaded;

    /// <summary>Reads the catalogue on the first call; a missing or broken asset leaves it empty for the run.</summary>
    public static void Load()
    {
        if (loaded) return;
        // Set before the text is fetched: if fetching throws, later calls return at once instead
        // of trying again.
        loaded = true;
        LoadText(AssetStore.Text(Asset));
    }

    /// <summary>Fills the catalogue from the asset's text; null stands for a missing asset.</summary>
    internal static void LoadText(string? text)
    {
        // Set here as well for callers that skip Load: a Load after them returns early and does
        // not append a second copy to the lists.
        loaded = true;
        var root = ParseCatalogue(nameof(ResearchData), Asset, text, "the research chamber stays empty");
        if (root == null) return;
        Fill(Branches, root, "branches", Branch.Read);
        // A kind whose value is not a text is stored under its own key as the value: "boost": 5
        // gives "boost".
        var kinds = Json.Obj(root, "kinds");
        if (kinds != null)
            foreach (var (k, v) in kinds)
                Kinds[k] = v as string ?? k;
        foreach (var e in Each(root, "nodes"))
        {
            var n = Node.Read(e);
            Nodes.Add(n);
            // The list and the lookup share the same Node object. When an id repeats, Nodes keeps
            // both nodes and ById the later one.
            ById[n.Id] = n;
        }
        Fill(Uklady, root, "uklady", Uklad.Read);
        UkladSwitch = Json.Num(root, "ukladSwitch");
    }

    /// <summary>The effects at level <paramref name="lv"/>, each value times the level, worded by the hero tree.</summary>
    public static string FxText(List<(string Key, double Value)> fx, int lv) =>
        string.Join(", ", fx.Select(p => HeroTree.FxLine(p.Key, p.Value * lv)));

    /// <summary>Back to the state before the first load, for tests.</summary>
    [Velmorye.Platform.Runtime.ResetsStatics]
    internal static void Reset()
    {
        // The flag and the data go back together: with the flag alone cleared, the next Load would
        // append duplicates; with the data alone cleared, it would leave the catalogue empty.
        loaded = false;
        Branches.Clear();
        Nodes.Clear();
        ById.Clear();
        Kinds.Clear();
        Uklady.Clear();
        UkladSwitch = 0;
    }

    /// <summary>
    /// Appends in array order without merging, so a key listed twice stays twice and FxText words
    /// it twice.
    /// </summary>
    static void Effects(List<(string Key, double Value)> into, object? o) =>
        Fill(into, o, "fx", e => (Json.Str(e, "k"), Json.Num(e, "v")));

    /// <summary>A prerequisite level: numbers round half to even; texts, nulls and others that are not numbers give 0.</summary>
    static int ReqLevel(object? v) => v switch
    {
        double d when double.IsNaN(d) => 0,
        double d => (int)Math.Clamp(Math.Round(d), int.MinValue, int.MaxValue),
        bool b => b ? 1 : 0,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
        _ => 0,
    };

    public sealed class Branch
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "";

        internal static Branch Read(object? o) => new()
        {
            Id = Json.Str(o, "id"),
            Name = Json.Str(o, "name"),
            Icon = Json.Str(o, "icon"),
        };
    }

    public sealed class Node
    {
        public string Id { get; private set; } = "";
        public string Branch { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public string Kind { get; private set; } = "boost";
        public string Desc { get; private set; } = "";
        public int Row { get; private set; }
        public int Col { get; private set; }
        public int Max { get; private set; } = 1;
        public int Workshop { get; private set; } = 1;
        /// <summary>
        /// Ids are not looked up while loading, so a node may require one that stands later in the
        /// array.
        /// </summary>
        public List<(string Id, int Level)> Req { get; } = new();
        public List<(string Key, double Value)> Fx { get; } = new();

        internal static Node Read(object? o)
        {
            // Int cuts fractions toward zero: a "max" of 2.9 becomes 2, whereas ReqLevel would
            // make 3 of it.
            var n = new Node
            {
                Id = Json.Str(o, "id"),
                Branch = Json.Str(o, "branch"),
                Name = Json.Str(o, "name"),
                Icon = Json.Str(o, "icon"),
                Kind = Json.Str(o, "kind", "boost"),
                Desc = Json.Str(o, "desc"),
                Row = Int(o, "row"),
                Col = Int(o, "col"),
                Max = Int(o, "max", 1),
                Workshop = Int(o, "workshop", 1),
            };
            // A prerequisite is a list of id and level. Shorter lists and other values are
            // skipped, elements after the second are ignored, and an id that is not a text becomes
            // empty. For example ["a", 2.5] gives level 2, ["a", 3.5] gives 4 and ["a", "3"] gives
            // 3.
            foreach (var e in Each(o, "req"))
                if (e is List<object?> { Count: >= 2 } pair)
                    n.Req.Add((pair[0] as string ?? "", ReqLevel(pair[1])));
            Effects(n.Fx, o);
            return n;
        }
    }

    public sealed class Uklad
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string NotFor { get; private set; } = "";
        public List<(string Key, double Value)> Fx { get; } = new();

        internal static Uklad Read(object? o)
        {
            var u = new Uklad
            {
                Id = Json.Str(o, "id"),
                Name = Json.Str(o, "name"),
                Desc = Json.Str(o, "desc"),
                NotFor = Json.Str(o, "notFor"),
            };
            // Fx has no setter, so the pairs go into the list the new object already holds.
            Effects(u.Fx, o);
            return u;
        }
    }
}
