using Velmorye.Audio;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.Audio;

public sealed class GameAudioTests : IDisposable
{
    readonly TempAssets assets = new();
    readonly HeadlessHost host;
    readonly List<(string Key, float Value)> writes = new();
    readonly Dictionary<string, float> stored = new();
    int saves;

    public GameAudioTests()
    {
        host = new HeadlessHost();
        GameAudio.ResetStatics();
        foreach (var id in GameAudio.ClipIds)
            assets.Write("Audio/" + id + ".wav", TempAssets.Wav(id switch { "boot" => 30f, "theme" => 60f, _ => 0.5f }));
        GameAudio.ReadSetting = (k, d) => stored.TryGetValue(k, out var v) ? v : d;
        GameAudio.WriteSetting = (k, v) => { writes.Add((k, v)); stored[k] = v; };
        GameAudio.SaveSettings = () => saves++;
        GameAudio.Random01 = () => 0.5f;
    }

    public void Dispose()
    {
        AudioHooks.Restore();
        assets.Dispose();
    }

    [Fact]
    public void BootMusicStartsTwentySecondsInThenFadesIntoTheTheme()
    {
        var a = GameAudio.Ensure();
        Assert.Same(a, GameAudio.Ensure());
        Assert.Equal(28, a.ClipCount);
        Assert.False(a.MusicSource.IsPlaying);
        GameAudio.BeginBoot();
        Assert.True(a.MusicSource.IsPlaying);
        Assert.Same(a.GetClip("boot"), a.MusicSource.Clip);
        Assert.Equal(20f, a.MusicSource.Time, 3);
        Assert.Equal(0.56f, a.MusicSource.Volume, 4);
        GameAudio.EndBoot();
        Assert.Equal("fading", a.MusicPhase);
        host.Run(0.9);
        Assert.Equal(0.28f, a.MusicSource.Volume, 1);
        host.Run(1.0);
        Assert.Equal("theme", a.MusicPhase);
        Assert.Same(a.GetClip("theme"), a.MusicSource.Clip);
        Assert.True(a.MusicSource.IsPlaying && a.MusicSource.Loop);
        Assert.Equal(0.35f, a.MusicSource.Volume, 4);
        GameAudio.BeginBoot();
        Assert.Equal("theme", a.MusicPhase);
    }

    [Fact]
    public void EndBootBeforeBeginStartsTheThemeAndShortBootStartsNearItsEnd()
    {
        var a = GameAudio.Ensure();
        GameAudio.EndBoot();
        Assert.Equal("theme", a.MusicPhase);
        Assert.True(a.MusicSource.IsPlaying);
        Engine.Reset();
        GameAudio.ResetStatics();
        assets.Write("Audio/boot.wav", TempAssets.Wav(5f));
        Velmorye.Platform.Audio.AudioClip.ClearCache();
        host.Step();
        var b = GameAudio.Ensure();
        GameAudio.BeginBoot();
        Assert.Equal(4.9f, b.MusicSource.Time, 3);
    }

    [Fact]
    public void MusicVolumeZeroKeepsThePlaceAndResumes()
    {
        var a = GameAudio.Ensure();
        GameAudio.EndBoot();
        host.Run(2);
        GameAudio.MusicVolume = 0;
        Assert.False(a.MusicSource.IsPlaying);
        var at = a.MusicSource.Time;
        host.Run(3);
        GameAudio.MusicVolume = 0.5f;
        Assert.True(a.MusicSource.IsPlaying);
        Assert.Equal(at, a.MusicSource.Time, 3);
        Assert.Equal(0.5f, a.MusicSource.Volume, 4);
    }

    [Fact]
    public void BootMusicMutedAtTheEndSwitchesStraightToTheThemeWhichStartsFromItsBeginning()
    {
        var a = GameAudio.Ensure();
        GameAudio.BeginBoot();
        host.Run(1);
        GameAudio.MusicVolume = 0;
        GameAudio.EndBoot();
        Assert.Equal("theme", a.MusicPhase);
        Assert.Same(a.GetClip("theme"), a.MusicSource.Clip);
        Assert.False(a.MusicSource.IsPlaying);
        host.Run(2);
        GameAudio.MusicVolume = 0.5f;
        Assert.True(a.MusicSource.IsPlaying);
        Assert.Equal(0f, a.MusicSource.Time, 3);
    }

    [Fact]
    public void BootMusicIsLouderThanTheThemeButNeverAboveFull()
    {
        stored[GameAudio.MusicKey] = 0.7f;
        var a = GameAudio.Ensure();
        GameAudio.BeginBoot();
        Assert.Equal(1f, a.MusicSource.Volume, 4);
        GameAudio.EndBoot();
        host.Run(2);
        Assert.Equal("theme", a.MusicPhase);
        Assert.Equal(0.7f, a.MusicSource.Volume, 4);
    }

    [Fact]
    public void CueGapsAndMusicIdsAreRefused()
    {
        var a = GameAudio.Ensure();
        Assert.False(GameAudio.Play("theme", 1, 0, 1));
        Assert.False(GameAudio.Play("boot", 1, 0, 1));
        Assert.False(GameAudio.Play("nope", 1, 0, 1));
        Assert.False(GameAudio.Play("tick", float.NaN, 0, 1));
        GameAudio.Click();
        host.AdvanceClock(0.02);
        GameAudio.Click();
        Assert.Equal(1, a.CuePlayCount("tick"));
        host.AdvanceClock(0.02);
        GameAudio.Click();
        Assert.Equal(2, a.CuePlayCount("tick"));
        Assert.Equal("tick", a.LastCue);
        Assert.Equal(1f, a.LastPitch, 4);
        GameAudio.Note(-3);
        Assert.Equal(1f, a.LastPitch, 4);
        GameAudio.Note(20);
        Assert.Equal(MathF.Pow(2, 19 / 12f), a.LastPitch, 4);
    }

