using System.Text.Json.Nodes;

namespace Velmorye.TestServer;

// Marches sent from a squad, and the forecast of one.
public sealed partial class WorldRules
{
    const string NoSlots = "Свободных ячеек нет: все отряды в походе";

    /// <summary>Troops one march takes when the view gives no cap.</summary>
    const int MarchCapDefault = 500;

    /// <summary>Where a map target stands and its level, by target type and id; null when unknown.</summary>
    public Func<string, int, (double X, double Y, int Level, string Name)?>? Locate { get; init; }

    /// <summary>The forecast of an order: the army's march cap, the squad's power (10 a soldier per tier), the
    /// target's (400 a level, none for a resource place) and the travel time, 30 s and 2 s a cell.</summary>
    public JsonObject Forecast(JsonObject? order)
    {
        var cap = View.ObjOrNull("army").Num("marchCap");
        var power = PowerOf(order.ObjOrNull("army"));
        var target = order.ObjOrNull("target");
        var (x, y, level, _) = Spot(target.Str("type"), target.Int("id"));
        var forecast = new JsonObject
        {
            ["cap"] = cap > 0 ? cap : MarchCapDefault, ["power"] = power,
            ["enemy"] = target.Str("type") == "node" ? 0 : level * 400, ["eta"] = Travel(x, y),
        };
        Enrich(order, forecast);
        return forecast;
    }

    /// <summary>march {order}: the squad sets out from the city towards its target, its soldiers and heroes
    /// leave home; an attack on another's city or an object drops the player's own shield. Refused for a target the
    /// map does not hold or a shielded city, with every march slot taken, without soldiers, with more than are at
    /// home, or with a hero who is away.</summary>
    internal JsonObject March(JsonObject cmd)
    {
        if (cmd.ObjOrNull("order") is not { } order) return No("Поход не собран");
        if (OwnCity(order.ObjOrNull("target"))) return No("Это ваш город");
        if (!TargetExists(order.ObjOrNull("target"))) return No(NoTarget);
        if (SlotsUsed() >= SlotsTotal()) return No(NoSlots);
        if (!WholeCounts(order["army"])) return No(BadCount);
        if (ShieldRefusal(order.Str("kind", "attack"), order.ObjOrNull("target")) is { } shielded) return No(shielded);
        var home = City.Obj("army");
        var army = new JsonObject();
        long total = 0;
        foreach (var (unit, counts) in order.ObjOrNull("army") ?? [])
        {
            var want = counts.Tiers();
            var have = home[unit].Tiers();
            for (var i = 0; i < 5; i++)
                if (want[i] > have[i]) return No("Столько воинов нет дома");
            if (want.Sum() > 0) army[unit] = JsonTree.TiersNode(want);
            total += want.Sum();
        }
        if (total <= 0) return No("В отряде нет воинов");
        var heroes = new[] { order.Str("hero"), order.Str("hero2") }.Where(h => h.Length > 0).Distinct().ToList();
        foreach (var h in heroes)
            if (Hero(h) is not { } hero || !hero.Bool("owned") || hero.ObjOrNull("state").Str("key") is "march" or "reinforce")
                return No("Герой уже в походе");

        foreach (var (unit, counts) in army)
        {
            var have = home[unit].Tiers();
            var want = counts.Tiers();
            for (var i = 0; i < 5; i++) have[i] -= want[i];
            home[unit] = JsonTree.TiersNode(have);
        }
        var target = order.ObjOrNull("target");
        var (x, y, _, name) = Spot(target.Str("type"), target.Int("id"));
        var marches = State.Arr("marches");
        var id = marches.Objects().Select(m => m.Int("id")).DefaultIfEmpty(0).Max() + 1;
        var arrive = now + Travel(x, y);
        marches.Add(new JsonObject
        {
            ["id"] = id, ["owner"] = Me.Int("id"), ["ownerName"] = Me.Str("name"), ["mine"] = true,
            ["kind"] = order.Str("kind", "attack"), ["state"] = "outbound",
            ["hero"] = Named(order.Str("hero")), ["hero2"] = Named(order.Str("hero2")),
            ["target"] = TargetOf(target), ["targetName"] = name,
            ["fromX"] = Me.Num("x"), ["fromY"] = Me.Num("y"), ["toX"] = x, ["toY"] = y,
            ["departAt"] = now, ["arriveAt"] = arrive, ["army"] = army, ["size"] = total,
        });
        var away = memo.Obj("heroStates");
        foreach (var h in heroes)
        {
            var hero = Hero(h)!;
            away[h] = hero["state"]?.DeepClone();
            hero["state"] = new JsonObject { ["key"] = "march", ["text"] = "В походе" };
            hero["march"] = new JsonObject { ["id"] = id, ["arriveAt"] = arrive, ["state"] = "outbound" };
        }
        DropShield(order.Str("kind", "attack"), target);
        return Ok(new JsonObject { ["march"] = id });
    }

    /// <summary>The heroes of a march that came home take up what they were doing before it.</summary>
    void FreeHeroes(JsonObject m)
    {
        var away = memo.Obj("heroStates");
        foreach (var h in new[] { m.Str("hero"), m.Str("hero2") }.Where(h => h.Length > 0))
        {
            if (Hero(h) is not { } hero) continue;
            hero["state"] = away[h]?.DeepClone() ?? new JsonObject { ["key"] = "idle" };
            hero.Remove("march");
            away.Remove(h);
        }
    }

    static string? Named(string id) => id.Length > 0 ? id : null;

    JsonObject? Hero(string id) => View.ObjOrNull("heroes").ArrOrNull("list").Objects().FirstOrDefault(h => h.Str("id") == id);

    /// <summary>The target's cell, level and name; an unknown one stands six cells east of the city.</summary>
    (double X, double Y, int Level, string Name) Spot(string type, int id) =>
        Locate?.Invoke(type, id) ?? (Me.Num("x") + 6, Me.Num("y"), 0, "Цель");

    long Travel(double x, double y)
    {
        double dx = x - Me.Num("x"), dy = y - Me.Num("y");
        return 30_000 + (long)(2000 * Math.Sqrt(dx * dx + dy * dy));
    }
}
