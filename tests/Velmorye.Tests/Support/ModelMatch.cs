using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using G = SharpGLTF.Schema2;

namespace Velmorye.Tests.Support;

/// <summary>
/// Two binary glTF models compared by what they hold, not by their bytes: the same nodes, meshes, materials, skins
/// and clips (the JSON, its numbers within a tolerance), and every accessor's values (vertices, indices, weights,
/// keys) within 1e-4.
/// </summary>
public static class ModelMatch
{
    public const float Tolerance = 1e-4f;

    /// <summary>What differs between the two models, or null when they match.</summary>
    public static string? Difference(string made, string kept)
    {
        using var a = JsonDocument.Parse(JsonChunk(made));
        using var b = JsonDocument.Parse(JsonChunk(kept));
        if (Json(a.RootElement, b.RootElement, "") is { } json) return json;
        var x = G.ModelRoot.Load(made).LogicalAccessors;
        var y = G.ModelRoot.Load(kept).LogicalAccessors;
        for (var i = 0; i < y.Count; i++)
        {
            var k = 0;
            foreach (var (u, v) in Values(x[i]).Zip(Values(y[i])))
            {
                if (!(Math.Abs(u - v) <= Tolerance))
                    return string.Create(CultureInfo.InvariantCulture, $"accessor {i}, value {k}, is {u}, not {v}");
                k++;
            }
        }
        return null;
    }

    static string JsonChunk(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length < 20 || Encoding.ASCII.GetString(bytes, 0, 4) != "glTF") throw new InvalidDataException(file + " is not binary glTF");
        var length = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
        return Encoding.UTF8.GetString(bytes, 20, length);
    }

    // Same keys, lengths, strings and flags; numbers within the tolerance, relative above 1.
    static string? Json(JsonElement a, JsonElement b, string at)
    {
        if (a.ValueKind != b.ValueKind) return $"{at} is {a.ValueKind}, not {b.ValueKind}";
        switch (b.ValueKind)
        {
            case JsonValueKind.Object:
                var ka = a.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToList();
                var kb = b.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToList();
                if (!ka.SequenceEqual(kb)) return $"{at} has keys {string.Join(",", ka)}, not {string.Join(",", kb)}";
                foreach (var k in kb)
                    if (Json(a.GetProperty(k), b.GetProperty(k), at + "." + k) is { } d) return d;
                return null;
            case JsonValueKind.Array:
                if (a.GetArrayLength() != b.GetArrayLength()) return $"{at} has {a.GetArrayLength()} items, not {b.GetArrayLength()}";
                var i = 0;
                foreach (var (p, q) in a.EnumerateArray().Zip(b.EnumerateArray()))
                    if (Json(p, q, $"{at}[{i++}]") is { } d) return d;
                return null;
            case JsonValueKind.Number:
                var (u, v) = (a.GetDouble(), b.GetDouble());
                return Math.Abs(u - v) <= Tolerance * Math.Max(1, Math.Abs(v)) ? null
                    : string.Create(CultureInfo.InvariantCulture, $"{at} is {u}, not {v}");
            default:
                return a.GetRawText() == b.GetRawText() ? null : $"{at} is {a.GetRawText()}, not {b.GetRawText()}";
        }
    }

    static IEnumerable<float> Values(G.Accessor a) => a.Dimensions switch
    {
        G.DimensionType.SCALAR => a.AsScalarArray(),
        G.DimensionType.VEC2 => a.AsVector2Array().SelectMany(v => new[] { v.X, v.Y }),
        G.DimensionType.VEC3 => a.AsVector3Array().SelectMany(v => new[] { v.X, v.Y, v.Z }),
        G.DimensionType.VEC4 => a.AsVector4Array().SelectMany(v => new[] { v.X, v.Y, v.Z, v.W }),
        G.DimensionType.MAT4 => a.AsMatrix4x4Array().SelectMany(Cells),
        _ => throw new InvalidDataException("an accessor of " + a.Dimensions),
    };

    static float[] Cells(Matrix4x4 m) =>
        [m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44];
}
