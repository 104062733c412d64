using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The hero hall's showcase: a small scene far from the city with its own camera, a backdrop, a grassy disc, the
/// citadel and trees behind, and one hero on a turning stand over a rarity ring. Dragging turns the hero; released,
/// it swings back to face the camera.
/// </summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public sealed class HeroStage : Behaviour
{
    public static readonly Vector3 Origin = new(0, 0, 2000);
    public const float HeroHeight = 2.65f;
    public const float BackDist = 200;
    const float Fov = 30;
    static Texture? ring;

    Camera cam = null!;
    Transform holder = null!;
    Transform? back;
    Mesh? backMesh;
    float backAspect;
    Texture? backTex;
    Light? sun;
    Quaternion sunWas;
    Light rim = null!;
    SceneObject? hero;
    string? heroId;
    float yaw, spin, pop = 1;
    bool dragging;
    Transform? aura;
    Material? auraMat;
    Puffs? motes;
    Color auraColor;
    int auraRank = -1;
    float moteClock;

    /// <summary>The screen fraction (0 left, 1 right) where the hero should appear.</summary>
    public float FocusX { get; set; } = 0.5f;
    public Camera Camera => cam;
    public float Yaw => yaw;
    public float Pop => pop;
    public string? HeroId => heroId;
    public int AuraRank => auraRank;
    public Color AuraColor => auraColor;
    public Material? AuraMaterial => auraMat;
    public Transform Holder => holder;

    public static HeroStage Create(int detinecLevel)
    {
        var s = new SceneObject("Палаты героев: сцена").AddComponent<HeroStage>();
        s.Build(detinecLevel);
        return s;
    }

    public void Build(int detinecLevel)
    {
        Transform.Position = Origin;
        var camObject = new SceneObject("камера Палат");
        camObject.Transform.SetParent(Transform, false);
        cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = Fov;
        cam.NearClip = 0.2f;
        cam.FarClip = 220;
        cam.ClearColor = Look.Sky;
        cam.Clear = CameraClear.SolidColor;
        cam.Depth = 5;
        Look.SetupPost(cam, false);

        backTex = Texture.Load("Textures/backdrop");
        if (backTex != null)
        {
            var m = new Material(Shader.Sprite) { RenderQueue = 1000 };
            m.MainTexture = backTex;
            var q = Quad("задник", 1, 1, m);
            q.Transform.SetParent(camObject.Transform, false);
            q.Transform.LocalPosition = new Vector3(0, 0, BackDist);
            back = q.Transform;
            backMesh = q.GetComponent<MeshRenderer>()!.Mesh;
        }

        sun = Light.Active.FirstOrDefault(l => l.Type == LightType.Directional);
        if (sun != null)
        {
            sunWas = sun.Transform.Rotation;
            sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.380188f, -0.706063f, -0.597438f), Vector3.UnitY);
        }

        var rimObject = new SceneObject("контур");
        rimObject.Transform.SetParent(Transform, false);
        rimObject.Transform.Rotation = Transform.LookRotation(new Vector3(0.514496f, -0.514496f, 0.685994f), Vector3.UnitY);
        rim = rimObject.AddComponent<Light>();
        rim.Type = LightType.Directional;
        rim.Color = new Color(0.75f, 0.88f, 1, 1);
        rim.Intensity = 0.54f;
        rim.Shadows = LightShadows.None;

        var grass = Texture.LoadTiled("Textures/grass");
        // Without the grass picture the tint alone would read as snow: plain meadow green instead.
        Disc("трава", 30, 48, Fade(grass, grass != null ? new Color(1.02f, 1.16f, 1.45f, 1) : new Color(0.42f, 0.62f, 0.3f, 1), 10, 20.7f, 30, 0))
            .Transform.LocalPosition = new Vector3(0, -0.01f, 0);
        Disc("мостовая", 6.5f, 48, Fade(Texture.Load("Textures/cobble", true), new Color(1, 0.97f, 0.92f, 1), 2.9545455f, 5.9f, 6.5f, 1))
            .Transform.LocalPosition = new Vector3(0, 0.015f, 0);

        if (ModelAsset.Load(GameData.ModelPath("detinec", detinecLevel < 2 ? 1 : detinecLevel)) is { } keep)
        {
            var k = keep.Instantiate(Transform);
            k.Name = "Детинец";
            k.Transform.LocalPosition = new Vector3(7.5f, 0, -17);
            k.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.35f);
            k.Transform.LocalScale = new Vector3(0.62f);
        }
        foreach (var (name, x, z, s) in Trees)
        {
            if (ModelAsset.Load("Models/env/" + name) is not { } tree) continue;
            var t = tree.Instantiate(Transform);
            t.Transform.LocalScale = new Vector3(s);
            t.Transform.LocalPosition = new Vector3(-x, 0, z);
            t.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * 0.7f);
        }

        var stand = new SceneObject("стенд");
        stand.Transform.SetParent(Transform, false);
        holder = stand.Transform;
    }

    static readonly (string Name, float X, float Z, float S)[] Trees =
    [
        ("oak", -8, -6, 3.2f), ("birch", -11, -1, 2.8f), ("pine", -14, -9, 3.4f),
        ("oak", 8.5f, -6.5f, 3.1f), ("birch", 11.5f, -1.5f, 2.7f), ("pine", 14, -10, 3.6f),
    ];

    /// <summary>Shows a hero; the one already shown keeps its pose. Without a model the built-in figure stands in,
    /// dressed in the colours of the rarity given.</summary>
    public void SetHero(string id, string? rarity = null)
    {
        if (id == heroId) return;
        heroId = id;
        SceneObject.Destroy(hero);
        hero = null;
        yaw = 0;
        spin = 0;
        pop = 0.88f;
        if (ModelAsset.Load("Models/heroes/hall/" + id) is { } model)
        {
            hero = model.Instantiate(holder);
            hero.Name = id;
            if (hero.GetComponentInChildren<Animator>(true) is { } anim)
            {
                if (anim.Has("hall_idle")) anim.Sample("hall_idle", 0);
                anim.Stop();
                anim.Enabled = false;
            }
            Matte(hero);
        }
        else hero = HeroFigure.Make(holder, id, rarity);
        FitHeight(hero, HeroHeight);
    }

    /// <summary>Gives every surface of a model the faint sheen of the city's own lit surfaces. A model's materials
    /// name no sheen, and the shader's default is a broad white one: under the stage's sun, which stands almost
    /// behind the camera, it washed a red coat out to peach. Set per renderer, so the shared materials of the model
    /// stay as the other windows show them.</summary>
    public static void Matte(SceneObject model)
    {
        var block = new PropertyBlock();
        foreach (var r in model.GetComponentsInChildren<Renderer>(true))
            for (var slot = 0; slot < r.Materials.Length; slot++)
            {
                if (r.Materials[slot] is not { } m || !m.HasProperty("_SpecColor")) continue;
                r.GetPropertyBlock(block, slot);
                block.SetFloat("_Smoothness", Look.MatteSmoothness);
                block.SetColor("_SpecColor", Look.MatteSpec);
                r.SetPropertyBlock(block, slot);
            }
    }

    public void SetAura(Color c, int rank)
    {
        var d = new Vector4(c.R - auraColor.R, c.G - auraColor.G, c.B - auraColor.B, c.A - auraColor.A);
        if (rank == auraRank && d.LengthSquared() < 1e-10f) return;
        auraColor = c;
        auraRank = rank;
        if (auraMat == null)
        {
            auraMat = new Material(Shader.Sprite) { RenderQueue = 3000 };
            auraMat.MainTexture = Ring();
            var q = Quad("свечение редкости", 1, 1, auraMat);
            q.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
            q.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            aura = q.Transform;
            motes = Puffs.Create(Transform, cam, "искры редкости");
            motes.Budget = 80;
        }
        auraMat.Color = AuraTint(c, rank);
    }

    /// <summary>The ring's colour: the rarity's colour at an alpha that grows with the rank.</summary>
    public static Color AuraTint(Color c, int rank) => new(c.R, c.G, c.B, 0.42f + 0.12f * rank);

    /// <summary>Seconds between two sparks of a rank; 0 for ranks that make none.</summary>
    public static float SparkEvery(int rank) => rank >= 3 ? 0.08f : rank == 2 ? 0.2f : 0;

    public void Drag(float dx)
    {
        dragging = true;
        yaw += dx * 0.45f;
    }

    public void Release() => dragging = false;

    public void RestoreLight()
    {
        if (sun != null && sun.Alive) sun.Transform.Rotation = sunWas;
        sun = null;
    }

    protected override void OnDestroy() => RestoreLight();

    protected override void LateUpdate() => Step(Time.DeltaTime, Time.UnscaledDeltaTime, Time.UnscaledTime);

    /// <summary>One frame of the stage: spring back, grow, ring and sparks, camera and backdrop.</summary>
    public void Step(float dt, float unscaledDt, float t)
    {
        if (!dragging) yaw = SpringYaw(yaw, ref spin, dt);
        pop = MathUtil.MoveTowards(pop, 1, 0.8f * unscaledDt);
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180);
        holder.LocalScale = new Vector3(pop);
        if (aura != null)
        {
            aura.LocalScale = new Vector3(3.4f + 0.1f * MathF.Sin(2 * t));
            aura.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 12 * t * MathF.PI / 180) *
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        }
        var every = SparkEvery(auraRank);
        if (every > 0 && motes != null)
        {
            moteClock -= unscaledDt;
            while (moteClock <= 0)
            {
                moteClock += every;
                Spark();
            }
        }
        var (pos, look) = CameraPlace(Fov, cam.Aspect, FocusX);
        cam.Transform.Position = Transform.Position + pos;
        cam.Transform.Rotation = Transform.LookRotation(look - pos, Vector3.UnitY);
        FitBackdrop();
    }

    void Spark()
    {
        float u1 = LifeDice.R, u2 = LifeDice.R, u3 = LifeDice.R, u4 = LifeDice.R, u5 = LifeDice.R;
        var r = 1.25f + 0.35f * u2;
        // The emitter hangs under the stage and draws in its own space: round the stand, not round the world's origin.
        var at = new Vector3(MathF.Cos(2 * MathF.PI * u1) * r, 0.1f, MathF.Sin(2 * MathF.PI * u1) * r);
        var k = Math.Clamp(0.35f + 0.3f * u3, 0, 1);
        var c = new Color(auraColor.R + (1 - auraColor.R) * k, auraColor.G + (1 - auraColor.G) * k, auraColor.B + (1 - auraColor.B) * k, 1);
        motes!.Glow(at, new Vector3(0, 0.6f + 0.5f * u4, 0), c, 0.09f, 0.02f, 1.6f + 0.8f * u5, 0, 0);
    }

    /// <summary>The yaw after one frame of springing back to the nearest whole turn facing the camera.</summary>
    public static float SpringYaw(float yaw, ref float spin, float dt)
    {
        var target = yaw + MathUtil.DeltaAngle(yaw, 0);
        return MathUtil.SmoothDamp(yaw, target, ref spin, 0.35f, dt);
    }

    /// <summary>The camera's place and the point it looks at, relative to the stage: shifted sideways, not turned,
    /// so that the stand's centre falls at the screen fraction <paramref name="focusX"/>.</summary>
    public static (Vector3 Position, Vector3 LookAt) CameraPlace(float fov, float aspect, float focusX)
    {
        var h = MathF.Tan(fov * MathF.PI / 360) * 10.2f * aspect;
        var a = h * (2 * focusX - 1);
        return (new Vector3(a, 1.95f, 10.2f), new Vector3(a, 1.45f, -1));
    }

    void FitBackdrop()
    {
        if (back == null || backMesh == null || backTex == null) return;
        var aspect = cam.Aspect;
        if (MathF.Abs(aspect - backAspect) < 0.001f) return;
        backAspect = aspect;
        var g = 2 * MathF.Tan(Fov * MathF.PI / 360) * BackDist * 1.02f;
        back.LocalScale = new Vector3(g * aspect, g, 1);
        var (l, b, r, t) = BackdropCrop(aspect, backTex.Width / (float)Math.Max(1, backTex.Height));
        backMesh.Uv = [new Vector2(l, b), new Vector2(l, t), new Vector2(r, t), new Vector2(r, b)];
    }

    /// <summary>The part of the picture the view shows: a vertical band near the bottom for a wide view, a centred
    /// horizontal cut for a narrow one.</summary>
    public static (float Left, float Bottom, float Right, float Top) BackdropCrop(float viewAspect, float picAspect)
    {
        if (viewAspect > picAspect)
        {
            var r = picAspect / viewAspect;
            var bottom = MathF.Min(1 - r, 0.1f);
            return (0, bottom, 1, bottom + r);
        }
        var w = viewAspect / picAspect;
        var left = (1 - w) / 2;
        return (left, 0, left + w, 1);
    }

    public SceneObject Quad(string name, float w, float h, Material m)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        var mesh = new Mesh(name)
        {
            Vertices = [new(-w / 2, -h / 2, 0), new(-w / 2, h / 2, 0), new(w / 2, h / 2, 0), new(w / 2, -h / 2, 0)],
            Uv = [new(1, 0), new(1, 1), new(0, 1), new(0, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        o.AddComponent<OwnedMesh>().Mesh = mesh;
        return o;
    }

    public SceneObject Disc(string name, float r, int segs, Material m)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        var mesh = DiscMesh(name, r, segs);
        var mr = o.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = m;
        mr.CastShadows = false;
        mr.ReceiveShadows = true;
        o.AddComponent<OwnedMesh>().Mesh = mesh;
        return o;
    }

    /// <summary>A flat disc facing up: a centre and segs + 1 rim vertices, fan triangles wound to face the sky.</summary>
    public static Mesh DiscMesh(string name, float r, int segs)
    {
        var v = new Vector3[segs + 2];
        var uv = new Vector2[segs + 2];
        var n = new Vector3[segs + 2];
        v[0] = Vector3.Zero;
        uv[0] = new Vector2(0.5f, 0.5f);
        for (var i = 0; i <= segs; i++)
        {
            var a = i * 2 * MathF.PI / segs;
            v[i + 1] = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            uv[i + 1] = new Vector2(MathF.Cos(a) * 0.5f + 0.5f, MathF.Sin(a) * 0.5f + 0.5f);
        }
        for (var i = 0; i < n.Length; i++) n[i] = Vector3.UnitY;
        var tris = new List<int>();
        for (var i = 2; i <= segs + 1; i++) tris.AddRange([0, i, i - 1]);
        var mesh = new Mesh(name) { Vertices = v, Uv = uv, Normals = n, Triangles = tris.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A ground material fading out at its rim, or a plain lit one when the fading material is missing.</summary>
    public static Material Fade(ITexture? tex, Color color, float tiling, float from, float to, int order)
    {
        if (Material.Load("Materials/GroundFade") is { } sample)
        {
            var m = new Material(sample);
            m.SetTexture("_BaseMap", tex);
            m.SetTextureScale("_BaseMap", new Vector2(tiling));
            m.SetColor("_BaseColor", color);
            m.SetVector("_Fade", new Vector4(from, to, 0, 0));
            m.RenderQueue = sample.RenderQueue + order;
            return m;
        }
        return Look.Lit(color, tex, new Vector2(tiling));
    }

    /// <summary>Scales a model to a height and stands the bottom centre of its bounds on its parent's origin.</summary>
    public static void FitHeight(SceneObject? go, float height)
    {
        if (go == null) return;
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = Vector3.Zero;
        var rs = go.GetComponentsInChildren<Renderer>(true).ToArray();
        if (rs.Length == 0) return;
        var b = Look.ModelBounds(rs);
        var p = go.Transform.Parent?.Position ?? Vector3.Zero;
        var ext = b.Size / 2;
        var k = height / MathF.Max(0.01f, 2 * ext.Y);
        go.Transform.LocalScale = new Vector3(k);
        go.Transform.LocalPosition = new Vector3(-(b.Center.X - p.X) * k, -((b.Center.Y - ext.Y) - p.Y) * k, -(b.Center.Z - p.Z) * k);
    }

    /// <summary>The rarity ring: a bright band at 0.78 of the radius over a faint fill, fading at the edge.</summary>
    public static Texture Ring()
    {
        if (ring != null) return ring;
        var t = new Texture(128, 128) { Name = "кольцо редкости", Wrap = WrapMode.Clamp };
        for (var i = 0; i < 128; i++)
            for (var j = 0; j < 128; j++)
                t.SetPixel(j, i, new Color(1, 1, 1, (byte)(RingAlpha(i, j) * 255) / 255f));
        t.Apply();
        return ring = t;
    }

    /// <summary>The ring's alpha (0..1) at row i, column j of the 128 × 128 texture.</summary>
    public static float RingAlpha(int i, int j)
    {
        var x = (j + 0.5f) / 128 * 2 - 1;
        var y = (i + 0.5f) / 128 * 2 - 1;
        var d = MathF.Sqrt(x * x + y * y);
        var band = MathF.Exp(-MathF.Pow((d - 0.78f) / 0.08f, 2));
        var inner = d < 0.8f ? (1 - d / 0.8f) * 0.28f + 0.1f : 0;
        var a = Math.Clamp(band + inner, 0, 1);
        var edge = Math.Clamp((1 - d) * 6, 0, 1);
        return a * edge;
    }
}
