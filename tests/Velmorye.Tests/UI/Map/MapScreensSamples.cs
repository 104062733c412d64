using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.Tests.UI.Map;

/// <summary>Map things and marches read from small map-reply and snapshot members, as the server sends them.</summary>
static class MapScreensSamples
{
    public static MapState Map(string json) => MapState.From(Json.Parse(json));

    public static MapState.Entity One(string json) => Map(json).All.Single();

    /// <summary>A city row: id, cell, level, name, council tag, shield, relation, VIP, plate.</summary>
    public static MapState.Entity Town(int relation, string name = "Торжок", string tag = "", int level = 9, bool shield = false, int vip = 0,
        string plate = "", float x = 220, float y = 170) =>
        One($"{{\"orvane\":{{\"cities\":[[77,{x},{y},{level},{Q(name)},{Q(tag)},-1,{(shield ? 1 : 0)},0,{relation},0,{vip},{Q(plate)}]]}}}}");

    /// <summary>A resource place: resource index (0 food, 1 iron, 2 wood, 3 stone), level, percent, busy, left, full.</summary>
    public static MapState.Entity Node(int res = 0, int level = 3, int percent = 80, int busy = 0, int left = 0, int full = 0) =>
        One($"{{\"nodes\":[[8,205,185,{res},{level},{percent},{busy},0,{left},{full}]]}}");

    public static MapState.Entity Bandit(string tag = "", string type = "camp", int level = 3, bool beaten = false, int juniors = 0,
        float x = 210, float y = 190, int id = 5) =>
        One($"{{\"bandits\":[[{id},{x},{y},{level},{(beaten ? 1 : 0)},{Q(tag)},{Q(type)},{juniors}]]}}");

    public static MapState.Entity Thing(string kind, bool mine = false, string name = "Место", string owner = "", int guard = 0,
        string extra = "", float x = 300, float y = 300) =>
        One($"{{\"objects\":[{{\"id\":17,\"kind\":{Q(kind)},\"name\":{Q(name)},\"x\":{x},\"y\":{y},\"mine\":{(mine ? "true" : "false")},\"ownerTag\":{Q(owner)},\"ownerName\":\"Дружина\",\"guardLevel\":{guard}{extra}}}]}}");

    public static MapState.Entity Event(bool rally, bool escort, bool attack, double endAt, bool done = false) =>
        One("{\"orvane\":{\"events\":[{\"id\":4,\"name\":\"Змей\",\"rally\":" + B(rally) + ",\"escort\":" + B(escort) + ",\"attack\":" + B(attack)
            + ",\"done\":" + B(done) + "}]},\"events\":[{\"id\":4,\"kind\":\"serpent\",\"name\":\"Змей\",\"x\":5,\"y\":5,\"endAt\":"
            + endAt.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}]}");

    /// <summary>One march of a snapshot's "marches" list.</summary>
    public static MarchState March(string kind, string state, bool mine = true, double arriveAt = 0, string targetType = "bandit",
        string army = "{\"druzhinnik\":[5,0,0,0,0]}", string hero = "", double departAt = 0, double gatherEnd = 0, float toX = 100, float toY = 100) =>
        MarchState.List(Json.Parse("{\"marches\":[{\"id\":9,\"kind\":" + Q(kind) + ",\"state\":" + Q(state) + ",\"mine\":" + B(mine)
            + ",\"arriveAt\":" + N(arriveAt) + ",\"departAt\":" + N(departAt) + ",\"gatherEnd\":" + N(gatherEnd) + ",\"target\":{\"type\":" + Q(targetType) + "}"
            + ",\"targetName\":\"Стоянка\",\"hero\":" + Q(hero) + ",\"army\":" + army + ",\"toX\":" + N(toX) + ",\"toY\":" + N(toY) + ",\"size\":5}]}")).Single();

    static string N(double d) => d.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static string B(bool b) => b ? "true" : "false";

    public static string Q(string s) => Json.Write(s);

    /// <summary>Where a laid-out widget stands inside one of its parents: in the parent's own units, from its lower left corner.</summary>
    public static Rect Within(Transform parent, Transform widget)
    {
        var of = (RectTransform)parent;
        var r = ((RectTransform)widget).CanvasRect;
        Matrix3x2.Invert(of.LocalToCanvas, out var toLocal);
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), toLocal);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), toLocal);
        var o = new Vector2(of.Rect.XMin, of.Rect.YMin);
        return Rect.MinMax(a.X - o.X, a.Y - o.Y, b.X - o.X, b.Y - o.Y);
    }

    /// <summary>How thick a sprite button's nine-slice ends are drawn, in UI units: 11 for a small button, else 14.</summary>
    public static float Edge(Transform button)
    {
        var img = button.Object.GetComponent<Image>()!;
        var b = img.Sprite!.Border;
        return MathF.Max(MathF.Max(b.X, b.Y), MathF.Max(b.Z, b.W)) / img.PixelsPerUnitMultiplier;
    }
}
