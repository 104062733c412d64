using System.Numerics;
using Velmorye.City;
using Velmorye.Map;
using Velmorye.Tests.City.View;
using Xunit;

namespace Velmorye.Tests.City.Life;

// Alone: the map's ground is shared, and tests that set up smaller maps would flatten the sheets mid-test.
[CollectionDefinition(nameof(CitySurroundBuildTests), DisableParallelization = true)]
public class CitySurroundBuildCollection;

[Collection(nameof(CitySurroundBuildTests))]
public class CitySurroundBuildTests
{
    [Fact]
    public void The_outskirts_are_cut_once_per_cell_and_replace_the_meadow()
    {
        using var rig = new CityRig();
        var env = rig.View.Environment;
        Assert.Equal(-0.6f, CitySurround.GroundAt(50, 50));
        var s = CitySurround.Ensure(env, 200, 180)!;
        Assert.Equal("Окрестности с карты", s.Object.Name);
        Assert.True(env.OuterReplaced);
        Assert.Same(s, CitySurround.Ensure(env, 200, 180));
        Assert.Equal(1, s.Builds);
        // 168 × 168 quads of 5 units, in 6 × 6 pieces.
        var pieces = s.Near!.GetComponentsInChildren<Velmorye.Platform.Render.MeshRenderer>();
        Assert.Equal(CitySurround.SheetPieces * CitySurround.SheetPieces, pieces.Count);
        Assert.Equal(168 * 168 * 6, pieces.Sum(r => r.Mesh!.GetTriangles(0).Length));
        Assert.Equal(s.GroundY(80, -90), CitySurround.GroundAt(80, -90));
        // The road from the gate lies on the ground.
        var road = env.Transform.Find("Дорога")!.Object.GetComponent<Velmorye.Platform.Render.MeshRenderer>()!.Mesh!;
        Assert.Equal("дорога по земле", road.Name);
        Assert.Equal(46, road.VertexCount);
        CitySurround.Ensure(env, 201, 180);
        Assert.Equal(2, s.Builds);
    }

    [Fact]
    public void The_pieces_of_a_sheet_meet_edge_to_edge_with_one_normal_at_each_shared_vertex()
    {
        MapGeo.Setup(700, null);
        using var rig = new CityRig();
        var s = CitySurround.Ensure(rig.View.Environment, 200, 180)!;
        foreach (var sheet in new[] { s.Near!, s.Near!.Transform.Parent!.Find("земля до горизонта")!.Object })
        {
            // Every position the pieces share has one normal: lit apart, the seams would show.
            var seen = new Dictionary<Vector3, Vector3>();
            var shared = 0;
            foreach (var r in sheet.GetComponentsInChildren<Velmorye.Platform.Render.MeshRenderer>())
            {
                var (v, n) = (r.Mesh!.Vertices, r.Mesh.Normals);
                Assert.Equal(v.Length, n.Length);
                for (var i = 0; i < v.Length; i++)
                {
                    if (!seen.TryAdd(v[i], n[i]))
                    {
                        shared++;
                        Assert.True(Vector3.Distance(seen[v[i]], n[i]) < 1e-5f, $"{sheet.Name} at {v[i]}: {seen[v[i]]} and {n[i]}");
                    }
                }
            }
            Assert.True(shared > 0, sheet.Name);
            // Over relief: on a flat sheet any normals would agree.
            Assert.Contains(seen.Values, n => n.Y < 0.99f);
        }
    }

    [Fact]
    public void Nothing_is_planted_on_the_road_near_the_city_or_on_the_plateau_and_fill_trees_fold_away()
    {
        using var rig = new CityRig();
        var s = CitySurround.Ensure(rig.View.Environment, 200, 180)!;
        var items = s.parts.Values.SelectMany(p => p.Items).ToList();
        Assert.NotEmpty(items);
        Assert.DoesNotContain(items, i => MathF.Abs(i.Pos.X) < 4.5f && i.Pos.Z > 21 && i.Pos.Z < 69);
        Assert.DoesNotContain(items, i => !i.Fill && i.Pos.X * i.Pos.X + i.Pos.Z * i.Pos.Z < 28.7f * 28.7f);
        Assert.DoesNotContain(items, i => i.Fill && MathF.Max(MathF.Abs(i.Pos.X), MathF.Abs(i.Pos.Z)) - 23 < 8);
        Assert.All(items, i => Assert.True(i.Pos.X * i.Pos.X + i.Pos.Z * i.Pos.Z <= 420 * 420 + 1));
        int Drawn(float k) => items.Count(i => i.Size * CitySurround.Factor(i.Kind, i.Fill, k) >= 0.05f);
        s.Rebuild(0);
        Assert.Equal(Drawn(0), Enumerable.Range(0, 12).Sum(s.Instances));
        Assert.True(items.Count(i => i.Fill) > 0);
        s.Rebuild(1);
        // Folded away: only the map's own props remain, at full size.
        Assert.Equal(items.Count(i => !i.Fill), Enumerable.Range(0, 12).Sum(s.Instances));
    }
}
