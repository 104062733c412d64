using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.City.Surround;
using Velmorye.Tests.City.View;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.City.Decor;

public sealed class LightsRig : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public Camera Cam { get; }
    public CityDecorLights Lights { get; }

    public LightsRig()
    {
        Cam = new SceneObject("Камера").AddComponent<Camera>();
        Cam.Transform.Rotation = Transform.FromEuler(new Vector3(40, 30, 0));
        Lights = new SceneObject("Огни убранства").AddComponent<CityDecorLights>();
        Lights.Init(Cam);
    }

    public static SceneObject Fallback(string id)
    {
        var root = new SceneObject("убранство " + id);
        DecorGeometry.Build(root.Transform, id, 1);
        return root;
    }

    public static SceneObject Part(SceneObject parent, string name, params Material?[] materials)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        if (materials.Length > 0) o.AddComponent<MeshRenderer>().Materials = materials;
        return o;
    }

    public void Dispose() => Engine.Reset();
}

public class DecorLightsTests
{
    static Material Plain(string name) => new(Shader.Standard) { Name = name };

    [Fact]
    public void A_model_with_lit_parts_gets_halos_and_windows_and_no_fallback_spots()
    {
        using var rig = new LightsRig();
        var lights = rig.Lights;
        Assert.Equal((2, 1, 0), (lights.MaterialCreationCount, lights.GeometryBuildCount, lights.PointLightCount));
        var root = new SceneObject("убранство izba");
        var wood = Plain("дерево");
        var window = LightsRig.Part(root, "window", wood, wood);
        var wall = LightsRig.Part(root, "стена", wood, Plain(CityDecorLights.WindowsMark));
        var glow = LightsRig.Part(wall, "glow_крыльцо");
        var hidden = LightsRig.Part(root, "glow_печь");
        hidden.SetActive(false);
        LightsRig.Part(root, "fire");
        lights.Register(root, "izba");
        var e = lights.EntryOf(root)!;
        Assert.Equal(2, e.Windows.Count);
        Assert.Equal(2, lights.WindowCount);
        Assert.All(window.GetComponent<MeshRenderer>()!.Materials, m => Assert.Same(lights.WindowMaterial, m));
        Assert.Same(wood, wall.GetComponent<MeshRenderer>()!.Materials[0]);
        Assert.Same(lights.WindowMaterial, wall.GetComponent<MeshRenderer>()!.Materials[1]);
        // Halos for the two glow parts (the inactive one too) and the fire, in hierarchy order; no fallback spot.
        Assert.Equal(3, e.Halos.Count);
        Assert.Same(glow.Transform, e.Halos[0].Anchor);
        Assert.Equal((1f, 0f, 0.9f), (e.Halos[0].Size, e.Halos[0].Day, e.Halos[0].Night));
        Assert.Equal((1f, 0.3f, 0.95f), (e.Halos[2].Size, e.Halos[2].Day, e.Halos[2].Night));
        Assert.Equal(1.7f, e.Halos[1].Phase - e.Halos[0].Phase, 4);
        Assert.Null(root.Transform.FindDeep("место света"));
        Assert.Equal(3, lights.GlowCount);
        Assert.Equal(lights.GlowCount, lights.OwnedObjectCount);
        // Halos live under the lights object, not under their anchors.
        Assert.All(e.Halos, h => Assert.Same(lights.Transform, h.Quad.Parent));
        Assert.All(e.Halos, h => Assert.Equal("ореол", h.Quad.Name));
        // Every halo is drawn warm (#FFC070, opaque), round and additive.
        Assert.All(e.Halos, h =>
        {
            var m = h.Renderer.Material!;
            Assert.Equal(Look.Hex(0xFFC070).WithAlpha(1), m.GetColor("_Color"));
            Assert.Equal((1f, 1f), (m.GetFloat("_Radial"), m.GetFloat("_DstBlend")));
        });
    }

    [Fact]
    public void A_campfire_fire_gets_the_larger_halo()
    {
        using var rig = new LightsRig();
        var root = new SceneObject("костёр");
        LightsRig.Part(root, "fire");
        rig.Lights.Register(root, "campfire");
        Assert.Equal(1.6f, rig.Lights.EntryOf(root)!.Halos[0].Size);
        Assert.Equal(new Vector3(1.6f), rig.Lights.EntryOf(root)!.Halos[0].Quad.LocalScale);
    }

