using Velmorye.Platform.Assets;

namespace Velmorye.Tests.Data.Records2;

/// <summary>A throw-away asset folder that the asset store reads while the test runs.</summary>
sealed class TempAssets : IDisposable
{
    readonly string previous = AssetStore.Root;
    readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("velmorye-assets-");

    public TempAssets() => AssetStore.Root = dir.FullName;

    /// <summary>Writes an asset ("Data/story" becomes Data/story.json) and forgets cached misses.</summary>
    public void Put(string path, string text)
    {
        var file = Path.Combine(dir.FullName, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        AssetStore.ClearCache();
    }

    public void Dispose()
    {
        AssetStore.Root = previous;
        dir.Delete(true);
    }
}
