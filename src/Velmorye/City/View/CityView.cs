using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The root of the 3D city on the object "Город": its layers, the building views by uid, the selection and
/// placement frames, the grid ↔ world mapping and picking. The object stays at the origin, so world and
/// city-local positions coincide.
/// </summary>
[ProcessWide("A fixed table, filled where it is declared and never written.", nameof(Yards))]
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.", nameof(quad), nameof(fallbackMesh), nameof(dirtTexture), nameof(shadowTexture))]
public sealed partial class CityView : Behaviour
{
    /// <summary>One shown building.</summary>
    public sealed class Ent
    {
        public SceneObject Root { get; internal set; } = null!;
        public string Model { get; internal set; } = "";
        public int Level { get; internal set; }
        public float Top { get; internal set; }
        public int Size { get; internal set; }
        public Vector2 Room { get; internal set; }
        public Vector2 Half { get; internal set; }
    }

    /// <summary>Marks a building root (and the watchtower corners) with the building's uid for picking.</summary>
    public sealed class Tag : Behaviour
    {
        public int Uid;
    }

    static readonly List<SceneObject> blobs = new();
    static bool blobsHooked;
    static Mesh? quad, fallbackMesh;
    static Texture? dirtTexture, shadowTexture;

    public static readonly string RuinDir = GameData.RuinPath("");
    public static readonly HashSet<string> Yards = new(StringComparer.Ordinal)
        { "barracks", "archery_yard", "cavalry_yard", "siege_yard", "mage_yard", "scout_camp", "embassy" };
    public static readonly Vector2 Free = new(9, 9);
    public const string Site = "стройка";
    public const float MinGap = 0.3f;
    public const float PileOver = 0.1f;

    readonly Dictionary<int, Ent> ents = new();
    readonly Dictionary<string, ModelAsset?> models = new(StringComparer.Ordinal);
    float half = 22;
    Material fallback = null!;
    Material fallbackRoof = null!;
    Material? decal;
    Material? shadowDecal;
    CityEnv? env;
    Roads? roads;
    Citizens? citizens;
    CityEditView? edit;
    CityLifeView? life;
    CityRubble? rubble;
    CityState? city;
    GroundFrame? selFrame;
    GroundFrame? ghostFrame;
    SceneObject? ghost;
    bool primed;

    /// <summary>Set by the building screen: the placement's validity changed.</summary>
    public Action<bool>? PlacementChanged;

    // The layers below exist from Init on; inside the view each is still tested before use.
    public CityEnv Environment => env!;
    public CityTime? TimeOfDay { get; private set; }
    public Citizens Citizens => citizens!;
    public CityEditView Edit => edit!;
    public CityLifeView Life => life!;
    public CityCosmetics? Cosmetics { get; private set; }
    public CityFx? Fx { get; private set; }
    public CityGiant? Giant { get; internal set; }
    public CityRubble Rubble => rubble!;
    public CityTrees? Trees { get; private set; }
    public CityDomovoy? Domovoy { get; private set; }
    public Placement? Placing { get; private set; }
    public int Shown => ents.Count;

    /// <summary>The snapshot last given to <see cref="Show"/>.</summary>
    public CityState? City => city;

    internal GroundFrame? SelectionFrame => selFrame;
    internal GroundFrame? PlacementFrame => ghostFrame;
    internal SceneObject? Ghost => ghost;
    internal bool Primed => primed;
    internal Ent? EntOf(int uid) => ents.TryGetValue(uid, out var e) ? e : null;
    internal static IReadOnlyList<SceneObject> Blobs => blobs;

