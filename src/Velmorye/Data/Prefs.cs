using System.Text.RegularExpressions;
using Velmorye.City;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;

namespace Velmorye.Data;

/// <summary>The player's local graphics settings: quality, battery saving, frame counter and sky.</summary>
public static partial class Prefs
{
    public const string QualityKey = "velmorye.quality";
    public const string EcoKey = "velmorye.eco";
    public const string FpsKey = "velmorye.fps";
    public const string SkyKey = "velmorye.sky";

    public static readonly string[] QualityName = { "Низкое", "Среднее", "Высокое" };
    public static readonly string[] QualityHint =
    {
        "Для слабых телефонов: мягче картинка и ближние тени, зато плавно.",
        "Лёгкое сглаживание, тени поближе.",
        "Полное сглаживание, самая чёткая картинка и дальние тени.",
    };
    public static readonly string[] SkyMode = { "auto", "day", "dusk", "night" };
    public static readonly string[] SkyName = { "По часам", "День", "Вечер", "Ночь" };

    public static event Action? Changed;
    static int tier = -1;
    static string tierGpu = "";

    /// <summary>
    /// The renderer's knobs. The window host fills in the ones its platform offers; an unset knob is
    /// simply not applied (headless runs, or a platform member that does not exist yet).
    /// </summary>
    public sealed class Renderer
    {
        public bool Scalable;
        public Action<int>? TargetFrameRate;
        public Action<float>? RenderScale;
        public Action<int>? Tier;
        public Action<int>? Msaa;
        public Action<float>? ShadowDistance;
        public Action<int>? ShadowResolution;
        public Action<bool>? VSync;
        public Action<bool>? KeepScreenOn;
    }

    public static Renderer Render { get; } = new();

    public static int Quality
    {
        get => Settings.Has(QualityKey) ? Math.Clamp(Settings.GetInt(QualityKey, 2), 0, 2) : DeviceTier;
        set
        {
            Settings.SetInt(QualityKey, Math.Clamp(value, 0, 2));
            Settings.Save();
            Apply();
        }
    }

    public static int DeviceTier
    {
        get
        {
            var gpu = Device.GpuName ?? "";
            // The window names its GPU only once it is open: a tier worked out before that is worked out again.
            if (tier < 0 || gpu != tierGpu)
            {
                tier = TierFor(Device.IsMobile, gpu, (int)Math.Min(int.MaxValue, Device.MemoryMb));
                tierGpu = gpu;
            }
            return tier;
        }
    }

    /// <summary>
    /// The defaults' tier: a software rasteriser draws like the weakest phone, whatever the machine; a phone by its
    /// GPU and memory; any other desktop at the top.
    /// </summary>
    public static int TierFor(bool mobile, string gpu, int ramMb) =>
        IsSoftwareRenderer(gpu) ? 0 : mobile ? Tier(gpu, ramMb) : 2;

    public static bool IsSoftwareRenderer(string gpu) => Device.IsSoftwareRenderer(gpu);

    public static bool Eco
    {
        get => Settings.Has(EcoKey) && Settings.GetInt(EcoKey) == 1;
        set
        {
            Settings.SetInt(EcoKey, value ? 1 : 0);
            Settings.Save();
            Apply();
        }
    }

    public static bool Fps
    {
        get => Settings.GetInt(FpsKey) == 1;
        set
        {
            Settings.SetInt(FpsKey, value ? 1 : 0);
            Settings.Save();
            Changed?.Invoke();
        }
    }

    public static string Sky
    {
        get
        {
            var v = Settings.GetString(SkyKey, "auto");
            return Array.IndexOf(SkyMode, v) >= 0 ? v : "auto";
        }
        set
        {
            Settings.SetString(SkyKey, Array.IndexOf(SkyMode, value) >= 0 ? value : "auto");
            Settings.Save();
            Changed?.Invoke();
        }
    }

    public static void Apply()
    {
        Render.TargetFrameRate?.Invoke(Eco ? 30 : 60);
        if (Render.Scalable)
        {
            var q = Quality;
            Render.Tier?.Invoke(q);
            var side = Math.Min(Device.ScreenWidth, Device.ScreenHeight);
            Render.RenderScale?.Invoke(RenderScaleFor(q, side));
            Render.Msaa?.Invoke(4);
            Render.ShadowDistance?.Invoke(q == 0 ? 0 : q == 1 ? 35 : 60);
            Render.ShadowResolution?.Invoke(q == 2 ? 2048 : 1024);
        }
        Look.SetGlow(true);
        Changed?.Invoke();
    }

    /// <summary>The render scale of a quality level on a screen whose shorter side is <paramref name="shortSide"/> pixels.</summary>
    public static float RenderScaleFor(int quality, int shortSide)
    {
        var s = shortSide < 2 ? 1 : shortSide;
        var target = quality <= 0 ? 720f : quality == 1 ? 900f : 1080f;
        return Math.Clamp(target / s, 0.5f, 1f);
    }

    public static int Tier(string gpu, int ramMb)
    {
        var mem = ramMb <= 0 ? 1 : ramMb < 3500 ? 0 : ramMb < 5000 ? 1 : 2;
        return Math.Min(mem, GpuTier(gpu ?? ""));
    }

    static int GpuTier(string gpu)
    {
        var adreno = AdrenoRule().Match(gpu);
        if (adreno.Success)
        {
            var n = int.Parse(adreno.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            return n < 615 ? 0 : n < 640 ? 1 : n < 700 ? 2 : n < 720 ? 1 : 2;
        }
        if (WeakRule().IsMatch(gpu)) return 0;
        if (MidMaliRule().IsMatch(gpu)) return 1;
        if (StrongRule().IsMatch(gpu)) return 2;
        return 1;
    }

    [GeneratedRegex("Adreno[^0-9]*([0-9]{3})")]
    private static partial Regex AdrenoRule();

    [GeneratedRegex(@"Mali-(T|G[35][0-9]\b)|PowerVR")]
    private static partial Regex WeakRule();

    [GeneratedRegex(@"Mali-G(6[0-9]|7[0-7])\b")]
    private static partial Regex MidMaliRule();

    [GeneratedRegex("Mali-G(78|[6-9][0-9]{2})|Immortalis|Xclipse")]
    private static partial Regex StrongRule();

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        tier = -1;
        tierGpu = "";
    }
}
