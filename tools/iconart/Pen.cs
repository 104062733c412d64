using SkiaSharp;

namespace IconArt;

/// <summary>
/// Drawing in the sprites' manner on a 64-unit square (scaled to the picture's size): a shape is its ink outline,
/// a fill lit from above (a vertical gradient) and a soft white shine at its upper left.
/// </summary>
sealed class Pen(SKCanvas canvas)
{
    public SKCanvas C { get; } = canvas;
    /// <summary>Outline width in units; icons at 24–36 units need the same weight as the existing ones.</summary>
    public float Line { get; set; } = 2.6f;

    public void Shape(SKPath p, SKColor fill) => Shape(p, Pal.Light(fill, 0.35f), Pal.Shade(fill, 0.82f));

    public void Shape(SKPath p, SKColor top, SKColor bottom, bool shine = true, float? line = null)
    {
        var w = line ?? Line;
        var b = p.Bounds;
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [top, bottom], SKShaderTileMode.Clamp);
            C.DrawPath(p, f);
        }
        if (shine && b.Width > 6 && b.Height > 6) Shine(p, b.Left + b.Width * 0.32f, b.Top + b.Height * 0.26f, Math.Max(b.Width, b.Height) * 0.55f);
        // The outline is centred on the edge: half of it outside the shape, half over the fill's rim.
        if (w > 0) Stroke(p, Pal.Ink, w * 2);
    }

    /// <summary>A soft white light inside a shape, strongest at (cx, cy).</summary>
    public void Shine(SKPath p, float cx, float cy, float r, float alpha = 0.42f)
    {
        C.Save();
        C.ClipPath(p, SKClipOperation.Intersect, true);
        using var s = new SKPaint { IsAntialias = true };
        s.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [Pal.White.WithAlpha((byte)(alpha * 255)), Pal.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        C.DrawPath(p, s);
        C.Restore();
    }

    /// <summary>A flat fill without outline or light (details on top of a shape).</summary>
    public void Flat(SKPath p, SKColor c)
    {
        using var f = new SKPaint { IsAntialias = true, Color = c };
        C.DrawPath(p, f);
    }

    public void Stroke(SKPath p, SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var s = new SKPaint { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        C.DrawPath(p, s);
    }

    /// <summary>An outlined thick line (a stick, a blade, a strap): ink under, colour over.</summary>
    public void Bar(float x0, float y0, float x1, float y1, float width, SKColor c)
    {
        using var p = Paths.Line(x0, y0, x1, y1);
        Stroke(p, Pal.Ink, width + Line * 2);
        Stroke(p, c, width);
    }

    public void Text(string text, float cx, float baseline, float size, SKColor fill, bool outline = true)
    {
        using var font = new SKFont(Fonts.Bold, size);
        var w = font.MeasureText(text);
        using var path = font.GetTextPath(text, new SKPoint(cx - w / 2, baseline));
        if (outline)
        {
            using var o = new SKPaint { IsAntialias = true, Color = Pal.Ink, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.22f, StrokeJoin = SKStrokeJoin.Round };
            C.DrawPath(path, o);
        }
        Flat(path, fill);
    }
}

static class Fonts
{
    // DejaVu (Debian's fonts-dejavu-core): the same file gives the same outlines on every run.
    const string BoldFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    static SKTypeface? bold;

    public static SKTypeface Bold => bold ??= File.Exists(BoldFile)
        ? SKTypeface.FromFile(BoldFile)
        : throw new FileNotFoundException("the tool draws its numbers with DejaVu Sans Bold (apt-get install fonts-dejavu-core)", BoldFile);
}
