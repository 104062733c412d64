using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.Map.Holdings;

/// <summary>The prince's, council's and realm's banners on the map's citadels and realm seats.</summary>
public sealed class HoldingBannersTests : IDisposable
{
    readonly TempAssets assets = new();
    readonly MapEntities ents;

    public HoldingBannersTests()
    {
        _ = new HeadlessHost();
        MapGeo.Setup(700, null);
        MapEntities.ForgetWalls();
        assets.Write("Data/game.json", System.Text.Encoding.UTF8.GetBytes("""{"buildings": {"detinec": {"size": 6, "tiers": [2]}}}"""));
        foreach (var path in new[] { "Models/map/detinec_t2", "Models/map/seat" })
            assets.Write(path + ".gltf", TempAssets.BoxGltf(2, 1.2f, 2, []));
        AssetStore.ClearCache();
        ModelAsset.ClearCache();
        GameData.Reset();
        GameData.Load();
        ents = new MapEntities(new SceneObject("земли").Transform);
    }

    public void Dispose()
    {
        assets.Dispose();
        MapEntities.ForgetWalls();
        AssetStore.ClearCache();
        ModelAsset.ClearCache();
    }

    // Realm 0 "Северная" (#123456, symbol 3) has city 4 as its prince; council "ВОЛ" has clan colour 2 and arms.
    const string World = """
        {"orvane": {"cities": [
            [1, 300, 300, 5, "Без Вече", "", -1, 0, 0, 0, 0, 0, 0, null, null, null, 0],
            [2, 320, 300, 5, "Вечевой", "ВОЛ", -1, 0, 0, 0, 0, 0, 0, 1, 2, 6, 0],
            [3, 340, 300, 5, "Своя краска", "ВОЛ", 5, 0, 0, 0, 0, 0, 0, null, null, null, 0],
            [4, 360, 300, 5, "Князь", "", -1, 0, 0, 0, 0, 0, 0, 3, 1, 7, 0]]},
         "realms": [{"name": "Северная", "color": 1193046, "symbol": 3, "princeId": 4}],
         "clans": {"7": {"tag": "ВОЛ", "color": 2, "arms": {"shape": 1, "color": 4, "symbol": 5}}},
         "objects": [
            {"id": 9, "kind": "seat", "x": 300, "y": 320, "realm": 0},
            {"id": 10, "kind": "seat", "x": 320, "y": 320, "realm": 0, "ownerTag": "ВОЛ"}]}
        """;

    const string No = "";

    public static TheoryData<string, string, string, string> Holdings() => new()
    {
        // key, then per cloth "shape/colour/symbol/tag" or empty for a hidden one: prince, council, realm
        { "City:1", No, No, "2/123456/3/Северная" },
        { "City:2", "1/3f8f3a/6/князь", "1/" + Hex(MapEntities.ClanHex(2)) + "/5/ВОЛ", "2/123456/3/Северная" },
        { "City:3", No, "1/" + Hex(MapEntities.ClanHex(5)) + "/5/ВОЛ", "2/123456/3/Северная" },
        { "City:4", "3/2f6fb8/7/князь", No, "2/123456/3/Северная" },
        { "Object:9", "3/2f6fb8/7/князь", No, "2/123456/3/Северная" },
        { "Object:10", "3/2f6fb8/7/князь", "1/" + Hex(MapEntities.ClanHex(2)) + "/5/ВОЛ", "2/123456/3/Северная" },
    };

    static string Hex(int rgb) => rgb.ToString("x6", System.Globalization.CultureInfo.InvariantCulture);

    static string Of(Color c) => Hex((int)MathF.Round(c.R * 255) << 16 | (int)MathF.Round(c.G * 255) << 8 | (int)MathF.Round(c.B * 255));

