using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>
/// A shader with property values. Colours and vectors are stored as vec4, textures with a scale and offset
/// ("_X_ST" in the shader). Blending follows "_SrcBlend"/"_DstBlend" when set, else the queue: from 2500 on
/// alpha-blended without depth writes, below that opaque.
/// </summary>
[ProcessWide("Materials loaded from the packaged assets, shared read-only.")]
public sealed class Material
{
    internal readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, ITexture?> textures = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4> scales = new(StringComparer.Ordinal);
    int? queue;

    public Material(Shader shader)
    {
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        queue = source.queue;
        Cull = source.Cull;
        ShadowPass = source.ShadowPass;
        EnableInstancing = source.EnableInstancing;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        foreach (var kv in source.scales) scales[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public Shader Shader { get; set; }
    public int RenderQueue { get => queue ?? Shader.RenderQueue; set => queue = value; }
    public CullMode Cull { get; set; } = CullMode.Back;
    /// <summary>Whether renderers with this material draw into the sun's shadow map.</summary>
    public bool ShadowPass { get; set; } = true;
    public bool EnableInstancing { get; set; }

    public bool Transparent => RenderQueue >= 2500;

    public bool HasProperty(string name) => Shader.HasProperty(name);

    /// <summary>"_BaseColor" when the shader has it, else "_Color".</summary>
    public string MainColorName => Shader.HasProperty("_BaseColor") ? "_BaseColor" : "_Color";
    /// <summary>"_BaseMap" when the shader has it, else "_MainTex".</summary>
    public string MainTextureName => Shader.HasProperty("_BaseMap") ? "_BaseMap" : "_MainTex";

    public Color Color { get => GetColor(MainColorName); set => SetColor(MainColorName, value); }
    public ITexture? MainTexture { get => GetTexture(MainTextureName); set => SetTexture(MainTextureName, value); }
    public Vector2 MainTextureScale { get => GetTextureScale(MainTextureName); set => SetTextureScale(MainTextureName, value); }

    public void SetColor(string name, Color c) => vectors[name] = new Vector4(c.R, c.G, c.B, c.A);
    public Color GetColor(string name) => vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.White;
    public void SetVector(string name, Vector4 v) => vectors[name] = v;
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetFloat(string name, float v) => floats[name] = v;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public void SetTexture(string name, ITexture? t) => textures[name] = t;
    public ITexture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public void SetTextureScale(string name, Vector2 s)
    {
        var st = GetST(name);
        scales[name] = new Vector4(s.X, s.Y, st.Z, st.W);
    }

    public Vector2 GetTextureScale(string name) { var st = GetST(name); return new Vector2(st.X, st.Y); }

    public void SetTextureOffset(string name, Vector2 o)
    {
        var st = GetST(name);
        scales[name] = new Vector4(st.X, st.Y, o.X, o.Y);
    }

    internal Vector4 GetST(string name) => scales.TryGetValue(name, out var v) ? v : new Vector4(1, 1, 0, 0);

    /// <summary>The blend factors, or null for opaque drawing.</summary>
    public (BlendFactor Src, BlendFactor Dst)? Blend
    {
        get
        {
            if (floats.TryGetValue("_DstBlend", out var d))
            {
                var src = floats.TryGetValue("_SrcBlend", out var s) ? (BlendFactor)(int)s : BlendFactor.SrcAlpha;
                var dst = (BlendFactor)(int)d;
                return src == BlendFactor.One && dst == BlendFactor.Zero ? null : (src, dst);
            }
            return Transparent ? (BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha) : null;
        }
    }

    public bool ZWrite => floats.TryGetValue("_ZWrite", out var z) ? z > 0.5f : !Transparent;

    static readonly Dictionary<string, Material?> loaded = new(StringComparer.Ordinal);

    /// <summary>
    /// A material asset ("Materials/Puff" is assets/Materials/Puff.json), parsed once; callers copy it before
    /// changing it. Null when missing, unreadable or naming an unknown shader (logged).
    /// </summary>
    public static Material? Load(string path)
    {
        if (loaded.TryGetValue(path, out var m)) return m;
        m = null;
        var text = AssetStore.Text(path);
        if (text != null)
        {
            try { m = Parse(text, path); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
            {
                Log.Warn($"Материал {path} не читается: {e.Message}");
            }
        }
        loaded[path] = m;
        return m;
    }

    public static void ClearCache() => loaded.Clear();

    static Material? Parse(string text, string path)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        var shaderName = root.TryGetProperty("shader", out var sn) ? sn.GetString() : null;
        var shader = Shader.Find(shaderName);
        if (shader == null)
        {
            Log.Warn($"Материал {path}: нет шейдера {shaderName}");
            return null;
        }
        var m = new Material(shader) { Name = root.TryGetProperty("name", out var n) ? n.GetString() ?? path : path };
        if (root.TryGetProperty("queue", out var q)) m.RenderQueue = q.GetInt32();
        if (root.TryGetProperty("instancing", out var inst)) m.EnableInstancing = inst.GetBoolean();
        if (root.TryGetProperty("shadowPass", out var sp)) m.ShadowPass = sp.GetBoolean();
        if (root.TryGetProperty("cull", out var cull)) m.Cull = Enum.Parse<CullMode>(cull.GetString() ?? "Back", true);
        if (root.TryGetProperty("floats", out var fl))
            foreach (var p in fl.EnumerateObject()) m.SetFloat(p.Name, p.Value.GetSingle());
        if (root.TryGetProperty("colors", out var cl))
            foreach (var p in cl.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String && Color.TryParseHex(p.Value.GetString(), out var hex)) m.SetColor(p.Name, hex);
                else m.SetVector(p.Name, Vec4(p.Value));
            }
        if (root.TryGetProperty("vectors", out var vc))
            foreach (var p in vc.EnumerateObject()) m.SetVector(p.Name, Vec4(p.Value));
        if (root.TryGetProperty("textures", out var tx))
            foreach (var p in tx.EnumerateObject())
            {
                var t = Texture.Load(p.Value.GetString() ?? "");
                if (t == null) Log.Warn($"Материал {path}: нет текстуры {p.Value.GetString()}");
                m.SetTexture(p.Name, t);
            }
        return m;
    }

    static Vector4 Vec4(JsonElement e)
    {
        var a = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
        return new Vector4(a.ElementAtOrDefault(0), a.ElementAtOrDefault(1), a.ElementAtOrDefault(2), a.Length > 3 ? a[3] : 1f);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Material({Name}, {Shader.Name})");
}
