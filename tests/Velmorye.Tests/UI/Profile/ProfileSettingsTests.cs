using System.Text.Json.Nodes;
using Velmorye.Audio;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Profile.ProfileProbe;

namespace Velmorye.Tests.UI.Profile;

/// <summary>The settings tab on the client wired as at start-up (1920 × 1080, noon): each row changes its setting
/// and what the setting drives, and the tab shows the new state at once.</summary>
public sealed class ProfileSettingsTests : IDisposable
{
    readonly (int, bool, float, int, float) savedRender =
        (WindowHost.TargetFps, WindowHost.VSync, GraphicsSettings.RenderScale, GraphicsSettings.Msaa, RenderSettings.ShadowDistance);
    readonly (Color, Color, Color, Color) savedSky =
        (RenderSettings.AmbientSky, RenderSettings.AmbientEquator, RenderSettings.AmbientGround, RenderSettings.FogColor);
    readonly (float, float) savedVolumes = (GameAudio.MusicVolume, GameAudio.SfxVolume);
    readonly Func<DateTime> clock = CityTime.LocalNow;
    GameRig rig;

    public ProfileSettingsTests()
    {
        RendererHooks.Wire();
        rig = Start(World());
    }

    static GameRig Start(JsonObject world)
    {
        var r = new GameRig(world: world);
        // Noon on the device, pinned once the rig's reset is behind.
        CityTime.LocalNow = () => new DateTime(2026, 6, 1, 12, 0, 0);
        Device.SetScreen(1920, 1080);
        return r.Online();
    }

    void Restart(JsonObject world)
    {
        rig.Dispose();
        rig = Start(world);
    }

    public void Dispose()
    {
        rig.Dispose();
        CityTime.LocalNow = clock;
        var r = Prefs.Render;
        (r.Scalable, r.TargetFrameRate, r.VSync, r.RenderScale, r.Msaa, r.ShadowDistance) = (false, null, null, null, null, null);
        (WindowHost.TargetFps, WindowHost.VSync, GraphicsSettings.RenderScale, GraphicsSettings.Msaa, RenderSettings.ShadowDistance) = savedRender;
        (RenderSettings.AmbientSky, RenderSettings.AmbientEquator, RenderSettings.AmbientGround, RenderSettings.FogColor) = savedSky;
        (GameAudio.MusicVolume, GameAudio.SfxVolume) = savedVolumes;
    }

    static Transform Open()
    {
        ProfileUi.Open(Velmorye.Game.I!, "settings");
        Assert.Equal("settings", Window().Tab);
        return Window().Body;
    }

    /// <summary>Each button of a row's strip with its kind, in order.</summary>
    static List<(string, Ui.Kind)> Strip(string row, string strip) =>
        Row(row).Find(strip)!.Children.Select(c => (c.Object.GetComponentInChildren<Velmorye.Platform.Ui.Text>(true)!.Content, KindOf(c))).ToList();

    [Theory]
    [InlineData("day", "Ночь", "night", 1f, false)]
    [InlineData("night", "Вечер", "dusk", 0.55f, false)]
    [InlineData("night", "День", "day", 0f, true)]
    [InlineData("night", "По часам", "auto", 0f, true)]
    public void A_sky_button_sets_the_sky_and_the_city_lights_for_it_at_once(string from, string caption, string mode, float night, bool dayLight)
    {
        Prefs.Sky = "day";
        var day = RenderSettings.AmbientSky;
        Prefs.Sky = from;
        Open();
        Press(Row("Время суток"), caption);
        Assert.Equal(mode, Prefs.Sky);
        Assert.Equal(mode, Settings.GetString(Prefs.SkyKey));
        Assert.Equal(night, rig.Game.City.TimeOfDay!.Night, 3);
        Assert.Equal(dayLight, RenderSettings.AmbientSky == day);
        var marked = Strip("Время суток", "время суток");
        Assert.Equal(new[] { "По часам", "День", "Вечер", "Ночь" }, marked.Select(m => m.Item1));
        Assert.Equal(new[] { caption }, marked.Where(m => m.Item2 == Ui.Kind.Gold).Select(m => m.Item1));
        Assert.All(marked.Where(m => m.Item2 != Ui.Kind.Gold), m => Assert.Equal(Ui.Kind.BDark, m.Item2));
    }

    [Fact]
    public void A_stored_sky_that_is_no_mode_marks_by_the_hour()
    {
        Settings.SetString(Prefs.SkyKey, "полдень");
        Open();
        Assert.Equal(new[] { "По часам" }, Strip("Время суток", "время суток").Where(m => m.Item2 == Ui.Kind.Gold).Select(m => m.Item1));
    }

