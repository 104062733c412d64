using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>The built standalone server as the player starts it.</summary>
public sealed class ServerProcessTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "velmorye-server-" + Guid.NewGuid().ToString("N"));

    public ServerProcessTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>Runs the server next to the tests; its data folder points into the test's own folder.</summary>
    ProcessResult Run(params string[] args)
    {
        var info = new ProcessStartInfo(Xvfb.DotnetHost())
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmorye.TestServer.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = folder;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var timedOut = !p.WaitForExit(TimeSpan.FromMinutes(5));
        if (timedOut) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        return new ProcessResult(timedOut ? -1 : p.ExitCode, stdout.Result, stderr.Result, timedOut);
    }

    [Fact]
    public void ATakenPortGivesOneRussianLineAndExitCodeOne()
    {
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);

        var r = Run("--port", port, "--world", Path.Combine(folder, "w.json"));

        Assert.Equal(1, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"Порт {port} уже занят", line);
        Assert.Contains("--port", line);
        Assert.DoesNotContain(" at ", r.Stdout + r.Stderr);
        // Nothing was touched before the port failed.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void AnUnknownOptionIsNamedAndNothingStarts()
    {
        var r = Run("--prot", "5900");
        Assert.Equal(2, r.ExitCode);
        Assert.Equal("Непонятный параметр «--prot»; --help перечислит параметры", r.Stderr.Trim());
    }
}
