using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Sets its canvas's scale factor from the screen size each frame.</summary>
public sealed class CanvasScaler : Behaviour
{
    public ScaleMode ScaleMode { get; set; } = ScaleMode.ConstantPixelSize;
    public Vector2 ReferenceResolution { get; set; } = new(800, 600);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the width, 1 the height (log-blended between).</summary>
    public float MatchWidthOrHeight { get; set; }
    public float ReferencePixelsPerUnit { get; set; } = 100;
    public float ConstantScaleFactor { get; set; } = 1;

    /// <summary>The scale factor for a screen size.</summary>
    public float ScaleFor(float width, float height)
    {
        if (ScaleMode == ScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        var rw = Math.Max(1e-3f, ReferenceResolution.X);
        var rh = Math.Max(1e-3f, ReferenceResolution.Y);
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => Math.Min(width / rw, height / rh),
            ScreenMatchMode.Shrink => Math.Max(width / rw, height / rh),
            _ => MathF.Pow(2, MathUtil.LerpUnclamped(MathF.Log2(width / rw), MathF.Log2(height / rh), Math.Clamp(MatchWidthOrHeight, 0, 1))),
        };
    }

    /// <summary>Applies the scale to the canvas now.</summary>
    public void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas != null) canvas.ScaleFactor = ScaleFor(Device.ScreenWidth, Device.ScreenHeight);
    }

    protected override void OnEnable() => Apply();
}
