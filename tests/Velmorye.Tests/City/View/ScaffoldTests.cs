using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.View;

public class ScaffoldTests
{
    [Theory]
    [InlineData(4f, 0f, 1f, 2.28f, 2, 2.16f, 3)]
    [InlineData(4f, 6f, 1f, 5.16f, 4, 2.16f, 3)]
    [InlineData(4f, 3.4f, 1f, 2.924f, 3, 2.16f, 3)]
    [InlineData(1.2f, 0f, 0.7f, 1.4f, 2, 0.648f, 1)]
    [InlineData(10f, 0f, 1.5f, 3.6f, 3, 5.4f, 7)]
    public void Dimensions_follow_span_and_inner_height(float span, float inner, float k, float h, int n, float w, int p)
    {
        var d = Scaffold.Dimensions(span, inner);
        Assert.Equal(k, d.k, 4);
        Assert.Equal(h, d.H, 4);
        Assert.Equal(n, d.n);
        Assert.Equal(w, d.w, 4);
        Assert.Equal(p, d.P);
    }

    static int Count(Scaffold s, string name) => s.Transform.Children.Count(c => c.Object.Name == name);

    [Fact]
    public void A_growing_site_has_every_piece_then_merges_into_one_mesh_and_the_hammer()
    {
        using var rig = new CityRig();
        var root = new SceneObject("стройка");
        var s = Scaffold.Build(root.Transform, 4, 0, true);
        Assert.Equal("леса", s.Object.Name);
        Assert.NotNull(s.GetComponent<SiteShake>());
        Assert.Equal(2.6f, s.Top, 4);
        Assert.Equal(2.01f, s.Done, 4);
        Assert.Equal(51, s.Parts.Count);
        Assert.Equal(12, Count(s, "жердь"));
        Assert.Equal(6, Count(s, "венец"));
        Assert.Equal(8, Count(s, "раскос"));
        Assert.Equal(4, Count(s, "ступень"));
        // Nothing shows before its start: the hammer is invisible and never strikes.
        Assert.Equal(Vector3.Zero, s.Swing!.LocalScale);
        s.Phase = 0.69f;
        s.Step(0.05f);
        Assert.False(s.TakeStrike(out _));

        for (var t = 0f; t < 2.1f; t += 0.05f) s.Step(0.05f);
        Assert.True(s.Merged);
        Assert.Single(s.Parts);
        rig.Frame();
        var merged = s.Transform.Find("леса (одной сеткой)")!.Object.GetComponent<MeshRenderer>()!;
        Assert.Equal(4, merged.Mesh!.SubMeshCount);
        Assert.Equal(IndexFormat.UInt32, merged.Mesh.IndexFormat);
        Assert.Equal(new[] { "молоток", "леса (одной сеткой)" }, s.Transform.Children.Select(c => c.Object.Name));
    }

    [Fact]
    public void A_site_shown_at_once_is_complete_and_the_hammer_strikes_once_per_cycle()
    {
        using var rig = new CityRig();
        var s = Scaffold.Build(new SceneObject("стройка").Transform, 4, 3.4f, false);
        Assert.True(s.Merged);
        Assert.Equal(Vector3.One, s.Swing!.LocalScale);
        Assert.Equal(0, Count(s, "венец"));
        s.Phase = 0.65f;
        s.Step(0.1f);
        Assert.True(s.TakeStrike(out var at));
        Assert.False(s.TakeStrike(out _));
        Assert.Equal(s.Swing.Find("боёк")!.Position, at);
        var strikes = 0;
        for (var i = 0; i < 125; i++)
        {
            s.Step(0.01f);
            if (s.TakeStrike(out _)) strikes++;
        }
        Assert.Equal(1, strikes);
    }

    [Fact]
    public void Every_kind_of_piece_reaches_its_final_pose_and_risers_overshoot_at_most_five_percent()
    {
        using var rig = new CityRig();
        var s = Scaffold.Build(new SceneObject("стройка").Transform, 4, 0, true);
        foreach (var p in s.Parts)
        {
            Scaffold.Place(p, 1);
            Assert.Equal(p.Scale, p.T.LocalScale);
            Assert.True(Vector3.Distance(p.Pos, p.T.LocalPosition) < 1e-5f);
            if (p.Kind != Scaffold.Grow.Up) continue;
            for (var x = 0.05f; x < 1; x += 0.05f)
            {
                Scaffold.Place(p, x);
                Assert.True(p.T.LocalScale.Y <= 1.05f * p.Scale.Y + 1e-5f);
            }
        }
    }
}
