namespace Velmorye.Platform.Runtime;

/// <summary>
/// The frame loop's scheduler. A frame is: input (host), Start of new behaviours, Update, routines,
/// LateUpdate, the layout pass, drawing (host), then the objects destroyed during the frame.
/// </summary>
public static class Engine
{
    static readonly List<SceneObject> roots = new();
    static readonly List<Behaviour> live = new();
    static readonly HashSet<Behaviour> liveSet = new();
    static readonly List<Routine> routines = new();
    static readonly List<object> doomed = new();
    static bool inFrame;

    /// <summary>Runs after LateUpdate each frame (UI layout).</summary>
    public static event Action? LayoutPass;

    public static IReadOnlyList<SceneObject> Roots => roots;
    public static bool InFrame => inFrame;

    internal static void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal static void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal static void Register(Behaviour b) { if (liveSet.Add(b)) live.Add(b); }
    internal static void AddRoutine(Routine r) => routines.Add(r);

    internal static void QueueDestroy(object o) => doomed.Add(o);

    /// <summary>Runs one frame's logic with the given real frame time in seconds.</summary>
    public static void Tick(float unscaledDelta)
    {
        inFrame = true;
        Time.Advance(unscaledDelta);

        foreach (var b in live.ToArray())
            if (b.isOn && b.Alive && !b.started && !Doomed(b)) b.RunStart();

        foreach (var b in live.ToArray())
            if (b.isOn && b.Alive && b.started && !Doomed(b)) Guard(b.Update, b, "Update");

        foreach (var r in routines.ToArray())
            if (!r.Step()) routines.Remove(r);

        foreach (var b in live.ToArray())
            if (b.isOn && b.Alive && b.started && !Doomed(b)) Guard(b.LateUpdate, b, "LateUpdate");

        try { LayoutPass?.Invoke(); }
        catch (Exception e) { Log.Error($"Раскладка не удалась: {e}"); }
    }

    /// <summary>Destroys what was destroyed during the frame; hosts call it after drawing.</summary>
    public static void EndFrame()
    {
        var before = LiveObjects.Count(LiveObjects.Kind.SceneObject);
        // Destroying may destroy more (OnDestroy handlers); loop until nothing is left.
        while (doomed.Count > 0)
        {
            var batch = doomed.ToArray();
            doomed.Clear();
            foreach (var d in batch)
            {
                if (d is SceneObject o) o.DestroyNow();
                else if (d is Component c && c.Alive) c.Object.RemoveComponentNow(c);
            }
        }
        live.RemoveAll(b =>
        {
            if (b.Alive && b.isOn) return false;
            liveSet.Remove(b);
            return true;
        });
        routines.RemoveAll(r => !r.Running);
        // A closed screen leaves its meshes, textures and glyphs free in the native heap: give the pages back.
        if (before - LiveObjects.Count(LiveObjects.Kind.SceneObject) >= TrimAfter) NativeHeap.Trim();
        else NativeHeap.Watch();
        inFrame = false;
    }

    /// <summary>Scene objects destroyed in one frame from which the native heap is trimmed (a screen's worth).</summary>
    internal const int TrimAfter = 150;

    /// <summary>Tells every running behaviour that the application was paused or resumed.</summary>
    public static void SendPause(bool paused)
    {
        foreach (var b in live.ToArray())
            if (b.isOn && b.Alive) Guard(() => b.OnPause(paused), b, "OnPause");
    }

    public static void SendFocus(bool focused)
    {
        foreach (var b in live.ToArray())
            if (b.isOn && b.Alive) Guard(() => b.OnFocus(focused), b, "OnFocus");
    }

    public static void SendQuit()
    {
        foreach (var b in live.ToArray())
            if (b.isOn && b.Alive) Guard(b.OnQuit, b, "OnQuit");
    }

    static bool Doomed(Behaviour b)
    {
        for (var t = b.Object.Transform; t != null; t = t.Parent)
            if (t.Object.PendingDestroy) return true;
        return false;
    }

    internal static void Guard(Action a, Behaviour b, string phase)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{phase} на {b.Object.Name}: сбой: {e}"); }
    }

    /// <summary>Destroys every object and resets the clock; for tests and shutdown.</summary>
    [ResetsStatics(ResetPhase.Scene)]
    public static void Reset()
    {
        foreach (var r in roots.ToArray()) r.DestroyNow();
        roots.Clear();
        live.Clear();
        liveSet.Clear();
        routines.Clear();
        doomed.Clear();
        LayoutPass = null;
        inFrame = false;
        Time.Reset();
    }
}
