using System.Numerics;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.Map.Walkers;

public class SmallWalkerTests
{
    readonly HeadlessHost host = new();

    // A figure holder as the map builds it: the model's copy under it (clips 1 s long), the behaviour on the holder.
    static (SceneObject Holder, Animator Anim) Holder(string[] clips)
    {
        var holder = new SceneObject("фигура · место");
        var copy = ModelAsset.FromBytes(TempAssets.BoxGltf(1, 2, 1, clips)).Instantiate(holder.Transform);
        var anim = copy.GetComponent<Animator>()!;
        if (anim.Has("idle"))
        {
            anim["idle"]!.Wrap = AnimationWrap.Loop;
            anim.Play("idle");
        }
        return (holder, anim);
    }

    [Fact]
    public void A_figure_acts_first_2_to_6_s_after_creation_then_every_6_to_11_s_and_blends_back_before_the_end()
    {
        var (holder, anim) = Holder(["idle", "cheer", "attack"]);
        var life = holder.AddComponent<FigureLife>();
        life.Rng = new FixedRandom(0.25f, 1, 0.8f);
        host.Step(0.125f);
        // 2 + 4 × 0.25 after the first frame.
        Assert.Equal(0.125f + 3, life.Next, 4);
        host.Run(2.875, 0.125f);
        Assert.False(anim.IsPlaying("cheer") || anim.IsPlaying("attack"));
        Assert.Equal(0, life.Back);
        host.Step(0.125f);
        // The draw 0.8 picks the attack, played once; the next action comes 6 + 5 × 1 s later.
        Assert.True(anim.IsPlaying("attack"));
        Assert.False(anim.IsPlaying("cheer"));
        Assert.Equal(AnimationWrap.Once, anim["attack"]!.Wrap);
        var started = Time.TimeSinceStart;
        Assert.Equal(started + 11, life.Next, 4);
        // A clip of 1 s starts blending back to idle at 0.92 s.
        Assert.Equal(started + 0.92f, life.Back, 4);
        host.Run(0.875, 0.125f);
        Assert.NotEqual(0, life.Back);
        host.Step(0.125f);
        Assert.Equal(0, life.Back);
        host.Run(0.5, 0.125f);
        Assert.False(anim.IsPlaying("attack"));
        Assert.Equal(1, anim["idle"]!.Weight);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.9f)]
    public void A_figure_with_only_one_action_always_plays_that_one(float draw)
    {
        var (holder, anim) = Holder(["idle", "cheer"]);
        holder.AddComponent<FigureLife>().Rng = new FixedRandom(0, 0, draw);
        host.Run(2.2, 0.1f);
        Assert.True(anim.IsPlaying("cheer"));
    }

    [Fact]
    public void Without_idle_no_action_starts_and_without_an_animation_nothing_happens()
    {
        var (holder, anim) = Holder(["walk", "cheer"]);
        anim.Play("walk");
        var life = holder.AddComponent<FigureLife>();
        life.Rng = new FixedRandom(0, 0, 0.1f);
        host.Run(2.5, 0.1f);
        Assert.False(anim.IsPlaying("cheer"));
        Assert.Equal(0, life.Back);
        var bare = new SceneObject("пусто").AddComponent<FigureLife>();
        host.Run(10, 0.5f);
        Assert.Equal(0, bare.Back);
    }

    [Theory]
    [InlineData(100, 1.11f, 3f)]
    [InlineData(194, 0f, 7f)]
    [InlineData(-3, -1.11f, 0f)]
    [InlineData(0, 0f, 3f)]
    public void The_hut_takes_its_hop_phase_and_first_turn_from_its_seed(int seed, float phase, float firstTurn)
    {
        var hut = new SceneObject("izba · место").AddComponent<IzbaWalk>();
        hut.Seed = seed;
        host.Step(0);
        Assert.Equal(phase, hut.Phase, 4);
        Assert.Equal(firstTurn, hut.TurnAt, 4);
    }

    [Fact]
    public void The_hut_hops_0_22_high_rocking_and_chooses_a_new_turn_only_after_its_time()
    {
        var o = new SceneObject("izba · место");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        o.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 30, 0));
        var hut = o.AddComponent<IzbaWalk>();
        hut.Seed = 100;
        hut.Rng = new FixedRandom(1, 0, 0, 0);
        host.Step(0);
        float low = 9, high = -9;
        for (var i = 0; i < 24; i++)
        {
            host.Step(0.125f);
            var p = o.Transform.LocalPosition;
            Assert.Equal((1f, 3f), (p.X, p.Z));
            low = MathF.Min(low, p.Y - 2);
            high = MathF.Max(high, p.Y - 2);
        }
        Assert.InRange(low, 0, 0.035f);
        Assert.InRange(high, 0.21f, 0.22f);
        // At exactly 3 s the first choice has not come yet; the next frame makes it: 0 + (1 − 0.5) × 80.
        Assert.Equal(3, Time.TimeSinceStart);
        Assert.Equal(0, hut.TurnTo);
        host.Step(0.125f);
        Assert.Equal(40, hut.TurnTo, 4);
        Assert.Equal(40 * 0.2f, hut.Turn, 3);
        Assert.Equal(3.125f + 4, hut.TurnAt, 3);
        // The rotation is the base turn, then the hut's own sway and turn.
        var t = Time.TimeSinceStart * 2.4f + 1.11f;
        var want = Transform.FromEuler(new Vector3(0, 30, 0)) * Transform.FromEuler(new Vector3(2.5f * MathF.Sin(t / 2), hut.Turn, 6 * MathF.Sin(t)));
        Assert.True(MathF.Abs(Quaternion.Dot(want, o.Transform.LocalRotation)) > 0.99999f);
        // Turn targets add up: the next choice wanders on from where the hut has turned to, not from its start.
        var before = hut.Turn;
        for (var i = 0; i < 100 && hut.TurnTo == 40; i++)
        {
            before = hut.Turn;
            host.Step(0.125f);
        }
        Assert.True(before > 30);
        Assert.Equal(before - 40, hut.TurnTo, 3);
    }

    [Fact]
    public void With_the_game_paused_neither_hops_nor_actions_advance()
    {
        var hut = new SceneObject("izba · место").AddComponent<IzbaWalk>();
        hut.Seed = 100;
        var (holder, anim) = Holder(["idle", "cheer"]);
        var life = holder.AddComponent<FigureLife>();
        host.Step(0.1f);
        var at = hut.Transform.LocalPosition;
        var next = life.Next;
        Time.TimeScale = 0;
        try
        {
            host.Run(12, 0.1f);
            Assert.Equal(at, hut.Transform.LocalPosition);
            Assert.Equal(0, hut.TurnTo);
            Assert.Equal(next, life.Next);
            Assert.False(anim.IsPlaying("cheer"));
        }
        finally
        {
            Time.TimeScale = 1;
        }
    }
}
