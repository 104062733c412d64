using System.Numerics;
using Raylib_cs;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>
/// The GL copy of a mesh: vertex arrays with positions (0), texture coordinates (1), normals (2) and colours (3),
/// and a per-instance matrix at 10..13. Up to 65,536 vertices draw indexed with 16-bit indices (rlgl's element
/// draw is 16-bit); larger meshes are unrolled into plain triangle lists per submesh.
/// </summary>
internal sealed class MeshGpu
{
    internal const int InstanceAttrib = 10;
    internal const int MaxInstances = 500;
    const int GlFloat = 0x1406;

    internal struct Part
    {
        public uint Vao;
        public int First, Count;
        public bool Indexed;
        public uint[] Buffers;
    }

    Part[] parts = [];
    uint instanceVbo;
    public int Version = -1;
    public bool Loaded;

    public int PartCount => parts.Length;
    public Part GetPart(int submesh) => parts[submesh];

    public unsafe void Upload(Mesh m)
    {
        Unload();
        var n = m.VertexCount;
        var pos = m.VertexSpan.ToArray();
        var uv = new Vector2[n]; var nor = new Vector3[n]; var col = new Vector4[n];
        var su = m.UvSpan; var sn = m.NormalSpan; var sc = m.ColorSpan;
        for (var i = 0; i < n; i++)
        {
            // Textures go to GL bottom row last, so v runs down there; the interface renderer flips the same way.
            uv[i] = su.IsEmpty ? Vector2.Zero : new Vector2(su[i].X, 1 - su[i].Y);
            nor[i] = sn.IsEmpty ? Vector3.UnitY : sn[i];
            var c = sc.IsEmpty ? Runtime.Color.White : sc[i];
            col[i] = new Vector4(c.R, c.G, c.B, c.A);
        }
        parts = new Part[m.SubMeshCount];
        if (n <= 65536)
        {
            var all = new ushort[Enumerable.Range(0, m.SubMeshCount).Sum(m.IndexCount)];
            var at = 0;
            var vao = MakeVao(pos, uv, nor, col, out var bufs);
            for (var s = 0; s < m.SubMeshCount; s++)
            {
                var idx = m.SubmeshIndices(s);
                parts[s] = new Part { Vao = vao, First = at, Count = idx.Length, Indexed = true, Buffers = s == 0 ? bufs : [] };
                foreach (var k in idx) all[at++] = (ushort)k;
            }
            Rlgl.EnableVertexArray(vao);
            if (all.Length > 0)
                fixed (ushort* p = all) bufs[4] = Rlgl.LoadVertexBufferElement(p, all.Length * 2, false);
            Rlgl.DisableVertexArray();
        }
        else
        {
            for (var s = 0; s < m.SubMeshCount; s++)
            {
                var idx = m.SubmeshIndices(s);
                var vao = MakeVao(idx.Select(i => pos[i]).ToArray(), idx.Select(i => uv[i]).ToArray(),
                    idx.Select(i => nor[i]).ToArray(), idx.Select(i => col[i]).ToArray(), out var bufs);
                parts[s] = new Part { Vao = vao, First = 0, Count = idx.Length, Indexed = false, Buffers = bufs };
            }
        }
        Version = m.Version;
        Loaded = true;
    }

    static unsafe uint MakeVao(Vector3[] pos, Vector2[] uv, Vector3[] nor, Vector4[] col, out uint[] bufs)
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
        if (p.Indexed)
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
