using Velmorye.Audio;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Boot.LoginProbe;

namespace Velmorye.Tests.UI.Boot;

public sealed class AudioSettingsTests : IDisposable
{
    readonly LoginRig rig = new();
    const string Page = "Настройки";

    public void Dispose() => rig.Dispose();

    void Build(float music, float sfx)
    {
        GameAudio.MusicVolume = music;
        GameAudio.SfxVolume = sfx;
        var canvas = Velmorye.UI.Ui.Canvas(Page, 30);
        var col = Velmorye.UI.Ui.Box(UiSafeArea.Root(canvas), "колонка", new System.Numerics.Vector2(0.5f, 0.5f), default, new System.Numerics.Vector2(320, 200));
        Velmorye.UI.Ui.Column(col, 6);
        AudioSettingsUi.Fill(col);
        rig.Host.Step(0);
    }

    static (string Percent, string Button, float Slider) Row(string name)
    {
        var row = Find(Page, name);
        return (TextOf(row.Find("громкость")!), TextOf(row.Find("выключить звук")!),
            row.FindDeep(name == "Музыка" ? "Громкость музыки" : "Громкость звуков")!.Object.GetComponent<Slider>()!.Value);
    }

    [Theory]
    [InlineData(0.35f, "35%", 35)]
    [InlineData(0.345f, "34%", 34)]
    [InlineData(0.355f, "36%", 36)]
    [InlineData(0.125f, "12%", 12)]
    [InlineData(0.005f, "0%", 0)]
    public void The_percentage_and_slider_round_halves_to_even(float music, string percent, float slider)
    {
        Build(music, 0.7f);
        Assert.Equal((percent, "Выкл", slider), Row("Музыка"));
    }

    [Fact]
    public void The_button_mutes_and_restores_the_last_audible_level()
    {
        // Not the default level, so the level it brings back is the one it was built with.
        Build(0.42f, 0.7f);
        Click(rig.Host, Find(Page, "Музыка").Find("выключить звук")!);
        Assert.Equal(("0%", "Вкл", 0f), Row("Музыка"));
        Assert.Equal(0f, GameAudio.MusicVolume);
        Click(rig.Host, Find(Page, "Музыка").Find("выключить звук")!);
        Assert.Equal(("42%", "Выкл", 42f), Row("Музыка"));

        // A slider move sets the volume and the row; a move to 0 and back on restores the last non-zero value.
        var slider = Find(Page, "Громкость музыки").Object.GetComponent<Slider>()!;
        slider.Value = 60;
        Assert.Equal(0.6f, GameAudio.MusicVolume, 4);
        Assert.Equal(("60%", "Выкл", 60f), Row("Музыка"));
        slider.Value = 0;
        Assert.Equal(0f, GameAudio.MusicVolume);
        Click(rig.Host, Find(Page, "Музыка").Find("выключить звук")!);
        Assert.Equal(0.6f, GameAudio.MusicVolume, 4);
    }

    [Fact]
    public void A_page_built_while_muted_falls_back_to_the_default_level()
    {
        Build(0, 0);
        Assert.Equal(("0%", "Вкл", 0f), Row("Звуки"));
        Click(rig.Host, Find(Page, "Звуки").Find("выключить звук")!);
        Assert.Equal(0.7f, GameAudio.SfxVolume, 4);
    }

    [Theory]
    [InlineData("Музыка", "Громкость музыки", false)]
    [InlineData("Звуки", "Громкость звуков", true)]
    public void Only_the_effects_row_lets_the_player_hear_the_level_it_turns_on(string row, string slider, bool heard)
    {
        Build(0.5f, 0.5f);
        Assert.Equal(heard, Find(Page, slider).Object.GetComponent<AudioVolumePreview>() != null);
        var coins = () => Velmorye.CallLog.Entries.Count(e => e == "GameAudio.Coin");
        Click(rig.Host, Find(Page, row).Find("выключить звук")!);
        Assert.Equal(0, coins());
        Click(rig.Host, Find(Page, row).Find("выключить звук")!);
        Assert.Equal(heard ? 1 : 0, coins());
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(40f, 1)]
    public void Letting_go_of_the_effects_slider_plays_the_coin_only_when_audible(float level, int coins)
    {
        Build(0.5f, 0.5f);
        var slider = Find(Page, "Громкость звуков").Object.GetComponent<Slider>()!;
        slider.Value = level;
        Velmorye.CallLog.Clear();
        var at = slider.HandleRect!.ScreenCenter;
        rig.Host.Pointer(at, true);
        rig.Host.Step(0);
        rig.Host.Pointer(at, false);
        rig.Host.Step(0);
        Assert.Equal(level / 100, GameAudio.SfxVolume, 2);
        Assert.Equal(coins, Velmorye.CallLog.Entries.Count(e => e == "GameAudio.Coin"));
    }
}
