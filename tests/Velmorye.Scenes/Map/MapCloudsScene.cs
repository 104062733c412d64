using System.Globalization;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Runtime;

namespace Velmorye.Scenes.Map;

/// <summary>The island of the map fixture from high above, under the puff clouds of the high view.</summary>
public sealed class MapCloudsScene : IShotScene
{
    public string Name => "map-clouds";

    static float Arg(string name, float fallback) =>
        float.TryParse(CommandLine.ValueAfter(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public void Build()
    {
        var data = MapState.From(Json.Parse(File.ReadAllText(MapScene.FixturePath())));
        Look.SetupLighting();
        MapFx.NewRandom = () => new MapRandom(5);
        var view = MapView.Create();
        view.Cam.IsMain = true;
        view.SetData(data);
        view.Show(true);
        view.Focus(Arg("-x", 350), Arg("-y", 350), Arg("-d", 330));
    }
}
