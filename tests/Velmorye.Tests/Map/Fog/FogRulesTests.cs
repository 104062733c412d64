using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;
using static Velmorye.Tests.Map.Fog.FogRecords;

namespace Velmorye.Tests.Map.Fog;

/// <summary>Which cells are fogged and which map objects the fog hides; answered even when the clouds are off.</summary>
public class FogRulesTests
{
    readonly HeadlessHost host = new(320, 200);

    // Without Init the fog has no clouds: it still records the data and answers from it.
    static MapFog Bare() => new SceneObject("туман войны").AddComponent<MapFog>();

    [Fact]
    public void Nothing_is_fogged_before_a_record_or_with_a_record_without_explore_data()
    {
        var fog = Bare();
        Assert.False(fog.IsFog(new Vector2(5, 5)));
        Assert.False(fog.Active);
        fog.Apply(NoView);
        Assert.False(fog.IsFog(new Vector2(-50, 9999)));
        Assert.False(fog.Active);
        fog.Apply(null);
        Assert.Null(fog.Data);
        Assert.False(fog.IsFog(new Vector2(5, 5)));
    }

    [Theory]
    [InlineData(0, 0, false)]         // chunk (0, 0) is open
    [InlineData(9.999f, 9.999f, false)]
    [InlineData(10, 0, true)]         // the next chunk to the east is not
    [InlineData(25.5f, 0.5f, false)]  // chunk (2, 0)
    [InlineData(35, 45, false)]       // chunk (3, 4)
    [InlineData(35, 39.9f, true)]  
    [InlineData(-0.01f, 5, true)]     // just west of the grid: chunk −1
    [InlineData(5, -0.5f, true)]
    [InlineData(69.99f, 5, false)]    // chunk (6, 0), the last column
    [InlineData(70, 5, true)]         // past the grid
    [InlineData(1e9f, -1e9f, true)]
    public void A_cell_is_fogged_unless_its_chunk_is_open(float x, float y, bool fogged)
    {
        var fog = Bare();
        fog.Apply(Explore(7, (0, 0), (2, 0), (3, 4), (6, 0)));
        Assert.True(fog.Active);
        Assert.Equal(fogged, fog.IsFog(new Vector2(x, y)));
    }

    [Fact]
    public void Chunks_past_a_short_open_list_are_fog()
    {
        var fog = Bare();
        // Grid 8 has 64 chunks (two words); only the first word is sent, and it opens all its chunks.
        fog.Apply(Raw(8, 10, "4294967295"));
        Assert.False(fog.IsFog(new Vector2(75, 35)));  // chunk 31
        Assert.True(fog.IsFog(new Vector2(5, 45)));    // chunk 32, in the missing word
    }

    static MapState.Entity One(string json) => MapState.From(Json.Parse(json)).All.Single();

    public static TheoryData<string, string, bool> Objects => new()
    {
        { "enemy city", """{"orvane": {"cities": [[1, 55, 55, 3, "Чужой", "", 0, 0, 0, 0]]}}""", true },
        { "hostile city", """{"orvane": {"cities": [[1, 55, 55, 3, "Чужой", "", 0, 0, 0, -1]]}}""", true },
        { "own city", """{"orvane": {"cities": [[1, 55, 55, 3, "Мой", "", 0, 0, 0, 2]]}}""", false },
        { "friendly city", """{"orvane": {"cities": [[1, 55, 55, 3, "Друг", "", 0, 0, 0, 1]]}}""", false },
        { "resource place", """{"nodes": [[1, 55, 55, 0, 2]]}""", true },
        { "camp without a tag", """{"bandits": [[1, 55, 55, 2, 0, ""]]}""", true },
        { "hut camp", """{"bandits": [[1, 55, 55, 2, 0, "izba"]]}""", true },
        { "story camp", """{"bandits": [[1, 55, 55, 2, 0, "zastava"]]}""", false },
        { "seat", """{"objects": [{"id": 1, "x": 55, "y": 55, "kind": "seat"}]}""", false },
        { "centre", """{"objects": [{"id": 1, "x": 55, "y": 55, "kind": "center"}]}""", false },
        { "crossing", """{"objects": [{"id": 1, "x": 55, "y": 55, "kind": "crossing"}]}""", false },
        { "stronghold", """{"objects": [{"id": 1, "x": 55, "y": 55, "kind": "stronghold"}]}""", false },
        { "fort", """{"objects": [{"id": 1, "x": 55, "y": 55, "kind": "fort"}]}""", true },
        { "event", """{"events": [{"id": 1, "x": 55, "y": 55}]}""", false },
    };

    [Theory]
    [MemberData(nameof(Objects))]
    public void Only_foreign_plain_objects_in_fog_are_hidden(string what, string json, bool hidden)
    {
        var e = One(json);
        var fog = Bare();
        Assert.False(fog.Hides(e));
        fog.Apply(Explore(7, (0, 0)));
        Assert.True(fog.Hides(e) == hidden, what);
        // Nothing is hidden once its chunk (5, 5) is open, nor without explore data.
        fog.Apply(Explore(7, (5, 5)));
        Assert.False(fog.Hides(e), what);
        fog.Apply(NoView);
        Assert.False(fog.Hides(e), what);
    }
}
