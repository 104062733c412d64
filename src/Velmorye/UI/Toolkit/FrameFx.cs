using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Placeholder of the profile frame shine; draws nothing yet.</summary>
public sealed class FrameFx : Behaviour
{
    public bool Sparkle { get; private set; }

    public static FrameFx? Attach(Image frame, bool sparkle)
    {
        if (frame.Sprite == null) return null;
        var fx = frame.Object.AddComponent<FrameFx>();
        fx.Sparkle = sparkle;
        return fx;
    }
}
