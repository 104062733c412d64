using System.Numerics;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>The shared look of every 3D view: lit and decal materials, the sun, ambient light and fog, post-processing, model bounds and the sky colour.</summary>
[ProcessWide("Meshes, materials and textures built once from fixed shapes or assets; read-only after.")]
public static class Look
{
    public static readonly Color Sky = new(0.68f, 0.86f, 0.98f, 1f);

    static Texture? white;

    /// <summary>A plain white texture shared by the generated sheets, lines and banners of every view.</summary>
    public static Texture White
    {
        get
        {
            if (white != null) return white;
            white = new Texture(2, 2, false) { Name = "белое", Filter = FilterMode.Bilinear, Wrap = WrapMode.Clamp };
            Array.Fill(white.RawPixels, (byte)255);
            white.Apply();
            return white;
        }
    }

    static Shader? litShader;
    static Material? decalSample;
    static bool decalMissing;
    static int decalGeneration = -1;
    static PostProfile.BloomSettings? glow;
    static Camera? postCam;

    /// <summary>The pipeline's lit shader, found once; the platform's standard shader without it.</summary>
    public static Shader LitShader => litShader ??= Shader.Find("Velmorye/Lit") ?? Shader.Standard;

    /// <summary>A new lit material of the colour, with an optional texture and tiling (ignored without a texture).</summary>
    public static Material Lit(Color color, ITexture? texture = null, Vector2? tiling = null)
    {
        var m = new Material(LitShader);
        if (m.HasProperty("_BaseColor")) m.SetColor("_BaseColor", color);
        else m.Color = color;
        if (texture != null)
        {
            if (m.HasProperty("_BaseMap"))
            {
                m.SetTexture("_BaseMap", texture);
                if (tiling != null) m.SetTextureScale("_BaseMap", tiling.Value);
            }
            else m.MainTexture = texture;
            if (tiling != null) m.MainTextureScale = tiling.Value;
        }
        if (m.HasProperty("_Smoothness")) m.SetFloat("_Smoothness", MatteSmoothness);
        if (m.HasProperty("_SpecColor")) m.SetColor("_SpecColor", MatteSpec);
        return m;
    }

    /// <summary>The faint sheen of every lit surface: its smoothness and its specular colour.</summary>
    public const float MatteSmoothness = 0.05f;

    public static readonly Color MatteSpec = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>A copy of the decal sample showing the texture, or null when the sample is missing (warned once
    /// for each asset folder: a folder that changes is looked in again).</summary>
    public static Material? Decal(ITexture? texture)
    {
        if (decalGeneration != AssetStore.Generation)
        {
            decalGeneration = AssetStore.Generation;
            decalSample = null;
            decalMissing = false;
        }
        if (decalSample == null && !decalMissing)
        {
            decalSample = Material.Load("Materials/Decal");
            if (decalSample == null)
            {
                decalMissing = true;
                Log.Warn("Вельморье: нет Resources/Materials/Decal — меню «Вельморье → Создать материалы-образцы»");
            }
        }
        if (decalSample == null) return null;
        var m = new Material(decalSample);
        m.SetTexture("_BaseMap", texture);
        return m;
    }

    /// <summary>The union of the renderers' world bounds; skinned ones count by their mesh's bind-pose box.</summary>
    public static Bounds ModelBounds(Renderer[] renderers)
    {
        if (renderers.Length == 0) return default;
        var b = ModelShape.Of(renderers[0]);
        for (var i = 1; i < renderers.Length; i++) b.Encapsulate(ModelShape.Of(renderers[i]));
        return b;
    }

    public static Color Hex(int rgb) => Color.FromRgb(rgb);

    /// <summary>The sun "Солнце", the three-colour ambient light and the linear fog of every 3D view.</summary>
    public static Light SetupLighting()
    {
        var o = new SceneObject("Солнце");
        var sun = o.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.9137255f, 0.78431374f, 1f);
        sun.Intensity = 0.79f;
        sun.Shadows = LightShadows.Soft;
        sun.ShadowStrength = 0.72f;
        o.Transform.Rotation = Transform.LookRotation(new Vector3(-0.6098716f, -0.7892456f, 0.0717496f), Vector3.UnitY);
        // (232, 244, 255), (185, 210, 220) and (142, 170, 103) / 255, each with its alpha times 0.84.
        RenderSettings.AmbientSky = new Color(0.76423526f, 0.8037647f, 0.84f, 0.84f);
        RenderSettings.AmbientEquator = new Color(0.6094118f, 0.6917647f, 0.7247059f, 0.84f);
        RenderSettings.AmbientGround = new Color(0.4677647f, 0.56f, 0.3392941f, 0.84f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.76862746f, 0.9019608f, 1f, 1f);
        RenderSettings.FogStart = 70f;
        RenderSettings.FogEnd = 180f;
        return sun;
    }

    /// <summary>Post-processing on the camera from the "Look" profile; with a volume also the colour grading and the glow.</summary>
    public static void SetupPost(Camera cam, bool volume)
    {
        var profile = PostProfile.Load("Look");
        if (profile == null)
        {
            Log.Warn("Вельморье: нет Resources/Look — цветокоррекция выключена");
            return;
        }
        cam.PostProcessing = true;
        cam.AntiAliasing = false;
        postCam = cam;
        if (!volume) return;
        var o = new SceneObject("Цветокоррекция");
        var v = o.AddComponent<PostVolume>();
        v.Profile = profile.Copy();
        var bloom = v.Profile.Bloom ??= new PostProfile.BloomSettings();
        bloom.Threshold = 0.88f;
        bloom.Intensity = 0.32f;
        bloom.Scatter = 0.62f;
        bloom.Tint = new Color(1f, 0.93f, 0.8f, 1f);
        bloom.HighQualityFiltering = false;
        bloom.Downscale = 2;
        glow = bloom;
        SetGlow(Velmorye.Data.Prefs.Quality > 0);
    }

    public static void SetGlow(bool on)
    {
        if (glow != null) glow.Active = on;
    }

    public static void SetPost(bool on)
    {
        if (postCam != null && postCam.Alive) postCam.PostProcessing = on;
    }

    /// <summary>The bloom that <see cref="SetupPost"/> made last, or null.</summary>
    internal static PostProfile.BloomSettings? Glow => glow;
}
