using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

/// <summary>
/// The standalone server's world, generated from a seed: the dev's developed city, the starting city of every
/// newcomer, the island with a few hundred other rulers and councils, the dev's reports and the cities one can
/// visit. The same seed and clock give the same JSON on every run.
/// </summary>
public sealed class ShowcaseWorld
{
    /// <summary>The player "dev" has this id; the map, marches, council and reports name him by it.</summary>
    public const int DevId = 1;
    /// <summary>The first id of the world's other rulers; newcomers take ids below it, from 2 on.</summary>
    public const int FirstOtherId = 10_000;

    readonly ShowcaseContext context;
    readonly List<(int X, int Y)> newcomerSpots = new();

    ShowcaseWorld(ShowcaseContext c, JsonObject dev, JsonObject map, JsonObject reports, JsonObject visits)
    {
        context = c;
        Dev = dev;
        Map = map;
        Reports = reports;
        Visits = visits;
        var r = c.Rng(99);
        while (newcomerSpots.Count < 200)
            if (ShowcasePlaces.Anywhere(c, r, 245, 320, 3) is { } s)
            {
                newcomerSpots.Add(s);
                c.Take(s.X, s.Y, 3);
            }
    }

    /// <summary>The player "dev"'s world tree {"state", "view"}.</summary>
    public JsonObject Dev { get; }

    /// <summary>The /api/map reply as the dev sees it (see <see cref="MapFor"/> for anyone else).</summary>
    public JsonObject Map { get; }

    /// <summary>Full reports by id: the "report" object that /api/orvane/report?id= answers with.</summary>
    public JsonObject Reports { get; }

    /// <summary>Visit replies of the other rulers' cities by player id: the reply of /api/orvane/visit?id=.</summary>
    public JsonObject Visits { get; }

    /// <summary>The honour lists by kind ("top") and the rulers' public cards by id ("players").</summary>
    public JsonObject Honours { get; private init; } = new();

    public int Seed => context.Seed;

    public static ShowcaseWorld Generate(int seed, long nowMs)
    {
        var c = new ShowcaseContext(seed, nowMs);
        ShowcasePeople.Make(c);
        ShowcasePlaces.Make(c);

        var state = new JsonObject();
        var view = new JsonObject();
        var city = ShowcaseCity.Make(c);
        state["me"] = new JsonObject { ["name"] = c.Dev.Name, ["id"] = c.Dev.Id, ["x"] = c.Dev.X, ["y"] = c.Dev.Y, ["city"] = city };
        state["serverNow"] = nowMs;
        ShowcaseMarches.Make(c, state);
        ShowcaseArmy.Dev(c, city, view, c.Marching, 40);
        ShowcaseCouncil.Make(c, state, view);
        var reports = ShowcaseReports.Make(c, state, view);
        ShowcaseBattles.AddTo(c, state, view, reports);
        reports[ShowcaseStarter.WelcomeReport.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Welcome(nowMs);
        ShowcaseLife.Make(c, state, view);
        ShowcaseLooks.Make(c, view);
        ShowcaseCity.Ruins(view);
        ShowcaseCityLife.Make(c, state, view);
        ShowcaseCityFolk.Make(c, view);
        ShowcaseHeroes.Make(c, state, view);

        view["bookmarkMax"] = 8;
        var warKinds = new[] { "gather", "attack", "reinforce", "join", "rally", "escort" };
        var used = (state["marches"] as JsonArray ?? []).Count(m => m is JsonObject o && o["mine"] is JsonValue v && v.GetValue<bool>()
            && warKinds.Contains(ShowcaseJson.Str(o, "kind")));
        view["slots"] = new JsonObject { ["war"] = new JsonArray(used, Math.Max(used + 2, 5)), ["warKinds"] = ShowcaseJson.Texts(warKinds) };
        view["queues"] = new JsonObject { ["busy"] = 0, ["max"] = 4 };
        view["speed"] = new JsonObject { ["goods"] = ShowcaseSpeed.GoodsFor(1) };

        ShowcaseQuests.AddTo(c, state, view);
        var dev = new JsonObject { ["state"] = state, ["view"] = view };
        ShowcaseShop.AddTo(dev, c.Rng(47), nowMs);
        ShowcaseVeche.AddTo(c, dev);
        ShowcaseView.Refresh(dev, nowMs);
        state["power"] = Power(dev, c);

        var map = ShowcaseMap.Build(c);
        var visits = ShowcaseVisits.Make(c);
        ShowcaseEditor.AddTo(dev, map, reports, c.Rng(14), nowMs);
        ShowcaseAffairs.AddTo(c, view);
        ShowcaseMapScreens.AddTo(visits, c);
        var honours = ShowcaseHonour.AddTo(c, dev);
        return new ShowcaseWorld(c, dev, map, reports, visits) { Honours = honours };
    }

    static JsonObject Welcome(long now)
    {
        var r = ShowcaseStarter.Welcome(now);
        r["text"] = "Княже! Вельмество ждёт тебя: восстанови поварню и лесопилку, собери дружину и найди союзников в Вече.";
        return r;
    }

    static JsonObject Power(JsonObject dev, ShowcaseContext c)
    {
        var buildings = 0L;
        foreach (var b in dev["state"]!["me"]!["city"]!["buildings"]!.AsArray())
        {
            var id = ShowcaseJson.Str(b, "id");
            if (ShowcaseBuildings.Known(id)) buildings += ShowcaseEconomy.Might(ShowcaseBuildings.Of(id), ShowcaseJson.Int(b, "level"));
        }
        var army = c.Dev.Power - buildings - 120_000 - 95_000;
        return new JsonObject { ["total"] = c.Dev.Power, ["buildings"] = buildings, ["army"] = army, ["research"] = 120_000, ["heroes"] = 95_000 };
    }

    /// <summary>Every council as the search lists it.</summary>
    public JsonArray ClanDirectory() => ShowcaseVeche.Directory(context);

    /// <summary>The "throne" object of the path to the throne for a player's world.</summary>
    public JsonObject ThroneFor(JsonObject world) => ShowcaseVeche.Throne(context, world);

    /// <summary>A fresh starting city for a new or guest player, standing at (x, y) of the island.</summary>
    public JsonObject Starter(int id, string name, int x, int y, long nowMs) => ShowcaseStarter.Make(context, id, name, x, y, nowMs);

    /// <summary>The n-th free place for a newcomer's city in the outer belt (the list repeats after 200).</summary>
    public (int X, int Y) SpotFor(int n) => newcomerSpots[((n % newcomerSpots.Count) + newcomerSpots.Count) % newcomerSpots.Count];

    /// <summary>The map's city array of a newcomer, to add to the cities of the map reply.</summary>
    public static JsonArray MapCity(int id, string name, int x, int y, int level = 1) =>
        ShowcaseMap.City(id, x, y, level, name, "", -1, true, 0, 0, false, 0, "", 0, 1, 1, ShowcaseGeo.RealmAt(x, y));

    /// <summary>The map reply as another ruler sees it: their own city, their council's cities and objects.</summary>
    public JsonObject MapFor(int viewerId, string viewerClanTag = "") =>
        viewerId == DevId ? (JsonObject)Map.DeepClone() : ShowcaseMap.For(Map, viewerId, viewerClanTag, context.DevClan.Tag);

    /// <summary>
    /// Recomputes what a city's view derives from its state: every building's next level, the build menu, the
    /// builders, free spots, stores, the decor offer and every speed-up target. Call it after each change of a world tree.
    /// </summary>
    public static void Refresh(JsonObject world, long nowMs) => ShowcaseView.Refresh(world, nowMs);
}
