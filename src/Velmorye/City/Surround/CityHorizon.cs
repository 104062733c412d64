using System.Numerics;
using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The sky dome around the camera and the ring of green hills that rises towards the distance, on "Горизонт города".
/// The sky's colours follow the night amount; the hill material gets the fog colour, the fog range and the night.
/// The hills are built in unmirrored coordinates and placed with x mirrored, like the rest of the city.
/// </summary>
public sealed class CityHorizon : Behaviour
{
    public const int Rings = 26;
    public const int Segments = 128;
    public const float Outer = 250;
    public const float Peak = 36;
    public const float SkyRadius = 260;

    const string Top = "_Top", HorizonBand = "_Horizon", Glow = "_Glow", FogColorName = "_FogColor", FogRangeName = "_FogRange", NightName = "_Night";

    SceneObject? sky;
    Transform? cameraTransform;
    MeshRenderer? skyRenderer, hillRenderer;
    Mesh? skyMesh, hillMesh;
    Material? skyMaterial, hillMaterial;
    float inner = 62;
    float appliedNight = -1;
    Color appliedFog;
    Vector4 appliedFogRange = new(float.NaN);
    bool initialized;

    public int GeometryBuildCount { get; private set; }
    public Material? SkyMaterial => skyMaterial;
    public Material? HillMaterial => hillMaterial;
    public Mesh? HillMesh => hillMesh;
    public Mesh? SkyMesh => skyMesh;
    public bool Visible => Object.ActiveSelf;
    public bool SkyVisible => skyRenderer != null && skyRenderer.Enabled && skyRenderer.Object.ActiveInHierarchy;
    public bool HillsVisible => hillRenderer != null && hillRenderer.Enabled && hillRenderer.Object.ActiveInHierarchy;
    public int HillCount => hillRenderer != null ? 1 : 0;
    public float Night => MathF.Max(0, appliedNight);
    public Color FogColor => appliedFog;
    public float InnerRadius => inner;
    public float OuterRadius => Outer;

    public void Init()
    {
        if (initialized) return;
        initialized = true;
        inner = GameData.CityGrid * 0.5f + 40;
        cameraTransform = Game.I?.Cam?.Transform ?? Camera.Main?.Transform;
        skyMaterial = MakeMaterial("CitySky");
        if (skyMaterial != null) skyMaterial.Cull = CullMode.Off;
        hillMaterial = MakeMaterial("CityHills");
        BuildSky();
        BuildHills();
        SetNight(0, RenderSettings.FogColor);
        FollowCamera();
    }

    static Material? MakeMaterial(string name)
    {
        Material? m = null;
        if (Material.Load("Materials/" + name) is { } sample) m = new Material(sample);
        else if (Shader.Find("Velmorye/" + name) is { } shader) m = new Material(shader);
        if (m == null)
        {
            Log.Error("Вельморье: нет материала горизонта " + name + " — создайте материалы-образцы");
            return null;
        }
        m.Name = name + " города";
        return m;
    }

    MeshRenderer MeshObject(string name, Mesh mesh, Material? material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Enabled = material != null;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        return r;
    }

