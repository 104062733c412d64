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

public class SiteModelTests : IDisposable
{
    readonly TempAssets assets = new();
    readonly MapEntities ents;

    public SiteModelTests()
    {
        _ = new HeadlessHost();
        MapGeo.Setup(700, null);
        ents = new MapEntities(new SceneObject("земли").Transform);
    }

    public void Dispose() => assets.Dispose();

    void Asset(string id, float w = 2, float h = 1, float d = 2, string[]? clips = null)
    {
        assets.Write("Models/map/" + id + ".gltf", TempAssets.BoxGltf(w, h, d, clips ?? []));
        AssetStore.ClearCache();
        ModelAsset.ClearCache();
    }

    static MapState.Entity Object(string kind, float x = 300, float y = 300, bool build = false, bool mine = false, string owner = "") =>
        MapState.From(Json.Parse(FormattableString.Invariant(
            $$"""{"objects":[{"id":5,"kind":"{{kind}}","x":{{x}},"y":{{y}},"mine":{{(mine ? "true" : "false")}},"ownerTag":"{{owner}}"{{(build ? ",\"build\":{}" : "")}}}]}"""))).All[0];

    static MapState.Entity Event(string kind) =>
        MapState.From(Json.Parse($$"""{"events":[{"id":6,"kind":"{{kind}}","x":300,"y":300}]}""")).All[0];

    static SceneObject Root() => new("объект");

    static Transform? Holder(SceneObject g, string id) => g.Transform.Children.FirstOrDefault(c => c.Name == id + " · место");

    static List<(float R, string Colour)> Rings(SceneObject g) => g.GetComponentsInChildren<MeshRenderer>()
        .Where(r => r.Object.Name == "кольцо").Select(r => (r.Mesh!.Vertices[0].Length(), r.Material!.Name[5..])).ToList();

    [Theory]
    [InlineData("center", false, "center", 26f)]
    [InlineData("clan_food", false, "clan-food", 6.4f)]
    [InlineData("clan_iron", false, "clan-iron", 6.4f)]
    [InlineData("clan_stone", false, "clan-stone", 6.4f)]
    [InlineData("clan_wood", false, "clan-wood", 6.4f)]
    [InlineData("crossing", false, "crossing", 10f)]
    [InlineData("fort", false, "fort", 4.6f)]
    [InlineData("fort", true, "fort_build", 4.6f)]
    [InlineData("hall", false, "hall", 8f)]
    [InlineData("hall", true, "fort_build", 7.2f)]
    [InlineData("mine", false, "node_iron", 6f)]
    [InlineData("seat", false, "", 15f)]
    [InlineData("shrine", false, "shrine", 8f)]
    [InlineData("stronghold", false, "stronghold", 14f)]
    [InlineData("trade", false, "trade", 6f)]
    [InlineData("village", false, "village", 8.5f)]
    [InlineData("village", true, "village", 8.5f)]
    [InlineData("windmill", false, "village", 6f)]
    [InlineData("", false, "village", 6f)]
    public void Objects_take_their_model_and_span_from_the_table(string kind, bool build, string id, float span) =>
        Assert.Equal((id, span), MapEntities.ObjectModel(Object(kind, build: build)));

    [Theory]
    [InlineData("center", 5.242857f)]
    [InlineData("seat", 3.278571f)]
    [InlineData("stronghold", 3.1f)]
    [InlineData("crossing", 2.385714f)]
    [InlineData("village", 2.117857f)]
    [InlineData("fort", 1.421429f)]
    [InlineData("unknown", 1.671429f)]
    public void An_objects_footprint_is_its_span_over_5_6_plus_0_6(string kind, float footprint)
    {
        Assert.Equal(footprint, MapEntities.Footprint(Object(kind)), 5);
        Assert.Equal(MapEntities.ObjectModel(Object(kind)).Span, MapEntities.Span(Object(kind)));
    }

