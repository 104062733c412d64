using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>The decor editor's side of the showcase world: the verdicts of POST /api/orvane/decor and the rules of
/// decor_place, decor_remove, roads, decor_layout and decor_layout_undo, as the next snapshot shows them.</summary>
public sealed class WorldEditorRulesTests : IDisposable
{
    const int G = 44;
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static int Key(int x, int y) => x + y * G;

    static string? Error(JsonObject reply) => (bool)reply["result"]!["ok"]! ? null : (string)reply["result"]!["error"]!;

    static JsonObject Piece(string id, int size, int limit, JsonObject cost, int gems = 0) => new()
    {
        ["id"] = id, ["name"] = id, ["cat"] = "x", ["size"] = size, ["limit"] = limit, ["cost"] = cost, ["gems"] = gems,
    };

    /// <summary>The known town (Detinec 20,20, hut 14,20, wood 1000, no stone, 100 gems) with a bench #5 at 10,10, a
    /// road at 14,16, a rubble pile at 30,30, a small catalogue, three surfaces, a road limit and two layouts.</summary>
    string Town(Action<JsonObject>? more = null) => rig.KnownGuest(w =>
    {
        Worlds.City(w)["decor"] = new JsonArray(new JsonObject { ["uid"] = 5, ["id"] = "bench", ["x"] = 10, ["y"] = 10, ["rot"] = 0 });
        Worlds.City(w)["roads"] = new JsonArray(Key(14, 16));
        Worlds.City(w)["decorStock"] = new JsonObject();
        var view = w["view"]!.AsObject();
        view["ruins"] = new JsonObject { ["piles"] = new JsonArray(new JsonObject { ["uid"] = 1, ["x"] = 30, ["y"] = 30, ["size"] = 2 }) };
        view["decor"] = new JsonObject
        {
            ["roadLimit"] = 10,
            ["catalog"] = new JsonArray(
                Piece("lantern", 1, 5, new JsonObject { ["wood"] = 40 }),
                Piece("well", 2, 4, new JsonObject { ["wood"] = 80, ["stone"] = 10 }),
                Piece("terem", 3, 1, new JsonObject(), 120),
                Piece("bench", 1, 1, new JsonObject { ["wood"] = 30 }),
                Piece("cart", 2, 6, new JsonObject()),
                Piece("huge", 41, 1, new JsonObject())),
            ["paths"] = new JsonArray(
                new JsonObject { ["id"] = "cobble", ["name"] = "Брусчатка", ["cost"] = new JsonObject { ["stone"] = 4 } },
                new JsonObject { ["id"] = "wood", ["name"] = "Настил", ["cost"] = new JsonObject { ["wood"] = 3 } },
                new JsonObject { ["id"] = "dirt", ["name"] = "Тропинка", ["cost"] = new JsonObject() }),
        };
        view["layouts"] = new JsonObject
        {
            ["list"] = new JsonArray(
                new JsonObject
                {
                    ["id"] = "lights", ["name"] = "Огни", ["roads"] = 3,
                    ["items"] = new JsonArray(new JsonObject { ["id"] = "lantern", ["name"] = "Фонарь", ["n"] = 2 }),
                },
                new JsonObject
                {
                    ["id"] = "giant", ["name"] = "Громада", ["roads"] = 2,
                    ["items"] = new JsonArray(new JsonObject { ["id"] = "huge", ["name"] = "Громада", ["n"] = 1 }),
                }),
        };
        more?.Invoke(w);
    });

    JsonObject Verdict(string token, JsonObject body)
    {
        var (status, reply) = rig.Post(token, "/api/orvane/decor", body);
        Assert.Equal(200, status);
        Assert.True((bool)reply["ok"]!);
        return reply["decor"]!.AsObject();
    }

    static JsonObject Place(string id, int x, int y) => new() { ["op"] = "place", ["id"] = id, ["uid"] = 0, ["x"] = x, ["y"] = y, ["rot"] = 0 };

