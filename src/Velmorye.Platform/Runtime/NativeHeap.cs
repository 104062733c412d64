using System.Runtime.InteropServices;

namespace Velmorye.Platform.Runtime;

/// <summary>
/// The C heap of glibc on Linux, which the graphics driver and the native libraries allocate from. Each thread
/// that allocates may get an arena of its own (up to eight per core), and a software rasteriser runs a thread per
/// core; freed memory stays in its arena until it is trimmed. Elsewhere both calls do nothing.
/// </summary>
public static partial class NativeHeap
{
    const int ArenaMaxOption = -8;   // M_ARENA_MAX
    static bool limited;

    /// <summary>Arenas made from now on number at most <paramref name="arenas"/>: call it before the driver's threads start.</summary>
    public static void LimitArenas(int arenas = 2)
    {
        if (limited || !OperatingSystem.IsLinux()) return;
        limited = true;
        try { mallopt(ArenaMaxOption, arenas); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Hands the free pages of every arena back to the system (a few milliseconds; after a big release).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
