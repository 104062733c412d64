using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>The land card's choices from the placement check, its size, the fog card's flight time and a found place's rewards.</summary>
public sealed class MapLandCardTests : IDisposable
{
    public MapLandCardTests() => MapGeo.Setup(700, [40, 110, 228, 999]);

    public void Dispose() => MapGeo.Setup(700, null);

    static IDictionary<string, object?> Place(string json) => (IDictionary<string, object?>)Json.Parse(json)!;

    public static TheoryData<string, string, string> Choices => new()
    {
        { "{\"hall\":{},\"fort\":{},\"relocate\":{},\"mark\":true}", "", "Вечевой двор 140 hall | Оплот 110 fort | Переселиться 140 relocate | Метка 104 mark" },
        { "{\"hall\":{\"moving\":true}}", "", "Перенести двор 150 hall" },
        { "{\"hall\":{\"moving\":true,\"problem\":\"Далеко\"}}", "", "" },
        { "{\"hall\":{\"problem\":\"Далеко от города\"},\"fort\":{\"problem\":\"Нет земель\"},\"relocate\":{\"problem\":\"Занято\"}}",
            "Двор здесь нельзя: далеко от города | Оплот здесь нельзя: нет земель", "" },
        { "{\"mark\":true}", "", "Метка 104 mark" },
        { "{\"mark\":false,\"relocate\":{}}", "", "Переселиться 140 relocate" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_check_gives_the_problem_lines_and_the_buttons(string json, string problems, string buttons)
    {
        var (p, b) = MapUi.LandChoices(Place(json));
        Assert.Equal(problems, string.Join(" | ", p));
        Assert.Equal(buttons, string.Join(" | ", b.Select(x => $"{x.Text} {x.Width} {x.Opens}")));
    }

    [Theory]
    [InlineData(0, 1, 110, 350, 122)]
    [InlineData(2, 0, 0, 410, 122)]
    [InlineData(1, 4, 518, 538, 140)]
    [InlineData(0, 0, 0, 350, 86)]
    public void The_card_grows_with_its_buttons_and_problem_lines(int problems, int buttons, float sum, float w, float h) =>
        Assert.Equal(new Vector2(w, h), MapUi.LandSize(problems, buttons, sum));

    [Theory]
    [InlineData(101, 100, 0.9f, 20)]
    [InlineData(190, 100, 0.9f, 100)]
    [InlineData(190, 100, 0, 900)]
    public void The_flight_into_fog_takes_at_least_twenty_seconds(float x, float y, float speed, double secs)
    {
        var data = MapScreensSamples.Map("{\"orvane\":{\"cities\":[[1,100,100,1,\"Я\",\"\",-1,0,0,2]]}}");
        Assert.Equal(secs, MapUi.FogTravel(data, new Vector2(x, y), speed), 3);
        Assert.Equal(20, MapUi.FogTravel(null, new Vector2(x, y), speed));
    }

    [Fact]
    public void A_found_place_lists_resources_gems_silver_and_materials_in_order()
    {
        var ex = ExploreState.From(Json.Parse("{\"explore\":{\"spots\":[{\"id\":1,\"kind\":\"cave\",\"reward\":{\"res\":{\"iron\":1000,\"food\":0},"
            + "\"gems\":15,\"silver\":200,\"mats\":{\"ore_small\":3,\"oak\":1,\"silver_bar\":1,\"leather\":2,\"cloth\":4}}}]}}"));
        var tiles = MapUi.SpotTiles(ex.Spots.Single());
        Assert.Equal("r_iron r_gems r_silver mat_iron mat_oak mat_silver upgrade_leather mat_crates", string.Join(" ", tiles.Select(t => t["icon"])));
        Assert.Equal("1К 15 200 +3 +1 +1 +2 +4", string.Join(" ", tiles.Select(t => t["n"])));
        Assert.Equal("common epic rare rare", string.Join(" ", tiles.Take(4).Select(t => t["rar"])));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(10.4f, 10)]
    public void Cells_round_half_to_even(float v, int cell) => Assert.Equal(cell, MapUi.Cell(v));

    [Theory]
    // cell → the land card's text: the belt, the distance from the own city (halves to even), who holds the land
    [InlineData(350, 350, "Сердце земли · 0 кл. от города\nЗемли Вече [ВОЛК] Волчья стая")]
    [InlineData(350, 390.5f, "Сердце земли · 40 кл. от города\nЗемли ничьи")]
    [InlineData(350, 391.5f, "Сердце земли · 42 кл. от города\nЗемли ничьи")]
    [InlineData(350, 250, "Внутренние земли · 100 кл. от города\nЗемли чужого Вече")]
    [InlineData(20, 20, "Окраинные вельмества · 467 кл. от города\nЗемли ничьи")]
    public void The_land_text_names_the_belt_the_distance_and_the_holder(float x, float y, string text)
    {
        var data = MapScreensSamples.Map("{\"orvane\":{\"size\":700,\"cities\":[[1,350,350,1,\"Я\",\"\",-1,0,0,2]]},"
            + "\"territory\":[[7,350,350,3],[9,350,250,3]],\"clans\":{\"7\":{\"tag\":\"ВОЛК\",\"name\":\"Волчья стая\"}}}");
        Assert.Equal(text, MapUi.LandText(data, new Vector2(x, y)));
    }

    [Fact]
    public void Without_map_data_the_land_text_names_only_the_belt() =>
        Assert.Equal("Сердце земли\nЗемли ничьи", MapUi.LandText(null, new Vector2(350, 350)));
}
