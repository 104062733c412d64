using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The land around the city grid on "Окрестности": the meadow, the raised platform with its cut sides and rim, the
/// road out of the gate, the forest ring, the boulder hills, the horizon with its distant forest, and the wall ring
/// with the gate and the corner watchtowers. The scatter comes from fixed seeds, so every run plants the same land.
/// Positions are computed in layout coordinates and placed at (−x, y, z), mirrored like the city grid.
/// </summary>
public sealed partial class CityEnv : Behaviour
{
    public const float Drop = 0.6f;
    public const float Gate = 2.2f;
    public const float PalisadeHeight = 3.3f;
    public const float PalisadeDepth = 0.8f;
    public const float PalisadeSection = 5.6f;
    public const float TowerHeight = 8.2f;
    public const float TowerSpan = 4.4f;
    public const float StyledGateWidth = 8.6f;

    // The render queue of the ground that everything else covers (the meadow, the far hills).
    internal const int Behind = 2010;

    /// <summary>mulberry32 with a single-precision result: one seed, one layout, on every device.</summary>
    public sealed class Rng
    {
        uint a;

        public Rng(uint seed) => a = seed;

        public float Next()
        {
            unchecked
            {
                a += 0x6D2B79F5;
                var t = a;
                t = (t ^ (t >> 15)) * (t | 1);
                t ^= t + (t ^ (t >> 7)) * (t | 61);
                return (float)(t ^ (t >> 14)) / 4294967296f;
            }
        }
    }

    float half = 22;
    readonly List<EnvSet> forest = new();
    readonly List<EnvSet> distantForest = new(3);
    bool outerHidden;

    // Forest kinds in the order their sets are made: near (shadowed) then far.
    static readonly string[] Trees = ["pine", "oak", "birch", "grove"];

    public CityHorizon? Horizon { get; private set; }
    public int DistantForestCount { get; private set; }
    public int DistantForestBuildCount { get; private set; }
    public bool OuterReplaced => outerHidden;
    public bool DistantForestVisible => Horizon != null && Horizon.Object.ActiveSelf && DistantForestCount > 0;

    /// <summary>The world map cell the outskirts were last made for (kept by <see cref="CitySurround"/>).</summary>
    public int CellX { get; internal set; } = int.MinValue;
    public int CellY { get; internal set; } = int.MinValue;

    internal IReadOnlyList<EnvSet> Forest => forest;
    internal IReadOnlyList<EnvSet> DistantForest => distantForest;

    /// <summary>The two boulder hills (x, z, radius, height) in layout coordinates; a new array on every read.</summary>
    public (float x, float z, float radius, float height)[] Hills =>
        [(-(half + 15), -(half + 15), 11f, 11f), (half + 16, half + 13, 9f, 8.5f)];

    public bool OnHill(float x, float z, float pad)
    {
        foreach (var (hx, hz, r, _) in Hills)
        {
            float dx = x - hx, dz = z - hz, rr = r * pad;
            if (dx * dx + dz * dz < rr * rr) return true;
        }
        return false;
    }

    public void Build()
    {
        half = GameData.CityGrid * 0.5f;
        BuildGround();
        BuildHorizon();
        BuildForest(new Rng(20240914));
        BuildBoulderHills(new Rng(77031));
        BuildDistantForest();
        var holder = new SceneObject("Ограда");
        holder.Transform.SetParent(Transform, false);
        wall = holder;
        SetWall(1);
    }

    /// <summary>A flat quad under "Окрестности": in the XZ plane facing up, or in the XY plane facing −Z.</summary>
    public SceneObject Quad(string name, float w, float d, Material m, bool vertical)
    {
        float x = w / 2, y = d / 2;
        var mesh = new Mesh(name);
        if (vertical)
        {
            mesh.SetVertices([new(-x, -y, 0), new(-x, y, 0), new(x, y, 0), new(x, -y, 0)]);
            mesh.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        }
        else
        {
            mesh.SetVertices([new(-x, 0, -y), new(-x, 0, y), new(x, 0, y), new(x, 0, -y)]);
            mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        }
        mesh.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.RecalculateBounds();
        return MeshChild.Add(Transform, name, mesh, m, true);
    }

