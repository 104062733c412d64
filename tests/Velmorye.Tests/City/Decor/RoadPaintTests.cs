using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Decor;

public class RoadPaintTests
{
    const int G = 44;

    static int Key(int x, int y) => x + y * G;

    /// <summary>The ground point at the middle of a cell.</summary>
    static Vector3 At(int x, int y) => CityView.CellCenter(x, y, 1);

    /// <summary>An izba on (10, 10), server roads (5, 5) wood and (6, 5) without a tile, and (11, 11) under the izba.</summary>
    static CitySnap Town(int limit = 100) => new CitySnap().B(1, "izba", 10, 10).Road(Key(5, 5), "wood").Road(Key(6, 5)).Road(Key(11, 11), "dirt").Limit(limit);

    static (CityRig rig, CityEditView edit) Painting(CitySnap? snap = null)
    {
        var rig = new CityRig();
        rig.View.Show((snap ?? Town()).State());
        rig.View.Edit.StartRoads();
        return (rig, rig.View.Edit);
    }

    static List<(int, int)> Walk(int sx, int sy, int cx, int cy)
    {
        var cells = new List<(int, int)>();
        CityEditView.Walk(sx, sy, cx, cy, cells);
        return cells;
    }

    [Theory]
    [InlineData(5, 5, 8, 6, "5,5 6,5 7,5 7,6 8,6")]
    [InlineData(5, 5, 7, 7, "5,5 6,5 6,6 7,6 7,7")]
    [InlineData(8, 6, 5, 5, "8,6 7,6 6,6 6,5 5,5")]
    [InlineData(5, 5, 5, 8, "5,5 5,6 5,7 5,8")]
    [InlineData(5, 5, 2, 5, "5,5 4,5 3,5 2,5")]
    [InlineData(5, 5, 5, 5, "5,5")]
    [InlineData(5, 5, 6, 9, "5,5 5,6 5,7 6,7 6,8 6,9")]
    public void The_stroke_walks_a_four_connected_path_along_the_line(int sx, int sy, int cx, int cy, string cells)
    {
        var expected = cells.Split(' ').Select(c => c.Split(',')).Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(expected, Walk(sx, sy, cx, cy));
    }

    [Fact]
    public void Long_walks_stay_four_connected_and_take_exactly_the_steps_needed()
    {
        foreach (var (cx, cy) in new[] { (40, 1), (1, 40), (37, 23), (-30, 17), (12, -29) })
        {
            var w = Walk(0, 0, cx, cy);
            Assert.Equal(Math.Abs(cx) + Math.Abs(cy) + 1, w.Count);
            for (var i = 1; i < w.Count; i++)
                Assert.Equal(1, Math.Abs(w[i].Item1 - w[i - 1].Item1) + Math.Abs(w[i].Item2 - w[i - 1].Item2));
            Assert.Equal((cx, cy), w[^1]);
        }
    }

    [Fact]
    public void Painting_starts_from_the_snapshot_roads_once_each_and_untiled_cells_as_cobble()
    {
        var (rig, edit) = Painting(Town().Road(Key(5, 5)));
        using (rig)
        {
            Assert.True(edit.RoadEditing);
            Assert.Equal([Key(5, 5), Key(6, 5), Key(11, 11)], edit.DraftRoads);
            Assert.Equal("wood", edit.DraftTiles[Key(5, 5)]);
            Assert.Equal("cobble", edit.DraftTiles[Key(6, 5)]);
            Assert.False(edit.RoadsDirty);
            Assert.Equal(100, edit.RoadLimit);
            Assert.True(edit.Grid!.ActiveSelf);
        }
    }

    [Fact]
    public void The_road_limit_comes_with_each_snapshot_and_is_zero_when_missing()
    {
        using var rig = new CityRig();
        Assert.Equal(int.MaxValue, rig.View.Edit.RoadLimit);
        rig.View.Show(Town(7).State());
        Assert.Equal(7, rig.View.Edit.RoadLimit);
        rig.View.Show(new CitySnap().State());
        Assert.Equal(0, rig.View.Edit.RoadLimit);
        rig.View.Edit.StartRoads();
        Assert.False(rig.View.Edit.TouchRoad(3, 3));
    }

