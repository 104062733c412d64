using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The numbers a command names are whole numbers: a text such as "300" or a fraction is refused before a rule reads
// it, instead of being read as 0 or cut down to the whole number below.
public sealed partial class WorldRules
{
    /// <summary>The members of each command that are whole numbers when sent. Counts go by <see cref="BadCount"/>;
    /// the rules that check their own cell (a council mark, a hall or a fort, moving the city) are not listed.</summary>
    static readonly Dictionary<string, string[]> WholeKeys = new(StringComparer.Ordinal)
    {
        ["build"] = ["x", "y"], ["move"] = ["uid", "x", "y"], ["upgrade"] = ["uid"], ["speedup"] = ["uid"], ["vip_finish"] = ["uid"],
        ["rubble_clear"] = ["uid"], ["decor_place"] = ["x", "y", "rot"], ["decor_move"] = ["uid", "x", "y", "rot"], ["decor_remove"] = ["uid"],
        ["explore"] = ["x", "y"], ["explore_visit"] = ["id"],
        ["recall"] = ["march"], ["march_stop"] = ["march"], ["march_hunt"] = ["march", "target"], ["react"] = ["player"],
        ["complain"] = ["about"], ["fair_buy"] = ["slot"], ["rally_create"] = ["minutes"], ["rally_join"] = ["rally"],
        ["train"] = ["tier", "count"], ["retrain"] = ["count"], ["city_craft"] = ["count"], ["hero_water"] = ["count"],
        ["toloka_supply"] = ["stage", "amount"], ["trade"] = ["amount"],
        ["clan_join"] = ["clan"], ["clan_answer"] = ["player"], ["clan_role"] = ["player"], ["clan_kick"] = ["player"],
        ["clan_task"] = ["need", "player", "x", "y", "hours"], ["clan_task_take"] = ["task"], ["vote"] = ["vote", "option"],
        ["vote_create"] = ["hours"], ["clan_create"] = ["color"],
    };

    /// <summary>Whether every count of a squad (unit → five tiers) or of a cargo (resource → amount) is a whole number
    /// of at least 0: a fraction is not cut down to the soldier or the sack below, nor a text read as none.</summary>
    static bool WholeCounts(JsonNode? counts) => counts switch
    {
        null => true,
        JsonObject o => o.All(p => p.Value is JsonArray tiers ? tiers.All(Whole) : Whole(p.Value)),
        _ => false,
    };

    static bool Whole(JsonNode? n) => JsonTree.AsNum(n) is { } d && d >= 0 && d == Math.Floor(d);

    static readonly HashSet<string> CountKeys = ["count", "amount"];

    /// <summary>The refusal of a command whose listed member is sent but is not a whole number, or null.</summary>
    static string? NotWhole(string type, JsonObject cmd)
    {
        foreach (var key in WholeKeys.GetValueOrDefault(type) ?? [])
        {
            if (cmd[key] is null || JsonTree.AsNum(cmd[key]) is { } d && d == Math.Floor(d)) continue;
            return CountKeys.Contains(key) ? BadCount : $"«{key}» — не целое число";
        }
        return null;
    }
}
