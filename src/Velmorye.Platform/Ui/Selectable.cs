using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>The base of widgets that take input: an interactable flag, the pointer state, and an optional
/// colour tint of a target graphic (normal, highlighted, pressed, disabled).</summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool interactable = true;
    Transition transition = Transition.ColorTint;

    public bool Interactable
    {
        get => interactable;
        set { if (interactable == value) return; interactable = value; ShowState(); }
    }

    public Transition Transition { get => transition; set { transition = value; ShowState(); } }
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    protected bool PointerInside { get; private set; }
    protected bool PointerDown { get; private set; }

    /// <summary>The own flag and every enclosing canvas group allow input.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false }) return false;
        return true;
    }

    protected override void OnEnable() => ShowState();

    protected override void OnDisable()
    {
        PointerInside = PointerDown = false;
        ShowState();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != 0) return;
        PointerDown = true;
        ShowState();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != 0) return;
        PointerDown = false;
        ShowState();
    }

    public virtual void OnPointerEnter(PointerEventData e) { PointerInside = true; ShowState(); }
    public virtual void OnPointerExit(PointerEventData e) { PointerInside = false; ShowState(); }

    protected void ShowState()
    {
        if (TargetGraphic == null || !TargetGraphic.Alive) return;
        if (transition != Transition.ColorTint) { TargetGraphic.Tint = Color.White; return; }
        TargetGraphic.Tint = !IsInteractable() ? DisabledColor
            : PointerDown && PointerInside ? PressedColor
            : PointerInside ? HighlightedColor
            : NormalColor;
    }
}
