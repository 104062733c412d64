using System.Text.RegularExpressions;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

public enum PropertyType { Float, Vector, Color, Texture }

/// <summary>
/// A GLSL 330 shader of assets/Shaders: "Velmorye/Lit" is Shaders/Lit.glsl, one file holding both stages
/// (compiled with VERTEX or FRAGMENT defined). Uniforms named with a leading underscore are the material
/// properties; a "// queue: N" line gives the default render queue, a "// keywords: A B" line the global switches
/// (<see cref="ShaderGlobals.SetKeyword"/>) it is compiled with or without. Programs are compiled on first draw,
/// one per variant (plain, instanced, shadow pass, lean, each set of switches on). A line #include "X" inserts
/// Shaders/X.glsl (one level), and a file whose first line is "// same as: X" is shader X under another name (its
/// own queue line still counts).
/// </summary>
[ProcessWide("Shaders compiled once on the GPU context.")]
public sealed partial class Shader
{
    static readonly Dictionary<string, Shader?> found = new(StringComparer.Ordinal);
    readonly Dictionary<string, PropertyType> properties = new(StringComparer.Ordinal);
    readonly Dictionary<int, ShaderProgram?> programs = new();

    Shader(string name, string source)
    {
        Name = name;
        Source = source;
        foreach (Match m in UniformRx().Matches(source))
        {
            var type = m.Groups[1].Value switch
            {
                "float" => PropertyType.Float,
                "sampler2D" => PropertyType.Texture,
                "vec4" when m.Groups[2].Value.EndsWith("Color", StringComparison.Ordinal) => PropertyType.Color,
                _ => PropertyType.Vector,
            };
            properties[m.Groups[2].Value] = type;
        }
        var q = QueueRx().Match(source);
        RenderQueue = q.Success ? int.Parse(q.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 2000;
        Instancing = source.Contains("INSTANCED", StringComparison.Ordinal);
        Lean = source.Contains("#ifdef LEAN", StringComparison.Ordinal) || source.Contains("#ifndef LEAN", StringComparison.Ordinal);
        var k = KeywordsRx().Match(source);
        Keywords = k.Success
            ? k.Groups[1].Value.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries).Distinct(StringComparer.Ordinal).Take(MaxKeywords).ToArray()
            : [];
    }

    // Each switch doubles the variants; a few are plenty.
    const int MaxKeywords = 4;

    public string Name { get; }
    internal string Source { get; }
    public int RenderQueue { get; }
    /// <summary>The source has an instanced variant.</summary>
    public bool Instancing { get; }
    /// <summary>The source has a lean variant (LEAN defined), used at the lowest quality tier.</summary>
    public bool Lean { get; }
    /// <summary>The global switches of its "// keywords:" line, in order.</summary>
    public IReadOnlyList<string> Keywords { get; }
    public IReadOnlyDictionary<string, PropertyType> Properties => properties;

    public bool HasProperty(string name) => properties.ContainsKey(name);

