using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ReportRig;

namespace Velmorye.Tests.UI.Army;

/// <summary>The report window against the test server: its sections for each kind of report and its actions.</summary>
public sealed class ReportWindowTests : IDisposable
{
    const long Minute = 60_000, Hour = 60 * Minute;
    readonly ReportRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Puts the reports and opens the first one's window, waiting for its full report.</summary>
    Modal Show(params JsonObject[] reports)
    {
        rig.Put(reports);
        return OpenReport(reports[0].Int("id"));
    }

    Modal OpenReport(int id)
    {
        ReportsUi.OpenReport(rig.Game, rig.Game.State!.Reports.Single(r => r.Id == id));
        var m = Modal.Top!;
        rig.Settle();
        return m;
    }

    static JsonObject Won(int id = 1) => ReportSamples.AttackWon(id, (long)Now - 4 * Minute, 210, 190);

    static List<string> Sections(Modal m) => Names(m.Body.Find("весть/содержимое")!);

    static Transform Section(Modal m, string name) => m.Body.Find("весть/содержимое/" + name) ?? throw new InvalidOperationException("нет " + name);

    static List<string> Foot(Modal m) => Names(m.Foot);

    static string Kv(Transform card, string label) => TextOf(card, "строка " + label + "/значение").Content;

    static Ui.Kind SaveKind(Modal m) =>
        m.Foot.Find("кнопка сохранить")!.Object.GetComponent<Image>()!.Sprite?.Name is { } s && s.Contains("gold", StringComparison.Ordinal)
            ? Ui.Kind.Gold : Ui.Kind.BDark;

