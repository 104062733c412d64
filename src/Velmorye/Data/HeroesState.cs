/*
 * Turns the "heroes" object of a server view into typed records. HeroesState.From reads the shared
 * stock, then passes each list element to Water.Read or Hero.Read, and Hero.Read hands its nested
 * parts to the Read methods of Skill, Star, Gear and SetInfo and to Radar.From. Most absent fields
 * fall back to a default, while Radar.From gives up the whole radar over one bad axis. Each call
 * starts from a new instance with private setters, though its lists and dictionaries can still be
 * changed by whoever holds them. Hero.Cls, Talents and TalentPoints are the kind of input that
 * HeroTree's rules take.
 */
using System.Globalization;
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>The player's heroes (owned or not) and the hero-wide stock: seals, valor, scrolls, waters.</summary>
public sealed class HeroesState
{
    /// <summary>Gear slot ids in display order.</summary>
    public static readonly string[] Slots = { "head", "body", "hands", "legs", "belt", "amulet" };

    public List<Hero> List { get; } = new();
    public List<Water> WaterList { get; } = new();
    /// <summary>
    /// The initial 6 serves a state built without a heroes object; From passes the same 6 for a
    /// missing maxStars, so change both together. HelperNeed repeats its 5 in the same way.
    /// </summary>
    public int MaxStars { get; private set; } = 6;
    public bool HelperOpen { get; private set; }
    public int HelperNeed { get; private set; } = 5;
    public int Seals { get; private set; }
    /// <summary>Seals per spare fragment, by rarity.</summary>
    public Dictionary<string, int> SealValue { get; } = new();
    /// <summary>
    /// Separates "no heroes object in the view" from "the player has an empty hero list", which
    /// otherwise look the same.
    /// </summary>
    public bool HasView { get; private set; }
    public double ValorHave { get; private set; }
    public double ValorLoose { get; private set; }
    public Dictionary<string, int> ValorPots { get; } = new();
    public int ResetScrolls { get; private set; }

    public static HeroesState From(object? view)
    {
        var r = new HeroesState();
        var v = Json.Obj(view, "heroes");
        if (v == null) return r;

        r.HasView = true;
        r.MaxStars = Int(v, "maxStars", 6);
        r.HelperOpen = Json.Bool(v, "helperOpen");
        r.HelperNeed = Int(v, "helperNeed", 5);
        r.Seals = Int(v, "seals");

        // Entries that are not numbers are dropped here, unlike in IntMap: {"common": 2, "rare":
        // "5"} gives a key for common and none for rare, so look rarities up with TryGetValue.
        var seal = Json.Obj(v, "sealValue");
        if (seal != null)
            foreach (var (k, e) in seal)
                if (e is double d) r.SealValue[k] = ToInt(d);

        // The pots go through IntMap, which checks its source for null itself; without them
        // ValorPots stays empty and Pots answers 0.
        var va = Json.Obj(v, "valor");
        r.ValorHave = Json.Num(va, "have", 0);
        r.ValorLoose = Json.Num(va, "loose", 0);
        IntMap(Json.Obj(va, "pots"), r.ValorPots);

        r.ResetScrolls = Int(v, "resetScrolls");

        // Both lists keep the order of their source arrays, and a missing array adds nothing.
        // Repeated ids are not removed, which is why Get has to settle for the first match.
        foreach (var w in Json.Arr(v, "water") ?? new()) r.WaterList.Add(Water.Read(w));
        foreach (var h in Json.Arr(v, "list") ?? new()) r.List.Add(Hero.Read(h));
        return r;
    }

    /// <summary>The first hero with this id (exact comparison), or null.</summary>
    public Hero? Get(string? id)
    {
        foreach (var h in List)
            if (h.Id == id) return h;
        return null;
    }

    /// <summary>
    /// An id the view did not list counts as 0 in stock. The id must not be null, since a
    /// dictionary lookup throws on a null key; HeroTree.Have is the variant that accepts one.
    /// </summary>
    public int Pots(string id) => ValorPots.TryGetValue(id, out var n) ? n : 0;

