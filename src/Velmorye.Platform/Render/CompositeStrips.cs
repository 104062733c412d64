using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Render;

/// <summary>
/// The final composite drawn around the largest rect the interface paints opaque, not under it: there it would be
/// painted over anyway, and a software rasteriser pays for every pixel of a full-screen pass. Up to four strips
/// (pixels from the top left, with the scene texture's coordinates) cover the area less the hole.
/// </summary>
internal static class CompositeStrips
{
    public readonly record struct Strip(float X, float Y, float W, float H, float U0, float V0, float U1, float V1);

    /// <summary>The largest of the clip-space rects (x0, y0, x1, y1), or null without one.</summary>
    public static Vector4? Largest(IReadOnlyList<Vector4> rects)
    {
        Vector4? best = null;
        var area = 0f;
        foreach (var r in rects)
        {
            var a = (r.Z - r.X) * (r.W - r.Y);
            if (a > area) (best, area) = (r, a);
        }
        return best;
    }

    /// <summary>The strips of <paramref name="area"/> (pixels, top left) outside the clip-space <paramref name="hole"/>
    /// of it, the hole rounded inwards to whole pixels; the texture's v runs up (row 0 at the bottom).</summary>
    public static List<Strip> Around(Rect area, Vector4 hole)
    {
        float ax0 = area.X, ay0 = area.Y, ax1 = area.X + area.Width, ay1 = area.Y + area.Height;
        var hx0 = Math.Clamp(MathF.Ceiling(ax0 + (hole.X + 1) / 2 * area.Width), ax0, ax1);
        var hx1 = Math.Clamp(MathF.Floor(ax0 + (hole.Z + 1) / 2 * area.Width), hx0, ax1);
        var hy0 = Math.Clamp(MathF.Ceiling(ay0 + (1 - hole.W) / 2 * area.Height), ay0, ay1);
        var hy1 = Math.Clamp(MathF.Floor(ay0 + (1 - hole.Y) / 2 * area.Height), hy0, ay1);
        var strips = new List<Strip>(4);
        void Add(float x0, float y0, float x1, float y1)
        {
            if (x1 - x0 <= 0 || y1 - y0 <= 0) return;
            strips.Add(new Strip(x0, y0, x1 - x0, y1 - y0, (x0 - ax0) / area.Width, 1 - (y0 - ay0) / area.Height,
                (x1 - ax0) / area.Width, 1 - (y1 - ay0) / area.Height));
        }
        Add(ax0, ay0, ax1, hy0);
        Add(ax0, hy1, ax1, ay1);
        Add(ax0, hy0, hx0, hy1);
        Add(hx1, hy0, ax1, hy1);
        return strips;
    }
}
