using System.Numerics;
using Velmorye.City;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map;

public class MapForestTests : IDisposable
{
    // These cases are about the shapes built where a packaged model is missing.
    readonly ModelFreeAssets bare = new();
    // The layout's spacing follows the quality; an earlier test may have left any.
    readonly PinnedSettings settings = new(quality: 2);

    public void Dispose()
    {
        settings.Dispose();
        bare.Dispose();
    }

    static readonly float[] Default = { 40, 110, 228, 999 };

    public MapForestTests() => MapGeo.Setup(700, (float[])Default.Clone());

    // Every kind but the left-out ones gets a unit box, so counts and bounds are easy to follow.
    static MapForest Forest(Transform root, params int[] missing) =>
        new(root, i => missing.Contains(i) ? null
            : new MapForest.Kind(Prim.Lathe(0.7071f, 0.7071f, 4, true), Matrix4x4.Identity,
                [new RenderParams(new Material(Prim.Mat(0x336633)) { EnableInstancing = true })], false));

    static Transform Root() => new SceneObject("лес").Transform;

    // Pinned against an independent computation of the hash (single products truncated toward zero).
    [Theory]
    [InlineData(0f, 0f, 0.0f)]
    [InlineData(0.01f, 0f, 0.5081244707107544f)]
    [InlineData(0f, 0.01f, 0.7682745456695557f)]
    [InlineData(1f, 2f, 0.9150238633155823f)]
    [InlineData(123.45f, 678.9f, 0.273050457239151f)]
    [InlineData(3.7f, -2.2f, 0.7006234526634216f)]
    // Toward zero: −1.5 hundredths truncate to −1, as −1 does.
    [InlineData(-0.015f, 0f, 0.5404983162879944f)]
    [InlineData(-0.01f, 0f, 0.5404983162879944f)]
    // A hash of 4294967233 rounds to 2^32 in single precision: exactly 1.
    [InlineData(68013.6f, 0f, 1.0f)]
    public void The_position_hash_is_pinned(float x, float y, float expected)
    {
        Assert.Equal(expected, MapForest.H2(x, y));
        Assert.Equal(MapForest.H2(x, y), MapForest.H2(x, y));
    }

    [Theory]
    [InlineData(MapForest.Pine, 1.4f, true)]
    [InlineData(MapForest.Grove, 1.4f, true)]
    [InlineData(MapForest.Bush, 1.3f, false)]
    [InlineData(MapForest.Boulder, 1.5f, false)]
    [InlineData(MapForest.Rocks, 1.5f, false)]
    [InlineData(MapForest.Reeds, 1.15f, false)]
    [InlineData(MapForest.Windmill, 1f, true)]
    [InlineData(MapForest.Ridge, 1f, true)]
    [InlineData(MapForest.Grass, 1f, false)]
    public void Kinds_grow_and_cast_shadows_by_the_table(int kind, float grow, bool shadows)
    {
        Assert.Equal(grow, MapForest.Grow(kind));
        Assert.Equal(shadows, MapForest.CastsShadows(kind));
    }

    [Theory]
    [InlineData(10f, 10f, 3f, 10f, 12.999f, true)]
    // Exactly on the circle is not inside.
    [InlineData(10f, 10f, 3f, 10f, 13f, false)]
    [InlineData(10f, 10f, 3f, 13f, 10f, false)]
    [InlineData(10f, 10f, 3f, 7.001f, 10f, true)]
    // A clearing 25 cells wide reaches buckets on every side of its own.
    [InlineData(50f, 50f, 25f, 27f, 50f, true)]
    [InlineData(50f, 50f, 25f, 50f, 74.5f, true)]
    [InlineData(50f, 50f, 25f, 50f, 25.5f, true)]
    [InlineData(50f, 50f, 25f, 72f, 50f, true)]
    [InlineData(50f, 50f, 25f, 68f, 68f, false)]
    [InlineData(-5f, -5f, 4f, -8f, -3f, true)]
    public void A_clearing_holds_the_inside_of_its_circle(float cx, float cy, float r, float x, float y, bool cleared)
    {
        var f = Forest(Root());
        f.Clear(cx, cy, r);
        Assert.Equal(cleared, f.IsCleared(x, y));
        Assert.Equal(cleared, f.Cleared(x, y));
    }

