using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;

namespace Velmorye.Scenes.Map;

/// <summary>The world map close around the own city: cities of several levels behind palisades and stone walls, one
/// under its shield, the own village with its flag, a fort, a shrine, a realm seat, two events and a bandit patrol.</summary>
public sealed class MapHoldingsScene : IShotScene
{
    public string Name => "map-holdings";

    public const string Reply = """
    {
      "orvane": {"size": 700, "cities": [
        [1, 312, 287, 12, "Всеслава", "", 3, 0, 0, 2, 1],
        [2, 301, 296, 3, "Ждан", "", -1],
        [3, 325, 279, 10, "Ярополк", "", 1, 1],
        [4, 298, 277, 7, "Любава", "", 6],
        [5, 327, 297, 20, "Мстислав", "", 2, 0, 0, 0, 1]
      ]},
      "belts": [40, 110, 228, 999],
      "bandits": [[77, 306, 271, 4, 0, "", "patrol", 4]],
      "objects": [
        {"id": 11, "kind": "village", "x": 318, "y": 303, "mine": true},
        {"id": 12, "kind": "fort", "x": 309, "y": 302},
        {"id": 13, "kind": "shrine", "x": 290, "y": 282},
        {"id": 14, "kind": "seat", "x": 338, "y": 268}
      ],
      "events": [
        {"id": 21, "kind": "serpent", "x": 320, "y": 270, "level": 9},
        {"id": 22, "kind": "caravan", "x": 296, "y": 286, "level": 3}
      ]
    }
    """;

    public void Build()
    {
        var data = MapState.From(Json.Parse(Reply));
        Look.SetupLighting();
        var view = MapView.Create();
        view.Cam.IsMain = true;
        view.SetData(data);
        view.Show(true);
        view.Focus(data.Me!.X, data.Me.Y + 1, 140);
    }
}
