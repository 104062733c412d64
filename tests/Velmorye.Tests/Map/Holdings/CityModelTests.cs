using System.Numerics;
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

public class CityModelTests : IDisposable
{
    readonly TempAssets assets = new();
    readonly MapEntities ents;

    public CityModelTests()
    {
        _ = new HeadlessHost();
        MapGeo.Setup(700, null);
        MapEntities.ForgetWalls();
        ents = new MapEntities(new SceneObject("земли").Transform);
    }

    public void Dispose()
    {
        assets.Dispose();
        MapEntities.ForgetWalls();
    }

    void Asset(string path, float w = 2, float h = 1, float d = 2, string[]? clips = null)
    {
        assets.Write(path + ".gltf", TempAssets.BoxGltf(w, h, d, clips ?? []));
        AssetStore.ClearCache();
        ModelAsset.ClearCache();
    }

    void Catalogue(string json)
    {
        assets.Write("Data/game.json", System.Text.Encoding.UTF8.GetBytes(json));
        AssetStore.ClearCache();
        GameData.Reset();
        GameData.Load();
    }

    static MapState.Entity City(int level, bool shield = false, bool gold = false) => MapState.From(Json.Parse(FormattableString.Invariant(
        $"{{\"orvane\":{{\"cities\":[[1,300,300,{level},\"г\",\"\",-1,{(shield ? 1 : 0)},0,0,{(gold ? 1 : 0)}]]}}}}"))).All[0];

    static SceneObject Root() => new("объект");

    static List<MeshRenderer> Boxes(SceneObject g) =>
        g.GetComponentsInChildren<MeshRenderer>().Where(r => r.Object.Name == "коробка").ToList();

    static List<(float R, string Colour)> Rings(SceneObject g) => g.GetComponentsInChildren<MeshRenderer>()
        .Where(r => r.Object.Name == "кольцо").Select(r => (r.Mesh!.Vertices[0].Length(), r.Material!.Name[5..])).ToList();

    [Theory]
    [InlineData(0, 3.625f, 3.335f, 6.09f)]
    [InlineData(1, 3.8135f, 3.4365f, 6.235f)]
    [InlineData(5, 4.5675f, 3.8425f, 6.815f)]
    [InlineData(10, 5.51f, 4.35f, 7.54f)]
    [InlineData(12, 5.51f, 4.553f, 7.83f)]
    [InlineData(30, 5.51f, 6.38f, 10.44f)]
    public void The_city_grows_with_its_level_and_its_model_stops_at_ten(int level, float model, float ring, float top)
    {
        Assert.Equal(model, MapEntities.CityBase(level), 4);
        Assert.Equal(ring, MapEntities.CityRingScale(level), 4);
        Assert.Equal(top, MapEntities.CityTop(level), 4);
    }

    [Theory]
    [InlineData(3, "частокол")]
    [InlineData(9, "частокол")]
    [InlineData(10, "каменная стена")]
    [InlineData(25, "каменная стена")]
    public void A_city_without_its_model_shows_the_brown_box_inside_its_wall_ring(int level, string wall)
    {
        var g = Root();
        Assert.Equal(MapEntities.CityTop(level), ents.City(g, City(level)), 4);
        var box = Assert.Single(Boxes(g));
        Assert.Equal("цвет b57a42", box.Material!.Name);
        var a = MapEntities.CityBase(level);
        Assert.Equal(new Vector3(a, 2 * 1.45f, a), box.Transform.LocalScale);
        var ring = g.Transform.Find("частокол")!;
        Assert.Equal(new Vector3(MapEntities.CityRingScale(level)), ring.LocalScale);
        var mr = ring.Object.GetComponent<MeshRenderer>()!;
        Assert.Equal(wall, mr.Mesh!.Name);
        Assert.NotEmpty(mr.Materials);
        Assert.Null(g.Transform.Find("Золотое знамя"));
    }

    [Fact]
    public void The_stone_level_comes_from_the_catalogue()
    {
        Catalogue("""{"stoneFence": 4}""");
        var g = Root();
        ents.City(g, City(4));
        Assert.Equal("каменная стена", g.Transform.Find("частокол")!.Object.GetComponent<MeshRenderer>()!.Mesh!.Name);
    }

    [Fact]
    public void A_shielded_city_with_the_golden_banner_keeps_both_without_its_model()
    {
        var g = Root();
        ents.City(g, City(6, shield: true, gold: true));
        var b = MapEntities.CityRingScale(6);
        var banner = g.Transform.Find("Золотое знамя")!;
        Assert.Equal(new Vector3(0.6f * b, 0, 0.4f * b), banner.LocalPosition);
        var dome = g.GetComponentsInChildren<MeshRenderer>().Single(r => r.Material == MapEntities.ShieldMat());
        Assert.False(dome.CastShadows);
        Assert.Equal(3.2f * 1.45f, dome.Transform.LocalScale.Y, 4);
        Assert.Equal(b + 1, dome.Mesh!.Bounds.Max.X, 2);
        Assert.Same(MapEntities.ShieldMat(), MapEntities.ShieldMat());
    }

