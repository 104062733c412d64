using System.Globalization;
using System.Text.RegularExpressions;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>The mouse-button hook listens on the window Raylib opened, and says once when it cannot.</summary>
public sealed partial class GlfwButtonsWindowTests
{
    [GeneratedRegex(@"^glfw (\w+) raylib (\w+) installed (\w+)$", RegexOptions.Multiline)]
    private static partial Regex Handles();

    // A Raylib that handed out something else as its window handle (the X11 window, say) would make the two differ.
    [DisplayFact]
    public void With_a_window_open_GLFWs_current_window_is_the_one_Raylib_gives_and_the_hook_is_in()
    {
        if (!OperatingSystem.IsLinux()) return;
        var result = Xvfb.RunDll(ScreenshotRunner.ScenesDll,
            ["glfw-window", Path.Combine(Path.GetTempPath(), "velmorye-glfw-" + Guid.NewGuid().ToString("N") + ".png"), "1"],
            TimeSpan.FromMinutes(5));
        Assert.True(result.ExitCode == 0, result.ToString());
        var m = Handles().Match(result.Stdout);
        Assert.True(m.Success, result.ToString());
        var glfw = long.Parse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        Assert.NotEqual(0, glfw);
        Assert.Equal(m.Groups[2].Value, m.Groups[1].Value);
        Assert.Equal("True", m.Groups[3].Value);
        Assert.DoesNotContain("Кнопки мыши читаются раз в кадр", result.Stderr);
    }

    [Fact]
    public void Without_a_current_window_the_hook_stays_out_and_says_why_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        var said = new List<string>();
        void Note(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.StartsWith("Кнопки мыши", StringComparison.Ordinal)) said.Add(message);
        }
        GlfwButtons.ForgetFallBack();
        Log.Written += Note;
        try
        {
            Assert.Equal(0, GlfwButtons.CurrentWindow());
            GlfwButtons.Install();
            GlfwButtons.Install();
        }
        finally { Log.Written -= Note; }
        Assert.False(GlfwButtons.Installed);
        Assert.Equal(new[] { "Кнопки мыши читаются раз в кадр: у GLFW нет текущего окна" }, said);
    }
}
