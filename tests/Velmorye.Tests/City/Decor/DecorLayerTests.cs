using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.City.View;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.City.Decor;

public class DecorLayerTests
{
    /// <summary>The warnings starting with the prefix written while the action runs.</summary>
    internal static List<string> Warnings(string prefix, Action run)
    {
        var lines = new List<string>();
        void On(LogLevel level, string line)
        {
            if (level == LogLevel.Warning && line.StartsWith(prefix, StringComparison.Ordinal)) lines.Add(line);
        }
        Log.Written += On;
        try { run(); }
        finally { Log.Written -= On; }
        return lines;
    }

    /// <summary>A model path no other test has loaded (the layer remembers paths for the whole run).</summary>
    internal static string FreshPath() => "Models/decor/t" + Guid.NewGuid().ToString("N");

    [Theory]
    [InlineData("moved", false)]
    [InlineData("turned", false)]
    [InlineData("height within rounding", false)]
    [InlineData("model path", true)]
    [InlineData("size", true)]
    [InlineData("height", true)]
    [InlineData("id", true)]
    public void An_item_is_rebuilt_only_when_its_id_model_size_or_height_changes(string change, bool rebuilt)
    {
        using var rig = new CityRig();
        var edit = rig.View.Edit;
        rig.View.Show(new CitySnap().Entry("bench", 1, "", 1).Entry("rock", 1).Decor(1, "bench", 5, 5).State());
        var before = edit.EntOf(1)!.Root;
        var snap = new CitySnap().Entry("rock", 1);
        snap = change switch
        {
            "moved" => snap.Entry("bench", 1, "", 1).Decor(1, "bench", 9, 6),
            "turned" => snap.Entry("bench", 1, "", 1).Decor(1, "bench", 5, 5, 3),
            "height within rounding" => snap.Entry("bench", 1, "", 1.0000000001).Decor(1, "bench", 5, 5),
            "model path" => snap.Entry("bench", 1, FreshPath(), 1).Decor(1, "bench", 5, 5),
            "size" => snap.Entry("bench", 2, "", 1).Decor(1, "bench", 5, 5),
            "height" => snap.Entry("bench", 1, "", 0.8).Decor(1, "bench", 5, 5),
            _ => snap.Entry("bench", 1, "", 1).Decor(1, "rock", 5, 5),
        };
        rig.View.Show(snap.State());
        var after = edit.EntOf(1)!.Root;
        Assert.Equal(rebuilt, !ReferenceEquals(before, after));
        rig.Frame();
        Assert.Equal(rebuilt, !before.Alive);
        Assert.True(after.Alive && after.ActiveSelf);
        Assert.Single(edit.Transform.Children, c => c.Object.GetComponent<CityEditView.Tag>() != null);
    }

    [Fact]
    public void An_item_stands_on_its_plot_turned_by_quarter_turns_with_a_square_pick_box()
    {
        using var rig = new CityRig();
        rig.View.Show(new CitySnap().Entry("well", 2).Decor(7, "well", 10, 12, 3).Decor(8, "nothing", 3, 3, -1).State());
        var e = rig.View.Edit.EntOf(7)!;
        Assert.Equal("well #7", e.Root.Name);
        Assert.Equal(7, e.Root.GetComponent<CityEditView.Tag>()!.Uid);
        Assert.Equal(CityView.CellCenter(10, 12, 2), e.Root.Transform.Position);
        Assert.Equal(270f, e.Root.Transform.EulerAngles.Y, 2);
        var box = e.Root.GetComponent<BoxCollider>()!;
        // The fallback well: curb from the ground to its roof's tip at 1.7.
        Assert.Equal(new Vector3(1.88f, 1.7f, 1.88f), box.Size, new Vec3Tol(1e-3f));
        Assert.Equal(0.85f, box.Center.Y, 3);
        // Without a catalogue entry: one cell, the default block, a turn of −1 reads as 3.
        var other = rig.View.Edit.EntOf(8)!;
        Assert.Equal(1, other.Size);
        Assert.Equal(CityView.CellCenter(3, 3, 1), other.Root.Transform.Position);
        Assert.Equal(270f, other.Root.Transform.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(0.94f, 0.5f, 0.94f), other.Root.GetComponent<BoxCollider>()!.Size, new Vec3Tol(1e-4f));
    }

