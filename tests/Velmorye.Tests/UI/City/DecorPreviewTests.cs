/*
 * Checks how the city editor asks the server for a verdict on the current draft and what it lets
 * the player do with the answer. A change starts a pause, the request goes out once the pause has
 * run, and the reply sets the status text and the confirming button only if nothing newer has
 * happened. Time is stepped by hand through the rig, so waits can fall just short of 0.18 s or
 * just past it. Injected faults hold or replace a reply where it has to come late, refused or
 * empty.
 */
using System.Text.Json.Nodes;
using Velmorye.City;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

/// <summary>The verdict exchange: 0.18 s of real time after the last change, a generation that drops every older
/// reply, the status line and the confirming button.</summary>
public class DecorPreviewTests
{
    /// <summary>A lantern draft at the server's spot with its first verdict in.</summary>
    static CityEditView.Draft Lantern(EditorRig e)
    {
        DecorUi.Open(e.Game, false);
        e.Press("Фонарь");
        e.Rig.Settle();
        e.Verdict();
        return e.Edit.Placing!;
    }

    [Fact]
    public void Ten_moves_in_quick_succession_send_one_request_a_pause_after_the_last()
    {
        using var e = new EditorRig();
        var d = Lantern(e);
        e.NoPolls();
        var before = e.Previews().Count;
        var x0 = d.X;
        for (var i = 1; i <= 10; i++)
        {
            // Alternates between x0 + 1 and x0, so each step is a real change, and the 0.17 s that
            // follow are too short for the pause to run out.
            e.Edit.MoveDraft(x0 + i % 2, 8);
            e.Wait(0.17f);
        }
        Assert.Equal(before, e.Previews().Count);
        // 0.17 + 0.0095 = 0.1795 s since the last move is still short of 0.18; the next 0.002 s
        // make 0.1815 and let the request go.
        e.Wait(0.0095f);
        Assert.Equal(before, e.Previews().Count);
        e.Wait(0.002f);
        Assert.Equal(before + 1, e.Previews().Count);
        var body = e.LastPreview();
        Assert.Equal($"{{\"op\":\"place\",\"id\":\"lantern\",\"uid\":0,\"x\":{d.X},\"y\":8,\"rot\":0}}", body.ToJsonString());
        e.Wait(1);
        Assert.Equal(before + 1, e.Previews().Count);
    }

    [Fact]
    public void A_verdict_asked_before_a_newer_change_never_shows()
    {
        using var e = new EditorRig();
        var d = Lantern(e);
        var (x, y) = (d.X, d.Y);
        // The first question, about the hut's cells, is answered late; the second, about the free spot, at once.
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/orvane/decor"));
        var before = e.Previews().Count;
        // Cell (15, 21) lies on the hut at (14, 20), so this verdict would be a refusal if it were
        // shown.
        e.Edit.MoveDraft(15, 21);
        e.Rig.Host.Step(0.19f);
        e.Rig.Until(() => e.Previews().Count == before + 1, "первого вопроса");
        var asked = e.Previews().Count;
        e.Edit.MoveDraft(x, y);
        e.Rig.Host.Step(0.19f);
        e.Rig.Until(() => e.Previews().Count == asked + 1 && e.Enabled("Поставить"), "ответа на второй вопрос");
        e.Rig.ReleaseHeld();
        e.Rig.Settle();
        // Confirms that the question held back was the one about the hut; its late reply must
        // leave the price and the button as the second answer set them.
        Assert.Equal(15, JsonNode.Parse(e.Previews()[asked - 1].Body)!["x"]!.GetValue<int>());
        Assert.Equal("Дерево 40 · Камень 20 · Поворот: 0°", e.StatusText);
        Assert.True(e.Enabled("Поставить"));
    }

