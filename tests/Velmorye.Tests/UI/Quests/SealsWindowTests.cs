using System.Text.Json.Nodes;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.Quests.StoryRig;

namespace Velmorye.Tests.UI.Quests;

/// <summary>The seals window: heroes ordered by rarity then name, and the purchase's command or refusal.</summary>
public sealed class SealsWindowTests : IDisposable
{
    StoryRig? rig;

    public void Dispose() => rig?.Dispose();

    static JsonObject Hero(string id, string name, int rank, int frags, bool owned, int price) => new()
    {
        ["id"] = id, ["name"] = name, ["rarity"] = rank switch { 0 => "common", 1 => "rare", _ => "epic" }, ["rarityRank"] = rank,
        ["frags"] = frags, ["fragsNeed"] = 30, ["owned"] = owned, ["sealPrice"] = price,
    };

    StoryRig Rig(int seals) => rig = new StoryRig(w => View(w)["heroes"] = new JsonObject
    {
        ["seals"] = seals, ["sealValue"] = new JsonObject { ["common"] = 1, ["rare"] = 2, ["epic"] = 5, ["legend"] = 10 },
        ["list"] = new JsonArray(Hero("zoya", "Зоя", 1, 4, false, 120), Hero("ivan", "Иван", 1, 30, true, 120), Hero("bor", "Бор", 0, 0, false, 60)),
    }, liveStory: false);

    static Transform Grid() => Top.Body.Object.GetComponentsInChildren<GridLayoutGroup>().Single().Transform;

    [Fact]
    public void Heroes_stand_by_rarity_then_name_and_show_their_fragments_or_that_they_serve()
    {
        Rig(100);
        SagaUi.Seals(rig!.Game);
        Assert.Equal(["bor", "zoya", "ivan"], Grid().Children.Select(c => c.Object.Name));
        var texts = Top.Body.Object.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Contains("Печати коллекции: 100", texts);
        Assert.Contains("в дружине", texts);
        Assert.Contains("фрагм. 4/30", texts);
    }

    [Fact]
    public void A_snapshot_that_changes_no_seal_or_fragment_leaves_the_grid_and_a_new_seal_count_rebuilds_it()
    {
        var r = Rig(100);
        SagaUi.Seals(r.Game);
        var grid = Grid().Object;
        r.Game.RequestRefresh();
        r.Rig.Settle();
        Assert.True(grid.Alive);
        Velmorye.Tests.Game.GameRig.Server.EditWorld(r.Rig.Token, w => View(w)["heroes"]!["seals"] = 120);
        r.Game.RequestRefresh();
        r.Rig.Settle();
        Assert.False(grid.Alive);
        Assert.Contains("Печати коллекции: 120", Top.Body.Object.GetComponentsInChildren<Text>().Select(t => t.Content));
    }

    [Theory]
    [InlineData(120, "zoya", true)]
    [InlineData(119, "zoya", false)]
    [InlineData(60, "bor", true)]
    public void Buying_ten_fragments_sends_the_hero_when_the_seals_reach_the_price_else_says_how_many(int seals, string hero, bool sent)
    {
        var r = Rig(seals);
        SagaUi.Seals(r.Game);
        var before = r.Commands().Count;
        ScreenProbe.Press(Grid().Find(hero + "/купить")!.Object.GetComponent<Velmorye.Platform.Ui.Button>()!);
        r.Rig.Settle();
        if (sent) Assert.Equal("{\"type\":\"hero_seal_buy\",\"hero\":\"" + hero + "\"}", r.Commands().Last());
        else
        {
            Assert.Equal(before, r.Commands().Count);
            Assert.True(ScreenProbe.Toasted("Нужно 120 печатей"));
        }
    }
}
