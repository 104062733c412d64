using Velmorye.Data;
using Velmorye.Platform.Store;
using Xunit;

namespace Velmorye.Tests.Game;

public class PrefsTests
{
    [Theory]
    [InlineData("Adreno (TM) 740", 3072, 0)]
    [InlineData("Adreno (TM) 740", 6144, 2)]
    [InlineData("Adreno 710", 8192, 1)]
    [InlineData("Adreno 630", 8192, 1)]
    [InlineData("Adreno 650", 8192, 2)]
    [InlineData("Mali-G52", 8192, 0)]
    [InlineData("Mali-G76", 8192, 1)]
    [InlineData("Mali-G710", 8192, 2)]
    [InlineData("SomeGpu", 0, 1)]
    [InlineData("Mali-G710", 3499, 0)]
    [InlineData("Mali-G710", 3500, 1)]
    [InlineData("Mali-G710", 4999, 1)]
    [InlineData("Mali-G710", 5000, 2)]
    [InlineData("Adreno 610", 8192, 0)]
    [InlineData("Adreno 614", 8192, 0)]
    [InlineData("Adreno 615", 8192, 1)]
    [InlineData("Adreno 639", 8192, 1)]
    [InlineData("Adreno 640", 8192, 2)]
    [InlineData("Adreno 699", 8192, 2)]
    [InlineData("Adreno 700", 8192, 1)]
    [InlineData("Adreno 719", 8192, 1)]
    [InlineData("Adreno 720", 8192, 2)]
    public void Device_tier_is_the_lower_of_memory_and_gpu(string gpu, int ram, int tier) => Assert.Equal(tier, Prefs.Tier(gpu, ram));

