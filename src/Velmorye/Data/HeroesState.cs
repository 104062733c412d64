namespace Velmorye.Data;

public sealed class HeroesState
{
    public static HeroesState From(object? view) => new HeroesState();
}
