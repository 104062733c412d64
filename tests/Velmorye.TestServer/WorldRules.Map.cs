using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// The world map's commands: hunting from a camp, camping, scouting the fog and found places, laying council
// buildings, moving the city, council marks, reactions, march boosts and bookmarks.
public sealed partial class WorldRules
{
    /// <summary>The island's map reply the commands change (objects, marks); none leaves the map as it is.</summary>
    public JsonObject? Map { get; init; }

    JsonArray Marches => State.ArrOrNull("marches") ?? (JsonArray)(State["marches"] = new JsonArray());

    JsonObject? MyMarch(JsonObject cmd) => Marches.Objects().FirstOrDefault(m => m.Int("id") == cmd.Int("march") && m.Bool("mine"));

    /// <summary>The player's role in the council, as the council view gives it.</summary>
    string Role => View.ObjOrNull("veche").Str("role", "member");

    /// <summary>Whether a map object belongs to the player's council: objects are owned by a council's tag, the
    /// one thing every player's map shares; a bare "mine" flag only counts on an object that names no owner.</summary>
    bool Ours(JsonObject o) => o["ownerTag"] is null ? o.Bool("mine") : Clan is { } c && c.Str("tag").Length > 0 && o.Str("ownerTag") == c.Str("tag");

    /// <summary>The longest caption of a council mark, as the mark dialog's field takes it.</summary>
    public const int MarkTextMax = 40;
    /// <summary>The longest name of a bookmark: an object's name with room to spare.</summary>
    public const int BookmarkNameMax = 60;

    JsonObject Profile0 => City.ObjOrNull("profile") ?? (JsonObject)(City["profile"] = new JsonObject());

    /// <summary>The map's bandit camp or patrol of that id, or null.</summary>
    JsonArray? Camp(int id) => Map?.ArrOrNull("bandits")?.OfType<JsonArray>().FirstOrDefault(b => b.Count > 0 && (int)(JsonTree.AsNum(b[0]) ?? -1) == id);

    /// <summary>True when the map's bandits of that id are a patrol, not a camp.</summary>
    bool IsPatrol(int id) => Camp(id) is { Count: > 6 } b && b[6] is JsonValue v && v.TryGetValue(out string? kind) && kind == "patrol";

    /// <summary>march_hunt {march, target}: a camped march sets out from its camp against a camp on the map.</summary>
    JsonObject MarchHunt(JsonObject cmd)
    {
        if (MyMarch(cmd) is not { } m) return No("Нет такого отряда");
        if (m.Str("state") != "camped") return No("Отряд не стоит станом");
        if (Camp(cmd.Int("target")) is not { Count: > 2 } target) return No("Цели больше нет");
        var (x, y) = (JsonTree.AsNum(target[1]) ?? 0, JsonTree.AsNum(target[2]) ?? 0);
        var leg = 30_000 + (long)(2000 * Math.Sqrt((x - m.Num("toX")) * (x - m.Num("toX")) + (y - m.Num("toY")) * (y - m.Num("toY"))));
        m["fromX"] = m.Num("toX");
        m["fromY"] = m.Num("toY");
        m["toX"] = x;
        m["toY"] = y;
        m["state"] = "outbound";
        m["targetType"] = "bandit";
        m["targetId"] = cmd.Int("target");
        m["departAt"] = now;
        m["arriveAt"] = now + leg;
        return Ok();
    }

    /// <summary>march_stop {march}: an attack on its way stops where it stands and camps.</summary>
    JsonObject MarchStop(JsonObject cmd)
    {
        if (MyMarch(cmd) is not { } m) return No("Нет такого отряда");
        if (m.Str("kind") != "attack" || m.Str("state") is not ("outbound" or "returning")) return No("Этот отряд не встанет станом");
        var (x, y) = Pos(m, now);
        m["toX"] = Math.Round(x);
        m["toY"] = Math.Round(y);
        m["state"] = "camped";
        m["arriveAt"] = now;
        return Ok();
    }

