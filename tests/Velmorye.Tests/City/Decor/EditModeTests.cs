using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Decor;

public class EditModeTests
{
    /// <summary>Izba 1 on (10, 10), a wall, a watchtower, a 2-cell well 5 on (20, 10) and a bench 6 on (30, 30).</summary>
    static CitySnap Town(int izbaLevel = 1) => new CitySnap().B(1, "izba", 10, 10, izbaLevel).B(2, "wall", 0, 0).B(3, "watchtower", 30, 10)
        .Entry("well", 2).Entry("bench", 1).Decor(5, "well", 20, 10).Decor(6, "bench", 30, 30);

    static CityRig Editing(CitySnap? snap = null)
    {
        var rig = new CityRig();
        rig.View.Show((snap ?? Town()).State());
        rig.View.Edit.SetMode(true);
        return rig;
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 1)]
    [InlineData(60, 60, 4, 39, 39)]
    [InlineData(39, 39, 4, 39, 39)]
    [InlineData(40, 39, 4, 39, 39)]
    [InlineData(-5, 50, 2, 1, 41)]
    [InlineData(60, 60, 50, 1, 1)]
    public void A_draft_keeps_inside_the_building_area(int x, int y, int size, int px, int py)
    {
        using var rig = new CityRig();
        rig.View.Show(new CitySnap().Entry("big", size).State());
        var edit = rig.View.Edit;
        edit.StartDecor("big", x, y, 0);
        var d = edit.Placing!;
        Assert.Equal((px, py), (d.X, d.Y));
        Assert.Equal(size <= 42, d.Valid);
        Assert.Equal(CityView.CellCenter(px, py, size) + new Vector3(0, 0.12f, 0), edit.Ghost!.Transform.Position);
        Assert.Equal("призрак big", edit.Ghost.Name);
        Assert.Null(edit.Ghost.GetComponentInChildren<BoxCollider>(true));
    }

    [Theory]
    [InlineData(8, 10, true)]     // edge to edge with the izba
    [InlineData(9, 10, false)]    // one cell of overlap
    [InlineData(14, 13, true)]
    [InlineData(13, 13, false)]
    [InlineData(19, 10, false)]   // on the well
    [InlineData(22, 11, true)]    // beside the well
    [InlineData(29, 30, false)]   // onto the bench
    [InlineData(28, 28, true)]
    [InlineData(30, 10, false)]   // the watchtower
    [InlineData(1, 1, false)]     // the wall
    public void A_new_decor_draft_is_blocked_by_buildings_and_other_decor(int x, int y, bool valid)
    {
        using var rig = Editing();
        var edit = rig.View.Edit;
        edit.StartDecor("well", x, y, 0);
        Assert.Equal(valid, edit.Placing!.Valid);
        var frame = edit.DraftFrame!;
        Assert.True(frame.Object.ActiveSelf);
        Assert.Equal(valid ? 0.95f : 0.3f, frame.Edge.G, 3);
        Assert.Equal(valid ? 0.22f : 0.25f, frame.Fill.A, 3);
        Assert.Equal(CityView.CellCenter(x, y, 2).X, frame.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(19, 28, true)]    // over the bench: decor never blocks a building
    [InlineData(12, 12, true)]    // onto its own spot shifted: itself does not block
    [InlineData(28, 8, false)]    // onto the watchtower
    [InlineData(1, 1, false)]     // onto the wall
    public void A_moved_building_is_blocked_by_buildings_only(int x, int y, bool valid)
    {
        using var rig = Editing(Town().Decor(7, "bench", 21, 29));
        var edit = rig.View.Edit;
        edit.StartMoving("building", 1);
        edit.MoveDraft(x, y);
        Assert.Equal(valid, edit.Placing!.Valid);
    }

    [Theory]
    [InlineData(0, 0, 2, 2, 0, 3, false)]   // sharing an edge
    [InlineData(0, 0, 2, 0, 2, 3, false)]
    [InlineData(0, 0, 2, 1, 1, 3, true)]
    [InlineData(5, 5, 1, 3, 3, 3, true)]    // inside
    [InlineData(6, 5, 1, 3, 3, 3, false)]
    [InlineData(3, 3, 3, 5, 5, 1, true)]
    [InlineData(0, 0, 1, 1, 1, 1, false)]   // touching at a corner
    public void Overlap_treats_squares_as_half_open(int x, int y, int s, int bx, int by, int bs, bool overlap)
    {
        Assert.Equal(overlap, CityEditView.Overlap(x, y, s, bx, by, bs));
        Assert.Equal(overlap, CityEditView.Overlap(bx, by, bs, x, y, s));
    }

    /// <summary>Grabs an item on the ground at its centre, drags it by whole cells and drops it.</summary>
    static List<CityEditView.Draft> MoveBy(CityRig rig, string kind, int uid, int dx, int dy, Action<CityEditView>? before = null)
    {
        var edit = rig.View.Edit;
        var dropped = new List<CityEditView.Draft>();
        edit.Dropped += dropped.Add;
        var root = kind == "building" ? rig.View.BuildingRoot(uid)! : edit.EntOf(uid)!.Root;
        var at = root.Transform.Position;
        rig.Look(at, 30);
        Assert.True(edit.Grab(at, rig.Cam, rig.Screen(at + new Vector3(0, 0.3f, 0))));
        before?.Invoke(edit);
        edit.Drag(at + new Vector3(-dx, 0, dy));
        edit.Drop();
        return dropped;
    }

    [Fact]
    public void A_drag_moves_a_building_and_reports_the_drop_only_on_a_free_new_spot()
    {
        using var rig = Editing();
        var edit = rig.View.Edit;
        var selected = new List<(string, int)>();
        edit.Selected += (k, u) => selected.Add((k, u));
        var izba = rig.View.BuildingRoot(1)!;
        var d = Assert.Single(MoveBy(rig, "building", 1, 3, 2));
        Assert.Equal(("building", "izba", 1, 13, 12, 0), (d.Kind, d.Id, d.Uid, d.X, d.Y, d.Rot));
        Assert.Equal([("building", 1)], selected);
        // The move ends at once: the izba stands back where the server has it until the next snapshot.
        Assert.Null(edit.Placing);
        Assert.True(izba.ActiveSelf);
        Assert.Equal(CityView.CellCenter(10, 10, 4), izba.Transform.Position);
        Assert.Null(edit.Ghost);

        Assert.Empty(MoveBy(rig, "building", 1, 0, 0));
        Assert.Empty(MoveBy(rig, "building", 1, 18, 0));   // onto the watchtower
        Assert.True(izba.ActiveSelf);
    }

    [Fact]
    public void A_drag_of_a_decor_item_carries_its_turn_and_a_ghost_copy_without_pick_boxes()
    {
        using var rig = Editing();
        var edit = rig.View.Edit;
        var well = edit.EntOf(5)!.Root;
        SceneObject? ghost = null;
        var drops = MoveBy(rig, "decor", 5, 0, 3, e =>
        {
            ghost = e.Ghost;
            Assert.Equal("перенос well", ghost!.Name);
            Assert.False(well.ActiveSelf);
            Assert.Same(well, e.Source);
            Assert.All(ghost.GetComponentsInChildren<BoxCollider>(true), c => Assert.False(c.Enabled));
            Assert.Null(ghost.GetComponent<CityEditView.Tag>());
            Assert.Equal(well.Transform.ChildCount, ghost.Transform.ChildCount);
            e.RotateDraft();
            Assert.Equal(1, e.Placing!.Rot);
        });
        var d = Assert.Single(drops);
        Assert.Equal(("decor", 5, 20, 13, 1), (d.Kind, d.Uid, d.X, d.Y, d.Rot));
        Assert.True(well.ActiveSelf);
        rig.Frame();
        Assert.False(ghost!.Alive);
        // Only a turn is a change too.
        Assert.Single(MoveBy(rig, "decor", 5, 0, 0, e => e.RotateDraft()));
    }

    [Fact]
    public void Walls_watchtowers_and_the_ground_are_not_grabbed()
    {
        using var rig = Editing();
        var edit = rig.View.Edit;
        edit.StartMoving("building", 2);
        Assert.Null(edit.Placing);
        edit.StartMoving("building", 3);
        Assert.Null(edit.Placing);
        edit.StartMoving("tree", 5);
        Assert.Null(edit.Placing);
        var ground = CityView.CellCenter(25, 25, 1);
        rig.Look(ground, 30);
        Assert.False(edit.Grab(ground, rig.Cam, rig.Screen(ground)));
        edit.SetMode(false);
        var izba = rig.View.BuildingRoot(1)!.Transform.Position;
        Assert.False(edit.Grab(izba, rig.Cam, rig.Screen(izba + Vector3.UnitY)));
    }

    [Fact]
    public void Turning_applies_to_decor_only_and_a_new_draft_reads_its_turn_modulo_four()
    {
        using var rig = Editing();
        var edit = rig.View.Edit;
        edit.StartMoving("building", 1);
        edit.RotateDraft();
        Assert.Equal(0, edit.Placing!.Rot);
        edit.StartDecor("bench", 25, 25, -1);
        Assert.Equal(3, edit.Placing!.Rot);
        edit.RotateDraft();
        Assert.Equal(0, edit.Placing.Rot);
        edit.StartDecor("bench", 25, 25, 9);
        Assert.Equal(1, edit.Placing!.Rot);
        Assert.Equal(90f, edit.Ghost!.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_new_draft_for_an_id_missing_from_the_catalogue_only_turns_the_mode_on()
    {
        using var rig = new CityRig();
        rig.View.Show(Town().State());
        var changed = 0;
        rig.View.Edit.Changed += () => changed++;
        rig.View.Edit.StartDecor("castle", 5, 5, 0);
        Assert.True(rig.View.Edit.Editing);
        Assert.Null(rig.View.Edit.Placing);
        Assert.True(changed > 0);
    }

    [Fact]
    public void A_new_draft_pans_the_camera_when_missed_drags_when_hit_and_goes_back_on_cancel()
    {
        using var rig = Editing();
        var edit = rig.View.Edit;
        edit.StartDecor("well", 24, 24, 1);
        var c = CityView.CellCenter(24, 24, 2);
        // Size / 2 + 0.35 = 1.35 around the centre.
        Assert.False(edit.Grab(c + new Vector3(1.4f, 0, 0), rig.Cam, Vector2.Zero));
        Assert.NotNull(edit.Placing);
        Assert.True(edit.Grab(c + new Vector3(1.3f, 0, -1.3f), rig.Cam, Vector2.Zero));
        edit.RotateDraft();
        edit.Drag(c + new Vector3(1.3f - 4, 0, -1.3f + 2));
        Assert.Equal((28, 26, 2), (edit.Placing!.X, edit.Placing.Y, edit.Placing.Rot));
        edit.CancelGrab();
        Assert.Equal((24, 24, 1), (edit.Placing!.X, edit.Placing.Y, edit.Placing.Rot));
        // A drop keeps a new draft for the screen to confirm; nothing is reported.
        var dropped = 0;
        edit.Dropped += _ => dropped++;
        Assert.True(edit.Grab(c, rig.Cam, Vector2.Zero));
        edit.Drag(c + new Vector3(-1, 0, 0));
        edit.Drop();
        Assert.Equal((25, 24), (edit.Placing!.X, edit.Placing.Y));
        Assert.Equal(0, dropped);
        Assert.NotNull(edit.Ghost);
    }

    [Fact]
    public void A_new_draft_survives_snapshots_and_is_checked_again_by_each()
    {
        using var rig = Editing();
        var edit = rig.View.Edit;
        edit.StartDecor("well", 24, 24, 0);
        var ghost = edit.Ghost;
        Assert.True(edit.Placing!.Valid);
        rig.View.Show(Town().B(9, "izba", 25, 25).State());
        Assert.Same(ghost, edit.Ghost);
        Assert.False(edit.Placing!.Valid);
        Assert.Equal(0.3f, edit.DraftFrame!.Edge.G, 3);
        rig.View.Show(Town().State());
        Assert.True(edit.Placing!.Valid);
    }

    [Fact]
    public void Leaving_the_mode_or_cancelling_during_a_move_shows_the_item_back_where_it_stood()
    {
        using var rig = Editing();
        var edit = rig.View.Edit;
        var bench = edit.EntOf(6)!.Root;
        var at = bench.Transform.Position;
        rig.Look(at, 30);
        Assert.True(edit.Grab(at, rig.Cam, rig.Screen(at + new Vector3(0, 0.3f, 0))));
        edit.Drag(at + new Vector3(-3, 0, 0));
        Assert.False(bench.ActiveSelf);
        edit.SetMode(false);
        Assert.Null(edit.Placing);
        Assert.True(bench.ActiveSelf);
        Assert.Equal(at, bench.Transform.Position);

        edit.SetMode(true);
        var dropped = 0;
        edit.Dropped += _ => dropped++;
        Assert.True(edit.Grab(at, rig.Cam, rig.Screen(at + new Vector3(0, 0.3f, 0))));
        edit.Drag(at + new Vector3(-3, 0, 0));
        edit.CancelGrab();
        Assert.Null(edit.Placing);
        Assert.True(bench.ActiveSelf);
        edit.Drop();
        Assert.Equal(0, dropped);
    }

    [Fact]
    public void A_move_stops_when_its_item_leaves_the_city()
    {
        using var rig = Editing();
        var edit = rig.View.Edit;
        edit.StartMoving("building", 1);
        // The building view is rebuilt by a snapshot (an upgrade): the new one is hidden in its turn.
        rig.View.Show(Town(izbaLevel: 2).State());
        Assert.NotNull(edit.Placing);
        Assert.False(rig.View.BuildingRoot(1)!.ActiveSelf);
        rig.View.Show(new CitySnap().Entry("well", 2).Entry("bench").Decor(5, "well", 20, 10).Decor(6, "bench", 30, 30).State());
        Assert.Null(edit.Placing);

        // A decor item: its object is destroyed by the pass that drops it, the draft stops in the next.
        edit.StartMoving("decor", 6);
        Assert.NotNull(edit.Placing);
        var gone = new CitySnap().Entry("well", 2).Decor(5, "well", 20, 10).State();
        rig.View.Show(gone);
        rig.Frame();
        rig.View.Show(gone);
        Assert.Null(edit.Placing);
        Assert.Null(edit.Ghost);
    }

    [Fact]
    public void Plot_frames_appear_lazily_in_edit_mode_and_hide_for_the_moved_item_and_while_painting()
    {
        using var rig = new CityRig();
        rig.View.Show(Town().State());
        var edit = rig.View.Edit;
        Assert.Null(edit.BuildingFrame(1));
        edit.SetMode(true);
        var izba = edit.BuildingFrame(1)!;
        Assert.Equal("участок #1", izba.Object.Name);
        Assert.True(izba.Object.ActiveSelf);
        Assert.Equal(4, izba.Size, 3);
        Assert.Null(edit.BuildingFrame(2));
        Assert.Null(edit.BuildingFrame(3));
        var well = edit.DecorFrame(5)!;
        Assert.Equal("убранство #5", well.Object.Name);
        Assert.Equal(2, well.Size, 3);
        Assert.Equal(0.45f, well.Edge.A, 3);
        edit.StartMoving("decor", 5);
        Assert.False(well.Object.ActiveSelf);
        Assert.True(izba.Object.ActiveSelf);
        edit.StopDraft();
        Assert.True(well.Object.ActiveSelf);
        edit.StartRoads();
        Assert.False(izba.Object.ActiveSelf);
        Assert.False(well.Object.ActiveSelf);
        edit.StopRoads();
        Assert.True(izba.Object.ActiveSelf);
        edit.SetMode(false);
        Assert.False(izba.Object.ActiveSelf);
        Assert.Same(izba, edit.BuildingFrame(1));
        // A frame goes with its item.
        rig.View.Show(new CitySnap().B(1, "izba", 10, 10).State());
        Assert.Null(edit.DecorFrame(5));
    }
}