    [Fact]
    public void A_hall_under_construction_has_the_smaller_footprint_and_other_kinds_keep_theirs()
    {
        Assert.Equal(1.885714f, MapEntities.Footprint(Object("hall", build: true)), 5);
        Assert.Equal(2.028571f, MapEntities.Footprint(Object("hall")), 5);
        Assert.Equal(1.3f, MapEntities.Footprint(Event("serpent")));
        Assert.Equal(4f, MapEntities.Span(Event("serpent")));
    }

    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(0, 10, 90)]
    [InlineData(-10, 0, 180)]
    [InlineData(0, -10, -90)]
    [InlineData(7, 7, 45)]
    public void A_crossing_lies_along_the_ring_around_the_centre(float dx, float dy, float yaw)
    {
        var e = Object("crossing", 350 + dx, 350 + dy);
        Assert.Equal(0, MathUtil.DeltaAngle(yaw, MapEntities.ObjectYaw(e)), 3);
        Asset("crossing");
        var g = Root();
        ents.ObjectSite(g, e);
        Assert.Equal(0, MathUtil.DeltaAngle(yaw, Holder(g, "crossing")!.LocalEulerAngles.Y), 2);
    }

    [Theory]
    [InlineData("village", 8.5f, 45f, 5.75f)]
    [InlineData("center", 26f, 45f, 15.8f)]
    [InlineData("fort", 4.6f, 45f, 3.8f)]
    public void An_object_model_is_fitted_by_width_turned_45_and_tops_above_half_its_span(string kind, float span, float yaw, float top)
    {
        Asset(MapEntities.ObjectModel(Object(kind)).Id);
        var g = Root();
        Assert.Equal(top, ents.ObjectSite(g, Object(kind, owner: "ВОЛ")), 4);
        var holder = Holder(g, MapEntities.ObjectModel(Object(kind)).Id)!;
        Assert.Equal(span / 2, holder.GetChild(0).LocalScale.X, 4);
        Assert.Equal(yaw, holder.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_missing_object_model_gives_the_placeholder_box_of_its_span()
    {
        var g = Root();
        ents.ObjectSite(g, Object("stronghold"));
        var box = Assert.Single(g.GetComponentsInChildren<MeshRenderer>());
        Assert.Equal("цвет b57a42", box.Material!.Name);
        Assert.Equal(new Vector3(0.6f * 14, 2, 0.6f * 14), box.Transform.LocalScale);
    }

    [Theory]
    [InlineData("village", true, true)]
    [InlineData("fort", true, true)]
    [InlineData("village", false, false)]
    [InlineData("center", true, false)]
    [InlineData("crossing", true, false)]
    public void Only_the_players_own_sites_fly_the_blue_flag(string kind, bool mine, bool flag)
    {
        Asset(MapEntities.ObjectModel(Object(kind)).Id);
        var g = Root();
        var h = ents.ObjectSite(g, Object(kind, mine: mine, owner: "ВОЛ"));
        var cloth = g.GetComponentsInChildren<MeshRenderer>().FirstOrDefault(r => r.Material!.Name == "цвет 3d9be6");
        Assert.Equal(flag, cloth != null);
        if (!flag) return;
        var span = MapEntities.ObjectModel(Object(kind)).Span;
        var at = span * 0.5f * 0.75f;
        var pole = g.GetComponentsInChildren<MeshRenderer>().Single(r => r.Material!.Name == "цвет 7a4f2c");
        Assert.Equal(h - 1, pole.Transform.LocalScale.Y, 4);
        // The cloth's top is level with the pole's; x is mirrored by the shape toolkit.
        Assert.Equal(h - 1, cloth!.Transform.LocalPosition.Y + 0.3f, 4);
        Assert.Equal(new Vector2(-(at + 0.48f), -at), new Vector2(cloth.Transform.LocalPosition.X, cloth.Transform.LocalPosition.Z));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("ВОЛ", false)]
    public void The_unclaimed_island_centre_has_its_koschei(string owner, bool koschei)
    {
        Asset("center");
        Asset("koschei", 1, 2, 1, ["idle"]);
        var g = Root();
        ents.ObjectSite(g, Object("center", owner: owner));
        var k = Holder(g, "koschei");
        Assert.Equal(koschei, k != null);
        if (k == null) return;
        Assert.Equal(new Vector3(0.42f * 26, 0, 0.42f * 26), k.LocalPosition);
        Assert.Equal(4.2f * 1.43f / 2, k.GetChild(0).LocalScale.X, 4);
    }

    [Fact]
    public void An_unknown_object_kind_is_shown_as_a_village_with_one_warning()
    {
        var warnings = new List<string>();
        void Take(LogLevel level, string text)
        {
            if (level == LogLevel.Warning) warnings.Add(text);
        }
        Log.Written += Take;
        try
        {
            var kind = "чудо-" + Guid.NewGuid().ToString("N")[..6];
            Asset("village");
            var g = Root();
            Assert.Equal(4.5f, ents.ObjectSite(g, Object(kind)), 4);
            Assert.Equal(3, Holder(g, "village")!.GetChild(0).LocalScale.X, 4);
            ents.ObjectSite(Root(), Object(kind));
            Assert.Single(warnings, w => w.Contains(kind, StringComparison.Ordinal));
            ents.ObjectSite(Root(), Object("village"));
            Assert.Single(warnings);
        }
        finally
        {
            Log.Written -= Take;
        }
    }

    [Theory]
    [InlineData("serpent", "serpent", 4.29f)]
    [InlineData("common_threat", "stone-giant", 5.148f)]
    [InlineData("strong_enemy", "nameless-voevoda", 4.433f)]
    [InlineData("caravan", null, 0f)]
    [InlineData("", null, 0f)]
    public void World_event_monsters_and_their_heights(string kind, string? figure, float height)
    {
        var (id, h) = MapEntities.EventFigure(kind);
        Assert.Equal(figure, id);
        Assert.Equal(height, h, 4);
    }

    [Theory]
    [InlineData("serpent", "serpent", 4.29f, true)]
    [InlineData("common_threat", "stone-giant", 5.148f, false)]
    [InlineData("strong_enemy", "nameless-voevoda", 4.433f, false)]
    public void An_event_monster_stands_fitted_by_height_and_the_serpent_in_its_red_ring(string kind, string figure, float height, bool ring)
    {
        Asset(figure, 1, 2, 1, ["idle"]);
        var g = Root();
        Assert.Equal(height + 0.8f, ents.EventSite(g, Event(kind)), 4);
        Assert.Equal(height / 2, Holder(g, figure)!.GetChild(0).LocalScale.X, 4);
        Assert.Equal(ring ? new[] { (3.003f, "ff5a3a") } : [], Rings(g).Select(r => (MathF.Round(r.R, 3), r.Colour)));
    }

    [Theory]
    [InlineData("caravan", "caravan", 1.7f, 3.4f)]
    [InlineData("bandit_caravan_outpost", "caravan", 1.7f, 3.4f)]
    [InlineData("road_outpost", "road-outpost", 3.75f, 4.25f)]
    [InlineData("serpent", "bandits_big", 6f, 4.25f)]
    [InlineData("feast", "bandits_big", 6f, 4.25f)]
    public void An_event_without_a_monster_shows_the_camp_of_its_kind(string kind, string id, float span, float top)
    {
        // Boxes 2 wide and 1 high: the caravan is fitted by height, the others by width.
        Asset(id);
        var g = Root();
        Assert.Equal(top, ents.EventSite(g, Event(kind)), 4);
        var holder = Holder(g, id)!;
        Assert.Equal(id == "caravan" ? span : span / 2, holder.GetChild(0).LocalScale.X, 4);
        Assert.Equal(45, holder.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void An_event_without_any_model_still_shows_built_tents()
    {
        var g = Root();
        Assert.Equal(4.25f, ents.EventSite(g, Event("feast")), 4);
        Assert.NotNull(g.Transform.Find("лагерь"));
    }

    [Theory]
    [InlineData(new[] { "idle", "cheer" }, true)]
    [InlineData(new[] { "idle", "attack" }, true)]
    [InlineData(new[] { "idle" }, false)]
    [InlineData(new[] { "cheer", "attack" }, false)]
    public void A_figure_comes_to_life_only_with_an_idle_and_an_action(string[] clips, bool alive)
    {
        Asset("serpent", 1, 2, 1, clips);
        var holder = ents.Figure(Root(), "serpent", 3)!;
        Assert.Equal(alive, holder.GetComponent<FigureLife>() != null);
        var anim = holder.GetComponentInChildren<Animator>()!;
        Assert.True(anim.IsPlaying(clips[0]));
        Assert.Equal(AnimationWrap.Loop, anim[clips[0]]!.Wrap);
    }

    [Theory]
    [InlineData("../{0}")]
    [InlineData("Models/../../{0}")]
    [InlineData("/tmp/{0}")]
    public void Model_names_from_the_server_load_nothing_outside_the_asset_folder(string pattern)
    {
        var name = "чужая-" + Guid.NewGuid().ToString("N")[..8];
        var outside = Path.Combine(Path.GetTempPath(), name + ".gltf");
        File.WriteAllBytes(outside, TempAssets.BoxGltf(1, 1, 1, []));
        try
        {
            var id = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, name);
            Assert.Null(ents.Model(id, Root(), 3, 0, false));
            // A bylina foe named so by its tag falls through to the camp.
            var foe = MapState.From(Json.Parse("{\"bandits\":[[1,300,300,3,0,\"bylina_" + id + "\",\"camp\",0]]}")).All[0];
            var g = Root();
            ents.Bandit(g, foe);
            Assert.DoesNotContain(g.GetComponentsInChildren<MeshRenderer>(), r => r.Object.Name == "тело");
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_map_reply_with_the_island_centre_flattens_and_rings_it_by_its_real_footprint()
    {
        var data = MapState.From(Json.Parse("""{"orvane":{"size":700},"objects":[{"id":1,"kind":"center","x":350,"y":350}]}"""));
        var view = MapView.Create();
        view.SetData(data);
        Assert.Contains(MapGeo.Pads, p => p.X == 350 && p.Y == 350 && MathF.Abs(p.R - 5.242857f) < 1e-4f);
        view.Select(data.All[0]);
        var s = 5.242857f * 2.8f * 0.8f;
        Assert.Equal(s, view.Ring.Transform.LocalScale.X, 3);
        SceneObject.DestroyImmediate(view.Object);
    }
}
