using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;
using static Velmorye.Tests.UI.City.CityScreens;

namespace Velmorye.Tests.TestServer;

/// <summary>The client itself on the dev's developed city: every building's sheet, upgrade and speed-up open with content.</summary>
public sealed class ShowcaseClientTests : IDisposable
{
    readonly GameRig rig = new GameRig().Online();
    readonly List<string> complaints = new();

    public ShowcaseClientTests()
    {
        // The world is made for the server's own moment, so its timers run from the snapshot the client holds.
        var world = ShowcaseWorld.Generate(ShowcaseRig.Seed, (long)rig.Game.State!.ServerNow);
        Edit(rig, w =>
        {
            w["state"] = world.Dev["state"]!.DeepClone();
            w["view"] = world.Dev["view"]!.DeepClone();
        });
        Log.Written += Hear;
    }

    // Pictures, models and sounds the repository does not carry are reported and skipped; anything else is a fault.
    void Hear(LogLevel level, string text)
    {
        if (level != LogLevel.Info && !text.Contains("нет картинки", StringComparison.Ordinal)) complaints.Add(text);
    }

    public void Dispose()
    {
        Log.Written -= Hear;
        rig.Dispose();
    }

    [Fact]
    public void Every_building_opens_its_sheet_and_its_upgrade_or_speed_up_window_with_content()
    {
        var c = rig.Game.State!;
        Assert.Equal(28, c.Buildings.Count);
        // The summary of the time away covers the city after login; a player closes it before tapping a building.
        Modal.CloseAll();
        foreach (var b in c.Buildings)
        {
            rig.Game.CityUi.Select(b.Uid);
            Assert.Equal(GameData.Name(b.Id), SheetTitle());
            if (b.Busy)
            {
                Act("Ускорить");
                Assert.Equal("Ускорение", ScreenProbe.Windows().Last());
                Assert.NotNull(Modal.Top!.Body.Find("ускорения"));
                Assert.Contains(FootCaptions(), f => f.StartsWith("Сразу · ", StringComparison.Ordinal));
            }
            else
            {
                Act("Улучшить");
                Assert.Equal("Улучшение", ScreenProbe.Windows().Last());
                Assert.Empty(Warnings());
                Assert.True(Foot("Улучшить").Interactable, b.Id);
                Assert.Equal(c.Upgrades[b.Uid].Stats.Count + 1, Modal.Top!.Body.Find("сведения/что даст/строки")!.Children.Count);
            }
            Modal.CloseAll();
        }
        Assert.Empty(complaints);
    }

    [Fact]
    public void The_build_strip_shows_every_type_of_its_tab()
    {
        for (var i = 0; i < GameData.Categories.Count; i++)
        {
            rig.Game.CityUi.OpenBuildMenu(i);
            var cards = Layers.Sheets.Find("лента стройки/лента/карточки")!;
            Assert.Equal(GameData.Categories[i].Ids.Order(), cards.Children.Select(k => k.Object.Name).Order());
            rig.Game.CityUi.CloseStrip();
            rig.Host.Step(0);
        }
        Assert.Empty(complaints);
    }
}
