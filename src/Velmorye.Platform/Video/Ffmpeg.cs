using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmorye.Platform.Video;

/// <summary>
/// The ffmpeg and ffprobe programs on PATH, which decode the clips. They are started with argument lists, never
/// through a shell, so a file name is only ever one argument.
/// </summary>
[Velmorye.Platform.Runtime.ProcessWide("Where the ffmpeg program lies is looked up once per process.")]
public static class Ffmpeg
{
    static string? folder;
    static bool folderSet;

    /// <summary>Looks for the programs in one folder instead of PATH (null: PATH again); for tests.</summary>
    internal static void UseFolder(string? dir)
    {
        folder = dir;
        folderSet = dir != null;
    }

    /// <summary>The full path of ffmpeg, or null when it is not installed.</summary>
    public static string? Program => Find("ffmpeg");
    public static string? Probe => Find("ffprobe");
    /// <summary>Both programs are installed.</summary>
    public static bool Available => Program != null && Probe != null;

    /// <summary>What of the two is not installed, as the log names it: "ffmpeg", "ffprobe", both, or "" for none.</summary>
    public static string MissingProgram => (Program == null, Probe == null) switch
    {
        (true, true) => "ffmpeg и ffprobe",
        (true, false) => "ffmpeg",
        (false, true) => "ffprobe",
        _ => "",
    };

    static string? Find(string name)
    {
        IEnumerable<string> dirs = folderSet
            ? [folder!]
            : (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var d in dirs)
        {
            if (!Path.IsPathRooted(d)) continue;
            var full = Path.Combine(d, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>A process of <paramref name="program"/> with its arguments, output redirected, no window, no shell.</summary>
    internal static ProcessStartInfo Start(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Reads the size, frame rate, length and sound of a clip; throws <see cref="VideoException"/> with
    /// the reason when it is not a video.</summary>
    internal static VideoInfo ReadInfo(string file, CancellationToken cancel)
    {
        var probe = Probe ?? throw new VideoException("ffprobe не установлен");
        var (code, output, error) = RunToEnd(probe,
            ["-v", "error", "-show_entries", "stream=codec_type,width,height,avg_frame_rate,r_frame_rate:format=duration", "-of", "json", Input(file)],
            TimeSpan.FromSeconds(20), 1 << 20, cancel);
        if (code != 0) throw new VideoException(LastLine(error, "ffprobe вышел с кодом " + code.ToString(CultureInfo.InvariantCulture)));
        try
        {
            using var doc = JsonDocument.Parse(output);
            var root = doc.RootElement;
            int w = 0, h = 0;
            double fps = 0;
            var sound = false;
            if (root.TryGetProperty("streams", out var streams))
                foreach (var s in streams.EnumerateArray())
                {
                    var type = s.TryGetProperty("codec_type", out var t) ? t.GetString() : null;
                    if (type == "audio") sound = true;
                    if (type != "video" || w > 0) continue;
                    w = s.TryGetProperty("width", out var sw) ? sw.GetInt32() : 0;
                    h = s.TryGetProperty("height", out var sh) ? sh.GetInt32() : 0;
                    fps = Rate(s, "avg_frame_rate");
                    if (fps <= 0) fps = Rate(s, "r_frame_rate");
                }
            var length = root.TryGetProperty("format", out var f) && f.TryGetProperty("duration", out var d)
                && double.TryParse(d.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var len) ? len : 0;
            if (w <= 0 || h <= 0) throw new VideoException("в файле нет видеодорожки");
            if (w > 2048 || h > 2048) throw new VideoException($"кадр {w}×{h} слишком велик");
            if (!(fps > 0 && fps <= 240)) throw new VideoException("неизвестная частота кадров");
            if (!(length > 0) || double.IsInfinity(length)) throw new VideoException("неизвестная длина ролика");
            return new VideoInfo(w, h, fps, length, sound);
        }
        catch (JsonException e) { throw new VideoException("ffprobe ответил непонятно: " + e.Message); }
        catch (InvalidOperationException e) { throw new VideoException("ffprobe ответил непонятно: " + e.Message); }
        catch (FormatException e) { throw new VideoException("ffprobe ответил непонятно: " + e.Message); }
    }

    static double Rate(JsonElement s, string name)
    {
        if (!s.TryGetProperty(name, out var r) || r.GetString() is not { } text) return 0;
        var parts = text.Split('/');
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var num)) return 0;
        if (parts.Length == 1) return num;
        return double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var den) && den > 0 ? num / den : 0;
    }

    /// <summary>The clip's sound as 16-bit stereo WAV bytes; null when it has none.</summary>
    internal static byte[]? ReadSound(string file, CancellationToken cancel)
    {
        var program = Program ?? throw new VideoException("ffmpeg не установлен");
        var (code, output, error) = RunToEndBytes(program,
            ["-v", "error", "-nostdin", "-i", Input(file), "-vn", "-ac", "2", "-ar", "44100", "-c:a", "pcm_s16le", "-f", "wav", "pipe:1"],
            TimeSpan.FromSeconds(60), 64 << 20, cancel);
        if (code != 0) throw new VideoException(LastLine(error, "звук не читается"));
        return output.Length > 44 ? output : null;
    }

    /// <summary>The file as ffmpeg's input: through the file protocol, so no name is ever read as another protocol.</summary>
    internal static string Input(string file) => "file:" + Path.GetFullPath(file);

    internal static string LastLine(string text, string otherwise)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? otherwise : lines[^1];
    }

