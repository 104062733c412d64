using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The chamber's node states, tree geometry and link dashes, and the way of life's buttons.</summary>
public class ResearchRulesTests
{
    static ResearchData.Node Node(int max = 3, string id = "n") =>
        ResearchData.Node.Read(Json.Parse("{\"id\": \"" + id + "\", \"max\": " + max + "}"));

    static ResearchState State(string json) => ResearchState.From(Json.Parse("{\"research\": " + json + "}"));

    [Theory]
    // level, why, running node, ends in (ms) → maxed, researching, blocked, studyable
    [InlineData(3, null, "", 0, true, false, false, false)]
    [InlineData(3, "нельзя", "", 0, true, false, false, false)]
    [InlineData(1, null, "n", 60_000, false, true, false, false)]
    [InlineData(1, "занято", "n", 60_000, false, true, false, false)]
    [InlineData(1, "нельзя", "", 0, false, false, true, false)]
    [InlineData(1, null, "", 0, false, false, false, true)]
    [InlineData(1, null, "n", -1_000, false, false, false, true)]
    [InlineData(0, null, "other", 60_000, false, false, false, true)]
    public void A_node_is_studied_under_way_blocked_or_studyable(int lv, string? why, string running, double endsIn,
        bool maxed, bool researching, bool blocked, bool studyable)
    {
        Clock.UseLocalClock(() => 1_800_000_000_000);
        try
        {
            var whyJson = why == null ? "null" : "\"" + why + "\"";
            var now = running.Length == 0 ? "" : ", \"current\": {\"key\": \"" + running + "\", \"endAt\": " + (1_800_000_000_000 + endsIn) + "}";
            var r = State("{\"workshop\": 3, \"nodes\": {\"n\": {\"lv\": " + lv + ", \"why\": " + whyJson + "}}" + now + "}");
            Assert.Equal((maxed, researching, blocked, studyable), ResearchUi.StateOf(Node(), r));
        }
        finally { Clock.UseLocalClock(null); }
    }

    [Theory]
    [InlineData(1, -1, 260, 54)]
    [InlineData(3, -1, 86.667, 44)]
    [InlineData(1, 300, 282, 54)]
    [InlineData(4, 370, 88, 54)]
    [InlineData(4, 369, 87.75, 44)]
    [InlineData(2, 50, 30, 44)]
    public void Lanes_share_the_trees_height_and_squares_shrink_in_low_lanes(int lanes, float height, float laneH, float sq)
    {
        var (h, s) = ResearchUi.Lanes(lanes, height);
        Assert.Equal(laneH, h, 2);
        Assert.Equal(sq, s);
    }

    [Fact]
    public void A_solid_link_draws_all_twelve_segments_and_a_dashed_one_every_other()
    {
        Assert.Equal(Enumerable.Range(1, 12), ResearchUi.Segments(true));
        Assert.Equal(new[] { 2, 4, 6, 8, 10, 12 }, ResearchUi.Segments(false));
    }

    [Theory]
    // adopted, switching to, workshop, card → shown, caption, enabled
    [InlineData("", null, 3, "a", true, "Принять", true)]
    [InlineData("", null, 2, "a", true, "Принять", false)]
    [InlineData("a", null, 5, "a", false, "", false)]
    [InlineData("a", null, 5, "b", true, "Сменить", true)]
    [InlineData("a", "b", 5, "b", false, "", false)]
    [InlineData("a", "b", 5, "c", true, "Сменить", false)]
    [InlineData("a", "b", 5, "a", false, "", false)]
    public void A_way_of_life_card_offers_adopting_or_changing_only_when_it_may(string uklad, string? to, int workshop, string card,
        bool shown, string caption, bool enabled)
    {
        var sw = to == null ? "" : ", \"ukladSwitch\": {\"to\": \"" + to + "\", \"endAt\": 1}";
        var r = State("{\"workshop\": " + workshop + ", \"uklad\": \"" + uklad + "\"" + sw + "}");
        Assert.Equal((shown, caption, enabled), ResearchUi.UkladButton(r, card));
    }

    // Help with the research is asked in a council only, and not again while an own research request is open.
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, "own research", false)]
    [InlineData(true, "own building", true)]
    [InlineData(true, "other research", true)]
    public void Help_with_the_research_is_offered_in_a_council_without_an_own_open_request(bool inClan, string? help, bool offered)
    {
        using var rig = new Velmorye.Tests.UI.Council.CouncilRig((w, me) =>
        {
            if (!inClan) return;
            var helps = new System.Text.Json.Nodes.JsonArray();
            if (help != null)
                helps.Add(new System.Text.Json.Nodes.JsonObject
                {
                    ["id"] = 9, ["player"] = help.StartsWith("own", StringComparison.Ordinal) ? me : me + 1, ["what"] = help.Split(' ')[1], ["max"] = 3,
                });
            Velmorye.Tests.UI.Council.CouncilRig.ClanOf(w)["helps"] = helps;
        }, inClan);
        Assert.Equal(offered, ResearchUi.HelpAllowed(rig.Rig.Game.State!));
    }

    [Fact]
    public void A_catalogue_without_the_switching_time_gives_none()
    {
        ResearchData.Reset();
        ResearchData.LoadText("{\"branches\": [], \"nodes\": []}");
        Assert.Equal(0, ResearchData.UkladSwitch);
    }

    [Fact]
    public void The_chamber_reads_the_packaged_catalogue_when_it_first_needs_it()
    {
        ResearchData.Reset();
        Assert.Empty(ResearchData.Branches);
        using var rig = new Velmorye.Tests.Game.GameRig().Online();
        ResearchUi.Open(rig.Game, null);
        Assert.NotEmpty(ResearchData.Branches);
        Assert.NotEmpty(ResearchData.Nodes);
        Assert.All(ResearchData.Nodes, n => Assert.Contains(ResearchData.Branches, b => b.Id == n.Branch));
        Assert.All(ResearchData.Nodes.SelectMany(n => n.Req), q => Assert.True(ResearchData.ById.ContainsKey(q.Id), q.Id));
        Assert.NotEmpty(ResearchData.Uklady);
        Assert.True(ResearchData.UkladSwitch > 0);
    }
}
