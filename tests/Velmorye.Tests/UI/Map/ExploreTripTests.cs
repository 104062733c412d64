/*
 * Checks the texts and numbers that the scouting window draws from an ExploreState, with no game
 * or window running. A test writes a small JSON object, Explore parses it as the explore part of a
 * snapshot, and static methods of ExploreUi are called on the result. Times are plain milliseconds
 * handed in as now, so no clock takes part.
 */
using System.Numerics;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>The scouting window's trip phases, its explored share and its count of free scouts.</summary>
public sealed class ExploreTripTests
{
    static ExploreState Explore(string json) => ExploreState.From(Json.Parse("{\"explore\":" + json + "}"));

    /// <summary>
    /// The scout leaves at 0 and is done at the place at 20 000; back is the length of the flight
    /// home. The flight out is taken to last as long, so with 10 000 he flies until 10 000, looks
    /// round until 20 000 and is home at 30 000.
    /// </summary>
    static ExploreState.Trip Trip(string kind, double back = 10_000) =>
        Explore("{\"trips\":[{\"id\":1,\"kind\":\"" + kind + "\",\"departAt\":0,\"arriveAt\":20000,\"backAt\":" +
            (20_000 + back).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}]}").Trips.Single();

    [Theory]
    [InlineData("cave", 0, "Летит в пещеру · 10с")]
    [InlineData("village", 9_000, "Летит в деревню · 1с")]
    [InlineData("explore", 0, "Летит в туман · 10с")]
    [InlineData("cave", 15_000, "Осматривает пещеру · 5с")]
    [InlineData("village", 15_000, "Гостит в деревне · 5с")]
    [InlineData("explore", 15_000, "Осматривает туман · 5с")]
    [InlineData("cave", 25_000, "Возвращается · 5с")]
    [InlineData("cave", 30_000, "Вернулся")]
    public void A_trip_reads_the_phase_it_is_in_by_its_kind(string kind, double now, string text) =>
        Assert.Equal(text, ExploreUi.Phase(Trip(kind), now));

    /// <summary>
    /// With a flight of only 200 ms, the moment 100 still reads as one second to go, not as zero.
    /// </summary>
    [Fact]
    public void A_way_back_under_a_second_counts_a_second_out() =>
        Assert.Equal("Летит в туман · 1с", ExploreUi.Phase(Trip("explore", back: 200), 100));

    /// <summary>
    /// 123 of 4900 is 0.0251, shown as 2.5%. A total of zero gives a share of 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(123, 4900, 0.0251f, "Изведано 2.5% земли")]
    [InlineData(5, 0, 0, "Изведано 0% земли")]
    [InlineData(1, 1, 1, "Изведано 100% земли")]
    public void The_explored_share_shows_one_decimal_rounded_down(int open, int total, float value, string label)
    {
        var (v, l) = ExploreUi.Explored(Explore($"{{\"openCount\":{open},\"total\":{total}}}"));
        Assert.Equal(value, v, 4);
        Assert.Equal(label, l);
    }

    [Fact]
    public void Free_scouts_are_counted_from_the_trips_not_the_servers_number()
    {
        // Two scouts less two trips leave none, although the server's free says 2.
        var ex = Explore("{\"scouts\":2,\"free\":2,\"trips\":[{\"id\":1},{\"id\":2}]}");
        Assert.Equal(0, ExploreUi.FreeScouts(ex));
    }

    [Fact]
    public void Unvisited_places_come_first_then_the_nearest_and_their_lines_name_distance_and_reward()
    {
        var ex = Explore("{\"spots\":[{\"id\":1,\"kind\":\"cave\",\"x\":10,\"y\":0,\"claimed\":true},{\"id\":2,\"kind\":\"cave\",\"x\":30,\"y\":0,"
            + "\"reward\":{\"gems\":15}},{\"id\":3,\"x\":12.5,\"y\":0},{\"id\":4,\"x\":5,\"y\":0,\"going\":true}]}");
        // Places 4, 3 and 2 lie 5, 12.5 and 30 cells away. Place 1 is only 10 away but claimed, so
        // it goes last. With no starting point the unclaimed ones keep their list order.
        Assert.Equal("4 3 2 1", string.Join(" ", ExploreUi.Ordered(ex, Vector2.Zero).Select(s => s.Id)));
        Assert.Equal("2 3 4 1", string.Join(" ", ExploreUi.Ordered(ex, null).Select(s => s.Id)));
        var s = ex.Spots;
        Assert.Equal("уже посещено", ExploreUi.SpotLine(s[0], Vector2.Zero));
        Assert.Equal("30 кл. · самоцветы 15", ExploreUi.SpotLine(s[1], Vector2.Zero));
        Assert.Equal("12 кл. · гостинцы жителей", ExploreUi.SpotLine(s[2], Vector2.Zero));
        Assert.Equal(" · гостинцы жителей", ExploreUi.SpotLine(s[2], null));
        Assert.Equal("лазутчик в пути", ExploreUi.SpotLine(s[3], Vector2.Zero));
    }
}
