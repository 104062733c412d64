using Velmorye.Data;

namespace Velmorye.Battle;

/// <summary>
/// The fight a replay plays, made to agree with the report it belongs to: the report's round summaries give the
/// rounds after the start and their counts, its start and its side summaries (attacker first, as the report lists them) the armies
/// and their losses. The recorded fight keeps the mix of troops, the speech and whatever the report does not say.
/// </summary>
public static class ReplayFight
{
    /// <summary>Troops of a side the recorded fight holds none of.</summary>
    const string Fallback = "druzhinnik";

    public static ReportState.Fight? Follow(ReportState.Full report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var f = report.Fight;
        if (f == null || f.Rounds.Count == 0) return f;
        var n = f.Rounds.Count;
        var sideA = report.Sides.Count >= 2 ? report.Sides[0] : null;
        var sideD = report.Sides.Count >= 2 ? report.Sides[1] : null;
        var summaries = report.Rounds;
        var startA = Start(report.StartA, sideA, summaries.Count > 0 && summaries[0].A > 0 ? summaries[0].A : f.Rounds[0].CountA);
        var startD = Start(report.StartD, sideD, summaries.Count > 0 && summaries[0].D > 0 ? summaries[0].D : f.Rounds[0].CountD);
        var endA = sideA != null ? Math.Max(0, sideA.Left) : f.Rounds[n - 1].CountA;
        var endD = sideD != null ? Math.Max(0, sideD.Left) : f.Rounds[n - 1].CountD;
        // The first round is the armies' starting state and each summary the state after its round, so a report that
        // lists three rounds plays three after the start. A fight recorded as one round still shows its start and its end.
        var count = summaries.Count > 0 ? summaries.Count + 1 : n;
        if (count == 1 && (startA != endA || startD != endD)) count = 2;

        var rounds = new List<ReportState.FightRound>(count);
        for (var i = 0; i < count; i++)
        {
            var fr = f.Rounds[Math.Min(i, n - 1)];
            var summary = i >= 1 && i - 1 < summaries.Count ? summaries[i - 1] : null;
            int ta, td, wall;
            if (summary != null)
            {
                // The start and the side summaries, which the report shows the player, win where they disagree with
                // the round summaries: the last round holds what was left.
                (ta, td, wall) = (summary.A, summary.D, summary.Wall);
                if (i == count - 1) (ta, td) = (sideA != null ? endA : ta, sideD != null ? endD : td);
                else (ta, td) = (Math.Clamp(ta, Math.Min(startA, endA), Math.Max(startA, endA)), Math.Clamp(td, Math.Min(startD, endD), Math.Max(startD, endD)));
            }
            else
            {
                ta = i == 0 ? startA : i == count - 1 ? endA : Math.Clamp(fr.CountA, Math.Min(startA, endA), Math.Max(startA, endA));
                td = i == 0 ? startD : i == count - 1 ? endD : Math.Clamp(fr.CountD, Math.Min(startD, endD), Math.Max(startD, endD));
                wall = i < n ? fr.Wall : f.Rounds[n - 1].Wall;
            }
            var own = i < n;
            rounds.Add(ReportState.FightRound.Of(Scale(Mix(f, i, true), ta), Scale(Mix(f, i, false), td), Math.Max(0, wall),
                own ? fr.Ev : summary != null ? summary.Events : new List<string>(), own ? fr.Says : new List<ReportState.Say>()));
        }
        var first = rounds[0];
        var last = rounds[^1];
        var outA = sideA?.Out ?? (f.A.Out > 0 ? f.A.Out : Math.Max(0, first.CountA - last.CountA));
        var outD = sideD?.Out ?? (f.D.Out > 0 ? f.D.Out : Math.Max(0, first.CountD - last.CountD));
        return f.With(f.A.WithOut(Math.Max(0, outA)), f.D.WithOut(Math.Max(0, outD)), rounds);
    }

    static int Start(int start, ReportState.Side? side, int recorded)
    {
        if (start > 0) return start;
        if (side != null && side.Out + (long)side.Left > 0) return (int)Math.Min(int.MaxValue, side.Out + (long)side.Left);
        return recorded;
    }

    /// <summary>The side's troops by type in round i, or in the nearest round that holds any.</summary>
    static Dictionary<string, int> Mix(ReportState.Fight f, int i, bool a)
    {
        var n = f.Rounds.Count;
        for (var d = 0; d < n; d++)
            foreach (var j in new[] { Math.Min(i, n - 1) - d, Math.Min(i, n - 1) + d })
                if (j >= 0 && j < n && (a ? f.Rounds[j].A : f.Rounds[j].D) is { Count: > 0 } m) return m;
        return new Dictionary<string, int> { [Fallback] = 1 };
    }

    /// <summary>The mix in proportion, summing to exactly <paramref name="total"/>; the remainder goes to the largest.</summary>
    internal static Dictionary<string, int> Scale(Dictionary<string, int> mix, int total)
    {
        var r = new Dictionary<string, int>();
        if (total <= 0) return r;
        long sum = mix.Values.Sum(v => (long)v);
        if (sum <= 0) return new Dictionary<string, int> { [Fallback] = total };
        long given = 0;
        foreach (var (k, v) in mix)
        {
            var share = (int)(v * (long)total / sum);
            r[k] = share;
            given += share;
        }
        var top = mix.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).First().Key;
        r[top] += (int)(total - given);
        foreach (var k in r.Where(p => p.Value <= 0).Select(p => p.Key).ToList()) r.Remove(k);
        return r;
    }
}
