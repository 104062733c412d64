using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Game;

/// <summary>What a tap on «Собрать всё» shows, in a 1280×720 window at the smallest and the largest boost.</summary>
public class CollectFloatsTests
{
    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void Collect_all_lines_rise_from_the_button_one_above_another(string boost)
    {
        var world = Velmorye.TestServer.TestServerHost.Fixture("plain");
        world["view"]!["vip"] = new JsonObject { ["collectAll"] = true, ["collectAllLevel"] = 3 };
        JsonObject Store(int uid) => new() { ["uid"] = uid, ["res"] = "wood", ["ready"] = true };
        world["view"]!["collect"] = new JsonObject { ["manual"] = true, ["res"] = new JsonArray(Store(1), Store(2)) };
        using var rig = new GameRig(world: world, args: ["-uiboost", boost]).Online();
        GameRig.Server.CollectData = new JsonObject
        {
            ["got"] = new JsonObject { ["food"] = 3000, ["wood"] = 12000, ["stone"] = 800 }, ["troops"] = 40,
        };
        ScreenProbe.Sprites("r_food", "r_wood", "r_stone", "n_army");
        var button = (RectTransform)Layers.Hud.Find("собрать всё")!;
        Assert.True(button.Object.ActiveInHierarchy);
        var at = button.ScreenCenter;
        rig.Host.Pointer(at, true);
        rig.Host.Step(0);
        rig.Host.Pointer(at, false);
        rig.Host.Step(0);
        rig.Settle();
        var canvases = Canvas.All.Where(c => c.Object.Name == "Всплывающая надпись").ToList();
        var lines = canvases.Select(c => c.Object.GetComponentInChildren<Text>()!).ToList();
        var boxes = canvases.Select(c => ((RectTransform)c.Transform.Find("надпись")!).ScreenRect).ToList();
        Assert.Equal(4, lines.Count);
        var inks = lines.Select(t => (t.Content, Overlap.Ink(t))).ToList();
        // Each line stands over the button, the first just above its centre and the others one above another.
        Assert.All(boxes, b => Assert.InRange(b.Center.X, at.X - 1, at.X + 1));
        Assert.True(inks[0].Item2.Center.Y > at.Y);
        Overlap.AllClear(inks);
        // A line's letters are as tall as its font on the screen: the next line stands at least that much higher.
        for (var i = 1; i < boxes.Count; i++)
            Assert.True(boxes[i].Center.Y - boxes[i - 1].Center.Y >= lines[i].FontSize * lines[i].RectTransform.CanvasScale,
                $"{lines[i].Content} стоит на {boxes[i].Center.Y - boxes[i - 1].Center.Y:0.#} над {lines[i - 1].Content}");
        Overlap.Clear("строители", ((RectTransform)Layers.Hud.Find("строители")!).ScreenRect, inks[0].Content, inks[0].Item2);
    }
}
