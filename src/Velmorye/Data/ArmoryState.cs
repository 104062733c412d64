namespace Velmorye.Data;

public sealed class ArmoryState
{
    public static ArmoryState From(object? view) => new ArmoryState();
}
