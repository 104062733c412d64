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
        var byFrame = new List<Dictionary<Key, Sum>>();
        FrameProfile.PerDraw = true;
        try
        {
            // Counting pixels changes the rasteriser's shader variants: the first frames compile them anew.
            WindowHost.RunFrames(3);
            for (var f = 0; f < frames; f++)
            {
                WindowHost.RunFrames(1);
                var sums = new Dictionary<Key, Sum>();
                foreach (var c in FrameProfile.LastCosts)
                {
                    var key = new Key(c.Mesh, c.Submesh, c.Shader, c.Lean, c.Queue);
                    var s = sums.GetValueOrDefault(key);
                    sums[key] = new Sum(s.Ms + c.Ms, s.Submit + c.SubmitMs, s.Pixels + c.Pixels, s.Tris + (long)c.Triangles * c.Instances, s.Draws + 1);
                }
                byFrame.Add(sums);
            }
        }
        finally { FrameProfile.PerDraw = false; }
        // The median frame of each key, so that one frame's stall does not rank a draw.
        var keys = byFrame.SelectMany(f => f.Keys).Distinct().ToList();
        var rows = keys.Select(k =>
        {
            var all = byFrame.Select(f => f.GetValueOrDefault(k)).OrderBy(s => s.Ms).ToList();
            return (Key: k, Sum: all[all.Count / 2]);
        }).ToList();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"{Prefix}total {rows.Sum(r => r.Sum.Ms):F2} ms in {rows.Sum(r => r.Sum.Draws)} draws (median frame of each), {rows.Sum(r => r.Sum.Tris)} triangles, {rows.Sum(r => r.Sum.Pixels)} pixels; top {top} by ms (submit: until the call returned; pixels passing depth; triangles with instances):"));
        Console.WriteLine($"{Prefix}{"ms",7} {"submit",6} {"pixels",8} {"tris",8} {"draws",5} {"queue",5}  shader / mesh");
        foreach (var (k, v) in rows.OrderByDescending(r => r.Sum.Ms).Take(top))
            Console.WriteLine(string.Create(inv,
                $"{Prefix}{v.Ms,7:F2} {v.Submit,6:F2} {v.Pixels,8} {v.Tris,8} {v.Draws,5} {k.Queue,5}  {k.Shader}{(k.Lean ? " lean" : "")} / {k.Mesh}#{k.Sub}"));
    }

    readonly record struct Key(string Mesh, int Sub, string Shader, bool Lean, int Queue);

    readonly record struct Sum(double Ms, double Submit, long Pixels, long Tris, int Draws);
}
