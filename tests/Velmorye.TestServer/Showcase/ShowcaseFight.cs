/*
 * Turns two armies and a chosen winner into the JSON of a battle report. The outcome is an input,
 * not a simulation: Left gives the surviving share of a side after a round, and the replay, the
 * summaries and the side cards take their soldier counts from it. Losses stands apart, since it is
 * static and gets its loss share from the caller. The properties are set once at creation and the
 * results are worked out anew on each call, without randomness, so equal inputs give equal
 * reports.
 */
using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>A fight of a report: the sides, the losses and the rounds of the replay, worked out from two armies.</summary>
public sealed class ShowcaseFight
{
    public string AName { get; init; } = "";
    public string DName { get; init; } = "";
    /// <summary>Soldiers by unit type at the start.</summary>
    public Dictionary<string, int> A { get; init; } = new();
    public Dictionary<string, int> D { get; init; } = new();
    /// <summary>
    /// Decides which side ends with 55% of its soldiers and which with none.
    /// </summary>
    public bool AttackerWins { get; init; } = true;
    /// <summary>
    /// Divides in Left and in the wall formula, so it has to be at least 1.
    /// </summary>
    public int Rounds { get; init; } = 4;
    public int Wall { get; init; }
    /// <summary>The dev stood on the defending side.</summary>
    public bool Defense { get; init; }
    public bool AtCity { get; init; }
    public bool Bandits { get; init; }
    public bool Patrol { get; init; }
    public bool Stone { get; init; }
    /// <summary>
    /// Goes into the replay as it is, and onto the defender's card as "wall" only when Wall is
    /// above zero.
    /// </summary>
    public int Level { get; init; } = 3;
    public string? Enemy { get; init; }

    static readonly string[] Events = ["Лучники дали залп", "Конница ударила во фланг", "Строй устоял", "Тараны у ворот", "Волхвы наслали туман", "Стена дрогнула"];

    /// <summary>The share of each side left after round i (1-based).</summary>
    double Left(bool attacker, int i)
    {
        var wins = attacker == AttackerWins;
        var end = wins ? 0.55 : 0.0;
        // Losses grow evenly by round. With 4 rounds, after round 2 the winner keeps 1 - 0.45 * 2
        // / 4 = 0.775 and the loser 0.5; after round 4 they keep 0.55 and 0.
        return 1 - (1 - end) * i / Rounds;
    }

    static JsonObject Scaled(Dictionary<string, int> army, double share)
    {
        var o = new JsonObject();
        foreach (var (k, v) in army)
        {
            var n = (int)Math.Round(v * share);
            // A type with nobody left is dropped, not written as 0. Halves round to even, so 1
            // soldier at share 0.5 gives 0 and disappears, while 3 give 2.
            if (n > 0) o[k] = n;
        }
        return o;
    }

    public int StartA => A.Values.Sum();
    public int StartD => D.Values.Sum();
    /// <summary>
    /// Rounds the whole army at once, while Scaled rounds each type, so the two totals can differ
    /// slightly: two types of 1 soldier at 0.55 stay 1 and 1 there, but give 1 here.
    /// </summary>
    public int LeftA => (int)Math.Round(StartA * Left(true, Rounds));
    public int LeftD => (int)Math.Round(StartD * Left(false, Rounds));

