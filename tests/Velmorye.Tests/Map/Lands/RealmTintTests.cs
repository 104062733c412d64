using System.Globalization;
using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map.Lands;

/// <summary>The realm tint of the high view and the dashed realm borders.</summary>
public class RealmTintTests
{
    static readonly int[] Colours = [0xc89510, 0x408080, 0x0000ff, 0x00ff00, 0xaa3355, 0x7744cc, 0x22aa88, 0xdd6622];
    readonly HeadlessHost host = new(1280, 720);
    readonly SceneObject parent = new("земли");

    public RealmTintTests() => MapGeo.Setup(700, [40, 110, 228, 999]);

    static MapState Data(int count, int shift = 0) => MapState.From(Json.Parse("{\"realms\": [" +
        string.Join(",", Enumerable.Range(0, count).Select(i => "{\"color\": " + ((Colours[i % 8] + shift) & 0xffffff).ToString(CultureInfo.InvariantCulture) + "}")) + "]}"));

    MapRealms Built()
    {
        var r = new MapRealms(parent.Transform);
        r.Set(Data(8));
        return r;
    }

    [Fact]
    public void Fewer_than_eight_realms_build_nothing_until_a_reply_names_all_eight()
    {
        var r = new MapRealms(parent.Transform);
        r.Set(Data(7));
        r.Set(null);
        Assert.Null(r.Tint);
        r.Tick(500);
        r.Set(Data(8));
        Assert.NotNull(r.Tint);
        Assert.Equal("вельмества издали", r.Tint!.Name);
        Assert.False(r.Tint.ActiveSelf);
    }

    // The tint eases in between distances 95 and 180.
    [Theory]
    [InlineData(60, false, 0)]
    [InlineData(95, false, 0)]
    [InlineData(137.5, true, 0.5)]
    [InlineData(180, true, 1)]
    [InlineData(900, true, 1)]
    public void The_tint_shows_from_high_up(float distance, bool shown, float alpha)
    {
        var r = Built();
        r.Tick(distance);
        Assert.Equal(shown, r.Tint!.ActiveSelf);
        Assert.Equal(alpha, r.TintMaterial!.GetColor("_BaseColor").A, 3);
    }

    // The borders ease in between 30 and 70 and out between 220 and 340.
    [Theory]
    [InlineData(20, false, 0)]
    [InlineData(50, true, 0.5)]
    [InlineData(120, true, 1)]
    [InlineData(280, true, 0.5)]
    [InlineData(400, false, 0)]
    public void The_borders_show_at_middle_heights(float distance, bool shown, float k)
    {
        var r = Built();
        r.Tick(distance);
        Assert.Equal(shown, r.Borders!.ActiveSelf);
        Assert.Equal(0.85f * k, r.LineMaterial!.GetColor("_BaseColor").A, 3);
        Assert.Equal(0.35f * k, r.ShadeMaterial!.GetColor("_BaseColor").A, 3);
    }

    static (int R, int G, int B, int A) Texel(Texture t, int x, int y)
    {
        var c = t.GetPixel(x, y);
        return (c.R8, c.G8, c.B8, c.A8);
    }

    [Fact]
    public void The_inner_rings_the_sea_and_rivers_stay_clear_and_realm_edges_are_dark()
    {
        var r = Built();
        var t = r.TintTexture!;
        Assert.Equal((700, 700), (t.Width, t.Height));
        // Everything within Belts[2] − 12 = 216 cells of the centre is clear.
        for (var a = 0; a < 16; a++)
        {
            var x = (int)(350 + 215.4 * Math.Cos(a * Math.PI / 8) - 0.5);
            var y = (int)(350 + 215.4 * Math.Sin(a * Math.PI / 8) - 0.5);
            Assert.Equal(0, Texel(t, x, y).A);
        }
        // A cell well inside a realm shows its colour; one on the edge between two realms the darker band.
        var inner = FindCell((x, y) => MapRealms.IndexAt(x + 0.5f, y + 0.5f) >= 0 && Uniform(x, y, 3));
        var i = MapRealms.IndexAt(inner.X + 0.5f, inner.Y + 0.5f);
        var c = Color.FromRgb(Colours[i]);
        Assert.Equal((c.R8, c.G8, c.B8, 138), Texel(t, inner.X, inner.Y));
        var edge = FindCell((x, y) => MapRealms.IndexAt(x + 0.5f, y + 0.5f) >= 0 && MapRealms.IndexAt(x + 1.5f, y + 0.5f) >= 0
                                      && MapRealms.IndexAt(x + 1.5f, y + 0.5f) != MapRealms.IndexAt(x + 0.5f, y + 0.5f));
        var j = MapRealms.IndexAt(edge.X + 0.5f, edge.Y + 0.5f);
        var e = Color.FromRgb(Colours[j]);
        Assert.Equal(((int)(e.R8 * 0.55f), (int)(e.G8 * 0.55f), (int)(e.B8 * 0.55f), 225), Texel(t, edge.X, edge.Y));
        // The band is two cells wide: the cell behind the edge cell is dark too, the one behind that is not.
        var band = FindCell((x, y) => MapRealms.IndexAt(x + 1.5f, y + 0.5f) >= 0 && MapRealms.IndexAt(x + 1.5f, y + 0.5f) != MapRealms.IndexAt(x + 0.5f, y + 0.5f)
                                      && Enumerable.Range(-3, 4).All(k => UniformUpDown(x + k, y, 2)));
        Assert.Equal(225, Texel(t, band.X - 1, band.Y).A);
        Assert.Equal(138, Texel(t, band.X - 2, band.Y).A);
        // A river cell is clear; the cell beside it gets the dark band.
        var river = FindCell((x, y) => MapGeo.RiverAt(x + 0.5f, y + 0.5f) && MapRealms.IndexAt(x + 1.5f, y + 0.5f) >= 0);
        Assert.Equal(0, Texel(t, river.X, river.Y).A);
        Assert.Equal(225, Texel(t, river.X + 1, river.Y).A);
    }

