namespace Velmorye.Data;

public sealed class ExploreState
{
    public static ExploreState From(object? view) => new ExploreState();
}
