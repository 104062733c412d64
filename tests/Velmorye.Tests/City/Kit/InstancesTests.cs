using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.Render;
using Xunit;

namespace Velmorye.Tests.City.Kit;

public class InstancesTests
{
    static Instances Make(TempAssets assets, bool twoMaterials = false, float tint = 1f)
    {
        var path = twoMaterials ? "Models/box2" : "Models/box";
        assets.Write(path + ".gltf", TempAssets.BoxGltf(1, 2, 1, [], twoMaterials));
        return new Instances(path, true, tint);
    }

    [Fact]
    public void BatchesOfAtMost500PerChunkAndSubmesh()
    {
        var host = new HeadlessHost();
        using var assets = new TempAssets();
        var inst = Make(assets);
        for (var i = 0; i < 1234; i++) inst.Put(new Vector3(i % 20, 0, i / 100 % 20), Vector3.One, i);
        inst.Done();
        host.Step();
        inst.Draw();
        Assert.Equal([500, 500, 234], Graphics.QueuedCounts);
        var two = Make(assets, true);
        for (var i = 0; i < 1200; i++) two.Put(new Vector3(1, 0, 1), Vector3.One, 0);
        two.Done();
        host.Step();
        two.Draw();
        Assert.Equal([500, 500, 200, 500, 500, 200], Graphics.QueuedCounts);
    }

    [Fact]
    public void In_view_the_chunks_go_together_nearest_first_and_a_chunk_out_of_view_not_at_all()
    {
        var host = new HeadlessHost();
        using var assets = new TempAssets();
        var inst = Make(assets);
        // Three chunks of 300 copies along x.
        foreach (var x in (float[])[1, 25, 49])
            for (var i = 0; i < 300; i++) inst.Put(new Vector3(x + i % 10 * 0.1f, 0, 1 + i / 10 * 0.1f), Vector3.One, 0);
        inst.Done();
        var eye = new Vector3(60, 0, 1);
        host.Step();
        inst.Draw([], eye);
        Assert.Equal([500, 400], Graphics.QueuedCounts);
        var first = Graphics.Queued[0];
        Assert.Equal(49f, first.Matrices[first.Start].Translation.X, 3);
        Assert.InRange(Graphics.Queued[1].Matrices[Graphics.Queued[1].Start + 399].Translation.X, 1, 2);
        Assert.True(first.Bounds.Min.X < 2 && first.Bounds.Max.X > 49);
        // Kept to x <= 40 by a plane: the nearest chunk is out of view.
        host.Step();
        inst.Draw([new Plane3(-Vector3.UnitX, 40)], eye);
        Assert.Equal([500, 100], Graphics.QueuedCounts);
        Assert.Equal(25f, Graphics.Queued[0].Matrices[0].Translation.X, 3);
        // Without a view, chunk by chunk.
        host.Step();
        inst.Draw();
        Assert.Equal([300, 300, 300], Graphics.QueuedCounts);
    }

    [Theory]
    [InlineData(23.9f, 0L)]
    [InlineData(24f, 1L << 32)]
    [InlineData(-0.1f, -1L << 32)]
    public void ChunkKeys(float x, long key) => Assert.Equal(key, Instances.Key(new Vector3(x, 0, 0.5f)));

    [Fact]
    public void RootMovesAllCopiesAndIdentityRestoresThem()
    {
        _ = new HeadlessHost();
        using var assets = new TempAssets();
        var inst = Make(assets);
        inst.Put(new Vector3(2, 0, 3), new Vector3(2, 2, 2), 90);
        inst.Put(new Vector3(30, 0, 3), Vector3.One, 0);
        inst.Done();
        Assert.Equal(2, inst.Count);
        Assert.Equal(2, inst.Ready.Count);
        var part = inst.Ready[0];
        var before = part.Matrices[0];
        var bounds = part.Bounds;
        Assert.Equal(4f, bounds.Max.Y, 4);
        var move = Matrix4x4.CreateTranslation(0, 5, 0);
        inst.SetRoot(move);
        Assert.Equal(before * move, part.Matrices[0]);
        Assert.Equal(bounds.Center.Y + 5, part.Bounds.Center.Y, 4);
        inst.SetRoot(Matrix4x4.Identity);
        Assert.Equal(before, part.Matrices[0]);
        Assert.Equal(bounds, part.Bounds);
    }

    [Fact]
    public void MissingModelStaysEmptyAndTintScalesColour()
    {
        var host = new HeadlessHost();
        using var assets = new TempAssets();
        var none = new Instances("Models/нет", true, 1);
        Assert.False(none.Valid);
        none.Put(Vector3.Zero, Vector3.One, 0);
        none.Done();
        host.Step();
        none.Draw();
        Assert.Equal(0, none.Count);
        Assert.Empty(Graphics.QueuedCounts);
        Assert.Equal(default, none.MeshBounds);
        var plain = Make(assets);
        Assert.Equal(new Color(0.8f, 0.5f, 0.3f, 1), plain.Params[0].Material.Color);
        Assert.True(plain.Params[0].Material.EnableInstancing);
        var dark = Make(assets, tint: 0.5f);
        Assert.Equal(0.4f, dark.Params[0].Material.Color.R, 5);
        Assert.Equal(1f, dark.Params[0].Material.Color.A);
    }
}
