using System.Globalization;
using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>
/// Every packaged model, static or skinned, is drawn right side out: seen from around it, the renderer's culling
/// keeps the triangles whose vertex normals face the eye and drops the others. A skinned body is checked as drawn,
/// posed through its skin; its corners once kept the file's order and culling kept the figures' insides.
/// </summary>
public sealed class ModelWindingTests : IDisposable
{
    // A face or two may be modelled turned over; a model drawn inside out agrees on almost none of its area.
    const float MostAreaAgrees = 0.99f;

    public ModelWindingTests()
    {
        _ = new HeadlessHost();
        ModelAsset.ClearCache();
    }

    public void Dispose() => ModelAsset.ClearCache();

    public static TheoryData<string> Models()
    {
        var dir = Path.Combine(PackagedModelsTests.Repo(), "assets", "Models");
        var d = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(dir, "*.glb", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            d.Add("Models/" + Path.ChangeExtension(Path.GetRelativePath(dir, f), null).Replace('\\', '/'));
        return d;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void CullingKeepsTheSideTheNormalsFace(string path)
    {
        var inst = (ModelAsset.Load(path) ?? throw new Xunit.Sdk.XunitException("no model " + path)).Instantiate(null);
        try
        {
            // A figure in a pose of its standing clip, as the hall and the city show it.
            if (inst.GetComponent<Animator>() is { } anim && anim.ClipNames.FirstOrDefault(c => c is "hall_idle" or "idle") is { } clip)
                anim.Sample(clip, 0.3f);
            var renderers = inst.GetComponentsInChildren<MeshRenderer>(true).ToList();
            Assert.NotEmpty(renderers);
            var box = renderers[0].WorldBounds;
            foreach (var r in renderers) box.Encapsulate(r.WorldBounds);
            var eyes = Eyes(box, inst.Transform);
            foreach (var r in renderers)
            {
                var mesh = r.DrawMesh!;
                if (!mesh.HasNormals) continue;
                var (agree, seen) = Agreement(mesh, r.DrawMaterials, r.LocalToWorld, eyes);
                Assert.True(seen > 0 && agree >= MostAreaAgrees * seen, string.Create(CultureInfo.InvariantCulture,
                    $"{path}, {r.Object.Name}{(r is SkinnedMeshRenderer ? " (skinned)" : "")}: culling agrees with the normals on {agree / seen:P1} of the area seen"));
            }
        }
        finally { SceneObject.DestroyImmediate(inst); }
    }

    // Around the model at its height, from four sides and from above.
    static List<Camera> Eyes(Bounds box, Transform under)
    {
        var c = box.Center;
        var d = MathF.Max(box.Size.Length() * 1.5f, 2);
        var eyes = new List<Camera>();
        foreach (var at in new[] { new Vector3(0, 0.3f, 1), new Vector3(0, 0.3f, -1), new Vector3(1, 0.3f, 0), new Vector3(-1, 0.3f, 0), new Vector3(0.3f, 1, 0.2f) })
        {
            var o = new SceneObject("глаз");
            o.Transform.SetParent(under);
            var cam = o.AddComponent<Camera>();
            cam.Transform.Position = c + Vector3.Normalize(at) * d;
            cam.Transform.LookAt(c);
            eyes.Add(cam);
        }
        return eyes;
    }

    // The area (summed over the eyes) of the triangles seen from an eye, and of those the area the renderer culls
    // as the vertex normals say: drawn when the side they point to faces the eye, dropped when it faces away. A face
    // has the side its normals lean to (a bevel's lean 45° off it); one seen edge-on, or whose normals run along it,
    // tells nothing.
    static (double Agree, double Seen) Agreement(Mesh mesh, Material?[] mats, Matrix4x4 toWorld, List<Camera> eyes)
    {
        var v = mesh.Vertices.Select(p => Vector3.Transform(p, toWorld)).ToArray();
        var n = mesh.Normals.Select(p => Vector3.TransformNormal(p, toWorld)).ToArray();
        double agree = 0, seen = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var cull = s < mats.Length && mats[s] is { } m ? m.Cull : CullMode.Back;
            if (cull == CullMode.Off) continue;
            var t = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
                var cross = Vector3.Cross(b - a, c - a);
                var area = cross.Length() / 2;
                var normals = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
                if (area < 1e-9f || normals.LengthSquared() < 1e-9f) continue;
                var face = cross / (2 * area);
                var lean = Vector3.Dot(face, Vector3.Normalize(normals));
                if (MathF.Abs(lean) < 0.2f) continue;
                var outward = lean > 0 ? face : -face;
                var mid = (a + b + c) / 3;
                foreach (var cam in eyes)
                {
                    var look = Vector3.Dot(outward, Vector3.Normalize(cam.Transform.Position - mid));
                    if (MathF.Abs(look) < 0.1f) continue;
                    seen += area;
                    if (CullMath.Drawn(cam.ToClip(a), cam.ToClip(b), cam.ToClip(c), cull) == look > 0) agree += area;
                }
            }
        }
        return (agree, seen);
    }
}
