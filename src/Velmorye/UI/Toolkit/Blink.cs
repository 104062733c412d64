using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Swings its graphic's alpha between 0.45 and 1.</summary>
public sealed class Blink : Behaviour
{
    Graphic? g;

    protected override void Awake() => g = Object.GetComponent<Graphic>();

    protected override void Update()
    {
        if (g is not { Alive: true }) return;
        g.Color = g.Color.WithAlpha(0.45f + 0.55f * (0.5f + 0.5f * MathF.Sin(6 * Time.UnscaledTime)));
    }
}
