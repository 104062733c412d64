using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public class QuestsStateTests
{
    [Fact]
    public void TheFixtureQuestsAreFullyRead()
    {
        var q = QuestsState.From(State(), View());

        Assert.True(q.HasView && q.HasEvents);
        var ch = q.Ch!;
        Assert.Equal((3, 8, 5, 1, "III", "ch3"), (ch.N, ch.Total, ch.ClaimedN, ch.Ready, ch.Roman, ch.Pic));
        Assert.Null(ch.Hero);
        Assert.Equal(new Dictionary<string, double> { ["stone"] = 5000 }, ch.RewardRes);
        Assert.Equal(50, ch.RewardGems);
        Assert.Equal(2, ch.Tasks.Count);
        Assert.Equal(("q_wall", "build:wall", true, false), (ch.Tasks[0].Icon, ch.Tasks[0].Check, ch.Tasks[0].Done, ch.Tasks[0].Claimed));
        Assert.Equal(("speed", "Ускорение", "5 мин"), (ch.Tasks[0].Extra[0].Icon, ch.Tasks[0].Extra[0].Label, ch.Tasks[0].Extra[0].Sub));
        Assert.Equal("quest", ch.Tasks[1].Icon);

        Assert.Equal(2, q.GrowthList.Count);
        Assert.Equal(new Dictionary<string, double> { ["food"] = 1200 }, q.GrowthList[0].Res);
        Assert.Equal(("", "quest", 1.0), (q.GrowthList[1].Id, q.GrowthList[1].Icon, q.GrowthList[1].Need));

        Assert.Equal(2, q.Tasks.Count);
        Assert.Equal(("w_live", true), (q.Tasks[1].Water, q.Tasks[1].CanSwap));
        Assert.Equal((25.0, 1767052800000.0), (q.SilverTask, q.Tomorrow));
        Assert.Equal((3, 5, "w_dead", 30.0), (q.ChestDone, q.ChestNeed, q.ChestWater, q.ChestValor));
        Assert.Equal("r_bread", Assert.Single(q.ChestGoods).Icon);
        Assert.Equal((1, 1, 1), (q.ClaimGrowth, q.ClaimTasks, q.ClaimChapter));
        Assert.Equal((true, 4, 3, 3), (q.LoginReady, q.LoginDay, q.LoginGot, q.LoginRewards.Count));
        Assert.Equal(("gift", "", ""), (q.LoginRewards[2].Icon, q.LoginRewards[2].Label, q.LoginRewards[2].Sub));
        Assert.NotNull(q.LoginRewards[2].Res);

        Assert.Equal((1150.0, 200.0, 5, 30, true), (q.PassXp, q.PassPer, q.PassLv, q.PassLevels, q.Premium));
        Assert.Equal(new HashSet<int> { 1, 2 }, q.Claimed);
        Assert.Equal(new HashSet<int> { 1 }, q.ClaimedPremium);
        Assert.Equal(1000, q.PassFree[0].Res!["food"]);
        Assert.Single(q.PassPaid);

        Assert.Equal([("Смута", "Кланы собирают силы"), ("Битва за центр", "")], q.Stages);
        Assert.Equal(("Указ о жатве", "+10% пищи"), (q.DecreeName, q.DecreeDesc));
        Assert.Equal([("harvest", "Указ о жатве", "+10% пищи"), ("forge", "", "")], q.Decrees);
        Assert.Equal(1767150000000, q.DecreeAt);

        Assert.Equal((3, 2, true, "СЕВ"), (q.SeasonId, q.Stage, q.CenterOpen, q.CenterOwner));
        Assert.Equal(("ЮГ", "Всеволод"), (q.RulerTag, q.RulerName));
        Assert.Equal([("СЕВ", 1520.0), ("ЮГ", 980.0), ("?", 0.0)], q.CenterPoints);
        Assert.Equal([(1, "Ратибор", 1760000000000.0), (2, "", 1764000000000.0)], q.History);

        var ev = Assert.Single(q.Events);
        Assert.Equal((501, "Змей Горыныч", 7000.0, true, false), (ev.Id, ev.Name, ev.Hp, ev.Rally, ev.Escort));

        // 3 tasks to claim, the login reward, and the season path: levels 3-5 free, 2-5 premium.
        Assert.Equal(7, q.PassClaimable);
        Assert.Equal(1 + 1 + 1 + 1 + 7, q.Badge);
    }

    [Fact]
    public void WithoutQuestsAndSeasonTheRecordIsEmpty()
    {
        var q = QuestsState.From(null, null);
        Assert.False(q.HasView || q.HasEvents);
        Assert.Null(q.Ch);
        Assert.Empty(q.GrowthList);
        Assert.Empty(q.Tasks);
        Assert.Empty(q.Claimed);
        Assert.Empty(q.CenterPoints);
        Assert.Empty(q.Events);
        Assert.Equal((0, 200.0, 30, 0), (q.ChestNeed, q.PassPer, q.PassLevels, q.SeasonId));
        Assert.Null(q.DecreeName);
        Assert.Null(q.RulerTag);
        Assert.Null(q.CenterOwner);
        Assert.Equal("", q.ChestWater);
        Assert.Equal(0, q.Badge);
    }

    [Fact]
    public void EmptyPartsTakeTheGettersDefaults()
    {
        var q = QuestsState.From(J("""{"season": {"ruler": {}}}"""), J("""{"quests": {"decree": {}, "events": []}}"""));
        Assert.Equal((5, 30, 1), (q.ChestNeed, q.PassLevels, q.SeasonId));
        Assert.Equal(("", ""), (q.DecreeName, q.DecreeDesc));
        Assert.Equal(("", ""), (q.RulerTag, q.RulerName));
        Assert.True(q.HasEvents);
        Assert.Empty(q.Events);
    }

    [Fact]
    public void TheSeasonIsReadWithoutQuests()
    {
        var q = QuestsState.From(J("""{"season": {"id": 9, "stageEndsAt": 5}}"""), J("{}"));
        Assert.False(q.HasView);
        Assert.Equal((9, 5.0), (q.SeasonId, q.StageEndsAt));
    }

    [Theory]
    [InlineData(5, 30, "[1, 2]", true, "[1]", 7)]
    [InlineData(5, 30, "[1, 2]", false, "[1]", 3)]
    [InlineData(40, 30, "[]", false, "[]", 30)]
    [InlineData(40, 30, "[]", true, "[]", 60)]
    [InlineData(3, 30, "[1, 2, 3, 4, 9]", true, "[1, 2, 3, 7]", 0)]
    [InlineData(0, 30, "[]", true, "[]", 0)]
    [InlineData(-2, 30, "[]", true, "[]", 0)]
    [InlineData(int.MaxValue, int.MaxValue, "[1]", false, "[]", int.MaxValue - 1)]
    [InlineData(int.MaxValue, int.MaxValue, "[]", true, "[5]", int.MaxValue)]
    public void PassClaimableCountsOnlyReachedLevels(int lv, int levels, string claimed, bool premium, string claimedPremium, int expected)
    {
        var pass = $$"""
            {"lv": {{lv}}, "levels": {{levels}}, "claimed": {{claimed}},
             "premium": {{(premium ? "true" : "false")}}, "claimedPremium": {{claimedPremium}}}
            """;
        var view = ViewWith("quests", $$"""{"pass": {{pass}} }""");
        var q = QuestsState.From(null, view);
        Assert.Equal(expected, q.PassClaimable);
        Assert.Equal(expected, q.Badge);
    }

    [Fact]
    public void BadgeAddsClaimsLoginAndSeasonPath()
    {
        var q = QuestsState.From(null, J("""
            {"quests": {"claimAll": {"growth": 2, "tasks": 3, "chapter": 1}, "login": {"ready": 1},
             "pass": {"lv": 1}}}
            """));
        // "ready": 1 is not a JSON true.
        Assert.Equal(2 + 3 + 1 + 0 + 1, q.Badge);
    }

    [Fact]
    public void HugeClaimCountsDoNotTurnTheBadgeNegative()
    {
        var q = QuestsState.From(null, J("""{"quests": {"claimAll": {"growth": 2e9, "tasks": 2e9}}}"""));
        Assert.Equal(int.MaxValue, q.Badge);
    }

    [Fact]
    public void ResourceMapsKeepOnlyPositiveNumbersInOrder()
    {
        var q = QuestsState.From(null, J("""
            {"quests": {"tasks": [{"res": {"iron": 3, "food": 100, "wood": 0, "x": -5, "stone": "7", "t": true}}]}}
            """));
        Assert.Equal([new KeyValuePair<string, double>("iron", 3), new("food", 100)], q.Tasks[0].Res);
    }

    [Fact]
    public void AnItemMadeInCodeIsBlank()
    {
        var i = new QuestsState.Item();
        Assert.Null(i.Icon);
        Assert.Null(i.Label);
        Assert.Null(i.Sub);
        Assert.Null(i.Res);
    }

    [Fact]
    public void ChestPassDecreeTasksAndGoalsReadTheirOwnKeys()
    {
        var q = QuestsState.From(J("""{"season": {"center": {"endsAt": 21, "nextAt": 22}}}"""), J("""
            {"quests": {"chest": {"need": 3, "opened": true, "silver": 4, "keys": 5, "gems": 6, "season": 7},
                        "pass": {"per": 150}, "decree": {"until": 9}, "decreeCan": true,
                        "tasks": [{"key": "k", "text": "te", "need": 8, "progress": 2, "gems": 1, "keys": 3, "valor": 4,
                                   "season": 5, "done": true, "claimed": true}],
                        "growth": [{"id": "g", "text": "gt", "have": 2, "need": 6, "gems": 11}]}}
            """));
        Assert.Equal((3, true, 4.0, 5.0, 6.0, 7.0), (q.ChestNeed, q.ChestOpened, q.ChestSilver, q.ChestKeys, q.ChestGems, q.ChestSeason));
        Assert.Equal((150.0, 9.0, true), (q.PassPer, q.DecreeUntil, q.DecreeCan));
        Assert.Equal((21.0, 22.0), (q.CenterEndsAt, q.CenterNextAt));
        var t = Assert.Single(q.Tasks);
        Assert.Equal(("k", "te", 8.0, 2.0, 1.0), (t.Key, t.Text, t.Need, t.Progress, t.Gems));
        Assert.Equal((3.0, 4.0, 5.0, true, true), (t.Keys, t.Valor, t.Season, t.Done, t.Claimed));
        var g = Assert.Single(q.GrowthList);
        Assert.Equal(("g", "gt", 2.0, 6.0, 11.0), (g.Id, g.Text, g.Have, g.Need, g.Gems));
    }
}
