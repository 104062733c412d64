using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>The march slots the showcase reports follow its marches while the world runs.</summary>
public sealed class ShowcaseSlotsTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static CityState City(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    static int War(CityState c) => c.Marches.Count(m => m.Mine && m.State != "home" && c.WarKinds.Contains(m.Kind));

    [Fact]
    public void The_war_slots_in_use_are_the_war_marches_out_now_and_never_above_the_total()
    {
        var token = rig.Login();
        var c = City(rig.State(token));
        Assert.True(War(c) > 0);
        Assert.Equal(War(c), c.WarSlots[0]);
        var total = c.WarSlots[1];
        Assert.True(total >= c.WarSlots[0]);
        // A day later the marches have come home and gone; the header still counts what is out.
        rig.Pass(24L * 3_600_000);
        c = City(rig.State(token));
        Assert.Equal((War(c), total), (c.WarSlots[0], c.WarSlots[1]));
    }
}
