using SkiaSharp;

namespace IconArt;

/// <summary>
/// Drawing in pixels of the picture rather than in the 64-unit square, for the sprites whose shapes were laid out
/// pixel by pixel (buttons, nine-slices, settings and honour icons, the arms): a shape is an <see cref="SKPath"/>,
/// a fill is a colour or a gradient, and <see cref="Icon"/> is the outlined part of the UI's look.
/// </summary>
sealed class Sketch(SKCanvas canvas, int w, int h)
{
    public SKCanvas C { get; } = canvas;
    public int W { get; } = w;
    public int H { get; } = h;

    /// <summary>A sprite drawn in its own pixels; a border (left, bottom, right, top) makes it a nine-slice.</summary>
    public static void Add(string name, int w, int h, Action<Sketch> draw, int[]? border = null)
    {
        var pic = Pic(w, h, draw);
        Art.Add(name, w, h, pic.Draw);
        if (border != null) Icons.Borders[name.Contains('/') ? name : "UI/" + name] = border;
    }

    /// <summary>A picture drawn in its own pixels (the tool scales every picture to 64 units across).</summary>
    public static Art.Pic Pic(int w, int h, Action<Sketch> draw) => new(w, h, p =>
    {
        p.C.Scale(64f / w);
        draw(new Sketch(p.C, w, h));
    });

    /// <summary>A paint: a flat colour or a shader made for the shape's pixels.</summary>
    public sealed record Fill(SKColor Colour, Func<SKShader>? Shader = null)
    {
        public static implicit operator Fill(SKColor c) => new(c);
    }

