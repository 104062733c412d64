using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

/// <summary>
/// Each record of the fixture snapshot against the same record read from an empty object: a property
/// that reads alike in both names a key the reader does not find. Named per part: what both read alike
/// on purpose (both have the view; the fixture leaves a field at its fallback, or the kind of item has
/// no such field).
/// </summary>
public class EveryKeyReadTests
{
    static readonly object? Nothing = J("{}");

    static CalendarState Cal => CalendarState.From(View());
    static ChestsState Chests => ChestsState.From(View());
    static ContestState Contest => ContestState.From(View());
    static ProfileState Profile => ProfileState.From(State(), View());
    static QuestsState Quests => QuestsState.From(State(), View());
    static StoryState Story => StoryState.From(View());
    static VipState Vip => VipState.From(View());
    static ResearchState Research => ResearchState.From(View());
    static EconomyState Economy => EconomyState.From(View());
    static KeeperState Keeper => KeeperState.From(View());

    static readonly Dictionary<string, (Func<object> Full, Func<object> Empty, string[] AtFallback)> Cases = new()
    {
        ["calendar"] = (() => Cal, () => CalendarState.From(ViewWith("calendar", "{}")), ["HasView"]),
        ["calendar day"] = (() => Cal.Days[0], () => CalendarState.DayCol.Read(Nothing), ["Today"]),
        ["calendar row"] = (() => Cal.Rows[0], () => CalendarState.Row.Read(Nothing), ["From", "Kind", "Over"]),
        ["chests"] = (() => Chests, () => ChestsState.From(ViewWith("chests", "{}")), []),
        ["chest"] = (() => Chests.List[0], () => ChestsState.Chest.Read(Nothing), ["Guarantee", "Img"]),
        ["guarantee"] = (() => Chests.List[1].Guarantee!, () => ChestsState.Guarantee.Read(Nothing), []),
        ["pool hero"] = (() => Chests.List[1].Guarantee!.Pool[0], () => ChestsState.PoolHero.Read(Nothing), []),
        ["chest log"] = (() => Chests.History[0], () => ChestsState.Log.Read(Nothing), []),
        ["contest"] = (() => Contest, () => ContestState.From(ViewWith("contest", "{}")), ["HasView"]),
        ["contest item"] = (() => Contest.LastItems[0], () => ContestState.Item.Read(Nothing), ["Sub"]),
        ["contest tier"] = (() => Contest.WeekTiers[0], () => ContestState.Tier.Read(Nothing), ["Got"]),
        ["contest day"] = (() => Contest.Days[0], () => ContestState.Day.Read(Nothing), ["Today"]),
        ["contest row"] = (() => Contest.Top[0], () => ContestState.Row.Read(Nothing), ["Me"]),
        ["contest rank"] = (() => Contest.Ranks[0], () => ContestState.Rank.Read(Nothing), []),
        ["profile"] = (() => Profile, () => ProfileState.From(J("""{"me": {}}"""), ViewWith("profile", "{}")), ["Female", "Gender", "HasView", "RenameFree", "TemporaryName"]),
        ["bought frame"] = (() => Profile.FrameCatalog[1], () => ProfileState.FrameItem.Read(Nothing, true), ["MeritText", "Need", "Rub", "Value"]),
        ["earned frame"] = (() => Profile.FrameCatalog[2], () => ProfileState.FrameItem.Read(Nothing, true), ["From", "Fx", "Gems", "Owned", "Rub"]),
        ["plate"] = (() => Profile.PlateCatalog[0], () => ProfileState.FrameItem.Read(Nothing, false), ["From", "Fx", "Gems", "MeritText", "Need", "Value"]),
        ["stat"] = (() => Profile.Path[0], () => ProfileState.Stat.Read(Nothing), []),
        ["chronicle entry"] = (() => Profile.Chronicle[0], () => ProfileState.Entry.Read(Nothing), []),
        ["quests"] = (() => Quests, () => QuestsState.From(J("{}"), J("""{"quests": {}}""")), ["CenterNextAt", "ChestNeed", "ChestOpened", "DecreeCan", "HasView", "PassLevels", "PassPer"]),
        ["chapter"] = (() => Quests.Ch!, () => QuestsState.Chapter.Read(Nothing), ["GoalDone", "Hero"]),
        ["growth"] = (() => Quests.GrowthList[0], () => QuestsState.Growth.Read(Nothing), ["Icon"]),
        ["chapter task"] = (() => Quests.Ch!.Tasks[0], () => QuestsState.ChapterTask.Read(Nothing), ["Claimed", "Need"]),
        ["task"] = (() => Quests.Tasks[0], () => QuestsState.Task.Read(Nothing), ["CanSwap", "Claimed", "Water"]),
        ["story"] = (() => Story, () => StoryState.From(ViewWith("story", "{}")), ["HasView"]),
        ["story card"] = (() => Story.Card!, () => StoryState.Goal.Read(Nothing), ["Hero", "HeroName"]),
        ["story tasks"] = (() => Story.Tasks!, () => StoryState.TaskSum.Read(Nothing), []),
        ["vip"] = (() => Vip, () => VipState.From(ViewWith("vip", "{}")), ["CollectAllLevel", "HasView"]),
        ["vip line"] = (() => Vip.Daily[0], () => VipState.Line.Read(Nothing, false), ["New"]),
        ["vip bonus"] = (() => Vip.Bonuses[0], () => VipState.Bonus.Read(Nothing), []),
        ["vip level"] = (() => Vip.Levels[0], () => VipState.Tier.Read(Nothing), ["Claimed"]),
        ["vip offer"] = (() => Vip.Offers[0], () => VipState.Offer.Read(Nothing), ["Block"]),
        ["research"] = (() => Research, () => ResearchState.From(ViewWith("research", "{}")), ["HasView"]),
        ["research now"] = (() => Research.Now!, () => ResearchState.Current.Read(Nothing), ["Tier"]),
        ["economy"] = (() => Economy, () => EconomyState.From(ViewWith("economy", "{}")), ["HasView"]),
        ["economy rank"] = (() => Economy.Ranks[0], () => EconomyState.Rank.Read(Nothing), ["At", "Fx", "Ready"]),
        ["economy source"] = (() => Economy.Sources[0], () => EconomyState.Source.Read(Nothing), []),
        ["keeper"] = (() => Keeper, () => KeeperState.From(ViewWith("keeper", "{}")), ["Incoming", "PactLocked", "SwitchingAny"]),
        ["keeper card"] = (() => Keeper.Keepers[0], () => KeeperState.Keeper.Read(Nothing), ["Switching"]),
        ["charm"] = (() => Keeper.Charms[0], () => KeeperState.Charm.Read(Nothing), []),
        ["pact kind"] = (() => Keeper.Pacts[0], () => KeeperState.PactDef.Read(Nothing), []),
        ["pact"] = (() => Keeper.CurPact!, () => KeeperState.Pact.Read(Nothing), ["BlessingUntil", "Claimed"]),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryKeyOfTheFixtureIsRead(string part)
    {
        var (full, empty, atFallback) = Cases[part];
        Assert.Equal(string.Join(", ", atFallback), string.Join(", ", Unread.Of(full(), empty())));
    }
}
