using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmorye.Platform.Host;

/// <summary>Reads the GL renderer string through the GL loader inside the Raylib library.</summary>
static class GlInfo
{
    const uint GlRenderer = 0x1F01;

    /// <summary>Samples per pixel of the window's framebuffer (GL_SAMPLES), or -1 when it cannot be read.</summary>
    public static unsafe int Samples()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return -1;
            if (!NativeLibrary.TryGetExport(lib, "glad_glGetIntegerv", out var slot)) return -1;
            var fn = (delegate* unmanaged<uint, int*, void>)*(IntPtr*)slot;
            if (fn == null) return -1;
            var n = -1;
            fn(0x80A9, &n);
            return n;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    /// <summary>The GPU's name as the driver reports it, or "" when it cannot be read.</summary>
    public static unsafe string Renderer()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return "";
            // Raylib keeps GL entry points in glad's function pointer variables.
            if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out var slot)) return "";
            var fn = (delegate* unmanaged<uint, byte*>)*(IntPtr*)slot;
            if (fn == null) return "";
            var text = fn(GlRenderer);
            return text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return "";
        }
    }
}
