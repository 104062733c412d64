namespace Velmorye.Map;

/// <summary>
/// Whether a rectangle of map cells lies wholly under full cloud: every mask texel the clouds' bilinear filter
/// can reach from it is fully fogged, and the cloud planes reach past it. Ground there shows through the three
/// stacked planes by little more than one percent, so it need not be drawn.
/// </summary>
internal static class FogCover
{
    /// <param name="shade">The mask's greys by texel, cx + cy × grid; 255 is full fog.</param>
    /// <param name="planeFrom">The first cell the cloud planes cover on both axes.</param>
    /// <param name="planeTo">The last cell they cover.</param>
    public static bool Hidden(ReadOnlySpan<byte> shade, int grid, int chunk, float planeFrom, float planeTo,
        float x0, float y0, float x1, float y1)
    {
        if (grid < 1 || chunk < 1 || shade.Length < grid * grid) return false;
        if (x0 < planeFrom || y0 < planeFrom || x1 > planeTo || y1 > planeTo) return false;
        // Beyond the mask the clouds are full; inside, a point mixes the texels whose centres are next to it.
        int First(float c) => Math.Clamp((int)MathF.Floor(c / chunk - 0.5f), 0, grid - 1);
        int Last(float c) => Math.Clamp((int)MathF.Floor(c / chunk - 0.5f) + 1, 0, grid - 1);
        for (var ty = First(y0); ty <= Last(y1); ty++)
            for (var tx = First(x0); tx <= Last(x1); tx++)
                if (shade[tx + ty * grid] != 255) return false;
        return true;
    }
}
