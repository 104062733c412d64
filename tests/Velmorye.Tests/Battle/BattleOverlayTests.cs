using System.Text.Json.Nodes;
using Velmorye.Audio;
using Velmorye.Battle;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.Battle.BattleFights;

namespace Velmorye.Tests.Battle;

/// <summary>The replay's overlay on a running game: plates, round counter, wall bar, log, speed, the result with its
/// exits, and the way out at every moment.</summary>
public sealed class BattleOverlayTests : IDisposable
{
    readonly GameRig rig = new GameRig().Online();

    public void Dispose() => rig.Dispose();

    ReportState.Full Report(JsonObject fight)
    {
        var full = new JsonObject
        {
            ["id"] = 77, ["kind"] = "attack", ["title"] = "Бой", ["at"] = GameRig.BaseMs, ["battle"] = true, ["fight"] = fight,
        };
        return ReportState.From(Velmorye.Net.Json.Parse(new JsonObject { ["report"] = full }.ToJsonString()))!;
    }

    BattleUi Watch(JsonObject fight)
    {
        rig.Game.WatchBattle(Report(fight));
        Assert.NotNull(rig.Game.Battle);
        return rig.Field<BattleUi>("battleUi");
    }

    /// <summary>Runs frames of 50 ms until the result is shown (a replay ends well within a minute of its time).</summary>
    void Play(BattleUi ui)
    {
        for (var i = 0; i < 1200 && !ui.Resulted; i++) rig.Host.Step(0.05f);
        Assert.True(ui.Resulted);
    }

    static string Caption(Transform root, string path) => root.Find(path)!.Object.GetComponentInChildren<Text>(true)!.Content;

    [Fact]
    public void The_speed_switch_cycles_one_two_four_and_sets_the_replay_speed()
    {
        var ui = Watch(Rounds(3));
        var seen = new List<(string, float)>();
        for (var i = 0; i < 4; i++)
        {
            ui.CycleSpeed();
            seen.Add((ui.speedText.Content, rig.Game.Battle!.Speed));
        }
        Assert.Equal([("×2", 2f), ("×4", 4f), ("×1", 1f), ("×2", 2f)], seen);
    }

    [Fact]
    public void The_log_keeps_the_five_newest_lines_on_top_and_escapes_them()
    {
        var ui = Watch(Rounds(3));
        for (var i = 1; i <= 7; i++) ui.Log("строка " + i + (i == 7 ? " <b>жирно</b>" : ""), i % 2 == 0);
        var rows = ui.LogRows.Children.Select(c => c.Object.GetComponentInChildren<Text>()!.Content).ToList();
        Assert.Equal([RichText.Escape("строка 7 <b>жирно</b>"), "строка 6", "строка 5", "строка 4", "строка 3"], rows);
    }

    [Fact]
    public void Plates_follow_the_rounds_and_the_wall_bar_reads_its_fall()
    {
        var ui = Watch(Rounds(3, wallMax: 90));
        Assert.Equal("0", ui.mid.Content);
        Assert.Equal("Укрепления 90", ui.wallBar!.Text.Content);
        var rd = Read(Rounds(3)).Rounds[0];
        var rising = ReportState.FightRound.Read(Velmorye.Net.Json.Parse("{\"a\":{\"druzhinnik\":900},\"d\":{},\"wall\":0}"));
        ui.OnRound(2, 3, rising);
        Assert.Equal("2", ui.mid.Content);
        Assert.Equal(1f, ui.a.Hp.FillRt.AnchorMax.X);
        Assert.Equal((1f, "0"), (ui.d.Hp.FillRt.AnchorMin.X, ui.d.Hp.Text.Content));
        Assert.Equal("Стена пала", ui.wallBar.Text.Content);
        Assert.Equal(0f, ui.wallBar.FillRt.AnchorMax.X);
        Assert.NotNull(rd);
    }

    [Fact]
    public void A_fight_without_a_wall_has_no_wall_bar()
    {
        var ui = Watch(Rounds(2));
        Assert.Null(ui.wallBar);
        Assert.Null(ui.Root.Find("укрепления"));
    }

