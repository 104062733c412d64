using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Quests.StoryRig;

namespace Velmorye.Tests.UI.Quests;

/// <summary>A new player's first steps against the test server, with the packaged story.</summary>
public sealed class NewPlayerTests : IDisposable
{
    StoryRig? rig;

    public void Dispose() => rig?.Dispose();

    static void WithKitchen(JsonObject w)
    {
        Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject { ["uid"] = 7, ["id"] = "kitchen", ["x"] = 26, ["y"] = 20, ["level"] = 0 });
        var ups = View(w)["buildings"] as JsonObject ?? (JsonObject)(View(w)["buildings"] = new JsonObject());
        ups["7"] = new JsonObject { ["cost"] = new JsonObject { ["wood"] = 100 }, ["secs"] = 30, ["can"] = true, ["reqs"] = new JsonArray() };
    }

    [Fact]
    public void The_opening_talk_plays_the_ruler_is_chosen_and_the_hand_and_the_card_lead_to_the_kitchen()
    {
        var r = rig = new StoryRig(WithKitchen);
        // The opening talk plays first; nothing points while it runs.
        Assert.True(TalkUi.Talking);
        Assert.Equal(StoryData.Talks["intro"][0].Text, TalkUi.Shown);
        r.SkipTalk();
        Assert.True(StoryData.Seen("intro"));

        // Then the ruler choice, which cannot be dismissed.
        Assert.Equal(["Кто правит вельмеством?"], ScreenProbe.Windows());
        Assert.True(Top.Locked);
        r.Press(Top.Foot, "Княгиня");
        Assert.Equal("{\"type\":\"profile\",\"patch\":{\"gender\":\"f\",\"avatar\":\"f3\"}}", r.Commands().Last());
        Assert.Empty(ScreenProbe.Windows());
        Assert.Equal("f", r.Game.State!.Gender);
        Assert.True(StoryData.Seen("gender"));

        // The second opening speaks to the princess.
        Assert.Equal(StoryData.Sexed(StoryData.Talks["intro2"][0].Text, true), TalkUi.Shown);
        Assert.Contains("княгиня", TalkUi.Shown);
        r.SkipTalk();
        Assert.False(TalkUi.Talking);

        // The hand is on the ruined kitchen and the tutorial pointer keeps off it.
        Assert.Equal(7, r.Game.Markers.Pointed);
        Assert.True(r.Game.Story!.Pointing);

        // The step's card, then its action: the repair window, whose button sends the repair.
        r.Game.Story.OpenStep();
        Assert.Equal([StoryData.Steps[0].Title], ScreenProbe.Windows());
        Assert.Contains("Шаг 1 из " + StoryData.Steps.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " · «Голос над трактом»", LifeTexts(Top.Body));
        r.Press(Top.Foot, "К заданию");
        Assert.Single(ScreenProbe.Windows());
        r.Press(Top.Foot, "Восстановить");
        Assert.Equal("{\"type\":\"upgrade\",\"uid\":7}", r.Commands().Last());
    }

    // A refused choice keeps the locked window for another try and marks nothing.
    [Fact]
    public void A_refused_ruler_choice_keeps_the_window_for_another_try()
    {
        var r = rig = new StoryRig(WithKitchen);
        r.SkipTalk();
        Velmorye.Tests.Game.GameRig.Server.CommandVeto = c => (string?)c["type"] == "profile" ? "Выбор не принят" : null;
        r.Press(Top.Foot, "Князь");
        Assert.Equal("{\"type\":\"profile\",\"patch\":{\"gender\":\"m\",\"avatar\":\"m1\"}}", r.Commands().Last());
        Assert.True(ScreenProbe.Toasted("Выбор не принят"));
        Assert.Equal(["Кто правит вельмеством?"], ScreenProbe.Windows());
        Assert.False(StoryData.Seen("gender"));
        Assert.True(r.Game.Story!.Busy);
        Velmorye.Tests.Game.GameRig.Server.CommandVeto = null;
        r.Press(Top.Foot, "Князь");
        Assert.Empty(ScreenProbe.Windows());
        Assert.True(StoryData.Seen("gender"));
        Assert.Equal("m", r.Game.State!.Gender);
    }

    [Fact]
    public void A_ruler_already_chosen_skips_the_choice_and_the_talks_do_not_come_back_after_a_new_login()
    {
        var r = rig = new StoryRig(w =>
        {
            WithKitchen(w);
            Worlds.City(w)["profile"]!["gender"] = "m";
        });
        r.SkipTalk();
        Assert.Empty(ScreenProbe.Windows());
        Assert.Equal(StoryData.Sexed(StoryData.Talks["intro2"][0].Text, false), TalkUi.Shown);
        r.SkipTalk();
        var seen = Velmorye.Platform.Store.Settings.GetString(StoryData.SeenKey, "");
        Assert.Equal("intro\nintro2", seen);
        r.Game.Story!.Reset();
        r.Game.Story.Update();
        r.Game.Story.Update();
        Assert.False(TalkUi.Talking);
    }

    [Fact]
    public void A_step_finished_between_snapshots_shows_its_reward_with_the_rulers_experience()
    {
        var r = rig = new StoryRig(w =>
        {
            WithKitchen(w);
            Worlds.City(w)["profile"]!["gender"] = "f";
        });
        r.SkipTalk();
        r.SkipTalk();
        Velmorye.Tests.Game.GameRig.Server.EditWorld(r.Rig.Token, w => Worlds.City(w)["story"]!["step"] = 1);
        r.Game.RequestRefresh();
        r.Rig.Settle();
        var reward = Velmorye.Platform.Runtime.SceneObject.Find("Награда");
        Assert.NotNull(reward);
        var texts = LifeTexts(reward!.Transform);
        Assert.Contains("Выполнено: " + StoryData.Steps[0].Title, texts);
        Assert.Contains("опыт княгини", texts);
    }

    [Fact]
    public void The_ruins_arrow_opens_the_restore_window_after_the_first_advice_and_no_line_lies_over_its_buttons()
    {
        var r = rig = new StoryRig(w =>
        {
            WithKitchen(w);
            Worlds.City(w)["profile"]!["gender"] = "m";
        });
        r.Quiet();
        r.Rig.Settle();
        var marks = Velmorye.Platform.Runtime.SceneObject.Find("Интерфейс: метки")!.Transform;
        var arrow = marks.FindDeep("метка 7")!.FindDeep("стрелка")!;
        ScreenProbe.PressWidget(arrow);
        r.Rig.Settle();

        // The kitchen's advice plays first, over no window; the restore window follows when it is tapped away.
        Assert.Equal(StoryData.Advice["b:kitchen"][0], TalkUi.Shown);
        Assert.Empty(ScreenProbe.Windows());
        r.SkipTalk();
        Assert.False(TalkUi.Talking);
        Assert.Single(ScreenProbe.Windows());
        foreach (var caption in new[] { "Мгновенно", "Восстановить" })
        {
            Assert.Null(ScreenProbe.Reach(ScreenProbe.ButtonAt(Top.Foot, caption).Transform).Why);
        }
        r.Press(Top.Foot, "Восстановить");
        Assert.Equal("{\"type\":\"upgrade\",\"uid\":7}", r.Commands().Last());
    }

    /// <summary>A ruler already chosen and every talk of the first steps seen, so that only the snapshots lead.</summary>
    StoryRig Calm(bool stepTalksSeen = true, Action<JsonObject>? more = null) => rig = new StoryRig(w =>
    {
        WithKitchen(w);
        Worlds.City(w)["profile"]!["gender"] = "m";
        more?.Invoke(w);
    }, seen: ["intro", "intro2", "gender", .. stepTalksSeen ? new[] { "step:ruin_sawmill", "step:ruin_rubble", "step:star" } : []]);

    void StepTo(StoryRig r, int step)
    {
        Velmorye.Tests.Game.GameRig.Server.EditWorld(r.Rig.Token, w => Worlds.City(w)["story"]!["step"] = step);
        r.Game.RequestRefresh();
        r.Rig.Settle();
    }

    static List<string> Popups() => Velmorye.Platform.Ui.Canvas.All.Where(c => c.Alive && c.Object.Name == "Награда")
        .Select(c => LifeTexts(c.Transform).First(t => t.StartsWith("Выполнено: ", StringComparison.Ordinal))).ToList();

    void Next(StoryRig r)
    {
        ScreenProbe.Press(Velmorye.UI.Guide.Find(Velmorye.Platform.Runtime.SceneObject.Find("Награда")!.Transform, "Дальше")!);
        r.Rig.Settle();
    }

    [Fact]
    public void A_step_finished_while_a_reward_is_open_shows_its_own_when_that_one_is_taken_and_a_jump_rewards_only_the_step_left()
    {
        var r = Calm();
        StepTo(r, 1);
        Assert.Equal(["Выполнено: " + StoryData.Steps[0].Title], Popups());
        StepTo(r, 2);
        Assert.Equal(["Выполнено: " + StoryData.Steps[0].Title], Popups());
        Next(r);
        Assert.Equal(["Выполнено: " + StoryData.Steps[1].Title], Popups());
        Next(r);
        Assert.Empty(Popups());

        // Three steps at once: the steps in between were never seen, so only the one left gets its popup.
        StepTo(r, 5);
        Assert.Equal(["Выполнено: " + StoryData.Steps[2].Title], Popups());
        Next(r);
        Assert.Empty(Popups());
    }

    [Fact]
    public void A_reset_drops_the_open_reward_and_the_first_snapshot_after_it_rewards_nothing_finished_before()
    {
        var r = Calm();
        StepTo(r, 1);
        Assert.Single(Popups());
        r.Game.Story!.Reset();
        r.Rig.Settle();
        Assert.Empty(Popups());
        Assert.False(r.Game.Story.Busy);

        StepTo(r, 2);
        Assert.Empty(Popups());
        StepTo(r, 3);
        Assert.Equal(["Выполнено: " + StoryData.Steps[2].Title], Popups());
    }

    [Fact]
    public void A_window_holds_back_the_steps_talk_until_the_first_snapshot_after_it_closed()
    {
        var r = Calm(stepTalksSeen: false);
        Assert.False(TalkUi.Talking);
        var window = new Modal("Окно", 300, 200);
        StepTo(r, 1);
        Next(r);
        Assert.False(TalkUi.Talking);
        window.Close();
        r.Rig.Settle();
        Assert.False(TalkUi.Talking);
        r.Game.RequestRefresh();
        r.Rig.Settle();
        Assert.True(TalkUi.Talking);
        Assert.Equal(StoryData.Sexed(StoryData.Talks["step:ruin_sawmill"][0].Text, false), TalkUi.Shown);
    }

    [Fact]
    public void The_camera_flies_to_the_next_steps_ruin_once_and_not_again_on_later_snapshots_or_a_new_login()
    {
        var r = Calm(more: w =>
        {
            // The kitchen's repair runs: its step points at nothing, so nothing flies at first.
            Worlds.City(w)["buildings"]!.AsArray().First(b => (string?)b!["id"] == "kitchen")!["busyUntil"] = StoryRig.Now + 3_600_000;
            Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject { ["uid"] = 8, ["id"] = "sawmill", ["x"] = 14, ["y"] = 22, ["level"] = 0 });
        });
        var cam = r.Game.Cam;
        Assert.False(cam.Flying);
        StepTo(r, 1);
        Assert.False(cam.Flying);
        Next(r);
        // The features the step opened speak first; the flight follows them.
        r.Quiet();
        Assert.True(cam.Flying);
        for (var i = 0; i < 10 && cam.Flying; i++) r.Rig.Host.Step(0.5f);
        Assert.True((cam.Target - r.Game.City.BuildingRoot(8)!.Transform.Position).Length() < 0.01f);

        cam.Target = System.Numerics.Vector3.Zero;
        r.Game.RequestRefresh();
        r.Rig.Settle();
        Assert.False(cam.Flying);
        r.Game.Story!.Reset();
        r.Game.Story.Update();
        Assert.False(cam.Flying);
        Assert.Equal(System.Numerics.Vector3.Zero, cam.Target);
    }

    [Fact]
    public void A_login_on_a_ruin_step_flies_the_camera_to_its_ruin()
    {
        var r = Calm(more: w =>
        {
            Worlds.City(w)["story"]!["step"] = 1;
            Worlds.City(w)["buildings"]!.AsArray().Add(new JsonObject { ["uid"] = 8, ["id"] = "sawmill", ["x"] = 14, ["y"] = 22, ["level"] = 0 });
        });
        r.Quiet();
        var cam = r.Game.Cam;
        for (var i = 0; i < 10 && cam.Flying; i++) r.Rig.Host.Step(0.5f);
        Assert.True((cam.Target - r.Game.City.BuildingRoot(8)!.Transform.Position).Length() < 0.01f);
    }

    static List<string> LifeTexts(Velmorye.Platform.Runtime.Transform root) =>
        root.Object.GetComponentsInChildren<Velmorye.Platform.Ui.Text>().Where(t => t.Object.ActiveInHierarchy).Select(t => t.Content).ToList();
}
