/*
 * Fills the context with the dev, the councils with their members, and the rulers who belong to
 * none. Make places the dev first, then each council's hall and the cities around it, then the
 * loners, and each step marks its cells with c.Take so that later searches with c.Free go round
 * them. HallSpot and Near pick the spots, NewPerson rolls a ruler and Settle fixes the city.
 * ShowcasePlaces reads the councils and halls made here, so it has to run afterwards.
 */
namespace Velmorye.TestServer;

/// <summary>The rulers and councils of the world and where their cities stand.</summary>
public static class ShowcasePeople
{
    /// <summary>The dev's city: in the realm his council holds, on firm land by the third belt's river.</summary>
    public const int DevX = 303, DevY = 614;
    const int Area = 1;
    static readonly string[] SpecIds = ["voevoda", "dozor", "snab", "defender"];

    public static void Make(ShowcaseContext c)
    {
        var r = c.Rng(Area);
        // The dev's name goes in beforehand so that Person cannot give it to anyone else.
        var names = new HashSet<string>(StringComparer.Ordinal) { "Святослав" };
        c.Dev = new ShowcasePerson
        {
            Id = ShowcaseWorld.DevId, Name = "Святослав", Velmestvo = "Северная твердь", Avatar = "m2", Level = 16, Power = 1_284_500,
            Vip = 4, X = DevX, Y = DevY, Realm = ShowcaseGeo.RealmAt(DevX, DevY), ArmsShape = 0, ArmsColor = 3, ArmsSymbol = 7,
            Role = "leader", Online = true, LastActive = c.Now, Frame = "frame_gold", Plate = "plate_g_outpost",
        };
        c.Dev.Specs.Add("voevoda");
        c.Take(DevX, DevY, 4);

        var nextId = ShowcaseWorld.FirstOtherId;
        for (var i = 0; i < ShowcaseNames.Clans.Length; i++)
        {
            var (tag, name, direction, descr) = ShowcaseNames.Clans[i];
            var clan = new ShowcaseClan
            {
                Id = i + 1, Tag = tag, Name = name, Direction = direction, Descr = descr, Color = i % 10,
                HomeRealm = i < 8 ? (i + 2) % 8 : -1, Level = 3 + r.Next(8),
                ArmsShape = r.Next(4), ArmsColor = r.Next(10), ArmsSymbol = 1 + r.Next(12),
            };
            // Two realms still wait for a prince: their detinec is held by the pretender's guard.
            if (i < 8 && i != 5 && i != 7) clan.HeldRealm = clan.HomeRealm;
            c.Clans.Add(clan);
            var (hx, hy) = HallSpot(c, r, clan, i);
            // The id is 0 for now; ShowcasePlaces swaps in a copy with a real id when it adds the
            // hall to the objects.
            clan.Hall = new ShowcasePlace("object", 0, hx, hy, clan.Level, "Вечевой двор [" + tag + "]", "hall");
            c.Take(hx, hy, 5);

            if (i == 0)
            {
                clan.Members.Add(c.Dev);
                c.Dev.Clan = clan;
            }
            var count = i == 0 ? 23 : 12 + r.Next(15);
            while (clan.Members.Count < count)
            {
                var p = NewPerson(c, r, names, ref nextId, clan.Members.Count == 0 ? 14 + r.Next(9) : 4 + r.Next(16));
                // A ruler who finds no room is dropped and another is rolled, but the name and id
                // stay spent, so ids can have gaps.
                if (!Near(c, r, hx, hy, clan.HomeRealm, p)) continue;
                p.Clan = clan;
                // Count is read before the ruler is added, so 0 is the first member and 1 to 3
                // become elders. The dev's council already holds the dev, and its roles are set
                // again below to leave two elders.
                p.Role = clan.Members.Count == 0 ? "leader" : clan.Members.Count < 4 ? "elder" : "member";
                if (r.Next(3) == 0) p.Specs.Add(SpecIds[r.Next(SpecIds.Length)]);
                clan.Members.Add(p);
                c.Others.Add(p);
            }
        }
        // The dev's council: the dev leads it, the two next are elders.
        for (var k = 1; k < c.DevClan.Members.Count; k++) c.DevClan.Members[k].Role = k < 3 ? "elder" : "member";

        // n grows only when a city is settled, so exactly 110 rulers without a council are added
        // however many spots are refused.
        for (var n = 0; n < 110;)
        {
            var p = NewPerson(c, r, names, ref nextId, 1 + r.Next(14));
            var outer = r.Next(10) < 6;
            var a = r.NextDouble() * Math.PI * 2;
            var d = outer ? 240 + r.Next(80) : 125 + r.Next(90);
            var (x, y) = ShowcaseGeo.Polar(a, d);
            if (!ShowcaseGeo.Land(x, y) || !c.Free(x, y, 3)) continue;
            Settle(c, p, x, y);
            c.Others.Add(p);
            n++;
        }
    }

