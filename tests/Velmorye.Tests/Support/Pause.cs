namespace Velmorye.Tests.Support;

/// <summary>The one short sleep a polling loop of a test may take: a test waits for its condition, never for time.</summary>
public static class Pause
{
    public const int LongestMs = 100;

    public static void Brief(int ms = 1)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(ms, LongestMs);
#pragma warning disable RS0030 // the one allowed place
        Thread.Sleep(ms);
#pragma warning restore RS0030
    }
}
