using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>Values every shader sees for a property that neither the material nor a property block sets.</summary>
public static class ShaderGlobals
{
    internal static readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, ITexture?> textures = new(StringComparer.Ordinal);
    static readonly HashSet<string> keywords = new(StringComparer.Ordinal);

    public static void SetColor(string name, Color c) => vectors[name] = new Vector4(c.R, c.G, c.B, c.A);
    public static void SetVector(string name, Vector4 v) => vectors[name] = v;
    public static Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public static void SetFloat(string name, float v) => floats[name] = v;
    public static float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public static void SetTexture(string name, ITexture? t) => textures[name] = t;

    /// <summary>Turns a switch on or off for every shader that lists it on its "// keywords:" line: the draws
    /// that follow use the variant compiled with it defined, or without.</summary>
    public static void SetKeyword(string name, bool on)
    {
        if (on) keywords.Add(name);
        else keywords.Remove(name);
    }

    public static bool IsKeywordOn(string name) => keywords.Contains(name);

    [ResetsStatics]
    public static void Clear()
    {
        vectors.Clear();
        floats.Clear();
        textures.Clear();
        keywords.Clear();
    }
}
