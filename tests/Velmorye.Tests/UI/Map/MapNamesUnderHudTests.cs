using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>Names and name plates of a panned map passing beneath the HUD's widgets (the goal line at the top left)
/// and the map's own buttons.</summary>
public class MapNamesUnderHudTests
{
    // The stranger's city wears a name plate; the own city keeps a plain label; the story's card fills the goal line.
    static void Plated(JsonObject w)
    {
        w["map"]!["orvane"]!["cities"]![1] = JsonNode.Parse("""[77,204,204,9,"Торжок","",-1,0,0,0,0,0,"plate_g_sun"]""");
        w["view"]!["story"] = new JsonObject { ["card"] = new JsonObject { ["title"] = "Отстроить город" } };
    }

    const string Plate = "Торжок · 9";
    const string Label = "[ЛИС] Я · 5";

    static Canvas Names => Canvas.All.Single(c => c.Object.Name == "Карта: подписи и карточка");

    static RectTransform? PlateOf(string text) => Names.Object.GetComponentsInChildren<Text>(false)
        .Where(t => t.Content == text && t.Transform.Parent?.Parent?.Object.Name == "плашка имени")
        .Select(t => (RectTransform)t.Transform.Parent!.Parent!).SingleOrDefault();

    static Text? LabelOf(string text) => Names.Object.GetComponentsInChildren<Text>(false).SingleOrDefault(t => t.Content == text);

    public static TheoryData<string, string, string, float, bool> Cases()
    {
        var data = new TheoryData<string, string, string, float, bool>();
        foreach (var boost in new[] { "1", "1.5" })
        {
            foreach (var what in new[] { Plate, Label })
            {
                // The goal line's right edge, in screen pixels from the name's left edge: a pixel short of it,
                // a pixel into it, and right across it.
                data.Add(boost, "цель", what, -1, true);
                data.Add(boost, "цель", what, 1, false);
                data.Add(boost, "цель", what, 40, false);
            }
            // The map's own search button is drawn over the names as well.
            data.Add(boost, "Поиск", Label, -1, true);
            data.Add(boost, "Поиск", Label, 1, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_name_beneath_a_shown_widget_hides_until_the_map_moves_it_out(string boost, string cover, string what, float reach, bool shown)
    {
        using var rig = new MapScreensRig(Plated, ["-uiboost", boost]);
        rig.Rig.Host.Steps(10, 0.1f);
        Rect Name() => what == Plate
            ? PlateOf(Plate)?.ScreenRect ?? throw new InvalidOperationException("нет плашки")
            : Overlap.Ink(LabelOf(Label) ?? throw new InvalidOperationException("нет подписи"));
        var name = Name();

        // The widget brought beside the name, its middle at the name's middle height.
        var widget = (RectTransform)(cover == "цель" ? Layers.Hud : Names.Transform).FindDeep(cover)!;
        Assert.True(widget.Object.ActiveInHierarchy);
        var g = widget.ScreenRect;
        var k = widget.CanvasScale;
        widget.AnchoredPosition += new Vector2(name.XMin + reach - g.XMax, name.Center.Y - g.Center.Y) / k;
        rig.Rig.Host.Step(0);

        var shownNow = what == Plate ? PlateOf(Plate) != null : LabelOf(Label) != null;
        Assert.True(shown == shownNow, $"{what} {name} и «{cover}» {widget.ScreenRect}: {(shownNow ? "видно" : "скрыто")}");
        // Out from under the widget the name comes back.
        widget.AnchoredPosition -= new Vector2(200 + reach, 0) / k;
        rig.Rig.Host.Step(0);
        Assert.Equal(name, Name());
    }
}
