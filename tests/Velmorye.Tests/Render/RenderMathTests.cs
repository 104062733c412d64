/*
 * Checks camera projection, triangle culling and frustum tests with points whose results can be
 * worked out by hand. MakeCamera builds a headless host and a posed camera, and the tests send
 * world points through it to clip, screen or viewport space. The results are then compared with
 * known numbers, with the inverse calls, or with what CullMath and the plane test decide. The 1280
 * by 720 screen fixes both the aspect ratio and the expected centre, so changing it changes the
 * numbers below.
 */
using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

public class RenderMathTests
{
    /// <summary>
    /// Each call starts a new host before creating the camera. The Euler angles are pitch, yaw and
    /// roll in degrees, and fov is the vertical angle, so the default 60 gives the tan(30°) used
    /// further down.
    /// </summary>
    static Camera MakeCamera(Vector3 pos, Vector3 euler, float fov = 60)
    {
        new HeadlessHost(1280, 720);
        var o = new SceneObject("камера");
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        o.Transform.Position = pos;
        o.Transform.EulerAngles = euler;
        return c;
    }

    [Fact]
    public void ClockwiseQuadFacesCameraLookingAlongZ()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Corners and triangles as the ground frame builds its quads, stood up to face −z.
        Vector3[] v = [new(-1, -1, 5), new(-1, 1, 5), new(1, 1, 5), new(1, -1, 5)];
        int[] tris = [0, 1, 2, 0, 2, 3];
        for (var i = 0; i < tris.Length; i += 3)
        {
            // Swapping the last two corners reverses the winding. Back culling must then reject
            // the triangle, while Off still draws it.
            var a = cam.ToClip(v[tris[i]]); var b = cam.ToClip(v[tris[i + 1]]); var c = cam.ToClip(v[tris[i + 2]]);
            Assert.True(CullMath.Drawn(a, b, c, CullMode.Back));
            Assert.False(CullMath.Drawn(a, c, b, CullMode.Back));
            Assert.False(CullMath.Drawn(a, b, c, CullMode.Front));
            Assert.True(CullMath.Drawn(a, c, b, CullMode.Off));
        }
    }

    [Fact]
    public void FlatQuadWoundAsTheToolkitDoesFacesUp()
    {
        // Seen from above, (x0, z0), (x0, z1), (x1, z1) is the toolkit's front-facing order on the ground.
        var cam = MakeCamera(new Vector3(0, 10, 0), new Vector3(90, 0, 0));
        var a = cam.ToClip(new Vector3(-1, 0, -1)); var b = cam.ToClip(new Vector3(-1, 0, 1)); var c = cam.ToClip(new Vector3(1, 0, 1));
        Assert.True(CullMath.Drawn(a, b, c, CullMode.Back));
        // From below, looking straight up, the same three corners appear in the opposite order, so
        // the triangle has become a back face.
        var below = MakeCamera(new Vector3(0, -10, 0), new Vector3(-90, 0, 0));
        a = below.ToClip(new Vector3(-1, 0, -1)); b = below.ToClip(new Vector3(-1, 0, 1)); c = below.ToClip(new Vector3(1, 0, 1));
        Assert.False(CullMath.Drawn(a, b, c, CullMode.Back));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 1f, 10f)]
    [InlineData(30f, 45f, 0f, -4f, 2f, 7f)]
    [InlineData(60f, -120f, 10f, 0.5f, -1f, 25f)]
    public void WorldScreenRoundTrip(float pitch, float yaw, float roll, float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(1, 2, -3), new Vector3(pitch, yaw, roll));
        // The point is given in the camera's own space, so its z is the depth ahead of the camera,
        // and the screen point must carry that depth in Z.
        var world = cam.Transform.TransformPoint(new Vector3(x, y, z));
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(z, screen.Z, 3);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} vs {back}");
        var vp = cam.WorldToViewportPoint(world);
        Assert.True(Vector3.Distance(world, cam.ViewportToWorldPoint(vp)) < 1e-3f);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Walking the measured distance along the ray lands on the point only if the direction has
        // unit length and goes through the right pixel.
        var onRay = ray.Origin + ray.Direction * Vector3.Distance(ray.Origin, world);
        Assert.True(Vector3.Distance(world, onRay) < 1e-2f);
    }

    [Fact]
    public void ScreenOriginIsLowerLeftAndCentreIsAhead()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        // The centre is half of 1280 and half of 720. The point up and to the right must raise
        // both values, which rules out a y axis that grows downwards.
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        var rightUp = cam.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(rightUp.X > 640 && rightUp.Y > 360);
    }

    /// <summary>
    /// At z = 20 the view reaches about 20.5 to each side, so x = 12 is inside and x = 200 is not.
    /// The other misses lie behind the camera and beyond its far plane.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(200f, 0f, 20f, false)]
    [InlineData(0f, 0f, 2000f, false)]
    [InlineData(12f, 0f, 20f, true)]
    public void FrustumTest(float x, float y, float z, bool inside)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var planes = cam.FrustumPlanes();
        Assert.Equal(inside, Camera.TestPlanesAABB(planes, new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void BoxStraddlingThePlaneCountsAsInside()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The right plane at z = 20 lies near x = 20 · tan(30°) · 16/9 ≈ 20.5.
        Assert.True(Camera.TestPlanesAABB(cam.FrustumPlanes(), new Bounds(new Vector3(21.5f, 0, 20), new Vector3(4, 1, 1))));
        // Both boxes have their centre outside the plane. The first still reaches back across it
        // and counts as inside; the second lies wholly beyond it.
        Assert.False(Camera.TestPlanesAABB(cam.FrustumPlanes(), new Bounds(new Vector3(25.5f, 0, 20), new Vector3(4, 1, 1))));
    }
}
