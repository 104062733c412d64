using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Render;

/// <summary>The bilinear copy between texture sizes and the chest film's blur chain built on it.</summary>
public sealed class TextureScaleTests
{
    static Texture Checker(int w, int h)
    {
        var t = new Texture(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                t.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.Black);
        return t;
    }

    [Fact]
    public void Halving_averages_each_two_by_two_block()
    {
        var src = new Texture(4, 2);
        src.SetPixel(0, 0, new Color(1, 0, 0, 1));
        src.SetPixel(1, 0, new Color(1, 0, 0, 1));
        src.SetPixel(0, 1, new Color(0, 0, 1, 1));
        src.SetPixel(1, 1, new Color(0, 0, 1, 1));
        src.SetPixel(2, 0, Color.White);
        src.SetPixel(3, 1, Color.White);
        var half = new Texture(2, 1);
        var before = half.Version;
        half.CopyScaled(src);
        Assert.True(half.Version > before);
        var a = half.GetPixel(0, 0);
        Assert.Equal((128, 0, 128, 255), (a.R8, a.G8, a.B8, a.A8));
        var b = half.GetPixel(1, 0);
        Assert.Equal((128, 128, 128, 128), (b.R8, b.G8, b.B8, b.A8));
    }

    [Fact]
    public void Growing_keeps_the_corners_and_blends_between_them()
    {
        var src = new Texture(2, 1);
        src.SetPixel(0, 0, Color.Black);
        src.SetPixel(1, 0, Color.White);
        var wide = new Texture(4, 1);
        wide.CopyScaled(src);
        Assert.Equal([0, 64, 191, 255], Enumerable.Range(0, 4).Select(x => (int)wide.GetPixel(x, 0).R8));
    }

    [Fact]
    public void The_blur_chain_is_an_eighth_of_the_picture_made_once_and_smooths_a_checkerboard()
    {
        var chain = new Texture?[4];
        var first = ChestsUi.ChestFilm.Blur(Checker(320, 180), chain);
        Assert.Equal((40, 22), (first.Width, first.Height));
        Assert.Equal([(160, 90), (80, 45), (40, 22), (20, 11)], chain.Select(t => (t!.Width, t.Height)));
        var c = first.GetPixel(20, 11);
        Assert.InRange(c.R8, 120, 135);
        // The chain keeps its sizes: a picture of another size goes through the same textures.
        var again = ChestsUi.ChestFilm.Blur(Checker(64, 64), chain);
        Assert.Same(first, again);
        // Tiny pictures still get textures of at least 8 pixels.
        var tiny = new Texture?[4];
        ChestsUi.ChestFilm.Blur(Checker(20, 12), tiny);
        Assert.All(tiny, t => Assert.True(t!.Width >= 8 && t.Height >= 8));
    }
}
