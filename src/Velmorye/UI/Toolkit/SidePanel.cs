using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Slides a side panel in from the right in 0.18 s; closes the saved-squads panel once the world map
/// is no longer open.</summary>
public sealed class SidePanel : Behaviour
{
    RectTransform? rt;
    Vector2 home;
    float t;

    public Game? Game { get; set; }

    protected override void Start()
    {
        rt = Transform as RectTransform;
        if (rt == null) return;
        home = rt.AnchoredPosition;
        rt.AnchoredPosition = home + new Vector2(340, 0);
    }

    protected override void Update()
    {
        if (rt != null && t < 1)
        {
            t = Math.Min(1, t + Time.UnscaledDeltaTime / 0.18f);
            var e = 1 - (1 - t) * (1 - t);
            rt.AnchoredPosition = new Vector2(home.X + 340 * (1 - e), home.Y);
        }
        if (Game is { Alive: true } game && !game.MapOpen) SquadsUi.Close();
    }
}