    [Fact]
    public void A_verdict_that_arrives_after_a_panel_change_or_after_closing_is_dropped()
    {
        using var e = new EditorRig();
        Lantern(e);
        e.Edit.MoveDraft(15, 21);
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/orvane/decor"));
        e.Rig.Host.Step(0.19f);
        // A panel change raises the generation, which is what makes the held reply count as stale
        // when it is released.
        var gen = e.Ui.Generation;
        e.Press("Каталог");
        Assert.True(e.Ui.Generation > gen);
        e.Rig.ReleaseHeld();
        e.Rig.Settle();
        Assert.Null(e.Ui.Status);
        Assert.Equal("catalog", e.Ui.Panel);

        e.Press("Фонарь");
        e.Rig.Settle();
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/orvane/decor"));
        e.Rig.Host.Step(0.19f);
        var ui = e.Ui;
        DecorUi.CloseCurrent();
        e.Rig.ReleaseHeld();
        e.Rig.Settle();
        Assert.True(ui.Closed);
        Assert.Null(ui.Status);
    }

    [Fact]
    public void An_allowing_verdict_over_an_invalid_draft_shows_the_price_but_keeps_the_button_off()
    {
        // A building the server does not know: it takes no cells there, while the client keeps the draft off it.
        using var e = new EditorRig(w => Velmorye.Tests.UI.City.CityScreens.Building(w, 9, "mill_x", 1, x: 30, y: 30));
        var d = Lantern(e);
        e.Edit.MoveDraft(31, 31);
        // The button needs both the server's consent and the client's own Valid. Here the server
        // allows the cell and names a price, while the client sees the draft on the building at
        // (30, 30).
        Assert.False(d.Valid);
        e.Verdict();
        Assert.True(e.LastPreview()["x"]!.GetValue<int>() == 31);
        Assert.Equal("Дерево 40 · Камень 20 · Поворот: 0°", e.StatusText);
        Assert.Equal(Velmorye.UI.Ui.Ink, e.Ui.Status!.Color);
        Assert.False(e.Enabled("Поставить"));
        e.Tap("Поставить");
        e.Rig.Settle();
        Assert.DoesNotContain(e.Commands(), c => c.Contains("decor_place", StringComparison.Ordinal));
    }

