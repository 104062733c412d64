/*
 * Builds the lists of objects, events, nodes and bandits that marches can point at, on top of the
 * cities and halls ShowcasePeople has already placed. Make puts down the fixed landmarks first,
 * then what belongs to each council, then the scattered sites, and leaves events, nodes and
 * bandits to three helpers that run last and fit into the remaining room. Anywhere and Around only
 * find a cell; the caller has to reserve it with c.Take, or a later search may return the same
 * one. Ids are the position in the kind's own list plus one, so they repeat between kinds.
 */
namespace Velmorye.TestServer;

/// <summary>
/// Places the island's fixed things: the great city in the centre, strongholds, crossings, realm seats, council
/// halls, forts and held yards, world events, resource places and bandits, each kind with its own ids.
/// </summary>
public static class ShowcasePlaces
{
    const int Area = 2;

    public static readonly string[] Bylina =
        ["shatun", "sekach", "buyan", "voevoda_blade", "voevoda_archer", "voevoda_mace", "baba-yaga", "dark-root", "forge-guards", "nameless-voevoda", "stone-giant", "solovei"];

    public static readonly string[] Sagas =
        ["saga_luchezar", "saga_vasilisa", "saga_krivenj", "saga_svyatogor", "saga_ratibor", "saga_ilya", "saga_radogost", "saga_veles", "saga_miroslava", "saga_tihomir"];

    static readonly (string Kind, string Name)[] Yards =
        [("clan_food", "Хлебный двор"), ("clan_wood", "Лесной двор"), ("clan_stone", "Каменный двор"), ("clan_iron", "Рудный двор")];

    public static void Make(ShowcaseContext c)
    {
        var r = c.Rng(Area);
        var objects = c.Objects;
        // Adds the object at the given cell without asking c.Free, so callers pass either a
        // computed landmark position or a cell they have just searched for. The centre reserves 14
        // where the others reserve 4.
        void Obj(string kind, int x, int y, int level, string name)
        {
            objects.Add(new ShowcasePlace("object", objects.Count + 1, x, y, level, name, kind));
            c.Take(x, y, kind == "center" ? 14 : 4);
        }

        Obj("center", (int)ShowcaseGeo.Half, (int)ShowcaseGeo.Half, 30, "Великое городище");
        for (var k = 0; k < 4; k++)
        {
            // The four strongholds stand on the diagonals at 45, 135, 225 and 315 degrees, 72
            // cells from the centre, with levels 20 to 23.
            var (x, y) = ShowcaseGeo.Polar(Math.PI / 4 + k * Math.PI / 2, 72);
            Obj("stronghold", x, y, 20 + k, "Опорное городище");
        }
        foreach (var (x, y, outer) in ShowcaseGeo.Crossings()) Obj("crossing", (int)Math.Round(x), (int)Math.Round(y), outer ? 12 : 18, "Переправа");
        for (var k = 0; k < 8; k++)
        {
            // The extra 0.1 radian moves the seat off the exact middle of its sector, yet keeps it
            // clear of the band from 0.16 radians out where ShowcasePeople puts the halls.
            var (x, y) = ShowcaseGeo.Polar((k + 0.5) * Math.PI / 4 + 0.1, 252);
            Obj("seat", x, y, 15 + k % 3, "Детинец: " + ShowcaseNames.Realms[k].Name);
            // Relies on Obj having just appended the seat, so nothing may be added between the two
            // lines.
            c.Seats[k] = objects[^1];
        }

        foreach (var clan in c.Clans)
        {
            var hall = clan.Hall!;
            // The record is copied with its real id, and the copy goes both to the council and to
            // the list, so the two refer to the same instance. The cells are not taken again
            // because ShowcasePeople reserved them.
            clan.Hall = hall with { Id = objects.Count + 1 };
            objects.Add(clan.Hall);
            var forts = clan == c.DevClan ? 3 : 1 + r.Next(3);
            // A fort with no free cell is skipped rather than retried, so a council may end up
            // with fewer, and the number in the fort's name can then jump from 1 to 3.
            for (var n = 1; n <= forts; n++)
                if (Around(c, r, hall.X, hall.Y, 18, 30, clan.HomeRealm) is { } f)
                {
                    objects.Add(new ShowcasePlace("object", objects.Count + 1, f.X, f.Y, clan.Level, "Оплот [" + clan.Tag + "] " + n, "fort"));
                    clan.Forts.Add(objects[^1]);
                    c.Take(f.X, f.Y, 4);
                }
            var yards = clan == c.DevClan ? 3 : r.Next(3);
            for (var n = 0; n < yards; n++)
                if (Around(c, r, hall.X, hall.Y, 12, 26, clan.HomeRealm) is { } y)
                {
                    // Starting from the council's id varies the first yard between councils, and
                    // since at most three are made, no kind repeats within one. The dev's council
                    // has id 1 and so gets wood, stone and iron.
                    var (kind, name) = Yards[(n + clan.Id) % Yards.Length];
                    objects.Add(new ShowcasePlace("object", objects.Count + 1, y.X, y.Y, 3 + r.Next(5), name, kind));
                    clan.Held.Add(objects[^1]);
                    c.Take(y.X, y.Y, 3);
                }
        }
        // Here n advances only on success, so the search repeats until the full count of 26 sites
        // stands.
        foreach (var (kind, name, count) in new[] { ("shrine", "Святыня", 6), ("trade", "Торговая стоянка", 6), ("mine", "Горный двор", 6), ("village", "Село", 8) })
            for (var n = 0; n < count;)
                if (Anywhere(c, r, 130, 320, 4) is { } p)
                {
                    Obj(kind, p.X, p.Y, 5 + r.Next(10), name);
                    n++;
                }

        MakeEvents(c, r);
        MakeNodes(c, r);
        MakeBandits(c, r);
    }

