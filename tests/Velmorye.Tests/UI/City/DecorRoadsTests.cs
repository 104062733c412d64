/*
 * Checks how the city editor turns painted road cells into a server check and then into saving
 * commands. Apply replays Brush steps on the road draft; the difference from the current roads
 * goes out as one check, and if that is granted, the removal follows and then a command per
 * surface. Leave, the save button, the catalogue button and another screen's sheet lead to this
 * same saving, whereas CloseCurrent and the end of the session drop a draft not yet being saved.
 * Expected counts start from a street of four cells.
 */
using System.Text.Json.Nodes;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.City.EditorRig;

namespace Velmorye.Tests.UI.City;

/// <summary>The road panel: the request made of the painted difference, the check before saving, the commands sent
/// one after another, and what happens when a check or a command fails or the editor closes on the way.</summary>
public class DecorRoadsTests
{
    /// <summary>A painting step: a surface and a tool on one cell.</summary>
    public sealed record Brush(string Kind, string Tool, int X, int Y);

    static Brush Paint(string kind, int x, int y) => new(kind, "paint", x, y);

    /// <summary>
    /// Brush wants a surface even for erasing; cobble only fills the place, and the expected
    /// removals carry cells alone.
    /// </summary>
    static Brush Erase(int x, int y) => new("cobble", "erase", x, y);

    static void Apply(EditorRig e, IEnumerable<Brush> brushes)
    {
        foreach (var b in brushes)
        {
            e.Edit.RoadKind = b.Kind;
            e.Edit.RoadTool = b.Tool;
            e.Edit.TouchRoad(b.X, b.Y);
        }
        // Handed back in paint mode, so a case that needs another tool must set it after Apply.
        e.Edit.RoadTool = "paint";
    }

    /// <summary>
    /// Joins keys without quotes, in the order given, to drop into a JSON array. Nothing is sorted
    /// here, so the caller lists the cells in the order the editor is expected to send.
    /// </summary>
    static string Keys(params (int x, int y)[] cells) => string.Join(",", cells.Select(c => Key(c.x, c.y)));

    // The street is cobble (10..12, 10) and wood (13, 10), in that order.
    public static TheoryData<string, Brush[], string> Requests => new()
    {
        {
            "only erasing", [Erase(12, 10), Erase(10, 10)],
            $"{{\"op\":\"roads\",\"remove\":[{Keys((10, 10), (12, 10))}],\"batches\":[]}}"
        },
        {
            "new wood, then two street cells turned dirt", [Paint("wood", 20, 5), Paint("wood", 21, 5), Paint("wood", 22, 5), Paint("dirt", 11, 10), Paint("dirt", 10, 10)],
            $"{{\"op\":\"roads\",\"remove\":[],\"batches\":[{{\"kind\":\"dirt\",\"add\":[{Keys((10, 10), (11, 10))}]}},{{\"kind\":\"wood\",\"add\":[{Keys((20, 5), (21, 5), (22, 5))}]}}]}}"
        },
        {
            "the same surface again, a wood cell turned cobble, one erased", [Paint("cobble", 10, 10), Paint("wood", 13, 10), Paint("cobble", 13, 10), Erase(11, 10), Paint("dirt", 30, 30)],
            $"{{\"op\":\"roads\",\"remove\":[{Keys((11, 10))}],\"batches\":[{{\"kind\":\"cobble\",\"add\":[{Keys((13, 10))}]}},{{\"kind\":\"dirt\",\"add\":[{Keys((30, 30))}]}}]}}"
        },
        {
            "an erased cell painted again in its own surface", [Erase(12, 10), Paint("cobble", 12, 10), Paint("granite", 5, 5)],
            $"{{\"op\":\"roads\",\"remove\":[],\"batches\":[{{\"kind\":\"cobble\",\"add\":[{Keys((5, 5))}]}}]}}"
        },
    };

