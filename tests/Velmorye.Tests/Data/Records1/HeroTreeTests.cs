/*
 * Checks HeroTree, a static catalogue of hero talents, star potions and effect texts, and the
 * rules computed from it. The constructor loads the fixture text before each test, and the helpers
 * Sight and Chain pick parts of the mystic class from whatever catalogue is loaded at that moment.
 * Most tests then ask for step counts, open chains, block reasons, star chances or effect lines.
 * Others replace the catalogue with FromText, or go through WithTreeAsset, which resets it so that
 * the first reader has to load it from an asset file.
 */
using System.Globalization;
using Velmorye.Data;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;
using Xunit;
using static Velmorye.Tests.Data.Records1.Fixture;

namespace Velmorye.Tests.Data.Records1;

public sealed class HeroTreeTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case that swaps the static catalogue
    /// doesn't leave its version to the next case of this class.
    /// </summary>
    public HeroTreeTests() => HeroTree.FromText(Text("heroes-tree.json"));

    // The fixture catalogue must not outlive the class: later screens read the packaged one.
    static HeroTree.Branch Sight => HeroTree.For("mystic")[0];
    /// <summary>
    /// Single makes a wrong or repeated id fail here, rather than let a test go on with the wrong
    /// chain.
    /// </summary>
    static HeroTree.Chain Chain(string id) => Sight.Chains.Single(c => c.Id == id);

    static Dictionary<string, int> Talents(params (string Id, int Level)[] levels) =>
        levels.ToDictionary(l => l.Id, l => l.Level);

    [Fact]
    public void CatalogueIsReadFromItsText()
    {
        // TalentSteps 5 and StarSlots 6 equal the defaults, so this line doesn't prove that their
        // keys are read; the test of parts without their keys does that with 4 and 7.
        Assert.Equal((6, 5, 30, 150, 6, 25), (HeroTree.SkillMax, HeroTree.TalentSteps, HeroTree.TalentMain, HeroTree.ResetGems, HeroTree.StarSlots, HeroTree.StarDouble));
        Assert.Equal(new[] { "Боевой навык", "Навык дружины", "Походный навык", "" }, HeroTree.SkillKinds);
        Assert.Equal(new[] { "Действует в бою", "Усиливает отряд" }, HeroTree.SkillKindDesc);
        Assert.Equal(new[] { "valor_small", "valor_big", "valor_odd" }, HeroTree.ValorList.Select(v => v.Id));
        Assert.Equal(("common", 0.0), (HeroTree.GetValor("valor_odd")!.Rarity, HeroTree.GetValor("valor_odd")!.Power));
        var big = HeroTree.GetValor("valor_big")!;
        Assert.Equal(("Большое зелье удали", "Большое", "epic", "valor_l", 150.0), (big.Name, big.Short, big.Rarity, big.Icon, big.Power));

        Assert.Equal(("Зоркость", "azure"), (Sight.Name, Sight.Tone));
        Assert.Equal(new[] { "Взор", "Тропы", "Тайна" }, Sight.Lanes);
        Assert.Equal(("sight", "eye"), (Sight.Id, Sight.Icon));
        Assert.Equal(("Вещий сон", "Видит засады", "dream", "+10% к урону в засаде"), (Sight.Main!.Name, Sight.Main.Desc, Sight.Main.Icon, Sight.Main.Fx));
        var herbs = Chain("m_herbs");
        Assert.Equal(("Травница", "herb", "+1% к защите", 0, 1), (herbs.Name, herbs.Icon, herbs.Step, herbs.Col, herbs.Row));
        Assert.Equal(("Ночное зрение", "owl"), (Chain("m_owl").Perk!.Desc, Chain("m_owl").Perk!.Icon));
        Assert.Equal(new[] { "m_sight" }, Chain("m_wind").Req);
        Assert.Equal((1, 0), (Chain("m_wind").Col, Chain("m_wind").Row));
        Assert.Equal("Сова", Chain("m_owl").Perk!.Name);
        Assert.Null(Chain("m_sight").Perk);
        Assert.Equal(new[] { ("def_pct", 0.01), ("load", 20.0) }, Chain("m_herbs").Fx);

        var lore = HeroTree.For("mystic")[1];
        Assert.Equal("gold", lore.Tone);
        Assert.Equal(new[] { "", "", "" }, lore.Lanes);
        Assert.Null(lore.Main);
        Assert.Empty(HeroTree.For("broken"));
        Assert.Single(HeroTree.For("warrior"));
    }

    [Fact]
    public void UnknownClassGetsAFreshEmptyList()
    {
        var a = HeroTree.For("nobody");
        var b = HeroTree.For("nobody");
        Assert.Empty(a);
        Assert.NotSame(a, b);
        Assert.Empty(HeroTree.For(null));
    }

    /// <summary>
    /// Each level is capped at TalentSteps before adding, so 7, 3, 0 gives 5 + 3 + 0 = 8. There is
    /// no lower cap: -2 + 4 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 0, 8)]
    [InlineData(5, 5, 5, 15)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(-2, 4, 1, 3)]
    public void StepsCountsAChainAtMostTheFullLevel(int sight, int herbs, int wind, int steps) =>
        Assert.Equal(steps, HeroTree.Steps(Talents(("m_sight", sight), ("m_herbs", herbs), ("m_wind", wind)), Sight));

    [Fact]
    public void StepsOfNoTalentsIsZero() => Assert.Equal(0, HeroTree.Steps(null, Sight));

    /// <summary>
    /// Requirements are alternatives, and one of them must reach the full 5 steps by itself. Levels
    /// 4 and 4 don't add up to an open chain, and a level above 5 counts as complete.
    /// </summary>
    [Theory]
    [InlineData("m_sight", 0, 0, true)]   // no requirement
    [InlineData("m_root", 5, 0, true)]    // one of two requirements complete
    [InlineData("m_root", 0, 5, true)]
    [InlineData("m_root", 4, 4, false)]
    [InlineData("m_root", 9, 0, true)]
    public void OpenNeedsOneCompleteRequirement(string chain, int herbs, int wind, bool open) =>
        Assert.Equal(open, HeroTree.Open(Talents(("m_herbs", herbs), ("m_wind", wind)), Chain(chain)));

    /// <summary>
    /// Null means the chain can be raised. A finished chain reports that even with 0 points, so
    /// completion is checked before points. The requirement texts differ by count: one name follows
    /// directly, two are listed as a choice. One step short is still closed, as m_sight=4 against
    /// m_sight=5 shows for m_wind.
    /// </summary>
    public static TheoryData<string, int, string, string?> BlockCases() => new()
    {
        { "m_sight", 0, "m_sight=5", "Улучшение пройдено" },
        { "m_sight", 3, "m_sight=9", "Улучшение пройдено" },
        { "m_sight", 0, "", "Нет очков талантов — они приходят с уровнями героя" },
        { "m_sight", 1, "", null },
        { "m_wind", 2, "m_sight=4", "Сначала пройдите «Острый глаз»" },
        { "m_wind", 2, "m_sight=5", null },
        { "m_root", 2, "m_herbs=1", "Сначала пройдите одно из: «Травница», «Попутный ветер»" },
        { "m_owl", 2, "", "Сначала пройдите «Корни»" },
        { "m_far", 2, "", "Сначала пройдите одно из: «», «m_ghost»" },
    };

    [Theory]
    [MemberData(nameof(BlockCases))]
    public void BlockSaysWhyAChainCannotBeRaised(string chain, int points, string levels, string? text)
    {
        // An empty string gives an empty map, which stands for a hero with no talents yet.
        var map = levels.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
        Assert.Equal(text, HeroTree.Block(map, points, Sight, Chain(chain)));
    }

    [Fact]
    public void BlockNamesARequirementMissingFromTheBranchById()
    {
        var warrior = HeroTree.For("warrior")[0];
        var closed = Chain("m_owl"); // its requirement is not in the warrior branch
        // The null map counts as no talents, and with a point to spend the requirement is what
        // blocks.
        Assert.Equal("Сначала пройдите «m_root»", HeroTree.Block(null, 1, warrior, closed));
    }

    /// <summary>
    /// The chance is the summed potion power over the cost, in percent, plus luck, rounded down and
    /// capped at 100. Two small potions of 50 against cost 200 give 50, and luck 10 makes 60.
    /// Unknown ids add no power. Luck counts once a potion is in a slot, even valor_odd with power
    /// 0, but with no potions the chance is 0 whatever the luck.
    /// </summary>
    [Theory]
    [InlineData(200, "valor_small,valor_small", 10, 60)]
    [InlineData(0, "valor_small", 0, 100)]        // cost 0 divides by 1
    [InlineData(0, "valor_odd", 7, 7)]
    [InlineData(0.5, "valor_odd", 3, 3)]
    [InlineData(300, "valor_big,valor_big", 0, 100)]
    [InlineData(300, "valor_big", 12, 62)]
    [InlineData(300, "valor_small", 0, 16)]       // 16.67 is rounded down
    [InlineData(100, "nope,valor_small", 5, 55)]
    [InlineData(1000, "valor_small", -10, -5)]    // no lower bound
    [InlineData(200, "", 20, 0)]
    public void StarChance(double cost, string slots, int luck, int chance) =>
        Assert.Equal(chance, HeroTree.StarChance(cost, slots.Split(',', StringSplitOptions.RemoveEmptyEntries), luck));

    [Fact]
    public void StarChanceOfNoSlotsIsZero() => Assert.Equal(0, HeroTree.StarChance(1, null, 50));

    /// <summary>
    /// A key without a usable effect entry prints as the key and the number, with up to three
    /// decimals. Percent effects are multiplied by 100 and shown with at most one decimal, halves
    /// going to the even digit: 1.25 gives 1.2 and 1.35 gives 1.4. Whole-number effects round the
    /// same way, 2.5 to 2 and 3.5 to 4. A tiny negative value must not print as minus zero.
    /// </summary>
    [Theory]
    [InlineData("nokey", 2, "nokey: 2")]
    [InlineData("nokey", 1.23456, "nokey: 1.235")]
    [InlineData("nokey", 0.5, "nokey: 0.5")]
    [InlineData("nokey", -0.0001, "nokey: 0")]
    [InlineData("nokey", -2.5, "nokey: -2.5")]
    [InlineData("lonely", 3, "lonely: 3")]              // an fx entry of one element is skipped
    [InlineData("atk_pct", 0.05, "+5% урон дружины")]
    [InlineData("atk_pct", 0.0125, "+1.2% урон дружины")]
    [InlineData("atk_pct", 0.0135, "+1.4% урон дружины")]
    [InlineData("atk_pct", 0.0025, "+0.2% урон дружины")]
    [InlineData("atk_pct", 0.0005, "+0% урон дружины")]
    [InlineData("atk_pct", -0.0001, "+0% урон дружины")]
    [InlineData("atk_pct", -0.1, "-10% урон дружины")]
    [InlineData("atk_pct", 1.5, "+150% урон дружины")]
    [InlineData("speed_pct", 0.02, "+2% speed_pct")]     // a text that is not a string gives the key
    [InlineData("yes_text", 0.5, "Удача")]               // a flag that is not a boolean is false
    [InlineData("march_slot", 0.5, "Походный отряд")]
    [InlineData("march_slot", 1, "+1 походный отряд")]
    [InlineData("bookmarks", 2.5, "+2 закладки на карте")]
    [InlineData("bookmarks", 3.5, "+4 закладки на карте")]
    [InlineData("load", 20, "Груз отряда")]
    public void FxLine(string key, double v, string text) => Assert.Equal(text, HeroTree.FxLine(key, v));

    [Fact]
    public void FxNowScalesEveryEffectByTheLevel()
    {
        // Level 3 turns def_pct 0.01 into 0.03, shown as 3%. The load effect is scaled too, but
        // its text carries no number.
        Assert.Equal("+3% защита дружины, Груз отряда", HeroTree.FxNow(Chain("m_herbs"), 3));
        Assert.Equal("", HeroTree.FxNow(Chain("m_root"), 4));
    }

    /// <summary>
    /// The constructor has already loaded the fixture, so finding defaults here also proves that a
    /// failed load clears the old catalogue. No text logs a warning and broken JSON an error, while
    /// valid JSON of the wrong shape falls back without a log line.
    /// </summary>
    [Theory]
    [InlineData(null, LogLevel.Warning)]
    [InlineData("{\"skillMax\": ", LogLevel.Error)]
    [InlineData("[1, 2]", null)]
    [InlineData("{\"trees\": 5, \"valor\": {}, \"fx\": [], \"skillKinds\": \"x\"}", null)]
    public void MissingOrBadCatalogueKeepsTheDefaults(string? text, LogLevel? logged)
    {
        var lines = new List<(LogLevel Level, string Text)>();
        void Listen(LogLevel level, string line) => lines.Add((level, line));
        Log.Written += Listen;
        try { HeroTree.FromText(text); }
        finally { Log.Written -= Listen; }

        Assert.Equal((5, 5, 40, 100, 6, 35), (HeroTree.SkillMax, HeroTree.TalentSteps, HeroTree.TalentMain, HeroTree.ResetGems, HeroTree.StarSlots, HeroTree.StarDouble));
        Assert.Equal(new[] { "Боевой навык", "Навык дружины", "Походный навык" }, HeroTree.SkillKinds);
        Assert.Equal(new[] { "", "", "" }, HeroTree.SkillKindDesc);
        Assert.Empty(HeroTree.ValorList);
        Assert.Empty(HeroTree.For("mystic"));
        Assert.Equal("atk_pct: 0.05", HeroTree.FxLine("atk_pct", 0.05));
        if (logged == null) Assert.Empty(lines);
        else Assert.Contains(lines, l => l.Level == logged && l.Text.Contains("Data/heroes-tree"));
    }

    // The fixture catalogue as the packaged asset, not loaded yet.
    static void WithTreeAsset(Action<string> body)
    {
        var dir = Directory.CreateTempSubdirectory("velmorye-tree-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Data"));
            var file = Path.Combine(dir.FullName, "Data", "heroes-tree.json");
            File.WriteAllText(file, Text("heroes-tree.json"));
            AssetStore.Root = dir.FullName;
            // The constructor has filled the catalogue already. Without this reset the body would
            // read that copy and the asset file would not be touched. Root is set first because
            // the next reader loads from it.
            HeroTree.Reset();
            body(file);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void CatalogueIsReadFromTheAssetOnceOnFirstUse() => WithTreeAsset(file =>
    {
        Assert.Equal(2, HeroTree.For("mystic").Count);
        // With the file emptied and the asset cache cleared, a second read would give no mystic
        // branches and TalentMain 40. Still finding 2 and 30 shows that Load does nothing once the
        // catalogue is loaded.
        File.WriteAllText(file, "{}");
        AssetStore.ClearCache();
        HeroTree.Load();
        Assert.Equal(2, HeroTree.For("mystic").Count);
        Assert.Equal(30, HeroTree.TalentMain);
    });

    [Theory]
    [InlineData("valor")]
    [InlineData("fx")]
    public void EachReaderLoadsTheCatalogueOnItsFirstUse(string first) => WithTreeAsset(_ =>
    {
        // Only one reader runs per case, because the first one loads the catalogue and would hide
        // a second that forgot to.
        if (first == "valor") Assert.Equal(50, HeroTree.GetValor("valor_small")!.Power);
        else Assert.Equal("Груз отряда", HeroTree.FxLine("load", 5));
    });

    [Fact]
    public void PartsWithoutTheirKeysShowNoInventedText()
    {
        HeroTree.FromText("""{"talentSteps": 4, "starSlots": 7, "valor": [{}], "trees": {"x": [{"main": {}, "chains": [{"fx": [{}]}]}]}}""");
        Assert.Equal((4, 7), (HeroTree.TalentSteps, HeroTree.StarSlots));
        var v = HeroTree.ValorList.Single();
        Assert.Equal(("", "", "", "common", ""), (v.Id, v.Name, v.Short, v.Rarity, v.Icon));
        var b = HeroTree.For("x").Single();
        Assert.Equal(("", "", "", "gold"), (b.Id, b.Name, b.Icon, b.Tone));
        // An empty main object still gives a Main with empty texts; the second mystic branch
        // above, by contrast, has a null Main.
        Assert.Equal(("", "", "", ""), (b.Main!.Name, b.Main.Desc, b.Main.Icon, b.Main.Fx));
        var c = b.Chains.Single();
        Assert.Equal(("", "", "", ""), (c.Id, c.Name, c.Icon, c.Step));
        Assert.Equal(("", 0.0), c.Fx.Single());
    }
}
