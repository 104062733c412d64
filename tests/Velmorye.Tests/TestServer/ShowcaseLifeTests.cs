using Velmorye.Platform.Runtime;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.City.CityScreens;

namespace Velmorye.Tests.TestServer;

/// <summary>What the dev's city holds for the living windows, and those windows opened on it by the client.</summary>
public sealed class ShowcaseLifeTests
{
    [Fact]
    public void The_dev_city_holds_guests_a_fire_rubble_incoming_troops_news_and_a_summary()
    {
        using var rig = new ShowcaseRig();
        var c = rig.Dev();
        Assert.Empty(rig.Complaints);
        var l = c.Living;
        Assert.True(l.Guests.Count >= 2 && c.Guests == l.Guests.Count && c.CityLife.Guest?.Id == l.Guests[0].Id.ToString(Ui.Inv));
        Assert.Contains(l.Guests, g => g.A.Cost.Count > 0 && LivingUi.Affordable(g.A, c));
        Assert.True(c.FireUntil > ShowcaseRig.Now && c.FireUntil < ShowcaseRig.Now + 3 * 3_600_000 && CityLifeUi.RepairAffordable(c));
        Assert.True(c.CityLife.FireActive && c.CityLife.FireText.Length > 0 && c.CityLife.ShieldText.Length > 0);
        Assert.Contains(c.Bag.Items, i => i.Action?.Kind == "shield" && i.Count > 0);
        // The bag shows each item's name and tag as they are: Russian words, never an identifier.
        Assert.All(c.Bag.Items, i => Assert.DoesNotMatch("[A-Za-z]", i.Name + " " + i.Tag));
        Assert.True(c.Ruins.Piles.Count >= 2 && c.Ruins.Piles.All(p => !p.Busy && !p.Blocked && p.Name.Length > 0 && p.Reward.Count > 0));
        Assert.True(c.CityLife.Incoming.Count >= 2 && c.Incoming >= 1);
        Assert.True(l.Feed.Count >= 8 && l.Feed.Any(f => f.X >= 0) && l.Feed.Any(f => f.ClanId == c.Veche.Id));
        Assert.True(l.AwayShow && l.AwayLines.Count > 0 && l.AwayProduced.Count > 0 && l.AwayReports > 0);
        Assert.NotNull(LivingUi.GroupLink(l.Vk));
    }

    [Fact]
    public void The_client_greets_the_dev_and_opens_every_living_window_with_content()
    {
        using var rig = new GameRig().Online();
        var world = ShowcaseWorld.Generate(ShowcaseRig.Seed, (long)rig.Game.State!.ServerNow);
        Edit(rig, w =>
        {
            w["state"] = world.Dev["state"]!.DeepClone();
            w["view"] = world.Dev["view"]!.DeepClone();
        });
        var complaints = new List<string>();
        void Hear(LogLevel level, string text)
        {
            if (level != LogLevel.Info && !text.Contains("нет картинки", StringComparison.Ordinal)) complaints.Add(text);
        }
        Log.Written += Hear;
        try
        {
            Assert.Equal(["Пока вас не было"], ScreenProbe.Windows());
            Modal.CloseAll();
            var g = rig.Game;
            LivingUi.Feed(g, "world");
            Assert.True(Modal.Top!.Body.Find("лента/содержимое")!.ChildCount >= 8);
            LivingUi.Guest(g, -1);
            Assert.Equal("Купец Садко · ждут ещё 1", ScreenProbe.Windows().Last());
            CityLifeUi.Fire(g);
            Assert.True(Foot("Потушить и починить").Interactable);
            CityLifeUi.Watch(g);
            Assert.True(Modal.Top.Body.Find("дозор/содержимое")!.Children.Count(r => r.Object.Name.StartsWith("дружина ", StringComparison.Ordinal)) >= 2);
            CityLifeUi.Shield(g);
            Assert.Equal("Щит в котомке", FootCaptions()[1]);
            RubbleUi.Open(g, g.State!.Ruins.Piles[0].Uid);
            Assert.True(Foot("Разобрать").Interactable);
            LivingUi.Community(g);
            Assert.Equal(3, Modal.Top.Body.ChildCount);
            Assert.Empty(complaints);
        }
        finally
        {
            Log.Written -= Hear;
            Modal.CloseAll();
        }
    }
}
