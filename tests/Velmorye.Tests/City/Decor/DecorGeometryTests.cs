/*
 * Checks the decoration models that DecorGeometry.Build assembles under a root object, by their
 * part counts, materials and bounds. Each test opens a GeometryRig, which holds the host while
 * objects are built and resets the engine on Dispose, so the tests do not destroy their roots one
 * by one. Single parts are reached by child index, which ties those tests to the order in which
 * Build adds them. Roots are left unmoved, so world bounds can be compared with the models' own
 * sizes.
 */
using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Decor;

public sealed class GeometryRig : IDisposable
{
    public HeadlessHost Host { get; } = new();

    /// <summary>
    /// Unknown ids do not fail here: Build answers them with a default block, whose footprint
    /// follows size.
    /// </summary>
    public static SceneObject Build(string id, int size = 1)
    {
        var root = new SceneObject("убранство " + id);
        DecorGeometry.Build(root.Transform, id, size);
        return root;
    }

    public static Bounds BoundsOf(SceneObject root) => Look.ModelBounds(root.GetComponentsInChildren<Renderer>(true).ToArray());

    public void Dispose() => Engine.Reset();
}

public class DecorGeometryTests
{
    /// <summary>
    /// The last two rows fall back to the single default block: ids are matched by case, so Izba is
    /// not izba, and an empty id counts as unknown.
    /// </summary>
    [Theory]
    [InlineData("izba", 9)]
    [InlineData("shed", 9)]
    [InlineData("banya", 10)]
    [InlineData("terem", 10)]
    [InlineData("pine", 3)]
    [InlineData("birch", 2)]
    [InlineData("oak", 2)]
    [InlineData("bush", 2)]
    [InlineData("rock", 1)]
    [InlineData("bench", 4)]
    [InlineData("swing", 8)]
    [InlineData("fence", 7)]
    [InlineData("garden", 28)]
    [InlineData("pond", 20)]
    [InlineData("well", 6)]
    [InlineData("cart", 7)]
    [InlineData("woodpile", 13)]
    [InlineData("haystack", 3)]
    [InlineData("flowers", 13)]
    [InlineData("idol", 7)]
    [InlineData("lantern", 5)]
    [InlineData("lamp_arch", 6)]
    [InlineData("torch", 3)]
    [InlineData("brazier", 5)]
    [InlineData("campfire", 11)]
    [InlineData("Izba", 1)]
    [InlineData("", 1)]
    public void Each_id_gets_its_parts_as_separate_objects_without_pick_boxes(string id, int parts)
    {
        using var rig = new GeometryRig();
        var root = GeometryRig.Build(id);
        Assert.Equal(parts, root.Transform.ChildCount);
        Assert.Null(root.GetComponentInChildren<BoxCollider>(true));
        Assert.All(root.Transform.Children, c =>
        {
            var r = c.Object.GetComponent<MeshRenderer>();
            // Fails for a missing renderer as well as a missing mesh, so the r! below cannot meet
            // null.
            Assert.NotNull(r?.Mesh);
            Assert.StartsWith("цвет ", r!.Material!.Name, StringComparison.Ordinal);
            Assert.True(r.CastShadows && r.ReceiveShadows);
        });
        // Everything stands on the ground, nothing below it.
        Assert.True(GeometryRig.BoundsOf(root).Min.Y >= -0.05f);
    }

    [Theory]
    [InlineData(1, 0.75f)]
    [InlineData(2, 1.5f)]
    [InlineData(3, 2.25f)]
    public void The_default_block_follows_the_footprint_and_named_models_do_not(int size, float side)
    {
        using var rig = new GeometryRig();
        // The capital L makes this an unknown id, hence the default block: 0.75 × size on each
        // side and 0.5 high at every size tested.
        var block = GeometryRig.BoundsOf(GeometryRig.Build("Lantern", size));
        Assert.Equal(new Vector3(side, 0.5f, side), block.Size, new Vec3Tol(1e-4f));
        Assert.Equal(0, block.Min.Y, 4);
        Assert.Equal(GeometryRig.BoundsOf(GeometryRig.Build("izba", 1)), GeometryRig.BoundsOf(GeometryRig.Build("izba", size)));
        // The block's colour is the wood of the logs.
        var wood = GeometryRig.Build("x", size).Transform.GetChild(0).Object.GetComponent<MeshRenderer>()!.Material!;
        // Prim.Mat returns the same material for the same colour, so comparing references is
        // enough to check the colour.
        Assert.Same(Prim.Mat(DecorGeometry.Wood), wood);
    }

