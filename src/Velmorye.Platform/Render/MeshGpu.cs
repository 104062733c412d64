using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velmorye.Platform.Render;

/// <summary>
/// The GL copy of a mesh: vertex arrays with positions (0), texture coordinates (1), normals (2) and colours (3),
/// and a per-instance matrix at 10..13; an attribute the mesh lacks is filled with its default (no coordinates, a
/// normal straight up, white), so every mesh has the same layout. Up to 65,536 vertices index with 16 bits; larger
/// meshes with 32 bits through GL itself (rlgl's element draw is 16-bit), or, without that entry point, unrolled into
/// plain triangle lists per submesh.
/// </summary>
internal sealed class MeshGpu
{
    internal const int InstanceAttrib = 10;
    internal const int MaxInstances = 500;
    const int GlFloat = 0x1406, GlTriangles = 0x0004, GlUnsignedInt = 0x1405;

    internal struct Part
    {
        public uint Vao;
        public int First, Count;
        public bool Indexed, Wide;
        public uint[] Buffers;
    }

    Part[] parts = [];
    uint instanceVbo;
    public int Version = -1, Layout = -1;
    public bool Loaded;

    public int PartCount => parts.Length;
    public Part GetPart(int submesh) => parts[submesh];

    public unsafe void Upload(Mesh m)
    {
        Unload();
        var n = m.VertexCount;
        parts = new Part[m.SubMeshCount];
        var wide = n > 65536;
        if (wide && GlExports.DrawElements == null) { Unrolled(m); return; }
        var vao = MakeVao(m.VertexSpan, Uvs(m.UvSpan, n), Normals(m.NormalSpan, n), Colours(m.ColorSpan, n), out var bufs);
        var total = Enumerable.Range(0, m.SubMeshCount).Sum(m.IndexCount);
        var at = 0;
        for (var s = 0; s < m.SubMeshCount; s++)
        {
            var count = m.IndexCount(s);
            parts[s] = new Part { Vao = vao, First = at, Count = count, Indexed = true, Wide = wide, Buffers = s == 0 ? bufs : [] };
            at += count;
        }
        Rlgl.EnableVertexArray(vao);
        if (total > 0)
        {
            if (wide)
            {
                // One submesh goes up as it is; several are joined in order.
                var all = m.SubMeshCount == 1 ? m.SubmeshIndices(0) : new int[total];
                if (m.SubMeshCount > 1)
                    for (int s = 0, o = 0; s < m.SubMeshCount; o += m.IndexCount(s), s++) m.SubmeshIndices(s).CopyTo(all, o);
                fixed (int* p = all) bufs[4] = Rlgl.LoadVertexBufferElement(p, total * 4, false);
            }
            else
            {
                var all = new ushort[total];
                var k = 0;
                for (var s = 0; s < m.SubMeshCount; s++)
                    foreach (var i in m.SubmeshIndices(s)) all[k++] = (ushort)i;
                fixed (ushort* p = all) bufs[4] = Rlgl.LoadVertexBufferElement(p, total * 2, false);
            }
        }
        Rlgl.DisableVertexArray();
        Version = m.Version;
        Layout = m.LayoutVersion;
        Loaded = true;
    }

    /// <summary>New positions and normals for the same vertices, written into the buffers in place; the rest
    /// stands. A copy unrolled per submesh is made anew.</summary>
    public unsafe void Rewrite(Mesh m)
    {
        if (parts.Length == 0 || !parts[0].Indexed || parts[0].Buffers.Length < 3) { Upload(m); return; }
        var bufs = parts[0].Buffers;
        var n = m.VertexCount;
        fixed (Vector3* p = m.VertexSpan) Rlgl.UpdateVertexBuffer(bufs[0], p, n * 12, 0);
        var nor = Normals(m.NormalSpan, n);
        fixed (Vector3* p = nor) Rlgl.UpdateVertexBuffer(bufs[2], p, n * 12, 0);
        Version = m.Version;
    }

    // Without a 32-bit element draw: three vertices a triangle.
    void Unrolled(Mesh m)
    {
        var n = m.VertexCount;
        var uv = Uvs(m.UvSpan, n);
        var nor = Normals(m.NormalSpan, n);
        var col = Colours(m.ColorSpan, n);
        var pos = m.VertexSpan;
        for (var s = 0; s < m.SubMeshCount; s++)
        {
            var idx = m.SubmeshIndices(s);
            var p = new Vector3[idx.Length]; var u = new Vector2[idx.Length]; var o = new Vector3[idx.Length]; var c = new Vector4[idx.Length];
            for (var k = 0; k < idx.Length; k++)
                (p[k], u[k], o[k], c[k]) = (pos[idx[k]], uv[idx[k]], nor[idx[k]], col[idx[k]]);
            var vao = MakeVao(p, u, o, c, out var bufs);
            parts[s] = new Part { Vao = vao, First = 0, Count = idx.Length, Indexed = false, Buffers = bufs };
        }
        Version = m.Version;
        Layout = m.LayoutVersion;
        Loaded = true;
    }

    // Textures go to GL bottom row last, so v runs down there; the interface renderer flips the same way.
    static Vector2[] Uvs(ReadOnlySpan<Vector2> su, int n)
    {
        var uv = new Vector2[n];
        for (var i = 0; i < su.Length && i < n; i++) uv[i] = new Vector2(su[i].X, 1 - su[i].Y);
        return uv;
    }

    static ReadOnlySpan<Vector3> Normals(ReadOnlySpan<Vector3> sn, int n)
    {
        if (!sn.IsEmpty) return sn;
        var up = new Vector3[n];
        Array.Fill(up, Vector3.UnitY);
        return up;
    }

