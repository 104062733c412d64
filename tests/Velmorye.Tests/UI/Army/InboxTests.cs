using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ReportRig;

namespace Velmorye.Tests.UI.Army;

/// <summary>The inbox "Вести" against the test server: groups, badges, rows, the empty notes and "Прочитать все".</summary>
public sealed class InboxTests : IDisposable
{
    const long Minute = 60_000;
    readonly ReportRig rig = new();

    public void Dispose() => rig.Dispose();

    static JsonObject Saved(JsonObject r)
    {
        r["saved"] = true;
        return r;
    }

    static JsonObject Read(JsonObject r)
    {
        r["read"] = true;
        return r;
    }

    /// <summary>An attack won (unread, saved), a scouting (unread) and a gathering (read), in this order.</summary>
    void PutThree() => rig.Put(
        Saved(ReportSamples.AttackWon(1, (long)Now - 4 * Minute, 210, 190)),
        ReportSamples.Scouting(2, (long)Now - 26 * 60 * Minute, 0, 0),
        Read(ReportSamples.Gathering(3, (long)Now - 3 * 24 * 60 * Minute, 205, 185)));

    static Modal Inbox => Modal.Top ?? throw new InvalidOperationException("нет окна");

    static Transform Tab(string title) => Inbox.Box.Find("вкладки/вкладка " + title) ?? throw new InvalidOperationException("нет вкладки " + title);

    static string? Badge(string title) => Tab(title).Find("бейдж") is { Object.ActiveSelf: true } b ? b.Object.GetComponentInChildren<Text>(true)!.Content : null;

    static void SetTab(string id) => Inbox.SetTab(id);

    static List<string> Rows() => Inbox.Body.Find("вести/содержимое") is { } list ? Names(list) : [];

    static Transform RowOf(int id) => Inbox.Body.Find("вести/содержимое/весть " + id.ToString(Ui.Inv))!;

    [Fact]
    public void A_saved_battle_report_is_listed_under_all_war_and_saved_and_only_war_counts_it_unread()
    {
        PutThree();
        ReportsUi.Open(rig.Game, "all");
        Assert.Equal(["Вести"], ScreenProbe.Windows());
        Assert.Equal(["весть 1", "весть 2", "весть 3"], Rows());
        Assert.Equal([null, "1", "1", null, null, null],
            new[] { "Все", "Бои", "Разведка", "Сбор и обозы", "Система", "Сохранённые" }.Select(Badge).ToList());
        var byTab = new Dictionary<string, List<string>>();
        foreach (var g in Velmorye.Data.ReportState.Groups)
        {
            SetTab(g.Id);
            byTab[g.Id] = Rows();
        }
        Assert.Equal(["весть 1"], byTab["war"]);
        Assert.Equal(["весть 2"], byTab["scout"]);
        Assert.Equal(["весть 3"], byTab["eco"]);
        Assert.Equal([], byTab["system"]);
        Assert.Equal(["весть 1"], byTab["saved"]);
    }

    [Fact]
    public void Rows_are_listed_newest_first_whatever_order_the_server_sends()
    {
        rig.Put(
            ReportSamples.Gathering(3, (long)Now - 3 * 24 * 60 * Minute, 205, 185),
            ReportSamples.AttackWon(1, (long)Now - 4 * Minute, 210, 190),
            ReportSamples.Gathering(5, (long)Now - 4 * Minute, 205, 185),
            ReportSamples.Scouting(2, (long)Now - 26 * 60 * Minute, 0, 0));
        ReportsUi.Open(rig.Game, "all");
        Assert.Equal(["весть 5", "весть 1", "весть 2", "весть 3"], Rows());
        SetTab("eco");
        Assert.Equal(["весть 5", "весть 3"], Rows());
    }

    [Fact]
    public void Rows_show_their_title_and_time_and_an_unread_one_its_gilded_frame_new_icon_and_new_chip_until_read()
    {
        PutThree();
        ReportsUi.Open(rig.Game, "all");
        var unread = RowOf(1);
        Assert.Equal("Победа у стен: Торжок", TextOf(unread, "заголовок").Content);
        Assert.Equal("10:56", TextOf(unread, "время").Content);
        Assert.Equal("вчера 09:00", TextOf(RowOf(2), "время").Content);
        Assert.Equal("12 янв", TextOf(RowOf(3), "время").Content);
        Assert.Equal(["panel_gilded", "ml_new", "заголовок", "время", "фишки"], Names(unread));
        Assert.Contains("Новое", Texts(unread.Find("фишки")!));
        Assert.Equal(["ui_card", "rp_gather", "заголовок", "время", "фишки"], Names(RowOf(3)));

        rig.Edit(w =>
        {
            foreach (var r in View(w)["reports"]!.AsArray()) r!["read"] = true;
        });
        var read = RowOf(1);
        Assert.Equal(["ui_card", "rp_battle", "заголовок", "время", "фишки"], Names(read));
        Assert.DoesNotContain("Новое", Texts(read.Find("фишки")!));
    }

