/*
 * Turns the "story" object of a reply's view into one snapshot of the player's progress. From
 * copies the counters and the talk ids itself and leaves the two nested objects to Goal.Read and
 * TaskSum.Read. Either of those may be missing from a view that does have a story, so HasView
 * being true does not promise a Card or Tasks.
 */
using Velmorye.Net;
using static Velmorye.Data.RecordRead;

namespace Velmorye.Data;

/// <summary>Story progress of one snapshot: the story card, the chapter summary and dialogues to play.</summary>
public sealed class StoryState
{
    public bool HasView { get; private set; }
    public int DoneCount { get; private set; }
    public int Current { get; private set; }
    /// <summary>
    /// Null when the story object has no "card"; the fallback values inside Goal apply only to a
    /// card that came with fields missing.
    /// </summary>
    public Goal? Card { get; private set; }
    public TaskSum? Tasks { get; private set; }
    public List<string> Talks { get; } = new();

    /// <summary>Reads the "story" object of the reply's view; never null.</summary>
    public static StoryState From(object? view)
    {
        var r = new StoryState();
        var s = Json.Obj(view, "story");
        // Returns the untouched instance, with HasView false, zero counters and an empty talk
        // list, so callers need no null check on the result.
        if (s == null) return r;
        r.HasView = true;
        r.DoneCount = Int(s, "doneCount");
        r.Current = Int(s, "current");
        var card = Json.Obj(s, "card");
        if (card != null) r.Card = Goal.Read(card);
        var tasks = Json.Obj(s, "tasks");
        if (tasks != null) r.Tasks = TaskSum.Read(tasks);
        r.Talks.AddRange(Strings(s, "talks"));
        return r;
    }

    public sealed class Goal
    {
        public string? Kind { get; private set; }
        public string Icon { get; private set; } = "quest";
        public string Title { get; private set; } = "";
        public string Hint { get; private set; } = "";
        /// <summary>
        /// Null when the card names no hero, whereas HeroName is never null; decide by Hero whether
        /// there is one to show.
        /// </summary>
        public string? Hero { get; private set; }
        public string HeroName { get; private set; } = "";
        public int Chapter { get; private set; }

        internal static Goal Read(object? o) => new()
        {
            Kind = OptStr(o, "kind"),
            Icon = Json.Str(o, "icon", "quest"),
            Title = Json.Str(o, "title"),
            Hint = Json.Str(o, "hint"),
            Hero = OptStr(o, "hero"),
            HeroName = Json.Str(o, "heroName"),
            Chapter = Int(o, "chapter"),
        };
    }

    public sealed class TaskSum
    {
        public int N { get; private set; }
        public int Total { get; private set; }
        public int Claimed { get; private set; }
        public int Ready { get; private set; }
        public string Roman { get; private set; } = "";

        internal static TaskSum Read(object? o) => new()
        {
            N = Int(o, "n"),
            Total = Int(o, "total"),
            Claimed = Int(o, "claimed"),
            Ready = Int(o, "ready"),
            Roman = Json.Str(o, "roman"),
        };
    }
}
