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
[Velmorye.Platform.Runtime.ProcessWide("A GL query object on the process's context.", nameof(query))]
public static class FrameProfile
{
    /// <summary>One draw the camera made: a submesh at one placement, or at each of a batch of instances, with the
    /// faces its material culls.</summary>
    public sealed record Draw(Mesh Mesh, int Submesh, Matrix4x4 Model, Matrix4x4[]? Instances, Color Colour, CullMode Cull);

    /// <summary>What one draw cost when timed alone: the mesh and submesh, the shader (lean or full) and queue, its
    /// triangles and instances, the milliseconds with the GPU finished before and after (of them the submission's,
    /// until the draw call returned), and the pixels that passed the depth test.</summary>
    public sealed record Cost(string Mesh, int Submesh, string Shader, bool Lean, int Queue, int Triangles, int Instances, double Ms, double SubmitMs, long Pixels);

    static readonly Stopwatch clock = Stopwatch.StartNew();
    static readonly Dictionary<string, double> frame = new(StringComparer.Ordinal);
    static readonly List<Draw> draws = new();
    static readonly List<Cost> costs = new();
    static double last, drawStart;
    static uint query;

    public static bool Enabled { get; set; }

    /// <summary>With <see cref="Enabled"/>, times each of the main camera's draws alone (the GPU finished around it);
    /// the passes' split is then not the frame's.</summary>
    public static bool PerDraw { get; set; }

    /// <summary>The main camera's draws of the last frame timed one by one, in drawing order (with <see cref="PerDraw"/>).</summary>
    public static IReadOnlyList<Cost> LastCosts { get; private set; } = [];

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
        costs.Clear();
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
        LastCosts = costs.ToArray();
    }

    internal static void Camera(Camera cam, Color clear)
    {
        if (!Enabled || cam != Velmorye.Platform.Render.Camera.Main) return;
        draws.Clear();
        costs.Clear();
        LastViewProjection = cam.ViewProjection;
        LastClear = clear;
    }

    static bool Timed(Camera cam) => Enabled && PerDraw && cam == Velmorye.Platform.Render.Camera.Main;

    /// <summary>Before one draw: with <see cref="PerDraw"/>, finishes what came before and starts counting pixels.</summary>
    internal static unsafe void BeforeDraw(Camera cam)
    {
        if (!Timed(cam)) return;
        Rlgl.DrawRenderBatchActive();
        Finish();
        if (query == 0 && GlExports.GenQueries != null)
            fixed (uint* q = &query) GlExports.GenQueries(1, q);
        if (query != 0 && GlExports.BeginQuery != null) GlExports.BeginQuery(SamplesPassed, query);
        drawStart = clock.Elapsed.TotalMilliseconds;
    }

    const int SamplesPassed = 0x8914, QueryResult = 0x8866;

    /// <summary>After one draw: keeps it for the replay when made, and with <see cref="PerDraw"/> its cost.</summary>
    internal static unsafe void AfterDraw(in DrawItem it, Camera cam, bool drawn)
    {
        if (Timed(cam))
        {
            var submitted = clock.Elapsed.TotalMilliseconds - drawStart;
            Finish();
            var ms = clock.Elapsed.TotalMilliseconds - drawStart;
            uint pixels = 0;
            if (query != 0 && GlExports.EndQuery != null && GlExports.GetQueryObjectuiv != null)
            {
                GlExports.EndQuery(SamplesPassed);
                GlExports.GetQueryObjectuiv(query, QueryResult, &pixels);
            }
            var gpu = it.Mesh.gpu;
            var tris = gpu != null && it.Submesh < gpu.PartCount ? gpu.GetPart(it.Submesh).Count / 3 : 0;
            var shader = it.Material.Shader;
            if (drawn)
                costs.Add(new Cost(it.Mesh.Name, it.Submesh, shader.Name, shader.Lean && GraphicsSettings.Tier == 0,
                    it.Material.RenderQueue, tris, it.Instances == null ? 1 : it.Count, ms, submitted, pixels));
        }
        if (drawn) Drawn(it, cam);
    }

    static void Drawn(in DrawItem it, Camera cam)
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

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [Velmorye.Platform.Runtime.ResetsStatics]
    internal static void ResetStatics()
    {
        frame.Clear();
        draws.Clear();
        costs.Clear();
        last = default;
        drawStart = default;
        Enabled = default;
        PerDraw = default;
        LastCosts = [];
        LastFrame = new Dictionary<string, double>();
        LastDraws = [];
        LastViewProjection = Matrix4x4.Identity;
        LastClear = default;
    }
}
