using Raylib_cs;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Platform.Ui;
using Velmorye.Scenes.Hud;

namespace Velmorye.Scenes.Menu;

/// <summary>The client booted offline with the developed city applied and its main menu open.</summary>
public sealed class MenuScene : IShotScene
{
    public string Name => "menu";

    public void Build()
    {
        DrawPasses.Add(0, "clear", () => Raylib.ClearBackground(new Raylib_cs.Color(92, 128, 84, 255)));
        // A settings folder of its own: the scene must neither read nor write the player's settings.
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-menu-scene-" + Environment.ProcessId));
        Settings.SetString(Api.TokenKey, "");
        Settings.SetString(Api.ServerKey, "http://127.0.0.1:9");
        CommandLine.Set(["-nointro"]);
        Game.Boot();
        new SceneObject("Открыть меню").AddComponent<Opener>();
    }

    /// <summary>Waits for the start-up to reach the login screen, then shows the city and opens the menu.</summary>
    sealed class Opener : Behaviour
    {
        int waited;

        protected override void Update()
        {
            var game = Game.I;
            if (game == null || game.Object.GetComponent<Velmorye.UI.LoginScreen>() == null || ++waited < 3) return;
            // The login screen and the boot screen's fade would otherwise lie over the shot for a machine-dependent time.
            foreach (var c in Canvas.All.Where(c => c.Object.Name is "Вход" or "Загрузка Вельморья").ToList()) c.Object.SetActive(false);
            game.Apply(CityState.From(Json.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))));
            game.OpenMenu();
            Enabled = false;
        }
    }
}
