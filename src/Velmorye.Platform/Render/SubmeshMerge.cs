using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>
/// The submeshes of one mesh drawn as one when their materials differ in the main colour alone: each submesh's
/// colour goes into its vertices' colours, which the lit shader multiplies by the material's, so a figure of seven
/// coloured parts costs one draw instead of seven (a software rasteriser pays per draw). The vertices keep their
/// order; only the lit shader is merged, since its colour is the product of the two.
/// </summary>
internal static class SubmeshMerge
{
    const string LitShader = "Velmorye/Lit";

    /// <summary>Whether the materials of <paramref name="submeshes"/> submeshes allow one draw: two or more, all set,
    /// opaque, the lit shader, and equal in everything but the main colour.</summary>
    public static bool Allowed(IReadOnlyList<Material?> mats, int submeshes)
    {
        if (submeshes < 2 || mats.Count < submeshes || mats[0] is not { } first) return false;
        if (first.Shader.Name != LitShader || first.Transparent) return false;
        var colour = first.MainColorName;
        for (var s = 1; s < submeshes; s++)
            if (mats[s] is not { } m || !SameBut(first, m, colour)) return false;
        return true;
    }

    /// <summary>Every vertex's colour times its submesh's main colour (the vertex colour white when the mesh has
    /// none); null when a vertex used by two submeshes would need two colours, or one is used by none.</summary>
    public static Color[]? Colours(Mesh mesh, IReadOnlyList<Material?> mats)
    {
        var n = mesh.VertexCount;
        var own = mesh.ColorSpan;
        var result = new Color[n];
        var set = new bool[n];
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var c = mats[s]!.Color;
            foreach (var i in mesh.SubmeshIndices(s))
            {
                var v = own.IsEmpty ? c : new Color(own[i].R * c.R, own[i].G * c.G, own[i].B * c.B, own[i].A * c.A);
                if (set[i] && result[i] != v) return null;
                result[i] = v;
                set[i] = true;
            }
        }
        // A vertex no triangle uses keeps its own colour; it is never drawn.
        for (var i = 0; i < n; i++)
            if (!set[i]) result[i] = own.IsEmpty ? Color.White : own[i];
        return result;
    }

    /// <summary>All submeshes' indices in order, as one.</summary>
    public static int[] Indices(Mesh mesh)
    {
        var total = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++) total += mesh.IndexCount(s);
        var all = new int[total];
        for (int s = 0, at = 0; s < mesh.SubMeshCount; at += mesh.IndexCount(s), s++) mesh.SubmeshIndices(s).CopyTo(all, at);
        return all;
    }

    /// <summary>The material of the merged draw: the first one with a white main colour.</summary>
    public static Material Merged(Material first)
    {
        var m = new Material(first) { Name = first.Name + " · слитый" };
        m.RenderQueue = first.RenderQueue;
        m.SetColor(first.MainColorName, Color.White);
        return m;
    }

    /// <summary>The main colours of the first <paramref name="submeshes"/> materials.</summary>
    public static void MainColours(IReadOnlyList<Material?> mats, int submeshes, Vector4[] into)
    {
        for (var s = 0; s < submeshes; s++)
        {
            var c = mats[s]!.Color;
            into[s] = new Vector4(c.R, c.G, c.B, c.A);
        }
    }

    /// <summary>Whether two materials are equal in everything but the main colour.</summary>
    public static bool SameBut(Material a, Material b) => SameBut(a, b, a.MainColorName);

    static bool SameBut(Material a, Material b, string colour)
    {
        if (ReferenceEquals(a, b)) return true;
        return a.Shader == b.Shader && a.RenderQueue == b.RenderQueue && a.Cull == b.Cull && a.ShadowPass == b.ShadowPass
            && a.EnableInstancing == b.EnableInstancing && Same(a.floats, b.floats, null) && Same(a.textures, b.textures, null)
            && Same(a.scales, b.scales, null) && Same(a.vectors, b.vectors, colour);
    }

    // Equal entries, the key `except` left out on both sides.
    static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b, string? except)
    {
        var na = a.Count - (except != null && a.ContainsKey(except) ? 1 : 0);
        var nb = b.Count - (except != null && b.ContainsKey(except) ? 1 : 0);
        if (na != nb) return false;
        foreach (var (k, v) in a)
        {
            if (k == except) continue;
            if (!b.TryGetValue(k, out var w) || !EqualityComparer<T>.Default.Equals(v, w)) return false;
        }
        return true;
    }
}
