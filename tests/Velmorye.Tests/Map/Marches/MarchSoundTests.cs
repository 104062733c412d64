using Velmorye.Audio;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map.Marches;

/// <summary>The clash of a staged fight is heard only for the player's own marches.</summary>
public sealed class MarchSoundTests : IDisposable
{
    const double T0 = 1_767_000_000_000;
    readonly HeadlessHost host = new(1280, 720);
    readonly SceneObject world = new("земли");

    public MarchSoundTests()
    {
        MapGeo.Setup(700, [40, 110, 228, 999]);
        GameAudio.ResetStatics();
        GameAudio.ReadSetting = (_, d) => d;
        GameAudio.WriteSetting = (_, _) => { };
        GameAudio.SaveSettings = () => { };
        GameAudio.Random01 = () => 0.5f;
    }

    public void Dispose()
    {
        Velmorye.Tests.Audio.AudioHooks.Restore();
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData(", \"mine\": false, \"ally\": true", 0)]
    [InlineData(", \"mine\": false", 0)]
    public void The_first_burst_of_a_fight_clangs_for_an_own_march_only(string extra, int played)
    {
        var audio = GameAudio.Ensure();
        host.Step();
        var before = audio.PlayedCount;
        var marches = new MapMarches(world.Transform);
        marches.Set([MapMarchesTests.March("attack", "returning", true, extra: extra)]);
        marches.Tick(T0 + 1000);
        Assert.True(marches.Get(1)!.FightSeen);
        Assert.Equal(played, audio.PlayedCount - before);
    }

    [Theory]
    // the draw of every later burst → sounds over three bursts (the first always clangs)
    [InlineData(0.34f, 3)]
    [InlineData(0.35f, 1)]
    public void Every_later_burst_hits_with_a_chance_of_about_a_third(float draw, int played)
    {
        var audio = GameAudio.Ensure();
        host.Step();
        GameAudio.Random01 = () => draw;
        var before = audio.PlayedCount;
        var marches = new MapMarches(world.Transform);
        marches.Set([MapMarchesTests.March("attack", "returning", true)]);
        var s = marches.Get(1)!;
        for (var i = 0; i < 3; i++)
        {
            while (Time.TimeSinceStart < s.NextSpark) host.Step(0.01f);
            marches.Tick(T0 + 1000 + i * 500);
        }
        Assert.Equal(played, audio.PlayedCount - before);
    }
}