    /// <summary>A shader by name ("Velmorye/Lit"), cached; null when no such file exists.</summary>
    public static Shader? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (found.TryGetValue(name, out var s)) return s;
        s = null;
        var file = name.StartsWith("Velmorye/", StringComparison.Ordinal) ? name["Velmorye/".Length..] : null;
        var src = file == null ? null : ReadSource(file);
        if (src != null) s = new Shader(name, src);
        found[name] = s;
        return s;
    }

    static string? ReadSource(string file)
    {
        var src = ReadFile(file);
        if (src == null) return null;
        var same = SameRx().Match(src);
        if (same.Success)
        {
            var basis = ReadFile(same.Groups[1].Value);
            if (basis == null) return null;
            var queue = QueueRx().Match(src);
            src = (queue.Success ? queue.Value + "\n" : "") + QueueRx().Replace(basis, "", 1);
        }
        return IncludeRx().Replace(src, m => ReadFile(m.Groups[1].Value) ?? "");
    }

    static string? ReadFile(string file)
    {
        var rel = "Shaders/" + file + ".glsl";
        if (!AssetStore.IsSafe(rel)) return null;
        var full = Path.Combine(AssetStore.Root, rel);
        try { return File.Exists(full) ? File.ReadAllText(full) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>The platform's standard shader: "Velmorye/Lit", or a small built-in lit shader when that file is missing.</summary>
    public static Shader Standard => Find("Velmorye/Lit") ?? (builtin ??= new Shader("Velmorye/Builtin", BuiltinSource));

    /// <summary>The default sprite shader: unlit, vertex-coloured, alpha-blended.</summary>
    public static Shader Sprite => Find("Velmorye/Sprite") ?? Standard;

    static Shader? builtin;

    /// <summary>Forgets every shader looked up (tests that move the asset root).</summary>
    public static void ClearCache()
    {
        found.Clear();
    }

    internal ShaderProgram? Program(bool instanced, bool shadow)
    {
        var key = VariantKey(instanced, shadow);
        if (programs.TryGetValue(key, out var p)) return p;
        var defines = Defines(key);
        p = ShaderProgram.Compile(this, defines);
        if (p == null) Log.Error($"Шейдер {Name} не собрался ({defines.Replace('\n', ' ').Trim()})");
        programs[key] = p;
        return p;
    }

    /// <summary>The variant drawn now, as bits: instanced 1, shadow pass 2, lean 4, then one per switch of
    /// <see cref="Keywords"/> that is on. The shadow pass only writes depth: neither the lean light nor switches.</summary>
    internal int VariantKey(bool instanced, bool shadow)
    {
        var lean = Lean && !shadow && GraphicsSettings.Tier == 0;
        var key = (instanced ? 1 : 0) | (shadow ? 2 : 0) | (lean ? 4 : 0);
        if (shadow) return key;
        for (var i = 0; i < Keywords.Count; i++)
            if (ShaderGlobals.IsKeywordOn(Keywords[i])) key |= 8 << i;
        return key;
    }

    /// <summary>The defines a variant is compiled with.</summary>
    internal string Defines(int key)
    {
        var d = ((key & 1) != 0 ? "#define INSTANCED\n" : "") + ((key & 2) != 0 ? "#define SHADOW\n" : "") + ((key & 4) != 0 ? "#define LEAN\n" : "");
        for (var i = 0; i < Keywords.Count; i++)
            if ((key & (8 << i)) != 0) d += "#define " + Keywords[i] + "\n";
        return d;
    }

    const string BuiltinSource = """
        // queue: 2000
        uniform vec4 _BaseColor;
        uniform sampler2D _BaseMap;
        uniform vec4 _BaseMap_ST;
        #ifdef VERTEX
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        uniform mat4 u_model; uniform mat4 u_viewProj;
        out vec2 v_uv; out vec3 v_n;
        void main() {
            v_uv = vertexTexCoord * _BaseMap_ST.xy + _BaseMap_ST.zw;
            v_n = mat3(u_model) * vertexNormal;
            gl_Position = u_viewProj * u_model * vec4(vertexPosition, 1.0);
        }
        #endif
        #ifdef FRAGMENT
        in vec2 v_uv; in vec3 v_n; out vec4 o;
        uniform vec3 u_sunDir; uniform vec3 u_sunColor; uniform vec3 u_ambientSky;
        void main() {
            vec4 c = texture(_BaseMap, v_uv) * _BaseColor;
            float d = max(dot(normalize(v_n), -u_sunDir), 0.0);
            o = vec4(c.rgb * (u_ambientSky + u_sunColor * d), c.a);
        }
        #endif
        """;

    [GeneratedRegex(@"uniform\s+(float|vec2|vec3|vec4|sampler2D)\s+(_\w+)\s*;")]
    private static partial Regex UniformRx();

    [GeneratedRegex(@"//\s*queue:\s*(\d+)")]
    private static partial Regex QueueRx();

    [GeneratedRegex(@"//\s*keywords:[ \t]*([A-Z0-9_ \t]*)")]
    private static partial Regex KeywordsRx();

    [GeneratedRegex(@"^//\s*same as:\s*(\w+)")]
    private static partial Regex SameRx();

    [GeneratedRegex(@"^#include\s+""(\w+)""\s*$", RegexOptions.Multiline)]
    private static partial Regex IncludeRx();
}
