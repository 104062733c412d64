using System.Diagnostics;
using StbTrueTypeSharp;
using Velmorye.Platform.Assets;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// A TrueType face read with managed code, so metrics are the same with and without a window. Sizes are
/// the em size in UI units. Glyphs the face lacks come from the system font.
/// </summary>
[ProcessWide("Fonts loaded once; glyphs and layouts point at them.")]
public sealed class Font
{
    readonly StbTrueType.stbtt_fontinfo? info;
    readonly float unitScale; // font units → em
    readonly Dictionary<int, (int Glyph, float Advance)> metrics = new();
    static Font? system, systemBold;
    static readonly Dictionary<string, Font?> assets = new(StringComparer.Ordinal);

    Font(string name, StbTrueType.stbtt_fontinfo? face)
    {
        Name = name;
        info = face;
        if (face == null)
        {
            Ascent = 0.93f; Descent = -0.24f; LineGap = 0f;
            return;
        }
        unitScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(face, 1f);
        unsafe
        {
            int a, d, g;
            StbTrueType.stbtt_GetFontVMetrics(face, &a, &d, &g);
            Ascent = a * unitScale;
            Descent = d * unitScale;
            LineGap = g * unitScale;
        }
    }

    public string Name { get; }
    /// <summary>Ascent above the baseline, in ems.</summary>
    public float Ascent { get; }
    /// <summary>Descent below the baseline, in ems (negative).</summary>
    public float Descent { get; }
    public float LineGap { get; }
    /// <summary>The distance between baselines in ems.</summary>
    public float LineHeight => Ascent - Descent + LineGap;
    /// <summary>The face used for bold text drawn in this font; none means bold is synthesised.</summary>
    public Font? Bold { get; set; }
    internal bool HasFace => info != null;

    /// <summary>Reads a face from TTF/OTF bytes; null when the bytes are not a font or lack Cyrillic.</summary>
    public static Font? FromBytes(byte[]? data, string name)
    {
        if (data == null || data.Length < 12) return null;
        StbTrueType.stbtt_fontinfo? face;
        try { face = StbTrueType.CreateFont(data, 0); }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or NullReferenceException) { face = null; }
        if (face == null) return null;
        if (StbTrueType.stbtt_FindGlyphIndex(face, 'Ж') == 0 || StbTrueType.stbtt_FindGlyphIndex(face, 'я') == 0)
        {
            Log.Warn($"Шрифт {name} без кириллицы: не используется");
            return null;
        }
        return new Font(name, face);
    }

    public static Font? FromFile(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        try { return FromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path)); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>A font asset ("Fonts/main"), cached; null when missing or unusable.</summary>
    public static Font? Asset(string path)
    {
        if (assets.TryGetValue(path, out var f)) return f;
        f = FromBytes(AssetStore.Bytes(path, AssetKind.Font), path);
        assets[path] = f;
        return f;
    }

    /// <summary>The system's sans-serif face with Cyrillic (DejaVu Sans on Debian).</summary>
    public static Font System
    {
        get
        {
            if (system != null) return system;
            system = FromFile(FontConfig("sans-serif:lang=ru")) ?? FirstOf(
                "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
                "/usr/share/fonts/TTF/DejaVuSans.ttf",
                "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf");
            if (system == null)
            {
                Log.Warn("Нет системного шрифта с кириллицей: тексты меряются, но не рисуются");
                system = new Font("none", null);
            }
            system.Bold ??= SystemBold;
            return system;
        }
    }

    /// <summary>The system's bold sans-serif face; the regular one when there is none.</summary>
    public static Font SystemBold
    {
        get
        {
            if (systemBold != null) return systemBold;
            systemBold = FromFile(FontConfig("sans-serif:bold:lang=ru")) ?? FirstOf(
                "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
                "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
                "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf");
            if (systemBold == null) return System;
            return systemBold;
        }
    }

    static Font? FirstOf(params string[] paths)
    {
        foreach (var p in paths)
        {
            var f = FromFile(p);
            if (f != null) return f;
        }
        return null;
    }

    static string? FontConfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(3000);
            return string.IsNullOrWhiteSpace(output) ? null : output.Trim();
        }
        catch (Exception e) when (e is global::System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>True when this face draws the character itself.</summary>
    public bool HasGlyph(int codepoint) => info != null && Metric(codepoint).Glyph != 0;

    /// <summary>The face that draws the character: this one, else the system font.</summary>
    public Font FaceFor(int codepoint)
    {
        if (HasGlyph(codepoint) || info == null) return this;
        var s = System;
        return s != this && s.HasGlyph(codepoint) ? s : this;
    }

    /// <summary>The advance of a character in ems.</summary>
    public float Advance(int codepoint)
    {
        if (info == null) return codepoint == ' ' ? 0.32f : 0.6f;
        return Metric(codepoint).Advance;
    }

    /// <summary>Kerning between two characters in ems.</summary>
    public float Kern(int a, int b)
    {
        if (info == null) return 0;
        var ga = Metric(a).Glyph;
        var gb = Metric(b).Glyph;
        if (ga == 0 || gb == 0) return 0;
        return StbTrueType.stbtt_GetGlyphKernAdvance(info, ga, gb) * unitScale;
    }

    (int Glyph, float Advance) Metric(int cp)
    {
        if (metrics.TryGetValue(cp, out var m)) return m;
        var g = StbTrueType.stbtt_FindGlyphIndex(info!, cp);
        int adv, lsb;
        unsafe { StbTrueType.stbtt_GetGlyphHMetrics(info!, g, &adv, &lsb); }
        m = (g, adv * unitScale);
        metrics[cp] = m;
        return m;
    }

    /// <summary>A glyph's coverage bitmap at a pixel em size: rows top first, and its box relative to
    /// the pen on the baseline (x right, y down). Empty for blanks.</summary>
    internal (byte[] Pixels, int W, int H, int X0, int Y0) Rasterize(int codepoint, int pixelSize)
    {
        if (info == null) return (Array.Empty<byte>(), 0, 0, 0, 0);
        var g = Metric(codepoint).Glyph;
        var scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, pixelSize);
        int x0, y0, x1, y1;
        unsafe { StbTrueType.stbtt_GetGlyphBitmapBox(info, g, scale, scale, &x0, &y0, &x1, &y1); }
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return (Array.Empty<byte>(), 0, 0, x0, y0);
        var buf = new byte[w * h];
        unsafe
        {
            fixed (byte* p = buf) StbTrueType.stbtt_MakeGlyphBitmap(info, p, w, h, w, scale, scale, g);
        }
        return (buf, w, h, x0, y0);
    }

    public override string ToString() => Name;
}
