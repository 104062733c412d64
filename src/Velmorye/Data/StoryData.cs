namespace Velmorye.Data;

/// <summary>Placeholder of the story catalogue: dialogue lines and the loader.</summary>
public static class StoryData
{
    public sealed class Line
    {
        public string Who { get; init; } = "";
        public string Text { get; init; } = "";
    }

    public static bool Loaded { get; private set; }

    public static void Load() => Loaded = true;
}
