using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Platform.Video;
using Velmorye.Tests.Render;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using Film = Velmorye.UI.ChestsUi.ChestFilm;
using Show = Velmorye.UI.ChestsUi.ChestShow;

namespace Velmorye.Tests.UI.Shop;

/// <summary>
/// The chest film on the headless host: the video's clock is the fake real-time clock, so the lid, the opening, the
/// skips before and after the opening and the fallbacks land on exact moments of the video.
/// </summary>
public sealed class ChestFilmTests : IDisposable
{
    const float Dt = 0.02f;
    readonly List<string> warnings = new();
    ScreenScene scene = null!;

    public ChestFilmTests() => Log.Written += Listen;

    void Listen(LogLevel level, string line)
    {
        if (level == LogLevel.Warning) warnings.Add(line);
    }

    public void Dispose() => Log.Written -= Listen;

    static ChestsState.Chest Chest() => ChestsState.From(Json.Parse("{\"chests\": {\"list\": [{\"id\": \"gold\", \"name\": \"Золотой\"}]}}")).List[0];

    const string Fragment = "{\"hero\": \"a\", \"rarity\": \"common\", \"n\": 2}";

    /// <param name="reader">What the screen capture reads, set once the scene's reset is behind.</param>
    Show Play(Func<IVideoPlayer> player, Func<Texture?>? reader = null)
    {
        scene = new ScreenScene(1280, 720);
        ScreenCapture.Reader = reader;
        Hud.Current = null;
        Show.Rng = new Random(1);
        Film.NewPlayer = player;
        Film.Forget();
        var data = (OrderedDictionary<string, object?>)Json.Parse("{\"drops\": [" + Fragment + "]}")!;
        var show = ChestsUi.Play((CityState?)null, Chest(), data);
        Assert.NotNull(show.Film);
        return show;
    }

    Show PlayFilm(double length, bool hold = false, bool noFrames = false, Func<Texture?>? reader = null) =>
        Play(() => new ScriptedVideoPlayer("Video/chest", length) { HoldPreparing = hold, NoFrames = noFrames }, reader);

    static ScriptedVideoPlayer Player(Show s) => (ScriptedVideoPlayer)s.Film!.Player!;

    void Step() => scene.Host.Step(Dt);

