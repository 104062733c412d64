using System.Diagnostics;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>
/// The generated models and sounds are what their generators make: a fresh run in a scratch copy gives the same
/// files, byte for byte, and together they stay small.
/// </summary>
public sealed class GeneratedAssetsTests : IDisposable
{
    readonly string scratch = Path.Combine(Path.GetTempPath(), "velmorye-gen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(scratch, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("modelart", "make_models.py", "Models")]
    [InlineData("soundart", "make_sounds.py", "Audio")]
    public void AFreshRunOfTheGeneratorGivesTheCommittedFiles(string tool, string script, string folder)
    {
        var repo = PackagedModelsTests.Repo();
        var toolDir = Path.Combine(scratch, "tools", tool);
        Directory.CreateDirectory(toolDir);
        foreach (var f in Directory.GetFiles(Path.Combine(repo, "tools", tool), "*.py"))
            File.Copy(f, Path.Combine(toolDir, Path.GetFileName(f)));
        var psi = new ProcessStartInfo("python3", Path.Combine(toolDir, script))
        {
            WorkingDirectory = scratch, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        psi.Environment["PYTHONDONTWRITEBYTECODE"] = "1";
        using (var p = Process.Start(psi)!)
        {
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(180_000), "the generator did not finish");
            Assert.True(p.ExitCode == 0, err.Result);
        }
        var made = Path.Combine(scratch, "assets", folder);
        var kept = Path.Combine(repo, "assets", folder);
        // The figures and their list are the figure tool's (Blender's; FigureToolTests checks them).
        var list = Path.Combine(kept, "figures.txt");
        var figures = File.Exists(list)
            ? File.ReadAllLines(list).Where(l => l.Length > 0).Select(l => l + ".glb").Append("figures.txt").ToHashSet(StringComparer.Ordinal)
            : [];
        List<string> Files(string root) => Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f)).Where(f => !figures.Contains(f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Files(made), Files(kept));
        var differ = Files(made).Where(f => !File.ReadAllBytes(Path.Combine(made, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(kept, f)))).ToList();
        Assert.Empty(differ);
    }

    [Velmorye.Tests.Support.FfmpegFact]
    public void AFreshRunOfTheFilmMakerGivesTheCommittedFilms()
    {
        var repo = PackagedModelsTests.Repo();
        foreach (var (tool, pattern) in new[] { ("videoart", "*.py"), ("videoart", "*.webp"), ("uiart", "*.py") })
        {
            var dir = Path.Combine(scratch, "tools", tool);
            Directory.CreateDirectory(dir);
            foreach (var f in Directory.GetFiles(Path.Combine(repo, "tools", tool), pattern))
                File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        }
        Directory.CreateDirectory(Path.Combine(scratch, "assets", "Audio"));
        File.Copy(Path.Combine(repo, "assets", "Audio", "theme.wav"), Path.Combine(scratch, "assets", "Audio", "theme.wav"));
        var psi = new ProcessStartInfo("python3", Path.Combine(scratch, "tools", "videoart", "make_videos.py"))
        {
            WorkingDirectory = scratch, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        psi.Environment["PYTHONDONTWRITEBYTECODE"] = "1";
        using (var p = Process.Start(psi)!)
        {
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(300_000), "the film maker did not finish");
            Assert.True(p.ExitCode == 0, err.Result);
        }
        foreach (var name in new[] { "intro.webm", "chest.webm" })
            Assert.True(File.ReadAllBytes(Path.Combine(scratch, "assets", "Video", name)).AsSpan()
                .SequenceEqual(File.ReadAllBytes(Path.Combine(repo, "assets", "Video", name))), name + " differs");
    }

    [Fact]
    public void TheGeneratedModelsAndSoundsStayUnderFiveMegabytes()
    {
        var repo = PackagedModelsTests.Repo();
        long Size(string folder) => Directory.GetFiles(Path.Combine(repo, "assets", folder), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        var total = Size("Models") + Size("Audio");
        Assert.True(total < 5L * 1024 * 1024, $"generated assets take {total} bytes");
    }
}
