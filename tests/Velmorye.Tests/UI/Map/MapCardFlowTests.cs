/*
 * Plays the map's cards as a player would: select something on the map, press a button on the
 * card, then read the commands, requests and toasts at the test server. Each test starts with a
 * MapScreensRig whose world has two marches of the player's, a camp and a gathering one. Reload
 * swaps that rig for one with an edited world. What the server answers is set before the
 * selection, because selecting is what sends the requests, and Settle lets the replies arrive.
 */
using System.Text.Json.Nodes;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Map;

/// <summary>The selection, land, fog and march cards against the test server: their requests, what they show and the
/// commands their buttons send.</summary>
public sealed class MapCardFlowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because Reload replaces it. Anything taken from the old rig, such as a card or
    /// a march, is of no use afterwards.
    /// </summary>
    MapScreensRig rig;

    public MapCardFlowTests() => rig = new MapScreensRig(World);

    /// <summary>
    /// March 9 is camped close enough to Bandit:5 to hunt it. March 10 has gathered for a minute
    /// and has ten to go. The level 3 in bylinaLv leaves Bandit:6 out of reach.
    /// </summary>
    static void World(JsonObject w)
    {
        w["state"]!["marches"] = new JsonArray(
            new JsonObject { ["id"] = 9, ["kind"] = "attack", ["state"] = "camped", ["mine"] = true, ["toX"] = 212, ["toY"] = 192, ["size"] = 40,
                ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(40, 0, 0, 0, 0) } },
            new JsonObject { ["id"] = 10, ["kind"] = "gather", ["state"] = "gathering", ["mine"] = true, ["toX"] = 205, ["toY"] = 185, ["size"] = 20,
                ["arriveAt"] = GameRig.BaseMs - 60_000, ["gatherEnd"] = GameRig.BaseMs + 600_000, ["targetName"] = "Хлебные угодья" });
        Worlds.City(w)["bylinaLv"] = 3;
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The old rig goes before the new one is built, so two games do not run at once. The edit
    /// comes after World and can therefore change or extend the marches.
    /// </summary>
    void Reload(Action<JsonObject> edit)
    {
        rig.Dispose();
        rig = new MapScreensRig(w =>
        {
            World(w);
            edit(w);
        });
    }

    /// <summary>
    /// Parsing and writing again gives compact JSON, so the comparisons do not depend on how the
    /// client spaced it.
    /// </summary>
    static List<string> Cmds(MapScreensRig r) => r.Commands().Select(c => JsonNode.Parse(c)!.ToJsonString()).ToList();

    [Fact]
    public void A_camp_card_shows_its_enemys_power_and_at_most_two_rows_of_rewards()
    {
        GameRig.Server.PreviewData = new JsonObject { ["enemy"] = 1500 };
        var tiles = new JsonArray();
        // More tiles than two rows can hold, so that the limit shows.
        for (var i = 0; i < 20; i++) tiles.Add(new JsonObject { ["icon"] = "r_food", ["n"] = i, ["label"] = "Провиант", ["rar"] = "common" });
        GameRig.Server.RewardData = new JsonObject { ["tiles"] = tiles };
        rig.Game.Map!.Select(rig.Entity("Bandit:5"));
        rig.Rig.Settle();
        Assert.True(MapUi.CardShown);
        Assert.Equal("Bandit:5", rig.Ui.ShownKey);
        // The tallest card: it has both the rewards and the enemy's line.
        Assert.Equal(226, rig.Ui.Card.SizeDelta.Y);
        Assert.Contains("Мощь врага 1.5К", rig.CardTexts());
        var grid = rig.Ui.Card.FindDeep("награды")!;
        // The expected count comes from the grid's real width, so the check holds for any number
        // of columns that leaves the 20 tiles above two rows.
        Assert.Equal(2 * MapUi.RewardColumns(((RectTransform)grid).Rect.Width), grid.Children.Count(c => c.Object.Name == "награда"));
        // The power is asked for as an attack order with no hero and an empty army: only the
        // enemy's side of the preview is wanted here.
        var asked = GameRig.Server.Requests.Last(r => r.Path == "/api/orvane/preview").Body;
        Assert.Equal("{\"order\":{\"kind\":\"attack\",\"target\":{\"type\":\"bandit\",\"id\":5},\"hero\":null,\"army\":{}}}", JsonNode.Parse(asked)!.ToJsonString());
        Assert.Equal("{\"target\":{\"type\":\"bandit\",\"id\":5}}",
            JsonNode.Parse(GameRig.Server.Requests.Last(r => r.Path == "/api/orvane/reward").Body)!.ToJsonString());
    }

    [Fact]
    public void Without_rewards_the_caption_says_so_and_a_tap_on_empty_ground_hides_the_card()
    {
        // An empty list of tiles is an answer too: the card then shows a caption instead of an
        // empty grid.
        GameRig.Server.RewardData = new JsonObject { ["tiles"] = new JsonArray() };
        rig.Game.Map!.Select(rig.Entity("City:77"));
        rig.Rig.Settle();
        Assert.Contains("Наград за победу нет", rig.CardTexts());
        Assert.NotNull(rig.Ui.Card.FindDeep("Посмотреть город"));
        rig.Game.Map.Select(null);
        Assert.False(MapUi.CardShown);
    }

    /// <summary>The object of the button that a tap at the point reaches.</summary>
    static Velmorye.Platform.Runtime.SceneObject? ButtonUnder(System.Numerics.Vector2 at)
    {
        // The hit is often a picture or a text inside the button, so the search climbs through the
        // parents until one has a Button. Null means that nothing was hit or that no button lies
        // above it.
        for (var t = UiRaycast.Hit(at)?.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<Button>() != null) return t.Object;
        return null;
    }

    [Fact]
    public void The_card_takes_taps_where_it_is_drawn_and_leaves_the_rest_of_the_map_to_the_map()
    {
        rig.Game.Map!.Select(rig.Entity("Bandit:5"));
        rig.Rig.Settle();
        var close = (RectTransform)rig.Ui.Card.Find("rb_close")!;
        Assert.Same(close.Object, ButtonUnder(ScreenProbe.Centre(close)));
        var attack = (RectTransform)rig.Ui.Card.FindDeep("Напасть")!;
        // The object named "Напасть" is only a holder; the Button sits on it or below it, hence
        // the search among the children.
        Assert.Same(attack.Object.GetComponentInChildren<Button>()!.Object, ButtonUnder(ScreenProbe.Centre(attack)));
        var card = rig.Ui.Card.ScreenCenter;
        // Above the card, 45% of the screen's height up from its centre, no UI is hit at all, so a
        // tap there is left to the map.
        Assert.Null(UiRaycast.Hit(new System.Numerics.Vector2(card.X, card.Y + 0.45f * Velmorye.Platform.Runtime.Device.ScreenHeight)));
        ScreenProbe.Press(ButtonUnder(ScreenProbe.Centre(close))!.GetComponent<Button>()!);
        Assert.False(MapUi.CardShown);
    }

    [Fact]
    public void A_camp_near_an_own_camp_is_hunted_from_it()
    {
        rig.Game.Map!.Select(rig.Entity("Bandit:5"));
        rig.Rig.Settle();
        rig.PressCard("Со стана");
        // The command names the camp's march and the foe's id. No army is chosen, as the camped
        // one goes as it stands.
        Assert.Equal("{\"type\":\"march_hunt\",\"march\":9,\"target\":5}", Cmds(rig).Last());
        Assert.True(GameRig.Toasted("Стан идёт на стоянку 3"));
    }

    /// <summary>
    /// The button can be pressed although the foe is locked. It answers with a toast alone, and the
    /// number of commands stays as it was.
    /// </summary>
    [Fact]
    public void A_legend_foe_too_strong_only_explains()
    {
        rig.Game.Map!.Select(rig.Entity("Bandit:6"));
        rig.Rig.Settle();
        var before = rig.Commands().Count;
        rig.PressCard("Сначала 4-й ур.");
        Assert.True(GameRig.Toasted("Сначала одолейте 4-й уровень. Противники послабее стоят рядом"));
        Assert.Equal(before, rig.Commands().Count);
    }

    [Fact]
    public void A_seat_tapped_first_is_explained_with_the_card_hidden_until_the_talk_ends()
    {
        // The extra seat is needed because advice goes by the kind of thing tapped, and its key
        // here is "o:seat".
        Reload(w => w["map"]!["objects"]!.AsArray().Add(new JsonObject
            { ["id"] = 18, ["kind"] = "seat", ["name"] = "Детинец", ["x"] = 195, ["y"] = 195, ["realm"] = 0 }));
        Velmorye.Data.StoryData.Advice["o:seat"] = ["Это престол земли."];
        try
        {
            rig.Game.Map!.Select(rig.Entity("Object:18"));
            rig.Rig.Settle();
            Assert.True(TalkUi.Talking);
            Assert.False(MapUi.CardShown);
            // A second tap while the prince speaks keeps the card away.
            rig.Game.Map.Select(rig.Entity("Object:18"));
            rig.Rig.Settle();
            Assert.False(MapUi.CardShown);
            // Ending the talk brings up the card that was held back, with no further tap.
            TalkUi.Skip();
            rig.Rig.Settle();
            Assert.True(MapUi.CardShown);
            Assert.Equal("Object:18", rig.Ui.ShownKey);
        }
        finally { TalkUi.Cancel(); }
    }

    /// <summary>
    /// The first press only opens the question. The command leaves after the button of the same
    /// caption in the window's box, and the card goes with the fort.
    /// </summary>
    [Fact]
    public void The_leader_pulls_down_a_fort_after_confirming()
    {
        rig.Game.Map!.Select(rig.Entity("Object:17"));
        rig.Rig.Settle();
        rig.PressCard("Снести");
        Assert.Equal("Снести оплот?", ScreenProbe.Windows().Last());
        Assert.Equal("Земли вокруг уйдут, гарнизон вернётся домой. Потраченное не возвращается.",
            Modal.Top!.Body.Object.GetComponentInChildren<Text>(true)!.Content);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Box, "Снести"));
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"fort_demolish\",\"object\":17}", Cmds(rig).Last());
        Assert.True(GameRig.Toasted("Оплот снесён"));
        Assert.False(MapUi.CardShown);
    }

    /// <summary>
    /// The four rows differ only in the target's type; the march, its place and its times are the
    /// same.
    /// </summary>
    [Theory]
    [InlineData("bandit", true)]
    [InlineData("node", true)]
    [InlineData("city", false)]
    [InlineData("object", false)]
    public void An_outbound_attack_camps_on_the_way_except_against_a_city_or_an_object(string target, bool offered)
    {
        Reload(w => w["state"]!["marches"]!.AsArray().Add(new JsonObject
        {
            ["id"] = 11, ["kind"] = "attack", ["state"] = "outbound", ["mine"] = true, ["toX"] = 215, ["toY"] = 190, ["size"] = 30,
            ["target"] = new JsonObject { ["type"] = target, ["id"] = 5 }, ["departAt"] = GameRig.BaseMs - 60_000, ["arriveAt"] = GameRig.BaseMs + 600_000,
            ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(30, 0, 0, 0, 0) },
        }));
        rig.Game.Map!.SelectMarch(rig.Game.State!.Marches.Single(m => m.Id == 11));
        if (!offered)
        {
            // PressCard throws when the card has no such button, and that is how its absence is
            // checked.
            Assert.Throws<InvalidOperationException>(() => rig.PressCard("Разместить"));
            return;
        }
        rig.PressCard("Разместить");
        // Sent.Check looks at the command's shape as well as its name: march has to be a number.
        Assert.Equal(11, (int)Sent.Check("march_stop", rig.Commands(), "march:number")["march"]!);
        Assert.True(GameRig.Toasted("Отряд встал станом. Соседние цели можно бить «Со стана»"));
    }

    /// <summary>
    /// A camp is sent home at the first press, while breaking off a gathering asks first.
    /// </summary>
    [Fact]
    public void A_marchs_card_calls_a_camp_home_and_ends_gathering_after_confirming()
    {
        var camp = rig.Game.State!.Marches.Single(m => m.Id == 9);
        rig.Game.Map!.SelectMarch(camp);
        Assert.Equal(156, rig.Ui.Card.SizeDelta.Y);
        rig.PressCard("Домой");
        Assert.Equal("{\"type\":\"recall\",\"march\":9}", Cmds(rig).Last());
        Assert.True(GameRig.Toasted("Стан снят, дружина идёт домой с добычей"));
        // Looked up anew, as the state may have been replaced since the recall above.
        rig.Game.Map.SelectMarch(rig.Game.State!.Marches.Single(m => m.Id == 10));
        rig.PressCard("Завершить");
        Assert.Equal("Завершить сбор?", ScreenProbe.Windows().Last());
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Box, "Завершить"));
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"recall\",\"march\":10}", Cmds(rig).Last());
        Assert.True(GameRig.Toasted("Сбор завершён, дружина идёт домой"));
    }

    [Fact]
    public void A_selected_march_missing_from_the_next_snapshot_clears_the_selection_and_its_card()
    {
        var picks = new List<string>();
        rig.Game.Map!.SelectMarch(rig.Game.State!.Marches.Single(m => m.Id == 9));
        rig.Rig.Settle();
        Assert.True(MapUi.CardShown);
        // Subscribed after the selection, so the list holds only what the lost march causes: one
        // call, with null.
        rig.Game.Map.PickedMarch += m => picks.Add(m?.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none");
        // March 9 is the first in World's list, so index 0 is the selected one.
        rig.Edit(w => w["state"]!["marches"]!.AsArray().RemoveAt(0));
        rig.Rig.Host.Steps(3);
        Assert.Null(rig.Game.Map.SelectedMarch);
        Assert.Equal(["none"], picks);
        Assert.False(MapUi.CardShown);
    }

    /// <summary>
    /// The caption depends on the march's state, but both lead to the same question, and its button
    /// reads "Отозвать" in either case. Until that is pressed the number of commands must not
    /// change.
    /// </summary>
    [Theory]
    [InlineData("stationed", "Вернуть")]
    [InlineData("outbound", "Отозвать")]
    public void A_garrison_or_a_march_on_its_way_is_called_back_after_the_question(string state, string caption)
    {
        Reload(w => w["state"]!["marches"]!.AsArray().Add(new JsonObject
        {
            ["id"] = 12, ["kind"] = "reinforce", ["state"] = state, ["mine"] = true, ["toX"] = 215, ["toY"] = 190, ["size"] = 30,
            ["target"] = new JsonObject { ["type"] = "city", ["id"] = 5 }, ["departAt"] = GameRig.BaseMs - 60_000, ["arriveAt"] = GameRig.BaseMs + 600_000,
            ["army"] = new JsonObject { ["druzhinnik"] = new JsonArray(30, 0, 0, 0, 0) },
        }));
        rig.Game.Map!.SelectMarch(rig.Game.State!.Marches.Single(m => m.Id == 12));
        var before = rig.Commands().Count;
        rig.PressCard(caption);
        Assert.Equal("Отозвать дружину?", ScreenProbe.Windows().Last());
        Assert.Equal(before, rig.Commands().Count);
        ScreenProbe.Press(ScreenProbe.ButtonAt(Modal.Top!.Foot, "Отозвать"));
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"recall\",\"march\":12}", Cmds(rig).Last());
        Assert.True(GameRig.Toasted("Дружина разворачивается"));
    }

    [Fact]
    public void An_empty_cell_asks_the_server_and_offers_what_the_check_allows()
    {
        // The check refuses a hall, with a reason, and allows a mark, so the card has to show both
        // outcomes at once.
        GameRig.Server.PlaceData = new JsonObject { ["hall"] = new JsonObject { ["problem"] = "Далеко" }, ["mark"] = true };
        // Halves go to the even neighbour: 200.5 becomes 200 and 201.5 becomes 202. The request
        // and the later clan_mark must name the same cell.
        rig.Ui.ShowLand(new System.Numerics.Vector2(200.5f, 201.5f));
        rig.Rig.Settle();
        Assert.Equal("{\"x\":200,\"y\":202}", JsonNode.Parse(GameRig.Server.Requests.Last(r => r.Path == "/api/orvane/place").Body)!.ToJsonString());
        Assert.Contains("Двор здесь нельзя: далеко", rig.CardTexts());
        Assert.Equal(new System.Numerics.Vector2(410, 140), rig.Ui.Card.SizeDelta);
        rig.PressCard("Метка");
        Assert.Equal("Метка Вече", ScreenProbe.Windows().Last());
        ScreenProbe.Press(Modal.Top!.Body.FindDeep("rally")!.Object.GetComponent<Button>()!);
        rig.Rig.Settle();
        Assert.Equal("{\"type\":\"clan_mark\",\"x\":200,\"y\":202,\"text\":\"\",\"kind\":\"rally\"}", Cmds(rig).Last());
    }

    [Fact]
    public void The_fog_card_sends_a_scout_to_the_rounded_cell_only_while_one_is_free()
    {
        Reload(w => w["view"]!["explore"] = new JsonObject { ["scouts"] = 2, ["free"] = 1, ["speed"] = 1 });
        rig.Ui.ShowFog(new System.Numerics.Vector2(250.5f, 251.5f));
        // The key names the chunk, not the cell: 250 / 10 and 251 / 10 both give 25. The command
        // below still carries the rounded cell, 250 and 252.
        Assert.Equal("fog:25:25", rig.Ui.ShownKey);
        Assert.Contains("туда 1м 13с", rig.CardTexts());
        rig.PressCard("Исследовать");
        Assert.Equal("{\"type\":\"explore\",\"x\":250,\"y\":252}", Cmds(rig).Last());
        Assert.True(GameRig.Toasted("Лазутчик полетел в туман"));
        // With no trips listed, the server's free of 0 is what shuts the button.
        Reload(w => w["view"]!["explore"] = new JsonObject { ["scouts"] = 2, ["free"] = 0 });
        rig.Ui.ShowFog(new System.Numerics.Vector2(250, 250));
        Assert.Contains("все в пути", rig.CardTexts());
        Assert.False(rig.Ui.Card.FindDeep("Исследовать")!.Object.GetComponentInChildren<Button>()!.Interactable);
    }

    [Fact]
    public void A_tap_on_land_under_fog_opens_the_fog_card_and_land_already_scouted_the_land_card()
    {
        // Only the chunk (20, 20) of the 70-wide grid is open: bit 12 of word 44.
        var open = new JsonArray();
        // The chunk's number is 20 × 70 + 20 = 1420, and 1420 = 44 × 32 + 12. Bit 12 alone is
        // 4096, and 45 words are just enough to reach word 44.
        for (var i = 0; i < 45; i++) open.Add(i == 44 ? 4096 : 0);
        Reload(w => w["view"]!["explore"] = new JsonObject { ["scouts"] = 2, ["free"] = 1, ["chunk"] = 10, ["grid"] = 70, ["open"] = open });
        rig.Ui.ShowLand(new System.Numerics.Vector2(205, 205));
        Assert.Equal("land:205:205", rig.Ui.ShownKey);
        // Cell 212 falls into chunk 21, right beside the open one, so a single chunk's step
        // decides between the two cards.
        rig.Ui.ShowLand(new System.Numerics.Vector2(212, 205));
        Assert.Equal("fog:21:20", rig.Ui.ShownKey);
        Assert.Contains("Туман · неизведанная земля", rig.CardTexts());
    }

    /// <summary>
    /// The reward stands in the snapshot itself: 300 food and 5 gems make the two tiles. The card
    /// reads "Получено" over them instead of "Возможные награды".
    /// </summary>
    [Fact]
    public void A_village_already_visited_shows_what_it_gave_and_an_idle_visited_button()
    {
        Reload(w => w["view"]!["explore"] = new JsonObject
        {
            ["scouts"] = 2, ["free"] = 2,
            ["spots"] = new JsonArray(new JsonObject
            {
                ["id"] = 4, ["kind"] = "village", ["x"] = 205, ["y"] = 205, ["claimed"] = true,
                ["reward"] = new JsonObject { ["res"] = new JsonObject { ["food"] = 300 }, ["gems"] = 5 },
            }),
        });
        rig.Ui.ShowSpot(rig.Game.State!.Explore.Spots.Single());
        var texts = rig.CardTexts();
        Assert.Contains("Получено", texts);
        Assert.DoesNotContain("Возможные награды", texts);
        Assert.Equal(2, rig.Ui.Card.FindDeep("награды")!.Children.Count);
        var visited = rig.Ui.Card.FindDeep("Посещено")!.Object.GetComponentInChildren<Button>()!;
        Assert.False(visited.Interactable);
        var before = rig.Commands().Count;
        ScreenProbe.Press(visited);
        rig.Rig.Settle();
        Assert.Equal(before, rig.Commands().Count);
    }

    /// <summary>
    /// Only the seat's mine differs between the rows. The crossing is a sample made outside the
    /// loaded map, so the difference in its text must come from the seat that Describe finds in the
    /// current map.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_far_crossing_stops_telling_of_the_prince_once_the_council_holds_a_seat(bool ownSeat, bool note)
    {
        Reload(w => w["map"]!["objects"]!.AsArray().Add(new JsonObject
            { ["id"] = 18, ["kind"] = "seat", ["name"] = "Детинец", ["x"] = 195, ["y"] = 195, ["mine"] = ownSeat }));
        var crossing = MapScreensSamples.Thing("crossing", name: "Мост", x: 200, y: 390);
        Assert.Equal(note, MapUi.Describe(crossing).Text.StartsWith("Мост держит застава самозванца\nБерёт только Вече-князь", StringComparison.Ordinal));
    }
}
