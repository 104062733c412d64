using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Surround;

/// <summary>The city view with the scene's day lighting, its time of day on a clock the test sets.</summary>
public sealed class TimeRig : IDisposable
{
    readonly (Color, Color, Color, bool, Color, float, float) saved = (RenderSettings.AmbientSky, RenderSettings.AmbientEquator,
        RenderSettings.AmbientGround, RenderSettings.Fog, RenderSettings.FogColor, RenderSettings.FogStart, RenderSettings.FogEnd);
    readonly Func<DateTime> clock = CityTime.LocalNow;

    public DateTime Now = new(2026, 6, 1, 12, 0, 0);
    public HeadlessHost Host { get; }
    public CityView View { get; }
    public Light Sun { get; }
    public Camera Cam { get; }
    public CityTime Time => View.TimeOfDay!;
    public CityHorizon Horizon => View.Environment.Horizon!;

    public TimeRig(string sky = "auto", bool init = true)
    {
        GameData.Reset();
        Prefs.Sky = sky;
        Host = new HeadlessHost();
        CityTime.LocalNow = () => Now;
        Cam = new SceneObject("Камера").AddComponent<Camera>();
        Cam.IsMain = true;
        Cam.ClearColor = Look.Sky;
        Sun = Look.SetupLighting();
        View = new SceneObject("Город").AddComponent<CityView>();
        View.Init();
        if (init) View.InitTime(Sun, Cam);
    }

    /// <summary>Everything the day cycle writes, to compare states.</summary>
    public (float, Color, Color, Color, Color, Color, Color) Lighting() =>
        (Sun.Intensity, Sun.Color, RenderSettings.AmbientSky, RenderSettings.AmbientEquator, RenderSettings.AmbientGround,
            RenderSettings.FogColor, Cam.ClearColor);

    public void Dispose()
    {
        Engine.Reset();
        CityTime.LocalNow = clock;
        Prefs.Sky = "auto";
        (RenderSettings.AmbientSky, RenderSettings.AmbientEquator, RenderSettings.AmbientGround, RenderSettings.Fog,
            RenderSettings.FogColor, RenderSettings.FogStart, RenderSettings.FogEnd) = saved;
        GameData.Reset();
    }
}

public class CityTimeTests
{
    static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [InlineData("auto", 17, 0, 0f)]
    [InlineData("auto", 12, 0, 0f)]
    [InlineData("auto", 19, 0, 0.5f)]
    [InlineData("auto", 21, 0, 1f)]
    [InlineData("auto", 4, 59, 1f)]
    [InlineData("auto", 6, 30, 0.5f)]
    [InlineData("auto", 8, 0, 0f)]
    [InlineData("whatever", 23, 0, 1f)]
    [InlineData("day", 23, 0, 0f)]
    [InlineData("dusk", 3, 0, 0.55f)]
    [InlineData("dusk", 13, 0, 0.55f)]
    [InlineData("night", 12, 0, 1f)]
    public void Nightness_follows_the_sky_setting_or_the_hour(string mode, int hour, int minute, float expected) =>
        Assert.Equal(expected, CityTime.Nightness(mode, new DateTime(2026, 1, 1, hour, minute, 0)), 4);

    [Fact]
    public void Colours_mix_and_dim_in_linear_light()
    {
        var mid = CityTime.Blend(Color.Black, Color.White.WithAlpha(0), 0.5f);
        Assert.Equal(0.7354f, mid.R, 3);
        Assert.Equal(0.5f, mid.A, 4);
        var same = CityTime.Blend(Look.Hex(0x123456), Color.White, -1);
        Assert.Equal((0x12, 0x34, 0x56), (same.R8, same.G8, same.B8));
        Assert.Equal(0.7354f, CityTime.Scale(Color.White, 0.5f).G, 3);
        Assert.Equal(Look.Hex(0x123456), CityTime.Scale(Look.Hex(0x123456), 1.2f));
    }

    [Fact]
    public void Night_dims_the_sun_the_ambient_light_the_fog_and_the_background()
    {
        using var rig = new TimeRig();
        var day = rig.Lighting();
        var dayFog = RenderSettings.FogColor;
        rig.Now = new DateTime(2026, 6, 1, 23, 0, 0);
        rig.Time.Refresh();
        Assert.Equal(1, rig.Time.Night);
        Assert.Equal(0.79f * 0.28f, rig.Sun.Intensity, 4);
        // The moonlight is bluer than the sun.
        Assert.True(rig.Sun.Color.B > rig.Sun.Color.R);
        Assert.True(Luma(RenderSettings.AmbientEquator) < Luma(day.Item4) * 0.8f);
        Assert.True(Luma(RenderSettings.FogColor) < Luma(dayFog) * 0.75f && RenderSettings.FogColor.B > RenderSettings.FogColor.R);
        Assert.True(Luma(rig.Cam.ClearColor) < 0.4f && rig.Cam.ClearColor.B > rig.Cam.ClearColor.R);
        Assert.Equal(1, rig.Horizon.Night);
        Assert.Equal(RenderSettings.FogColor, rig.Horizon.FogColor);
        Assert.Equal(70, RenderSettings.FogStart);

        // Dusk is warm: the fog leans to red against the day's.
        rig.Now = new DateTime(2026, 6, 1, 19, 0, 0);
        rig.Time.Refresh();
        Assert.True(RenderSettings.FogColor.R - RenderSettings.FogColor.B > dayFog.R - dayFog.B + 0.1f);
        Assert.Equal(0.5f, rig.Horizon.Night, 4);
    }

