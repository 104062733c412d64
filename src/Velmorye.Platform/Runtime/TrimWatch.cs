namespace Velmorye.Platform.Runtime;

/// <summary>
/// Decides when the C heap is worth trimming from its count of free bytes, looked at now and then: when that count
/// has risen by <see cref="Growth"/> above its lowest since the last trim (that much was just freed), or when at
/// least that much lies free and <see cref="Patience"/> looks passed since the last trim (freed blocks reused and
/// freed again hold pages that the count cannot tell from those already given back). A screen that frees without
/// destroying scene objects (the map's ground and marks rebuilt as it pans) is caught this way.
/// </summary>
internal sealed class TrimWatch
{
    public const long Growth = 16L << 20;
    public const int Patience = 5;
    long lowest = long.MaxValue;
    int looks;

    /// <summary>True when a trim is due at this free count; the caller trims and then calls <see cref="Trimmed"/>.</summary>
    public bool Due(long free)
    {
        if (free < 0) return false;
        lowest = Math.Min(lowest, free);
        looks++;
        return free - lowest >= Growth || (looks >= Patience && free >= Growth);
    }

    /// <summary>The free count after a trim becomes the new low mark.</summary>
    public void Trimmed(long free)
    {
        lowest = free < 0 ? long.MaxValue : free;
        looks = 0;
    }
}
