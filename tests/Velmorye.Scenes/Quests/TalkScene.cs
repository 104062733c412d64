using Velmorye.Data;
using Velmorye.UI;

namespace Velmorye.Scenes.Quests;

/// <summary>A dialogue over the developed city by day: the ruler's own line, typed out in full, with the portrait.</summary>
public sealed class TalkScene : IShotScene
{
    public string Name => "talk";

    public void Build() => OfflineGame.Boot("talk", OfflineGame.Developed, _ =>
    {
        var lines = new List<StoryData.Line>
        {
            new() { Who = "prince", Text = "Начнём с малого, Тверд. Что городу нужнее всего?" },
            new() { Who = "tverd", Text = "Поварня, {княже|княгиня}." },
        };
        // The while-away summary of the fixture would stand behind the dialogue.
        Modal.CloseAll();
        TalkUi.Play(lines, new TalkUi.Prince { Name = "Ярослава", Avatar = "m1", Female = true }, null);
        // The line shows whole at once, so the shot does not depend on the machine's speed.
        TalkUi.Advance();
    });
}
