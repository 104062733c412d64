/*
 * Pins how MapState.From turns a map reply into a flat entity list plus realms, marks, territory
 * and clans. The tests feed it in two ways: Map() runs it on map.json, whose exact ids and texts
 * are the expected values, and other tests parse small inline bodies with J to isolate one rule.
 * Cities, nodes and bandits arrive as positional arrays, so much of the checking concerns array
 * length and element type, while objects and events are read by key. A malformed element is
 * expected to yield a default, not an exception. The L, I, D and S readers that encode those
 * defaults are tested directly at the end.
 */
using Velmorye.Data;
using Xunit;
using static Velmorye.Tests.Data.Records1.Fixture;
using Kind = Velmorye.Data.MapState.Kind;

namespace Velmorye.Tests.Data.Records1;

public class MapStateTests
{
    /// <summary>
    /// Runs From again on each call, so the tests share no MapState through this class.
    /// </summary>
    static MapState Map() => MapState.From(Load("map.json"));

    /// <summary>
    /// Single throws on no match and on two, so each lookup also proves that the pair of kind and
    /// id is unique. The id alone would not do: the broken node and the broken object in the
    /// fixture both end up with id 0.
    /// </summary>
    static MapState.Entity Thing(MapState m, Kind kind, int id) => m.All.Single(e => e.Kind == kind && e.Id == id);

    [Fact]
    public void MapReplyListsEveryThingInGroupOrder()
    {
        var m = Map();
        Assert.Equal(700, m.Size);
        Assert.Equal(new float[] { 40, 110, 228, 999 }, m.Belts);
        var kinds = m.All.Select(e => e.Kind).ToList();
        // Sequence equality checks order as well as counts: 5 + 7 + 9 + 5 + 3 = 29 entities,
        // grouped by kind. The counts include the malformed elements, which stay in the list with
        // defaults, so adding any element to map.json means changing a number here.
        Assert.Equal(Enumerable.Repeat(Kind.City, 5).Concat(Enumerable.Repeat(Kind.Node, 7)).Concat(Enumerable.Repeat(Kind.Bandit, 9))
            .Concat(Enumerable.Repeat(Kind.Object, 5)).Concat(Enumerable.Repeat(Kind.Event, 3)), kinds);
        Assert.Equal(4107, m.Me!.Id);
        Assert.Equal("City:4107", m.Me.Key);
    }

    [Fact]
    public void CitiesReadTheirPositionalFields()
    {
        var m = Map();
        var me = Thing(m, Kind.City, 4107);
        Assert.Equal((312f, 287f, 9, "Всеслава", "ЯР", 3), (me.X, me.Y, me.Level, me.Name, me.OwnerTag, me.ClanColor));
        // Relation 2 belongs to the player's own city, the same entity that Me returned for this
        // fixture; the ally below has 1.
        Assert.Equal((false, 2, true, 4, "plate_oak"), (me.Shield, me.Relation, me.GoldBanner, me.Vip, me.Plate));
        Assert.Equal((true, 2, 5, 11, 3), (me.HasArms, me.ArmsShape, me.ArmsColor, me.ArmsSymbol, me.Realm));
        Assert.Equal(("", ""), (me.Type, me.Tag)); // a city has neither

        var ally = Thing(m, Kind.City, 4020);
        Assert.True(ally.Shield);
        Assert.Equal(1, ally.Relation);

        var stranger = Thing(m, Kind.City, 3990); // 13 elements, colour null
        // With 13 elements the array is too short for arms (16 needed) and for a realm (17
        // needed). The null colour reads as -1, not 0, because 0 is a value a colour can really
        // have.
        Assert.Equal((-1, 1767226000000.0, false, -1), (stranger.ClanColor, stranger.FireUntil, stranger.HasArms, stranger.Realm));

        // Exactly 16 elements: enough for HasArms, one short of the realm at index 16, which
        // therefore stays -1.
        var sixteen = Thing(m, Kind.City, 3871);
        Assert.Equal((250f, 199f), (sixteen.X, sixteen.Y)); // positions are whole cells
        Assert.Equal((true, -1), (sixteen.HasArms, sixteen.Realm));
        Assert.False(Thing(m, Kind.City, 3870).HasArms);
    }