    static (int, int) HallSpot(ShowcaseContext c, Random r, ShowcaseClan clan, int i)
    {
        if (i == 0) return (DevX + 6, DevY + 14);
        for (var tries = 0; ; tries++)
        {
            double a, d;
            if (clan.HomeRealm >= 0)
            {
                // A realm is a sector of π/4, so realm 3 has its middle at 3.5 × π/4 ≈ 2.75
                // radians. The hall goes 0.16 to 0.28 radians to either side, inside the
                // half-width of 0.39 and away from the realm seat, which ShowcasePlaces puts near
                // the middle.
                a = (clan.HomeRealm + 0.5) * Math.PI / 4 + (r.Next(2) == 0 ? -1 : 1) * (0.16 + r.NextDouble() * 0.12);
                d = 270 + r.Next(35);
            }
            else
            {
                // Indexes 8 to 11 get one diagonal each, at 45, 135, 225 and 315 degrees, give or
                // take a quarter of a radian.
                a = (i - 8) * Math.PI / 2 + Math.PI / 4 + (r.NextDouble() - 0.5) * 0.5;
                d = 150 + r.Next(50);
            }
            var (x, y) = ShowcaseGeo.Polar(a, d);
            var realmOk = clan.HomeRealm < 0 ? ShowcaseGeo.BeltOf(x, y) == 2 : ShowcaseGeo.RealmAt(x, y) == clan.HomeRealm;
            if (realmOk && ShowcaseGeo.Land(x, y, 12) && c.Free(x, y, 8)) return (x, y);
            if (tries > 400) throw new InvalidOperationException("Нет места для двора Вече " + clan.Tag);
        }
    }

    /// <summary>
    /// Tries 60 spots 7 to 37 cells from the hall and settles the ruler on the first that fits. On
    /// false the ruler is left unplaced and no cells are taken.
    /// </summary>
    static bool Near(ShowcaseContext c, Random r, int hx, int hy, int realm, ShowcasePerson p)
    {
        for (var tries = 0; tries < 60; tries++)
        {
            var a = r.NextDouble() * Math.PI * 2;
            var d = 7 + r.NextDouble() * 30;
            var x = (int)Math.Round(hx + Math.Cos(a) * d);
            var y = (int)Math.Round(hy + Math.Sin(a) * d);
            var inPlace = realm < 0 ? ShowcaseGeo.BeltOf(x, y) == 2 : ShowcaseGeo.RealmAt(x, y) == realm;
            if (!inPlace || !ShowcaseGeo.Land(x, y) || !c.Free(x, y, 3)) continue;
            Settle(c, p, x, y);
            return true;
        }
        return false;
    }

    static void Settle(ShowcaseContext c, ShowcasePerson p, int x, int y)
    {
        p.X = x;
        p.Y = y;
        p.Realm = ShowcaseGeo.RealmAt(x, y);
        c.Take(x, y, 3);
    }

    static ShowcasePerson NewPerson(ShowcaseContext c, Random r, HashSet<string> names, ref int nextId, int level)
    {
        var female = r.Next(3) == 0;
        var p = new ShowcasePerson
        {
            Id = nextId++, Name = ShowcaseNames.Person(r, female, names), Velmestvo = ShowcaseNames.Velmestvo(r), Female = female,
            Avatar = (female ? "f" : "m") + (1 + r.Next(6)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Level = level, ArmsShape = r.Next(4), ArmsColor = r.Next(10), ArmsSymbol = 1 + r.Next(12),
        };
        // Power grows with the square of the level: level 10 gives from 250,000 to 554,899.
        p.Power = (long)(level * level * (2_500 + r.Next(3_000)) + r.Next(5_000));
        p.Vip = level > 10 ? r.Next(7) : r.Next(3);
        p.Shield = r.Next(8) == 0;
        if (r.Next(40) == 0) p.FireUntil = c.Min(2 + r.Next(20));
        p.Online = r.Next(4) == 0;
        // An offline ruler was last seen between 1 and 4,319 minutes ago, just under three days.
        p.LastActive = p.Online ? c.Now : c.Now - (long)r.Next(1, 72 * 60) * 60_000;
        p.Frame = r.Next(6) == 0 ? "frame_gold" : "wood";
        if (r.Next(12) == 0) p.Plate = r.Next(2) == 0 ? "plate_m_shield" : "plate_d_crown";
        return p;
    }
}
