using System.Globalization;
using Velmorye.Platform.Assets;
using Xunit.Sdk;

namespace Velmorye.Tests.Support;

/// <summary>Runs a scene of tests/Velmorye.Scenes in a real window and returns its screenshot.</summary>
public static class ScreenshotRunner
{
    /// <summary>The scene runner, copied next to the tests by the project reference.</summary>
    public static string ScenesDll => Path.Combine(AppContext.BaseDirectory, "Velmorye.Scenes.dll");

    /// <summary>Screenshots go here (bin/.../shots/&lt;scene&gt;.png), to look at after a run.</summary>
    public static string ShotsFolder => Path.Combine(AppContext.BaseDirectory, "shots");

    /// <summary>Runs scene <paramref name="scene"/> for <paramref name="frames"/> frames and returns the PNG's path; fails the test with the runner's stderr otherwise.</summary>
    public static string Run(string scene, int frames = 30, int timeoutSeconds = 300) => Run(scene, frames, timeoutSeconds, false);

    /// <summary>As <see cref="Run(string, int, int)"/>; with <paramref name="withoutModels"/> the scene sees the asset folder without its packaged models.</summary>
    public static string Run(string scene, int frames, int timeoutSeconds, bool withoutModels) =>
        Run(scene, frames, timeoutSeconds, withoutModels, -1);

    /// <summary>As <see cref="Run(string, int, int, bool)"/>, with the graphics settings of <paramref name="quality"/>
    /// (0..2) applied to the renderer; −1 leaves the renderer's own defaults. The shot is named after both.</summary>
    public static string Run(string scene, int frames, int timeoutSeconds, bool withoutModels, int quality)
    {
        Directory.CreateDirectory(ShotsFolder);
        var png = Path.Combine(ShotsFolder, scene + (quality >= 0 ? "-q" + quality.ToString(CultureInfo.InvariantCulture) : "") + ".png");
        File.Delete(png);
        var args = new List<string> { scene, png, frames.ToString(CultureInfo.InvariantCulture) };
        if (withoutModels) args.Add("--without-models");
        if (quality >= 0) args.AddRange(["--quality", quality.ToString(CultureInfo.InvariantCulture)]);
        var result = Xvfb.RunDll(ScenesDll, args.ToArray(), TimeSpan.FromSeconds(timeoutSeconds));
        if (result.ExitCode != 0 || !File.Exists(png))
            throw new XunitException($"scene {scene} gave no screenshot: {result}");
        var missing = Velmorye.Scenes.Program.MissingFile(png);
        var list = File.Exists(missing) ? MissingAssets.Parse(File.ReadAllText(missing)) : [];
        // Without its models a scene misses them on purpose.
        if (withoutModels) list = list.Where(m => m.Kind is not (AssetKind.Model or AssetKind.Clip)).ToList();
        MissingAssetCheck.Empty(list, "scene " + scene);
        return png;
    }
}
