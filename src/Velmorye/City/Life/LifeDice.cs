using Velmorye.Map;

namespace Velmorye.City;

/// <summary>
/// The one random source of the living city's decorative draws (walkers, errands, puffs, visits, the hero sparks). Unseeded in the
/// game; tests and screenshot scenes put a seeded generator in so that every draw repeats.
/// </summary>
public static class LifeDice
{
    public static MapRandom Source { get; set; } = MapRandom.Any();

    /// <summary>A uniform float in [0, 1).</summary>
    public static float R => Source.Value;

    /// <summary>A uniform integer in [a, b); a when the range is empty.</summary>
    public static int Range(int a, int b) => b <= a ? a : a + Source.Next(b - a);

    /// <summary>A uniform float in [a, b).</summary>
    public static float Between(float a, float b) => Source.Range(a, b);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [Velmorye.Platform.Runtime.ResetsStatics]
    internal static void ResetStatics()
    {
        Source = MapRandom.Any();
    }
}
