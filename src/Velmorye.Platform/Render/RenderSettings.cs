using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>Scene-wide light and fog: three-colour ambient light (sky, equator, ground) and linear fog.</summary>
public static class RenderSettings
{
    public static Color AmbientSky { get; set; } = new(0.5f, 0.5f, 0.5f);
    public static Color AmbientEquator { get; set; } = new(0.4f, 0.4f, 0.4f);
    public static Color AmbientGround { get; set; } = new(0.3f, 0.3f, 0.3f);
    public static bool Fog { get; set; }
    public static Color FogColor { get; set; } = Color.Gray;
    public static float FogStart { get; set; }
    public static float FogEnd { get; set; } = 300f;
    /// <summary>How far from the camera the sun's shadow map reaches.</summary>
    public static float ShadowDistance { get; set; } = 60f;

    /// <summary>The side of the sun's shadow map in texels, kept within what every GPU of the targets takes.</summary>
    public static int ShadowResolution
    {
        get => shadowResolution;
        set => shadowResolution = Math.Clamp(value, 256, 4096);
    }
    static int shadowResolution = 2048;

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        AmbientSky = new(0.5f, 0.5f, 0.5f);
        AmbientEquator = new(0.4f, 0.4f, 0.4f);
        AmbientGround = new(0.3f, 0.3f, 0.3f);
        Fog = default;
        FogColor = Color.Gray;
        FogStart = default;
        FogEnd = 300f;
        ShadowDistance = 60f;
        shadowResolution = 2048;
    }
}
