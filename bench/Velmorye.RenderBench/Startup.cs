using System.Diagnostics;
using System.Globalization;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.UI;

namespace Velmorye.RenderBench;

/// <summary>
/// The client's start in a process of its own, as its entry point does it: milliseconds from the process's start
/// to the login screen (no token, no intro) or to the first frame with the city drawn (a stored token).
/// </summary>
static class Startup
{
    public const string Prefix = "STARTUP ";

    public static int Run(string what, string server, string token)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-start-" + Guid.NewGuid().ToString("N")));
        Settings.SetString(Api.ServerKey, server);
        Settings.SetString(Api.TokenKey, what == "city" ? token : "");
        Settings.Save();
        CommandLine.Set(["-nointro"]);
        if (!WindowHost.Open()) return 3;
        try
        {
            DrawPasses.Add(0, "sky", () => Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(173, 219, 250, 255)));
            RendererHooks.Wire();
            Velmorye.Game.Boot();
            Func<bool> reached = what == "city"
                ? () => Velmorye.Game.I?.City is { Shown: > 0 }
                : () => Velmorye.Game.I?.Object.GetComponent<LoginScreen>() is { Visible: true };
            var limit = Stopwatch.StartNew();
            while (!reached())
            {
                if (limit.Elapsed.TotalSeconds > 120) { Console.Error.WriteLine("start-up did not reach " + what); return 1; }
                WindowHost.RunFrames(1);
            }
            WindowHost.RunFrames(1);
            var ms = (DateTime.UtcNow - started).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{what} {ms:F0}"));
            return 0;
        }
        finally
        {
            WindowHost.Close();
        }
    }
}
