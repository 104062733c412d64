using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ReportRig;

namespace Velmorye.Tests.UI.Army;

/// <summary>The new-report note: what it shows, where a tap leads, and its own time.</summary>
public sealed class ReportNoteTests : IDisposable
{
    const long Minute = 60_000;
    readonly ReportRig rig = new();

    public void Dispose() => rig.Dispose();

    static RectTransform Note => ReportsUi.Note ?? throw new InvalidOperationException("нет вести");

    static string Title => TextOf(Note, "заголовок").Content;

    static List<RectTransform> Live() => Layers.Toasts.Children.OfType<RectTransform>()
        .Where(t => t.Object.Alive && t.Object.ActiveSelf && t.Object.Name == "новая весть").ToList();

    static JsonObject Gather(int id, long at, bool read = false)
    {
        var r = ReportSamples.Gathering(id, at, 205, 185);
        r["read"] = read;
        return r;
    }

    [Fact]
    public void Three_new_reports_show_one_note_for_the_newest_with_the_count_and_a_tap_opens_the_inbox()
    {
        rig.Put(Gather(1, (long)Now - 3 * Minute), ReportSamples.AttackWon(2, (long)Now - Minute, 210, 190), Gather(3, (long)Now - 2 * Minute));
        Assert.Single(Live());
        Assert.Equal("Победа у стен: Торжок (+2)", Title);
        Assert.Equal(["облик ленты", "облик нити сверху", "облик нити снизу", "сияние", "st_medal", "заголовок", "фишки"], Names(Note));
        Assert.Equal(["Победа", "+2.4К", "+1.8К", "+650"], Texts(Note.Find("фишки")!));
        ScreenProbe.Press(Note.Object.GetComponent<Button>()!);
        Assert.Null(ReportsUi.Note);
        Assert.Equal(["Вести"], ScreenProbe.Windows());
        Assert.Equal("all", Modal.Top!.Tab);
        Assert.Empty(rig.Commands());
    }

    [Fact]
    public void One_new_report_shows_its_title_alone_its_own_icon_and_a_tap_opens_it_and_marks_it_read()
    {
        rig.Put(Gather(4, (long)Now));
        Assert.Equal("Сбор окончен", Title);
        Assert.Contains("rp_gather", Names(Note));
        ScreenProbe.Press(Note.Object.GetComponent<Button>()!);
        rig.Settle();
        Assert.Equal(["Сбор окончен"], ScreenProbe.Windows());
        Assert.Equal(["{\"type\":\"read_reports\",\"ids\":[4]}"], rig.Commands());
    }

    [Fact]
    public void New_reports_that_arrive_read_show_no_note()
    {
        rig.Put(Gather(5, (long)Now, read: true));
        Assert.Null(ReportsUi.Note);
    }

    [Fact]
    public void The_note_slides_down_40_px_fading_in_over_0_3_s_holds_until_6_s_and_is_gone_after_6_4_s()
    {
        ReportsUi.Notify(rig.Game, ReportState.ReadRow(Json.Parse("{\"id\":1,\"title\":\"Весть\"}")), 0);
        var group = Note.Object.GetComponent<CanvasGroup>()!;
        Assert.Equal((-8f, 0f), (Note.AnchoredPosition.Y, group.Alpha));
        rig.Rig.Host.Step(0.15f);
        Assert.Equal(-43, Note.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, group.Alpha, 3);
        rig.Rig.Host.Step(0.15f);
        Assert.Equal(-48, Note.AnchoredPosition.Y, 3);
        Assert.Equal(1, group.Alpha, 3);
        for (var i = 0; i < 59; i++) rig.Rig.Host.Step(0.1f);
        Assert.Equal(-48, Note.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, group.Alpha, 2);
        rig.Rig.Host.Step(0.19f);
        Assert.NotNull(ReportsUi.Note);
        rig.Rig.Host.Step(0.02f);
        Assert.Null(ReportsUi.Note);
    }

    [Theory]
    // the height of the window open under the note (0: none) → the note rests lower than 48 px, under its title
    [InlineData(0, false)]
    [InlineData(150, false)]
    [InlineData(340, true)]
    public void The_note_keeps_clear_of_the_title_of_a_window_tall_enough_to_reach_its_band(int height, bool lower)
    {
        if (height > 0) _ = new Modal("Пока вас не было", 560, height, false);
        rig.Rig.Host.Run(0.5);
        ReportsUi.Notify(rig.Game, ReportState.ReadRow(Json.Parse("{\"id\":1,\"title\":\"Весть\"}")), 0);
        rig.Rig.Host.Run(0.35);
        UiLayout.Rebuild();
        if (Modal.Top?.Box.Find("лента") is RectTransform ribbon) Assert.False(Note.ScreenRect.Overlaps(ribbon.ScreenRect));
        Assert.Equal(lower, Note.AnchoredPosition.Y < -48.5f);
    }

    [Fact]
    public void A_second_note_replaces_the_first_at_once_and_lives_its_own_time()
    {
        var row = ReportState.ReadRow(Json.Parse("{\"id\":1,\"title\":\"Первая\"}"));
        ReportsUi.Notify(rig.Game, row, 0);
        for (var i = 0; i < 30; i++) rig.Rig.Host.Step(0.1f);
        ReportsUi.Notify(rig.Game, ReportState.ReadRow(Json.Parse("{\"id\":2,\"title\":\"Вторая\"}")), 0);
        Assert.Single(Live());
        Assert.Equal("Вторая", Title);
        for (var i = 0; i < 50; i++) rig.Rig.Host.Step(0.1f);
        Assert.Equal("Вторая", Title);
        for (var i = 0; i < 15; i++) rig.Rig.Host.Step(0.1f);
        Assert.Null(ReportsUi.Note);
    }
}
