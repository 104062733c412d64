using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// The world map's atmosphere: drifting cloud shadows (a tileable cloud texture and a shadow vector published as
/// global shader values, which the city also sets while it folds into the map), the puff clouds of the high view,
/// mist near the island's edge, two flocks of birds, glints and foam on the water, dust behind marches and the clash
/// bursts of march fights. Positions are in the map's own space.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.", nameof(cloudTex), nameof(quad), nameof(wingL), nameof(wingR), nameof(body))]
[ProcessWide("The cloud layout is drawn with the cloud texture, once.", nameof(CloudLayout))]
public sealed class MapFx : Behaviour
{
    public static readonly Vector2 Wind = new(2.4f, 1.1f);
    public const float CloudStep = 360;
    public const float ShadowPower = 0.5f;
    public const float SkyY = 54;
    public const int CloudSize = 128;
    public const int CloudSeed = 17;
    /// <summary>The shader switch that is on while cloud shadows fall.</summary>
    public const string ShadowKeyword = "CLOUD_SHADOW";
    public const int ParticleBudget = 280;

    /// <summary>The puffs of the cloud texture, in its texels: (cluster, x, y, radius).</summary>
    public static List<(int Id, float X, float Y, float R)> CloudLayout { get; } = new();

    static Texture? cloudTex;
    static Mesh? quad, wingL, wingR, body;
    static Vector2 offset;
    static float shadowK, cityK;

    /// <summary>Where each new atmosphere takes its random draws from; scenes and tests pin it to a seed.</summary>
    public static Func<MapRandom> NewRandom { get; set; } = MapRandom.Any;

    public sealed class Flock
    {
        public Flock(SceneObject root) => Root = root;

        public SceneObject Root { get; }
        public List<Bird> Birds { get; } = new();
        public Vector3 Dir { get; set; } = Vector3.UnitZ;
        public float Speed { get; set; }
        public float Lift { get; set; }
    }

    public sealed class Bird
    {
        public Bird(SceneObject t) => T = t;

        public SceneObject T { get; }
        public SceneObject? L { get; set; }
        public SceneObject? R { get; set; }
        public float Phase { get; set; }
    }

    /// <summary>A march as the dust pass sees it.</summary>
    public readonly record struct Marching(int Id, MarchState? M, Vector2 Cell, bool Fighting);

    MapView? view;
    Puffs? puffs;
    MapPuffClouds? puffClouds;
    Material? skyMat, mistMat;
    SceneObject? sky, mistLow, mistHigh;
    MeshRenderer? skyRenderer;
    // The mist planes' shared mesh: the plane beyond the island square.
    readonly Mesh mistMesh = new("туман у края");
    readonly List<Flock> flocks = new();
    readonly Dictionary<int, Vector2> lastCell = new();
    float glintClock, foamClock, dustClock;

    /// <summary>The random source; set it before <see cref="Init"/> to pin the draws.</summary>
    public MapRandom? Rng { get; set; }

    /// <summary>The cloud-shadow strength last asked for the city.</summary>
    public static float CityShadowStrength => cityK;
    /// <summary>The map's own cloud-shadow fade.</summary>
    public static float ShadowFade => shadowK;
    /// <summary>The accumulated wind offset of the clouds, in map units.</summary>
    public static Vector2 Offset => offset;

    public int PuffCloudsVisible => puffClouds?.Visible ?? 0;
    public int Particles => puffs?.Live ?? 0;
    public bool CloudsShown => sky != null && sky.ActiveSelf;
    public bool MistShown => mistLow != null && mistLow.ActiveSelf;
    public int BirdsShown => flocks.Where(f => f.Root.ActiveSelf).Sum(f => f.Birds.Count);

    public IReadOnlyList<Flock> Flocks => flocks;
    public MapPuffClouds? PuffClouds => puffClouds;
    internal Puffs? Puffs => puffs;
    internal Material? SkyMaterial => skyMat;
    internal Material? MistMaterial => mistMat;
    internal SceneObject? MistHigh => mistHigh;
    /// <summary>The parts of the mist planes drawn, in their own units (the whole plane spans −0.5 … 0.5).</summary>
    internal List<Rect> MistRects { get; private set; } = new();
    internal SceneObject? Sky => sky;