    [Fact]
    public void The_pond_is_an_ellipse_of_water_between_four_and_six_hundredths()
    {
        using var rig = new GeometryRig();
        var water = GeometryRig.Build("pond").Transform.GetChild(0).Object;
        var b = water.GetComponent<MeshRenderer>()!.WorldBounds;
        Assert.Equal(1.55f, b.Extents.X, 3);
        // 1.3175 is 0.85 × 1.55, so the disc is flattened along z.
        Assert.Equal(1.3175f, b.Extents.Z, 3);
        Assert.Equal(0.04f, b.Min.Y, 4);
        Assert.Equal(0.06f, b.Max.Y, 4);
        Assert.Same(Prim.Mat(0x4F9FCF), water.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void The_lantern_lamp_hangs_on_the_mirrored_side()
    {
        using var rig = new GeometryRig();
        var lamp = GeometryRig.Build("lantern").Transform.GetChild(3);
        Assert.Equal(new Vector3(-0.34f, 1.22f + 0.11f, 0), lamp.LocalPosition, new Vec3Tol(1e-5f));
        Assert.Same(Prim.Mat(0xFFB85C), lamp.Object.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void Balls_share_one_sphere_and_stand_on_their_height()
    {
        using var rig = new GeometryRig();
        var p = new SceneObject("корень").Transform;
        // Ball takes the radius, the colour, then x, y and z. It negates x, so 0.2 becomes -0.2,
        // and lifts the centre by the radius, 0.9 + 0.5 = 1.4, so that y is the height of the
        // ball's underside.
        var a = DecorGeometry.Ball(p, 0.5f, 0x4F8A2E, 0.2f, 0.9f, -0.1f);
        var b = DecorGeometry.Ball(p, 0.1f, 0x4F8A2E, 0, 0, 0);
        Assert.Equal("крона", a.Name);
        // Radii 0.5 and 0.1 share one mesh, so the size has to come from the object's transform
        // and not from the vertices.
        Assert.Same(a.GetComponent<MeshRenderer>()!.Mesh, b.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(new Vector3(-0.2f, 1.4f, -0.1f), a.Transform.LocalPosition, new Vec3Tol(1e-5f));
        var bounds = a.GetComponent<MeshRenderer>()!.WorldBounds;
        Assert.Equal(0.9f, bounds.Min.Y, 3);
        Assert.Equal(1.9f, bounds.Max.Y, 3);
        Assert.Equal(0.5f, bounds.Extents.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_log_lies_centred_on_its_point_along_its_axis(bool alongX)
    {
        using var rig = new GeometryRig();
        var p = new SceneObject("корень").Transform;
        var log = DecorGeometry.Log(p, 0.1f, 1.2f, 0.3f, 0.1f, 0.2f, alongX);
        Assert.Same(Prim.Mat(DecorGeometry.Wood), log.GetComponent<MeshRenderer>()!.Material);
        var b = log.GetComponent<MeshRenderer>()!.WorldBounds;
        // x is negated as for a ball, but y is the height of the log's centre and not of its
        // underside.
        Assert.Equal(new Vector3(-0.3f, 0.1f, 0.2f), b.Center, new Vec3Tol(0.02f));
        Assert.Equal(0.6f, alongX ? b.Extents.X : b.Extents.Z, 3);
        Assert.True((alongX ? b.Extents.Z : b.Extents.X) < 0.11f);
        Assert.True(b.Extents.Y < 0.11f);
    }

    [Fact]
    public void Cabins_put_their_door_and_windows_on_the_front_and_the_chimney_on_the_roof()
    {
        using var rig = new GeometryRig();
        // Child 2 is the door, 5 a window pane and 8, the last of nine, the chimney; a part added
        // earlier in Build would shift these.
        var izba = GeometryRig.Build("izba").Transform;
        var door = izba.GetChild(2).Object.GetComponent<MeshRenderer>()!;
        Assert.Same(Prim.Mat(0x5B3A1E), door.Material);
        // The front faces +z: half of 1.9 plus 0.04 puts the door's centre at 0.99.
        Assert.Equal(1.9f / 2 + 0.04f, door.WorldBounds.Center.Z, 4);
        var pane = izba.GetChild(5).Object.GetComponent<MeshRenderer>()!;
        Assert.Same(Prim.Mat(0x4A3524), pane.Material);
        Assert.Equal(0.28f * 2.2f, pane.WorldBounds.Center.X, 4);
        var chimney = izba.GetChild(8).Object.GetComponent<MeshRenderer>()!.WorldBounds;
        Assert.Equal(1.25f + 0.3f, chimney.Min.Y, 4);
        Assert.Equal(-0.25f * 2.2f, chimney.Center.X, 4);
    }
}
