using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records1.Fixture;

namespace Velmorye.Tests.Data.Records1;

public class HeroesStateTests
{
    static HeroesState Developed() => HeroesState.From(DevelopedCity().View);

    [Fact]
    public void DevelopedCityFillsHeroesAndStock()
    {
        var h = Developed();
        Assert.True(h.HasView);
        Assert.Equal((6, true, 5, 37, 2), (h.MaxStars, h.HelperOpen, h.HelperNeed, h.Seals, h.ResetScrolls));
        Assert.Equal(12, h.SealValue["legend"]);
        Assert.Equal((860.0, 45.0), (h.ValorHave, h.ValorLoose));
        Assert.Equal(7, h.Pots("valor_small"));
        Assert.Equal(0, h.Pots("valor_none"));
        Assert.Equal(new[] { "water_s", "water_l" }, h.WaterList.Select(w => w.Id));
        Assert.Equal((5000.0, 1), (h.WaterList[1].Xp, h.WaterList[1].Have));
        Assert.Equal(new[] { "dobrava", "ratibor", "zlata", "gorislav" }, h.List.Select(x => x.Id));
        Assert.Equal(1, h.Invitable);

        var d = h.Get("dobrava")!;
        Assert.Equal(("mystic", "epic", "saga", 3), (d.Cls, d.Rarity, d.Source, d.RarityRank));
        Assert.Equal((24, 30, 2, 6, 30), (d.Level, d.Cap, d.Asc, d.Frags, d.FragsNeed));
        Assert.Equal(("march", "st_march", "В походе"), (d.StateKey, d.StateIcon, d.StateText));
        Assert.Equal((501, "gathering"), (d.MarchId, d.MarchState));
        Assert.True(d.Owned && d.Favorite);
        Assert.Equal(3, d.Skills.Count);
        Assert.Equal(("Ливень стрел", "arrows", 3, 240, 25, false), (d.Skills[0].Name, d.Skills[0].Icon, d.Skills[0].Level, d.Skills[0].Need, d.Skills[0].NeedLv, d.Skills[0].Max));
        Assert.Equal(("swords", 1), (d.Skills[2].Icon, d.Skills[2].Level));
        Assert.Equal("Урон", d.Skills[0].Growth[0].Label);
        Assert.Equal(new[] { "+2%", "", "" }, d.Skills[1].Growth[0].Vals);
        Assert.Equal((3, 21, 7), (d.TalentPoints, d.TalentSpent, d.Talents["m_root"]));
        Assert.Equal((3, 12, 300.0, true, 4, 50), (d.Star!.Stars, d.Star.Luck, d.Star.Cost, d.Star.HallBlocks, d.Star.HallNextLv, d.Star.HallNextCap));
        Assert.Equal(new[] { "head", "amulet" }, d.GearBySlot.Keys);
        Assert.Equal(("Меховой колпак", "rare", 2), (d.GearBySlot["head"].Name, d.GearBySlot["head"].Rarity, d.GearBySlot["head"].Up));
        Assert.Equal(new[] { "+6% к защите", "+120 к грузу" }, d.GearFx);
        Assert.Equal(("Лесной дозор", 2, true, false), (d.Sets[0].Name, d.Sets[0].N, d.Sets[0].On2, d.Sets[0].On4));
        Assert.Equal("Голова", d.SlotNames["head"]);
        Assert.Equal("belt", d.SlotNames["belt"]);
        Assert.NotNull(d.Radar);
        Assert.True(d.Radar!.HasCurrent);
        Assert.Equal(("support", "Поддержка дальнего боя"), (d.Radar.BestId, d.Radar.ClassDesc));
        Assert.Equal((0.55f, 11.0), (d.Radar.Axes[0].CurrentRadius, d.Radar.Axes[0].Current));

        var r = h.Get("ratibor")!;
        Assert.Null(r.StateIcon);
        Assert.Null(r.Radar); // one axis has a potential radius of 1.2
        Assert.True(r.Star!.AtCap);

        var z = h.Get("zlata")!;
        Assert.NotNull(z.Radar);
        Assert.False(z.Radar!.HasCurrent);
        Assert.Equal(20, z.Radar.Max);
        Assert.Null(z.Star);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("""{"heroes": []}""")]
    public void WithoutHeroesPartTheRecordKeepsItsDefaults(string view)
    {
        var h = HeroesState.From(J(view));
        Assert.False(h.HasView);
        Assert.Empty(h.List);
        Assert.Empty(h.WaterList);
        Assert.Equal((6, 5, 0, 0), (h.MaxStars, h.HelperNeed, h.Seals, h.Invitable));
    }

    [Fact]
    public void AHeroThatIsNotAnObjectKeepsEveryDefault()
    {
        var h = HeroesState.From(J("""{"heroes": {"list": [5]}}""")).List.Single();
        Assert.Equal(("", "common", -1, 10, 1.0, "closed"), (h.Id, h.Rarity, h.Asc, h.FragsNeed, h.XpNext, h.StateKey));
        Assert.Null(h.Star);
        Assert.Null(h.Radar);
        Assert.Null(h.MarchState);
        Assert.Empty(h.Skills);
    }