    List<string> Sent(string type) => rig.Commands().Where(c => c.Contains("\"type\":\"" + type + "\"", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_won_attack_shows_its_outcome_sides_reasons_losses_loot_experience_trophies_and_the_course_fold()
    {
        var m = Show(Won());
        Assert.Equal("Победа у стен: Торжок", ScreenProbe.Windows().Last());
        Assert.Equal(["итог", "стороны", "раздел Что повлияло", "подсказка check", "подсказка check", "потери", "добыча",
            "строка Опыт героя", "трофеи", "ход боя"], Sections(m));
        var outcome = Section(m, "итог");
        Assert.Equal("10:56 · 210:190", TextOf(outcome, "когда").Content);
        Assert.Equal(["Победа"], Texts(outcome.Find("лента")!));
        Assert.Equal(["+120", "Слава +35"], Texts(outcome.Find("награда")!));

        var sides = Section(m, "стороны");
        Assert.Equal(["Нападение", "Вельград", "Мстислав 12 ур.", "Могущество", "5.4К", "Выбыло", "38", "Осталось", "262"],
            Texts(sides.Find("нападение")!));
        Assert.Equal(["Оборона", "Торжок", "без героя", "Могущество", "3.1К", "Выбыло", "180", "Осталось", "0", "Укрепления", "4 ур."],
            Texts(sides.Find("оборона")!));
        Assert.Equal(Ui.Bad, TextOf(sides, "нападение/числа/ячейка Выбыло/значение").Color);

        var losses = Section(m, "потери");
        Assert.Equal(["Ваши потери", "Дружинники", "Погибли 12", "Ранены 20", "Тяжело 6", "Вернулись 212", "Лучники", "Погибли 0",
            "Ранены 0", "Тяжело 0", "Вернулись 50"], Texts(losses));
        Assert.Equal(["bad", "gold", "bad", "chip"], LossLooks(losses.Find("потеря druzhinnik/фишки")!));
        Assert.Equal(["chip", "chip", "chip", "chip"], LossLooks(losses.Find("потеря luchnik/фишки")!));
        Assert.Equal(["Добыча", "2.4К", "1.8К", "650"], Texts(Section(m, "добыча")));
        Assert.Equal("+340", TextOf(Section(m, "строка Опыт героя"), "значение").Content);
        Assert.Equal(Ui.Ok, TextOf(Section(m, "строка Опыт героя"), "значение").Color);
        Assert.Equal(["Трофеи похода", "Самоцветы ×5", "Железо ×40"], Texts(Section(m, "трофеи")));
        Assert.Equal("Ход боя: 3 раунда ▼", TextOf(Section(m, "ход боя"), "кнопка ход боя").Content);
        Assert.Equal(["кнопка Смотреть бой", "кнопка На карту", "кнопка сохранить", "кнопка удалить"], Foot(m));
    }

    static List<string> LossLooks(Transform chips) => chips.Children.Select(c =>
    {
        var bg = c.Object.GetComponent<Image>()!.Color;
        var fg = c.Object.GetComponentInChildren<Text>(true)!.Color;
        return bg == ReportsUi.BadBg && fg == Color.White ? "bad" : bg == Ui.Gold && fg == Ui.Ink ? "gold" : bg == Ui.ChipBg && fg == Ui.Ink ? "chip" : "?";
    }).ToList();

    [Fact]
    public void A_lost_defence_shows_the_shield_tip_and_offers_heal_guardian_revenge_map_save_and_delete()
    {
        var m = Show(ReportSamples.DefenceLost(4, (long)Now - 3 * Hour, 200, 180, 77, 220, 170));
        Assert.Contains("подсказка st_protected", Sections(m));
        Assert.Equal("После тяжёлого ущерба город получает восстановительный щит. Тяжелораненые не погибают — их можно вылечить, когда будут ресурсы.",
            TextOf(Section(m, "подсказка st_protected"), "текст").Content);
        Assert.Equal(["Унесено из города", "1.5К", "900"], Texts(Section(m, "добыча")));
        Assert.Equal(["кнопка Лечить", "кнопка Хранитель", "кнопка Вернуть знамя", "кнопка На карту", "кнопка сохранить", "кнопка удалить"], Foot(m));
    }

    [Theory]
    [InlineData("defense", "bad", true)]
    [InlineData("defense", "good", false)]
    [InlineData("attack", "bad", false)]
    [InlineData("bandit", "bad", false)]
    public void Only_a_defence_with_a_bad_result_shows_the_shield_tip(string kind, string tone, bool tip)
    {
        var r = Won();
        r["kind"] = kind;
        r["res"]!["tone"] = tone;
        Assert.Equal(tip, Sections(Show(r)).Contains("подсказка st_protected"));
    }

    [Fact]
    public void A_scouting_shows_its_card_and_a_report_at_0_0_its_coordinates_but_no_map_button()
    {
        var m = Show(ReportSamples.Scouting(5, (long)Now - 26 * Hour, 0, 0));
        Assert.Equal(["итог", "разведка"], Sections(m));
        Assert.Equal("вчера 09:00 · 0:0", TextOf(Section(m, "итог"), "когда").Content);
        // No silver, no glory: no reward chips.
        Assert.Empty(Texts(Section(m, "итог").Find("награда")!));
        var card = Section(m, "разведка");
        Assert.Equal("Торжок · 9 ур.", TextOf(card, "цель/имя").Content);
        Assert.Equal("1 дн назад", TextOf(card, "цель/давность").Content);
        Assert.Equal("Сведения на момент разведки: состав мог измениться.", TextOf(card, "подсказка hourglass/текст").Content);
        Assert.Equal("420 · могущество 6.3К", Kv(card, "Войска"));
        Assert.Equal(["Дружинники: 300", "Лучники: 120"], Texts(card.Find("сетка")!));
        Assert.Equal(["60", "5 ур.", "Ратибор", "Медведь-хранитель"],
            new[] { "Подкрепления", "Укрепления", "Гарнизонный герой", "Хранитель" }.Select(l => Kv(card, l)).ToList());
        Assert.Null(card.Find("строка Запасы (сверх защищённых)/значение"));
        Assert.Equal(["8.2К", "5.1К", "2.3К", "400"], Texts(card.Find("ресурсы")!));
        Assert.Equal(["кнопка сохранить", "кнопка удалить"], Foot(m));
    }

    [Fact]
    public void A_gathering_shows_its_load_the_hero_experience_and_its_text()
    {
        var m = Show(ReportSamples.Gathering(6, (long)Now - Hour, 205, 185));
        Assert.Equal(["итог", "добыча", "строка Опыт героя", "подсказка act_info"], Sections(m));
        Assert.Equal(["Привезено", "3.2К"], Texts(Section(m, "добыча")));
        Assert.Equal("Обоз вернулся домой без потерь.", TextOf(Section(m, "подсказка act_info"), "текст").Content);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_sides_show_only_for_exactly_two(int count, bool shown)
    {
        var r = Won();
        var sides = r["sides"]!.AsArray();
        while (sides.Count > count) sides.RemoveAt(sides.Count - 1);
        while (sides.Count < count) sides.Add(sides[0]!.DeepClone());
        Assert.Equal(shown, Sections(Show(r)).Contains("стороны"));
    }

    [Fact]
    public void The_course_unfolds_round_by_round_and_stays_unfolded_in_the_next_report()
    {
        // The last round: a wall of 1 still stands, nothing happened.
        var first = Won(1);
        first["rounds"]!.AsArray()[2] = new JsonObject { ["n"] = 3, ["a"] = 262, ["d"] = 0, ["wall"] = 1, ["events"] = new JsonArray() };
        var m = Show(first, Won(2));
        ScreenProbe.ScrollPress(Section(m, "ход боя").Find("кнопка ход боя")!.Object.GetComponent<Button>()!);
        Assert.Equal("Ход боя: 3 раунда ▲", TextOf(Section(m, "ход боя"), "кнопка ход боя").Content);
        var rounds = Section(m, "раунды");
        Assert.Equal(["300 : 180 · стена 4", "292 : 150 · стена 3 · Сшиблись у ворот",
            "281 : 96 · стена 2 · Ворота пробиты, Лучники бьют со стен", "262 : 0 · стена 1"],
            new[] { "Начало", "Раунд 1", "Раунд 2", "Раунд 3" }.Select(l => Kv(rounds, l)).ToList());
        m.Close();
        var next = OpenReport(2);
        Assert.Equal("раунды", Sections(next)[^1]);
        ScreenProbe.ScrollPress(Section(next, "ход боя").Find("кнопка ход боя")!.Object.GetComponent<Button>()!);
        Assert.DoesNotContain("раунды", Sections(next));
        Assert.False(ReportsUi.roundsOpen);
    }

    [Fact]
    public void Save_sends_its_id_and_follows_the_answered_flag_both_ways()
    {
        var m = Show(Won(7));
        Assert.Equal(Ui.Kind.BDark, SaveKind(m));
        Press(m.Foot, "кнопка сохранить");
        rig.Settle();
        Assert.Equal(["{\"type\":\"report_save\",\"id\":7}"], Sent("report_save"));
        Assert.Equal("Good Весть сохранена", ScreenProbe.Newest());
        Assert.Equal(Ui.Kind.Gold, SaveKind(m));
        Press(m.Foot, "кнопка сохранить");
        rig.Settle();
        Assert.Equal("Good Убрано из сохранённых", ScreenProbe.Newest());
        Assert.Equal(Ui.Kind.BDark, SaveKind(m));
        Assert.Equal(2, Sent("report_save").Count);
    }

    [Theory]
    [InlineData("\"да\"")]
    [InlineData("1")]
    [InlineData("{}")]
    [InlineData("[]")]
    public void A_save_answer_that_is_not_a_flag_keeps_the_flag_shown_and_says_so_neutrally(string data)
    {
        var r = Won(7);
        r["saved"] = true;
        var m = Show(r);
        Assert.Equal(Ui.Kind.Gold, SaveKind(m));
        Server.SaveData = JsonNode.Parse(data);
        Press(m.Foot, "кнопка сохранить");
        rig.Settle();
        Assert.Equal(Ui.Kind.Gold, SaveKind(m));
        Assert.Equal("Plain Весть обновлена", ScreenProbe.Newest());
        Assert.False(ScreenProbe.Toasted("Убрано из сохранённых"));
    }

    [Fact]
    public void A_refused_save_or_one_answered_after_the_window_closed_changes_nothing()
    {
        var m = Show(Won(7));
        rig.Edit(w => View(w)["reports"]!.AsArray().Clear());
        Press(m.Foot, "кнопка сохранить");
        rig.Settle();
        Assert.Equal("Bad Весть не найдена", ScreenProbe.Newest());
        Assert.Equal(Ui.Kind.BDark, SaveKind(m));
        Assert.True(m.IsOpen);

        var other = Show(Won(8));
        Press(other.Foot, "кнопка сохранить");
        other.Close();
        rig.Settle();
        Assert.False(ScreenProbe.Toasted("Весть сохранена"));
    }

    [Fact]
    public void Delete_asks_first_then_sends_its_id_closes_the_window_and_the_inbox_drops_the_row()
    {
        rig.Put(Won(9), ReportSamples.Gathering(10, (long)Now, 1, 1));
        ReportsUi.Open(rig.Game, "all");
        var m = OpenReport(9);
        Press(m.Foot, "кнопка удалить");
        Assert.Equal(["Вести", "Победа у стен: Торжок", "Удалить весть"], ScreenProbe.Windows());
        Assert.Equal("«Победа у стен: Торжок» пропадёт насовсем.", TextOf(Modal.Top!.Body, "текст").Content);
        Press(Modal.Top!.Foot, "Отмена");
        Assert.Empty(Sent("report_delete"));
        Press(m.Foot, "кнопка удалить");
        Press(Modal.Top!.Foot, "Удалить");
        rig.Settle();
        Assert.Equal(["{\"type\":\"report_delete\",\"id\":9}"], Sent("report_delete"));
        Assert.Equal(["Вести"], ScreenProbe.Windows());
        Assert.Equal("Plain Весть удалена", ScreenProbe.Newest());
        Assert.Equal(["весть 10"], Names(Modal.Top!.Body.Find("вести/содержимое")!));
    }

    [Theory]
    [InlineData(404, null, "Сбой 404")]
    [InlineData(200, "{}", "Весть не найдена")]
    [InlineData(200, "{\"report\":5}", "Весть не найдена")]
    public void A_report_that_cannot_be_fetched_closes_its_window_with_the_reason(int status, string? body, string toast)
    {
        rig.Put(Won(3));
        Server.Inject(new Fault(FaultKind.Status, "/api/orvane/report", Status: status, Body: body));
        ReportsUi.OpenReport(rig.Game, rig.Game.State!.Reports[0]);
        Assert.Equal("Весть открывается…", TextOf(Modal.Top!.Body, "текст").Content);
        rig.Settle();
        Assert.Empty(ScreenProbe.Windows());
        Assert.Equal("Bad " + toast, ScreenProbe.Newest());
    }

    [Fact]
    public void A_window_closed_before_its_report_arrives_drops_the_reply()
    {
        rig.Put(Won(3));
        Server.Inject(new Fault(FaultKind.Hold, "/api/orvane/report"));
        ReportsUi.OpenReport(rig.Game, rig.Game.State!.Reports[0]);
        Modal.Top!.Close();
        rig.Rig.ReleaseHeld();
        rig.Settle();
        Assert.Empty(ScreenProbe.Windows());
        Assert.False(ScreenProbe.Toasted("Весть не найдена"));
    }

    [Fact]
    public void An_already_read_row_sends_no_read_mark_and_an_unread_one_one_with_its_id()
    {
        var read = Won(11);
        read["read"] = true;
        Show(read);
        Assert.Empty(Sent("read_reports"));
        Modal.CloseAll();
        OpenReport(11);
        Assert.Empty(Sent("read_reports"));
        rig.Put(Won(12));
        var row = rig.Game.State!.Reports.Single(r => r.Id == 12);
        OpenReport(12);
        Assert.True(row.Read);
        Assert.Equal(["{\"type\":\"read_reports\",\"ids\":[12]}"], Sent("read_reports"));
    }

    [Fact]
    public void Watch_battle_starts_the_replay_and_closes_the_windows()
    {
        var m = Show(Won());
        Press(m.Foot, "Смотреть бой");
        Assert.NotNull(rig.Game.Battle);
        Assert.Empty(ScreenProbe.Windows());
    }

    [Theory]
    [InlineData("Лечить", "Войско")]
    [InlineData("Хранитель", "Святилище Хранителя")]
    public void Heal_and_guardian_close_the_report_and_open_their_window(string button, string window)
    {
        rig.Put(ReportSamples.DefenceLost(4, (long)Now, 200, 180, 77, 220, 170));
        ReportsUi.Open(rig.Game, "all");
        var m = OpenReport(4);
        Press(m.Foot, button);
        Assert.Equal(["Вести", window], ScreenProbe.Windows());
    }

    [Theory]
    [InlineData("Вернуть знамя")]
    [InlineData("На карту")]
    public void Revenge_and_map_close_every_window_and_open_the_map(string button)
    {
        rig.Put(ReportSamples.DefenceLost(4, (long)Now, 200, 180, 77, 220, 170));
        ReportsUi.Open(rig.Game, "all");
        var m = OpenReport(4);
        Press(m.Foot, button);
        Assert.Empty(ScreenProbe.Windows());
        rig.Settle();
        Assert.True(rig.Game.MapOpen);
    }
}
