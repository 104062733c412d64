using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Army.ReportRig;

namespace Velmorye.Tests.UI.Army;

/// <summary>The saved-squads side panel against the test server: choosing the squad, the automatic squad and its
/// forecast, the order it sends, and its screen.</summary>
public sealed class SquadsPanelTests : IDisposable
{
    readonly ReportRig rig;

    /// <summary>Dружинники of tiers IV and V (70, 60) in the front row, archers of tier I (10) behind, five tier-V rams;
    /// heroes b (900), a (500), c (100), one away and one not owned.</summary>
    public SquadsPanelTests()
    {
        rig = new ReportRig(w => World(w, true));
        // The panel lives on the world map only.
        rig.Game.OpenMap();
        rig.Settle();
    }

    public void Dispose() => rig.Dispose();

    static void World(JsonObject w, bool helperOpen)
    {
        Soldiers(w, [Unit("druzhinnik", "front", 5, 6, 7, 8, 9), Unit("luchnik", "back", 4, 4, 4, 4, 4), Unit("taran", "front", 50, 50, 50, 50, 50)],
            new JsonObject { ["druzhinnik"] = Tiers(0, 0, 0, 70, 60), ["luchnik"] = Tiers(10, 0, 0, 0, 0), ["taran"] = Tiers(0, 0, 0, 0, 5) },
            marchCap: 100);
        ReportRig.Heroes(w, helperOpen, Hero("a", 500, "legend"), Hero("b", 900, "epic"), Hero("c", 100), Hero("away", 5000, state: "march"),
            Hero("notmine", 9000, owned: false));
    }

    static List<Received> Previews() => Server.Requests.Where(r => r.Path == "/api/orvane/preview").ToList();

    int previewsBase;

    List<string> Orders() => Previews().Skip(previewsBase).Select(r => JsonNode.Parse(r.Body)!["order"]!.ToJsonString()).ToList();

    void Open(string kind, MapState.Entity target, Action? sent = null, Action? back = null)
    {
        previewsBase = Previews().Count;
        SquadsUi.Open(rig.Game, kind, target, sent, back);
        rig.Settle();
        // The panel slides in from the right edge before a player can tap it.
        rig.Rig.Host.Run(0.25);
    }

    static string ArmyOf(OrderedDictionary<string, object?> order) => Velmorye.Net.Json.Write(order["army"]);

    static Transform Body => SquadsUi.Content ?? throw new InvalidOperationException("панель закрыта");

    static string Text(string path) => TextOf(Body, path).Content;

    static SquadsUi.Squad Squad(string? hero, string? hero2, string unit, params int[] tiers)
    {
        var s = new SquadsUi.Squad { Hero = hero, Hero2 = hero2 };
        s.Army[unit] = tiers;
        return s;
    }

    // ---- choosing the squad ----------------------------------------------------------------------------------

    [Fact]
    public void The_first_opening_without_saved_squads_takes_the_automatic_one()
    {
        Open("attack", Camp);
        Assert.Equal(-1, SquadsUi.selected);
        Assert.Equal("Лучшие", Text("отряд"));
        Assert.Same(SquadsUi.AutoSquad, SquadsUi.Current());
    }

    [Fact]
    public void With_only_slot_3_filled_the_panel_opens_on_it_and_after_it_is_emptied_falls_back()
    {
        SquadsUi.Save(rig.Game, 2, Squad("c", null, "luchnik", 5, 0, 0, 0, 0));
        SquadsUi.selected = -2;
        Open("attack", Camp);
        Assert.Equal(2, SquadsUi.selected);
        Assert.Equal("Отряд 3", Text("отряд"));
        SquadsUi.Close();

        SquadsUi.Save(rig.Game, 1, Squad("a", null, "luchnik", 1, 0, 0, 0, 0));
        SquadsUi.Save(rig.Game, 3, Squad("a", null, "luchnik", 1, 0, 0, 0, 0));
        SquadsUi.selected = 2;
        SquadsUi.Save(rig.Game, 2, null);
        SquadsUi.selected = 2;
        Open("attack", Camp);
        Assert.Equal(1, SquadsUi.selected);
        SquadsUi.Close();

        SquadsUi.Save(rig.Game, 1, null);
        SquadsUi.Save(rig.Game, 3, null);
        SquadsUi.selected = 3;
        Open("attack", Camp);
        Assert.Equal(-1, SquadsUi.selected);
    }

    // ---- the automatic squad ---------------------------------------------------------------------------------

