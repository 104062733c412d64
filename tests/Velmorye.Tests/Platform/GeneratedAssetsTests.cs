using System.Diagnostics;
using Velmorye.Tests.Render;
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
        CopyArtTool();
        Directory.CreateDirectory(Path.Combine(scratch, "assets", "Audio"));
        File.Copy(Path.Combine(repo, "assets", "Audio", "theme.wav"), Path.Combine(scratch, "assets", "Audio", "theme.wav"));
        Run(Path.Combine("tools", "videoart", "make_videos.py"));
        AssertSameAssets("Video");
    }

    [Fact]
    public void AFreshRunOfTheArtToolGivesTheCommittedPictures()
    {
        CopyArtTool();
        Directory.CreateDirectory(Path.Combine(scratch, "assets"));
        RunProcess("dotnet", "run", "--project", Path.Combine("tools", "iconart"), "-v", "q", "--", "assets");
        var made = Path.Combine(scratch, "assets");
        var files = Directory.GetFiles(made, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(made, f)).ToList();
        Assert.True(files.Count > 400, $"the tool drew only {files.Count} files");
        var differ = files.Select(f => (f, Why: PictureDifference(Path.Combine(made, f), Path.Combine(repo, "assets", f))))
            .Where(d => d.Why != null).Select(d => d.f + ": " + d.Why).ToList();
        Assert.Empty(differ);
        // Every UI sprite has one owner: a committed sprite the tool does not draw was left behind by a tool that went.
        var ui = Path.Combine(repo, "assets", "UI");
        var orphans = Directory.GetFiles(ui, "*.png").Select(f => Path.Combine("UI", Path.GetFileName(f)))
            .Where(f => !files.Contains(f)).ToList();
        Assert.Empty(orphans);
    }

    /// <summary>Why a drawn file is not the committed one: pictures by size and pixels (a channel may differ by a few
    /// steps, as Skia picks its code by the processor), nine-slice sidecars by their text.</summary>
    static string? PictureDifference(string made, string kept)
    {
        if (!File.Exists(kept)) return "not committed";
        if (Path.GetExtension(made) == ".json")
            return File.ReadAllText(made).Trim() == File.ReadAllText(kept).Trim() ? null : "its border differs";
        var a = PngCheck.Load(made);
        var b = PngCheck.Load(kept);
        if (a.Width != b.Width || a.Height != b.Height) return $"{a.Width}x{a.Height}, committed {b.Width}x{b.Height}";
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (!PngCheck.Near(a.ColorAt(x, y), b.ColorAt(x, y), 6 / 255f)) return $"pixel ({x}, {y}) differs";
        return null;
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

    /// <summary>The SkiaSharp art tool, with the repository's shared build settings it builds with.</summary>
    void CopyArtTool()
    {
        CopyTool("iconart", "*.cs");
        CopyTool("iconart", "*.csproj");
        foreach (var f in new[] { "Directory.Build.props", "BannedSymbols.txt", ".editorconfig" })
            File.Copy(Path.Combine(repo, f), Path.Combine(scratch, f), true);
    }

    void Run(string script) => RunProcess("python3", Path.Combine(scratch, script));

    void RunProcess(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe, args)
        {
            WorkingDirectory = scratch, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        psi.Environment["PYTHONDONTWRITEBYTECODE"] = "1";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        // A bound for a hung tool, far above what a busy machine needs.
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(15)), string.Join(' ', args) + " did not finish");
        Assert.True(err.Wait(TimeSpan.FromMinutes(1)));
        Assert.True(p.ExitCode == 0, err.Result);
    }

    void AssertSameAssets(string folder)
    {
        var made = Path.Combine(scratch, "assets", folder);
        var kept = Path.Combine(repo, "assets", folder);
        // The figures and their list are the figure tool's (Blender's; FigureToolTests checks them).
        var list = Path.Combine(kept, "figures.txt");
        var figures = File.Exists(list)
            ? File.ReadAllLines(list).Where(l => l.Length > 0).Select(l => l + ".glb").Append("figures.txt").ToHashSet(StringComparer.Ordinal)
            : [];
        List<string> Files(string root) => Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f)).Where(f => !figures.Contains(f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Files(kept), Files(made));
        var differ = Files(kept)
            .Select(f => (f, Why: Compare[Path.GetExtension(f)](Path.Combine(made, f), Path.Combine(kept, f))))
            .Where(d => d.Why != null).Select(d => d.f + ": " + d.Why).ToList();
        Assert.Empty(differ);
    }
}
