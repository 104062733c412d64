using System.Numerics;
using Velmorye.City;
using Xunit;

namespace Velmorye.Tests.City.View;

public class GhostTests
{
    [Theory]
    [InlineData(0, 50, 1, 39)]
    [InlineData(-7, 1, 1, 1)]
    [InlineData(39, 39, 39, 39)]
    [InlineData(40, 12, 39, 12)]
    public void The_ghost_keeps_off_the_outer_ring_of_cells(int x, int y, int px, int py)
    {
        using var rig = new CityRig();
        rig.View.StartPlacing("izba", x, y);
        var p = rig.View.Placing!;
        Assert.Equal((px, py), (p.X, p.Y));
        Assert.True(p.Valid);
        Assert.Equal(CityView.CellCenter(px, py, 4), rig.View.Ghost!.Transform.Position);
        Assert.Equal("призрак izba", rig.View.Ghost.Name);
        // No stain, shadow or pick box on the ghost.
        Assert.Null(rig.View.Ghost.GetComponentInChildren<Velmorye.Platform.Render.BoxCollider>());
        Assert.Null(rig.View.Ghost.Transform.Find("земля"));
    }

    [Fact]
    public void Validity_follows_overlap_with_buildings_and_is_announced_only_on_change()
    {
        using var rig = new CityRig();
        rig.View.Show(new CitySnap().B(1, "izba", 10, 10).B(2, "izba", -100, -100).Pile(3, 20, 20).State());
        var said = new List<bool>();
        rig.View.PlacementChanged = said.Add;
        rig.View.StartPlacing("izba", 6, 10);
        // Edge to edge with building 1: valid.
        Assert.True(rig.View.Placing!.Valid);
        var frame = rig.View.PlacementFrame!;
        Assert.True(frame.Object.ActiveSelf);
        Assert.Equal(0.95f, frame.Edge.G, 3);

        // Dragging within the same cell neither moves nor re-validates.
        var c = CityView.CellCenter(6, 10, 4);
        rig.View.DragGhost(c + new Vector3(0.3f, 0, 0.3f));
        Assert.Equal(6, rig.View.Placing.X);
        // One cell of overlap: invalid, red.
        rig.View.DragGhost(c - new Vector3(1, 0, 0));
        Assert.Equal(7, rig.View.Placing.X);
        Assert.False(rig.View.Placing.Valid);
        Assert.Equal(0.3f, frame.Edge.G, 3);
        rig.View.DragGhost(CityView.CellCenter(8, 10, 4));
        Assert.False(rig.View.Placing.Valid);
        // Rubble piles and the special cell do not block.
        rig.View.DragGhost(CityView.CellCenter(20, 20, 4));
        Assert.True(rig.View.Placing.Valid);
        Assert.Equal(new[] { true, false, true }, said);

        // A snapshot that puts a building under the ghost re-validates it.
        rig.View.Show(new CitySnap().B(1, "izba", 10, 10).B(4, "izba", 22, 22).State());
        Assert.False(rig.View.Placing.Valid);
        Assert.Equal(new[] { true, false, true, false }, said);

        rig.View.StopPlacing();
        Assert.Null(rig.View.Placing);
        Assert.Null(rig.View.Ghost);
        Assert.False(frame.Object.ActiveSelf);
        Assert.NotNull(rig.View.PlacementChanged);
    }

    [Fact]
    public void Grabbing_takes_the_ghost_within_one_cell_around_it()
    {
        using var rig = new CityRig();
        Assert.False(rig.View.OverGhost(Vector3.Zero));
        rig.View.StartPlacing("izba", 20, 20);
        var c = CityView.CellCenter(20, 20, 4);
        Assert.True(rig.View.OverGhost(c + new Vector3(3, 0, -3)));
        Assert.False(rig.View.OverGhost(c + new Vector3(3.01f, 0, 0)));
        // A placement outlives a reset of the building views.
        rig.View.Reset();
        Assert.NotNull(rig.View.Placing);
    }

    // A 4-cell house at (10, 10): a ghost touching any of its four sides is valid, one cell into it is not; a
    // building at x 0 still blocks, and only an unplaced one (x below 0) is left out.
    [Theory]
    [InlineData(10, 10, 6, 10, true)]
    [InlineData(10, 10, 14, 10, true)]
    [InlineData(10, 10, 10, 6, true)]
    [InlineData(10, 10, 10, 14, true)]
    [InlineData(10, 10, 13, 10, false)]
    [InlineData(10, 10, 10, 13, false)]
    [InlineData(10, 10, 10, 7, false)]
    [InlineData(0, 10, 1, 10, false)]
    [InlineData(-100, -100, 1, 1, true)]
    public void A_ghost_is_valid_edge_to_edge_on_every_side_and_invalid_on_one_cell_of_overlap(int bx, int by, int gx, int gy, bool valid)
    {
        using var rig = new CityRig();
        rig.View.Show(new CitySnap().B(1, "izba", bx, by).State());
        rig.View.StartPlacing("izba", gx, gy);
        Assert.Equal((gx, gy), (rig.View.Placing!.X, rig.View.Placing.Y));
        Assert.Equal(valid, rig.View.Placing.Valid);
    }

    [Fact]
    public void Dragging_along_either_axis_moves_the_ghost_and_a_new_placement_replaces_the_old_ghost()
    {
        using var rig = new CityRig();
        rig.View.StartPlacing("izba", 20, 20);
        var first = rig.View.Ghost!;
        rig.View.DragGhost(CityView.CellCenter(20, 24, 4));
        Assert.Equal((20, 24), (rig.View.Placing!.X, rig.View.Placing.Y));
        Assert.Equal(CityView.CellCenter(20, 24, 4), first.Transform.Position);

        rig.View.StartPlacing("izba", 5, 5);
        // The grab area follows the ghost, also far from the centre of the grid.
        Assert.True(rig.View.OverGhost(CityView.CellCenter(5, 5, 4) + new Vector3(2.9f, 0, -2.9f)));
        Assert.False(rig.View.OverGhost(CityView.CellCenter(20, 24, 4)));
        rig.Frame();
        Assert.False(first.Alive);
        Assert.Single(rig.View.Transform.Children, t => t.Object.Name.StartsWith("призрак", StringComparison.Ordinal));
        var second = rig.View.Ghost!;
        rig.View.StopPlacing();
        rig.Frame();
        Assert.False(second.Alive);
    }
}
