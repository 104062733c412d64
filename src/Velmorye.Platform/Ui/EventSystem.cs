using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// Turns the mouse (the first pointer, from <see cref="Input"/>) into UI events each frame: enter and
/// exit, down, up, click, begin drag, drag, end drag and scroll. An event goes to the nearest object up
/// the parents of the hit that handles it, and to every handler on that object. A press that turns into
/// a drag of another object (a list under a button) does not click.
/// </summary>
public sealed class EventSystem : Behaviour
{
    readonly PointerEventData pointer = new();
    readonly List<SceneObject> hovered = new();
    SceneObject? selected;
    // The frames whose press and release fell on the interface; -1 for none.
    int pressFrame = -1, releaseFrame = -1;

    public static EventSystem? Current { get; private set; }

    /// <summary>Screen pixels the pointer must move while held before a drag begins.</summary>
    public float PixelDragThreshold { get; set; } = 10;

    public SceneObject? Selected => selected is { Alive: true } ? selected : null;
    public PointerEventData Pointer => pointer;

    /// <summary>The interface took this frame's press: what it hit may be gone already (a button that closed its
    /// window), so the world, which reads the mouse later in the frame, asks this rather than what is under it now.</summary>
    public bool TookPress => pressFrame == Time.FrameCount;
    /// <summary>The interface took this frame's release.</summary>
    public bool TookRelease => releaseFrame == Time.FrameCount;

    protected override void OnEnable() { Current = this; UiLayout.EnsureHooked(); }
    protected override void OnDisable() { if (Current == this) Current = null; }

    protected internal override void Update() => Process();

    /// <summary>Makes an object the selected one (null for none), telling the old and the new.</summary>
    public void SetSelected(SceneObject? o)
    {
        if (selected == o) return;
        var old = selected;
        selected = o;
        if (old is { Alive: true }) Execute<IDeselectHandler>(old, h => h.OnDeselect(pointer));
        if (o != null) Execute<ISelectHandler>(o, h => h.OnSelect(pointer));
    }

    public void Process()
    {
        if (selected is { Alive: false }) selected = null;
        var pos = Input.MousePosition;
        var hit = UiRaycast.Hit(pos)?.Object;
        pointer.Delta = pos - pointer.Position;
        pointer.Position = pos;
        pointer.PointerEnter = hit;
        pointer.Button = 0;
        EnterExit(hit);

        if (Input.GetMouseButtonDown(0))
        {
            if (hit != null) pressFrame = Time.FrameCount;
            Press(hit, pos);
        }
        if (pointer.PointerDrag != null && Input.GetMouseButton(0)) Drag();
        if (Input.GetMouseButtonUp(0))
        {
            if (hit != null) releaseFrame = Time.FrameCount;
            Release(hit);
        }

        pointer.ScrollDelta = Input.MouseScroll;
        if (pointer.IsScrolling && hit != null) ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(pointer));
    }

    void Press(SceneObject? hit, Vector2 pos)
    {
        pointer.EligibleForClick = true;
        pointer.PressPosition = pos;
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;
        var selectable = HandlerFor<ISelectHandler>(hit);
        if (selectable != selected) SetSelected(selectable);
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(pointer));
        var click = HandlerFor<IPointerClickHandler>(hit);
        pointer.PointerPress = pressed ?? click;
        pointer.PointerClick = click;
        pointer.PointerDrag = HandlerFor<IDragHandler>(hit);
        if (pointer.PointerDrag != null)
            Execute<IInitializePotentialDragHandler>(pointer.PointerDrag, h => h.OnInitializePotentialDrag(pointer));
    }

    void Drag()
    {
        var drag = pointer.PointerDrag!;
        if (!drag.Alive) { pointer.PointerDrag = null; return; }
        if (!pointer.Dragging &&
            (!pointer.UseDragThreshold || (pointer.Position - pointer.PressPosition).Length() >= PixelDragThreshold))
        {
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(pointer));
            pointer.Dragging = true;
        }
        if (!pointer.Dragging) return;
        if (pointer.PointerPress != drag)
        {
            if (pointer.PointerPress != null) Execute<IPointerUpHandler>(pointer.PointerPress, h => h.OnPointerUp(pointer));
            pointer.EligibleForClick = false;
            pointer.PointerPress = null;
        }
        if (pointer.IsPointerMoving) Execute<IDragHandler>(drag, h => h.OnDrag(pointer));
    }

    void Release(SceneObject? hit)
    {
        if (pointer.PointerPress != null) Execute<IPointerUpHandler>(pointer.PointerPress, h => h.OnPointerUp(pointer));
        var click = HandlerFor<IPointerClickHandler>(hit);
        if (pointer.PointerClick != null && pointer.PointerClick == click && pointer.EligibleForClick)
            Execute<IPointerClickHandler>(click, h => h.OnPointerClick(pointer));
        if (pointer.PointerDrag != null && pointer.Dragging)
            Execute<IEndDragHandler>(pointer.PointerDrag, h => h.OnEndDrag(pointer));
        pointer.PointerPress = null;
        pointer.PointerClick = null;
        pointer.PointerDrag = null;
        pointer.Dragging = false;
        pointer.EligibleForClick = false;
    }

    void EnterExit(SceneObject? hit)
    {
        var chain = new List<SceneObject>();
        for (var t = hit?.Transform; t != null; t = t.Parent) chain.Add(t.Object);
        foreach (var o in hovered.ToArray())
            if (!chain.Contains(o) && o.Alive) Execute<IPointerExitHandler>(o, h => h.OnPointerExit(pointer));
        for (var i = chain.Count - 1; i >= 0; i--)
            if (!hovered.Contains(chain[i])) Execute<IPointerEnterHandler>(chain[i], h => h.OnPointerEnter(pointer));
        hovered.Clear();
        hovered.AddRange(chain);
    }

    static bool Handles<T>(SceneObject o) where T : class
    {
        foreach (var c in o.Components)
            if (c.Alive && c is T && Live(c)) return true;
        return false;
    }

    static bool Live(Component c) => c is not Behaviour b || b.IsActiveAndEnabled || (b is IWakeOnPointer && b.Object.ActiveInHierarchy);

    /// <summary>The nearest object from o up its parents with a live handler of the kind.</summary>
    public static SceneObject? HandlerFor<T>(SceneObject? o) where T : class
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
            if (Handles<T>(t.Object)) return t.Object;
        return null;
    }

    /// <summary>Runs every live handler of the kind on the object; a handler that throws is logged.</summary>
    public static bool Execute<T>(SceneObject? o, Action<T> run) where T : class
    {
        if (o == null || !o.Alive) return false;
        var any = false;
        foreach (var c in o.Components.ToArray())
        {
            if (!c.Alive || c is not T h || !Live(c)) continue;
            any = true;
            try { run(h); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} на {o.Name}: сбой в {typeof(T).Name}: {e}"); }
        }
        return any;
    }

    public static SceneObject? ExecuteHierarchy<T>(SceneObject? o, Action<T> run) where T : class
    {
        var target = HandlerFor<T>(o);
        if (target != null) Execute(target, run);
        return target;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        Current = default;
    }
}