    [Theory]
    [InlineData(4, 1, 2, 1, 0.47f)]     // twice as wide as its plot: to 94 % of it
    [InlineData(1, 1, 2, 0, 1f)]        // a height of 0 counts as 1
    [InlineData(1, 1, 2, -3, 1f)]
    [InlineData(1, 1, 2, 0.5, 0.5f)]    // halves a model that fits
    [InlineData(1, 1, 2, 4, 1.88f)]     // a large cap: the plot decides
    public void A_model_is_fitted_to_its_plot_and_only_shrunk_by_the_catalogue_height(float w, float h, int size, double height, float scale)
    {
        using var assets = new TempAssets();
        var path = FreshPath();
        assets.Write(path + ".gltf", TempAssets.BoxGltf(w, h, w / 2, []));
        using var rig = new CityRig();
        rig.View.Show(new CitySnap().Entry("tub", size, path, height).Decor(1, "tub", 8, 8).State());
        var root = rig.View.Edit.EntOf(1)!.Root;
        var model = root.Transform.GetChild(0).Object;
        Assert.Equal(scale, model.Transform.LocalScale.X, 3);
        var b = Look.ModelBounds(root.GetComponentsInChildren<Renderer>(true).ToArray());
        var at = root.Transform.Position;
        Assert.Equal(at.X, b.Center.X, 3);
        Assert.Equal(at.Z, b.Center.Z, 3);
        Assert.Equal(0, b.Min.Y, 3);
        Assert.All(root.GetComponentsInChildren<Renderer>(true), r => Assert.True(r.CastShadows && r.ReceiveShadows));
    }

    [Fact]
    public void A_flat_model_gets_a_pick_box_four_tenths_high_and_a_model_without_renderers_gets_the_fallback_beside_it()
    {
        using var assets = new TempAssets();
        var flat = FreshPath();
        assets.Write(flat + ".gltf", TempAssets.BoxGltf(1, 0.1f, 1, []));
        var empty = FreshPath();
        assets.Write(empty + ".gltf", """{"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"name":"пусто"}]}"""u8.ToArray());
        using var rig = new CityRig();
        rig.View.Show(new CitySnap().Entry("mat", 1, flat).Entry("bush", 1, empty).Decor(1, "mat", 8, 8).Decor(2, "bush", 12, 8).State());
        var box = rig.View.Edit.EntOf(1)!.Root.GetComponent<BoxCollider>()!;
        Assert.Equal(0.4f, box.Size.Y, 4);
        Assert.Equal(0.1f, box.Center.Y, 4);
        var bush = rig.View.Edit.EntOf(2)!.Root;
        Assert.NotNull(bush.Transform.FindDeep("пусто"));
        Assert.Equal(2, bush.Transform.Children.Count(c => c.Name == "крона"));
    }

    [Fact]
    public void A_missing_or_refused_model_draws_the_fallback_with_one_warning_per_path()
    {
        using var rig = new CityRig();
        var missing = FreshPath();
        var warnings = Warnings("Убранство", () =>
        {
            rig.View.Show(new CitySnap().Entry("lantern", 1, missing).Entry("bench", 1, "../../etc/passwd")
                .Decor(1, "lantern", 5, 5).Decor(2, "lantern", 7, 5).Decor(3, "bench", 9, 5).State());
            rig.View.Show(new CitySnap().Entry("lantern", 1, missing).Entry("bench", 1, "../../etc/passwd")
                .Decor(1, "lantern", 5, 6).Decor(2, "lantern", 7, 6).Decor(3, "bench", 9, 6).State());
        });
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains(missing, StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("../../etc/passwd", StringComparison.Ordinal));
        // The fallback lantern: its five parts, the lamp glass among them.
        Assert.Equal(5, rig.View.Edit.EntOf(1)!.Root.Transform.ChildCount);
        Assert.Equal(4, rig.View.Edit.EntOf(3)!.Root.Transform.ChildCount);
    }

    [Theory]
    [InlineData(-1, 5, 1)]
    [InlineData(5, -1, 1)]
    [InlineData(44, 5, 1)]
    [InlineData(43, 5, 2)]
    [InlineData(5, 44, 1)]
    [InlineData(5, 5, -2)]
    [InlineData(5, 5, 0)]
    public void An_item_off_the_grid_or_of_no_size_is_skipped_with_one_warning(int x, int y, int size)
    {
        using var rig = new CityRig();
        var snap = new CitySnap().Entry("bad", size).Entry("bench").Decor(1, "bad", x, y).Decor(2, "bench", 10, 10);
        var warnings = Warnings("Убранство", () =>
        {
            rig.View.Show(snap.State());
            rig.View.Show(snap.State());
        });
        Assert.Single(warnings);
        Assert.Contains("#1", warnings[0], StringComparison.Ordinal);
        Assert.Null(rig.View.Edit.EntOf(1));
        Assert.NotNull(rig.View.Edit.EntOf(2));
    }

