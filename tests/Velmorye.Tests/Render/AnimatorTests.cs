using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Xunit;

namespace Velmorye.Tests.Render;

public class AnimatorTests
{
    [Theory]
    [InlineData(0.25f, 0.05f)]
    [InlineData(0.3f, 1f / 60)]
    [InlineData(0.2f, 0.1f)]
    public void A_cross_fade_ends_with_the_old_clip_stopped_and_the_new_one_at_full_weight(float fade, float dt)
    {
        _ = new HeadlessHost();
        var anim = ModelAsset.FromBytes(TempAssets.BoxGltf(1, 1, 1, ["a", "b"])).Instantiate(null).GetComponent<Animator>()!;
        anim.Play("a");
        anim.CrossFade("b", fade);
        for (var t = 0f; t < fade + 3 * dt; t += dt) anim.Advance(dt);
        Assert.False(anim.IsPlaying("a"));
        Assert.Equal(0, anim["a"]!.Weight);
        Assert.Equal(1, anim["b"]!.Weight);
    }
}