    [Theory]
    [InlineData("lantern", 5, 5, null, "{\"wood\":40}", 0)]
    [InlineData("lantern", 14, 16, null, "{\"wood\":40}", 0)] // on a road: roads give way
    [InlineData("lantern", 1, 1, null, "{\"wood\":40}", 0)]
    [InlineData("lantern", 42, 42, null, "{\"wood\":40}", 0)]
    [InlineData("lantern", 0, 5, "Здесь не поместится", "{\"wood\":40}", 0)] // the wall ring
    [InlineData("lantern", 43, 5, "Здесь не поместится", "{\"wood\":40}", 0)]
    [InlineData("lantern", 25, 25, "Здесь не поместится", "{\"wood\":40}", 0)] // the Detinec's last cell
    [InlineData("lantern", 26, 25, null, "{\"wood\":40}", 0)]
    [InlineData("lantern", 10, 10, "Здесь не поместится", "{\"wood\":40}", 0)] // the bench
    [InlineData("lantern", 31, 31, "Здесь не поместится", "{\"wood\":40}", 0)] // the rubble pile
    [InlineData("well", 5, 5, "Не хватает: камня 10", "{\"wood\":80,\"stone\":10}", 0)]
    [InlineData("terem", 5, 5, "Не хватает: самоцветов 20", "{}", 120)]
    [InlineData("bench", 5, 5, "Больше не поставить: предел 1", "{\"wood\":30}", 0)]
    [InlineData("nope", 5, 5, "Такого убранства нет", "{}", 0)]
    public void APlacementIsJudgedByTheCellsItTakesItsLimitAndItsPrice(string id, int x, int y, string? block, string cost, int gems)
    {
        var token = Town();
        var v = Verdict(token, Place(id, x, y));
        Assert.Equal(block == null, (bool)v["can"]!);
        Assert.Equal(block, (string?)v["block"]);
        Assert.Equal(cost, v["cost"]!.ToJsonString());
        Assert.Equal(gems, (double)v["gems"]!);
    }

    [Fact]
    public void APieceFromTheStockIsFreeAndAllowedEvenAtTheLimit()
    {
        var token = Town(w => Worlds.City(w)["decorStock"] = new JsonObject { ["bench"] = 1 });
        var v = Verdict(token, Place("bench", 5, 5));
        Assert.True((bool)v["can"]!);
        Assert.Equal("{}", v["cost"]!.ToJsonString());
        Assert.Null(Error(rig.Cmd(token, new JsonObject { ["type"] = "decor_place", ["id"] = "bench", ["x"] = 5, ["y"] = 5, ["rot"] = 6 })));
        var city = Worlds.City(rig.State(token));
        Assert.Equal(1000, (double)city["res"]!["wood"]!);
        Assert.Equal(0, (int?)city["decorStock"]!["bench"] ?? 0);
        Assert.Contains(city["decor"]!.AsArray(), d => (int)d!["x"]! == 5 && (int)d["y"]! == 5 && (int)d["rot"]! == 2);
    }

    [Theory]
    [InlineData("lantern", 10, 10, 10, 9)] // the nearest free cell, first in scan order
    [InlineData("lantern", 0, 0, 1, 1)]
    [InlineData("cart", 5, 5, 4, 4)] // a 2×2 centred on the asked cell's corner, first in scan order
    public void AnAutomaticSpotIsTheFreeFootprintNearestTheAskedCell(string id, int x, int y, int sx, int sy)
    {
        var token = Town();
        var v = Verdict(token, new JsonObject { ["op"] = "place", ["id"] = id, ["auto"] = true, ["x"] = x, ["y"] = y });
        Assert.True((bool)v["can"]!);
        Assert.Equal((sx, sy), ((int)v["x"]!, (int)v["y"]!));
    }

    [Theory]
    [InlineData("huge", "Нет места для предмета")]
    [InlineData("well", "Не хватает: камня 10")]
    [InlineData("bench", "Больше не поставить: предел 1")]
    public void AnAutomaticSpotIsRefusedForAPieceThatCannotBeHadOrHasNoRoom(string id, string block)
    {
        var token = Town();
        var v = Verdict(token, new JsonObject { ["op"] = "place", ["id"] = id, ["auto"] = true, ["x"] = 3, ["y"] = 3 });
        Assert.Equal((false, block), ((bool)v["can"]!, (string?)v["block"]));
        Assert.Null(v["x"]);
    }

    [Theory]
    [InlineData("move", 5, 11, 10, true)] // overlapping only its own cell
    [InlineData("move", 5, 14, 21, false)]
    [InlineData("move", 77, 5, 5, false)]
    [InlineData("building", 2, 14, 16, true)]
    [InlineData("building", 2, 18, 20, false)]
    public void AMoveIsJudgedWithoutTheObjectsOwnCells(string op, int uid, int x, int y, bool can)
    {
        var token = Town();
        var v = Verdict(token, new JsonObject { ["op"] = op, ["id"] = "x", ["uid"] = uid, ["x"] = x, ["y"] = y, ["rot"] = 0 });
        Assert.Equal(can, (bool)v["can"]!);
        Assert.Equal("{}", v["cost"]!.ToJsonString());
    }

    static JsonObject Roads(JsonArray remove, params (string Kind, int[] Add)[] batches) => new()
    {
        ["op"] = "roads", ["remove"] = remove,
        ["batches"] = new JsonArray(batches.Select(b => (JsonNode?)new JsonObject { ["kind"] = b.Kind, ["add"] = new JsonArray(b.Add.Select(k => (JsonNode?)k).ToArray()) }).ToArray()),
    };

