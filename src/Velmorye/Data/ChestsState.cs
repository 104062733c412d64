namespace Velmorye.Data;

public sealed class ChestsState
{
    public static ChestsState From(object? view) => new ChestsState();
}
