using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Fades a window in over 0.18 s: the dimmer from clear to its own alpha, the box from 35 %.</summary>
public sealed class FadeIn : Behaviour
{
    float t, backAlpha = -1;

    public Image? Back { get; set; }
    public CanvasGroup? Group { get; set; }

    protected override void Update()
    {
        if (backAlpha < 0) backAlpha = Back?.Color.A ?? 1;
        t += Time.UnscaledDeltaTime / 0.18f;
        var a = MathUtil.Clamp01(t);
        var e = 1 - (1 - a) * (1 - a);
        if (Back is { Alive: true } b) b.Color = b.Color.WithAlpha(e * backAlpha);
        if (Group is { Alive: true } g) g.Alpha = 0.35f + 0.65f * e;
        if (a >= 1) Enabled = false;
    }
}
