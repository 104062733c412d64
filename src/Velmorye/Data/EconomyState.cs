namespace Velmorye.Data;

public sealed class EconomyState
{
    public static EconomyState From(object? view) => new EconomyState();
}
