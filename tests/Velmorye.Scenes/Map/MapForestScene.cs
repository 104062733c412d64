using System.Globalization;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Runtime;

namespace Velmorye.Scenes.Map;

/// <summary>The own city of the map fixture seen close, with the woods, reeds and stones around it and the
/// birds of the atmosphere over it; everything scouted, the atmosphere's draws pinned.</summary>
public sealed class MapForestScene : IShotScene
{
    public string Name => "map-forest";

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
        view.Focus(data.Me!.X + Arg("-dx", 0), data.Me.Y + Arg("-dy", 0), Arg("-d", 60));
    }
}
