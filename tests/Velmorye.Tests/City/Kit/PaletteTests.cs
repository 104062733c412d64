using System.Security.Cryptography;
using Velmorye.City;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Xunit;

namespace Velmorye.Tests.City.Kit;

public class PaletteTests
{
    [Theory]
    [InlineData(6, 11)]
    [InlineData(12, 23)]
    [InlineData(3, 37)]
    public void LatticeWrapsByThePeriod(int p, int seed)
    {
        for (var y = -3; y < 5; y++)
        {
            Assert.Equal(TevPalette.Lattice(0, y, p, seed), TevPalette.Lattice(p, y, p, seed));
            Assert.Equal(TevPalette.Lattice(p - 1, y, p, seed), TevPalette.Lattice(-1, y, p, seed));
            Assert.Equal(TevPalette.Lattice(y, 0, p, seed), TevPalette.Lattice(y, 2 * p, p, seed));
            var v = TevPalette.Lattice(y, y * 7, p, seed);
            Assert.InRange(v, 0f, 1f);
        }
        Assert.NotEqual(TevPalette.Lattice(1, 2, p, seed), TevPalette.Lattice(1, 2, p, seed + 1));
    }

    [Fact]
    public void LatticeWithoutPeriodDoesNotWrap()
    {
        Assert.NotEqual(TevPalette.Lattice(0, 0, 0, 5), TevPalette.Lattice(6, 0, 0, 5));
    }

    [Theory]
    [InlineData(0.13f, 6)]
    [InlineData(0.5f, 9)]
    [InlineData(0.77f, 18)]
    public void NoiseTilesOverTheUnitSquare(float v, int p)
    {
        Assert.Equal(TevPalette.Noise(0, v, p, 53), TevPalette.Noise(1, v, p, 53), 5);
        Assert.Equal(TevPalette.Noise(v, 0, p, 53), TevPalette.Noise(v, 1, p, 53), 5);
        // At lattice points the noise is the lattice value itself.
        Assert.Equal(TevPalette.Lattice(2, 3, p, 53), TevPalette.Noise(2f / p, 3f / p, p, 53), 5);
    }

    [Fact]
    public void GeneratedGrassIsTheSameEveryTimeAndTiles()
    {
        var a = TevPalette.MakeGrass();
        var b = TevPalette.MakeGrass();
        Assert.Equal(256, a.Width);
        Assert.Equal("трава ZuN", a.Name);
        Assert.True(a.Mipmaps);
        Assert.Equal(Convert.ToHexString(SHA256.HashData(a.RawPixels)), Convert.ToHexString(SHA256.HashData(b.RawPixels)));
        // Green dominates and alpha is opaque everywhere.
        var c = a.GetPixel(17, 200);
        Assert.True(c.G > c.R && c.G > c.B);
        Assert.All(Enumerable.Range(0, 256), x => Assert.Equal(255, a.GetPixel(x, 9).A8));
        // Seamless: the first and last columns differ as little as any two neighbours.
        var edge = Enumerable.Range(0, 256).Max(y => Math.Abs(a.GetPixel(0, y).G8 - a.GetPixel(255, y).G8));
        Assert.True(edge <= 8, $"seam jump {edge}");
    }

    [Fact]
    public void The_packaged_city_grass_is_the_texture_the_client_makes_without_it()
    {
        var packaged = Texture.Decode(File.ReadAllBytes(Path.Combine(AssetStore.Root, "Textures", "grass_zun.png")), true)!;
        var made = TevPalette.MakeGrass();
        Assert.Equal((made.Width, made.Height), (packaged.Width, packaged.Height));
        var worst = 0;
        for (var y = 0; y < made.Height; y++)
            for (var x = 0; x < made.Width; x++)
            {
                Color a = made.GetPixel(x, y), b = packaged.GetPixel(x, y);
                worst = Math.Max(worst, Math.Max(Math.Abs(a.R8 - b.R8), Math.Max(Math.Abs(a.G8 - b.G8), Math.Abs(a.B8 - b.B8))));
            }
        Assert.True(worst <= 2, $"a texel differs by {worst}/255");
    }

    [Theory]
    [InlineData("Textures/grass_zun")]
    [InlineData("Textures/dirt")]
    public void Ground_textures_are_packaged_and_repeat_over_their_surfaces(string path)
    {
        var t = Texture.LoadTiled(path);
        Assert.NotNull(t);
        Assert.Equal(WrapMode.Repeat, t.Wrap);
        Assert.True(t.Mipmaps);
        // Seamless: across the wrap the texels differ on average no more than neighbours inside do.
        int Jump(int x0, int y0, int x1, int y1) => Math.Abs(t.GetPixel(x0, y0).G8 - t.GetPixel(x1, y1).G8);
        var (w, h) = (t.Width, t.Height);
        var seam = Enumerable.Range(0, h).Average(y => Jump(0, y, w - 1, y)) + Enumerable.Range(0, w).Average(x => Jump(x, 0, x, h - 1));
        var inside = Enumerable.Range(0, h).Average(y => Jump(w / 2, y, w / 2 - 1, y)) + Enumerable.Range(0, w).Average(x => Jump(x, h / 2, x, h / 2 - 1));
        Assert.True(seam <= 1.5 * inside + 1, $"{path}: texels jump by {seam / 2:0.0} across the seam, {inside / 2:0.0} inside");
    }
}
