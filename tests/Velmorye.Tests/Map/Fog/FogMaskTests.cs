using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;
using static Velmorye.Tests.Map.Fog.FogRecords;

namespace Velmorye.Tests.Map.Fog;

/// <summary>The cloud planes and the chunk mask that drives them, from the first record through later reveals.</summary>
public class FogMaskTests
{
    const int SoftPerBurst = 18, GlowPerBurst = 10;
    readonly HeadlessHost host = new(1280, 720);
    readonly MapState data = MapFixture.Data();
    readonly MapView view;
    readonly MapFog fog;
    // The chunk under the camera.
    readonly int cx0, cy0;

    public FogMaskTests()
    {
        view = MapView.Create();
        view.SetData(data);
        view.Show(true);
        view.Focus(data.Me!.X, data.Me.Y, 46);
        host.Step();
        fog = view.Fog!;
        cx0 = (int)MathF.Floor(view.CenterCell.X / 10);
        cy0 = (int)MathF.Floor(view.CenterCell.Y / 10);
    }

    int Texel(int cx, int cy) => fog.Mask!.GetPixel(cx, cy).R8;

    int Bursts => fog.Puffs!.Live / (SoftPerBurst + GlowPerBurst);

    [Fact]
    public void The_first_record_shows_every_chunk_at_its_final_state_at_once()
    {
        Assert.False(fog.LowPlane!.ActiveSelf);
        fog.Apply(Explore(70, (cx0, cy0), (0, 0), (69, 69)));

        var mask = fog.Mask!;
        Assert.Equal((70, 70, false), (mask.Width, mask.Height, mask.Mipmaps));
        Assert.Equal((FilterMode.Bilinear, WrapMode.Clamp), (mask.Filter, mask.Wrap));
        Assert.Equal(0, Texel(cx0, cy0));
        Assert.Equal(0, Texel(0, 0));
        Assert.Equal(0, Texel(69, 69));
        Assert.Equal(255, Texel(cx0 + 1, cy0));
        Assert.Equal(255, Texel(69, 0));
        Assert.Equal(255, mask.GetPixel(cx0 + 1, cy0).A8);
        Assert.Equal(70 * 70 - 3, Enumerable.Range(0, 70 * 70).Count(i => Texel(i % 70, i / 70) == 255));
        Assert.False(fog.Moving);
        Assert.Equal(0, fog.Puffs!.Live);
    }