    [Theory]
    [InlineData("attacker", false, false, "Победа!", "ribbon_gold", "fanfare")]
    [InlineData("defender", false, false, "Поражение", "ui_ribbon", "defeat")]
    [InlineData("defender", true, false, "Оборона врага удержалась", "ui_ribbon", "defeat")]
    [InlineData("defender", true, true, "Оборона удержана", "ribbon_gold", "fanfare")]
    public void The_result_names_the_outcome_on_its_ribbon(string winner, bool timeout, bool defense, string title, string ribbon, string cue)
    {
        var fight = Rounds(1, winner);
        fight["timeout"] = timeout;
        fight["defense"] = defense;
        Assert.Equal(title, BattleUi.Title(Read(fight)));
        GameAudio.ReadSetting = (_, d) => d;
        GameAudio.WriteSetting = (_, _) => { };
        GameAudio.SaveSettings = () => { };
        try
        {
            var audio = GameAudio.Ensure();
            var ui = Watch(fight);
            rig.Game.Battle!.Skip();
            Play(ui);
            Assert.Equal(title, Caption(ui.Root, "итог/лента/надпись"));
            Assert.NotNull(ui.Root.Find("итог/лента/" + ribbon));
            Assert.Null(ui.Root.Find("низ/пропустить"));
            Assert.Equal((1, 0), (audio.CuePlayCount(cue), audio.CuePlayCount(cue == "defeat" ? "fanfare" : "defeat")));
        }
        finally { Velmorye.Tests.Audio.AudioHooks.Restore(); }
    }

    [Theory]
    [InlineData(0f, 0f, 0.7f)]
    [InlineData(0.06f, 0.5f, 0.85f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.85f, 0.5f, 1f)]
    public void A_floating_label_fades_in_growing_and_fades_out_late(float t, float alpha, float scale)
    {
        var (a, s) = BattleUi.LabelLook(t);
        Assert.Equal(alpha, a, 3);
        Assert.Equal(scale, s, 3);
    }

    [Fact]
    public void A_label_lives_one_point_eight_seconds()
    {
        var ui = Watch(Rounds(3));
        ui.Label(new System.Numerics.Vector3(0, 4, 0), "Вперёд", Color.White, 1);
        Assert.Equal(17, ui.floating[^1].T.FontSize);
        var label = ui.floating[^1];
        ui.Step(1.7f);
        Assert.Contains(label, ui.floating);
        ui.Step(0.11f);
        Assert.DoesNotContain(label, ui.floating);
    }

    [Fact]
    public void The_exit_corner_and_the_back_key_leave_the_replay_at_any_moment()
    {
        var ui = Watch(Rounds(8));
        ScreenProbe.Press(ScreenProbe.ButtonAt(ui.Root, "Выйти"));
        Assert.Null(rig.Game.Battle);
        Assert.True(Layers.HudShown);
        Assert.True(ui.Closed);

        Watch(Rounds(8));
        Assert.True(rig.Game.Back());
        Assert.Null(rig.Game.Battle);
        Assert.True(rig.Game.Cam.Enabled);
    }

    [Fact]
    public void After_a_replay_the_settings_still_switch_the_citys_post_processing()
    {
        var city = rig.Field<Velmorye.Platform.Render.Camera>("citySoundCam");
        Watch(Rounds(2)).Back();
        Velmorye.City.Look.SetPost(false);
        Assert.False(city.PostProcessing);
        Velmorye.City.Look.SetPost(true);
        Assert.True(city.PostProcessing);
    }

    [Fact]
    public void A_whole_replay_plays_to_its_result_and_back_leads_to_the_city()
    {
        var ui = Watch(Rounds(2));
        Play(ui);
        Assert.Equal("2", ui.mid.Content);
        ScreenProbe.Press(ScreenProbe.ButtonAt(ui.Root.Find("итог")!, "Назад"));
        Assert.Null(rig.Game.Battle);
        Assert.True(rig.Game.Markers.Visible);
    }
}
