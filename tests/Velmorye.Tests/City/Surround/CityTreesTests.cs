using System.Text.Json.Nodes;
using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Surround;

public class CityTreesTests : IDisposable
{
    // These cases are about the shapes built where a packaged model is missing.
    readonly ModelFreeAssets bare = new();

    public void Dispose() => bare.Dispose();

    const int Grid = 44;

    /// <summary>A snapshot with buildings (id, x, y, level), road cells, decor items (id, x, y) and rubble piles (x, y, size).</summary>
    static CityState Snap((string id, int x, int y, int level)[]? buildings = null, int[]? roads = null,
        (string id, int x, int y)[]? decor = null, (int x, int y, int size)[]? piles = null)
    {
        var uid = 1;
        var b = new JsonArray();
        foreach (var (id, x, y, level) in buildings ?? []) b.Add(new JsonObject { ["uid"] = uid++, ["id"] = id, ["x"] = x, ["y"] = y, ["level"] = level });
        var r = new JsonArray();
        foreach (var cell in roads ?? []) r.Add(cell);
        var d = new JsonArray();
        foreach (var (id, x, y) in decor ?? []) d.Add(new JsonObject { ["uid"] = uid++, ["id"] = id, ["x"] = x, ["y"] = y });
        var p = new JsonArray();
        foreach (var (x, y, size) in piles ?? []) p.Add(new JsonObject { ["uid"] = uid++, ["x"] = x, ["y"] = y, ["size"] = size, ["kind"] = "logs" });
        var reply = new JsonObject
        {
            ["state"] = new JsonObject { ["me"] = new JsonObject { ["id"] = 1, ["city"] = new JsonObject { ["buildings"] = b, ["roads"] = r, ["decor"] = d } } },
            ["view"] = new JsonObject
            {
                ["ruins"] = new JsonObject { ["piles"] = p },
                ["decor"] = new JsonObject { ["catalog"] = new JsonArray(new JsonObject { ["id"] = "fountain", ["size"] = 2 }, new JsonObject { ["id"] = "lamp", ["size"] = 1 }) },
            },
        };
        return CityState.From(Json.Parse(reply.ToJsonString()))!;
    }

    /// <summary>The cell under each planted tree (the offsets stay within a quarter cell of the centre).</summary>
    static List<(int x, int y)> Cells(CityTrees trees) => trees.Kinds.SelectMany(k => k.Copies).Select(m =>
        ((int)MathF.Floor(-m.Translation.X + Grid / 2f), (int)MathF.Floor(m.Translation.Z + Grid / 2f))).ToList();

    [Fact]
    public void Trees_stand_only_on_free_cells_of_the_two_edges()
    {
        using var rig = new CityRig();
        var trees = rig.View.Trees!;
        var state = Snap(buildings: [("detinec", 20, 0, 5), ("izba", 40, 20, 3)], roads: [10 + 0 * Grid, 11 + 1 * Grid, 43 + 30 * Grid],
            decor: [("fountain", 14, 0), ("lamp", 42, 12)], piles: [(30, 0, 2)]);
        rig.View.Show(state);
        var cells = Cells(trees);
        Assert.Equal(trees.Count, cells.Count);
        Assert.True(cells.Count > 10, $"trees {cells.Count}");

        bool Near(int x, int y, int x0, int y0, int size, int pad) => x >= x0 - pad && x < x0 + size + pad && y >= y0 - pad && y < y0 + size + pad;
        foreach (var (x, y) in cells)
        {
            Assert.True(y < 2 || x >= Grid - 2, $"tree inside the grid at {x}, {y}");
            foreach (var (cx, cy) in ((int, int)[])[(0, 0), (Grid - 5, 0), (0, Grid - 5), (Grid - 5, Grid - 5)])
                Assert.False(Near(x, y, cx, cy, 5, 0), $"tree in a corner at {x}, {y}");
            Assert.False(Near(x, y, 20, 0, GameData.SizeOf("detinec"), 2), $"tree by the detinec at {x}, {y}");
            Assert.False(Near(x, y, 40, 20, GameData.SizeOf("izba"), 1), $"tree by the izba at {x}, {y}");
            Assert.False(Near(x, y, 30, 0, 2, 1), $"tree by the pile at {x}, {y}");
            Assert.False(Near(x, y, 14, 0, 2, 0) || Near(x, y, 42, 12, 1, 0), $"tree on decor at {x}, {y}");
            Assert.DoesNotContain(x + y * Grid, state.Roads);
            Assert.True(CityTrees.Hash(x, y) <= CityTrees.Share);
        }
    }

