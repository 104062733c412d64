/*
 * Checks how Citizens finds walking routes over the city grid and picks a substitute for a blocked
 * target. Each test shows a snapshot of buildings or roads first, because that is what marks cells
 * as blocked or cheap, then puts a walker on a cell, calls Route and reads the result back from
 * the walker's Path. The search cap test loads its own catalogue with a larger grid, and so needs
 * the second rig below, which leaves that catalogue in place.
 */
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Assets;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Life;

public class CitizensRouteTests
{
    static Citizens.Walker At(Citizens c, int x, int y) => new() { Pos = c.Cell(x, y), Speed = 1.4f };

    /// <summary>
    /// Turns the world points of the path back into cells. The start cell is not part of the path,
    /// so a single diagonal step gives a list of one.
    /// </summary>
    static List<(int x, int y)> Cells(Citizens c, Citizens.Walker w) => w.Path.Select(p => c.CellOf(p)).ToList();

    [Fact]
    public void A_route_never_cuts_the_corner_between_two_blocked_cells()
    {
        using var rig = new CityRig();
        LifeDice.Source = new MapRandom(5);
        var c = rig.View.Citizens;
        // Two footprints touch at a corner: (13, 13) and (14, 14) are blocked, (14, 13) and (13, 14) are free.
        c.Show(new LifeSnap().B(1, "a", 10, 10).B(2, "b", 14, 14).State());
        Assert.False(c.Free(13, 13));
        Assert.False(c.Free(14, 14));
        var w = At(c, 14, 13);
        c.Route(w, 13, 14);
        var cells = Cells(c, w);
        Assert.Equal((13, 14), cells[^1]);
        Assert.True(cells.Count > 1, "the diagonal through the corner was taken");
        var prev = (14, 13);
        foreach (var cell in cells)
        {
            var (dx, dy) = (cell.x - prev.Item1, cell.y - prev.Item2);
            Assert.True(Math.Abs(dx) <= 1 && Math.Abs(dy) <= 1);
            // A diagonal step needs both cells beside it free. For the step from (14, 13) to (13,
            // 14), dx is -1 and dy is 1, so (13, 13) and (14, 14) are tested; both are blocked and
            // the step would fail.
            if (dx != 0 && dy != 0) Assert.True(c.Free(prev.Item1 + dx, prev.Item2) && c.Free(prev.Item1, prev.Item2 + dy), $"corner cut at {cell}");
            Assert.True(c.Free(cell.x, cell.y));
            prev = cell;
        }
    }

    /// <summary>
    /// The walk runs along row 20, while the road lies two rows aside on row 22. Leaving the
    /// straight line for it pays only if road cells cost less than field cells.
    /// </summary>
    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 22)]
    public void Roads_are_cheaper_to_walk_than_fields(bool road, int row)
    {
        using var rig = new CityRig();
        var c = rig.View.Citizens;
        var grid = GameData.CityGrid;
        var snap = new LifeSnap();
        if (road)
            for (var x = 5; x <= 15; x++) snap.Road(x + 22 * grid);
        c.Show(snap.State());
        var w = At(c, 5, 20);
        c.Route(w, 15, 20);
        var cells = Cells(c, w);
        Assert.Equal((15, 20), cells[^1]);
        // Across the middle the walker keeps to the row it takes: the field row without a road, the road with one.
        Assert.Equal(row, cells.First(p => p.x == 10).y);
    }

    [Fact]
    public void A_target_equal_to_the_start_gives_no_path_and_a_blocked_target_moves_to_its_nearest_free_cell()
    {
        using var rig = new CityRig();
        var c = rig.View.Citizens;
        c.Show(new LifeSnap().B(1, "a", 10, 10).State());
        var w = At(c, 6, 6);
        c.Route(w, 6, 6);
        Assert.Empty(w.Path);
        // Cell (11, 11) is under the footprint, so Route swaps it for the nearest free cell before
        // searching and the path ends at (9, 9).
        c.Route(w, 11, 11);
        Assert.Equal(c.NearestFree(11, 11), c.CellOf(w.Path[^1]));
        Assert.Equal((9, 9), c.CellOf(w.Path[^1]));
    }

    /// <summary>
    /// The footprint covers 10 to 13 on both axes. From (12, 12) the first ring, 11 to 13, is all
    /// blocked; the second starts at row 10, where x 10 to 13 is blocked and 14 is free, giving
    /// (14, 10). From (0, 0) the only usable cell of the first ring is its last, (1, 1).
    /// </summary>
    [Theory]
    [InlineData(11, 11, 9, 9)]
    [InlineData(12, 12, 14, 10)]
    [InlineData(13, 10, 12, 9)]
    [InlineData(5, 5, 5, 5)]
    [InlineData(0, 0, 1, 1)]
    public void NearestFree_tries_square_rings_row_by_row(int x, int y, int fx, int fy)
    {
        using var rig = new CityRig();
        var c = rig.View.Citizens;
        c.Show(new LifeSnap().B(1, "a", 10, 10).State());
        Assert.Equal((fx, fy), c.NearestFree(x, y));
    }

    [Fact]
    public void A_search_stops_after_four_thousand_expansions_and_leaves_the_walker_without_a_path()
    {
        var root = Path.Combine(Path.GetTempPath(), "velmorye-folk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", "game.json"), """{"cityGrid": 80}""");
        AssetStore.Root = root;
        // Reset must come between setting the root and Load, so that the grid size is read from
        // the new folder and not kept from an earlier load.
        GameData.Reset();
        GameData.Load();
        try
        {
            using var rig = new CityRigOnLoadedData();
            var c = rig.View.Citizens;
            // A closed square of eight footprints around the goal (61, 61): unreachable from outside.
            var snap = new LifeSnap();
            var uid = 1;
            // The footprints stand 4 cells apart and leave a hole from 60 to 63 on both axes. The
            // goal in it is free, so it is not moved to another cell, and the search has to run
            // into the cap: the grid has 80 × 80 = 6400 cells.
            foreach (var (bx, by) in new[] { (56, 56), (60, 56), (64, 56), (56, 60), (64, 60), (56, 64), (60, 64), (64, 64) }) snap.B(uid++, "стена", bx, by);
            c.Show(snap.State());
            Assert.Equal(80, c.Grid);
            var w = At(c, 5, 5);
            c.Route(w, 61, 61);
            Assert.Empty(w.Path);
            Assert.Equal(Citizens.StepCap, c.Expanded);
            // A goal outside the square is found well within the cap.
            c.Route(w, 40, 40);
            Assert.Equal((40, 40), c.CellOf(w.Path[^1]));
            Assert.True(c.Expanded < Citizens.StepCap);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}

/// <summary>A city rig that keeps the catalogue already loaded (its grid size among it).</summary>
public sealed class CityRigOnLoadedData : IDisposable
{
    public Velmorye.City.CityView View { get; }

    public CityRigOnLoadedData()
    {
        // The host is made for what its constructor sets up and is not kept; it has to exist
        // before the scene object is created.
        new Velmorye.Platform.Host.HeadlessHost();
        View = new Velmorye.Platform.Runtime.SceneObject("Город").AddComponent<Velmorye.City.CityView>();
        View.Init();
    }

    public void Dispose() => Velmorye.Platform.Runtime.Engine.Reset();
}
