/*
 * Compares our figure loading and skinning with SharpGLTF reading the same files. One test loads
 * each .glb under the models folder and counts those with skins. The other computes the skinned
 * vertices from SharpGLTF's weights and matrices, poses the same clip frame through Animator and
 * SkinnedMeshRenderer, and compares the two lists by index, so both sides must keep the same
 * vertex order.
 */
using System.Numerics;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;
using G = SharpGLTF.Schema2;

namespace Velmorye.Tests.Render;

/// <summary>
/// The generated figures read by a second, independent glTF library: each file passes its validation, and our
/// skinning of a clip frame lands every vertex where that library's joint matrices put it (mirrored in x).
/// </summary>
public sealed class SkinnedFiguresAgainstGltfTests : IDisposable
{
    public SkinnedFiguresAgainstGltfTests()
    {
        _ = new HeadlessHost();
        ModelAsset.ClearCache();
    }

    public void Dispose() => ModelAsset.ClearCache();

    /// <summary>
    /// SharpGLTF opens files itself, so the asset path has to be resolved to a file path first.
    /// </summary>
    static string FileOf(string path) => AssetStore.Resolve(path, AssetKind.Model) ?? throw new Xunit.Sdk.XunitException("no " + path);

    [Fact]
    public void Every_generated_figure_passes_the_libraries_validation()
    {
        var dir = Path.Combine(AssetStore.Root, "Models");
        // ModelRoot.Load throws on a file that fails its validation, so loading is itself the
        // check. The count below keeps an almost empty folder from passing.
        var figures = Directory.GetFiles(dir, "*.glb", SearchOption.AllDirectories)
            .Where(f => G.ModelRoot.Load(f).LogicalSkins.Count > 0).ToList();
        // Units, townsfolk, the map's figures and the heroes.
        Assert.True(figures.Count >= 40, $"only {figures.Count} skinned models");
    }

    [Theory]
    [InlineData("Models/units/luchnik", "walk", 0.3f)]
    [InlineData("Models/units/konnik", "run", 0.45f)]
    [InlineData("Models/heroes/hall/mstislav", "attack", 0.3f)]
    [InlineData("Models/heroes/hall/vedana", "death", 1f)]
    [InlineData("Models/props/townswoman-animated", "pick", 0.6f)]
    public void Our_skinning_of_a_clip_frame_matches_the_library(string path, string clip, float at)
    {
        var g = G.ModelRoot.Load(FileOf(path));
        var anim = g.LogicalAnimations.Single(a => a.Name == clip);
        var node = g.LogicalNodes.Single(n => n.Skin != null);
        var skin = node.Skin;
        // Our Sample takes a fraction of the clip and SharpGLTF takes seconds: 0.3 of a 2 second
        // clip is 0.6 seconds.
        var time = at * anim.Duration;
        var joints = Enumerable.Range(0, skin.JointsCount).Select(j => skin.Joints[j]).ToArray();
        var ibm = skin.InverseBindMatrices;
        var want = new List<Vector3>();
        // Materials share one vertex buffer: each distinct buffer counts once, in order.
        foreach (var prim in node.Mesh.Primitives.DistinctBy(p => p.GetVertexAccessor("POSITION").LogicalIndex))
        {
            var pos = prim.GetVertexAccessor("POSITION").AsVector3Array();
            var jn = prim.GetVertexAccessor("JOINTS_0").AsVector4Array();
            var wt = prim.GetVertexAccessor("WEIGHTS_0").AsVector4Array();
            for (var i = 0; i < pos.Count; i++)
            {
                var p = Vector3.Zero;
                for (var c = 0; c < 4; c++)
                {
                    var w = wt[i][c];
                    if (w <= 0) continue;
                    // JOINTS_0 holds positions in the skin's joint list, not node numbers, and
                    // they are read as floats, hence the cast.
                    var j = (int)jn[i][c];
                    // Vectors multiply from the left here, so the inverse bind matrix comes first
                    // and takes the vertex into the joint's space; the animated world matrix then
                    // carries it out again. The reverse order gives wrong positions.
                    p += w * Vector3.Transform(pos[i], ibm[j] * joints[j].GetWorldMatrix(anim, time));
                }
                // Our models are mirrored in x relative to the file, so the expected point is
                // mirrored too.
                want.Add(new Vector3(-p.X, p.Y, p.Z));
            }
        }
        var inst = ModelAsset.Load(path)!.Instantiate(null);
        try
        {
            inst.GetComponent<Animator>()!.Sample(clip, at);
            var got = inst.GetComponentInChildren<SkinnedMeshRenderer>()!.Pose()!.Vertices;
            // Zip stops at the shorter list, so unequal counts have to fail before the distances
            // are taken.
            Assert.Equal(want.Count, got.Length);
            var worst = want.Zip(got).Max(p => Vector3.Distance(p.First, p.Second));
            Assert.True(worst < 1e-4f, $"{path} {clip}: a vertex lies {worst} off");
        }
        finally { SceneObject.DestroyImmediate(inst); }
    }
}
