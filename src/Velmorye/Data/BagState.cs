namespace Velmorye.Data;

public sealed class BagState
{
    public static BagState From(object? view) => new BagState();
}
