using System.Text.Json.Nodes;
using Velmorye.Data;
using Velmorye.Net;
using Xunit;

namespace Velmorye.Tests.TestServer;

/// <summary>What the showcase world answers the profile's settings and account section.</summary>
public sealed class WorldProfileRulesTests : IDisposable
{
    readonly ServerRig rig = new(keep: false);

    public void Dispose() => rig.Dispose();

    static CityState City(JsonObject reply) => CityState.From(Json.Parse(reply.ToJsonString()))!;

    [Fact]
    public void A_guest_is_told_so_with_the_first_links_gift_and_dev_is_not()
    {
        var guest = City(rig.State(rig.Guest())).Living;
        Assert.Equal((true, false, 100), (guest.IsGuest, guest.LinkRewarded, guest.LinkGems));
        Assert.False(City(rig.State(rig.Login())).Living.IsGuest);
    }

    [Fact]
    public void The_profile_agrees_with_the_hud_for_a_guest_and_for_dev_and_follows_the_citadel()
    {
        foreach (var token in new[] { rig.Guest(), rig.Login() })
        {
            var c = City(rig.State(token));
            var p = c.Profile;
            var detinec = c.Buildings.Where(b => b.Id == "detinec").Max(b => b.Level);
            Assert.True(p.HasView);
            Assert.Equal((c.Id, c.ProfileLevel, detinec), (p.Id, p.Level, p.Detinec));
            Assert.True(p.Id > 0 && p.Level >= 1 && p.Detinec >= 1 && p.XpNext >= 1, $"id {p.Id}, level {p.Level}, detinec {p.Detinec}, xp {p.Xp}/{p.XpNext}");
        }
        // A citadel raised in the world shows in the profile's tile.
        var guest = rig.KnownGuest();
        Assert.Equal(5, City(rig.State(guest)).Profile.Detinec);
    }

    [Fact]
    public void The_accounts_reply_says_whether_a_password_is_set()
    {
        Assert.True((bool)rig.Get(rig.Login(), "/api/auth/accounts").Body["passwordSet"]!);
        Assert.False((bool)rig.Get(rig.Guest(), "/api/auth/accounts").Body["passwordSet"]!);
    }

    [Fact]
    public void The_online_flag_is_kept_and_comes_back_with_the_snapshot_and_a_bad_one_is_refused()
    {
        var token = rig.Login();
        Assert.False(City(rig.State(token)).Profile.ShowOnline);
        var reply = rig.Cmd(token, new JsonObject { ["type"] = "profile", ["patch"] = new JsonObject { ["showOnline"] = true } });
        Assert.True((bool)reply["result"]!["ok"]!);
        Assert.True(City(reply).Profile.ShowOnline);
        Assert.True(City(rig.State(token)).Profile.ShowOnline);
        var bad = rig.Cmd(token, new JsonObject { ["type"] = "profile", ["patch"] = new JsonObject { ["showOnline"] = "да" } });
        Assert.Equal("Непонятная настройка", (string?)bad["result"]!["error"]);
        Assert.True(City(rig.State(token)).Profile.ShowOnline);
    }

    [Fact]
    public void Deleting_with_the_wrong_password_keeps_the_account_and_the_right_one_ends_it()
    {
        var token = rig.Login();
        var (status, body) = rig.Post(token, "/api/account/delete", new JsonObject { ["pass"] = "неверный" });
        Assert.Equal((403, "Неверный пароль"), (status, (string?)body["error"]));
        Assert.Equal(200, rig.Get(token, "/api/state").Status);
        Assert.Equal(200, rig.Post(token, "/api/account/delete", new JsonObject { ["pass"] = "devdev" }).Status);
        Assert.Equal(401, rig.Get(token, "/api/state").Status);
        Assert.Equal(403, rig.Post(null, "/api/login", new JsonObject { ["name"] = "dev", ["pass"] = "devdev" }).Status);
    }
}
