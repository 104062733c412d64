using System.Globalization;
using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>Solid shapes built in code: one cached lathe mesh per shape and one lit material per colour.</summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public static class Prim
{
    static readonly Dictionary<int, Material> mats = new();
    static readonly Dictionary<string, Mesh> lathes = new(StringComparer.Ordinal);
    static Mesh? cube;

    /// <summary>The cached lit material of a 0xRRGGBB colour, named "цвет " and six hex digits.</summary>
    public static Material Mat(int rgb)
    {
        if (mats.TryGetValue(rgb, out var m)) return m;
        m = Look.Lit(Look.Hex(rgb).WithAlpha(1f));
        m.Name = "цвет " + (rgb & 0xFFFFFF).ToString("x6", CultureInfo.InvariantCulture);
        mats[rgb] = m;
        return m;
    }

    /// <summary>A new object under the parent with the shared mesh and the colour's material, casting and receiving shadows.</summary>
    public static SceneObject Make(Transform? parent, string name, Mesh mesh, int colour) =>
        MeshChild.Add(parent, name, mesh, Mat(colour), true);

    /// <summary>Local position (−x, y, z), the x axis mirrored as in the city grid; turns ry and rz are radians.</summary>
    public static void Place(Transform t, float x, float y, float z, float ry, float rz)
    {
        const float deg = 180f / MathF.PI;
        t.LocalPosition = new Vector3(-x, y, z);
        t.LocalRotation = Transform.FromEuler(new Vector3(0, -ry * deg, -rz * deg));
    }

    public static Mesh Lathe(float rTop, float rBottom, int segs, bool square)
    {
        var key = string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}", rTop, rBottom, segs, square);
        if (lathes.TryGetValue(key, out var m)) return m;
        m = BuildLathe(rTop, rBottom, segs, square);
        m.Name = "форма " + key;
        lathes[key] = m;
        return m;
    }

    static Mesh BuildLathe(float rTop, float rBottom, int segs, bool square)
    {
        segs = Math.Max(3, segs);
        var off = square ? 0.7853982f : 0f;
        float A(int k) => off + k * 2f * MathF.PI / segs;
        Vector3 P(float a, float r, float y) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
        for (var k = 0; k < segs; k++)
        {
            var b0 = P(A(k), rBottom, -0.5f); var b1 = P(A(k + 1), rBottom, -0.5f);
            var t1 = P(A(k + 1), rTop, 0.5f); var t0 = P(A(k), rTop, 0.5f);
            var nn = Vector3.Cross(t0 - b0, b1 - b0);
            nn = nn.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(nn);
            var mid = (b0 + b1) * 0.5f;
            mid.Y = 0;
            if (Vector3.Dot(nn, mid) < 0) nn = -nn;
            var i = v.Count;
            v.AddRange([b0, b1, t1, t0]);
            n.AddRange([nn, nn, nn, nn]);
            if (Vector3.Dot(Vector3.Cross(b1 - b0, t1 - b0), nn) > 0) t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
            else t.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
        }
        void Cap(float r, float y, bool top)
        {
            var c = v.Count;
            var nn = top ? Vector3.UnitY : -Vector3.UnitY;
            v.Add(new Vector3(0, y, 0)); n.Add(nn);
            for (var k = 0; k <= segs; k++) { v.Add(P(A(k), r, y)); n.Add(nn); }
            for (var i = 0; i < segs; i++)
            {
                if (top) t.AddRange([c, c + 1 + i + 1, c + 1 + i]);
                else t.AddRange([c, c + 1 + i, c + 1 + i + 1]);
            }
        }
        if (rTop >= 0.01f) Cap(rTop, 0.5f, true);
        if (rBottom >= 0.01f) Cap(rBottom, -0.5f, false);
        var mesh = new Mesh();
        mesh.SetVertices(v);
        mesh.SetNormals(n);
        mesh.SetTriangles(t, 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    static Mesh Cube => cube ??= Lathe(0.7071f, 0.7071f, 4, true);

    /// <summary>A box "коробка" of w × h × d standing on y.</summary>
    public static SceneObject Box(Transform? parent, float w, float h, float d, int colour, float x, float y, float z, float ry = 0, float rz = 0)
    {
        var o = Make(parent, "коробка", Cube, colour);
        Place(o.Transform, x, y + h / 2, z, ry, rz);
        o.Transform.LocalScale = new Vector3(w, h, d);
        return o;
    }

    /// <summary>A tapered cylinder "цилиндр" of height h standing on y.</summary>
    public static SceneObject Taper(Transform? parent, float rTop, float rBottom, float h, int colour, int segs, float x, float y, float z)
    {
        var o = Make(parent, "цилиндр", Lathe(rTop, rBottom, segs, false), colour);
        Place(o.Transform, x, y + h / 2, z, 0, 0);
        o.Transform.LocalScale = new Vector3(1, h, 1);
        return o;
    }

    public static SceneObject Cylinder(Transform? parent, float r, float h, int colour, int segs, float x, float y, float z) =>
        Taper(parent, r, r, h, colour, segs, x, y, z);

    /// <summary>A cone (no top cap).</summary>
    public static SceneObject Spire(Transform? parent, float r, float h, int colour, int segs, float x, float y, float z) =>
        Taper(parent, 0.001f, r, h, colour, segs, x, y, z);

    /// <summary>A four-sided pyramid turned so that its faces point along the axes.</summary>
    public static SceneObject Pyramid(Transform? parent, float r, float h, int colour, float x, float y, float z)
    {
        var o = Taper(parent, 0.001f, r, h, colour, 4, x, y, z);
        o.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 45f, 0));
        return o;
    }
}
