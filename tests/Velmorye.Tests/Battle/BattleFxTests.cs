using System.Numerics;
using Velmorye.Battle;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Battle;

/// <summary>The replay's effects: the rings' easing, the chips' cap, flights that end, and what happens without a
/// particle layer.</summary>
public sealed class BattleFxTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly SceneObject root = new("поле");
    readonly Fx fx;

    public BattleFxTests() => fx = new Fx(root.Transform) { Rand = new Random(5) };

    public void Dispose() => SceneObject.DestroyImmediate(root);

    [Theory]
    [InlineData(0, 0.5f, 1f)]
    [InlineData(0.5f, 3.875f, 0.5f)]
    [InlineData(0.9f, 4.955f, 0.1f)]
    public void A_ring_opens_fast_and_eases_out_while_it_fades(float share, float radius, float alpha)
    {
        var (r, a) = Fx.RingAt(share * 0.6f, 0.6f, 0.5f, 5);
        Assert.Equal(radius, r, 3);
        Assert.Equal(alpha, a, 3);
    }

    [Fact]
    public void A_ring_grows_on_the_field_and_is_gone_at_the_end_of_its_life()
    {
        fx.Ring(Vector3.Zero, 0.5f, 5, new Color(1, 0.8f, 0.5f, 1), 0.6f);
        fx.Step(0.3f);
        Assert.Equal(3.875f, fx.rings[0].T.LocalScale.X, 3);
        fx.Step(0.31f);
        Assert.Empty(fx.rings);
    }

    [Fact]
    public void No_more_than_sixty_chips_fly_at_once()
    {
        Assert.Equal(50, fx.Chips(Vector3.Zero, 50, 1));
        Assert.Equal(10, fx.Chips(Vector3.Zero, 22, 1));
        Assert.Equal(0, fx.Chips(Vector3.Zero, 5, 1));
        Assert.Equal(0, fx.Chips(Vector3.Zero, -3, 1));
        Assert.Equal(Fx.ChipCap, fx.chips.Count);
    }

    [Fact]
    public void A_chip_lands_on_the_ground_and_shrinks_in_its_last_quarter_second()
    {
        fx.Chips(new Vector3(0, 0.2f, 0), 1, 1);
        var chip = fx.chips[0];
        chip.V = new Vector3(1, -5, 0);
        fx.Step(0.1f);
        Assert.Equal(0.03f, chip.T.LocalPosition.Y, 4);
        Assert.Equal(0, chip.V.Y);
        var size = chip.T.LocalScale.X;
        chip.Age = chip.Life - 0.2f;
        fx.Step(0.05f);
        Assert.True(chip.T.LocalScale.X < size);
    }

    [Fact]
    public void A_fireball_without_a_particle_layer_lands_at_once_and_with_one_at_the_end_of_its_flight()
    {
        var hits = 0;
        fx.Fireball(Vector3.Zero, Vector3.One, 0.5f, () => hits++);
        Assert.Equal(1, hits);
        Assert.Empty(fx.arrows);

        var cam = new SceneObject("камера").AddComponent<Velmorye.Platform.Render.Camera>();
        cam.Transform.SetParent(root.Transform, false);
        fx.UseCamera(cam);
        fx.Fireball(Vector3.Zero, Vector3.One, 0.5f, () => hits++);
        Assert.Equal(1, hits);
        fx.Step(0.25f);
        Assert.Equal(1, hits);
        // A flight whose progress reaches exactly 1 ends in that step.
        fx.Step(0.25f);
        Assert.Equal(2, hits);
        Assert.Empty(fx.arrows);
    }

    [Fact]
    public void An_arrow_flies_on_an_arc_and_a_spark_shrinks_to_nothing()
    {
        fx.Arrow(Vector3.Zero, new Vector3(4, 0, 0), 1);
        fx.Step(0.5f);
        Assert.Equal(new Vector3(2, 2.2f, 0), fx.arrows[0].T!.LocalPosition);
        fx.Spark(Vector3.Zero, Color.White, 3, 1);
        var spark = fx.bits[0];
        fx.Step(spark.Life - 0.001f);
        Assert.True(spark.T.LocalScale.X < 0.001f);
        fx.Step(0.01f);
        Assert.DoesNotContain(spark, fx.bits);
    }
}
