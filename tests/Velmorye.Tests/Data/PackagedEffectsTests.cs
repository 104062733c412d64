/*
 * Collects the effects of the hero trees, research nodes and uklady, and checks the text
 * HeroTree.FxLine makes of them. Both catalogues must be loaded before the effects are gathered,
 * since the gathering reads their static lists. Further cases pin exact sentences and the way
 * several effects are joined.
 */
using Velmorye.Data;
using Xunit;

namespace Velmorye.Tests.Data;

/// <summary>Every effect of the packaged catalogues reads as a sentence, never as its bare key and value.</summary>
public sealed class PackagedEffectsTests
{
    /// <summary>
    /// Yields each effect with a label for the failure message, its value for one level and the
    /// highest level to try.
    /// </summary>
    static IEnumerable<(string Where, string Key, double Value, int Max)> PackagedEffects()
    {
        foreach (var (cls, branches) in HeroTree.Trees)
            foreach (var b in branches)
                foreach (var c in b.Chains)
                    foreach (var (k, v) in c.Fx)
                        yield return ("heroes-tree " + cls + "/" + c.Id, k, v, HeroTree.TalentSteps);
        foreach (var n in ResearchData.Nodes)
            foreach (var (k, v) in n.Fx)
                yield return ("research " + n.Id, k, v, n.Max);
        // An uklad has no levels, so its effects are tried once, at their plain value.
        foreach (var u in ResearchData.Uklady)
            foreach (var (k, v) in u.Fx)
                yield return ("research uklad " + u.Id, k, v, 1);
    }

    [Fact]
    public void No_effect_of_a_packaged_catalogue_falls_back_to_key_and_value()
    {
        HeroTree.Load();
        ResearchData.Load();
        var all = PackagedEffects().ToList();
        // Guards against a hollow pass: with no effects gathered, the loop below would find
        // nothing wrong.
        Assert.Contains(all, e => e.Where.StartsWith("heroes-tree", StringComparison.Ordinal));
        Assert.Contains(all, e => e.Where.StartsWith("research uklad", StringComparison.Ordinal));
        var bare = new List<string>();
        foreach (var (where, key, v, max) in all)
            for (var lv = 1; lv <= max; lv++)
            {
                // The value grows with the level, so 0.05 at level 3 is read as 0.15. Trying each
                // level also catches wording that fails only for some numbers.
                var line = HeroTree.FxLine(key, v * lv);
                // Finding the key anywhere in the line counts as bare, not just at its start.
                // Lines are collected so that one failure lists them together.
                if (line.StartsWith(key + ":", StringComparison.Ordinal) || line.Contains(key, StringComparison.Ordinal)) bare.Add(where + ": " + line);
            }
        Assert.Empty(bare);
    }

    [Theory]
    [InlineData("food_prod", 0.1, "+10% добыча зерна")]
    [InlineData("build_speed", 0.05, "+5% скорость стройки")]
    [InlineData("trade_rate", 0.1, "+10% выгода в торговле")]
    [InlineData("train_speed", 0.15, "+15% скорость обучения войск")]
    [InlineData("heal_speed", 0.24, "+24% скорость лечения раненых")]
    [InlineData("safe_store", 0.2, "+20% сбережение запасов от набегов")]
    [InlineData("caravan", 1, "Обозы союзникам")]
    [InlineData("march_slot", 1, "+1 отряд в поход")]
    public void Research_and_way_of_life_effects_read_as_the_chamber_shows_them(string key, double v, string text) =>
        Assert.Equal(text, HeroTree.FxLine(key, v));

    [Fact]
    public void A_way_of_life_with_two_effects_joins_them()
    {
        ResearchData.Load();
        var pahari = ResearchData.Uklady.Single(u => u.Id == "pahari");
        // The second argument is the level, and the parts come out in the order of Fx, joined by a
        // comma.
        Assert.Equal("+10% добыча зерна, +5% скорость стройки", ResearchData.FxText(pahari.Fx, 1));
    }
}
