using System.Globalization;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;

namespace Velmorye.Scenes;

/// <summary>Usage: Velmorye.Scenes &lt;scene&gt; &lt;out.png&gt; [frames] [--without-models] [--quality N]. Opens a window,
/// builds the scene, captures it.</summary>
public static class Program
{
    static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0);

    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Velmorye.Scenes <scene> <out.png> [frames]");
            return 2;
        }
        var frames = 30;
        if (args.Length > 2 && (!int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 0))
        {
            Console.Error.WriteLine($"bad frame count {args[2]}");
            return 2;
        }
        var scene = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IShotScene).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IShotScene)Activator.CreateInstance(t)!)
            .FirstOrDefault(s => s.Name == args[0] || (s is IShotSceneFamily f && f.Takes(args[0])));
        if (scene == null)
        {
            Console.Error.WriteLine($"no scene {args[0]}");
            return 2;
        }
        (scene as IShotSceneFamily)?.Choose(args[0]);
        // "--without-models": the shots of the shapes built where a packaged model is missing.
        if (args.Skip(3).Contains("--without-models")) UseAssetsWithoutModels();
        // "--quality N": the graphics settings of that level applied to the renderer, as the client applies them.
        var rest = args.Skip(3).Where(a => a != "--without-models").ToList();
        var quality = -1;
        var qi = rest.IndexOf("--quality");
        if (qi >= 0)
        {
            if (qi + 1 >= rest.Count || !int.TryParse(rest[qi + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out quality) || quality is < 0 or > 2)
            {
                Console.Error.WriteLine("bad quality");
                return 2;
            }
            rest.RemoveRange(qi, 2);
        }
        CommandLine.Set(rest);
        // Shots measure colours: every scene is taken at noon, whatever the hour and the time zone, and none reads
        // the settings (the sky mode among them) of the tests that started it.
        CityTime.LocalNow = () => Noon;
        // The living city moves by the frame, not by the machine's speed, and draws from one seed.
        LifeTime.Fixed = 1 / 30f;
        LifeDice.Source = new Velmorye.Map.MapRandom(1701);
        var settings = Path.Combine(Path.GetTempPath(), "velmorye-shot-" + Guid.NewGuid().ToString("N"));
        Settings.UseFolder(settings);
        // Shots look the same on a software renderer, whose default would be the lowest quality.
        Settings.SetInt(Prefs.QualityKey, quality < 0 ? 2 : quality);
        if (!WindowHost.Open(1280, 720)) return 3;
        try
        {
            scene.Build();
            if (quality >= 0)
            {
                RendererHooks.Wire();
                Prefs.Apply();
            }
            WindowHost.RunFrames(frames);
            if (!WindowHost.CaptureTo(args[1]))
            {
                Console.Error.WriteLine($"capture to {args[1]} failed");
                return 4;
            }
            // What the scene asked for and did not find, beside the shot, for the tests to check.
            File.WriteAllText(MissingFile(args[1]), MissingAssets.Report());
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"scene {scene.Name} failed: {e}");
            return 1;
        }
        finally
        {
            (scene as IDisposable)?.Dispose();
            WindowHost.Close();
            if (Directory.Exists(settings)) Directory.Delete(settings, true);
        }
    }

    /// <summary>The file beside a shot listing the assets its scene missed (<see cref="MissingAssets.Report"/>).</summary>
    public static string MissingFile(string png) => png + ".missing.txt";

    static void UseAssetsWithoutModels()
    {
        var from = AssetStore.Root;
        var dir = Path.Combine(Path.GetTempPath(), "velmorye-shot-nomodels-" + Environment.ProcessId);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, f);
            if (rel.StartsWith("Models" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var to = Path.Combine(dir, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to, true);
        }
        AssetStore.Root = dir;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        };
    }

}
