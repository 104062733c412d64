using System.Numerics;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>Marches standing in the own city leave its roof to its name; those standing elsewhere and those just
/// leaving are named apart.</summary>
public class MapOwnCityLabelsTests
{
    static readonly string[] Allies = ["Станивид", "Звенилава", "Ратибор"];

    // Allies holding the own city (at 200:200) and one more holding another city.
    static void Stationed(JsonObject w) => w["state"]!["marches"] = new JsonArray(Allies.Append("Добрава").Select((name, i) => (JsonNode)new JsonObject
    {
        ["id"] = 30 + i, ["kind"] = "reinforce", ["state"] = "stationed", ["mine"] = false, ["ally"] = true,
        ["ownerName"] = name, ["clanTag"] = "ЛИС", ["target"] = new JsonObject { ["type"] = "city", ["id"] = i < 3 ? 1 : 2 },
        ["fromX"] = 210 + i, ["fromY"] = 210, ["toX"] = i < 3 ? 200 : 203, ["toY"] = i < 3 ? 200 : 198, ["size"] = 400,
        ["departAt"] = GameRig.BaseMs - 600_000, ["arriveAt"] = GameRig.BaseMs - 60_000,
        ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(400, 0, 0, 0, 0) },
    }).ToArray());

    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void Troops_standing_in_the_own_city_put_no_words_over_its_roof(string boost)
    {
        using var rig = new MapScreensRig(Stationed, ["-uiboost", boost]);
        for (var i = 0; i < 10; i++) rig.Rig.Host.Step(0.1f);
        var labels = Canvas.All.Single(c => c.Object.Name == "Карта: подписи и карточка").Object.GetComponentsInChildren<Text>(false)
            .Select(t => t.Content).Where(t => Allies.Append("Добрава").Any(a => t.EndsWith(a, StringComparison.Ordinal))).ToList();
        Assert.Equal(["[ЛИС] Добрава"], labels);
        var offenders = LayoutCheck.Offenders().Where(o => o.Contains("Добрава", StringComparison.Ordinal)).ToList();
        Assert.True(offenders.Count == 0, string.Join("\n", offenders));
    }

    [Theory]
    // standing at home (within a cell and a half), standing elsewhere, under way home
    [InlineData("stationed", 201, 199, true)]
    [InlineData("waiting", 200, 200, true)]
    [InlineData("gathering", 198.6f, 200, true)]
    [InlineData("stationed", 202, 200, false)]
    [InlineData("outbound", 200, 200, false)]
    public void A_march_is_at_home_while_it_stands_on_the_own_city(string state, float x, float y, bool home)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var m = MarchState.List(Velmorye.Net.Json.Parse(string.Format(inv, "{{\"marches\": [{{\"state\": \"{0}\", \"toX\": {1}, \"toY\": {2}}}]}}", state, x, y)))[0];
        var me = MapState.From(Velmorye.Net.Json.Parse(MapScreensRig.Map().ToJsonString())).Me;
        Assert.Equal(home, MapUi.AtHome(m, me));
        Assert.False(MapUi.AtHome(m, null));
    }

    // Own marches that have just left the city: a few units apart on screen, closer than their words are long.
    static void Leaving(JsonObject w) => w["state"]!["marches"] = new JsonArray(new[] { ("gather", 206, 201), ("attack", 203, 206), ("transport", 195, 204) }
        .Select((m, i) => (JsonNode)new JsonObject
        {
            ["id"] = 40 + i, ["kind"] = m.Item1, ["state"] = "outbound", ["mine"] = true,
            ["target"] = new JsonObject { ["type"] = "node", ["id"] = 90 + i },
            ["fromX"] = 200, ["fromY"] = 200, ["toX"] = m.Item2, ["toY"] = m.Item3, ["size"] = 300,
            ["departAt"] = GameRig.BaseMs - 1_000 - 400 * i, ["arriveAt"] = GameRig.BaseMs + 120_000,
            ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(300, 0, 0, 0, 0) },
        }).ToArray());

    [Theory]
    [InlineData("1")]
    [InlineData("1.5")]
    public void Marches_leaving_the_own_city_are_named_apart(string boost)
    {
        using var rig = new MapScreensRig(Leaving, ["-uiboost", boost]);
        for (var i = 0; i < 10; i++) rig.Rig.Host.Step(0.1f);
        var labels = Canvas.All.Single(c => c.Object.Name == "Карта: подписи и карточка").Object.GetComponentsInChildren<Text>(false)
            .Where(t => t.Content.Contains(" · ", StringComparison.Ordinal) && new[] { "gather", "attack", "transport" }.Any(k => t.Content.StartsWith(Velmorye.Data.MarchState.KindName[k], StringComparison.Ordinal))).ToList();
        Assert.Equal(3, labels.Count);
        Overlap.AllClear(labels.Select(t => (t.Content, Overlap.Ink(t))).ToList());
    }

    [Fact]
    public void Each_label_on_a_taken_spot_goes_one_line_down_and_other_spots_stay()
    {
        var spots = new List<Vector2>();
        Assert.Equal(new Vector2(100, 50), MapUi.Stacked(spots, new Vector2(100, 50)));
        Assert.Equal(new Vector2(101, 50 - MapUi.MarchLine), MapUi.Stacked(spots, new Vector2(101, 50)));
        Assert.Equal(new Vector2(100, 47 - 2 * MapUi.MarchLine), MapUi.Stacked(spots, new Vector2(100, 47)));
    }

    [Theory]
    // Four units off in either direction is another spot; a hair less is the same one.
    [InlineData(104, 50, 0)]
    [InlineData(96, 50, 0)]
    [InlineData(100, 54, 0)]
    [InlineData(103.9f, 50, 1)]
    [InlineData(100, 46.1f, 1)]
    public void A_spot_is_four_units_wide_each_way(float x, float y, int lines)
    {
        var spots = new List<Vector2> { new(100, 50) };
        Assert.Equal(new Vector2(x, y - lines * MapUi.MarchLine), MapUi.Stacked(spots, new Vector2(x, y)));
    }
}
