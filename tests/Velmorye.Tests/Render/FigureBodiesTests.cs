using System.Numerics;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>
/// Figures are the kind of body they stand for: a beast on four legs stands on four feet, the serpent has no legs,
/// and every figure's death lays it on the ground, never under it (a rider with his horse).
/// </summary>
public sealed class FigureBodiesTests : IDisposable
{
    const string P = "mixamorig:";

    public FigureBodiesTests()
    {
        _ = new HeadlessHost();
        ModelAsset.ClearCache();
    }

    public void Dispose() => ModelAsset.ClearCache();

    static ModelAsset Loads(string path) => ModelAsset.Load(path) ?? throw new Xunit.Sdk.XunitException("no model " + path);

    public static TheoryData<string> Figures()
    {
        var list = Path.Combine(AssetStore.Root, "Models", "figures.txt");
        var d = new TheoryData<string>();
        foreach (var line in File.ReadAllLines(list).Where(l => l.Length > 0)) d.Add("Models/" + line);
        return d;
    }

    /// <summary>The skinned body's node and, per vertex, the name of the joint that carries most of it.</summary>
    static (ModelAsset.Node Body, string[] Joints, string[] Main) Weighting(ModelAsset m)
    {
        var body = Assert.Single(m.Nodes, n => n.Skinned);
        var joints = m.Skins[body.Skin].Joints.Select(j => m.Nodes[j].Name).ToArray();
        var w = body.Weights!;
        var main = new string[w.VertexCount];
        for (var v = 0; v < w.VertexCount; v++)
        {
            var best = 0;
            for (var c = 1; c < 4; c++)
                if (w.Weights[4 * v + c] > w.Weights[4 * v + best]) best = c;
            main[v] = joints[w.Joints[4 * v + best]];
        }
        return (body, joints, main);
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void TheDeathLaysTheFigureOnTheGroundNotUnderIt(string path)
    {
        var inst = Loads(path).Instantiate(null);
        try
        {
            var skin = inst.GetComponentInChildren<SkinnedMeshRenderer>()!;
            var anim = inst.GetComponent<Animator>()!;
            var tall = skin.Mesh!.Bounds.Size.Y;
            foreach (var at in new[] { 0.25f, 0.5f, 0.75f })
            {
                anim.Sample("death", at);
                Assert.True(skin.Pose()!.Bounds.Min.Y > -0.05f, $"{path} sinks into the ground at {at} of its fall");
            }
            anim.Sample("death", 1);
            var lying = skin.Pose()!.Bounds;
            Assert.True(Math.Abs(lying.Min.Y) < 0.02f, $"{path} ends {lying.Min.Y} from the ground");
            Assert.True(lying.Max.Y < tall * 0.6f, $"{path} ends {lying.Max.Y} high of {tall}: not lying");
        }
        finally { SceneObject.DestroyImmediate(inst); }
    }

    // The forelegs are the arms' joints, the hind legs the legs'; only the four feet touch the ground.
    [Theory]
    [InlineData("Models/map/shatun")]
    [InlineData("Models/map/sekach")]
    public void ABeastOnFourLegsStandsOnFourFeet(string path)
    {
        var m = Loads(path);
        var (body, _, main) = Weighting(m);
        var verts = body.Mesh!.Vertices;
        string? Foot(string j) =>
            j == P + "LeftHand" ? "fore left" : j == P + "RightHand" ? "fore right"
            : j is P + "LeftFoot" or P + "LeftToeBase" ? "hind left" : j is P + "RightFoot" or P + "RightToeBase" ? "hind right" : null;
        var ground = verts.Min(v => v.Y);
        var low = verts.Select((v, i) => (v, Foot(main[i]))).Where(p => p.v.Y < ground + 0.05f).ToList();
        Assert.NotEmpty(low);
        Assert.All(low, p => Assert.True(p.Item2 != null, $"{path}: a vertex at {p.v} off the feet touches the ground"));
        var feet = low.GroupBy(p => p.Item2!).ToDictionary(g => g.Key, g => g.Aggregate(Vector3.Zero, (s, p) => s + p.v) / g.Count());
        Assert.Equal(["fore left", "fore right", "hind left", "hind right"], feet.Keys.Order());
        Assert.True(feet["fore left"].Z - feet["hind left"].Z > 0.4f && feet["fore right"].Z - feet["hind right"].Z > 0.4f,
            $"{path}: the forefeet are not ahead of the hind feet");
        Assert.True(feet["fore left"].X * feet["fore right"].X < 0 && feet["hind left"].X * feet["hind right"].X < 0,
            $"{path}: the feet are not on both sides");
        var size = body.Mesh.Bounds.Size;
        Assert.True(size.Z > size.X * 1.5f, $"{path} is not longer than it is wide: {size}");
    }

    // The serpent keeps the leg joints every figure has, weighted with nothing; a man's legs carry his body.
    [Theory]
    [InlineData("Models/map/serpent", false)]
    [InlineData("Models/units/druzhinnik", true)]
    [InlineData("Models/map/stone-giant", true)]
    public void OnlyAFigureWithLegsIsWeightedOnItsLegJoints(string path, bool legs)
    {
        var (body, joints, _) = Weighting(Loads(path));
        foreach (var j in new[] { "LeftUpLeg", "RightUpLeg", "LeftLeg", "RightLeg", "LeftFoot", "RightFoot", "LeftToeBase", "RightToeBase" })
            Assert.Contains(P + j, joints);
        var w = body.Weights!;
        var onLegs = Enumerable.Range(0, w.Joints.Length)
            .Count(k => w.Weights[k] > 0 && joints[w.Joints[k]] is var n && (n.EndsWith("UpLeg", StringComparison.Ordinal)
                || n.EndsWith("Leg", StringComparison.Ordinal) || n.EndsWith("Foot", StringComparison.Ordinal) || n.EndsWith("ToeBase", StringComparison.Ordinal)));
        Assert.Equal(legs, onLegs > 0);
    }
}
