/*
 * Drives the city editor through its buttons against the test server and checks which panel is
 * open, which command went out and what the city holds afterwards. A case makes an EditorRig,
 * opens DecorUi on it, presses or drags, and then settles the rig so that pending replies land; an
 * assertion made before that step sees the editor still busy. Counts taken before a press single
 * out the requests that the press caused. The expected values come from the rig's own city, such
 * as bench 5 at cell (24, 14) with rotation 3.
 */
using System.Text.Json.Nodes;
using Velmorye.City;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

/// <summary>The editor's panels and what moves between them, its commands and its Busy gate.</summary>
public class DecorPanelsTests : IDisposable
{
    // These cases are about the shapes built where a packaged model is missing.
    readonly ModelFreeAssets bare = new();

    public void Dispose() => bare.Dispose();

    /// <summary>
    /// The press only sends the question about a free spot; the draft exists once the reply is in,
    /// so the rig is settled before anyone reads Placing.
    /// </summary>
    static void Card(EditorRig e, string name)
    {
        e.Press(name);
        e.Rig.Settle();
    }

    /// <summary>Opens the catalogue and starts a lantern at the server's spot, its verdict in.</summary>
    static CityEditView.Draft Lantern(EditorRig e)
    {
        DecorUi.Open(e.Game, false);
        Card(e, "Фонарь");
        e.Verdict();
        return e.Edit.Placing ?? throw new InvalidOperationException("нет черновика");
    }

    [Fact]
    public void A_card_asks_for_a_spot_and_starts_the_draft_there_and_the_catalogue_discards_it()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        Assert.Equal(("catalog", "Убранство"), (e.Ui.Panel, e.Title));
        // Read before the press, since the request carries the cell under the camera's target,
        // clamped to 0..43 on both axes.
        var (cx, cy) = CityView.CellAt(e.Game.Cam.Target, 1);
        var asked = e.Previews().Count;

        e.Press("Фонарь");
        Assert.True(e.Ui.Busy);
        e.Rig.Settle();
        Assert.False(e.Ui.Busy);
        // Parsing and writing again evens out the spacing but keeps the order of the keys, so the
        // comparison is sensitive to that order.
        var spot = JsonNode.Parse(e.Previews()[asked].Body)!.ToJsonString();
        Assert.Equal($"{{\"op\":\"place\",\"id\":\"lantern\",\"auto\":true,\"x\":{Math.Clamp(cx, 0, 43)},\"y\":{Math.Clamp(cy, 0, 43)}}}", spot);

        var d = e.Edit.Placing!;
        Assert.Equal(("ghost", "lantern", 0, 0), (e.Ui.Panel, d.Id, d.Uid, d.Rot));
        Assert.Equal("Фонарь", e.Title);
        Assert.Equal(["Каталог", "Повернуть", "Поставить", "Дорожки"], e.Row("действия"));
        Assert.False(e.Enabled("Поставить"));
        Assert.Equal("Тяните предмет на свободное место", e.StatusText);

