using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.Map.Lands;

/// <summary>The lands draped over the map: texels, near and far sheets, the fade-in and the placement zone.</summary>
public class LandsOverlayTests
{
    readonly HeadlessHost host = new(1280, 720);
    readonly SceneObject parent = new("земли");

    public LandsOverlayTests() => MapGeo.Setup(700, [40, 110, 228, 999]);

    static MapState Data(string territory, string clans) =>
        MapState.From(Json.Parse("{\"territory\": " + territory + ", \"clans\": " + clans + "}"));

    static (int R, int G, int B, int A) Texel(Texture t, int x, int y)
    {
        var c = t.GetPixel(x, y);
        return (c.R8, c.G8, c.B8, c.A8);
    }

    [Fact]
    public void The_near_sheet_has_bright_borders_and_a_faint_inside_in_the_council_colour()
    {
        var lands = new MapLands(parent.Transform);
        // One 5 × 5 square at 100..104: the area is 7 × 7 cells from (99, 99), 10 texels a cell, borders of 3.
        lands.Set(Data("[[7, 102, 102, 2]]", """{"7": {"color": 1}}"""));
        Assert.Equal((99, 99, 7, 7), lands.Area);
        var tex = lands.NearTexture!;
        Assert.Equal((70, 70), (tex.Width, tex.Height));
        var (r, g, b) = (0x2f, 0x6f, 0xb8);
        Assert.Equal((0, 0, 0, 0), Texel(tex, 5, 5));
        // Cell (100, 102) is on the left edge: its left 3 texel columns are border, the rest inside.
        Assert.Equal((r, g, b, 242), Texel(tex, 10 + 2, 30 + 5));
        Assert.Equal((r, g, b, 66), Texel(tex, 10 + 3, 30 + 5));
        // The middle cell has no border at all; the corner cell (104, 104) has its right and upper bands.
        Assert.Equal((r, g, b, 66), Texel(tex, 30, 30));
        Assert.Equal((r, g, b, 66), Texel(tex, 50 + 6, 50 + 6));
        Assert.Equal((r, g, b, 242), Texel(tex, 50 + 7, 50 + 2));
        Assert.Equal((r, g, b, 242), Texel(tex, 50 + 2, 50 + 7));

        var far = lands.FarTexture!;
        Assert.Equal((7, 7), (far.Width, far.Height));
        Assert.Equal((r, g, b, 235), Texel(far, 1, 3));
        Assert.Equal((r, g, b, 125), Texel(far, 3, 3));
        Assert.Equal(0, Texel(far, 0, 0).A);
    }

    [Fact]
    public void Two_councils_meeting_both_draw_a_border_at_the_seam()
    {
        var lands = new MapLands(parent.Transform);
        lands.Set(Data("[[1, 100, 100, 1], [2, 103, 100, 1]]", """{"1": {"color": 0}, "2": {"color": 2}}"""));
        var s = lands.Scale;
        var (x0, y0, _, _) = lands.Area;
        var tex = lands.NearTexture!;
        // Cell 101 (council 1) borders cell 102 (council 2) on its right.
        Assert.Equal(242, Texel(tex, (101 - x0) * s + s - 1, (100 - y0) * s + s / 2).A);
        Assert.Equal(242, Texel(tex, (102 - x0) * s, (100 - y0) * s + s / 2).A);
        Assert.Equal((0xd8, 0x39, 0x2b, 66), Texel(tex, (101 - x0) * s, (100 - y0) * s + s / 2));
        Assert.Equal((0x3f, 0x9a, 0x2a, 66), Texel(tex, (102 - x0) * s + s - 1, (100 - y0) * s + s / 2));
    }

    [Fact]
    public void The_sheets_follow_the_ground_and_switch_with_the_height_of_the_camera()
    {
        var lands = new MapLands(parent.Transform);
        lands.Set(Data("[[7, 300, 300, 3]]", "{}"));
        var near = lands.Near!;
        var far = lands.FarSheet!;
        Assert.Equal("земли Вече", near.Name);
        Assert.Equal("земли Вече издали", far.Name);
        Assert.True(near.ActiveSelf);
        Assert.False(far.ActiveSelf);
        var mesh = near.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(IndexFormat.UInt32, mesh.IndexFormat);
        Assert.Equal((2 * 9 + 1) * (2 * 9 + 1), mesh.VertexCount);
        var v0 = mesh.Vertices[0];
        var cell = MapGeo.ToCell(v0);
        Assert.Equal(295.5f, cell.X, 3);
        Assert.Equal(295.5f, cell.Y, 3);
        Assert.Equal(MathF.Max(MapGeo.Height(295.5f, 295.5f), 0) + 0.14f, v0.Y, 4);
        Assert.Equal(MathF.Max(MapGeo.Height(295.5f, 295.5f), 0) + 0.5f, far.GetComponent<MeshRenderer>()!.Mesh!.Vertices[0].Y, 4);
        Assert.Equal(new System.Numerics.Vector2(1, 1), mesh.Uv[^1]);

        lands.Far(true);
        Assert.False(near.ActiveSelf);
        Assert.True(far.ActiveSelf);
        lands.Far(false);
        Assert.True(near.ActiveSelf);
    }

