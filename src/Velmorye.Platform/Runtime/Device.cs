namespace Velmorye.Platform.Runtime;

/// <summary>Facts about the machine and the window; the host keeps the screen values current.</summary>
public static class Device
{
    public static int ScreenWidth { get; internal set; } = 1280;
    public static int ScreenHeight { get; internal set; } = 720;
    /// <summary>The whole window on desktop: there are no cutouts.</summary>
    public static Rect SafeArea => new(0, 0, ScreenWidth, ScreenHeight);
    public static float Dpi { get; internal set; } = 96f;
    public static long MemoryMb { get; internal set; } = ReadMemoryMb();
    public static string GpuName { get; internal set; } = "";

    static readonly string[] softwareRenderers = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer"];

    /// <summary>The GPU name is one of a software rasteriser (Mesa's llvmpipe or softpipe, SwiftShader).</summary>
    public static bool IsSoftwareRenderer(string gpu) =>
        softwareRenderers.Any(n => gpu.Contains(n, StringComparison.OrdinalIgnoreCase));
    public static bool IsMobile => false;
    public static string AppVersion =>
        typeof(Device).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Sets the screen size; used by hosts and tests.</summary>
    public static void SetScreen(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    static long ReadMemoryMb()
    {
        try
        {
            var info = GC.GetGCMemoryInfo();
            return info.TotalAvailableMemoryBytes / (1024 * 1024);
        }
        catch (InvalidOperationException) { return 4096; }
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        ScreenWidth = 1280;
        ScreenHeight = 720;
        Dpi = 96f;
        MemoryMb = ReadMemoryMb();
        GpuName = "";
    }
}
