using System.Text.Json;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>A post-processing profile asset: an optional bloom and an optional colour grading.</summary>
[ProcessWide("Post profiles loaded from the packaged assets, shared read-only.")]
public sealed class PostProfile
{
    public sealed class BloomSettings
    {
        public bool Active { get; set; } = true;
        public float Threshold { get; set; } = 0.9f;
        public float Intensity { get; set; } = 1f;
        public float Scatter { get; set; } = 0.7f;
        public Color Tint { get; set; } = Color.White;
        public bool HighQualityFiltering { get; set; }
        /// <summary>1 for half resolution, 2 for quarter.</summary>
        public int Downscale { get; set; } = 1;
        public BloomSettings Copy() => (BloomSettings)MemberwiseClone();
    }

    public sealed class GradingSettings
    {
        public bool Active { get; set; } = true;
        public float PostExposure { get; set; }
        public float Contrast { get; set; }
        public float Saturation { get; set; }
        public Color ColorFilter { get; set; } = Color.White;
        public GradingSettings Copy() => (GradingSettings)MemberwiseClone();
    }

    public string Name { get; set; } = "";
    public BloomSettings? Bloom { get; set; }
    public GradingSettings? Grading { get; set; }

    public PostProfile Copy() => new() { Name = Name, Bloom = Bloom?.Copy(), Grading = Grading?.Copy() };

    static readonly Dictionary<string, PostProfile?> loaded = new(StringComparer.Ordinal);

    /// <summary>A profile asset ("Look" is assets/Look.json), cached; null when missing or unreadable (logged).</summary>
    public static PostProfile? Load(string path)
    {
        if (loaded.TryGetValue(path, out var p)) return p;
        p = null;
        var text = AssetStore.Text(path);
        if (text != null)
        {
            try { p = Parse(text, path); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                Log.Warn($"Профиль обработки {path} не читается: {e.Message}");
            }
        }
        loaded[path] = p;
        return p;
    }

    public static void ClearCache() => loaded.Clear();

    static PostProfile Parse(string text, string path)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        var p = new PostProfile { Name = path };
        if (root.TryGetProperty("bloom", out var b))
            p.Bloom = new BloomSettings
            {
                Active = !b.TryGetProperty("active", out var a) || a.GetBoolean(),
                Threshold = F(b, "threshold", 0.9f),
                Intensity = F(b, "intensity", 1f),
                Scatter = F(b, "scatter", 0.7f),
                Tint = C(b, "tint", Color.White),
                Downscale = (int)F(b, "downscale", 1),
            };
        if (root.TryGetProperty("grading", out var g))
            p.Grading = new GradingSettings
            {
                Active = !g.TryGetProperty("active", out var a) || a.GetBoolean(),
                PostExposure = F(g, "postExposure", 0),
                Contrast = F(g, "contrast", 0),
                Saturation = F(g, "saturation", 0),
                ColorFilter = C(g, "colorFilter", Color.White),
            };
        return p;
    }

    static float F(JsonElement e, string k, float d) => e.TryGetProperty(k, out var v) ? v.GetSingle() : d;

    static Color C(JsonElement e, string k, Color d) =>
        e.TryGetProperty(k, out var v) && Color.TryParseHex(v.GetString(), out var c) ? c : d;
}