    /// <summary>
    /// Each row moves one threshold. Index 6 is the colour and must be a number, so "6" in quotes
    /// gives -1. Index 7 gives a shield only when it truncates to 1: 1.9 does, 2 and true do not.
    /// Arms need 16 elements, so the 15-element row has none, and also a number at index 14, so "2"
    /// in quotes there switches them off. The realm needs a seventeenth element that is a number;
    /// null leaves -1.
    /// </summary>
    public static TheoryData<string, int, bool, int, bool> CityArrays() => new()
    {
        // array, clan colour, has arms, realm, shield
        { """[1, 2, 3, 4, "n", "t"]""", -1, false, -1, false },
        { """[1, 2, 3, 4, "n", "t", 6]""", 6, false, -1, false },
        { """[1, 2, 3, 4, "n", "t", "6", 1]""", -1, false, -1, true },
        { """[1, 2, 3, 4, "n", "t", 6, 1.9]""", 6, false, -1, true },
        { """[1, 2, 3, 4, "n", "t", 6, 2, 0, 0, 0, 0, "", 1, 2]""", 6, false, -1, false },
        { """[1, 2, 3, 4, "n", "t", 6, true, 0, 0, 0, 0, "", 1, 2, 3]""", 6, true, -1, false },
        { """[1, 2, 3, 4, "n", "t", 6, 0, 0, 0, 0, 0, "", 1, "2", 3]""", 6, false, -1, false },
        { """[1, 2, 3, 4, "n", "t", 6, 0, 0, 0, 0, 0, "", 1, 2, 3, 5]""", 6, true, 5, false },
        { """[1, 2, 3, 4, "n", "t", 6, 0, 0, 0, 0, 0, "", 1, 2, 3, null]""", 6, true, -1, false },
    };

    [Theory]
    [MemberData(nameof(CityArrays))]
    public void CityArrayLengthThresholds(string city, int color, bool arms, int realm, bool shield)
    {
        // Single also proves that the shortest row, with six elements, still produces an entity.
        var e = MapState.From(J("""{"orvane": {"cities": [""" + city + "]}}")).All.Single();
        Assert.Equal((color, arms, realm, shield), (e.ClanColor, e.HasArms, e.Realm, e.Shield));
    }

    [Fact]
    public void ResourcePlacesMapTheirIndexAndAmounts()
    {
        var m = Map();
        var food = Thing(m, Kind.Node, 12);
        // Left and Full come from the last two of ten elements; the shorter nodes below report -1
        // for both, which keeps "not told" apart from an empty place with 0 left.
        Assert.Equal(("food", "Хлебные угодья", 6, 73, 2, "", 21900, 30000), (food.Type, food.Name, food.Level, food.Percent, food.Busy, food.Tag, food.Left, food.Full));
        var temp = Thing(m, Kind.Node, 13);
        Assert.Equal(("wood", "temp"), (temp.Type, temp.Tag));
        Assert.Equal(("stone", "Каменная гряда", -1, -1), (Thing(m, Kind.Node, 14).Type, Thing(m, Kind.Node, 14).Name, Thing(m, Kind.Node, 14).Left, Thing(m, Kind.Node, 14).Full));
        var nine = Thing(m, Kind.Node, 15); // element 8 present, but fewer than 10 elements
        Assert.Equal(("iron", "Железная залежь", -1, -1), (nine.Type, nine.Name, nine.Left, nine.Full));
        Assert.Equal(("wood", "Лесная делянка"), (Thing(m, Kind.Node, 16).Type, Thing(m, Kind.Node, 16).Name));
        Assert.Equal("wood", Thing(m, Kind.Node, 17).Type);
        // The broken node is found by position because its id could not be read. Its type is food,
        // since an unreadable index counts as 0 and 0 is food.
        var broken = m.All.Where(e => e.Kind == Kind.Node).Last();
        Assert.Equal((0, "food", -1, -1), (broken.Id, broken.Type, broken.Left, broken.Full));
        Assert.Equal("Node:12", food.Key);
    }

