using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// Where the cloud planes need to be drawn at all: everywhere but the mask squares whose texel and eight
/// neighbours are open. There the filtered mask is nil, and nil mask with any noise gives no cover, so the
/// planes would only blend a clear colour over the whole scouted land.
/// </summary>
internal static class FogSheet
{
    /// <summary>Rectangles of cells, row by row, that together cover what the planes must draw between cells
    /// <paramref name="from"/> and <paramref name="to"/> on both axes.</summary>
    public static List<Rect> Rects(ReadOnlySpan<byte> shade, int grid, int chunk, float from, float to)
    {
        var rects = new List<Rect>();
        if (to <= from) return rects;
        if (grid < 1 || chunk < 1 || shade.Length < grid * grid)
        {
            rects.Add(Rect.MinMax(from, from, to, to));
            return rects;
        }
        float edge = grid * chunk;
        void Add(float x0, float y0, float x1, float y1)
        {
            (x0, y0, x1, y1) = (Math.Max(x0, from), Math.Max(y0, from), Math.Min(x1, to), Math.Min(y1, to));
            if (x1 > x0 && y1 > y0) rects.Add(Rect.MinMax(x0, y0, x1, y1));
        }
        // Beyond the mask everything is fog.
        Add(from, from, to, 0);
        Add(from, edge, to, to);
        Add(from, 0, 0, edge);
        Add(edge, 0, to, edge);
        for (var j = 0; j < grid; j++)
        {
            var run = -1;
            for (var i = 0; i <= grid; i++)
            {
                var needed = i < grid && Clouded(shade, grid, i, j);
                if (needed && run < 0) run = i;
                if (!needed && run >= 0)
                {
                    Add(run * chunk, j * chunk, i * chunk, (j + 1) * chunk);
                    run = -1;
                }
            }
        }
        return rects;
    }

    // A point of square (i, j) mixes texels i − 1 … i + 1 and j − 1 … j + 1, clamped at the edges.
    static bool Clouded(ReadOnlySpan<byte> shade, int grid, int i, int j)
    {
        for (var y = Math.Max(0, j - 1); y <= Math.Min(grid - 1, j + 1); y++)
            for (var x = Math.Max(0, i - 1); x <= Math.Min(grid - 1, i + 1); x++)
                if (shade[x + y * grid] != 0) return true;
        return false;
    }
}