    [Fact]
    public void Items_at_the_far_edge_of_the_grid_still_stand()
    {
        using var rig = new CityRig();
        var warnings = Warnings("Убранство", () => rig.View.Show(new CitySnap().Entry("big", 2).Decor(1, "big", 42, 42).Decor(2, "bench", 0, 43).State()));
        Assert.Empty(warnings);
        Assert.Equal(2, rig.View.Edit.Shown);
    }

    [Fact]
    public void An_item_gone_from_the_snapshot_is_destroyed_with_its_lights_in_the_same_pass()
    {
        using var rig = new CityRig();
        var lights = new SceneObject("Огни убранства").AddComponent<CityDecorLights>();
        lights.Init(rig.Cam);
        rig.View.Edit.SetLights(lights);
        rig.View.Show(new CitySnap().Decor(1, "lantern", 5, 5).Decor(2, "torch", 8, 5).Decor(3, "bench", 11, 5).State());
        Assert.Equal(2, lights.RegisteredRootCount);
        Assert.Equal(2, lights.GlowCount);
        var lantern = rig.View.Edit.EntOf(1)!.Root;
        rig.View.Show(new CitySnap().Decor(2, "torch", 8, 5).Decor(3, "bench", 11, 5).State());
        Assert.Null(rig.View.Edit.EntOf(1));
        Assert.Null(lights.EntryOf(lantern));
        Assert.Equal(1, lights.GlowCount);
        Assert.False(lantern.ActiveSelf);
        rig.Frame();
        Assert.False(lantern.Alive);
    }

    [Fact]
    public void Lights_set_later_take_every_shown_item()
    {
        using var rig = new CityRig();
        rig.View.Show(new CitySnap().Decor(1, "lantern", 5, 5).Decor(2, "campfire", 8, 5).Decor(3, "oak", 11, 5).State());
        var lights = new SceneObject("Огни убранства").AddComponent<CityDecorLights>();
        lights.Init(rig.Cam);
        rig.View.Edit.SetLights(lights);
        Assert.Equal(2, lights.RegisteredRootCount);
        Assert.NotNull(lights.EntryOf(rig.View.Edit.EntOf(2)!.Root));
    }

    /// <summary>A camera low at the south edge looking north along the ground, so nearer things hide farther ones.</summary>
    static Vector2 FromSouth(CityRig rig, Vector3 through)
    {
        rig.Cam.Transform.Position = new Vector3(through.X, 0.25f, through.Z - 12);
        rig.Cam.Transform.Rotation = Transform.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        return rig.Screen(through with { Y = 0.25f });
    }

    [Theory]
    [InlineData(true, "decor", 9)]
    [InlineData(false, "building", 1)]
    public void Picking_takes_the_nearest_tagged_object_and_looks_past_untagged_ones(bool decorInFront, string kind, int uid)
    {
        using var rig = new CityRig();
        // Grid Y runs along world +Z: the lower Y is nearer to a camera south of the city.
        var snap = decorInFront
            ? new CitySnap().B(1, "izba", 10, 20).Decor(9, "bench", 11, 14)
            : new CitySnap().B(1, "izba", 10, 10).Decor(9, "bench", 11, 20);
        rig.View.Show(snap.State());
        var bench = rig.View.Edit.EntOf(9)!.Root.Transform.Position;
        var screen = FromSouth(rig, bench);
        var blocker = new SceneObject("земля впереди");
        blocker.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 0.2f);
        blocker.Transform.Position = bench + new Vector3(0, 0, -6);
        rig.View.Edit.Pick(rig.Cam, screen, out var k, out var u);
        Assert.Equal((kind, uid), (k, u));
        Assert.Equal(decorInFront ? 9 : null, rig.View.Edit.PickDecor(rig.Cam, screen));
        rig.View.Edit.Pick(null, screen, out k, out u);
        Assert.Equal((null, 0), (k, u));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vec3Tol(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
