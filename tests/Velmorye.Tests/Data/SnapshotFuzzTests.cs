/*
 * Damages a valid snapshot text at random, parses it and builds a CityState from whatever still
 * parses. Parsing may fail only with FormatException, and building may not throw at all; any other
 * exception ends the test. The local clock is fixed at 0 during the run and restored by Dispose.
 */
using System.Text;
using Velmorye.Data;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.Data;

public sealed class SnapshotFuzzTests : IDisposable
{
    public void Dispose() => Clock.UseLocalClock(null);

    static readonly string[] Pieces = ["{", "}", "[", "]", ",", ":", "\"", "\\", "null", "true", "-", "1e999", "0", "\"x\"", "[]", "{}", "\u00A0", "\\u12"];

    [Fact]
    public void MutatedSnapshotsFailOnlyWithFormatErrorsAndNeverBreakTheRecords()
    {
        Clock.UseLocalClock(() => 0);
        var text = CityStateTests.Snapshot();
        // A fixed seed repeats the same mutations on the same runtime, so a failure can be
        // reproduced.
        var rng = new Random(20250615);
        var parsed = 0;
        for (var n = 0; n < 3000; n++)
        {
            var sb = new StringBuilder(text);
            for (var k = rng.Next(1, 4); k > 0; k--)
            {
                var at = rng.Next(sb.Length);
                switch (rng.Next(3))
                {
                    case 0: sb.Remove(at, Math.Min(sb.Length - at, rng.Next(1, 12))); break;
                    case 1: sb.Insert(at, Pieces[rng.Next(Pieces.Length)]); break;
                    default: sb[at] = (char)rng.Next(32, 127); break;
                }
            }
            object? tree;
            try { tree = Json.Parse(sb.ToString()); }
            catch (FormatException) { continue; }
            parsed++;
            CityState.From(tree);
        }
        // Guards against an empty success: if nearly every mutation were rejected by the parser,
        // the records would hardly be exercised.
        Assert.True(parsed > 100, $"only {parsed} mutations parsed");
    }
}