    static ReadOnlySpan<Vector4> Colours(ReadOnlySpan<Runtime.Color> sc, int n)
    {
        if (!sc.IsEmpty) return MemoryMarshal.Cast<Runtime.Color, Vector4>(sc);
        var white = new Vector4[n];
        Array.Fill(white, Vector4.One);
        return white;
    }

    unsafe uint MakeVao(ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Vector3> nor, ReadOnlySpan<Vector4> col, out uint[] bufs)
    {
        bufs = new uint[5];
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = pos) bufs[0] = Attrib(0, p, pos.Length * 12, 3);
        fixed (Vector2* p = uv) bufs[1] = Attrib(1, p, uv.Length * 8, 2);
        fixed (Vector3* p = nor) bufs[2] = Attrib(2, p, nor.Length * 12, 3);
        fixed (Vector4* p = col) bufs[3] = Attrib(3, p, col.Length * 16, 4);
        Rlgl.DisableVertexArray();
        return vao;
    }

    static unsafe uint Attrib(uint loc, void* data, int bytes, int comps)
    {
        var id = Rlgl.LoadVertexBuffer(data, Math.Max(bytes, 4), false);
        Rlgl.SetVertexAttribute(loc, comps, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(loc);
        return id;
    }

    /// <summary>Uploads up to 500 row-vector matrices as the per-instance attribute of every part.</summary>
    public unsafe void SetInstances(ReadOnlySpan<Matrix4x4> matrices)
    {
        if (instanceVbo == 0)
        {
            instanceVbo = Rlgl.LoadVertexBuffer(null, MaxInstances * 64, true);
            foreach (var vao in parts.Select(p => p.Vao).Distinct())
            {
                Rlgl.EnableVertexArray(vao);
                Rlgl.EnableVertexBuffer(instanceVbo);
                for (uint i = 0; i < 4; i++)
                {
                    Rlgl.SetVertexAttribute(InstanceAttrib + i, 4, GlFloat, false, 64, (int)(i * 16));
                    Rlgl.EnableVertexAttribute(InstanceAttrib + i);
                    Rlgl.SetVertexAttributeDivisor(InstanceAttrib + i, 1);
                }
                Rlgl.DisableVertexArray();
            }
        }
        var n = Math.Min(matrices.Length, MaxInstances);
        fixed (Matrix4x4* p = matrices) Rlgl.UpdateVertexBuffer(instanceVbo, p, n * 64, 0);
    }

    public unsafe void Draw(int submesh, int instances)
    {
        if ((uint)submesh >= (uint)parts.Length) return;
        var p = parts[submesh];
        if (p.Count == 0) return;
        Rlgl.EnableVertexArray(p.Vao);
        if (p.Wide)
        {
            var offset = (void*)(p.First * 4L);
            if (instances > 0) GlExports.DrawElementsInstanced(GlTriangles, p.Count, GlUnsignedInt, offset, instances);
            else GlExports.DrawElements(GlTriangles, p.Count, GlUnsignedInt, offset);
        }
        else if (p.Indexed)
        {
            if (instances > 0) Rlgl.DrawVertexArrayElementsInstanced(p.First, p.Count, null, instances);
            else Rlgl.DrawVertexArrayElements(p.First, p.Count, null);
        }
        else
        {
            if (instances > 0) Rlgl.DrawVertexArrayInstanced(p.First, p.Count, instances);
            else Rlgl.DrawVertexArray(p.First, p.Count);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// A submesh's positions and triangles copied back from GL, for a mesh whose CPU copy was dropped after upload;
    /// null without the entry points or a loaded part.
    /// </summary>
    public unsafe (Vector3[] Positions, int[] Triangles)? ReadBack(int submesh, int vertexCount)
    {
        if (!Loaded || (uint)submesh >= (uint)parts.Length) return null;
        var bind = GlExports.BindBuffer;
        var get = GlExports.GetBufferSubData;
        if (bind == null || get == null) return null;
        var p = parts[submesh];
        // The copy-read target belongs to no vertex array, so reading disturbs none.
        const int CopyRead = 0x8F36;
        var own = p.Indexed ? parts[0].Buffers : p.Buffers;
        var positions = new Vector3[p.Indexed ? vertexCount : p.Count];
        var tris = new int[p.Count];
        bind(CopyRead, own[0]);
        fixed (Vector3* d = positions) get(CopyRead, 0, positions.Length * 12, d);
        if (!p.Indexed)
            for (var i = 0; i < tris.Length; i++) tris[i] = i;
        else if (p.Count > 0)
        {
            bind(CopyRead, own[4]);
            if (p.Wide)
                fixed (int* d = tris) get(CopyRead, p.First * (nint)4, p.Count * (nint)4, d);
            else
            {
                var narrow = new ushort[p.Count];
                fixed (ushort* d = narrow) get(CopyRead, p.First * (nint)2, p.Count * (nint)2, d);
                for (var i = 0; i < narrow.Length; i++) tris[i] = narrow[i];
            }
        }
        bind(CopyRead, 0);
        return (positions, tris);
    }

    public void Unload()
    {
        if (!Loaded) return;
        if (Gpu.Available)
        {
            foreach (var p in parts)
            {
                foreach (var b in p.Buffers) if (b != 0) Rlgl.UnloadVertexBuffer(b);
                if (p.Buffers.Length > 0) Rlgl.UnloadVertexArray(p.Vao);
            }
            if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        }
        parts = [];
        instanceVbo = 0;
        Loaded = false;
    }
}
