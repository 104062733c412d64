using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The particle system: camera-facing quads in two layers, an additive glow layer and an alpha-blended smoke layer
/// sorted back to front, each one mesh rebuilt after every frame. A budget caps the live particles.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public sealed class Puffs : Behaviour
{
    public struct Spec
    {
        public Vector3 At;
        public Vector3 V;
        public Color C;
        public float From, To;
        public float Life;
        public float Grav;
        public float Drag;
        public float In;
        public bool Glow;
    }

    public struct Item
    {
        public Vector3 P;
        public Vector3 V;
        public Color C;
        public float Age, Life, S0, S1, Grav, Drag, In;
    }

    public sealed class Layer(Mesh mesh)
    {
        public List<Item> Items { get; } = new();
        public Mesh Mesh { get; } = mesh;
        public List<Vector3> Verts { get; } = new();
        public List<Color> Colors { get; } = new();
        public List<Vector2> Uvs { get; } = new();
        public List<int> Tris { get; } = new();
    }

    public Camera? Cam;
    public int Budget = 220;
    public bool Manual;
    static Material? glowSample, softSample;
    static bool missing;
    Layer? glow, soft;
    readonly List<float> depth = new();
    readonly List<int> order = new();

    public static Puffs Create(Transform? parent, Camera? cam, string name)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        var p = o.AddComponent<Puffs>();
        p.Cam = cam;
        return p;
    }

    public static bool Ready()
    {
        if (glowSample != null) return true;
        if (missing) return false;
        var asset = Material.Load("Materials/Puff");
        var shader = asset?.Shader ?? Shader.Find("Velmorye/Puff");
        if (shader == null)
        {
            missing = true;
            Log.Warn("Вельморье: нет шейдера частиц (Resources/Materials/Puff) — красота выключена");
            return false;
        }
        glowSample = asset != null ? new Material(asset) : new Material(shader);
        glowSample.Name = "частицы-свет";
        glowSample.SetFloat("_DstBlend", 1);
        glowSample.RenderQueue = 3020;
        softSample = new Material(glowSample) { Name = "частицы-дым" };
        softSample.SetFloat("_DstBlend", 10);
        softSample.RenderQueue = 3010;
        return true;
    }

    internal static Material? GlowSample => glowSample;
    internal static Material? SoftSample => softSample;

    internal Layer? GlowLayer => glow;
    internal Layer? SoftLayer => soft;

    public int Live => (glow?.Items.Count ?? 0) + (soft?.Items.Count ?? 0);

    /// <summary>Sees every emission handed over, before the budget decides; for tools and tests that record effects.</summary>
    public Action<Spec>? Watch;

    public void Emit(Spec s)
    {
        Watch?.Invoke(s);
        if (Live >= Budget || !Ready()) return;
        if (glow == null || soft == null)
        {
            glow = MakeLayer("свет", glowSample!);
            soft = MakeLayer("дым", softSample!);
        }
        (s.Glow ? glow : soft).Items.Add(new Item
        {
            P = s.At, V = s.V, C = s.C, Age = 0, Life = MathF.Max(0.02f, s.Life),
            S0 = s.From, S1 = s.To, Grav = s.Grav, Drag = s.Drag, In = s.In,
        });
    }

    Layer MakeLayer(string name, Material mat)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        var layer = new Layer(new Mesh(name));
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = layer.Mesh;
        r.Material = mat;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        return layer;
    }

    public void Glow(Vector3 at, Vector3 v, Color c, float from, float to, float life, float grav, float drag) =>
        Emit(new Spec { At = at, V = v, C = c, From = from, To = to, Life = life, Grav = grav, Drag = drag, In = 0, Glow = true });

    public void Soft(Vector3 at, Vector3 v, Color c, float from, float to, float life, float drag) =>
        Emit(new Spec { At = at, V = v, C = c, From = from, To = to, Life = life, Grav = 0, Drag = drag, In = 0.16f, Glow = false });

    public void Tick(float dt)
    {
        if (glow == null || soft == null) return;
        Step(glow, dt);
        Step(soft, dt);
    }

    static void Step(Layer layer, float dt)
    {
        var items = layer.Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (it.Age + dt >= it.Life)
            {
                items[i] = items[^1];
                items.RemoveAt(items.Count - 1);
                continue;
            }
            it.V += new Vector3(0, -1, 0) * it.Grav * dt;
            if (it.Drag > 0) it.V *= MathF.Max(0, 1 - it.Drag * dt);
            it.P += it.V * dt;
            it.Age += dt;
            items[i] = it;
        }
    }

    public void Clear()
    {
        glow?.Items.Clear();
        soft?.Items.Clear();
    }

    protected override void Update()
    {
        if (!Manual) Tick(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (glow == null || soft == null) return;
        Vector3 right = Vector3.UnitX, up = Vector3.UnitY, fwd = Vector3.UnitZ;
        if (Cam != null && Cam.Alive)
        {
            right = Transform.InverseTransformDirection(Cam.Transform.Right);
            up = Transform.InverseTransformDirection(Cam.Transform.Up);
            fwd = Transform.InverseTransformDirection(Cam.Transform.Forward);
        }
        Build(glow, false, right, up, fwd);
        Build(soft, true, right, up, fwd);
    }

    internal void Build(Layer layer, bool sorted, Vector3 right, Vector3 up, Vector3 fwd)
    {
        var items = layer.Items;
        var n = items.Count;
        order.Clear();
        for (var i = 0; i < n; i++) order.Add(i);
        if (sorted && n > 1)
        {
            depth.Clear();
            for (var i = 0; i < n; i++) depth.Add(Vector3.Dot(items[i].P, fwd));
            order.Sort((a, b) => depth[b].CompareTo(depth[a]));
        }
        layer.Verts.Clear(); layer.Colors.Clear(); layer.Uvs.Clear();
        foreach (var k in order)
        {
            var it = items[k];
            var t = it.Age / it.Life;
            var m = Math.Clamp(it.In > 0 ? MathF.Sqrt(t) : t, 0, 1);
            var s = (it.S0 + (it.S1 - it.S0) * m) / 2;
            var a = it.In > 0 ? (1 - t) * MathF.Min(1, t / it.In) : (1 - t) * (1 - t);
            var r = right * s; var u = up * s;
            layer.Verts.Add(it.P - r - u); layer.Verts.Add(it.P - r + u);
            layer.Verts.Add(it.P + r + u); layer.Verts.Add(it.P + r - u);
            layer.Uvs.Add(new Vector2(0, 0)); layer.Uvs.Add(new Vector2(0, 1));
            layer.Uvs.Add(new Vector2(1, 1)); layer.Uvs.Add(new Vector2(1, 0));
            var c = new Color(it.C.R, it.C.G, it.C.B, it.C.A * a);
            for (var q = 0; q < 4; q++) layer.Colors.Add(c);
        }
        while (layer.Tris.Count < 6 * n)
        {
            var q = layer.Tris.Count / 6 * 4;
            layer.Tris.AddRange([q, q + 1, q + 2, q, q + 2, q + 3]);
        }
        layer.Mesh.Clear();
        if (n > 0)
        {
            layer.Mesh.SetVertices(layer.Verts);
            layer.Mesh.SetColors(layer.Colors);
            layer.Mesh.SetUVs(layer.Uvs);
            layer.Mesh.SetTriangles(layer.Tris, 0, 6 * n);
            layer.Mesh.RecalculateBounds();
        }
    }

    protected override void OnDestroy()
    {
        glow?.Mesh.Dispose();
        soft?.Mesh.Dispose();
    }
}