    [Fact]
    public void The_automatic_squad_leads_with_the_mightiest_free_hero_and_the_next_one_helps()
    {
        Open("attack", Camp);
        Assert.Equal(("b", "a"), (SquadsUi.AutoSquad.Hero, SquadsUi.AutoSquad.Hero2));
        Open("rally", Camp);
        Assert.Equal(("b", null), (SquadsUi.AutoSquad.Hero, SquadsUi.AutoSquad.Hero2));
    }

    [Fact]
    public void With_a_capacity_of_100_the_attack_takes_60_of_tier_5_and_40_of_tier_4_and_asks_again_for_it()
    {
        Open("attack", Camp);
        Assert.Equal("{\"druzhinnik\":[0,0,0,40,60]}", ArmyOf(SquadsUi.Order(SquadsUi.AutoSquad, out var total)));
        Assert.Equal(100, total);
        var orders = Orders();
        Assert.Equal(2, orders.Count);
        Assert.Equal("{\"kind\":\"attack\",\"target\":{\"type\":\"bandit\",\"id\":5},\"hero\":\"b\",\"hero2\":\"a\",\"army\":{}}", orders[0]);
        Assert.Equal("{\"kind\":\"attack\",\"target\":{\"type\":\"bandit\",\"id\":5},\"hero\":\"b\",\"hero2\":\"a\",\"army\":{\"druzhinnik\":[0,0,0,40,60]}}", orders[1]);
        Assert.Equal("Войско 100 / 100", Text("войско"));
    }

    [Theory]
    [InlineData("attack", "camp", 1000, "{\"druzhinnik\":[0,0,0,70,60],\"luchnik\":[10,0,0,0,0]}")]
    [InlineData("attack", "town", 1000, "{\"druzhinnik\":[0,0,0,70,60],\"luchnik\":[10,0,0,0,0],\"taran\":[0,0,0,0,5]}")]
    [InlineData("attack", "town", 135, "{\"druzhinnik\":[0,0,0,70,60],\"taran\":[0,0,0,0,5]}")]
    [InlineData("attack", "camp", 75, "{\"druzhinnik\":[0,0,0,15,60]}")]
    [InlineData("gather", "place", 62, "{\"druzhinnik\":[0,0,0,0,57],\"taran\":[0,0,0,0,5]}")]
    [InlineData("gather", "place", 136, "{\"druzhinnik\":[0,0,0,70,60],\"luchnik\":[1,0,0,0,0],\"taran\":[0,0,0,0,5]}")]
    public void The_automatic_squad_fills_by_tier_and_row_or_for_gathering_by_load_and_takes_rams_only_to_a_city_or_gathering(
        string kind, string where, int cap, string army)
    {
        Server.PreviewData = new JsonObject { ["cap"] = cap };
        Open(kind, where switch { "camp" => Camp, "town" => Town, _ => Place });
        Assert.Equal(army, ArmyOf(SquadsUi.Order(SquadsUi.AutoSquad, out _)));
    }

    [Fact]
    public void At_equal_tier_the_front_row_goes_first_whatever_the_order_of_the_types()
    {
        rig.Edit(w =>
        {
            var units = View(w)["army"]!["units"]!.AsArray();
            var first = units[0]!;
            units.RemoveAt(0);
            units.Insert(1, first);
            Worlds.City(w)["army"] = new JsonObject { ["druzhinnik"] = Tiers(0, 0, 0, 0, 10), ["luchnik"] = Tiers(0, 0, 0, 0, 10) };
        });
        Assert.Equal("luchnik", rig.Game.State!.Army.Units[0].Id);
        Server.PreviewData = new JsonObject { ["cap"] = 15 };
        Open("attack", Camp);
        Assert.Equal("{\"luchnik\":[0,0,0,0,5],\"druzhinnik\":[0,0,0,0,10]}", ArmyOf(SquadsUi.Order(SquadsUi.AutoSquad, out _)));
    }

    [Fact]
    public void A_forecast_without_capacity_leaves_the_automatic_squad_empty_and_asks_once()
    {
        Server.PreviewData = new JsonObject { ["power"] = 10 };
        Open("attack", Camp);
        Assert.Equal(0, SquadsUi.AutoSquad.Count);
        Assert.Single(Orders());
        Assert.Equal("Войско 0", Text("войско"));
        Assert.Equal("Дома нет воинов. Обучите их в Дружинном дворе", Text("воины"));
    }

    // ---- the order -------------------------------------------------------------------------------------------