    /// <summary>recall {march} of a camp: the camp breaks up and goes home with its loot.</summary>
    JsonObject RecallCamp(JsonObject cmd)
    {
        if (MyMarch(cmd) is not { } m) return No("Нет такого отряда");
        m["departAt"] = now - 30_000;
        m["arriveAt"] = now;
        Return(m, now);
        return Ok();
    }

    /// <summary>fort_demolish {object}: the council's leader pulls down one of its forts.</summary>
    JsonObject FortDemolish(JsonObject cmd)
    {
        if (Clan == null || Role != "leader") return No("Сносить оплоты может только глава Вече");
        var objects = Map?.ArrOrNull("objects");
        var fort = objects.Objects().FirstOrDefault(o => o.Int("id") == cmd.Int("object") && o.Str("kind") == "fort");
        if (fort == null || !Ours(fort)) return No("Это не оплот вашего Вече");
        objects!.Remove(fort);
        return Ok();
    }

    JsonObject? Explore => View.ObjOrNull("explore");

    /// <summary>Scouts whose trip is over are home again and free; a found place they went to has been visited.</summary>
    void ScoutsHome(long at)
    {
        if (Explore?.ArrOrNull("trips") is not { } trips) return;
        foreach (var t in trips.Objects().Where(t => t.Long("backAt") <= at).ToList())
        {
            trips.Remove(t);
            if (Explore.ArrOrNull("spots").Objects().FirstOrDefault(s => s.Int("id") == t.Int("target")) is { } spot && t.Int("target") >= 0)
            {
                spot["going"] = false;
                spot["claimed"] = true;
            }
        }
    }

    int FreeScouts(JsonObject ex) => ex.Int("scouts", 1) - (ex.ArrOrNull("trips")?.Count ?? 0);

    JsonObject Trip(JsonObject ex, string kind, double x, double y, int target)
    {
        var trips = ex.ArrOrNull("trips") ?? (JsonArray)(ex["trips"] = new JsonArray());
        var id = trips.Objects().Select(t => t.Int("id")).DefaultIfEmpty(0).Max() + 1;
        var trip = new JsonObject
        {
            ["id"] = id, ["target"] = target, ["kind"] = kind, ["x"] = x, ["y"] = y,
            ["departAt"] = now, ["arriveAt"] = now + 60_000, ["backAt"] = now + 90_000, ["back"] = false,
        };
        trips.Add(trip);
        return trip;
    }

    /// <summary>explore {x, y} or {}: a free scout flies into the fog at that cell (the nearest fog when none is
    /// given); the chunk is open from then on.</summary>
    JsonObject ExploreFog(JsonObject cmd)
    {
        if (Explore is not { } ex) return No("Разведка ещё не открыта");
        if (FreeScouts(ex) < 1) return No("Все лазутчики в пути");
        var hasCell = cmd.ContainsKey("x");
        var x = hasCell ? cmd.Num("x") : ex.ObjOrNull("next").Num("x");
        var y = hasCell ? cmd.Num("y") : ex.ObjOrNull("next").Num("y");
        var chunk = ex.Int("chunk", 10);
        var grid = ex.Int("grid", 70);
        var (cx, cy) = ((int)Math.Floor(x / chunk), (int)Math.Floor(y / chunk));
        if (cx < 0 || cy < 0 || cx >= grid || cy >= grid) return No("Там нет земли");
        var n = cx + cy * grid;
        var open = ex.ArrOrNull("open") ?? (JsonArray)(ex["open"] = new JsonArray());
        while (open.Count <= n / 32) open.Add(0);
        var word = (uint)(long)(JsonTree.AsNum(open[n / 32]) ?? 0);
        if ((word & (1u << (n % 32))) != 0) return No("Эта земля уже изведана");
        open[n / 32] = (long)(word | (1u << (n % 32)));
        ex["openCount"] = ex.Int("openCount") + 1;
        Trip(ex, "explore", x, y, -1);
        return Ok();
    }

