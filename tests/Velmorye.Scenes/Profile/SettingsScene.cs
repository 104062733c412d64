using Raylib_cs;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Platform.Ui;
using Velmorye.Scenes.Hud;
using Velmorye.UI;

namespace Velmorye.Scenes.Profile;

/// <summary>The profile's settings tab over the developed city by day: the sky on day, medium quality, the frame
/// counter on, the sound rows and the account column.</summary>
public sealed class SettingsScene : IShotScene
{
    public string Name => "settings";

    public void Build()
    {
        DrawPasses.Add(0, "clear", () => Raylib.ClearBackground(new Raylib_cs.Color(92, 128, 84, 255)));
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-settings-scene-" + Environment.ProcessId));
        Settings.SetString(Api.TokenKey, "");
        Settings.SetString(Api.ServerKey, "http://127.0.0.1:9");
        Settings.SetString(Prefs.SkyKey, "day");
        Settings.SetInt(Prefs.QualityKey, 1);
        Settings.SetInt(Prefs.FpsKey, 1);
        CommandLine.Set(["-nointro"]);
        Game.Boot();
        new SceneObject("Открыть настройки").AddComponent<Opener>();
    }

    /// <summary>Waits for the start-up to reach the login screen, then shows the city and opens the tab.</summary>
    sealed class Opener : Behaviour
    {
        int waited;

        protected override void Update()
        {
            var game = Game.I;
            if (game == null || game.Object.GetComponent<LoginScreen>() == null || ++waited < 3) return;
            // The login screen and the boot screen's fade would otherwise lie over the shot for a machine-dependent time.
            foreach (var c in Canvas.All.Where(c => c.Object.Name is "Вход" or "Загрузка Вельморья").ToList()) c.Object.SetActive(false);
            game.Apply(CityState.From(Json.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))));
            ProfileUi.Open(game, "settings");
            Enabled = false;
        }
    }
}
