using System.Globalization;
using Velmorye.Net;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>
/// The built-in catalogue of talent trees and star potions, read once from its asset, and the
/// client-side talent and star rules. The per-hero values come from <see cref="HeroesState.Hero"/>.
/// </summary>
public static class HeroTree
{
    const string AssetPath = "Data/heroes-tree";

    public static Dictionary<string, List<Branch>> Trees { get; private set; } = new();
    public static List<Valor> ValorList { get; private set; } = new();
    static Dictionary<string, (string Text, bool Percent)> fx = new();
    public static string[] SkillKinds { get; private set; } = DefaultSkillKinds();
    public static string[] SkillKindDesc { get; private set; } = DefaultSkillKindDesc();
    public static int SkillMax { get; private set; } = 5;
    /// <summary>Levels of one talent chain; a chain at this level is complete.</summary>
    public static int TalentSteps { get; private set; } = 5;
    /// <summary>Points invested in a branch that open its main skill.</summary>
    public static int TalentMain { get; private set; } = 40;
    public static int ResetGems { get; private set; } = 100;
    public static int StarSlots { get; private set; } = 6;
    /// <summary>Percent chance that a full set of potions lights two stars at once.</summary>
    public static int StarDouble { get; private set; } = 35;
    static bool loaded;

    static string[] DefaultSkillKinds() => new[] { "Боевой навык", "Навык дружины", "Походный навык" };
    static string[] DefaultSkillKindDesc() => new[] { "", "", "" };

    /// <summary>Reads the asset on the first call; later calls do nothing, whatever the first one found.</summary>
    public static void Load()
    {
        if (loaded) return;
        loaded = true;
        Read(AssetText());
    }

    /// <summary>Replaces the catalogue with one read from <paramref name="text"/> (null: a missing asset).</summary>
    internal static void FromText(string? text)
    {
        Reset();
        loaded = true;
        Read(text);
    }

    /// <summary>Back to the initial values, not loaded: the next use reads the asset again.</summary>
    [ResetsStatics]
    internal static void Reset()
    {
        Trees = new();
        ValorList = new();
        fx = new();
        SkillKinds = DefaultSkillKinds();
        SkillKindDesc = DefaultSkillKindDesc();
        (SkillMax, TalentSteps, TalentMain, ResetGems, StarSlots, StarDouble) = (5, 5, 40, 100, 6, 35);
        loaded = false;
    }

    static string? AssetText() => AssetStore.Text(AssetPath);

    static void Read(string? text)
    {
        if (text == null)
        {
            Log.Warn($"Древо героя: нет файла «{AssetPath}» — таланты и зелья звёзд пусты");
            return;
        }
        object? parsed;
        try { parsed = Json.Parse(text); }
        catch (FormatException e)
        {
            Log.Error($"Древо героя: файл «{AssetPath}» — не JSON ({e.Message}); таланты и зелья звёзд пусты");
            return;
        }
        var root = parsed as OrderedDictionary<string, object?>;

        SkillMax = Int(root, "skillMax", 5);
        TalentSteps = Int(root, "talentSteps", 5);
        TalentMain = Int(root, "talentMain", 40);
        ResetGems = Int(root, "resetGems", 100);
        StarSlots = Int(root, "starSlots", 6);
        StarDouble = Int(root, "starDouble", 35);
        SkillKinds = Strings(Json.Arr(root, "skillKinds"), SkillKinds);
        SkillKindDesc = Strings(Json.Arr(root, "skillKindDesc"), SkillKindDesc);

        var fxs = Json.Obj(root, "fx");
        if (fxs != null)
            foreach (var (key, v) in fxs)
                if (v is List<object?> { Count: >= 2 } pair)
                    fx[key] = (pair[0] as string ?? key, pair[1] is true);

        foreach (var v in Json.Arr(root, "valor") ?? new()) ValorList.Add(Valor.Read(v));

        var trees = Json.Obj(root, "trees");
        if (trees != null)
            foreach (var (cls, v) in trees)
            {
                var branches = new List<Branch>();
                if (v is List<object?> list)
                    foreach (var b in list) branches.Add(Branch.Read(b));
                Trees[cls] = branches;
            }
    }

