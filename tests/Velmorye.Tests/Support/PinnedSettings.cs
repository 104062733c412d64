using Velmorye.Platform.Store;

namespace Velmorye.Tests.Support;

/// <summary>
/// The settings store on a fresh folder while it lives, so a setting an earlier test left behind (the graphics
/// quality, the sky) cannot change what this test builds, and what this test sets does not reach the next; the store
/// goes back to its folder afterwards.
/// </summary>
public sealed class PinnedSettings : IDisposable
{
    readonly string was = Path.GetDirectoryName(Settings.FilePath)!;

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "velmorye-pinned-" + Guid.NewGuid().ToString("N"));

    /// <param name="quality">The graphics quality to store, or none (the device's default).</param>
    public PinnedSettings(int? quality = null)
    {
        Directory.CreateDirectory(Folder);
        Settings.UseFolder(Folder);
        if (quality is { } q) Velmorye.Data.Prefs.Quality = q;
    }

    public void Dispose()
    {
        Settings.UseFolder(was);
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