    [Fact]
    public void Clearings_add_up_until_reset()
    {
        var f = Forest(Root());
        Assert.Equal(0, f.ClearCount);
        f.Clear(5, 5, 2);
        f.Clear(100, 100, 1);
        Assert.Equal(2, f.ClearCount);
        Assert.True(f.IsCleared(100.5f, 100));
        f.ResetClear();
        Assert.Equal(0, f.ClearCount);
        Assert.False(f.IsCleared(5, 5));
    }

    [Fact]
    public void A_prop_stands_on_the_ground_turned_and_grown_by_its_kind()
    {
        var root = Root();
        root.Position = new Vector3(0, 0, 8000);
        var f = Forest(root);
        var p = new MapForest.Part();
        f.Put(p, MapForest.Boulder, 200, 300, 2, 90, -0.25f);
        var m = p.Lists.Single().List.Single();
        var at = MapGeo.ToLocal(200, 300, MapGeo.Height(200, 300) - 0.25f) + root.Position;
        Assert.Equal(at, m.Translation);
        // 1.5 × 2 in every direction; a quarter turn carries +z to +x.
        var fwd = Vector3.TransformNormal(Vector3.UnitZ, m);
        Assert.Equal(3, fwd.X, 4);
        Assert.Equal(0, fwd.Z, 4);
        Assert.True(p.Has);
        Assert.Equal(at, p.Bounds.Center);
        Assert.Equal(1.5f, p.Bounds.Extents.X, 3);
        Assert.Equal(1.5f, p.Bounds.Extents.Y, 3);
        Assert.Equal(1.5f, p.Bounds.Extents.Z, 3);
    }

    [Fact]
    public void A_kind_without_a_model_changes_nothing()
    {
        var f = Forest(Root(), MapForest.Reeds);
        var p = new MapForest.Part();
        f.Put(p, MapForest.Reeds, 200, 300, 1, 0, 0);
        // Nor does a kind the forest does not know.
        f.Put(p, MapForest.KindCount, 200, 300, 1, 0, 0);
        f.Put(p, -1, 200, 300, 1, 0, 0);
        Assert.Empty(p.Lists);
        Assert.False(p.Has);
        Assert.Equal(default, p.Bounds);
    }

