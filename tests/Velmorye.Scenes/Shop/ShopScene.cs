using Velmorye.Data;
using Velmorye.Net;
using Velmorye.UI;

namespace Velmorye.Scenes.Shop;

/// <summary>The shop on its looks tab with a catalogue laid in place of the server's: a look to try on and buy,
/// an owned look worn, a look too dear, and the gem counter. The clock stands still.</summary>
public sealed class ShopScene : IShotScene
{
    public string Name => "shop";

    public void Build() => OfflineGame.Boot("shop", ShopSceneCity.City, game =>
    {
        var m = ShopUi.Open(game, "skins")!;
        // The offline client's request fails; the catalogue stands in for its reply and the request is dropped.
        ShopUi.requests.Drop();
        ShopUi.loading = false;
        ShopUi.shop = Json.Parse("""
            {"gems": 4860, "notes": {"other": "Облики только украшают; наборы ускоряют развитие."},
             "items": [
              {"id": "skin_winter", "section": "skins", "icon": "s_skin", "name": "Зимний город", "desc": "Снег на крышах и гирлянды.", "gems": 800, "preview": {"id": "city_winter"}},
              {"id": "skin_banner", "section": "skins", "icon": "st_medal", "name": "Золотой стяг", "desc": "Стяг над детинцем.", "gems": 600, "owned": true,
               "preview": {"id": "banner_gold", "owned": true}, "wear": {"on": true, "id": "banner"}},
              {"id": "skin_keeper", "section": "skins", "icon": "keeper_stone", "name": "Праздничный хранитель", "desc": "Хранитель в венке.", "gems": 9000, "preview": {"id": "keeper_festive"}},
              {"id": "pack_builder", "section": "skins", "icon": "st_hammer", "name": "Набор зодчего", "desc": "Дерево и камень.", "gems": 300, "power": true,
               "limit": 5, "bought": 2, "res": {"wood": 50000, "stone": 30000}}]}
            """) as OrderedDictionary<string, object?>;
        m.Render?.Invoke();
    }, before: () => Clock.UseLocalClock(() => ShopSceneCity.Still));
}
