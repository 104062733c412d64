using Velmorye.Data;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Map.MapScreensSamples;

namespace Velmorye.Tests.UI.Map;

/// <summary>The overlay's names: how they fade with the camera distance, which things keep them far out, and their texts.</summary>
public sealed class MapLabelsTests
{
    [Theory]
    [InlineData(40, 1)]
    [InlineData(72, 1)]
    [InlineData(80, 0.5)]
    [InlineData(88, 0)]
    [InlineData(120, 0)]
    public void Names_fade_out_between_distance_72_and_88(float d, float alpha) => Assert.Equal(alpha, MapUi.NamesAlpha(d, 10), 3);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1)]
    public void Names_fade_in_over_half_a_second_after_the_map_shows(float since, float alpha) => Assert.Equal(alpha, MapUi.NamesAlpha(40, since), 3);

    [Theory]
    [InlineData(90, 0)]
    [InlineData(112.5f, 0.5f)]
    [InlineData(135, 1)]
    public void Realm_names_come_in_as_the_camera_rises(float d, float alpha) => Assert.Equal(alpha, MapUi.RealmAlpha(d), 3);

    [Theory]
    [InlineData(69.9f, true, true, true)]
    [InlineData(70, false, true, true)]
    public void Far_out_only_cities_and_objects_keep_their_labels(float d, bool small, bool city, bool obj)
    {
        Assert.Equal(small, MapUi.Labelled(Node(), d));
        Assert.Equal(small, MapUi.Labelled(Bandit(), d));
        Assert.Equal(small, MapUi.Labelled(Event(true, false, false, 1), d));
        Assert.Equal(city, MapUi.Labelled(Town(0), d));
        Assert.Equal(obj, MapUi.Labelled(Thing("hall"), d));
    }

    public static TheoryData<string, string, int> Names => new()
    {
        { "vip city", "<color=#ffc93a>VIP 8</color> [ЛИС] Торжок · 9", 0xfff4dc },
        { "vip 7 ally", "Торжок · 9", 0xcfe6ff },
        { "own", "Торжок · 9", 0xffe28a },
        { "node", "ур. 3", 0xe8f4d0 },
        { "beaten", "Разбиты", 0xb9ae95 },
        { "legend", "Болотный Шатун · 12", 0xe0c1ff },
        { "zastava", "Застава самозванца · 3", 0xff9a7a },
        { "patrol", "Дозор · 3", 0xffc58a },
        { "izba", "Избушка · 3", 0xffc58a },
        { "camp", "Стоянка · 3", 0xffc58a },
        { "owned place", "[ВОЛК] Место", 0xffe9b8 },
        { "tag in name", "Оплот [ВОЛК] 2", 0xffe9b8 },
        { "crossing", "Мост", 0xcfe6ff },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_kind_of_thing_is_named_by_its_rule(string what, string text, int colour)
    {
        var e = what switch
        {
            "vip city" => Town(0, tag: "ЛИС", vip: 8),
            "vip 7 ally" => Town(1, vip: 7),
            "own" => Town(2),
            "node" => Node(),
            "beaten" => Bandit(beaten: true),
            "legend" => Bandit(tag: "bylina_shatun", level: 12),
            "zastava" => Bandit(tag: "zastava"),
            "patrol" => Bandit(type: "patrol"),
            "izba" => Bandit(tag: "izba"),
            "camp" => Bandit(),
            "owned place" => Thing("shrine", owner: "ВОЛК"),
            "tag in name" => Thing("fort", name: "Оплот [ВОЛК] 2", owner: "ВОЛК"),
            _ => Thing("crossing", name: "Мост", owner: "ВОЛК", mine: true),
        };
        var (t, c, _) = MapUi.NameOf(e, null);
        Assert.Equal(text, t);
        Assert.Equal(Ui.Hex(colour), c);
    }

    [Fact]
    public void A_seat_carries_the_ruling_council_tag_only_while_a_council_rules_its_realm()
    {
        var data = MapScreensSamples.Map("{\"realms\":[{\"name\":\"Полесье\",\"clan\":3,\"tag\":\"ВОЛК\"},{\"name\":\"Заречье\"}],"
            + "\"objects\":[{\"id\":1,\"kind\":\"seat\",\"name\":\"Детинец\",\"realm\":0},{\"id\":2,\"kind\":\"seat\",\"name\":\"Детинец\",\"realm\":1}]}");
        Assert.Equal("[ВОЛК] Детинец", MapUi.NameOf(data.All[0], data).Text);
        Assert.Equal("Детинец", MapUi.NameOf(data.All[1], data).Text);
        Assert.Equal(12, MapUi.NameOf(data.All[1], data).Size);
    }

    [Fact]
    public void Player_names_and_tags_in_labels_open_no_markup()
    {
        var (text, _, _) = MapUi.NameOf(Town(0, name: "<color=#f00>Я</color>", tag: "<b>", vip: 9), null);
        Assert.Single(RichText.Parse(text, true).Where(ch => ch.Color != null).Select(ch => ch.Color).Distinct());
        Assert.StartsWith("VIP 9 ", string.Concat(RichText.Parse(text, true).Select(ch => char.ConvertFromUtf32(ch.Codepoint))));
        Assert.Contains("[<b>] <color=#f00>Я</color>", string.Concat(RichText.Parse(text, true).Select(ch => ch.Codepoint == RichText.EscapedLess ? "<" : char.ConvertFromUtf32(ch.Codepoint))));
    }

    [Theory]
    [InlineData("gathering", 1_000_000 + 90_000, 0, "Сбор · 1м 30с")]
    [InlineData("outbound", 0, 1_000_000 + 5_000, "Сбор · 5с")]
    [InlineData("outbound", 0, 1_000_000, "Сбор")]
    public void An_own_march_reads_its_kind_and_the_time_to_its_next_mark(string state, double gatherEnd, double arriveAt, string label) =>
        Assert.Equal(label, MapUi.MarchLabel(March("gather", state, arriveAt: arriveAt, gatherEnd: gatherEnd), 1_000_000));

    [Fact]
    public void Another_players_march_reads_its_council_and_owner()
    {
        var m = MarchState.List(Velmorye.Net.Json.Parse("{\"marches\":[{\"id\":1,\"kind\":\"attack\",\"ownerName\":\"<Вор>\",\"clanTag\":\"ЛИС\"}]}")).Single();
        Assert.Equal("[ЛИС] " + RichText.EscapedLess + "Вор>", MapUi.MarchLabel(m, 0));
    }
}