    [Fact]
    public void A_full_day_pull_gives_plain_day_even_at_night_and_letting_go_brings_the_night_back()
    {
        (float, Color, Color, Color, Color, Color, Color) day;
        using (var dayRig = new TimeRig("day")) day = dayRig.Lighting();
        using var rig = new TimeRig("night");
        var night = rig.Lighting();
        rig.Time.DayPull = 1;
        Assert.Equal(day, rig.Lighting());
        Assert.Equal(0, rig.Horizon.Night);
        rig.Time.DayPull = 0;
        Assert.Equal(night, rig.Lighting());
        Assert.NotEqual(day, night);
    }

    [Fact]
    public void Suspended_by_several_owners_the_city_keeps_day_until_the_last_resumes()
    {
        using var rig = new TimeRig("night");
        var night = rig.Lighting();
        rig.Time.Suspend("map");
        rig.Time.Suspend("battle");
        rig.Time.Suspend("map");
        Assert.Equal(2, rig.Time.SuspensionCount);
        Assert.Equal(0.79f, rig.Sun.Intensity);
        Assert.False(rig.Horizon.Visible);

        rig.Time.Resume("map");
        Assert.True(rig.Time.IsSuspended);
        Assert.Equal(0.79f, rig.Sun.Intensity);
        rig.Time.Resume("map");
        Assert.Equal(1, rig.Time.SuspensionCount);

        rig.Time.Resume("battle");
        Assert.False(rig.Time.IsSuspended);
        Assert.True(rig.Horizon.Visible);
        Assert.Equal(night, rig.Lighting());
    }

    [Fact]
    public void Suspending_before_init_is_not_remembered()
    {
        using var rig = new TimeRig("night", init: false);
        var t = rig.View.Object.AddComponent<CityTime>();
        t.Suspend("map");
        t.Init(rig.View, rig.Sun, rig.Cam);
        Assert.False(t.IsSuspended);
        Assert.Equal(0.79f * 0.28f, rig.Sun.Intensity, 4);
        t.Resume("map");
        Assert.Equal(0.79f * 0.28f, rig.Sun.Intensity, 4);
        t.Suspend("");
        Assert.False(t.IsSuspended);
    }

    [Fact]
    public void Changing_the_sky_setting_applies_at_once()
    {
        using var rig = new TimeRig();
        Assert.Equal(0.79f, rig.Sun.Intensity);
        Prefs.Sky = "night";
        Assert.Equal(0.79f * 0.28f, rig.Sun.Intensity, 4);
        Prefs.Sky = "day";
        Assert.Equal(0.79f, rig.Sun.Intensity);
    }

    [Fact]
    public void Small_steps_change_nothing_and_a_return_to_zero_always_restores_the_day()
    {
        using var rig = new TimeRig();
        var day = rig.Lighting();
        rig.Time.ApplyAt(new DateTime(2026, 6, 1, 17, 1, 0));
        Assert.Equal(0.0042f, rig.Time.Night, 4);
        rig.Time.ApplyAt(new DateTime(2026, 6, 1, 17, 2, 0));
        Assert.Equal(day, rig.Lighting());

        rig.Time.ApplyAt(new DateTime(2026, 6, 1, 19, 0, 0));
        Assert.NotEqual(day, rig.Lighting());
        rig.Time.ApplyAt(new DateTime(2026, 6, 1, 12, 0, 0));
        Assert.Equal(day, rig.Lighting());
        Assert.Equal(0, rig.Horizon.Night);
    }

    [Fact]
    public void Through_the_evening_the_city_darkens_in_small_steps_every_twenty_seconds()
    {
        using var rig = new TimeRig();
        rig.Now = new DateTime(2026, 6, 1, 17, 0, 0);
        rig.Time.Refresh();
        var dayLight = rig.Sun.Intensity;
        var light = new List<float> { dayLight };
        var ambient = new List<float> { Luma(RenderSettings.AmbientEquator) };
        while (rig.Now < new DateTime(2026, 6, 1, 21, 0, 0))
        {
            rig.Now = rig.Now.AddSeconds(20);
            rig.Host.Run(20, 20);
            light.Add(rig.Sun.Intensity);
            ambient.Add(Luma(RenderSettings.AmbientEquator));
        }
        Assert.Equal(4 * 180 + 1, light.Count);
        // No step darkens more than a nightness of 0.02 would, and nothing ever brightens.
        for (var i = 1; i < light.Count; i++)
        {
            Assert.InRange(light[i - 1] - light[i], 0, dayLight * 0.72f * 0.02f);
            Assert.True(ambient[i] <= ambient[i - 1] + 1e-6f, $"ambient brightens at step {i}");
        }
        // An hour in, a quarter of the way to night is on the scene; at 21:00 the night is full.
        Assert.Equal(dayLight * (1 - 0.72f * 0.25f), light[180], 2);
        Assert.Equal(dayLight * 0.28f, light[^1], 4);
        Assert.Equal(1, rig.Time.Applied, 4);
    }

    [Fact]
    public void The_clock_is_followed_every_twenty_seconds_of_real_time()
    {
        using var rig = new TimeRig();
        rig.Now = new DateTime(2026, 6, 1, 23, 0, 0);
        rig.Host.Run(19, 0.5f);
        Assert.Equal(0.79f, rig.Sun.Intensity);
        rig.Host.Run(2, 0.5f);
        Assert.Equal(0.79f * 0.28f, rig.Sun.Intensity, 4);
    }
}