    static bool Uniform(int x, int y, int d)
    {
        var v = MapRealms.IndexAt(x + 0.5f, y + 0.5f);
        for (var k = 1; k <= d; k++)
            if (MapRealms.IndexAt(x + k + 0.5f, y + 0.5f) != v || MapRealms.IndexAt(x - k + 0.5f, y + 0.5f) != v
                || MapRealms.IndexAt(x + 0.5f, y + k + 0.5f) != v || MapRealms.IndexAt(x + 0.5f, y - k + 0.5f) != v) return false;
        return true;
    }

    static bool UniformUpDown(int x, int y, int d)
    {
        var v = MapRealms.IndexAt(x + 0.5f, y + 0.5f);
        if (v < 0) return false;
        for (var k = 1; k <= d; k++)
            if (MapRealms.IndexAt(x + 0.5f, y + k + 0.5f) != v || MapRealms.IndexAt(x + 0.5f, y - k + 0.5f) != v) return false;
        return MapRealms.IndexAt(x - 1.5f, y + 0.5f) == v || x < 0;
    }

    static (int X, int Y) FindCell(Func<int, int, bool> test)
    {
        for (var y = 20; y < 680; y += 3)
            for (var x = 20; x < 680; x++)
                if (test(x, y)) return (x, y);
        throw new InvalidOperationException("no such cell");
    }

    [Fact]
    public void A_later_reply_with_other_colours_does_not_recolour_the_tint()
    {
        var r = Built();
        var t = r.TintTexture!;
        var before = (byte[])t.RawPixels.Clone();
        r.Set(Data(8, 0x101010));
        Assert.Same(t, r.TintTexture);
        Assert.Equal(before, t.RawPixels);
    }

    [Fact]
    public void The_tint_sheet_has_a_vertex_every_seven_cells_above_the_ground()
    {
        var r = Built();
        var mesh = r.Tint!.Transform.Find("полотно")!.Object.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(101 * 101, mesh.VertexCount);
        Assert.Equal(IndexFormat.UInt32, mesh.IndexFormat);
        var v = mesh.Vertices[3 + 5 * 101];
        Assert.Equal(21, MapGeo.ToCell(v).X, 3);
        Assert.Equal(35, MapGeo.ToCell(v).Y, 3);
        Assert.Equal(MathF.Max(MapGeo.Height(21, 35), -0.6f) + 1.6f, v.Y, 4);
        Assert.Equal(3050, r.TintMaterial!.RenderQueue);
    }

    static List<Vector3> Line(int n) => Enumerable.Range(0, n).Select(i => new Vector3(i * 2.24f, 0, 0)).ToList();

    // Dashes of 3 segments and gaps of 1; a solid ribbon has every segment; under two points there is none.
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 0, 0, 1)]
    [InlineData(9, 0, 0, 8)]
    [InlineData(9, 3, 1, 6)]
    [InlineData(4, 3, 1, 3)]
    [InlineData(6, 3, 1, 4)]
    public void Ribbons_lay_a_quad_per_shown_segment(int points, float dash, float gap, int quads)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        MapRealms.Ribbon(Line(points), 0.42f, v, idx, dash, gap);
        Assert.Equal(4 * quads, v.Count);
        Assert.Equal(6 * quads, idx.Count);
        if (quads == 0) return;
        Assert.Equal(0.42f, Vector3.Distance(v[0], v[1]), 4);
        Assert.Equal([0, 2, 1, 1, 2, 3], idx.Take(6));
    }

    [Fact]
    public void A_ribbon_skips_segments_of_no_length()
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        MapRealms.Ribbon([Vector3.Zero, new Vector3(0, 3, 0), new Vector3(1, 3, 0)], 1, v, idx, 0, 0);
        Assert.Equal(4, v.Count);
    }
}
