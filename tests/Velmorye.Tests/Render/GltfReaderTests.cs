using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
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
}
