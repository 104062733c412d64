namespace Velmorye.Data;

/// <summary>The server-synchronised time in Unix milliseconds; every time in a snapshot is on this clock.</summary>
public static class Clock
{
    // Server time minus local time at the last synchronisation.
    static double offset;
    static Func<double>? source;
    static TimeZoneInfo? zone;

    public static double Now => LocalMs + offset;

    /// <summary>Moves the offset to a snapshot's server time; 0 or less keeps the old one.</summary>
    public static void Sync(double serverNow)
    {
        if (serverNow > 0) offset = serverNow - LocalMs;
    }

    static double LocalMs => source?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>The device's time zone, in which report times and other clock texts are shown.</summary>
    public static TimeZoneInfo Zone => zone ?? TimeZoneInfo.Local;

    /// <summary>Tests pin the time zone; null restores the device's.</summary>
    internal static void UseZone(TimeZoneInfo? z) => zone = z;

    /// <summary>Tests replace the phone's clock (Unix milliseconds); null restores it. Clears the offset.</summary>
    internal static void UseLocalClock(Func<double>? localMs)
    {
        source = localMs;
        offset = 0;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [Velmorye.Platform.Runtime.ResetsStatics]
    internal static void ResetStatics()
    {
        offset = default;
        source = default;
        zone = default;
    }
}
