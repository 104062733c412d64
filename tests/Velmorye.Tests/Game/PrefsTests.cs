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
