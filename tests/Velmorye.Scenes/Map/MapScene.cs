using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;

namespace Velmorye.Scenes.Map;

/// <summary>The world map north of the own city of the map fixture: the inner river and the camps on its bank.</summary>
public sealed class MapScene : IShotScene
{
    public string Name => "map";

    static string FixturePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "tests", "Velmorye.Tests", "Fixtures", "Records1", "map.json");
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("map.json");
    }

    public void Build()
    {
        var data = MapState.From(Json.Parse(File.ReadAllText(FixturePath())));
        Look.SetupLighting();
        var view = MapView.Create();
        view.Cam.IsMain = true;
        view.SetData(data);
        view.Show(true);
        // Between the own city and the inner river, with the camps on its bank.
        view.Focus(data.Me!.X + 4, data.Me.Y - 40, 110);
        view.Select(data.Me);
    }
}
