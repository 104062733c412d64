using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Scenes.City;
using Velmorye.TestServer;

namespace Velmorye.Scenes.Map;

/// <summary>The showcase world's map close around the dev's city: the packaged site models and figures.</summary>
public sealed class ShowcaseMapScene : IShotScene
{
    public string Name => "showcase-map";

    public void Build()
    {
        GameData.Load();
        Clock.UseLocalClock(() => ShowcaseCityScene.Now);
        var world = ShowcaseWorld.Generate(ShowcaseCityScene.Seed, ShowcaseCityScene.Now);
        var data = MapState.From(Json.Parse(world.Map.ToJsonString()));
        Look.SetupLighting();
        var view = MapView.Create();
        view.Cam.IsMain = true;
        view.SetData(data);
        view.Show(true);
        view.Focus(data.Me!.X, data.Me.Y + 1, 140);
    }
}
