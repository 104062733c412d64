using Velmorye.Platform.Audio;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Platform.Video;
using Velmorye.Tests.Render;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Boot.LoginProbe;

namespace Velmorye.Tests.UI.Boot;

/// <summary>The intro's film on the fake clock: when it is prepared and played, its sound, the still that replaces a
/// film that fails or shows nothing, and what finishing gives back.</summary>
public sealed class IntroVideoTests : IDisposable
{
    readonly LoginRig rig = new();
    readonly List<(LogLevel Level, string Line)> lines = new();

    public IntroVideoTests()
    {
        BootUi.StudioShown = false;
        Log.Written += Listen;
    }

    void Listen(LogLevel level, string line) => lines.Add((level, line));

    public void Dispose()
    {
        Log.Written -= Listen;
        IntroUi.NewPlayer = VideoPlayers.Create;
        BootUi.StudioShown = false;
        rig.Dispose();
    }

    IntroUi Intro(Func<IVideoPlayer> player)
    {
        IntroUi.NewPlayer = player;
        CommandLine.Set([]);
        var game = new SceneObject("Игра").AddComponent<Velmorye.Game>();
        game.Enabled = false;
        return game.Object.GetComponent<IntroUi>()!;
    }

    static RawImage Picture => Find("Заставка", "ролик").Object.GetComponent<RawImage>()!;
    static Texture? Still => Texture.Load("Textures/backdrop");
    bool Logged(string start) => lines.Exists(l => l.Line.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void A_prepared_film_waits_for_the_studio_then_plays_with_its_sound_on_the_intro_source()
    {
        Velmorye.Audio.GameAudio.MusicVolume = 0.5f;
        var intro = Intro(() => new ScriptedVideoPlayer("Video/intro", 12));
        var p = ScriptedVideoPlayer.Last!;
        rig.Host.Step(0.05f);
        Assert.True(p.IsPrepared);
        Assert.Contains((LogLevel.Info, "Заставка: ролик готов — 64×36, 12.0 с"), lines);
        Assert.False(p.IsPlaying);
        var source = intro.Object.GetComponent<AudioSource>();
        Assert.Same(source, p.Audio);
        Assert.Equal(0.8f, source!.Volume, 4);
        rig.Host.Run(2.7, 0.05f);
        Assert.Equal((0, "studio"), (p.Plays, intro.Phase));
        rig.Host.Run(0.15, 0.05f);
        Assert.Equal((1, "video"), (p.Plays, intro.Phase));
        Assert.True(intro.VideoShown);
        Assert.Same(p.Texture, Picture.Texture);
        Assert.Equal(Color.White, Picture.Color);
        Assert.True(Logged("Заставка: первый кадр ролика — 0.00 с"));
        rig.Host.Run(1, 0.05f);
        Assert.StartsWith("готов True, идёт True, время 1.0", intro.VideoState, StringComparison.Ordinal);
        Assert.Contains(", кадр 2", intro.VideoState, StringComparison.Ordinal);
        Assert.EndsWith("первый кадр True, замена False, ошибка —", intro.VideoState, StringComparison.Ordinal);
    }

    [Fact]
    public void A_film_still_preparing_falls_back_to_the_still_two_and_a_half_seconds_into_the_video_and_plays_when_ready()
    {
        var intro = Intro(() => new ScriptedVideoPlayer("Video/intro") { HoldPreparing = true });
        var p = ScriptedVideoPlayer.Last!;
        rig.Host.Run(2.85, 0.05f);
        Assert.Equal("video", intro.Phase);
        rig.Host.Run(2.4, 0.05f);
        Assert.NotSame(Still, Picture.Texture);
        Assert.False(Logged("Заставка: ролик не показал кадров — "));
        rig.Host.Run(0.2, 0.05f);
        Assert.Same(Still, Picture.Texture);
        Assert.True(Logged("Заставка: ролик не показал кадров — готов False"));
        // Prepared at last, it plays; the still stays, and the video counts as not shown.
        p.FinishPreparing();
        Assert.True(p.IsPlaying);
        rig.Host.Step(0.05f);
        Assert.Same(Still, Picture.Texture);
        Assert.False(intro.VideoShown);
    }

    [Theory]
    // a player error, or a film that ends before any frame: both are errors that put the still in place at once
    [InlineData(false, "поток оборвался")]
    [InlineData(true, "ролик кончился, не показав кадров")]
    public void A_player_error_puts_the_still_in_place_at_once_and_is_logged(bool ends, string error)
    {
        var intro = Intro(() => new ScriptedVideoPlayer("Video/intro") { NoFrames = true });
        var p = ScriptedVideoPlayer.Last!;
        rig.Host.Run(3, 0.05f);
        Assert.True(p.IsPlaying);
        Assert.NotSame(Still, Picture.Texture);
        if (ends) p.End();
        else p.Fail(error);
        rig.Host.Step(0.05f);
        Assert.Contains((LogLevel.Warning, "Заставка: ролик — ошибка: " + error), lines);
        Assert.Same(Still, Picture.Texture);
        Assert.EndsWith("замена True, ошибка " + error, intro.VideoState, StringComparison.Ordinal);
    }

    [Fact]
    public void The_end_of_the_film_fades_its_sound_with_the_intro_and_gives_the_player_back()
    {
        Velmorye.Audio.GameAudio.MusicVolume = 0.5f;
        var intro = Intro(() => new ScriptedVideoPlayer("Video/intro", 4));
        var p = ScriptedVideoPlayer.Last!;
        rig.Host.Run(2.85, 0.05f);
        Assert.True(p.IsPlaying);
        rig.Host.Run(4, 0.05f);
        Assert.True(intro.Closing);
        var source = intro.Object.GetComponent<AudioSource>()!;
        rig.Host.Run(0.25, 0.05f);
        Assert.InRange(source.Volume, 0.8f * 0.4f, 0.8f * 0.65f);
        rig.Host.Run(0.4, 0.05f);
        Assert.False(intro.Running);
        Assert.True(p.Disposed);
        Assert.False(source.Alive);
    }

    [FfmpegFact]
    public void A_damaged_packaged_intro_fails_through_ffmpeg_and_the_still_shows()
    {
        var still = File.ReadAllBytes(Path.Combine(Velmorye.Platform.Assets.AssetStore.Root, "Textures", "backdrop.png"));
        using var assets = new TempAssets();
        assets.Write("Textures/backdrop.png", still);
        assets.Write("Video/intro.webm", Enumerable.Range(0, 3000).Select(i => (byte)(i * 29 % 241)).ToArray());
        var intro = Intro(() => new FfmpegVideoPlayer());
        Assert.True(TestClips.WaitFor(() => Logged("Заставка: ролик — ошибка: "), () => rig.Host.Step(0.0005f)));
        rig.Host.Run(3, 0.05f);
        Assert.Equal("video", intro.Phase);
        Assert.NotNull(Picture.Texture);
        Assert.Equal("Textures/backdrop", Picture.Texture!.Name);
        Assert.False(intro.VideoShown);
    }
}
