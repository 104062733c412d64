namespace Velmorye.Platform.Runtime;

/// <summary>An object of the scene: a name, an active flag, a transform and components.</summary>
public class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool lastActiveInHierarchy;

    public SceneObject(string name = "Object", Func<SceneObject, Transform>? makeTransform = null)
    {
        Name = name;
        Transform = makeTransform?.Invoke(this) ?? new Transform(this);
        lastActiveInHierarchy = true;
        LiveObjects.Made(LiveObjects.Kind.SceneObject);
        Engine.AddRoot(this);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    /// <summary>A free tag for callers (layers, kinds).</summary>
    public int Layer { get; set; }
    public bool Alive { get; private set; } = true;
    internal bool PendingDestroy { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.Object.ActiveInHierarchy ?? true);

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        NotifyActiveChanged();
    }

    internal void NotifyActiveChanged()
    {
        var now = ActiveInHierarchy;
        if (now != lastActiveInHierarchy)
        {
            lastActiveInHierarchy = now;
            foreach (var c in components.ToArray())
                if (c.Alive) c.OnHierarchyActiveChanged();
        }
        foreach (var child in Transform.Children.ToArray()) child.Object.NotifyActiveChanged();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T c) where T : Component
    {
        if (!Alive) throw new InvalidOperationException($"object {Name} is destroyed");
        c.Attach(this);
        components.Add(c);
        c.OnAttached();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c.Alive && c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components.ToArray())
            if (c.Alive && c is T t) yield return t;
    }

    /// <summary>The first component of the kind on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        list.AddRange(GetComponents<T>());
        foreach (var child in Transform.Children) child.Object.Collect(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? o)
    {
        if (o == null || !o.Alive || o.PendingDestroy) return;
        o.PendingDestroy = true;
        Engine.QueueDestroy(o);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || !c.Alive) return;
        Engine.QueueDestroy(c);
    }

    /// <summary>Destroys at once; for teardown outside the frame loop.</summary>
    public static void DestroyImmediate(SceneObject? o)
    {
        if (o == null || !o.Alive) return;
        o.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (!Alive) return;
        foreach (var child in Transform.Children.ToArray()) child.Object.DestroyNow();
        foreach (var c in components.ToArray()) RemoveComponentNow(c);
        Alive = false;
        LiveObjects.Gone(LiveObjects.Kind.SceneObject);
        Transform.DetachForDestroy();
        Engine.RemoveRoot(this);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (!c.Alive) return;
        c.MarkDead();
        try { c.OnRemoved(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} на {Name}: сбой при удалении: {e}"); }
        components.Remove(c);
    }

    /// <summary>The first live object in the scene with this name (roots first, then depth first).</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var root in Engine.Roots)
        {
            var hit = root.Transform.FindDeep(name);
            if (hit != null) return hit.Object;
        }
        return null;
    }

    public override string ToString() => Name;
}
