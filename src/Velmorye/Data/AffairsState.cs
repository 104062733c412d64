namespace Velmorye.Data;

public sealed class AffairsState
{
    public static AffairsState From(object? view) => new AffairsState();
}
