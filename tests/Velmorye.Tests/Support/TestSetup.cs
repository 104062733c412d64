using System.Runtime.CompilerServices;

namespace Velmorye.Tests.Support;

static class TestSetup
{
    // No test may read or write the user's real settings (it holds the session token).
    [ModuleInitializer]
    internal static void IsolateSettings()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmorye-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", folder);
        Velmorye.Platform.Store.Settings.UseFolder(Path.Combine(folder, "velmorye"));
        // Decoding runs at the machine's speed: only the video tests that ask for it get a real decoder.
        Velmorye.Platform.Video.VideoPlayers.Use(() => new Velmorye.Platform.Video.MissingVideoPlayer());
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
