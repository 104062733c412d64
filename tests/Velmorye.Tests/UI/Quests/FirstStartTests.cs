using Velmorye.Data;
using Velmorye.Platform.Ui;
using Velmorye.TestServer;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The tutorial from a guest's first start on the showcase world, played as a new player plays it.</summary>
public sealed class FirstStartTests : IDisposable
{
    FirstStartRig? rig;

    public void Dispose() => rig?.Dispose();

    static int StepOf(string id) => Array.IndexOf(WorldRules.StorySteps, id);

    bool AtLesson(FirstStartRig r) => r.Game.State!.StoryStep == StepOf("star") && StoryData.Seen("step:star")
        && !TalkUi.Talking && Modal.Top == null && Velmorye.Platform.Runtime.SceneObject.Find("Награда") == null;

    [Fact]
    public void After_the_lessons_talk_the_hand_leads_from_the_city_to_the_free_lesson_button_step_by_step()
    {
        var r = rig = new FirstStartRig();
        r.Play(() => AtLesson(r));
        Assert.Contains("реплика: " + StoryData.Talks["step:star"][0].Text, r.Trail);

        // On another tab of the season window the hand first shows the chapter's tab.
        QuestsUi.Open(r.Game, "growth");
        for (var t = 0; t < 20 && r.Guide.Pointed == null; t++) r.Wait(0.25);
        Assert.Same(Modal.Top!.TabButton("chapter"), r.Guide.Pointed);
        r.Tap(r.Guide.Pointed!);
        Assert.Equal("chapter", Modal.Top!.Tab);
        Assert.Equal("Урок наставника · бесплатно", r.Guide.Pointed?.Object.GetComponentInChildren<Text>()?.Content);
        Modal.CloseAll();
        r.Rig.Settle();

        // Within a few calm seconds the hand is on something the player can press, and each press leads on.
        var path = new List<string>();
        for (var press = 0; press < 4; press++)
        {
            for (var t = 0; t < 20 && r.Guide.Pointed == null; t++) r.Wait(0.25);
            var shown = r.Guide.Pointed ?? throw new Xunit.Sdk.XunitException("рука ни на чём; путь: " + string.Join(" → ", path));
            var caption = shown.Object.GetComponentInChildren<Text>()?.Content ?? shown.Object.Name;
            path.Add(caption);
            r.Tap(shown);
            if (caption == "Урок наставника · бесплатно") break;
        }
        Assert.Equal("Урок наставника · бесплатно", path[^1]);
        Assert.Equal("Урок наставника", path[0]);
        Assert.Contains("{\"type\":\"story_lesson\"}", r.Rig.Commands());
    }
}
