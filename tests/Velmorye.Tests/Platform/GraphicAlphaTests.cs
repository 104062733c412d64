using System.Numerics;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>The renderer skips a graphic whose every vertex is clear: what decides that is the mesh's greatest alpha.</summary>
public sealed class GraphicAlphaTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.4f, 0f, 0.4f)]
    [InlineData(0f, 0.7f, 0.7f)] // a clear image with an outline of its own alpha still draws
    public void The_greatest_vertex_alpha_counts_the_effects(float image, float outline, float expected)
    {
        var o = new SceneObject("картинка", x => new RectTransform(x));
        ((RectTransform)o.Transform).SizeDelta = new Vector2(50, 20);
        var g = o.AddComponent<Image>();
        g.Color = new Color(1, 1, 1, image);
        if (outline > 0)
        {
            var line = o.AddComponent<Outline>();
            line.UseGraphicAlpha = false;
            line.EffectColor = new Color(0, 0, 0, outline);
        }
        g.GetMesh();
        Assert.Equal(expected, g.MeshAlpha, 3);

        g.Color = new Color(1, 1, 1, 0.9f);
        g.GetMesh();
        Assert.Equal(Math.Max(0.9f, outline), g.MeshAlpha, 3);
    }
}
