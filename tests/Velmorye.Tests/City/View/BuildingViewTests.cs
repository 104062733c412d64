using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.View;

public class BuildingViewTests : IDisposable
{
    // These cases are about the shapes built where a packaged model is missing.
    readonly ModelFreeAssets bare = new();

    public void Dispose() => bare.Dispose();

    const double Later = CityRig.Now + 60_000;

    static bool HasScaffold(SceneObject root) => root.GetComponentInChildren<Scaffold>() != null;

    [Fact]
    public void The_diff_rebuilds_only_what_changed_and_places_every_view_on_its_cell()
    {
        using var rig = new CityRig();
        var view = rig.View;
        view.Show(new CitySnap().B(1, "izba", 10, 10).B(2, "izba", 20, 10).State());
        Assert.Equal(2, view.Shown);
        var first = view.BuildingRoot(1)!;
        var second = view.BuildingRoot(2)!;
        Assert.Equal("izba #1 ур.1", first.Name);
        Assert.Equal(CityView.CellCenter(10, 10, 4), first.Transform.Position);
        // Alone-standing fallback: the cube of the fallback colour, 1.84 high.
        Assert.Equal(1.6f * 1.15f, view.EntOf(1)!.Top, 4);

        // The same city again: nothing rebuilt. Building 2 moves: same view, new place.
        view.Show(new CitySnap().B(1, "izba", 10, 10).B(2, "izba", 30, 30).State());
        Assert.Same(first, view.BuildingRoot(1));
        Assert.Same(second, view.BuildingRoot(2));
        Assert.Equal(CityView.CellCenter(30, 30, 4), second.Transform.Position);

        // Upgraded: a new view that celebrates and pops; removed: gone with its effects site.
        CallLog.Clear();
        view.Show(new CitySnap().B(1, "izba", 10, 10, level: 2).State());
        var upgraded = view.BuildingRoot(1)!;
        Assert.NotSame(first, upgraded);
        Assert.Equal("izba #1 ур.2", upgraded.Name);
        Assert.NotNull(upgraded.GetComponent<RisePop>());
        Assert.Equal(new[] { "CityFx.Celebrate" }, CallLog.Entries.Where(e => e.StartsWith("CityFx.", StringComparison.Ordinal)));
        Assert.Null(view.BuildingRoot(2));
        rig.Frame();
        Assert.False(first.Alive);
        Assert.False(second.Alive);
        Assert.Equal(1, view.Shown);
    }

    [Fact]
    public void Sites_get_a_scaffold_while_busy_burst_only_after_the_first_snapshot_and_celebrate_when_done()
    {
        using var rig = new CityRig();
        var view = rig.View;
        CallLog.Clear();
        // A site that is already running when the city is first shown: scaffold complete, no burst.
        view.Show(new CitySnap().B(1, "izba", 10, 10, level: 1, busyUntil: Later, busyTotal: 60_000).State());
        var site = view.BuildingRoot(1)!;
        Assert.True(HasScaffold(site));
        Assert.True(site.GetComponentInChildren<Scaffold>()!.Merged);
        Assert.Equal(CityView.Site, view.EntOf(1)!.Model);
        Assert.Contains(1, view.Fx!.Sites);
        Assert.DoesNotContain("CityFx.Raised", CallLog.Entries);

        // A new site afterwards bursts and grows in; the first one finishing celebrates and loses its scaffold.
        rig.Ms = Later + 1;
        view.Show(new CitySnap().B(1, "izba", 10, 10, level: 2).B(2, "izba", 20, 20, level: 0, busyUntil: Later + 60_000).State());
        Assert.False(HasScaffold(view.BuildingRoot(1)!));
        Assert.DoesNotContain(1, view.Fx.Sites);
        Assert.True(HasScaffold(view.BuildingRoot(2)!));
        Assert.False(view.BuildingRoot(2)!.GetComponentInChildren<Scaffold>()!.Merged);
        Assert.Single(CallLog.Entries, e => e == "CityFx.Raised");
        Assert.Single(CallLog.Entries, e => e == "CityFx.Celebrate");

        // Reset forgets every view; the next first show raises no burst for a site that merely appears.
        var before = view.BuildingRoot(1)!;
        view.Select(1);
        view.Reset();
        Assert.Equal(0, view.Shown);
        Assert.Empty(view.BuildingRoots());
        // Nothing of the city left behind stays in the scene, its selection frame included.
        rig.Frame();
        Assert.False(before.Alive);
        Assert.False(view.SelectionFrame!.Object.ActiveSelf);
        CallLog.Clear();
        view.Show(new CitySnap().B(3, "izba", 5, 5, busyUntil: Later + 60_000).State());
        Assert.DoesNotContain("CityFx.Raised", CallLog.Entries);
    }

