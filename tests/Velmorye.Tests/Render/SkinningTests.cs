using System.Globalization;
using System.Numerics;
using System.Text;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

public class SkinningTests
{
    // Two bones up the y axis (the second at height 1), four vertices: A on bone 0, C on bone 1, B half and half,
    // D three quarters bone 0. The clip "сгиб" turns bone 1 by 90° about z over one second (glTF space).
    static byte[] TwoBones(int badJoint = -1)
    {
        float[] pos = [0, 0, 0, 1, 1, 0, 0, 2, 0, 1, 2, 0];
        ushort[] joints = [0, 0, 0, 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0];
        if (badJoint >= 0) joints[8] = (ushort)badJoint;
        float[] weights = [1, 0, 0, 0, 0.5f, 0.5f, 0, 0, 1, 0, 0, 0, 0.75f, 0.25f, 0, 0];
        ushort[] idx = [0, 1, 2, 1, 3, 2];
        var ibm = new float[32];
        for (var k = 0; k < 2; k++)
            for (var d = 0; d < 4; d++) ibm[k * 16 + d * 5] = 1;
        ibm[16 + 13] = -1; // column-major translation (0, −1, 0) of bone 1
        var h = MathF.Sqrt(0.5f);
        float[] times = [0, 1];
        float[] rots = [0, 0, 0, 1, 0, 0, h, h];
        var buf = new MemoryStream();
        var offsets = new List<int>();
        void Put(IEnumerable<byte[]> parts)
        {
            offsets.Add((int)buf.Length);
            foreach (var p in parts) buf.Write(p);
            while (buf.Length % 4 != 0) buf.WriteByte(0);
        }
        Put(pos.Select(BitConverter.GetBytes));
        Put(joints.Select(BitConverter.GetBytes));
        Put(weights.Select(BitConverter.GetBytes));
        Put(idx.Select(BitConverter.GetBytes));
        Put(ibm.Select(BitConverter.GetBytes));
        Put(times.Select(BitConverter.GetBytes));
        Put(rots.Select(BitConverter.GetBytes));
        offsets.Add((int)buf.Length);
        var b64 = Convert.ToBase64String(buf.ToArray());
        var views = string.Join(",", Enumerable.Range(0, 7).Select(i =>
            string.Create(CultureInfo.InvariantCulture, $$"""{"buffer":0,"byteOffset":{{offsets[i]}},"byteLength":{{offsets[i + 1] - offsets[i]}}}""")));
        var json = string.Create(CultureInfo.InvariantCulture, $$$"""
        {
          "asset":{"version":"2.0"},
          "scene":0,
          "scenes":[{"nodes":[0]}],
          "nodes":[{"name":"корень","children":[1,3]},{"name":"кость_0","children":[2]},{"name":"кость_1","translation":[0,1,0]},
                   {"name":"рука","mesh":0,"skin":0}],
          "skins":[{"joints":[1,2],"inverseBindMatrices":4}],
          "meshes":[{"name":"рука","primitives":[{"attributes":{"POSITION":0,"JOINTS_0":1,"WEIGHTS_0":2},"indices":3}]}],
          "buffers":[{"byteLength":{{{buf.Length}}},"uri":"data:application/octet-stream;base64,{{{b64}}}"}],
          "bufferViews":[{{{views}}}],
          "accessors":[
            {"bufferView":0,"componentType":5126,"count":4,"type":"VEC3"},
            {"bufferView":1,"componentType":5123,"count":4,"type":"VEC4"},
            {"bufferView":2,"componentType":5126,"count":4,"type":"VEC4"},
            {"bufferView":3,"componentType":5123,"count":6,"type":"SCALAR"},
            {"bufferView":4,"componentType":5126,"count":2,"type":"MAT4"},
            {"bufferView":5,"componentType":5126,"count":2,"type":"SCALAR"},
            {"bufferView":6,"componentType":5126,"count":2,"type":"VEC4"}
          ],
          "animations":[{"name":"сгиб","samplers":[{"input":5,"output":6}],"channels":[{"sampler":0,"target":{"node":2,"path":"rotation"}}]}]
        }
        """);
        return Encoding.UTF8.GetBytes(json);
    }

    static (SceneObject Root, SkinnedMeshRenderer Skin, Animator Anim) Make()
    {
        _ = new HeadlessHost();
        var root = ModelAsset.FromBytes(TwoBones(), "две кости").Instantiate(null);
        var skin = root.GetComponentInChildren<SkinnedMeshRenderer>()!;
        return (root, skin, root.GetComponent<Animator>()!);
    }

    static void Near(Vector3 want, Vector3 got, string what) =>
        Assert.True(Vector3.Distance(want, got) < 1e-5f, $"{what}: want {want}, got {got}");

