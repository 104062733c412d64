using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Platform.Video;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Boot.LoginProbe;

namespace Velmorye.Tests.UI.Boot;

public sealed class BootAndIntroTests : IDisposable
{
    readonly LoginRig rig = new();

    public BootAndIntroTests() => BootUi.StudioShown = false;

    public void Dispose()
    {
        IntroUi.NewPlayer = () => new MissingVideoPlayer();
        BootUi.StudioShown = false;
        rig.Dispose();
    }

    BootUi Boot()
    {
        var boot = rig.Client.AddComponent<BootUi>();
        boot.Begin();
        return boot;
    }

    [Fact]
    public void The_bar_never_moves_back_and_an_empty_status_keeps_the_last_one()
    {
        var boot = rig.Client.AddComponent<BootUi>();
        boot.Progress(0.5f, "рано");
        boot.Finish(true);
        Assert.False(boot.Visible || boot.Covering);
        boot.Begin();
        Assert.Equal((0.025f, "Собираем дружину…"), (BootBar, BootStatus));
        boot.Progress(0.5f, "Готовим земли…");
        boot.Progress(0.3f, "");
        boot.Progress(0.4f, null);
        Assert.Equal((0.5f, "Готовим земли…"), (BootGoal(boot), BootStatus));
        // The bar runs toward the goal at one unit per second of real time and stops on it.
        rig.Host.Run(0.2, 0.05f);
        Assert.Equal(0.225f, BootBar, 3);
        rig.Host.Run(1, 0.05f);
        Assert.Equal(0.5f, BootBar, 3);
    }

    [Fact]
    public void Finishing_waits_for_the_studio_splash_then_fades_and_a_second_begin_shows_no_splash()
    {
        var boot = Boot();
        Assert.True(boot.Covering && BootBlocks);
        Assert.True(Shown(BootCanvas, "заставка студии"));
        // The studio picture is packaged: the logo shows it and no caption.
        var studio = Find(BootCanvas, "логотип студии").Object.GetComponent<Velmorye.Platform.Ui.Image>()!;
        Assert.True(studio.Enabled && studio.Sprite != null);
        Assert.Equal("", TextOf(BootCanvas, "логотип студии"));
        boot.Progress(0.6f, "Входим в вельмество…");
        boot.Finish(true);
        Assert.Equal((1f, "Открываем ворота…"), (BootGoal(boot), BootStatus));
        Assert.False(BootBlocks || boot.Covering);
        boot.Progress(0.9f, "поздно");
        Assert.Equal("Открываем ворота…", BootStatus);
        rig.Host.Run(2.7, 0.05f);
        Assert.True(boot.Visible);
        Assert.Equal(1f, Find(BootCanvas).Object.GetComponent<CanvasGroup>()!.Alpha);
        // Five times the speed while finishing.
        Assert.Equal(1f, BootBar);
        rig.Host.Run(0.5, 0.05f);
        Assert.False(boot.Visible);
        Assert.False(Shown(BootCanvas, "заставка студии"));

        boot.Begin();
        Assert.True(boot.Visible && boot.Covering && BootBlocks);
        Assert.False(Shown(BootCanvas, "заставка студии"));
        Assert.Equal((0.025f, "Собираем дружину…"), (BootBar, BootStatus));
        var goal = BootGoal(boot);
        boot.Finish(false);
        Assert.Equal(("Собираем дружину…", goal), (BootStatus, BootGoal(boot)));
        rig.Host.Run(0.35, 0.05f);
        Assert.False(boot.Visible);
    }

    [Fact]
    public void Without_a_logo_the_bar_and_status_stay_above_the_tip()
    {
        Boot();
        rig.Host.Step(0);
        var status = ((RectTransform)Find(BootCanvas, "этап запуска")).CanvasRect;
        var tip = ((RectTransform)Find(BootCanvas, "совет")).CanvasRect;
        Assert.True(status.YMin >= tip.YMax, $"status {status} over tip {tip}");
        Assert.True(((RectTransform)Find(BootCanvas, "полоса загрузки")).CanvasRect.YMin > status.YMax - 1);
    }

