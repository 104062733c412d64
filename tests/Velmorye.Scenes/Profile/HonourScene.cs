using System.Text.Json.Nodes;
using Velmorye.Net;
using Velmorye.UI;

namespace Velmorye.Scenes.Profile;

/// <summary>The honour list by power over the developed city by day; the second ruler's name and holding are
/// written with markup, which the list shows as plain letters, never as red or bold text.</summary>
public sealed class HonourScene : IShotScene
{
    public const string MarkedName = "<color=#ff0000>Красный</color> <b>Жирный</b>";

    public string Name => "honour";

    public void Build() => OfflineGame.Boot("honour", OfflineGame.Developed, game =>
    {
        // The list arrives as if the server had answered: no request goes to the closed port.
        RatingUi.loading["players"] = new object();
        RatingUi.Open(game, "players");
        RatingUi.loading.Remove("players");
        RatingUi.cache["players"] = (OrderedDictionary<string, object?>)Json.Parse(Body().ToJsonString())!;
        Modal.Top?.Render?.Invoke();
    });

    static JsonObject Player(int id, string name, string velmestvo, string tag, double power, int level) => new()
    {
        ["id"] = id, ["name"] = name, ["clanTag"] = tag, ["velmestvo"] = velmestvo, ["level"] = level,
        ["arms"] = new JsonObject { ["shape"] = id % 4, ["color"] = id % 10, ["symbol"] = id % 12 }, ["power"] = power,
    };

    static JsonObject Body() => new()
    {
        ["players"] = new JsonArray(
            Player(10_001, "Ярополк Смелый", "Дубравное", "ВОЛК", 2_950_000, 24),
            Player(10_002, MarkedName, "<b>Медвежий</b> угол", "ГРОМ", 2_410_000, 22),
            Player(10_003, "Горислава", "Ладожье", "", 1_870_000, 21),
            Player(10_004, "Вышата", "Северная твердь", "СОКЛ", 1_284_500, 16),
            Player(10_005, "Любава Ясная", "Заречье", "ЛАДА", 990_000, 15),
            Player(10_006, "Твердислав", "Каменный брод", "", 860_000, 14)),
    };
}
