using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Qa;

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
}
