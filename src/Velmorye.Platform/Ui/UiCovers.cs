using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// Where the interface paints fully opaque pixels, and what that hides: a graphic wholly beneath a later opaque
/// one need not be drawn, and a plain fill partly beneath one need only be drawn around it. Rects are screen
/// pixels from the lower left.
/// </summary>
static class UiCovers
{
    /// <summary>Pulled in by half a pixel: a pixel whose centre lies inside is surely painted by the graphic.</summary>
    const float Inset = 0.5f;

    /// <summary>The screen rect a graphic surely paints opaque at this placement and alpha, or null.</summary>
    public static Rect? Opaque(Graphic g, Matrix3x2 m, float scale, float alpha)
    {
        // A turned or skewed graphic's bounds are not what it paints.
        if (alpha < 1 || m.M12 != 0 || m.M21 != 0 || g is not Image img || img.OpaqueRect is not { } local) return null;
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMin), m) * scale;
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMax), m) * scale;
        var min = Vector2.Min(a, b) + new Vector2(Inset);
        var max = Vector2.Max(a, b) - new Vector2(Inset);
        return max.X > min.X && max.Y > min.Y ? Rect.MinMax(min.X, min.Y, max.X, max.Y) : null;
    }

    public static bool Within(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin && inner.YMin >= outer.YMin && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    public static Rect Intersect(Rect a, Rect b) => Rect.MinMax(Math.Max(a.XMin, b.XMin), Math.Max(a.YMin, b.YMin),
        Math.Min(a.XMax, b.XMax), Math.Min(a.YMax, b.YMax));

    static float Area(Rect r) => r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0;

    /// <summary>
    /// Walks the graphics top down: one whose bounds lie inside an opaque rect painted after it is hidden; a plain
    /// fill gets as hole the later opaque rect that takes most of it. Opaque rects with a width of 0 are none.
    /// </summary>
    public static void Cull(ReadOnlySpan<Rect> bounds, ReadOnlySpan<Rect> opaque, ReadOnlySpan<bool> plain,
        Span<bool> hidden, Span<Rect> holes, List<Rect> later)
    {
        later.Clear();
        for (var i = bounds.Length - 1; i >= 0; i--)
        {
            var b = bounds[i];
            hidden[i] = false;
            holes[i] = default;
            var best = 0f;
            foreach (var r in later)
            {
                if (Within(b, r)) { hidden[i] = true; break; }
                if (!plain[i]) continue;
                var area = Area(Intersect(b, r));
                if (area > best) { best = area; holes[i] = r; }
            }
            if (hidden[i]) holes[i] = default;
            if (opaque[i].Width > 0) later.Add(opaque[i]);
        }
    }

    /// <summary>The parts of <paramref name="b"/> outside <paramref name="hole"/>: up to four rects, sharing edges
    /// with the hole exactly so that no pixel is drawn twice or missed.</summary>
    public static int Around(Rect b, Rect hole, Span<Rect> into)
    {
        var h = Intersect(b, hole);
        if (h.Width <= 0 || h.Height <= 0) { into[0] = b; return 1; }
        var n = 0;
        if (h.YMin > b.YMin) into[n++] = Rect.MinMax(b.XMin, b.YMin, b.XMax, h.YMin);
        if (h.YMax < b.YMax) into[n++] = Rect.MinMax(b.XMin, h.YMax, b.XMax, b.YMax);
        if (h.XMin > b.XMin) into[n++] = Rect.MinMax(b.XMin, h.YMin, h.XMin, h.YMax);
        if (h.XMax < b.XMax) into[n++] = Rect.MinMax(h.XMax, h.YMin, b.XMax, h.YMax);
        return n;
    }
}
