using System.Diagnostics;
using Velmorye.Tests.Render;
using Velmorye.Tests.Support;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>
/// The generated models, sounds and films are what their generators make: a fresh run in a scratch copy gives the
/// same files by what they hold (vertices, samples, frames and sound within a tolerance: the bytes of a float
/// computation or an encoder depend on the processor; tools/check-regenerate checks the bytes on one machine), and
/// together they stay small.
/// </summary>
public sealed class GeneratedAssetsTests : IDisposable
{
    readonly string scratch = Path.Combine(Path.GetTempPath(), "velmorye-gen-" + Guid.NewGuid().ToString("N"));
    readonly string repo = PackagedModelsTests.Repo();

    public void Dispose()
    {
        try { Directory.Delete(scratch, true); }
        catch (IOException) { }
    }

    /// <summary>Each kind of generated file and how two of them are compared.</summary>
    static readonly Dictionary<string, Func<string, string, string?>> Compare = new(StringComparer.Ordinal)
    {
        [".glb"] = ModelMatch.Difference,
        [".wav"] = SoundMatch.Difference,
        [".webm"] = FilmMatch.Difference,
        [".txt"] = (made, kept) => File.ReadAllText(made) == File.ReadAllText(kept) ? null : "its lines differ",
    };

    [Theory]
    [InlineData("modelart", "make_models.py", "Models")]
    [InlineData("soundart", "make_sounds.py", "Audio")]
    public void AFreshRunOfTheGeneratorGivesTheCommittedFiles(string tool, string script, string folder)
    {
        CopyTool(tool, "*.py");
        Run(Path.Combine("tools", tool, script));
        AssertSameAssets(folder);
    }

    [FfmpegFact]
    public void AFreshRunOfTheFilmMakerGivesTheCommittedFilms()
    {
        CopyTool("videoart", "*.py");
        CopyTool("videoart", "*.webp");
        // The films' still layers are drawn by the SkiaSharp art tool, which the film maker runs.
        CopyTool("iconart", "*.cs");
        CopyTool("iconart", "*.csproj");
        Directory.CreateDirectory(Path.Combine(scratch, "assets", "Audio"));
        File.Copy(Path.Combine(repo, "assets", "Audio", "theme.wav"), Path.Combine(scratch, "assets", "Audio", "theme.wav"));
        Run(Path.Combine("tools", "videoart", "make_videos.py"));
        AssertSameAssets("Video");
    }

    [Fact]
    public void TheGeneratedModelsAndSoundsStayUnderFiveMegabytes()
    {
        long Size(string folder) => Directory.GetFiles(Path.Combine(repo, "assets", folder), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        var total = Size("Models") + Size("Audio");
        Assert.True(total < 5L * 1024 * 1024, $"generated assets take {total} bytes");
    }

    void CopyTool(string tool, string pattern)
    {
        var dir = Path.Combine(scratch, "tools", tool);
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(Path.Combine(repo, "tools", tool), pattern))
            File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
    }

    void Run(string script)
    {
        var psi = new ProcessStartInfo("python3", Path.Combine(scratch, script))
        {
            WorkingDirectory = scratch, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        psi.Environment["PYTHONDONTWRITEBYTECODE"] = "1";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        // A bound for a hung tool, far above what a busy machine needs.
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(15)), script + " did not finish");
        Assert.True(err.Wait(TimeSpan.FromMinutes(1)));
        Assert.True(p.ExitCode == 0, err.Result);
    }

    void AssertSameAssets(string folder)
    {
        var made = Path.Combine(scratch, "assets", folder);
        var kept = Path.Combine(repo, "assets", folder);
        static List<string> Files(string root) => Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Files(kept), Files(made));
        var differ = Files(kept)
            .Select(f => (f, Why: Compare[Path.GetExtension(f)](Path.Combine(made, f), Path.Combine(kept, f))))
            .Where(d => d.Why != null).Select(d => d.f + ": " + d.Why).ToList();
        Assert.Empty(differ);
    }
}
