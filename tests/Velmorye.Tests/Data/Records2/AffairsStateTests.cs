/*
 * Checks AffairsState, which gathers orders, masters, goods, recipes, the village story and the
 * shared help from the "affairs" part of a view. One test compares the fixture with known values,
 * and a theory compares its parts with the same parts read from empty objects to find keys that
 * are not read. The rest build small views with ViewWith or J to pin defaults, the Ready count,
 * amounts and icons.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public class AffairsStateTests
{
    [Fact]
    public void TheFixtureAffairsAreFullyRead()
    {
        var a = AffairsState.From(View());

        Assert.True(a.HasView && a.OrdersUnlocked);
        Assert.Equal(1767010000000, a.OrdersRefreshAt);
        Assert.Equal(3, a.Orders.Count);
        var o = a.Orders[0];
        // Assert.Single returns the one element it finds, so this line checks the count and the id
        // together.
        Assert.Equal(("planks", 24.0), (Assert.Single(o.Reqs).Id, o.Reqs[0].Owned));
        Assert.Equal(150, o.Prize.Silver);
        Assert.Equal(new Dictionary<string, double> { ["oak"] = 3, ["ore"] = 2 }, o.Prize.Mats);
        Assert.Equal(1, o.Prize.Decor["bench"]);
        // An order without requirements or prize still has an empty list and a zero prize, not
        // nulls.
        Assert.Empty(a.Orders[1].Reqs);
        Assert.Equal(0, a.Orders[1].Prize.Silver);

        Assert.Equal(2, a.Masters.Count);
        Assert.Equal(new Dictionary<string, double> { ["food"] = 2000, ["wood"] = 500 }, a.Masters[0].Cost);
        // Same asks for the very object in the list, so MasterOf must return the stored master and
        // not a copy.
        Assert.Same(a.Masters[1], a.MasterOf("m_smith"));
        // RecipeOf takes the id of a master, the same one MasterOf takes, not an id of the recipe.
        Assert.Same(a.Recipes[0], a.RecipeOf("m_cook"));
        Assert.Equal((5, 60000.0), (a.Recipes[0].Job!.Count, a.Recipes[0].Job!.Total));
        // A recipe with no work under way has a null Job; code that shows progress has to test for
        // it.
        Assert.Null(a.Recipes[1].Job);
        Assert.Equal(6, a.GoodCount("drybread"));

        var s = a.Village;
        Assert.Equal(("restore_mill", 2, 8, 5), (s.Action, s.Step, s.Total, s.TargetId));
        Assert.Equal((121.5f, 98.25f), (s.TargetX, s.TargetY));
        Assert.True(s.HasTarget && s.Can);
        Assert.False(s.Done);

        var t = a.Help;
        Assert.True(t.Member);
        Assert.Equal("Северная дружина", t.ClanName);
        // The second choice has no texts but keeps its place in the list.
        Assert.Equal([("bridge", "Мост через Сухону", "Всем миром чиним мост"), ("", "", "")], t.Choices);
        var act = t.Active!;
        Assert.Equal(("Сваи", 1, 8, 660.0), (act.StageName, act.Stage, act.ActiveMembers, act.Remaining));
        var stage = Assert.Single(act.Stages);
        Assert.Equal(200, stage.Silver);
        Assert.Equal(new Dictionary<string, double> { ["wood"] = 1500, ["stone"] = 700 }, stage.Res);
        Assert.Equal(3, Assert.Single(act.Supply).Weight);

        // The mill can be restored, o1 can be claimed, the cook can be recruited.
        Assert.Equal(3, a.Ready);
    }

    // Each part of the fixture affairs against the same part read from an empty object: what is left
    // is a key the reader does not find.
    public static TheoryData<string, object, object, string[]> Parts()
    {
        // The full side comes from one reading of the fixture. Indexes such as Orders[2] and
        // Recipes[0] tie the rows to the order of the fixture, so moving entries there changes
        // what a row compares.
        var f = AffairsState.From(View());
        // A row holds a label, the filled part, the part read from an empty object, and the names
        // of the members expected to be equal in both. HasView is listed for the affairs because
        // an empty "affairs" object already sets it. An empty array means that the fixture must
        // differ from the default in each member compared.
        return new()
        {
            { "affairs", f, AffairsState.From(J("""{"affairs": {}}""")), ["HasView"] },
            // The first order names no reason and is not claimed yet; the third is neither claimed nor possible.
            { "order to claim", f.Orders[0], AffairsState.Order.Read(J("{}")), ["Claimed", "Reason"] },
            { "order out of reach", f.Orders[2], AffairsState.Order.Read(J("{}")), ["Can", "Claimed"] },
            { "requirement", f.Orders[0].Reqs[0], AffairsState.Req.Read(J("{}")), [] },
            { "reward", f.Orders[0].Prize, AffairsState.Reward.Read(J("{}")), [] },
            // The cook is not recruited yet; the smith is, which the ready count reads.
            { "master", f.Masters[0], AffairsState.Master.Read(J("{}")), ["Recruited"] },
            { "good", f.Goods[0], AffairsState.Good.Read(J("{}")), [] },
            { "recipe", f.Recipes[0], AffairsState.Recipe.Read(J("{}")), [] },
            { "job", f.Recipes[0].Job!, AffairsState.Job.Read(J("{}")), [] },
            { "village", f.Village, AffairsState.Story.Read(J("{}")), ["Done"] },
            { "toloka", f.Help, AffairsState.From(J("""{"affairs": {"toloka": {}}}""")).Help, [] },
            { "toloka under way", f.Help.Active!, AffairsState.TolokaActive.Read(J("{}")), [] },
            { "toloka stage", f.Help.Active!.Stages[0], AffairsState.TolokaStage.Read(J("{}")), [] },
            { "supply", f.Help.Active!.Supply[0], AffairsState.Supply.Read(J("{}")), [] },
        };
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void EveryKeyOfTheFixtureAffairsIsRead(string part, object full, object empty, string[] atFallback)
    {
        // The label is there to tell the cases apart in the test output; the discard marks it as
        // deliberately unused.
        _ = part;
        // A member that equals its fallback is reported by name. A new member therefore needs a
        // value in the fixture that differs from its default, or an entry in the row's list.
        Assert.Equal(atFallback, Unread.Of(full, empty));
    }

    [Fact]
    public void WithoutAffairsTheRecordIsEmpty()
    {
        var a = AffairsState.From(J("{}"));
        Assert.False(a.HasView);
        // With no story at all the title is empty and the target lies at -1, -1, yet the total is
        // already 7.
        Assert.Equal(("", 7, -1f, -1f), (a.Village.Title, a.Village.Total, a.Village.TargetX, a.Village.TargetY));
        // Help is an object even without affairs, so its members can be read without a null check;
        // Active is the part that may be missing.
        Assert.NotNull(a.Help);
        Assert.Null(a.Help.Active);
        Assert.Empty(a.Help.Choices);
        Assert.Equal(0, a.Ready);
        Assert.Null(a.MasterOf("m_cook"));
        Assert.Null(a.RecipeOf("m_cook"));
        Assert.Equal(0, a.GoodCount("planks"));
    }

    [Fact]
    public void AStoryObjectFillsItsOwnDefaults()
    {
        // A story that is an object but lacks a title and total gets the default title and a total
        // of 7. Step 7 of 7 is then done, and step 6 below is not.
        var s = AffairsState.From(ViewWith("affairs", """{"story": {"step": 7, "target": {"id": 5}}}""")).Village;
        Assert.Equal(("Село у старой мельницы", 7), (s.Title, s.Total));
        Assert.True(s.Done);
        Assert.False(AffairsState.From(ViewWith("affairs", """{"story": {"step": 6}}""")).Village.Done);
        // A target object without coordinates reads them as 0, unlike the -1 that stands for no
        // story.
        Assert.Equal((true, 5, 0f, 0f), (s.HasTarget, s.TargetId, s.TargetX, s.TargetY));
    }

    /// <summary>
    /// A step counts when it can be done, the story is not finished, and the action is neither
    /// "scout" nor "fight". Step 7 of 7 gives 0 even with "can" set. The last row has no action and
    /// no total, so the total falls back to 7 and the step counts.
    /// </summary>
    [Theory]
    [InlineData("""{"step": 2, "total": 7, "can": true, "action": "scout"}""", 0)]
    [InlineData("""{"step": 2, "total": 7, "can": true, "action": "fight"}""", 0)]
    [InlineData("""{"step": 2, "total": 7, "can": true, "action": "restore_mill"}""", 1)]
    [InlineData("""{"step": 2, "total": 7, "can": false, "action": "restore_mill"}""", 0)]
    [InlineData("""{"step": 7, "total": 7, "can": true, "action": "toloka"}""", 0)]
    [InlineData("""{"step": 0, "can": true}""", 1)]
    public void AnActionableVillageStepCountsOnce(string story, int ready) =>
        Assert.Equal(ready, AffairsState.From(ViewWith("affairs", $$"""{"story": {{story}}}""")).Ready);

    [Fact]
    public void ReadyCountsClaimableOrdersAndRecruitableMasters()
    {
        // The first order and the first master count, giving 2. Taken ones do not, and "can": 1 is
        // a number rather than true, so the third master is not ready either.
        var a = AffairsState.From(ViewWith("affairs", """
            {"orders": {"cards": [{"can": true}, {"can": true, "claimed": true}, {"can": false}]},
             "masters": [{"can": true}, {"can": true, "recruited": true}, {"can": 1}]}
            """));
        Assert.Equal(2, a.Ready);
        // Two of each still open and one of each taken: only the open ones wait for the player.
        var more = AffairsState.From(ViewWith("affairs", """
            {"orders": {"cards": [{"can": true}, {"can": true}, {"can": true, "claimed": true}]},
             "masters": [{"can": true}, {"can": true}, {"can": true, "recruited": true}]}
            """));
        Assert.Equal(4, more.Ready);
    }

    /// <summary>
    /// Text is read with a decimal point whatever the locale: "12.5" is a number and "1,5" is
    /// refused rather than taken as 15. Blanks around the number and exponents are accepted. Text
    /// that does not parse leaves the key out instead of storing 0.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData(" 7 ", 7.0)]
    [InlineData("-3e2", -300.0)]
    [InlineData("abc", null)]
    [InlineData("", null)]
    [InlineData("1,5", null)]
    public void AmountsAcceptNumbersWrittenAsText(string text, double? expected)
    {
        var into = new Dictionary<string, double>();
        // Dict fills the dictionary it is given and returns nothing that is used here, so the
        // outcome is read from into.
        AffairsState.Dict(into, J($$"""{"x": "{{text}}"}"""));
        if (expected == null) Assert.Empty(into);
        else Assert.Equal(expected.Value, into["x"]);
    }

    [Fact]
    public void AmountsSkipFlagsNullsObjectsAndArraysAndReplaceEarlierValues()
    {
        // Starts with values already present to show merging: "a" goes from 1 to 4, "keep"
        // survives because the object does not name it, and the four unusable values add no keys.
        // A null object changes nothing.
        var into = new Dictionary<string, double> { ["a"] = 1, ["keep"] = 9 };
        AffairsState.Dict(into, J("""{"a": 4, "t": true, "n": null, "o": {}, "l": [1]}"""));
        AffairsState.Dict(into, null);
        Assert.Equal(new Dictionary<string, double> { ["a"] = 4, ["keep"] = 9 }, into);
    }

    /// <summary>
    /// Ids are matched with case, so "Planks" gets the crate although "planks" has its own icon. An
    /// empty or unknown id gets the crate too, so there is an icon to draw in those cases.
    /// </summary>
    [Theory]
    [InlineData("planks", "r_logs")]
    [InlineData("fittings", "r_iron_crate")]
    [InlineData("hewn", "sack_stone_3")]
    [InlineData("food", "r_food")]
    [InlineData("iron", "r_iron")]
    [InlineData("brew", "st_potion")]
    [InlineData("drybread", "r_bread")]
    [InlineData("wood", "r_wood")]
    [InlineData("stone", "r_stone")]
    [InlineData("", "r_crate")]
    [InlineData("gold", "r_crate")]
    [InlineData("Planks", "r_crate")]
    public void GoodIconsFallBackToACrate(string id, string icon) => Assert.Equal(icon, AffairsState.GoodIcon(id));
}
