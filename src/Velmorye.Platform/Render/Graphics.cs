using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>
/// Immediate instanced drawing: each call queues one batch of up to <see cref="MaxInstances"/> copies of a submesh
/// for the cameras of this frame, culled as a whole by the parameters' world bounds.
/// </summary>
public static class Graphics
{
    /// <summary>Draw calls the 3D pass made in the last frame (statistics, tests).</summary>
    public static int DrawCalls => RenderPipeline.DrawCalls;

    public const int MaxInstances = MeshGpu.MaxInstances;

    internal sealed record Batch(Mesh Mesh, int Submesh, RenderParams Params, Matrix4x4[] Matrices, int Start, int Count, Bounds Bounds);

    static readonly List<Batch> queued = new();
    static int queuedFrame = -1;

    /// <summary>The batches queued this frame (the cameras draw them, then they are dropped).</summary>
    internal static IReadOnlyList<Batch> Queued
    {
        get
        {
            if (queuedFrame != Time.FrameCount) queued.Clear();
            return queued;
        }
    }

    /// <summary>Counts every batch queued since start (for tests and statistics).</summary>
    public static int BatchCount { get; private set; }
    /// <summary>The instance count of each batch queued this frame, in order.</summary>
    public static IEnumerable<int> QueuedCounts => Queued.Select(b => b.Count);

    /// <summary>
    /// Queues copies <paramref name="start"/>.. of the row-vector matrices; more than 500 are refused. The array is
    /// read when the cameras draw, later in the frame, so keep it unchanged until then.
    /// </summary>
    public static void DrawMeshInstanced(Mesh mesh, int submesh, RenderParams rp, Matrix4x4[] matrices, int count, int start = 0)
    {
        if (count <= 0 || mesh.Disposed) return;
        if (count > MaxInstances)
        {
            Log.Error($"Рисование {count} копий {mesh.Name} одним вызовом: не больше {MaxInstances}");
            return;
        }
        if (start < 0 || start + count > matrices.Length) return;
        if (queuedFrame != Time.FrameCount)
        {
            queued.Clear();
            queuedFrame = Time.FrameCount;
        }
        queued.Add(new Batch(mesh, submesh, rp, matrices, start, count, rp.WorldBounds));
        BatchCount++;
    }

    internal static void DropQueue() => queued.Clear();

    /// <summary>Puts the static state back as a fresh start has it.</summary>
    [ResetsStatics]
    internal static void ResetStatics()
    {
        queued.Clear();
        queuedFrame = -1;
        BatchCount = default;
    }
}