    // Expected places worked out in glTF space, then mirrored in x as the reader does.
    [Theory]
    [InlineData(0f, new[] { 0f, 0, 0, -1, 1, 0, 0, 2, 0, -1, 2, 0 })]
    [InlineData(1f, new[] { 0f, 0, 0, -0.5f, 1.5f, 0, 1, 1, 0, -0.5f, 2, 0 })]
    [InlineData(0.5f, new[] { 0f, 0, 0, -0.85355339f, 1.35355339f, 0, 0.70710678f, 1.70710678f, 0, -0.75f, 2.10355339f, 0 })]
    public void A_clip_turning_the_second_bone_moves_each_vertex_by_its_weights(float at, float[] want)
    {
        var (_, skin, anim) = Make();
        anim.Sample("сгиб", at);
        var mesh = skin.Pose()!;
        for (var i = 0; i < 4; i++) Near(new Vector3(want[i * 3], want[i * 3 + 1], want[i * 3 + 2]), mesh.Vertices[i], $"vertex {i} at {at}");
        // The shared mesh keeps the bind pose.
        Near(new Vector3(0, 2, 0), skin.Mesh!.Vertices[2], "bind pose");
    }

    // The file's triangles wind counter-clockwise seen from +z. Read and posed, culling keeps that side, as for a
    // static mesh, and the normals made for the file that has none point out of it.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_skinned_mesh_is_drawn_on_the_side_its_file_faces(float at)
    {
        var (_, skin, anim) = Make();
        anim.Sample("сгиб", at);
        var mesh = skin.Pose()!;
        Assert.All(mesh.Normals, n => Assert.True(n.Z > 0.99f, $"normal {n} at {at}"));
        var v = mesh.Vertices;
        var t = mesh.GetTriangles(0);
        foreach (var (z, drawn) in new[] { (5f, true), (-5f, false) })
        {
            var cam = new SceneObject("глаз").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 1, z);
            cam.Transform.LookAt(new Vector3(0, 1, 0));
            for (var i = 0; i < t.Length; i += 3)
                Assert.True(drawn == CullMath.Drawn(cam.ToClip(v[t[i]]), cam.ToClip(v[t[i + 1]]), cam.ToClip(v[t[i + 2]]), CullMode.Back),
                    $"triangle {i / 3} seen from z {z} at {at}");
        }
    }

    [Fact]
    public void The_reader_keeps_the_skin_joints_weights_and_inverse_binds()
    {
        _ = new HeadlessHost();
        var m = ModelAsset.FromBytes(TwoBones());
        var node = m.Nodes.Single(n => n.Mesh != null);
        Assert.True(node.Skinned);
        Assert.Equal(0, node.Skin);
        Assert.Equal([1, 2], m.Skins[0].Joints);
        Assert.Equal(new Vector3(0, -1, 0), m.Skins[0].InverseBind[1].Translation);
        Assert.Equal([0.75f, 0.25f, 0, 0], node.Weights!.Weights[12..16]);
        Assert.Equal([0, 1, 0, 0], node.Weights.Joints[12..16]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void A_vertex_naming_a_joint_the_skin_lacks_makes_the_model_unreadable(int joint)
    {
        _ = new HeadlessHost();
        Assert.Throws<FormatException>(() => ModelAsset.FromBytes(TwoBones(joint)));
    }

    [Fact]
    public void A_rule_turning_a_bone_by_hand_deforms_the_mesh_and_a_still_pose_is_not_redone()
    {
        var (root, skin, _) = Make();
        var bone = root.Transform.FindDeep("кость_1")!;
        skin.Pose();
        var count = skin.PoseCount;
        skin.Pose();
        Assert.Equal(count, skin.PoseCount);
        // Half a turn about y carries C from (0, 2, 0) round the bone's axis: it stays; D swings to the other side.
        bone.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var mesh = skin.Pose()!;
        Assert.Equal(count + 1, skin.PoseCount);
        Near(new Vector3(0, 2, 0), mesh.Vertices[2], "C on the axis");
        Near(new Vector3(-0.5f, 2, 0), mesh.Vertices[3], "D three quarters still");
        Near(new Vector3(0, 1, 0), mesh.Vertices[1], "B half way");
        // The bounds follow the pose, not the bind pose.
        Assert.Equal(-0.5f, skin.LocalBounds.Min.X, 5);
    }

    [Fact]
    public void Moving_the_whole_model_leaves_the_vertices_where_they_are_in_the_renderers_space()
    {
        var (root, skin, anim) = Make();
        anim.Sample("сгиб", 1);
        var before = skin.Pose()!.Vertices;
        root.Transform.LocalPosition = new Vector3(5, -2, 7);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f);
        root.Transform.LocalScale = new Vector3(2);
        var after = skin.Pose()!.Vertices;
        for (var i = 0; i < 4; i++) Near(before[i], after[i], $"vertex {i}");
        // Baking gives the same pose into a mesh of the caller's.
        var baked = new Mesh("мерка");
        skin.BakeMesh(baked);
        for (var i = 0; i < 4; i++) Near(after[i], baked.Vertices[i], $"baked {i}");
        Assert.Equal(skin.Mesh!.GetTriangles(0), baked.GetTriangles(0));
        baked.Dispose();
    }

    [Fact]
    public void The_posed_copy_goes_with_its_renderer()
    {
        var (root, skin, _) = Make();
        var posed = skin.Pose()!;
        SceneObject.DestroyImmediate(root);
        Assert.True(posed.Disposed);
    }
}