    [Theory]
    [InlineData(0, "Низкое", 0.6667f, 0f)]
    [InlineData(1, "Среднее", 0.8333f, 35f)]
    [InlineData(2, "Высокое", 1f, 60f)]
    public void A_quality_button_sets_the_render_scale_and_shadows_and_shows_its_hint(int quality, string caption, float scale, float shadows)
    {
        Prefs.Quality = quality == 2 ? 0 : 2;
        Open();
        Press(Row("Качество"), caption);
        Assert.Equal(quality, Prefs.Quality);
        Assert.Equal(quality, Settings.GetInt(Prefs.QualityKey, -1));
        Assert.Equal(scale, GraphicsSettings.RenderScale, 3);
        Assert.Equal(shadows, RenderSettings.ShadowDistance);
        Assert.Equal(Prefs.QualityHint[quality], Text(Row("Качество"), "пояснение"));
        Assert.Equal(new[] { caption }, Strip("Качество", "качество").Where(m => m.Item2 == Ui.Kind.Gold).Select(m => m.Item1));
        Assert.Equal(2, Strip("Качество", "качество").Count(m => m.Item2 == Ui.Kind.BDark));
    }

    [Fact]
    public void Battery_saving_caps_the_frames_at_30_and_back_at_60()
    {
        Open();
        Assert.Equal(("Выкл", Ui.Kind.BDark), Look(Row("Экономия заряда"), "переключатель"));
        Press(Row("Экономия заряда"), "Выкл");
        Assert.True(Prefs.Eco);
        Assert.Equal(30, WindowHost.TargetFps);
        Assert.Equal(("Вкл", Ui.Kind.Green), Look(Row("Экономия заряда"), "переключатель"));
        Press(Row("Экономия заряда"), "Вкл");
        Assert.False(Prefs.Eco);
        Assert.Equal(60, WindowHost.TargetFps);
        Assert.Equal(0, Settings.GetInt(Prefs.EcoKey, -1));
    }

    [Fact]
    public void The_frame_counter_row_shows_and_hides_the_counter_at_the_top()
    {
        static bool Counter() => Layers.Hud.FindDeep("кадры")!.Object.ActiveSelf;
        Open();
        Assert.False(Counter());
        Press(Row("Кадры в секунду"), "Выкл");
        Assert.True(Prefs.Fps);
        Assert.True(Counter());
        Assert.Equal(("Вкл", Ui.Kind.Green), Look(Row("Кадры в секунду"), "переключатель"));
        Press(Row("Кадры в секунду"), "Вкл");
        Assert.False(Counter());
        Assert.Equal(0, Settings.GetInt(Prefs.FpsKey, -1));
    }

    [Fact]
    public void The_columns_hold_every_row_in_order_with_the_sound_section_between_graphics_and_game()
    {
        var body = Open();
        static List<string> Names(Transform col) => col.FindDeep("содержимое")!.Children.Select(c => c.Object.Name).ToList();
        Assert.Equal(new[]
        {
            "раздел Графика", "Время суток", "Качество", "Экономия заряда", "Кадры в секунду", "текст", "Музыка", "Звуки",
            "раздел Игра", "Показывать, что я в сети",
        }, Names(body.Find("устройство")!));
        Assert.Equal("Звук", Text(body.Find("устройство")!.FindDeep("содержимое")!, "текст"));
        Assert.Equal(new[]
        {
            "раздел Учётная запись", "Способы входа", "Войти в свой аккаунт", "Выйти", "Удалить учётную запись", "раздел Связь", "текст", "текст",
        }, Names(body.Find("учётная запись")!));
    }

    [Fact]
    public void The_sound_rows_work_on_the_sound_volumes()
    {
        GameAudio.MusicVolume = 0.35f;
        Open();
        Press(Row("Музыка"), "Выкл");
        Assert.Equal(0f, GameAudio.MusicVolume);
        Press(Row("Музыка"), "Вкл");
        Assert.Equal(0.35f, GameAudio.MusicVolume, 3);
    }

    [Fact]
    public void The_online_row_sends_the_opposite_of_the_servers_flag_and_follows_the_next_snapshot()
    {
        Open();
        Assert.Equal(("Выкл", Ui.Kind.BDark), Look(Row("Показывать, что я в сети"), "переключатель"));
        Press(Row("Показывать, что я в сети"), "Выкл");
        rig.Settle();
        Assert.Equal("""{"type":"profile","patch":{"showOnline":true}}""", Assert.Single(rig.Commands()));
        // Nothing changes on screen until the server says so.
        Assert.Equal(("Выкл", Ui.Kind.BDark), Look(Row("Показывать, что я в сети"), "переключатель"));

        Apply(rig, World(new JsonObject { ["level"] = 3, ["showOnline"] = true }));
        Assert.Equal(("Вкл", Ui.Kind.Green), Look(Row("Показывать, что я в сети"), "переключатель"));
        Press(Row("Показывать, что я в сети"), "Вкл");
        rig.Settle();
        Assert.Equal("""{"type":"profile","patch":{"showOnline":false}}""", rig.Commands()[^1]);
    }

    [Fact]
    public void A_setting_changed_elsewhere_shows_at_the_next_snapshot_and_an_unchanged_snapshot_keeps_the_body()
    {
        var body = Open();
        var first = body.Find("устройство")!;
        Apply(rig, World());
        Assert.Same(first, Window().Body.Find("устройство"));
        Prefs.Eco = true;
        Apply(rig, World());
        Assert.NotSame(first, Window().Body.Find("устройство"));
        Assert.Equal(("Вкл", Ui.Kind.Green), Look(Row("Экономия заряда"), "переключатель"));
    }
}
