/*
 * Feeds GameData small hand-written catalogues from a temporary asset folder and checks the
 * defaults, the fallbacks and the paths it builds. The constructor points AssetStore at the folder
 * and resets GameData, so each test starts from defaults and writes its own game.json before
 * loading. Errors are gathered from the static log, and Dispose unsubscribes and deletes the
 * folder.
 */
using Velmorye.Data;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Data;

public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so leftovers of another run can't be
    /// read.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "velmorye-assets-" + Guid.NewGuid().ToString("N"));
    readonly List<string> errors = new();

    public GameDataTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        AssetStore.Root = root;
        GameData.Reset();
        Log.Written += OnLog;
    }

    void OnLog(LogLevel level, string text)
    {
        if (level == LogLevel.Error) errors.Add(text);
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        Directory.Delete(root, true);
    }

    void Asset(string json) => File.WriteAllText(Path.Combine(root, "Data", "game.json"), json);

    [Theory]
    [InlineData(null)]
    [InlineData("{\"cityGrid\": 50, \"buildings\": {")]
    public void MissingOrDamagedCatalogueKeepsDefaultsAndLogs(string? json)
    {
        if (json != null) Asset(json);
        GameData.Load();
        // Loaded turns true even when the load fails, and the defaults stand in for the data.
        Assert.True(GameData.Loaded);
        Assert.Equal((44, 30, 2, 4, "x", "house_up"), (GameData.CityGrid, GameData.MaxLevel, GameData.BuildQueues,
            GameData.SizeOf("x"), GameData.Name("x"), GameData.PreviewPath("x", 3)));
        Assert.Null(GameData.ModelPath("x", 1));
        Assert.Contains("\"Data/game\"", Assert.Single(errors));
    }

    [Fact]
    public void CatalogueDrivesPathsAndLooks()
    {
        Asset("""
        {"cityGrid": 40.9, "lookFrom": [1, 5, 10],
         "buildings": {"izba": {"name": "Изба", "size": 2, "tiers": [1, 2, 3], "previews": [4, 5]},
                       "well": {"model": true}, "tower": {"tiers": [7, "x"], "lookFrom": [1, 3]},
                       "hut": {"tiers": [1, 2, 3], "lookFrom": [1, 5, 10, 20]}},
         "resources": {"food": "Провиант", "odd": 5},
         "categories": [{"name": "Дома", "ids": ["izba", 3]}],
         "story": [{"id": "s0"}],
         "goods": {"salt": {"icon": "g_salt"}}}
        """);
        GameData.Load();
        Assert.Empty(errors);
        // Fractions are cut off, not rounded: 40.9 gives 40.
        Assert.Equal(40, GameData.CityGrid);
        Assert.Equal([1, 5, 10], GameData.LookFrom);
        Assert.Equal(("Изба", 2), (GameData.Name("izba"), GameData.SizeOf("izba")));
        Assert.Equal("Models/buildings/izba_t1", GameData.ModelPath("izba", 1));
        // Level 12 passes all three thresholds 1, 5 and 10, which is look index 2 and so the third
        // tier.
        Assert.Equal("Models/buildings/izba_t3", GameData.ModelPath("izba", 12));
        Assert.Equal("Models/buildings/well", GameData.ModelPath("well", 25));
        // The tower's own lookFrom [1, 3] overrides the shared one: level 3 is index 1, where the
        // tier "x" is no number and reads as 0.
        Assert.Equal("Models/buildings/tower_t0", GameData.ModelPath("tower", 3));
        // Looks beyond the last tier or preview keep the last one.
        Assert.Equal("Models/buildings/hut_t3", GameData.ModelPath("hut", 25));
        Assert.Equal("Art/buildings/izba_t4", GameData.PreviewPath("izba", 0));
        // Look index 2 again, but with only two previews the last one, 5, is used.
        Assert.Equal("Art/buildings/izba_t5", GameData.PreviewPath("izba", 12));
        Assert.Equal("Models/buildings/ruins/izba", GameData.RuinPath("izba"));
        Assert.Null(GameData.ResourceName["odd"]);
        Assert.Equal(new string?[] { "izba", null }, GameData.Categories[0].Ids);
        // Goods without a name show their id, and without a rarity they are common.
        Assert.Equal(("salt", "common"), (GameData.Goods["salt"].Name, GameData.Goods["salt"].Rarity));
        Assert.Equal("", GameData.Story[0].Title);
    }

    /// <summary>
    /// Nothing is loaded here, so the built-in thresholds apply. A level below the first threshold
    /// still gives index 0, and levels past the last stay at index 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(19, 2)]
    [InlineData(20, 3)]
    [InlineData(99, 3)]
    public void LookIndexAgainstDefaults(int level, int index) => Assert.Equal(index, GameData.LookIndex(level));
}
