using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>Per-renderer property overrides for one material slot; read, change, write back.</summary>
public sealed class PropertyBlock
{
    internal readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, ITexture?> textures = new(StringComparer.Ordinal);

    public bool IsEmpty => vectors.Count == 0 && floats.Count == 0 && textures.Count == 0;

    public void Clear()
    {
        vectors.Clear();
        floats.Clear();
        textures.Clear();
    }

    public void SetColor(string name, Color c) => vectors[name] = new Vector4(c.R, c.G, c.B, c.A);
    public Color GetColor(string name) => vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Color.Clear;
    public bool HasColor(string name) => vectors.ContainsKey(name);
    public void SetVector(string name, Vector4 v) => vectors[name] = v;
    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    public void SetFloat(string name, float v) => floats[name] = v;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetTexture(string name, ITexture? t) => textures[name] = t;
    public ITexture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    internal void CopyFrom(PropertyBlock other)
    {
        Clear();
        foreach (var kv in other.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
    }
}
