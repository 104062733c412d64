namespace Velmorye.Platform.Ui;

/// <summary>Insets of a layout group: left, right, top, bottom.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
