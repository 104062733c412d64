using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Tests.City.View;

/// <summary>
/// A city view on the headless host with the empty catalogue (every footprint 4 cells, every model missing), a
/// camera above it and a clock the test moves. Snapshots are written as the server sends them.
/// </summary>
public sealed class CityRig : IDisposable
{
    public const double Now = 1_800_000_000_000;
    public HeadlessHost Host { get; }
    public CityView View { get; }
    public Camera Cam { get; }
    public double Ms = Now;

    public CityRig()
    {
        StaticState.ResetAll();
        Host = new HeadlessHost();
        Clock.UseLocalClock(() => Ms);
        var camObject = new SceneObject("Камера");
        Cam = camObject.AddComponent<Camera>();
        Cam.IsMain = true;
        View = new SceneObject("Город").AddComponent<CityView>();
        View.Init();
        Look(Vector3.Zero, 40);
    }

    /// <summary>Puts the camera straight above a point, looking down.</summary>
    public void Look(Vector3 at, float height)
    {
        Cam.Transform.Position = at + new Vector3(0, height, 0);
        Cam.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
    }

    public Vector2 Screen(Vector3 world)
    {
        var p = Cam.WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A frame that also runs the deferred destruction.</summary>
    public void Frame(float dt = 0) => Host.Step(dt);

    public void Dispose()
    {
        StaticState.ResetAll();
    }
}

/// <summary>A snapshot reply: buildings, rubble piles, placed decor with its catalogue, and roads.</summary>
public sealed class CitySnap
{
    readonly JsonArray buildings = new();
    readonly JsonArray piles = new();
    readonly JsonArray decor = new();
    readonly JsonArray catalog = new();
    readonly JsonArray roads = new();
    readonly JsonObject tiles = new();
    int? roadLimit;

    public CitySnap Decor(int uid, string id, int x, int y, int rot = 0)
    {
        decor.Add(new JsonObject { ["uid"] = uid, ["id"] = id, ["x"] = x, ["y"] = y, ["rot"] = rot });
        return this;
    }

    public CitySnap Entry(string id, int size = 1, string model = "", double height = 1)
    {
        catalog.Add(new JsonObject { ["id"] = id, ["size"] = size, ["model"] = model, ["height"] = height });
        return this;
    }

    /// <summary>A road cell by key; kind null leaves it out of the tiles.</summary>
    public CitySnap Road(int key, string? kind = null)
    {
        roads.Add(key);
        if (kind != null) tiles[key.ToString(System.Globalization.CultureInfo.InvariantCulture)] = kind;
        return this;
    }

    public CitySnap Limit(int cells)
    {
        roadLimit = cells;
        return this;
    }

    public CitySnap B(int uid, string id, int x, int y, int level = 1, double busyUntil = 0, double busyTotal = 0)
    {
        buildings.Add(new JsonObject { ["uid"] = uid, ["id"] = id, ["x"] = x, ["y"] = y, ["level"] = level, ["busyUntil"] = busyUntil, ["busyTotal"] = busyTotal });
        return this;
    }

    public CitySnap Pile(int uid, int x, int y, int size = 2, double busyUntil = 0, double busyTotal = 0)
    {
        piles.Add(new JsonObject { ["uid"] = uid, ["x"] = x, ["y"] = y, ["size"] = size, ["kind"] = "logs", ["busyUntil"] = busyUntil, ["busyTotal"] = busyTotal });
        return this;
    }

    public CityState State()
    {
        var decorView = new JsonObject { ["catalog"] = catalog.DeepClone() };
        if (roadLimit is { } limit) decorView["roadLimit"] = limit;
        var city = new JsonObject
        {
            ["buildings"] = buildings.DeepClone(), ["decor"] = decor.DeepClone(), ["roads"] = roads.DeepClone(), ["tiles"] = tiles.DeepClone(),
        };
        var reply = new JsonObject
        {
            ["state"] = new JsonObject { ["me"] = new JsonObject { ["id"] = 1, ["city"] = city } },
            ["view"] = new JsonObject { ["ruins"] = new JsonObject { ["piles"] = piles.DeepClone() }, ["decor"] = decorView },
        };
        return CityState.From(Json.Parse(reply.ToJsonString()))!;
    }
}
