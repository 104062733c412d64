using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// What the living city shows of the dev's city besides its figures: the stone giant's statue outside the wall by
/// the road, the merchant's fair badge, and a second trophy of the council's deeds beside the first.
/// </summary>
public static class ShowcaseCityFolk
{
    public static void Make(ShowcaseContext c, JsonObject view)
    {
        if (view["giant"] is JsonObject giant)
        {
            giant["x"] = 27.5;
            giant["z"] = 9;
            giant["yaw"] = -100;
        }
        if (view["cityLife"] is not JsonObject life) return;
        if (life["merchant"] is JsonObject merchant) merchant["badge"] = true;
        if (life["trophies"] is JsonArray trophies)
            trophies.Add(new JsonObject
            {
                ["kind"] = "trophy", ["id"] = "season_crown", ["name"] = "Венец сезона", ["story"] = "Вече первым прошло весь путь сезона.",
                ["x"] = -(0.5 + 26 - 22), ["z"] = 0.5 + 28 - 22, ["scale"] = 0.8, ["at"] = c.Min(-60 * 24 * 9),
            });
    }
}