    [Fact]
    public void ThirteenthCueStealsTheOldestVoice()
    {
        var a = GameAudio.Ensure();
        for (var i = 0; i < 12; i++)
        {
            Assert.True(GameAudio.Play("note", 0.5f, 0, 1));
            host.AdvanceClock(0.01);
        }
        Assert.Equal(12, a.ActiveVoices);
        var first = a.GetVoice(0)!;
        var second = a.GetVoice(1)!;
        var secondTime = second.Time;
        Assert.True(GameAudio.Play("sparkle", 0.5f, 0, 1.2f));
        Assert.Same(a.GetClip("sparkle"), first.Clip);
        Assert.Equal(0f, first.Time, 4);
        Assert.Equal(secondTime, second.Time, 4);
        Assert.Null(a.GetVoice(12));
    }

    [Fact]
    public void CoinsClimbThePentatonicScale()
    {
        var a = GameAudio.Ensure();
        var expected = new[] { 0, 2, 4, 7, 9, 12, 12 }.Select(s => MathF.Pow(2, s / 12f)).ToArray();
        foreach (var p in expected)
        {
            GameAudio.Coin();
            Assert.Equal(p, a.LastPitch, 4);
            host.AdvanceClock(0.2);
        }
        host.AdvanceClock(0.6);
        GameAudio.Coin();
        Assert.Equal(1f, a.LastPitch, 4);
        // A coin inside the clip's own gap is refused and leaves the step alone.
        GameAudio.Coin();
        Assert.Equal(8, a.CuePlayCount("coin"));
    }

    [Fact]
    public void VolumesAreValidatedAndSavedOnceAfterABurst()
    {
        stored[GameAudio.MusicKey] = float.NaN;
        stored[GameAudio.SfxKey] = 1.5f;
        GameAudio.Ensure();
        Assert.Equal(0.35f, GameAudio.MusicVolume);
        Assert.Equal(1f, GameAudio.SfxVolume);
        for (var i = 0; i < 5; i++)
        {
            GameAudio.MusicVolume = 0.1f * i;
            host.Run(0.1);
        }
        Assert.Equal(5, writes.Count);
        Assert.Equal(0, saves);
        host.Run(0.2);
        Assert.Equal(0, saves);
        host.Run(0.1);
        Assert.Equal(1, saves);
        GameAudio.SfxVolume = float.NaN;
        Assert.Equal((GameAudio.SfxKey, 0.7f), writes[^1]);
        Engine.SendPause(true);
        Assert.Equal(2, saves);
        host.Run(1);
        Assert.Equal(2, saves);
    }

    [Fact]
    public void A_volume_moved_just_before_closing_is_saved_on_quit()
    {
        GameAudio.Ensure();
        GameAudio.MusicVolume = 0.2f;
        host.Run(0.1);
        Assert.Equal(0, saves);
        Engine.SendQuit();
        Assert.Equal(1, saves);
        Assert.Equal(0.2f, stored[GameAudio.MusicKey]);
        // Nothing left pending: the timer does not save again.
        host.Run(1);
        Assert.Equal(1, saves);
    }

    [Fact]
    public void LosingFocusPausesMusicAndCutsEffects()
    {
        var a = GameAudio.Ensure();
        GameAudio.EndBoot();
        host.Run(1);
        GameAudio.Click();
        Assert.Equal(1, a.ActiveVoices);
        Engine.SendFocus(false);
        Assert.True(a.Suspended);
        Assert.True(a.MusicSource.IsPaused);
        Assert.Equal(0, a.ActiveVoices);
        var at = a.MusicSource.Time;
        host.AdvanceClock(5);
        Assert.False(GameAudio.Play("tick", 1, 0, 1));
        Engine.SendFocus(true);
        Assert.False(a.Suspended);
        Assert.True(a.MusicSource.IsPlaying);
        Assert.Equal(at, a.MusicSource.Time, 3);
        Engine.SendPause(true);
        Engine.SendFocus(true);
        Assert.True(a.Suspended);
    }

    [Fact]
    public void MissingClipsAreWarnedAndRefused()
    {
        File.Delete(Path.Combine(assets.Dir, "Audio", "tick.wav"));
        var warnings = new List<string>();
        void Listen(LogLevel level, string text) => warnings.Add(text);
        Log.Written += Listen;
        try
        {
            var a = GameAudio.Ensure();
            Assert.Equal(27, a.ClipCount);
            Assert.Contains("Вельморье: отсутствует звук Audio/tick", warnings);
            GameAudio.Click();
            Assert.Equal(0, a.PlayedCount);
        }
        finally { Log.Written -= Listen; }
    }

    [Fact]
    public void CuesBeforeTheManagerAreDroppedAndDuplicatesRemoved()
    {
        GameAudio.Click();
        Assert.Null(GameAudio.Current);
        var a = GameAudio.Ensure();
        var twin = new SceneObject("GameAudio").AddComponent<GameAudio>();
        host.Step();
        Assert.False(twin.Alive);
        Assert.Same(a, GameAudio.Current);
    }
}
