using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

/// <summary>
/// Where the edge mist's planes need to be drawn at all: the plane less the island square, inside which the
/// mist's cover is nil and the planes would only blend clear air over the whole screen.
/// </summary>
internal static class MistSheet
{
    /// <summary>Up to four rectangles that together cover <paramref name="plane"/> outside
    /// <paramref name="island"/>, in the same units; none when the island holds the whole plane.</summary>
    public static List<Rect> Rects(Rect plane, Rect island)
    {
        var rects = new List<Rect>(4);
        var x0 = Math.Max(plane.XMin, island.XMin);
        var x1 = Math.Min(plane.XMax, island.XMax);
        var y0 = Math.Max(plane.YMin, island.YMin);
        var y1 = Math.Min(plane.YMax, island.YMax);
        if (x1 <= x0 || y1 <= y0)
        {
            rects.Add(plane);
            return rects;
        }
        void Add(float a0, float b0, float a1, float b1)
        {
            if (a1 > a0 && b1 > b0) rects.Add(Rect.MinMax(a0, b0, a1, b1));
        }
        Add(plane.XMin, plane.YMin, plane.XMax, y0);
        Add(plane.XMin, y1, plane.XMax, plane.YMax);
        Add(plane.XMin, y0, x0, y1);
        Add(x1, y0, plane.XMax, y1);
        return rects;
    }
}
