using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public sealed class ResearchTests : IDisposable
{
    readonly List<(LogLevel Level, string Text)> log = new();

    public ResearchTests()
    {
        ResearchData.Reset();
        Log.Written += OnLog;
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
    }

    void OnLog(LogLevel level, string text) => log.Add((level, text));

    [Fact]
    public void TheFixtureCatalogueIsRead()
    {
        ResearchData.LoadText(Text("research.json"));

        Assert.Equal(["econ", "war"], ResearchData.Branches.Select(b => b.Id));
        Assert.Equal("rb_war", ResearchData.Branches[1].Icon);
        Assert.Equal([new KeyValuePair<string, string>("boost", "Усиление"), new("open", "Открытие"), new("rule", "rule")], ResearchData.Kinds);
        Assert.Equal(4, ResearchData.Nodes.Count);
        Assert.Equal(28800000, ResearchData.UkladSwitch);

        var mill = ResearchData.ById["r_mill"];
        Assert.Equal(("econ", 1, 1, 3, 2), (mill.Branch, mill.Row, mill.Col, mill.Max, mill.Workshop));
        // [id, 2], a bare text, a one-item array, [id, 2.5], [7, 1], [id, null], [id, true].
        Assert.Equal([("r_farm", 2), ("r_farm", 2), ("", 1), ("r_farm", 0), ("r_farm", 1)], mill.Req);
        Assert.Equal([("food_rate", 0.03), ("bookmarks", 1.0), ("food_rate", 0.01)], mill.Fx);

        var forge = ResearchData.ById["r_forge"];
        Assert.Equal(("boost", 1, 1, ""), (forge.Kind, forge.Max, forge.Workshop, forge.Icon));
        Assert.Empty(forge.Req);
        Assert.Empty(forge.Fx);

        // A later node with the same id is the one found; the list keeps both.
        Assert.Equal("Пашня (новая)", ResearchData.ById["r_farm"].Name);
        Assert.Equal(3, ResearchData.ById.Count);

        Assert.Equal(2, ResearchData.Uklady.Count);
        Assert.Equal(("Не для воителей", 2), (ResearchData.Uklady[0].NotFor, ResearchData.Uklady[0].Fx.Count));
        Assert.Equal(-0.05, ResearchData.Uklady[0].Fx[1].Value);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("2", 2)]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("-0.5", 0)]
    [InlineData("1.4999", 1)]
    [InlineData("null", 0)]
    [InlineData("true", 1)]
    [InlineData("false", 0)]
    [InlineData("\"3\"", 3)]
    [InlineData("\"x\"", 0)]
    [InlineData("{}", 0)]
    [InlineData("1e12", int.MaxValue)]
    [InlineData("-1e12", int.MinValue)]
    public void RequirementLevelsRoundHalfToEven(string level, int expected)
    {
        ResearchData.LoadText($$"""{"nodes": [{"id": "n", "req": [["a", {{level}}]]}]}""");
        Assert.Equal(("a", expected), Assert.Single(ResearchData.Nodes[0].Req));
    }

    [Fact]
    public void FxTextWordsEveryValueTimesTheLevelThroughTheHeroTree()
    {
        HeroTree.FromText("""{"fx": {"food_rate": ["Добыча пищи", true], "bookmarks": ["Закладки", false]}}""");
        List<(string, double)> fx = [("food_rate", 0.05), ("bookmarks", 1), ("other", 0.25)];
        Assert.Equal("+15% добыча пищи, +3 закладки, other: 0.75", ResearchData.FxText(fx, 3));
        Assert.Equal("+0% добыча пищи, Закладки, other: 0", ResearchData.FxText(fx, 0));
        Assert.Equal("", ResearchData.FxText([], 5));
    }

    [Fact]
    public void AMissingAssetIsReportedOnceAndNotRetried()
    {
        using var assets = new TempAssets();
        ResearchData.Load();
        var line = Assert.Single(log);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("Data/research", line.Text);

        assets.Put("Data/research", Text("research.json"));
        ResearchData.Load();
        Assert.Empty(ResearchData.Nodes);
        Assert.Single(log);
    }

    [Fact]
    public void ThePackagedAssetIsLoadedOnceByPath()
    {
        using var assets = new TempAssets();
        assets.Put("Data/research", Text("research.json"));
        ResearchData.Load();
        ResearchData.Load();
        Assert.Equal(4, ResearchData.Nodes.Count);
        Assert.Equal(2, ResearchData.Branches.Count);
    }

    [Fact]
    public void ABrokenAssetIsLoggedAsAnErrorAndLeavesTheCatalogueEmpty()
    {
        ResearchData.LoadText("""{"nodes": [{"id": "a"},]}""");
        Assert.Empty(ResearchData.Nodes);
        var line = Assert.Single(log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Data/research", line.Text);
    }

    [Fact]
    public void TheFixtureResearchStateIsRead()
    {
        var r = ResearchState.From(View());
        Assert.True(r.HasView);
        Assert.Equal((3, "u_trade", "u_war", 1767090000000.0), (r.Workshop, r.Uklad, r.SwitchTo, r.SwitchEnd));
        Assert.Equal(["r_farm", "r_forge", "r_odd"], r.Nodes.Keys);
        var farm = r.Nodes["r_farm"];
        Assert.Equal((2, (string?)null, 900.0), (farm.Lv, farm.Why, farm.Secs));
        Assert.Equal([new KeyValuePair<string, double>("food", 1500), new("wood", 0)], farm.Cost);
        Assert.Equal("Нужна мастерская 4-го уровня", r.Nodes["r_forge"].Why);
        Assert.Equal((0, (string?)null), (r.Nodes["r_odd"].Lv, r.Nodes["r_odd"].Why));
        Assert.Equal(("r_farm", 3, false, 900000.0, 45.0), (r.Now!.Key, r.Now.Level, r.Now.Tier, r.Now.Total, r.Now.Gems));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("""{}""", false)]
    [InlineData("""{"research": 1}""", false)]
    [InlineData("""{"research": {}}""", true)]
    public void AnEmptyResearchPartHasNoNodesNoJobAndNoSwitch(string? view, bool hasView)
    {
        var r = ResearchState.From(view == null ? null : J(view));
        Assert.Equal((hasView, 0, ""), (r.HasView, r.Workshop, r.Uklad));
        Assert.Empty(r.Nodes);
        Assert.Null(r.Now);
        Assert.Null(r.SwitchTo);
    }

    [Fact]
    public void GetGivesAFreshDefaultForUnknownNodes()
    {
        var r = ResearchState.From(View());
        Assert.Same(r.Nodes["r_farm"], r.Get("r_farm"));
        var a = r.Get("r_none");
        var b = r.Get("r_none");
        Assert.NotSame(a, b);
        Assert.Equal((0, (string?)null, 0.0, 0), (a.Lv, a.Why, a.Secs, a.Cost.Count));
        Assert.False(r.Nodes.ContainsKey("r_none"));
    }
}