    /// <summary>
    /// Index 3 picks the type. Numbers outside the known range, here 4 and -1, fall back to wood,
    /// whereas a string or a boolean is first read as 0 and so gives food. The ten-element row is
    /// the one long enough to carry amounts, and its element 8 becomes Left.
    /// </summary>
    [Theory]
    [InlineData("[1, 0, 0, 0]", "food", -1)]
    [InlineData("[1, 0, 0, 3, 1, 2, 0, 0, 5, 6]", "stone", 5)]
    [InlineData("[1, 0, 0, 4]", "wood", -1)]
    [InlineData("[1, 0, 0, -1]", "wood", -1)]
    [InlineData("""[1, 0, 0, "1"]""", "food", -1)]
    [InlineData("[1, 0, 0, true]", "food", -1)]
    public void PlaceArrays(string node, string type, int left)
    {
        var e = MapState.From(J("""{"nodes": [""" + node + "]}")).All.Single();
        Assert.Equal((type, left), (e.Type, e.Left));
    }

    /// <summary>
    /// Type and name are settled separately: most rows share the type camp yet carry different
    /// names, and the two patrols differ in name as well.
    /// </summary>
    [Theory]
    [InlineData(77, "camp", "Стоянка разбойников")]
    [InlineData(78, "patrol", "Дозор")]
    [InlineData(79, "camp", "Болотный Шатун")]
    [InlineData(80, "camp", "Лихой противник")]
    [InlineData(81, "camp", "Соловей-разбойник")]
    [InlineData(82, "camp", "Стан из саги")]
    [InlineData(83, "patrol", "Дозор разбойников")]
    [InlineData(84, "camp", "Застава самозванца")]
    [InlineData(85, "camp", "Избушка на курьих ножках")]
    public void BanditsAreNamedByTagThenType(int id, string type, string name)
    {
        var b = Thing(Map(), Kind.Bandit, id);
        Assert.Equal((type, name), (b.Type, b.Name));
    }

    /// <summary>
    /// The prefix and the rest of the tag count together. In the last two rows sekach, known after
    /// bylina_, is unknown after saga_ and gets the general saga name, while an unknown bylina_ tag
    /// gets the general foe name. Names are not unique: bylina_solovei and saga_ilya share one, so
    /// a name cannot be mapped back to its tag.
    /// </summary>
    [Theory]
    [InlineData("bylina_sekach", "Вепрь-Секач")]
    [InlineData("bylina_buyan", "Лесной Буян")]
    [InlineData("bylina_voevoda_blade", "Кривой Нож")]
    [InlineData("bylina_voevoda_archer", "Чёрный Свист")]
    [InlineData("bylina_voevoda_mace", "Железный Клык")]
    [InlineData("bylina_baba-yaga", "Баба-Яга")]
    [InlineData("bylina_dark-root", "Корни тьмы")]
    [InlineData("bylina_forge-guards", "Каменные стражи")]
    [InlineData("bylina_nameless-voevoda", "Воевода Безымянного")]
    [InlineData("bylina_stone-giant", "Каменный исполин")]
    [InlineData("bylina_solovei", "Соловей-разбойник")]
    [InlineData("saga_luchezar", "Корень тьмы")]
    [InlineData("saga_vasilisa", "Зеркальный двойник")]
    [InlineData("saga_krivenj", "Стражи самозванца у кузницы")]
    [InlineData("saga_svyatogor", "Каменный страж")]
    [InlineData("saga_ratibor", "Атаман разбойников")]
    [InlineData("saga_ilya", "Соловей-разбойник")]
    [InlineData("saga_radogost", "Осаждённая застава")]
    [InlineData("saga_veles", "Нечисть священной рощи")]
    [InlineData("saga_miroslava", "Зеркальные палаты")]
    [InlineData("saga_tihomir", "Ворота Нави")]
    [InlineData("saga_sekach", "Стан из саги")]
    [InlineData("bylina_saga", "Лихой противник")]
    public void StoryFoesAreNamedByTheirTag(string tag, string name)
    {
        // Under $$ a single brace is literal JSON and a double one opens a hole. The tag sits at
        // index 5 and the other elements stay fixed, so a difference in name can come only from
        // the tag.
        var b = MapState.From(J($$"""{"bandits": [[1, 0, 0, 1, 0, "{{tag}}"]]}""")).All.Single();
        Assert.Equal(name, b.Name);
    }

    [Fact]
    public void BanditFieldsAndKey()
    {
        var m = Map();
        Assert.True(Thing(m, Kind.Bandit, 79).Beaten);
        Assert.Equal((3, false), (Thing(m, Kind.Bandit, 78).Juniors, Thing(m, Kind.Bandit, 78).Beaten));
        // Key joins kind and id, which keeps entities of different kinds with equal ids apart.
        Assert.Equal("Bandit:77", Thing(m, Kind.Bandit, 77).Key);
    }