    [Theory]
    [MemberData(nameof(Holdings))]
    public void Each_holding_kind_flies_its_prince_council_and_realm_banners(string key, string prince, string council, string realm)
    {
        ents.SetData(MapState.From(Json.Parse(World)));
        ents.Sync(new Vector2(330, 310), 60);
        var go = ents.Get(key)!.Go;
        var banners = go.GetComponentInChildren<DetinecBanners>(true)!;
        Assert.NotNull(banners);
        var names = new[] { "Знамя князя", "Знамя Вече", "Знамя земли" };
        var wanted = new[] { prince, council, realm };
        for (var slot = 0; slot < 3; slot++)
        {
            var cloth = banners.ClothOf(slot);
            var shown = cloth != null && cloth.Root.Alive && cloth.Root.ActiveSelf;
            Assert.True(shown == (wanted[slot].Length > 0), key + ": " + names[slot] + (shown ? " висит" : " не висит"));
            if (!shown) continue;
            Assert.Equal(names[slot], cloth!.Root.Name);
            var b = cloth.Identity;
            Assert.Equal(wanted[slot], string.Join('/', b.Shape, Of(b.Color), b.Symbol, b.SourceTag));
        }
        Assert.Equal(wanted.Count(w => w.Length > 0), banners.BannerCount);
    }

    [Fact]
    public void A_new_council_colour_repaints_the_cloth_in_place_without_rebuilding_the_citadel()
    {
        ents.SetData(MapState.From(Json.Parse(World)));
        ents.Sync(new Vector2(330, 310), 60);
        var go = ents.Get("City:2")!.Go;
        ents.SetData(MapState.From(Json.Parse(World.Replace("\"Вечевой\", \"ВОЛ\", -1", "\"Вечевой\", \"ВОЛ\", 8", StringComparison.Ordinal))));
        Assert.Same(go, ents.Get("City:2")!.Go);
        Assert.Equal(Hex(MapEntities.ClanHex(8)), Of(go.GetComponentInChildren<DetinecBanners>(true)!.ClothOf(1)!.Identity.Color));
    }

    [Fact]
    public void A_citadel_without_its_model_carries_no_banner()
    {
        assets.Write("Data/game.json", System.Text.Encoding.UTF8.GetBytes("{}"));
        AssetStore.ClearCache();
        GameData.Reset();
        GameData.Load();
        ents.SetData(MapState.From(Json.Parse(World)));
        ents.Sync(new Vector2(330, 310), 60);
        Assert.Null(ents.Get("City:2")!.Go.GetComponentInChildren<DetinecBanners>(true));
    }

    [Fact]
    public void The_showcase_map_holds_every_banner_case()
    {
        var world = Velmorye.TestServer.ShowcaseWorld.Generate(1, (long)Velmorye.Tests.Game.GameRig.BaseMs);
        var data = MapState.From(Json.Parse(world.Map.ToJsonString()));
        ents.SetData(data);
        var clans = data.Clans.Values.Where(c => c.Tag.Length > 0).ToDictionary(c => c.Tag, StringComparer.Ordinal);
        var cases = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in data.All)
        {
            if (e.Kind != MapState.Kind.City && !(e.Kind == MapState.Kind.Object && e.Type == "seat")) continue;
            var clan = clans.GetValueOrDefault(e.OwnerTag);
            var (personal, council, realm) = ents.Banners(e, clan, e.ClanColor >= 0 ? e.ClanColor : clan?.Color ?? -1);
            var kind = e.Kind == MapState.Kind.City ? "город" : "детинец";
            cases.Add(kind + (council.Visible ? " с Вече" : " без Вече"));
            if (personal.Visible) cases.Add(kind + " с гербом князя");
            if (realm.Visible) cases.Add(kind + " со знаменем земли");
            if (e.Kind == MapState.Kind.City && data.Realms.Any(r => r.PrinceId == e.Id)) cases.Add("город князя");
        }
        Assert.Superset(new HashSet<string>(StringComparer.Ordinal)
        {
            "город без Вече", "город с Вече", "город с гербом князя", "город со знаменем земли", "город князя",
            "детинец без Вече", "детинец с Вече", "детинец с гербом князя", "детинец со знаменем земли",
        }, cases);
    }
}
