using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.City.Kit;

public class LookTests
{
    [Fact]
    public void A_decal_sample_missing_from_one_asset_folder_is_found_again_in_the_next()
    {
        Assert.NotNull(Look.Decal(null));
        using (new TempAssets()) Assert.Null(Look.Decal(null));
        Assert.NotNull(Look.Decal(null));
    }

    [Fact]
    public void LightingSetsTheSunAmbientAndFog()
    {
        _ = new HeadlessHost();
        var sun = Look.SetupLighting();
        Assert.Equal("Солнце", sun.Name);
        Assert.Equal(0.79f, sun.Intensity);
        Assert.Equal(LightShadows.Soft, sun.Shadows);
        Assert.True(Vector3.Distance(new Vector3(-0.6098716f, -0.7892456f, 0.0717496f), sun.Direction) < 1e-5f);
        Assert.Same(sun, Light.Sun);
        Assert.Equal(new Color(0.76423526f, 0.8037647f, 0.84f, 0.84f), RenderSettings.AmbientSky);
        Assert.True(RenderSettings.Fog);
        Assert.Equal((70f, 180f), (RenderSettings.FogStart, RenderSettings.FogEnd));
    }

    [Fact]
    public void PostUsesTheLookProfileAndItsGlow()
    {
        _ = new HeadlessHost();
        var cam = new SceneObject("камера").AddComponent<Camera>();
        Look.SetupPost(cam, true);
        Assert.True(cam.PostProcessing);
        Assert.False(cam.AntiAliasing);
        var volume = SceneObject.Find("Цветокоррекция")!.GetComponent<PostVolume>()!;
        Assert.Same(Look.Glow, volume.Profile.Bloom);
        Assert.Equal((0.88f, 0.32f, 0.62f, 2), (Look.Glow!.Threshold, Look.Glow.Intensity, Look.Glow.Scatter, Look.Glow.Downscale));
        Assert.NotSame(PostProfile.Load("Look")!.Bloom, volume.Profile.Bloom);
        Look.SetGlow(false);
        Assert.False(Look.Glow.Active);
        Look.SetPost(false);
        Assert.False(cam.PostProcessing);
    }

    [Fact]
    public void MissingProfileLeavesTheCameraWithoutPost()
    {
        _ = new HeadlessHost();
        using var assets = new TempAssets();
        var warnings = new List<string>();
        void Listen(LogLevel level, string text) => warnings.Add(text);
        Log.Written += Listen;
        try
        {
            var cam = new SceneObject("камера").AddComponent<Camera>();
            Look.SetupPost(cam, true);
            Assert.False(cam.PostProcessing);
            Assert.Null(SceneObject.Find("Цветокоррекция"));
            Assert.Contains("Вельморье: нет Resources/Look — цветокоррекция выключена", warnings);
        }
        finally { Log.Written -= Listen; }
    }

    [Fact]
    public void ModelBoundsOfASkinnedRendererFollowItsTransform()
    {
        _ = new HeadlessHost();
        Assert.Equal(default, Look.ModelBounds([]));
        var o = new SceneObject("тело");
        o.Transform.Position = new Vector3(5, 0, 0);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        var r = o.AddComponent<SkinnedMeshRenderer>();
        r.Mesh = Prim.Lathe(0.7071f, 0.7071f, 4, true);
        var b = Look.ModelBounds([r]);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), b.Center) < 1e-4f);
        Assert.Equal(2f, b.Size.Y, 4);
    }
}