    /// <summary>explore_visit {id}: a free scout goes to a found cave or village.</summary>
    JsonObject ExploreVisit(JsonObject cmd)
    {
        if (Explore is not { } ex) return No("Разведка ещё не открыта");
        var spot = ex.ArrOrNull("spots").Objects().FirstOrDefault(s => s.Int("id") == cmd.Int("id"));
        if (spot == null) return No("Такого места нет");
        if (spot.Bool("claimed")) return No("Здесь уже побывали");
        if (spot.Bool("going")) return No("Лазутчик уже в пути");
        if (FreeScouts(ex) < 1) return No("Все лазутчики в пути");
        spot["going"] = true;
        Trip(ex, spot.Str("kind", "village"), spot.Num("x"), spot.Num("y"), spot.Int("id"));
        return Ok();
    }

    JsonArray Objects => Map?.ArrOrNull("objects") ?? new JsonArray();

    JsonObject? OurHall() => Objects.Objects().FirstOrDefault(o => o.Str("kind") == "hall" && Ours(o));

    /// <summary>The refusal of a hall or fort the council's treasury cannot pay, as the placement dialog words it.</summary>
    const string Poor = "В казне Вече не хватает ресурсов — участники могут внести вклад";

    JsonObject Treasury => Lands.Obj("treasury");

    bool TreasuryHolds(Dictionary<string, double> cost) => cost.All(c => Treasury.Num(c.Key) >= c.Value);

    void PayTreasury(Dictionary<string, double> cost)
    {
        foreach (var (r, n) in cost) Treasury[r] = Treasury.Num(r) - n;
    }

    int NextObjectId() => Objects.Objects().Select(o => o.Int("id")).DefaultIfEmpty(0).Max() + 1;

    /// <summary>hall_place {x, y}: lays the council's hall, or moves the one it has; the reply's data is a new hall's id.</summary>
    JsonObject HallPlace(JsonObject cmd)
    {
        if (!OnIsland(cmd)) return No(OffIsland);
        var check = (JsonObject)PlaceCheck(cmd.Int("x"), cmd.Int("y"))["hall"]!;
        if (check.Str("problem") is { Length: > 0 } why) return No(why);
        var tag = Clan!.Str("tag");
        if (OurHall() is { } hall)
        {
            hall["x"] = cmd.Int("x");
            hall["y"] = cmd.Int("y");
            return Ok();
        }
        if (check.Bool("poor")) return No(Poor);
        PayTreasury(check["cost"].Cost());
        var id = NextObjectId();
        Objects.Add(new JsonObject
        {
            ["id"] = id, ["kind"] = "hall", ["name"] = "Вечевой двор [" + tag + "]", ["x"] = cmd.Int("x"), ["y"] = cmd.Int("y"), ["mine"] = true,
            ["ownerTag"] = tag, ["ownerName"] = Clan.Str("name"), ["build"] = new JsonArray(0, 1200), ["workers"] = 0,
        });
        return Ok(id);
    }

    /// <summary>fort_place {x, y}: lays a council fort at the checked cell; the reply's data is its id.</summary>
    JsonObject FortPlace(JsonObject cmd)
    {
        if (!OnIsland(cmd)) return No(OffIsland);
        var check = (JsonObject)PlaceCheck(cmd.Int("x"), cmd.Int("y"))["fort"]!;
        if (check.Str("problem") is { Length: > 0 } why) return No(why);
        if (check.Bool("poor")) return No(Poor);
        PayTreasury(check["cost"].Cost());
        var tag = Clan!.Str("tag");
        var id = NextObjectId();
        var n = check.Int("index");
        Objects.Add(new JsonObject
        {
            ["id"] = id, ["kind"] = "fort", ["name"] = "Оплот [" + tag + "] " + n, ["x"] = cmd.Int("x"), ["y"] = cmd.Int("y"), ["mine"] = true,
            ["ownerTag"] = tag, ["build"] = new JsonArray(0, 600), ["workers"] = 0,
        });
        return Ok(id);
    }

    /// <summary>The bag's relocation good while one is held: the bag shows it with the "move" action.</summary>
    JsonObject? RelocateGood() => View.ArrOrNull("bag").Objects()
        .FirstOrDefault(i => (i.Str("key") == "g:relocate" || i.ObjOrNull("action").Str("kind") == "move") && i.Int("count") >= 1);

