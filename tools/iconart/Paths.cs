using SkiaSharp;

namespace IconArt;

/// <summary>Path builders in the 64-unit square.</summary>
static class Paths
{
    public static SKPath Circle(float cx, float cy, float r) { var p = new SKPath(); p.AddCircle(cx, cy, r); return p; }

    public static SKPath Oval(float cx, float cy, float rx, float ry) { var p = new SKPath(); p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry)); return p; }

    public static SKPath Rect(float x0, float y0, float x1, float y1, float r = 0)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x0, y0, x1, y1), r, r);
        return p;
    }

    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static SKPath Line(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }

    public static SKPath Open(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    public static SKPath Star(float cx, float cy, float r1, float r2, int n = 5, float turn = 0)
    {
        var p = new SKPath();
        for (var i = 0; i < n * 2; i++)
        {
            var a = turn - MathF.PI / 2 + i * MathF.PI / n;
            var r = i % 2 == 0 ? r1 : r2;
            var x = cx + r * MathF.Cos(a);
            var y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A heater shield: flat top, sides curving to a point.</summary>
    public static SKPath Shield(float cx, float top, float w, float h)
    {
        var p = new SKPath();
        var x0 = cx - w / 2; var x1 = cx + w / 2;
        p.MoveTo(x0, top);
        p.LineTo(x1, top);
        p.CubicTo(x1, top + h * 0.55f, cx + w * 0.2f, top + h * 0.85f, cx, top + h);
        p.CubicTo(cx - w * 0.2f, top + h * 0.85f, x0, top + h * 0.55f, x0, top);
        p.Close();
        return p;
    }

    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union);
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference);

    public static SKPath Ring(float cx, float cy, float r, float width)
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddCircle(cx, cy, r);
        p.AddCircle(cx, cy, r - width);
        return p;
    }

    public static SKPath Rotated(SKPath p, float degrees, float cx, float cy)
    {
        var q = new SKPath(p);
        q.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        return q;
    }

    public static SKPath Moved(SKPath p, float dx, float dy)
    {
        var q = new SKPath(p);
        q.Transform(SKMatrix.CreateTranslation(dx, dy));
        return q;
    }

    public static SKPath Scaled(SKPath p, float k, float cx, float cy)
    {
        var q = new SKPath(p);
        q.Transform(SKMatrix.CreateScale(k, k, cx, cy));
        return q;
    }
}
