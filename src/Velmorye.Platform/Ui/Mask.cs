using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Clips everything below to the visible pixels of the image on this object (its sprite's alpha),
/// in drawing and in hit tests. The image itself is drawn only when <see cref="ShowMaskGraphic"/> is on.</summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
    public Image? Image => GetComponent<Image>();
}