    /// <summary>
    /// A refusal without a reason gets a stock text, and one with a reason shows it with its
    /// opening angle brackets swapped for U+E000. Only a refusal is coloured Bad: a failed request
    /// shows the server's error in Ink, and a reply without a verdict falls back to the usual hint.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"ok\":true,\"decor\":{\"can\":false}}", "Нет свободного места", true)]
    [InlineData(200, "{\"ok\":true,\"decor\":{\"can\":false,\"block\":\"Слишком близко к <b>стене</b>\"}}", "Слишком близко к \uE000b>стене\uE000/b>", true)]
    [InlineData(409, "{\"error\":\"Сервер занят\"}", "Сервер занят", false)]
    [InlineData(200, "{\"ok\":true}", "Тяните предмет на свободное место", false)]
    public void A_refused_failed_or_empty_verdict_keeps_the_button_off(int status, string body, string text, bool bad)
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        e.Press("Фонарь");
        e.Rig.Settle();
        GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/orvane/decor", Status: status, Body: body));
        e.Verdict();
        Assert.Equal(text, e.StatusText);
        Assert.Equal(bad ? Velmorye.UI.Ui.Bad : Velmorye.UI.Ui.Ink, e.Ui.Status!.Color);
        Assert.False(e.Enabled("Поставить"));
        // Moving the draft onto the cell it already holds is enough to ask again, and the server's
        // ordinary reply then turns the button on.
        e.Edit.MoveDraft(e.Edit.Placing!.X, e.Edit.Placing.Y);
        e.Verdict();
        Assert.True(e.Enabled("Поставить"));
    }

    /// <summary>
    /// Amounts keep the order given, zero and negative ones are skipped, and gems come last if
    /// above zero. A resource without a display name shows its id, 1500 shortens to 1.5К and
    /// 2500000 to 2.5М; with nothing left to list the text is Без затрат.
    /// </summary>
    [Theory]
    [InlineData("amber:1500", 20, "amber 1.5К · Самоцветы 20")]
    [InlineData("wood:40 stone:20", 0, "Дерево 40 · Камень 20")]
    [InlineData("stone:20 wood:40", 0, "Камень 20 · Дерево 40")]
    [InlineData("", 0, "Без затрат")]
    [InlineData("wood:0 stone:-5", 0, "Без затрат")]
    [InlineData("", 120, "Самоцветы 120")]
    [InlineData("food:2500000", -3, "Еда 2.5М")]
    public void The_price_names_each_positive_amount_in_order_then_the_gems(string cost, double gems, string text)
    {
        using var e = new EditorRig();
        var pairs = cost.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => new KeyValuePair<string, double>(p.Split(':')[0], double.Parse(p.Split(':')[1], Velmorye.UI.Ui.Inv)));
        Assert.Equal(text, DecorUi.Price(pairs, gems));
    }

    [Fact]
    public void Unchanged_roads_send_nothing_and_show_the_local_count_and_a_free_change_reads_without_cost()
    {
        using var e = new EditorRig();
        e.NoPolls();
        var before = e.Previews().Count;
        DecorUi.Open(e.Game, true);
        e.Verdict();
        Assert.Equal(before, e.Previews().Count);
        Assert.Equal("Рисуйте пальцем по земле · Клетки: 4/40", e.StatusText);
        Assert.False(e.Enabled("Сохранить"));

        e.Edit.RoadKind = "dirt";
        Assert.True(e.Edit.TouchRoad(20, 5));
        e.Verdict();
        Assert.Equal(before + 1, e.Previews().Count);
        // Four street cells and one dirt cell make 5; the cobble cell painted after it makes 6 and
        // costs 4 stone, while dirt is free.
        Assert.Equal("Без затрат · Клетки: 5/40", e.StatusText);
        Assert.True(e.Enabled("Сохранить"));

        e.Edit.RoadKind = "cobble";
        Assert.True(e.Edit.TouchRoad(21, 5));
        e.Verdict();
        Assert.Equal("Камень 4 · Клетки: 6/40", e.StatusText);
    }

    /// <summary>
    /// The operation follows the kind: an item asks with move, a building with building. Cell and
    /// rotation are the object's present ones, since the move has not gone anywhere yet.
    /// </summary>
    [Theory]
    [InlineData("decor", 5, "{\"op\":\"move\",\"id\":\"bench\",\"uid\":5,\"x\":24,\"y\":14,\"rot\":3}")]
    [InlineData("building", 2, "{\"op\":\"building\",\"id\":\"izba\",\"uid\":2,\"x\":14,\"y\":20,\"rot\":0}")]
    public void A_snapshot_during_a_move_asks_about_the_moved_object(string kind, int uid, string body)
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        e.Edit.StartMoving(kind, uid);
        Assert.Equal(("selected", uid), (e.Ui.Panel, e.Ui.SelectedUid));
        e.Game.RequestRefresh();
        e.Rig.Settle();
        e.Verdict();
        Assert.Equal(body, e.LastPreview().ToJsonString());
        e.Edit.StopDraft();
    }

    [Fact]
    public void A_snapshot_asks_again_outside_the_catalogue_but_a_preview_wanted_while_busy_waits()
    {
        using var e = new EditorRig();
        Lantern(e);
        e.NoPolls();
        var before = e.Previews().Count;
        e.Game.RequestRefresh();
        e.Rig.Settle();
        e.NoPolls();
        e.Verdict();
        Assert.Equal(before + 1, e.Previews().Count);

        e.Ui.Busy = true;
        e.Edit.MoveDraft(e.Edit.Placing!.X + 1, e.Edit.Placing.Y);
        e.Wait(0.5f);
        Assert.Equal(before + 1, e.Previews().Count);
        e.Ui.Busy = false;
        // The half second spent busy already outlasted the pause, so a step of no length sends the
        // waiting request.
        e.Wait(0);
        Assert.Equal(before + 2, e.Previews().Count);
    }
}
