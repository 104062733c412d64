namespace Velmorye.Map;

/// <summary>
/// A small seeded generator (SplitMix64) for the map's effects: the same seed gives the same draws on every
/// machine and runtime, so the cloud layout and the puff cloud shapes never depend on the platform's own random.
/// </summary>
public sealed class MapRandom
{
    ulong state;

    public MapRandom(int seed) => state = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL);

    /// <summary>A generator seeded from the shared random source, for effects that need no repeatability.</summary>
    public static MapRandom Any() => new(Random.Shared.Next());

    ulong NextBits()
    {
        unchecked
        {
            var z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>A uniform double in [0, 1).</summary>
    public double NextDouble() => (NextBits() >> 11) * (1.0 / 9007199254740992.0);

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value
    {
        get
        {
            var v = (float)NextDouble();
            // Rounding to single can reach 1; keep the interval half-open.
            return v < 1f ? v : 0.99999994f;
        }
    }

    /// <summary>A uniform integer in [0, n); 0 when n is not positive.</summary>
    public int Next(int n) => n <= 0 ? 0 : (int)(NextDouble() * n);

    /// <summary>A uniform float in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * Value;
}
