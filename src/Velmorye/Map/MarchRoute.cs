using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Color = Velmorye.Platform.Runtime.Color;

namespace Velmorye.Map;

/// <summary>
/// The dashed route of a march or a scout on the ground: short dashes from the start to the end cell with every
/// fourth glyph an arrow head, one generated mesh with four corners per glyph. Both arrow directions are laid out
/// once, so narrowing, cutting or turning the route only rewrites the vertex positions.
/// </summary>
public sealed class MarchRoute : Behaviour
{
    public enum RouteSide { Mine, Ally, Foe, Scout }

    public const int MaxGlyphs = 720;
    public const float Step = 1.9f;
    public const float Lift = 0.16f;
    public const float MaxWidth = 0.26f;

    static readonly Color[] colors =
    {
        new(0.98f, 0.76f, 0.38f, 0.93f),
        new(0.49f, 0.84f, 0.62f, 0.91f),
        new(0.95f, 0.44f, 0.34f, 0.93f),
        new(0.76f, 0.65f, 0.95f, 0.90f),
    };
    static readonly Material?[] materials = new Material?[4];

    Mesh? mesh;
    MeshRenderer? drawing;
    Vector3[] forward = [], backward = [], vertices = [];
    float[] lateral = [];
    Vector3 side;
    int count, first = -1, last = -1;
    float width = -1;
    bool reversed;

    public RouteSide Side { get; private set; }
    public Vector2 From { get; private set; }
    public Vector2 To { get; private set; }

    public int GlyphCount => count;
    public int ArrowCount => count >= 1 && count <= 3 ? 1 : count / 4;
    public float Width => width;
    public Mesh? RouteMesh => mesh;
    internal bool Reversed => reversed;
    internal (int First, int Last) Range => (first, last);
    internal MeshRenderer? Drawing => drawing;


    public static Color ColorOf(RouteSide s) => colors[(int)s];

    public static MarchRoute Create(Transform parent, Vector2 from, Vector2 to, RouteSide side)
    {
        var o = new SceneObject("пунктир маршрута");
        o.Transform.SetParent(parent, false);
        var r = o.AddComponent<MarchRoute>();
        r.Build(from, to, side);
        return r;
    }

    public void Build(Vector2 from, Vector2 to, RouteSide s)
    {
        From = from;
        To = to;
        Side = s;
        var a = MapGeo.ToLocal(to.X, to.Y, 0);
        var b = MapGeo.ToLocal(from.X, from.Y, 0);
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        var len = MathF.Sqrt(dx * dx + dz * dz);
        // A point route, or one whose ends are not numbers, has nothing to draw.
        if (!(len >= 0.05f) || float.IsInfinity(len)) return;
        side = new Vector3(dz, 0, -dx) / len;
        var c = MathF.Ceiling(len / Step);
        count = float.IsInfinity(c) ? 1 : (int)Math.Clamp(c, 1, MaxGlyphs);
        forward = new Vector3[4 * count];
        backward = new Vector3[4 * count];
        lateral = new float[4 * count];
        vertices = new Vector3[4 * count];
        var tris = new int[6 * count];
        var p = len / count;
        var h = MathF.Min(0.29f * p, 0.54f);
        var ah = MathF.Min(0.27f * p, 0.48f);
        var n = 0.15f * ah;
        Vector3 At(float along)
        {
            var t = Math.Clamp(along / len, 0f, 1f);
            var cx = from.X + (to.X - from.X) * t;
            var cy = from.Y + (to.Y - from.Y) * t;
            return MapGeo.ToLocal(cx, cy, MathF.Max(MapGeo.Height(cx, cy), MapGeo.WaterY) + Lift);
        }
        for (var j = 0; j < count; j++)
        {
            var centre = p * (j + 0.5f);
            var q = 4 * j;
            var arrow = j % 4 == 3 || (count <= 3 && j == count - 1);
            if (arrow)
            {
                Corner(q, At(centre + ah), At(centre - ah), 0);
                Corner(q + 1, At(centre - ah), At(centre + ah), -1.8f);
                Corner(q + 2, At(centre - n), At(centre + n), 0);
                Corner(q + 3, At(centre - ah), At(centre + ah), 1.8f);
                Tri(tris, 6 * j, q, q + 2, q + 1, q, q + 3, q + 2);
            }
            else
            {
                var back = At(centre - h);
                var ahead = At(centre + h);
                Corner(q, back, back, -0.5f);
                Corner(q + 1, back, back, 0.5f);
                Corner(q + 2, ahead, ahead, 0.5f);
                Corner(q + 3, ahead, ahead, -0.5f);
                Tri(tris, 6 * j, q, q + 3, q + 2, q, q + 2, q + 1);
            }
        }
        mesh = new Mesh("штрихи и стрелки маршрута") { IndexFormat = IndexFormat.UInt16 };
        mesh.SetVertices(vertices);
        mesh.SetNormals(Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray());
        mesh.SetUVs(Enumerable.Repeat(new Vector2(0.5f, 0.5f), vertices.Length).ToArray());
        mesh.SetTriangles(tris, 0);
        var box = Bounds.FromMinMax(forward[0], forward[0]);
        foreach (var v in forward) box.Encapsulate(v);
        foreach (var v in backward) box.Encapsulate(v);
        // Generous on purpose: later vertex writes never need the box again.
        box.Expand(1.04f);
        mesh.Bounds = box;
        drawing = Object.AddComponent<MeshRenderer>();
        drawing.Mesh = mesh;
        drawing.Material = MaterialFor(s);
        drawing.CastShadows = false;
        drawing.ReceiveShadows = false;
        View(46, 0, 1, false);
    }

