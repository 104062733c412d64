using System.Text.Json.Nodes;
using static Velmorye.TestServer.ShowcaseJson;

namespace Velmorye.TestServer;

/// <summary>
/// The marches the dev sees: the dev's own in every state, the council's and strangers', the council's joint
/// marches being gathered and the marches coming to the dev's city.
/// </summary>
public static class ShowcaseMarches
{
    const int Area = 4;

    sealed record Leg(double FromX, double FromY, double ToX, double ToY);

    public static void Make(ShowcaseContext c, JsonObject state)
    {
        var r = c.Rng(Area);
        var dev = c.Dev;
        var home = (X: dev.X, Y: dev.Y);
        var marches = new JsonArray();
        var id = 0;
        var mineSize = 0L;
        var allies = c.DevClan.Members.Where(m => m != dev).OrderBy(m => Dist(m, home.X, home.Y)).ToList();
        var rival = c.Clans.First(k => k.Tag == "ВОЛК").Leader!;
        var camps = c.Bandits.Where(b => b.Name.Length == 0 && b.Type == "camp").OrderBy(b => ShowcaseMap.Dist(b, home.X, home.Y)).ToList();
        var nodes = c.Nodes.OrderBy(n => ShowcaseMap.Dist(n, home.X, home.Y)).ToList();
        var enemy = c.Events.First(e => e.Type == "strong_enemy");
        var caravan = c.Events.First(e => e.Type == "caravan");

        JsonObject Army(int scale)
        {
            var o = new JsonObject();
            foreach (var k in ShowcaseArmy.Kinds.Take(2 + r.Next(3)))
                o[k.Id] = new JsonArray(scale * (2 + r.Next(6)), scale * (1 + r.Next(5)), scale * r.Next(4), scale * r.Next(3), r.Next(2) * scale);
            return o;
        }
        static long Size(JsonObject army) => army.Sum(u => ((JsonArray)u.Value!).Sum(n => (long)Number(n)));

        JsonObject Add(ShowcasePerson owner, string kind, string st, string targetType, int targetId, string targetName, Leg leg,
            double departMin, double arriveMin, double gatherMin = 0, bool fought = false, int scale = 20)
        {
            var army = kind == "scout" ? new JsonObject { ["druzhinnik"] = new JsonArray(1) } : Army(scale);
            var size = Size(army);
            var m = new JsonObject
            {
                ["id"] = ++id, ["owner"] = owner.Id, ["size"] = size, ["target"] = new JsonObject { ["type"] = targetType, ["id"] = targetId },
                ["ownerName"] = owner.Name, ["clanTag"] = owner.Clan?.Tag ?? "", ["kind"] = kind, ["state"] = st, ["targetName"] = targetName,
                ["mine"] = owner == dev, ["ally"] = owner != dev && owner.Clan == c.DevClan, ["fought"] = fought,
                ["fromX"] = leg.FromX, ["fromY"] = leg.FromY, ["toX"] = leg.ToX, ["toY"] = leg.ToY,
                ["departAt"] = c.Min(departMin), ["arriveAt"] = c.Min(arriveMin), ["army"] = army,
            };
            if (gatherMin != 0) m["gatherEnd"] = c.Min(gatherMin);
            if (owner == dev) mineSize += size;
            marches.Add(m);
            return m;
        }
        Leg To(ShowcasePerson from, ShowcasePlace p) => new(from.X, from.Y, p.X, p.Y);
        Leg Back(ShowcasePerson to, ShowcasePlace p) => new(p.X, p.Y, to.X, to.Y);
        Leg ToCity(ShowcasePerson from, ShowcasePerson to) => new(from.X, from.Y, to.X, to.Y);
        string NodeName(ShowcasePlace n) => ShowcaseMap.NodeName(n.Type, n.Level);
        string CampName(ShowcasePlace b) => ShowcaseMap.CampName(b.Type, b.Level);

        // The dev's own: one of every state.
        Add(dev, "attack", "outbound", "bandit", camps[0].Id, CampName(camps[0]), To(dev, camps[0]), -1, 3);
        Add(dev, "gather", "outbound", "node", nodes[0].Id, NodeName(nodes[0]), To(dev, nodes[0]), -0.5, 2.5);
        Add(dev, "gather", "gathering", "node", nodes[1].Id, NodeName(nodes[1]), To(dev, nodes[1]), -20, -14, 25);
        c.NodeBusy[nodes[0].Id] = 2;
        c.NodeBusy[nodes[1].Id] = 2;
        Add(dev, "attack", "returning", "bandit", camps[1].Id, CampName(camps[1]), Back(dev, camps[1]), -2, 3, fought: true);
        Add(dev, "reinforce", "stationed", "city", allies[0].Id, allies[0].Name, ToCity(dev, allies[0]), -50, -44);
        var camp = (X: home.X + 9.5, Y: home.Y - 11.0);
        Add(dev, "attack", "camped", "cell", 0, "Стан у реки", new Leg(home.X, home.Y, camp.X, camp.Y), -9, -6);
        Add(dev, "rally", "waiting", "event", enemy.Id, enemy.Name, new Leg(home.X, home.Y, home.X, home.Y), -3, -3, scale: 30);
        var elder = allies[1];
        Add(dev, "join", "outbound", "city", elder.Id, elder.Name, ToCity(dev, elder), -0.5, 2);
        Add(dev, "scout", "outbound", "city", rival.Id, rival.Name, ToCity(dev, rival), -0.5, 1.5);
        Add(dev, "transport", "outbound", "city", allies[2].Id, allies[2].Name, ToCity(dev, allies[2]), -1, 4);
        Add(dev, "escort", "outbound", "event", caravan.Id, caravan.Name, To(dev, caravan), -2, 6);

        // The council's marches.
        Add(allies[3], "join", "waiting", "city", dev.Id, dev.Name, ToCity(allies[3], dev), -6, -1);
        Add(allies[4], "join", "outbound", "city", dev.Id, dev.Name, ToCity(allies[4], dev), -1, 3);
        Add(elder, "rally", "outbound", "event", enemy.Id, enemy.Name, To(elder, enemy), -1, 5, scale: 40);
        Add(allies[5], "gather", "returning", "node", nodes[6].Id, NodeName(nodes[6]), Back(allies[5], nodes[6]), -3, 4);
        Add(allies[6], "gather", "gathering", "node", nodes[3].Id, NodeName(nodes[3]), To(allies[6], nodes[3]), -30, -22, 18);
        c.NodeBusy[nodes[3].Id] = 1;
        Add(allies[7], "reinforce", "outbound", "city", dev.Id, dev.Name, ToCity(allies[7], dev), -2, 5);
        Add(allies[8], "reinforce", "stationed", "city", dev.Id, dev.Name, ToCity(allies[8], dev), -90, -80);

        // Strangers: an attack and a scout on the dev's city, and others about their business.
        var raid = Add(rival, "attack", "outbound", "city", dev.Id, dev.Name, ToCity(rival, dev), -4, 7, scale: 35);
        var peek = Add(rival.Clan!.Members[1], "scout", "outbound", "city", dev.Id, dev.Name, ToCity(rival.Clan.Members[1], dev), -1, 2);
        var strangers = c.Others.Where(p => p.Clan != c.DevClan).OrderBy(p => Dist(p, home.X, home.Y)).Take(6).ToList();
        Add(strangers[0], "gather", "gathering", "node", nodes[4].Id, NodeName(nodes[4]), To(strangers[0], nodes[4]), -40, -31, 12);
        c.NodeBusy[nodes[4].Id] = 1;
        Add(strangers[1], "attack", "returning", "bandit", camps[2].Id, CampName(camps[2]), Back(strangers[1], camps[2]), -3, 2, fought: true);
        Add(strangers[2], "gather", "outbound", "node", nodes[5].Id, NodeName(nodes[5]), To(strangers[2], nodes[5]), -1, 3);
        Add(strangers[3], "attack", "camped", "cell", 0, "Стан в поле", new Leg(strangers[3].X, strangers[3].Y, strangers[3].X + 6, strangers[3].Y + 4), -12, -8);

        c.Marching = mineSize;
        state["marches"] = marches;
        state["rallies"] = new JsonArray(
            new JsonObject
            {
                ["id"] = 1, ["organizer"] = dev.Id, ["target"] = new JsonObject { ["type"] = "event", ["id"] = enemy.Id }, ["launchAt"] = c.Min(8),
                ["launched"] = false, ["members"] = Ints([dev.Id, allies[3].Id, allies[4].Id]),
            },
            new JsonObject
            {
                ["id"] = 2, ["organizer"] = elder.Id, ["target"] = new JsonObject { ["type"] = "event", ["id"] = enemy.Id }, ["launchAt"] = c.Min(-1),
                ["launched"] = true, ["members"] = Ints([elder.Id, dev.Id]),
            });
        state["incoming"] = new JsonArray(
            new JsonObject { ["kind"] = "attack", ["id"] = Int(raid, "id"), ["owner"] = rival.Id, ["arriveAt"] = raid["arriveAt"]!.DeepClone() },
            new JsonObject { ["kind"] = "scout", ["id"] = Int(peek, "id"), ["owner"] = Int(peek, "owner"), ["arriveAt"] = peek["arriveAt"]!.DeepClone() });
        c.IncomingRows = new JsonArray(
            new JsonObject
            {
                ["kind"] = "attack", ["title"] = "Нападение на город", ["ownerText"] = rival.Name + " [" + rival.Clan.Tag + "]",
                ["sizeText"] = "≈ " + Long(raid, "size").ToString(System.Globalization.CultureInfo.InvariantCulture) + " воинов", ["hero"] = "",
                ["arriveAt"] = raid["arriveAt"]!.DeepClone(), ["id"] = Int(raid, "id"),
            },
            new JsonObject
            {
                ["kind"] = "scout", ["title"] = "Разведка", ["ownerText"] = Str(peek, "ownerName") + " [" + rival.Clan.Tag + "]", ["sizeText"] = "1 разведчик",
                ["hero"] = "", ["arriveAt"] = peek["arriveAt"]!.DeepClone(), ["id"] = Int(peek, "id"),
            });
    }

    static double Dist(ShowcasePerson p, int x, int y) => Math.Sqrt((p.X - x) * (p.X - x) + (p.Y - y) * (p.Y - y));
}
