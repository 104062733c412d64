/*
 * Checks how a shader's keywords line, the global switches, the graphics tier and the kind of pass
 * combine into a variant key and its define lines, and how the map's cloud shadows work one
 * switch. Tests that need a shader of their own write its source into TempAssets and find it by
 * name. Switches and tier are global, so the constructor clears the switches, and Dispose clears
 * them again and restores the tier.
 */
using System.Text;
using Velmorye.Map;
using Velmorye.Platform.Render;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>A shader's global switches pick the variant it is drawn with; the cloud shadows work one of them.</summary>
public sealed class ShaderKeywordsTests : IDisposable
{
    /// <summary>
    /// The two spaces between the keywords are part of the test: they must not produce an empty
    /// third name.
    /// </summary>
    const string Source = "// queue: 2000\n// keywords: FOG_A  RAIN_B\n#ifdef LEAN\n#endif\nvoid main() {}\n";
    /// <summary>
    /// Read when the instance is built, before a test changes the tier, so that Dispose can put it
    /// back.
    /// </summary>
    readonly int tier = GraphicsSettings.Tier;

    public ShaderKeywordsTests()
    {
        foreach (var k in new[] { "FOG_A", "RAIN_B", MapFx.ShadowKeyword }) ShaderGlobals.SetKeyword(k, false);
    }

    public void Dispose()
    {
        GraphicsSettings.Tier = tier;
        foreach (var k in new[] { "FOG_A", "RAIN_B", MapFx.ShadowKeyword }) ShaderGlobals.SetKeyword(k, false);
    }

    /// <summary>
    /// The file has to be written before Find looks for it. Shaders/Switched.glsl is found under
    /// the name Velmorye/Switched.
    /// </summary>
    static Shader Make(TempAssets assets, string name, string source)
    {
        assets.Write("Shaders/" + name + ".glsl", Encoding.UTF8.GetBytes(source));
        return Shader.Find("Velmorye/" + name)!;
    }

    [Fact]
    public void The_keywords_line_names_the_switches_in_order()
    {
        using var assets = new TempAssets();
        Assert.Equal(["FOG_A", "RAIN_B"], Make(assets, "Switched", Source).Keywords);
        Assert.Empty(Make(assets, "Plain", "// queue: 2000\nvoid main() {}\n").Keywords);
    }

    /// <summary>
    /// The key is a sum of bits: 1 for instanced, 2 for the shadow pass, 4 for tier 0, then 8 and
    /// 16 for the first and second listed keyword. FOG_A with RAIN_B gives 8 + 16 = 24.
    /// </summary>
    [Theory]
    // instanced, shadow pass, tier, switches on → key, defines
    [InlineData(false, false, 2, "", 0, "")]
    [InlineData(true, false, 2, "", 1, "#define INSTANCED\n")]
    [InlineData(false, false, 0, "", 4, "#define LEAN\n")]
    [InlineData(false, false, 2, "FOG_A", 8, "#define FOG_A\n")]
    [InlineData(true, false, 0, "RAIN_B", 1 | 4 | 16, "#define INSTANCED\n#define LEAN\n#define RAIN_B\n")]
    [InlineData(false, false, 2, "FOG_A RAIN_B", 24, "#define FOG_A\n#define RAIN_B\n")]
    // The depth-only pass takes neither the lean light nor the switches.
    [InlineData(false, true, 0, "FOG_A RAIN_B", 2, "#define SHADOW\n")]
    // A switch the shader does not list changes nothing.
    [InlineData(false, false, 2, "OTHER_C", 0, "")]
    public void The_switches_that_are_on_make_their_own_variant(bool instanced, bool shadow, int tierNow, string on, int key, string defines)
    {
        using var assets = new TempAssets();
        var s = Make(assets, "Switched", Source);
        GraphicsSettings.Tier = tierNow;
        foreach (var k in on.Split(' ', StringSplitOptions.RemoveEmptyEntries)) ShaderGlobals.SetKeyword(k, true);
        try
        {
            Assert.Equal(key, s.VariantKey(instanced, shadow));
            // Defines receives only the key, so the bits alone must be enough to rebuild the
            // define lines.
            Assert.Equal(defines, s.Defines(key));
        }
        finally
        {
            // The constructor and Dispose do not reset this switch, so it is cleared here to keep
            // it from reaching other tests.
            ShaderGlobals.SetKeyword("OTHER_C", false);
        }
    }

    [Fact]
    public void The_lit_surface_reads_cloud_shadows_only_under_its_switch()
    {
        // A switch that a shader does not list has no effect on it, so the standard shader has to
        // name this one.
        Assert.Contains(MapFx.ShadowKeyword, Shader.Standard.Keywords);
    }

    [Fact]
    public void Cloud_shadows_turn_the_switch_on_only_while_they_fall()
    {
        MapFx.CloudTexture();
        MapFx.CityShadows(0.6f);
        Assert.True(ShaderGlobals.IsKeywordOn(MapFx.ShadowKeyword));
        // A strength of 0.6 arrives in the shader's vector as half, 0.3. A strength of 0 clears
        // both the value and the switch.
        Assert.Equal(0.3f, ShaderGlobals.GetVector("_CloudShadow").X, 5);
        MapFx.CityShadows(0);
        Assert.False(ShaderGlobals.IsKeywordOn(MapFx.ShadowKeyword));
        Assert.Equal(0, ShaderGlobals.GetVector("_CloudShadow").X);
    }
}
