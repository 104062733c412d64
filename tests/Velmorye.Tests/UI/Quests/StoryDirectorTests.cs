using Velmorye.Platform.Runtime;
using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The director's decisions from the story progress and the seen set, on records made from JSON.</summary>
public sealed class StoryDirectorTests : IDisposable
{
    const string Catalogue = """
        {"steps": [{"id": "ruin_kitchen", "title": "Поварня", "reward": {"res": {"food": 500}, "xp": 20}},
                   {"id": "ruin_rubble", "title": "Завал"}, {"id": "star", "title": "Урок"}, {"id": "commander", "title": "Воевода"},
                   {"id": "tower", "title": "Вышка"}, {"id": "develop", "title": "Казармы"}],
         "talks": {"intro": [{"text": "а"}], "intro2": [{"text": "б"}], "step:ruin_kitchen": [{"text": "в"}], "step:commander": [{"text": "г"}],
                   "raid_won": [{"text": "д"}]}}
        """;

    readonly Velmorye.Tests.Support.PinnedSettings settings = new();

    public StoryDirectorTests()
    {
        StaticState.ResetAll();
        StoryData.LoadText(Catalogue);
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        settings.Dispose();
    }

    static CityState City(int step, string gender = "", string[]? talks = null, JsonArray? buildings = null, int next = 0, long pileBusy = 0)
    {
        var world = new JsonObject
        {
            ["state"] = new JsonObject
            {
                ["me"] = new JsonObject
                {
                    ["name"] = "Игорь", ["id"] = 5,
                    ["city"] = new JsonObject
                    {
                        ["res"] = new JsonObject(), ["buildings"] = buildings ?? new JsonArray(), ["story"] = new JsonObject { ["step"] = step },
                        ["profile"] = new JsonObject { ["gender"] = gender, ["avatar"] = "m1" },
                    },
                },
                ["serverNow"] = 1_800_000_000_000,
            },
            ["view"] = new JsonObject
            {
                ["story"] = new JsonObject { ["talks"] = new JsonArray((talks ?? []).Select(t => (JsonNode?)t).ToArray()) },
                ["ruins"] = new JsonObject
                {
                    ["next"] = next,
                    ["piles"] = new JsonArray(new JsonObject { ["uid"] = 101, ["x"] = 1, ["y"] = 1, ["size"] = 2, ["busyUntil"] = pileBusy }),
                },
            },
        };
        return CityState.From(Json.Parse(world.ToJsonString()))!;
    }

    static void Seen(params string[] ids)
    {
        foreach (var id in ids) StoryData.Mark(id);
    }