    void Corner(int i, Vector3 fwd, Vector3 bwd, float lat)
    {
        forward[i] = fwd;
        backward[i] = bwd;
        lateral[i] = lat;
    }

    static void Tri(int[] t, int at, int a, int b, int c, int d, int e, int f)
    {
        t[at] = a; t[at + 1] = b; t[at + 2] = c;
        t[at + 3] = d; t[at + 4] = e; t[at + 5] = f;
    }

    /// <summary>The glyph width for the camera distance, the glyphs whose centres lie in start..end, and the arrows' way.</summary>
    public void View(float distance, float start, float end, bool reverse)
    {
        if (mesh == null || drawing == null) return;
        var w = MathF.Round(Math.Clamp(distance * 0.0032f, 0.11f, MaxWidth), 2, MidpointRounding.ToEven);
        start = Math.Clamp(start, 0f, 1f);
        end = Math.Clamp(end, 0f, 1f);
        var f = (int)Math.Clamp(MathF.Ceiling(start * count - 0.5f), 0, count);
        var l = (int)Math.Clamp(MathF.Floor(end * count - 0.5f), -1, count - 1);
        if (f == first && l == last && w == width && reverse == reversed) return;
        first = f;
        last = l;
        width = w;
        reversed = reverse;
        drawing.Enabled = last >= first && drawing.Material != null;
        if (!drawing.Enabled) return;
        var bases = reverse ? backward : forward;
        for (var i = 0; i < count; i++)
        {
            var shown = i >= first && i <= last;
            for (var k = 0; k < 4; k++)
            {
                var q = 4 * i + k;
                vertices[q] = shown ? bases[q] + side * (lateral[q] * w) : bases[4 * i];
            }
        }
        mesh.SetVertices(vertices);
    }

    /// <summary>The route material of a side, made once; none while neither the decal nor the lit shader exists.</summary>
    public static Material? MaterialFor(RouteSide s)
    {
        var i = (int)s;
        if (materials[i] != null) return materials[i];
        var m = Look.Decal(Look.White);
        if (m == null && Shader.Find("Velmorye/Lit") != null) m = Look.Lit(colors[i], Look.White);
        if (m == null) return null;
        m.Name = "маршрут · " + s;
        if (m.HasProperty("_BaseColor")) m.SetColor("_BaseColor", colors[i]);
        else m.Color = colors[i];
        m.Cull = CullMode.Off;
        if (m.HasProperty("_Cull")) m.SetFloat("_Cull", 0);
        if (m.HasProperty("_ReceiveShadows")) m.SetFloat("_ReceiveShadows", 0);
        m.RenderQueue = 3011;
        m.ShadowPass = false;
        materials[i] = m;
        return m;
    }

    protected override void OnDestroy()
    {
        mesh?.Dispose();
        mesh = null;
    }
}
