using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The clock of the living city's motion: scene time and the frame step, capped at 0.1 s so a stall releases no
/// flood. A fixed step makes every frame advance the same, for screenshots that must not depend on the machine.
/// </summary>
public static class LifeTime
{
    public static float? Fixed { get; set; }

    public static float Delta => MathF.Min(Fixed ?? Time.DeltaTime, 0.1f);

    public static float Now => Fixed is { } f ? Time.FrameCount * f : Time.TimeSinceStart;

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        Fixed = default;
    }
}
