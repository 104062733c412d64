using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The holding's stone giant outside the wall: a statue on a mossy plinth with four rune stones that light one by one
/// as the signs are uncovered, sparking; once awake, motes rise around it and an aura glows at its head.
/// </summary>
public sealed class CityGiant : Behaviour
{
    public const float Height = 5.4f;
    public static readonly Color Stone = new(0.55f, 0.53f, 0.49f, 1), RuneOff = new(0.24f, 0.23f, 0.21f, 1), RuneOn = new(0.5f, 0.88f, 1, 1);

    internal bool UnderPointer;
    SceneObject? statue;
    readonly Transform[] runes = new Transform[4];
    Puffs? puffs;
    GiantState? state;
    int shownMystery = -1;
    float clock;
    BoxCollider? hit;

    public bool Built => statue != null;
    public Vector3 StatuePos => statue?.Transform.LocalPosition ?? Vector3.Zero;
    public int Lit => state?.Mystery ?? 0;
    internal Puffs? Particles => puffs;
    internal Transform? Statue => statue?.Transform;
    internal IReadOnlyList<Transform> Runes => runes;

    public void Init(Camera? cam)
    {
        puffs = Puffs.Create(Transform, cam, "огни рун");
        puffs.Budget = 120;
        puffs.Manual = true;
    }

    public void SetCamera(Camera cam)
    {
        if (puffs != null) puffs.Cam = cam;
    }

