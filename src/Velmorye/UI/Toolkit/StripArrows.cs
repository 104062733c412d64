using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Shows the arrows of a horizontal strip only towards the side it can still scroll to.</summary>
public sealed class StripArrows : Behaviour
{
    public ScrollRect? Scroll { get; set; }
    public SceneObject? Left { get; set; }
    public SceneObject? Right { get; set; }

    protected override void LateUpdate()
    {
        if (Scroll is not { Alive: true } scroll || scroll.Content is not { } content || scroll.Viewport is not { } viewport) return;
        var overflow = content.Rect.Width > viewport.Rect.Width + 4;
        var p = scroll.HorizontalNormalizedPosition;
        Show(Left, overflow && p > 0.02f);
        Show(Right, overflow && p < 0.98f);
    }

    static void Show(SceneObject? o, bool on)
    {
        if (o is { Alive: true } && o.ActiveSelf != on) o.SetActive(on);
    }
}
