using Velmorye.Platform.Audio;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Video;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>
/// The ffmpeg player on a clip made in the test: what the decoder gives, seeking, playing on the fake clock with late
/// frames dropped, the sound, and a clip that is missing, refused or damaged. The clock is fake; decoding is real,
/// so every wait is for a condition.
/// </summary>
public sealed class VideoPlayerTests : IDisposable
{
    readonly TempAssets assets = new();
    readonly HeadlessHost host = new();
    readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        foreach (var d in owned) d.Dispose();
        Ffmpeg.UseFolder(null);
        assets.Dispose();
    }

    FfmpegVideoPlayer Player(string path = "Video/test")
    {
        if (path == "Video/test") assets.Write("Video/test.webm", TestClips.TwoSeconds);
        var p = new FfmpegVideoPlayer();
        owned.Add(p);
        Assert.True(p.Open(path));
        return p;
    }

    static FfmpegVideoPlayer Prepared(FfmpegVideoPlayer p)
    {
        p.Prepare();
        Assert.True(TestClips.WaitFor(() => p.IsPrepared || p.Error != null, p.Update), "the clip was not prepared");
        Assert.Null(p.Error);
        return p;
    }

    static (int R, int G, int B) Pixel(Texture t, int x, int y)
    {
        var c = t.GetPixel(x, y);
        return (c.R8, c.G8, c.B8);
    }

    static void AssertNear((int R, int G, int B) want, (int R, int G, int B) got)
    {
        Assert.True(Math.Abs(want.R - got.R) < 40 && Math.Abs(want.G - got.G) < 40 && Math.Abs(want.B - got.B) < 40,
            $"expected about {want}, got {got}");
    }

    static readonly (int, int, int) Red = (255, 0, 0), Blue = (0, 0, 255), Green = (0, 255, 0);

    [FfmpegFact]
    public void The_decoder_gives_every_frame_at_the_clip_size_bottom_row_first()
    {
        assets.Write("Video/test.webm", TestClips.TwoSeconds);
        var file = Path.Combine(assets.Dir, "Video", "test.webm");
        var info = Ffmpeg.ReadInfo(file, CancellationToken.None);
        Assert.Equal((TestClips.Width, TestClips.Height, (double)TestClips.Fps, true), (info.Width, info.Height, info.Fps, info.HasSound));
        Assert.Equal(TestClips.Length, info.Length, 1);
        using var decoder = new VideoDecoder(file, info);
        var frames = new List<VideoFrame>();
        while (decoder.WaitTake(TimeSpan.FromSeconds(30), out var f)) frames.Add(f);
        Assert.Null(decoder.Error);
        Assert.Equal(20, frames.Count);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => (long)i), frames.Select(f => f.Index));
        Assert.Equal(1.5, frames[15].Time, 6);
        Assert.All(frames, f => Assert.Equal(TestClips.Width * TestClips.Height * 4, f.Pixels.Length));
        using var first = new Texture(TestClips.Width, TestClips.Height);
        Buffer.BlockCopy(frames[0].Pixels, 0, first.RawPixels, 0, first.RawPixels.Length);
        // The picture's top half is red: with rows kept bottom first, row 0 is the blue bottom.
        AssertNear(Blue, Pixel(first, 32, 4));
        AssertNear(Red, Pixel(first, 32, TestClips.Height - 5));
        Buffer.BlockCopy(frames[10].Pixels, 0, first.RawPixels, 0, first.RawPixels.Length);
        AssertNear(Green, Pixel(first, 32, 4));
    }

    [FfmpegFact]
    public void A_paused_seek_shows_the_frame_of_the_asked_time()
    {
        var p = Prepared(Player());
        Assert.Equal((TestClips.Width, TestClips.Height), (p.Width, p.Height));
        Assert.Equal(TestClips.Length, p.Length, 1);
        Assert.True(p.CanSeek);
        Assert.Equal(-1, p.Frame);
        p.Seek(1.25);
        Assert.True(TestClips.WaitFor(() => p.Frame >= 0, p.Update));
        Assert.Equal((12L, 1.2), (p.Frame, Math.Round(p.FrameTime, 6)));
        Assert.Equal(1.25, p.Time, 6);
        AssertNear(Green, Pixel(p.Texture!, 32, 32));
        // Back into the first second: the two-coloured picture again.
        p.Seek(0.3);
        Assert.True(TestClips.WaitFor(() => p.Frame == 3, p.Update));
        AssertNear(Red, Pixel(p.Texture!, 32, TestClips.Height - 5));
        Assert.False(p.IsPlaying);
    }

    [FfmpegFact]
    public void Playing_keeps_to_the_clock_dropping_late_frames_and_ends_once()
    {
        var p = Prepared(Player());
        var shown = new List<long>();
        var ends = 0;
        p.FrameReady += () => shown.Add(p.Frame);
        p.Finished += () => ends++;
        p.Play();
        Assert.True(TestClips.WaitFor(() => p.Frame == 0, p.Update));
        // Once the frames ahead are decoded, half a second passes in one go: frames 1 to 4 are never shown, 5 is.
        Assert.True(TestClips.WaitFor(() => p.Decoder!.Decoded >= 1 + VideoDecoder.Ahead));
        host.AdvanceClock(0.55);
        Assert.True(TestClips.WaitFor(() => p.Frame == 5, p.Update));
        Assert.Equal([0L, 5L], shown);
        Assert.Equal(0.55, p.Time, 6);
        host.AdvanceClock(1.0);
        Assert.True(TestClips.WaitFor(() => p.Frame == 15, p.Update));
        Assert.True(p.IsPlaying);
        Assert.Equal(0, ends);
        host.AdvanceClock(0.6);
        Assert.True(TestClips.WaitFor(() => ends > 0, p.Update));
        Assert.False(p.IsPlaying);
        Assert.Equal(19, p.Frame);
        host.AdvanceClock(1);
        for (var i = 0; i < 5; i++) p.Update();
        Assert.Equal(1, ends);
    }

    [FfmpegFact]
    public void A_seek_while_playing_moves_the_picture_and_the_sound_together()
    {
        var go = new SceneObject("звук ролика");
        var source = go.AddComponent<AudioSource>();
        var p = Player();
        p.Audio = source;
        Prepared(p);
        Assert.NotNull(source.Clip);
        Assert.True(source.Streamed);
        Assert.Equal(TestClips.Length, source.Clip!.Length, 1);
        p.Play();
        Assert.True(source.IsPlaying);
        host.AdvanceClock(0.3);
        p.Seek(1.6);
        Assert.Equal(1.6, source.Time, 3);
        Assert.True(TestClips.WaitFor(() => p.Frame == 16, p.Update));
        host.AdvanceClock(0.2);
        Assert.Equal(1.8, p.Time, 6);
        Assert.Equal(1.8, source.Time, 3);
        p.Stop();
        Assert.False(source.IsPlaying);
    }

    [FfmpegFact]
    public void Stopping_and_disposing_end_the_decoding_child_and_its_thread()
    {
        var p = Prepared(Player());
        p.Play();
        Assert.True(TestClips.WaitFor(() => p.Frame == 0, p.Update));
        var first = p.Decoder!;
        p.Seek(1);
        Assert.False(first.ChildRunning);
        Assert.False(first.ThreadRunning);
        var second = p.Decoder!;
        Assert.True(TestClips.WaitFor(() => second.ChildRunning || second.Done));
        p.Dispose();
        Assert.False(second.ChildRunning);
        Assert.False(second.ThreadRunning);
        Assert.Null(p.Texture);
        Assert.False(p.PrepareRunning);
    }

    [FfmpegFact]
    public void A_clip_whose_name_looks_like_shell_or_ffmpeg_syntax_is_still_just_a_file()
    {
        assets.Write("Video/концерт; rm -rf x $(id) |tee.webm", TestClips.TwoSeconds);
        var p = Prepared(Player("Video/концерт; rm -rf x $(id) |tee"));
        Assert.Equal(TestClips.Width, p.Width);
        p.Seek(0.5);
        Assert.True(TestClips.WaitFor(() => p.Frame == 5, p.Update));
    }

    [FfmpegFact]
    public void Disposing_while_preparing_leaves_nothing_running()
    {
        var p = Player();
        p.Prepare();
        p.Dispose();
        Assert.False(p.PrepareRunning);
        Assert.Null(p.Decoder);
        Assert.False(p.IsPrepared);
    }

    [Theory]
    [InlineData("Video/none")]
    [InlineData("../Video/test")]
    [InlineData("/Video/test")]
    [InlineData("Video\\test")]
    public void A_missing_or_refused_clip_is_reported_missing(string path)
    {
        assets.Write("Video/test.webm", [1, 2, 3]);
        using var p = new FfmpegVideoPlayer();
        Assert.False(p.Open(path));
        Assert.True(p.Missing);
        p.Prepare();
        p.Play();
        p.Update();
        Assert.False(p.IsPrepared || p.IsPlaying);
    }

    [Fact]
    public void Without_ffmpeg_a_packaged_clip_is_missing_and_the_default_player_finds_none()
    {
        assets.Write("Video/test.webm", [1, 2, 3]);
        Ffmpeg.UseFolder(assets.Dir);
        Assert.False(Ffmpeg.Available);
        using var p = new FfmpegVideoPlayer();
        Assert.False(p.Open("Video/test"));
        Assert.True(p.Missing);
        VideoPlayers.Use(null);
        try
        {
            using var made = VideoPlayers.Create();
            Assert.IsType<MissingVideoPlayer>(made);
        }
        finally { VideoPlayers.Use(() => new MissingVideoPlayer()); }
    }

    public static TheoryData<string> Damaged => new() { "garbage", "cut" };

    [FfmpegTheory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_clip_fails_with_a_reason_and_is_never_prepared(string kind)
    {
        var bytes = kind == "garbage"
            ? Enumerable.Range(0, 4000).Select(i => (byte)(i * 37 % 251)).ToArray()
            : TestClips.TwoSeconds.Take(300).ToArray();
        assets.Write("Video/broken.webm", bytes);
        var p = Player("Video/broken");
        string? reason = null;
        p.Failed += m => reason = m;
        p.Prepare();
        p.Play();
        Assert.True(TestClips.WaitFor(() => reason != null, p.Update), "no error came");
        Assert.False(string.IsNullOrWhiteSpace(reason));
        Assert.Equal(reason, p.Error);
        Assert.False(p.IsPlaying);
        Assert.Equal(-1, p.Frame);
    }
}
