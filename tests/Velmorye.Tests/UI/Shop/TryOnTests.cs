using System.Text.Json.Nodes;
using Velmorye.Net;
using Velmorye.TestServer;
using Velmorye.Tests.Game;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.UI.Shop;

/// <summary>The try-on of a city look: the preview on the city, and why a look cannot be bought now.</summary>
public class TryOnTests
{
    static OrderedDictionary<string, object?> Item(string id) => (OrderedDictionary<string, object?>)Json.Parse(
        "{\"id\": \"" + id + "\", \"gems\": 800, \"name\": \"Зимний город\", \"desc\": \"Снег\", \"preview\": {\"id\": \"city_winter\"}}")!;

    static ShopRig Rig(double gems) => new(w =>
    {
        Worlds.City(w)["gems"] = gems;
        ShopRig.View(w)["cosmetics"] = new JsonObject { ["winter"] = false };
    });

    [Theory]
    // gems, item, the catalogue fails → the toast on "Купить"
    [InlineData(50, "skin_winter", false, "Нужно 800 самоцветов")]
    [InlineData(50, "skin_gone", false, "Нужно 800 самоцветов")]
    [InlineData(5000, "skin_gone", false, "Этот облик сейчас не купить")]
    [InlineData(5000, "skin_winter", true, "Лавка не ответила — попробуйте позже")]
    [InlineData(50, "skin_winter", true, "Нужно 800 самоцветов")]
    public void The_buy_button_says_gems_are_short_only_when_they_are(double gems, string id, bool fails, string toast)
    {
        using var rig = Rig(gems);
        if (fails) GameRig.Server.Inject(new Fault(FaultKind.Status, "/api/orvane/shop", Status: 400));
        var p = ShopPreviewUi.Open(rig.Game, Item(id))!;
        rig.Rig.Settle();
        Assert.Equal("city_winter", rig.Game.City.Cosmetics!.PreviewId);
        Assert.False(p.CanBuy);
        rig.Press("Купить");
        Assert.True(GameRig.Toasted(toast), string.Join(" | ", ScreenProbe.Toasts()));
        Assert.Empty(rig.Sent());
    }

    [Fact]
    public void A_look_that_can_be_bought_is_bought_and_closing_ends_the_preview()
    {
        using var rig = Rig(5000);
        var p = ShopPreviewUi.Open(rig.Game, Item("skin_winter"))!;
        rig.Rig.Settle();
        Assert.True(p.CanBuy);
        rig.Press("Купить");
        rig.Press("Купить");
        Assert.Equal(new JsonObject { ["type"] = "shop_buy", ["id"] = "skin_winter" }.ToJsonString(), rig.Sent().Single().ToJsonString());
        Assert.Null(ShopPreviewUi.Current);
        Assert.Equal("", rig.Game.City.Cosmetics!.PreviewId);
    }
}
