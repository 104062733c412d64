namespace Velmorye.Data;

public sealed class ArmyState
{
    public static ArmyState From(object? city, object? view) => new ArmyState();
}
