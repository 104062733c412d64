using Velmorye.Platform.Assets;
using Velmorye.Platform.Audio;
using Velmorye.Platform.Render;

namespace Velmorye.Tests.Support;

/// <summary>
/// The real asset folder without its packaged models, for tests of what the city and the map build when a model
/// is missing, or with only the few models named (as "units/luchnik"). One copy per run and per kept set; the
/// previous folder comes back on dispose.
/// </summary>
public sealed class ModelFreeAssets : IDisposable
{
    static readonly Dictionary<string, string> copies = new(StringComparer.Ordinal);
    readonly string before = AssetStore.Root;

    public ModelFreeAssets(params string[] keep)
    {
        var key = string.Join("+", keep.Order(StringComparer.Ordinal));
        lock (copies)
        {
            if (!copies.TryGetValue(key, out var copy))
                copies[key] = copy = MakeCopy(Path.Combine(AppContext.BaseDirectory, "assets"), keep, copies.Count);
            Use(copy);
        }
    }

    static string MakeCopy(string from, string[] keep, int n)
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmorye-nomodels-" + Environment.ProcessId + (n == 0 ? "" : "-" + n));
        var kept = keep.Select(k => Path.Combine("Models", k + ".glb")).ToHashSet(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, f);
            if (rel.StartsWith("Models" + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !kept.Contains(rel)) continue;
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