    public static TheoryData<string, JsonObject, string?, string, int> RoadCases => new()
    {
        { "two wooden cells", Roads([], ("wood", [Key(5, 5), Key(6, 5)])), null, "{\"wood\":6}", 3 },
        { "a dirt path is free", Roads([], ("dirt", [Key(5, 5)])), null, "{}", 2 },
        { "cobble needs stone", Roads([], ("cobble", [Key(5, 5)])), "Не хватает: камня 4", "{\"stone\":4}", 2 },
        { "only removing", Roads([Key(14, 16)]), null, "{}", 0 },
        { "under the Detinec", Roads([], ("dirt", [Key(21, 21)])), "Здесь дорожку не проложить", "{}", 1 },
        { "under the rubble", Roads([], ("dirt", [Key(30, 30)])), "Здесь дорожку не проложить", "{}", 1 },
        { "under a bench", Roads([], ("dirt", [Key(10, 10)])), null, "{}", 2 },
        { "on the wall ring", Roads([], ("dirt", [Key(0, 5)])), "Здесь дорожку не проложить", "{}", 1 },
        { "off the grid", Roads([], ("dirt", [G * G])), "Здесь дорожку не проложить", "{}", 1 },
        { "an unknown surface", Roads([], ("granite", [Key(5, 5)])), "Нет такого покрытия", "{}", 2 },
        { "one over the limit", Roads([], ("dirt", Enumerable.Range(1, 10).Select(x => Key(x, 3)).ToArray())), "Дорожек не больше 10 клеток", "{}", 11 },
        { "at the limit once one goes", Roads([Key(14, 16)], ("dirt", Enumerable.Range(1, 10).Select(x => Key(x, 3)).ToArray())), null, "{}", 10 },
    };

    [Theory]
    [MemberData(nameof(RoadCases))]
    public void PaintedRoadsAreJudgedByTheirCellsTheLimitAndTheSurfacesPrice(string what, JsonObject request, string? block, string cost, int total)
    {
        var token = Town();
        var v = Verdict(token, request);
        Assert.True(block == (string?)v["block"], what + ": " + v.ToJsonString());
        Assert.Equal(block == null, (bool)v["can"]!);
        Assert.Equal(cost, v["cost"]!.ToJsonString());
        Assert.Equal(total, (int)v["total"]!);
    }

    [Fact]
    public void PlacingPaysAndRemovingPutsThePieceInTheStockAndTheCatalogueFollows()
    {
        var token = Town();
        var placed = rig.Cmd(token, new JsonObject { ["type"] = "decor_place", ["id"] = "lantern", ["x"] = 5, ["y"] = 6, ["rot"] = 1 });
        Assert.Null(Error(placed));
        var uid = (int)placed["result"]!["data"]!;
        var state = CityState.From(Json.Parse(placed.ToJsonString()))!;
        Assert.Equal(960, state.Have("wood"));
        Assert.Contains(state.Decor.Items, d => d.Uid == uid && d.Id == "lantern" && (d.X, d.Y, d.Rot) == (5, 6, 1));
        Assert.Equal(1, state.Decor.Get("lantern")!.Have);
        Assert.True(state.Decor.Get("lantern")!.Can);

        Assert.Equal("Здесь не поместится", Error(rig.Cmd(token, new JsonObject { ["type"] = "decor_place", ["id"] = "lantern", ["x"] = 5, ["y"] = 6 })));
        Assert.Equal("Не хватает: камня 10", Error(rig.Cmd(token, new JsonObject { ["type"] = "decor_place", ["id"] = "well", ["x"] = 3, ["y"] = 3 })));

        var removed = rig.Cmd(token, new JsonObject { ["type"] = "decor_remove", ["uid"] = uid });
        Assert.Null(Error(removed));
        state = CityState.From(Json.Parse(removed.ToJsonString()))!;
        Assert.DoesNotContain(state.Decor.Items, d => d.Uid == uid);
        Assert.Equal(1, state.Decor.Stock["lantern"]);
        Assert.Equal(960, state.Have("wood"));
        Assert.Equal("Нет такого убранства", Error(rig.Cmd(token, new JsonObject { ["type"] = "decor_remove", ["uid"] = uid })));
    }