    /// <summary>The branches of a class; a class not in the catalogue gets a new empty list.</summary>
    public static List<Branch> For(string? cls)
    {
        Load();
        return Trees.TryGetValue(cls ?? "", out var list) ? list : new List<Branch>();
    }

    public static Valor? GetValor(string? id)
    {
        Load();
        foreach (var v in ValorList)
            if (v.Id == id) return v;
        return null;
    }

    /// <summary>The text of one effect with its value.</summary>
    public static string FxLine(string key, double v)
    {
        Load();
        var inv = CultureInfo.InvariantCulture;
        if (!fx.TryGetValue(key, out var e))
        {
            // A small negative value rounds to nothing and must not print as "-0".
            var shown = v.ToString("0.###", inv);
            return key + ": " + (shown == "-0" ? "0" : shown);
        }
        if (e.Percent)
        {
            var p = Math.Round(v * 1000, MidpointRounding.ToEven) / 10;
            // A value that rounds to nothing from below must not print as "+-0%".
            if (p == 0) p = 0;
            return (p >= 0 ? "+" : "") + p.ToString(inv) + "% " + e.Text.ToLowerInvariant();
        }
        if (v >= 1 && key is "march_slot" or "bookmarks")
            return string.Format(inv, "+{0} {1}", Math.Round(v, MidpointRounding.ToEven), e.Text.ToLowerInvariant());
        return e.Text;
    }

    /// <summary>A chain's effects at a level, joined by ", ".</summary>
    public static string FxNow(Chain chain, int level) =>
        string.Join(", ", chain.Fx.Select(f => FxLine(f.Key, f.Value * level)));

    public static int Have(IReadOnlyDictionary<string, int>? map, string? id) =>
        map != null && id != null && map.TryGetValue(id, out var n) ? n : 0;

    /// <summary>Points invested in a branch; a chain above the full level counts only the full level.</summary>
    public static int Steps(IReadOnlyDictionary<string, int>? map, Branch branch) =>
        ClampSum(branch.Chains.Select(c => (long)Math.Min(TalentSteps, Have(map, c.Id))));

    public static int Level(IReadOnlyDictionary<string, int>? map, Chain chain) => Have(map, chain.Id);

    /// <summary>True without requirements, or when at least one required chain is complete.</summary>
    public static bool Open(IReadOnlyDictionary<string, int>? map, Chain chain) =>
        chain.Req.Count == 0 || chain.Req.Any(id => Have(map, id) >= TalentSteps);

    /// <summary>Why the chain cannot be raised now, or null when it can.</summary>
    public static string? Block(IReadOnlyDictionary<string, int>? map, int points, Branch branch, Chain chain)
    {
        if (Have(map, chain.Id) >= TalentSteps) return "Улучшение пройдено";
        if (Open(map, chain)) return points < 1 ? "Нет очков талантов — они приходят с уровнями героя" : null;
        var names = chain.Req.Select(id => "«" + (branch.Chains.FirstOrDefault(c => c.Id == id)?.Name ?? id) + "»").ToList();
        return names.Count == 1 ? "Сначала пройдите " + names[0] : "Сначала пройдите одно из: " + string.Join(", ", names);
    }

    /// <summary>Percent chance of a star attempt with these potions, at most 100 (a negative luck may go below 0).</summary>
    public static int StarChance(double cost, IReadOnlyList<string>? slots, int luck)
    {
        if (slots == null || slots.Count == 0) return 0;
        var power = 0.0;
        foreach (var id in slots) power += GetValor(id)?.Power ?? 0;
        var x = (float)(power / Math.Max(1, cost) * 100 + luck);
        return Math.Min(100, ToInt(MathF.Floor(x)));
    }

