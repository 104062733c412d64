using System.Diagnostics;

namespace Velmorye.Tests.Support;

/// <summary>Runs programs that open windows: under xvfb-run when it is installed, else on $DISPLAY.</summary>
public static class Xvfb
{
    /// <summary>The virtual screen every windowed test gets.</summary>
    public const string Screen = "-screen 0 1280x720x24";

    /// <summary>True when xvfb-run is on PATH.</summary>
    public static bool HasXvfbRun => Find("xvfb-run") != null;

    /// <summary>True when a window can be opened: xvfb-run exists or $DISPLAY is set.</summary>
    public static bool Available => HasXvfbRun || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Why windowed tests are skipped, or null when they can run.</summary>
    public static string? SkipReason => Available ? null : "neither xvfb-run nor a display ($DISPLAY) is available";

    /// <summary>Runs <paramref name="file"/> with <paramref name="args"/> on a display; kills it (and its children) after <paramref name="timeout"/>.</summary>
    public static ProcessResult Run(string file, IEnumerable<string> args, TimeSpan timeout, string? workDir = null)
    {
        var info = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workDir ?? AppContext.BaseDirectory,
        };
        if (HasXvfbRun)
        {
            info.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", Screen, file }) info.ArgumentList.Add(a);
        }
        else info.FileName = file;
        foreach (var a in args) info.ArgumentList.Add(a);

        using var p = Process.Start(info) ?? throw new InvalidOperationException($"could not start {info.FileName}");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var timedOut = !p.WaitForExit(timeout);
        if (timedOut)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        // A stray child may still hold the pipes; do not wait for it for ever.
        Task.WaitAll([stdout, stderr], TimeSpan.FromSeconds(5));
        return new ProcessResult(timedOut ? -1 : p.ExitCode, Text(stdout), Text(stderr), timedOut);
    }

    /// <summary>Runs a managed program (a .dll) with <c>dotnet</c> on a display.</summary>
    public static ProcessResult RunDll(string dll, IEnumerable<string> args, TimeSpan timeout) =>
        Run(DotnetHost(), new[] { dll }.Concat(args), timeout, Path.GetDirectoryName(dll));

    /// <summary>The dotnet executable running these tests (so the same runtime runs the child).</summary>
    public static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        return Find("dotnet") ?? "dotnet";
    }

    static string Text(Task<string> read) => read.IsCompletedSuccessfully ? read.Result : "(output not closed)";

    /// <summary>True when <paramref name="name"/> is a program on PATH.</summary>
    public static bool OnPath(string name) => Find(name) != null;

    static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
