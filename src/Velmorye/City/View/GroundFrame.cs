using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>A flat square frame (an outline band around a translucent fill) lying just above the ground.</summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public sealed class GroundFrame : Behaviour
{
    static Material? material;

    Mesh mesh = new();
    Color edge;
    Color fill;
    float size = -1;

    /// <summary>The one material of every frame: the default sprite shader, queue 3000, instancing on.</summary>
    public static Material Material => material ??= new Material(Shader.Sprite) { RenderQueue = 3000, EnableInstancing = true, ShadowPass = false };

    public Mesh Mesh => mesh;
    public Color Edge => edge;
    public Color Fill => fill;
    public float Size => size;

    public static GroundFrame Create(Transform? parent, string name, Color edge, Color fill)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        var f = o.AddComponent<GroundFrame>();
        f.edge = edge;
        f.fill = fill;
        f.mesh = new Mesh(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = f.mesh;
        r.Material = Material;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        o.SetActive(false);
        return f;
    }

    public void Show(Vector3 centre, float side)
    {
        Transform.Position = centre + Vector3.UnitY * 0.04f;
        if (MathF.Abs(side - size) > 1e-6f * MathF.Max(MathF.Abs(side), MathF.Abs(size))) Rebuild(side);
        Object.SetActive(true);
    }

    public void Hide() => Object.SetActive(false);

    public void SetColors(Color newEdge, Color newFill)
    {
        if (Same(newEdge, edge) && Same(newFill, fill)) return;
        edge = newEdge;
        fill = newFill;
        size = -1;
    }

    static bool Same(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    void Rebuild(float s)
    {
        size = s;
        var w = BandWidth(s);
        var h = s / 2; var i = h - w;
        var v = new List<Vector3>(20); var c = new List<Color>(20); var t = new List<int>(30);
        void Quad(float x0, float z0, float x1, float z1, Color col)
        {
            var n = v.Count;
            v.AddRange([new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0)]);
            c.AddRange([col, col, col, col]);
            t.AddRange([n, n + 1, n + 2, n, n + 2, n + 3]);
        }
        Quad(-i, -i, i, i, fill);
        Quad(-h, i, h, h, edge);
        Quad(-h, -h, h, -i, edge);
        Quad(-h, -i, -i, i, edge);
        Quad(i, -i, h, i, edge);
        mesh.Clear();
        mesh.SetVertices(v);
        mesh.SetColors(c);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateBounds();
    }

    /// <summary>The band width a frame of this side gets.</summary>
    internal static float BandWidth(float side) => Math.Clamp(0.05f * side, 0.12f, 0.25f);

    protected override void OnDestroy() => mesh.Dispose();
}
