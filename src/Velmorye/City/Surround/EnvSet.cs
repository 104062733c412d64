using System.Numerics;
using Velmorye.Platform.Render;

namespace Velmorye.City;

/// <summary>
/// One kind of scenery copies ("Models/env/" + id): the packaged model through <see cref="Instances"/>, or, when that
/// model is missing, the kind's shape from <see cref="EnvShapes"/> so the land around the city is never bare.
/// </summary>
public sealed class EnvSet
{
    readonly Instances model;
    readonly Mesh? shape;
    readonly RenderParams? rp;
    readonly RenderParams[] rpOne = [];
    readonly List<Matrix4x4> list = new();
    // The stand-in's copies grouped by the chunks of Instances, so a chunk out of view is culled as a whole.
    readonly Dictionary<long, (List<Matrix4x4> copies, Bounds bounds)> chunks = new();
    (Matrix4x4[] copies, Bounds bounds)[] frozen = [];
    readonly ViewBatches gathered = new();

    public EnvSet(string id, bool shadows, float tint)
    {
        Id = id;
        model = new Instances("Models/env/" + id, shadows, tint);
        if (model.Valid) return;
        shape = EnvShapes.For(id);
        if (shape == null) return;
        var m = Look.Lit(new Platform.Runtime.Color(tint, tint, tint, 1f));
        m.EnableInstancing = true;
        m.Name = "форма " + id;
        rp = new RenderParams(m) { CastShadows = shadows, ReceiveShadows = true };
        rpOne = [rp];
    }

    public string Id { get; }

    /// <summary>The packaged model was found; false while the stand-in shape is drawn.</summary>
    public bool Packaged => model.Valid;

    public int Count => model.Valid ? model.Count : list.Count;

    /// <summary>Every copy put so far, in order (the stand-in shape's copies only).</summary>
    internal IReadOnlyList<Matrix4x4> Copies => list;
    internal Mesh? Shape => shape;

    public void Put(Vector3 position, Vector3 scale, float yawDeg)
    {
        if (model.Valid)
        {
            model.Put(position, scale, yawDeg);
            return;
        }
        if (shape == null) return;
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, yawDeg * MathF.PI / 180f) *
                Matrix4x4.CreateTranslation(position);
        var b = shape.Bounds.Transformed(m);
        var key = Instances.Key(position);
        if (chunks.TryGetValue(key, out var c))
        {
            c.bounds.Encapsulate(b);
            c.copies.Add(m);
            chunks[key] = c;
        }
        else chunks[key] = ([m], b);
        list.Add(m);
    }

    public void Done()
    {
        if (model.Valid) model.Done();
        else frozen = chunks.Values.Select(c => (c.copies.ToArray(), c.bounds)).ToArray();
    }

    /// <summary>Queues this frame's copies; with the camera's planes only the chunks in view, together.</summary>
    public void Draw(Plane3[]? view = null, Vector3 eye = default)
    {
        if (model.Valid)
        {
            model.Draw(view, eye);
            return;
        }
        if (shape == null || rp == null) return;
        if (view != null)
        {
            gathered.Gather(frozen, view, eye);
            gathered.Draw(shape, rpOne);
            return;
        }
        foreach (var (copies, bounds) in frozen)
        {
            rp.WorldBounds = bounds;
            for (var at = 0; at < copies.Length; at += Instances.Batch)
                Graphics.DrawMeshInstanced(shape, 0, rp, copies, Math.Min(Instances.Batch, copies.Length - at), at);
        }
    }
}
