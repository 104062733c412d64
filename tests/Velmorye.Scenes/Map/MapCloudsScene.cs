using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;

namespace Velmorye.Scenes.Map;

/// <summary>The island of the map fixture from high above, under the puff clouds of the high view.</summary>
public sealed class MapCloudsScene : IShotScene
{
    public string Name => "map-clouds";

    public void Build()
    {
        var data = MapState.From(Json.Parse(File.ReadAllText(MapScene.FixturePath())));
        Look.SetupLighting();
        MapFx.NewRandom = () => new MapRandom(5);
        var view = MapView.Create();
        view.Cam.IsMain = true;
        view.SetData(data);
        view.Show(true);
        // The camera some 250 units above the middle of the island, where the puff clouds are fully grown.
        view.Focus(350, 350, 330);
    }
}
