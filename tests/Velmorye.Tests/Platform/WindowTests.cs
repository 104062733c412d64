using Velmorye.Platform.Runtime;
using Velmorye.Tests.Support;
using Xunit;

namespace Velmorye.Tests.Platform;

public class WindowTests
{
    static readonly Color Sky = new(0.68f, 0.86f, 0.98f);
    static readonly Color Red = new(1, 0, 0);

    // The sky under the login screen's dimmer.
    static readonly Color DimmedSky = new(0.68f * 0.45f + 0.08f * 0.55f, 0.86f * 0.45f + 0.05f * 0.55f, 0.98f * 0.45f + 0.02f * 0.55f);

    // Starts the client in the background, captures its window after 9 s (a loaded machine boots slowly) (retrying while it is not mapped), stops it.
    const string SmokeScript = """
        dotnet="$1"; dll="$2"; out="$3"
        "$dotnet" "$dll" -nointro & pid=$!
        sleep 9
        for i in 1 2 3 4 5 6 7 8 9 10; do
          if ! kill -0 "$pid" 2>/dev/null; then wait "$pid"; echo "client exited early with $?" >&2; exit 10; fi
          import -window Velmorye "$out" 2>/dev/null && break
          sleep 1
        done
        kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
        [ -s "$out" ] || { echo "no capture" >&2; exit 11; }
        """;

    [DisplayFact]
    public void ClientWindowShowsTheLoginScreenOverTheSky()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Velmorye.dll");
        Directory.CreateDirectory(ScreenshotRunner.ShotsFolder);
        var png = Path.Combine(ScreenshotRunner.ShotsFolder, "client.png");
        File.Delete(png);
        var result = Xvfb.Run("bash", ["-c", SmokeScript, "smoke", Xvfb.DotnetHost(), dll, png], TimeSpan.FromSeconds(60));
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("ERROR", result.Stderr);
        var shot = PngCheck.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // Without a stored token the boot screen has made way for the login screen over the city's sky.
        Assert.True(shot.ShareNear(DimmedSky) > 0.5f, $"dimmed sky share {shot.ShareNear(DimmedSky)}");
        Assert.True(shot.ShareNear(Color.Black) < 0.01f);
    }

    [DisplayFact]
    public void SceneCaptureIsUprightAndFullSize()
    {
        var shot = PngCheck.Load(ScreenshotRunner.Run("sky", frames: 5));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // The scene draws a 100x50 red block at the window's top left.
        Assert.True(PngCheck.Near(Red, shot.ColorAt(10, 10)), $"top left {shot.ColorAt(10, 10)}");
        Assert.True(PngCheck.Near(Sky, shot.ColorAt(10, 700)), $"bottom left {shot.ColorAt(10, 700)}");
        Assert.True(PngCheck.Near(Sky, shot.ColorAt(150, 10)));
        Assert.Equal(100 * 50 / (1280f * 720f), shot.ShareNear(Red), 3);
        Assert.Equal(2, shot.DistinctColors());
    }

    [DisplayFact]
    public void SceneRunnerFailsForAnUnknownScene()
    {
        var result = Xvfb.RunDll(ScreenshotRunner.ScenesDll, ["no-such-scene", Path.Combine(Path.GetTempPath(), "x.png")],
            TimeSpan.FromSeconds(60));
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("no scene no-such-scene", result.Stderr);
    }
}
