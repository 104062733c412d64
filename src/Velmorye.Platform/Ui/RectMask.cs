using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>Clips everything below to this rect, in drawing and in hit tests.</summary>
public sealed class RectMask : Behaviour
{
    public RectTransform RectTransform => (RectTransform)Transform;
}
