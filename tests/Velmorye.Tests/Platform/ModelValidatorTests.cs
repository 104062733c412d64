using System.Diagnostics;
using System.Text;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>
/// Every packaged model passes the Khronos glTF validator with no error, so any glTF reader takes them, not only ours;
/// and the check itself fails on a model with an error.
/// </summary>
public sealed class ModelValidatorTests : IDisposable
{
    readonly string scratch = Path.Combine(Path.GetTempPath(), "velmorye-gltf-" + Guid.NewGuid().ToString("N"));

    public ModelValidatorTests() => Directory.CreateDirectory(scratch);

    public void Dispose()
    {
        try { Directory.Delete(scratch, true); }
        catch (IOException) { }
    }

    static (int Code, string Output) Check(string folder)
    {
        var psi = new ProcessStartInfo("node", [Path.Combine(GltfValidator.Tool, "check.js"), folder])
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(300_000), "the validator did not finish");
        p.WaitForExit();
        return (p.ExitCode, output + err.GetAwaiter().GetResult());
    }

    [GltfValidatorFact]
    public void EveryPackagedModelPassesTheValidatorWithNoError()
    {
        var models = Path.Combine(PackagedModelsTests.Repo(), "assets", "Models");
        var (code, output) = Check(models);
        Assert.True(code == 0, output);
        var count = Directory.GetFiles(models, "*.glb", SearchOption.AllDirectories).Length;
        Assert.Contains($"{count} models, 0 with errors", output);
        Assert.DoesNotContain("error ", output);
    }

    [GltfValidatorFact]
    public void TheCheckFailsOnAModelWithAnErrorAndOnAFolderWithoutModels()
    {
        var bad = Path.Combine(scratch, "bad");
        Directory.CreateDirectory(bad);
        File.WriteAllBytes(Path.Combine(bad, "dangling.glb"), Glb(
            """{"asset":{"version":"2.0"},"accessors":[{"bufferView":3,"componentType":5126,"count":1,"type":"SCALAR"}]}"""));
        var (code, output) = Check(bad);
        Assert.Equal(1, code);
        Assert.Contains("dangling.glb", output);
        Assert.Contains("error UNRESOLVED_REFERENCE", output);

        var empty = Path.Combine(scratch, "empty");
        Directory.CreateDirectory(empty);
        Assert.Equal(1, Check(empty).Code);
    }

    /// <summary>A binary glTF holding only its JSON.</summary>
    static byte[] Glb(string json)
    {
        var js = Encoding.UTF8.GetBytes(json);
        js = [.. js, .. Enumerable.Repeat((byte)' ', (4 - js.Length % 4) % 4)];
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write(0x46546C67u);
        w.Write(2u);
        w.Write((uint)(12 + 8 + js.Length));
        w.Write((uint)js.Length);
        w.Write(0x4E4F534Au);
        w.Write(js);
        w.Flush();
        return m.ToArray();
    }
}
