using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>How a council mark and a bookmark are titled, and when the bookmarks window lists its rows again; the map stays shut.</summary>
public sealed class BookmarksTests
{
    [Theory]
    [InlineData("Бьём здесь", "attack", "Бьём здесь", "pin_attack")]
    [InlineData("", "rally", "Сбор войск", "pin_rally")]
    [InlineData("", "defend", "Защищать", "pin_defend")]
    [InlineData("", "beacon", "Метка", "pin_beacon")]
    [InlineData("", "", "Метка", "c_flag")]
    public void A_council_mark_is_titled_by_its_text_else_its_kind(string text, string kind, string title, string icon)
    {
        var mark = MapScreensSamples.Map("{\"marks\":[{\"x\":1,\"y\":2,\"kind\":" + MapScreensSamples.Q(kind) + ",\"text\":"
            + MapScreensSamples.Q(text) + ",\"at\":5}]}").Marks.Single();
        Assert.Equal((title, icon), BookmarksUi.MarkLook(mark));
    }

    [Theory]
    [InlineData(null, "pin_star")]
    [InlineData("", "pin_star")]
    [InlineData("gold", "pin_gold")]
    public void A_bookmark_without_a_kind_wears_the_star(string? kind, string pin) => Assert.Equal(pin, BookmarksUi.Pin(kind));

    static GameRig Rig()
    {
        var w = TestServerHost.Fixture("plain");
        Worlds.City(w)["profile"] = new JsonObject
        {
            ["bookmarks"] = new JsonArray(new JsonObject { ["x"] = 10, ["y"] = 12, ["name"] = "Брод", ["kind"] = "star" }),
        };
        w["view"]!["bookmarkMax"] = 3;
        return new GameRig(world: w).Online();
    }

    static RectTransform? Row(string name) => (RectTransform?)Modal.Top!.Body.FindDeep(name);

    [Fact]
    public void The_marks_tab_asks_for_the_map_before_it_was_ever_read()
    {
        using var rig = Rig();
        BookmarksUi.Open(rig.Game, "marks");
        Assert.Contains("Метки видны на карте земель — откройте «Земли».", Texts(Modal.Top!.Body));
    }

    public static TheoryData<string, string, bool> Changes => new()
    {
        { "kind", "{\"x\":10,\"y\":12,\"name\":\"Брод\",\"kind\":\"gold\"}", false },
        { "name", "{\"x\":10,\"y\":12,\"name\":\"Брод у мельницы\",\"kind\":\"star\"}", true },
        { "place", "{\"x\":11,\"y\":12,\"name\":\"Брод\",\"kind\":\"star\"}", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_list_is_laid_again_when_a_bookmarks_name_or_place_changes_not_its_kind(string what, string bookmark, bool again)
    {
        using var rig = Rig();
        BookmarksUi.Open(rig.Game, "bookmarks");
        var count = Modal.Top!.Body.FindDeep("счёт")!;
        Velmorye.Tests.UI.City.CityScreens.Edit(rig, w => Worlds.City(w)["profile"]!["bookmarks"]![0] = JsonNode.Parse(bookmark));
        Modal.Top!.Render?.Invoke();
        Assert.True(again != count.Object.Alive, what);
    }

    [Fact]
    public void A_new_limit_or_a_new_bookmark_shows_in_the_count()
    {
        using var rig = Rig();
        BookmarksUi.Open(rig.Game, "bookmarks");
        string Count() => Modal.Top!.Body.FindDeep("счёт")!.Object.GetComponentInChildren<Text>()!.Content;
        Assert.StartsWith("Закладок: 1/3.", Count());
        Velmorye.Tests.UI.City.CityScreens.Edit(rig, w => w["view"]!["bookmarkMax"] = 5);
        Modal.Top!.Render?.Invoke();
        Assert.StartsWith("Закладок: 1/5.", Count());
        Velmorye.Tests.UI.City.CityScreens.Edit(rig, w =>
            Worlds.City(w)["profile"]!["bookmarks"]!.AsArray().Add(new JsonObject { ["x"] = 1, ["y"] = 2, ["name"] = "Лес" }));
        Modal.Top!.Render?.Invoke();
        Assert.StartsWith("Закладок: 2/5.", Count());
        Assert.NotNull(Row("Лес"));
    }

    // A bookmark already gone (removed elsewhere) is said so and nothing is sent that could take another one.
    [Fact]
    public void Removing_a_bookmark_no_longer_in_the_list_sends_nothing()
    {
        using var rig = Rig();
        var before = rig.Commands().Count;
        BookmarksUi.Unbookmark(rig.Game, 10, 13);
        rig.Settle();
        Assert.True(GameRig.Toasted("Этой закладки уже нет"));
        Assert.Equal(before, rig.Commands().Count);
        BookmarksUi.Unbookmark(rig.Game, 10, 12);
        rig.Settle();
        Assert.Equal("{\"type\":\"profile\",\"patch\":{\"unbookmark\":0,\"x\":10,\"y\":12}}", rig.Commands().Last());
    }
}
