using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Scenes.Soak;
using Velmorye.TestServer;

namespace Velmorye.RenderBench;

/// <summary>
/// A long session in a window of its own against the showcase world with its clock sped up: the developer logs in,
/// then the same round (every screen of the HUD and the menu with its tabs, a reward, the map and back) is repeated.
/// At the marked rounds it prints resident memory, the managed heap after a full collection and what the collector
/// keeps committed, the C heap's blocks in use and free, and every live count;
/// at the end the peak resident memory and the peak on the map, with where the map's peak lies.
/// </summary>
static class Soak
{
    public const string Prefix = "SOAK ";
    const long ClockSpeed = 60;

    /// <summary>The server here, the client in a child process, so the figures are the client's alone.</summary>
    public static int Run(int rounds, int quality)
    {
        var start = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var wall = Stopwatch.StartNew();
        using var server = TestServerHost.StartShowcase(new ShowcaseOptions
        {
            Port = 0, WorldFile = null, Fresh = true, Warn = _ => { },
            Clock = () => start + wall.ElapsedMilliseconds * ClockSpeed,
        });
        var token = LogIn(server.BaseAddress);
        // VELMORYE_SOAK_WRAP names a program the client runs under (heaptrack, say), to see where its memory goes.
        var wrap = Environment.GetEnvironmentVariable("VELMORYE_SOAK_WRAP");
        var psi = new ProcessStartInfo(string.IsNullOrEmpty(wrap) ? Environment.ProcessPath! : wrap) { RedirectStandardOutput = true, UseShellExecute = false };
        if (!string.IsNullOrEmpty(wrap)) psi.ArgumentList.Add(Environment.ProcessPath!);
        if (Path.GetFileName(Environment.ProcessPath!) is "dotnet" or "dotnet.exe") psi.ArgumentList.Add(typeof(Soak).Assembly.Location);
        foreach (var a in new[] { "--soak-client", server.BaseAddress, token, Str(rounds), Str(quality) }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        while (p.StandardOutput.ReadLine() is { } l)
            if (l.StartsWith(Prefix, StringComparison.Ordinal)) Console.WriteLine(l[Prefix.Length..]);
        p.WaitForExit();
        return p.ExitCode;
    }

    static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static int Client(string server, string token, int rounds, int quality)
    {
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-soak-" + Guid.NewGuid().ToString("N")));
        Settings.SetString(Api.ServerKey, server);
        Settings.SetString(Api.TokenKey, token);
        if (quality >= 0) Settings.SetInt(Prefs.QualityKey, quality);
        Settings.Save();
        CommandLine.Set(["-nointro"]);
        if (!WindowHost.Open(1280, 720)) return 3;
        try
        {
            RendererHooks.Wire();
            Velmorye.Game.Boot();
            Until(() => Velmorye.Game.I?.City is { Shown: > 0 } && Velmorye.Game.I.State != null, "the city");
            var game = Velmorye.Game.I!;
            var round = new SoakRound(game, Step);
            round.Visited = name =>
            {
                // Each screen's resident memory once closed, on the error stream, to find the one that takes it.
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after {name}: resident {Status("VmRSS") / 1024.0:F0} MiB, heap {GC.GetTotalMemory(false) / 1048576.0:F0} MiB, C heap used {CHeap().Used / 1048576.0:F1} MiB"));
            };
            Console.WriteLine(Header());
            Console.WriteLine(Row(0, 0));
            for (var r = 1; r <= rounds; r++)
            {
                var t = Stopwatch.StartNew();
                round.Run();
                if (r is 1 or 10 or 50 or 200 || r == rounds) Console.WriteLine(Row(r, t.Elapsed.TotalSeconds));
                else Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {r} {t.Elapsed.TotalSeconds:F1} s"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{Prefix}peak resident {Status("VmHWM") / 1024.0:F0} MiB, on the map {mapRss / 1024.0:F0} MiB, tier {Prefs.Quality}; round covered {round.Opened.Count}: {string.Join(", ", round.Opened)}"));
            Console.WriteLine(Prefix + "the map's peak: " + mapSplit);
            var missing = MissingAssets.List();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}missing assets: {missing.Count}"));
            foreach (var (kind, name, count) in missing)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}  {kind.ToString().ToLowerInvariant()} {name} ×{count}"));
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("soak failed: " + e);
            return 1;
        }
        finally
        {
            WindowHost.Close();
        }
    }

    static long mapRss;
    static string mapSplit = "not sampled";

    // Frames until every request is answered, then a few more so what opened or closed has drawn.
    static void Step()
    {
        var game = Velmorye.Game.I!;
        WindowHost.RunFrames(1);
        Until(() => game.Api.ActiveRequestCount == 0, "the server's replies");
        WindowHost.RunFrames(3);
        if (!game.MapOpen) return;
        var rss = Status("VmRSS");
        if (rss <= mapRss) return;
        mapRss = rss;
        mapSplit = Split();
    }

    // Where resident memory lies now: anonymous pages (the C heap, where the graphics driver keeps textures, buffers
    // and its binned frames, and the collector's heap among them), mapped files (libraries) and shared memory
    // (the runtime's double-mapped code).
    static string Split()
    {
        var (used, free) = CHeap();
        return string.Create(CultureInfo.InvariantCulture,
            $"anonymous {Status("RssAnon") / 1024.0:F0} MiB (C heap in use {used / 1048576.0:F0}, free in its arenas {free / 1048576.0:F0}; " +
            $"GC committed at its last collection {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0}), " +
            $"files {Status("RssFile") / 1024.0:F0} MiB, shared {Status("RssShmem") / 1024.0:F0} MiB");
    }

    static void Until(Func<bool> done, string what)
    {
        var limit = Stopwatch.StartNew();
        while (!done())
        {
            if (limit.Elapsed.TotalSeconds > 120) throw new TimeoutException("did not reach " + what);
            WindowHost.RunFrames(1);
        }
    }

    static string LogIn(string server)
    {
        using var http = new HttpClient();
        var reply = http.PostAsJsonAsync(server + "/api/login", new { name = "dev", pass = "devdev" }).GetAwaiter().GetResult();
        var body = JsonNode.Parse(reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
        return (string?)body?["token"] ?? throw new InvalidOperationException("login refused: " + body);
    }

    static string Header() =>
        Prefix + "round  seconds  resident MiB  heap MiB  GC committed  C heap used  C heap free  " + string.Join("  ", Enum.GetValues<LiveObjects.Kind>());

    static string Row(int round, double seconds)
    {
        // Let closing animations end before counting, then a full blocking collection for the heap.
        for (var i = 0; i < 60; i++) WindowHost.RunFrames(1);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, true, true);
        var heap = GC.GetTotalMemory(true);
        var counts = string.Join("  ", Enum.GetValues<LiveObjects.Kind>().Select(k => LiveObjects.Count(k).ToString(CultureInfo.InvariantCulture).PadLeft(k.ToString().Length)));
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var (used, free) = CHeap();
        return string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}{round,5}  {seconds,7:F1}  {Status("VmRSS") / 1024.0,12:F1}  {heap / 1048576.0,8:F2}  {committed / 1048576.0,12:F1}  {used / 1048576.0,11:F1}  {free / 1048576.0,11:F1}  {counts}");
    }

    // glibc's count of the C heap: bytes handed out (small blocks, and big ones mapped on their own) and bytes free
    // inside its arenas (resident until trimmed). Zeros elsewhere.
    static (long Used, long Free) CHeap()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        try
        {
            var m = mallinfo2();
            return ((long)(m.uordblks + m.hblkhd), (long)m.fordblks);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return (0, 0); }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc.so.6")]
    static extern MallInfo2 mallinfo2();

    // A figure in kB from /proc/self/status.
    static long Status(string key)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key + ":", StringComparison.Ordinal))
                return long.Parse(line[(key.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }
}