        e.Press("Каталог");
        Assert.Equal("catalog", e.Ui.Panel);
        Assert.Null(e.Edit.Placing);
    }

    [Fact]
    public void Placing_waits_for_an_allowing_verdict_then_sends_the_draft_with_its_turn()
    {
        using var e = new EditorRig();
        var d = Lantern(e);
        Assert.True(e.Enabled("Поставить"));
        Assert.Equal("Дерево 40 · Камень 20 · Поворот: 0°", e.StatusText);

        e.Press("Повернуть");
        // Rot counts quarter turns, so 1 reads as 90° in the status. The turn also voids the
        // verdict in hand, and the button stays off until a new one allows it.
        Assert.Equal(1, d.Rot);
        Assert.False(e.Enabled("Поставить"));
        e.Verdict();
        Assert.Equal("Дерево 40 · Камень 20 · Поворот: 90°", e.StatusText);

        CallLog.Clear();
        e.Press("Поставить");
        Assert.True(e.Ui.Busy);
        Assert.False(e.Enabled("Поставить"));
        e.Rig.Settle();
        Assert.Equal($"{{\"type\":\"decor_place\",\"id\":\"lantern\",\"x\":{d.X},\"y\":{d.Y},\"rot\":1}}", e.Commands().Last());
        Assert.True(GameRig.Toasted("Поставили"));
        Assert.Contains("GameAudio.Hammer", CallLog.Entries);
        Assert.Equal("catalog", e.Ui.Panel);
        Assert.Null(e.Edit.Placing);
        Assert.Contains(e.Game.State!.Decor.Items, i => i.Id == "lantern" && i.X == d.X && i.Y == d.Y && i.Rot == 1);
        // The city starts with 1000 wood and the lantern takes 40, leaving 960.
        Assert.Equal(960, e.Game.State.Have("wood"));
        // The reply's snapshot wanted a new verdict, which lapses with the draft gone.
        var asked = e.Previews().Count;
        e.Verdict();
        Assert.Equal(asked, e.Previews().Count);
    }

    [Fact]
    public void A_refused_place_keeps_the_draft_and_asks_again()
    {
        using var e = new EditorRig();
        var d = Lantern(e);
        // Refuses decor_place alone and lets other commands through; the text returned is what the
        // player sees as the toast.
        GameRig.Server.CommandVeto = c => (string?)c["type"] == "decor_place" ? "Место занято" : null;
        e.Press("Поставить");
        e.Rig.Settle();
        Assert.True(GameRig.Toasted("Место занято"));
        Assert.Equal("ghost", e.Ui.Panel);
        Assert.Same(d, e.Edit.Placing);
        // The refusal also spends the verdict that allowed the place, so the button waits for a
        // fresh one although the draft has not moved.
        Assert.False(e.Enabled("Поставить"));
        e.Verdict();
        Assert.True(e.Enabled("Поставить"));
    }

    /// <summary>
    /// A decor item can be turned, stocked and repeated, while a building offers only the ways out
    /// to other panels. Uid 99 matches nothing in the city: the title is empty, yet the actions
    /// still follow the kind.
    /// </summary>
    [Theory]
    [InlineData("decor", 5, "Скамья", new[] { "Каталог", "Повернуть", "В запас", "Ещё", "Дорожки" })]
    [InlineData("building", 2, "Изба", new[] { "Каталог", "Дорожки" })]
    [InlineData("decor", 99, "", new[] { "Каталог", "Повернуть", "В запас", "Ещё", "Дорожки" })]
    public void The_selected_panel_is_titled_after_its_object_with_the_actions_of_its_kind(string kind, int uid, string title, string[] actions)
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        e.Ui.Select(kind, uid);
        Assert.Equal(("selected", kind, uid), (e.Ui.Panel, e.Ui.SelectedKind, e.Ui.SelectedUid));
        Assert.Equal(title, e.Title);
        Assert.Equal(actions, e.Row("действия"));
    }

    [Fact]
    public void Turning_a_selected_item_sends_its_own_cell_and_the_next_quarter()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        e.Ui.Select("decor", 5);
        e.Press("Повернуть");
        e.Rig.Settle();
        // The bench starts at rotation 3, so the next quarter wraps round to 0 and the press after
        // it gives 1. The cell is sent unchanged, because a turn travels as an ordinary
        // decor_move.
        Assert.Equal("{\"type\":\"decor_move\",\"uid\":5,\"x\":24,\"y\":14,\"rot\":0}", e.Commands().Last());
        Assert.True(GameRig.Toasted("Повернули"));
        Assert.Equal(("selected", 5), (e.Ui.Panel, e.Ui.SelectedUid));
        Assert.Equal(0, e.Game.State!.Decor.Items.Single(i => i.Uid == 5).Rot);
        e.Press("Повернуть");
        e.Rig.Settle();
        Assert.Equal("{\"type\":\"decor_move\",\"uid\":5,\"x\":24,\"y\":14,\"rot\":1}", e.Commands().Last());
    }

    [Fact]
    public void Into_stock_sends_the_item_away_and_opens_the_catalogue()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        e.Ui.Select("decor", 5);
        e.Press("В запас");
        e.Rig.Settle();
        Assert.Equal("{\"type\":\"decor_remove\",\"uid\":5}", e.Commands().Last());
        Assert.True(GameRig.Toasted("Предмет в запасе"));
        Assert.Equal("catalog", e.Ui.Panel);
        Assert.Empty(e.Game.State!.Decor.Items);
        Assert.Equal(1, e.Game.State.Decor.Stock["bench"]);
    }

    [Fact]
    public void More_of_a_selected_item_starts_another_piece_of_it()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        e.Ui.Select("decor", 5);
        e.Press("Ещё");
        e.Rig.Settle();
        Assert.Equal("bench", e.LastPreview()["id"]!.GetValue<string>());
        // Uid 0 rather than 5: the draft is a new piece, and the selected bench is not the one
        // being placed.
        Assert.Equal(("ghost", "bench", 0), (e.Ui.Panel, e.Edit.Placing!.Id, e.Edit.Placing.Uid));
        Assert.Equal("Скамья", e.Title);
    }

    [Fact]
    public void Leaving_while_a_command_is_in_flight_drops_the_action_and_an_idle_editor_closes_before_it_runs()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        e.Ui.Select("decor", 5);
        e.Press("В запас");
        var ran = 0;
        // The command has not been answered yet, so this call is dropped rather than queued: even
        // after settling, the action has not run and the editor is open.
        DecorUi.Leave(() => ran++);
        e.Rig.Settle();
        Assert.Equal(0, ran);
        Assert.NotNull(DecorUi.Current);

        var editorAtRun = "";
        // The state is recorded inside the action, because only there can the order be seen:
        // DecorUi.Current must be null by the time the next screen runs. No settling follows, as
        // an idle editor leaves within the call.
        DecorUi.Leave(() =>
        {
            ran++;
            editorAtRun = DecorUi.Current == null ? "закрыт" : "открыт";
        });
        Assert.Equal((1, "закрыт"), (ran, editorAtRun));
        Assert.False(e.Edit.Editing);
    }

    [Fact]
    public void While_busy_every_panel_change_and_command_is_ignored()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        e.Ui.Select("decor", 5);
        var sent = e.Commands().Count;
        var previews = e.Previews().Count;
        // Raised by hand in place of a command in flight, so no reply will lower it while the
        // presses are tried.
        e.Ui.Busy = true;
        e.Press("Каталог");
        e.Press("Дорожки");
        e.Press("Повернуть");
        e.Press("В запас");
        e.Press("Ещё");
        e.Ui.Select("building", 2);
        e.Rig.Settle();
        Assert.Equal(("selected", 5), (e.Ui.Panel, e.Ui.SelectedUid));
        Assert.False(e.Edit.RoadEditing);
        Assert.Equal(sent, e.Commands().Count);
        Assert.Equal(previews, e.Previews().Count);
        ScreenProbe.Press(e.Sheet.Root.Find("rb_close")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        Assert.NotNull(DecorUi.Current);
        e.Ui.Busy = false;
    }

    [Fact]
    public void The_sheets_close_button_leaves_and_another_screens_sheet_closes_the_editor_at_once()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        ScreenProbe.Press(e.Sheet.Root.Find("rb_close")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        Assert.Null(DecorUi.Current);
        Assert.False(e.Edit.Editing);

        DecorUi.Open(e.Game, false);
        e.Ui.Select("decor", 5);
        // Making a sheet is enough to close the editor here, since no painted roads wait to be
        // saved. The newcomer must remain the current sheet.
        var other = new Sheet("чужой лист");
        Assert.Null(DecorUi.Current);
        Assert.False(e.Edit.Editing);
        Assert.Same(other, Sheet.Current);
        other.Close(true);
    }

    [Fact]
    public void The_editor_opens_neither_on_the_map_nor_before_the_first_snapshot()
    {
        // The block disposes the first rig before the second one is built, so the two games do not
        // overlap.
        using (var e = new EditorRig())
        {
            e.Game.OpenMap();
            e.Rig.Settle();
            Assert.True(e.Game.MapOpen);
            DecorUi.Open(e.Game, false);
            Assert.Null(DecorUi.Current);
        }
        using var cold = new GameRig(withToken: false);
        cold.Settle();
        Assert.Null(cold.Game.State);
        DecorUi.Open(cold.Game, true);
        Assert.Null(DecorUi.Current);
    }

    [Fact]
    public void The_hint_over_the_city_tells_what_the_finger_does_on_each_panel()
    {
        using var e = new EditorRig();
        // Looked up afresh on each call, so the text belongs to whichever panel is open at that
        // moment. The second argument of Open picks the road panel when true and the catalogue
        // when false.
        string Hint() => Layers.Sheets.Find("подсказка перестановки")!.Object.GetComponentInChildren<Velmorye.Platform.Ui.Text>()!.Content;
        DecorUi.Open(e.Game, true);
        Assert.Equal("Рисуйте пальцем по земле. Постройки дорожки не перекрывают.", Hint());
        DecorUi.Open(e.Game, false);
        Assert.Equal("Перестановка: тяните пальцем постройку или предмет", Hint());
        DecorUi.Open(e.Game, true);
        Assert.Equal("Рисуйте пальцем по земле. Постройки дорожки не перекрывают.", Hint());
        // A frame, as the player sees it: the HUD has made way for the hint.
        e.Rig.Host.Step(0);
        Assert.Empty(Velmorye.Tests.Support.LayoutCheck.Offenders(Layers.Sheets.Find("подсказка перестановки")));
    }

    [Fact]
    public void Opening_hides_the_marks_and_shows_the_hint_and_closing_restores_the_city()
    {
        using var e = new EditorRig();
        // Taken before opening and kept, so that the same object can be checked while hidden.
        // Single throws unless exactly one live canvas bears the name.
        var marks = Velmorye.Platform.Ui.Canvas.All.Single(c => c.Alive && c.Object.Name == "Интерфейс: метки").Object;
        Assert.True(marks.ActiveSelf);
        DecorUi.Open(e.Game, true);
        Assert.False(marks.ActiveSelf);
        // The city coming back from a zoom-out asks for the marks again; the editor keeps them hidden.
        e.Rig.Invoke("ShowMarkers", true);
        Assert.False(marks.ActiveSelf);
        Assert.NotNull(Layers.Sheets.Find("подсказка перестановки"));
        Assert.NotNull(e.Game.Object.GetComponent<DecorUi.Pump>());
        // Leaves an unsaved cell in the road draft for the closing below to discard.
        Assert.True(e.Edit.TouchRoad(20, 5));

        // CloseCurrent ends the editor without saving, unlike Leave: the city still has its four
        // road cells afterwards.
        DecorUi.CloseCurrent();
        e.Rig.Host.Step(0);
        Assert.True(marks.ActiveSelf);
        Assert.Null(Layers.Sheets.Find("подсказка перестановки"));
        Assert.Null(e.Game.Object.GetComponent<DecorUi.Pump>());
        Assert.False(e.Edit.Editing);
        Assert.Equal(4, e.Game.State!.Roads.Count);
        Assert.Null(Sheet.Current);
    }

    [Fact]
    public void A_drop_on_a_new_cell_commits_the_move_and_shows_the_selected_panel_of_the_moved_object()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, false);
        var bench = e.Edit.EntOf(5)!.Root.Transform.Position;
        e.DragBy(e.Screen(bench + new System.Numerics.Vector3(0, 0.3f, 0)), 2, 1);
        // The drag of (2, 1) cells takes the bench from (24, 14) to (26, 15) and keeps rotation 3;
        // the release alone commits it, without a button.
        Assert.Equal("{\"type\":\"decor_move\",\"uid\":5,\"x\":26,\"y\":15,\"rot\":3}", e.Commands().Last());
        Assert.Equal(("selected", "decor", 5), (e.Ui.Panel, e.Ui.SelectedKind, e.Ui.SelectedUid));
        Assert.Equal((26, 15), (e.Game.State!.Decor.Items[0].X, e.Game.State.Decor.Items[0].Y));
    }
}