    public void Show(GiantState? giant)
    {
        state = giant;
        if (giant == null || !giant.HasView)
        {
            if (statue != null && statue.ActiveSelf) statue.SetActive(false);
            return;
        }
        if (statue == null) Build();
        if (!statue!.ActiveSelf) statue.SetActive(true);
        statue.Transform.LocalPosition = new Vector3(giant.X, CitySurround.GroundAt(giant.X, giant.Z), giant.Z);
        statue.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, giant.Yaw, 0));
        if (giant.Mystery == shownMystery) return;
        shownMystery = giant.Mystery;
        for (var i = 0; i < 4; i++)
            foreach (var r in runes[i].Object.GetComponentsInChildren<MeshRenderer>(true))
                if (r.Object.Name == "руна") r.Material = Prim.Mat(i < giant.Mystery ? 0x8FE3FF : 0x3D3A36);
    }

    void Build()
    {
        statue = new SceneObject("Каменный богатырь");
        var root = statue.Transform;
        root.SetParent(Transform, false);
        Prim.Cylinder(root, 1.7f, 0.55f, 0x7E7A72, 9, 0, 0, 0).Transform.LocalScale = new Vector3(1, 1, 0.85f);
        for (var i = 0; i < 7; i++)
        {
            var a = 2 * MathF.PI * i / 7;
            Prim.Cylinder(root, 0.45f + 0.12f * (i % 3), 0.22f, 0x5D9A45, 7, 1.55f * MathF.Cos(a), 0.42f, 1.35f * MathF.Sin(a)).Name = "мох";
        }
        var figure = new SceneObject("фигура");
        figure.Transform.SetParent(root, false);
        figure.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
        var model = ModelAsset.Load("Models/heroes/hall/svyatogor");
        if (model != null)
        {
            var copy = model.Instantiate(figure.Transform);
            copy.Name = "Святогор в камне";
            foreach (var an in copy.GetComponentsInChildren<Animator>(true))
            {
                an.Stop();
                an.Enabled = false;
            }
            var mats = new[] { Look.Lit(Stone), Look.Lit(new Color(Stone.R * 0.88f, Stone.G * 0.88f, Stone.B * 0.88f, 0.88f)), Look.Lit(new Color(0.5f, 0.52f, 0.45f, 1)) };
            var rs = copy.GetComponentsInChildren<Renderer>(true);
            for (var i = 0; i < rs.Count; i++)
            {
                var slots = new Material?[Math.Max(1, rs[i].Materials.Length)];
                for (var j = 0; j < slots.Length; j++) slots[j] = mats[(i + j) % 3];
                rs[i].Materials = slots;
                rs[i].CastShadows = true;
            }
            FitTo(copy, figure.Transform, Height);
        }
        else
        {
            var f = figure.Transform;
            Prim.Box(f, 0.6f, 1.6f, 0.7f, 0x6D6860, -0.5f, 0, 0);
            Prim.Box(f, 0.6f, 1.6f, 0.7f, 0x6D6860, 0.5f, 0, 0);
            Prim.Box(f, 2, 1.9f, 1.2f, 0x8D887F, 0, 1.6f, 0);
            Prim.Box(f, 0.9f, 0.9f, 0.9f, 0x8D887F, 0, 3.5f, 0);
            Prim.Spire(f, 0.55f, 0.7f, 0x6D6860, 8, 0, 4.4f, 0);
            Prim.Box(f, 0.25f, 3.2f, 0.1f, 0x9AA1A8, 1.3f, 0, 0);
        }
        for (var i = 0; i < 4; i++)
        {
            var a = (40 * i - 60) * MathF.PI / 180;
            var stone = new SceneObject("рунный камень " + (i + 1).ToString(CultureInfo.InvariantCulture));
            stone.Transform.SetParent(root, false);
            stone.Transform.LocalPosition = new Vector3(2.6f * MathF.Sin(a), 0, 2.6f * MathF.Cos(a));
            stone.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, a * 180 / MathF.PI, i % 2 == 0 ? 4 : -5));
            Prim.Box(stone.Transform, 0.55f, i % 2 == 1 ? 1.5f : 1.25f, 0.32f, 0x8A857C, 0, 0.62f, 0);
            var plate = Prim.Box(stone.Transform, 0.26f, 0.26f, 0.04f, 0x3D3A36, 0, 0.85f, 0.17f);
            plate.Name = "руна";
            foreach (var r in plate.GetComponentsInChildren<Renderer>(true)) r.CastShadows = false;
            runes[i] = stone.Transform;
        }
        hit = statue.AddComponent<BoxCollider>();
        hit.Center = new Vector3(0, 2.7f, 0.6f);
        hit.Size = new Vector3(6, 6, 6);
    }

    static void FitTo(SceneObject model, Transform node, float height)
    {
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        var rs = model.GetComponentsInChildren<Renderer>(true).ToArray();
        if (rs.Length == 0) return;
        var b = Look.ModelBounds(rs);
        var s = height / MathF.Max(b.Size.Y, 0.01f);
        model.Transform.LocalScale = new Vector3(s);
        var bottom = node.InverseTransformPoint(new Vector3(b.Center.X, b.Min.Y, b.Center.Z));
        model.Transform.LocalPosition = -bottom * s;
    }

    public bool Pick(Camera cam, Vector2 screen)
    {
        if (UnderPointer) return true;
        if (statue == null || !statue.ActiveInHierarchy || cam == null || hit == null) return false;
        var (o, d) = cam.ScreenRay(screen);
        return hit.Raycast(new Ray(o, d), 500, out _);
    }

    protected override void Update() => Tick(LifeTime.Delta, LifeTime.Now);

    /// <summary>Rune glow, sparks, motes and the aura, emitted at a fixed tick of 0.06 s while the statue is shown.</summary>
    internal void Tick(float dt, float now)
    {
        puffs?.Tick(dt);
        if (state == null || statue == null || !statue.ActiveInHierarchy || puffs == null) return;
        clock -= dt;
        if (clock > 0) return;
        clock = 0.06f;
        var p = 0.65f + 0.35f * MathF.Sin(2.5f * now);
        var lit = Math.Min(state.Mystery, 4);
        for (var i = 0; i < lit; i++)
        {
            var at = Transform.InverseTransformPoint(runes[i].TransformPoint(new Vector3(0, 0.98f, 0.22f)));
            puffs.Glow(at, Vector3.Zero, RuneOn.WithAlpha(0.95f * p), 1.3f, 1.4f, 0.12f, 0, 0);
            puffs.Glow(at, Vector3.Zero, new Color(0.45f, 0.8f, 1, 0.3f * p), 2.6f, 2.8f, 0.12f, 0, 0);
            if (LifeDice.R < 0.12f)
                puffs.Glow(at, new Vector3(LifeDice.Between(-0.15f, 0.15f), 0.7f + 0.5f * LifeDice.R, LifeDice.Between(-0.15f, 0.15f)), RuneOn, 0.28f, 0.06f, 1.4f, 0, 0);
        }
        if (!state.Awake) return;
        var t = statue.Transform;
        for (var k = 0; k < 2; k++)
        {
            var local = new Vector3(LifeDice.Between(-1.5f, 1.5f), LifeDice.Between(0.8f, 5.4f), LifeDice.Between(-0.9f, 0.9f));
            puffs.Glow(Transform.InverseTransformPoint(t.TransformPoint(local)), new Vector3(0, 0.5f, 0), new Color(0.6f, 0.9f, 1, 0.9f), 0.45f, 0.08f, 1.6f, 0, 0);
        }
        puffs.Glow(Transform.InverseTransformPoint(t.TransformPoint(new Vector3(0, 3.348f, 0.4f))), Vector3.Zero, new Color(0.5f, 0.85f, 1, 0.22f * p), 5.5f, 5.8f, 0.12f, 0, 0);
    }
}
