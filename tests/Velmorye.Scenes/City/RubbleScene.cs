using System.Text.Json.Nodes;
using Raylib_cs;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Platform.Ui;
using Velmorye.Scenes.Hud;
using Velmorye.UI;

namespace Velmorye.Scenes.City;

/// <summary>The rubble window of a log pile over the developed city by day: its picture and words, the reward
/// chips and the green clearing button.</summary>
public sealed class RubbleScene : IShotScene
{
    public string Name => "rubble";

    public void Build()
    {
        DrawPasses.Add(0, "clear", () => Raylib.ClearBackground(new Raylib_cs.Color(92, 128, 84, 255)));
        // A settings folder of its own, with the sky pinned to day so the hour does not show.
        Settings.UseFolder(Path.Combine(Path.GetTempPath(), "velmorye-rubble-scene-" + Environment.ProcessId));
        Settings.SetString(Api.TokenKey, "");
        Settings.SetString(Api.ServerKey, "http://127.0.0.1:9");
        Settings.SetString(Prefs.SkyKey, "day");
        CommandLine.Set(["-nointro"]);
        Game.Boot();
        new SceneObject("Открыть завал").AddComponent<Opener>();
    }

    /// <summary>The developed city with one idle log pile beside a stone heap, and no while-away summary in the way.</summary>
    static CityState? City()
    {
        var world = JsonNode.Parse(File.ReadAllText(HudScene.Fixture("developed.json")))!.AsObject();
        var view = world["view"]!.AsObject();
        view.Remove("away");
        view["ruins"] = new JsonObject
        {
            ["next"] = 101,
            ["piles"] = new JsonArray(
                new JsonObject
                {
                    ["uid"] = 101, ["x"] = 30, ["y"] = 30, ["size"] = 2, ["kind"] = "logs", ["name"] = "Завал брёвен", ["icon"] = "r_wood",
                    ["desc"] = "Старые брёвна после бури перегородили улицу. Жители с героем разберут их сами.", ["secs"] = 120,
                    ["reward"] = new JsonArray(new JsonObject { ["icon"] = "r_wood", ["label"] = "Дерево 2 000" },
                        new JsonObject { ["icon"] = "r_gems", ["label"] = "Самоцветы 10" }),
                },
                new JsonObject { ["uid"] = 102, ["x"] = 3, ["y"] = 33, ["size"] = 3, ["kind"] = "stones", ["name"] = "Груда камней", ["icon"] = "r_stone" }),
        };
        return CityState.From(Json.Parse(world.ToJsonString()));
    }

    /// <summary>Waits for the start-up to reach the login screen, then shows the city and opens the window.</summary>
    sealed class Opener : Behaviour
    {
        int waited;

        protected override void Update()
        {
            var game = Game.I;
            if (game == null || game.Object.GetComponent<LoginScreen>() == null || ++waited < 3) return;
            // The login screen and the boot screen's fade would otherwise lie over the shot for a machine-dependent time.
            foreach (var c in Canvas.All.Where(c => c.Object.Name is "Вход" or "Загрузка Вельморья").ToList()) c.Object.SetActive(false);
            game.Apply(City());
            RubbleUi.Open(game, 101);
            Enabled = false;
        }
    }
}
