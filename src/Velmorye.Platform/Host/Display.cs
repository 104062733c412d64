namespace Velmorye.Platform.Host;

/// <summary>Whether a window can be asked for at all. On Linux and BSD the windowing library crashes the
/// process, rather than failing, when neither an X nor a Wayland display is named.</summary>
public static class Display
{
    /// <summary>True when a display is named in the environment, or on a system that does not need one named.</summary>
    public static bool Available => Named(Environment.GetEnvironmentVariable);

    /// <summary>The check on the given environment lookup.</summary>
    public static bool Named(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrWhiteSpace(env("DISPLAY")) || !string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"));
    }
}
