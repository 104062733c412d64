using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Platform.Ui;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Heroes;

/// <summary>The stone giant's window on the plain city: its signs, the shard bar, the awakened giant's footer and
/// the talk that plays once.</summary>
public sealed class GiantWindowTests : IDisposable
{
    HallRig? rig;

    public void Dispose() => rig?.Dispose();

    Modal? Open(JsonObject? giant)
    {
        rig = new HallRig(w =>
        {
            if (giant != null) w["view"]!["giant"] = giant;
        });
        GiantUi.Open(rig.Game);
        return Modal.Top;
    }

    static List<string> Foot(Modal m) => m.Foot.Object.GetComponentsInChildren<Button>().Select(b => b.Object.GetComponentInChildren<Text>()!.Content).ToList();

    [Theory]
    // the giant's record → signs lit, the shard bar's label (null: no bar) and the footer.
    [InlineData("{\"mystery\":0,\"frags\":3,\"need\":0}", 0, "Осколки силы Святогора 3/0", "Тверд,Святогор")]
    [InlineData("{\"mystery\":4,\"frags\":7,\"need\":10}", 4, "Осколки силы Святогора 7/10", "Тверд,Святогор")]
    [InlineData("{\"mystery\":4,\"awake\":true,\"sagaOpen\":true}", 4, null, "Тверд,Сага")]
    [InlineData("{\"mystery\":4,\"awake\":true}", 4, null, "Тверд,Святогор")]
    public void The_window_lights_the_signs_found_and_an_awakened_giant_shows_the_saga_tip_instead_of_the_shards(string giant, int lit,
        string? bar, string foot)
    {
        var m = Open((JsonObject)JsonNode.Parse(giant)!)!;
        Assert.Equal(lit, m.Body.FindDeep("знаки")!.Object.GetComponentsInChildren<Juice.Breathe>().Count);
        var shards = m.Body.FindDeep("осколки");
        Assert.Equal(bar, shards == null ? null : Texts(shards)[^1]);
        Assert.Equal(bar == null, Texts(m.Body).Contains("Камень треснул — Святогор пробудился и служит вашему вельместву."));
        Assert.Equal(bar != null, Texts(m.Body).Any(t => t.StartsWith("Легендарных сагой не зовут.", StringComparison.Ordinal)));
        Assert.Equal(foot, string.Join(",", Foot(m)));
    }

    [Fact]
    public void A_snapshot_without_the_giant_opens_nothing()
    {
        Assert.Null(Open(null));
    }

    [Fact]
    public void The_talk_plays_on_the_first_visit_only_and_again_on_asking_tverd()
    {
        rig = new HallRig(w => w["view"]!["giant"] = new JsonObject { ["mystery"] = 1 });
        StoryData.LoadText("{\"talks\":{\"giant\":[{\"who\":\"narrator\",\"head\":\"Вельморье\",\"text\":\"Камень молчит.\"}]}}");
        GiantUi.Open(rig.Game);
        Assert.True(TalkUi.Talking);
        TalkUi.Skip();
        rig.Rig.Host.Steps(20, 0.1f);
        Assert.False(TalkUi.Talking);
        Modal.CloseAll();
        GiantUi.Open(rig.Game);
        Assert.False(TalkUi.Talking);
        Press(Modal.Top!.Foot, "Тверд");
        Assert.True(TalkUi.Talking);
    }
}
