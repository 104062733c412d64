using StbImageSharp;
using Velmorye.Platform.Runtime;

namespace Velmorye.Tests.Support;

/// <summary>A decoded PNG for assertions. Pixel (0, 0) is the top-left corner, as in the file and image viewers.</summary>
public sealed class PngCheck
{
    readonly byte[] rgba;

    PngCheck(ImageResult img)
    {
        Width = img.Width;
        Height = img.Height;
        rgba = img.Data;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Decodes the PNG at <paramref name="path"/> as RGBA.</summary>
    public static PngCheck Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    /// <summary>The colour of pixel (x, y), counted from the top left.</summary>
    public Color ColorAt(int x, int y)
    {
        if ((uint)x >= Width || (uint)y >= Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}");
        var i = (y * Width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>True when every channel of <paramref name="a"/> and <paramref name="b"/> differs by at most <paramref name="tolerance"/> (0..1).</summary>
    public static bool Near(Color a, Color b, float tolerance = 0.04f) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance &&
        MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;

    /// <summary>The share (0..1) of pixels near <paramref name="color"/>.</summary>
    public float ShareNear(Color color, float tolerance = 0.04f)
    {
        var n = 0;
        for (var i = 0; i < rgba.Length; i += 4)
            if (Near(Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), color, tolerance)) n++;
        return n / (float)(Width * Height);
    }

    /// <summary>Fails, naming the shot, unless more than <paramref name="least"/> of it lies near the colour.</summary>
    public void AssertShare(Color color, float tolerance, float least, string missing, string png)
    {
        var share = ShareNear(color, tolerance);
        Xunit.Assert.True(share > least, $"{missing} in {png}: {share}");
    }

    /// <summary>Fails, naming the shot, unless it holds more than <paramref name="least"/> different colours.</summary>
    public void AssertColours(int least, string png)
    {
        var n = DistinctColors();
        Xunit.Assert.True(n > least, $"only {n} colours in {png}");
    }

    /// <summary>Fails, naming the shot and the area, unless the area from (x0, y0) to (x1, y1), exclusive, holds more
    /// than <paramref name="least"/> different colours: a picture drawn there, not a flat field or a frame alone.</summary>
    public void AssertColours(int least, string png, int x0, int y0, int x1, int y1, string what)
    {
        var n = DistinctColors(x0, y0, x1, y1);
        Xunit.Assert.True(n > least, $"{what}: only {n} colours in ({x0}, {y0})–({x1}, {y1}) of {png}");
    }

    /// <summary>The share (0..1) of pixels where some channel differs from the same pixel of <paramref name="other"/>
    /// by more than <paramref name="tolerance"/>; pictures of different sizes differ everywhere.</summary>
    public float ShareDifferent(PngCheck other, float tolerance = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Width != Width || other.Height != Height) return 1;
        var n = 0;
        for (var i = 0; i < rgba.Length; i += 4)
            if (!Near(Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]),
                    Color.FromBytes(other.rgba[i], other.rgba[i + 1], other.rgba[i + 2], other.rgba[i + 3]), tolerance)) n++;
        return n / (float)(Width * Height);
    }

    /// <summary>How many different RGBA values the picture holds (1 for a blank screen).</summary>
    public int DistinctColors() => DistinctColors(0, 0, Width, Height);

    /// <summary>How many different RGBA values the area from (x0, y0) to (x1, y1), exclusive, holds.</summary>
    public int DistinctColors(int x0, int y0, int x1, int y1)
    {
        var seen = new HashSet<int>();
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                seen.Add(BitConverter.ToInt32(rgba, (y * Width + x) * 4));
        return seen.Count;
    }

    /// <summary>How many one-pixel-row lines cross the area from (x0, y0) to (x1, y1), exclusive, counted in runs
    /// of 32 pixels: a run counts when three in four of its pixels stand 2/255 or more out of a row whose neighbours
    /// above and below agree (as where two layers fight, or a picture is resampled row by row).</summary>
    public int OneRowLines(int x0, int y0, int x1, int y1)
    {
        float Luma(int x, int y)
        {
            var i = (y * Width + x) * 4;
            return 0.299f * rgba[i] + 0.587f * rgba[i + 1] + 0.114f * rgba[i + 2];
        }
        var lines = 0;
        for (var y = Math.Max(1, y0); y < Math.Min(Height - 1, y1); y++)
            for (var run = Math.Max(0, x0); run + 32 <= Math.Min(Width, x1); run += 32)
            {
                var odd = 0;
                for (var x = run; x < run + 32; x++)
                {
                    float above = Luma(x, y - 1), here = Luma(x, y), below = Luma(x, y + 1);
                    if (MathF.Abs(above - below) <= 2 && MathF.Abs(here - (above + below) / 2) >= 2) odd++;
                }
                if (odd >= 24) lines++;
            }
        return lines;
    }
}