    [Fact]
    public void A_lowered_level_or_a_changed_room_rebuilds_silently()
    {
        using var rig = new CityRig();
        var view = rig.View;
        view.Show(new CitySnap().B(1, "izba", 10, 10, level: 3).State());
        var a = view.BuildingRoot(1);
        CallLog.Clear();
        view.Show(new CitySnap().B(1, "izba", 10, 10, level: 2).State());
        Assert.NotSame(a, view.BuildingRoot(1));
        var b = view.BuildingRoot(1);
        // A neighbour appearing edge to edge narrows the room on grid X.
        view.Show(new CitySnap().B(1, "izba", 10, 10, level: 2).B(2, "izba", 14, 10).State());
        Assert.NotSame(b, view.BuildingRoot(1));
        Assert.Equal(new Vector2(-0.15f, 9), view.EntOf(1)!.Room);
        Assert.DoesNotContain(CallLog.Entries, e => e is "CityFx.Raised" or "CityFx.Celebrate");

        // Down to a ruin without ruin models: a bare site, which counts as a site starting.
        view.Show(new CitySnap().B(1, "izba", 10, 10, level: 0).State());
        Assert.True(HasScaffold(view.BuildingRoot(1)!));
        Assert.Single(CallLog.Entries, e => e == "CityFx.Raised");
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_level_0_building_shows_its_ruin_only_when_the_ruin_and_level_1_models_exist(bool ruin, bool level1, bool shown)
    {
        var keep = new List<string>();
        if (ruin) keep.Add("buildings/ruins/izba");
        if (level1) keep.Add("buildings/izba_t1");
        using var models = new ModelFreeAssets(keep.ToArray());
        using var rig = new CityRig();
        GameData.Load();
        rig.View.Show(new CitySnap().B(1, "izba", 10, 10, level: 0).State());
        var root = rig.View.BuildingRoot(1)!;
        Assert.Equal(shown ? GameData.RuinPath("izba") : CityView.Site, rig.View.EntOf(1)!.Model);
        Assert.Equal(shown, root.Transform.FindDeep("руина") != null);
        Assert.Equal(!shown, HasScaffold(root));
    }

    public static TheoryData<CitySnap, Vector2?> RoomCases => new()
    {
        // Alone: unconstrained.
        { new CitySnap().B(1, "izba", 10, 10), new Vector2(9, 9) },
        // Edge to edge on grid X: (0 − 0.3) / 2 on X.
        { new CitySnap().B(1, "izba", 10, 10).B(2, "izba", 14, 10), new Vector2(-0.15f, 9) },
        // Two empty cells between: need 0.7096 ≤ 2, no constraint.
        { new CitySnap().B(1, "izba", 10, 10).B(2, "izba", 16, 10), new Vector2(9, 9) },
        // One empty cell is enough for two level-1 overhangs (0.7096 ≤ 1).
        { new CitySnap().B(1, "izba", 10, 10).B(2, "izba", 10, 15), new Vector2(9, 9) },
        // Edge to edge on grid Y.
        { new CitySnap().B(1, "izba", 10, 10).B(2, "izba", 10, 14), new Vector2(9, -0.15f) },
        // A rubble pile beside it constrains it, and gets no room itself.
        { new CitySnap().B(1, "izba", 10, 10).Pile(5, 14, 10), new Vector2(-0.15f, 9) },
        // Buildings off the grid and the wall take no part.
        { new CitySnap().B(1, "izba", -100, -100).B(2, "wall", 10, 10).B(3, "izba", 14, 10), null },
    };

    [Theory]
    [MemberData(nameof(RoomCases))]
    public void Rooms_split_the_free_space_between_neighbours(CitySnap snap, Vector2? room)
    {
        var rooms = CityView.Rooms(snap.State());
        if (room == null)
        {
            Assert.Equal(new[] { 3 }, rooms.Keys);
            Assert.Equal(CityView.Free, rooms[3]);
            return;
        }
        Assert.Equal(room.Value.X, rooms[1].X, 4);
        Assert.Equal(room.Value.Y, rooms[1].Y, 4);
        Assert.DoesNotContain(-1, rooms.Keys);
    }

    [Theory]
    [InlineData("izba", 1, 4, 0.2048f, 4.44f)]
    [InlineData("barracks", 10, 4, 0.288f, 4.8f)]
    [InlineData("detinec", 12, 6, 0.48f, float.PositiveInfinity)]
    [InlineData("watchtower", 5, 2, -0.18f, 5.4325f)]
    public void Overhang_and_height_cap_follow_the_kind_and_the_clamped_level(string id, int level, int size, float over, float cap)
    {
        Assert.Equal(over, CityView.Over(id, level, size), 4);
        Assert.Equal(cap, CityView.HeightCap(id, level, size), 4);
    }

    [Fact]
    public void Picking_goes_through_the_pick_boxes_and_rubble_has_its_own()
    {
        using var rig = new CityRig();
        rig.View.Show(new CitySnap().B(7, "izba", 20, 20).Pile(3, 10, 10).State());
        var building = rig.Screen(CityView.CellCenter(20, 20, 4));
        var pile = rig.Screen(CityView.CellCenter(10, 10, 2));
        var ground = rig.Screen(CityView.CellCenter(30, 30, 1));
        Assert.Equal(7, rig.View.Pick(rig.Cam, building));
        Assert.Null(rig.View.Pick(rig.Cam, ground));
        Assert.Null(rig.View.Pick(rig.Cam, pile));
        Assert.Equal(3, rig.View.Rubble.Pick(rig.Cam, pile));
        Assert.Null(rig.View.Rubble.Pick(rig.Cam, building));

        // Tops: 0.6 above a building, 0.5 above a pile through the offset uid; unknown uids give nothing.
        Assert.True(rig.View.TryTop(7, out var top));
        Assert.Equal(CityView.CellCenter(20, 20, 4) + new Vector3(0, 1.84f + 0.6f, 0), top);
        Assert.True(rig.View.TryTop(CityRubble.UidBase + 3, out var above));
        Assert.Equal(CityView.CellCenter(10, 10, 2) + new Vector3(0, 0.8f + 0.5f, 0), above);
        Assert.False(rig.View.TryTop(8, out var none));
        Assert.Equal(Vector3.Zero, none);
    }

    [Fact]
    public void The_selection_frame_covers_the_overhang_and_hides_for_unknown_uids()
    {
        using var rig = new CityRig();
        rig.View.Show(new CitySnap().B(1, "izba", 10, 10).B(2, "izba", 14, 10).Pile(3, 30, 30).State());
        var frame = rig.View.SelectionFrame!;
        // Alone on Y, edge to edge on X: half (1.85, 2.2048) overhangs, so 2 · 2.2048 + 0.12.
        rig.View.Select(1);
        Assert.True(frame.Object.ActiveSelf);
        Assert.Equal(2 * 2.2048f + 0.12f, frame.Size, 4);
        rig.View.Select(99);
        Assert.False(frame.Object.ActiveSelf);
        rig.View.SelectRubble(3);
        Assert.Equal(1.92f, frame.Size, 4);
        Assert.Equal(CityView.CellCenter(30, 30, 2).X, frame.Transform.Position.X, 4);
        rig.View.Select(null);
        Assert.False(frame.Object.ActiveSelf);
        Assert.Equal(1.85f, rig.View.Reach(1, 4).X, 4);
        Assert.Equal(2.2048f, rig.View.Reach(1, 4).Y, 4);
        Assert.Equal(new Vector2(1.5f, 1.5f), rig.View.Reach(42, 3));
    }

    [Fact]
    public void Blob_shadows_follow_the_quality_including_later_buildings()
    {
        using var rig = new CityRig();
        using var settings = new Velmorye.Tests.Support.PinnedSettings(quality: 2);
        rig.View.Show(new CitySnap().B(1, "izba", 10, 10).State());
        SceneObject Blob(int uid) => rig.View.BuildingRoot(uid)!.Transform.Find("тень пятном")!.Object;
        Assert.False(Blob(1).ActiveSelf);
        Prefs.Quality = 0;
        Assert.True(Blob(1).ActiveSelf);
        rig.View.Show(new CitySnap().B(1, "izba", 10, 10).B(2, "izba", 20, 20).State());
        Assert.True(Blob(2).ActiveSelf);
        Prefs.Quality = 1;
        Assert.False(Blob(1).ActiveSelf);
        Assert.False(Blob(2).ActiveSelf);
    }
}
