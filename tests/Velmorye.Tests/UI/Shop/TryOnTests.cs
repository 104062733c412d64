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

    // however the bar is closed, the city wears its own looks again
    [Theory]
    [InlineData("В лавку")]
    [InlineData(null)]
    public void Closing_the_try_on_any_way_puts_back_the_citys_own_looks(string? button)
    {
        using var rig = Rig(5000);
        ShopPreviewUi.Open(rig.Game, Item("skin_winter"));
        rig.Rig.Settle();
        Assert.NotEqual("", rig.Game.City.Cosmetics!.PreviewId);
        if (button != null) rig.Press(button);
        else Velmorye.UI.Modal.CloseAll();
        rig.Rig.Settle();
        Assert.Null(ShopPreviewUi.Current);
        Assert.Equal("", rig.Game.City.Cosmetics!.PreviewId);
    }

    static int ShopAsks(ShopRig rig) => GameRig.Server.Requests.Count(r => r.Path == "/api/orvane/shop" && r.Authorization == "Bearer " + rig.Rig.Token);

    [Theory]
    [InlineData(true, new[] { "В лавку" })]
    [InlineData(false, new[] { "В лавку", "Купить · 800" })]
    public void An_owned_look_offers_only_the_way_back_to_the_shop(bool owned, string[] foot)
    {
        using var rig = new ShopRig(w =>
        {
            Worlds.City(w)["gems"] = 5000;
            ShopRig.View(w)["cosmetics"] = new JsonObject { ["winter"] = owned };
            w["orvaneShop"] = new JsonObject
            {
                ["items"] = new JsonArray(new JsonObject
                {
                    ["id"] = "skin_winter", ["gems"] = 800, ["name"] = "Зимний город", ["preview"] = new JsonObject { ["id"] = "city_winter", ["owned"] = owned },
                }),
            };
        });
        ShopPreviewUi.Open(rig.Game, Item("skin_winter"));
        rig.Rig.Settle();
        Assert.Equal(foot, Velmorye.Tests.UI.City.CityScreens.FootCaptions());
        rig.Press("В лавку");
        Assert.Null(ShopPreviewUi.Current);
        Assert.Equal("", rig.Game.City.Cosmetics!.PreviewId);
        Assert.Equal(new[] { "Лавка" }, ScreenProbe.Windows());
    }

    [Theory]
    [InlineData("wood", false)]
    [InlineData("gems", true)]
    [InlineData("banner", true)]
    [InlineData("guardian", true)]
    public void Only_what_decides_the_price_or_ownership_reads_the_catalogue_again(string change, bool again)
    {
        using var rig = Rig(5000);
        ShopPreviewUi.Open(rig.Game, Item("skin_winter"));
        rig.Rig.Settle();
        var asked = ShopAsks(rig);
        rig.Edit(w =>
        {
            if (change == "banner") ShopRig.View(w)["cosmetics"]!["banner"] = true;
            else if (change == "guardian") ShopRig.View(w)["keeper"] = new JsonObject { ["hasActive"] = true };
            else if (change == "gems") Worlds.City(w)["gems"] = 5007;
            else Worlds.City(w)["res"]![change] = 777;
        });
        Assert.Equal(asked + (again ? 1 : 0), ShopAsks(rig));
        Assert.True(ShopPreviewUi.Current!.Ready);
    }

    [Fact]
    public void Snapshots_during_a_catalogue_read_start_no_second_read_and_a_changed_stamp_one_more_after_it()
    {
        using var rig = Rig(5000);
        GameRig.Server.Inject(new Fault(FaultKind.Hold, "/api/orvane/shop"));
        ShopPreviewUi.Open(rig.Game, Item("skin_winter"));
        rig.Rig.Until(() => GameRig.Server.Held == 1, "удержанного каталога");
        foreach (var gems in new[] { 4000, 3000 })
        {
            GameRig.Server.EditWorld(rig.Rig.Token, w => Worlds.City(w)["gems"] = gems);
            rig.Game.RequestRefresh();
            rig.Rig.Until(() => rig.Game.State!.Gems == gems, "снимка с самоцветами");
        }
        Assert.True(ShopPreviewUi.Current!.LoadingMetadata);
        Assert.Equal(1, ShopAsks(rig));
        GameRig.Server.Release();
        rig.Rig.Settle();
        Assert.Equal(2, ShopAsks(rig));
        Assert.True(ShopPreviewUi.Current!.Ready);
    }

    [Theory]
    [InlineData("city_winter", 36f, true)]
    [InlineData("keeper_festive", 25f, false)]
    [InlineData("banner_gold", 26f, true)]
    public void The_camera_looks_where_the_look_shows_and_stays_put_without_its_building(string look, float distance, bool moves)
    {
        using var rig = Rig(5000);
        var cam = rig.Game.Cam!;
        cam.Target = new System.Numerics.Vector3(-7, 0, -7);
        var item = (OrderedDictionary<string, object?>)Json.Parse("{\"id\": \"x\", \"gems\": 800, \"preview\": {\"id\": \"" + look + "\"}}")!;
        Assert.NotNull(ShopPreviewUi.Open(rig.Game, item));
        Assert.Equal(distance, cam.Distance);
        Assert.Equal(moves, cam.Target != new System.Numerics.Vector3(-7, 0, -7));
    }
}
