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
}