    [Fact]
    public void Instance_bounds_follow_the_matrix()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new[] { new Vector3(-1, 0, -0.5f), new Vector3(1, 2, 0.5f) });
        mesh.RecalculateBounds();
        var m = Matrix4x4.CreateScale(2) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 5);
        var b = MapForest.InstanceBounds(mesh, m);
        Assert.Equal(10, b.Center.X, 4);
        Assert.Equal(2, b.Center.Y, 4);
        Assert.Equal(5, b.Center.Z, 4);
        // The box turned a quarter: its long side now lies along z.
        Assert.Equal(1, b.Extents.X, 4);
        Assert.Equal(2, b.Extents.Y, 4);
        Assert.Equal(2, b.Extents.Z, 4);
    }

    [Fact]
    public void Matrices_are_cut_into_batches_of_five_hundred_in_the_order_kinds_came()
    {
        var f = Forest(Root());
        var p = new MapForest.Part();
        f.Put(p, MapForest.Birch, 200, 300, 1, 0, 0);
        for (var i = 0; i < 1234; i++) f.Put(p, MapForest.Oak, 200 + i * 0.01f, 300, 1, 0, 0);
        f.Put(p, MapForest.Birch, 201, 300, 1, 0, 0);
        MapForest.Finish(p);
        Assert.Equal(new[] { (MapForest.Birch, 2), (MapForest.Oak, 500), (MapForest.Oak, 500), (MapForest.Oak, 234) },
            p.Ready.Select(r => (r.Kind, r.Batch.Length)));
        Assert.Empty(p.Lists);
        // A full last batch is the last one: no empty draw after it.
        var even = new MapForest.Part();
        for (var i = 0; i < 1000; i++) f.Put(even, MapForest.Pine, 200 + i * 0.01f, 300, 1, 0, 0);
        MapForest.Finish(even);
        Assert.Equal(new[] { 500, 500 }, even.Ready.Select(r => r.Batch.Length));
    }

    [Theory]
    [InlineData(MapForest.Pine, 0, true, true)]
    [InlineData(MapForest.Windmill, 2, true, true)]
    [InlineData(MapForest.Ridge, 2, true, true)]
    [InlineData(MapForest.Bush, 2, true, false)]
    [InlineData(MapForest.Boulder, 2, true, false)]
    [InlineData(MapForest.Rocks, 2, true, false)]
    [InlineData(MapForest.Reeds, 2, true, false)]
    [InlineData(MapForest.Signpost, 2, true, false)]
    [InlineData(MapForest.Signpost, 2, false, true)]
    [InlineData(MapForest.Grass, 2, true, false)]
    [InlineData(MapForest.Grass, 1, false, true)]
    [InlineData(MapForest.Grass, 0, false, false)]
    [InlineData(MapForest.Reeds, 0, false, true)]
    public void Far_views_drop_the_small_props_and_the_lowest_quality_the_grass(int kind, int quality, bool far, bool shown) =>
        Assert.Equal(shown, MapForest.Shows(kind, quality, far));

    [Fact]
    public void Trim_and_forget_drop_parts_by_their_chunk()
    {
        var f = Forest(Root());
        f.Build(-1, -2);
        f.Build(10, 11);
        var seen = new List<(int, int)>();
        f.Trim((cx, cy) =>
        {
            seen.Add((cx, cy));
            return true;
        });
        Assert.Equal(2, f.Count);
        Assert.Contains((-1, -2), seen);
        Assert.Contains((10, 11), seen);
        f.Forget(3, 3);
        Assert.Equal(2, f.Count);
        f.Trim((cx, cy) => cx >= 0);
        Assert.False(f.Has(-1, -2));
        Assert.True(f.Has(10, 11));
        f.Forget(10, 11);
        Assert.Equal(0, f.Count);
        Assert.Equal(unchecked((long)0xFFFFFFFF_FFFFFFFEUL), MapForest.Key(-1, -2));
    }

    [Fact]
    public void Draw_submits_the_batches_of_the_chunks_in_view_only()
    {
        var host = new HeadlessHost(1280, 720);
        var f = Forest(Root());
        f.Build(10, 11);
        f.Build(12, 11);
        var a = f.Get(10, 11)!;
        var b = f.Get(12, 11)!;
        Assert.True(a.Ready.Length > 0 && b.Ready.Length > 0);
        var cam = new SceneObject("камера").AddComponent<Camera>();
        cam.FarClip = 500;
        // Straight down over the middle of chunk (10, 11): its neighbour two chunks away is out of view.
        cam.Transform.Position = a.Bounds.Center + new Vector3(0, 40, 0);
        cam.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        host.Step();
        var before = Graphics.BatchCount;
        f.Draw(cam, false);
        var quality = Prefs.Quality;
        var expected = a.Ready.Where(r => MapForest.Shows(r.Kind, quality, false)).Sum(r => r.Batch.Length);
        Assert.Equal(expected, f.Drawn);
        Assert.Equal(a.Ready.Count(r => MapForest.Shows(r.Kind, quality, false)), Graphics.BatchCount - before);
        f.Draw(cam, true);
        Assert.Equal(a.Ready.Where(r => MapForest.Shows(r.Kind, quality, true)).Sum(r => r.Batch.Length), f.Drawn);
        cam.Transform.Rotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        f.Draw(cam, false);
        Assert.Equal(0, f.Drawn);
    }

    [Fact]
    public void Draw_leaves_out_the_chunks_in_view_that_are_covered_and_asks_with_their_cells_and_top()
    {
        var host = new HeadlessHost(1280, 720);
        var root = Root();
        root.Position = new Vector3(0, 3, 8000);
        var f = Forest(root);
        f.Build(10, 11);
        var a = f.Get(10, 11)!;
        var cam = new SceneObject("камера").AddComponent<Camera>();
        cam.FarClip = 500;
        cam.Transform.Position = a.Bounds.Center + new Vector3(0, 40, 0);
        cam.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        host.Step();
        var asked = new List<(Rect Cells, float Top)>();
        var covered = false;
        f.Covered = (cells, top) =>
        {
            asked.Add((cells, top));
            return covered;
        };
        f.Draw(cam, false);
        Assert.True(f.Drawn > 0);
        Assert.Equal(0, f.HiddenParts);
        // The chunk's props stand on cells 200..220 × 220..240; the top is over the map, not the world.
        var (c, t) = Assert.Single(asked);
        Assert.True(c.XMin <= 201 && c.YMin <= 221 && c.XMax >= 219 && c.YMax >= 239 && c.Width < 24 && c.Height < 24, c.ToString());
        Assert.Equal(a.Bounds.Max.Y - 3, t, 3);

        covered = true;
        var before = Graphics.BatchCount;
        f.Draw(cam, false);
        Assert.Equal((0, 1, 0), (f.Drawn, f.HiddenParts, Graphics.BatchCount - before));
    }

    [Fact]
    public void The_packaged_models_missing_the_built_shapes_stand_in_for_every_kind()
    {
        var f = new MapForest(Root());
        for (var i = 0; i < MapForest.KindCount; i++)
        {
            var k = f.Kinds[i];
            Assert.NotNull(k);
            Assert.False(k!.Packaged);
            Assert.Equal((MapForest.CastsShadows(i), true), (k.Rp[0].CastShadows, k.Rp[0].ReceiveShadows));
            Assert.True(k.Rp[0].Material.EnableInstancing);
            Assert.True(k.Mesh.Bounds.Size.Y > 0.05f, MapForest.Ids[i]);
        }
    }

    [Fact]
    public void The_map_view_grows_the_woods_it_shows_around_cleared_objects()
    {
        var host = new HeadlessHost(1280, 720);
        var data = MapFixture.Data();
        var v = MapView.Create();
        v.SetData(data);
        v.Show(true);
        v.Focus(data.Me!.X, data.Me.Y, 58);
        host.Step();
        var forest = v.Forest!;
        Assert.True(forest.Count > 4);
        Assert.Equal(data.All.Count, forest.ClearCount);
        var me = MapEntities.Footprint(data.Me) + 0.8f;
        Assert.True(forest.IsCleared(data.Me.X + me - 0.01f, data.Me.Y));
        Assert.False(forest.IsCleared(data.Me.X + me + 0.01f, data.Me.Y));
        Assert.True(forest.Drawn > 100, $"drawn {forest.Drawn}");
        // No prop of the own city's chunk stands inside its clearing.
        var part = forest.Get((int)MathF.Floor(data.Me.X / 20), (int)MathF.Floor(data.Me.Y / 20))!;
        foreach (var (_, batch) in part.Ready)
            foreach (var m in batch)
            {
                var cell = MapGeo.ToCell(m.Translation - v.Transform.Position);
                Assert.True(Vector2.Distance(cell, new Vector2(data.Me.X, data.Me.Y)) >= me - 1e-3f, $"prop at {cell}");
            }
    }
    [Fact]
    public void A_part_box_grows_to_hold_every_prop()
    {
        var root = Root();
        var f = Forest(root);
        var p = new MapForest.Part();
        f.Put(p, MapForest.Boulder, 200, 300, 2, 0, 0);
        f.Put(p, MapForest.Pine, 210, 290, 1, 0, 0);
        var a = MapForest.InstanceBounds(f.Kinds[MapForest.Boulder]!.Mesh, p.Lists[0].List[0]);
        var b = MapForest.InstanceBounds(f.Kinds[MapForest.Pine]!.Mesh, p.Lists[1].List[0]);
        Assert.True(Vector3.Distance(Vector3.Min(a.Min, b.Min), p.Bounds.Min) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.Max(a.Max, b.Max), p.Bounds.Max) < 1e-3f);
    }

    [Fact]
    public void Packaged_models_draw_through_instanced_copies_of_their_materials_with_the_kinds_shadows()
    {
        using var models = new ModelFreeAssets(MapForest.Ids.Select(id => "env/" + id).ToArray());
        var f = new MapForest(Root());
        for (var i = 0; i < MapForest.KindCount; i++)
        {
            var k = f.Kinds[i]!;
            var model = ModelAsset.Load("Models/env/" + MapForest.Ids[i])!;
            var node = model.FirstMeshNode()!;
            Assert.True(k.Packaged, MapForest.Ids[i]);
            Assert.Same(node.Mesh, k.Mesh);
            Assert.Equal(model.NodeToRoot(node.Index), k.ToRoot);
            Assert.Equal(node.Materials.Length, k.Rp.Length);
            for (var s = 0; s < k.Rp.Length; s++)
            {
                var rp = k.Rp[s];
                Assert.True(rp.Material.EnableInstancing, MapForest.Ids[i]);
                Assert.NotSame(node.Materials[s], rp.Material);
                Assert.Equal((MapForest.CastsShadows(i), true), (rp.CastShadows, rp.ReceiveShadows));
            }
        }
    }
}
