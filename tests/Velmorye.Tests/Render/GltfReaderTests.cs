using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

public class GltfReaderTests
{
    // A file without normals gets them from its counter-clockwise faces, pointing out of the solid after the mirror.
    [Fact]
    public void Normals_left_out_of_a_file_point_out_of_its_faces()
    {
        _ = new HeadlessHost();
        var mesh = ModelAsset.FromBytes(TempAssets.BoxGltf(2, 2, 2, [])).FirstMeshNode()!.Mesh!;
        var centre = mesh.Bounds.Center;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        Assert.All(Enumerable.Range(0, v.Length), i => Assert.True(Vector3.Dot(n[i], v[i] - centre) > 0.5f, $"vertex {i}: {n[i]} at {v[i]}"));
    }

    // Primitives sharing their vertex accessors (one per material) read the vertices once.
    [Fact]
    public void Materials_sharing_one_vertex_buffer_share_the_vertices()
    {
        _ = new HeadlessHost();
        var mesh = ModelAsset.FromBytes(TempAssets.BoxGltf(1, 1, 1, [], twoMaterials: true)).FirstMeshNode()!.Mesh!;
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(18, mesh.IndexCount(0));
        Assert.Equal(18, mesh.IndexCount(1));
    }
    // Seen from outside, culling keeps the faces toward the eye and drops the far ones; with the winding left as the
    // file has it, a box showed its inner far walls and its floor, which fought the ground in stripes.
    [Theory]
    [InlineData(0, 10, 0, 90, 0)]
    [InlineData(0, 6, -8, 37, 0)]
    [InlineData(8, 6, 0, 37, -90)]
    [InlineData(-6, 5, 6, 30, 135)]
    public void Culling_keeps_the_outside_of_a_box_read_from_gltf(float x, float y, float z, float pitch, float yaw)
    {
        _ = new HeadlessHost();
        var mesh = ModelAsset.FromBytes(TempAssets.BoxGltf(2, 2, 2, [])).FirstMeshNode()!.Mesh!;
        var eye = new Vector3(x, y, z);
        var o = new SceneObject("глаз");
        var cam = o.AddComponent<Camera>();
        o.Transform.Position = eye;
        o.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        var v = mesh.Vertices;
        var centre = mesh.Bounds.Center;
        var t = mesh.GetTriangles(0).Concat(mesh.SubMeshCount > 1 ? mesh.GetTriangles(1) : []).ToArray();
        int toward = 0, away = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var mid = (a + b + c) / 3;
            // A box face's outward direction is its middle's direction from the centre, along one axis.
            var d = mid - centre;
            var axis = MathF.Abs(d.X) > MathF.Abs(d.Y) && MathF.Abs(d.X) > MathF.Abs(d.Z) ? new Vector3(MathF.Sign(d.X), 0, 0)
                : MathF.Abs(d.Y) > MathF.Abs(d.Z) ? new Vector3(0, MathF.Sign(d.Y), 0) : new Vector3(0, 0, MathF.Sign(d.Z));
            var facing = Vector3.Dot(axis, eye - mid) > 0;
            Assert.Equal(facing, CullMath.Drawn(cam.ToClip(a), cam.ToClip(b), cam.ToClip(c), CullMode.Back));
            if (facing) toward++; else away++;
        }
        Assert.True(toward > 0 && away > 0, $"{toward} toward, {away} away");
    }
}