    public void Init(MapView owner)
    {
        view = owner;
        Rng ??= NewRandom();
        puffs = City.Puffs.Create(Transform, owner.Cam, "частицы карты");
        puffs.Budget = ParticleBudget;
        ShaderGlobals.SetTexture("_CloudTex", CloudTexture());
        // The shadows are read in the map's own space, so the map root is needed from the start.
        PublishRect(owner);
        var asset = Material.Load("Materials/MapClouds");
        var shader = asset?.Shader ?? Shader.Find("Velmorye/MapClouds");
        if (shader == null) Log.Warn("Вельморье: нет шейдера облаков (\"Materials/MapClouds\") — облака и туман у края выключены");
        else
        {
            ShaderGlobals.SetTexture("_CloudNoise", CloudNoise.Texture());
            skyMat = asset != null ? new Material(asset) : new Material(shader);
            skyMat.Name = "облака";
            skyMat.SetFloat("_Mode", 0);
            skyMat.SetVector("_Shift", new Vector4(0.13f, 0.41f, 0.6f, 0));
            skyMat.RenderQueue = 3060;
            mistMat = new Material(skyMat) { Name = "туман у края" };
            mistMat.SetFloat("_Mode", 1);
            mistMat.SetColor("_Tint", new Color(0.9f, 0.95f, 1f, 1f));
            mistMat.SetVector("_Shift", new Vector4(0.31f, 0.17f, 0.55f, 0));
            mistMat.RenderQueue = 3005;
            sky = Plane("облака", skyMat);
            mistLow = Plane("туман", mistMat);
            mistHigh = Plane("туман выше", mistMat);
            mistLow.GetComponent<MeshRenderer>()!.Mesh = mistHigh.GetComponent<MeshRenderer>()!.Mesh = mistMesh;
            puffClouds = MapPuffClouds.Create(Transform, CloudLayout, CloudStep, CloudSize);
            // The puff clouds take the flat plane's place; it is still placed and faded.
            skyRenderer = sky.GetComponent<MeshRenderer>();
            if (skyRenderer != null) skyRenderer.Enabled = false;
        }
        MakeFlock(4);
        MakeFlock(6);
    }

    static void PublishRect(MapView v)
    {
        var root = v.Transform.Position;
        ShaderGlobals.SetVector("_MapRect", new Vector4(root.X, root.Z, (MapGeo.Half + 7) * MapGeo.Cell, 95.2f));
    }

    /// <summary>The tileable cloud texture, made once from the seeded layout that the puff clouds also use.</summary>
    public static Texture CloudTexture()
    {
        if (cloudTex != null) return cloudTex;
        var rng = new MapRandom(CloudSeed);
        CloudLayout.Clear();
        for (var c = 0; c < 14; c++)
        {
            var cx = rng.NextDouble();
            var cy = rng.NextDouble();
            var count = 3 + rng.Next(3);
            for (var k = 0; k < count; k++)
            {
                var dx = rng.NextDouble();
                var dy = rng.NextDouble();
                var dr = rng.NextDouble();
                CloudLayout.Add((c, (float)(cx * CloudSize + (dx - 0.5) * 22), (float)(cy * CloudSize + (dy - 0.5) * 14), (float)(dr * 9 + 6)));
            }
        }
        var t = new Texture(CloudSize, CloudSize, true) { Name = "облака", Wrap = WrapMode.Repeat, Filter = FilterMode.Bilinear };
        var px = t.RawPixels;
        for (var j = 0; j < CloudSize; j++)
            for (var i = 0; i < CloudSize; i++)
            {
                var b = (byte)(CloudValue(CloudLayout, i, j) * 255);
                var at = (j * CloudSize + i) * 4;
                px[at] = px[at + 1] = px[at + 2] = px[at + 3] = b;
            }
        t.Apply();
        t.Release();
        return cloudTex = t;
    }

