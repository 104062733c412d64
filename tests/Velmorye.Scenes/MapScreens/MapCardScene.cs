using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Render;
using Velmorye.Scenes.Map;
using Velmorye.UI;

namespace Velmorye.Scenes.MapScreens;

/// <summary>The world map of the map fixture with its overlay: names over the things near the own city and the
/// selection card of the camp south of the river open at the bottom. Offline, the card's rewards say there are none.</summary>
public sealed class MapCardScene : IShotScene
{
    const double Still = 1_750_000_000_000;

    public string Name => "map-card";

    public void Build() => OfflineGame.Boot("map-card", OfflineGame.Developed, game =>
    {
        var data = MapState.From(Json.Parse(File.ReadAllText(MapScene.FixturePath())));
        Look.SetupLighting();
        MapFx.NewRandom = () => new MapRandom(5);
        game.Cam.Object.GetComponent<Camera>()!.Enabled = false;
        var view = MapView.Create();
        view.Cam.IsMain = true;
        view.SetData(data);
        view.Show(true);
        var camp = data.All.First(e => e.Kind == MapState.Kind.Bandit && e.Id == 77);
        view.Focus(camp.X, camp.Y + 6, 52);
        // The shot is of the map's own overlay: the while-away note and the city's HUD stay out of it.
        Modal.CloseAll();
        Layers.ShowHud(false);
        var ui = MapUi.Create(game, view);
        ui.SetVisible(true);
        view.Select(camp);
    }, before: () => Clock.UseLocalClock(() => Still));
}
