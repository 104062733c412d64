using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>Something a camera draws: materials by slot, shadow flags and per-slot property blocks.</summary>
public abstract class Renderer : Component
{
    static readonly List<Renderer> all = new();
    readonly Dictionary<int, PropertyBlock> blocks = new();
    Material?[] materials = [];

    public bool Enabled { get; set; } = true;
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The materials by slot (one per submesh); the array is copied in and out.</summary>
    public Material?[] Materials
    {
        get => (Material?[])materials.Clone();
        set => materials = (Material?[])value.Clone();
    }

    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0) materials = new Material?[1];
            materials[0] = value;
        }
    }

    internal Material?[] MaterialsNoCopy => materials;

    public abstract Bounds LocalBounds { get; }

    /// <summary>The world box around the local bounds carried by the object's transform.</summary>
    public virtual Bounds WorldBounds => LocalBounds.Transformed(Transform.LocalToWorld);

    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    public bool Visible => Enabled && Alive && Object.ActiveInHierarchy;

    /// <summary>Copies the block of a slot into <paramref name="into"/> (empty when none was set).</summary>
    public void GetPropertyBlock(PropertyBlock into, int slot = 0)
    {
        if (blocks.TryGetValue(slot, out var b)) into.CopyFrom(b);
        else into.Clear();
    }

    /// <summary>Stores a copy of the block for a slot; an empty or null block removes it.</summary>
    public void SetPropertyBlock(PropertyBlock? block, int slot = 0)
    {
        if (block == null || block.IsEmpty) { blocks.Remove(slot); return; }
        if (!blocks.TryGetValue(slot, out var b)) blocks[slot] = b = new PropertyBlock();
        b.CopyFrom(block);
    }

    public bool HasPropertyBlock(int slot = 0) => blocks.ContainsKey(slot);

    internal bool HasAnyBlock => blocks.Count > 0;

    internal PropertyBlock? BlockFor(int slot) => blocks.TryGetValue(slot, out var b) ? b : null;

    internal static IReadOnlyList<Renderer> All => all;

    protected internal override void OnAttached() => all.Add(this);
    protected internal override void OnRemoved() => all.Remove(this);

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        all.Clear();
    }
}
