/*
 * Checks how HeroesState.From reads the heroes part of a view: the shared stock of potions, seals
 * and water, and a list of heroes with skills, gear, sets, star and radar chart. One test compares
 * the developed-city snapshot field by field, and the others feed small JSON texts to pin down
 * defaults, rounding and rejection. For the radar, the helpers Axis, FiveAxes, WithAxis and Radar
 * build a sound chart and spoil one thing at a time. The chart is accepted or dropped as a whole,
 * while the hero around it is still read.
 */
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
        // SealValue and Pots differ on unknown ids: Pots answers 0 for a potion that is not in
        // stock, while this reads the map directly.
        Assert.Equal(12, h.SealValue["legend"]);
        Assert.Equal((860.0, 45.0), (h.ValorHave, h.ValorLoose));
        Assert.Equal(7, h.Pots("valor_small"));
        Assert.Equal(0, h.Pots("valor_none"));
        Assert.Equal(new[] { "water_s", "water_l" }, h.WaterList.Select(w => w.Id));
        Assert.Equal((5000.0, 1), (h.WaterList[1].Xp, h.WaterList[1].Have));
        Assert.Equal(("Живая вода (малая)", "Малая", "water_s"), (h.WaterList[0].Name, h.WaterList[0].Short, h.WaterList[0].Icon));
        Assert.Equal(new[] { "dobrava", "ratibor", "zlata", "gorislav" }, h.List.Select(x => x.Id));
        Assert.Equal(1, h.Invitable);

        var d = h.Get("dobrava")!;
        Assert.Equal(("mystic", "epic", "saga", 3), (d.Cls, d.Rarity, d.Source, d.RarityRank));
        Assert.Equal(("Добрава", "Ведунья северных лесов", "Ведунья", "Эпическая", "Знает травы и тропы."), (d.Name, d.Title, d.ClsName, d.RarityName, d.Desc));
        Assert.Equal(("luchnik", "Лучники"), (d.Troop, d.TroopName));
        Assert.Equal((1800.0, 4200.0, 5230.0, 380.0, 40.0, 26000.0), (d.Xp, d.XpNext, d.Might, d.MarchCap, d.SealPrice, d.ToCap));
        Assert.Equal(1767224700000.0, d.MarchArrive);
        Assert.Equal((24, 30, 2, 6, 30), (d.Level, d.Cap, d.Asc, d.Frags, d.FragsNeed));
        Assert.Equal(("march", "st_march", "В походе"), (d.StateKey, d.StateIcon, d.StateText));
        Assert.Equal((501, "gathering"), (d.MarchId, d.MarchState));
        Assert.True(d.Owned && d.Favorite);
        Assert.Equal(3, d.Skills.Count);
        Assert.Equal(("Ливень стрел", "arrows", 3, 240, 25, false), (d.Skills[0].Name, d.Skills[0].Icon, d.Skills[0].Level, d.Skills[0].Need, d.Skills[0].NeedLv, d.Skills[0].Max));
        Assert.Equal(("Стрелки бьют дважды", "+12% к урону", ""), (d.Skills[0].Desc, d.Skills[0].Now, d.Skills[0].Limit));
        Assert.Equal(("Только в походе", true), (d.Skills[1].Limit, d.Skills[1].Max));
        Assert.Equal(("swords", 1), (d.Skills[2].Icon, d.Skills[2].Level));
        Assert.Equal("Урон", d.Skills[0].Growth[0].Label);
        Assert.Equal(new[] { "+2%", "", "" }, d.Skills[1].Growth[0].Vals);
        Assert.Equal((3, 21, 7), (d.TalentPoints, d.TalentSpent, d.Talents["m_root"]));
        Assert.Equal((3, 12, 300.0, true, 4, 50), (d.Star!.Stars, d.Star.Luck, d.Star.Cost, d.Star.HallBlocks, d.Star.HallNextLv, d.Star.HallNextCap));
        Assert.Equal((30, 40, 4, 40), (d.Star.Cap, d.Star.Next, d.Star.HallLv, d.Star.HallCap));
        // Only the slots that hold gear appear here, so code that draws empty slots must go by
        // HeroesState.Slots instead.
        Assert.Equal(new[] { "head", "amulet" }, d.GearBySlot.Keys);
        Assert.Equal(("Меховой колпак", "rare", 2, "helm_fur", 9001), (d.GearBySlot["head"].Name, d.GearBySlot["head"].Rarity, d.GearBySlot["head"].Up, d.GearBySlot["head"].Icon, d.GearBySlot["head"].Uid));
        Assert.Equal(new[] { "+6% к защите", "+120 к грузу" }, d.GearFx);
        Assert.Equal(("Лесной дозор", "+5% к скорости", "+10% к урону", 2, true, false), (d.Sets[0].Name, d.Sets[0].Two, d.Sets[0].Four, d.Sets[0].N, d.Sets[0].On2, d.Sets[0].On4));
        Assert.Equal("Голова", d.SlotNames["head"]);
        Assert.Equal("belt", d.SlotNames["belt"]);
        Assert.NotNull(d.Radar);
        Assert.True(d.Radar!.HasCurrent);
        Assert.Equal(("support", "Поддержка", "Лучше всего с лучниками", "Поддержка дальнего боя"), (d.Radar.BestId, d.Radar.BestName, d.Radar.BestDesc, d.Radar.ClassDesc));
        var atk = d.Radar.Axes[0];
        Assert.Equal(("atk", "Натиск", "Урон", "14", "11"), (atk.Id, atk.Name, atk.Desc, atk.PotentialText, atk.CurrentText));
        Assert.Equal((0.55f, 11.0, 0.7f, 14.0), (atk.CurrentRadius, atk.Current, atk.PotentialRadius, atk.Potential));

        var r = h.Get("ratibor")!;
        Assert.Null(r.StateIcon);
        Assert.Null(r.Radar); // one axis has a potential radius of 1.2
        Assert.True(r.Star!.AtCap);

        var z = h.Get("zlata")!;
        Assert.NotNull(z.Radar);
        Assert.False(z.Radar!.HasCurrent);
        Assert.Equal(20, z.Radar.Max);
        // A hero without star data has a null Star, so callers must check it before reading the
        // star's fields.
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
        // The broken element still yields a hero, so the list keeps its length. Its defaults are
        // not all zero: Asc is -1, while FragsNeed is 10 and XpNext 1. With 0 fragments against 10
        // it doesn't count as invitable.
        Assert.Equal(("", "common", -1, 10, 1.0, "closed"), (h.Id, h.Rarity, h.Asc, h.FragsNeed, h.XpNext, h.StateKey));
        Assert.Equal(("", "", "", "", "", "", ""), (h.Name, h.Title, h.Cls, h.ClsName, h.RarityName, h.Source, h.Desc));
        Assert.Equal(("", "", ""), (h.StateText, h.Troop, h.TroopName));
        Assert.Null(h.Star);
        Assert.Null(h.Radar);
        // Unlike the other texts of a hero, which default to empty, a missing march state is null.
        Assert.Null(h.MarchState);
        Assert.Empty(h.Skills);
    }

    [Fact]
    public void TheStockReadsItsOwnKeys()
    {
        // The snapshot's 6 and 5 equal the defaults, so only different numbers show that these two
        // keys are read.
        var h = HeroesState.From(J("""{"heroes": {"maxStars": 8, "helperNeed": 3}}"""));
        Assert.Equal((8, 3), (h.MaxStars, h.HelperNeed));
    }

    [Fact]
    public void PartsOfAHeroWithoutTheirKeysShowNoInventedText()
    {
        // The radar needs five complete axes or it would be dropped, so these carry all their
        // numbers and lack only their texts. Axes a and b also sit on the two limits of the
        // allowed radius.
        var h = HeroesState.From(J("""
            {"heroes": {"water": [{}], "list": [{"skills": [{"growth": [{}]}], "gear": {"head": {}}, "sets": [{}],
              "radar": {"best": {}, "axes": [
                {"id": "a", "potential": 1, "potentialRadius": 0, "current": 1, "currentRadius": 0},
                {"id": "b", "potential": 1, "potentialRadius": 1, "current": 1, "currentRadius": 1},
                {"id": "c", "potential": 1, "potentialRadius": 0.5, "current": 1, "currentRadius": 0.5},
                {"id": "d", "potential": 1, "potentialRadius": 0.5, "current": 1, "currentRadius": 0.5},
                {"id": "e", "potential": 1, "potentialRadius": 0.5, "current": 1, "currentRadius": 0.5}]}}]}}
            """));
        var w = h.WaterList.Single();
        Assert.Equal(("", "", "", "", 0.0, 0), (w.Id, w.Name, w.Short, w.Icon, w.Xp, w.Have));
        var hero = h.List.Single();
        var sk = hero.Skills.Single();
        Assert.Equal(("", "", "swords", "", "", 1, false), (sk.Name, sk.Desc, sk.Icon, sk.Limit, sk.Now, sk.Level, sk.Max));
        Assert.Equal(("", 0), (sk.Growth[0].Label, sk.Growth[0].Vals.Count));
        var g = hero.GearBySlot["head"];
        Assert.Equal(("", "", "common", 0), (g.Icon, g.Name, g.Rarity, g.Up));
        var set = hero.Sets.Single();
        Assert.Equal(("", "", "", 0, false, false), (set.Name, set.Two, set.Four, set.N, set.On2, set.On4));
        var radar = hero.Radar!; // radii of exactly 0 and 1 are still on the chart
        Assert.Equal(("", "", "", "", 20.0), (radar.BestId, radar.BestName, radar.BestDesc, radar.ClassDesc, radar.Max));
        Assert.Equal(("", "", "", ""), (radar.Axes[0].Name, radar.Axes[0].Desc, radar.Axes[0].PotentialText, radar.Axes[0].CurrentText));
        Assert.Equal((0f, 1f), (radar.Axes[0].CurrentRadius, radar.Axes[1].CurrentRadius));
    }

    [Fact]
    public void FlagsOfSkillsAndSetsReadTheirKeys()
    {
        // No other test here expects On4 to be true, so a wrong key for it would go unnoticed
        // without this one.
        var hero = HeroesState.From(J("""{"heroes": {"list": [{"skills": [{"max": true}], "sets": [{"on2": true, "on4": true}]}]}}""")).List.Single();
        Assert.True(hero.Skills[0].Max);
        Assert.True(hero.Sets[0].On2 && hero.Sets[0].On4);
    }

    [Fact]
    public void EveryDisplaySlotIsAGearKeyTheServerSends()
    {
        // The six keys are written out by hand rather than taken from Slots, or the comparison
        // would prove nothing. A slot added to HeroesState.Slots has to be added here too, in the
        // same position.
        var gear = string.Join(",", new[] { "head", "body", "hands", "legs", "belt", "amulet" }.Select(k => $"\"{k}\": {{}}"));
        var hero = HeroesState.From(J("""{"heroes": {"list": [{"gear": {""" + gear + "}}]}}")).List.Single();
        Assert.Equal(hero.GearBySlot.Keys, HeroesState.Slots);
    }

    /// <summary>
    /// The limit is inclusive: 9 of 10 fragments is too few, 10 is enough. An owned hero doesn't
    /// count, however many fragments there are.
    /// </summary>
    [Theory]
    [InlineData(9, false, 0)]
    [InlineData(10, false, 1)]
    [InlineData(11, false, 1)]
    [InlineData(10, true, 0)]
    public void AHeroIsInvitableFromExactlyTheFragmentsItNeeds(int frags, bool owned, int invitable)
    {
        var owner = owned ? "true" : "false";
        // Three dollar signs make a hole take three braces, so the single and double braces of the
        // JSON stay plain text.
        var h = HeroesState.From(J($$$"""{"heroes": {"list": [{"frags": {{{frags}}}, "fragsNeed": 10, "owned": {{{owner}}}}]}}"""));
        Assert.Equal(invitable, h.Invitable);
    }

    [Fact]
    public void StockMapsTruncateAndSkipAsTheirRulesSay()
    {
        var h = HeroesState.From(J("""
            {"heroes": {"sealValue": {"rare": 2.9, "epic": "5", "legend": true},
                        "valor": {"pots": {"a": true, "b": "3", "c": 4.7}}}}
            """));
        // The two maps treat bad values differently. SealValue drops an entry that is not a
        // number, so epic and legend vanish. ValorPots keeps each key and converts the value: true
        // gives 1, the text "3" gives 0. Both cut fractions off, 2.9 to 2 and 4.7 to 4.
        Assert.Equal(new Dictionary<string, int> { ["rare"] = 2 }, h.SealValue);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 0, ["c"] = 4 }, h.ValorPots);
    }

    /// <summary>
    /// The pair is the next hall level and its star cap. Halves go to the even number, so 4.5 and
    /// 3.5 both give 4, and 2.5 gives 2. A list of one element, or a value that is no list, gives 0
    /// for both. Otherwise each element is converted by itself: true is 1, null, false and an
    /// object are 0, and the text "7" is 7, unlike the potion counts above, where text gives 0.
    /// </summary>
    [Theory]
    [InlineData("[4.5, 12]", 4, 12)]
    [InlineData("[3.5, 2.5]", 4, 2)]
    [InlineData("[3]", 0, 0)]
    [InlineData("[null, true]", 0, 1)]
    [InlineData("[false, 9]", 0, 9)]
    [InlineData("""["7", {}]""", 7, 0)]
    [InlineData("5", 0, 0)]
    public void HallNextRoundsHalvesToEven(string hallNext, int lv, int cap)
    {
        var star = HeroesState.From(J("""{"heroes": {"list": [{"star": {"hallNext": """ + hallNext + "}}]}}")).List[0].Star!;
        Assert.Equal((lv, cap), (star.HallNextLv, star.HallNextCap));
        // The star object has no other keys, so these are its defaults; both are 1, not 0.
        Assert.Equal((1, 1.0), (star.Stars, star.Cost));
    }

    /// <summary>
    /// The cases edit this text with Replace, which works because 0.5 occurs only as the potential
    /// radius and 0.4 only as the current one. Changing a number here so that two fields match
    /// would make those cases spoil both.
    /// </summary>
    const string Axis = """{"id": "{ID}", "potential": 10, "potentialRadius": 0.5, "current": 8, "currentRadius": 0.4}""";

    /// <summary>
    /// The max argument is pasted in before the axes key, so it must bring its own comma, as in
    /// "max": 0, or be empty to leave the key out.
    /// </summary>
    static string Radar(string max, params string[] axes) =>
        """{"heroes": {"list": [{"radar": {""" + max + """ "axes": [""" + string.Join(",", axes) + "]}}]}}";

    static string[] FiveAxes() => new[] { "a", "b", "c", "d", "e" }.Select(id => Axis.Replace("{ID}", id)).ToArray();

    static string[] WithAxis(int i, string axis)
    {
        // FiveAxes builds a new array on each call, so overwriting an element here doesn't reach
        // the other cases.
        var axes = FiveAxes();
        axes[i] = axis;
        return axes;
    }

    /// <summary>
    /// A valid chart has exactly five axes with distinct, non-empty ids, a potential with its
    /// radius from 0 to 1, and a max above 0. Current values are all or nothing: each axis has both
    /// value and radius, or all of them hold null. Where a row leaves {ID} unreplaced, that text is
    /// simply a fifth distinct id, so the row still tests only its radius; the accepted row with
    /// radius 1 confirms this.
    /// </summary>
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
        // Passing the case's description as the message makes a failure say which rule broke, as
        // the view text alone is hard to read.
        Assert.True(valid == (hero.Radar != null), why);
        Assert.Equal("", hero.Id); // the hero itself is read all the same
    }

    [Fact]
    public void RadarWithoutCurrentValuesIsValidButHasNoCurrent()
    {
        // The keys are present with null on all five axes, which is accepted. Leaving current out
        // of an axis is not the same thing and drops the chart, as the cases above show.
        var axes = new[] { "a", "b", "c", "d", "e" }
            .Select(id => $$"""{"id": "{{id}}", "potential": 3, "potentialRadius": 0.25, "current": null, "currentRadius": null}""")
            .ToArray();
        var radar = HeroesState.From(J(Radar("", axes))).List[0].Radar!;
        Assert.False(radar.HasCurrent);
        Assert.All(radar.Axes, a => Assert.Null(a.Current));
        Assert.Equal(0.25f, radar.Axes[4].PotentialRadius);
    }

    /// <summary>
    /// The result and the value answer different questions. An explicit null is accepted with value
    /// null, while a missing key or a wrong type also leaves null but returns false, so a caller
    /// must look at the result first. 1e400 is too large for a double and fails as not finite. Text
    /// and booleans are not converted.
    /// </summary>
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
