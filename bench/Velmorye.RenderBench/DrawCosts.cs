using System.Globalization;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;

namespace Velmorye.RenderBench;

/// <summary>
/// With VELMORYE_BENCH_PERDRAW=1, a few frames with every draw of the main camera timed alone (the GPU finished
/// before and after it), summed by mesh and shader and averaged over the frames; prints the costliest. Finishing
/// the GPU around each draw adds its own time, so the figures rank draws rather than add up to the frame.
/// </summary>
static class DrawCosts
{
    public const string Prefix = "DRAW ";

    public static void Report(int frames, int top)
    {
        var sums = new Dictionary<(string Mesh, int Sub, string Shader, bool Lean, bool Transparent), (double Ms, long Pixels, long Tris, int Draws)>();
        FrameProfile.PerDraw = true;
        try
        {
            for (var f = 0; f < frames; f++)
            {
                WindowHost.RunFrames(1);
                foreach (var c in FrameProfile.LastCosts)
                {
                    var key = (c.Mesh, c.Submesh, c.Shader, c.Lean, c.Transparent);
                    var s = sums.GetValueOrDefault(key);
                    sums[key] = (s.Ms + c.Ms, s.Pixels + c.Pixels, s.Tris + (long)c.Triangles * c.Instances, s.Draws + 1);
                }
            }
        }
        finally { FrameProfile.PerDraw = false; }
        var inv = CultureInfo.InvariantCulture;
        var total = sums.Values.Sum(v => v.Ms) / frames;
        Console.WriteLine(string.Create(inv, $"{Prefix}total {total:F2} ms in {sums.Values.Sum(v => v.Draws) / frames} draws a frame; top {top} by ms (pixels passing depth, triangles with instances):"));
        Console.WriteLine($"{Prefix}{"ms",7} {"pixels",8} {"tris",8} {"draws",5}  shader / mesh");
        foreach (var (k, v) in sums.OrderByDescending(p => p.Value.Ms).Take(top))
            Console.WriteLine(string.Create(inv,
                $"{Prefix}{v.Ms / frames,7:F2} {v.Pixels / frames,8} {v.Tris / frames,8} {v.Draws / (double)frames,5:F1}  {k.Shader}{(k.Lean ? " lean" : "")}{(k.Transparent ? " transparent" : "")} / {k.Mesh}#{k.Sub}"));
    }
}
