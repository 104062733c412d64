/*
 * Checks SearchUi mostly on small made-up maps with no game running: Targets filters and sorts map
 * things by kind, and ResultText turns the hits into one line. The last test does run a game,
 * because StepFor reads from the player's city how many legend foes are beaten.
 */
using Velmorye.Data;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Map.MapScreensSamples;

namespace Velmorye.Tests.UI.Map;

/// <summary>Which map things the search finds for each kind, nearest first, and what its result line says.</summary>
public sealed class SearchTargetsTests
{
    /// <summary>
    /// The own city stands at 100, 100, so node 2 at 105 is 5 away and node 1 at 110 is 10 away,
    /// which gives food "2 1". Node 3 would be nearer at 1, but the 1 at its end rules it out.
    /// Bandit 11 falls out as beaten, and 14 for its tag.
    /// </summary>
    static readonly MapState Data = MapScreensSamples.Map("{\"orvane\":{\"size\":400,\"cities\":[[1,100,100,1,\"Я\",\"\",-1,0,0,2]]},"
        + "\"nodes\":[[1,110,100,0,2,50,0],[2,105,100,0,2,50,2],[3,101,100,0,2,50,1],[4,100,130,2,2,50,0]],"
        + "\"bandits\":[[10,120,100,3,0,\"\",\"camp\"],[11,102,100,3,1,\"\",\"camp\"],[12,103,100,3,0,\"bylina_shatun\",\"camp\"],"
        + "[13,104,100,2,0,\"\",\"patrol\"],[14,140,100,5,0,\"zastava\",\"camp\"],[15,150,100,4,0,\"bylina_buyan\",\"camp\"],"
        // a beaten patrol, a beaten legend foe and a patrol with a tag are no targets
        + "[16,105,100,2,1,\"\",\"patrol\"],[17,106,100,3,1,\"bylina_liho\",\"camp\"],[18,107,100,2,0,\"zastava\",\"patrol\"]]}");

    [Theory]
    [InlineData("food", "2 1")]
    [InlineData("wood", "4")]
    [InlineData("stone", "")]
    [InlineData("bandit", "10")]
    [InlineData("patrol", "13")]
    [InlineData("bylina", "12 15")]
    public void Each_kind_finds_its_targets_nearest_first(string kind, string ids) =>
        Assert.Equal(ids, string.Join(" ", SearchUi.Targets(Data, kind).Select(f => f.E.Id)));

    [Fact]
    public void The_fog_hides_targets_and_without_an_own_city_the_search_starts_in_the_middle()
    {
        // The predicate answers true for a hidden thing. The second map has no city, so the
        // distance runs from its middle, 200, 200, to the node at 210, 200, which is 10.
        Assert.Equal("1", string.Join(" ", SearchUi.Targets(Data, "food", e => e.Id == 2).Select(f => f.E.Id)));
        var lone = MapScreensSamples.Map("{\"orvane\":{\"size\":400},\"nodes\":[[1,210,200,0,1,50,0]]}");
        Assert.Equal(10, SearchUi.Targets(lone, "food").Single().D, 3);
    }

    static List<SearchUi.Found> At(params (int Level, float D)[] hits) =>
        hits.Select(h => new SearchUi.Found(Bandit(level: h.Level), h.D)).ToList();

    /// <summary>
    /// 12.5 going to 12 rules out rounding halves up, and 13.5 going to 14 rules out cutting the
    /// fraction off.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    public void The_nearest_distance_rounds_half_to_even(float d, string shown) =>
        Assert.Equal($"Найдено на 3-м уровне: 1. Ближайшая — в {shown} клетках от города.", SearchUi.ResultText(At((3, d)), 3, "bandit", 0));

    [Fact]
    public void Without_the_level_the_line_names_the_four_nearest_levels_found()
    {
        // Measured from level 4, level 5 is 1 off, 2 and 6 are 2 off, 1 is 3 off and 9 is 5 off.
        // The double 1 counts once, 9 drops out although it is the closest on the map, and the
        // four left are listed in ascending order.
        var all = At((9, 1), (1, 2), (6, 3), (2, 4), (5, 5), (1, 6));
        Assert.Equal("На 4-м уровне сейчас нет. Ближе всего есть: 1, 2, 5, 6.", SearchUi.ResultText(all, 4, "bandit", 0));
        Assert.Equal("Таких целей на изведанной земле нет — пошлите лазутчиков в туман.", SearchUi.ResultText([], 4, "bandit", 0));
    }

    [Theory]
    [InlineData(0, " Начните с 1-го уровня.")]
    [InlineData(6, " Одолён 6-й уровень — открыт 7-й.")]
    [InlineData(100, " Одолён 100-й уровень — открыт 100-й.")]
    public void Legend_foes_add_how_far_the_player_has_come(int beaten, string tail) =>
        Assert.EndsWith(tail, SearchUi.ResultText([], 1, "bylina", beaten));

    /// <summary>
    /// The start is the beaten count plus one, held at 100: 6 gives 7, while 99 and 140 both give
    /// 100. Other kinds return the static level, so the test sets it before asking.
    /// </summary>
    [Theory]
    // the kind switched to, legend foes beaten → the level the search starts at (the chosen level is 8)
    [InlineData("bylina", 0, 1)]
    [InlineData("bylina", 6, 7)]
    [InlineData("bylina", 99, 100)]
    [InlineData("bylina", 140, 100)]
    [InlineData("patrol", 6, 8)]
    public void A_legend_hunt_starts_at_the_first_foe_not_beaten_and_other_kinds_keep_the_level(string kind, int beaten, int level)
    {
        var w = Velmorye.TestServer.TestServerHost.Fixture("plain");
        Worlds.City(w)["bylinaLv"] = beaten;
        using var rig = new Velmorye.Tests.Game.GameRig(world: w).Online();
        SearchUi.level = 8;
        Assert.Equal(level, SearchUi.StepFor(rig.Game, kind));
    }
}
