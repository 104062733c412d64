using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Velmorye.TestServer;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>Who gets which city in the showcase world, and the map and visits that show them.</summary>
public sealed class ServerMapTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static MapState Map(JsonObject body) => MapState.From(Json.Parse(body.ToJsonString()));

    static CityState Parsed(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    [Fact]
    public void A_long_running_world_keeps_only_its_newest_requests_and_commands()
    {
        var token = rig.Guest();
        for (var i = 0; i < TestServerHost.KeptInShowcase + 5; i++)
            rig.Cmd(token, new JsonObject { ["type"] = "noop" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.Equal(TestServerHost.KeptInShowcase, rig.Host.Requests.Count);
        Assert.Equal(TestServerHost.KeptInShowcase, rig.Host.Commands.Count);
        Assert.Contains("noop" + (TestServerHost.KeptInShowcase + 4).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Host.Commands.Last());
    }

    [Fact]
    public void EveryAccountsCityIsOnTheMapAndOnlyTheAskersIsItsOwn()
    {
        var dev = rig.Login();
        var guest = rig.Guest();
        var devCity = Parsed(rig.State(dev));
        var guestCity = Parsed(rig.State(guest));

        var seenByGuest = Map(rig.Get(guest, "/api/map?orvane=1").Body);
        Assert.Equal(guestCity.Id, seenByGuest.Me!.Id);
        Assert.Equal((guestCity.X, guestCity.Y), ((int)seenByGuest.Me.X, (int)seenByGuest.Me.Y));
        var devThere = Assert.Single(seenByGuest.All, e => e.Kind == MapState.Kind.City && e.Id == devCity.Id);
        Assert.Equal((0, devCity.Level, devCity.Name), (devThere.Relation, devThere.Level, devThere.Name));
        Assert.DoesNotContain(seenByGuest.All, e => e.Kind == MapState.Kind.City && e.Relation != 0 && e.Id != guestCity.Id);

        var seenByDev = Map(rig.Get(dev, "/api/map?orvane=1").Body);
        Assert.Equal(devCity.Id, seenByDev.Me!.Id);
        Assert.Single(seenByDev.All, e => e.Kind == MapState.Kind.City && e.Id == guestCity.Id);
    }

    [Fact]
    public void GuestsAndNewPlayersStartFromThePlainCityApartFromOthers()
    {
        var dev = Parsed(rig.State(rig.Login()));
        var a = Parsed(rig.State(rig.Guest()));
        var reg = rig.Post(null, "/api/register", new JsonObject { ["name"] = "Милава", ["pass"] = "секрет" });
        var b = Parsed(rig.State(reg.Body["token"]!.GetValue<string>()));

        Assert.Equal("Милава", b.Name);
        Assert.True(dev.Buildings.Count > a.Buildings.Count);
        Assert.Equal(a.Buildings.Count, b.Buildings.Count);
        Assert.Equal(3, new[] { dev.Id, a.Id, b.Id }.Distinct().Count());
        var spots = new[] { (dev.X, dev.Y), (a.X, a.Y), (b.X, b.Y) };
        for (var i = 0; i < spots.Length; i++)
            for (var j = i + 1; j < spots.Length; j++)
                Assert.True(Math.Abs(spots[i].X - spots[j].X) >= 3 || Math.Abs(spots[i].Y - spots[j].Y) >= 3, $"{spots[i]} and {spots[j]}");
    }

    [Fact]
    public void AVisitShowsAnotherAccountsCityAndAStrangerIsNotFound()
    {
        var dev = rig.Login();
        var guest = rig.Guest();
        var guestId = Parsed(rig.State(guest)).Id;
        var (status, body) = rig.Get(dev, "/api/orvane/visit?id=" + guestId);
        Assert.Equal(200, status);
        Assert.Equal(guestId, (int)body["visit"]!["id"]!);
        Assert.Equal(guestId, Parsed(body).Id);
        Assert.Equal((404, "Игрок не найден"), (rig.Get(dev, "/api/orvane/visit?id=-5").Status, (string?)rig.Get(dev, "/api/orvane/visit?id=-5").Body["error"]));
        Assert.Equal(404, rig.Get(dev, "/api/orvane/report?id=-5").Status);
    }
}
