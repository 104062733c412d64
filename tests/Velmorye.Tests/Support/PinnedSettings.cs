using Velmorye.Platform.Store;

namespace Velmorye.Tests.Support;

/// <summary>
/// The settings store on a fresh folder for one test, so a setting an earlier test left behind (the graphics
/// quality, say) cannot change what this one builds; the store goes back to its folder afterwards.
/// </summary>
public sealed class PinnedSettings : IDisposable
{
    readonly string was = Path.GetDirectoryName(Settings.FilePath)!;
    readonly string folder = Path.Combine(Path.GetTempPath(), "velmorye-pinned-" + Guid.NewGuid().ToString("N"));

    public PinnedSettings(int quality)
    {
        Directory.CreateDirectory(folder);
        Settings.UseFolder(folder);
        Velmorye.Data.Prefs.Quality = quality;
    }

    public void Dispose()
    {
        Settings.UseFolder(was);
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }
}