    /// <summary>The cover of texel (i, j): soft discs of the layout, measured across the texture's wrap.</summary>
    public static float CloudValue(IReadOnlyList<(int Id, float X, float Y, float R)> layout, int i, int j)
    {
        var sum = 0.0;
        foreach (var (_, x, y, r) in layout)
        {
            var ex = MathF.Abs(i - x) % CloudSize;
            ex = MathF.Min(ex, CloudSize - ex);
            var ey = MathF.Abs(j - y) % CloudSize;
            ey = MathF.Min(ey, CloudSize - ey);
            var q = (ex * ex + ey * ey) / (r * r);
            if (q < 4) sum += Math.Exp(-1.6 * q);
        }
        var v = 0.75 * sum;
        return v < 0 ? 0 : v > 1 ? 1 : (float)v;
    }

    public void Shown(bool on)
    {
        if (!on)
        {
            shadowK = 0;
            puffs?.Clear();
        }
        PublishShadow(on ? shadowK * ShadowPower : 0);
    }

    public static void CityShadows(float k)
    {
        cityK = k;
        if (cloudTex == null) return;
        ShaderGlobals.SetTexture("_CloudTex", cloudTex);
        PublishShadow(k * ShadowPower);
    }

    /// <summary>The cloud shadows' strength for every lit surface; the switch lets the surfaces that the clouds
    /// do not shade leave the cloud texture unread.</summary>
    static void PublishShadow(float strength)
    {
        ShaderGlobals.SetVector("_CloudShadow", new Vector4(strength, CloudStep, offset.X, offset.Y));
        ShaderGlobals.SetKeyword(ShadowKeyword, strength > 0);
    }

    static float S(float x) => 3 * x * x - 2 * x * x * x;

    static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>The flat cloud plane's fade at a camera height e above the target.</summary>
    public static float SkyFade(float e) => S(Clamp01((e - 84) / 20)) * (1 - S(Clamp01((e - 230) / 120)));

    /// <summary>The puff clouds' fade at a camera height e above the target.</summary>
    public static float PuffFade(float e) => S(Clamp01((e - 125) / 45)) * (1 - S(Clamp01((e - 330) / 150)));

    /// <summary>The size factor of water effects at a camera distance.</summary>
    public static float Zoom(float distance) => Math.Clamp(distance / 46, 0.7f, 2.6f);

    /// <summary>The view radius in cells at a camera distance.</summary>
    public static float ViewRadius(float distance) => distance * 1.25f / MapGeo.Cell;

    /// <summary>Whether the edge mist shows: the view centre is near a side of the island square.</summary>
    public static bool MistOn(Vector2 cc, float viewR)
    {
        var edge = MathF.Min(MathF.Min(cc.X, cc.Y), MathF.Min(MapGeo.Size - cc.X, MapGeo.Size - cc.Y));
        return edge < 1.8f * viewR + 45;
    }

    protected override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame of the atmosphere with the frame's scaled time.</summary>
    internal void Step(float frame)
    {
        if (view == null || !view.Alive || !view.Visible || view.Cam == null) return;
        var dt = MathF.Min(frame, 0.1f);
        offset += Wind * dt;
        if (shadowK <= 0) shadowK = MathF.Max(cityK, 0.001f);
        shadowK = MathF.Min(1, shadowK + dt / 1.2f);
        Shown(true);

        var rig = view.Rig;
        var centre = view.Transform.InverseTransformPoint(rig.Target);
        var camY = view.Cam.Transform.Position.Y;
        var camH = camY - view.Transform.Position.Y;
        var e = camY - rig.Target.Y;
        var zoom = Zoom(rig.Distance);
        var cc = view.CenterCell;
        var viewR = ViewRadius(rig.Distance);

        if (sky != null)
        {
            var l = SkyFade(e);
            Activate(sky, l > 0.01f);
            if (l > 0.01f)
            {
                sky.Transform.LocalPosition = new Vector3(centre.X, SkyY, centre.Z);
                sky.Transform.LocalScale = new Vector3(1500, 1, 1500);
                skyMat!.SetFloat("_Fade", l);
            }
            puffClouds?.Tick(new Vector3(centre.X, SkyY, centre.Z), PuffFade(e), offset, MathF.Max(2.6f * e, 220));
            var mist = MistOn(cc, viewR);
            Activate(mistLow!, mist);
            Activate(mistHigh!, mist);
            if (mist)
            {
                PublishRect(view);
                mistLow!.Transform.LocalPosition = new Vector3(centre.X, 1.4f, centre.Z);
                mistHigh!.Transform.LocalPosition = new Vector3(centre.X, 5.5f, centre.Z);
                mistLow.Transform.LocalScale = mistHigh.Transform.LocalScale = new Vector3(1500, 1, 1500);
                // Over the island the mist's cover is nil: its planes are drawn beyond the coast only.
                var drawn = ShapeMist(ShaderGlobals.GetVector("_MapRect"));
                Drawn(mistLow, drawn);
                Drawn(mistHigh, drawn);
            }
        }
        TickBirds(centre, camH, dt);
        TickWater(cc, viewR, zoom, dt);
        TickDust(cc, viewR, dt);
    }

