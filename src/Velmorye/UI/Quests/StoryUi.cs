namespace Velmorye.UI;

/// <summary>The story and tutorial director.</summary>
public sealed class StoryUi
{
    readonly Game game;

    public StoryUi(Game owner)
    {
        game = owner;
        game.BattleClosed += () => CallLog.Add("StoryUi.BattleClosed");
    }

    public TalkUi.Prince Prince => game.State is { } s
        ? new TalkUi.Prince { Name = s.Name, Avatar = s.Avatar, Female = s.Gender == "f" }
        : new TalkUi.Prince();

    /// <summary>The director points at something in the city itself.</summary>
    public bool Pointing { get; set; }

    /// <summary>The caption of the action button of a story step.</summary>
    public static string ActLabel(string? step) => step switch
    {
        "raid" => "К воротам!",
        "prince" => "На князя!",
        "first_march" => "К дозору",
        "star" => "Урок наставника · бесплатно",
        "commander" => "Выслушать",
        _ => "К заданию",
    };

    /// <summary>Plays the unseen advice for a key and then runs <paramref name="then"/>; false when there is none.</summary>
    public bool Advise(string key, Action? then) => false;

    public void Reset() => CallLog.Add("StoryUi.Reset");

    public void Update() => CallLog.Add("StoryUi.Update");

    public void Unlocked(string key) => CallLog.Add("StoryUi.Unlocked " + key);

    public void OpenStep()
    {
        if (game.State != null) new Modal("Сказ", 720, 560, false);
    }

    public void GoNow() => CallLog.Add("StoryUi.GoNow");
}