    [Fact]
    public void Wide_lands_keep_only_the_sheet_over_owned_cells_and_their_neighbours()
    {
        var lands = new MapLands(parent.Transform);
        // Two single cells ten apart: the area runs 99..111 × 99..101, but only the 3 × 3 cells around each are kept.
        lands.Set(Data("[[7, 100, 100, 0], [7, 110, 100, 0]]", "{}"));
        Assert.Equal((99, 99, 13, 3), lands.Area);
        foreach (var sheet in new[] { lands.Near!, lands.FarSheet! })
        {
            var mesh = sheet.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.Equal(2 * 7 * 7, mesh.VertexCount);
            Assert.Equal(2 * 3 * 3 * 4 * 6, mesh.GetTriangles(0).Length);
            var xs = mesh.Vertices.Select(v => MathF.Round(MapGeo.ToCell(v).X * 2) / 2).ToList();
            Assert.All(xs, x => Assert.True(x is >= 98.5f and <= 101.5f or >= 108.5f and <= 111.5f, $"vertex at x {x}"));
            Assert.Equal([98.5f, 101.5f, 108.5f, 111.5f], new[] { xs.Min(), xs.Where(x => x < 105).Max(), xs.Where(x => x > 105).Min(), xs.Max() });
            // Texture coordinates stay those of the whole area.
            var corner = Array.FindIndex(mesh.Vertices, v => Math.Abs(MapGeo.ToCell(v).X - 111.5f) < 0.01f && Math.Abs(MapGeo.ToCell(v).Y - 101.5f) < 0.01f);
            Assert.Equal(new System.Numerics.Vector2(1, 1), mesh.Uv[corner]);
        }
    }

    [Fact]
    public void An_unchanged_reply_keeps_the_sheets_and_a_recoloured_council_rebuilds_them()
    {
        var lands = new MapLands(parent.Transform);
        lands.Set(Data("[[7, 300, 300, 3]]", """{"7": {"color": 1}}"""));
        var first = lands.NearTexture;
        lands.Set(Data("[[7, 300, 300, 3]]", """{"7": {"color": 1}}"""));
        Assert.Same(first, lands.NearTexture);
        lands.Set(Data("[[7, 300, 300, 3]]", """{"7": {"color": 2}}"""));
        Assert.NotSame(first, lands.NearTexture);
        lands.Set(Data("[]", """{"7": {"color": 2}}"""));
        Assert.Null(lands.NearTexture);
        Assert.Null(lands.Near);
    }

    [Fact]
    public void Lands_fade_in_over_six_tenths_of_a_second()
    {
        var lands = new MapLands(parent.Transform);
        lands.Set(Data("[[7, 300, 300, 3]]", "{}"));
        host.Step(0.1f);
        lands.FadeIn();
        Assert.Equal(0, lands.NearMaterial!.GetColor("_BaseColor").A, 4);
        host.Step(0.3f);
        lands.Tick();
        Assert.Equal(0.5f, lands.NearMaterial.GetColor("_BaseColor").A, 3);
        Assert.Equal(0.5f, lands.FarMaterial!.GetColor("_BaseColor").A, 3);
        host.Step(0.4f);
        lands.Tick();
        Assert.Equal(1, lands.NearMaterial.GetColor("_BaseColor").A, 4);
        // Done: a later tick leaves the colour alone.
        lands.NearMaterial.SetColor("_BaseColor", new Color(1, 1, 1, 0.2f));
        lands.Tick();
        Assert.Equal(0.2f, lands.NearMaterial.GetColor("_BaseColor").A, 4);
    }

    [Theory]
    [InlineData(0, true, 124, 224, 78)]
    [InlineData(2, false, 232, 74, 48)]
    public void The_placement_zone_is_a_framed_grid_of_cells(int r, bool ok, int red, int green, int blue)
    {
        var lands = new MapLands(parent.Transform);
        lands.Preview(50, 60, r, ok);
        var t = lands.ZoneTexture!;
        var side = 8 * (2 * r + 1);
        Assert.Equal((side, side), (t.Width, t.Height));
        Assert.Equal((red, green, blue, 240), Texel(t, 1, 4));
        Assert.Equal(240, Texel(t, side - 2, side - 1).A);
        Assert.Equal(84, Texel(t, 2, 3).A);
        Assert.Equal(84, Texel(t, 5, 5).A);
        if (r > 0)
        {
            Assert.Equal(120, Texel(t, 8, 5).A);
            Assert.Equal(120, Texel(t, 5, 16).A);
        }
        var mesh = lands.Zone!.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(50 - r - 0.5f, MapGeo.ToCell(mesh.Vertices[0]).X, 3);
        Assert.Equal(60 + r + 0.5f, MapGeo.ToCell(mesh.Vertices[^1]).Y, 3);
    }

    [Fact]
    public void A_negative_size_only_clears_the_zone()
    {
        var lands = new MapLands(parent.Transform);
        lands.Preview(50, 60, 1, true);
        var zone = lands.Zone!;
        lands.Preview(50, 60, -1, true);
        Assert.Null(lands.Zone);
        Assert.False(zone.ActiveSelf);
        host.Step();
        Assert.False(zone.Alive);
    }

    [Theory]
    [InlineData(MapLands.MaxZone, false)]
    [InlineData(MapLands.MaxZone + 1, true)]
    [InlineData(3000, true)]
    public void A_zone_wider_than_the_view_is_bounded_with_a_warning(int r, bool warned)
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string text)
        {
            if (level == LogLevel.Warning && text.Contains("зона размещения", StringComparison.Ordinal)) lock (lines) lines.Add(text);
        }
        Log.Written += Listen;
        try
        {
            var lands = new MapLands(parent.Transform);
            lands.Preview(350, 350, r, true);
            var side = 8 * (2 * MapLands.MaxZone + 1);
            Assert.Equal((side, side), (lands.ZoneTexture!.Width, lands.ZoneTexture.Height));
            var mesh = lands.Zone!.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.Equal(350 - MapLands.MaxZone - 0.5f, MapGeo.ToCell(mesh.Vertices[0]).X, 3);
        }
        finally { Log.Written -= Listen; }
        lock (lines) Assert.Equal(warned, lines.Any(l => l.Contains(r.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));
    }
}