    void BuildSky()
    {
        var v = new List<Vector3>(17 * 33);
        for (var j = 0; j <= 16; j++)
        {
            var phi = j * MathF.PI / 16;
            for (var k = 0; k <= 32; k++)
            {
                var th = k * MathF.Tau / 32;
                v.Add(SkyRadius * new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th)));
            }
        }
        var t = new List<int>(3072);
        for (var j = 0; j < 16; j++)
            for (var k = 0; k < 32; k++)
            {
                int a = 33 * j + k, b = a + 1, c = a + 33, d = c + 1;
                t.AddRange([a, b, c, b, d, c]);
            }
        skyMesh = new Mesh("Купол неба 32×16");
        skyMesh.SetVertices(v);
        skyMesh.SetTriangles(t, 0);
        skyMesh.RecalculateBounds();
        skyRenderer = MeshObject("Небо", skyMesh, skyMaterial);
        sky = skyRenderer.Object;
        GeometryBuildCount++;
    }

    void BuildHills()
    {
        const int per = Segments + 1;
        var g = Outer - inner;
        Color near = Lin(134, 184, 78), far = Lin(79, 138, 58), peak = Lin(125, 154, 116);
        var v = new List<Vector3>((Rings + 1) * per);
        var c = new List<Color>(v.Capacity);
        var uv = new List<Vector2>(v.Capacity);
        for (var m = 0; m <= Rings; m++)
        {
            var rho = inner + g * Math.Pow(m / (double)Rings, 1.6);
            for (var i = 0; i <= Segments; i++)
            {
                var th = 2 * Math.PI * (i % Segments) / Segments;
                double x = rho * Math.Cos(th), z = rho * Math.Sin(th);
                var y = HeightAtWeb(x, z);
                v.Add(new Vector3((float)-x, (float)y, (float)z));
                var d = rho - inner;
                var col = Color.Lerp(near, far, (float)Math.Clamp(Smooth(d / (0.35 * g)), 0, 1));
                if (y + 0.6 > 18) col = Color.Lerp(col, peak, (float)Math.Clamp(0.6 * Smooth((y + 0.6 - 18) / 20), 0, 1));
                c.Add(col.WithAlpha(1));
                uv.Add(new Vector2((float)(0.85 * Smooth((d - 0.3 * g) / (0.7 * g))), (float)(1 - Smooth(d / 14))));
            }
        }
        var t = new List<int>(Rings * Segments * 6);
        for (var m = 0; m < Rings; m++)
            for (var i = 0; i < Segments; i++)
            {
                int a = per * m + i, b = per * (m + 1) + i;
                t.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        hillMesh = new Mesh("Гряды холмов 26×128");
        hillMesh.SetVertices(v);
        hillMesh.SetColors(c);
        hillMesh.SetUVs(uv);
        hillMesh.SetTriangles(t, 0);
        hillMesh.RecalculateNormals();
        // One normal on both sides of the seam, so the ring shows no crease where it closes.
        var n = hillMesh.Normals;
        for (var m = 0; m <= Rings; m++)
        {
            var s = n[per * m] + n[per * m + Segments];
            s = s.Length() > 1e-5f ? Vector3.Normalize(s) : Vector3.Zero;
            n[per * m] = n[per * m + Segments] = s;
        }
        hillMesh.SetNormals(n);
        hillMesh.RecalculateBounds();
        if (hillMaterial != null)
        {
            hillMaterial.RenderQueue = CityEnv.Behind;
            hillMaterial.SetTexture("_GrassMap", Look.White);
            hillMaterial.SetColor("_GrassTint", TevPalette.CityMeadow);
        }
        hillRenderer = MeshObject("Дальние холмы", hillMesh, hillMaterial);
        GeometryBuildCount++;
    }



    static Color Lin(int r, int g, int b) => Srgb.ToLinear(new Color(r / 255f, g / 255f, b / 255f, 1f));

    /// <summary>The hill height under a scene position (x mirrored).</summary>
    public float HeightAt(float x, float z) => (float)HeightAtWeb(-x, z);

    /// <summary>Meadow level inside the ring; a step up over 14 units, then hills swelling to full height 62.5 % of the way out.</summary>
    public double HeightAtWeb(double x, double z)
    {
        var d = Math.Sqrt(x * x + z * z) - inner;
        if (d <= 0) return -(double)0.6f;
        var g1 = Noise(x / 60, z / 60);
        var g2 = Noise(x / 22 + 40, z / 22 - 17);
        return 1.5 * Smooth(d / 14) + Peak * Smooth(1.6 * d / (Outer - inner)) * (0.9 * (0.65 * g1 + 0.35 * g2) + 0.35) - (double)0.6f;
    }

    public static double Smooth(double t)
    {
        var s = Math.Clamp(t, 0, 1);
        return s * s * (3 - 2 * s);
    }

    public static double Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)x * 374761393u + (uint)y * 668265263u;
            h ^= h >> 13;
            h *= 1274126177u;
            return (h ^ (h >> 16)) / 4294967296.0;
        }
    }

    public static double Noise(double x, double y)
    {
        var i = (int)Math.Floor(x);
        var j = (int)Math.Floor(y);
        double sx = Smooth(x - i), sy = Smooth(y - j);
        double L(double a, double b, double t) => a + (b - a) * t;
        return L(L(Hash(i, j), Hash(i + 1, j), sx), L(Hash(i, j + 1), Hash(i + 1, j + 1), sx), sy);
    }

    /// <summary>A night amount 0..1 and the fog colour of that moment: blue by day, warm at dusk, deep blue at night.</summary>
    public void SetNight(float k, Color fog)
    {
        var n = Math.Clamp(k, 0, 1);
        var df = new Vector4(fog.R - appliedFog.R, fog.G - appliedFog.G, fog.B - appliedFog.B, fog.A - appliedFog.A);
        if (MathF.Abs(n - appliedNight) < 1e-4f && df.LengthSquared() < 1e-10f)
        {
            SetFogRange();
            return;
        }
        appliedNight = n;
        appliedFog = fog;
        var s = MathF.Sin(n * MathF.PI);
        var dusk = Math.Clamp(0.35f * s, 0, 1);
        var glow = Math.Clamp(0.65f * s, 0, 1);
        if (skyMaterial != null)
        {
            skyMaterial.SetColor(Top, Color.Lerp(Color.Lerp(Rgb(79, 166, 232), Rgb(242, 162, 110), dusk), Rgb(29, 42, 79), n));
            skyMaterial.SetColor(HorizonBand, fog);
            skyMaterial.SetColor(Glow, Color.Lerp(Color.Lerp(Rgb(255, 244, 214), Rgb(255, 180, 113), glow), Rgb(86, 105, 140), n));
        }
        if (hillMaterial != null)
        {
            hillMaterial.SetColor(FogColorName, fog);
            hillMaterial.SetFloat(NightName, n);
        }
        SetFogRange();
    }

    static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    void SetFogRange()
    {
        float start = RenderSettings.FogStart, end = RenderSettings.FogEnd;
        var r = new Vector4(start, end, 1 / MathF.Max(0.01f, end - start), RenderSettings.Fog ? 1 : 0);
        var d = r - appliedFogRange;
        if (!(d.LengthSquared() >= 1e-10f) && !float.IsNaN(appliedFogRange.X)) return;
        appliedFogRange = r;
        hillMaterial?.SetVector(FogRangeName, r);
    }

    /// <summary>Shows or hides the whole horizon, sky and hills.</summary>
    public void SetVisible(bool visible) => Object.SetActive(visible);

    void FollowCamera()
    {
        if (sky != null && cameraTransform != null && cameraTransform.Object.Alive) sky.Transform.Position = cameraTransform.Position;
    }

    protected override void LateUpdate()
    {
        FollowCamera();
        SetFogRange();
    }

    protected override void OnDestroy()
    {
        skyMesh?.Dispose();
        hillMesh?.Dispose();
    }
}
