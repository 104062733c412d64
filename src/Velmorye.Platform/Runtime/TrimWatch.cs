namespace Velmorye.Platform.Runtime;

/// <summary>
/// Decides when the C heap is worth trimming from its count of free bytes: when that count has risen by
/// <see cref="Growth"/> above its lowest since the last trim, that much was freed and is likely still resident.
/// A screen that frees without destroying scene objects (the map's ground and marks rebuilt as it pans) is caught
/// this way.
/// </summary>
internal sealed class TrimWatch
{
    public const long Growth = 16L << 20;
    long lowest = long.MaxValue;

    /// <summary>True when a trim is due at this free count; the caller trims and then calls <see cref="Trimmed"/>.</summary>
    public bool Due(long free)
    {
        if (free < 0) return false;
        lowest = Math.Min(lowest, free);
        return free - lowest >= Growth;
    }

    /// <summary>The free count after a trim becomes the new low mark.</summary>
    public void Trimmed(long free) => lowest = free < 0 ? long.MaxValue : free;
}