    /// <summary>relocate {x, y, item}: the city moves to the cell, for free while free moves last, else for the item or gems.</summary>
    JsonObject Relocate(JsonObject cmd)
    {
        // A cell is a pair of whole numbers, as a mark's is: a text or a fraction is no cell at all.
        if (!OnIsland(cmd)) return No(OffIsland);
        var check = (JsonObject)PlaceCheck(cmd.Int("x"), cmd.Int("y"))["relocate"]!;
        if (check.Str("problem") is { Length: > 0 } why) return No(why);
        if (cmd.Bool("item"))
        {
            if (RelocateGood() is not { } bag) return No("Нет предмета «Переезд»");
            bag["count"] = bag.Int("count") - 1;
            if (bag.Int("count") <= 0) View.Arr("bag").Remove(bag);
        }
        else if (check.Num("gems") > 0)
        {
            if (City.Num("gems") < check.Num("gems")) return No("Не хватает самоцветов");
            City["gems"] = City.Num("gems") - check.Num("gems");
        }
        else memo["relocations"] = memo.Int("relocations") + 1;
        Me["x"] = cmd.Int("x");
        Me["y"] = cmd.Int("y");
        return Ok();
    }

    /// <summary>The council's own marks: the map keeps each council's list under its tag, and a player's map
    /// shows only the list of the player's council.</summary>
    JsonArray Marks => CouncilMarks(Map!, Clan.Str("tag"));

    /// <summary>Where the map keeps every council's marks by tag; never sent as it is.</summary>
    public const string MarksKey = "councilMarks";

    const string MarksByElders = "Метки ставят и снимают глава и старейшины";

    bool MarksElder => IsElder || Role == "leader";

    public static JsonArray CouncilMarks(JsonObject map, string tag)
    {
        var all = map.Obj(MarksKey);
        return all[tag] as JsonArray ?? (JsonArray)(all[tag] = new JsonArray());
    }

    /// <summary>clan_mark {x, y, text, kind}: the council marks a place for everyone in it.</summary>
    JsonObject ClanMark(JsonObject cmd)
    {
        if (Clan == null) return No("Метки ставит Вече");
        if (!MarksElder) return No(MarksByElders);
        if (cmd.Str("kind") is not ("attack" or "defend" or "rally" or "scout")) return No("Такой метки нет");
        var text = Text(cmd, "text");
        if (text.Length > MarkTextMax) return No($"Подпись метки — не длиннее {MarkTextMax} знаков");
        if (!OnIsland(cmd)) return No(OffIsland);
        if (Map == null) return Ok();
        Marks.Add(new JsonObject { ["x"] = cmd.Int("x"), ["y"] = cmd.Int("y"), ["kind"] = cmd.Str("kind"), ["text"] = text, ["at"] = now });
        return Ok();
    }

    /// <summary>clan_unmark {index, x, y, at}: removes the mark at the index, but only when it still is the mark
    /// the sender saw there (its place and time), so a list changed by others loses no other mark.</summary>
    JsonObject ClanUnmark(JsonObject cmd)
    {
        if (Clan == null || Map == null) return No("Метки снимает Вече");
        if (!MarksElder) return No(MarksByElders);
        var i = cmd.Int("index", -1);
        var marks = Marks;
        if (i < 0 || i >= marks.Count || marks[i] is not JsonObject m) return No("Такой метки уже нет");
        if (m.Int("x") != cmd.Int("x") || m.Int("y") != cmd.Int("y") || m.Long("at") != cmd.Long("at"))
            return No("Метки поменялись, обновите список");
        marks.RemoveAt(i);
        return Ok();
    }

