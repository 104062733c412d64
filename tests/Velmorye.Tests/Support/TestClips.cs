using System.Diagnostics;
using Velmorye.Platform.Video;

namespace Velmorye.Tests.Support;

/// <summary>
/// Small clips made by ffmpeg for the video tests, once per run: 64 × 36 at 10 frames a second, 2 s, its top half
/// red and bottom half blue for the first second and all green for the second, with a 440 Hz tone.
/// </summary>
public static class TestClips
{
    public const int Width = 64, Height = 36, Fps = 10;
    public const double Length = 2;

    static readonly Lazy<byte[]> twoSeconds = new(() => Make(
        ["-f", "lavfi", "-i", "color=c=red:s=64x36:r=10:d=1,drawbox=x=0:y=18:w=64:h=18:color=blue:t=fill",
         "-f", "lavfi", "-i", "color=c=lime:s=64x36:r=10:d=1",
         "-f", "lavfi", "-i", "sine=f=440:d=2:sample_rate=48000",
         "-filter_complex", "[0:v][1:v]concat=n=2:v=1:a=0[v]", "-map", "[v]", "-map", "2:a",
         "-c:v", "libvpx-vp9", "-deadline", "realtime", "-b:v", "0", "-crf", "20", "-g", "5", "-pix_fmt", "yuv420p",
         "-c:a", "libopus", "-b:a", "32k"]));

    /// <summary>The two-second clip as WebM bytes.</summary>
    public static byte[] TwoSeconds => twoSeconds.Value;

    static byte[] Make(IEnumerable<string> args)
    {
        var file = Path.Combine(Path.GetTempPath(), "velmorye-clip-" + Guid.NewGuid().ToString("N") + ".webm");
        var info = new ProcessStartInfo(Ffmpeg.Program ?? "ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-nostdin", "-y" }.Concat(args).Append(file)) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(120_000)) throw new TimeoutException("ffmpeg did not finish making the test clip");
        if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg could not make the test clip: " + err);
        try { return File.ReadAllBytes(file); }
        finally { File.Delete(file); }
    }

    /// <summary>Calls <paramref name="pump"/> until <paramref name="done"/> holds, for up to 30 s of real time.</summary>
    public static bool WaitFor(Func<bool> done, Action? pump = null, double seconds = 30)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            pump?.Invoke();
            if (done()) return true;
            Pause.Brief(3);
        }
        return done();
    }
}
