using Velmorye.Platform.Assets;
using Velmorye.Platform.Audio;
using Velmorye.Platform.Render;

namespace Velmorye.Tests.Support;

/// <summary>
/// The real asset folder without its packaged models, for tests of what the city and the map build when a model
/// is missing. One copy per run; the previous folder comes back on dispose.
/// </summary>
public sealed class ModelFreeAssets : IDisposable
{
    static string? copy;
    readonly string before = AssetStore.Root;

    public ModelFreeAssets()
    {
        copy ??= MakeCopy(Path.Combine(AppContext.BaseDirectory, "assets"));
        Use(copy);
    }

    static string MakeCopy(string from)
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmorye-nomodels-" + Environment.ProcessId);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, f);
            if (rel.StartsWith("Models" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var to = Path.Combine(dir, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to, true);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
        return dir;
    }

    static void Use(string root)
    {
        AssetStore.Root = root;
        Shader.ClearCache();
        Material.ClearCache();
        ModelAsset.ClearCache();
        AudioClip.ClearCache();
    }

    public void Dispose() => Use(before);
}