    [Theory]
    [InlineData(false, "llvmpipe (LLVM 15.0.6, 256 bits)", 16384, 0)]
    [InlineData(false, "softpipe", 16384, 0)]
    [InlineData(false, "Google SwiftShader", 16384, 0)]
    [InlineData(true, "ANGLE (Google, Vulkan 1.1.0 (SwiftShader Device (Subzero)), SwiftShader driver)", 8192, 0)]
    [InlineData(false, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", 16384, 2)]
    [InlineData(false, "", 0, 2)]
    [InlineData(true, "Adreno 650", 8192, 2)]
    [InlineData(true, "Mali-G52", 8192, 0)]
    public void A_software_rasteriser_takes_the_lowest_tier_and_other_desktops_the_top(bool mobile, string gpu, int ram, int tier) =>
        Assert.Equal(tier, Prefs.TierFor(mobile, gpu, ram));

    [Theory]
    [InlineData(0, 1080, 0.6667f)]
    [InlineData(1, 1080, 0.8333f)]
    [InlineData(2, 1080, 1f)]
    [InlineData(0, 720, 1f)]
    [InlineData(0, 2000, 0.5f)]
    public void Render_scale_follows_the_shorter_side(int q, int side, float scale) => Assert.Equal(scale, Prefs.RenderScaleFor(q, side), 3);

    [Fact]
    public void Stored_values_are_clamped_and_only_quality_and_eco_touch_the_renderer()
    {
        using var settings = new Velmorye.Tests.Support.PinnedSettings();
        Assert.Equal(2, Prefs.Quality);
        Settings.SetInt(Prefs.QualityKey, 7);
        Settings.SetString(Prefs.SkyKey, "полдень");
        Assert.Equal(2, Prefs.Quality);
        Assert.Equal("auto", Prefs.Sky);

        var rates = new List<int>();
        var changed = 0;
        Prefs.Render.TargetFrameRate = rates.Add;
        Action count = () => changed++;
        Prefs.Changed += count;
        try
        {
            Prefs.Fps = true;
            Prefs.Sky = "night";
            Assert.Empty(rates);
            Assert.Equal(2, changed);
            Prefs.Eco = true;
            Prefs.Quality = 0;
            Assert.Equal(new[] { 30, 30 }, rates);
            Assert.Equal(4, changed);
            Assert.Equal(0, Prefs.Quality);
        }
        finally
        {
            Prefs.Changed -= count;
            Prefs.Render.TargetFrameRate = null;
        }
    }

    // The sky modes are stored by name: a renamed one would lose the player's choice.
    [Theory]
    [InlineData(0, "auto", "По часам")]
    [InlineData(1, "day", "День")]
    [InlineData(2, "dusk", "Вечер")]
    [InlineData(3, "night", "Ночь")]
    public void Each_sky_choice_is_stored_under_its_name_and_survives_a_restart(int i, string mode, string name)
    {
        using var settings = new Velmorye.Tests.Support.PinnedSettings();
        Assert.Equal((mode, name), (Prefs.SkyMode[i], Prefs.SkyName[i]));
        if (mode == "auto") Prefs.Sky = "night"; // so that choosing "auto" is seen to change something
        Prefs.Sky = mode;
        Settings.UseFolder(settings.Folder);
        Assert.Equal(mode, Prefs.Sky);
        Assert.Equal(mode, Settings.GetString(Prefs.SkyKey));
    }

    [Fact]
    public void An_unknown_sky_is_stored_as_auto()
    {
        using var settings = new Velmorye.Tests.Support.PinnedSettings();
        Prefs.Sky = "night";
        Prefs.Sky = "полдень";
        Assert.Equal("auto", Settings.GetString(Prefs.SkyKey));
    }

    // Each setter saves on its own: a setting not saved is lost when the game restarts.
    [Theory]
    [InlineData("eco", true)]
    [InlineData("eco", false)]
    [InlineData("fps", true)]
    [InlineData("fps", false)]
    [InlineData("quality", true)]
    [InlineData("quality", false)]
    public void Each_setting_survives_a_restart(string setting, bool on)
    {
        using var settings = new Velmorye.Tests.Support.PinnedSettings();
        Settings.SetInt(Prefs.EcoKey, on ? 0 : 1);
        Settings.SetInt(Prefs.FpsKey, on ? 0 : 1);
        Settings.SetInt(Prefs.QualityKey, on ? 0 : 1);
        Settings.Save();
        var rates = new List<int>();
        Prefs.Render.TargetFrameRate = rates.Add;
        try
        {
            if (setting == "eco") Prefs.Eco = on;
            else if (setting == "fps") Prefs.Fps = on;
            else Prefs.Quality = on ? 1 : 0;
        }
        finally
        {
            Prefs.Render.TargetFrameRate = null;
        }
        if (setting == "eco") Assert.Equal(on ? 30 : 60, rates.Single());
        Settings.UseFolder(settings.Folder);
        var stored = setting switch { "eco" => Prefs.Eco, "fps" => Prefs.Fps, _ => Prefs.Quality == 1 };
        Assert.Equal(on, stored);
    }

    [Theory]
    [InlineData(0, 0f, 1024)]
    [InlineData(1, 35f, 1024)]
    [InlineData(2, 60f, 2048)]
    public void A_scalable_renderer_gets_the_shadows_of_the_quality(int q, float distance, int resolution)
    {
        using var settings = new Velmorye.Tests.Support.PinnedSettings();
        var got = new List<string>();
        var r = Prefs.Render;
        r.Scalable = true;
        r.Tier = t => got.Add("tier " + t);
        r.RenderScale = s => got.Add("scale " + s.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        r.Msaa = m => got.Add("msaa " + m);
        r.ShadowDistance = d => got.Add("distance " + d);
        r.ShadowResolution = n => got.Add("resolution " + n);
        try
        {
            Prefs.Quality = q;
        }
        finally
        {
            (r.Scalable, r.Tier, r.RenderScale, r.Msaa, r.ShadowDistance, r.ShadowResolution) = (false, null, null, null, null, null);
        }
        var scale = Prefs.RenderScaleFor(q, Math.Min(Velmorye.Platform.Runtime.Device.ScreenWidth, Velmorye.Platform.Runtime.Device.ScreenHeight));
        Assert.Equal(new[] { "tier " + q, "scale " + scale.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture), "msaa 4", "distance " + distance, "resolution " + resolution }, got);
    }

    [Fact]
    public void A_renderer_that_does_not_scale_gets_no_quality_knobs()
    {
        using var settings = new Velmorye.Tests.Support.PinnedSettings();
        var tiers = new List<int>();
        Prefs.Render.Tier = tiers.Add;
        try { Prefs.Quality = 1; }
        finally { Prefs.Render.Tier = null; }
        Assert.Empty(tiers);
    }

    [Fact]
    public void On_a_software_renderer_the_default_is_the_lowest_quality_and_the_players_choice_still_wins()
    {
        using var settings = new Velmorye.Tests.Support.PinnedSettings();
        var gpu = Velmorye.Platform.Runtime.Device.GpuName;
        try
        {
            Velmorye.Platform.Runtime.Device.GpuName = "llvmpipe (LLVM 15.0.6, 256 bits)";
            Assert.Equal(0, Prefs.Quality);
            Settings.SetInt(Prefs.QualityKey, 2);
            Assert.Equal(2, Prefs.Quality);
            Settings.Delete(Prefs.QualityKey);
            Velmorye.Platform.Runtime.Device.GpuName = "AMD Radeon RX 6600";
            Assert.Equal(2, Prefs.Quality);
        }
        finally
        {
            Velmorye.Platform.Runtime.Device.GpuName = gpu;
        }
    }
}
