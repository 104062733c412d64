using System.Diagnostics;
using System.Globalization;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Store;
using Velmorye.Scenes;

namespace Velmorye.RenderBench;

/// <summary>
/// One scene in a window of its own process: the median frame uncapped, its split by pass with the GPU finished
/// after each pass, and the same frame's draw list replayed by bare Raylib. Prints one result line (and before it,
/// with VELMORYE_BENCH_PERDRAW=1, the costliest draws).
/// </summary>
static class SceneRun
{
    public const string Prefix = "SCENE ";
    static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0);

    public static int Run(string name, int frames, int quality)
    {
        var scene = typeof(IShotScene).Assembly.GetTypes()
            .Where(t => typeof(IShotScene).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IShotScene)Activator.CreateInstance(t)!)
            .FirstOrDefault(s => s.Name == name);
        if (scene == null)
        {
            Console.Error.WriteLine("no scene " + name);
            return 2;
        }
        CityTime.LocalNow = () => Noon;
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-bench-" + Guid.NewGuid().ToString("N")));
        if (!WindowHost.Open(1280, 720)) return 3;
        try
        {
            RendererHooks.Wire();
            scene.Build();
            // The quality the client would start with on this machine, unless one is asked for.
            if (quality >= 0) Settings.SetInt(Prefs.QualityKey, quality);
            else Settings.Delete(Prefs.QualityKey);
            Prefs.Apply();
            WindowHost.VSync = false;
            WindowHost.TargetFps = 0;
            WindowHost.RunFrames(60);
            // A scene that boots the game applies the settings again while it starts, and with them the 60 fps cap.
            WindowHost.TargetFps = 0;

            var (frame, cpu, main) = Median(frames, () => WindowHost.RunFrames(1));
            // Pictures of both, to see that the replay draws the same frame and that a change keeps the look.
            var shots = Environment.GetEnvironmentVariable("VELMORYE_BENCH_SHOTS");
            if (shots != null) WindowHost.CaptureTo(Path.Combine(shots, name + ".png"));

            FrameProfile.Enabled = true;
            var split = new Dictionary<string, List<double>>(StringComparer.Ordinal);
            for (var i = 0; i < frames / 2; i++)
            {
                WindowHost.RunFrames(1);
                foreach (var (pass, ms) in FrameProfile.LastFrame)
                {
                    if (!split.TryGetValue(pass, out var l)) split[pass] = l = new();
                    l.Add(ms);
                }
            }
            var draws = FrameProfile.LastDraws;
            var vp = FrameProfile.LastViewProjection;
            var clear = FrameProfile.LastClear;
            if (Environment.GetEnvironmentVariable("VELMORYE_BENCH_PERDRAW") == "1") DrawCosts.Report(10, int.TryParse(Environment.GetEnvironmentVariable("VELMORYE_BENCH_PERDRAW_TOP"), CultureInfo.InvariantCulture, out var top) ? top : 20);
            FrameProfile.Enabled = false;

            double bare, bareCpu, bareMain;
            int skipped, count;
            WindowHost.TargetFps = 0;
            using (var replay = new BareReplay(draws, vp, clear))
            {
                for (var i = 0; i < 10; i++) replay.Frame();
                if (shots != null) replay.Frame(Path.Combine(shots, name + "-bare.png"));
                (bare, bareCpu, bareMain) = Median(frames, replay.Frame);
                (skipped, count) = (replay.Skipped, replay.Draws);
            }
            var passes = string.Join(" ", split.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => p.Key + "=" + MedianOf(p.Value).ToString("F2", CultureInfo.InvariantCulture)));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Prefix}{name} tier={Prefs.Quality} frame={frame:F2} bare={bare:F2} cpu={cpu:F2} barecpu={bareCpu:F2} main={main:F2} baremain={bareMain:F2} draws={count} skipped={skipped} uidraws={Velmorye.Platform.Ui.UiRenderer.DrawCalls} uigraphics={Velmorye.Platform.Ui.UiRenderer.GraphicsDrawn} {passes}"));
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"scene {name} failed: {e}");
            return 1;
        }
        finally
        {
            WindowHost.Close();
        }
    }

    /// <summary>The median wall time of a frame and the mean processor time of one over every thread of the
    /// process (the rasteriser's too): the second moves far less with the machine's load.</summary>
    static (double Wall, double Cpu, double Main) Median(int frames, Action frame)
    {
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        var self = Process.GetCurrentProcess();
        var cpu0 = self.TotalProcessorTime;
        var main0 = MainThreadMs();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        self.Refresh();
        return (MedianOf(times), (self.TotalProcessorTime - cpu0).TotalMilliseconds / Math.Max(1, frames), (MainThreadMs() - main0) / Math.Max(1, frames));
    }

    /// <summary>The processor time of this (the drawing) thread so far, from /proc: the rasteriser's vertex stage and
    /// the draw submission run on it, so its time per frame bounds the frame rate and moves little with the load.</summary>
    static double MainThreadMs()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime are fields 14 and 15 (1-based) of the whole line, in clock ticks of 10 ms.
            return (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) * 10.0;
        }
        catch (IOException) { return 0; }
    }

    static double MedianOf(List<double> v)
    {
        v.Sort();
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}