    [Theory]
    [InlineData("lantern", 1)]
    [InlineData("lamp_arch", 2)]
    [InlineData("torch", 1)]
    [InlineData("brazier", 1)]
    [InlineData("campfire", 1)]
    [InlineData("izba", 0)]
    [InlineData("terem", 0)]
    [InlineData("banya", 0)]
    public void Fallback_models_get_their_fixed_spots_and_cabins_stay_dark(string id, int halos)
    {
        using var rig = new LightsRig();
        var root = LightsRig.Fallback(id);
        rig.Lights.Register(root, id);
        var e = rig.Lights.EntryOf(root)!;
        Assert.Equal(halos, e.Halos.Count);
        Assert.Empty(e.Windows);
        Assert.All(e.Halos, h => Assert.Equal("место света", h.Anchor.Name));
        if (id == "lantern") Assert.Equal(new Vector3(-0.34f, 1.34f, 0), e.Halos[0].Anchor.LocalPosition);
        rig.Lights.SetNight(1);
        Assert.Equal(halos, rig.Lights.ActiveGlowCount);
    }

    [Theory]
    [InlineData("bench")]
    [InlineData("Lantern")]
    [InlineData("oak")]
    public void Other_ids_are_not_registered(string id)
    {
        using var rig = new LightsRig();
        rig.Lights.Register(LightsRig.Fallback(id), id);
        Assert.Equal(0, rig.Lights.RegisteredRootCount);
        rig.Lights.Register(null, "lantern");
        Assert.Equal(0, rig.Lights.RegisteredRootCount);
    }

