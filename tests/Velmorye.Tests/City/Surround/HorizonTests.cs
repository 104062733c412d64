using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Surround;

public class HorizonTests
{
    static Color Rgb(float r, float g, float b) => new(r / 255, g / 255, b / 255, 1);

    static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);

    static void AssertColor(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) < 1e-4f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void The_sky_and_the_hill_ring_are_built_once_around_the_grid()
    {
        using var rig = new EnvRig();
        var h = rig.Env.Horizon!;
        Assert.Equal(2, h.GeometryBuildCount);
        Assert.Equal(250, h.OuterRadius);
        Assert.Equal(62, h.InnerRadius);
        Assert.NotNull(h.SkyMaterial);
        Assert.NotNull(h.HillMaterial);
        Assert.True(h.SkyVisible && h.HillsVisible);
        Assert.Equal(1, h.HillCount);
        Assert.Equal((561, 3072), (h.SkyMesh!.VertexCount, h.SkyMesh.IndexCount(0)));
        Assert.Equal((3483, 19968), (h.HillMesh!.VertexCount, h.HillMesh.IndexCount(0)));
        h.Init();
        Assert.Equal(2, h.GeometryBuildCount);
    }

    [Fact]
    public void Every_hill_ring_closes_without_a_seam()
    {
        using var rig = new EnvRig();
        var mesh = rig.Env.Horizon!.HillMesh!;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (var m = 0; m <= CityHorizon.Rings; m++)
        {
            var a = m * (CityHorizon.Segments + 1);
            var b = a + CityHorizon.Segments;
            Assert.True(Vector3.Distance(v[a], v[b]) < 1e-3f, $"ring {m}: {v[a]} vs {v[b]}");
            Assert.Equal(n[a], n[b]);
            Assert.True(n[a].Y > 0.5f);
        }
    }

    [Fact]
    public void The_hills_lie_at_meadow_level_inside_and_never_below_it_outside()
    {
        using var rig = new EnvRig();
        var h = rig.Env.Horizon!;
        var meadow = -(double)0.6f;
        var highest = double.MinValue;
        for (var x = -260.0; x <= 260; x += 3.7)
            for (var z = -260.0; z <= 260; z += 3.7)
            {
                var y = h.HeightAtWeb(x, z);
                if (Math.Sqrt(x * x + z * z) <= 62) Assert.Equal(meadow, y);
                else Assert.True(y >= meadow, $"{y} at {x}, {z}");
                highest = Math.Max(highest, y);
            }
        // Full swell: the step of 1.5 plus the peak times at most 0.9 + 0.35 of noise.
        Assert.InRange(highest, 15, 1.5 + CityHorizon.Peak * 1.25 - 0.6);
        Assert.Equal(h.HeightAtWeb(-70, 30), h.HeightAt(70, 30), 4);
    }

    [Fact]
    public void The_sky_follows_the_camera_and_the_hills_stay()
    {
        var host = new Velmorye.Platform.Host.HeadlessHost();
        var cam = new SceneObject("Камера").AddComponent<Camera>();
        cam.IsMain = true;
        var env = new SceneObject("Окрестности").AddComponent<CityEnv>();
        env.Build();
        cam.Transform.Position = new Vector3(10, 30, -20);
        host.Step(0.02f);
        var h = env.Horizon!;
        Assert.Equal(cam.Transform.Position, h.Transform.Find("Небо")!.Position);
        Assert.Equal(Vector3.Zero, h.Transform.Find("Дальние холмы")!.Position);
    }

    public static TheoryData<float, Color, Color> NightColours => new()
    {
        { 0f, Rgb(79, 166, 232), Rgb(255, 244, 214) },
        { 1f, Rgb(29, 42, 79), Rgb(86, 105, 140) },
        { 0.5f, Lerp(Lerp(Rgb(79, 166, 232), Rgb(242, 162, 110), 0.35f), Rgb(29, 42, 79), 0.5f),
            Lerp(Lerp(Rgb(255, 244, 214), Rgb(255, 180, 113), 0.65f), Rgb(86, 105, 140), 0.5f) },
    };

    [Theory]
    [MemberData(nameof(NightColours))]
    public void The_sky_is_blue_by_day_warm_at_dusk_and_deep_blue_at_night(float k, Color top, Color glow)
    {
        using var rig = new EnvRig();
        var h = rig.Env.Horizon!;
        var fog = new Color(0.3f, 0.4f, 0.5f, 1);
        h.SetNight(0.3f, Color.White);
        h.SetNight(k, fog);
        AssertColor(top, h.SkyMaterial!.GetColor("_Top"));
        AssertColor(glow, h.SkyMaterial.GetColor("_Glow"));
        AssertColor(fog, h.SkyMaterial.GetColor("_Horizon"));
        AssertColor(fog, h.HillMaterial!.GetColor("_FogColor"));
        Assert.Equal(k, h.HillMaterial.GetFloat("_Night"));
        Assert.Equal(k, h.Night);
    }

    [Fact]
    public void The_same_night_twice_changes_nothing_but_the_fog_range_is_still_compared()
    {
        using var rig = new EnvRig();
        var h = rig.Env.Horizon!;
        var fog = new Color(0.2f, 0.3f, 0.4f, 1);
        var (on, start, end) = (RenderSettings.Fog, RenderSettings.FogStart, RenderSettings.FogEnd);
        h.SetNight(0.6f, fog);
        h.SkyMaterial!.SetColor("_Top", Color.Black);
        RenderSettings.FogStart = 50;
        RenderSettings.FogEnd = 150;
        RenderSettings.Fog = true;
        h.SetNight(0.60005f, fog);
        Assert.Equal(Color.Black, h.SkyMaterial.GetColor("_Top"));
        Assert.Equal(new Vector4(50, 150, 0.01f, 1), h.HillMaterial!.GetVector("_FogRange"));

        h.SetNight(2, fog);
        Assert.Equal(1, h.Night);
        AssertColor(Rgb(29, 42, 79), h.SkyMaterial.GetColor("_Top"));
        (RenderSettings.Fog, RenderSettings.FogStart, RenderSettings.FogEnd) = (on, start, end);
    }
}
