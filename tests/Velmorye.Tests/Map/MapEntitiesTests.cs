using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map;

public class MapEntitiesTests
{
    readonly MapEntities ents;

    public MapEntitiesTests()
    {
        _ = new HeadlessHost();
        MapGeo.Setup(700, null);
        ents = new MapEntities(new SceneObject("земли").Transform);
    }

    static MapState Reply(IEnumerable<string> cities, string more = "") => MapState.From(Json.Parse(
        "{\"orvane\":{\"size\":700,\"cities\":[" + string.Join(",", cities) + "]}" + more + "}"));

    static string City(int id, float x, float y, int level = 3, int color = -1) =>
        FormattableString.Invariant($"[{id},{x},{y},{level},\"г{id}\",\"\",{color}]");

    [Fact]
    public void One_pass_builds_41_objects_in_bucket_order()
    {
        var cities = Enumerable.Range(0, 100).Select(i => City(i + 1, 300 + (i % 10) * 3, 300 + (i / 10) * 3));
        ents.SetData(Reply(cities));
        ents.Sync(new Vector2(315, 315), 40);
        Assert.Equal(41, ents.Count);
        ents.Sync(new Vector2(315, 315), 40);
        ents.Sync(new Vector2(315, 315), 40);
        Assert.Equal(100, ents.Count);
    }

    [Theory]
    [InlineData(60, 60)]
    [InlineData(61, 0)]
    public void Far_objects_stay_as_a_cache_until_more_than_60_pile_up(int far, int left)
    {
        var cities = Enumerable.Range(0, far).Select(i => City(i + 1, 100 + (i % 10) * 2, 100 + (i / 10) * 2)).Append(City(999, 500, 500));
        ents.SetData(Reply(cities));
        for (var i = 0; i < 3; i++) ents.Sync(new Vector2(110, 105), 20);
        ents.Sync(new Vector2(500, 500), 10);
        Assert.Equal(left + 1, ents.Count);
    }

    [Fact]
    public void A_new_reply_retints_in_place_but_rebuilds_a_changed_level()
    {
        ents.SetData(Reply(new[] { City(1, 300, 300, 3, 2), City(2, 310, 300, 3) }));
        ents.Sync(new Vector2(300, 300), 30);
        var first = ents.Get("City:1")!.Go;
        var second = ents.Get("City:2")!.Go;
        ents.SetData(Reply(new[] { City(1, 300, 300, 3, 5), City(2, 310, 300, 4) }));
        Assert.Same(first, ents.Get("City:1")!.Go);
        Assert.Equal(5, ents.Get("City:1")!.E.ClanColor);
        Assert.Null(ents.Get("City:2"));
        ents.Sync(new Vector2(300, 300), 30);
        Assert.NotSame(second, ents.Get("City:2")!.Go);
        Assert.Equal(Vector3.One, ents.Get("City:2")!.Go.Transform.LocalScale);
    }

    [Fact]
    public void Hidden_objects_go_at_once()
    {
        ents.SetData(Reply(new[] { City(1, 300, 300) }));
        ents.Sync(new Vector2(300, 300), 30);
        ents.Hidden = e => e.Id == 1;
        ents.Sync(new Vector2(300, 300), 30);
        Assert.Null(ents.Get("City:1"));
    }

    [Fact]
    public void A_tap_prefers_the_nearest_with_objects_handicapped()
    {
        var objects = ",\"objects\":[{\"id\":3,\"kind\":\"fort\",\"x\":300.5,\"y\":300}]";
        ents.SetData(Reply(new[] { City(1, 298, 300) }, objects));
        ents.Sync(new Vector2(300, 300), 30);
        Assert.Equal(2, ents.Count);
        var tap = new Vector2(299.5f, 300);
        var first = ents.Visible.First().E.Kind;
        var expected = first == MapState.Kind.Object ? "City:1" : "Object:3";
        Assert.Equal(expected, ents.Pick(tap)!.E.Key);
        Assert.Equal("City:1", ents.Pick(new Vector2(298, 302))!.E.Key);
        Assert.Null(ents.Pick(new Vector2(310, 310)));
    }

    // A city's circle is 3 cells, edge included; an event's 1.3 counts as 1.6.
    [Theory]
    [InlineData("city", 303f, "City:1")]
    [InlineData("city", 303.01f, null)]
    [InlineData("event", 301.5f, "Event:6")]
    [InlineData("event", 301.7f, null)]
    public void A_tap_reaches_the_edge_of_the_pick_circle_and_never_less_than_1_6_cells(string kind, float tapX, string? expected)
    {
        ents.SetData(kind == "city" ? Reply(new[] { City(1, 300, 300) })
            : MapState.From(Json.Parse("{\"orvane\":{\"size\":700},\"events\":[{\"id\":6,\"kind\":\"raid\",\"x\":300,\"y\":300}]}")));
        ents.Sync(new Vector2(300, 300), 30);
        Assert.Equal(1, ents.Count);
        Assert.Equal(expected, ents.Pick(new Vector2(tapX, 300))?.E.Key);
    }

    // The object's bucket comes first, so its handicap decides: a city up to 0.8 cells farther still wins.
    [Theory]
    [InlineData(299.9f, "City:1")]
    [InlineData(299.8f, "Object:3")]
    public void A_city_takes_the_tap_from_an_object_up_to_0_8_cells_nearer(float tapY, string expected)
    {
        var objects = ",\"objects\":[{\"id\":3,\"kind\":\"fort\",\"x\":300,\"y\":299.5}]";
        ents.SetData(Reply(new[] { City(1, 300, 301) }, objects));
        ents.Sync(new Vector2(300, 300), 30);
        Assert.Equal(MapState.Kind.Object, ents.Visible.First().E.Kind);
        Assert.Equal(expected, ents.Pick(new Vector2(300, tapY))!.E.Key);
    }

    [Fact]
    public void The_pop_in_leaves_the_own_city_and_far_objects_at_full_size()
    {
        ents.SetData(Reply(new[] { City(1, 300, 300), City(2, 305, 300), City(3, 370, 300) }));
        ents.Sync(new Vector2(330, 300), 60);
        ents.PopIn(new Vector2(300, 300), 60, "City:1");
        Assert.Equal(Vector3.One, ents.Get("City:1")!.Go.Transform.LocalScale);
        Assert.Equal(Vector3.One, ents.Get("City:3")!.Go.Transform.LocalScale);
        Assert.True(ents.Get("City:2")!.Go.Transform.LocalScale.X < 0.5f);
        Assert.True(ents.Popping);
    }

    [Theory]
    [InlineData(-3, 0xe0a21a)]
    [InlineData(13, 0xe0a21a)]
    [InlineData(0, 0xd8392b)]
    public void Clan_colours_wrap_by_absolute_value(int i, int rgb) => Assert.Equal(rgb, MapEntities.ClanHex(i));
}