    /// <summary>Heroes not owned yet whose fragments are enough to invite them.</summary>
    public int Invitable => List.Count(h => !h.Owned && h.Frags >= h.FragsNeed);

    // Every key is kept; a value that is not a number reads as 0 (true and false as 1 and 0).
    static void IntMap(OrderedDictionary<string, object?>? src, Dictionary<string, int> into)
    {
        if (src == null) return;
        // Reads by key through Int instead of using the enumerated value, so that Int's
        // conversions apply to maps as they do to single fields.
        foreach (var (k, _) in src) into[k] = Int(src, k);
    }

    /// <summary>One hero as the server lists it for the player.</summary>
    public sealed class Hero
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Title { get; private set; } = "";
        /// <summary>Hero class id; selects the talent tree.</summary>
        public string Cls { get; private set; } = "";
        public string ClsName { get; private set; } = "";
        public string Rarity { get; private set; } = "common";
        public string RarityName { get; private set; } = "";
        public string Source { get; private set; } = "";
        public string Desc { get; private set; } = "";
        /// <summary>
        /// "closed" also stands in when the state object has no key, so it does not prove that the
        /// server sent that state.
        /// </summary>
        public string StateKey { get; private set; } = "closed";
        /// <summary>Badge icon of the state; none or empty draws no badge.</summary>
        public string? StateIcon { get; private set; }
        public string StateText { get; private set; } = "";
        public string Troop { get; private set; } = "";
        public string TroopName { get; private set; } = "";
        public int RarityRank { get; private set; }
        public int Level { get; private set; }
        public int Cap { get; private set; }
        /// <summary>Ascension rank; star i is lit when i ≤ Asc, so −1 lights none.</summary>
        public int Asc { get; private set; } = -1;
        public int Frags { get; private set; }
        /// <summary>
        /// The default of 10 keeps a hero with neither frags nor fragsNeed out of Invitable, as 0
        /// &gt;= 10 is false. A sent need of 0 would count an unowned hero as invitable at 0
        /// fragments.
        /// </summary>
        public int FragsNeed { get; private set; } = 10;
        public double ToCap { get; private set; }
        public double Xp { get; private set; }
        /// <summary>
        /// Defaults to 1, not 0, so a progress ratio Xp / XpNext stays finite when the field is
        /// absent. A sent 0 is kept, so code that divides by it needs its own check.
        /// </summary>
        public double XpNext { get; private set; } = 1;
        public double Might { get; private set; }
        public double MarchCap { get; private set; }
        public double SealPrice { get; private set; }
        public bool Owned { get; private set; }
        public bool Favorite { get; private set; }
        public int MarchId { get; private set; }
        public double MarchArrive { get; private set; }
        public string? MarchState { get; private set; }
        public List<Skill> Skills { get; } = new();
        /// <summary>
        /// Keys are the slot ids as sent and are not compared with Slots. A slot without an item
        /// has no entry, so use TryGetValue when walking Slots.
        /// </summary>
        public Dictionary<string, Gear> GearBySlot { get; } = new();
        public List<string> GearFx { get; } = new();
        public Dictionary<string, string> SlotNames { get; } = new();
        public List<SetInfo> Sets { get; } = new();
        /// <summary>Levels taken in talent chains, by chain id.</summary>
        public Dictionary<string, int> Talents { get; } = new();
        public int TalentPoints { get; private set; }
        public int TalentSpent { get; private set; }
        /// <summary>
        /// Null when the hero came without a star object; test it before use.
        /// </summary>
        public Star? Star { get; private set; }
        /// <summary>
        /// Null when the radar is missing or was rejected by Radar.From; the chart must then be
        /// left out.
        /// </summary>
        public Radar? Radar { get; private set; }

