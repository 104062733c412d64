namespace Velmorye.Platform.Runtime;

/// <summary>Something attached to a scene object: a behaviour, a renderer, a widget.</summary>
public abstract class Component
{
    SceneObject? owner;

    public SceneObject Object => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    /// <summary>False once destroyed (itself or with its object).</summary>
    public bool Alive { get; private set; } = true;

    internal void Attach(SceneObject o) => owner = o;

    internal void MarkDead() => Alive = false;

    /// <summary>Called once when the component is added, before anything else sees it.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called once when the component or its object is destroyed (at the end of the frame).</summary>
    protected internal virtual void OnRemoved() { }

    /// <summary>Called when the object becomes active or inactive in the hierarchy.</summary>
    protected internal virtual void OnHierarchyActiveChanged() { }

    /// <summary>Called when the object's parent changes.</summary>
    protected internal virtual void OnParentChanged() { }

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();
}