    [Fact]
    public void ARoadCommandLaysItsSurfaceTakesCellsAwayAndPaysOrChangesNothing()
    {
        var token = Town();
        var laid = rig.Cmd(token, new JsonObject { ["type"] = "roads", ["kind"] = "wood", ["add"] = new JsonArray(Key(5, 5), Key(6, 5)), ["remove"] = new JsonArray() });
        Assert.Null(Error(laid));
        var state = CityState.From(Json.Parse(laid.ToJsonString()))!;
        Assert.Equal([Key(14, 16), Key(5, 5), Key(6, 5)], state.Roads);
        Assert.Equal(("wood", "wood"), (state.Tiles[Key(5, 5)], state.Tiles[Key(6, 5)]));
        Assert.Equal(994, state.Have("wood"));

        var gone = rig.Cmd(token, new JsonObject { ["type"] = "roads", ["add"] = new JsonArray(), ["remove"] = new JsonArray(Key(5, 5), Key(14, 16)) });
        Assert.Null(Error(gone));
        state = CityState.From(Json.Parse(gone.ToJsonString()))!;
        Assert.Equal([Key(6, 5)], state.Roads);
        Assert.False(state.Tiles.ContainsKey(Key(5, 5)));

        Assert.Equal("Не хватает: камня 4", Error(rig.Cmd(token, new JsonObject { ["type"] = "roads", ["add"] = new JsonArray(Key(7, 5)) })));
        Assert.Equal([Key(6, 5)], CityState.From(Json.Parse(rig.State(token).ToJsonString()))!.Roads);
    }

    [Fact]
    public void ALayoutIsPricedFromTheCityLaidOutAndTakenBackIntoTheStock()
    {
        var token = Town(w => Worlds.City(w)["decorStock"] = new JsonObject { ["lantern"] = 1 });
        var before = CityState.From(Json.Parse(rig.State(token).ToJsonString()))!;
        var lights = before.Ruins.Layouts.Single(l => l.Id == "lights");
        Assert.Equal((1, 1, false, true), (lights.FromStock, lights.Bought, lights.Empty, lights.Affordable));
        Assert.Equal(40, lights.Cost["wood"]);
        var giant = before.Ruins.Layouts.Single(l => l.Id == "giant");
        Assert.True(giant.Empty);
        Assert.Null(before.Ruins.UndoName);
        Assert.Equal("Здесь уже нет места — освободите землю", Error(rig.Cmd(token, new JsonObject { ["type"] = "decor_layout", ["id"] = "giant" })));
        Assert.Equal("Такой расстановки нет", Error(rig.Cmd(token, new JsonObject { ["type"] = "decor_layout", ["id"] = "none" })));

        var laid = rig.Cmd(token, new JsonObject { ["type"] = "decor_layout", ["id"] = "lights" });
        Assert.Null(Error(laid));
        var after = CityState.From(Json.Parse(laid.ToJsonString()))!;
        Assert.Equal(3, after.Decor.Items.Count(d => d.Id is "lantern" or "bench"));
        Assert.Equal(2, after.Decor.Items.Count(d => d.Id == "lantern"));
        Assert.Equal(960, after.Have("wood"));
        Assert.False(after.Decor.Stock.ContainsKey("lantern") && after.Decor.Stock["lantern"] > 0);
        Assert.Equal(4, after.Roads.Count);
        Assert.All(after.Roads.Skip(1), k => Assert.Equal("dirt", after.Tiles[k]));
        Assert.Equal("Огни", after.Ruins.UndoName);
        Assert.Equal(2, after.Ruins.UndoItems);

        var undone = rig.Cmd(token, new JsonObject { ["type"] = "decor_layout_undo" });
        Assert.Null(Error(undone));
        var back = CityState.From(Json.Parse(undone.ToJsonString()))!;
        Assert.Equal(["bench"], back.Decor.Items.Select(d => d.Id));
        Assert.Equal(2, back.Decor.Stock["lantern"]);
        Assert.Equal([Key(14, 16)], back.Roads);
        Assert.Null(back.Ruins.UndoName);
        Assert.Equal(960, back.Have("wood"));
        Assert.Equal("Отменять нечего", Error(rig.Cmd(token, new JsonObject { ["type"] = "decor_layout_undo" })));
    }

    [Fact]
    public void TheDevsCityOffersEveryLayoutWithItsPriceAndQuarterTurnedDecor()
    {
        var dev = rig.Login();
        var city = CityState.From(Json.Parse(rig.State(dev).ToJsonString()))!;
        Assert.Equal(["garden", "yard", "fest"], city.Ruins.Layouts.Select(l => l.Id));
        Assert.All(city.Ruins.Layouts, l =>
        {
            Assert.False(l.Empty);
            Assert.True(l.Affordable);
            Assert.Equal(l.Items.Sum(i => i.count), l.FromStock + l.Bought + l.Skipped);
        });
        Assert.All(city.Decor.Items, d => Assert.InRange(d.Rot, 0, 3));
        Assert.All(city.Decor.Catalog, e => Assert.Equal(city.Decor.Items.Count(d => d.Id == e.Id) + (city.Decor.Stock.TryGetValue(e.Id, out var n) ? n : 0), e.Have));
        var spot = city.Decor.Get("lantern")!;
        Assert.True(spot.HasSpot);
        var v = Verdict(dev, Place("lantern", spot.X, spot.Y));
        Assert.True((bool)v["can"]!, v.ToJsonString());
    }
}
