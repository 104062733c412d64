/*
 * Checks the packaged building catalogue against the ids listed here, the city screen's tab
 * labels, the local test world and the story text. The constructor resets the static GameData,
 * starts collecting log messages and only then loads, so whatever the load reports is kept for the
 * tests. Dispose unsubscribes from the static log event, which would otherwise keep feeding this
 * instance.
 */
using Velmorye.Data;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Data;

/// <summary>The packaged building catalogue itself, as the game ships it.</summary>
public sealed class GameCatalogueTests : IDisposable
{
    readonly List<string> complaints = new();

    public GameCatalogueTests()
    {
        GameData.Reset();
        // Must come before Load, or its warnings would be missed and the check for no complaints
        // would prove nothing.
        Log.Written += Hear;
        GameData.Load();
    }

    void Hear(LogLevel level, string text)
    {
        if (level != LogLevel.Info) complaints.Add(text);
    }

    public void Dispose() => Log.Written -= Hear;

    /// <summary>Every building the screens and the city view act on by its id.</summary>
    static readonly string[] NamedIds =
    [
        "detinec", "izba", "kuznica", "terem", "wall", "watchtower", "barracks", "archery_yard", "cavalry_yard", "siege_yard", "mage_yard",
        "workshop", "forge", "trade_yard", "hero_hall", "embassy", "sanctuary", "infirmary", "stone_mine", "sawmill", "kitchen", "warehouse",
        "scout_camp",
    ];

    public static TheoryData<string> Named => new(NamedIds);

    [Theory]
    [MemberData(nameof(Named))]
    public void Every_building_the_game_names_has_its_name_purpose_text_and_size(string id)
    {
        Assert.Empty(complaints);
        Assert.True(GameData.Buildings.TryGetValue(id, out var b), id);
        // GameData.Name gives back the id when a building is unknown, so a name equal to the id
        // counts as missing text.
        Assert.NotEqual(id, b!.Name);
        Assert.True(b.Purpose.Length > 2 && b.Desc.Length > 20, id);
        Assert.InRange(b.Size, 3, 6);
        Assert.InRange(b.Unlock, 1, GameData.MaxLevel);
        Assert.Equal(b.Name, GameData.Name(id));
    }

    [Fact]
    public void The_catalogue_names_no_building_the_game_does_not_know_and_sorts_each_into_one_build_tab()
    {
        var named = NamedIds.ToHashSet();
        // Both sides are sorted, so only membership matters: an id missing from either the list or
        // the catalogue fails.
        Assert.Equal(named.Order(), GameData.Buildings.Keys.Order());
        // Tabs are matched by position, so reordering the categories without the labels fails
        // here.
        Assert.Equal(Enumerable.Range(0, GameData.Categories.Count).Select(CityUi.TabLabel), GameData.Categories.Select(c => c.Name));
        var listed = GameData.Categories.SelectMany(c => c.Ids).ToList();
        // A category entry that is not a string loads as null, hence the null check before the
        // lookup.
        Assert.All(listed, id => Assert.True(id != null && GameData.Buildings.ContainsKey(id), id));
        Assert.Equal(listed.Count, listed.Distinct().Count());
        // The detinec is in the catalogue but belongs to no build tab.
        Assert.Equal(named.Where(id => id != "detinec").Order(), listed.Order());
        Assert.All(GameData.Categories, c => Assert.StartsWith("cat_", c.Icon));
    }

    [Fact]
    public void The_local_world_builds_by_the_same_catalogue()
    {
        Assert.Equal(GameData.Buildings.Keys.Order(), ShowcaseBuildings.All.Select(t => t.Id).Order());
        foreach (var t in ShowcaseBuildings.All)
        {
            var b = GameData.Buildings[t.Id];
            Assert.Equal((b.Name, b.Size, b.Unlock), (t.Name, t.Size, t.Unlock));
        }
    }

    [Fact]
    public void The_tutorial_steps_are_the_same_in_the_catalogue_the_story_and_the_local_world()
    {
        // The HUD's goal line and its features' gates read the catalogue's steps, the story director the story's.
        StoryData.LoadText(AssetStore.Text("Data/story"));
        // Neither side is sorted, so a step that merely changes place fails too.
        Assert.Equal(WorldRules.StorySteps, GameData.Story.Select(s => s.Id));
        Assert.Equal(StoryData.Steps.Select(s => (s.Id, s.Title, s.Hint)), GameData.Story.Select(s => (s.Id, s.Title, s.Hint)));
    }
}
