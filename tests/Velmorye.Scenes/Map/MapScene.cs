using System.Globalization;
using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;

namespace Velmorye.Scenes.Map;

/// <summary>The world map north of the own city of the map fixture: the inner river and the camps on its bank,
/// with the clouds of the fog of war beyond the scouted land.</summary>
public class MapScene : IShotScene
{
    public virtual string Name => "map";

    /// <summary>How high above the map the camera stands.</summary>
    protected virtual float Height => 110;

    internal static string FixturePath()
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
        MapFx.NewRandom = () => new MapRandom(5);
        var view = MapView.Create();
        view.Cam.IsMain = true;
        view.SetData(data);
        view.Show(true);
        // Between the own city and the inner river, with the camps on its bank.
        view.Focus(data.Me!.X + 4, data.Me.Y - 40, Height);
        view.Select(data.Me);
        view.Fog?.Apply(Explored(data.Me.X + 24, data.Me.Y - 40, 38));
    }

    // Scouted chunks (10 cells, 70 per side) whose centres lie within r cells of (x, y); clouds beyond.
    static ExploreState Explored(float x, float y, float r)
    {
        var words = new uint[70 * 70 / 32 + 1];
        for (var cy = 0; cy < 70; cy++)
            for (var cx = 0; cx < 70; cx++)
                if (Vector2.Distance(new Vector2(cx * 10 + 5, cy * 10 + 5), new Vector2(x, y)) < r)
                    words[(cx + cy * 70) / 32] |= 1u << ((cx + cy * 70) % 32);
        var open = string.Join(",", words.Select(w => w.ToString(CultureInfo.InvariantCulture)));
        return ExploreState.From(Json.Parse("{\"explore\": {\"chunk\": 10, \"grid\": 70, \"open\": [" + open + "]}}"));
    }
}
