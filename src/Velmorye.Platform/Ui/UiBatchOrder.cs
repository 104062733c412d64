using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// Puts a frame's graphics in an order that groups those drawn with the same state (texture, clip, mask) into
/// one draw, without changing a single pixel: a graphic is only moved past others it does not touch. Each
/// graphic gets a level one above every touching graphic beneath it that has another state (the same as a
/// touching one with its state); levels draw in turn, within a level one state after another, each in its
/// original order, the first being the one the level beneath ended with.
/// </summary>
public sealed class UiBatchOrder
{
    int[] level = [];
    int[] order = [];
    int[] firstOfState = [];
    int[] stateOf = [];
    // Made once: a comparer handed to a sort would be wrapped in a new delegate every frame.
    readonly Comparison<int> byLevelThenState;

    public UiBatchOrder() => byLevelThenState = (a, b) =>
    {
        if (level[a] != level[b]) return level[a].CompareTo(level[b]);
        if (stateOf[a] != stateOf[b]) return firstOfState[stateOf[a]].CompareTo(firstOfState[stateOf[b]]);
        return a.CompareTo(b);
    };

    /// <summary>Indices into the input in drawing order; valid until the next call.</summary>
    public ReadOnlySpan<int> Order(ReadOnlySpan<Rect> bounds, ReadOnlySpan<int> states)
    {
        var n = bounds.Length;
        if (level.Length < n) { level = new int[n * 2]; order = new int[n * 2]; stateOf = new int[n * 2]; }
        var stateCount = 0;
        for (var i = 0; i < n; i++) stateCount = Math.Max(stateCount, states[i] + 1);
        if (firstOfState.Length < stateCount) firstOfState = new int[stateCount * 2];
        Array.Fill(firstOfState, int.MaxValue, 0, stateCount);

        for (var i = 0; i < n; i++)
        {
            var l = 0;
            var b = bounds[i];
            for (var j = 0; j < i; j++)
            {
                // Touching edges count: a shared edge is left to the rasteriser's rule, which is not relied on.
                var o = bounds[j];
                if (o.X > b.XMax || b.X > o.XMax || o.Y > b.YMax || b.Y > o.YMax) continue;
                l = Math.Max(l, states[j] == states[i] ? level[j] : level[j] + 1);
            }
            level[i] = l;
            order[i] = i;
            stateOf[i] = states[i];
            firstOfState[states[i]] = Math.Min(firstOfState[states[i]], i);
        }

        order.AsSpan(0, n).Sort(byLevelThenState);
        // A level starts with the state the level before ended with, where it has it: one draw fewer.
        for (var s = 0; s < n;)
        {
            var e = s;
            while (e < n && level[order[e]] == level[order[s]]) e++;
            if (s > 0) LeadWith(s, e, stateOf[order[s - 1]]);
            s = e;
        }
        return order.AsSpan(0, n);
    }

    void LeadWith(int s, int e, int state)
    {
        var g0 = s;
        while (g0 < e && stateOf[order[g0]] != state) g0++;
        if (g0 == s || g0 == e) return;
        var g1 = g0;
        while (g1 < e && stateOf[order[g1]] == state) g1++;
        // Rotate [s, g1) so that [g0, g1) comes first; both parts keep their inner order.
        order.AsSpan(s, g0 - s).Reverse();
        order.AsSpan(g0, g1 - g0).Reverse();
        order.AsSpan(s, g1 - s).Reverse();
    }

    /// <summary>How many draws the graphics take in the given order: one per run of a state.</summary>
    public static int Runs(ReadOnlySpan<int> order, ReadOnlySpan<int> states)
    {
        var runs = 0;
        for (var k = 0; k < order.Length; k++)
            if (k == 0 || states[order[k]] != states[order[k - 1]]) runs++;
        return runs;
    }
}
