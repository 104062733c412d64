namespace Velmorye.Platform.Render;

/// <summary>Quality switches that the graphics settings change: render scale, multisampling and the shading tier.</summary>
public static class GraphicsSettings
{
    static float renderScale = 1f;

    /// <summary>The 3D view's resolution relative to the window, 0.5..2.</summary>
    public static float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>
    /// The quality tier, 0..2. Tier 0 draws for a weak or software rasteriser: shaders that have a lean variant
    /// light per vertex, and the glow pass of post-processing is left out (the colour grading stays).
    /// </summary>
    public static int Tier
    {
        get => tier;
        set => tier = Math.Clamp(value, 0, 2);
    }
    static int tier = 2;

    /// <summary>Samples per pixel asked of the window (1, 2, 4 or 8); the window host reads it when it opens.</summary>
    public static int Msaa { get; set; } = 4;

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [Velmorye.Platform.Runtime.ResetsStatics]
    internal static void ResetStatics()
    {
        renderScale = 1f;
        tier = 2;
        Msaa = 4;
    }
}
