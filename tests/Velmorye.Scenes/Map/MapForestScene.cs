using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;

namespace Velmorye.Scenes.Map;

/// <summary>The own city of the map fixture seen close, in the clearing of the woods that grow north-east of it,
/// with lone trees and stones on the open land; no fog of war, the atmosphere's draws pinned.</summary>
public sealed class MapForestScene : IShotScene
{
    public string Name => "map-forest";

    public void Build()
    {
        var data = MapState.From(Json.Parse(File.ReadAllText(MapScene.FixturePath())));
        Look.SetupLighting();
        MapFx.NewRandom = () => new MapRandom(5);
        var view = MapView.Create();
        view.Cam.IsMain = true;
        view.SetData(data);
        view.Show(true);
        // The own city at the foot of the view, the woods north-east of it.
        view.Focus(data.Me!.X + 5, data.Me.Y - 3, 58);
    }
}
