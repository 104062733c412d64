using System.Numerics;
using Raylib_cs;
using Velmorye.Platform.Render;
using PMesh = Velmorye.Platform.Render.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Velmorye.RenderBench;

/// <summary>
/// A frame's draw list replayed by plain Raylib: every submesh uploaded once as a Raylib mesh (read back from GL
/// when the mesh dropped its arrays), drawn in the same order at the same placements with the same faces culled,
/// in one flat opaque colour, no shadows, no post-processing. What the scene would cost with nothing of ours.
/// </summary>
sealed class BareReplay : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;
    const string Fragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    readonly Dictionary<(PMesh, int), RMesh> meshes = new();
    readonly List<(RMesh Mesh, Matrix4x4 Model, Matrix4x4[]? Instances, Raylib_cs.Color Colour, int? CullFace)> draws = new();
    readonly Matrix4x4 projection;
    readonly Raylib_cs.Color clear;
    Raylib_cs.Material flat, instanced;

    public int Skipped { get; }
    public int Draws => draws.Count;

    public BareReplay(IReadOnlyList<FrameProfile.Draw> list, Matrix4x4 viewProjection, Velmorye.Platform.Runtime.Color background)
    {
        // Raylib's matrices are the transposes of System.Numerics' row-vector ones.
        projection = Matrix4x4.Transpose(viewProjection);
        clear = new Raylib_cs.Color(background.R8, background.G8, background.B8, (byte)255);
        flat = Material(Vertex, false);
        instanced = Material(VertexInstanced, true);
        foreach (var d in list)
        {
            if (!meshes.TryGetValue((d.Mesh, d.Submesh), out var m))
            {
                if (FrameProfile.Geometry(d.Mesh, d.Submesh) is not var (v, tris))
                {
                    Skipped++;
                    continue;
                }
                // An empty mesh (smoke between puffs) drew nothing in the frame either.
                if (Upload(v, tris) is not { } made) continue;
                meshes[(d.Mesh, d.Submesh)] = m = made;
            }
            var c = d.Colour;
            draws.Add((m, Matrix4x4.Transpose(d.Model), d.Instances?.Select(Matrix4x4.Transpose).ToArray(),
                new Raylib_cs.Color(c.R8, c.G8, c.B8, (byte)255), CullMath.GlCullFace(d.Cull)));
        }
    }

    static unsafe Raylib_cs.Material Material(string vertex, bool withInstances)
    {
        var m = Raylib.LoadMaterialDefault();
        var shader = Raylib.LoadShaderFromMemory(vertex, Fragment);
        if (withInstances) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        m.Shader = shader;
        return m;
    }

    // Raylib indexes with 16 bits: bigger meshes go unindexed, three vertices a triangle.
    static unsafe RMesh? Upload(Vector3[] v, int[] tris)
    {
        if (v.Length == 0 || tris.Length < 3) return null;
        RMesh r;
        if (v.Length <= ushort.MaxValue)
        {
            r = new RMesh(v.Length, tris.Length / 3);
            r.AllocVertices();
            r.AllocIndices();
            v.AsSpan().CopyTo(r.VerticesAs<Vector3>());
            var idx = r.IndicesAs<ushort>();
            for (var i = 0; i < tris.Length / 3 * 3; i++) idx[i] = (ushort)tris[i];
        }
        else
        {
            r = new RMesh(tris.Length / 3 * 3, tris.Length / 3);
            r.AllocVertices();
            var dst = r.VerticesAs<Vector3>();
            for (var i = 0; i < tris.Length / 3 * 3; i++) dst[i] = v[tris[i]];
        }
        Raylib.UploadMesh(ref r, false);
        return r;
    }

    public void Frame() => Frame(null);

    /// <summary>Draws one frame; with a path, saves it as a PNG before the buffers swap.</summary>
    public unsafe void Frame(string? shot)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        foreach (var (mesh, model, instances, colour, cullFace) in draws)
        {
            if (cullFace is { } face)
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(face);
            }
            else Rlgl.DisableBackfaceCulling();
            if (instances == null)
            {
                flat.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
                Raylib.DrawMesh(mesh, flat, model);
            }
            else
            {
                instanced.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
                Raylib.DrawMeshInstanced(mesh, instanced, instances, instances.Length);
            }
        }
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        if (shot != null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, shot);
            Raylib.UnloadImage(img);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        meshes.Clear();
        Raylib.UnloadShader(flat.Shader);
        Raylib.UnloadShader(instanced.Shader);
    }
}