    static void MakeEvents(ShowcaseContext c, Random r)
    {
        // Crossings must already be among the objects, which is why events come after the
        // landmarks.
        var crossings = c.Objects.Where(o => o.Type == "crossing").ToList();
        var list = new List<(string Kind, string Name)>
        {
            ("crossing_bandits", "Разбойники у переправы"), ("crossing_bandits", "Разбойники у переправы"), ("crossing_bandits", "Разбойники у переправы"),
            ("rich_node", "Богатая жила"), ("rich_node", "Богатая жила"), ("rich_node", "Богатые угодья"),
            ("caravan", "Купеческий караван"), ("caravan", "Княжий обоз"),
            ("strong_enemy", "Воевода Безымянного"), ("strong_enemy", "Сильный враг"),
            ("common_threat", "Каменный исполин пробудился"), ("serpent", "Змей Горыныч"),
        };
        // The position in the list matters as well as the kind. The three crossing bandits come
        // first, so i × 3 % 8 sends them to crossings 0, 3 and 6, and entry 8, a strong enemy, is
        // put 22 to 34 cells from the dev. Inserting an entry higher up would shift both.
        for (var i = 0; i < list.Count; i++)
        {
            var (kind, name) = list[i];
            (int X, int Y)? at = kind == "crossing_bandits"
                ? Around(c, r, (int)crossings[i * 3 % 8].X, crossings[i * 3 % 8].Y, 8, 14, -2)
                : i == 8 ? Around(c, r, ShowcasePeople.DevX, ShowcasePeople.DevY, 22, 34, -2)
                : Anywhere(c, r, kind is "common_threat" or "serpent" ? 130 : 240, kind is "common_threat" or "serpent" ? 210 : 320, 5);
            // An event without a cell is left out; the next one takes its id, since ids come from
            // the count.
            if (at is not { } p) continue;
            c.Events.Add(new ShowcasePlace("event", c.Events.Count + 1, p.X, p.Y, 8 + r.Next(20), name, kind));
            c.Take(p.X, p.Y, 5);
        }
    }

    static void MakeNodes(ShowcaseContext c, Random r)
    {
        // A few right by the dev, so the first march has a place to go.
        for (var n = 0; n < 8; n++)
            if (Around(c, r, ShowcasePeople.DevX, ShowcasePeople.DevY, 8, 26, -2) is { } p)
                AddNode(c, p.X, p.Y, 1 + r.Next(4), n % 4);
        // Tops the list up to 420, counting those already placed near the dev. LevelBy adds its
        // last argument to whichever belt range applies, so nodes in the outer belt get levels 2
        // to 7, where bandits there get 1 to 6.
        while (c.Nodes.Count < 420)
            if (Anywhere(c, r, 45, 325, 2) is { } p)
                AddNode(c, p.X, p.Y, LevelBy(r, ShowcaseGeo.BeltOf(p.X, p.Y), 1), r.Next(4));
    }

    static void AddNode(ShowcaseContext c, int x, int y, int level, int res)
    {
        c.Nodes.Add(new ShowcasePlace("node", c.Nodes.Count + 1, x, y, level, "", ShowcaseMap.NodeRes[res]));
        c.Take(x, y, 2);
    }