    [Fact]
    public void StockMapsTruncateAndSkipAsTheirRulesSay()
    {
        var h = HeroesState.From(J("""
            {"heroes": {"sealValue": {"rare": 2.9, "epic": "5", "legend": true},
                        "valor": {"pots": {"a": true, "b": "3", "c": 4.7}}}}
            """));
        Assert.Equal(new Dictionary<string, int> { ["rare"] = 2 }, h.SealValue);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 0, ["c"] = 4 }, h.ValorPots);
    }

    [Theory]
    [InlineData("[4.5, 12]", 4, 12)]
    [InlineData("[3.5, 2.5]", 4, 2)]
    [InlineData("[3]", 0, 0)]
    [InlineData("[null, true]", 0, 1)]
    [InlineData("""["7", {}]""", 7, 0)]
    [InlineData("5", 0, 0)]
    public void HallNextRoundsHalvesToEven(string hallNext, int lv, int cap)
    {
        var star = HeroesState.From(J("""{"heroes": {"list": [{"star": {"hallNext": """ + hallNext + "}}]}}")).List[0].Star!;
        Assert.Equal((lv, cap), (star.HallNextLv, star.HallNextCap));
        Assert.Equal((1, 1.0), (star.Stars, star.Cost));
    }

    const string Axis = """{"id": "{ID}", "potential": 10, "potentialRadius": 0.5, "current": 8, "currentRadius": 0.4}""";

    static string Radar(string max, params string[] axes) =>
        """{"heroes": {"list": [{"radar": {""" + max + """ "axes": [""" + string.Join(",", axes) + "]}}]}}";

    static string[] FiveAxes() => new[] { "a", "b", "c", "d", "e" }.Select(id => Axis.Replace("{ID}", id)).ToArray();

    static string[] WithAxis(int i, string axis)
    {
        var axes = FiveAxes();
        axes[i] = axis;
        return axes;
    }

    public static TheoryData<string, string, bool> RadarCases() => new()
    {
        { "five sound axes", Radar("", FiveAxes()), true },
        { "four axes", Radar("", FiveAxes()[..4]), false },
        { "six axes", Radar("", [.. FiveAxes(), Axis.Replace("{ID}", "f")]), false },
        { "two axes with the same id", Radar("", WithAxis(3, Axis.Replace("{ID}", "a"))), false },
        { "an empty id", Radar("", WithAxis(2, Axis.Replace("{ID}", ""))), false },
        { "potential radius 1.2", Radar("", WithAxis(1, Axis.Replace("0.5", "1.2"))), false },
        { "potential radius below 0", Radar("", WithAxis(1, Axis.Replace("0.5", "-0.1"))), false },
        { "potential radius exactly 1", Radar("", WithAxis(1, Axis.Replace("0.5", "1"))), true },
        { "potential missing", Radar("", WithAxis(4, """{"id": "e", "potentialRadius": 0.5, "current": 1, "currentRadius": 0.1}""")), false },
        { "current missing on one axis", Radar("", WithAxis(0, """{"id": "a", "potential": 1, "potentialRadius": 0.5, "currentRadius": 0.1}""")), false },
        { "current true", Radar("", WithAxis(0, """{"id": "a", "potential": 1, "potentialRadius": 0.5, "current": true, "currentRadius": 0.1}""")), false },
        { "current radius as text", Radar("", WithAxis(0, """{"id": "a", "potential": 1, "potentialRadius": 0.5, "current": 1, "currentRadius": "0.1"}""")), false },
        { "current radius 1.5", Radar("", WithAxis(0, Axis.Replace("{ID}", "a").Replace("0.4", "1.5"))), false },
        { "current 7 without current radius", Radar("", WithAxis(2, """{"id": "c", "potential": 1, "potentialRadius": 0.5, "current": 7, "currentRadius": null}""")), false },
        { "current on the first axis, null on the second", Radar("", WithAxis(1, """{"id": "b", "potential": 1, "potentialRadius": 0.5, "current": null, "currentRadius": null}""")), false },
        { "max 0", Radar("\"max\": 0,", FiveAxes()), false },
        { "max negative", Radar("\"max\": -5,", FiveAxes()), false },
        { "max as text keeps 20", Radar("\"max\": \"big\",", FiveAxes()), true },
        { "an axis that is not an object", Radar("", WithAxis(4, "7")), false },
    };

    [Theory]
    [MemberData(nameof(RadarCases))]
    public void OneBadAxisDropsTheRadar(string why, string view, bool valid)
    {
        var hero = HeroesState.From(J(view)).List.Single();
        Assert.True(valid == (hero.Radar != null), why);
        Assert.Equal("", hero.Id); // the hero itself is read all the same
    }

    [Fact]
    public void RadarWithoutCurrentValuesIsValidButHasNoCurrent()
    {
        var axes = new[] { "a", "b", "c", "d", "e" }
            .Select(id => $$"""{"id": "{{id}}", "potential": 3, "potentialRadius": 0.25, "current": null, "currentRadius": null}""")
            .ToArray();
        var radar = HeroesState.From(J(Radar("", axes))).List[0].Radar!;
        Assert.False(radar.HasCurrent);
        Assert.All(radar.Axes, a => Assert.Null(a.Current));
        Assert.Equal(0.25f, radar.Axes[4].PotentialRadius);
    }

    [Theory]
    [InlineData("""{"v": 2}""", true, 2.0)]
    [InlineData("""{"v": null}""", true, null)]
    [InlineData("""{}""", false, null)]
    [InlineData("""{"v": true}""", false, null)]
    [InlineData("""{"v": "2"}""", false, null)]
    [InlineData("""{"v": 1e400}""", false, null)]
    [InlineData("""[2]""", false, null)]
    public void OptionalNumberNeedsTheKeyAndAFiniteNumberOrNull(string json, bool ok, double? value)
    {
        Assert.Equal(ok, HeroesState.Radar.OptionalNumber(J(json), "v", out var v));
        Assert.Equal(value, v);
    }
}
