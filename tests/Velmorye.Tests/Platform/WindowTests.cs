using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Platform;

public class WindowTests
{
    static readonly Color Sky = new(0.68f, 0.86f, 0.98f);
    static readonly Color Red = new(1, 0, 0);

    // The city's grass and forest under the login screen's dimmer: green over red and blue.
    static float GreenShare(PngCheck shot)
    {
        var n = 0;
        for (var y = 0; y < shot.Height; y++)
            for (var x = 0; x < shot.Width; x++)
            {
                var c = shot.ColorAt(x, y);
                if (c.G > c.R + 0.02f && c.G > c.B + 0.02f) n++;
            }
        return n / (float)(shot.Width * shot.Height);
    }

    // Starts the client in the background with the given settings folder and captures its window until the login
    // screen over the land shows (a loaded machine boots slowly), four minutes at most; then stops it.
    const string SmokeScript = """
        dotnet="$1"; dll="$2"; out="$3"; config="$4"; poll=0.2
        land() { convert "$out" "$@" -fx "(g>r+0.02)*(g>b+0.02)" -format "%[fx:mean>0.35]" info: 2>/dev/null; }
        if command -v xwd >/dev/null; then capture() { xwd -name Velmorye -silent | convert xwd:- "$out"; }
        else capture() { import -window root "$out"; }; fi
        XDG_CONFIG_HOME="$config" "$dotnet" "$dll" -nointro & pid=$!
        end=$((SECONDS + 240))
        while [ "$SECONDS" -lt "$end" ]; do
          if ! kill -0 "$pid" 2>/dev/null; then wait "$pid"; echo "client exited early with $?" >&2; exit 10; fi
          # xwd fails at once while the window is not mapped (import of the window would wait); without xwd the whole
          # screen is taken, where the window fills the virtual screen. Then the test's own measure:
          # a quick look at a sixteenth of the pixels, then all of them.
          if capture 2>/dev/null \
            && [ "$(land -sample 25%)" = 1 ] && [ "$(land)" = 1 ]; then break; fi
          sleep "$poll"
        done
        kill "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
        [ -s "$out" ] || { echo "no capture" >&2; exit 11; }
        """;

    [DisplayFact("convert", "import")]
    public void ClientWindowShowsTheLoginScreenOverTheSky()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Velmorye.dll");
        Directory.CreateDirectory(ScreenshotRunner.ShotsFolder);
        var png = Path.Combine(ScreenshotRunner.ShotsFolder, "client.png");
        File.Delete(png);
        // A settings folder of its own with the day sky: the picture is the same at any hour.
        var config = Path.Combine(Path.GetTempPath(), "velmorye-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(config, "velmorye"));
        File.WriteAllText(Path.Combine(config, "velmorye", "settings.json"), """{"version": 1, "values": {"velmorye.sky": {"s": "day"}}}""");
        ProcessResult result;
        try { result = Xvfb.Run("bash", ["-c", SmokeScript, "smoke", Xvfb.DotnetHost(), dll, png, config], TimeSpan.FromMinutes(5)); }
        finally { Directory.Delete(config, true); }
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("ERROR", result.Stderr);
        var shot = PngCheck.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        // Without a stored token the boot screen (sky blue) has made way for the login screen over the city's land.
        var green = GreenShare(shot);
        Assert.True(green > 0.35f, $"dimmed land share {green}");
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
            TimeSpan.FromMinutes(5));
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains("no scene no-such-scene", result.Stderr);
    }
}
