using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Toolkit;

public class TabColumnFitTests
{
    static (string, string, string?)[] Tabs(int n) => Enumerable.Range(1, n).Select(i => ("t" + i, "Вкладка " + i, (string?)null)).ToArray();

    static RectTransform Column(Modal m) => (RectTransform)m.Box.Find("вкладки")!;

    static List<RectTransform> TabRects(Modal m) =>
        Column(m).Object.GetComponentsInChildren<LayoutElement>().Select(e => (RectTransform)e.Transform)
            .Where(t => t.Object.Name.StartsWith("вкладка ", StringComparison.Ordinal)).ToList();

    [Theory]
    // Tabs, box height, iron pill → tab height and whether the column scrolls.
    [InlineData(7, 340, false, 36, false)]
    [InlineData(7, 300, false, 32, false)]
    [InlineData(7, 287, false, 30, false)]
    [InlineData(7, 280, false, 36, true)]
    [InlineData(7, 300, true, 36, true)]
    [InlineData(8, 340, false, 32, false)]
    [InlineData(9, 340, false, 36, true)]
    public void Many_tabs_shorten_to_fit_the_box_before_they_scroll(int n, float height, bool iron, float tab, bool scrolls)
    {
        new ScreenScene();
        var m = new Modal("Вкладки", 586, height);
        m.AddTabs(Tabs(n));
        if (iron) m.IronPill();
        var column = Column(m);
        Assert.Equal(scrolls, column.Object.GetComponent<ScrollRect>() != null);
        var tabs = TabRects(m);
        Assert.Equal(n, tabs.Count);
        Assert.All(tabs, t => Assert.Equal(tab, t.Object.GetComponent<LayoutElement>()!.PreferredHeight));
        if (scrolls) return;
        // Without a scroll every tab shows whole inside the box.
        var box = m.Box.ScreenRect;
        Assert.All(tabs, t => Support.Overlap.Inside(t.Object.Name, t.ScreenRect, "окно", box));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void Every_tab_of_the_shop_shows_whole(string boost)
    {
        using var rig = new GameRig(world: TestServerHost.Fixture("developed"), args: ["-uiboost", boost]).Online();
        var m = ShopUi.Open(rig.Game, "packs")!;
        rig.Settle();
        for (var i = 0; i < 10; i++) rig.Host.Step(0.1f);
        var column = Column(m);
        Assert.Null(column.Object.GetComponent<ScrollRect>());
        var box = m.Box.ScreenRect;
        var tabs = TabRects(m);
        Assert.Contains(tabs, t => t.Object.Name == "вкладка VIP");
        Assert.All(tabs, t => Support.Overlap.Inside(t.Object.Name, t.ScreenRect, "окно", box));
        Assert.DoesNotContain(Support.LayoutCheck.Offenders(), o => o.Contains("вкладк", StringComparison.Ordinal));
    }
}