    [Fact]
    public void A_saved_squad_orders_what_is_at_home_of_it_and_only_free_different_heroes()
    {
        Open("attack", Camp);
        Assert.Equal("{\"druzhinnik\":[0,0,0,70,20]}",
            ArmyOf(SquadsUi.Order(Squad("b", "a", "druzhinnik", 0, 50, 0, 80, 20), out var total)));
        Assert.Equal(90, total);

        string Heroes(string? hero, string? hero2)
        {
            var o = SquadsUi.Order(Squad(hero, hero2, "luchnik", 1, 0, 0, 0, 0), out _);
            return (o["hero"] ?? "null") + " " + (o["hero2"] ?? "null");
        }
        Assert.Equal("b a", Heroes("b", "a"));
        Assert.Equal("null null", Heroes("away", "a"));
        Assert.Equal("null null", Heroes(null, "a"));
        Assert.Equal("b null", Heroes("b", "b"));
        Assert.Equal("b null", Heroes("b", "away"));
        Assert.Equal("b null", Heroes("b", "notmine"));
        Assert.Equal("null null", Heroes("nobody", "a"));
    }

    [Fact]
    public void Unit_types_the_army_no_longer_has_are_dropped_and_the_keys_come_in_order()
    {
        Open("attack", Camp);
        var s = Squad("b", null, "гусляр", 9, 9, 9, 9, 9);
        s.Army["luchnik"] = [3, 0, 0, 0, 0];
        var order = SquadsUi.Order(s, out var total);
        Assert.Equal(["kind", "target", "hero", "hero2", "army"], order.Keys);
        Assert.Equal("{\"luchnik\":[3,0,0,0,0]}", ArmyOf(order));
        Assert.Equal(3, total);
    }

    [Theory]
    [InlineData("{\"orvane\":{\"cities\":[[77,1,1]]}}", "city", 77)]
    [InlineData("{\"nodes\":[[8,1,1,1,4]]}", "node", 8)]
    [InlineData("{\"bandits\":[[5,1,1,3]]}", "bandit", 5)]
    [InlineData("{\"objects\":[{\"id\":3,\"x\":1,\"y\":1}]}", "object", 3)]
    public void The_target_carries_the_type_of_its_entity_and_its_id(string map, string type, int id)
    {
        Open("attack", Entity(map));
        var target = (OrderedDictionary<string, object?>)SquadsUi.Order(SquadsUi.AutoSquad, out _)["target"]!;
        Assert.Equal((type, (object)(double)id), ((string)target["type"]!, target["id"]!));
    }

    // ---- forecasts in flight ---------------------------------------------------------------------------------

