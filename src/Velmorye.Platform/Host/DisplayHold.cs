using System.Runtime.InteropServices;

namespace Velmorye.Platform.Host;

/// <summary>
/// A connection of our own to the X display, opened before the window and held until it is open: through it Mesa
/// tells whether the display's renderer is a software one before any GL context exists, and while it is held the
/// server does not reset itself between our leaving and the window's arriving (Xvfb resets when its last client
/// leaves, and a window asked for during the reset is refused).
/// </summary>
sealed unsafe partial class DisplayHold : IDisposable
{
    const int RendererAccelerated = 0x8186;   // GLX_RENDERER_ACCELERATED_MESA
    IntPtr display;

    public DisplayHold()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { display = IntPtr.Zero; }
    }

    /// <summary>
    /// True when the display's GL renderer draws in software, false when in hardware, null when unknown (no X
    /// display, or a driver without Mesa's renderer query).
    /// </summary>
    public bool? Software()
    {
        if (display == IntPtr.Zero) return null;
        try
        {
            var screen = XDefaultScreen(display);
            // Names the screen's GL vendor to the loader, without which the query answers nothing.
            if (glXQueryExtensionsString(display, screen) == IntPtr.Zero) return null;
            var name = "glXQueryRendererIntegerMESA\0"u8;
            IntPtr query;
            fixed (byte* p = name) query = glXGetProcAddressARB(p);
            if (query == IntPtr.Zero) return null;
            var fn = (delegate* unmanaged<IntPtr, int, int, int, uint*, int>)query;
            uint accelerated = 0;
            if (fn(display, screen, 0, RendererAccelerated, &accelerated) == 0) return null;
            return accelerated == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetProcAddressARB(byte* name);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);
}
