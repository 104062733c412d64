using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Battle;

/// <summary>
/// The battle replay scene: a field far from the city and the map with its own camera, the defender's works and the
/// two armies standing as before the first round. Every choice comes from generators with fixed seeds, so one
/// report always gives the same layout; only the effects' details vary between viewings.
/// </summary>
public sealed partial class BattleView : Behaviour
{
    public static readonly Vector3 Origin = new(8000, 0, 0);
    public const float RoundTime = 1.35f;
    public const int VisualCap = 9;
    public static readonly string[] UnitTypes = ["druzhinnik", "taran", "luchnik", "konnik", "volhv"];
    public static readonly string[] Front = ["druzhinnik", "konnik", "taran"];
    public static readonly IReadOnlyDictionary<string, float> UnitHeight = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        ["druzhinnik"] = 0.95f, ["luchnik"] = 0.92f, ["konnik"] = 1.25f, ["taran"] = 0.85f, ["volhv"] = 0.95f,
    };
    static readonly string[] TreeNames = ["pine", "oak", "birch", "grove", "bush", "rocks", "pine", "oak"];
    const int TunicA = 0x3d6fb0, TunicD = 0xb83a2e, TunicBandit = 0x5a4a3a;

    public ReportState.Fight F { get; private set; } = new();
    public Camera Cam { get; private set; } = null!;
    public bool Finished { get; private set; }
    public float Speed { get; set; } = 1;
    public event Action<int, int, ReportState.FightRound>? OnRound;
    public event Action<Vector3, string, Color, float>? OnLabel;
    public event Action? OnEnd;

    internal readonly List<Soldier> soldiers = new();
    internal readonly Dictionary<string, int> visualTotals = new(StringComparer.Ordinal);
    internal readonly List<(float Due, Action Act)> pending = new();
    internal Fx fx = null!;
    internal SceneObject? wall;
    internal float wallFall = -1;
    internal Actor? enemy;
    internal float enemyDeadT;
    internal int round;
    internal float roundT, time, endIn = -1, shake, slowT;
    internal bool started;
    internal Vector3 camTarget = new(0.5f, 0.4f, 0.8f);
    /// <summary>How many trees stand on the field.</summary>
    internal int Trees { get; private set; }
    internal Transform? KeepModel { get; private set; }
    internal Transform? Camp { get; private set; }

    /// <summary>Battle time in seconds.</summary>
    public float Clock => time;
    public int Round => round;

    public static BattleView Create(ReportState.Fight f)
    {
        ArgumentNullException.ThrowIfNull(f);
        var v = new SceneObject("Бой").AddComponent<BattleView>();
        v.Build(f);
        return v;
    }

    /// <summary>The fight shown (kept for the screens that looked at it before the scene had its own members).</summary>
    public ReportState.Fight Fight => F;
    public bool Started => started;

    void Build(ReportState.Fight f)
    {
        F = f;
        Transform.Position = Origin;
        fx = new Fx(Transform);
        var co = new SceneObject("камера боя");
        co.Transform.SetParent(Transform, false);
        Cam = co.AddComponent<Camera>();
        Cam.FieldOfView = 40;
        Cam.NearClip = 0.5f;
        Cam.FarClip = 260;
        Cam.Clear = CameraClear.SolidColor;
        Cam.ClearColor = Look.Sky;
        Cam.Depth = 6;
        // The same post-processing as the city, switched on here rather than through the shared set-up, which
        // would make this short-lived camera the one the settings switch later.
        if (PostProfile.Load("Look") != null)
        {
            Cam.PostProcessing = true;
            Cam.AntiAliasing = false;
        }
        fx.UseCamera(Cam);
        camTarget = new Vector3(0.5f, 0.4f, 0.8f);
        PlaceCamera(0);
        Ground();
        PlantTrees();
        DefenderSide();
        var round0 = F.Rounds.Count > 0 ? F.Rounds[0] : new ReportState.FightRound();
        SpawnSide(true, round0.A, F.A.Hero, F.A.Cls);
        if (!SpawnEnemy()) SpawnSide(false, round0.D, F.D.Hero, F.D.Cls);
    }

    public void PlaceCamera(float t)
    {
        if (Cam == null || !Cam.Alive) return;
        var rot = Transform.FromEuler(new Vector3(44, MathF.Sin(0.15f * t) * 4, 0));
        var off = Vector3.Zero;
        if (shake > 0)
            off = new Vector3((BattleNoise.Perlin(26 * t, 0.3f) - 0.5f) * shake * 1.1f, (BattleNoise.Perlin(0.7f, 26 * t) - 0.5f) * shake * 1.1f, 0);
        Cam.Transform.LocalPosition = camTarget - 22.5f * Vector3.Transform(Vector3.UnitZ, rot) + Vector3.Transform(off, rot);
        Cam.Transform.LocalRotation = rot;
    }

    void Ground()
    {
        var o = new SceneObject("земля");
        o.Transform.SetParent(Transform, false);
        const int n = 61;
        var verts = new Vector3[n * n];
        var cols = new Color[n * n];
        var uvs = new Vector2[n * n];
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                float x = j * 2.4f - 72, z = i * 2.4f - 72;
                verts[i * n + j] = new Vector3(x, 0, z);
                var c = Math.Clamp(BattleNoise.Perlin(0.045f * x + 31, 0.045f * z + 7), 0, 1);
                var rgb = Vector3.Lerp(new Vector3(0.94f, 0.97f, 0.92f), new Vector3(1.04f, 1.03f, 0.95f), c);
                var earth = 0.85f * Math.Clamp((1.05f - (MathF.Sqrt(z * z / 64 + x * x / 225) + (BattleNoise.Perlin(0.2f * x, 0.2f * z) - 0.5f) * 0.5f)) * 2.2f, 0, 1);
                cols[i * n + j] = new Color(rgb.X, rgb.Y, rgb.Z, earth);
            }
        var tris = new List<int>((n - 1) * (n - 1) * 6);
        for (var i = 0; i < n - 1; i++)
            for (var j = 0; j < n - 1; j++)
            {
                int a = i * n + j, b = (i + 1) * n + j, c = i * n + j + 1, d = (i + 1) * n + j + 1;
                tris.AddRange([a, b, c, c, b, d]);
            }
        var mesh = new Mesh("поле боя") { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(verts);
        mesh.SetColors(cols);
        mesh.SetUVs(uvs);
        mesh.SetTriangles(tris, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.CastShadows = false;
        r.ReceiveShadows = true;
        Material mat;
        if (Material.Load("Materials/MapGround") is { } sample)
        {
            mat = new Material(sample);
            mat.SetTexture("_GrassMap", Texture.LoadTiled("Textures/grass"));
            mat.SetTexture("_DirtMap", Texture.LoadTiled("Textures/dirt"));
            mat.SetColor("_GrassTint", new Color(0.93f, 1.07f, 1.28f, 1));
            mat.SetColor("_DirtColor", new Color(1.22f, 1.1f, 0.86f, 1));
        }
        else mat = Look.Lit(new Color(0.55f, 0.75f, 0.35f, 1));
        r.Material = mat;
    }

    void PlantTrees()
    {
        var rng = new Random(17);
        for (var k = 0; k < 80; k++)
        {
            var angle = rng.NextDouble() * Math.PI * 2;
            var radius = rng.NextDouble() * 32 + 20;
            float x = (float)(Math.Cos(angle) * radius), z = (float)(Math.Sin(angle) * radius);
            if (z < -12 && MathF.Abs(x) < 30) continue;
            var name = TreeNames[rng.Next(8)];
            var size = name == "bush" ? 1.1f : name == "rocks" ? 0.9f : (float)(rng.NextDouble() * 2 + 3.2);
            var yaw = (float)(rng.NextDouble() * 360);
            var placed = Actor.Place(Transform, "Models/env/" + name, size, new Vector3(x, 0, z), yaw, false) ?? BuiltTree(name, size, new Vector3(x, 0, z), yaw);
            if (placed != null) Trees++;
        }
    }

    // Without the packaged model the map's own built shape of the kind stands in.
    Transform? BuiltTree(string name, float size, Vector3 at, float yaw)
    {
        var mesh = EnvShapes.For(name);
        if (mesh == null) return null;
        var o = Prim.Make(Transform, name, mesh, 0xffffff);
        var h = MathF.Max(0.01f, mesh.Bounds.Size.Y);
        o.Transform.LocalScale = new Vector3(size / h);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, yaw, 0));
        return o.Transform;
    }

    void DefenderSide()
    {
        if (F.AtCity && GameData.ModelPath("detinec", Math.Max(1, F.Level)) is { } path)
            KeepModel = Actor.Place(Transform, path, 5, new Vector3(13.6f, 0, 3.2f), -90, true);
        if (F.WallMax > 0)
        {
            var g = new SceneObject("стена");
            g.Transform.SetParent(Transform, false);
            g.Transform.LocalPosition = new Vector3(6, 0, 0);
            wall = g;
            var at = g.Transform;
            for (var a = -7f; a <= 7.01f; a += 0.55f)
            {
                if (MathF.Abs(a) < 1.1f) continue;
                if (F.Stone) Prim.Box(at, 0.6f, 1.5f, 0.56f, 0xD8CFBD, 0, 0, a);
                else
                {
                    Prim.Cylinder(at, 0.24f, 1.6f, 0xB57A42, 6, 0, 0, a);
                    Prim.Spire(at, 0.26f, 0.35f, 0x8A5A31, 6, 0, 1.6f, a);
                }
            }
            foreach (var z in new[] { -1.4f, 1.4f })
            {
                Prim.Cylinder(at, 0.55f, 2.4f, F.Stone ? 0xCFC5B0 : 0xA86E3C, 8, 0, 0, z);
                Prim.Spire(at, 0.72f, 0.9f, 0xC2412F, 8, 0, 2.4f, z);
            }
            Prim.Box(at, 0.3f, 1.4f, 2.2f, 0x6F4A2C, 0.1f, 0, 0);
        }
        else if (F.Bandits && string.IsNullOrEmpty(F.Enemy))
        {
            Camp = Actor.Place(Transform, "Models/map/bandits", 7, new Vector3(13, 0, 1), -90, true);
            if (Camp == null)
            {
                var g = new SceneObject("стоянка");
                g.Transform.SetParent(Transform, false);
                Camp = g.Transform;
                for (var i = 0; i < 4; i++)
                    Prim.Spire(g.Transform, 1.2f, 1.9f, i % 2 == 1 ? 0x9A3B2C : 0x6B4A33, 6, -(11 + 2 * (i % 2)), 0, i * 2.6f - 4);
            }
        }
    }

    bool SpawnEnemy()
    {
        if (string.IsNullOrEmpty(F.Enemy)) return false;
        var h = F.Enemy switch { "serpent" => 5.4f, "solovei" => 4.7f, _ => 3.7f };
        var a = Actor.Make(Transform, "Models/map/" + F.Enemy, h);
        if (a == null) return false;
        a.Root.LocalPosition = new Vector3(4.8f, 0, 0);
        a.Root.LocalRotation = Transform.FromEuler(new Vector3(0, -90, 0));
        enemy = a;
        return true;
    }

    void SpawnSide(bool a, IReadOnlyDictionary<string, int>? troops, string? hero, string? cls)
    {
        var dir = a ? 1 : -1;
        var baseX = a ? -9f : F.WallMax > 0 ? 8.8f : 7f;
        var front = new List<string>();
        var rear = new List<string>();
        if (troops != null)
            foreach (var t in UnitTypes)
                if (troops.TryGetValue(t, out var n) && n > 0) (Front.Contains(t) ? front : rear).Add(t);
        var rng = new Random(a ? 3 : 5);
        Lay(a, troops, front, 0, baseX, dir, rng);
        Lay(a, troops, rear, front.Count > 0 ? 3.8f : 0, baseX, dir, rng);
        if (string.IsNullOrEmpty(hero)) return;
        var path = ModelAsset.Either("Models/heroes/march/" + hero, "Models/heroes/hall/" + hero);
        var fig = Actor.Make(Transform, path, 2.3f) ?? Actor.Figure(Transform, "герой " + hero, 2.3f, a ? TunicA : TunicD, true);
        var ranged = cls is "archer" or "mage";
        var pos = new Vector3(baseX - dir * (ranged ? 5.4f : 2.2f), 0, 0);
        fig.Root.LocalPosition = pos;
        fig.Root.LocalRotation = Transform.FromEuler(new Vector3(0, a ? 90 : -90, 0));
        Fx.RingObject(fig.Root, new Color(1, 0.82f, 0.29f, 0.85f), 0.95f).Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        soldiers.Add(new Soldier
        {
            Fig = fig, Type = cls == "archer" ? "luchnik" : cls == "mage" ? "volhv" : "druzhinnik", A = a, Home = pos, Phase = 1, Hero = true,
            Ranged = ranged,
        });
    }

    void Lay(bool a, IReadOnlyDictionary<string, int>? troops, List<string> list, float xOff, float baseX, int dir, Random rng)
    {
        var n = list.Count;
        for (var k = 0; k < n; k++)
        {
            var type = list[k];
            var lane = (k - (n - 1) / 2f) * 4.2f;
            var have = troops!.GetValueOrDefault(type);
            var bandits = F.Patrol && !a && type == "druzhinnik";
            var count = bandits ? Math.Min(have, 7) : VisualCount(have);
            visualTotals[(a ? "a" : "d") + type] = count;
            for (var i = 0; i < count; i++)
            {
                Actor? fig = null;
                if (bandits)
                {
                    var senior = i == count - 1 && count > 1;
                    fig = Actor.Make(Transform, senior ? "Models/map/bandit-senior" : "Models/map/bandit-junior", senior ? 2.35f : 1.9f);
                    fig ??= Actor.Make(Transform, "Models/units/" + type, UnitHeight[type] * 1.35f)
                        ?? Actor.Figure(Transform, senior ? "атаман" : "разбойник", senior ? 2.35f : 1.9f, TunicBandit, senior);
                }
                else
                    fig = Actor.Make(Transform, "Models/units/" + type, UnitHeight[type] * 1.35f)
                        ?? Actor.Figure(Transform, type, UnitHeight[type] * 1.35f, a ? TunicA : TunicD, false);
                int row = i / 3, col = i % 3 - 1;
                var x = baseX - (row * 1.25f + xOff) * dir;
                var z = lane + col * 1.15f + (float)(rng.NextDouble() - 0.5) * 0.2f;
                var home = new Vector3(x, 0, z);
                fig.Root.LocalPosition = home;
                fig.Root.LocalRotation = Transform.FromEuler(new Vector3(0, a ? 90 : -90, 0));
                soldiers.Add(new Soldier { Fig = fig, Type = type, A = a, Home = home, Phase = (float)rng.NextDouble() * 6 });
            }
        }
    }

    /// <summary>How many figures stand for n soldiers: a square-root scale from 1 up to <see cref="VisualCap"/>.</summary>
    public static int VisualCount(int n)
    {
        if (n <= 0) return 0;
        var v = MathF.Sqrt(n) * 1.1f;
        return Math.Clamp((int)MathF.Round(v, MidpointRounding.ToEven), 1, VisualCap);
    }

    public static Vector3 SideLabel(bool d, float up) => d ? new Vector3(6, up + 3.4f, 0) : new Vector3(-4, up + 3.4f, 0);

    public void Shake(float power) => shake = MathF.Max(shake, power);

    public bool SlowMo => slowT > 0;

    protected override void OnDestroy() => fx?.Dispose();
}