    [Fact]
    public void A_panel_reopened_while_the_earlier_forecast_is_in_flight_asks_its_own_once_that_lands_and_can_send()
    {
        Server.Inject(new Fault(FaultKind.Delay, "/api/orvane/preview", DelayMs: 300));
        previewsBase = Previews().Count;
        SquadsUi.Open(rig.Game, "attack", Camp, null, null);
        SquadsUi.Open(rig.Game, "gather", Place, null, null);
        rig.Settle();
        var orders = Orders();
        Assert.Equal(3, orders.Count);
        Assert.Contains("\"type\":\"bandit\"", orders[0], StringComparison.Ordinal);
        Assert.Equal("{\"kind\":\"gather\",\"target\":{\"type\":\"node\",\"id\":8},\"hero\":\"b\",\"hero2\":\"a\",\"army\":{}}", orders[1]);
        Assert.Contains("\"taran\":[0,0,0,0,5]", orders[2], StringComparison.Ordinal);
        Assert.Equal(100, SquadsUi.AutoSquad.Count);
        Assert.NotNull(SquadsUi.Forecast);
        SquadsUi.Send();
        rig.Settle();
        Assert.Single(rig.Commands(), c => c.StartsWith("{\"type\":\"march\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Another_slot_picked_while_a_forecast_is_in_flight_asks_only_after_the_reply_lands()
    {
        SquadsUi.Save(rig.Game, 0, Squad("c", null, "luchnik", 4, 0, 0, 0, 0));
        SquadsUi.selected = -1;
        // Back on the map the player closes the march window before opening the panel again.
        Modal.CloseAll();
        Open("attack", Camp);
        Server.Inject(new Fault(FaultKind.Delay, "/api/orvane/preview", DelayMs: 300));
        previewsBase = Previews().Count;
        Press(Body, "лучшие");
        Assert.Empty(Orders());
        Press(Body, "ячейка 1");
        Press(Body, "лучшие");
        rig.Rig.Until(() => Orders().Count >= 1, "первого прогноза");
        Assert.Single(Orders());
        rig.Settle();
        var orders = Orders();
        Assert.Equal(2, orders.Count);
        Assert.Contains("\"hero\":\"b\"", orders[1], StringComparison.Ordinal);
        Assert.Equal(-1, SquadsUi.selected);
    }

    // ---- sending ---------------------------------------------------------------------------------------------

    [Fact]
    public void Send_marches_the_order_the_server_sets_it_out_and_the_panel_closes_and_runs_the_sent_action()
    {
        var sent = 0;
        Open("attack", Camp, () => sent++);
        Press(Body, "кнопка в поход");
        rig.Settle();
        Assert.Equal(["{\"type\":\"march\",\"order\":{\"kind\":\"attack\",\"target\":{\"type\":\"bandit\",\"id\":5},\"hero\":\"b\",\"hero2\":\"a\",\"army\":{\"druzhinnik\":[0,0,0,40,60]}}}"],
            rig.Commands());
        Assert.Equal("Good Отряд выступил", ScreenProbe.Newest());
        Assert.False(SquadsUi.IsOpen);
        Assert.Equal(1, sent);
        var march = Assert.Single(rig.Game.State!.Marches);
        Assert.Equal(("attack", "outbound", true, "b"), (march.Kind, march.State, march.Mine, march.Hero));
        Assert.Equal(Now, march.DepartAt);
        Assert.Equal(Now + 30_000 + 12_000, march.ArriveAt);
        Assert.Equal([0, 0, 0, 30, 0], rig.Game.State.Army.Get("druzhinnik")!.Home);
        Assert.Equal("march", rig.Game.State.Heroes.Get("b")!.StateKey);
    }

    [Fact]
    public void A_gathering_says_so_and_a_march_the_server_refuses_leaves_the_panel_open()
    {
        Open("gather", Place);
        Assert.Equal("На сбор: Железная залежь", Text("цель"));
        Assert.StartsWith("На сбор · ", Text("кнопка в поход"), StringComparison.Ordinal);
        // The server's city has fewer soldiers than the snapshot the panel ordered from.
        Server.EditWorld(rig.Rig.Token, w => Worlds.City(w)["army"] = new JsonObject { ["druzhinnik"] = Tiers(0, 0, 0, 1, 1) });
        Press(Body, "кнопка в поход");
        rig.Settle();
        Assert.Equal("Bad Столько воинов нет дома", ScreenProbe.Newest());
        Assert.True(SquadsUi.IsOpen);

        Server.EditWorld(rig.Rig.Token, w => Worlds.City(w)["army"] = new JsonObject { ["druzhinnik"] = Tiers(0, 0, 0, 70, 60), ["taran"] = Tiers(0, 0, 0, 0, 5) });
        Press(Body, "кнопка в поход");
        rig.Settle();
        Assert.Equal("Good Отряд пошёл на сбор", ScreenProbe.Newest());
        Assert.False(SquadsUi.IsOpen);
        Assert.Equal("gather", Assert.Single(rig.Game.State!.Marches).Kind);
    }

    [Fact]
    public void With_nobody_at_home_send_is_off_and_refuses_without_a_command()
    {
        rig.Edit(w => Worlds.City(w)["army"] = new JsonObject());
        Open("attack", Camp);
        Assert.Equal("Дома нет воинов. Обучите их в Дружинном дворе", Text("воины"));
        Assert.Equal("UI/ui_btn_off", Body.Find("кнопка в поход")!.Object.GetComponent<Image>()!.Sprite!.Name);
        Press(Body, "кнопка в поход");
        rig.Settle();
        Assert.Equal("Bad Воинов этого отряда нет дома. Обучите их или возьмите другой отряд", ScreenProbe.Newest());
        Assert.Empty(rig.Commands());
        Assert.True(SquadsUi.IsOpen);
    }

    // ---- the screen ------------------------------------------------------------------------------------------

    [Fact]
    public void A_troop_whose_picture_is_missing_shows_the_army_mark()
    {
        ScreenProbe.NoSprites("Art/units/druzhinnik_5");
        try
        {
            Open("attack", Camp);
            Assert.Equal("UI/n_army", Body.Find("воины/воины druzhinnik/картинка")!.Object.GetComponent<Image>()!.Sprite!.Name);
        }
        finally { ScreenProbe.ForgetSprites("Art/units/druzhinnik_5"); }
    }

    [Fact]
    public void The_panel_shows_the_target_the_heroes_the_troops_the_forecast_and_the_travel_time()
    {
        Server.PreviewData = new JsonObject { ["cap"] = 100, ["power"] = 4600, ["enemy"] = 1200, ["eta"] = 95_000 };
        Open("attack", Camp);
        Assert.Equal("В поход: Стоянка разбойников", Text("цель"));
        Assert.Equal("Герой b и Герой a", Text("герои"));
        Assert.Equal("Войско 100 / 100", Text("войско"));
        Assert.Equal(Ui.Ink, TextOf(Body, "войско").Color);
        Assert.Equal("Мощь 4.6К · враг 1.2К", Text("мощь"));
        Assert.Equal(["100"], Texts(Body.Find("воины")!));
        Assert.Equal("Art/units/druzhinnik_5", Body.Find("воины/воины druzhinnik/картинка")!.Object.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("В поход · 1м 35с", Text("кнопка в поход"));
        Assert.Equal(["лучшие", "ячейка 1", "ячейка 2", "ячейка 3", "ячейка 4"], Names(Body.Find("ячейки")!));
        Assert.Equal(("7", "7"), (Text("воевода/уровень"), Text("помощник/уровень")));
        Assert.NotNull(Body.Find("ячейки/лучшие")!.Object.GetComponent<Outline>());
        Assert.Null(Body.Find("ячейки/ячейка 1")!.Object.GetComponent<Outline>());
    }

    [Fact]
    public void Without_a_forecast_the_caption_has_no_time_and_the_troop_line_no_capacity()
    {
        Server.Inject(new Fault(FaultKind.Status, "/api/orvane/preview", Status: 404));
        Open("attack", Camp);
        Assert.Null(SquadsUi.Forecast);
        Assert.Equal("В поход", Text("кнопка в поход"));
        Assert.Equal("Войско 0", Text("войско"));
        Assert.Equal(Ui.Bad, TextOf(Body, "войско").Color);
        Assert.Null(Body.Find("мощь"));
    }

    [Fact]
    public void The_pencil_and_the_faces_open_the_march_window_with_the_saved_squad_as_its_preset()
    {
        SquadsUi.Save(rig.Game, 1, Squad("c", null, "luchnik", 4, 0, 0, 0, 0));
        Open("attack", Camp);
        CallLog.Clear();
        Press(Body, "воевода");
        Assert.Equal(["ComposeUi.Open attack Bandit:5 c 1"], GameRig.Log("ComposeUi.Open"));
        Assert.False(SquadsUi.IsOpen);

        SquadsUi.selected = -1;
        // Back on the map the player closes the march window before opening the panel again.
        Modal.CloseAll();
        Open("attack", Camp);
        CallLog.Clear();
        Press(Body, "карандаш");
        Assert.Equal(["ComposeUi.Open attack Bandit:5 - -1"], GameRig.Log("ComposeUi.Open"));
    }

    [Fact]
    public void An_empty_slot_opens_the_march_window_for_it_and_the_close_button_runs_the_back_action()
    {
        var back = 0;
        Open("attack", Camp, null, () => back++);
        CallLog.Clear();
        Press(Body, "ячейка 3");
        Assert.Equal(["ComposeUi.Open attack Bandit:5 - 2"], GameRig.Log("ComposeUi.Open"));
        Assert.False(SquadsUi.IsOpen);
        Assert.Equal(0, back);

        Modal.CloseAll();
        Open("attack", Camp, null, () => back++);
        Assert.Equal("Bandit:5", SquadsUi.Target!.Key);
        var panel = Body.Parent!;
        Press(panel, "rb_close");
        Assert.Equal(1, back);
        Assert.False(SquadsUi.IsOpen);
        Assert.Null(SquadsUi.Target);
    }
}

/// <summary>The helper's face while the helper's place is closed.</summary>
public sealed class SquadsHelperLockedTests : IDisposable
{
    readonly ReportRig rig = new(w => ReportRig.Heroes(w, false, Hero("a", 500), Hero("b", 900)));

    public SquadsHelperLockedTests()
    {
        rig.Game.OpenMap();
        rig.Settle();
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_locked_helper_face_tells_where_it_opens_and_the_order_has_no_helper()
    {
        SquadsUi.Open(rig.Game, "attack", Camp, null, null);
        rig.Settle();
        rig.Rig.Host.Run(0.25);
        Assert.Equal(("b", null), (SquadsUi.AutoSquad.Hero, SquadsUi.AutoSquad.Hero2));
        var helper = SquadsUi.Content!.Find("помощник")!;
        Assert.NotNull(helper.Find("c_lock"));
        Press(SquadsUi.Content!, "помощник");
        Assert.Equal("Bad Помощник откроется с Детинца 5-го уровня", ScreenProbe.Newest());
        Assert.True(SquadsUi.IsOpen);
        Assert.Equal("Герой b", TextOf(SquadsUi.Content!, "герои").Content);
    }
}
