using System.Numerics;
using System.Text.Json;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>A region of a texture drawn by images: pixel rect, nine-slice border (left, bottom, right,
/// top, in pixels), pivot (fractions) and pixels per unit.</summary>
[ProcessWide("Sprites loaded from the packaged assets, read-only after.")]
public sealed class Sprite
{
    static readonly Dictionary<string, Sprite?> loaded = new(StringComparer.Ordinal);
    static int loadedUnder;

    Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
    }

    public string Name { get; set; } = "";
    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Left, bottom, right, top in pixels.</summary>
    public Vector4 Border { get; }
    public bool HasBorder => Border != Vector4.Zero;

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(texture, rect, pivot, pixelsPerUnit, border) { Name = texture.Name };

    /// <summary>The whole texture, pivot at the centre, 100 pixels per unit.</summary>
    public static Sprite Whole(Texture texture, Vector4 border = default) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, border);

    /// <summary>A sprite asset ("UI/name" loads UI/name.png, with the nine-slice border from UI/name.json
    /// when present: {"border": [left, bottom, right, top]}); cached, null when missing.</summary>
    public static Sprite? Load(string path)
    {
        Assets.AssetStore.Follow(loaded, ref loadedUnder);
        if (loaded.TryGetValue(path, out var s))
        {
            // The texture's loader notes the first miss; a cached one is noted here.
            if (s == null) Assets.MissingAssets.Note(Assets.AssetKind.Texture, path);
            return s;
        }
        var tex = Texture.Load(path);
        s = tex == null ? null : Whole(tex, ReadBorder(path));
        if (s != null) s.Name = path;
        loaded[path] = s;
        return s;
    }

    static Vector4 ReadBorder(string path)
    {
        var text = Assets.AssetStore.Text(path);
        if (text == null) return Vector4.Zero;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object &&
                doc.RootElement.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
            {
                var v = new float[4];
                for (var i = 0; i < 4; i++) v[i] = b[i].ValueKind == JsonValueKind.Number ? Math.Max(0, b[i].GetSingle()) : 0;
                return new Vector4(v[0], v[1], v[2], v[3]);
            }
            Log.Warn($"Рамка картинки {path}.json: нет рамки из четырёх чисел");
        }
        catch (JsonException e) { Log.Warn($"Рамка картинки {path}.json — не JSON: {e.Message}"); }
        return Vector4.Zero;
    }

    /// <summary>Alpha (0..1) at a point given as fractions of the sprite rect.</summary>
    public float AlphaAt(Vector2 uv)
    {
        var x = (int)MathF.Floor(Rect.X + Math.Clamp(uv.X, 0, 0.9999f) * Rect.Width);
        var y = (int)MathF.Floor(Rect.Y + Math.Clamp(uv.Y, 0, 0.9999f) * Rect.Height);
        return Texture.GetPixel(x, y).A;
    }

    bool? opaqueWhole, opaqueMiddle;
    (bool Known, Color? Colour) middleColour;

    /// <summary>
    /// Whether every texel a draw can sample is fully opaque: of the whole rect, or of the middle (the rect inside
    /// the border) when <paramref name="middle"/>. One texel around is included: a bilinear sample near the edge
    /// reaches it. Measured once; a texture whose pixels were dropped reads them again and drops them after.
    /// </summary>
    internal bool Opaque(bool middle)
    {
        ref var known = ref middle ? ref opaqueMiddle : ref opaqueWhole;
        return known ??= Measure(middle ? Border : Vector4.Zero).Opaque;
    }

    /// <summary>The one colour of every texel a draw of the middle can sample, or null when they differ: such a
    /// middle can be filled with that colour without the texture.</summary>
    internal Color? MiddleColour
    {
        get
        {
            if (!middleColour.Known) middleColour = (true, Measure(Border).Uniform);
            return middleColour.Colour;
        }
    }

    (bool Opaque, Color? Uniform) Measure(Vector4 inset)
    {
        var t = Texture;
        if (!t.Readable) return (false, null);
        var x0 = Math.Max(0, (int)MathF.Floor(Rect.X + inset.X) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(Rect.Y + inset.Y) - 1);
        var x1 = Math.Min(t.Width, (int)MathF.Ceiling(Rect.XMax - inset.Z) + 1);
        var y1 = Math.Min(t.Height, (int)MathF.Ceiling(Rect.YMax - inset.W) + 1);
        if (x1 <= x0 || y1 <= y0) return (false, null);
        var dropped = t.PixelsDropped;
        var px = t.RawPixels;
        if (px.Length != t.Width * t.Height * 4) return (false, null);
        var opaque = true;
        var first = BitConverter.ToUInt32(px, (y0 * t.Width + x0) * 4);
        var uniform = true;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * t.Width + x) * 4;
                opaque &= px[i + 3] == 255;
                uniform &= BitConverter.ToUInt32(px, i) == first;
            }
        Color? colour = uniform ? Color.FromBytes(px[(y0 * t.Width + x0) * 4], px[(y0 * t.Width + x0) * 4 + 1],
            px[(y0 * t.Width + x0) * 4 + 2], px[(y0 * t.Width + x0) * 4 + 3]) : null;
        if (dropped) t.DropPixels();
        return (opaque, colour);
    }

    /// <summary>UVs (0..1 over the texture) of the outer rect: xMin, yMin, xMax, yMax.</summary>
    public Vector4 OuterUv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>UVs of the inner (unstretched border excluded) rect.</summary>
    public Vector4 InnerUv => new((Rect.X + Border.X) / Texture.Width, (Rect.Y + Border.Y) / Texture.Height,
        (Rect.XMax - Border.Z) / Texture.Width, (Rect.YMax - Border.W) / Texture.Height);
}
