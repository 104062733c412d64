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

    public void Reset() => CallLog.Add("StoryUi.Reset");

    public void Update() => CallLog.Add("StoryUi.Update");

    public void Unlocked(string key) => CallLog.Add("StoryUi.Unlocked " + key);

    public void OpenStep()
    {
        if (game.State != null) new Modal("Сказ", 720, 560, false);
    }

    public void GoNow() => CallLog.Add("StoryUi.GoNow");
}