    [Fact]
    public void The_budgets_refuse_the_257th_root_and_the_129th_halo()
    {
        using var rig = new LightsRig();
        var lights = rig.Lights;
        var first = LightsRig.Fallback("lantern");
        lights.Register(first, "lantern");
        lights.Register(first, "lantern");
        Assert.Equal((1, 1), (lights.RegisteredRootCount, lights.GlowCount));
        for (var i = 1; i < 128; i++) lights.Register(LightsRig.Fallback("lantern"), "lantern");
        Assert.Equal(128, lights.GlowCount);
        var late = new SceneObject("поздний");
        LightsRig.Part(late, "window", Plain("дерево"));
        LightsRig.Part(late, "fire");
        lights.Register(late, "izba");
        Assert.Equal(128, lights.GlowCount);
        Assert.Empty(lights.EntryOf(late)!.Halos);
        Assert.Single(lights.EntryOf(late)!.Windows);
        for (var i = lights.RegisteredRootCount; i < CityDecorLights.RootBudget; i++) lights.Register(LightsRig.Fallback("izba"), "izba");
        Assert.Equal(256, lights.RegisteredRootCount);
        var over = LightsRig.Fallback("izba");
        lights.Register(over, "izba");
        Assert.Null(lights.EntryOf(over));
        // Unregistering frees the budgets again.
        lights.Unregister(first);
        Assert.Equal((255, 127), (lights.RegisteredRootCount, lights.GlowCount));
        lights.Register(over, "izba");
        Assert.NotNull(lights.EntryOf(over));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.5f, 0.65f)]
    [InlineData(1f / 1.3f, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    [InlineData(-2, 0)]
    public void Windows_warm_in_linear_light_with_the_night(float night, float t)
    {
        using var rig = new LightsRig();
        rig.Lights.SetNight(night);
        var c = rig.Lights.WindowMaterial!.GetColor("_Color");
        var a = Srgb.ToLinear(Look.Hex(0x4A3524));
        var b = Srgb.ToLinear(Look.Hex(0xFFB85C));
        var want = Srgb.ToGamma(new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1));
        Assert.Equal(want.R, c.R, 4);
        Assert.Equal(want.G, c.G, 4);
        Assert.Equal(want.B, c.B, 4);
        Assert.Equal(1, c.A);
        Assert.Equal(Math.Clamp(night, 0, 1), rig.Lights.NightLevel);
    }

    [Fact]
    public void By_day_only_fires_glow_and_hiding_switches_every_halo_off_at_once()
    {
        using var rig = new LightsRig();
        var lights = rig.Lights;
        var lantern = LightsRig.Fallback("lantern");
        var torch = LightsRig.Fallback("torch");
        lights.Register(lantern, "lantern");
        lights.Register(torch, "torch");
        lights.SetNight(0);
        Assert.False(lights.EntryOf(lantern)!.Halos[0].Renderer.Enabled);
        Assert.True(lights.EntryOf(torch)!.Halos[0].Renderer.Enabled);
        Assert.Equal((1, 0), (lights.ActiveGlowCount, lights.VisibleNightGlowCount));
        lights.SetNight(1);
        Assert.Equal((2, 2), (lights.ActiveGlowCount, lights.VisibleNightGlowCount));
        var warm = lights.WindowMaterial!.GetColor("_Color");
        lights.SetVisible(false);
        Assert.All(new[] { lantern, torch }, r => Assert.False(lights.EntryOf(r)!.Halos[0].Renderer.Enabled));
        Assert.Equal(0, lights.ActiveGlowCount);
        Assert.Equal(warm, lights.WindowMaterial.GetColor("_Color"));
        lights.SetVisible(true);
        Assert.Equal(2, lights.ActiveGlowCount);
        // A hidden item's halos go dark with it.
        torch.SetActive(false);
        lights.DrawAll();
        Assert.False(lights.EntryOf(torch)!.Halos[0].Renderer.Enabled);
    }

    [Theory]
    [InlineData(0.95f, 0.3f, 0, 0.3f)]
    [InlineData(0.95f, 0.3f, 1, 0.95f)]
    [InlineData(0.9f, 0, 1, 0.9f)]
    [InlineData(0.9f, 0, 0, 0f)]
    [InlineData(0.95f, 0.3f, 0.5f, 0.625f)]
    public void A_halo_blends_from_day_to_night_and_flickers_by_fifteen_percent(float nightOpacity, float day, float night, float full)
    {
        var h = new CityDecorLights.Halo { Day = day, Night = nightOpacity, Phase = 0.4f };
        var seen = Enumerable.Range(0, 200).Select(i => CityDecorLights.HaloOpacity(h, night, i * 0.01f)).ToList();
        Assert.InRange(seen.Min(), full * 0.7f - 1e-5f, full * 0.71f + 1e-5f);
        Assert.InRange(seen.Max(), full * 0.99f - 1e-5f, full + 1e-5f);
        Assert.Equal(full * (0.85f + 0.15f * MathF.Sin(0.4f)), CityDecorLights.HaloOpacity(h, night, 0), 5);
    }

    [Fact]
    public void Shown_halos_follow_their_anchor_and_face_the_camera()
    {
        using var rig = new LightsRig();
        var torch = LightsRig.Fallback("torch");
        torch.Transform.Position = new Vector3(3, 0, -2);
        rig.Lights.Register(torch, "torch");
        torch.Transform.Position = new Vector3(5, 0, 1);
        rig.Host.Step(0.1f);
        var halo = rig.Lights.EntryOf(torch)!.Halos[0];
        Assert.Equal(new Vector3(5, 1.6f, 1), halo.Quad.Position, new Vec3Tol(1e-4f));
        Assert.True(Quaternion.Dot(rig.Cam.Transform.Rotation, halo.Quad.Rotation) > 0.9999f);
        var block = new PropertyBlock();
        halo.Renderer.GetPropertyBlock(block);
        Assert.InRange(block.GetFloat(CityDecorLights.Opacity), 0.3f * 0.7f - 1e-4f, 0.3f + 1e-4f);
    }

    [Fact]
    public void Roots_destroyed_without_unregistering_are_cleaned_up_by_the_next_pass()
    {
        using var rig = new LightsRig();
        var a = LightsRig.Fallback("lamp_arch");
        rig.Lights.Register(a, "lamp_arch");
        var halos = rig.Lights.EntryOf(a)!.Halos.Select(h => h.Quad.Object).ToList();
        SceneObject.Destroy(a);
        for (var i = 0; i < 3; i++) rig.Host.Step(0);
        Assert.Equal((0, 0), (rig.Lights.RegisteredRootCount, rig.Lights.GlowCount));
        Assert.All(halos, h => Assert.False(h.Alive));
    }

    [Fact]
    public void Without_the_glow_shader_the_lights_stay_off_with_one_warning()
    {
        using var assets = new TempAssets();
        using var host = new GeometryRig();
        var lights = new SceneObject("Огни убранства").AddComponent<CityDecorLights>();
        var warnings = DecorLayerTests.Warnings("Вельморье: нет шейдера огней убранства", () => lights.Init(null));
        Assert.Single(warnings);
        lights.Register(LightsRig.Fallback("lantern"), "lantern");
        Assert.Equal(0, lights.RegisteredRootCount);
        lights.SetNight(1);
        lights.SetVisible(false);
        Assert.Null(lights.GlowMaterial);
    }

    [Theory]
    [InlineData("night", 1f)]
    [InlineData("dusk", 0.55f)]
    [InlineData("day", 0f)]
    public void The_city_clock_sets_the_night_and_hides_the_lights_while_suspended(string sky, float night)
    {
        using var rig = new TimeRig(sky);
        var lights = rig.Time.Lights!;
        Assert.Equal("Огни убранства", lights.Object.Name);
        Assert.Same(rig.View.Transform, lights.Transform.Parent);
        Assert.Same(lights, rig.View.Edit.Lights);
        Assert.Equal(night, lights.NightLevel, 4);
        rig.View.Show(new CitySnap().Decor(1, "lantern", 5, 5).Decor(2, "campfire", 9, 5).State());
        Assert.Equal(2, lights.RegisteredRootCount);
        Assert.Equal(night > 0 ? 2 : 1, lights.ActiveGlowCount);
        rig.Time.Suspend("map");
        Assert.False(lights.Visible);
        Assert.Equal(0, lights.ActiveGlowCount);
        rig.Time.Resume("map");
        Assert.True(lights.Visible);
        Assert.Equal(night > 0 ? 2 : 1, lights.ActiveGlowCount);
        // The collapse pulls the city back to day: the lanterns go out.
        rig.Time.DayPull = 1;
        Assert.Equal(0, lights.NightLevel);
    }
}
