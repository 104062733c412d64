using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>What the decor editor shows of the dev's city: a third, festive layout beside the garden and the yard,
/// and every layout's price, stock share and state, worked out from the city as the rules will see it.</summary>
internal static class ShowcaseEditor
{
    public static void AddTo(JsonObject dev, JsonObject map, JsonObject reports, Random rng, long nowMs)
    {
        if (dev["view"] is not JsonObject view) return;
        var list = ShowcaseJson.Arr(ShowcaseJson.Obj(view, "layouts"), "list");
        if (!list.OfType<JsonObject>().Any(l => ShowcaseJson.Str(l, "id") == "fest"))
            list.Add(new JsonObject
            {
                ["id"] = "fest", ["name"] = "Гулянье", ["desc"] = "Качели, идол и арка с фонарями для праздника.", ["icon"] = "dc_swing", ["roads"] = 8,
                ["items"] = new JsonArray(
                    new JsonObject { ["id"] = "swing", ["name"] = "Качели", ["n"] = 1 }, new JsonObject { ["id"] = "idol", ["name"] = "Идол", ["n"] = 1 },
                    new JsonObject { ["id"] = "lamp_arch", ["name"] = "Арка с фонарями", ["n"] = 1 }, new JsonObject { ["id"] = "lantern", ["name"] = "Фонарь", ["n"] = 4 }),
            });
        new WorldRules(dev, new JsonObject(), nowMs).RefreshEditor();
    }
}
