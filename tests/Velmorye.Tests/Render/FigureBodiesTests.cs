using System.Numerics;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>
/// Figures are the kind of body they stand for: a beast on four legs stands on four feet, the serpent has no legs,
/// every figure's death lays it on the ground, never under it (a rider with his horse), no two figures share one body
/// and the bandits are not dressed as our troops.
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

    static IEnumerable<string> FigurePaths() =>
        File.ReadAllLines(Path.Combine(AssetStore.Root, "Models", "figures.txt")).Where(l => l.Length > 0).Select(l => "Models/" + l);

    public static TheoryData<string> Figures() => new(FigurePaths());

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

    // Two looks that differ only in colour (once Mila and Vasilisa, and the mace and the archer voevodas) make one
    // body twice: each figure's own build, hat or cloth gives it a shape of its own.
    [Fact]
    public void NoTwoFiguresShareOneBody()
    {
        var bodies = FigurePaths().Select(p => (Path: p, Verts: Assert.Single(Loads(p).Nodes, n => n.Skinned).Mesh!.Vertices)).ToList();
        var same = new List<string>();
        for (var i = 0; i < bodies.Count; i++)
            for (var j = i + 1; j < bodies.Count; j++)
            {
                var (a, b) = (bodies[i].Verts, bodies[j].Verts);
                if (a.Length == b.Length && a.Zip(b).All(p => Vector3.Distance(p.First, p.Second) < 0.01f))
                    same.Add(bodies[i].Path + " = " + bodies[j].Path);
            }
        Assert.Empty(same);
    }

    /// <summary>The colour that covers most of a figure's chest and back: the triangles carried by its spine (a
    /// rider's coat, not his horse).</summary>
    static Color Coat(string path)
    {
        var m = Loads(path);
        var (body, _, main) = Weighting(m);
        var mesh = body.Mesh!;
        var v = mesh.Vertices;
        var area = new Dictionary<Color, double>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var colour = body.Materials[s]!.Color;
            var t = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < t.Length; i += 3)
                if (main[t[i]].StartsWith(P + "Spine", StringComparison.Ordinal) && main[t[i + 1]].StartsWith(P + "Spine", StringComparison.Ordinal)
                    && main[t[i + 2]].StartsWith(P + "Spine", StringComparison.Ordinal))
                    area[colour] = area.GetValueOrDefault(colour) + Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() / 2;
        }
        Assert.NotEmpty(area);
        return area.MaxBy(p => p.Value).Key;
    }

    // Where bandits or a free seat's voevodas meet our troops (a patrol's fight; a camp, its defenders and a seat's
    // gate on the map) the player tells the sides by their clothes: apart from our infantry's red and horsemen's blue.
    [Theory]
    [InlineData("Models/map/bandit-junior")]
    [InlineData("Models/map/bandit-senior")]
    [InlineData("Models/map/voevoda_mace")]
    [InlineData("Models/map/voevoda_blade")]
    [InlineData("Models/map/voevoda_archer")]
    public void TheBanditsAreNotDressedAsOurTroops(string path)
    {
        var coat = Coat(path);
        foreach (var ours in new[] { "Models/units/druzhinnik", "Models/units/konnik" })
        {
            var theirs = Coat(ours);
            var apart = Vector3.Distance(new(coat.R, coat.G, coat.B), new(theirs.R, theirs.G, theirs.B));
            Assert.True(apart > 0.25f, $"{path} wears {coat}, {ours} {theirs}: {apart:0.00} apart");
        }
    }
}
