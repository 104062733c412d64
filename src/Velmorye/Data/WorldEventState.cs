using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>One world event: a time-limited happening at a place on the island.</summary>
public sealed class WorldEventState
{
    /// <summary>The key by which map places find their event.</summary>
    public int Id { get; private set; }
    public int Level { get; private set; }
    public string Kind { get; private set; } = "";
    public string Name { get; private set; } = "Событие мира";
    public string Icon { get; private set; } = "swords";
    public string Desc { get; private set; } = "";
    public float X { get; private set; }
    public float Y { get; private set; }
    public double EndAt { get; private set; }
    public double Hp { get; private set; }
    public double MaxHp { get; private set; }
    public bool Done { get; private set; }
    public bool Escort { get; private set; }
    public bool Attack { get; private set; }
    public bool Rally { get; private set; }

    /// <summary>The event of a JSON object; none for any other value.</summary>
    public static WorldEventState? From(object? value)
    {
        if (value is not IDictionary<string, object?>) return null;
        return new WorldEventState
        {
            Id = ToInt(Number(value, "id")),
            Level = ToInt(Number(value, "level")),
            Kind = Json.Str(value, "kind", ""),
            Name = Json.Str(value, "name", "Событие мира"),
            Icon = Json.Str(value, "icon", "swords"),
            Desc = Json.Str(value, "desc", ""),
            X = (float)Number(value, "x"),
            Y = (float)Number(value, "y"),
            EndAt = Number(value, "endAt"),
            Hp = Number(value, "hp"),
            MaxHp = Number(value, "maxHp"),
            Done = Json.Bool(value, "done"),
            Escort = Json.Bool(value, "escort"),
            Attack = Json.Bool(value, "attack"),
            Rally = Json.Bool(value, "rally"),
        };
    }

    /// <summary>One event per object element, in order; other elements are skipped. Never null.</summary>
    public static List<WorldEventState> FromList(List<object?>? values)
    {
        var list = new List<WorldEventState>();
        foreach (var v in values ?? new())
            if (From(v) is { } e) list.Add(e);
        return list;
    }

    /// <summary>The member's number, 0 when missing or not finite.</summary>
    public static double Number(object? value, string key)
    {
        var n = Json.Num(value, key, 0);
        return double.IsFinite(n) ? n : 0;
    }
}
