using Velmorye.Data;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.City;

/// <summary>
/// The city's time of day: a nightness from the sky setting or the local clock tints the sun, the ambient light, the
/// fog, the camera background and the horizon. The zoom-out collapse pulls it back to day; while another scene covers
/// the city (map, battle, hero hall) plain day lighting is restored. The clock is checked every 20 s of real time.
/// </summary>
public sealed class CityTime : Behaviour
{
    public const float CheckEvery = 20;

    /// <summary>The phone's local time; tests replace it.</summary>
    internal static Func<DateTime> LocalNow = () => DateTime.Now;

    static readonly Color Dusk = Look.Hex(0xFF9A5A), Moon = Look.Hex(0x9FB4FF), NightSky = Look.Hex(0x5A70B8) * 0.84f,
        DuskFog = Look.Hex(0xF0A878), NightFog = Look.Hex(0x2E3D66), DayBack = Look.Hex(0xBCDCF0), DuskBack = Look.Hex(0xF2A26E),
        NightBack = Look.Hex(0x1D2A4F);

    readonly HashSet<string> suspendedBy = new(StringComparer.Ordinal);
    CityView? city;
    Light? sun;
    Camera? cam;
    bool ready;
    float checkAt;
    float applied = -1;
    float dayPull;

    // The day lighting, taken once at Init.
    float sunIntensity;
    Color sunColor, ambientSky, ambientEquator, ambientGround, fogColor, background;
    bool fog;
    float fogStart, fogEnd;

    public Light? Sun => sun;
    /// <summary>The night lights of the decor, made by <see cref="Init"/>.</summary>
    public CityDecorLights? Lights { get; private set; }
    public float Night { get; private set; }
    public bool IsSuspended => suspendedBy.Count > 0;
    public int SuspensionCount => suspendedBy.Count;
    /// <summary>The nightness last put on the scene; −1 before the first.</summary>
    public float Applied => applied;

    /// <summary>How far the city is pulled back to day, 0..1; small moves are ignored.</summary>
    public float DayPull
    {
        get => dayPull;
        set
        {
            var v = Math.Clamp(value, 0, 1);
            if (MathF.Abs(v - dayPull) < 0.0005f) return;
            dayPull = v;
            if (ready && !IsSuspended) ApplyAt(LocalNow());
        }
    }

    public void Init(CityView view, Light? sun, Camera? cam)
    {
        if (ready) return;
        city = view;
        this.sun = sun;
        this.cam = cam;
        if (sun != null)
        {
            sunIntensity = sun.Intensity;
            sunColor = sun.Color;
        }
        ambientSky = RenderSettings.AmbientSky;
        ambientEquator = RenderSettings.AmbientEquator;
        ambientGround = RenderSettings.AmbientGround;
        fog = RenderSettings.Fog;
        fogColor = RenderSettings.FogColor;
        fogStart = RenderSettings.FogStart;
        fogEnd = RenderSettings.FogEnd;
        if (cam != null) background = cam.ClearColor;
        var lights = new SceneObject("Огни убранства");
        lights.Transform.SetParent(Transform, false);
        Lights = lights.AddComponent<CityDecorLights>();
        Lights.Init(cam);
        if (view.Alive) view.Edit?.SetLights(Lights);
        ready = true;
        Prefs.Changed += Refresh;
        ApplyAt(LocalNow());
    }

    /// <summary>0 by day, 1 at night: "day", "dusk" (0.55) and "night" fixed, any other mode by the hour.</summary>
    public static float Nightness(string mode, DateTime local)
    {
        switch (mode)
        {
            case "day": return 0;
            case "dusk": return 0.55f;
            case "night": return 1;
        }
        var h = local.Hour + local.Minute / 60f;
        if (h >= 8 && h <= 17) return 0;
        if (h > 17 && h < 21) return (h - 17) * 0.25f;
        if (h >= 21 || h < 5) return 1;
        return 1 - (h - 5) / 3;
    }

    public void ApplyAt(DateTime local)
    {
        if (!ready) return;
        Night = Nightness(Prefs.Sky, local);
        checkAt = Time.UnscaledTime + CheckEvery;
        if (IsSuspended) return;
        var k = Night * (1 - dayPull);
        // Only what was put on the scene is remembered: the clock's small steps add up until they show.
        if (MathF.Abs(k - applied) <= 0.01f && !(k <= 0 && applied > 0)) return;
        ApplySky(k);
        applied = k;
    }

