using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

public sealed class PlacementBarTests
{
    /// <summary>The hint is longer than its row: none of its lines may be cut away.</summary>
    [Fact]
    public void PlacementHintShowsEveryLine()
    {
        using var rig = new GameRig().Online();
        rig.Game.CityUi.StartPlacing("izba");
        rig.Host.Step();
        var hint = Sheet.Current!.Body.Find("совет")!.Object.GetComponentInChildren<Text>()!;
        Assert.Equal("Перетащите постройку. Зелёная рамка — можно ставить.", hint.Content);
        var layout = hint.DrawnLayout(out var visible);
        Assert.Equal(layout.Lines.Count, visible);
    }

    /// <summary>Name, price, hint and buttons each keep their own place in the bar.</summary>
    [Fact]
    public void PlacementBarPartsStandClear()
    {
        using var rig = new GameRig().Online();
        rig.Game.CityUi.StartPlacing("izba");
        rig.Host.Step();
        var body = Sheet.Current!.Body;
        Text TextIn(string name) => body.Find(name)!.Object.GetComponentInChildren<Text>()!;
        var hint = Support.Overlap.Ink(TextIn("совет"));
        var parts = new List<(string, Velmorye.Platform.Runtime.Rect)>
        {
            ("совет", hint), ("имя", Support.Overlap.Ink(TextIn("имя"))), ("цена", Support.Overlap.Box(body.Find("цена")!)),
            ("отмена", Support.Overlap.Box(body.Find("отмена")!)), ("поставить", Support.Overlap.Box(body.Find("поставить")!)),
        };
        Support.Overlap.AllClear(parts);
        Support.Overlap.Inside("совет", hint, "тело", Support.Overlap.Box(body));
        Support.Overlap.Inside("совет", hint, "его строка", Support.Overlap.Box(body.Find("совет")!));
    }
}
