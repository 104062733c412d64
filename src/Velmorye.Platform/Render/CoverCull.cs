using System.Numerics;

namespace Velmorye.Platform.Render;

/// <summary>
/// A draw whose box lands on screen wholly inside one rect the interface blocks at the near plane fails the depth
/// test at every pixel, so it is left out before it costs anything: a software rasteriser would still carry all
/// its vertices. Rects are in clip space (x and y from −1 to 1); a box reaching behind the eye is always drawn.
/// </summary>
internal static class CoverCull
{
    public static bool Hidden(in Bounds b, in Matrix4x4 viewProj, IReadOnlyList<Vector4> rects)
    {
        if (rects.Count == 0) return false;
        var min = b.Min;
        var max = b.Max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = Vector4.Transform(new Vector4(c, 1), viewProj);
            // At or behind the eye the projection folds over: no rect is sure to hold it.
            if (p.W <= 1e-4f) return false;
            var x = p.X / p.W;
            var y = p.Y / p.W;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        foreach (var r in rects)
            if (x0 >= r.X && x1 <= r.Z && y0 >= r.Y && y1 <= r.W) return true;
        return false;
    }
}
