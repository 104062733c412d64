using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Kit;

public class PuffsTests
{
    static Puffs Make()
    {
        _ = new HeadlessHost();
        var p = Puffs.Create(null, null, "частицы");
        p.Manual = true;
        return p;
    }

    static float Alpha(Puffs p, bool glow) => (glow ? p.GlowLayer! : p.SoftLayer!).Colors[0].A;

    [Fact]
    public void MaterialsComeFromTheAsset()
    {
        Assert.True(Puffs.Ready());
        Assert.Equal("частицы-свет", Puffs.GlowSample!.Name);
        Assert.Equal(1f, Puffs.GlowSample.GetFloat("_DstBlend"));
        Assert.Equal(10f, Puffs.SoftSample!.GetFloat("_DstBlend"));
        Assert.Equal(3020, Puffs.GlowSample.RenderQueue);
        Assert.Equal(3010, Puffs.SoftSample.RenderQueue);
    }

    [Fact]
    public void SoftFadesInToPeakThenOut()
    {
        var p = Make();
        p.Soft(Vector3.Zero, Vector3.Zero, new Color(1, 1, 1, 1), 1, 3, 2, 0);
        Assert.NotNull(p.Object.Transform.Find("дым"));
        Assert.NotNull(p.Object.Transform.Find("свет"));
        p.Tick(0.32f);
        p.Build(p.SoftLayer!, true, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Assert.Equal(0.84f, Alpha(p, false), 4);
        // Size follows √t: at t = 0.16 the edge is 1 + 2 · 0.4.
        var v = p.SoftLayer!.Verts;
        Assert.Equal(1.8f, v[2].X - v[0].X, 4);
        p.Tick(1.0f);
        p.Build(p.SoftLayer!, true, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Assert.Equal(1 - 0.66f, Alpha(p, false), 3);
    }

    [Fact]
    public void GlowStartsFullAndFadesSquared()
    {
        var p = Make();
        p.Glow(Vector3.Zero, Vector3.Zero, new Color(1, 0.5f, 0, 0.5f), 1, 2, 1, 0, 0);
        p.Tick(0.5f);
        p.Build(p.GlowLayer!, false, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Assert.Equal(0.5f * 0.25f, Alpha(p, true), 4);
        Assert.Equal(1.5f, p.GlowLayer!.Verts[2].X - p.GlowLayer.Verts[0].X, 4);
        Assert.Equal([0, 1, 2, 0, 2, 3], p.GlowLayer.Tris);
    }

    [Fact]
    public void VelocityBeforePositionDragClampsAndDeath()
    {
        var p = Make();
        p.Glow(Vector3.Zero, Vector3.Zero, Color.White, 1, 1, 5, 10, 0);
        p.Glow(Vector3.Zero, new Vector3(3, 0, 0), Color.White, 1, 1, 5, 0, 10);
        p.Tick(0.2f);
        var items = p.GlowLayer!.Items;
        Assert.Equal(-10 * 0.2f * 0.2f, items[0].P.Y, 5);
        Assert.Equal(Vector3.Zero, items[1].V);
        Assert.Equal(Vector3.Zero, items[1].P);
        p.Glow(Vector3.One, Vector3.Zero, Color.White, 1, 1, 0.001f, 0, 0);
        Assert.Equal(0.02f, items[2].Life);
        p.Tick(0.05f);
        Assert.Equal(2, p.Live);
    }

    [Fact]
    public void BudgetDropsEmissionsUntilParticlesDie()
    {
        var p = Make();
        for (var i = 0; i < 230; i++) p.Soft(Vector3.Zero, Vector3.Zero, Color.White, 1, 1, i < 10 ? 0.1f : 5, 0);
        Assert.Equal(220, p.Live);
        p.Tick(0.2f);
        Assert.Equal(210, p.Live);
        p.Soft(Vector3.Zero, Vector3.Zero, Color.White, 1, 1, 1, 0);
        Assert.Equal(211, p.Live);
        p.Clear();
        Assert.Equal(0, p.Live);
    }

    [Fact]
    public void SoftLayerDrawsFarthestFirstAndSelfStepsUnlessManual()
    {
        var host = new HeadlessHost();
        var p = Puffs.Create(null, null, "частицы");
        p.Soft(new Vector3(0, 0, 1), Vector3.Zero, new Color(1, 0, 0), 1, 1, 5, 0);
        p.Soft(new Vector3(0, 0, 9), Vector3.Zero, new Color(0, 1, 0), 1, 1, 5, 0);
        host.Step(0.1f);
        Assert.Equal(0.1f, p.SoftLayer!.Items[0].Age, 4);
        // Without a camera the quads face the object's own axes and the farthest (z = 9) comes first.
        Assert.Equal(new Color(0, 1, 0, p.SoftLayer.Colors[0].A), p.SoftLayer.Colors[0]);
        Assert.Equal(8, p.SoftLayer.Mesh.VertexCount);
        Assert.Equal(9f, p.SoftLayer.Verts[0].Z, 4);
        p.Manual = true;
        host.Step(0.1f);
        Assert.Equal(0.1f, p.SoftLayer.Items[0].Age, 4);
    }
}