    static (int Code, string Output, string Error) RunToEnd(string program, IEnumerable<string> args, TimeSpan timeout, int limit, CancellationToken cancel)
    {
        var (code, bytes, error) = RunToEndBytes(program, args, timeout, limit, cancel);
        return (code, Encoding.UTF8.GetString(bytes), error);
    }

    // Runs a program to its end and keeps at most `limit` bytes of its output; killed on timeout or cancel.
    static (int Code, byte[] Output, string Error) RunToEndBytes(string program, IEnumerable<string> args, TimeSpan timeout, int limit, CancellationToken cancel)
    {
        using var p = Process.Start(Start(program, args)) ?? throw new VideoException("не запустился " + Path.GetFileName(program));
        try
        {
            p.StandardInput.Close();
            var error = p.StandardError.ReadToEndAsync(cancel);
            using var buffer = new MemoryStream();
            var copy = CopyLimited(p.StandardOutput.BaseStream, buffer, limit, cancel);
            if (!copy.Wait(timeout, cancel)) throw new VideoException(Path.GetFileName(program) + " не ответил вовремя");
            if (!p.WaitForExit((int)timeout.TotalMilliseconds)) throw new VideoException(Path.GetFileName(program) + " не завершился");
            return (p.ExitCode, buffer.ToArray(), error.Wait(TimeSpan.FromSeconds(2), CancellationToken.None) ? error.Result : "");
        }
        catch (OperationCanceledException) { throw new VideoException("отменено"); }
        catch (AggregateException e) when (e.InnerException is OperationCanceledException) { throw new VideoException("отменено"); }
        catch (AggregateException e) when (e.InnerException is VideoException v) { throw new VideoException(v.Message); }
        catch (IOException e) { throw new VideoException(e.Message); }
        finally { Kill(p); }
    }

    static async Task CopyLimited(Stream from, Stream to, int limit, CancellationToken cancel)
    {
        var buf = new byte[81920];
        var total = 0;
        int n;
        while ((n = await from.ReadAsync(buf, cancel).ConfigureAwait(false)) > 0)
        {
            total += n;
            if (total > limit) throw new VideoException("слишком большой ответ");
            await to.WriteAsync(buf.AsMemory(0, n), cancel).ConfigureAwait(false);
        }
    }

    /// <summary>Ends a child process and its children if it still runs.</summary>
    internal static void Kill(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(true);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
    }
}