    /// <summary>Steps until the condition holds; false after the given seconds of fake time.</summary>
    bool Until(Func<bool> done, double seconds = 10)
    {
        for (var t = 0.0; t < seconds; t += Dt)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    [Fact]
    public void Without_the_clip_the_show_keeps_its_drawn_chest_and_makes_no_film()
    {
        scene = new ScreenScene(1280, 720);
        Film.NewPlayer = () => new MissingVideoPlayer();
        Film.Forget();
        var data = (OrderedDictionary<string, object?>)Json.Parse("{\"drops\": [" + Fragment + "]}")!;
        var show = ChestsUi.Play((CityState?)null, Chest(), data);
        Assert.Null(show.Film);
        Assert.True(show.Chest.Enabled);
    }

    [Fact]
    public void A_four_second_film_lifts_the_lid_at_two_point_one_opens_at_two_point_nine_and_keeps_its_last_blur()
    {
        var s = PlayFilm(4);
        Step();
        var film = s.Film!;
        var p = Player(s);
        Assert.True(p.IsPrepared, "prepared");
        Assert.True(p.IsPlaying, "playing");
        Assert.True(film.FrameShown, "frame");
        Assert.Contains(warnings, w => w.StartsWith("Сундук: снимок экрана не вышел — ", StringComparison.Ordinal));
        // The dimmer clears and the picture fades in.
        Until(() => false, 0.4);
        Assert.Equal((0f, 1f), (film.Dark, film.SharpAlpha));
        var lidAt = -1.0;
        var openAt = -1.0;
        while (p.IsPlaying && openAt < 0)
        {
            Step();
            if (lidAt < 0 && film.LidPlayed) lidAt = p.Time;
            if (film.Opened) openAt = p.Time;
            Assert.Equal(film.Opened, s.IsOpened);
        }
        Assert.InRange(lidAt, Film.LidAt, Film.LidAt + Dt + 1e-4);
        Assert.InRange(openAt, Film.OpenAt, Film.OpenAt + Dt + 1e-4);
        Assert.NotNull(film.SoftPicture);
        // While it plays, the blur follows the picture; the sharp video dissolves and the dimmer deepens.
        var version = film.SoftPicture!.Version;
        Step();
        Assert.True(film.SoftPicture!.Version > version);
        Assert.True(p.IsPlaying);
        // The dissolve ends 1.1 s after the opening, with the video's end.
        Until(() => false, 1.1);
        Assert.Equal((0f, Film.DarkAfter), (film.SharpAlpha, film.Dark));
        Assert.True(Until(() => !p.IsPlaying));
        Step();
        version = film.SoftPicture!.Version;
        Until(() => false, 1);
        Assert.Equal(version, film.SoftPicture!.Version);
        Assert.Empty(p.Seeks);
    }

    public static TheoryData<double, double> SkipTargets => new() { { 6, 5.8 }, { 4, 3.8 }, { 3.2, 3.0 }, { 3.0, 2.9 }, { 2.5, 2.9 } };

    [Theory]
    [MemberData(nameof(SkipTargets))]
    public void A_skip_before_the_opening_seeks_to_the_later_of_two_point_nine_and_the_end_less_a_fifth(double length, double to)
    {
        var s = PlayFilm(length);
        Step();
        Until(() => Player(s).Time >= 1);
        Assert.False(s.Film!.LidPlayed);
        s.Skip();
        Assert.True(s.Film.Opened);
        // The lid sounds at once when the skip comes before it.
        Assert.True(s.Film.LidPlayed);
        Assert.Equal([to], Player(s).Seeks.Select(x => Math.Round(x, 6)));
        Assert.Equal(Math.Min(to, length), Player(s).Time, 6);
        Step();
        Assert.True(s.IsOpened);
    }

    [Fact]
    public void A_skip_after_the_opening_changes_nothing_in_the_video()
    {
        var s = PlayFilm(6);
        Assert.True(Until(() => s.Film?.Opened ?? false));
        var at = Player(s).Time;
        s.Skip();
        s.Film!.Skip();
        Assert.Empty(Player(s).Seeks);
        Step();
        Assert.Equal(at + Dt, Player(s).Time, 4);
    }

    [Fact]
    public void A_skip_while_preparing_opens_at_once_and_the_video_starts_at_its_end_once_prepared()
    {
        var s = PlayFilm(6, hold: true);
        Step();
        var p = Player(s);
        Assert.False(p.IsPrepared);
        s.Skip();
        Assert.True(s.Film!.Opened);
        Assert.Empty(p.Seeks);
        Step();
        Assert.True(s.IsOpened);
        Assert.Equal(new Vector2(0, -10), s.Stage.AnchoredPosition);
        p.FinishPreparing();
        Assert.Equal([5.8], p.Seeks.Select(x => Math.Round(x, 6)));
        Assert.True(p.IsPlaying);
        Assert.Equal(5.8, p.Time, 6);
    }

    [Fact]
    public void Without_a_frame_the_chest_opens_after_three_seconds_from_the_drawn_chest_and_the_dimmer_deepens()
    {
        // A player stuck preparing: nothing plays, so only the wait for a frame opens the chest.
        var s = PlayFilm(10, hold: true, noFrames: true);
        Step();
        var film = s.Film!;
        var age = Dt;
        while (!film.Opened)
        {
            Assert.True(age < Film.NoFrameAfter + Dt / 2, "opened late");
            Assert.Equal(Film.DarkBefore, film.Dark, 4);
            Step();
            age += Dt;
        }
        Assert.True(age >= Film.NoFrameAfter - Dt / 2, $"opened at {age}");
        Assert.Equal(new Vector2(0, -10), s.Film!.ChestPoint(s.Root));
        Assert.Equal(new Vector2(0, -10), s.Stage.AnchoredPosition);
        Assert.True(s.Chest.Enabled);
        Assert.Same(s.OpenSprite, s.Chest.Sprite);
        Until(() => false, 1.2);
        Assert.Equal(Film.DarkAfter, film.Dark, 4);
    }

    [Fact]
    public void A_player_error_is_logged_and_opens_the_drawn_chest_at_once()
    {
        var s = PlayFilm(10, noFrames: true);
        Step();
        Player(s).Fail("поток оборвался");
        Step();
        Assert.True(s.IsOpened);
        Assert.Contains("Сундук: ролик — ошибка: поток оборвался", warnings);
        Assert.True(s.Chest.Enabled);
    }

    [Fact]
    public void With_a_picture_shown_the_drawn_chest_stays_hidden_and_the_cards_leave_the_mouth()
    {
        var s = PlayFilm(4);
        Assert.True(Until(() => s.IsOpened));
        Assert.False(s.Chest.Enabled);
        var mouth = s.Film!.ChestPoint(s.Root);
        Assert.NotEqual(new Vector2(0, -10), mouth);
        Assert.Equal(0, mouth.X, 2);
        Assert.Equal(s.Stage.AnchoredPosition, mouth);
    }

    [Fact]
    public void The_screen_under_the_show_is_captured_with_the_canvas_off_and_blurred_behind_it()
    {
        var shot = new Texture(1280, 720);
        var colours = new Color[1280 * 720];
        Array.Fill(colours, new Color(0.2f, 0.6f, 0.4f, 1));
        shot.SetPixels(colours);
        var s = PlayFilm(4, reader: () => shot);
        Step();
        Assert.False(s.Canvas.Enabled);
        Assert.True(ScreenCapture.Pending);
        ScreenCapture.Serve();
        Step();
        Assert.True(s.Canvas.Enabled);
        Assert.True(s.Film!.HasBackdrop);
        var back = (RawImage)SceneObject.Find("Открытие сундука")!.Transform.FindDeep("снимок экрана")!.Object.GetComponent<RawImage>()!;
        Assert.Equal((160, 90), (back.Texture!.Width, back.Texture.Height));
        var c = back.Texture.GetPixel(80, 45);
        Assert.Equal((51, 153, 102), (c.R8, c.G8, c.B8));
        Assert.Equal(Color.White, back.Color);
        Assert.DoesNotContain(warnings, w => w.StartsWith("Сундук: снимок экрана", StringComparison.Ordinal));
    }

    [Fact]
    public void A_show_closed_before_the_screen_is_read_gives_the_screenshot_back()
    {
        var shot = new Texture(64, 36);
        var s = PlayFilm(4, reader: () => shot);
        Step();
        SceneObject.Destroy(s.Canvas.Object);
        Step();
        var textures = LiveObjects.Count(LiveObjects.Kind.Texture);
        ScreenCapture.Serve();
        Assert.Equal(textures - 1, LiveObjects.Count(LiveObjects.Kind.Texture));
    }

    [FfmpegFact]
    public void A_damaged_packaged_clip_fails_through_ffmpeg_with_its_reason_and_the_drawn_chest_opens()
    {
        using var assets = new TempAssets();
        assets.Write("Video/chest.webm", Enumerable.Range(0, 3000).Select(i => (byte)(i * 31 % 253)).ToArray());
        var s = Play(() => new FfmpegVideoPlayer());
        // Decoding is real: the fake clock barely moves while the error comes.
        Assert.True(TestClips.WaitFor(() => warnings.Exists(w => w.StartsWith("Сундук: ролик — ошибка: ", StringComparison.Ordinal)), () => scene.Host.Step(0.0005f)));
        var line = warnings.First(w => w.StartsWith("Сундук: ролик — ошибка: ", StringComparison.Ordinal));
        Assert.True(line.Length > "Сундук: ролик — ошибка: ".Length, line);
        scene.Host.Step(0.0005f);
        Assert.True(s.IsOpened);
        Assert.True(s.Chest.Enabled);
        Assert.False(s.Film!.FrameShown);
    }

    [FfmpegFact]
    public void A_good_clip_through_ffmpeg_shows_its_first_frame_in_the_sharp_layer()
    {
        using var assets = new TempAssets();
        assets.Write("Video/chest.webm", TestClips.TwoSeconds);
        var s = Play(() => new FfmpegVideoPlayer());
        Assert.True(TestClips.WaitFor(() => s.Film?.FrameShown ?? false, () => scene.Host.Step(0.0005f)));
        var sharp = SceneObject.Find("Открытие сундука")!.Transform.FindDeep("чёткий")!.Object.GetComponent<RawImage>()!;
        Assert.Same(s.Film!.Player!.Texture, sharp.Texture);
        Assert.Equal((TestClips.Width, TestClips.Height), (sharp.Texture!.Width, sharp.Texture.Height));
        SceneObject.Destroy(s.Canvas.Object);
        scene.Host.Step(0.0005f);
        Assert.Null(s.Film.Player);
    }
}