    [Fact]
    public void Begin_while_showing_keeps_bar_status_and_splash()
    {
        var boot = Boot();
        boot.Progress(0.4f, "Шаг");
        rig.Host.Run(1, 0.05f);
        var bar = BootBar;
        boot.Begin();
        Assert.Equal((bar, "Шаг", true), (BootBar, BootStatus, Shown(BootCanvas, "заставка студии")));
    }

    [Fact]
    public void Tips_follow_in_order_from_a_random_start_and_wrap()
    {
        LoadingTips.At = -1;
        var first = LoadingTips.Next();
        var at = LoadingTips.At;
        Assert.Equal("Совет: " + LoadingTips.Tips[at], first);
        LoadingTips.At = 19;
        Assert.Equal("Совет: " + LoadingTips.Tips[0], LoadingTips.Next());
        Assert.Equal("Совет: " + LoadingTips.Tips[1], LoadingTips.Next());
        // The boot screen changes its tip on its first visible frame.
        Boot();
        rig.Host.Step(0.05f);
        Assert.Equal("Совет: " + LoadingTips.Tips[LoadingTips.At], TextOf(BootCanvas, "совет"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tip_stays_four_and_a_half_seconds_then_the_next_one_follows(bool intro)
    {
        var root = intro ? "Заставка" : BootCanvas;
        if (intro) Intro();
        else Boot();
        rig.Host.Step(0.05f);
        var first = LoadingTips.At;
        Assert.Equal("Совет: " + LoadingTips.Tips[first], TextOf(root, "совет"));
        rig.Host.Run(4, 0.05f);
        Assert.Equal(first, LoadingTips.At);
        rig.Host.Run(1, 0.05f);
        Assert.Equal("Совет: " + LoadingTips.Tips[(first + 1) % LoadingTips.Tips.Length], TextOf(root, "совет"));
    }

    [Theory]
    [InlineData(new[] { "loading", "backdrop" }, "Textures/loading")]
    [InlineData(new[] { "backdrop" }, "Textures/backdrop")]
    [InlineData(new string[0], null)]
    public void The_loading_picture_falls_back_to_the_backdrop_and_without_either_shows_the_sky(string[] pictures, string? shown)
    {
        var top = Directory.CreateTempSubdirectory("velmorye-boot-").FullName;
        var previous = Velmorye.Platform.Assets.AssetStore.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(top, "Textures"));
            foreach (var name in pictures)
                File.Copy(Path.Combine(previous, "Textures", name + ".png"), Path.Combine(top, "Textures", name + ".png"));
            Velmorye.Platform.Assets.AssetStore.Root = top;
            Boot();
            var sky = Find(BootCanvas, "задник").Object.GetComponent<RawImage>()!;
            Assert.Equal((shown, shown != null), (sky.Texture?.Name, sky.Enabled));
        }
        finally
        {
            Velmorye.Platform.Assets.AssetStore.Root = previous;
            Directory.Delete(top, true);
        }
    }

    public static TheoryData<float[], int> Shades => new() { { [0.5f], 0 }, { [0, 1], 6 }, { [-1, 0.5f, 2], 12 } };

    [Theory]
    [MemberData(nameof(Shades))]
    public void A_shade_draws_two_triangles_per_band_with_stops_clamped(float[] stops, int vertices)
    {
        var canvas = Velmorye.UI.Ui.Canvas("Проверка", 5);
        var rt = Velmorye.UI.Ui.Box(canvas.Transform, "полоса", Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        var shade = BootShade.Make(rt, true, stops, stops.Select(_ => Color.White).ToArray());
        var mesh = shade.GetMesh();
        Assert.Equal(vertices, mesh.Vertices.Count);
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Position.Y, rt.Rect.YMin, rt.Rect.YMax));
    }