    /// <summary>
    /// The request is a net difference, not a log of brushes. A street cell in a new surface goes
    /// out as an addition with no removal, while one repainted in its own surface, or erased and
    /// painted back, leaves no trace. Granite, which this city does not offer, is sent as cobble.
    /// The order of the brushes is not kept: in the second case wood is painted first, yet the dirt
    /// batch leads, with its cells as (10, 10), (11, 10).
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public void The_check_carries_what_left_the_street_and_what_is_new_by_surface(string what, Brush[] brushes, string request)
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, true);
        Apply(e, brushes);
        e.Verdict();
        Assert.True(e.LastPreview().ToJsonString() == request, what + ": " + e.LastPreview().ToJsonString());
    }

    [Fact]
    public void Saving_sends_the_removal_first_then_one_command_per_surface_and_starts_again_from_the_new_roads()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, true);
        var sent = e.Commands().Count;
        // One cell off and two new ones turn 4 cells into 5. Resurfacing (10, 10) changes no
        // count, dirt is free and the two wood cells cost 3 each, which gives the 6 wood in the
        // status.
        Apply(e, [Erase(12, 10), Paint("wood", 20, 5), Paint("wood", 21, 5), Paint("dirt", 10, 10)]);
        // Sets a tool other than paint, so the assertion after the save proves that a finished
        // save returns to painting.
        e.Edit.RoadTool = "erase";
        e.Verdict();
        Assert.Equal("Дерево 6 · Клетки: 5/40", e.StatusText);
        e.Press("Сохранить");
        Assert.True(e.Ui.Busy);
        e.Rig.Settle();
        Assert.Equal(
        [
            $"{{\"type\":\"roads\",\"add\":[],\"remove\":[{Key(12, 10)}]}}",
            $"{{\"type\":\"roads\",\"kind\":\"dirt\",\"add\":[{Key(10, 10)}],\"remove\":[]}}",
            $"{{\"type\":\"roads\",\"kind\":\"wood\",\"add\":[{Keys((20, 5), (21, 5))}],\"remove\":[]}}",
        ], e.Commands().Skip(sent));
        Assert.True(GameRig.Toasted("Дорожки сохранены"));
        Assert.False(e.Ui.Busy);
        Assert.Equal("roads", e.Ui.Panel);
        Assert.False(e.Edit.RoadsDirty);
        Assert.Equal("paint", e.Edit.RoadTool);
        Assert.True(e.Gold("Рисовать"));
        Assert.Equal(e.Game.State!.Roads.Order(), e.Edit.DraftRoads.Order());
        Assert.Equal("dirt", e.Game.State.Tiles[Key(10, 10)]);
        Assert.Equal(1000 - 6, e.Game.State.Have("wood"));
        e.Verdict();
        Assert.Equal("Рисуйте пальцем по земле · Клетки: 5/40", e.StatusText);
    }

    [Fact]
    public void Nothing_painted_saves_at_once_and_a_draft_the_snapshot_caught_up_with_sends_an_empty_check_and_no_command()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, true);
        var checks = e.Previews().Count;
        var ok = false;
        // With a clean draft the action runs inside the call itself and no check is sent; ok is
        // read before anything settles.
        DecorUi.Leave(() => ok = true);
        Assert.True(ok);
        e.Rig.Settle();
        Assert.Equal(checks, e.Previews().Count);

        DecorUi.Open(e.Game, true);
        Apply(e, [Paint("cobble", 20, 5)]);
        // Puts the same cell into the city behind the editor's back. RoadsDirty stays true
        // although the difference is now empty, so leaving still sends a check but has no command
        // to follow it. The road is added with no surface and still matches the cobble draft.
        e.Change(w => Worlds.City(w)["roads"]!.AsArray().Add(Key(20, 5)));
        Assert.True(e.Edit.RoadsDirty);
        var sent = e.Commands().Count;
        checks = e.Previews().Count;
        DecorUi.Leave(null);
        e.Rig.Settle();
        Assert.Equal("{\"op\":\"roads\",\"remove\":[],\"batches\":[]}", JsonNode.Parse(e.Previews()[checks].Body)!.ToJsonString());
        Assert.Equal(sent, e.Commands().Count);
        Assert.True(GameRig.Toasted("Дорожки сохранены"));
        Assert.Null(DecorUi.Current);
    }

    [Fact]
    public void A_refused_check_keeps_the_panel_and_the_draft_and_the_screen_asked_for_does_not_open()
    {
        using var e = new EditorRig(w => Worlds.City(w)["res"]!["stone"] = 10);
        DecorUi.Open(e.Game, true);
        Apply(e, [Paint("cobble", 20, 5), Paint("cobble", 21, 5), Paint("cobble", 22, 5)]);
        e.Verdict();
        // Three cobble cells at 4 stone each need 12, and the city has 10, so 2 are short.
        Assert.Equal("Не хватает: камня 2", e.StatusText);
        Assert.False(e.Enabled("Сохранить"));
        var sent = e.Commands().Count;
        var ran = false;
        // Leaving runs the check first; its refusal stops everything, so no command is sent, the
        // action is not run and the draft keeps its 4 + 3 = 7 cells.
        DecorUi.Leave(() => ran = true);
        e.Rig.Settle();
        Assert.False(ran);
        Assert.True(GameRig.Toasted("Не хватает: камня 2"));
        Assert.Equal(sent, e.Commands().Count);
        Assert.Equal("roads", e.Ui.Panel);
        Assert.True(e.Edit.RoadsDirty);
        Assert.Equal(7, e.Edit.DraftRoads.Count);

        // The catalogue button saves on the way as well, so the same refusal keeps the player on
        // the roads.
        e.Press("Каталог");
        e.Rig.Settle();
        Assert.Equal("roads", e.Ui.Panel);
    }

    [Fact]
    public void A_failed_command_stops_the_sequence_and_the_next_save_sends_only_what_is_missing()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, true);
        Apply(e, [Erase(12, 10), Paint("dirt", 10, 10), Paint("wood", 20, 5)]);
        GameRig.Server.CommandVeto = c => (string?)c["kind"] == "dirt" ? "Тропинки закрыты" : null;
        var sent = e.Commands().Count;
        var reported = new List<bool>();
        DecorUi.Leave(() => reported.Add(true));
        e.Rig.Settle();
        Assert.Empty(reported);
        // The removal passes and the refused dirt command counts as the second; wood, next in
        // line, is not sent.
        Assert.Equal(2, e.Commands().Count - sent);
        Assert.True(GameRig.Toasted("Тропинки закрыты"));
        Assert.False(e.Ui.Busy);
        Assert.Equal("roads", e.Ui.Panel);
        Assert.True(e.Edit.RoadsDirty);
        Assert.DoesNotContain(Key(12, 10), e.Game.State!.Roads);
        Assert.DoesNotContain(Key(20, 5), e.Game.State.Roads);

        GameRig.Server.CommandVeto = null;
        e.Verdict();
        // The removal is already in the city, so the new difference holds just the dirt and the
        // wood.
        Assert.Equal($"{{\"op\":\"roads\",\"remove\":[],\"batches\":[{{\"kind\":\"dirt\",\"add\":[{Key(10, 10)}]}},{{\"kind\":\"wood\",\"add\":[{Key(20, 5)}]}}]}}",
            e.LastPreview().ToJsonString());
        sent = e.Commands().Count;
        e.Press("Сохранить");
        e.Rig.Settle();
        Assert.Equal(
        [
            $"{{\"type\":\"roads\",\"kind\":\"dirt\",\"add\":[{Key(10, 10)}],\"remove\":[]}}",
            $"{{\"type\":\"roads\",\"kind\":\"wood\",\"add\":[{Key(20, 5)}],\"remove\":[]}}",
        ], e.Commands().Skip(sent));
        Assert.False(e.Edit.RoadsDirty);
    }

    [Fact]
    public void Leaving_with_painted_cells_saves_them_before_the_next_screen()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, true);
        Apply(e, [Paint("dirt", 20, 5)]);
        var order = new List<string>();
        // Notes how many road commands had gone out at the moment the action ran, so the order of
        // save and action can be read from the text.
        DecorUi.Leave(() => order.Add("дальше " + e.Commands().Count(c => c.Contains("\"roads\"", StringComparison.Ordinal))));
        Assert.Empty(order);
        Assert.NotNull(DecorUi.Current);
        e.Rig.Settle();
        Assert.Equal(["дальше 1"], order);
        Assert.Null(DecorUi.Current);
        Assert.Contains(Key(20, 5), e.Game.State!.Roads);
    }

    [Fact]
    public void Another_screens_sheet_no_longer_loses_painted_roads_they_are_saved_first()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, true);
        Apply(e, [Paint("wood", 20, 5), Paint("wood", 21, 5)]);
        var other = new Sheet("чужой лист");
        // Painted cells keep the editor alive behind the new sheet until the save is through, and
        // only then does it end, leaving that sheet current.
        Assert.NotNull(DecorUi.Current);
        e.Rig.Settle();
        Assert.Null(DecorUi.Current);
        Assert.False(e.Edit.Editing);
        Assert.Same(other, Sheet.Current);
        Assert.True(GameRig.Toasted("Дорожки сохранены"));
        Assert.Contains(Key(21, 5), e.Game.State!.Roads);
        other.Close(true);
    }

    [Fact]
    public void A_refused_save_after_another_sheet_leaves_that_sheet_open_and_ends_the_editor()
    {
        // A wood cell costs 3 and the city has 2, so the check is refused with 1 short.
        using var e = new EditorRig(w => Worlds.City(w)["res"]!["wood"] = 2);
        DecorUi.Open(e.Game, true);
        Apply(e, [Paint("wood", 20, 5)]);
        var other = new Sheet("чужой лист");
        e.Rig.Settle();
        Assert.True(GameRig.Toasted("Не хватает: дерева 1"));
        Assert.Same(other, Sheet.Current);
        Assert.True(other.Root.Object.Alive && other.Root.Object.ActiveSelf);
        // With another sheet in front there is no panel to return to, so the editor ends and the
        // unsaved cell goes with it.
        Assert.Null(DecorUi.Current);
        Assert.False(e.Edit.RoadEditing);
        other.Close(true);
    }

    [Fact]
    public void When_the_other_sheet_is_gone_before_the_refusal_the_road_panel_comes_back_with_the_draft()
    {
        using var e = new EditorRig(w => Worlds.City(w)["res"]!["wood"] = 2);
        DecorUi.Open(e.Game, true);
        Apply(e, [Paint("wood", 20, 5)]);
        // The sheet comes and goes before the refusal arrives. With nothing in front any more, the
        // editor can show the road panel again with the draft intact.
        new Sheet("чужой лист").Close();
        e.Rig.Settle();
        Assert.True(GameRig.Toasted("Не хватает: дерева 1"));
        Assert.Equal(("roads", "Дорожки"), (e.Ui.Panel, e.Title));
        Assert.True(e.Edit.RoadsDirty);
        Assert.Contains(Key(20, 5), e.Edit.DraftRoads);
    }

    [Fact]
    public void Closed_on_the_way_the_save_still_sends_the_rest_and_reports_it()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, true);
        Apply(e, [Erase(12, 10), Paint("wood", 20, 5)]);
        e.Verdict();
        // Holds the first command, so the editor can be closed between the removal and the wood.
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/cmd"));
        var sent = e.Commands().Count;
        e.Press("Сохранить");
        e.Rig.Until(() => GameRig.Server.Held == 1, "первой команды");
        DecorUi.CloseCurrent();
        Assert.False(e.Edit.RoadEditing);
        e.Rig.ReleaseHeld();
        e.Rig.Settle();
        // The rest of the sequence does not depend on the open panel: the wood command follows the
        // released removal, and the toast still appears.
        Assert.Equal(2, e.Commands().Count - sent);
        Assert.True(GameRig.Toasted("Дорожки сохранены"));
        Assert.Contains(Key(20, 5), e.Game.State!.Roads);
        Assert.False(e.Edit.RoadEditing);
    }

    // Leaving the session closes the editor without saving: nothing is sent and the painted cells are gone.
    [Theory]
    [InlineData("login")]
    [InlineData("logout")]
    [InlineData("token")]
    [InlineData("server")]
    public void Leaving_the_session_closes_the_editor_and_drops_the_painted_cells(string how)
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, true);
        Apply(e, [Paint("wood", 20, 5)]);
        e.Verdict();
        var sent = GameRig.Server.Requests.Count(r => r.Path == "/api/cmd");
        // Two cases call the game to leave, and two merely change the token or the server address;
        // the editor must be gone within the three frames stepped below in either event.
        switch (how)
        {
            case "login": e.Game.ShowLogin(); break;
            case "logout": e.Game.Logout(false); break;
            case "token": e.Game.Api.Token = "чужой"; break;
            default: e.Game.Api.Server = "http://127.0.0.1:9"; break;
        }
        e.Rig.Host.Steps(3, 0.1f);
        Assert.Null(DecorUi.Current);
        Assert.False(e.Edit.RoadEditing);
        Assert.Equal(sent, GameRig.Server.Requests.Count(r => r.Path == "/api/cmd"));
    }

    [Fact]
    public void Surfaces_tools_and_reset_redraw_the_panel_and_an_unknown_surface_paints_cobble()
    {
        using var e = new EditorRig(w => w["view"]!["decor"]!["paths"]!.AsArray().Add(new JsonObject { ["id"] = "granite", ["name"] = "Гранит" }));
        DecorUi.Open(e.Game, true);
        Assert.Equal(["Брусчатка", "Настил", "Тропинка", "Гранит", "Каталог"], e.Row("покрытие"));
        Assert.Equal(["Рисовать", "Стереть", "Камера", "Сбросить", "Сохранить"], e.Row("инструменты"));
        Assert.True(e.Gold("Брусчатка"));
        e.Press("Гранит");
        Assert.True(e.Gold("Гранит"));
        Assert.False(e.Gold("Брусчатка"));
        Assert.True(e.Edit.TouchRoad(20, 5));
        // A surface the editor does not know is stored as cobble in the draft, while the chosen
        // RoadKind stays granite, also after the reset below.
        Assert.Equal("cobble", e.Edit.DraftTiles[Key(20, 5)]);

        e.Press("Стереть");
        Assert.Equal("erase", e.Edit.RoadTool);
        Assert.True(e.Gold("Стереть"));
        Assert.True(e.Edit.TouchRoad(10, 10));
        e.Press("Камера");
        Assert.False(e.Edit.TouchRoad(11, 10));

        e.Press("Сбросить");
        Assert.Equal("paint", e.Edit.RoadTool);
        Assert.True(e.Gold("Рисовать"));
        Assert.False(e.Edit.RoadsDirty);
        Assert.Equal(e.Game.State!.Roads, e.Edit.DraftRoads);
        Assert.Equal("granite", e.Edit.RoadKind);

        e.Ui.Busy = true;
        e.Press("Настил");
        e.Press("Стереть");
        Assert.Equal(("granite", "paint"), (e.Edit.RoadKind, e.Edit.RoadTool));
        e.Ui.Busy = false;
    }

    [Fact]
    public void Painting_with_the_finger_fills_the_cells_between_and_the_catalogue_saves_first()
    {
        using var e = new EditorRig();
        DecorUi.Open(e.Game, true);
        e.Stroke(e.OverCell(20, 6), e.OverCell(24, 6));
        // The stroke names only its ends, x 20 and 24; the three cells between are filled in. The
        // first four entries are the street, which the new cells follow.
        Assert.Equal(Enumerable.Range(20, 5).Select(x => Key(x, 6)), e.Edit.DraftRoads.Skip(4));
        var sent = e.Commands().Count;
        e.Press("Каталог");
        e.Rig.Settle();
        Assert.Equal("catalog", e.Ui.Panel);
        // Five cells of one surface make a single command, and 4 + 5 gives the 9 roads.
        Assert.Single(e.Commands().Skip(sent));
        Assert.False(e.Edit.RoadEditing);
        Assert.Equal(9, e.Game.State!.Roads.Count);
    }
}
