using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Color = Velmorye.Platform.Runtime.Color;

namespace Velmorye.Platform.Render;

/// <summary>
/// The benchmark mode of the window host: after each pass of a frame the GPU's work is finished and the time is
/// charged to that pass, and the draws of the main camera are kept so that a bare loop can replay them. Off in the
/// game: finishing the GPU after every pass stalls the pipeline.
/// </summary>
public static class FrameProfile
{
    /// <summary>One draw the camera made: a submesh at one placement, or at each of a batch of instances, with the
    /// faces its material culls.</summary>
    public sealed record Draw(Mesh Mesh, int Submesh, Matrix4x4 Model, Matrix4x4[]? Instances, Color Colour, CullMode Cull);

    static readonly Stopwatch clock = Stopwatch.StartNew();
    static readonly Dictionary<string, double> frame = new(StringComparer.Ordinal);
    static readonly List<Draw> draws = new();
    static double last;

    public static bool Enabled { get; set; }

    /// <summary>Milliseconds by pass of the last finished frame.</summary>
    public static IReadOnlyDictionary<string, double> LastFrame { get; private set; } = new Dictionary<string, double>();

    /// <summary>The main camera's draws of the last frame and its view-projection.</summary>
    public static IReadOnlyList<Draw> LastDraws { get; private set; } = [];
    public static Matrix4x4 LastViewProjection { get; private set; } = Matrix4x4.Identity;
    public static Color LastClear { get; private set; }

    internal static void BeginFrame()
    {
        if (!Enabled) return;
        frame.Clear();
        draws.Clear();
        last = clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Finishes the GPU's work and charges the time since the last mark to <paramref name="pass"/>.</summary>
    public static void Mark(string pass)
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        Finish();
        var now = clock.Elapsed.TotalMilliseconds;
        frame[pass] = frame.GetValueOrDefault(pass) + (now - last);
        last = now;
    }

    internal static void EndFrame()
    {
        if (!Enabled) return;
        LastFrame = new Dictionary<string, double>(frame, StringComparer.Ordinal);
        LastDraws = draws.ToArray();
    }

    internal static void Camera(Camera cam, Color clear)
    {
        if (!Enabled || cam != Velmorye.Platform.Render.Camera.Main) return;
        draws.Clear();
        LastViewProjection = cam.ViewProjection;
        LastClear = clear;
    }

    internal static void Drawn(in DrawItem it, Camera cam)
    {
        if (!Enabled || cam != Velmorye.Platform.Render.Camera.Main) return;
        draws.Add(new Draw(it.Mesh, it.Submesh, it.Model, it.Instances == null ? null : it.InstanceSpan.ToArray(), it.Material.Color, it.Material.Cull));
    }

    /// <summary>
    /// A drawn submesh's positions and triangles: the mesh's own when it kept them, otherwise read back from its GL
    /// copy (meshes drop their arrays after upload). Null for a mesh with neither.
    /// </summary>
    public static (Vector3[] Positions, int[] Triangles)? Geometry(Mesh mesh, int submesh)
    {
        if (mesh.Disposed || (uint)submesh >= (uint)mesh.SubMeshCount) return null;
        if (mesh.IsReadable) return (mesh.Vertices, mesh.GetTriangles(submesh));
        return mesh.gpu?.ReadBack(submesh, mesh.VertexCount);
    }

    static unsafe void Finish()
    {
        var finish = GlExports.Finish;
        if (finish != null) finish();
    }
}