    /// <summary>react {player, emoji}: leaves a mark of respect, a toast or a challenge on another player's city.</summary>
    JsonObject React(JsonObject cmd)
    {
        if (cmd.Int("player") == Me.Int("id")) return No("Это ваш город");
        if (!Reactions.Contains(cmd.Str("emoji"))) return No("Нет такой отметки");
        if (!PlayerKnown(cmd.Int("player"))) return No(NoPlayer);
        var given = memo.ObjOrNull("reacted") ?? (JsonObject)(memo["reacted"] = new JsonObject());
        var key = cmd.Int("player").ToString(Inv) + cmd.Str("emoji");
        if (given.Bool(key)) return No("Вы уже отметили этот город сегодня");
        given[key] = true;
        return Ok();
    }

    /// <summary>use_good {id, target: {march}}: a march boost takes a quarter or a half off the road still ahead.</summary>
    JsonObject BoostMarch(JsonObject cmd)
    {
        var cut = cmd.Str("id") == "march_50" ? 0.5 : 0.25;
        var march = cmd.ObjOrNull("target").Int("march");
        if (Marches.Objects().FirstOrDefault(m => m.Int("id") == march && m.Bool("mine")) is not { } m) return No("Нет такого отряда");
        if (m.Str("state") is not ("outbound" or "returning") || m.Long("arriveAt") - now <= 1000) return No("Эту дружину не ускорить");
        var item = View.ArrOrNull("bag").Objects().FirstOrDefault(i => i.Str("key") == "g:" + cmd.Str("id"));
        if (item == null || item.Int("count") < 1) return No("Нет такого предмета");
        item["count"] = item.Int("count") - 1;
        var left = m.Long("arriveAt") - now;
        var (x, y) = Pos(m, now);
        m["fromX"] = x;
        m["fromY"] = y;
        m["departAt"] = now;
        m["arriveAt"] = now + (long)(left * (1 - cut));
        return Ok();
    }

    JsonArray Bookmarks => Profile0.ArrOrNull("bookmarks") ?? (JsonArray)(Profile0["bookmarks"] = new JsonArray());

    /// <summary>profile {patch: {bookmark: {x, y, name, kind}}}: keeps a map place, within the allowed number.</summary>
    JsonObject Bookmark(JsonObject cmd)
    {
        var b = cmd.ObjOrNull("patch").ObjOrNull("bookmark");
        if (b == null) return No("Нет закладки");
        // A bookmark is a cell of the island, as a mark's is: no place at all is not the corner (0, 0).
        if (!OnIsland(b)) return No(OffIsland);
        if (b.Str("name").Length > BookmarkNameMax) return No($"Название закладки — не длиннее {BookmarkNameMax} знаков");
        if (b.Str("kind").Length > BookmarkNameMax) return No("Такой закладки нет");
        if (Bookmarks.Objects().Any(o => o.Int("x") == b.Int("x") && o.Int("y") == b.Int("y"))) return No("Это место уже в закладках");
        if (Bookmarks.Count >= View.Int("bookmarkMax", 3)) return No("Закладок больше не уместить");
        Bookmarks.Add(new JsonObject { ["x"] = b.Int("x"), ["y"] = b.Int("y"), ["name"] = b.Str("name"), ["kind"] = b.Str("kind", "star") });
        return Ok();
    }

    /// <summary>profile {patch: {unbookmark: index, x, y}}: removes the bookmark at the index when it stands at that place.</summary>
    JsonObject Unbookmark(JsonObject cmd)
    {
        var patch = cmd.ObjOrNull("patch")!;
        var i = patch.Int("unbookmark", -1);
        if (i < 0 || i >= Bookmarks.Count || Bookmarks[i] is not JsonObject b) return No("Такой закладки уже нет");
        if (patch.ContainsKey("x") && (b.Int("x") != patch.Int("x") || b.Int("y") != patch.Int("y")))
            return No("Закладки поменялись, обновите список");
        Bookmarks.RemoveAt(i);
        return Ok();
    }

    const string OffIsland = "Там нет земли";

    /// <summary>Forts are laid by the leader, the elders and the members who took the voevoda's work.</summary>
    bool CanFort => Role == "leader" || IsElder
        || MemberOf(MyId).ArrOrNull("specs")?.Any(s => s is JsonValue v && v.TryGetValue(out string? id) && id == "voevoda") == true;

