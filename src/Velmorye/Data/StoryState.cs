namespace Velmorye.Data;

public sealed class StoryState
{
    public static StoryState From(object? view) => new StoryState();
}