        /// <summary>
        /// Scalars are set in the initializer; the collections have no setter and are filled after
        /// it. From adds the result for each element without checking that the id is present or
        /// unique.
        /// </summary>
        internal static Hero Read(object? h)
        {
            // The nested state and march objects are flattened into the State and March members of
            // the hero.
            var st = Json.Obj(h, "state");
            var mc = Json.Obj(h, "march");
            var r = new Hero
            {
                Id = Json.Str(h, "id", ""),
                Name = Json.Str(h, "name", ""),
                Title = Json.Str(h, "title", ""),
                Cls = Json.Str(h, "cls", ""),
                ClsName = Json.Str(h, "clsName", ""),
                Rarity = Json.Str(h, "rarity", "common"),
                RarityName = Json.Str(h, "rarityName", ""),
                Source = Json.Str(h, "source", ""),
                Desc = Json.Str(h, "desc", ""),
                RarityRank = Int(h, "rarityRank"),
                Owned = Json.Bool(h, "owned"),
                Level = Int(h, "level"),
                Xp = Json.Num(h, "xp", 0),
                XpNext = Json.Num(h, "xpNext", 1),
                Cap = Int(h, "cap"),
                Asc = Int(h, "asc", -1),
                Favorite = Json.Bool(h, "favorite"),
                Frags = Int(h, "frags"),
                FragsNeed = Int(h, "fragsNeed", 10),
                Might = Json.Num(h, "might", 0),
                MarchCap = Json.Num(h, "marchCap", 0),
                SealPrice = Json.Num(h, "sealPrice", 0),
                ToCap = Json.Num(h, "toCap", 0),
                StateKey = Json.Str(st, "key", "closed"),
                StateIcon = OptStr(st, "icon"),
                StateText = Json.Str(st, "text", ""),
                MarchId = Int(mc, "id"),
                MarchArrive = Json.Num(mc, "arriveAt", 0),
                MarchState = OptStr(mc, "state"),
                Troop = Json.Str(h, "troop", ""),
                TroopName = Json.Str(h, "troopName", ""),
            };
            // A rejected radar yields null here and costs the hero nothing else: the remaining
            // fields are still read.
            r.Radar = Radar.From(h);

            // Each element adds a skill, even a poor one, because skipping one would shift the
            // slot index of those after it.
            foreach (var s in Json.Arr(h, "skills") ?? new()) r.Skills.Add(Skill.Read(s));

            var talents = Json.Obj(h, "talents");
            // Without this object Talents stays empty, which HeroTree.Have reads as level 0 for
            // every chain.
            if (talents != null)
            {
                r.TalentPoints = Int(talents, "points");
                r.TalentSpent = Int(talents, "spent");
                IntMap(Json.Obj(talents, "have"), r.Talents);
            }

            var star = Json.Obj(h, "star");
            // Guarded so that a missing star object leaves Star null and is not mistaken for a
            // hero with the default 1 star.
            if (star != null) r.Star = Star.Read(star);

            var gear = Json.Obj(h, "gear");
            // A slot sent as null or as a text gets no key, so the presence of a key means that
            // the item was sent as an object.
            if (gear != null)
                foreach (var (slot, g) in gear)
                    if (g is IDictionary<string, object?>) r.GearBySlot[slot] = Gear.Read(g);

            r.GearFx.AddRange(Strings(h, "gearFx"));
            foreach (var s in Json.Arr(h, "sets") ?? new()) r.Sets.Add(SetInfo.Read(s));

            var names = Json.Obj(h, "gearNames");
            // A name that is not a text falls back to the slot id: {"belt": null} gives "belt".
            // Slots not listed here get no entry at all.
            if (names != null)
                foreach (var (slot, n) in names) r.SlotNames[slot] = n as string ?? slot;
            return r;
        }
    }

    /// <summary>One hero skill; the slot index is its place in the hero's list.</summary>
    public sealed class Skill
    {
        public string Name { get; private set; } = "";
        public string Desc { get; private set; } = "";
        public string Icon { get; private set; } = "swords";
        /// <summary>A restriction note, shown only when not empty.</summary>
        public string Limit { get; private set; } = "";
        public string Now { get; private set; } = "";
        public int Level { get; private set; } = 1;
        /// <summary>Valor needed for the next level.</summary>
        public int Need { get; private set; }
        /// <summary>Hero level needed for the next level.</summary>
        public int NeedLv { get; private set; }
        /// <summary>
        /// Taken as sent; it is not worked out from Level or from HeroTree.SkillMax.
        /// </summary>
        public bool Max { get; private set; }
        public List<(string Label, List<string> Vals)> Growth { get; } = new();

        internal static Skill Read(object? o)
        {
            var s = new Skill
            {
                Name = Json.Str(o, "name", ""),
                Desc = Json.Str(o, "desc", ""),
                Icon = Json.Str(o, "icon", "swords"),
                Limit = Json.Str(o, "limit", ""),
                Now = Json.Str(o, "now", ""),
                Level = Int(o, "level", 1),
                Need = Int(o, "need"),
                NeedLv = Int(o, "needLv"),
                Max = Json.Bool(o, "max"),
            };
            // A row without vals is still added, with an empty list, so rows may differ in length.
            // Numbers are not formatted: ["10%", 12, "14%"] becomes "10%", "", "14%".
            foreach (var g in Json.Arr(o, "growth") ?? new())
            {
                // Every value keeps its column: a value that is not a text shows as empty.
                var vals = (Json.Arr(g, "vals") ?? new()).Select(e => e as string ?? "").ToList();
                s.Growth.Add((Json.Str(g, "label", ""), vals));
            }
            return s;
        }
    }

    /// <summary>Star (ascension) progress of a hero.</summary>
    public sealed class Star
    {
        public int Stars { get; private set; } = 1;
        /// <summary>Bonus percent carried from failed attempts.</summary>
        public int Luck { get; private set; }
        public int Cap { get; private set; }
        public int Next { get; private set; }
        /// <summary>The hero hall's level; 0 when it is not built.</summary>
        public int HallLv { get; private set; }
        public int HallCap { get; private set; }
        /// <summary>
        /// Stays 0, like HallNextCap, unless hallNext holds at least two elements; treat 0 as "no
        /// next level known".
        /// </summary>
        public int HallNextLv { get; private set; }
        public int HallNextCap { get; private set; }
        /// <summary>The potion power that gives a full chance.</summary>
        public double Cost { get; private set; } = 1;
        /// <summary>
        /// Read as sent, as HallBlocks is; neither is derived by comparing Stars, Cap and HallCap
        /// here.
        /// </summary>
        public bool AtCap { get; private set; }
        /// <summary>The next star needs a higher hero hall (at <see cref="HallNextLv"/>).</summary>
        public bool HallBlocks { get; private set; }

        internal static Star Read(object? o)
        {
            // Cost and Luck suit the parameters of HeroTree.StarChance: potions with a total power
            // of 30 against Cost 120 and Luck 5 give 30 / 120 * 100 + 5 = 30 percent.
            var s = new Star
            {
                Stars = Int(o, "stars", 1),
                Cost = Json.Num(o, "cost", 1),
                Luck = Int(o, "luck"),
                Cap = Int(o, "cap"),
                Next = Int(o, "next"),
                AtCap = Json.Bool(o, "atCap"),
                HallLv = Int(o, "hallLv"),
                HallCap = Int(o, "hallCap"),
                HallBlocks = Json.Bool(o, "hallBlocks"),
            };
            var next = Json.Arr(o, "hallNext");
            // The array is positional, level first and cap second. A shorter one is ignored whole,
            // so the pair is never half filled; further elements are not read.
            if (next != null && next.Count >= 2)
            {
                // RoundedInt turns 2.5 into 2 and 3.5 into 4, the text "7" into 7, but "7.5" or
                // null into 0.
                s.HallNextLv = RoundedInt(next[0]);
                s.HallNextCap = RoundedInt(next[1]);
            }
            return s;
        }

        // Halves go to even; a text holding a decimal integer gives it, anything else 0.
        static int RoundedInt(object? e) => e switch
        {
            double d => ToInt(Math.Round(d, MidpointRounding.ToEven)),
            bool b => b ? 1 : 0,
            string s when int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) => n,
            _ => 0,
        };
    }

    /// <summary>One worn item.</summary>
    public sealed class Gear
    {
        public int Uid { get; private set; }
        public int Up { get; private set; }
        public string Icon { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Rarity { get; private set; } = "common";

        /// <summary>
        /// The slot is not stored in the item; it is the key under which Hero.Read puts it in
        /// GearBySlot. That caller has already checked that the value is an object.
        /// </summary>
        internal static Gear Read(object? o) => new()
        {
            Uid = Int(o, "uid"),
            Up = Int(o, "up"),
            Icon = Json.Str(o, "icon", ""),
            Name = Json.Str(o, "name", ""),
            Rarity = Json.Str(o, "rarity", "common"),
        };
    }

    /// <summary>A gear set the hero wears pieces of.</summary>
    public sealed class SetInfo
    {
        public string Name { get; private set; } = "";
        public string Two { get; private set; } = "";
        public string Four { get; private set; } = "";
        public int N { get; private set; }
        /// <summary>
        /// On2 and On4 come from the server and are not computed from N, so a display should follow
        /// these flags rather than compare N with 2 or 4.
        /// </summary>
        public bool On2 { get; private set; }
        public bool On4 { get; private set; }

        internal static SetInfo Read(object? o) => new()
        {
            Name = Json.Str(o, "name", ""),
            Two = Json.Str(o, "two", ""),
            Four = Json.Str(o, "four", ""),
            N = Int(o, "n"),
            On2 = Json.Bool(o, "on2"),
            On4 = Json.Bool(o, "on4"),
        };
    }

    /// <summary>An experience water.</summary>
    public sealed class Water
    {
        public string Id { get; private set; } = "";
        public string Name { get; private set; } = "";
        public string Short { get; private set; } = "";
        public string Icon { get; private set; } = "";
        public double Xp { get; private set; }
        public int Have { get; private set; }

        /// <summary>
        /// Waters carry their texts and their count in one record, whereas valor potions have their
        /// texts in HeroTree.ValorList and their counts in ValorPots.
        /// </summary>
        internal static Water Read(object? o) => new()
        {
            Id = Json.Str(o, "id", ""),
            Name = Json.Str(o, "name", ""),
            Short = Json.Str(o, "short", ""),
            Icon = Json.Str(o, "icon", ""),
            Xp = Json.Num(o, "xp", 0),
            Have = Int(o, "have"),
        };
    }

    /// <summary>
    /// The hero's aptitude radar: exactly five axes. It exists only when every axis is sound,
    /// so the chart never draws a half-valid shape.
    /// </summary>
    public sealed class Radar
    {
        public double Max { get; private set; } = 20;
        public string BestId { get; private set; } = "";
        public string BestName { get; private set; } = "";
        public string BestDesc { get; private set; } = "";
        public string ClassDesc { get; private set; } = "";
        public List<Axis> Axes { get; } = new(5);

        /// <summary>
        /// Looking at the first axis is enough because From rejects a mix of axes with and without
        /// current values. The count test protects the index on a radar that was not filled by
        /// From.
        /// </summary>
        public bool HasCurrent => Axes.Count == 5 && Axes[0].CurrentRadius.HasValue;

        /// <summary>The radar of a hero object, or null when it is missing or breaks any rule.</summary>
        public static Radar? From(object? h)
        {
            var r = Json.Obj(h, "radar");
            var a = Json.Arr(r, "axes");
            if (a == null || a.Count != 5) return null;

            var b = Json.Obj(r, "best");
            var radar = new Radar
            {
                Max = Json.Num(r, "max", 20),
                BestId = Json.Str(b, "id", ""),
                BestName = Json.Str(b, "name", ""),
                BestDesc = Json.Str(b, "desc", ""),
                ClassDesc = Json.Str(r, "classDesc", ""),
            };

            var seen = new HashSet<string>();
            // Three states: null before the first axis, then whether that axis had a current
            // value, which the other four must match.
            bool? withCurrent = null;
            foreach (var x in a)
            {
                // Tested on the raw element, because a reader with a default would blur a missing
                // member and an explicit null. It also refuses elements that are not objects
                // before Axis.Read sees them.
                if (!OptionalNumber(x, "current", out var current)) return null;
                if (!OptionalNumber(x, "currentRadius", out var currentRadius)) return null;
                var axis = Axis.Read(x, current, currentRadius);

                // Add returns false for a repeated id, so this one test refuses both empty and
                // duplicate ids. The comparison is case-sensitive: "a" and "A" count as two axes.
                if (axis.Id.Length == 0 || !seen.Add(axis.Id)) return null;
                // Axis.Read leaves NaN for a missing potential, so absence fails here. The value
                // is not compared with Max.
                if (!Finite(axis.Potential)) return null;
                // Finite is needed beside the range test: NaN < 0 and NaN > 1 are both false, so a
                // missing radius would otherwise pass. Both 0 and 1 are allowed.
                if (!Finite(axis.PotentialRadius) || axis.PotentialRadius < 0 || axis.PotentialRadius > 1) return null;
                // A current value and its radius come as a pair; one without the other could be
                // labelled but not drawn, or the reverse.
                if (axis.Current.HasValue != axis.CurrentRadius.HasValue) return null;
                // Needs no Finite call: OptionalNumber has refused NaN and infinity, and a double
                // too large for float becomes an infinity, which fails the range test.
                if (axis.CurrentRadius is { } cr && (cr < 0 || cr > 1)) return null;
                // With 12 on the first axis and null on the second, withCurrent is true and
                // HasValue is false, so the radar is refused; all five null is accepted.
                if (withCurrent.HasValue && withCurrent.Value != axis.Current.HasValue) return null;
                withCurrent = axis.Current.HasValue;
                radar.Axes.Add(axis);
            }
            // Max must be above 0 so that it can serve as a scale. Failing here drops the five
            // axes already collected.
            return Finite(radar.Max) && radar.Max > 0 ? radar : null;
        }

        /// <summary>
        /// The member must be present: JSON null succeeds with no value, a finite number with the number;
        /// anything else (missing, true, a text, not an object) fails.
        /// </summary>
        public static bool OptionalNumber(object? x, string key, out double? value)
        {
            // Set before any return, so a false result also leaves null behind; the return value
            // alone tells a failure from a JSON null.
            value = null;
            if (x is not IDictionary<string, object?> d || !d.TryGetValue(key, out var v)) return false;
            if (v == null) return true;
            // The pattern matches a boxed double exactly; a boxed int or long would be refused, so
            // hand-built input must use doubles such as 1.0.
            if (v is not double n || !Finite(n)) return false;
            value = n;
            return true;
        }

        public static bool Finite(double n) => double.IsFinite(n);

        /// <summary>One axis of the radar; radii are distances from the centre, 0 to 1.</summary>
        public sealed class Axis
        {
            public string Id { get; private set; } = "";
            public string Name { get; private set; } = "";
            public string Desc { get; private set; } = "";
            public string PotentialText { get; private set; } = "";
            public string CurrentText { get; private set; } = "";
            /// <summary>
            /// NaN marks "not given". A default of 0 would pass the checks in From and draw a false
            /// point at the centre.
            /// </summary>
            public double Potential { get; private set; } = double.NaN;
            public double? Current { get; private set; }
            public float PotentialRadius { get; private set; } = float.NaN;
            public float? CurrentRadius { get; private set; }

            /// <summary>
            /// Checks nothing itself: the two current values arrive already tested by
            /// OptionalNumber, and From judges the rest after this returns.
            /// </summary>
            internal static Axis Read(object? x, double? current, double? currentRadius) => new()
            {
                Id = Json.Str(x, "id", ""),
                Name = Json.Str(x, "name", ""),
                Desc = Json.Str(x, "desc", ""),
                Potential = Json.Num(x, "potential", double.NaN),
                PotentialRadius = (float)Json.Num(x, "potentialRadius", double.NaN),
                PotentialText = Json.Str(x, "potentialText", ""),
                CurrentText = Json.Str(x, "currentText", ""),
                Current = current,
                CurrentRadius = currentRadius.HasValue ? (float)currentRadius.Value : null,
            };
        }
    }
}
