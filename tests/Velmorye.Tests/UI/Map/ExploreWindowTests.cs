/*
 * Drives the scouting window through its real buttons and reads the commands that reach the test
 * server. Explore builds the snapshot's explore part, Rig puts it into the plain fixture and
 * brings a game online, and ExploreUi.Open shows the window as the top Modal. A test then presses
 * a button, lets the rig settle and compares the commands sent or the window's state.
 */
using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>The scouting window against the test server with the map shut: which of its buttons can send a scout, and
/// its redraw when a scout comes home.</summary>
public sealed class ExploreWindowTests
{
    /// <summary>
    /// Gone for 90 seconds from BaseMs, so while the server's clock stands at BaseMs the trip is
    /// still under way.
    /// </summary>
    static JsonObject Trip(int id) => new()
    {
        ["id"] = id, ["kind"] = "explore", ["departAt"] = GameRig.BaseMs, ["arriveAt"] = GameRig.BaseMs + 60_000, ["backAt"] = GameRig.BaseMs + 90_000,
    };

    /// <summary>
    /// The scouts, the server's free count and the trips are set apart from each other so that they
    /// can disagree. The village has id 3 and the cave id 4; next, the fog cell to explore, is left
    /// out altogether when there is none.
    /// </summary>
    static JsonObject Explore(int scouts, int free, int trips, bool next)
    {
        var e = new JsonObject
        {
            ["scouts"] = scouts, ["free"] = free, ["campLevel"] = 1,
            ["spots"] = new JsonArray(new JsonObject { ["id"] = 3, ["kind"] = "village", ["x"] = 205, ["y"] = 200 },
                new JsonObject { ["id"] = 4, ["kind"] = "cave", ["x"] = 215, ["y"] = 200 }),
            ["trips"] = new JsonArray(Enumerable.Range(1, trips).Select(i => (JsonNode)Trip(i)).ToArray()),
        };
        if (next) e["next"] = new JsonObject { ["x"] = 300, ["y"] = 300 };
        return e;
    }

    static GameRig Rig(JsonObject explore)
    {
        var w = TestServerHost.Fixture("plain");
        w["view"]!["explore"] = explore;
        var rig = new GameRig(world: w).Online();
        // The clock is held at BaseMs so that no trip ends by itself during a test.
        GameRig.Server.NowMs = () => (long)GameRig.BaseMs;
        return rig;
    }

    static Button Body(string caption) => ScreenProbe.ButtonAt(Modal.Top!.Body, caption);

    /// <summary>
    /// The first row has the server claim two free scouts while two trips are out: the trips win
    /// and every button is off. The second is the reverse, free 0 but one trip for two scouts, so
    /// one can go. In the third a scout is home but no fog is left, which shuts only the footer's
    /// button.
    /// </summary>
    [Theory]
    // scouts, the server's free count, trips under way, a fog cell left → the places' buttons, the footer's first button
    [InlineData(2, 2, 2, true, false, "Исследовать туман", false)]
    [InlineData(2, 0, 1, true, true, "Исследовать туман", true)]
    [InlineData(1, 1, 0, false, true, "Вся земля изведана", false)]
    public void Scouts_are_sent_only_while_one_is_home_and_fog_is_left(int scouts, int free, int trips, bool next, bool places, string go, bool goes)
    {
        using var rig = Rig(Explore(scouts, free, trips, next));
        ExploreUi.Open(rig.Game);
        Assert.Equal((places, places), (Body("Посетить").Interactable, Body("Исследовать").Interactable));
        var first = ScreenProbe.ButtonAt(Modal.Top!.Foot, go);
        Assert.Equal(goes, first.Interactable);
        var sent = rig.Commands().Count;
        // Pressed even when disabled, to show that a dead button sends no command.
        ScreenProbe.Press(first);
        rig.Settle();
        Assert.Equal(goes ? sent + 1 : sent, rig.Commands().Count);
    }

    [Fact]
    public void A_scout_home_again_frees_the_places_buttons_and_the_visit_is_sent()
    {
        using var rig = Rig(Explore(1, 0, 1, true));
        ExploreUi.Open(rig.Game);
        Assert.False(Body("Посетить").Interactable);
        Velmorye.Tests.UI.City.CityScreens.Edit(rig, w => w["view"]!["explore"]!["trips"] = new JsonArray());
        // The window is redrawn by hand, since the edit above changes only the world it reads
        // from.
        Modal.Top!.Render?.Invoke();
        Assert.True(Body("Посетить").Interactable);
        ScreenProbe.Press(Body("Исследовать"));
        rig.Settle();
        Assert.Equal("{\"type\":\"explore_visit\",\"id\":4}", JsonNode.Parse(rig.Commands().Last())!.ToJsonString());
        Assert.True(GameRig.Toasted("Лазутчик пошёл в пещеру"));
    }

    // A place already taken, or one a scout is on his way to, offers only its way on the map, not a second visit.
    [Theory]
    [InlineData("claimed", false)]
    [InlineData("going", false)]
    [InlineData("other", true)]
    public void Only_a_place_neither_taken_nor_on_the_way_offers_a_visit(string flag, bool visit)
    {
        var explore = Explore(2, 2, 0, true);
        // The flag is set on the village, id 3. "other" is a flag the window does not know, so
        // that row shows the ordinary case with the visit offered.
        explore["spots"]![0]![flag] = true;
        using var rig = Rig(explore);
        ExploreUi.Open(rig.Game);
        // The row is known by its name ending in the place's id and by its own "показать" button,
        // which tells it from other objects in the body.
        var row = Velmorye.Tests.UI.Council.CouncilProbe.Under(Modal.Top!.Body).Single(t => t.Find("показать") != null && t.Object.Name.EndsWith('3'));
        Assert.Equal(visit, row.Find("идти") != null);
        Assert.NotNull(row.Find("показать"));
    }

    /// <summary>
    /// The nearest fog is put at (300, 300) and the player at (200, 200), so the centre of the map
    /// tells which of the two was used.
    /// </summary>
    [Theory]
    [InlineData(true, 300)]
    [InlineData(false, 200)]
    public void The_way_to_the_fog_opens_the_map_at_the_nearest_fog_or_without_one_at_its_usual_place(bool next, float cell)
    {
        var w = TestServerHost.Fixture("plain");
        w["view"]!["explore"] = Explore(2, 2, 0, next);
        w["state"]!["me"]!["x"] = 200;
        w["state"]!["me"]!["y"] = 200;
        w["map"] = MapScreensRig.Map();
        using var rig = new GameRig(world: w).Online();
        ExploreUi.Open(rig.Game);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "К туману"));
        // The map opens over several frames and its data comes later still; the centre can be read
        // only once both are there.
        rig.Until(() => rig.Game.MapOpen && rig.Game.Map?.Data != null, "открытой карты");
        rig.Settle();
        Assert.Empty(ScreenProbe.Windows());
        var centre = rig.Game.Map!.CenterCell;
        Assert.Equal((cell, cell), (MathF.Round(centre.X), MathF.Round(centre.Y)));
    }
}
