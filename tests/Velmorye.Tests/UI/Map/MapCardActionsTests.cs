/*
 * Checks the pure rules behind the map's selection card, with no game running. MapUi.Actions takes
 * an entity and a CardContext and returns the buttons; Specs flattens them into one line, which is
 * compared with a row of the table. Rows and Case are joined by name: a row gives the expected
 * line and Case builds the entity and context for it. The rest covers which camp may hunt, which
 * things show rewards, and the card's measures.
 */
using Velmorye.Data;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Map.MapScreensSamples;

namespace Velmorye.Tests.UI.Map;

/// <summary>The selection card's action table row by row, as button specs, and the card's sizes.</summary>
public sealed class MapCardActionsTests
{
    /// <summary>
    /// A fixed moment for events and shields, passed in through the context, so the results do not
    /// hang on the real clock.
    /// </summary>
    const double Now = 1_800_000_000_000;

    /// <summary>
    /// The defaults describe a player in no council, with no camp nearby. A village of -1 means
    /// that the foe holds no village; 0 is one still to be scouted and 1 is one that can be freed.
    /// </summary>
    static MapUi.CardContext Ctx(bool clan = false, string role = "", int bylina = 0, MarchState? camp = null, int village = -1) =>
        new(clan, role, bylina, camp, village, Now);

    static MarchState Camp => March("attack", "camped", toX: 215, toY: 190);

    /// <summary>Each button as "caption kind icon width main does".</summary>
    static string Specs(MapState.Entity e, MapUi.CardContext c) =>
        string.Join(" | ", MapUi.Actions(e, c).Select(a => $"{a.Text} {a.Kind} {a.Icon} {a.Width} {(a.Primary ? "main" : "plain")} {a.Does}"));

