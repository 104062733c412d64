using System.Diagnostics;
using System.Globalization;
using Velmorye.Platform.Video;

namespace Velmorye.Tests.Support;

/// <summary>
/// Two films compared by what they show and sound like, not by their bytes (an encoder's output depends on the
/// processor it runs on): the same size, rate and length, every frame within a small per-pixel tolerance, and the
/// same sound track in length and level.
/// </summary>
public static class FilmMatch
{
    /// <summary>A channel may differ by this much anywhere in a frame…</summary>
    public const int PixelTolerance = 24;
    /// <summary>…and by this much on average over the frame.</summary>
    public const double MeanTolerance = 1.0;
    /// <summary>The sound's level over each quarter second, in dB.</summary>
    public const double LevelTolerance = 1.0;

    /// <summary>What differs between the two films, or null when they match.</summary>
    public static string? Difference(string made, string kept)
    {
        var a = Ffmpeg.ReadInfo(made, CancellationToken.None);
        var b = Ffmpeg.ReadInfo(kept, CancellationToken.None);
        if (a.Width != b.Width || a.Height != b.Height) return $"{a.Width}×{a.Height} frames, not {b.Width}×{b.Height}";
        if (Math.Abs(a.Fps - b.Fps) > 1e-3) return string.Create(CultureInfo.InvariantCulture, $"{a.Fps} frames a second, not {b.Fps}");
        if (Math.Abs(a.Length - b.Length) > 1 / b.Fps) return string.Create(CultureInfo.InvariantCulture, $"{a.Length} s long, not {b.Length}");
        if (a.HasSound != b.HasSound) return a.HasSound ? "it has a sound track the kept one has not" : "its sound track is missing";
        return Frames(made, kept, b.Width, b.Height) ?? (b.HasSound ? Sound(made, kept) : null);
    }

    static string? Frames(string made, string kept, int width, int height)
    {
        using var one = Decode(made);
        using var other = Decode(kept);
        try { return Frames(one, other, width * height * 3); }
        finally
        {
            Ffmpeg.Kill(one);
            Ffmpeg.Kill(other);
        }
    }

    static string? Frames(Process one, Process other, int size)
    {
        var x = new byte[size];
        var y = new byte[size];
        for (var frame = 0; ; frame++)
        {
            var hasX = ReadFrame(one.StandardOutput.BaseStream, x);
            var hasY = ReadFrame(other.StandardOutput.BaseStream, y);
            if (hasX != hasY) return $"{(hasX ? "more" : "fewer")} frames than the kept film's {frame}";
            if (!hasX) return null;
            long sum = 0;
            var worst = 0;
            for (var i = 0; i < size; i++)
            {
                var d = Math.Abs(x[i] - y[i]);
                sum += d;
                if (d > worst) worst = d;
            }
            var mean = sum / (double)size;
            if (worst > PixelTolerance || mean > MeanTolerance)
                return string.Create(CultureInfo.InvariantCulture, $"frame {frame} differs by up to {worst}, {mean:0.00} on average");
        }
    }

    static string? Sound(string made, string kept)
    {
        var a = Wav.From(Ffmpeg.ReadSound(made, CancellationToken.None) ?? []);
        var b = Wav.From(Ffmpeg.ReadSound(kept, CancellationToken.None) ?? []);
        // Opus codes 20 ms packets.
        if (Math.Abs(a.Seconds - b.Seconds) > 0.021) return string.Create(CultureInfo.InvariantCulture, $"the sound runs {a.Seconds:0.000} s, not {b.Seconds:0.000}");
        var la = a.Levels(0.25);
        var lb = b.Levels(0.25);
        for (var i = 0; i < Math.Min(la.Length, lb.Length); i++)
            if (Math.Abs(la[i] - lb[i]) > LevelTolerance)
                return string.Create(CultureInfo.InvariantCulture, $"the sound at {i * 0.25:0.00} s stands at {la[i]:0.0} dB, not {lb[i]:0.0}");
        return null;
    }

    static Process Decode(string file) => Process.Start(Ffmpeg.Start(Ffmpeg.Program!,
        ["-v", "error", "-nostdin", "-i", Ffmpeg.Input(file), "-an", "-f", "rawvideo", "-pix_fmt", "rgb24", "pipe:1"]))!;

    static bool ReadFrame(Stream from, byte[] into)
    {
        var got = 0;
        while (got < into.Length)
        {
            var n = from.Read(into, got, into.Length - got);
            if (n == 0) return got == 0 ? false : throw new InvalidDataException("a film ends in the middle of a frame");
            got += n;
        }
        return true;
    }
}
