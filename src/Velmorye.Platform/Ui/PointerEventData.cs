using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>The state of one pointer as the event system sees it; positions are screen pixels.</summary>
public sealed class PointerEventData
{
    public int Button { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>The object under the pointer (the hit graphic's object).</summary>
    public SceneObject? PointerEnter { get; internal set; }
    /// <summary>The object that took the press.</summary>
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? PointerClick { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>False once a drag has begun on another object than the pressed one.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>A drag handler may clear this in its potential-drag hook to start at once.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public bool IsPointerMoving => Delta.LengthSquared() > 0;
    public bool IsScrolling => ScrollDelta.LengthSquared() > 0;
}