    static void MakeBandits(ShowcaseContext c, Random r)
    {
        // The record's Name carries a tag here instead of a shown name, and is empty for ordinary
        // bandits.
        void Add(int x, int y, int level, string tag, string type)
        {
            c.Bandits.Add(new ShowcasePlace("bandit", c.Bandits.Count + 1, x, y, level, tag, type));
            c.Take(x, y, 2);
        }
        if (Around(c, r, ShowcasePeople.DevX, ShowcasePeople.DevY, 7, 12, -2) is { } tut) Add(tut.X, tut.Y, 1, "tut_patrol", "patrol");
        // Levels rise from 2 to 7 with n; the first and fourth are patrols and the rest camps.
        for (var n = 0; n < 6; n++)
            if (Around(c, r, ShowcasePeople.DevX, ShowcasePeople.DevY, 10, 30, -2) is { } p) Add(p.X, p.Y, 2 + n, "", n % 3 == 0 ? "patrol" : "camp");
        // Each named foe gets one search and is left out if that fails. They go in before the
        // filler below, which would otherwise use up the room and the count.
        foreach (var foe in Bylina)
            if (Anywhere(c, r, 130, 320, 4) is { } p) Add(p.X, p.Y, 10 + r.Next(16), "bylina_" + foe, "camp");
        foreach (var saga in Sagas)
            if (Anywhere(c, r, 130, 320, 4) is { } p) Add(p.X, p.Y, 8 + r.Next(12), saga, "camp");
        for (var n = 0; n < 3; n++)
            if (Anywhere(c, r, 240, 320, 4) is { } p) Add(p.X, p.Y, 12 + n * 4, "zastava", "camp");
        for (var n = 0; n < 2; n++)
            if (Anywhere(c, r, 240, 320, 4) is { } p) Add(p.X, p.Y, 6 + n * 5, "izba", "camp");
        // Fills up to 240 in total, so a special bandit that found no place is made up for by an
        // ordinary one.
        while (c.Bandits.Count < 240)
            if (Anywhere(c, r, 45, 325, 2) is { } p)
                Add(p.X, p.Y, LevelBy(r, ShowcaseGeo.BeltOf(p.X, p.Y), 0), "", r.Next(3) == 0 ? "patrol" : "camp");
    }

    /// <summary>A level that grows towards the centre: the outer belt is for beginners.</summary>
    static int LevelBy(Random r, int belt, int extra) => belt switch
    {
        >= 3 => 1 + r.Next(6),
        2 => 5 + r.Next(6),
        1 => 9 + r.Next(6),
        _ => 14 + r.Next(4),
    } + extra;

    /// <summary>A free firm cell between <paramref name="min"/> and <paramref name="max"/> cells from the centre.</summary>
    public static (int X, int Y)? Anywhere(ShowcaseContext c, Random r, int min, int max, int room)
    {
        for (var tries = 0; tries < 200; tries++)
        {
            // The distance is drawn evenly between the bounds, not by area, so places crowd more
            // densely towards the inner bound.
            var (x, y) = ShowcaseGeo.Polar(r.NextDouble() * Math.PI * 2, min + r.NextDouble() * (max - min));
            if (ShowcaseGeo.Land(x, y) && c.Free(x, y, room)) return (x, y);
        }
        return null;
    }

    /// <summary>A free firm cell at a distance from a point, in the given realm (−1 outside the realms, −2 anywhere).</summary>
    public static (int X, int Y)? Around(ShowcaseContext c, Random r, int cx, int cy, int min, int max, int realm)
    {
        for (var tries = 0; tries < 200; tries++)
        {
            // Works like Anywhere but round a given point, and always asks c.Free for 3. A caller
            // that reserves more, as the forts do with 4, has only had 3 checked.
            var a = r.NextDouble() * Math.PI * 2;
            var d = min + r.NextDouble() * (max - min);
            var x = (int)Math.Round(cx + Math.Cos(a) * d);
            var y = (int)Math.Round(cy + Math.Sin(a) * d);
            var inPlace = realm == -2 || (realm < 0 ? ShowcaseGeo.RealmAt(x, y) < 0 : ShowcaseGeo.RealmAt(x, y) == realm);
            if (inPlace && ShowcaseGeo.Land(x, y) && c.Free(x, y, 3)) return (x, y);
        }
        return null;
    }
}
