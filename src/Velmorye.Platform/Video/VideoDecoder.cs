using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Velmorye.Platform.Video;

/// <summary>
/// One run of ffmpeg from a start frame to the end of a clip, piping raw RGBA frames that a background thread reads
/// into a short queue. The queue holds a few frames ahead, so ffmpeg waits while nobody takes them. Disposing kills
/// the child process and joins the thread.
/// </summary>
public sealed class VideoDecoder : IDisposable
{
    /// <summary>Frames decoded ahead of the one shown.</summary>
    public const int Ahead = 6;

    readonly VideoInfo info;
    readonly long first;
    readonly ConcurrentQueue<VideoFrame> ready = new();
    readonly ConcurrentQueue<byte[]> spare = new();
    readonly SemaphoreSlim room = new(Ahead, Ahead);
    readonly CancellationTokenSource cancel = new();
    readonly Thread thread;
    readonly int frameBytes;
    Process? process;
    readonly Lock gate = new();
    volatile bool done;
    volatile string? error;
    bool disposed;

    /// <summary>Starts decoding <paramref name="file"/> from frame <paramref name="firstFrame"/>.</summary>
    public VideoDecoder(string file, VideoInfo info, long firstFrame = 0)
    {
        this.info = info;
        first = Math.Max(0, firstFrame);
        frameBytes = info.Width * info.Height * 4;
        File = file;
        thread = new Thread(Run) { IsBackground = true, Name = "video " + Path.GetFileName(file) };
        thread.Start();
    }

    public string File { get; }
    /// <summary>Every frame was read (or decoding stopped on an error).</summary>
    public bool Done => done;
    /// <summary>Why decoding stopped early, or null.</summary>
    public string? Error => error;
    /// <summary>Frames read so far.</summary>
    public long Decoded => Interlocked.Read(ref decoded);
    long decoded;
    /// <summary>True while the ffmpeg child runs; for tests of the clean stop.</summary>
    public bool ChildRunning
    {
        get
        {
            lock (gate)
            {
                try { return process is { HasExited: false }; }
                catch (InvalidOperationException) { return false; }
            }
        }
    }
    public bool ThreadRunning => thread.IsAlive;

    /// <summary>The next decoded frame without taking it.</summary>
    public bool TryPeek(out VideoFrame frame) => ready.TryPeek(out frame!);

    /// <summary>Takes the next decoded frame; give its pixels back with <see cref="Recycle"/> once copied.</summary>
    public bool TryTake(out VideoFrame frame)
    {
        if (!ready.TryDequeue(out frame!)) return false;
        room.Release();
        return true;
    }

    public void Recycle(VideoFrame frame)
    {
        if (frame.Pixels.Length == frameBytes && spare.Count < Ahead + 2) spare.Enqueue(frame.Pixels);
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the next frame; false at the end or on timeout.</summary>
    public bool WaitTake(TimeSpan timeout, out VideoFrame frame)
    {
        var until = Stopwatch.StartNew();
        while (true)
        {
            if (TryTake(out frame)) return true;
            if (done && ready.IsEmpty) return false;
            if (until.Elapsed > timeout) return false;
            Thread.Sleep(2);
        }
    }

    void Run()
    {
        try
        {
            var program = Ffmpeg.Program ?? throw new VideoException("ffmpeg не установлен");
            var args = new List<string> { "-v", "error", "-nostdin" };
            // Half a frame before the asked one, so the frame itself is the first kept whatever the rounding.
            if (first > 0) args.AddRange(["-ss", ((first - 0.5) / info.Fps).ToString("0.######", CultureInfo.InvariantCulture)]);
            args.AddRange(["-i", Ffmpeg.Input(File), "-an", "-sn", "-vf", "vflip", "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"]);
            var p = Process.Start(Ffmpeg.Start(program, args)) ?? throw new VideoException("ffmpeg не запустился");
            lock (gate)
            {
                process = p;
                if (cancel.IsCancellationRequested) Ffmpeg.Kill(p);
            }
            p.StandardInput.Close();
            var stderr = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.BaseStream;
            var index = first;
            while (!cancel.IsCancellationRequested)
            {
                room.Wait(cancel.Token);
                if (!spare.TryDequeue(out var buf)) buf = new byte[frameBytes];
                // The end of the stream ends the film; a frame cut short there is dropped.
                try { output.ReadExactly(buf); }
                catch (EndOfStreamException)
                {
                    room.Release();
                    break;
                }
                ready.Enqueue(new VideoFrame(buf, index, index / info.Fps));
                index++;
                Interlocked.Increment(ref decoded);
            }
            if (cancel.IsCancellationRequested) return;
            p.WaitForExit(5000);
            if (p.HasExited && p.ExitCode != 0 && Decoded == 0)
                error = Ffmpeg.LastLine(stderr.Wait(2000) ? stderr.Result : "", "ffmpeg вышел с кодом " + p.ExitCode.ToString(CultureInfo.InvariantCulture));
            else if (Decoded == 0) error = "в ролике нет кадров";
        }
        catch (OperationCanceledException) { }
        catch (VideoException e) { error = e.Message; }
        catch (IOException e) { if (!cancel.IsCancellationRequested) error = e.Message; }
        catch (System.ComponentModel.Win32Exception e) { error = e.Message; }
        catch (ObjectDisposedException) { }
        finally { done = true; }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        cancel.Cancel();
        lock (gate)
        {
            if (process != null) Ffmpeg.Kill(process);
        }
        if (!thread.Join(TimeSpan.FromSeconds(5))) Runtime.Log.Warn("Ролик " + File + ": декодирование не остановилось вовремя");
        lock (gate)
        {
            process?.Dispose();
            process = null;
        }
        cancel.Dispose();
        room.Dispose();
    }
}
