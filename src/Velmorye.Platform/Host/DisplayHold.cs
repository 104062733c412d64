using System.Runtime.InteropServices;

namespace Velmorye.Platform.Host;

/// <summary>
/// A connection of our own to the X display, held while the window is closed and opened again: an X server whose
/// last client leaves resets itself (Xvfb among them), and a window asked for during the reset is refused.
/// </summary>
sealed partial class DisplayHold : IDisposable
{
    IntPtr display;

    public DisplayHold()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { display = IntPtr.Zero; }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
