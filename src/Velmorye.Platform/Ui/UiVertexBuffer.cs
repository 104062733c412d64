using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmorye.Platform.Render;
using Shader = Raylib_cs.Shader;

namespace Velmorye.Platform.Ui;

/// <summary>
/// The interface's vertices for a frame in screen pixels, filled on the managed side and sent to the GPU in one
/// upload; ranges of it are then drawn as triangles with raylib's default shader or another of the same inputs.
/// </summary>
[Velmorye.Platform.Runtime.ProcessWide("The GPU vertex buffer and its scratch, refilled each frame.")]
static class UiVertexBuffer
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public uint Rgba;
    }

    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401, Stride = 20;
    const int UniformVec4 = 3, UniformInt = 4;

    static Vertex[] vertices = new Vertex[4096];
    static int count;
    static uint vao, vbo;
    static int capacity, context = -1;

    public static int Count => count;

    public static void Clear() => count = 0;

    public static Span<Vertex> Add(int n)
    {
        if (count + n > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, count + n));
        var span = vertices.AsSpan(count, n);
        count += n;
        return span;
    }

    /// <summary>Sends the frame's vertices; the buffer grows (and is made again) only when they outgrow it.</summary>
    public static unsafe void Upload()
    {
        if (context != Gpu.Context) { context = Gpu.Context; vao = vbo = 0; capacity = 0; }
        if (count == 0) return;
        if (vbo == 0 || count > capacity)
        {
            if (vbo != 0) { Rlgl.UnloadVertexBuffer(vbo); Rlgl.UnloadVertexArray(vao); }
            capacity = Math.Max(count, capacity * 2);
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vbo = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
            Rlgl.SetVertexAttribute(0, 2, GlFloat, false, Stride, 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 8);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, 16);
            Rlgl.EnableVertexAttribute(3);
            Rlgl.DisableVertexArray();
        }
        fixed (Vertex* p = vertices) Rlgl.UpdateVertexBuffer(vbo, p, count * Stride, 0);
        prepared.Clear();
    }

    // Shaders whose matrix, colour and sampler are set for this frame: a uniform set again makes the driver
    // take the shader's constants up again at the next draw.
    static readonly List<uint> prepared = new();

    /// <summary>Draws vertices [first, first + n) with a shader (its "mvp", "colDiffuse" and "texture0" set here),
    /// a texture on unit 0 and, when given, another on unit 1.</summary>
    public static unsafe void Draw(int first, int n, Shader shader, uint texture, uint second = 0)
    {
        if (n <= 0 || vbo == 0) return;
        Rlgl.EnableShader(shader.Id);
        if (!prepared.Contains(shader.Id))
        {
            prepared.Add(shader.Id);
            var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            Rlgl.SetUniformMatrix(Location(shader, 0), mvp);
            var white = Vector4.One;
            Rlgl.SetUniform(Location(shader, 1), &white, UniformVec4, 1);
            var unit = 0;
            Rlgl.SetUniform(Location(shader, 2), &unit, UniformInt, 1);
        }
        if (second != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(second);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(first, n);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        if (second != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableShader();
    }

    static readonly Dictionary<(int Context, uint Shader), int[]> locations = new();

    static int Location(Shader shader, int which)
    {
        var key = (Gpu.Context, shader.Id);
        if (!locations.TryGetValue(key, out var locs))
            locations[key] = locs = [Raylib.GetShaderLocation(shader, "mvp"), Raylib.GetShaderLocation(shader, "colDiffuse"), Raylib.GetShaderLocation(shader, "texture0")];
        return locs[which];
    }
}
