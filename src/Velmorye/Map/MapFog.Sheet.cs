using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

// The cloud planes' mesh leaves out the scouted land, where they would blend nothing but clear air.
public sealed partial class MapFog
{
    bool sheetStale = true;
    float sheetSide;

    /// <summary>The cells the cloud planes draw over, as rectangles.</summary>
    internal List<Rect> SheetRects { get; private set; } = new();

    void RebuildSheet()
    {
        if (plane == null || low == null || shade == null || mask == null || data == null) return;
        sheetStale = false;
        var a = low.Transform.LocalScale.X;
        sheetSide = a;
        var reach = a * 0.5f / MapGeo.Cell;
        SheetRects = FogSheet.Rects(shade, mask.Width, data.Chunk, MapGeo.Half - reach, MapGeo.Half + reach);
        // Cells to the planes' own space, where the whole plane spans −0.5 … 0.5.
        Vector3 At(float x, float y) => MapGeo.ToLocal(x, y, 0) / a;
        var v = new List<Vector3>(SheetRects.Count * 4);
        var t = new List<int>(SheetRects.Count * 6);
        foreach (var r in SheetRects)
        {
            var at = v.Count;
            v.Add(At(r.XMin, r.YMin));
            v.Add(At(r.XMin, r.YMax));
            v.Add(At(r.XMax, r.YMax));
            v.Add(At(r.XMax, r.YMin));
            t.AddRange(new[] { at, at + 1, at + 2, at, at + 2, at + 3 });
        }
        plane.Clear();
        plane.SetVertices(v);
        plane.SetTriangles(t, 0);
        plane.RecalculateBounds();
    }
}
