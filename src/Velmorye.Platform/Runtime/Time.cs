namespace Velmorye.Platform.Runtime;

/// <summary>The frame clock. Hosts advance it once per frame through <see cref="Engine.Tick"/>.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }
    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart { get; private set; }
    /// <summary>Unscaled frame seconds since start.</summary>
    public static float UnscaledTime { get; private set; }
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Real (wall-clock) seconds since start, from the host's clock.</summary>
    public static double RealtimeSinceStartup => clock();
    public static int FrameCount { get; private set; }

    static Func<double> clock = StopwatchClock();

    /// <summary>Replaces the real-time source (the headless host uses a fake clock).</summary>
    public static void UseClock(Func<double> source) => clock = source;

    public static Func<double> StopwatchClock()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        return () => sw.Elapsed.TotalSeconds;
    }

    internal static void Advance(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * Math.Max(0f, TimeScale);
        TimeSinceStart += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }

    [ResetsStatics]
    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = TimeSinceStart = UnscaledTime = 0;
        TimeScale = 1f;
        FrameCount = 0;
        clock = StopwatchClock();
    }
}
