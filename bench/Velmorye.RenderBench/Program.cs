using System.Diagnostics;
using System.Globalization;
using Velmorye.TestServer;

namespace Velmorye.RenderBench;

/// <summary>
/// The client's drawing measured at 1280 × 720 (run under a display, e.g. xvfb-run):
///   Velmorye.RenderBench [frames] [quality]   every scene with its split by pass, its bare-Raylib limit and the
///                                             ratio, then the start-up times and the synthetic boxes;
///   --scene NAME FRAMES QUALITY, --startup login|city SERVER TOKEN, --boxes FRAMES: one part in this process;
///   --soak [ROUNDS] [QUALITY]: the long session, rounds of every screen and a map trip, with memory and live counts;
///   --startups: the start-up times alone.
/// A quality of -1 (the default) is the one the client picks on this machine.
/// </summary>
public static class Program
{
    static readonly string[] Scenes = ["city", "surround", "map", "map-high", "city-hud", "menu"];

    public static int Main(string[] args)
    {
        if (args.Length >= 4 && args[0] == "--scene") return SceneRun.Run(args[1], Int(args[2]), Int(args[3]));
        if (args.Length >= 4 && args[0] == "--startup") return Startup.Run(args[1], args[2], args[3]);
        if (args.Length >= 2 && args[0] == "--boxes") return Boxes.Run(Int(args[1]));
        if (args.Length >= 5 && args[0] == "--soak-client") return Soak.Client(args[1], args[2], Int(args[3]), Int(args[4]));
        if (args.Length >= 1 && args[0] == "--soak") return Soak.Run(args.Length > 1 ? Int(args[1]) : 200, args.Length > 2 ? Int(args[2]) : -1);
        if (args.Length >= 1 && args[0] == "--startups") return Startups();
        var frames = args.Length > 0 ? Int(args[0]) : 300;
        var quality = args.Length > 1 ? Int(args[1]) : -1;

        Console.WriteLine("scene       tier  frame ms  bare ms  ratio  fps    cpu ms  bare cpu  cpu ratio  main ms  bare main  draws  split (ms, GPU finished after each pass)");
        foreach (var s in Scenes)
        {
            var line = Child(SceneRun.Prefix, "--scene", s, frames.ToString(CultureInfo.InvariantCulture), quality.ToString(CultureInfo.InvariantCulture));
            Console.WriteLine(line == null ? $"{s,-11} failed" : Row(line));
        }

        Startups();
        Console.WriteLine(Child("Renderer ", "--boxes", frames.ToString(CultureInfo.InvariantCulture)) ?? "boxes failed");
        return 0;
    }

    /// <summary>The start-up times alone (also "--startups"): to the login screen and to the first city frame.</summary>
    static int Startups()
    {
        using var server = TestServerHost.Start();
        var token = server.AddAccount("", "", true, TestServerHost.Fixture("developed"));
        foreach (var what in new[] { "login", "city" })
        {
            var line = Child(Startup.Prefix, "--startup", what, server.BaseAddress, token);
            Console.WriteLine(line == null ? $"start-up to {what}: failed" : $"start-up to {(what == "city" ? "the first city frame" : "the login screen")}: {line.Split(' ')[2]} ms");
        }
        return 0;
    }

    static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    // "SCENE city tier=0 frame=40.1 bare=20.3 draws=812 skipped=0 opaque=.. post=.."
    static string Row(string line)
    {
        var parts = line[SceneRun.Prefix.Length..].Split(' ');
        var kv = parts.Skip(1).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);
        double D(string k) => double.Parse(kv[k], CultureInfo.InvariantCulture);
        var split = string.Join(" ", kv.Where(p => p.Key is not ("tier" or "frame" or "bare" or "cpu" or "barecpu" or "main" or "baremain" or "draws" or "skipped")).Select(p => p.Key + " " + p.Value));
        var skipped = kv["skipped"] == "0" ? "" : $" ({kv["skipped"]} not replayed)";
        return string.Create(CultureInfo.InvariantCulture,
            $"{parts[0],-11} {kv["tier"],4}  {D("frame"),8:F1}  {D("bare"),7:F1}  {D("frame") / Math.Max(0.01, D("bare")),5:F2}  {1000 / Math.Max(0.01, D("frame")),5:F1}  {D("cpu"),6:F1}  {D("barecpu"),8:F1}  {D("cpu") / Math.Max(0.01, D("barecpu")),9:F2}  {D("main"),7:F1}  {D("baremain"),9:F1}  {kv["draws"],5}{skipped}  {split}");
    }

    /// <summary>Runs this program again with <paramref name="args"/> and returns its line starting with <paramref name="prefix"/>.</summary>
    static string? Child(string prefix, params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = typeof(Program).Assembly.Location;
        // Started as "dotnet Velmorye.RenderBench.dll", the child needs the assembly named too.
        if (Path.GetFileName(Environment.ProcessPath!) is "dotnet" or "dotnet.exe") psi.ArgumentList.Add(self);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string? found = null;
        while (p.StandardOutput.ReadLine() is { } l)
            if (l.StartsWith(prefix, StringComparison.Ordinal)) found = l;
        p.WaitForExit();
        if (found == null) Console.Error.WriteLine(err.Result);
        return found;
    }
}