    [Fact]
    public void ObjectsKeepTheirSourceAndConstructionTag()
    {
        var m = Map();
        var fort = Thing(m, Kind.Object, 3);
        // GuardPower is compared as a double and the numbers around it as ints, so the literal
        // needs its decimal point for the tuples to match in type.
        Assert.Equal(("fort", 6, 54000.0, 2, 3, 3, ""), (fort.Type, fort.Level, fort.GuardPower, fort.Relation, fort.ClanColor, fort.Realm, fort.Tag));
        Assert.Equal(("Застава", "ЯР", "Ярь"), (fort.Name, fort.OwnerTag, fort.OwnerName));
        Assert.Equal("Застава", Velmorye.Net.Json.Str(fort.Raw, "name", ""));
        var hall = Thing(m, Kind.Object, 4);
        // Fractions survive in an object's position, while a city's is checked as whole cells.
        Assert.Equal((300.5f, 310.25f, "build"), (hall.X, hall.Y, hall.Tag));
        // Tag becomes "build" only when the source holds an object under that key; the crossing
        // below, with a plain 1 there, gets an empty tag.
        Assert.NotNull(Velmorye.Net.Json.Obj(hall.Raw, "build"));
        var seat = Thing(m, Kind.Object, 5);
        Assert.Equal(("build", 0, -1), (seat.Tag, seat.Relation, seat.ClanColor));
        var crossing = Thing(m, Kind.Object, 6); // "build" 1 and "color" true
        Assert.Equal(("", -1, -1), (crossing.Tag, crossing.ClanColor, crossing.Realm));
        // This element is not a JSON object at all. It still yields an entity, but Raw is null, so
        // code reading Raw must allow for that.
        var number = m.All.Where(e => e.Kind == Kind.Object).Last();
        Assert.Equal((0, "", -1), (number.Id, number.Name, number.Realm));
        Assert.Equal(("", "", ""), (number.Type, number.OwnerTag, number.OwnerName));
        Assert.Null(number.Raw);
    }

    [Fact]
    public void EventPlacesLinkTheirWorldEventLaterOneWinning()
    {
        var m = Map();
        var serpent = Thing(m, Kind.Event, 9);
        Assert.Equal((680000.0, 1000000.0, true, true), (serpent.Event!.Hp, serpent.Event.MaxHp, serpent.Event.Attack, serpent.Event.Rally));
        Assert.Equal((12, 1767240000000.0, false), (serpent.Level, serpent.EndAt, serpent.Done));
        Assert.Equal((352f, 318f, "serpent", "Змей Горыныч"), (serpent.X, serpent.Y, serpent.Type, serpent.Name));
        // Two world events match this place, and the name of the second shows that a later one
        // replaces an earlier one.
        var caravan = Thing(m, Kind.Event, 10);
        Assert.Equal(("Обоз купца (второй)", 6), (caravan.Event!.Name, caravan.Event.Level));
        Assert.True(caravan.Done);
        var old = Thing(m, Kind.Event, 11);
        // Without a matching world event the place stays in the list: Event is null, yet Raw still
        // holds the source.
        Assert.Null(old.Event);
        Assert.False(old.Done); // "done": 1 is not a boolean
        Assert.NotNull(old.Raw);
    }