    [Theory]
    // A new game: the opening, the ruler choice, the second opening, then the step's own talk.
    [InlineData(0, "", "", "", "intro")]
    [InlineData(0, "", "", "intro", "gender")]
    [InlineData(0, "", "", "intro,gender", "intro2")]
    [InlineData(0, "m", "", "intro", "intro2")]
    [InlineData(0, "m", "", "intro,intro2", "step:ruin_kitchen")]
    // The server's talks come before the step's, in its order; unknown and seen ones are passed over.
    [InlineData(0, "f", "nope,raid_won", "intro,intro2", "raid_won")]
    [InlineData(0, "f", "raid_won", "intro,intro2,raid_won", "step:ruin_kitchen")]
    // Later steps have no openings; a step without a talk and nothing else leaves none.
    [InlineData(1, "m", "", "", null)]
    [InlineData(3, "m", "", "", "step:commander")]
    [InlineData(3, "", "", "", "gender")]
    // Outside the catalogue there is no step, so no step talk.
    [InlineData(6, "m", "", "", null)]
    [InlineData(-1, "m", "raid_won", "", "raid_won")]
    public void The_next_talk_follows_the_progress_and_the_seen_set(int step, string gender, string talks, string seen, string? expected)
    {
        Seen(seen.Split(',', StringSplitOptions.RemoveEmptyEntries));
        var city = City(step, gender, talks.Split(',', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(expected, StoryUi.NextTalk(city));
    }

    static JsonObject B(int uid, string id, int level = 1, long busy = 0) => new() { ["uid"] = uid, ["id"] = id, ["x"] = 1, ["y"] = 1, ["level"] = level, ["busyUntil"] = busy };

    [Theory]
    [InlineData(0, false, false, 7)]
    [InlineData(0, true, false, null)] // the kitchen is still being repaired
    [InlineData(1, false, false, 100101)]
    [InlineData(1, false, true, null)] // the pile is being cleared
    [InlineData(4, false, false, 9)]
    [InlineData(5, false, false, null)] // no barracks in the city
    [InlineData(-5, false, false, 12)] // the same step with a barracks
    [InlineData(2, false, false, null)]
    [InlineData(9, false, false, null)]
    public void The_hand_points_at_the_steps_building_or_pile_unless_it_is_busy(int step, bool kitchenBusy, bool pileBusy, int? expected)
    {
        var far = 1_900_000_000_000L;
        var buildings = new JsonArray(B(6, "izba"), B(7, "kitchen", 0, kitchenBusy ? far : 0), B(8, "kitchen", 0), B(9, "watchtower"));
        if (step < 0) buildings.Add(B(12, "barracks"));
        var city = City(Math.Abs(step), "m", buildings: buildings, next: 101, pileBusy: pileBusy ? far : 0);
        Assert.Equal(expected, StoryUi.PointTarget(city));
    }

    [Theory]
    [InlineData("ruin_kitchen", "kitchen")]
    [InlineData("ruin_sawmill", "sawmill")]
    [InlineData("ruin_warehouse", "warehouse")]
    [InlineData("ruin_barracks", "barracks")]
    [InlineData("ruin_archery", "archery_yard")]
    [InlineData("ruin_rubble", null)]
    [InlineData("tower", null)]
    public void Ruin_steps_name_the_building_they_restore(string step, string? building) => Assert.Equal(building, StoryUi.RuinOf(step));

    [Theory]
    [InlineData("raid", "К воротам!", Ui.Kind.Red)]
    [InlineData("prince", "На князя!", Ui.Kind.Red)]
    [InlineData("first_march", "К дозору", Ui.Kind.Red)]
    [InlineData("star", "Урок наставника · бесплатно", Ui.Kind.Gold)]
    [InlineData("commander", "Выслушать", Ui.Kind.Gold)]
    [InlineData("ruin_kitchen", "К заданию", Ui.Kind.Gold)]
    [InlineData(null, "К заданию", Ui.Kind.Gold)]
    public void Each_step_has_its_action_caption_and_colour(string? step, string label, Ui.Kind kind)
    {
        Assert.Equal(label, StoryUi.ActLabel(step));
        Assert.Equal(kind, StoryUi.ActKind(step));
    }

    [Theory]
    [InlineData(false, "опыт князя")]
    [InlineData(true, "опыт княгини")]
    public void A_step_reward_lists_resources_gems_chest_item_and_the_rulers_experience_in_order(bool female, string xp)
    {
        StoryData.Reset();
        StoryData.LoadText("""{"steps": [{"id": "a", "reward": {"res": {"wood": 1500, "food": 200}, "gems": 30, "chest": "march", "item": "helmet", "xp": 40}}]}""");
        var items = StoryUi.RewardItems(StoryData.Steps[0].Reward!, female);
        Assert.Equal(
            [new("r_wood", "+1.5К"), new("r_food", "+200"), new("r_gems", "+30"), new("chest_iron", "Сундук", "Походный"), new("it_helmet", "Шлем", "снаряжение"), new Reward.Item("n_profile", "+40", xp)],
            items);
    }

    [Fact]
    public void A_step_reward_of_no_gems_and_no_experience_lists_neither()
    {
        StoryData.Reset();
        StoryData.LoadText("""{"steps": [{"id": "a", "reward": {"res": {"food": 200}, "gems": 0, "xp": 0}}]}""");
        Assert.Equal([new Reward.Item("r_food", "+200")], StoryUi.RewardItems(StoryData.Steps[0].Reward!, false));
    }

    [Theory]
    [InlineData("m1", "f", "f3")]
    [InlineData("f3", "m", "m1")]
    [InlineData("m2", "m", "m2")]
    [InlineData("f1", "f", "f1")]
    [InlineData("", "m", "m1")]
    [InlineData(null, "f", "f3")]
    public void The_ruler_choice_keeps_an_avatar_of_the_right_gender_else_takes_the_default(string? avatar, string gender, string sent) =>
        Assert.Equal(sent, StoryUi.AvatarFor(avatar, gender));

    [Fact]
    public void Every_unlock_line_has_its_feature_key()
    {
        Assert.Equal(["army", "bag", "build", "chat", "chests", "heroes", "mail", "map", "tasks", "veche"], StoryUi.UnlockLines.Keys.Order(StringComparer.Ordinal));
        Assert.All(StoryUi.UnlockLines.Values, v => Assert.False(string.IsNullOrWhiteSpace(v)));
    }
}
