using System.Numerics;
using Velmorye.Platform.Render;

namespace Velmorye.Map;

/// <summary>
/// The cloud planes' noise and filtered mask baked together over the planes' own square for the lowest quality:
/// red and green hold the noise of up to two noise styles, alpha the mask as the planes filter it. A software
/// rasteriser then reads one texel per pixel of each plane instead of two.
/// </summary>
internal sealed class FogBake : IDisposable
{
    /// <summary>Texels along one side: a little under a cell each on the showcase island.</summary>
    public const int Side = 768;

    readonly Texture tex = new(Side, Side) { Name = "туман войны запечённый", Wrap = WrapMode.Clamp, Filter = FilterMode.Bilinear };
    readonly List<Vector4> styles = new();
    float from, size;

    public Texture Texture => tex;

    /// <summary>The first cell on both axes and the cells along a side: the shaders' "_FogBakeRect" x and y.</summary>
    public Vector4 Rect => new(from, size, 0, 0);

    /// <summary>The channel (0 red, 1 green) that holds the noise of a "_Shift" style, added when new; −1 past two.</summary>
    public int Channel(Vector4 shift)
    {
        var style = new Vector4(shift.X, shift.Y, 0, 0);
        var at = styles.IndexOf(style);
        if (at >= 0 || styles.Count >= 2) return at;
        styles.Add(style);
        return styles.Count - 1;
    }

    /// <summary>The cell of texel i or j along an axis.</summary>
    public float CellAt(int i) => from + (i + 0.5f) * size / Side;

    /// <summary>Bakes the noise of every style over cells <paramref name="first"/> … first + <paramref name="cells"/>;
    /// nothing when the square is unchanged.</summary>
    public bool Place(float first, float cells)
    {
        if (first == from && cells == size) return false;
        (from, size) = (first, cells);
        var px = tex.RawPixels;
        for (var j = 0; j < Side; j++)
            for (var i = 0; i < Side; i++)
            {
                var at = (j * Side + i) * 4;
                for (var c = 0; c < 2; c++)
                    px[at + c] = c < styles.Count ? (byte)MathF.Round(255 * Noise(styles[c], CellAt(i), CellAt(j))) : (byte)0;
            }
        tex.Apply();
        return true;
    }

    /// <summary>The noise of a style at a cell, as the planes read it from the noise texture.</summary>
    public static float Noise(Vector4 style, float x, float y)
    {
        var k = 0.04f + 0.1f * style.X;
        var u = (x * k + style.Y * 37) / 64;
        var v = (y * k + style.Y * 53) / 64;
        return CloudNoise.Sample(u, v);
    }

    /// <summary>Bakes the mask's greys (texel cx + cy × grid, 255 full fog) into the rows over mask rows
    /// <paramref name="rowFrom"/> … <paramref name="rowTo"/> (inclusive); beyond the mask everything is fog.</summary>
    public void Mask(ReadOnlySpan<byte> shade, int grid, int chunk, int rowFrom, int rowTo)
    {
        if (size <= 0 || grid < 1 || chunk < 1 || shade.Length < grid * grid) return;
        // A mask row reaches half a texel into its neighbours' rows through the filter.
        // The first and the last row also stand for the full fog beyond them.
        var j0 = rowFrom <= 0 ? 0 : Math.Max(0, (int)MathF.Floor(((rowFrom - 0.5f) * chunk - from) / size * Side) - 1);
        var j1 = rowTo >= grid - 1 ? Side - 1 : Math.Min(Side - 1, (int)MathF.Ceiling(((rowTo + 1.5f) * chunk - from) / size * Side) + 1);
        if (j1 < j0) return;
        var px = tex.RawPixels;
        for (var j = j0; j <= j1; j++)
            for (var i = 0; i < Side; i++)
                px[(j * Side + i) * 4 + 3] = (byte)MathF.Round(255 * Filtered(shade, grid, chunk, CellAt(i), CellAt(j)));
        tex.Apply(j0, j1 + 1);
    }

    /// <summary>The mask as the planes filter it at a cell: bilinear between texel centres, clamped at the edges,
    /// and full fog outside the mask.</summary>
    public static float Filtered(ReadOnlySpan<byte> shade, int grid, int chunk, float x, float y)
    {
        float edge = grid * chunk;
        if (x < 0 || y < 0 || x > edge || y > edge) return 1;
        var u = x / chunk - 0.5f;
        var v = y / chunk - 0.5f;
        var i = (int)MathF.Floor(u);
        var j = (int)MathF.Floor(v);
        float fx = u - i, fy = v - j;
        float t00 = T(shade, grid, i, j), t10 = T(shade, grid, i + 1, j), t01 = T(shade, grid, i, j + 1), t11 = T(shade, grid, i + 1, j + 1);
        var bottom = t00 + (t10 - t00) * fx;
        var top = t01 + (t11 - t01) * fx;
        return bottom + (top - bottom) * fy;
    }

    static float T(ReadOnlySpan<byte> shade, int grid, int a, int b) =>
        shade[Math.Clamp(b, 0, grid - 1) * grid + Math.Clamp(a, 0, grid - 1)] / 255f;

    public void Dispose() => tex.Dispose();
}
