using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// The burning citadel: eight flickering tongues of flame and twelve rising puffs of smoke over it.
public sealed partial class CityLifeView
{
    public static readonly Vector3[] FireSpots =
    [
        new(0, 0.95f, -0.2f), new(-2.6f, 0.58f, 2.4f), new(2.7f, 0.55f, 2.2f), new(-2.9f, 0.6f, -2.3f),
        new(2.8f, 0.62f, -2.4f), new(0.4f, 0.78f, 2.9f), new(-3.3f, 0.5f, 0.2f), new(3.2f, 0.52f, 0.4f),
    ];

    SceneObject? fireRoot;
    readonly Transform[] flames = new Transform[8];
    readonly Transform[] smoke = new Transform[12];
    readonly MeshRenderer[] smokeRenderers = new MeshRenderer[12];
    readonly PropertyBlock[] smokeColours = new PropertyBlock[12];
    Material? smokeMat, flameMat, coreMat;
    float fireTop = 2.4f;

    public bool FireVisible => fireRoot != null && fireRoot.ActiveSelf;
    internal float FireTop => fireTop;
    internal IReadOnlyList<Transform> Flames => flames;

    static Material EffectMaterial(string label, Color colour)
    {
        Material m;
        if (Material.Load("Materials/ProtectionDome") is { } sample) m = new Material(sample);
        else if (Shader.Find("Velmorye/ProtectionDome") is { } shader) m = new Material(shader);
        else m = Look.Decal(null) ?? Look.Lit(colour);
        m.Name = label;
        m.Color = colour;
        if (m.HasProperty("_Shell")) m.SetFloat("_Shell", 0);
        m.EnableInstancing = true;
        return m;
    }

    void BuildFire()
    {
        smokeMat = EffectMaterial("дым пожара", new Color(0.29f, 0.25f, 0.22f, 0.42f));
        flameMat = EffectMaterial("пламя", new Color(0.96f, 0.33f, 0.1f, 1));
        coreMat = EffectMaterial("сердце пламени", new Color(1, 0.76f, 0.23f, 1));
        fireRoot = new SceneObject("Пожар Детинца");
        fireRoot.Transform.SetParent(Transform, false);
        for (var i = 0; i < 8; i++)
        {
            var f = new SceneObject("язык пламени");
            f.Transform.SetParent(fireRoot.Transform, false);
            Part(f.Transform, Prim.Lathe(0.001f, 0.42f, 6, false), flameMat, 1.15f, 0);
            Part(f.Transform, Prim.Lathe(0.001f, 0.24f, 6, false), coreMat, 0.72f, 0.06f);
            flames[i] = f.Transform;
        }
        for (var i = 0; i < 12; i++)
        {
            var p = new SceneObject("клуб дыма");
            p.Transform.SetParent(fireRoot.Transform, false);
            var r = p.AddComponent<MeshRenderer>();
            r.Mesh = LifeGeometry.Blob;
            r.Material = smokeMat;
            r.CastShadows = r.ReceiveShadows = false;
            smoke[i] = p.Transform;
            smokeRenderers[i] = r;
            smokeColours[i] = new PropertyBlock();
        }
        fireRoot.SetActive(false);
    }

    static void Part(Transform parent, Mesh mesh, Material mat, float h, float lift)
    {
        var o = new SceneObject("пламя");
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(0, lift, 0);
        o.Transform.LocalScale = new Vector3(1, h, 1);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
        r.CastShadows = r.ReceiveShadows = false;
    }

    static bool Burning(CityLifeState? s) => s != null && s.FireActive && s.FireUntil > Clock.Now;

    void ShowFire()
    {
        if (fireRoot == null || state == null) return;
        fireRoot.Transform.Position = new Vector3(state.FireX, 0, state.FireZ);
        fireTop = city != null && city.TryTop(state.FireBuildingUid, out var top) ? MathF.Max(1, top.Y - 0.6f) : 2.4f;
        var on = Burning(state);
        if (fireRoot.ActiveSelf != on) fireRoot.SetActive(on);
        if (!on) return;
        for (var i = 0; i < 8; i++) flames[i].LocalPosition = new Vector3(-FireSpots[i].X, fireTop * FireSpots[i].Y, FireSpots[i].Z);
    }

    void AnimateFire(float t)
    {
        if (fireRoot == null || !fireRoot.ActiveSelf) return;
        if (!Burning(state))
        {
            fireRoot.SetActive(false);
            return;
        }
        for (var i = 0; i < 8; i++)
        {
            var a = 0.75f + 0.22f * (i % 3);
            flames[i].LocalScale = new Vector3(a * (1 + 0.08f * MathF.Sin(8 * t + 1.7f * i)), a * (1 + 0.18f * MathF.Sin(11 * t + 1.7f * i)), a);
        }
        for (var i = 0; i < 12; i++)
        {
            var u = 0.23f * t + i / 12f;
            var p = u - MathF.Floor(u);
            smoke[i].LocalPosition = new Vector3(MathF.Sin(2.399f * i) * (0.6f * p + 0.12f), 3.4f * p + 0.95f * fireTop, MathF.Cos(2.399f * i) * (0.45f * p + 0.12f));
            var s = 0.8f * p + 0.25f;
            smoke[i].LocalScale = new Vector3(s, 0.85f * s, s);
            smokeColours[i].SetColor(smokeMat!.MainColorName, new Color(0.29f, 0.25f, 0.22f, 0.42f * MathF.Sin(MathF.PI * p)));
            smokeRenderers[i].SetPropertyBlock(smokeColours[i]);
        }
    }
}
