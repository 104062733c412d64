namespace Velmorye.Data;

public sealed class ResearchState
{
    public static ResearchState From(object? view) => new ResearchState();
}
