/*
 * Tests the story catalogue (talks, advice, steps, speakers) and the set of seen ids that is kept
 * in the settings. StoryData and Settings are static, so the constructor points the settings at a
 * temporary folder, resets StoryData and collects log lines, and Dispose puts the settings folder
 * back. Catalogue tests feed JSON through LoadText or, by way of TempAssets, through Load.
 * Seen-set tests put a raw setting in place with Store, act through Seen and Mark, then compare
 * with what SavedOnDisk reads back.
 */
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Store;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public sealed class StoryDataTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder in use before
    /// the test switches to its own.
    /// </summary>
    readonly string settingsFolder = Path.GetDirectoryName(Settings.FilePath)!;
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("velmorye-talks-");
    readonly List<(LogLevel Level, string Text)> log = new();

    public StoryDataTests()
    {
        // The folder is switched before the reset, so that a seen set loaded later comes from the
        // empty temporary folder and not from settings left by another test.
        Settings.UseFolder(folder.FullName);
        StoryData.Reset();
        Log.Written += OnLog;
    }

    public void Dispose()
    {
        // Log.Written is static: without this the handler would keep the finished test object
        // alive and go on collecting lines from later tests.
        Log.Written -= OnLog;
        Settings.UseFolder(settingsFolder);
        folder.Delete(true);
    }

    /// <summary>The seen setting as a fresh start of the client would find it on disk.</summary>
    string SavedOnDisk()
    {
        // Choosing the same folder again is what makes the settings come from the file, so a value
        // that was set but not saved does not pass for a saved one.
        Settings.UseFolder(folder.FullName);
        return Settings.GetString(StoryData.SeenKey, "<none>");
    }

    /// <summary>
    /// Writes past StoryData, which therefore does not notice the change if it has already loaded
    /// its seen set.
    /// </summary>
    static void Store(string value)
    {
        Settings.SetString(StoryData.SeenKey, value);
        Settings.Save();
    }

    void OnLog(LogLevel level, string text) => log.Add((level, text));

    /// <summary>
    /// The text splits at the first bar only, so "{а|б|в}" gives "а" or "б|в". Braces without a bar
    /// stay as they are, and in nested braces only the inner group is resolved: "{внеш {а|б}
    /// конец}" becomes "{внеш б конец}". Either part may be empty, and null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("Здрав будь, {князь|княгиня}!", false, "Здрав будь, князь!")]
    [InlineData("Здрав будь, {князь|княгиня}!", true, "Здрав будь, княгиня!")]
    [InlineData("{а|б|в}", false, "а")]
    [InlineData("{а|б|в}", true, "б|в")]
    [InlineData("{без черты}", true, "{без черты}")]
    [InlineData("{внеш {а|б} конец}", true, "{внеш б конец}")]
    [InlineData("{|она}", false, "")]
    [InlineData("{он|}", true, "")]
    [InlineData("{пришёл|пришла} и {увидел|увидела}", true, "пришла и увидела")]
    [InlineData("скобка { и } | одна", false, "скобка { и } | одна")]
    [InlineData("", true, "")]
    [InlineData(null, false, "")]
    public void SexedPicksThePartForTheRulersGender(string? text, bool female, string expected) =>
        Assert.Equal(expected, StoryData.Sexed(text, female));

    [Fact]
    public void TheFixtureCatalogueIsRead()
    {
        StoryData.LoadText(Text("story.json"));

        var intro = StoryData.Talks["intro_1"];
        Assert.Equal(3, intro.Count);
        Assert.Equal(("voevoda", "Art/story/lake"), (intro[1].Who, intro[1].Pic));
        Assert.Null(intro[0].Head);
        Assert.Equal("Воевода пришла с вестью", StoryData.Sexed(intro[1].Head, true));
        var meet = StoryData.Talks["hero_meet"];
        Assert.Equal(("narrator", ""), (meet[1].Who, meet[1].Text));
        // A talk that yields no lines keeps its key with an empty list, whereas the advice key
        // "war" below is absent altogether.
        Assert.Empty(StoryData.Talks["broken"]);

        Assert.Equal(["Стройте фермы первыми.", "Пища кормит войско.", ""], StoryData.Advice["build"]);
        Assert.False(StoryData.Advice.ContainsKey("war"));

        Assert.Equal(2, StoryData.Steps.Count);
        var reward = StoryData.Steps[0].Reward!;
        Assert.Equal((10.0, 50.0, true, false), (reward.Gems, reward.Xp, reward.Chest, reward.Item));
        Assert.Equal(new Dictionary<string, double> { ["food"] = 500 }, reward.Res);
        Assert.Null(StoryData.Steps[1].Reward);

        Assert.Equal("Воевода Ратибор", StoryData.Speakers["voevoda"].Name);
        Assert.True(StoryData.Speakers["zmey"].Villain);
        Assert.Equal(("ilya", "Богатырь"), (StoryData.Speakers["ilya"].Name, StoryData.Speakers["ilya"].Title));
        Assert.Empty(log);
    }

    [Fact]
    public void AMissingAssetIsReportedOnceAndNotRetried()
    {
        using var assets = new TempAssets();
        StoryData.Load();
        Assert.Empty(StoryData.Talks);
        var line = Assert.Single(log);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("Data/story", line.Text);

        // Put also clears the asset store's cached misses, so the catalogue can stay empty only
        // because StoryData itself remembers that it has tried.
        assets.Put("Data/story", Text("story.json"));
        StoryData.Load();
        Assert.Empty(StoryData.Talks);
        Assert.Single(log);
    }

    [Fact]
    public void ThePackagedAssetIsLoadedByPath()
    {
        using var assets = new TempAssets();
        assets.Put("Data/story", Text("story.json"));
        StoryData.Load();
        Assert.Equal(3, StoryData.Talks.Count);
    }

    /// <summary>
    /// One text is cut short, the other is a complete object followed by a stray character;
    /// trailing text spoils the whole catalogue too.
    /// </summary>
    [Theory]
    [InlineData("{\"talks\": ")]
    [InlineData("{\"talks\": {}} x")]
    public void ABrokenAssetIsLoggedAsAnErrorAndLeavesTheCatalogueEmpty(string text)
    {
        StoryData.LoadText(text);
        Assert.Empty(StoryData.Talks);
        Assert.Empty(StoryData.Steps);
        var line = Assert.Single(log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Data/story", line.Text);
    }

    [Fact]
    public void ARootThatIsNotAnObjectReadsNothing()
    {
        // This is valid JSON of the wrong shape, so unlike a parse error it leaves the log empty.
        StoryData.LoadText("[1, 2]");
        Assert.Empty(StoryData.Talks);
        Assert.Empty(log);
    }

    [Fact]
    public void SpeakersAcceptEntriesAddedAtRunTime()
    {
        StoryData.LoadText(Text("story.json"));
        StoryData.Speakers["m_cook"] = new StoryData.Speaker { Name = "Стряпуха Добрава" };
        Assert.Equal("Стряпуха Добрава", StoryData.Speakers["m_cook"].Name);
    }

    /// <summary>
    /// Ids are separated by line breaks; blank lines are skipped and repeats collapse, so
    /// "\na\na\nb" gives a and b. The last assertion shows that reading does not tidy up the stored
    /// text.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("intro_1", new[] { "intro_1" })]
    [InlineData("intro_1\n\nadv:build\n", new[] { "intro_1", "adv:build" })]
    [InlineData("\na\na\nb", new[] { "a", "b" })]
    public void TheSeenSetIsReadFromTheSetting(string setting, string[] ids)
    {
        Store(setting);
        Assert.Equal(ids.ToHashSet(), StoryData.SeenSet.ToHashSet());
        foreach (var id in ids) Assert.True(StoryData.Seen(id));
        Assert.False(StoryData.Seen(""));
        Assert.Equal(setting, SavedOnDisk());
    }

    [Fact]
    public void MarkingANewIdSavesEveryIdInOrderAtOnce()
    {
        Store("intro_1\n\nadv:build\n");
        StoryData.Mark("master_meet_m_cook");
        Assert.True(StoryData.Seen("master_meet_m_cook"));
        // The blank lines of the old value are gone because the whole set is joined anew on a
        // write, with the new id last.
        Assert.Equal("intro_1\nadv:build\nmaster_meet_m_cook", SavedOnDisk());

        StoryData.Mark("hero_meet");
        Assert.Equal("intro_1\nadv:build\nmaster_meet_m_cook\nhero_meet", SavedOnDisk());
    }

    [Fact]
    public void MarkingAnIdAlreadySeenWritesNothing()
    {
        Store("intro_1\n\nadv:build\n");
        StoryData.Mark("intro_1");
        StoryData.Mark("adv:build");
        // The double line break is the witness here: any write would have joined the ids anew and
        // removed it.
        Assert.Equal("intro_1\n\nadv:build\n", SavedOnDisk());
    }

    [Fact]
    public void NothingIsWrittenBeforeTheFirstNewId()
    {
        Assert.False(StoryData.Seen("a"));
        Assert.Equal("<none>", SavedOnDisk());
    }

    [Fact]
    public void TheSeenSetIsReadOnceAndSurvivesARestart()
    {
        StoryData.Mark("a");
        Store("changed elsewhere");
        // Mark has already loaded the set, so the value stored behind its back stays unseen until
        // Reset drops the loaded set.
        Assert.False(StoryData.Seen("changed elsewhere"));

        StoryData.Reset();
        Store("a\nb");
        Assert.True(StoryData.Seen("a") && StoryData.Seen("b"));
    }
}