    /// <summary>The replay object "fight".</summary>
    public JsonObject Replay()
    {
        var rounds = new JsonArray();
        // Starts at 0 for the armies before the first blow, so the replay holds Rounds + 1
        // entries.
        for (var i = 0; i <= Rounds; i++)
        {
            // The wall falls in whole numbers, rounded down: 50 over 4 rounds goes 50, 37, 25, 12,
            // 0. The event index moves on by one each round, as 7 leaves 1 when divided by the 6
            // events; 100 attackers give index 107 % 6 = 5 in round 1.
            var round = new JsonObject
            {
                ["a"] = Scaled(A, Left(true, i)), ["d"] = Scaled(D, Left(false, i)),
                ["wall"] = Wall > 0 ? Wall * (Rounds - i) / Rounds : 0,
                ["ev"] = i == 0 ? new JsonArray() : new JsonArray(Events[(i * 7 + StartA) % Events.Length]),
            };
            if (i == 0) round["say"] = new JsonArray(new JsonObject { ["t"] = "Вперёд, за вельмество!", ["c"] = "#ffe28a", ["s"] = "a" },
                new JsonObject { ["t"] = "Не пройдёте!", ["c"] = "#ff8a7a", ["s"] = "d" });
            // Only the attacker speaks at the end, whichever side won.
            if (i == Rounds) round["say"] = new JsonArray(new JsonObject { ["t"] = AttackerWins ? "Победа!" : "Отступаем!", ["c"] = "#ffffff", ["s"] = "a" });
            rounds.Add(round);
        }
        var f = new JsonObject
        {
            ["winner"] = AttackerWins ? "attacker" : "defender", ["timeout"] = false, ["stone"] = Stone, ["atCity"] = AtCity,
            ["bandits"] = Bandits, ["patrol"] = Patrol, ["defense"] = Defense, ["wallMax"] = Wall, ["level"] = Level,
            ["a"] = new JsonObject { ["name"] = AName, ["out"] = StartA - LeftA },
            ["d"] = new JsonObject { ["name"] = DName, ["out"] = StartD - LeftD },
            ["rounds"] = rounds,
        };
        if (Enemy != null) f["enemy"] = Enemy;
        return f;
    }

    /// <summary>The round summaries of the report.</summary>
    public JsonArray Summary()
    {
        // Leaves out the starting state and uses the same event formula as Replay, so both name
        // the same event for a round.
        var list = new JsonArray();
        for (var i = 1; i <= Rounds; i++)
            list.Add(new JsonObject
            {
                ["n"] = i, ["a"] = (int)Math.Round(StartA * Left(true, i)), ["d"] = (int)Math.Round(StartD * Left(false, i)),
                ["wall"] = Wall > 0 ? Wall * (Rounds - i) / Rounds : 0,
                ["events"] = new JsonArray(Events[(i * 7 + StartA) % Events.Length]),
            });
        return list;
    }

    /// <summary>The two side cards, attacker first.</summary>
    public JsonArray Sides(double powerA, double powerD) => new(
        new JsonObject { ["label"] = "Нападение", ["name"] = AName, ["heroLevel"] = 0, ["out"] = StartA - LeftA, ["left"] = LeftA, ["power"] = powerA },
        new JsonObject { ["label"] = "Оборона", ["name"] = DName, ["heroLevel"] = 0, ["out"] = StartD - LeftD, ["left"] = LeftD, ["wall"] = Wall > 0 ? Level : 0, ["power"] = powerD });

    /// <summary>The losses of one side by unit type at one tier: dead, wounded, heavily wounded, back home.</summary>
    public static JsonArray Losses(Dictionary<string, int> army, double lost, int tier)
    {
        var list = new JsonArray();
        foreach (var (k, v) in army)
        {
            // Other unit types get no row, so their losses do not show here.
            if (k is not ("druzhinnik" or "luchnik" or "konnik" or "taran" or "volhv")) continue;
            // For 100 soldiers and lost 0.45, gone is 45: 9 dead, 11 heavily wounded and the other
            // 25 wounded. The remainders of both divisions fall to the wounded, so the three
            // always add up to gone.
            var gone = (int)Math.Round(v * lost);
            var dead = gone / 5;
            var heavy = gone / 4;
            list.Add(new JsonObject
            {
                ["unit"] = k, ["name"] = ShowcaseArmy.Of(k).Plural, ["tier"] = tier, ["dead"] = dead, ["wounded"] = gone - dead - heavy,
                ["heavy"] = heavy, ["left"] = v - gone,
            });
        }
        return list;
    }
}
