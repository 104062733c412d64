using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.City;

/// <summary>The rules behind the living windows: feed icons and keys, the council tab, guest prices, tickets and the group link.</summary>
public class LivingRulesTests
{
    static LivingState.FeedEntry Entry(string kind, string? ev = null) =>
        Feed(new JsonObject { ["id"] = 1, ["kind"] = kind, ["ev"] = ev })[0];

    static List<LivingState.FeedEntry> Feed(params JsonObject[] entries) =>
        LivingState.From(Json.Parse(new JsonObject { ["feed"] = new JsonArray(entries.Select(e => e.DeepClone()).ToArray()) }.ToJsonString()), null).Feed;

    [Theory]
    [InlineData("event", "caravan", "ev_caravan")]
    [InlineData("event", "common_threat", "ev_common_threat")]
    [InlineData("event", "dragon", "n_feed")] // an event the table does not know shows the feed's own icon
    [InlineData("event", null, "n_feed")]
    [InlineData("capture", "caravan", "fd_capture")] // only events look at their event kind
    [InlineData("serpent_head", null, "fd_serpent_head")]
    [InlineData("bylina", null, "fd_bylina")]
    [InlineData("ladya", null, "chr_ladya")]
    [InlineData("comet", null, "n_feed")]
    public void A_feed_entry_takes_its_events_icon_then_its_kinds_then_the_feeds(string kind, string? ev, string icon) =>
        Assert.Equal(icon, LivingUi.Icon(Entry(kind, ev)));

    [Fact]
    public void The_icon_tables_are_complete()
    {
        Assert.Equal(28, LivingUi.FeedIcon.Count);
        Assert.Equal(5, LivingUi.EventIcon.Count);
    }

    [Theory]
    [InlineData("world", 11, 5, "world", 1, 15)]
    [InlineData("world", 1, 15, "world", 11, 5)]
    [InlineData("world", 12, 3, "world", 1, 23)]
    [InlineData("clan", 1, 0, "clan1", 0, 0)]
    public void Feed_keys_of_different_lists_differ(string tabA, int countA, int lastA, string tabB, int countB, int lastB) =>
        Assert.NotEqual(LivingUi.FeedKey(tabA, countA, lastA), LivingUi.FeedKey(tabB, countB, lastB));

    [Fact]
    public void The_same_list_gives_the_same_key() => Assert.Equal(LivingUi.FeedKey("world", 11, 5), LivingUi.FeedKey("world", 11, 5));

    static VecheState Council(bool inClan, int id = 7, string tag = "ВОЛК")
    {
        var state = new JsonObject();
        if (inClan) state["clan"] = new JsonObject { ["id"] = id, ["tag"] = tag, ["name"] = "Волки" };
        return VecheState.From(Json.Parse(state.ToJsonString()), null);
    }

    static readonly JsonObject[] Mixed =
    [
        new() { ["id"] = 1, ["kind"] = "battle", ["text"] = "[ВОЛК] бьются у реки", ["clan"] = 9 },
        new() { ["id"] = 2, ["kind"] = "fort", ["text"] = "Наш острог", ["clan"] = 7 },
        new() { ["id"] = 3, ["kind"] = "capture", ["text"] = "ВОЛК без скобок", ["clan"] = 9 },
        new() { ["id"] = 4, ["kind"] = "might", ["text"] = "Чужой", ["clan"] = 9 },
    ];

    [Fact]
    public void The_world_tab_lists_every_entry_newest_first() =>
        Assert.Equal([4, 3, 2, 1], LivingUi.Entries("world", Feed(Mixed), Council(true)).Select(e => e.Id));

    [Fact]
    public void The_council_tab_lists_its_own_entries_and_those_naming_its_tag_in_brackets() =>
        Assert.Equal([2, 1], LivingUi.Entries("clan", Feed(Mixed), Council(true)).Select(e => e.Id));

    [Fact]
    public void Outside_a_council_its_tab_lists_nothing_whatever_the_feed_holds()
    {
        var feed = Feed(new JsonObject { ["id"] = 1, ["kind"] = "fort", ["text"] = "[] и всё", ["clan"] = 0 });
        Assert.Empty(LivingUi.Entries("clan", feed, Council(false)));
        Assert.Single(LivingUi.Entries("world", feed, Council(false)));
    }

    static LivingState.Option Option(JsonObject cost) =>
        LivingState.From(null, Json.Parse(new JsonObject { ["guests"] = new JsonArray(new JsonObject { ["a"] = new JsonObject { ["cost"] = cost } }) }
            .ToJsonString())).Guests[0].A;

    static CityState Stock(double food, double gems = 0)
    {
        var w = Velmorye.TestServer.TestServerHost.Fixture("plain");
        Worlds.City(w)["res"] = new JsonObject { ["food"] = food };
        Worlds.City(w)["gems"] = gems;
        return CityState.From(Json.Parse(w.ToJsonString()))!;
    }

    [Theory]
    [InlineData(500, 500, true)]
    [InlineData(500, 499.5, false)]
    [InlineData(0, 0, true)]
    public void A_guest_option_is_affordable_while_no_listed_resource_costs_more_than_the_stock(double cost, double food, bool ok) =>
        Assert.Equal(ok, LivingUi.Affordable(Option(new JsonObject { ["food"] = cost }), Stock(food)));

    [Fact]
    public void Resources_outside_the_listed_order_do_not_decide() =>
        Assert.True(LivingUi.Affordable(Option(new JsonObject { ["gems"] = 50 }), Stock(0, gems: 0)));

    [Theory]
    [InlineData(9, "Опишите подробнее — хотя бы 10 символов")]
    [InlineData(10, null)]
    [InlineData(2000, null)]
    [InlineData(2001, "Слишком длинно — не больше 2000 символов")]
    [InlineData(0, "Опишите подробнее — хотя бы 10 символов")]
    public void A_ticket_holds_10_to_2000_characters(int length, string? error) =>
        Assert.Equal(error, LivingUi.TicketError(new string('ж', length)));

    [Theory]
    [InlineData("https://vk.example/velmorye", "https://vk.example/velmorye")]
    [InlineData("  https://vk.example/a b ", "https://vk.example/a%20b")]
    [InlineData("HTTPS://VK.EXAMPLE/x", "https://vk.example/x")]
    [InlineData("http://vk.example/velmorye", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("vk.example/velmorye", null)]
    [InlineData("/group", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_an_absolute_https_link_goes_to_the_browser(string? link, string? opened) =>
        Assert.Equal(opened, LivingUi.GroupLink(link));
}