    /// <summary>Forgets the last application and applies the current time (after any settings change).</summary>
    public void Refresh()
    {
        if (!ready) return;
        applied = -1;
        checkAt = 0;
        ApplyAt(LocalNow());
    }

    public void Suspend(string owner)
    {
        if (!ready || string.IsNullOrEmpty(owner) || !suspendedBy.Add(owner)) return;
        if (suspendedBy.Count != 1) return;
        RestoreDay();
        Horizon?.SetVisible(false);
        Lights?.SetVisible(false);
    }

    public void Resume(string owner)
    {
        if (!ready || string.IsNullOrEmpty(owner) || !suspendedBy.Remove(owner)) return;
        if (suspendedBy.Count != 0) return;
        Horizon?.SetVisible(true);
        Lights?.SetVisible(true);
        applied = -1;
        ApplyAt(LocalNow());
    }

    CityHorizon? Horizon => city != null && city.Alive ? city.Environment?.Horizon : null;

    protected override void Update()
    {
        if (ready && Time.UnscaledTime >= checkAt) ApplyAt(LocalNow());
    }

    void ApplySky(float k)
    {
        if (k <= 0)
        {
            RestoreDay();
            Horizon?.SetNight(0, fogColor);
            Lights?.SetNight(0);
            return;
        }
        var s = MathF.Sin(MathF.PI * MathF.Min(k, 1));
        var dim = 1 - 0.55f * k;
        if (sun != null && sun.Alive)
        {
            sun.Intensity = sunIntensity * (1 - 0.72f * k);
            sun.Color = Blend(Blend(sunColor, Dusk, 0.55f * s), Moon, MathF.Max(0, k - 0.6f));
        }
        RenderSettings.AmbientSky = Scale(Blend(ambientSky, NightSky, 0.85f * k), dim);
        RenderSettings.AmbientEquator = Scale(ambientEquator, dim);
        RenderSettings.AmbientGround = Scale(ambientGround, dim);
        RenderSettings.Fog = fog;
        RenderSettings.FogStart = fogStart;
        RenderSettings.FogEnd = fogEnd;
        var f = Blend(Blend(fogColor, DuskFog, 0.35f * s), NightFog, 1.2f * MathF.Max(0, k - 0.45f));
        RenderSettings.FogColor = f;
        if (cam != null && cam.Alive)
            cam.ClearColor = k <= 0.05f ? background : Blend(Blend(DayBack, DuskBack, 0.6f * s), NightBack, 1.5f * MathF.Max(0, k - 0.4f));
        Horizon?.SetNight(k, f);
        Lights?.SetNight(k);
    }

    void RestoreDay()
    {
        if (sun != null && sun.Alive)
        {
            sun.Intensity = sunIntensity;
            sun.Color = sunColor;
        }
        RenderSettings.AmbientSky = ambientSky;
        RenderSettings.AmbientEquator = ambientEquator;
        RenderSettings.AmbientGround = ambientGround;
        RenderSettings.Fog = fog;
        RenderSettings.FogColor = fogColor;
        RenderSettings.FogStart = fogStart;
        RenderSettings.FogEnd = fogEnd;
        if (cam != null && cam.Alive) cam.ClearColor = background;
    }

    /// <summary>Mixes two colours in linear light; alpha directly.</summary>
    public static Color Blend(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        var la = Srgb.ToLinear(a);
        var lb = Srgb.ToLinear(b);
        var c = Srgb.ToGamma(new Color(la.R + (lb.R - la.R) * t, la.G + (lb.G - la.G) * t, la.B + (lb.B - la.B) * t, 1));
        return c.WithAlpha(a.A + (b.A - a.A) * t);
    }

    /// <summary>Dims a colour in linear light by f (below 1); alpha kept.</summary>
    public static Color Scale(Color c, float f)
    {
        if (f >= 1) return c;
        var l = Srgb.ToLinear(c);
        return Srgb.ToGamma(new Color(l.R * f, l.G * f, l.B * f, c.A));
    }

    protected override void OnDestroy()
    {
        Prefs.Changed -= Refresh;
        if (ready && sun != null && sun.Alive) RestoreDay();
    }

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        LocalNow = () => DateTime.Now;
    }
}
