using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

public enum IndexFormat { UInt16, UInt32 }

/// <summary>
/// Triangles with positions, normals, texture coordinates and colours, in one or more submeshes. The CPU copy
/// stays readable unless <see cref="UploadMeshData"/> drops it; the GPU copy is refreshed on the next draw after
/// a change, and nothing is made on the GPU without a context.
/// </summary>
public sealed class Mesh : IDisposable
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    Color[] colors = [];
    int vertexCount;
    bool hasNormals, hasUv, hasColors;
    readonly List<int[]> submeshes = new() { Array.Empty<int>() };
    internal MeshGpu? gpu;

    public Mesh(string name = "")
    {
        Name = name;
        Runtime.LiveObjects.Made(Runtime.LiveObjects.Kind.Mesh);
    }

    public string Name { get; set; }
    public IndexFormat IndexFormat { get; set; } = IndexFormat.UInt16;
    public Bounds Bounds { get; set; }
    public bool IsReadable { get; private set; } = true;
    /// <summary>Counts changes; the GPU copy compares it.</summary>
    public int Version { get; private set; }
    /// <summary>Counts the changes other than new positions or normals for the same vertices: while it stands, the
    /// GPU copy rewrites those two buffers in place instead of making all of them anew (a posed figure each frame).</summary>
    internal int LayoutVersion { get; private set; }
    public bool Disposed { get; private set; }

    public int VertexCount => vertexCount;
    public int SubMeshCount
    {
        get => submeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (submeshes.Count < value) submeshes.Add([]);
            while (submeshes.Count > value) submeshes.RemoveAt(submeshes.Count - 1);
            LayoutChanged();
        }
    }

    public bool HasNormals => hasNormals;
    public bool HasUv => hasUv;
    public bool HasColors => hasColors;

    public Vector3[] Vertices { get => Readable(vertices, vertexCount); set => SetVertices(value); }
    public Vector3[] Normals { get => hasNormals ? Readable(normals, vertexCount) : []; set => SetNormals(value); }
    public Vector2[] Uv { get => hasUv ? Readable(uv, vertexCount) : []; set => SetUVs(value); }
    public Color[] Colors { get => hasColors ? Readable(colors, vertexCount) : []; set => SetColors(value); }
    /// <summary>The indices of all submeshes in order.</summary>
    public int[] Triangles
    {
        get { CheckReadable(); return submeshes.SelectMany(s => s).ToArray(); }
        set { SubMeshCount = 1; SetTriangles(value, 0); }
    }

    public int[] GetTriangles(int submesh)
    {
        CheckReadable();
        return (int[])submeshes[submesh].Clone();
    }

    /// <summary>The indices of one submesh without a copy; do not change them.</summary>
    internal int[] SubmeshIndices(int submesh) => submeshes[submesh];
    internal ReadOnlySpan<Vector3> VertexSpan => vertices.AsSpan(0, vertexCount);
    internal ReadOnlySpan<Vector3> NormalSpan => hasNormals ? normals.AsSpan(0, vertexCount) : default;
    internal ReadOnlySpan<Vector2> UvSpan => hasUv ? uv.AsSpan(0, vertexCount) : default;
    internal ReadOnlySpan<Color> ColorSpan => hasColors ? colors.AsSpan(0, vertexCount) : default;

    public int IndexCount(int submesh) => submeshes[submesh].Length;

    public void Clear()
    {
        vertexCount = 0;
        hasNormals = hasUv = hasColors = false;
        submeshes.Clear();
        submeshes.Add([]);
        IsReadable = true;
        LayoutChanged();
    }

    public void SetVertices(IReadOnlyList<Vector3> v)
    {
        IsReadable = true;
        var moved = vertexCount != v.Count;
        vertexCount = v.Count;
        Grow(ref vertices, vertexCount);
        for (var i = 0; i < vertexCount; i++) vertices[i] = v[i];
        if (moved) LayoutChanged(); else Changed();
    }

    public void SetNormals(IReadOnlyList<Vector3> n)
    {
        var moved = hasNormals != n.Count > 0;
        hasNormals = n.Count > 0;
        Grow(ref normals, vertexCount);
        for (var i = 0; i < vertexCount; i++) normals[i] = i < n.Count ? n[i] : Vector3.UnitY;
        if (moved) LayoutChanged(); else Changed();
    }

    public void SetUVs(IReadOnlyList<Vector2> t)
    {
        hasUv = t.Count > 0;
        Grow(ref uv, vertexCount);
        for (var i = 0; i < vertexCount; i++) uv[i] = i < t.Count ? t[i] : Vector2.Zero;
        LayoutChanged();
    }

    public void SetColors(IReadOnlyList<Color> c)
    {
        hasColors = c.Count > 0;
        Grow(ref colors, vertexCount);
        for (var i = 0; i < vertexCount; i++) colors[i] = i < c.Count ? c[i] : Color.White;
        LayoutChanged();
    }

    /// <summary>Sets a submesh's indices; an index outside the vertices is refused (the call is logged and ignored).</summary>
    public void SetTriangles(IReadOnlyList<int> indices, int submesh, int count = -1)
    {
        if (submesh < 0) return;
        if (submesh >= submeshes.Count) SubMeshCount = submesh + 1;
        var n = count < 0 ? indices.Count : Math.Min(count, indices.Count);
        n -= n % 3;
        var arr = new int[n];
        for (var i = 0; i < n; i++)
        {
            var k = indices[i];
            if ((uint)k >= (uint)vertexCount)
            {
                Log.Error($"Сетка {Name}: индекс {k} за пределами {vertexCount} вершин");
                return;
            }
            arr[i] = k;
        }
        if (IndexFormat == IndexFormat.UInt16 && vertexCount > 65536)
            Log.Warn($"Сетка {Name}: {vertexCount} вершин требуют 32-битных индексов");
        submeshes[submesh] = arr;
        LayoutChanged();
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0) { Bounds = default; return; }
        var min = vertices[0]; var max = vertices[0];
        for (var i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the faces that share each vertex (area-weighted).</summary>
    public void RecalculateNormals()
    {
        Grow(ref normals, vertexCount);
        Array.Clear(normals, 0, vertexCount);
        foreach (var tris in submeshes)
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = tris[i]; var b = tris[i + 1]; var c = tris[i + 2];
                // Clockwise front faces in a left-handed world: (b − a) × (c − a) points out of the front.
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                normals[a] += n; normals[b] += n; normals[c] += n;
            }
        for (var i = 0; i < vertexCount; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.Zero;
        var moved = hasNormals != vertexCount > 0;
        hasNormals = vertexCount > 0;
        if (moved) LayoutChanged(); else Changed();
    }

    /// <summary>Uploads now when a context exists; with <paramref name="markNoLongerReadable"/> the CPU copy is then dropped.</summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        if (!Gpu.Available) return;
        EnsureGpu();
        if (!markNoLongerReadable) return;
        IsReadable = false;
        vertices = []; normals = []; uv = []; colors = [];
        for (var i = 0; i < submeshes.Count; i++) submeshes[i] = [];
    }

    internal MeshGpu? EnsureGpu()
    {
        if (!Gpu.Available || Disposed) return null;
        gpu ??= new MeshGpu();
        if (!gpu.Loaded || gpu.Layout != LayoutVersion) gpu.Upload(this);
        else if (gpu.Version != Version) gpu.Rewrite(this);
        return gpu;
    }

    void Changed()
    {
        if (!IsReadable && vertexCount > 0) return;
        Version++;
    }

    void LayoutChanged()
    {
        if (!IsReadable && vertexCount > 0) return;
        Version++;
        LayoutVersion++;
    }

    void CheckReadable()
    {
        if (!IsReadable) throw new InvalidOperationException($"mesh {Name} is not readable");
    }

    T[] Readable<T>(T[] a, int n)
    {
        CheckReadable();
        var r = new T[n];
        Array.Copy(a, r, n);
        return r;
    }

    static void Grow<T>(ref T[] a, int n)
    {
        if (a.Length < n) Array.Resize(ref a, Math.Max(n, a.Length * 2));
    }

    public void Dispose()
    {
        if (!Disposed) Runtime.LiveObjects.Gone(Runtime.LiveObjects.Kind.Mesh);
        Disposed = true;
        gpu?.Unload();
        gpu = null;
    }
}
