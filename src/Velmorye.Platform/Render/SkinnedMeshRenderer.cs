using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>
/// The renderer of a model mesh that a skin deforms. <see cref="MeshRenderer.Mesh"/> stays the shared bind-pose
/// mesh (and measures the renderer); each drawn frame the vertices are carried by their joints on the CPU into a
/// posed copy owned by this renderer, redone only when a joint has moved.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    Transform?[] bones = [];
    Matrix4x4[] bindPoses = [];
    Matrix4x4[] skin = [], lastSkin = [];
    Mesh? posed;
    Mesh? posedFrom;
    int posedVersion = -1;
    Vector3[] posBuffer = [], norBuffer = [];
    // The posed copy as one submesh when the materials differ in colour alone (SubmeshMerge): what it was made from.
    bool merged, drawMerged;
    Material?[] mergedFrom = [], mergedDraw = [];
    Vector4[] mergedColours = [];

    /// <summary>The joints' objects, in the skin's order; a missing one leaves its vertices in the bind pose.</summary>
    public IReadOnlyList<Transform?> Bones => bones;
    public IReadOnlyList<Matrix4x4> BindPoses => bindPoses;
    public SkinWeights? Weights { get; private set; }
    /// <summary>The copy drawn in the current pose; null until first posed or without a skin.</summary>
    public Mesh? PosedMesh => posed;
    /// <summary>Times the vertices were carried anew (a still pose costs nothing).</summary>
    public int PoseCount { get; private set; }

    public bool HasSkin => Weights != null && bones.Length > 0 && Mesh != null && Weights.VertexCount == Mesh.VertexCount;

    /// <summary>Binds the skin: joint objects, their inverse bind matrices (joint from mesh space) and the weights.</summary>
    public void Bind(Transform?[] joints, Matrix4x4[] inverseBind, SkinWeights? weights)
    {
        if (joints.Length != inverseBind.Length) throw new ArgumentException("one inverse bind matrix per joint");
        bones = (Transform?[])joints.Clone();
        bindPoses = (Matrix4x4[])inverseBind.Clone();
        Weights = weights;
        skin = new Matrix4x4[bones.Length];
        lastSkin = [];
    }

    internal override Mesh? DrawMesh => Pose() ?? Mesh;

    /// <summary>The one material of a merged posed copy, else the slots as set; read after <see cref="DrawMesh"/>.</summary>
    internal override Material?[] DrawMaterials => drawMerged ? mergedDraw : MaterialsNoCopy;

    /// <summary>Whether the posed copy is drawn as one submesh with the parts' colours in its vertices.</summary>
    public bool DrawnAsOne => drawMerged;

    public override Bounds LocalBounds => posed != null && posedFrom == Mesh ? posed.Bounds : Mesh?.Bounds ?? default;

    /// <summary>Brings the posed copy up to the joints' current placement; returns it, or null without a skin.</summary>
    public Mesh? Pose()
    {
        drawMerged = false;
        if (!HasSkin || Mesh is not { IsReadable: true } shared) return null;
        SkinMatrices(skin);
        var mergeMoved = MergeMoved(shared);
        if (posed != null && posedFrom == shared && posedVersion == shared.Version && !mergeMoved && Same(skin, lastSkin))
        {
            drawMerged = merged;
            return posed;
        }
        posed ??= new Mesh(shared.Name + " · поза");
        Deform(shared, skin, posed, posedFrom != shared || posedVersion != shared.Version || mergeMoved, true);
        drawMerged = merged;
        posedFrom = shared;
        posedVersion = shared.Version;
        if (lastSkin.Length != skin.Length) lastSkin = new Matrix4x4[skin.Length];
        skin.CopyTo(lastSkin, 0);
        PoseCount++;
        return posed;
    }

    /// <summary>Writes the current pose into <paramref name="into"/> (its vertices in this renderer's space).</summary>
    public void BakeMesh(Mesh into)
    {
        if (Mesh is not { IsReadable: true } shared) { into.Clear(); return; }
        if (!HasSkin)
        {
            into.Clear();
            Copy(shared, shared.Vertices, shared.HasNormals ? shared.Normals : [], into);
            return;
        }
        var m = new Matrix4x4[bones.Length];
        SkinMatrices(m);
        Deform(shared, m, into, true, false);
    }

    // Whether the merge's inputs moved since the posed copy was made: then it is made again whole.
    bool MergeMoved(Mesh shared)
    {
        var mats = MaterialsNoCopy;
        var n = shared.SubMeshCount;
        var want = !HasAnyBlock && SubmeshMerge.Allowed(mats, n);
        if (!want) return merged;
        // The same inputs as last time, merged or refused (a vertex two parts share), need nothing new.
        // A value changed on every part alike leaves them mergeable but the merged material behind.
        return !(mergedFrom.Length == mats.Length && mats.AsSpan().SequenceEqual(mergedFrom) && !ColoursMoved(mats, n)
            && (!merged || SubmeshMerge.SameBut(mergedDraw[0]!, mats[0]!)));
    }

    bool ColoursMoved(Material?[] mats, int n)
    {
        if (mergedColours.Length != n) return true;
        for (var s = 0; s < n; s++)
        {
            var c = mats[s]!.Color;
            if (mergedColours[s] != new Vector4(c.R, c.G, c.B, c.A)) return true;
        }
        return false;
    }

    // Joint j carries a vertex from mesh space to the renderer's: inverse bind × joint to world × world to renderer.
    void SkinMatrices(Matrix4x4[] into)
    {
        var toLocal = Transform.WorldToLocal;
        for (var j = 0; j < bones.Length; j++)
        {
            var b = bones[j];
            into[j] = b != null && b.Object.Alive ? bindPoses[j] * b.LocalToWorld * toLocal : Matrix4x4.Identity;
        }
    }

    // The posed copy reuses its buffers frame to frame (the mesh copies them in); a bake gets arrays of its own.
    void Deform(Mesh shared, Matrix4x4[] m, Mesh into, bool full, bool reuse)
    {
        var n = shared.VertexCount;
        var nn = shared.HasNormals ? n : 0;
        Vector3[] pos, nor;
        if (reuse)
        {
            if (posBuffer.Length != n) posBuffer = new Vector3[n];
            if (norBuffer.Length != nn) norBuffer = new Vector3[nn];
            pos = posBuffer;
            nor = norBuffer;
        }
        else
        {
            pos = new Vector3[n];
            nor = new Vector3[nn];
        }
        Carry(shared.VertexSpan, shared.NormalSpan, Weights!, m, pos, nor);
        if (full)
        {
            into.Clear();
            Copy(shared, pos, nor, into, reuse ? MergeColours(shared) : null);
            return;
        }
        into.SetVertices(pos);
        if (nor.Length > 0) into.SetNormals(nor);
        into.RecalculateBounds();
    }

    static void Carry(ReadOnlySpan<Vector3> src, ReadOnlySpan<Vector3> nrm, SkinWeights w, Matrix4x4[] m, Vector3[] pos, Vector3[] nor)
    {
        var n = src.Length;
        for (var i = 0; i < n; i++)
        {
            var sum = 0f;
            var k = default(Matrix4x4);
            for (var c = 0; c < 4; c++)
            {
                var wt = w.Weights[i * 4 + c];
                var j = w.Joints[i * 4 + c];
                if (wt <= 0 || (uint)j >= (uint)m.Length) continue;
                k += m[j] * wt;
                sum += wt;
            }
            if (sum <= 0) k = Matrix4x4.Identity;
            else if (MathF.Abs(sum - 1) > 1e-6f) k *= 1 / sum;
            pos[i] = Vector3.Transform(src[i], k);
            if (nor.Length > 0)
            {
                var d = Vector3.TransformNormal(nrm[i], k);
                nor[i] = d.LengthSquared() > 1e-20f ? Vector3.Normalize(d) : nrm[i];
            }
        }
    }

    // The vertex colours of a merged posed copy, or null (and the merge off) when the parts cannot be one draw.
    Color[]? MergeColours(Mesh shared)
    {
        var mats = MaterialsNoCopy;
        var n = shared.SubMeshCount;
        var allowed = !HasAnyBlock && SubmeshMerge.Allowed(mats, n);
        var colours = allowed ? SubmeshMerge.Colours(shared, mats) : null;
        merged = colours != null;
        mergedDraw = merged ? [SubmeshMerge.Merged(mats[0]!)] : [];
        if (!allowed)
        {
            mergedFrom = [];
            mergedColours = [];
            return null;
        }
        mergedFrom = (Material?[])mats.Clone();
        if (mergedColours.Length != n) mergedColours = new Vector4[n];
        SubmeshMerge.MainColours(mats, n, mergedColours);
        return colours;
    }

    static void Copy(Mesh shared, Vector3[] pos, Vector3[] nor, Mesh into, Color[]? merged = null)
    {
        into.IndexFormat = shared.IndexFormat;
        into.SetVertices(pos);
        if (nor.Length > 0) into.SetNormals(nor);
        if (shared.HasUv) into.SetUVs(shared.Uv);
        if (merged != null) into.SetColors(merged);
        else if (shared.HasColors) into.SetColors(shared.Colors);
        if (merged != null) into.SetTriangles(SubmeshMerge.Indices(shared), 0);
        else
        {
            into.SubMeshCount = shared.SubMeshCount;
            for (var s = 0; s < shared.SubMeshCount; s++) into.SetTriangles(shared.SubmeshIndices(s), s);
        }
        into.RecalculateBounds();
    }

    static bool Same(Matrix4x4[] a, Matrix4x4[] b)
    {
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    protected internal override void OnRemoved()
    {
        base.OnRemoved();
        posed?.Dispose();
        posed = null;
    }
}
