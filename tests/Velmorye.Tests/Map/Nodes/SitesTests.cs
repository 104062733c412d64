using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.Map.Nodes;

public class SitesTests : IDisposable
{
    readonly TempAssets assets = new();
    readonly MapEntities ents;

    public SitesTests()
    {
        _ = new HeadlessHost();
        MapGeo.Setup(700, null);
        ents = new MapEntities(new SceneObject("земли").Transform);
    }

    public void Dispose() => assets.Dispose();

    void Asset(string id, float w = 2, float h = 1, float d = 4) =>
        assets.Write("Models/map/" + id + ".gltf", TempAssets.BoxGltf(w, h, d, []));

    static MapState.Entity Bandit(int id, int level = 3, bool beaten = false, string tag = "", string type = "camp", int juniors = 0) =>
        MapState.From(Json.Parse(FormattableString.Invariant(
            $"{{\"bandits\":[[{id},300,300,{level},{(beaten ? 1 : 0)},\"{tag}\",\"{type}\",{juniors}]]}}"))).All[0];

    static MapState.Entity Node(int id, int resource) =>
        MapState.From(Json.Parse(FormattableString.Invariant($"{{\"nodes\":[[{id},300,300,{resource},3,100,0]]}}"))).All[0];

    static SceneObject Root() => new("объект");

    static List<(float R, string Colour)> Rings(SceneObject g) => g.GetComponentsInChildren<MeshRenderer>()
        .Where(r => r.Object.Name == "кольцо")
        .Select(r => (r.Mesh!.Vertices[0].Length(), r.Material!.Name[5..]))
        .ToList();

    static SceneObject? Holder(SceneObject g, string id) =>
        g.Transform.Children.Select(t => t.Object).FirstOrDefault(o => o.Name == id + " · место");

    static void Yaw(float expected, Transform t) => Assert.Equal(0, MathUtil.DeltaAngle(expected, t.LocalEulerAngles.Y), 2);

    [Theory]
    [InlineData("saga_luchezar", "dark-root")]
    [InlineData("saga_vasilisa", "mirror-double")]
    [InlineData("saga_krivenj", "forge-guards")]
    [InlineData("saga_svyatogor", "stone-svyatogor")]
    [InlineData("saga_ilya", "solovei")]
    [InlineData("saga_unknown", null)]
    [InlineData("bylina_solovei", null)]
    [InlineData("", null)]
    public void Saga_tags_name_their_figures(string tag, string? figure) => Assert.Equal(figure, MapEntities.SagaFigure(tag));

    [Theory]
    [InlineData("baba-yaga", 2.2f)]
    [InlineData("solovei", 2.5f)]
    [InlineData("stone-giant", 2.9f)]
    [InlineData("voevoda_mace", 2.0f)]
    [InlineData("buyan", 1.9f)]
    [InlineData("shatun", 1.7f)]
    [InlineData("", 1.7f)]
    public void Bylina_heights_default_to_1_7(string id, float height) => Assert.Equal(height, MapEntities.BylinaHeight(id));

    [Theory]
    [InlineData(2, 7.32875f)]
    [InlineData(0, 6.97125f)]
    [InlineData(1, 6.97125f)]
    [InlineData(3, 6.97125f)]
    public void A_node_model_is_fitted_by_width_to_its_type_span_and_turned_by_its_jitter(int resource, float span)
    {
        var e = Node(21, resource);
        Asset("node_" + e.Type);
        var g = Root();
        Assert.Equal(4 * 1.43f, ents.Node(g, e), 4);
        var holder = Holder(g, "node_" + e.Type)!;
        var copy = holder.Transform.GetChild(0);
        Assert.Equal(span / 4, copy.LocalScale.X, 4);
        Yaw(MapEntities.Jitter(21) + 45, holder.Transform);
        Assert.DoesNotContain(g.GetComponentsInChildren<MeshRenderer>(), r => r.Object.Name == "коробка");
    }

