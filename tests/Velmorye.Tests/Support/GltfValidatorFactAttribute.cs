using System.Diagnostics;
using System.Runtime.CompilerServices;
using Xunit;

namespace Velmorye.Tests.Support;

/// <summary>A [Fact] that is skipped, with the reason, when node is not installed or the pinned glTF validator
/// cannot be installed.</summary>
public sealed class GltfValidatorFactAttribute : FactAttribute
{
    public GltfValidatorFactAttribute([CallerMemberName] string test = "", [CallerFilePath] string file = "")
    {
        if (GltfValidator.SkipReason is { } reason) this.SkipWith(reason, test, file);
    }
}

/// <summary>tools/gltfcheck/check.js run with node; the validator lives in that folder's node_modules, which the
/// suite fills itself (`npm ci` from the lock file) the first time it finds it empty, so a fresh clone runs it.</summary>
public static class GltfValidator
{
    public static string Tool => Path.Combine(Render.PackagedModelsTests.Repo(), "tools", "gltfcheck");

    static readonly Lazy<string?> reason = new(Install);

    public static string? SkipReason => reason.Value;

    static bool Installed => File.Exists(Path.Combine(Tool, "node_modules", "gltf-validator", "package.json"));

    static string? Install()
    {
        if (!Xvfb.OnPath("node")) return "node is not installed (Debian package nodejs; see .ci/run)";
        if (Installed) return null;
        if (!Xvfb.OnPath("npm")) return "the glTF validator is not installed and npm is missing to install it (Debian package npm)";
        // Two test processes (a mutation run) may find it missing at once: one installs, the other waits for it.
        using var gate = Lock(Path.Combine(Tool, ".npm-ci.lock"));
        if (Installed) return null;
        var psi = new ProcessStartInfo("npm", ["ci", "--no-audit", "--no-fund", "-q"])
        {
            WorkingDirectory = Tool, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(600_000))
            {
                p.Kill(true);
                return "npm ci in tools/gltfcheck did not finish in 10 minutes";
            }
            if (p.ExitCode != 0 || !Installed)
                return $"npm ci in tools/gltfcheck failed ({p.ExitCode}): {Last(err.Result + output.Result)}";
            return null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return "npm could not be started: " + e.Message;
        }
    }

    static FileStream Lock(string path)
    {
        for (var tries = 0; ; tries++)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose); }
            catch (IOException) when (tries < 6000) { Pause.Brief(100); }
        }
    }

    static string Last(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "no output";
}
