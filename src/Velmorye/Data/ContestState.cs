namespace Velmorye.Data;

public sealed class ContestState
{
    public static ContestState From(object? view) => new ContestState();
}
