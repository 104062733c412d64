using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// Many copies of one model's mesh without a scene object each: grouped into 24 × 24 chunks, frozen into matrix
/// arrays and drawn every frame in instanced batches of at most 500 per chunk and submesh. Matrices are
/// System.Numerics row-vector matrices, so "A then B" is written A * B.
/// </summary>
public sealed class Instances
{
    public const float Chunk = 24f;
    public const int Batch = 500;

    public sealed class Part
    {
        public List<Matrix4x4> List { get; } = new();
        public Matrix4x4[] Matrices { get; internal set; } = [];
        public Bounds Bounds { get; internal set; }
        public Bounds Base { get; internal set; }
        public bool Has { get; internal set; }
    }

    Matrix4x4 root = Matrix4x4.Identity;
    bool rooted;
    readonly Mesh? mesh;
    readonly Matrix4x4 meshToRoot = Matrix4x4.Identity;
    readonly Dictionary<long, Part> parts = new();
    Part[] ready = [];
    (Matrix4x4[] Copies, Bounds Box)[] chunks = [];
    readonly ViewBatches gathered = new();
    readonly RenderParams[] rp = [];
    int count;

    public Instances(string resource, bool shadows, float tint)
    {
        var model = ModelAsset.Load(resource);
        var node = model?.FirstMeshNode();
        if (model == null || node?.Mesh == null)
        {
            Log.Warn("Вельморье: нет модели " + resource);
            return;
        }
        mesh = node.Mesh;
        // The mesh's own space to the model root's space.
        meshToRoot = model.NodeToRoot(node.Index);
        rp = new RenderParams[node.Materials.Length];
        for (var i = 0; i < rp.Length; i++)
        {
            var m = new Material(node.Materials[i] ?? Look.Lit(Color.White)) { EnableInstancing = true };
            if (tint != 1f && m.HasProperty("_BaseColor"))
            {
                var c = m.GetColor("_BaseColor");
                m.SetColor("_BaseColor", new Color(c.R * tint, c.G * tint, c.B * tint, c.A));
            }
            rp[i] = new RenderParams(m) { CastShadows = shadows, ReceiveShadows = true };
        }
    }

    public bool Valid => mesh != null;
    public Bounds MeshBounds => mesh?.Bounds ?? default;
    public int Count => count;
    internal IReadOnlyList<Part> Ready => ready;
    internal IReadOnlyDictionary<long, Part> Parts => parts;
    internal IReadOnlyList<RenderParams> Params => rp;

    public static long Key(Vector3 position)
    {
        var cx = (int)MathF.Floor(position.X / Chunk);
        var cz = (int)MathF.Floor(position.Z / Chunk);
        return ((long)cx << 32) | (uint)cz;
    }

    public void Put(Vector3 position, Vector3 scale, float yawDeg)
    {
        if (mesh == null) return;
        var trs = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromAxisAngle(Vector3.UnitY, yawDeg * MathF.PI / 180f) *
                  Matrix4x4.CreateTranslation(position);
        var m = meshToRoot * trs;
        var key = Key(position);
        if (!parts.TryGetValue(key, out var part)) parts[key] = part = new Part();
        part.List.Add(m);
        var b = Moved(mesh.Bounds, m);
        if (!part.Has)
        {
            part.Bounds = b;
            part.Has = true;
        }
        else
        {
            var pb = part.Bounds;
            pb.Encapsulate(b);
            part.Bounds = pb;
        }
        count++;
    }

    public void Done()
    {
        foreach (var p in parts.Values)
        {
            p.Base = p.Bounds;
            p.Matrices = p.List.ToArray();
        }
        ready = parts.Values.ToArray();
        chunks = ready.Select(p => (p.Matrices, p.Bounds)).ToArray();
        if (rooted)
        {
            var m = root;
            root = Matrix4x4.Identity;
            rooted = false;
            SetRoot(m);
        }
    }

    public void SetRoot(Matrix4x4 m)
    {
        if (Same(m, root)) return;
        root = m;
        rooted = !Same(m, Matrix4x4.Identity);
        foreach (var p in ready)
        {
            for (var i = 0; i < p.Matrices.Length && i < p.List.Count; i++)
                p.Matrices[i] = rooted ? p.List[i] * m : p.List[i];
            p.Bounds = rooted ? Moved(p.Base, m) : p.Base;
        }
        chunks = ready.Select(p => (p.Matrices, p.Bounds)).ToArray();
    }

    // Equal when each column (a row of the row-vector form) differs by less than 1e-10 squared.
    static bool Same(Matrix4x4 a, Matrix4x4 b)
    {
        var d = a - b;
        return new Vector4(d.M11, d.M12, d.M13, d.M14).LengthSquared() < 1e-10f &&
               new Vector4(d.M21, d.M22, d.M23, d.M24).LengthSquared() < 1e-10f &&
               new Vector4(d.M31, d.M32, d.M33, d.M34).LengthSquared() < 1e-10f &&
               new Vector4(d.M41, d.M42, d.M43, d.M44).LengthSquared() < 1e-10f;
    }

    /// <summary>Queues this frame's batches: with the camera's planes, the chunks in view together (<see
    /// cref="ViewBatches"/>; no shadow map then needs a chunk out of view), otherwise each chunk on its own.</summary>
    public void Draw(Plane3[]? view = null, Vector3 eye = default)
    {
        if (mesh == null) return;
        if (view != null)
        {
            gathered.Gather(chunks, view, eye);
            gathered.Draw(mesh, rp);
            return;
        }
        foreach (var p in ready)
            for (var s = 0; s < rp.Length && s < mesh.SubMeshCount; s++)
            {
                rp[s].WorldBounds = p.Bounds;
                for (var at = 0; at < p.Matrices.Length; at += Batch)
                    Graphics.DrawMeshInstanced(mesh, s, rp[s], p.Matrices, Math.Min(Batch, p.Matrices.Length - at), at);
            }
    }

    /// <summary>The box of the bounds carried by the matrix.</summary>
    public static Bounds Moved(Bounds b, Matrix4x4 m) => b.Transformed(m);
}