    public void Init()
    {
        half = GameData.CityGrid * 0.5f;
        fallback = Look.Lit(new Color(0.75f, 0.55f, 0.33f, 1f));
        // Darker shingles of the roof layouts' mean brightness, so that a tinted roof lands on its roof tone.
        fallbackRoof = VecheRoofs.RoofMaterial(new Color(0.62f, 0.42f, 0.28f, 1f));
        decal = Look.Decal(DirtTexture);
        shadowDecal = Look.Decal(ShadowTexture);
        if (!blobsHooked)
        {
            blobsHooked = true;
            Prefs.Changed += SwitchBlobs;
        }

        env = Layer<CityEnv>("Окрестности");
        env.Build();
        roads = Layer<Roads>("Дорожки");
        citizens = Layer<Citizens>("Жители");
        citizens.Init();
        edit = Layer<CityEditView>("Убранство");
        edit.Init(this, roads);
        life = Layer<CityLifeView>("Живой город");
        life.Init(this);
        Cosmetics = Layer<CityCosmetics>("Оформление города");
        Cosmetics.Init(this);
        Fx = Layer<CityFx>("Красота города");
        Fx.Init(Camera.Main, this);
        Giant = Layer<CityGiant>("Каменный богатырь");
        Giant.Init(Camera.Main);
        rubble = Layer<CityRubble>("Завалы");
        rubble.Init(this);
        Domovoy = Layer<CityDomovoy>("Домовой");
        Domovoy.Init(this);
        Trees = Layer<CityTrees>("Деревья города");
        Trees.Init(this);

        selFrame = GroundFrame.Create(Transform, "рамка выбора", new Color(1, 0.84f, 0.3f, 0.95f), new Color(1, 0.9f, 0.5f, 0.12f));
        ghostFrame = GroundFrame.Create(Transform, "рамка места", ValidEdge, ValidFill);
    }

