using System.Numerics;
using Velmorye.Platform.Host;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>A text's glyph quads are kept from frame to frame and built again only when what they show changes.</summary>
public sealed class TextMeshCacheTests
{
    public TextMeshCacheTests() => _ = new HeadlessHost(800, 600);

    static Text Make()
    {
        var o = new SceneObject("надпись", x => new RectTransform(x));
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = new Vector2(200, 40);
        var t = o.AddComponent<Text>();
        t.Content = "Вести";
        t.FontSize = 14;
        t.Color = Color.Black;
        return t;
    }

    [Theory]
    [InlineData("same text", false)]
    [InlineData("text", true)]
    [InlineData("same size", false)]
    [InlineData("size", true)]
    [InlineData("same colour", false)]
    [InlineData("colour", true)]
    [InlineData("alpha", true)]
    [InlineData("rect size", true)]
    [InlineData("moved", false)]
    [InlineData("pivot", true)]
    [InlineData("font", true)]
    [InlineData("same font", false)]
    [InlineData("style", true)]
    [InlineData("alignment", true)]
    [InlineData("draw scale", true)]
    public void The_mesh_is_built_again_only_when_the_text_changes(string change, bool rebuilt)
    {
        var t = Make();
        var rt = t.RectTransform;
        var scale = 1f;
        t.GetMesh(scale);
        var builds = t.MeshBuilds;
        switch (change)
        {
            case "same text": t.Content = "Вести"; break;
            case "text": t.Content = "Вестей"; break;
            case "same size": t.FontSize = 14; break;
            case "size": t.FontSize = 15; break;
            case "same colour": t.Color = Color.Black; break;
            case "colour": t.Color = new Color(0.5f, 0, 0, 1); break;
            case "alpha": t.Color = new Color(0, 0, 0, 0.5f); break;
            case "rect size": rt.SizeDelta = new Vector2(201, 40); break;
            case "moved": rt.AnchoredPosition = new Vector2(30, 12); break;
            case "pivot": rt.Pivot = new Vector2(1, 0); break;
            case "font":
                var other = Font.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
                Assert.NotNull(other);
                t.Font = other;
                break;
            case "same font": t.Font = t.Font; break;
            case "style": t.FontStyle = FontStyle.Bold; break;
            case "alignment": t.Alignment = TextAnchor.MiddleCenter; break;
            case "draw scale": scale = 1.5f; break;
        }
        t.GetMesh(scale);
        t.GetMesh(scale);
        Assert.Equal(builds + (rebuilt ? 1 : 0), t.MeshBuilds);
    }

    [Fact]
    public void A_kept_mesh_still_shows_the_last_text()
    {
        var t = Make();
        var quads = t.GetMesh().Vertices.Count;
        t.Content = "Вести из города";
        Assert.True(t.GetMesh().Vertices.Count > quads);
        t.Content = "Вести";
        Assert.Equal(quads, t.GetMesh().Vertices.Count);
    }

    [Fact]
    public void A_plate_whose_pivot_moves_draws_around_its_new_pivot()
    {
        // Corners are measured from the pivot: a kept mesh would stand a width away from the rect.
        var o = new SceneObject("плашка", x => new RectTransform(x));
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = new Vector2(104, 26);
        var img = o.AddComponent<Image>();
        img.Color = Color.Black;
        rt.Pivot = new Vector2(1, 0);
        Assert.Equal(-104, img.GetMesh().MeshMinX(), 3);
        rt.Pivot = Vector2.Zero;
        Assert.Equal(0, img.GetMesh().MeshMinX(), 3);
    }
}

static class MeshBoundsOf
{
    public static float MeshMinX(this UiMesh m) => m.Vertices.Min(v => v.Position.X);
}