    [Fact]
    public void RealmsMarksTerritoryAndCouncils()
    {
        var m = Map();
        // The order matters beyond display, because RealmOf below looks a realm up by its position
        // in this list.
        Assert.Equal(new[] { "south", "west", "north", "heart" }, m.Realms.Select(r => r.Id));
        Assert.Equal(new[] { "+5% к сбору" }, m.Realms[0].Perks);
        var south = m.Realms[0];
        Assert.Equal(("Полуденная земля", "Полуденной земли", "Степи и курганы", "Стрибог", "Здесь ветер помнит всё."), (south.Name, south.Of, south.Land, south.Patron, south.Legend));
        Assert.Equal((1, 120, 7, 350f, 600f), (south.Symbol, south.People, south.Seat, south.X, south.Y));
        Assert.Equal(("СВ", "Ростислав", 21), (m.Realms[2].Tag, m.Realms[2].Prince, m.Realms[2].Clan));
        Assert.False(m.Realms[0].HasPrince);
        Assert.Equal((8, -1, -1, ""), (m.Realms[1].Seat, m.Realms[1].Clan, m.Realms[1].PrinceId, m.Realms[1].Legend));
        Assert.Equal((true, 2211, "Северный вал"), (m.Realms[2].HasPrince, m.Realms[2].PrinceId, m.Realms[2].Veche));
        Assert.Equal("#0000ff", m.Realms[2].Hex);
        Assert.Equal("#00ff00", m.RealmOf(3)!.Hex);
        // The four realms have indexes 0 to 3, so 4 is just past the end. The -1 case matters
        // because entities and clans without a realm carry exactly that number, and looking it up
        // must give null, not throw.
        Assert.Null(m.RealmOf(4));
        Assert.Null(m.RealmOf(-1));

        Assert.Equal(m.Realms[0], m.RealmOf(0));

        Assert.Equal(2, m.Marks.Count);
        Assert.Equal(("attack", "Бьём змея в полночь", 1767220000000.0), (m.Marks[0].Kind, m.Marks[0].Text, m.Marks[0].At));
        Assert.Equal((290, 305, "gather", "Железо", 0.0), (m.Marks[1].X, m.Marks[1].Y, m.Marks[1].Kind, m.Marks[1].Text, m.Marks[1].At));

        // The first number of each row, 7, 21 and 9, is also a clan key, in the same order as the
        // clans checked next.
        Assert.Equal(new[] { new[] { 7, 320, 300, 12 }, new[] { 21, 350, 150, 20 }, new[] { 9, 100, 200, 5 } }, m.Territory);

        Assert.Equal(new[] { 7, 21, 9 }, m.Clans.Keys);
        Assert.Equal(("Ярь", 3, "Северный вал", 5), (m.Clans[7].Name, m.Clans[7].Color, m.Clans[21].Name, m.Clans[21].Color));
        Assert.Equal((true, 2, 5, 11, 3), (m.Clans[7].HasArms, m.Clans[7].ArmsShape, m.Clans[7].ArmsColor, m.Clans[7].ArmsSymbol, m.Clans[7].Realm));
        // A clan without arms still reports shape 0, colour 1 and symbol 1, so these numbers
        // cannot show whether arms exist; HasArms has to be asked.
        Assert.Equal((false, 0, 1, 1, 2), (m.Clans[21].HasArms, m.Clans[21].ArmsShape, m.Clans[21].ArmsColor, m.Clans[21].ArmsSymbol, m.Clans[21].Realm));
        Assert.Equal(("БР", true, 1, -1), (m.Clans[9].Tag, m.Clans[9].HasArms, m.Clans[9].ArmsColor, m.Clans[9].Realm));
    }

    [Fact]
    public void PartsWithoutTheirKeysShowNoInventedText()
    {
        // Each part is present but empty, so these are the defaults of single fields: text becomes
        // "", ids and realms -1, a clan's colour and a mark's time 0. HasPrince follows from the
        // clan key being there, not from its value being above zero.
        var m = MapState.From(J("""{"orvane": {"size": 500}, "realms": [{}, {"clan": 0}], "clans": {"4": {}}, "marks": [{}], "events": [{"id": 3}]}"""));
        Assert.Equal(500, m.Size);
        var r = m.Realms[0];
        Assert.Equal(("", "", "", "", "", "", "", "", ""), (r.Id, r.Name, r.Of, r.Land, r.Tag, r.Veche, r.Prince, r.Patron, r.Legend));
        Assert.Equal((-1, -1, -1, false), (r.Seat, r.Clan, r.PrinceId, r.HasPrince));
        Assert.True(m.Realms[1].HasPrince); // council 0 is a council
        Assert.Equal(("", "", 0, -1), (m.Clans[4].Tag, m.Clans[4].Name, m.Clans[4].Color, m.Clans[4].Realm));
        Assert.Equal(("", "", 0.0), (m.Marks[0].Kind, m.Marks[0].Text, m.Marks[0].At));
        var ev = m.All.Single();
        Assert.Equal(("", "", 0f, 0f), (ev.Type, ev.Name, ev.X, ev.Y));
    }

