/*
 * Places box colliders in a headless scene and casts rays at them to fix what Physics returns for
 * order, range, rotation, scale, disabled colliders and a start inside a box. Each test makes a
 * new HeadlessHost before its boxes. The boxes are not handed to Physics, which has to find them
 * in the current scene.
 */
using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

public class PhysicsTests
{
    /// <summary>
    /// The position is the box's centre, so a unit box at z = 5 has its near face at 4.5. Yaw is in
    /// degrees about the vertical axis.
    /// </summary>
    static BoxCollider Box(string name, Vector3 pos, Vector3 size, float yaw = 0)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    [Fact]
    public void NearestAndAllHits()
    {
        _ = new HeadlessHost();
        Box("дальний", new Vector3(0, 0, 10), Vector3.One);
        Box("ближний", new Vector3(0, 0, 5), Vector3.One);
        Box("сбоку", new Vector3(5, 0, 5), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal("ближний", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
        var all = Physics.RaycastAll(ray);
        Assert.Equal(["ближний", "дальний"], all.Select(h => h.Collider.Name));
        // A range of 6 reaches the near box at 4.5 but not the far one at 9.5, and a range of 4
        // reaches neither.
        Assert.Single(Physics.RaycastAll(ray, 6f));
        Assert.False(Physics.Raycast(ray, out _, 4f));
    }

    [Fact]
    public void TurnedScaledAndInactiveColliders()
    {
        _ = new HeadlessHost();
        var c = Box("поворот", new Vector3(0, 0, 10), new Vector3(4, 1, 1), 90);
        c.Transform.LocalScale = new Vector3(1, 1, 2);
        // Turned 90°, the box's local x (4 long) runs along world z; its near face is at 10 − 2.
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal(8f, hit.Distance, 3);
        // Its local z (1, scaled by 2) runs along world x: ±1 wide.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.9f, 0, 0), Vector3.UnitZ), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(1.1f, 0, 0), Vector3.UnitZ), out _));
        c.Object.SetActive(false);
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        // The object is made active again first, so that the last miss can come only from the
        // disabled component.
        c.Object.SetActive(true);
        c.Enabled = false;
        Assert.Empty(Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ)));
    }

    [Fact]
    public void RayStartingInsideHitsAtDistanceZero()
    {
        _ = new HeadlessHost();
        Box("вокруг", Vector3.Zero, new Vector3(2, 2, 2));
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var hit));
        // The box's face lies 1 away, so a distance of 0 shows that the start counts as the hit,
        // not the exit.
        Assert.Equal(0f, hit.Distance, 4);
    }
}
