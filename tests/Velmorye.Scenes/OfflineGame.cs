using Raylib_cs;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Platform.Ui;
using Velmorye.Scenes.Hud;
using Velmorye.UI;

namespace Velmorye.Scenes;

/// <summary>
/// The client booted with no token against a closed port, for scenes of a screen over the city: once start-up has
/// reached the login screen, the login and boot canvases are hidden, the city is applied and the screen opened.
/// Each scene keeps a settings folder of its own with the sky pinned to day, so the hour does not show.
/// </summary>
static class OfflineGame
{
    public static void Boot(string name, Func<CityState?> city, Action<Velmorye.Game> open, Action? before = null)
    {
        DrawPasses.Add(0, "clear", () => Raylib.ClearBackground(new Raylib_cs.Color(92, 128, 84, 255)));
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-" + name + "-scene-" + Environment.ProcessId));
        Settings.SetString(Api.TokenKey, "");
        Settings.SetString(Api.ServerKey, "http://127.0.0.1:9");
        Settings.SetString(Prefs.SkyKey, "day");
        Settings.SetInt(Prefs.QualityKey, 2);
        // The story keeps quiet: no talk or explanation lies over the screen the scene shows.
        StoryData.Reset();
        StoryData.LoadText("{}");
        Settings.SetString(StoryData.SeenKey, "gender");
        before?.Invoke();
        CommandLine.Set(["-nointro"]);
        Velmorye.Game.Boot();
        var opener = new SceneObject("Открыть сцену").AddComponent<Opener>();
        opener.City = city;
        opener.Open = open;
    }

    /// <summary>The developed city of the scenes' fixture.</summary>
    public static CityState? Developed() => CityState.From(Json.Parse(File.ReadAllText(HudScene.Fixture("developed.json"))));

    sealed class Opener : Behaviour
    {
        int waited;
        public Func<CityState?> City = () => null;
        public Action<Velmorye.Game> Open = _ => { };

        protected override void Update()
        {
            var game = Velmorye.Game.I;
            if (game == null || game.Object.GetComponent<LoginScreen>() == null || ++waited < 3) return;
            // The login screen and the boot screen's fade would otherwise lie over the shot for a machine-dependent time.
            foreach (var c in Canvas.All.Where(c => c.Object.Name is "Вход" or "Загрузка Вельморья").ToList()) c.Object.SetActive(false);
            game.Apply(City());
            Open(game);
            Enabled = false;
        }
    }
}