    [Fact]
    public void The_body_is_rebuilt_only_when_the_tab_the_ids_or_a_read_or_saved_flag_change()
    {
        PutThree();
        ReportsUi.Open(rig.Game, "all");
        var before = RowOf(2).Object;
        rig.Edit(w => View(w)["reports"]![1]!["title"] = "Новое имя без перестройки");
        Assert.Same(before, RowOf(2).Object);
        Assert.Equal("Разведка: Торжок", TextOf(RowOf(2), "заголовок").Content);

        rig.Edit(w => View(w)["reports"]![0]!["saved"] = false);
        Assert.False(before.Alive && before.ActiveInHierarchy);
        Assert.Equal("Новое имя без перестройки", TextOf(RowOf(2), "заголовок").Content);

        before = RowOf(2).Object;
        rig.Edit(w => View(w)["reports"]!.AsArray().RemoveAt(2));
        Assert.False(before.Alive && before.ActiveInHierarchy);
        Assert.Equal(["весть 1", "весть 2"], Rows());
    }

    [Fact]
    public void Read_all_shows_on_a_tab_of_read_rows_while_another_holds_an_unread_one_sends_only_its_type_and_goes_once_all_are_read()
    {
        PutThree();
        ReportsUi.Open(rig.Game, "all");
        SetTab("eco");
        Assert.Equal(["весть 3"], Rows());
        Assert.True(Inbox.Foot.Object.ActiveSelf);
        Press(Inbox.Foot, "Прочитать все");
        rig.Settle();
        Assert.Equal(["{\"type\":\"read_reports\"}"], rig.Commands());
        Assert.False(Inbox.Foot.Object.ActiveSelf);
        Assert.Equal([null, null, null], new[] { "Все", "Бои", "Разведка" }.Select(Badge).ToList());
        SetTab("all");
        Assert.Equal(["ui_card", "ui_card", "ui_card"], Rows().Select(n => Names(Inbox.Body.Find("вести/содержимое/" + n)!)[0]).ToList());
    }

    [Theory]
    [InlineData("saved", "Сохранённые вести не пропадают со временем — до 20 штук.")]
    [InlineData("system", "Сюда приходят отчёты о боях, разведке, сборе и делах вельмества.")]
    [InlineData("all", "Сюда приходят отчёты о боях, разведке, сборе и делах вельмества.")]
    public void An_empty_tab_tells_what_arrives_there_and_the_saved_one_its_limit(string tab, string note)
    {
        if (tab != "all") rig.Put(Read(ReportSamples.Gathering(3, (long)Now, 1, 1)));
        ReportsUi.Open(rig.Game, tab);
        Assert.Equal(["ml_open", "пусто", "пояснение"], Names(Inbox.Body));
        Assert.Equal("Вестей нет", TextOf(Inbox.Body, "пусто").Content);
        Assert.Equal(note, TextOf(Inbox.Body, "пояснение").Content);
        Assert.False(Inbox.Foot.Object.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_an_unread_row_marks_it_read_once_and_opens_its_report_and_a_read_row_sends_nothing()
    {
        PutThree();
        ReportsUi.Open(rig.Game, "all");
        ScreenProbe.Press(RowOf(2).Object.GetComponent<Button>()!);
        rig.Settle();
        Assert.Equal(["Вести", "Разведка: Торжок"], ScreenProbe.Windows());
        Assert.Equal(["{\"type\":\"read_reports\",\"ids\":[2]}"], rig.Commands());
        Modal.Top!.Close();
        ScreenProbe.Press(RowOf(3).Object.GetComponent<Button>()!);
        rig.Settle();
        Assert.Equal(["Вести", "Сбор окончен"], ScreenProbe.Windows());
        Assert.Single(rig.Commands());
    }
}

public sealed class InboxWithoutCityTests
{
    [Fact]
    public void Without_a_snapshot_the_inbox_does_not_open()
    {
        using var bare = new GameRig(withToken: false);
        ReportsUi.Open(bare.Game, "all");
        Assert.Empty(ScreenProbe.Windows());
    }
}
