using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records2.Records2Fixture;

namespace Velmorye.Tests.Data.Records2;

public class ProfileStateTests
{
    [Fact]
    public void TheFixtureProfileIsFullyRead()
    {
        var p = ProfileState.From(State(), View());

        Assert.True(p.HasView);
        Assert.Equal((1042, 14, 9, 3400.0, 5000.0), (p.Id, p.Level, p.Detinec, p.Xp, p.XpNext));
        Assert.Equal((48210.0, 21400.0, 17300.0, 5210.0, 4300.0), (p.PowerTotal, p.PowerBuildings, p.PowerArmy, p.PowerResearch, p.PowerHeroes));
        Assert.Equal(("frame_gold", "glow", "gold", "pl_birch"), (p.Frame, p.FrameFx, p.FrameId, p.PlateId));
        Assert.Equal(("m", "m3", "Белозерье", "t_builder"), (p.Gender, p.Avatar, p.Velmestvo, p.TitleId));
        Assert.Equal((true, 1, 4, 9), (p.HasArms, p.ArmsShape, p.ArmsColor, p.ArmsSymbol));
        Assert.Equal((300, false, false), (p.RenameGems, p.RenameFree, p.TemporaryName));
        Assert.Equal(("Зодчий", "СЕВ", "Северная дружина"), (p.Title, p.ClanTag, p.ClanName));
        Assert.Equal(("Медведь-батюшка", "80/100", 640.0, 1200.0, true), (p.Keeper, p.Udal, p.Silver, p.Glory, p.ShowOnline));

        Assert.Equal(3, p.FrameCatalog.Count);
        var gold = p.FrameCatalog[1];
        Assert.Equal(("gems", "Лавка", "glow", 800, true), (gold.Kind, gold.From, gold.Fx, gold.Gems, gold.Owned));
        var merit = p.FrameCatalog[2];
        Assert.Equal(("Победите 100 разбойников", 64.0, 100.0), (merit.MeritText, merit.Value, merit.Need));
        var plate = Assert.Single(p.PlateCatalog);
        Assert.Equal(("rub", 149, "", ""), (plate.Kind, plate.Rub, plate.From, plate.Fx));

        Assert.Equal([("t_builder", "Зодчий"), ("t_hunter", "Ловчий"), ("t_builder", "Зодчий II")], p.Titles);
        Assert.Equal(new Dictionary<string, string> { ["t_builder"] = "+2% скорости стройки", ["t_hunter"] = "" }, p.TitleFx);
        Assert.Equal([("wood", "Дубовая"), ("gold", "Златая")], p.Frames);
        Assert.Equal([("m1", "Витязь", "m"), ("f2", "Княжна", "f")], p.Avatars);
        Assert.Equal(["shield", "round"], p.Shapes);
        Assert.Equal(["#aa2222", "#2244aa"], p.Colors);
        Assert.Equal(["bear", "oak"], p.Symbols);
        Assert.Equal(["t_first_blood", "t_dragon"], p.Trophies);
        Assert.Equal(2, p.Path.Count);
        Assert.Equal(("n_build", true), (p.Chronicle[0].Icon, p.Chronicle[0].Pinned));
        Assert.Equal("n_chronicle", p.Chronicle[1].Icon);

        Assert.Equal(2, p.Achievements.Count);
        Assert.Equal(("Стройка", 2), (p.Achievements[0].Name, p.Achievements[0].Items.Count));
        Assert.Equal((5, 2, 34.0, 50.0, 20.0), (p.Achievements[0].Items[0].Tiers, p.Achievements[0].Items[0].Claimed,
            p.Achievements[0].Items[0].V, p.Achievements[0].Items[0].Next, p.Achievements[0].Items[0].Reward));
        Assert.Equal(1, p.Achievements[0].Items[1].Tiers);
        Assert.Equal("", p.Achievements[1].Name);
        Assert.Equal(2, p.AchReady);
    }

    [Fact]
    public void WithoutAProfileOnlyThePowerIsRead()
    {
        var p = ProfileState.From(State(), J("{}"));
        Assert.False(p.HasView);
        Assert.Equal(48210, p.PowerTotal);
        Assert.Equal((0, 0, 0.0), (p.Level, p.Detinec, p.XpNext));
        Assert.Equal(("frame_wood", "m1", "m", "wood", 500), (p.Frame, p.Avatar, p.Gender, p.FrameId, p.RenameGems));
        Assert.Null(p.TitleId);
        Assert.Empty(p.Achievements);
        Assert.Equal(0, p.AchReady);

        var none = ProfileState.From(null, null);
        Assert.Equal(0, none.PowerTotal);
    }

    [Fact]
    public void AnEmptyProfileTakesItsOwnDefaults()
    {
        var p = ProfileState.From(null, ViewWith("profile", "{}"));
        Assert.True(p.HasView);
        Assert.Equal((1, 1, 1.0, 500), (p.Level, p.Detinec, p.XpNext, p.RenameGems));
        Assert.Equal(("frame_wood", "m1"), (p.Frame, p.Avatar));
        Assert.False(p.HasArms);
        Assert.Equal((0, 0, 0), (p.ArmsShape, p.ArmsColor, p.ArmsSymbol));
        Assert.Null(p.TitleId);
    }

    [Theory]
    [InlineData("""{"arms": {}}""", true, null)]
    [InlineData("""{"arms": 5, "titleId": ""}""", false, "")]
    [InlineData("""{"titleId": 5}""", false, null)]
    public void ArmsAndTitleIdFollowTheirJsonKinds(string profile, bool hasArms, string? titleId)
    {
        var p = ProfileState.From(null, ViewWith("profile", profile));
        Assert.Equal((hasArms, titleId), (p.HasArms, p.TitleId));
    }

    [Fact]
    public void AchievementsAreCountedOverAllGroups()
    {
        var p = ProfileState.From(null, ViewWith("profile", """
            {"ach": [{"name": "A", "items": [{"ready": true}, {"ready": false}]}, {"items": [{"ready": true}]}, 4, {"name": "B"}]}
            """));
        Assert.Equal(["A", "", "", "B"], p.Achievements.Select(g => g.Name));
        Assert.Equal(2, p.AchReady);
    }
}
