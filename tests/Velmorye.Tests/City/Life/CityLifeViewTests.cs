/*
 * Tests the living figures of the city view: merchant, guest, trophies and masters, with the fire
 * over a building and the masters' daily stroll. A test builds a life record as JSON, wraps it in
 * a city snapshot and hands it to Show, which creates, moves, rebuilds or hides figures by
 * comparing it with what already stands. Animate then advances what depends on time, and Pick and
 * TryPoint link figures to the screen. The stroll's rules for progress and free ground are also
 * tested alone, as static functions.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Life;

public class CityLifeViewTests
{
    static JsonObject Fig(string kind, string id, double x = 0, double z = 0, string model = "", double height = 1, bool badge = false, int bond = 0) =>
        new() { ["kind"] = kind, ["id"] = id, ["name"] = kind + " " + id, ["model"] = model, ["x"] = x, ["z"] = z, ["height"] = height, ["badge"] = badge, ["bond"] = bond };

    /// <summary>
    /// The citadel is in the city of every snapshot made here, with uid 1.
    /// </summary>
    static CityState Snap(JsonObject life) => new LifeSnap().B(1, "detinec", 18, 18).Life(life).State();

    /// <summary>
    /// The badge needs its flag set and a day other than the stored one. The days are compared for
    /// difference, so a stored 2026-05-31 does not hide the badge of 2026-06-01.
    /// </summary>
    [Theory]
    [InlineData(true, "2026-06-01", "", true)]
    [InlineData(true, "2026-06-01", "2026-06-01", false)]
    [InlineData(true, "2026-06-01", "2026-05-31", true)]
    [InlineData(false, "2026-06-01", "", false)]
    [InlineData(true, "", "", true)]
    public void The_merchant_badge_shows_until_the_day_is_seen_and_an_empty_day_is_never_seen(bool badge, string day, string stored, bool shown) =>
        Assert.Equal(shown, CityLifeView.BadgeShown(badge, day, stored));

    [Fact]
    public void Marking_the_merchant_seen_hides_the_badge_and_remembers_the_day_for_the_user()
    {
        using var rig = new CityRig();
        // Pins the settings for this test, because marking the merchant seen writes to them.
        using var settings = new Velmorye.Tests.Support.PinnedSettings();
        var life = rig.View.Life;
        var record = new JsonObject { ["userId"] = "u7", ["merchantDay"] = "2026-06-01", ["merchant"] = Fig("merchant", "m", badge: true) };
        life.Show(Snap(record));
        Assert.True(life.MerchantBadgeVisible);
        life.MarkMerchantSeen();
        Assert.False(life.MerchantBadgeVisible);
        // The user's id is part of the key, so users on one device keep separate seen days.
        Assert.Equal("2026-06-01", Velmorye.Platform.Store.Settings.GetString("tolmar.merchant.u7"));
        life.Show(Snap(record));
        Assert.False(life.MerchantBadgeVisible);
        // A new day differs from the stored one and brings the badge back without anything being
        // cleared.
        record["merchantDay"] = "2026-06-02";
        life.Show(Snap(record));
        Assert.True(life.MerchantBadgeVisible);
    }

    [Fact]
    public void Figures_move_without_rebuilding_and_rebuild_when_their_look_changes()
    {
        using var rig = new CityRig();
        var life = rig.View.Life;
        life.Show(Snap(new JsonObject { ["guest"] = Fig("guest", "g", 1, 2), ["trophies"] = new JsonArray(Fig("trophy", "t", bond: 1)) }));
        var guest = life.Guest!.Root;
        var trophy = life.Trophies["t"].Root;
        life.Show(Snap(new JsonObject { ["guest"] = Fig("guest", "g", 5, 6), ["trophies"] = new JsonArray(Fig("trophy", "t", 3, 3, bond: 1)) }));
        // A change of position moves the same root object. Height, and a trophy's bond, shape the
        // figure itself, so a change in them needs a new root, as checked further down.
        Assert.Same(guest, life.Guest!.Root);
        Assert.Same(trophy, life.Trophies["t"].Root);
        Assert.Equal(new Vector3(5, 0, 6), guest.Transform.Position);
        life.Show(Snap(new JsonObject { ["guest"] = Fig("guest", "g", 5, 6, height: 2), ["trophies"] = new JsonArray(Fig("trophy", "t", bond: 2)) }));
        Assert.NotSame(guest, life.Guest!.Root);
        Assert.NotSame(trophy, life.Trophies["t"].Root);
        // A figure lower than 1 is built 1 high.
        life.Show(Snap(new JsonObject { ["guest"] = Fig("guest", "g", height: 0.4) }));
        Assert.Equal(1, life.Guest!.Height);
    }

    [Fact]
    public void Repeated_trophies_show_once_a_dropped_one_hides_and_returns_without_rebuilding()
    {
        using var rig = new CityRig();
        var life = rig.View.Life;
        // Trophies are keyed by id and the first entry wins: the second "a" at 9 is ignored, and
        // the figure stands at 1.
        life.Show(Snap(new JsonObject { ["trophies"] = new JsonArray(Fig("trophy", "a", 1), Fig("trophy", "a", 9), Fig("trophy", "b")) }));
        Assert.Equal(2, life.FigureCount);
        Assert.Equal(1, life.Trophies["a"].Root.Transform.Position.X);
        var b = life.Trophies["b"].Root;
        life.Show(Snap(new JsonObject { ["trophies"] = new JsonArray(Fig("trophy", "a")) }));
        // A trophy missing from the record is switched off but kept in the map, so its return
        // needs no new build. FigureCount leaves hidden ones out.
        Assert.False(b.ActiveSelf);
        Assert.Equal(1, life.FigureCount);
        life.Show(Snap(new JsonObject { ["trophies"] = new JsonArray(Fig("trophy", "a"), Fig("trophy", "b")) }));
        Assert.Same(b, life.Trophies["b"].Root);
        Assert.True(b.ActiveSelf);
        // A missing snapshot hides everything and is not an error.
        life.Show(null);
        Assert.False(b.ActiveSelf);
        Assert.Equal((0, 0), (life.FigureCount, life.MasterCount));
    }

    /// <summary>
    /// The names cover a climb out of the asset folder, a rooted path, a backslash and a
    /// well-formed name with no model behind it. All four end in the built shape, so a bad record
    /// still gives a visible figure.
    /// </summary>
    [Theory]
    [InlineData("../../secret/model")]
    [InlineData("/etc/model")]
    [InlineData("Models\\x")]
    [InlineData("Models/figures/нет-такой")]
    public void A_refused_or_missing_model_name_falls_back_to_the_built_shape_with_one_warning(string model)
    {
        using var rig = new CityRig();
        var warnings = new List<string>();
        void Listen(Velmorye.Platform.Runtime.LogLevel l, string m)
        {
            if (l == Velmorye.Platform.Runtime.LogLevel.Warning) warnings.Add(m);
        }
        Log.Written += Listen;
        try
        {
            var life = rig.View.Life;
            life.Show(Snap(new JsonObject { ["guest"] = Fig("guest", "g", model: model), ["trophies"] = new JsonArray(Fig("trophy", "t", model: model)) }));
            Assert.True(life.Guest!.Fallback);
            Assert.True(life.Trophies["t"].Fallback);
            Assert.NotEmpty(life.Guest.Body.Object.GetComponentsInChildren<Velmorye.Platform.Render.MeshRenderer>());
            // Guest and trophy use the same name, yet one warning is logged: a name that failed
            // once is not reported again.
            Assert.Single(warnings, w => w.Contains(model, StringComparison.Ordinal));
        }
        finally
        {
            // The log event is static and outlives the test, so the listener has to be removed
            // even when an assertion fails.
            Log.Written -= Listen;
        }
    }

    [Fact]
    public void A_wall_in_front_of_a_figure_blocks_its_pick()
    {
        using var rig = new CityRig();
        var life = rig.View.Life;
        life.Show(Snap(new JsonObject { ["guest"] = Fig("guest", "g", 10, 10) }));
        rig.Look(new Vector3(10, 0, 10), 30);
        Assert.True(life.Pick(rig.Cam, rig.Screen(new Vector3(10, 0.5f, 10)), out var kind, out var id));
        Assert.Equal(("guest", "g"), (kind, id));
        Assert.True(life.TryPoint("guest", null, out var at));
        // The point given for a figure is at its top: the base at (10, 0, 10) plus its height of
        // 1.
        Assert.Equal(new Vector3(10, 1, 10), at);
        var roof = new SceneObject("крыша");
        roof.Transform.Position = new Vector3(10, 4, 10);
        // The box hangs above the guest between him and the camera. The ray meets it first, so the
        // same screen point no longer picks him.
        roof.AddComponent<Velmorye.Platform.Render.BoxCollider>().Size = new Vector3(3, 1, 3);
        Assert.False(life.Pick(rig.Cam, rig.Screen(new Vector3(10, 0.5f, 10)), out _, out _));
    }

    [Fact]
    public void The_fire_burns_over_its_building_and_goes_out_on_the_frame_after_it_ends()
    {
        using var rig = new CityRig();
        var life = rig.View.Life;
        // No building of the snapshot has uid 99, so the fire burns at the given X and Z with a
        // top of 2.4.
        life.Show(Snap(new JsonObject { ["fireActive"] = true, ["fireUntil"] = CityRig.Now + 500, ["fireBuildingUid"] = 99, ["fireX"] = 3, ["fireZ"] = -2 }));
        Assert.True(life.FireVisible);
        Assert.Equal(2.4f, life.FireTop);
        // Flame heights are fractions of the top: 0.95 × 2.4 = 2.28 for the first and 0.58 × 2.4 =
        // 1.392 for the second.
        Assert.Equal(new Vector3(0, 0.95f * 2.4f, -0.2f), life.Flames[0].LocalPosition);
        Assert.Equal(new Vector3(2.6f, 0.58f * 2.4f, 2.4f), life.Flames[1].LocalPosition);
        life.Animate(1);
        Assert.True(life.FireVisible);
        // The end is measured on the rig's clock, here 1 ms past it; the fire goes out only when
        // Animate next runs.
        rig.Ms = CityRig.Now + 501;
        life.Animate(1.1f);
        Assert.False(life.FireVisible);
    }

    /// <summary>
    /// Progress is 0 at the master's own place and 1 at the far end of the stroll. It is half at 10
    /// on the way out and half again at 16 on the way back.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(10f, 0.5f)]
    [InlineData(12f, 1f)]
    [InlineData(16f, 0.5f)]
    [InlineData(20f, 0f)]
    public void A_master_is_out_on_its_stroll_in_the_middle_of_its_day(float a, float progress) =>
        Assert.Equal(progress, CityMasterWalk.Progress(a), 4);

    [Theory]
    // a point: off the citadel's centre by dx (in its half-sizes plus the 0.45 clearance), or at the grid's margin
    [InlineData("citadel", 0, false)]
    [InlineData("citadel", 0.44f, false)]
    [InlineData("citadel", 0.46f, true)]
    [InlineData("margin", 21.44f, true)]
    [InlineData("margin", 21.46f, false)]
    public void A_master_may_stroll_only_within_the_grids_margin_and_clear_of_buildings(string where, float d, bool free)
    {
        var city = new LifeSnap().B(1, "detinec", 18, 18).B(2, "wall", -1, -1).B(3, "watchtower", 2, 2).State();
        var s = Velmorye.Data.GameData.SizeOf("detinec");
        var c = Velmorye.City.CityView.CellCenter(18, 18, s);
        // Both limits use a clearance of 0.45. Beside the citadel, 0.44 beyond its half-size is
        // still too close and 0.46 is free; at the grid's edge the limit is 21.45, so 21.44 passes
        // and 21.46 does not.
        var p = where == "citadel" ? c + new Vector3(d == 0 ? 0 : s / 2f + d, 0, 0) : new Vector3(d, 0, 15);
        Assert.Equal(free, CityMasterWalk.FreePoint(p, city, null));
    }

    [Fact]
    public void A_master_without_a_walking_clip_stands_at_its_place_facing_its_way_on_a_phase_of_its_id()
    {
        using var rig = new CityRig();
        var life = rig.View.Life;
        var cook = Fig("master", "cook", 5, 5);
        cook["yaw"] = 30;
        life.Show(Snap(new JsonObject { ["masters"] = new JsonArray(cook, Fig("master", "mason", -5, 5)) }));
        Assert.Equal(2, life.MasterCount);
        var walk = life.Masters["cook"].Walk!;
        Assert.Equal(0, walk.WalkDistance);
        // The phase is added to the time, so subtracting it puts the master at 10 in its day, when
        // one able to walk would be halfway out. With a walk distance of 0 it stays at its place.
        walk.Pose(10 - walk.Phase);
        Assert.False(walk.Walking);
        Assert.Equal(new Vector3(5, 0, 5), walk.Transform.Position);
        Assert.Equal(30, walk.Transform.EulerAngles.Y, 2);
        // The phase comes from the id alone, so a master keeps its rhythm across rebuilds and two
        // masters do not move in step. It lies within a day of 24.
        Assert.Equal(CityMasterWalk.PhaseOf("cook"), walk.Phase);
        Assert.InRange(walk.Phase, 0, 23.99f);
        Assert.NotEqual(CityMasterWalk.PhaseOf("cook"), CityMasterWalk.PhaseOf("mason"));
        Assert.Same(life.Masters["cook"].Body, life.MasterBody("cook"));
    }

    [Fact]
    public void The_shared_blob_is_made_once_with_three_vertices_of_its_own_per_face()
    {
        var m = LifeGeometry.Blob;
        // With three vertices per face, 360 vertices make 120 triangles. Sharing none lets each
        // face have its own normal.
        Assert.Equal(360, m.VertexCount);
        Assert.Same(m, LifeGeometry.Blob);
    }
}