    /// <summary>
    /// The grid-sized rim decal with its clear middle left out: only the band along the edge, where the rim texture
    /// has any opacity, is drawn, mapped exactly as on the full quad (a blended full-screen pass is dear on a software
    /// renderer).
    /// </summary>
    SceneObject Rim(string name, float size, float band, Material m)
    {
        float h = size / 2, b = band;
        var v = new List<Vector3>();
        var t = new List<int>();
        void Strip(float x0, float x1, float z0, float z1)
        {
            var i = v.Count;
            v.AddRange([new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0)]);
            t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
        Strip(-h, h, -h, -h + b);
        Strip(-h, h, h - b, h);
        Strip(-h, -h + b, -h + b, h - b);
        Strip(h - b, h, -h + b, h - b);
        var mesh = new Mesh(name);
        mesh.SetVertices(v);
        mesh.SetNormals(v.Select(_ => Vector3.UnitY).ToList());
        mesh.SetUVs(v.Select(p => new Vector2(p.X / size + 0.5f, p.Z / size + 0.5f)).ToList());
        mesh.SetTriangles(t, 0);
        mesh.RecalculateBounds();
        return MeshChild.Add(Transform, name, mesh, m, true);
    }

    void BuildGround()
    {
        var grid = GameData.CityGrid;
        var a = grid + 1.6f;
        var grass = TevPalette.ZunGrass;
        var dirt = Texture.LoadTiled("Textures/dirt");

        // The meadow lies under everything: drawn after the rest of the opaque scene, it shades only what is left uncovered.
        var meadow = Look.Lit(new Color(0.95f, 0.95f, 0.95f, 1f), grass, new Vector2(900 / 22f, 900 / 22f));
        meadow.RenderQueue = Behind;
        Flat(Quad("Луг", 900, 900, meadow, false), -Drop);
        Flat(Quad("Площадка", a, a, Look.Lit(Color.White, grass, new Vector2(a / 22, a / 22)), false), 0);
        var side = Look.Lit(Look.Hex(0xC8A888), dirt, new Vector2(a / 3, 0.3f));
        for (var i = 0; i < 4; i++)
        {
            var q = Quad("Срез", a, Drop, side, true);
            var turn = Transform.FromEuler(new Vector3(0, i * 90, 0));
            q.Transform.LocalRotation = turn;
            q.Transform.LocalPosition = Vector3.Transform(new Vector3(0, -Drop / 2, -a / 2), turn);
            NoShadow(q);
        }
        if (Look.Decal(EdgeTexture()) is { } rim) Flat(Rim("Кромка", grid, 1.6f, rim), 0.012f);
        // Without the dirt texture the road keeps the path colour rather than a white strip.
        var road = dirt != null ? Color.White : TevPalette.CityPath;
        Quad("Дорога", 3, 40, Look.Lit(road, dirt, new Vector2(1, 13)), false).Transform.LocalPosition = new Vector3(0, -0.58f, a / 2 + 22.6f);
        var ramp = Quad("Спуск", 3.2f, 2.6f, Look.Lit(road, dirt, new Vector2(1, 0.8f)), false);
        ramp.Transform.LocalPosition = new Vector3(0, -0.28f, a / 2 + 1.28f);
        ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2268f);
    }

    static void Flat(SceneObject o, float y)
    {
        o.Transform.LocalPosition = new Vector3(0, y, 0);
        NoShadow(o);
    }

    static void NoShadow(SceneObject o)
    {
        if (o.GetComponent<MeshRenderer>() is { } r) r.CastShadows = false;
    }

    /// <summary>The rim: brown at the texture's edge at opacity 0.55, gone 1.3 units inside the grid.</summary>
    public static Texture EdgeTexture()
    {
        const int n = 256;
        var t = new Texture(n, n, true) { Name = "кромка", Wrap = WrapMode.Clamp };
        var px = t.RawPixels;
        var fade = 332.8f / GameData.CityGrid;
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                var d = Math.Min(Math.Min(i, n - 1 - i), Math.Min(j, n - 1 - j));
                var w = Math.Clamp(1 - d / fade, 0, 1);
                var k = (i * n + j) * 4;
                px[k] = 150; px[k + 1] = 105; px[k + 2] = 55;
                px[k + 3] = (byte)(int)(w * 0.55f * 255);
            }
        t.Apply();
        t.Release();
        return t;
    }

    void BuildHorizon()
    {
        var o = new SceneObject("Горизонт города");
        o.Transform.SetParent(Transform, false);
        Horizon = o.AddComponent<CityHorizon>();
        Horizon.Init();
    }

    // Every put turns by the first draw and spends a second one, so the stream stays aligned with the layout.
    static void Put(EnvSet set, Rng r, Vector3 at, Vector3 scale, float sign)
    {
        var yaw = sign * 360 * r.Next();
        r.Next();
        set.Put(at, scale, yaw);
    }

    void BuildForest(Rng r)
    {
        foreach (var id in Trees) forest.Add(new EnvSet(id, true, 0.9f));
        foreach (var id in Trees) forest.Add(new EnvSet(id, false, 0.9f));
        foreach (var id in (string[])["bush", "boulder", "rocks"]) forest.Add(new EnvSet(id, true, 0.9f));

        var h = half + 30;
        for (var x = -h; x < h; x += 3.6f)
            for (var z = -h; z < h; z += 3.6f)
            {
                float px = x + 3.6f * r.Next(), pz = z + 3.6f * r.Next();
                var ring = MathF.Max(MathF.Abs(px), MathF.Abs(pz)) - half;
                if (ring < 3 || (pz > 0 && MathF.Abs(px) < 3.2f) || OnHill(px, pz, 1.35f)) continue;
                var p = ring < 5 ? 0.18f : ring < 9 ? 0.42f : 0.58f;
                if (r.Next() > p) continue;
                var s = 5.4f + 3.4f * MathF.Min(ring / 14, 1) + 2 * r.Next();
                var g = (px - pz) * 0.70710677f;
                if (g > half + 1) s *= 0.85f;
                else if (g < -half) s *= 0.72f;
                var q5 = r.Next();
                int kind;
                if (ring > 10 && q5 < 0.14f) { kind = 3; s *= 0.95f; }
                else if (q5 < 0.5f) { kind = 0; s *= 1.05f; }
                else if (q5 < 0.8f) { kind = 1; s *= 0.85f; }
                else { kind = 2; s *= 0.95f; }
                Put(forest[ring < 6 ? kind : 4 + kind], r, new Vector3(-px, -Drop, pz), new Vector3(s), -1);
            }

        for (var i = 0; i < 160; i++)
        {
            float q1 = r.Next(), q2 = r.Next(), q3 = r.Next();
            var t = (q2 - 0.5f) * (GameData.CityGrid + 8);
            var d = half + 1.5f + 3.4f * q3;
            var (x, z) = (int)(4 * q1) switch { 0 => (-d, t), 1 => (d, t), 2 => (t, -d), 3 => (t, d), _ => (t, t) };
            if (MathF.Abs(x) < 3 && z > 0) continue;
            float q4 = r.Next(), q5 = r.Next();
            var (set, s) = q4 < 0.74f ? (8, 0.95f + 0.8f * q5) : q4 < 0.9f ? (9, 0.8f + 0.9f * q5) : (10, 0.7f + 0.6f * q5);
            Put(forest[set], r, new Vector3(-x, -Drop, z), new Vector3(s), 1);
        }
        foreach (var f in forest) f.Done();
    }

    void BuildBoulderHills(Rng r)
    {
        EnvSet boulder = new("boulder", true, 0.93f), rocks = new("rocks", true, 0.93f), pine = new("pine", true, 0.93f);
        forest.AddRange([boulder, rocks, pine]);
        foreach (var (xh, zh, rad, hh) in Hills)
        {
            var n = (int)Math.Round(1.7 * rad * rad, MidpointRounding.ToEven);
            for (var i = 0; i < n; i++)
            {
                var th = MathF.Tau * r.Next();
                var rho = rad * MathF.Sqrt(r.Next());
                var f = 1 - rho / rad;
                var s = (0.75f + 0.5f * r.Next()) * (1.7f + 3.3f * (1 - 0.45f * f));
                var at = new Vector3(-(xh + rho * MathF.Cos(th)), hh * MathF.Pow(f, 1.35f) - Drop - 0.32f * s, zh + rho * MathF.Sin(th));
                var scale = new Vector3((0.9f + 0.4f * r.Next()) * s, (0.8f + 0.4f * r.Next()) * s, (0.9f + 0.4f * r.Next()) * s);
                var set = r.Next() < 0.72f ? boulder : rocks;
                set.Put(at, scale, 360 * r.Next());
            }
            var m = (int)Math.Round(0.9 * rad, MidpointRounding.ToEven);
            for (var i = 0; i < m; i++)
            {
                var th = MathF.Tau * r.Next();
                var rho = rad * (0.85f + 0.35f * r.Next());
                var f = MathF.Max(0, 1 - rho / rad);
                var at = new Vector3(-(xh + rho * MathF.Cos(th)), hh * MathF.Pow(f, 1.35f) - 0.8f, zh + rho * MathF.Sin(th));
                var s = 5.5f + 3 * r.Next();
                pine.Put(at, new Vector3(s), 360 * r.Next());
            }
        }
        boulder.Done();
        rocks.Done();
        pine.Done();
    }

    /// <summary>Plants the forest on the horizon hills once; without a horizon it does nothing.</summary>
    public void BuildDistantForest()
    {
        if (Horizon == null || DistantForestBuildCount != 0) return;
        DistantForestBuildCount = 1;
        EnvSet pine = new("pine", false, 0.975f), oak = new("oak", false, 0.975f), grove = new("grove", false, 0.975f);
        distantForest.AddRange([pine, oak, grove]);
        var r = new Rng(4242);
        for (var i = 0; i < 420; i++)
        {
            var th = MathF.Tau * r.Next();
            var rho = half + 36 + 60 * MathF.Pow(r.Next(), 1.4f);
            float x = rho * MathF.Cos(th), z = rho * MathF.Sin(th);
            if (z > 0 && MathF.Abs(x) < 4) continue;
            var q3 = r.Next();
            var set = q3 < 0.55f ? pine : q3 < 0.85f ? oak : grove;
            var s = 6 + 3 * r.Next() + 0.03f * (rho - half);
            var y = (float)Horizon.HeightAtWeb(x, z) - 0.1f;
            Put(set, r, new Vector3(-x, y, z), new Vector3(s), -1);
        }
        foreach (var d in distantForest)
        {
            d.Done();
            DistantForestCount += d.Count;
        }
    }

    /// <summary>Switches the meadow, the forests, the hills and the hill ring off (or on); the sky stays.</summary>
    public void HideOuter(bool hide)
    {
        outerHidden = hide;
        Transform.Find("Луг")?.Object.SetActive(!hide);
        if (Horizon == null) return;
        foreach (var r in Horizon.Object.GetComponentsInChildren<Renderer>(true))
        {
            if (!hide) r.Enabled = r.Material != null;
            else if (r.Object.Name != "Небо") r.Enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        if (!outerHidden)
        {
            // Without a shadow map nothing out of the camera's view is needed: the chunks in view go together.
            var cam = Camera.Main;
            var view = RenderSettings.ShadowDistance <= 0 && cam != null ? cam.FrustumPlanes() : null;
            var eye = cam?.Transform.Position ?? default;
            foreach (var f in forest) f.Draw(view, eye);
            if (Horizon != null && Horizon.Object.ActiveSelf)
                foreach (var d in distantForest) d.Draw(view, eye);
        }
        DrawFence();
    }
}
