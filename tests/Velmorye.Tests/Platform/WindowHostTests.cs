using System.Diagnostics;
using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Platform;

public class WindowHostTests
{
    [Theory]
    [InlineData(0, 0, 1, 720, 0, 720)]          // Raylib's top left is our top left, y = height
    [InlineData(100, 720, 1, 720, 100, 0)]      // its bottom edge is our y = 0
    [InlineData(10, 100, 2, 1440, 20, 1240)]    // high-DPI: window units scale to render pixels
    public void MouseYIsFlippedIntoRenderPixelsFromTheLowerLeft(float x, float y, float scale, float height, float wantX, float wantY)
    {
        Assert.Equal(new Vector2(wantX, wantY), WindowInput.ToOurs(new Vector2(x, y), scale, scale, height));
    }

    [Fact]
    public void PassesOfEqualOrderDrawInTheOrderAdded()
    {
        var drawn = new List<string>();
        var names = Enumerable.Range(0, 40).Select(i => $"test-pass-{i}").ToList();
        try
        {
            DrawPasses.Add(1000, "test-pass-late", () => drawn.Add("late"));
            foreach (var n in names) DrawPasses.Add(n.EndsWith('7') ? 0 : 500, n, () => drawn.Add(n));
            DrawPasses.Add(500, "test-pass-3", () => drawn.Add("test-pass-3 again"));  // re-adding moves it last
            DrawPasses.DrawAll();
            var want = names.Where(n => n.EndsWith('7'))
                .Concat(names.Where(n => !n.EndsWith('7') && n != "test-pass-3"))
                .Append("test-pass-3 again").Append("late");
            Assert.Equal(want, drawn);
        }
        finally
        {
            foreach (var n in names) DrawPasses.Remove(n);
            DrawPasses.Remove("test-pass-late");
        }
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", " ", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_display_must_be_named_in_the_environment(string? x11, string? wayland, bool available)
    {
        Assert.Equal(available || !OperatingSystem.IsLinux(),
            Display.Named(k => k switch { "DISPLAY" => x11, "WAYLAND_DISPLAY" => wayland, _ => null }));
    }

    [Fact]
    public async Task Without_a_display_the_client_says_so_and_exits_with_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        var config = Path.Combine(Path.GetTempPath(), "velmorye-nodisplay-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(Support.Xvfb.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmorye.dll"));
        info.ArgumentList.Add("-nointro");
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["XDG_CONFIG_HOME"] = config;
        try
        {
            using var p = Process.Start(info)!;
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
            {
                p.Kill(true);
                Assert.Fail("the client kept running without a display");
            }
            var error = await stderr.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(1, p.ExitCode);
            Assert.Contains("Окно не открылось", error);
        }
        finally
        {
            try { Directory.Delete(config, true); }
            catch (DirectoryNotFoundException) { }
        }
    }
}