    [Fact]
    public void The_planes_cover_the_island_and_the_materials_get_the_map_frame()
    {
        fog.Apply(Explore(70, 10, (cx0, cy0)));
        var planes = new[] { fog.BellyPlane!, fog.LowPlane!, fog.HighPlane! };
        Assert.Equal(new[] { "туман войны снизу", "туман войны", "туман войны выше" }, planes.Select(p => p.Name));
        Assert.Equal(new[] { 4.6f, 7.6f, 12f }, planes.Select(p => p.Transform.LocalPosition.Y));
        var a = MapGeo.Size * 2.8f + 80;
        foreach (var p in planes)
        {
            Assert.True(p.ActiveInHierarchy);
            Assert.Equal(new Vector3(a, 1, a), p.Transform.LocalScale);
            Assert.False(p.GetComponent<MeshRenderer>()!.CastShadows);
        }
        var root = view.Transform.Position;
        var mats = new[] { fog.BellyMaterial!, fog.LowMaterial!, fog.HighMaterial! };
        Assert.Equal(new[] { 3039, 3040, 3041 }, mats.Select(m => m.RenderQueue));
        Assert.Equal(new[] { 1f, 1f, 0.6f }, mats.Select(m => m.GetFloat("_Fade")));
        foreach (var m in mats)
        {
            Assert.Equal(2, m.GetFloat("_Mode"));
            Assert.Equal(new Vector4(root.X, root.Z, 2.8f, MapGeo.Size), m.GetVector("_FogMap"));
            Assert.Equal(700, m.GetFloat("_FogTiles"));
            Assert.Same(fog.Mask, m.GetTexture("_FogMask"));
        }
        Assert.Equal(new Vector4(0.63f, 0.31f, 0.55f, 0), fog.HighMaterial!.GetVector("_Shift"));

        // A record without explore data hides the clouds again.
        fog.Apply(NoView);
        Assert.All(planes, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void Opening_six_chunks_near_the_camera_bursts_over_the_first_four_and_fades_all_six()
    {
        fog.Apply(Explore(70));
        var opened = new[] { (cx0, cy0), (cx0 + 1, cy0), (cx0 + 2, cy0), (cx0, cy0 + 1), (cx0 + 1, cy0 + 1), (cx0 + 2, cy0 + 1) };
        var mask = fog.Mask;
        fog.Apply(Explore(70, opened));

        Assert.Same(mask, fog.Mask);
        Assert.Equal(4, Bursts);
        Assert.Equal(4 * SoftPerBurst, fog.Puffs!.SoftLayer!.Items.Count);
        // Row-major order: the whole first row, then the first chunk of the second.
        var burst = opened.Take(4).ToHashSet();
        foreach (var puff in fog.Puffs.SoftLayer.Items)
        {
            var cell = MapGeo.ToCell(puff.P);
            Assert.Contains(((int)MathF.Floor(cell.X / 10), (int)MathF.Floor(cell.Y / 10)), burst);
        }
        // The texture still shows fog; the game already treats the chunks as open.
        Assert.All(opened, c => Assert.Equal(255, Texel(c.Item1, c.Item2)));
        Assert.False(fog.IsFog(new Vector2(cx0 * 10 + 5, cy0 * 10 + 5)));
        Assert.True(fog.Moving);

        host.Steps(9, 0.1f);
        Assert.All(opened, c => Assert.InRange(Texel(c.Item1, c.Item2), 126, 129));   // smoothstep(0.5) = 0.5
        host.Steps(9, 0.1f);
        host.Step(0.05f);
        Assert.All(opened, c => Assert.Equal(0, Texel(c.Item1, c.Item2)));
        Assert.Equal(255, Texel(cx0 + 3, cy0));
        Assert.False(fog.Moving);
    }

    [Fact]
    public void A_chunk_that_closes_again_fades_back_in_without_a_burst()
    {
        fog.Apply(Explore(70, (cx0, cy0)));
        fog.Apply(Explore(70));
        Assert.Equal(0, fog.Puffs!.Live);
        Assert.Equal(0, Texel(cx0, cy0));
        host.Steps(3, 0.1f);
        // A third of the way: smoothstep(1/6) of 255.
        Assert.InRange(Texel(cx0, cy0), 17, 20);
        host.Steps(16, 0.1f);
        Assert.Equal(255, Texel(cx0, cy0));
        Assert.False(fog.Moving);
    }

    [Theory]
    [InlineData(5, 0, true)]    // centre 55 cells away
    [InlineData(-6, 0, true)]
    [InlineData(0, 8, false)]   // 80 cells away
    [InlineData(-8, 0, false)]
    [InlineData(6, 6, false)]   // 65 cells away on both axes
    public void Only_chunks_within_sixty_cells_of_the_camera_burst(int dx, int dy, bool bursts)
    {
        var cx = cx0 + dx;
        var cy = cy0 + dy;
        var centre = new Vector2((cx + 0.5f) * 10, (cy + 0.5f) * 10);
        var away = Vector2.Abs(centre - view.CenterCell);
        Assert.Equal(bursts, away.X < 60 && away.Y < 60);

        fog.Apply(Explore(70));
        fog.Apply(Explore(70, (cx, cy)));
        Assert.Equal(bursts ? 1 : 0, Bursts);
        Assert.True(fog.Moving);
        host.Run(2, 0.1f);
        Assert.Equal(0, Texel(cx, cy));
    }

    [Fact]
    public void A_record_with_another_grid_recreates_the_mask_and_shows_it_at_once()
    {
        fog.Apply(Explore(70, (cx0, cy0)));
        var old = fog.Mask;
        var version = old!.Version;
        fog.Apply(Explore(70, (cx0, cy0)));
        Assert.Equal(version, old.Version);   // the same open set: nothing rebuilt

        fog.Apply(Explore(35, 20, (cx0 / 2, cy0 / 2)));
        Assert.NotSame(old, fog.Mask);
        Assert.Equal(35, fog.Mask!.Width);
        Assert.Equal(0, Texel(cx0 / 2, cy0 / 2));
        Assert.Equal(255, Texel(cx0 / 2 + 1, cy0 / 2));
        Assert.False(fog.Moving);
        Assert.Equal(0, fog.Puffs!.Live);
        Assert.Same(fog.Mask, fog.LowMaterial!.GetTexture("_FogMask"));
        Assert.Equal(700, fog.LowMaterial.GetFloat("_FogTiles"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(100000)]
    public void A_grid_that_cannot_be_a_map_is_logged_and_draws_no_clouds(int grid)
    {
        var warnings = new List<string>();
        void Take(LogLevel level, string text) => warnings.Add(text);
        Log.Written += Take;
        try { fog.Apply(Raw(grid, 10, "1")); }
        finally { Log.Written -= Take; }
        Assert.Contains(warnings, w => w.Contains("сетка разведки", StringComparison.Ordinal));
        Assert.False(fog.LowPlane!.ActiveSelf);
        Assert.Null(fog.Mask);
        host.Step();
    }
}
