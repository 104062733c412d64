using Velmorye.Data;

namespace Velmorye.UI;

/// <summary>The dialogue player.</summary>
public static class TalkUi
{
    /// <summary>A dialogue is on screen.</summary>
    public static bool Talking { get; set; }

    /// <summary>The player's figure in dialogues.</summary>
    public sealed class Prince
    {
        public string Name { get; init; } = "";
        public string Avatar { get; init; } = "";
        public bool Female { get; init; }
    }

    public static void Play(List<StoryData.Line> lines, Prince prince, Action? done)
    {
        foreach (var l in lines) CallLog.Add("TalkUi.Line " + l.Who + ": " + l.Text);
        done?.Invoke();
    }
}