    [Theory]
    [InlineData("detinec", 2)]
    [InlineData("izba", 1)]
    public void A_building_keeps_trees_off_the_cells_around_it_the_detinec_two_deep(string id, int pad)
    {
        using var rig = new CityRig();
        // A place on the top edge whose cell `pad` to the left would carry a tree by its hash, and one whose
        // cell one further would.
        var x0 = Enumerable.Range(8, 28).First(x => CityTrees.Hash(x - pad, 0) <= CityTrees.Share);
        rig.View.Show(Snap(buildings: [(id, x0, 0, 5)]));
        Assert.DoesNotContain((x0 - pad, 0), Cells(rig.View.Trees!));
        var x1 = Enumerable.Range(8, 28).First(x => CityTrees.Hash(x - pad - 1, 0) <= CityTrees.Share);
        rig.View.Show(Snap(buildings: [(id, x1, 0, 5)]));
        Assert.Contains((x1 - pad - 1, 0), Cells(rig.View.Trees!));
    }

    [Fact]
    public void In_an_empty_city_every_edge_cell_outside_the_corners_whose_hash_allows_it_carries_a_tree()
    {
        using var rig = new CityRig();
        rig.View.Show(Snap());
        var expected = new List<(int, int)>();
        for (var y = 0; y < Grid; y++)
            for (var x = 0; x < Grid; x++)
            {
                var corner = (x < 5 || x >= Grid - 5) && (y < 5 || y >= Grid - 5);
                if ((y < 2 || x >= Grid - 2) && !corner && CityTrees.Hash(x, y) <= CityTrees.Share) expected.Add((x, y));
            }
        Assert.Equal(expected.Order(), Cells(rig.View.Trees!).Order());
        Assert.InRange(expected.Count, 8, 60);
    }

    [Fact]
    public void The_same_city_always_shows_the_same_trees_and_replants_only_when_places_change()
    {
        using var rig = new CityRig();
        var trees = rig.View.Trees!;
        var a = Snap(buildings: [("izba", 40, 20, 3)], decor: [("lamp", 42, 12)]);
        rig.View.Show(a);
        var first = trees.Kinds.ToList();
        var copies = trees.Kinds.Select(k => k.Copies.ToArray()).ToList();

        rig.View.Show(Snap(buildings: [("izba", 40, 20, 3)], decor: [("lamp", 42, 12)]));
        Assert.Equal(first, trees.Kinds);
        // An upgrade is no reason to replant.
        rig.View.Show(Snap(buildings: [("izba", 40, 20, 7)], decor: [("lamp", 42, 12)]));
        Assert.Equal(first, trees.Kinds);

        rig.View.Show(Snap(buildings: [("izba", 40, 20, 7)], decor: [("lamp", 42, 14)]));
        Assert.NotEqual(first, trees.Kinds);

        rig.View.Show(null);
        Assert.Equal(0, trees.Count);
        Assert.Empty(trees.Kinds);
        rig.View.Show(a);
        Assert.Equal(copies, trees.Kinds.Select(k => k.Copies.ToArray()));
    }

    [Fact]
    public void A_building_off_the_grid_clears_nothing()
    {
        using var rig = new CityRig();
        rig.View.Show(Snap());
        var count = rig.View.Trees!.Count;
        rig.View.Show(Snap(buildings: [("banner", -100, -100, 1)]));
        Assert.Equal(count, rig.View.Trees.Count);
    }

    [Fact]
    public void Species_and_sizes_follow_the_cell_hash()
    {
        using var rig = new CityRig();
        rig.View.Show(Snap());
        var trees = rig.View.Trees!;
        Assert.Equal(["birch", "oak", "pine"], trees.Kinds.Select(k => k.Id));
        (float lo, float hi)[] sizes = [(6.4f, 8.2f), (5.6f, 7.2f), (6.8f, 8.8f)];
        for (var i = 0; i < 3; i++)
            foreach (var m in trees.Kinds[i].Copies)
            {
                var s = new Vector3(m.M11, m.M12, m.M13).Length();
                Assert.InRange(s, sizes[i].lo, sizes[i].hi);
                Assert.Equal(0, m.Translation.Y);
            }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(43, 43)]
    [InlineData(-7, 12)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void The_cell_hash_lies_in_the_unit_interval(int x, int y)
    {
        var h = CityTrees.Hash(x, y);
        Assert.InRange(h, 0f, 1f - 1f / 16777216);
        Assert.Equal(h, CityTrees.Hash(x, y));
    }
}
