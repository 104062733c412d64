using System.Numerics;
using Velmorye.City;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Kit;

/// <summary>Meshes made for one object are given back with it, so rebuilt map objects and effects leave no mesh behind.</summary>
public class OwnedMeshTests
{
    readonly HeadlessHost host = new();

    static int Meshes => LiveObjects.Count(LiveObjects.Kind.Mesh);

    [Fact]
    public void A_ground_ring_goes_with_its_object()
    {
        var before = Meshes;
        var holder = new SceneObject("знак");
        MapEntities.Ring(holder, 2, 0xFF5A3A, 0.2f);
        MapEntities.Ring(holder, 3, 0xE0B53A, 0.2f);
        Assert.Equal(before + 2, Meshes);
        SceneObject.Destroy(holder);
        host.Step();
        Assert.Equal(before, Meshes);
    }

    [Fact]
    public void Effects_make_only_the_meshes_they_draw_and_give_them_back()
    {
        var before = Meshes;
        var puffs = Puffs.Create(null, null, "искры");
        puffs.Glow(Vector3.Zero, Vector3.UnitY, Color.White, 0.2f, 0.4f, 1, 0, 0);
        Assert.True(Puffs.Ready());
        Assert.Equal(before + 2, Meshes);
        SceneObject.Destroy(puffs.Object);
        host.Step();
        Assert.Equal(before, Meshes);
    }
}