    [Fact]
    public void At_the_limit_new_cells_are_refused_but_cells_can_change_kind_or_go()
    {
        var (rig, edit) = Painting(Town(3));
        using (rig)
        {
            Assert.False(edit.TouchRoad(20, 20));
            edit.RoadKind = "dirt";
            Assert.True(edit.TouchRoad(6, 5));
            Assert.Equal("dirt", edit.DraftTiles[Key(6, 5)]);
            Assert.False(edit.TouchRoad(6, 5));
            edit.RoadTool = "erase";
            Assert.True(edit.TouchRoad(6, 5));
            Assert.False(edit.TouchRoad(6, 5));
            edit.RoadTool = "paint";
            Assert.True(edit.TouchRoad(20, 20));
            Assert.False(edit.TouchRoad(21, 20));
        }
    }

    [Theory]
    [InlineData("new then erased", false)]
    [InlineData("start erased then painted back", false)]
    [InlineData("kind changed", true)]
    [InlineData("kind changed back", false)]
    [InlineData("new", true)]
    [InlineData("start erased", true)]
    public void The_draft_is_dirty_only_when_it_differs_from_where_painting_began(string what, bool dirty)
    {
        var (rig, edit) = Painting();
        using (rig)
        {
            switch (what)
            {
                case "new then erased":
                    edit.TouchRoad(20, 20);
                    Assert.True(edit.RoadsDirty);
                    edit.RoadTool = "erase";
                    edit.TouchRoad(20, 20);
                    break;
                case "start erased then painted back":
                    edit.RoadTool = "erase";
                    edit.TouchRoad(5, 5);
                    edit.RoadTool = "paint";
                    edit.RoadKind = "wood";
                    edit.TouchRoad(5, 5);
                    break;
                case "kind changed":
                    edit.RoadKind = "dirt";
                    edit.TouchRoad(5, 5);
                    break;
                case "kind changed back":
                    edit.RoadKind = "dirt";
                    edit.TouchRoad(5, 5);
                    edit.RoadKind = "wood";
                    edit.TouchRoad(5, 5);
                    break;
                case "new":
                    edit.TouchRoad(20, 20);
                    break;
                default:
                    edit.RoadTool = "erase";
                    edit.TouchRoad(6, 5);
                    break;
            }
            Assert.Equal(dirty, edit.RoadsDirty);
        }
    }

    [Fact]
    public void Buildings_block_painting_but_not_erasing_and_the_outer_ring_is_never_painted()
    {
        var (rig, edit) = Painting();
        using (rig)
        {
            Assert.False(edit.TouchRoad(12, 12));
            Assert.False(edit.TouchRoad(13, 10));
            Assert.True(edit.TouchRoad(14, 10));
            foreach (var (x, y) in new[] { (0, 5), (5, 0), (43, 5), (5, 43) }) Assert.False(edit.TouchRoad(x, y));
            Assert.True(edit.TouchRoad(42, 42));
            edit.RoadTool = "erase";
            Assert.True(edit.TouchRoad(11, 11));
            Assert.DoesNotContain(Key(11, 11), edit.DraftRoads);
        }
    }

    [Theory]
    [InlineData("wood", "wood")]
    [InlineData("dirt", "dirt")]
    [InlineData("cobble", "cobble")]
    [InlineData("stone", "cobble")]
    [InlineData("", "cobble")]
    public void Any_kind_but_wood_and_dirt_paints_cobble(string kind, string painted)
    {
        var (rig, edit) = Painting();
        using (rig)
        {
            edit.RoadKind = kind;
            Assert.True(edit.TouchRoad(20, 20));
            Assert.Equal(painted, edit.DraftTiles[Key(20, 20)]);
        }
    }

    [Fact]
    public void The_pan_tool_leaves_the_gesture_to_the_camera()
    {
        var (rig, edit) = Painting();
        using (rig)
        {
            edit.RoadTool = "pan";
            Assert.False(edit.Grab(At(20, 20), rig.Cam, Vector2.Zero));
            Assert.False(edit.TouchRoad(20, 20));
            Assert.Equal(3, edit.DraftRoads.Count);
            // Starting again picks the brush.
            edit.StopRoads();
            edit.StartRoads();
            Assert.Equal("paint", edit.RoadTool);
        }
    }

    [Fact]
    public void A_fast_drag_paints_every_cell_between_and_a_stroke_off_the_area_breaks()
    {
        var (rig, edit) = Painting();
        using (rig)
        {
            Assert.True(edit.Grab(At(20, 20), rig.Cam, Vector2.Zero));
            edit.Drag(At(26, 20));
            edit.Drag(At(26, 22));
            edit.Drop();
            Assert.Equal(Enumerable.Range(20, 7).Select(x => Key(x, 20)).Append(Key(26, 21)).Append(Key(26, 22)), edit.DraftRoads.Skip(3));
            // Off the area and back: a new segment from the re-entry cell.
            Assert.True(edit.Grab(At(3, 30), rig.Cam, Vector2.Zero));
            edit.Drag(At(1, 30));
            edit.Drag(At(0, 30));
            edit.Drag(At(1, 33));
            edit.Drag(At(1, 34));
            edit.Drop();
            Assert.Equal([Key(3, 30), Key(2, 30), Key(1, 30), Key(1, 33), Key(1, 34)], edit.DraftRoads.Skip(12));
        }
    }