    /// <summary>
    /// The first string is only a label, passed to Assert.True so that a failure names the kind.
    /// </summary>
    public static TheoryData<string, string> KindsWithoutClan() => new()
    {
        { "place", """{"nodes": [[1, 0, 0, 0]]}""" },
        { "bandit", """{"bandits": [[1, 0, 0, 1]]}""" },
        { "event", """{"events": [{"id": 1}]}""" },
    };

    // Only cities carry a plate and an owner, only objects and cities a realm and a colour, only places amounts.
    [Theory]
    [MemberData(nameof(KindsWithoutClan))]
    public void KindsLeaveWhatTheyDoNotCarryUnset(string kind, string body)
    {
        var e = MapState.From(J(body)).All.Single();
        Assert.True((e.ClanColor, e.Realm, e.Plate, e.OwnerTag, e.OwnerName) == (-1, -1, "", "", ""), kind);
        if (e.Kind != Kind.Node) Assert.True((e.Left, e.Full) == (-1, -1), kind);
    }

    [Fact]
    public void CouncilKeysThatMeanTheSameNumberLandTogether()
    {
        // "7" and "07" both parse to 7, and the later one overwrites the earlier. "x7" and the
        // empty key are not numbers and are dropped, which leaves a single clan with tag B.
        var m = MapState.From(J("""{"clans": {"7": {"tag": "A"}, "07": {"tag": "B"}, "x7": {"tag": "C"}, "": {}}}"""));
        Assert.Equal("B", Assert.Single(m.Clans).Value.Tag);
    }

    /// <summary>
    /// With fewer than three entries, or no array, the whole default list is used. From three up
    /// the reply's own list is taken at its full length, and an entry that is not a number becomes
    /// 999 in place.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", new float[] { 40, 110, 228, 999 })]
    [InlineData("""[10, "x", 30]""", new float[] { 10, 999, 30 })]
    [InlineData("[5, 6, 7, 8, 9]", new float[] { 5, 6, 7, 8, 9 })]
    [InlineData("7", new float[] { 40, 110, 228, 999 })]
    public void BeltsNeedThreeEntries(string belts, float[] expected) =>
        Assert.Equal(expected, MapState.From(J("""{"belts": """ + belts + "}")).Belts);

    [Fact]
    public void MeIsTheLastOwnCity()
    {
        // The 2 at index 9 marks an own city. Cities 1 and 2 both have it and the later wins; city
        // 3 is too short to have it, so it does not displace them.
        var m = MapState.From(J("""{"orvane": {"cities": [[1, 0, 0, 0, "", "", 0, 0, 0, 2], [2, 0, 0, 0, "", "", 0, 0, 0, 2], [3]]}}"""));
        Assert.Equal(2, m.Me!.Id);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("""{"orvane": 5, "nodes": {}, "events": [{"id": 9}]}""")]
    public void EmptyReplyGivesTheDefaults(string body)
    {
        var m = MapState.From(J(body));
        Assert.Equal(700, m.Size);
        Assert.Equal(new float[] { 40, 110, 228, 999 }, m.Belts);
        Assert.Null(m.Me);
        Assert.Empty(m.Marks);
        Assert.Empty(m.Territory);
        Assert.Empty(m.Clans);
        Assert.Empty(m.Realms);
        // The third body does yield one entity, from its event, so the list itself is not asserted
        // empty; the check is that no world event was linked. On an empty list Assert.All simply
        // passes.
        Assert.All(m.All, e => Assert.Null(e.Event));
    }

    [Fact]
    public void PositionalReadersTreatBooleansAsNotANumber()
    {
        var a = MapState.L(J("""[true, 2.9, "s", null]"""));
        Assert.Equal((0, 2, 0, 0), (MapState.I(a, 0), MapState.I(a, 1), MapState.I(a, 2), MapState.I(a, 9)));
        Assert.Equal((0.0, 2.9), (MapState.D(a, 0), MapState.D(a, 1)));
        Assert.Equal(("", "s", ""), (MapState.S(a, 1), MapState.S(a, 2), MapState.S(null, 0)));
        Assert.Equal(("", "", 0.0, 0.0, 0.0), (MapState.S(a, -1), MapState.S(a, 4), MapState.D(null, 0), MapState.D(a, -1), MapState.D(a, 4)));
        Assert.Equal("s", MapState.S(MapState.L(J("""["s"]""")), 0));
        Assert.Null(MapState.L(J("{}")));
    }
}