    T Layer<T>(string name) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        return o.AddComponent<T>();
    }

    public void InitTime(Light sun, Camera cam)
    {
        TimeOfDay = Object.AddComponent<CityTime>();
        TimeOfDay.Init(this, sun, cam);
        Fx?.SetCamera(cam);
        Giant?.SetCamera(cam);
    }

    /// <summary>Forgets every building view; a running placement, the layers' other content and the caches stay.</summary>
    public void Reset()
    {
        foreach (var (uid, e) in ents)
        {
            if (e.Root.Alive) SceneObject.Destroy(e.Root);
            Fx?.Forget(uid);
        }
        ents.Clear();
        primed = false;
        rubble?.Reset();
        Fx?.ResetLife();
        selFrame?.Hide();
    }

    /// <summary>World centre of a footprint: grid X along world −X, grid Y along +Z; (−100, −100) is the far edge's middle.</summary>
    public static Vector3 CellCenter(int x, int y, int size)
    {
        var h = GameData.CityGrid * 0.5f;
        if (x == -100 && y == -100) return new Vector3(0, 0, h + 0.5f);
        return new Vector3(-(size / 2f + x - h), 0, size / 2f + y - h);
    }

    /// <summary>The cell of the footprint of that size centred nearest to a point (halves to even, no clamping).</summary>
    public static (int x, int y) CellAt(Vector3 world, int size)
    {
        var h = GameData.CityGrid * 0.5f;
        return ((int)MathF.Round(-world.X - size / 2f + h, MidpointRounding.ToEven),
            (int)MathF.Round(world.Z - size / 2f + h, MidpointRounding.ToEven));
    }

    /// <summary>The uid of the building under a screen point (pixels), or null.</summary>
    public int? Pick(Camera cam, Vector2 screen)
    {
        if (!Physics.Raycast(cam.ScreenPointToRay(screen), out var hit, 500)) return null;
        return hit.Collider.Object.GetComponentInParent<Tag>()?.Uid;
    }

    /// <summary>A point above a building, or above a rubble pile for uids from <see cref="CityRubble.UidBase"/> on.</summary>
    public bool TryTop(int uid, out Vector3 point)
    {
        if (uid >= CityRubble.UidBase)
        {
            point = Vector3.Zero;
            return rubble != null && rubble.TryTop(uid - CityRubble.UidBase, out point);
        }
        if (ents.TryGetValue(uid, out var e) && e.Root.Alive)
        {
            point = e.Root.Transform.Position + Vector3.UnitY * (e.Top + 0.6f);
            return true;
        }
        point = Vector3.Zero;
        return false;
    }

    public SceneObject? BuildingRoot(int uid) => ents.TryGetValue(uid, out var e) && e.Root.Alive ? e.Root : null;

    /// <summary>Every shown building whose root still exists, in map order.</summary>
    public IEnumerable<(int uid, SceneObject root)> BuildingRoots()
    {
        foreach (var (uid, e) in ents)
            if (e.Root.Alive) yield return (uid, e.Root);
    }

    /// <summary>The fitted half extent of a shown building, else half its footprint.</summary>
    public Vector2 Reach(int uid, int size) => ents.TryGetValue(uid, out var e) ? e.Half : new Vector2(size / 2f, size / 2f);

    public void Select(int? uid)
    {
        if (selFrame == null) return;
        if (uid is not { } u || !ents.TryGetValue(u, out var e) || !e.Root.Alive)
        {
            selFrame.Hide();
            return;
        }
        var s = e.Size * 0.96f;
        if (e.Half.X > e.Size / 2f + 0.001f || e.Half.Y > e.Size / 2f + 0.001f)
            s = MathF.Max(s, 2 * MathF.Max(e.Half.X, e.Half.Y) + 0.12f);
        selFrame.Show(e.Root.Transform.Position, s);
    }

    public void SelectRubble(int pile)
    {
        if (selFrame == null) return;
        if (rubble != null && rubble.TryCenter(pile, out var at)) selFrame.Show(at, 1.92f);
        else selFrame.Hide();
    }

    static void SwitchBlobs()
    {
        blobs.RemoveAll(b => !b.Alive);
        var on = Prefs.Quality == 0;
        foreach (var b in blobs)
            if (b.ActiveSelf != on) b.SetActive(on);
    }

    /// <summary>The ground stain under every building: a wobbly-rimmed ellipse of dirt.</summary>
    internal static Texture DirtTexture => dirtTexture ??= Patch("пятно земли", (x, y, fx, fy) =>
    {
        var d = MathF.Sqrt(Sq(fy / 0.88f) + Sq(fx / 0.95f)) + 0.035f * MathF.Sin(7 * fy + 13 * fx) + 0.025f * MathF.Cos(19 * fy - 5 * fx);
        var a = Math.Clamp((1 - d) / 0.42f, 0, 1);
        var alpha = a * a * (3 - 2 * a) * 0.62f;
        var b = 0.9f + 0.1f * TevPalette.Noise(x * 0.18f / 16, y * 0.18f / 16, 16, 5);
        return ((byte)(158 * b), (byte)(118 * b), (byte)(72 * b), (byte)(alpha * 255));
    });

    /// <summary>The soft blob shadow.</summary>
    internal static Texture ShadowTexture => shadowTexture ??= Patch("пятно тени", (x, y, fx, fy) =>
    {
        var c = Math.Clamp((1 - MathF.Sqrt(fx * fx + fy * fy)) / 0.75f, 0, 1);
        return (24, 22, 34, (byte)(c * c * (3 - 2 * c) * 0.46f * 255));
    });

    static float Sq(float v) => v * v;

    static Texture Patch(string name, Func<int, int, float, float, (byte r, byte g, byte b, byte a)> pixel)
    {
        const int n = 128;
        var t = new Texture(n, n, true) { Name = name, Wrap = WrapMode.Clamp };
        var px = t.RawPixels;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var (r, g, b, a) = pixel(x, y, (x - 63.5f) / 64, (y - 63.5f) / 64);
                var i = (y * n + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        t.Apply();
        t.Release();
        return t;
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        blobs.Clear();
        blobsHooked = default;
    }
}
