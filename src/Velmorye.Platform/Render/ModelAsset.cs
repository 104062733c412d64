using System.Numerics;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>
/// A loaded glTF/GLB model: its node tree with meshes and materials, and its animation clips. Models are
/// converted to the left-handed world on load (x mirrored). Instances are scene-object trees that share the
/// model's meshes and materials.
/// </summary>
[ProcessWide("Models loaded from the packaged assets, shared read-only.")]
public sealed class ModelAsset
{
    public sealed class Node
    {
        public string Name = "";
        public int Index;
        public int Parent = -1;
        public List<int> Children = new();
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public Vector3 Scale = Vector3.One;
        public Mesh? Mesh;
        public Material?[] Materials = [];
        public bool Skinned;
        /// <summary>The skin deforming the mesh (an index into <see cref="Skins"/>), or −1.</summary>
        public int Skin = -1;
        public SkinWeights? Weights;

        public Matrix4x4 Local => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
    }

    /// <summary>A skeleton: its joints as node indices and the inverse bind matrix of each.</summary>
    public sealed class Skin
    {
        public int[] Joints = [];
        public Matrix4x4[] InverseBind = [];
    }

    static readonly Dictionary<string, ModelAsset?> loaded = new(StringComparer.Ordinal);

    public string Name { get; internal set; } = "";
    public List<Node> Nodes { get; } = new();
    /// <summary>The scene's top nodes, in order.</summary>
    public List<int> Roots { get; } = new();
    public List<AnimationClip> Clips { get; } = new();
    public List<Skin> Skins { get; } = new();

    /// <summary>True when the model at the path is packaged (or already read): a look before a fallback, which unlike
    /// <see cref="Load"/> notes no missing asset, since the path after it stands in.</summary>
    public static bool Packaged(string? path) =>
        path != null && (loaded.TryGetValue(path, out var m) ? m != null : AssetStore.Exists(path, AssetKind.Model));

    /// <summary>The first of two paths whose model is packaged, else the second (whose load then notes the miss).</summary>
    public static string Either(string first, string second) => Packaged(first) ? first : second;

    /// <summary>A model asset ("Models/x" finds Models/x.glb or .gltf), cached; null when missing or unreadable (logged).</summary>
    public static ModelAsset? Load(string? path)
    {
        if (path == null) return null;
        if (loaded.TryGetValue(path, out var m))
        {
            if (m == null) MissingAssets.Note(AssetKind.Model, path);
            return m;
        }
        m = null;
        var file = AssetStore.Resolve(path, AssetKind.Model);
        if (file != null)
        {
            try
            {
                m = GltfReader.Read(File.ReadAllBytes(file), rel => ReadBeside(path, rel));
                m.Name = Path.GetFileName(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or
                                          System.Text.Json.JsonException or InvalidOperationException or
                                          IndexOutOfRangeException or ArgumentException or KeyNotFoundException)
            {
                Log.Warn($"Модель {path} не читается: {e.Message}");
                m = null;
            }
        }
        if (file == null) MissingAssets.Note(AssetKind.Model, path);
        loaded[path] = m;
        return m;
    }

    /// <summary>A model from bytes (a .glb, or .gltf text with embedded buffers).</summary>
    public static ModelAsset FromBytes(byte[] data, string name = "model")
    {
        var m = GltfReader.Read(data, _ => null);
        m.Name = name;
        return m;
    }

    public static void ClearCache() => loaded.Clear();

    // Buffers and images beside a .gltf file, inside the asset folder only.
    static byte[]? ReadBeside(string modelPath, string rel)
    {
        var dir = modelPath.Contains('/') ? modelPath[..modelPath.LastIndexOf('/')] + "/" : "";
        var p = dir + Uri.UnescapeDataString(rel);
        if (!AssetStore.IsSafe(p)) return null;
        var full = Path.GetFullPath(Path.Combine(AssetStore.Root, p));
        if (!full.StartsWith(Path.GetFullPath(AssetStore.Root) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    /// <summary>
    /// A scene-object tree of the model under <paramref name="parent"/> (local placement kept): one root object
    /// named after the model holding the top nodes, renderers on the nodes with meshes (skinned ones bound to the
    /// copies of their joints), and an <see cref="Animator"/> on the root when the model has clips.
    /// </summary>
    public SceneObject Instantiate(Transform? parent)
    {
        var root = new SceneObject(Name);
        if (parent != null) root.Transform.SetParent(parent, false);
        var objects = new Transform?[Nodes.Count];
        var skinned = new List<(SkinnedMeshRenderer R, Node N)>();
        void Make(int i, Transform under)
        {
            var n = Nodes[i];
            var o = new SceneObject(string.IsNullOrEmpty(n.Name) ? "node " + i : n.Name);
            o.Transform.SetParent(under, false);
            o.Transform.LocalPosition = n.Position;
            o.Transform.LocalRotation = n.Rotation;
            o.Transform.LocalScale = n.Scale;
            objects[i] = o.Transform;
            if (n.Mesh != null)
            {
                var r = n.Skinned ? o.AddComponent<SkinnedMeshRenderer>() : o.AddComponent<MeshRenderer>();
                r.Mesh = n.Mesh;
                r.Materials = n.Materials;
                if (r is SkinnedMeshRenderer sr && n.Skin >= 0) skinned.Add((sr, n));
            }
            foreach (var c in n.Children) Make(c, o.Transform);
        }
        foreach (var r in Roots) Make(r, root.Transform);
        foreach (var (r, n) in skinned)
        {
            var skin = Skins[n.Skin];
            r.Bind(skin.Joints.Select(j => objects[j]).ToArray(), skin.InverseBind, n.Weights);
        }
        if (Clips.Count > 0) root.AddComponent<Animator>().Bind(Clips, objects);
        return root;
    }

    /// <summary>The node's placement relative to the model root (its local matrices multiplied up the tree).</summary>
    public Matrix4x4 NodeToRoot(int index)
    {
        var m = Matrix4x4.Identity;
        for (var i = index; i >= 0; i = Nodes[i].Parent) m *= Nodes[i].Local;
        return m;
    }

    /// <summary>The first node with a mesh: top nodes first, each followed by its subtree depth first.</summary>
    public Node? FirstMeshNode()
    {
        Node? Walk(int i)
        {
            var n = Nodes[i];
            if (n.Mesh != null) return n;
            foreach (var c in n.Children)
            {
                var hit = Walk(c);
                if (hit != null) return hit;
            }
            return null;
        }
        foreach (var r in Roots)
        {
            var hit = Walk(r);
            if (hit != null) return hit;
        }
        return null;
    }
}