    /// <summary>
    /// Some pairs differ in one thing and show its rule. A shield takes away the joint attack but
    /// not the plain one. A camp nearby puts "Со стана" in the place of "Совместно". A legend foe
    /// of level 5 is locked at bylina 3 and open at 4, so one level above the player's best is the
    /// limit. A patrol gets no joint attack and a saga foe no hunt from camp.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        { "ally city", "Обоз Green cart 104 plain compose:transport | Подкрепить Blue m_reinforce 150 main compose:reinforce" },
        { "own city", "В город Green n_city 150 main home" },
        { "stranger in council", "Разведать Blue scout 112 plain compose:scout | Совместно Gold m_rally 112 plain compose:rally | Напасть Red swords 150 main squads:attack" },
        { "shielded stranger in council", "Разведать Blue scout 112 plain compose:scout | Напасть Red swords 150 main squads:attack" },
        { "busy node", "" },
        { "taken node", "" },
        { "free node", "Собрать Green m_gather 150 main squads:gather" },
        { "village scout", "Разведать Blue scout 150 main compose:scout" },
        { "village free", "Освободить Red swords 150 main squads:attack" },
        { "zastava in council", "Совместно Gold m_rally 150 main compose:rally" },
        { "zastava alone", "Вступить в Вече Blue n_clan 154 main veche" },
        { "beaten", "" },
        { "bylina locked", "Сначала 4-й ур. BDark c_lock 170 plain locked" },
        { "bylina reachable", "Напасть Red swords 150 main squads:attack" },
        { "bylina from camp", "Со стана Blue flag_send 120 plain hunt | Напасть Red swords 150 main squads:attack" },
        { "camp in council", "Совместно Gold m_rally 112 plain compose:rally | Напасть Red swords 150 main squads:attack" },
        { "camp from camp", "Со стана Blue flag_send 120 plain hunt | Напасть Red swords 150 main squads:attack" },
        { "patrol in council", "Напасть Red swords 150 main squads:attack" },
        { "saga from camp", "Напасть Red swords 150 main squads:attack" },
        { "own hall", "Земли BDark pin_clan 96 plain lands | Гарнизон Blue m_reinforce 150 main compose:reinforce" },
        { "own fort building", "Земли BDark pin_clan 96 plain lands | Строить Green m_reinforce 150 main compose:reinforce" },
        { "own fort leader", "Земли BDark pin_clan 96 plain lands | Снести Red trash 100 plain demolish | Подкрепить Blue m_reinforce 150 main compose:reinforce" },
        { "foreign hall", "" },
        { "foreign fort alone", "Разведать Blue scout 112 plain compose:scout | Напасть Red swords 150 main squads:attack" },
        { "own seat", "Земли BDark pin_clan 96 plain lands | Подкрепить Blue m_reinforce 150 main compose:reinforce" },
        { "seat alone", "Вече Gold n_clan 112 plain veche | Разведать Blue scout 112 plain compose:scout" },
        { "seat in council", "Разведать Blue scout 112 plain compose:scout | Общий штурм Red m_rally 160 main compose:rally" },
        { "centre in council", "Совместно Gold m_rally 112 plain compose:rally | Разведать Blue scout 112 plain compose:scout | Захватить Red swords 150 main squads:attack" },
        { "event all", "Совместно Gold m_rally 120 plain event:rally | Сопровождать Blue m_go 150 plain event:escort | Выступить Red swords 150 main event:attack" },
        { "event rally only", "Совместно Gold m_rally 120 main event:rally" },
        { "event rally alone escort", "Вступить в Вече Blue n_clan 154 plain veche | Сопровождать Blue m_go 150 main event:escort" },
        { "event over", "" },
    };

    /// <summary>
    /// Turns a row's name into its entity and context; the rows themselves hold only strings. The
    /// last arm takes every name not listed, and "event over" relies on that, so a new row needs an
    /// arm of its own here or it gets the ended event.
    /// </summary>
    static (MapState.Entity, MapUi.CardContext) Case(string what) => what switch
    {
        "ally city" => (Town(1), Ctx()),
        "own city" => (Town(2), Ctx(true)),
        "stranger in council" => (Town(0), Ctx(true)),
        "shielded stranger in council" => (Town(0, shield: true), Ctx(true)),
        "busy node" => (Node(busy: 2), Ctx()),
        "taken node" => (Node(busy: 1), Ctx()),
        "free node" => (Node(), Ctx()),
        "village scout" => (Bandit(), Ctx(camp: Camp, village: 0)),
        "village free" => (Bandit(), Ctx(village: 1)),
        "zastava in council" => (Bandit(tag: "zastava"), Ctx(true)),
        "zastava alone" => (Bandit(tag: "zastava"), Ctx()),
        "beaten" => (Bandit(beaten: true), Ctx(true, camp: Camp)),
        "bylina locked" => (Bandit(tag: "bylina_shatun", level: 5), Ctx(bylina: 3)),
        "bylina reachable" => (Bandit(tag: "bylina_shatun", level: 5), Ctx(true, bylina: 4)),
        "bylina from camp" => (Bandit(tag: "bylina_shatun", level: 5), Ctx(true, bylina: 4, camp: Camp)),
        "camp in council" => (Bandit(), Ctx(true)),
        "camp from camp" => (Bandit(), Ctx(true, camp: Camp)),
        "patrol in council" => (Bandit(type: "patrol"), Ctx(true)),
        "saga from camp" => (Bandit(tag: "saga_ilya"), Ctx(true, camp: Camp)),
        "own hall" => (Thing("hall", mine: true), Ctx(true, "leader")),
        "own fort building" => (Thing("fort", mine: true, extra: ",\"build\":[1,10]"), Ctx(true, "elder")),
        "own fort leader" => (Thing("fort", mine: true), Ctx(true, "leader")),
        "foreign hall" => (Thing("hall", owner: "ВОЛК"), Ctx(true)),
        "foreign fort alone" => (Thing("fort", owner: "ВОЛК"), Ctx()),
        "own seat" => (Thing("seat", mine: true), Ctx(true)),
        "seat alone" => (Thing("seat"), Ctx()),
        "seat in council" => (Thing("seat"), Ctx(true)),
        "centre in council" => (Thing("center"), Ctx(true)),
        "event all" => (Event(true, true, true, Now + 60_000), Ctx(true)),
        "event rally only" => (Event(true, false, false, Now + 60_000), Ctx(true)),
        "event rally alone escort" => (Event(true, true, false, Now + 60_000), Ctx()),
        _ => (Event(true, true, true, Now - 1), Ctx(true)),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_thing_offers_its_buttons_with_the_main_one_last(string what, string specs)
    {
        var (e, c) = Case(what);
        Assert.Equal(specs, Specs(e, c));
    }

    /// <summary>
    /// The event has a minute left, so only the done flag can be what takes the buttons away.
    /// </summary>
    [Fact]
    public void A_done_event_offers_nothing_even_before_its_end() =>
        Assert.Empty(MapUi.Actions(Event(true, true, true, Now + 60_000, done: true), Ctx(true)));

    /// <summary>
    /// Distances run along x from (0, 0). A camp at exactly 40 still counts and one at 40.5 does
    /// not. A picked value of -1 stands for no camp at all.
    /// </summary>
    [Theory]
    [InlineData(39, 40.5f, 39)]
    [InlineData(40.5f, 41, -1)]
    [InlineData(40, 45, 40)]
    public void Only_a_camp_nearer_than_forty_cells_hunts_and_the_nearest_wins(float first, float second, float picked)
    {
        // Marches 3 and 4 are only one cell away and would win by distance, but 3 is not the
        // player's and 4 is still on its way. The invariant culture keeps 40.5 from being written
        // with a comma, which would break the JSON.
        var state = CityState.From(Velmorye.Net.Json.Parse("{\"state\":{\"me\":{\"city\":{}},\"marches\":["
            + $"{{\"id\":1,\"mine\":true,\"state\":\"camped\",\"toX\":{first.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"toY\":0}},"
            + $"{{\"id\":2,\"mine\":true,\"state\":\"camped\",\"toX\":{second.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"toY\":0}},"
            + "{\"id\":3,\"mine\":false,\"state\":\"camped\",\"toX\":1,\"toY\":0},{\"id\":4,\"mine\":true,\"state\":\"outbound\",\"toX\":1,\"toY\":0}]}}"));
        var camp = MapUi.CampNear(state, 0, 0);
        if (picked < 0) Assert.Null(camp);
        else Assert.Equal(picked, camp!.ToX);
    }

    [Fact]
    public void Ties_keep_the_first_camp_in_the_list()
    {
        // Both camps are 10 cells away on opposite sides, so only the order in the list can
        // decide.
        var state = CityState.From(Velmorye.Net.Json.Parse("{\"state\":{\"me\":{\"city\":{}},\"marches\":["
            + "{\"id\":1,\"mine\":true,\"state\":\"camped\",\"toX\":10,\"toY\":0},{\"id\":2,\"mine\":true,\"state\":\"camped\",\"toX\":-10,\"toY\":0}]}}"));
        Assert.Equal(1, MapUi.CampNear(state, 0, 0)!.Id);
    }

    /// <summary>
    /// The strip goes to what can be beaten or won: strangers, camps, foreign forts and live
    /// events. The player's own things, allies, beaten foes, a place not yet open and an ended
    /// event go without.
    /// </summary>
    public static TheoryData<string, bool> RewardCases => new()
    {
        { "stranger", true }, { "ally", false }, { "own", false }, { "camp", true }, { "beaten", false }, { "foreign fort", true },
        { "own fort", false }, { "centre", false }, { "crossing", false }, { "closed", false }, { "live event", true }, { "ended event", false },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void Hostile_or_rewarding_things_get_the_reward_strip(string what, bool reward)
    {
        // The live event ends at Now + 1 and the ended one at Now itself, so an event counts as
        // over from the very millisecond of its end. The last arm serves "ended event".
        var e = what switch
        {
            "stranger" => Town(0), "ally" => Town(1), "own" => Town(2), "camp" => Bandit(), "beaten" => Bandit(beaten: true),
            "foreign fort" => Thing("fort", owner: "ВОЛК"), "own fort" => Thing("fort", mine: true), "centre" => Thing("center"),
            "crossing" => Thing("crossing"), "closed" => Thing("shrine", extra: ",\"open\":\"позже\""),
            "live event" => Event(true, false, false, Now + 1), _ => Event(true, false, false, Now),
        };
        Assert.Equal(reward, MapUi.RewardCard(e, Now));
    }

    /// <summary>
    /// The strip adds 44 to the plain card's 160, and the line with the enemy's power 22 more: 160
    /// + 44 + 22 = 226.
    /// </summary>
    [Theory]
    [InlineData(false, false, 160)]
    [InlineData(true, false, 204)]
    [InlineData(true, true, 226)]
    public void The_card_is_taller_with_rewards_and_taller_still_with_the_enemy_line(bool reward, bool enemy, float h) =>
        Assert.Equal(h, MapUi.CardHeight(reward, enemy));

    /// <summary>
    /// A second column needs the full 72; at 71 there is one. The count never falls below one, even
    /// at width 0, so the grid is not laid out with zero columns.
    /// </summary>
    [Theory]
    [InlineData(280, 7)]
    [InlineData(34, 1)]
    [InlineData(0, 1)]
    [InlineData(72, 2)]
    [InlineData(71, 1)]
    public void The_reward_grid_fits_whole_columns_of_tiles(float width, int columns) => Assert.Equal(columns, MapUi.RewardColumns(width));
}