    [Theory]
    [InlineData("Models/map/detinec_t2")]
    [InlineData("Models/buildings/detinec_t2")]
    public void The_citadel_model_is_fitted_to_its_span_from_the_map_variant_or_the_building_path(string path)
    {
        Catalogue("""{"buildings": {"detinec": {"size": 6, "tiers": [2]}}}""");
        Asset(path);
        var g = Root();
        ents.City(g, City(0));
        var holder = g.Transform.Children.Single(c => c.Name.EndsWith(" · место", StringComparison.Ordinal));
        Assert.Equal((3.625f + 1.2f * 1.45f) / 2, holder.GetChild(0).LocalScale.X, 4);
        Assert.Empty(Boxes(g));
        Assert.NotNull(g.Transform.Find("частокол"));
    }

    static MapState Seats(string objects) => MapState.From(Json.Parse(
        "{\"realms\":[{\"name\":\"Северная\",\"color\":1193046}],\"objects\":[" + objects + "]}"));

    [Theory]
    [InlineData(0, "123456")]
    [InlineData(3, "d8b04a")]
    [InlineData(-1, "d8b04a")]
    public void A_seat_without_models_shows_its_box_walls_gate_of_boxes_and_realm_rings(int realm, string colour)
    {
        var data = Seats("{\"id\":9,\"kind\":\"seat\",\"x\":300,\"y\":300,\"realm\":" + realm + "}");
        ents.SetData(data);
        var g = Root();
        Assert.Equal(7.5f, ents.Seat(g, data.All[0]));
        var boxes = Boxes(g);
        Assert.Equal(1 + 4 + 1 + 3 + 1 + 2, boxes.Count);
        Assert.Equal(new Vector3(8, 5, 8), boxes[0].Transform.LocalScale);
        Assert.Equal("стена детинца", g.Transform.Find("стена детинца")!.Object.GetComponent<MeshRenderer>()!.Mesh!.Name);
        // The door stands just outside the wall line on the gate side.
        Assert.Contains(boxes, b => b.Material!.Name == "цвет 5d3a20" && MathF.Abs(b.Transform.LocalPosition.Z - 9.1f) < 1e-4f);
        Assert.Equal(new[] { (12.4f, colour), (13.3f, "e0b53a") }, Rings(g).Select(r => (MathF.Round(r.R, 3), r.Colour)));
    }

    [Fact]
    public void The_seat_gate_model_replaces_the_gate_boxes()
    {
        Asset("Models/map/seat_gate");
        var data = Seats("{\"id\":9,\"kind\":\"seat\",\"x\":300,\"y\":300,\"ownerTag\":\"ВОЛ\"}");
        var g = Root();
        ents.Seat(g, data.All[0]);
        Assert.Single(Boxes(g));
        Assert.Equal(new Vector3(0, 0, 8.8f), g.Transform.Find("seat_gate · место")!.LocalPosition);
    }

    [Theory]
    [InlineData("", false, true)]
    [InlineData("ВОЛ", false, false)]
    [InlineData("", true, false)]
    public void Only_an_unclaimed_seat_that_is_not_the_players_has_its_two_guardians(string owner, bool mine, bool guarded)
    {
        Asset("Models/map/voevoda_mace", 1, 2, 1, ["idle"]);
        Asset("Models/map/voevoda_blade", 1, 2, 1, ["idle"]);
        Asset("Models/map/seat");
        var data = Seats($$"""{"id":9,"kind":"seat","x":300,"y":300,"ownerTag":"{{owner}}","mine":{{(mine ? "true" : "false")}}}""");
        var g = Root();
        ents.Seat(g, data.All[0]);
        Assert.Equal(new Vector3(0, 0, -0.8f), g.Transform.Find("seat · место")!.LocalPosition);
        var mace = g.Transform.Find("voevoda_mace · место");
        Assert.Equal(guarded, mace != null);
        if (!guarded) return;
        Assert.Equal(new Vector3(-2.6f, 0, 11.1f), mace!.LocalPosition);
        Assert.Equal(new Vector3(2.6f, 0, 11.1f), g.Transform.Find("voevoda_blade · место")!.LocalPosition);
    }

    [Fact]
    public void Spawned_cities_and_seats_keep_their_tops_and_the_seat_its_wide_tap_circle()
    {
        var data = MapState.From(Json.Parse(
            "{\"orvane\":{\"cities\":[[1,300,300,10,\"г\",\"\",-1]]},\"objects\":[{\"id\":9,\"kind\":\"seat\",\"x\":320,\"y\":300}]}"));
        ents.SetData(data);
        ents.Sync(new Vector2(310, 300), 30);
        var city = ents.Get("City:1")!;
        Assert.True(city.Top.Y - city.Go.Transform.Position.Y >= 7.54f - 1e-4f);
        Assert.Equal(3, city.Radius);
        var seat = ents.Get("Object:9")!;
        Assert.True(seat.Top.Y - seat.Go.Transform.Position.Y >= 7.5f - 1e-4f);
        Assert.Equal(15 / 2.8f * 0.5f + 0.6f, seat.Radius, 5);
    }
}