    [Fact]
    public void Cancelling_a_stroke_restores_exactly_its_start()
    {
        var (rig, edit) = Painting();
        using (rig)
        {
            edit.TouchRoad(20, 20);
            var roads = edit.DraftRoads.ToList();
            var tiles = edit.DraftTiles.ToDictionary();
            var changes = 0;
            edit.RoadsChanged += () => changes++;
            edit.RoadKind = "dirt";
            Assert.True(edit.Grab(At(5, 5), rig.Cam, Vector2.Zero));
            edit.Drag(At(8, 5));
            Assert.Equal("dirt", edit.DraftTiles[Key(5, 5)]);
            edit.CancelGrab();
            Assert.Equal(roads, edit.DraftRoads);
            Assert.Equal(tiles, edit.DraftTiles);
            Assert.True(edit.RoadsDirty);
            Assert.True(changes >= 3);
            // The cells are free again for the limit and for erasing.
            edit.RoadTool = "erase";
            Assert.False(edit.TouchRoad(8, 5));
            Assert.True(edit.TouchRoad(20, 20));
            Assert.False(edit.RoadsDirty);
        }
    }

    [Fact]
    public void The_draft_is_drawn_at_once_kept_across_snapshots_and_thrown_away_on_stop()
    {
        var (rig, edit) = Painting();
        using (rig)
        {
            var roads = rig.View.Transform.Find("Дорожки")!.Object.GetComponent<Roads>()!;
            int Dirt() => roads.LayerOf("dirt")!.Value.mesh.VertexCount;
            // The server's dirt cell under the izba is drawn: only the citadel leaves a gap.
            Assert.Equal(20, Dirt());
            edit.RoadKind = "dirt";
            edit.TouchRoad(20, 20);
            Assert.Equal(40, Dirt());
            rig.View.Show(Town().State());
            Assert.Equal(40, Dirt());
            Assert.Contains(Key(20, 20), edit.DraftRoads);
            edit.StopRoads();
            Assert.False(edit.RoadEditing);
            Assert.False(edit.Grid!.ActiveSelf);
            Assert.Equal(20, Dirt());
            // The lists keep the draft until painting starts again.
            Assert.Contains(Key(20, 20), edit.DraftRoads);
            rig.View.Show(Town().State());
            Assert.Equal(20, Dirt());
            edit.StartRoads();
            Assert.DoesNotContain(Key(20, 20), edit.DraftRoads);
        }
    }

    [Fact]
    public void The_grid_outlines_exactly_the_paintable_cells()
    {
        var (rig, edit) = Painting();
        using (rig)
        {
            var grid = edit.Grid!;
            Assert.Equal("сетка дорожек", grid.Name);
            var r = grid.GetComponent<MeshRenderer>()!;
            Assert.Same(GroundFrame.Material, r.Material);
            var m = r.Mesh!;
            Assert.Equal("сетка города", m.Name);
            Assert.Equal((G - 1) * 2 * 4, m.VertexCount);
            var b = m.Bounds;
            Assert.Equal(-21.025f, b.Min.X, 4);
            Assert.Equal(21.025f, b.Max.X, 4);
            Assert.Equal(0.095f, b.Center.Y, 4);
            Assert.All(m.Colors, c => Assert.Equal(0.24f, c.A, 4));
            edit.StopRoads();
            edit.StartRoads();
            Assert.Same(grid, edit.Grid);
        }
    }

    [Fact]
    public void Painting_leaves_any_draft_and_a_new_decor_draft_or_leaving_the_mode_ends_painting()
    {
        var (rig, edit) = Painting(Town().Entry("bench"));
        using (rig)
        {
            edit.StartDecor("bench", 20, 20, 0);
            Assert.False(edit.RoadEditing);
            Assert.NotNull(edit.Placing);
            edit.StartRoads();
            Assert.Null(edit.Placing);
            Assert.True(edit.RoadEditing);
            edit.SetMode(false);
            Assert.False(edit.RoadEditing);
            Assert.False(edit.Editing);
        }
    }
}
