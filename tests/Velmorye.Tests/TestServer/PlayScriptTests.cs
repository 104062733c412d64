using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>
/// The `play` script run from a copy of the repository whose `dotnet` builds nothing and whose client only notes that
/// it was started; the world is the real built server next to the tests.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PlayScriptTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "velmorye-play-" + Guid.NewGuid().ToString("N"));
    string ClientMark => Path.Combine(folder, "client-started");

    public PlayScriptTests()
    {
        var repo = Path.Combine(folder, "repo");
        var bin = Path.Combine(repo, "tests", "Velmorye.TestServer", "bin", "Debug");
        Directory.CreateDirectory(bin);
        Directory.CreateSymbolicLink(Path.Combine(bin, "net10.0"), AppContext.BaseDirectory.TrimEnd('/'));
        File.Copy(Path.Combine(RepoRoot(), "play"), Path.Combine(repo, "play"));
        var tools = Path.Combine(folder, "bin");
        Directory.CreateDirectory(tools);
        var dotnet = Path.Combine(tools, "dotnet");
        File.WriteAllText(dotnet, $"""
            #!/usr/bin/env bash
            case "$1" in
              build) exit 0 ;;
              run) echo started >>'{ClientMark}'; exit 3 ;;
            esac
            exec '{Xvfb.DotnetHost()}' "$@"

            """);
        File.SetUnixFileMode(dotnet, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmorye.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Velmorye.sln");
    }

    ProcessResult Play(params string[] args)
    {
        var info = new ProcessStartInfo("bash")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(folder, "repo", "play"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["PATH"] = Path.Combine(folder, "bin") + ":" + Environment.GetEnvironmentVariable("PATH");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var timedOut = !p.WaitForExit(TimeSpan.FromMinutes(3));
        if (timedOut) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return new ProcessResult(timedOut ? -1 : p.ExitCode, stdout.Result, stderr.Result, timedOut);
    }

    [Fact]
    public void APortHeldByAnotherProgramStopsWithTheServersMessageAndStartsNoClient()
    {
        // Any HTTP request gets a plain 200, as a stranger's web server would give.
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
        using var stop = new CancellationTokenSource();
        var answering = Task.Run(async () =>
        {
            var reply = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\n{}");
            while (!stop.IsCancellationRequested)
            {
                using var c = await holder.AcceptTcpClientAsync(stop.Token);
                var s = c.GetStream();
                var buffer = new byte[4096];
                _ = await s.ReadAsync(buffer, stop.Token);
                await s.WriteAsync(reply, stop.Token);
            }
        });

        var r = Play("--port", port, "--world", Path.Combine(folder, "w.json"));
        stop.Cancel();

        Assert.Equal(1, r.ExitCode);
        Assert.Contains($"Порт {port} уже занят", r.Stderr);
        Assert.DoesNotContain("Мир на", r.Stdout);
        Assert.False(File.Exists(ClientMark), "the client was started against another program\n" + r);
    }

    [Fact]
    public void AFreePortRunsTheClientOnceTheWorldAnswersAndEndsWithTheClientsCode()
    {
        int free;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            free = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var port = free.ToString(CultureInfo.InvariantCulture);

        var r = Play("--port", port, "--world", Path.Combine(folder, "w.json"), "--fresh");

        Assert.True(r.ExitCode == 3, r.ToString());
        Assert.Contains($"Мир на http://127.0.0.1:{port}", r.Stdout);
        Assert.Equal("started", File.ReadAllText(ClientMark).Trim());
        // The client was pointed at this world, not at the usual settings.
        var settings = File.ReadAllText(Path.Combine(folder, "data", "velmorye", $"play-{port}", "velmorye", "settings.json"));
        Assert.Contains($"http://127.0.0.1:{port}", settings);
    }
}
