using System.Diagnostics;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>
/// The figures Blender makes are what the figure tool makes: a fresh run gives the committed figures by what they are
/// (Blender's automatic weights differ in the last bits from run to run, so not by bytes), and the tool's check tells
/// a figure that is not the committed one.
/// </summary>
public sealed class FigureToolTests : IDisposable
{
    readonly string scratch = Path.Combine(Path.GetTempPath(), "velmorye-fig-" + Guid.NewGuid().ToString("N"));
    static readonly string Repo = PackagedModelsTests.Repo();
    static readonly string Kept = Path.Combine(Repo, "assets", "Models");

    public FigureToolTests() => Directory.CreateDirectory(scratch);

    public void Dispose()
    {
        try { Directory.Delete(scratch, true); }
        catch (IOException) { }
    }

    static (int Code, string Output) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file, args)
        {
            WorkingDirectory = Repo, RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        psi.Environment["PYTHONDONTWRITEBYTECODE"] = "1";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(600_000), file + " did not finish");
        p.WaitForExit();
        return (p.ExitCode, output + err.GetAwaiter().GetResult());
    }

    static (int Code, string Output) Check(string made, string kept) =>
        Run("python3", Path.Combine(Repo, "tools", "figureart", "check.py"), made, kept);

    [BlenderFact]
    public void AFreshRunOfTheFigureToolGivesTheCommittedFigures()
    {
        var (code, output) = Run("blender", "-b", "--factory-startup", "--python",
            Path.Combine(Repo, "tools", "figureart", "make.py"), "--", "--out", scratch);
        Assert.True(code == 0 && !output.Contains("Traceback", StringComparison.Ordinal), output);
        Assert.Equal(File.ReadAllText(Path.Combine(Kept, "figures.txt")), File.ReadAllText(Path.Combine(scratch, "figures.txt")));
        (code, output) = Check(scratch, Kept);
        Assert.True(code == 0, output);
        Assert.Contains("53 figures, 0 differ", output);
    }

    [Fact]
    public void TheCheckTellsAnotherFigureAndAMissingOne()
    {
        var made = Path.Combine(scratch, "made");
        var kept = Path.Combine(scratch, "kept");
        foreach (var dir in new[] { made, kept }) Directory.CreateDirectory(Path.Combine(dir, "units"));
        File.WriteAllText(Path.Combine(kept, "figures.txt"), "units/luchnik\nunits/scout\nunits/volhv\n");
        foreach (var id in new[] { "luchnik", "scout", "volhv" })
            File.Copy(Path.Combine(Kept, "units", id + ".glb"), Path.Combine(kept, "units", id + ".glb"));
        File.Copy(Path.Combine(Kept, "units", "luchnik.glb"), Path.Combine(made, "units", "luchnik.glb"));
        // The archer made where the scout is kept: same skeleton and clips, another body.
        File.Copy(Path.Combine(Kept, "units", "luchnik.glb"), Path.Combine(made, "units", "scout.glb"));

        var (code, output) = Check(made, kept);
        Assert.Equal(1, code);
        Assert.DoesNotContain("units/luchnik:", output);
        Assert.Contains("units/scout: ", output);
        Assert.Contains("units/volhv: missing", output);
        Assert.Contains("3 figures, 2 differ", output);
    }
}
