namespace Velmorye.Data;

/// <summary>Placeholder of the collect record: only the troop icon rule.</summary>
public sealed class CollectState
{
    public static string UnitIcon(string? type) => "u_" + (type ?? "");
}