    [Fact]
    public void A_missing_node_model_gives_the_brown_placeholder_box()
    {
        var g = Root();
        Assert.Equal(5.72f, ents.Node(g, Node(5, 1)), 4);
        var box = Assert.Single(g.GetComponentsInChildren<MeshRenderer>());
        Assert.Equal("цвет 8a5a2c", box.Material!.Name);
        Assert.Equal(new Vector3(2.145f, 1.43f, 2.145f), box.Transform.LocalScale);
        Assert.Equal(0.715f, box.Transform.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData(0, 5.3625f)]
    [InlineData(5, 6.7925f)]
    [InlineData(10, 8.2225f)]
    [InlineData(12, 8.2225f)]
    public void Camp_span_grows_with_level_up_to_ten(int level, float span) => Assert.Equal(span, MapEntities.CampSpan(level), 4);

    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void A_camp_shows_the_camp_model_at_its_span_and_always_tops_at_5_3625(int level)
    {
        Asset("bandits");
        var g = Root();
        Assert.Equal(5.3625f, ents.Bandit(g, Bandit(77, level)), 4);
        var holder = Holder(g, "bandits")!;
        Assert.Equal(MapEntities.CampSpan(level) / 4, holder.Transform.GetChild(0).LocalScale.X, 4);
        Yaw(MapEntities.Jitter(77) + 45, holder.Transform);
        Assert.Empty(Rings(g));
    }

    [Fact]
    public void A_camp_without_its_model_takes_the_big_camp_model_unturned_by_jitter()
    {
        Asset("bandits_big");
        var g = Root();
        ents.Bandit(g, Bandit(77, 5));
        Yaw(45, Holder(g, "bandits_big")!.Transform);
    }

    [Fact]
    public void The_outpost_prefers_the_big_camp_and_wears_a_red_ring()
    {
        Asset("bandits_big");
        Asset("bandits");
        var g = Root();
        Assert.Equal(7.239375f, ents.Bandit(g, Bandit(84, 6, tag: "zastava")), 4);
        Assert.Equal(9.6525f / 4, Holder(g, "bandits_big")!.Transform.GetChild(0).LocalScale.X, 4);
        Assert.Null(Holder(g, "bandits"));
        var ring = Assert.Single(Rings(g));
        Assert.Equal(3.5f * 1.43f, ring.R, 4);
        Assert.Equal("d2452f", ring.Colour);
    }

    [Fact]
    public void A_beaten_hut_shows_the_beaten_camp_not_the_hut()
    {
        Asset("bandits");
        Asset("izba");
        var g = Root();
        Assert.Equal(4.29f, ents.Bandit(g, Bandit(85, 6, beaten: true, tag: "izba")), 4);
        Assert.NotNull(Holder(g, "bandits"));
        Assert.Null(Holder(g, "izba"));
    }

    [Fact]
    public void The_walking_hut_is_fitted_by_height_with_a_violet_ring()
    {
        Asset("izba");
        var g = Root();
        Assert.Equal(3.4f * 1.43f + 0.6f, ents.Bandit(g, Bandit(85, 6, tag: "izba")), 4);
        Assert.Equal(3.4f * 1.43f / 1, Holder(g, "izba")!.Transform.GetChild(0).LocalScale.X, 4);
        Assert.Equal((1.6f * 1.43f, "8a52b8"), Assert.Single(Rings(g)));
    }

    [Theory]
    [InlineData("bylina_solovei", "solovei", 3.575f, 2.145f, "ff5a3a")]
    [InlineData("bylina_shatun", "shatun", 2.431f, 2.145f, "d8743a")]
    [InlineData("saga_ilya", "solovei", 3.861f, 1.7875f, "b37af3")]
    public void Foes_stand_as_one_figure_fitted_by_height_with_their_ring(string tag, string figure, float height, float ring, string colour)
    {
        Asset(figure);
        var g = Root();
        Assert.Equal(height + 0.6f, ents.Bandit(g, Bandit(79, 10, tag: tag)), 4);
        Assert.Equal(height, Holder(g, figure)!.Transform.GetChild(0).LocalScale.X, 4);
        var r = Assert.Single(Rings(g));
        Assert.Equal(ring, r.R, 4);
        Assert.Equal(colour, r.Colour);
    }

    [Theory]
    [InlineData("saga_ilya", "b37af3")]
    [InlineData("bylina_solovei", "d8743a")]
    public void A_foe_without_its_figure_falls_through_to_a_camp_with_the_foes_ring(string tag, string colour)
    {
        Asset("bandits");
        var g = Root();
        Assert.Equal(5.3625f, ents.Bandit(g, Bandit(81, 3, tag: tag)), 4);
        Assert.NotNull(Holder(g, "bandits"));
        Assert.Equal((1.6f * 1.43f, colour), Assert.Single(Rings(g)));
    }

    [Theory]
    [InlineData(-2, 4, 1.9f)]
    [InlineData(0, 4, 1.9f)]
    [InlineData(1, 2, 1.9f)]
    [InlineData(2, 2, 1.9f)]
    [InlineData(6, 6, 1.9f)]
    [InlineData(7, 7, 2.3f)]
    [InlineData(9, 7, 2.3f)]
    public void A_patrol_shows_its_soldiers_and_a_senior_in_rows_of_three(int juniors, int shown, float ring)
    {
        Asset("bandit-junior", 1, 2, 1);
        Asset("bandit-senior", 1, 2, 1);
        var g = Root();
        Assert.Equal(2.6f, ents.Bandit(g, Bandit(78, 4, type: "patrol", juniors: juniors)));
        var formation = g.Transform.Find("строй")!;
        var men = formation.Children.Select(t => t.Object.Name).ToList();
        Assert.Equal(Enumerable.Repeat("bandit-junior · место", shown).Append("bandit-senior · место"), men);
        var last = formation.GetChild(shown - 1);
        int row = (shown - 1) / 3, k = (shown - 1) % 3;
        var at = new Vector3(-(0.5f * row + 1.05f * (k - 1)), 0, 1.05f * row + 0.4f);
        Assert.True(Vector3.Distance(at, last.LocalPosition) < 1e-4f, $"{last.LocalPosition}");
        Yaw((0.32f - 0.24f * k) * 180 / MathF.PI, last);
        Assert.Equal(new Vector3(0, 0, -1.05f), formation.GetChild(shown).LocalPosition);
        Yaw(45, g.Transform);
        Assert.Equal((ring, "e6b34b"), Assert.Single(Rings(g)));
    }

    [Fact]
    public void The_tutorial_patrol_and_huge_ids_build_a_patrol()
    {
        var g = Root();
        Assert.Equal(2.6f, ents.Bandit(g, Bandit(int.MaxValue, 1, tag: "tut_patrol", type: "camp", juniors: 2)));
        Assert.Equal(3, g.Transform.Find("строй")!.ChildCount);
    }

    [Fact]
    public void Missing_models_still_show_built_camps_and_soldiers()
    {
        var camp = Root();
        ents.Bandit(camp, Bandit(77, 5));
        Assert.NotEmpty(camp.GetComponentsInChildren<MeshRenderer>());
        var beaten = Root();
        Assert.Equal(4.29f, ents.Bandit(beaten, Bandit(77, 5, beaten: true)), 4);
        Assert.NotEmpty(beaten.GetComponentsInChildren<MeshRenderer>());
        var patrol = Root();
        ents.Bandit(patrol, Bandit(78, 4, type: "patrol", juniors: 3));
        Assert.Equal(4, patrol.Transform.Find("строй")!.ChildCount);
    }

    [Fact]
    public void Rebuilding_a_patrol_places_every_soldier_the_same_way()
    {
        Asset("bandit-junior", 1, 2, 1);
        Asset("bandit-senior", 1, 2, 1);
        static List<(Vector3, Quaternion)> Pose(SceneObject g) =>
            g.GetComponentsInChildren<MeshRenderer>().Select(r => (r.Transform.Position, r.Transform.Rotation)).ToList();
        var a = Root();
        ents.Bandit(a, Bandit(78, 4, type: "patrol", juniors: 5));
        var b = Root();
        ents.Bandit(b, Bandit(78, 4, type: "patrol", juniors: 5));
        Assert.Equal(Pose(a), Pose(b));
    }

    [Fact]
    public void Spawn_builds_nodes_and_bandits_with_their_own_builders()
    {
        ents.SetData(MapState.From(Json.Parse(
            "{\"nodes\":[[12,300,300,2,6,73,2]],\"bandits\":[[77,310,300,7,0,\"\",\"\",0],[78,320,300,4,0,\"\",\"patrol\",3]]}")));
        ents.Sync(new Vector2(310, 300), 30);
        Assert.Equal(3, ents.Count);
        var node = ents.Get("Node:12")!;
        Assert.Equal("цвет 8a5a2c", Assert.Single(node.Go.GetComponentsInChildren<MeshRenderer>()).Material!.Name);
        Assert.True(node.Top.Y - node.Go.Transform.Position.Y >= 5.72f - 1e-4f);
        Assert.NotNull(ents.Get("Bandit:78")!.Go.Transform.Find("строй"));
    }
}
