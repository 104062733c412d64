using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Platform;

public class TransformTests
{
    static void Near(Vector3 want, Vector3 got, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(want, got) < tol, $"want {want}, got {got}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right: forward turns to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down: forward turns to -y
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    [InlineData(90, 90, 0, 0, -1, 0)]
    public void EulerTurnsForwardLeftHanded(float x, float y, float z, float fx, float fy, float fz)
    {
        _ = new HeadlessHost();
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // Roll 90 takes right (x) to up (y); then pitch 90 takes up to forward (z); then yaw 90 takes forward to right.
        var q = Transform.FromEuler(new Vector3(90, 90, 90));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 0, 270)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void WorldPositionFollowsParentRotationAndScale()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c").Transform;
        child.SetParent(parent, false);
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 0), child.Position);

        child.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.Position);
        Assert.Null(child.Parent);
    }

    [Fact]
    public void FindByNameAndPath()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("Root");
        var a = new SceneObject("A"); a.Transform.SetParent(root.Transform);
        var b = new SceneObject("B"); b.Transform.SetParent(a.Transform);
        Assert.Same(b.Transform, root.Transform.Find("A/B"));
        Assert.Null(root.Transform.Find("B"));
        Assert.Same(b, SceneObject.Find("B"));
        Assert.Null(SceneObject.Find("C"));
    }
}