    public static Fill VGrad(SKColor top, SKColor bottom, float y0, float y1) =>
        new(top, () => SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), [top, bottom], SKShaderTileMode.Clamp));

    public static Fill Radial(SKColor inner, SKColor outer, float cx, float cy, float r) =>
        new(inner, () => SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [inner, outer], SKShaderTileMode.Clamp));

    // The gradients the sprites share, on the palette.
    static Fill V((SKColor Top, SKColor Bottom) f, float y0, float y1) => VGrad(f.Top, f.Bottom, y0, y1);
    public static Fill Gold(float y0, float y1) => V(Pal.GoldFill, y0, y1);
    public static Fill Blue(float y0, float y1) => V(Pal.BlueFill, y0, y1);
    public static Fill Red(float y0, float y1) => V(Pal.RedFill, y0, y1);
    public static Fill Wood(float y0, float y1) => V(Pal.WoodFill, y0, y1);
    public static Fill Paper(float y0, float y1) => V(Pal.PaperFill, y0, y1);
    public static Fill Steel(float y0, float y1) => V(Pal.SteelFill, y0, y1);
    public static Fill Green(float y0, float y1) => V(Pal.GreenFill, y0, y1);

    /// <summary>Darker by k below 1, towards white by k − 1 above it.</summary>
    public static SKColor Tone(SKColor c, float k) => k <= 1 ? Pal.Shade(c, k) : Pal.Mix(c, Pal.White, k - 1);

    static readonly Dictionary<string, SKRuntimeEffect> Effects = new(StringComparer.Ordinal);

    // Signed distance to a rounded box (negative inside), for the fills that shade towards a panel's edge.
    const string Prelude = """
        float rr(float2 p, float x0, float y0, float x1, float y1, float r) {
            float2 c = float2(x0 + x1, y0 + y1) * 0.5; float2 h = float2(x1 - x0, y1 - y0) * 0.5;
            r = min(r, min(h.x, h.y));
            float2 q = abs(p - c) - h + r;
            return length(max(q, 0)) + min(max(q.x, q.y), 0) - r;
        }
        half4 rgba(float3 c, float a) { return half4(half3(c * a), half(a)); }
        float3 hex(float r, float g, float b) { return float3(r, g, b) / 255; }
        """;

    /// <summary>
    /// A fill computed per pixel by a Skia shader: <paramref name="body"/> is the body of <c>half4 main(float2 p)</c>
    /// (p in the picture's pixels; <c>rr</c>, <c>rgba</c> and <c>hex</c> are at hand) and returns a premultiplied colour.
    /// </summary>
    public static Fill Shader(string body)
    {
        var src = Prelude + "half4 main(float2 p) {\n" + body + "\n}";
        if (!Effects.TryGetValue(src, out var fx))
        {
            fx = SKRuntimeEffect.CreateShader(src, out var errors) ?? throw new InvalidOperationException(errors + "\n" + src);
            Effects[src] = fx;
        }
        return new Fill(Pal.White, () => fx.ToShader());
    }

    /// <summary>A number as SkSL reads it.</summary>
    public static string F(double v) => v.ToString("0.0#####", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A colour as SkSL's float3.</summary>
    public static string F(SKColor c) => $"hex({F((double)c.Red)}, {F((double)c.Green)}, {F((double)c.Blue)})";

    /// <summary>The colour at an alpha going from a0 at y0 to a1 at y1 (smoothly).</summary>
    public static Fill Fade(SKColor c, float a0, float a1, float y0, float y1) =>
        Shader($"return rgba({F(c)}, mix({F(a0)}, {F(a1)}, smoothstep({F(y0)}, {F(y1)}, p.y)));");

    /// <summary>A soft white highlight inside a shape, strongest at (cx, cy).</summary>
    public void Shine(SKPath shape, float cx, float cy, float r, float alpha = 0.45f) =>
        Paint(shape, Shader($"return rgba(float3(1), {F(alpha)} * (1 - smoothstep(0, {F(r)}, distance(p, float2({F(cx)}, {F(cy)})))));"));

    public void Paint(SKPath shape, Fill fill, float alpha = 1)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = fill.Colour };
        if (fill.Shader != null) paint.Shader = fill.Shader();
        if (alpha < 1) paint.ColorF = paint.ColorF.WithAlpha(paint.ColorF.Alpha * alpha);
        C.DrawPath(shape, paint);
    }

    /// <summary>An icon part: the shape in the outline colour with its inside (width pixels in) filled.</summary>
    public void Icon(SKPath shape, Fill fill, SKColor? outline = null, float width = 2.6f)
    {
        Paint(shape, outline ?? Pal.Ink);
        using var inside = Grow(shape, -width);
        Paint(inside, fill);
    }

    // Shapes, in pixels.
    public static SKPath RoundRect(float x0, float y0, float x1, float y1, float r) => Paths.Rect(x0, y0, x1, y1, r);
    public static SKPath Circle(float cx, float cy, float r) => Paths.Circle(cx, cy, r);
    public static SKPath Ellipse(float cx, float cy, float rx, float ry) => Paths.Oval(cx, cy, rx, ry);

    /// <summary>An ellipse turned by angle radians (clockwise on the picture).</summary>
    public static SKPath Ellipse(float cx, float cy, float rx, float ry, float angle)
    {
        using var e = Paths.Oval(cx, cy, rx, ry);
        return Paths.Rotated(e, angle * 180 / MathF.PI, cx, cy);
    }

    /// <summary>Everything below the line y.</summary>
    public static SKPath Below(float y) => Paths.Rect(-4096, y, 4096, 4096);

    /// <summary>Everything left of the line x.</summary>
    public static SKPath LeftOf(float x) => Paths.Rect(-4096, -4096, x, 4096);

    /// <summary>Everything right of the line x.</summary>
    public static SKPath RightOf(float x) => Paths.Rect(x, -4096, 4096, 4096);
    public static SKPath Polygon(params float[] xy) => Paths.Poly(xy);

    /// <summary>Everything above the line y (the upper half-plane of the picture).</summary>
    public static SKPath Above(float y) => Paths.Rect(-4096, -4096, 4096, y);

    /// <summary>A thick line with round ends, r its half width.</summary>
    public static SKPath Segment(float ax, float ay, float bx, float by, float r)
    {
        using var line = Paths.Line(ax, ay, bx, by);
        using var s = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2 * r, StrokeCap = SKStrokeCap.Round };
        var p = new SKPath();
        s.GetFillPath(line, p);
        return p;
    }

    /// <summary>A thick open line through the points with round ends and joins.</summary>
    public static SKPath Polyline(float r, params float[] xy)
    {
        using var line = Paths.Open(xy);
        using var s = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2 * r, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var p = new SKPath();
        s.GetFillPath(line, p);
        return p;
    }

    public static SKPath Star(float cx, float cy, float r, float inner = 0.45f, int n = 5) => Paths.Star(cx, cy, r, r * inner, n);

    public static SKPath Union(params SKPath[] ps)
    {
        var acc = new SKPath(ps[0]);
        foreach (var q in ps.Skip(1))
        {
            var next = acc.Op(q, SKPathOp.Union);
            acc.Dispose();
            acc = next;
        }
        return acc;
    }

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect);
    public static SKPath Subtract(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference);

    /// <summary>The shape grown outwards by r pixels (shrunk inwards for a negative r).</summary>
    public static SKPath Grow(SKPath shape, float r)
    {
        if (r == 0) return new SKPath(shape);
        using var s = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 2 * MathF.Abs(r), StrokeJoin = SKStrokeJoin.Round };
        using var edge = new SKPath();
        s.GetFillPath(shape, edge);
        return shape.Op(edge, r > 0 ? SKPathOp.Union : SKPathOp.Difference);
    }

    /// <summary>The band width pixels in from the shape's edge.</summary>
    public static SKPath Ring(SKPath shape, float width)
    {
        using var inside = Grow(shape, -width);
        return Subtract(shape, inside);
    }
}
