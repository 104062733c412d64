using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Surround;

public class WallRingTests : IDisposable
{
    // These cases are about the shapes built where a packaged model is missing.
    readonly ModelFreeAssets bare = new();

    public void Dispose() => bare.Dispose();

    const float Line = 22.5f, Edge = 20.5f;

    static List<Transform> Sections(CityEnv env) => env.Wall!.Children.Where(c => c.Object.Name == "коробка" && c.Object.ActiveSelf).ToList();

    static string ColourOf(Transform t) => t.Object.GetComponent<MeshRenderer>()!.Material!.Name;

    [Fact]
    public void The_ring_runs_on_the_grid_edge_with_a_gap_for_the_gate()
    {
        using var rig = new EnvRig();
        var env = rig.Env;
        Assert.Equal(1, env.WallLevel);
        var s = Sections(env);
        // Full sides of 45 get 8 sections, each side of the gate (20.3) 4.
        Assert.Equal(3 * 8 + 2 * 4, s.Count);
        foreach (var b in s)
        {
            var p = b.LocalPosition;
            Assert.Equal(Line, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)), 3);
            Assert.Equal(CityEnv.PalisadeHeight / 2, p.Y, 3);
            Assert.Equal("цвет 9a6a38", ColourOf(b));
        }
        Assert.Equal(8, s.Count(b => MathF.Abs(b.LocalPosition.Z + Line) < 0.01f));
        Assert.Equal(8, s.Count(b => MathF.Abs(b.LocalPosition.X - Line) < 0.01f && MathF.Abs(b.LocalPosition.Z) < Line - 0.5f));
        // Sections fill their run end to end: length × count = run length.
        var front = s.Where(b => MathF.Abs(b.LocalPosition.Z - Line) < 0.01f).ToList();
        Assert.Equal(8, front.Count);
        Assert.All(front, b => Assert.Equal((Line - CityEnv.Gate) / 4, b.LocalScale.X, 3));
        // The gap: no section reaches into |x| < 2.2 on the gate side.
        Assert.All(front, b => Assert.True(MathF.Abs(b.LocalPosition.X) - b.LocalScale.X / 2 >= CityEnv.Gate - 0.001f));

        var gate = env.GateRoot!;
        Assert.Equal("ворота", gate.Object.Name);
        Assert.Same(env.Wall, gate.Parent);
        Assert.Equal(new Vector3(0, 0, Line), gate.LocalPosition);
    }

    [Fact]
    public void The_ring_follows_the_grid_size()
    {
        var root = Path.Combine(Path.GetTempPath(), "velmorye-grid-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        File.WriteAllText(Path.Combine(root, "Data", "game.json"), """{"cityGrid": 30}""");
        AssetStore.Root = root;
        GameData.Reset();
        GameData.Load();
        try
        {
            var host = new Velmorye.Platform.Host.HeadlessHost();
            var env = new SceneObject("Окрестности").AddComponent<CityEnv>();
            env.Build();
            var s = Sections(env);
            // Sides of 31 get 6 sections (5.54), the gate sides of 13.3 get 2 (2.375).
            Assert.Equal(3 * 6 + 2 * 2, s.Count);
            Assert.All(s, b => Assert.Equal(15.5f, MathF.Max(MathF.Abs(b.LocalPosition.X), MathF.Abs(b.LocalPosition.Z)), 3));
            Assert.Equal(new Vector3(13.5f, 0, 13.5f), env.WatchtowerAnchor);
            Assert.Equal(15.5f, env.GateRoot!.LocalPosition.Z, 4);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void The_wall_turns_to_stone_at_the_stone_level_and_rebuilds_only_on_a_change()
    {
        using var rig = new EnvRig();
        var env = rig.Env;
        var before = Sections(env);
        env.SetWall(1);
        rig.Host.Step(0);
        Assert.Equal(before, Sections(env));

        env.SetWall(GameData.StoneFence - 1);
        rig.Host.Step(0);
        Assert.All(Sections(env), b => Assert.Equal("цвет 9a6a38", ColourOf(b)));
        Assert.DoesNotContain(Sections(env), before.Contains);

        env.SetWall(GameData.StoneFence);
        rig.Host.Step(0);
        var stone = Sections(env);
        Assert.Equal(32, stone.Count);
        Assert.All(stone, b => Assert.Equal("цвет d6cebf", ColourOf(b)));
        Assert.All(stone, b => Assert.Equal(1.02f, b.LocalScale.Z, 3));
        Assert.Single(env.Wall!.Children, c => c.Object.Name == "ворота");
    }

    [Fact]
    public void Levels_zero_and_one_of_the_wall_building_both_show_the_palisade()
    {
        using var rig = new CityRig();
        var env = rig.View.Environment;
        rig.View.Show(new CitySnap().B(5, "wall", -1, -1, level: 12).State());
        Assert.Equal(12, env.WallLevel);
        Assert.All(Sections(env), b => Assert.Equal("цвет d6cebf", ColourOf(b)));
        rig.View.Show(new CitySnap().B(5, "wall", -1, -1, level: 0).State());
        Assert.Equal(1, env.WallLevel);
        rig.Frame();
        Assert.All(Sections(env), b => Assert.Equal("цвет 9a6a38", ColourOf(b)));
    }

    [Fact]
    public void A_built_watchtower_stands_on_all_four_corners_and_answers_for_its_building()
    {
        using var rig = new EnvRig();
        var env = rig.Env;
        env.SetWatchtower(7, 3, false);
        Assert.Equal(4, env.WatchtowerCount);
        Assert.Equal(CityEnv.TowerHeight, env.WatchtowerTop);
        Assert.Equal(new Vector3(Edge, 0, Edge), env.WatchtowerAnchor);
        var corners = env.TowerRoot!.Children.ToList();
        Assert.Equal(["дозор #7 · угол 1", "дозор #7 · угол 2", "дозор #7 · угол 3", "дозор #7 · угол 4"], corners.Select(c => c.Object.Name));
        Assert.Equal([new(-Edge, 0, -Edge), new(Edge, 0, -Edge), new(-Edge, 0, Edge), new(Edge, 0, Edge)], corners.Select(c => c.LocalPosition));
        foreach (var c in corners)
        {
            Assert.Equal(7, c.Object.GetComponent<CityView.Tag>()!.Uid);
            var box = c.Object.GetComponent<BoxCollider>()!;
            Assert.Equal(new Vector3(CityEnv.TowerSpan, CityEnv.TowerHeight, CityEnv.TowerSpan), box.Size);
            Assert.Equal(CityEnv.TowerHeight / 2, box.Center.Y);
            // The stand-in tower: four posts, a deck, four boards and a roof.
            Assert.Equal(10, c.ChildCount);
        }

        var root = env.TowerRoot;
        env.SetWatchtower(7, 3, false);
        Assert.Same(root, env.TowerRoot);

        env.SetWatchtower(null, 0, false);
        rig.Host.Step(0);
        Assert.Equal(0, env.WatchtowerCount);
        Assert.Null(env.TowerRoot);
        Assert.Equal(0, env.WatchtowerTop);
        Assert.False(root.Object.Alive);
    }

    [Theory]
    [InlineData(0, false, 1.2f, false)]
    [InlineData(0, true, 1.2f, true)]
    [InlineData(4, true, 4.8f, true)]
    [InlineData(4, false, CityEnv.TowerHeight, false)]
    public void Ruins_stand_at_level_zero_and_a_scaffold_wraps_a_tower_under_construction(int level, bool busy, float inner, bool scaffold)
    {
        using var rig = new EnvRig();
        var env = rig.Env;
        env.SetWatchtower(3, level, busy);
        foreach (var c in env.TowerRoot!.Children)
        {
            var s = c.Object.GetComponentInChildren<Scaffold>(true);
            Assert.Equal(scaffold, s != null);
            Assert.Equal(scaffold ? MathF.Max(inner, s!.Top) : inner, c.Object.GetComponent<BoxCollider>()!.Size.Y, 4);
        }
        Assert.True(env.WatchtowerTop >= inner);
    }

    [Fact]
    public void The_scaffold_rises_only_when_construction_starts_on_a_shown_tower()
    {
        using var rig = new EnvRig();
        var env = rig.Env;
        static bool Complete(CityEnv env)
        {
            var s = env.TowerRoot!.GetChild(0).Object.GetComponentInChildren<Scaffold>(true)!;
            var last = s.Parts[^1];
            return Vector3.Distance(last.T.LocalScale, last.Scale) < 1e-3f;
        }
        env.SetWatchtower(9, 2, true);
        Assert.True(Complete(env));

        env.SetWatchtower(9, 2, false);
        env.SetWatchtower(9, 2, true);
        Assert.False(Complete(env));

        env.SetWatchtower(10, 2, true);
        Assert.True(Complete(env));
    }

    [Fact]
    public void Tapping_any_corner_tower_picks_the_watchtower_building()
    {
        using var rig = new CityRig();
        var env = rig.View.Environment;
        env.SetWatchtower(42, 5, false);
        foreach (var c in env.TowerRoot!.Children)
        {
            rig.Look(c.Position, 40);
            Assert.Equal(42, rig.View.Pick(rig.Cam, rig.Screen(c.Position + new Vector3(0, 2, 0))));
        }
    }

    [Fact]
    public void The_city_view_shows_its_watchtower_building_on_the_corners_and_removes_it_with_the_building()
    {
        using var rig = new CityRig();
        var env = rig.View.Environment;
        rig.View.Show(new CitySnap().B(8, "watchtower", -1, -1, level: 2).State());
        Assert.Equal(4, env.WatchtowerCount);
        Assert.All(env.TowerRoot!.Children, c => Assert.Equal(8, c.Object.GetComponent<CityView.Tag>()!.Uid));
        // The building's own view (its marks) stands on the fourth corner.
        Assert.Equal(env.WatchtowerAnchor, rig.View.BuildingRoot(8)!.Transform.Position);
        // It has no box of its own (the corners answer for it), and its marks float above the towers' top.
        Assert.Null(rig.View.BuildingRoot(8)!.GetComponent<BoxCollider>());
        Assert.True(rig.View.TryTop(8, out var top));
        Assert.Equal(env.WatchtowerAnchor.Y + env.WatchtowerTop + 0.6f, top.Y, 4);

        rig.View.Show(new CitySnap().B(3, "izba", 10, 10).State());
        Assert.Equal(0, env.WatchtowerCount);
        rig.View.Show(new CitySnap().B(8, "watchtower", -1, -1, level: 2).State());
        rig.View.Show(null);
        Assert.Equal(0, env.WatchtowerCount);
    }
}