    /// <summary>The list's texts (other elements empty), or the default when there is no list.</summary>
    internal static string[] Strings(List<object?>? list, string[] def) =>
        list == null ? def : list.Select(e => e as string ?? "").ToArray();

    internal static Perk? ReadPerk(object? o) => o is IDictionary<string, object?> ? Perk.Read(o) : null;

    /// <summary>One talent branch of a hero class.</summary>
    public sealed class Branch
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public string Tone { get; private set; } = "gold";
        /// <summary>Names of the branch's rows, indexed by a chain's <see cref="Chain.Row"/>.</summary>
        public string[] Lanes { get; private set; } = { "", "", "" };
        public Perk? Main { get; private set; }
        public List<Chain> Chains { get; } = new();

        internal static Branch Read(object? o)
        {
            var b = new Branch
            {
                Id = Json.Str(o, "id", ""),
                Name = Json.Str(o, "name", ""),
                Icon = Json.Str(o, "icon", ""),
                Tone = Json.Str(o, "tone", "gold"),
                Main = ReadPerk(Json.Obj(o, "main")),
            };
            b.Lanes = Strings(Json.Arr(o, "lanes"), b.Lanes);
            foreach (var c in Json.Arr(o, "chains") ?? new()) b.Chains.Add(Chain.Read(c));
            return b;
        }
    }

    /// <summary>One talent chain: a node of the branch's grid that is raised level by level.</summary>
    public sealed class Chain
    {
        /// <summary>The key of the hero's talents.</summary>
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Icon { get; private set; } = "";
        /// <summary>What one level gives.</summary>
        public string Step { get; private set; } = "";
        public int Col { get; private set; }
        public int Row { get; private set; }
        /// <summary>Chains of which at least one must be complete first.</summary>
        public List<string> Req { get; private set; } = new();
        /// <summary>The effects of one level.</summary>
        public List<(string Key, double Value)> Fx { get; } = new();
        public Perk? Perk { get; private set; }

        internal static Chain Read(object? o)
        {
            var c = new Chain
            {
                Id = Json.Str(o, "id", ""),
                Name = Json.Str(o, "name", ""),
                Icon = Json.Str(o, "icon", ""),
                Step = Json.Str(o, "step", ""),
                Col = Int(o, "col"),
                Row = Int(o, "row"),
                Perk = ReadPerk(Json.Obj(o, "perk")),
                Req = RecordRead.Strings(o, "req"),
            };
            foreach (var f in Json.Arr(o, "fx") ?? new()) c.Fx.Add((Json.Str(f, "k", ""), Json.Num(f, "v", 0)));
            return c;
        }
    }

    /// <summary>A perk: a branch's main skill or a chain's special reward.</summary>
    public sealed class Perk
    {
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string Icon { get; private set; } = "";
        /// <summary>The perk's effect as a text.</summary>
        public string Fx { get; private set; } = "";

        internal static Perk Read(object? o) => new()
        {
            Name = Json.Str(o, "name", ""),
            Desc = Json.Str(o, "desc", ""),
            Icon = Json.Str(o, "icon", ""),
            Fx = Json.Str(o, "fx", ""),
        };
    }

    /// <summary>A valor potion used in star attempts.</summary>
    public sealed class Valor
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Short { get; private set; } = "";
        public string Rarity { get; private set; } = "common";
        public string Icon { get; private set; } = "";
        /// <summary>How much the potion adds to a star attempt.</summary>
        public double Power { get; private set; }

        internal static Valor Read(object? o) => new()
        {
            Id = Json.Str(o, "id", ""),
            Name = Json.Str(o, "name", ""),
            Short = Json.Str(o, "short", ""),
            Rarity = Json.Str(o, "rarity", "common"),
            Icon = Json.Str(o, "icon", ""),
            Power = Json.Num(o, "power", 0),
        };
    }
}