    static void Activate(SceneObject o, bool on)
    {
        if (o.ActiveSelf != on) o.SetActive(on);
    }

    static readonly int[] QuadTriangles = [0, 1, 2, 0, 2, 3];

    static void Drawn(SceneObject o, bool on)
    {
        if (o.GetComponent<MeshRenderer>() is { } r && r.Enabled != on) r.Enabled = on;
    }

    /// <summary>Gives the mist planes' shared mesh the part of the plane beyond the island square of
    /// <paramref name="rect"/> ("_MapRect": the map root's x, z and the square's half-width); false when none is.
    /// The planes are moved and scaled over the map root, never turned.</summary>
    bool ShapeMist(Vector4 rect)
    {
        var t = mistLow!.Transform;
        var a = t.InverseTransformPoint(new Vector3(rect.X - rect.Z, 0, rect.Y - rect.Z));
        var b = t.InverseTransformPoint(new Vector3(rect.X + rect.Z, 0, rect.Y + rect.Z));
        var island = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
        var rects = MistSheet.Rects(Rect.MinMax(-0.5f, -0.5f, 0.5f, 0.5f), island);
        if (rects.SequenceEqual(MistRects)) return rects.Count > 0;
        MistRects = rects;
        var v = new Vector3[rects.Count * 4];
        var tris = new int[rects.Count * 6];
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            v[i * 4] = new Vector3(r.XMin, 0, r.YMin);
            v[i * 4 + 1] = new Vector3(r.XMin, 0, r.YMax);
            v[i * 4 + 2] = new Vector3(r.XMax, 0, r.YMax);
            v[i * 4 + 3] = new Vector3(r.XMax, 0, r.YMin);
            for (var k = 0; k < 6; k++) tris[i * 6 + k] = i * 4 + QuadTriangles[k];
        }
        mistMesh.Clear();
        mistMesh.SetVertices(v);
        mistMesh.SetNormals(Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray());
        mistMesh.SetTriangles(tris, 0);
        mistMesh.RecalculateBounds();
        return rects.Count > 0;
    }

    void TickBirds(Vector3 centre, float camH, float dt)
    {
        var k = Clamp01(0.8f * dt);
        var t = Time.TimeSinceStart;
        foreach (var f in flocks)
        {
            if (camH > 125)
            {
                Activate(f.Root, false);
                continue;
            }
            var p = f.Root.Transform.LocalPosition;
            var away = new Vector2(p.X - centre.X, p.Z - centre.Z);
            if (!f.Root.ActiveSelf || (away.Length() > 130 && away.X * f.Dir.X + away.Y * f.Dir.Z > 0))
            {
                Respawn(f, centre);
                p = f.Root.Transform.LocalPosition;
            }
            p += f.Dir * f.Speed * dt;
            var cell = MapGeo.ToCell(p);
            var ground = MathF.Max(MapGeo.Height(cell.X, cell.Y), -0.6f);
            p.Y += (ground + f.Lift - p.Y) * k;
            f.Root.Transform.LocalPosition = p;
            foreach (var b in f.Birds)
            {
                var a = MathF.Sin(0.5f * t + b.Phase) > 0.35f ? 6f : 38f * MathF.Sin(13 * t + 3 * b.Phase);
                if (b.L != null) b.L.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, -a));
                if (b.R != null) b.R.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 0, a));
                var lp = b.T.Transform.LocalPosition;
                b.T.Transform.LocalPosition = new Vector3(lp.X, 0.25f * MathF.Sin(1.3f * t + b.Phase), lp.Z);
            }
        }
    }

    /// <summary>Puts a flock 95 units behind the centre on a random flight line, up to 35 to the side.</summary>
    public void Respawn(Flock f, Vector3 centre)
    {
        var rng = Rng!;
        var th = MathF.Tau * rng.Value;
        f.Dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
        var r = rng.Range(-35, 35);
        var p = centre - 95 * f.Dir + r * new Vector3(-MathF.Sin(th), 0, MathF.Cos(th));
        var cell = MapGeo.ToCell(p);
        p.Y = MathF.Max(MapGeo.Height(cell.X, cell.Y), -0.6f) + f.Lift;
        f.Root.Transform.LocalPosition = p;
        f.Root.Transform.LocalRotation = Transform.LookRotation(f.Dir, Vector3.UnitY);
        f.Root.SetActive(true);
    }

    void MakeFlock(int count)
    {
        var rng = Rng!;
        var root = new SceneObject("стайка птиц");
        root.Transform.SetParent(Transform, false);
        root.SetActive(false);
        var f = new Flock(root) { Speed = 7 + 2 * rng.Value, Lift = 13 + 5 * rng.Value };
        for (var i = 0; i < count; i++)
        {
            var o = new SceneObject("птица");
            o.Transform.SetParent(root.Transform, false);
            var m = (i + 1) / 2;
            // The leader in front, then pairs behind to the left and right.
            o.Transform.LocalPosition = new Vector3((i % 2 == 1 ? -m : m) * 1.3f, 0, -m * 1.4f);
            o.Transform.LocalScale = new Vector3(1.1f);
            var b = new Bird(o) { Phase = 6 * rng.Value };
            Body(b);
            f.Birds.Add(b);
        }
        flocks.Add(f);
    }

    static void Body(Bird b)
    {
        wingL ??= Wing(-1);
        wingR ??= Wing(1);
        body ??= Diamond();
        var mat = Prim.Mat(0x3A3430);
        Part(b.T.Transform, "тело", body, mat);
        b.L = Part(b.T.Transform, "крыло", wingL, mat);
        b.L.Transform.LocalPosition = new Vector3(-0.04f, 0, 0);
        b.R = Part(b.T.Transform, "крыло", wingR, mat);
        b.R.Transform.LocalPosition = new Vector3(0.04f, 0, 0);
    }

    internal static Mesh Wing(int s)
    {
        return Flat(s < 0 ? "крыло левое" : "крыло правое",
            [new(0, 0, 0.13f), new(0.42f * s, 0, 0.1f), new(0.92f * s, 0, -0.26f), new(0.4f * s, 0, -0.07f), new(0, 0, -0.09f)],
            [0, 1, 3, 0, 3, 4, 1, 2, 3, 0, 3, 1, 0, 4, 3, 1, 3, 2]);
    }

    internal static Mesh Diamond() =>
        Flat("тело птицы", [new(0, 0, 0.3f), new(0.07f, 0, 0), new(0, 0, -0.28f), new(-0.07f, 0, 0)], [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);

    internal static Mesh Quad() =>
        quad ??= Flat("плоскость неба", [new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f)], [0, 1, 2, 0, 2, 3]);

    static Mesh Flat(string name, Vector3[] v, int[] t)
    {
        var m = new Mesh(name);
        m.SetVertices(v);
        m.SetNormals(Enumerable.Repeat(Vector3.UnitY, v.Length).ToArray());
        m.SetTriangles(t, 0);
        m.RecalculateBounds();
        return m;
    }

    static SceneObject Part(Transform parent, string label, Mesh mesh, Material mat) => MeshChild.Add(parent, label, mesh, mat, false);

    SceneObject Plane(string label, Material mat)
    {
        var o = Part(Transform, label, Quad(), mat);
        o.SetActive(false);
        return o;
    }

    Vector2 InDisc()
    {
        var rng = Rng!;
        var a = MathF.Tau * rng.Value;
        var r = MathF.Sqrt(rng.Value);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    internal void TickWater(Vector2 cc, float viewR, float zoom, float dt)
    {
        if (puffs == null) return;
        var rng = Rng!;
        glintClock -= dt;
        while (glintClock < 0)
        {
            glintClock += 0.045f;
            for (var i = 0; i < 6; i++)
            {
                var c = cc + InDisc() * viewR;
                if (MapGeo.Height(c.X, c.Y) > -0.72f) continue;
                var at = MapGeo.ToLocal(c.X, c.Y, -0.55f);
                puffs.Glow(at, Vector3.Zero, new Color(1, 0.98f, 0.88f, 1), 0.5f * zoom, 0.12f * zoom, 0.35f + 0.3f * rng.Value, 0, 0);
                puffs.Glow(at, Vector3.Zero, new Color(1, 0.95f, 0.8f, 0.35f), 0.2f * zoom, 1.4f * zoom, 0.5f, 0, 0);
                break;
            }
        }
        foamClock -= dt;
        while (foamClock < 0)
        {
            foamClock += 0.04f;
            for (var i = 0; i < 8; i++)
            {
                var c = cc + InDisc() * viewR;
                var h = MapGeo.Height(c.X, c.Y);
                if (h < -1.1f || h > -0.64f) continue;
                var v = new Vector3(rng.Range(-0.2f, 0.2f), 0, rng.Range(-0.2f, 0.2f));
                puffs.Soft(MapGeo.ToLocal(c.X, c.Y, -0.54f), v, new Color(1, 1, 1, 0.72f), zoom, 3 * zoom, 2 + rng.Value, 0);
                break;
            }
        }
    }

    void TickDust(Vector2 cc, float viewR, float dt)
    {
        var marches = view?.Marches;
        if (!DustDue(dt, marches != null)) return;
        Dust(marches!.Visible.Select(s => new Marching(s.M?.Id ?? 0, s.M, s.Cell, s.Fighting)), cc, viewR);
    }

    /// <summary>Counts a frame down to the next dust pass (one every 0.08 s at most); true when a pass runs now.</summary>
    internal bool DustDue(float dt, bool haveMarches)
    {
        dustClock -= dt;
        if (dustClock > 0 || !haveMarches) return false;
        dustClock = 0.08f;
        return true;
    }

    /// <summary>One dust pass: a puff behind each march that moved since the last pass and is near the view.</summary>
    internal int Dust(IEnumerable<Marching> marching, Vector2 cc, float viewR)
    {
        if (puffs == null) return 0;
        var rng = Rng!;
        var n = 0;
        foreach (var s in marching)
        {
            if (s.M == null || s.M.Standing || s.Fighting) continue;
            var moved = lastCell.TryGetValue(s.Id, out var was) && Vector2.DistanceSquared(was, s.Cell) > 1e-6f;
            lastCell[s.Id] = s.Cell;
            if (!moved || Vector2.Distance(s.Cell, cc) > viewR + 8) continue;
            var dir = MapGeo.ToLocal(s.M.ToX, s.M.ToY, 0) - MapGeo.ToLocal(s.M.FromX, s.M.FromY, 0);
            dir.Y = 0;
            if (dir.LengthSquared() < 0.01f) continue;
            dir = Vector3.Normalize(dir);
            var perp = new Vector3(-dir.Z, 0, dir.X);
            var g = MapGeo.Ground(s.Cell.X, s.Cell.Y);
            var r = rng.Range(-0.6f, 0.6f);
            puffs.Soft(g - 1.1f * dir + new Vector3(0, 0.3f, 0) + r * perp, -0.7f * dir + new Vector3(0, 0.35f, 0) + 0.4f * r * perp,
                new Color(0.84f, 0.75f, 0.58f, 0.78f), 1.2f, 3.4f, 1.6f + 0.5f * rng.Value, 0);
            n++;
        }
        return n;
    }

    /// <summary>One clash burst of a march fight at a world point; the first of a fight is the bigger one.</summary>
    public void Clash(Vector3 at, bool start)
    {
        if (puffs == null) return;
        var rng = Rng!;
        var p = puffs.Transform.InverseTransformPoint(at) + new Vector3(0, 1.1f, 0);
        var (sparks, embers, smoke) = start ? (26, 10, 5) : (14, 5, 1);
        puffs.Glow(p, Vector3.Zero, new Color(1, 0.95f, 0.75f, 1), 0.9f, start ? 3.8f : 2.4f, start ? 0.35f : 0.2f, 0, 0);
        puffs.Glow(p, Vector3.Zero, new Color(1, 0.55f, 0.2f, 0.8f), 1.4f, start ? 5.2f : 3.2f, start ? 0.5f : 0.3f, 0, 0);
        for (var i = 0; i < sparks; i++)
        {
            var u = OnSphere(rng);
            var v = new Vector3(u.X, 0.45f + 0.8f * MathF.Abs(u.Y), u.Z) * (4.5f + 3.5f * rng.Value);
            var c = i % 4 == 0 ? new Color(1, 1, 1, 1) : new Color(1, 0.83f, 0.42f, 1);
            puffs.Glow(p, v, c, 0.95f, 0.18f, 0.45f + 0.4f * rng.Value, 9, 0.4f);
        }
        for (var i = 0; i < embers; i++)
        {
            var u = OnSphere(rng);
            var v = new Vector3(u.X, 0.5f + 0.6f * MathF.Abs(u.Y), u.Z) * (3 + 2.5f * rng.Value);
            puffs.Soft(p, v, new Color(0.85f, 0.32f, 0.08f, 0.9f), 0.32f, 0.08f, 0.5f + 0.3f * rng.Value, 0.6f);
        }
        if (start)
            for (var j = 0; j < 18; j++)
            {
                var phi = j / 18f * MathF.Tau;
                puffs.Glow(p + new Vector3(0.4f * MathF.Cos(phi), -0.9f, 0.4f * MathF.Sin(phi)), new Vector3(5 * MathF.Cos(phi), 0.4f, 5 * MathF.Sin(phi)),
                    new Color(1, 0.83f, 0.42f, 1), 0.55f, 0.15f, 0.55f, 0, 2.4f);
            }
        for (var i = 0; i < smoke; i++)
        {
            var phi = MathF.Tau * rng.Value;
            puffs.Soft(p + new Vector3(0.4f * MathF.Cos(phi), -0.9f, 0.4f * MathF.Sin(phi)), new Vector3(0.9f * MathF.Cos(phi), 0.3f, 0.9f * MathF.Sin(phi)),
                new Color(0.8f, 0.7f, 0.54f, 0.4f), 0.4f, 1.0f, 0.8f, 1.6f);
        }
    }

    /// <summary>A uniformly random unit vector.</summary>
    static Vector3 OnSphere(MapRandom rng)
    {
        var z = rng.Range(-1, 1);
        var a = MathF.Tau * rng.Value;
        var s = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    /// <summary>Moves the first flock into view right over the camera target (a look at the birds).</summary>
    public void BirdsNear()
    {
        if (flocks.Count == 0 || view == null) return;
        var rig = view.Rig;
        var centre = view.Transform.InverseTransformPoint(rig.Target);
        var f = flocks[0];
        Respawn(f, centre);
        var fwd = view.Transform.InverseTransformDirection(view.Cam.Transform.Forward);
        fwd.Y = 0;
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.Zero;
        var p = centre - 10 * f.Dir - fwd * (f.Lift / MathF.Tan(rig.ElevationDeg * MathF.PI / 180f));
        var cell = MapGeo.ToCell(p);
        p.Y = MathF.Max(MapGeo.Height(cell.X, cell.Y), -0.6f) + f.Lift;
        f.Root.Transform.LocalPosition = p;
    }

    protected override void OnDestroy()
    {
        skyMat = null;
        mistMat = null;
        mistMesh.Dispose();
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        offset = default;
        shadowK = default;
        cityK = default;
        NewRandom = MapRandom.Any;
    }
}
