using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Platform.Render;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

public class DecorUiTests : IDisposable
{
    // These cases are about the shapes built where a packaged model is missing.
    readonly ModelFreeAssets bare = new();

    public void Dispose() => bare.Dispose();

    static Camera CamOf(GameRig rig) => rig.Game.Cam.GetComponent<Camera>()!;

    /// <summary>The ground point under a screen point.</summary>
    static Vector3 Ground(GameRig rig, Vector2 screen)
    {
        var r = CamOf(rig).ScreenPointToRay(screen);
        return r.Origin + r.Direction * (-r.Origin.Y / r.Direction.Y);
    }

    static Vector2 Screen(GameRig rig, Vector3 world)
    {
        var p = CamOf(rig).WorldToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A left-button drag from a screen point by whole cells (grid x against world x), one frame per step.</summary>
    static void DragBy(GameRig rig, Vector2 from, int dx, int dy)
    {
        var to = Screen(rig, Ground(rig, from) + new Vector3(-dx, 0, dy));
        rig.Host.Pointer(from, true);
        rig.Host.Step(0);
        for (var i = 1; i <= 4; i++)
        {
            rig.Host.Pointer(Vector2.Lerp(from, to, i / 4f), true);
            rig.Host.Step(0);
        }
        rig.Host.Pointer(to, false);
        rig.Host.Step(0);
        rig.Settle();
    }

    static GameRig WithBench()
    {
        var rig = new GameRig().Online();
        GameRig.Server.EditWorld(rig.Token, w =>
        {
            Worlds.City(w)["decor"] = new JsonArray { new JsonObject { ["uid"] = 5, ["id"] = "well", ["x"] = 24, ["y"] = 14, ["rot"] = 1 } };
            w["view"]!["decor"] = new JsonObject { ["catalog"] = new JsonArray { new JsonObject { ["id"] = "well", ["size"] = 2 } } };
        });
        rig.Game.RequestRefresh();
        rig.Settle();
        return rig;
    }

    [Fact]
    public void Dragging_a_building_with_the_left_button_in_edit_mode_sends_its_move()
    {
        using var rig = WithBench();
        DecorUi.Open(rig.Game, false);
        Assert.True(rig.Game.City.Edit.Editing);
        var izba = rig.Game.City.BuildingRoot(2)!.Transform.Position;
        DragBy(rig, Screen(rig, izba + new Vector3(0, 0.5f, 0)), 0, -4);
        var sent = rig.Commands().Last();
        Assert.Contains("\"type\":\"move\"", sent);
        Assert.Contains("\"uid\":2,\"x\":14,\"y\":16", sent);
        Assert.DoesNotContain("rot", sent);
        Sent.Check("move", rig.Commands(), "uid:number", "x:number", "y:number");
        var editor = DecorUi.Current!;
        Assert.Equal(("selected", "building", 2), (editor.Panel, editor.SelectedKind, editor.SelectedUid));
        Assert.False(editor.Busy);
    }

    [Fact]
    public void Dragging_a_decor_item_sends_its_move_with_its_turn_and_a_drop_in_place_sends_nothing()
    {
        using var rig = WithBench();
        DecorUi.Open(rig.Game, false);
        var well = rig.Game.City.Edit.EntOf(5)!.Root.Transform.Position;
        var before = rig.Commands().Count;
        DragBy(rig, Screen(rig, well + new Vector3(0, 0.3f, 0)), 0, 0);
        Assert.Equal(before, rig.Commands().Count);
        DragBy(rig, Screen(rig, well + new Vector3(0, 0.3f, 0)), 2, 1);
        var sent = rig.Commands().Last();
        Assert.Contains("\"type\":\"decor_move\",\"uid\":5,\"x\":26,\"y\":15,\"rot\":1", sent);
    }

    [Fact]
    public void Outside_edit_mode_the_same_drag_moves_nothing_and_closing_the_editor_ends_the_mode()
    {
        using var rig = WithBench();
        var izba = rig.Game.City.BuildingRoot(2)!.Transform.Position;
        var before = rig.Commands().Count;
        DragBy(rig, Screen(rig, izba + new Vector3(0, 0.5f, 0)), 0, -4);
        Assert.Equal(before, rig.Commands().Count);
        DecorUi.Open(rig.Game, true);
        Assert.True(rig.Game.City.Edit.RoadEditing);
        DecorUi.CloseCurrent();
        Assert.False(rig.Game.City.Edit.Editing);
        Assert.False(rig.Game.City.Edit.RoadEditing);
    }
}
