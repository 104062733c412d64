using System.Collections;

namespace Velmorye.Platform.Runtime;

/// <summary>
/// Per-frame work attached to a scene object. Lifecycle: Awake (when added to an active object, or at
/// its first activation), OnEnable, Start (before its first Update), Update, LateUpdate, OnDisable,
/// OnDestroy; OnPause and OnFocus when the application is paused or loses focus.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool awoken, started, isOn;
    readonly List<Routine> routines = new();

    /// <summary>Switches the behaviour on or off; off it gets no Update and no LateUpdate.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Refresh();
        }
    }

    /// <summary>On and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => isOn;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnFocus(bool focused) { }
    /// <summary>The application is about to close: the last chance to save what is pending.</summary>
    protected internal virtual void OnQuit() { }

    protected internal override void OnAttached() => Refresh();
    protected internal override void OnHierarchyActiveChanged() => Refresh();

    /// <summary>Brings awake/on state in line with the enabled flag and the object's activity.</summary>
    internal void Refresh()
    {
        if (!Alive) return;
        var active = Object.ActiveInHierarchy;
        if (active && !awoken)
        {
            awoken = true;
            Engine.Guard(Awake, this, "Awake");
            if (!Alive) return;
        }
        var on = active && enabled;
        if (on == isOn) return;
        isOn = on;
        if (on)
        {
            Engine.Register(this);
            Engine.Guard(OnEnable, this, "OnEnable");
        }
        else
        {
            // Routines end with the object, not with the flag.
            if (!active) StopAllRoutines();
            Engine.Guard(OnDisable, this, "OnDisable");
        }
    }

    internal void RunStart()
    {
        started = true;
        Engine.Guard(Start, this, "Start");
    }

    protected internal override void OnRemoved()
    {
        StopAllRoutines();
        if (isOn)
        {
            isOn = false;
            Engine.Guard(OnDisable, this, "OnDisable");
        }
        if (awoken) Engine.Guard(OnDestroy, this, "OnDestroy");
    }

    /// <summary>Starts a stepwise routine; it runs to its first yield at once. <c>yield return null</c> waits a
    /// frame, <see cref="WaitRealtime"/> a span of real time, <see cref="WaitSeconds"/> scaled time, a
    /// nested enumerator or <see cref="Routine"/> until it ends.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var r = new Routine(this, body);
        routines.Add(r);
        Engine.AddRoutine(r);
        r.Step();
        return r;
    }

    public void StopRoutine(Routine? r)
    {
        if (r == null) return;
        r.Stop();
    }

    public void StopAllRoutines()
    {
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => routines.Remove(r);
}
