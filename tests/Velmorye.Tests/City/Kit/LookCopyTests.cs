using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Kit;

public sealed class LookCopyTests : IDisposable
{
    public LookCopyTests()
    {
        _ = new HeadlessHost();
        ModelAsset.ClearCache();
    }

    public void Dispose() => ModelAsset.ClearCache();

    [Fact]
    public void A_copied_skinned_figure_keeps_its_pose_on_joints_of_its_own()
    {
        var source = ModelAsset.Load("Models/units/druzhinnik")!.Instantiate(null);
        source.GetComponent<Animator>()!.Sample("attack", 0.3f);
        var copy = LookCopy.Of(source, null);
        var from = source.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var to = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.True(to.HasSkin);
        Assert.All(to.Bones, b => Assert.True(b!.IsChildOf(copy.Transform)));
        var want = from.Pose()!.Vertices;
        var got = to.Pose()!.Vertices;
        Assert.True(want.Zip(got).Max(p => Vector3.Distance(p.First, p.Second)) < 1e-5f);
        // Moving the source's arm leaves the copy as it was.
        source.Transform.FindDeep("mixamorig:RightArm")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1);
        Assert.NotEqual(want, from.Pose()!.Vertices);
        Assert.Equal(got, to.Pose()!.Vertices);
        SceneObject.DestroyImmediate(source);
        SceneObject.DestroyImmediate(copy);
    }
}
