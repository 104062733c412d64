using System.Numerics;
using Velmorye.Platform.Render;

namespace Velmorye.City;

/// <summary>
/// One frame's copies of a set of chunks gathered into one array: the chunks the camera sees, nearest first, drawn in
/// batches of up to <see cref="Instances.Batch"/>. A chunk holds only a few copies of a kind, and a draw per chunk
/// cost more than its copies; nearest first keeps the depth test rejecting what lies behind.
/// </summary>
internal sealed class ViewBatches
{
    Matrix4x4[] copies = [];
    readonly List<(float Distance, int Chunk)> inView = new();

    public int Count { get; private set; }
    public Bounds Box { get; private set; }
    public ReadOnlySpan<Matrix4x4> Copies => copies.AsSpan(0, Count);

    public void Gather(ReadOnlySpan<(Matrix4x4[] Copies, Bounds Box)> chunks, Plane3[] view, Vector3 eye)
    {
        Count = 0;
        inView.Clear();
        for (var i = 0; i < chunks.Length; i++)
            if (chunks[i].Copies.Length > 0 && Camera.TestPlanesAABB(view, chunks[i].Box))
                inView.Add((Vector3.DistanceSquared(chunks[i].Box.Center, eye), i));
        inView.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        var box = default(Bounds);
        foreach (var (_, i) in inView)
        {
            var (c, b) = chunks[i];
            if (copies.Length < Count + c.Length) Array.Resize(ref copies, Math.Max(Count + c.Length, copies.Length * 2));
            c.CopyTo(copies, Count);
            if (Count == 0) box = b;
            else box.Encapsulate(b);
            Count += c.Length;
        }
        Box = box;
    }

    /// <summary>Queues the gathered copies for each submesh that has its parameters.</summary>
    public void Draw(Mesh mesh, IReadOnlyList<RenderParams> rp)
    {
        if (Count == 0) return;
        for (var s = 0; s < rp.Count && s < mesh.SubMeshCount; s++)
        {
            rp[s].WorldBounds = Box;
            for (var at = 0; at < Count; at += Instances.Batch)
                Graphics.DrawMeshInstanced(mesh, s, rp[s], copies, Math.Min(Instances.Batch, Count - at), at);
        }
    }
}