    static void WithArgs(params string[] args) => CommandLine.Set(args);

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "-nointro" }, false)]
    [InlineData(new[] { "-autoshots" }, false)]
    [InlineData(new[] { "-autoshots", "-scenario", "intro" }, true)]
    [InlineData(new[] { "-nointro", "-scenario", "intro" }, false)]
    public void The_command_line_decides_whether_the_intro_plays(string[] args, bool plays)
    {
        WithArgs(args);
        var game = new SceneObject("Игра").AddComponent<Velmorye.Game>();
        game.Enabled = false;
        Assert.Equal(plays, game.Object.GetComponent<IntroUi>() != null);
        Assert.Equal(plays, SceneObject.Find("Заставка") != null);
        Assert.Equal(plays, BootUi.StudioShown);
        Assert.Equal(!plays, game.Object.GetComponent<BootUi>()!.Visible);
    }

    IntroUi Intro()
    {
        WithArgs();
        var game = new SceneObject("Игра").AddComponent<Velmorye.Game>();
        game.Enabled = false;
        return game.Object.GetComponent<IntroUi>()!;
    }

    static string Percent => TextOf("Заставка", "проценты");

    [Fact]
    public void Without_a_video_the_intro_fills_its_bar_waits_for_a_tap_and_hands_over()
    {
        var intro = Intro();
        var closings = 0;
        intro.OnClosing = () => closings++;
        Assert.Equal("studio", intro.Phase);
        intro.Progress(0.4f, "что угодно");
        rig.Host.Run(2.85, 0.05f);
        Assert.Equal("video", intro.Phase);
        Assert.False(intro.VideoShown);
        rig.Host.Run(1, 0.05f);
        Assert.Equal("Загрузка ресурсов… 50%", Percent);
        intro.Progress(0.8f, null);
        rig.Host.Run(1, 0.05f);
        Assert.Equal("Загрузка ресурсов… 97%", Percent);
        // From here the bar needs three seconds of video in all.
        intro.Ready();
        rig.Host.Run(0.5, 0.05f);
        Assert.NotEqual("Готово", Percent);
        Assert.False(intro.WaitingTap);
        intro.Continue();
        Assert.False(intro.Closing);
        rig.Host.Run(1.5, 0.05f);
        Assert.Equal("Готово", Percent);
        Assert.True(intro.WaitingTap);
        Click(rig.Host, Find("Заставка", "тьма"));
        Assert.True(intro.Closing);
        // The game under the fading intro takes input again.
        Assert.False(Find("Заставка").Object.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Equal(1, closings);
        Assert.Equal("boot", Velmorye.Audio.GameAudio.Current!.MusicPhase);
        rig.Host.Run(0.6, 0.05f);
        Assert.False(intro.Running);
        Assert.Null(SceneObject.Find("Заставка"));
        Assert.Equal(1, closings);
    }

    [Theory]
    [InlineData(0.5f, 0.8f)]
    [InlineData(0.7f, 1f)]
    public void A_video_plays_after_the_studio_its_sound_follows_the_music_and_its_end_closes_the_intro_unloaded(float music, float sound)
    {
        Velmorye.Audio.GameAudio.MusicVolume = music;
        IntroUi.NewPlayer = () => new ScriptedVideoPlayer("Video/intro");
        var intro = Intro();
        Assert.Equal(sound, intro.SoundVolume, 4);
        Assert.False(ScriptedVideoPlayer.Last!.Loop);
        var studio = Find("Заставка", "логотип студии").Object.GetComponent<Velmorye.Platform.Ui.Image>()!;
        Assert.True(studio.Enabled && studio.Sprite != null);
        rig.Host.Run(2.85, 0.05f);
        Assert.True(intro.VideoPlaying);
        Assert.True(intro.VideoShown);
        // A clip that shows frames keeps showing them past the wait for a first frame.
        rig.Host.Run(3, 0.05f);
        var film = Find("Заставка", "ролик").Object.GetComponent<RawImage>()!;
        Assert.True(intro.VideoShown && film.Texture == ScriptedVideoPlayer.Last!.Texture);
        Assert.Equal(1f, Find("Заставка", "вступление").Object.GetComponent<CanvasGroup>()!.Alpha);
        ScriptedVideoPlayer.Last!.End();
        rig.Host.Step(0.05f);
        Assert.True(intro.Closing);
        rig.Host.Run(0.6, 0.05f);
        Assert.False(intro.Running);
    }
}
