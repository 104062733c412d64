/*
 * Holds the story texts that ship with the program and remembers which dialogues the player has
 * seen. Load reads the asset once and LoadText spreads its parsed root over the static tables
 * Talks, Advice, Steps and Speakers. The seen set has a life of its own: Ensure reads it from the
 * settings on first use, and Mark writes it back. Call Load before using the tables, since they do
 * not load themselves; Seen and Mark need no such call.
 */
using System.Text.RegularExpressions;
using Velmorye.Net;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Store;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>
/// The built-in story catalogue (dialogues, advice, tutorial steps, speakers) and the set of dialogues
/// the player has already seen, kept in the settings store.
/// </summary>
public static class StoryData
{
    public const string SeenKey = "velmorye.talks";
    const string Asset = "Data/story";

    public static Dictionary<string, List<Line>> Talks { get; } = new();
    public static Dictionary<string, string[]> Advice { get; } = new();
    public static List<Step> Steps { get; } = new();

    /// <summary>Open to other screens: the affairs window adds its masters here at run time.</summary>
    public static Dictionary<string, Speaker> Speakers { get; } = new();

    /// <summary>
    /// Set by Load before it reads and by LoadText as well, so text given straight to LoadText also
    /// keeps a later Load from reading the asset.
    /// </summary>
    internal static bool loaded;
    /// <summary>
    /// Group 1 is the text before the first bar and may not hold a bar or braces; group 2 runs to
    /// the closing brace and may hold further bars. So "{a|b|c}" splits into "a" and "b|c".
    /// </summary>
    internal static readonly Regex Sex = new(@"\{([^{}|]*)\|([^{}]*)\}", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    static HashSet<string>? seen;
    /// <summary>
    /// Mirrors the seen set in the order ids were added, because a HashSet promises no order. The
    /// two must change together, as the saved string is built from this list alone.
    /// </summary>
    static readonly List<string> seenOrder = new();

    /// <summary>Fills the catalogue once per run; a missing or broken asset leaves it empty.</summary>
    public static void Load()
    {
        if (loaded) return;
        // Set before the read, so a failed load is not tried again until Reset.
        loaded = true;
        LoadText(AssetStore.Text(Asset));
    }

    /// <summary>Fills the catalogue from the asset's text; null stands for a missing asset.</summary>
    internal static void LoadText(string? text)
    {
        loaded = true;
        var root = ParseCatalogue(nameof(StoryData), Asset, text, "dialogues, advice and tutorial steps stay empty");
        if (root == null) return;

        var talks = Json.Obj(root, "talks");
        if (talks != null)
            foreach (var (id, value) in talks)
            {
                // A talk whose value is not a list is still stored, with no lines, so finding an
                // id in Talks does not mean there is something to play.
                var lines = new List<Line>();
                if (value is List<object?> arr)
                    foreach (var e in arr) lines.Add(Line.Read(e));
                Talks[id] = lines;
            }

        var advice = Json.Obj(root, "advice");
        if (advice != null)
            foreach (var (key, value) in advice)
                if (value is List<object?> arr)
                    Advice[key] = arr.Select(e => e is string s ? s.Replace("**", "", StringComparison.Ordinal) : "").ToArray();

        Fill(Steps, root, "steps", Step.Read);

        var speakers = Json.Obj(root, "speakers");
        if (speakers != null)
            foreach (var (id, value) in speakers)
                Speakers[id] = Speaker.Read(id, value);
    }

    /// <summary>Resolves every "{his|her}" pair of a text for the ruler's gender.</summary>
    public static string Sexed(string? text, bool female)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // The first half is the male form: "{his|her} sword" gives "her sword" when female is true
        // and "his sword" otherwise. Text without such a pair comes back unchanged.
        return Sex.Replace(text, m => female ? m.Groups[2].Value : m.Groups[1].Value);
    }

    public static bool Seen(string id) => SeenSet.Contains(id);

    /// <summary>Remembers a seen id and saves the set at once when the id is new.</summary>
    public static void Mark(string id)
    {
        var set = Ensure();
        // An id already in the set ends the call here, so replaying a dialogue causes no write to
        // the settings.
        if (!set.Add(id)) return;
        seenOrder.Add(id);
        // Ids are joined by line breaks and split on them again in Ensure, so an id must not
        // contain one itself.
        Settings.SetString(SeenKey, string.Join("\n", seenOrder));
        Settings.Save();
    }

    /// <summary>
    /// Hands out the live set, not a copy, so later marks show up in a reference that was kept.
    /// </summary>
    internal static IReadOnlySet<string> SeenSet => Ensure();

    static HashSet<string> Ensure()
    {
        if (seen != null) return seen;
        seen = new HashSet<string>(StringComparer.Ordinal);
        seenOrder.Clear();
        // Blank parts and repeats are dropped: a saved "a", blank, "b", "a" gives the set a, b and
        // the same order in seenOrder.
        foreach (var part in Settings.GetString(SeenKey, "").Split('\n'))
            if (part.Length > 0 && seen.Add(part)) seenOrder.Add(part);
        return seen;
    }

    /// <summary>Back to the state before the first load, for tests.</summary>
    [Velmorye.Platform.Runtime.ResetsStatics]
    internal static void Reset()
    {
        loaded = false;
        Talks.Clear();
        Advice.Clear();
        Steps.Clear();
        Speakers.Clear();
        // Null makes the next Ensure read the settings again; the saved string itself is not
        // erased here.
        seen = null;
        seenOrder.Clear();
    }

    public sealed class Line
    {
        public string Who { get; init; } = "narrator";
        public string Text { get; init; } = "";
        public string? Head { get; init; }
        public string? Pic { get; init; }

        internal static Line Read(object? o) => new()
        {
            Who = Json.Str(o, "who", "narrator"),
            Text = Json.Str(o, "text"),
            Head = OptStr(o, "head"),
            Pic = OptStr(o, "pic"),
        };
    }

    public sealed class Step
    {
        public string Id { get; private set; } = "";
        public string Title { get; private set; } = "";
        public string Text { get; private set; } = "";
        public string Hint { get; private set; } = "";
        public Reward? Reward { get; private set; }

        internal static Step Read(object? o)
        {
            var reward = Json.Obj(o, "reward");
            return new Step
            {
                Id = Json.Str(o, "id"),
                Title = Json.Str(o, "title"),
                Text = Json.Str(o, "text"),
                Hint = Json.Str(o, "hint"),
                Reward = reward != null ? StoryData.Reward.Read(reward) : null,
            };
        }
    }

    public sealed class Reward
    {
        public Dictionary<string, double> Res { get; } = new();
        public double Gems { get; private set; }
        public double Xp { get; private set; }
        public bool Chest { get; private set; }
        public bool Item { get; private set; }

        internal static Reward Read(object? o)
        {
            var r = new Reward
            {
                Gems = Json.Num(o, "gems"),
                Xp = Json.Num(o, "xp"),
                Chest = OptStr(o, "chest") != null,
                Item = OptStr(o, "item") != null,
            };
            Numbers(Json.Obj(o, "res"), r.Res, _ => true);
            return r;
        }
    }

    public sealed class Speaker
    {
        public string Name { get; init; } = "";
        public string Title { get; init; } = "";
        public string Art { get; init; } = "";
        public bool Villain { get; init; }

        internal static Speaker Read(string id, object? o) => new()
        {
            Name = Json.Str(o, "name", id),
            Title = Json.Str(o, "title"),
            Art = Json.Str(o, "art"),
            Villain = Json.Bool(o, "villain"),
        };
    }
}
