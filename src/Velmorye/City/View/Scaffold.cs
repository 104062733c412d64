using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The wooden scaffolding of a construction site on the object "леса": posts, ledgers, decks, braces, a ladder,
/// planks and a striking hammer. Built while the player watches, the pieces grow in one after another; once all
/// are in they are merged into one mesh and only the hammer stays separate.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public sealed class Scaffold : Behaviour
{
    public enum Grow { Up = 0, Along = 1, Drop = 2, Pop = 3 }

    /// <summary>One growing piece and its final pose.</summary>
    public sealed class Part
    {
        public Transform T { get; internal set; } = null!;
        public Vector3 Scale { get; internal set; }
        public Vector3 Pos { get; internal set; }
        public Quaternion Rot { get; internal set; } = Quaternion.Identity;
        public float At { get; internal set; }
        public float Tall { get; internal set; }
        public Grow Kind { get; internal set; }
        public bool Keep { get; internal set; }
    }

    public const float PartTime = 0.36f;

    static Mesh? cube, cyl;
    static Material? pole, beam, deck, logMat, iron, grip;

    readonly List<Part> parts = new();
    float clock;
    float done;
    bool merged;
    Transform? swing;
    Transform? head;
    float phase;
    readonly float period = 1.25f;
    bool struck;
    Mesh? merged1;

    public float Top { get; private set; }
    internal IReadOnlyList<Part> Parts => parts;
    internal float Done => done;
    internal bool Merged => merged;
    internal Transform? Swing => swing;
    internal float Phase { get => phase; set => phase = value; }
    internal Mesh? MergedMesh => merged1;

    /// <summary>The pole mesh "жердь": a six-sided prism of radius 0.5 from y −1 to 1 with flat caps.</summary>
    internal static Mesh Pole => cyl ??= Cylinder(6);

    static Mesh Cube => cube ??= Prim.Lathe(0.7071f, 0.7071f, 4, true);

    static void Materials()
    {
        if (pole != null) return;
        pole = Prim.Mat(0x8A6038);
        beam = Prim.Mat(0x6B4A2B);
        logMat = Prim.Mat(0x9A6C3E);
        iron = Prim.Mat(0x5D636B);
        grip = Prim.Mat(0x7A5230);
        deck = Look.Lit(new Color(0.93f, 0.8f, 0.6f, 1), Texture.Load("Textures/planks", true), new Vector2(2, 0.5f));
        deck.Name = "настил лесов";
    }

    /// <summary>Makes the scaffold "леса" under root for a site of that span around a model of that height (0 for none).</summary>
    public static Scaffold Build(Transform root, float span, float inner, bool animate)
    {
        Materials();
        var o = new SceneObject("леса");
        o.Transform.SetParent(root, false);
        var s = o.AddComponent<Scaffold>();
        s.Pieces(span, inner);
        if (!animate) s.clock = s.done;
        o.AddComponent<SiteShake>();
        s.Step(0);
        return s;
    }

    /// <summary>Thickness k, height H, levels n, post half side w and bays per side P of a site.</summary>
    internal static (float k, float H, int n, float w, int P) Dimensions(float span, float inner)
    {
        var k = Math.Clamp(0.25f * span, 0.7f, 1.5f);
        var h = inner <= 0.01f ? Math.Clamp(0.42f * span + 0.6f, 1.4f, 3.6f) : Math.Clamp(0.86f * inner, 1.4f, 6.5f);
        var n = Math.Clamp((int)MathF.Round(h / 1.15f), 2, 4);
        var w = 0.54f * span;
        var p = Math.Max(1, (int)MathF.Round(2 * w / 1.5f));
        return (k, h, n, w, p);
    }

    static float Hash(float x, float z)
    {
        var v = MathF.Sin(12.9898f * x + 78.233f * z) * 43758.547f;
        return v - MathF.Floor(v);
    }

    static Quaternion Euler(float x, float y, float z) => Transform.FromEuler(new Vector3(x, y, z));

    void Pieces(float span, float inner)
    {
        var (k, H, n, w, P) = Dimensions(span, inner);
        var bw = 2 * w / P;
        var posts = new List<(float x, float z)>();
        for (var j = 0; j <= P; j++)
        {
            posts.Add((-w + bw * j, -w));
            posts.Add((-w + bw * j, w));
        }
        for (var j = 1; j < P; j++)
        {
            posts.Add((-w, -w + bw * j));
            posts.Add((w, -w + bw * j));
        }
        posts = posts.OrderBy(p => MathF.Atan2(p.z, p.x)).ToList();
        var t0 = 0.03f * posts.Count + 0.08f;

        if (inner <= 0.01f)
        {
            var r = 0.11f * k;
            for (var c = 0; c < 3; c++)
            {
                var y = r + 1.8f * r * c;
                foreach (var sg in new[] { -1f, 1f })
                {
                    var even = c % 2 == 0;
                    Add("венец", Pole, logMat!, Grow.Along, new Vector3(2 * r, 0.66f * w + 1.6f * r, 2 * r),
                        even ? new Vector3(0, y, 0.66f * w * sg) : new Vector3(0.66f * w * sg, y, 0),
                        even ? Euler(0, 0, 90) : Euler(90, 0, 0), 0.15f + 0.22f * c + (sg > 0 ? 0.08f : 0));
                }
            }
        }

        for (var i = 0; i < posts.Count; i++)
        {
            var (x, z) = posts[i];
            var t = 2 * Hash(x, z) - 1;
            var h = (H + 0.32f * k) * (0.97f + 0.06f * Hash(1.7f * x, 1.7f * z));
            Add("жердь", Pole, pole!, Grow.Up, new Vector3(0.12f * k, h / 2, 0.12f * k), new Vector3(x, h / 2, z),
                Euler(t * 1.2f, 0, -t * 0.9f), 0.03f * i).Tall = h;
        }

        float q = 0.075f * k, L = 2 * w + 0.2f * k, d = w + 0.084f * k, D = w + 0.296f * k;
        for (var j = 1; j <= n; j++)
        {
            var b = t0 + 0.15f * (j - 1);
            var y = H * j / n - q;
            Add("ригель", Cube, beam!, Grow.Along, new Vector3(L, q, q), new Vector3(0, y, -d), Quaternion.Identity, b);
            Add("ригель", Cube, beam!, Grow.Along, new Vector3(q, q, L), new Vector3(d, y, 0), Quaternion.Identity, b + 0.04f);
            Add("ригель", Cube, beam!, Grow.Along, new Vector3(L, q, q), new Vector3(0, y, d), Quaternion.Identity, b + 0.08f);
            Add("ригель", Cube, beam!, Grow.Along, new Vector3(q, q, L), new Vector3(-d, y, 0), Quaternion.Identity, b + 0.12f);
            var yd = H * j / n;
            var b2 = b + 0.55f;
            var along = new Vector3(2 * w, 0.055f * k, 0.4f * k);
            var across = new Vector3(0.4f * k, 0.055f * k, 2 * w);
            Add("настил", Cube, deck!, Grow.Drop, along, new Vector3(0, yd, D), Quaternion.Identity, b2);
            Add("настил", Cube, deck!, Grow.Drop, across, new Vector3(D, yd, 0), Quaternion.Identity, b2 + 0.05f);
            if (j == n || j % 2 == 0)
            {
                Add("настил", Cube, deck!, Grow.Drop, along, new Vector3(0, yd, -D), Quaternion.Identity, b2 + 0.1f);
                Add("настил", Cube, deck!, Grow.Drop, across, new Vector3(-D, yd, 0), Quaternion.Identity, b2 + 0.15f);
            }
        }

        for (var u = 0; u < n; u++)
        {
            var y0 = H * u / n + 0.06f;
            var y1 = H * (u + 1) / n - q;
            var len = MathF.Sqrt(bw * bw + (y1 - y0) * (y1 - y0));
            var a = MathF.Atan2(y1 - y0, bw) * 180 / MathF.PI;
            if (u % 2 == 1) a = -a;
            var xb = bw * (u % P + 0.5f) - w;
            var ym = (y0 + y1) / 2;
            var e = w + 0.168f * k;
            var b = t0 + 0.3f + 0.13f * u;
            var scale = new Vector3(len, 0.06f * k, 0.06f * k);
            Add("раскос", Cube, beam!, Grow.Along, scale, new Vector3(xb, ym, -e), Euler(0, 0, a), b);
            Add("раскос", Cube, beam!, Grow.Along, scale, new Vector3(-xb, ym, e), Euler(0, 0, -a), b + 0.05f);
            Add("раскос", Cube, beam!, Grow.Along, scale, new Vector3(e, ym, xb), Euler(0, 90, -a), b + 0.1f);
            Add("раскос", Cube, beam!, Grow.Along, scale, new Vector3(-e, ym, -xb), Euler(0, 90, a), b + 0.15f);
        }

        var rail = 0.35f * k + H / n;
        var zl = D + 0.24f * k;
        var tilt = Euler(-12, 0, 0);
        foreach (var x in new[] { 0.45f * w - 0.17f * k, 0.45f * w + 0.17f * k })
            Add("лестница", Cube, beam!, Grow.Up, new Vector3(0.045f * k, rail, 0.045f * k), new Vector3(x, rail / 2, zl), tilt, t0 + 0.95f).Tall = rail;
        var tan12 = MathF.Tan(12 * MathF.PI / 180);
        for (var y = 0.28f * k; y < rail - 0.1f; y += 0.3f * k)
            Add("ступень", Cube, pole!, Grow.Pop, new Vector3(0.36f * k, 0.035f * k, 0.05f * k),
                new Vector3(0.45f * w, y, zl - (y - rail / 2) * tan12), tilt, t0 + 1.05f + 0.12f * y);

        for (var i = 0; i < 4; i++)
            Add("доски", Cube, deck!, Grow.Drop, new Vector3(0.8f * w, 0.0825f * k, 0.36f * k),
                new Vector3(0.05f * (i % 2) - 0.55f * w, 0.055f * k * (i + 0.5f) * 1.6f, w + 0.976f * k), Euler(0, 4 * i - 6, 0), t0 + 1 + 0.07f * i);

        var holder = new SceneObject("молоток");
        holder.Transform.SetParent(Transform, false);
        swing = holder.Transform;
        var handle = Prim.Make(swing, "рукоять", Cube, 0);
        handle.GetComponent<MeshRenderer>()!.Material = grip;
        handle.Transform.LocalPosition = new Vector3(-0.475f * k, 0.1f * k, 0);
        handle.Transform.LocalScale = new Vector3(0.95f * k, 0.09f * k, 0.09f * k);
        var hd = Prim.Make(swing, "боёк", Cube, 0);
        hd.GetComponent<MeshRenderer>()!.Material = iron;
        hd.Transform.LocalPosition = new Vector3(-0.95f * k, 0.2f * k, 0);
        hd.Transform.LocalScale = new Vector3(0.22f * k, 0.44f * k, 0.22f * k);
        head = hd.Transform;
        parts.Add(new Part
        {
            T = swing, Scale = Vector3.One, Pos = new Vector3(0.35f * w, H + 0.08f * k + 0.0275f * k, D), Kind = Grow.Pop, Keep = true,
            At = t0 + 1.15f,
        });

        phase = Random.Shared.NextSingle();
        Top = H + 0.32f * k;
        done = parts.Max(p => p.At) + PartTime;
    }

    Part Add(string name, Mesh mesh, Material material, Grow kind, Vector3 scale, Vector3 pos, Quaternion rot, float at)
    {
        var o = MeshChild.Add(Transform, name, mesh, material, true);
        var p = new Part { T = o.Transform, Scale = scale, Pos = pos, Rot = rot, At = at, Kind = kind };
        parts.Add(p);
        return p;
    }

    protected override void Update() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        if (!merged)
        {
            clock += dt;
            foreach (var p in parts) Place(p, Math.Clamp((clock - p.At) / PartTime, 0, 1));
            if (clock >= done) Merge();
        }
        Hammer(dt);
    }

    /// <summary>Puts a piece at growth x (0 hidden, 1 final pose).</summary>
    internal static void Place(Part p, float x)
    {
        var t = p.T;
        t.LocalRotation = p.Rot;
        if (x <= 0)
        {
            t.LocalScale = Vector3.Zero;
            t.LocalPosition = p.Pos;
            return;
        }
        if (p.Kind == Grow.Drop)
        {
            t.LocalScale = p.Scale;
            t.LocalPosition = p.Pos + Vector3.UnitY * ((1 - x) * (1 - x) * 0.9f + MathF.Sin(MathF.PI * x) * 0.04f);
            return;
        }
        var m = x - 1;
        var e = 1 + 2.5f * m * m * m + 1.5f * m * m;
        var s = p.Scale;
        switch (p.Kind)
        {
            case Grow.Along:
                if (s.X >= s.Y && s.X >= s.Z) s.X *= e;
                else if (s.Y >= s.Z) s.Y *= e;
                else s.Z *= e;
                t.LocalScale = s;
                t.LocalPosition = p.Pos;
                break;
            case Grow.Up:
                var eu = MathF.Min(e, 1.05f);
                t.LocalScale = new Vector3(s.X, eu * s.Y, s.Z);
                t.LocalPosition = p.Pos - Vector3.Transform(Vector3.UnitY, p.Rot) * ((1 - eu) * p.Tall / 2);
                break;
            default:
                t.LocalScale = e * s;
                t.LocalPosition = p.Pos;
                break;
        }
    }

    void Merge()
    {
        merged = true;
        foreach (var p in parts) Place(p, 1);
        var groups = new List<(Material mat, List<(Mesh mesh, Matrix4x4 m)> items)>();
        var gone = new List<Part>();
        foreach (var p in parts)
        {
            if (p.Keep) continue;
            var r = p.T.Object.GetComponent<MeshRenderer>();
            if (r?.Mesh == null || r.Material == null) continue;
            var g = groups.FindIndex(x => x.mat == r.Material);
            if (g < 0)
            {
                groups.Add((r.Material, new()));
                g = groups.Count - 1;
            }
            groups[g].items.Add((r.Mesh, Matrix4x4.CreateScale(p.T.LocalScale) * Matrix4x4.CreateFromQuaternion(p.T.LocalRotation) *
                                         Matrix4x4.CreateTranslation(p.T.LocalPosition)));
            gone.Add(p);
        }
        if (groups.Count == 0) return;
        merged1 = Combine("леса", groups.Select(g => g.items).ToList());
        MeshChild.Add(Transform, "леса (одной сеткой)", merged1, groups.Select(g => (Material?)g.mat).ToArray(), true);
        foreach (var p in gone)
        {
            SceneObject.Destroy(p.T.Object);
            parts.Remove(p);
        }
    }

    /// <summary>One mesh with a submesh per group, each group's meshes carried by their matrices (32-bit indices).</summary>
    internal static Mesh Combine(string name, List<List<(Mesh mesh, Matrix4x4 m)>> groups)
    {
        var v = new List<Vector3>(); var nr = new List<Vector3>(); var uv = new List<Vector2>();
        var subs = new List<List<int>>();
        foreach (var group in groups)
        {
            var tri = new List<int>();
            foreach (var (mesh, m) in group)
            {
                var b = v.Count;
                Matrix4x4.Invert(m, out var inv);
                var nm = Matrix4x4.Transpose(inv);
                var verts = mesh.Vertices; var norms = mesh.Normals; var uvs = mesh.Uv;
                for (var i = 0; i < verts.Length; i++)
                {
                    v.Add(Vector3.Transform(verts[i], m));
                    var n = i < norms.Length ? Vector3.TransformNormal(norms[i], nm) : Vector3.UnitY;
                    nr.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Zero);
                    uv.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
                }
                for (var s = 0; s < mesh.SubMeshCount; s++)
                    foreach (var k in mesh.GetTriangles(s)) tri.Add(b + k);
            }
            subs.Add(tri);
        }
        var result = new Mesh(name) { IndexFormat = IndexFormat.UInt32 };
        result.SetVertices(v);
        result.SetNormals(nr);
        result.SetUVs(uv);
        for (var s = 0; s < subs.Count; s++) result.SetTriangles(subs[s], s);
        result.RecalculateBounds();
        return result;
    }

    void Hammer(float dt)
    {
        if (swing == null || swing.LocalScale.X < 0.99f) return;
        var old = phase;
        phase += dt / period;
        phase -= MathF.Floor(phase);
        var p = phase;
        float c;
        if (p < 0.45f) c = -78 * Math.Clamp(1 - (1 - p / 0.45f) * (1 - p / 0.45f), 0, 1);
        else if (p < 0.6f) c = -78;
        else if (p < 0.7f) c = MathF.Min((p - 0.6f) / 0.1f * ((p - 0.6f) / 0.1f), 1) * 80 - 78;
        else
        {
            var d = (p - 0.7f) / 0.3f;
            c = (1 - d) * -9 * MathF.Sin(MathF.Min(2.2f * d, 1) * MathF.PI);
        }
        swing.LocalRotation = Euler(0, 0, c);
        if (old < 0.7f && phase >= 0.7f) struck = true;
    }

    /// <summary>True once per hammer blow, with the head's world position.</summary>
    public bool TakeStrike(out Vector3 at)
    {
        at = head != null ? head.Position : Transform.Position;
        if (!struck) return false;
        struck = false;
        return true;
    }

    static Mesh Cylinder(int segs)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var t = new List<int>();
        for (var i = 0; i < segs; i++)
        {
            float a0 = 2 * MathF.PI * i / segs, a1 = 2 * MathF.PI * (i + 1) / segs;
            var p0 = new Vector2(0.5f * MathF.Cos(a0), 0.5f * MathF.Sin(a0));
            var p1 = new Vector2(0.5f * MathF.Cos(a1), 0.5f * MathF.Sin(a1));
            var mid = (p0 + p1) / 2;
            var flat = mid.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(new Vector3(mid.X, 0, mid.Y));
            var s = v.Count;
            v.AddRange([new(p0.X, -1, p0.Y), new(p1.X, -1, p1.Y), new(p1.X, 1, p1.Y), new(p0.X, 1, p0.Y)]);
            n.AddRange([flat, flat, flat, flat]);
            t.AddRange([s, s + 2, s + 1, s, s + 3, s + 2]);
            var top = v.Count;
            v.AddRange([new(0, 1, 0), new(p0.X, 1, p0.Y), new(p1.X, 1, p1.Y)]);
            n.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
            t.AddRange([top, top + 2, top + 1]);
            var bottom = v.Count;
            v.AddRange([new(0, -1, 0), new(p0.X, -1, p0.Y), new(p1.X, -1, p1.Y)]);
            n.AddRange([-Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY]);
            t.AddRange([bottom, bottom + 1, bottom + 2]);
        }
        var m = new Mesh("жердь");
        m.SetVertices(v);
        m.SetNormals(n);
        m.SetTriangles(t, 0);
        m.RecalculateBounds();
        return m;
    }

    protected override void OnDestroy() => merged1?.Dispose();
}