    /// <summary>The island's side in cells, as the map gives it.</summary>
    int IslandSize => Map?.ObjOrNull("orvane").Int("size", 700) ?? 700;

    /// <summary>Whether a cell is on the island: the map's cells run from 0 to its size less one.</summary>
    bool Inside(int x, int y) => x >= 0 && y >= 0 && x < IslandSize && y < IslandSize;

    bool OnIsland(JsonObject cmd) => JsonTree.AsNum(cmd["x"]) is { } x && JsonTree.AsNum(cmd["y"]) is { } y
        && x == Math.Floor(x) && y == Math.Floor(y) && Inside((int)x, (int)y);

    bool Taken(int x, int y)
    {
        if (Map == null) return false;
        foreach (var c in Map.ObjOrNull("orvane")?.ArrOrNull("cities")?.OfType<JsonArray>() ?? [])
            if (c.Count > 2 && Math.Abs((JsonTree.AsNum(c[1]) ?? -99) - x) < 2 && Math.Abs((JsonTree.AsNum(c[2]) ?? -99) - y) < 2) return true;
        return Objects.Objects().Any(o => Math.Abs(o.Num("x") - x) < 3 && Math.Abs(o.Num("y") - y) < 3);
    }

    /// <summary>The server's check of a map cell for a council hall, a fort, moving the city and a council mark.</summary>
    public JsonObject PlaceCheck(int x, int y)
    {
        var clan = Clan;
        var taken = Taken(x, y);
        var dist = Math.Sqrt((Me.Num("x") - x) * (Me.Num("x") - x) + (Me.Num("y") - y) * (Me.Num("y") - y));
        var moving = OurHall() != null;
        var hall = new JsonObject
        {
            ["moving"] = moving, ["radius"] = 7, ["cost"] = new JsonObject { ["wood"] = 20_000, ["stone"] = 10_000 }, ["need"] = 1200, ["eta"] = 72,
            ["range"] = 30, ["speed"] = 0.1, ["gather"] = 0.15, ["poor"] = false,
        };
        var hallWhy = clan == null ? "Сначала вступите в Вече" : Role != "leader" ? "Двор ставит глава Вече"
            : !Inside(x, y) ? OffIsland : taken ? "Место занято" : dist > 30 ? "Слишком далеко от вашего города" : null;
        if (hallWhy != null) hall["problem"] = hallWhy;
        hall["poor"] = !moving && clan != null && !TreasuryHolds(hall["cost"].Cost());
        var fort = new JsonObject
        {
            ["x"] = x, ["y"] = y, ["radius"] = 3, ["index"] = Objects.Objects().Count(o => o.Str("kind") == "fort" && Ours(o)) + 1,
            ["cost"] = new JsonObject { ["wood"] = 8_000, ["stone"] = 4_000 }, ["need"] = 600, ["eta"] = 36, ["poor"] = false,
        };
        var fortWhy = clan == null ? "Сначала вступите в Вече" : !CanFort ? "Оплоты ставят глава, старейшины и воеводы"
            : !moving ? "Сначала заложите вечевой двор" : !Inside(x, y) ? OffIsland : taken ? "Место занято" : null;
        if (fortWhy != null) fort["problem"] = fortWhy;
        fort["poor"] = clan != null && !TreasuryHolds(fort["cost"].Cost());
        var free = 2 - memo.Int("relocations");
        var items = RelocateGood().Int("count");
        var relocate = new JsonObject { ["gems"] = free > 0 ? 0 : 500, ["items"] = items, ["free"] = Math.Max(0, free), ["freeMax"] = 2, ["byItem"] = items > 0 };
        var here = Me.Int("x") == x && Me.Int("y") == y;
        if (!Inside(x, y)) relocate["problem"] = OffIsland;
        else if (here) relocate["problem"] = "Город уже стоит здесь";
        else if (taken) relocate["problem"] = "Место занято";
        return new JsonObject { ["hall"] = hall, ["fort"] = fort, ["relocate"] = relocate, ["mark"] = clan != null };
    }
}
