using System.Globalization;
using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;

namespace Velmorye.Scenes.Map;

/// <summary>The world map around the own city of the map fixture: two councils' lands, marches of every side and
/// state on their routes, a scout on its way and two explore spots, at a fixed server time.</summary>
public sealed class MapLandsScene : IShotScene
{
    public const double Now = 1_767_000_000_000;

    public string Name => "map-lands";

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
        Clock.UseLocalClock(() => Now);
        var body = (OrderedDictionary<string, object?>)Json.Parse(File.ReadAllText(FixturePath()))!;
        // The own council in blue around the city, a neighbour in purple to the north-west.
        body["territory"] = Json.Parse("[[7, 312, 290, 9], [7, 329, 296, 6], [12, 291, 272, 6]]");
        body["clans"] = Json.Parse("""{"7": {"tag": "ЯР", "name": "Ярь", "color": 1}, "12": {"tag": "БР", "name": "Бор", "color": 4}}""");
        var data = MapState.From(body);
        var me = data.Me!;
        Look.SetupLighting();
        var view = MapView.Create();
        view.Cam.IsMain = true;
        view.SetData(data);
        view.Show(true);
        view.Focus(me.X + 4, me.Y - 4, 115);
        view.Fog?.Apply(Explored(me.X, me.Y, 70));
        view.Marches!.Set(Marches(me.X, me.Y));
    }

    static List<MarchState> Marches(float x, float y)
    {
        static string M(int id, string kind, string state, string side, float fx, float fy, float tx, float ty, double leftSec, double totalSec, string more = "") =>
            string.Format(CultureInfo.InvariantCulture,
                "{{\"id\": {0}, \"kind\": \"{1}\", \"state\": \"{2}\", {3}, \"fromX\": {4}, \"fromY\": {5}, \"toX\": {6}, \"toY\": {7}, " +
                "\"departAt\": {8}, \"arriveAt\": {9}{10}}}",
                id, kind, state, side, fx, fy, tx, ty, Now - (totalSec - leftSec) * 1000, Now + leftSec * 1000, more);
        var list = string.Join(",",
            M(1, "attack", "outbound", "\"mine\": true", x, y, 300, 262, 40, 80, ", \"hero\": \"dobrynia\", \"target\": {\"type\": \"bandit\", \"id\": 77}"),
            M(2, "gather", "outbound", "\"mine\": true", x, y, 318, 270, 30, 45),
            M(3, "reinforce", "outbound", "\"ally\": true", 340, 300, 318, 292, 20, 50),
            M(4, "attack", "outbound", "\"mine\": false", 282, 306, x - 1, y + 1, 50, 90),
            M(5, "attack", "returning", "\"mine\": true, \"fought\": true", 296, 270, x, y, 58, 60, ", \"target\": {\"type\": \"bandit\", \"id\": 78}"),
            M(6, "attack", "camped", "\"mine\": true", x, y, 326, 277, 0, 10));
        return MarchState.List(Json.Parse("{\"marches\": [" + list + "]}"));
    }

    // Scouted chunks (10 cells, 70 per side) whose centres lie within r cells of (x, y), with a scout out to the
    // east and a cave and a village found.
    static ExploreState Explored(float x, float y, float r)
    {
        var words = new uint[70 * 70 / 32 + 1];
        for (var cy = 0; cy < 70; cy++)
            for (var cx = 0; cx < 70; cx++)
                if (Vector2.Distance(new Vector2(cx * 10 + 5, cy * 10 + 5), new Vector2(x, y)) < r)
                    words[(cx + cy * 70) / 32] |= 1u << ((cx + cy * 70) % 32);
        var inv = CultureInfo.InvariantCulture;
        var open = string.Join(",", words.Select(w => w.ToString(inv)));
        var trip = string.Format(inv, "{{\"id\": 1, \"x\": 338, \"y\": 308, \"departAt\": {0}, \"arriveAt\": {1}, \"backAt\": {2}}}",
            Now - 16_000, Now + 34_000, Now + 74_000);
        const string spots = """[{"id": 1, "kind": "cave", "x": 315, "y": 301}, {"id": 2, "kind": "village", "x": 302, "y": 283, "claimed": true}]""";
        return ExploreState.From(Json.Parse("{\"explore\": {\"chunk\": 10, \"grid\": 70, \"open\": [" + open + "], \"trips\": [" + trip + "], \"spots\": " + spots + "}}"));
    }
}
