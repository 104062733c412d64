using System.Numerics;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>A plain colour or a sprite: simple, nine-slice, or filled (horizontal, vertical, radial).</summary>
public class Image : Graphic, ILayoutSource
{
    Sprite? sprite;
    ImageType type;
    bool preserveAspect, fillCenter = true, fillClockwise = true;
    float fillAmount = 1, multiplier = 1;
    FillMethod fillMethod = FillMethod.Radial360;
    int fillOrigin;

    public Sprite? Sprite { get => sprite; set { if (sprite == value) return; sprite = value; SetLayoutDirty(); } }
    public ImageType Type { get => type; set { type = value; SetLayoutDirty(); } }
    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; SetVerticesDirty(); } }
    public bool FillCenter { get => fillCenter; set { fillCenter = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; SetVerticesDirty(); } }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get => fillOrigin; set { fillOrigin = value; SetVerticesDirty(); } }
    public float FillAmount { get => fillAmount; set { fillAmount = Math.Clamp(value, 0, 1); SetVerticesDirty(); } }
    public bool FillClockwise { get => fillClockwise; set { fillClockwise = value; SetVerticesDirty(); } }
    public float PixelsPerUnitMultiplier { get => multiplier; set { multiplier = Math.Max(0.01f, value); SetLayoutDirty(); } }
    /// <summary>The image stands for a sprite: while it has none (a named sprite that is missing) it draws
    /// nothing. Off for plain colour fills, which draw without one.</summary>
    public bool NeedsSprite { get => needsSprite; set { needsSprite = value; SetVerticesDirty(); } }
    bool needsSprite;

    public override Texture? MainTexture => sprite?.Texture;

    /// <summary>Sprite pixels per UI unit (canvas reference: 100 pixels per unit).</summary>
    public float PixelsPerUnit => (sprite?.PixelsPerUnit ?? 100f) / 100f;

    /// <summary>Draws its whole rect in one opaque colour: a plain fill without sprite, effects or transparency.</summary>
    internal bool CoversOpaque => PlainFill && Color.A >= 1 && Tint.A >= 1;

    /// <summary>Draws its whole rect in one colour, one quad without sprite or effects, whatever its alpha.</summary>
    internal bool PlainFill => sprite == null && !needsSprite && MainTexture == null && GetType() == typeof(Image)
        && (type != ImageType.Filled || fillAmount >= 1) && Object.GetComponent<BaseMeshEffect>() is not { Enabled: true };

    /// <summary>
    /// The part of its rect (rect space) it paints fully opaque, or null: all of a plain opaque fill, the middle of
    /// a nine-slice sprite whose middle is opaque, all of a stretched opaque sprite.
    /// </summary>
    internal Rect? OpaqueRect
    {
        get
        {
            if (CoversOpaque) return RectTransform.Rect;
            if (sprite == null || GetType() != typeof(Image) || Color.A < 1 || Tint.A < 1
                || Object.GetComponent<BaseMeshEffect>() is { Enabled: true }) return null;
            var r = RectTransform.Rect;
            if (type == ImageType.Sliced && sprite.HasBorder)
            {
                if (!fillCenter || !sprite.Opaque(true)) return null;
                var b = FittedBorder(r);
                var inner = Rect.MinMax(r.XMin + b.X, r.YMin + b.Y, r.XMax - b.Z, r.YMax - b.W);
                return inner.Width > 0 && inner.Height > 0 ? inner : null;
            }
            return type != ImageType.Filled && !preserveAspect && sprite.Opaque(false) ? r : null;
        }
    }

    /// <summary>The nine-slice border in UI units before fitting: pixels / (pixels per unit × multiplier).</summary>
    public Vector4 BorderUnits => sprite == null ? Vector4.Zero : sprite.Border / (PixelsPerUnit * multiplier);

    protected override void OnPopulateMesh(UiMesh m)
    {
        var r = RectTransform.Rect;
        if (sprite == null)
        {
            if (needsSprite) return;
            if (type == ImageType.Filled) Filled(m, r, new Vector4(0, 0, 1, 1));
            else base.OnPopulateMesh(m);
            return;
        }
        m.Texture = sprite.Texture;
        switch (type)
        {
            case ImageType.Sliced when sprite.HasBorder:
                Sliced(m, r);
                break;
            case ImageType.Filled:
                Filled(m, preserveAspect ? Aspect(r) : r, sprite.OuterUv);
                break;
            default:
                var uv = sprite.OuterUv;
                var q = preserveAspect ? Aspect(r) : r;
                m.AddQuad(new Vector2(q.XMin, q.YMin), new Vector2(q.XMax, q.YMax), new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W), Color);
                break;
        }
    }

    Rect Aspect(Rect r)
    {
        if (sprite == null || sprite.Rect.Height <= 0 || r.Height <= 0) return r;
        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    /// <summary>The border in UI units as drawn in a rect: shrunk evenly on an axis too small for both sides.</summary>
    public Vector4 FittedBorder(Rect r)
    {
        var b = BorderUnits;
        var sx = b.X + b.Z;
        if (r.Width < sx && sx != 0) { var k = r.Width / sx; b.X *= k; b.Z *= k; }
        var sy = b.Y + b.W;
        if (r.Height < sy && sy != 0) { var k = r.Height / sy; b.Y *= k; b.W *= k; }
        return b;
    }

    /// <summary>Where on the sprite (0..1 over its rect, from its lower left) the point <paramref name="local"/> of
    /// the rect <paramref name="r"/> lies as the image is drawn there: a sliced image keeps its borders at their size
    /// and stretches only the middle, any other stretches the whole sprite.</summary>
    public Vector2 SpriteFraction(Rect r, Vector2 local)
    {
        var p = local - new Vector2(r.X, r.Y);
        if (sprite == null || type != ImageType.Sliced || !sprite.HasBorder)
            return new Vector2(r.Width > 0 ? p.X / r.Width : 0, r.Height > 0 ? p.Y / r.Height : 0);
        var b = FittedBorder(r);
        var px = sprite.Border;
        var w = Math.Max(1, sprite.Rect.Width);
        var h = Math.Max(1, sprite.Rect.Height);
        return new Vector2(
            Slice(p.X, r.Width, b.X, b.Z, px.X / w, px.Z / w),
            Slice(p.Y, r.Height, b.Y, b.W, px.Y / h, px.W / h));
    }

    /// <summary>One axis of <see cref="SpriteFraction"/>: p along a size with drawn borders b0, b1 that cover the
    /// fractions f0, f1 of the sprite. The mask shader of <see cref="UiRenderer"/> does the same.</summary>
    internal static float Slice(float p, float size, float b0, float b1, float f0, float f1)
    {
        if (b0 > 0 && p < b0) return p / b0 * f0;
        if (b1 > 0 && p > size - b1) return 1 - (size - p) / b1 * f1;
        var mid = size - b0 - b1;
        return mid <= 0 ? f0 : f0 + (p - b0) / mid * (1 - f0 - f1);
    }

    void Sliced(UiMesh m, Rect r)
    {
        var b = FittedBorder(r);
        var outer = sprite!.OuterUv;
        var inner = sprite.InnerUv;
        float[] xs = [r.XMin, r.XMin + b.X, r.XMax - b.Z, r.XMax];
        float[] ys = [r.YMin, r.YMin + b.Y, r.YMax - b.W, r.YMax];
        float[] us = [outer.X, inner.X, inner.Z, outer.Z];
        float[] vs = [outer.Y, inner.Y, inner.W, outer.W];
        for (var x = 0; x < 3; x++)
        for (var y = 0; y < 3; y++)
        {
            if (!fillCenter && x == 1 && y == 1) continue;
            if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
            m.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), Color);
        }
    }

    void Filled(UiMesh m, Rect r, Vector4 uv)
    {
        if (fillAmount <= 0.0001f) return;
        if (fillMethod == FillMethod.Horizontal || fillMethod == FillMethod.Vertical)
        {
            float x0 = r.XMin, x1 = r.XMax, y0 = r.YMin, y1 = r.YMax;
            float u0 = uv.X, u1 = uv.Z, v0 = uv.Y, v1 = uv.W;
            if (fillMethod == FillMethod.Horizontal)
            {
                if (fillOrigin == 1) { x0 = x1 - r.Width * fillAmount; u0 = u1 - (uv.Z - uv.X) * fillAmount; }
                else { x1 = x0 + r.Width * fillAmount; u1 = u0 + (uv.Z - uv.X) * fillAmount; }
            }
            else
            {
                if (fillOrigin == 1) { y0 = y1 - r.Height * fillAmount; v0 = v1 - (uv.W - uv.Y) * fillAmount; }
                else { y1 = y0 + r.Height * fillAmount; v1 = v0 + (uv.W - uv.Y) * fillAmount; }
            }
            m.AddQuad(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(u0, v0), new Vector2(u1, v1), Color);
            return;
        }
        // Radial: a fan from the centre along the border, starting at the origin side.
        var start = fillOrigin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        var sweep = 2 * MathF.PI * fillAmount * (fillClockwise ? -1 : 1);
        var angles = new List<float> { 0 };
        for (var k = -8; k <= 8; k++)
        {
            var corner = MathF.PI / 4 + k * MathF.PI / 2 - start;
            var t = corner / sweep;
            if (t > 0 && t < 1) angles.Add(t);
        }
        angles.Add(1);
        angles.Sort();
        var centre = new UiVertex(r.Center, new Vector2((uv.X + uv.Z) / 2, (uv.Y + uv.W) / 2), Color);
        UiVertex? prev = null;
        foreach (var t in angles)
        {
            var a = start + sweep * t;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var s = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            var f = (d * s + Vector2.One) / 2; // 0..1 across the rect
            var v = new UiVertex(new Vector2(r.X + f.X * r.Width, r.Y + f.Y * r.Height),
                new Vector2(uv.X + f.X * (uv.Z - uv.X), uv.Y + f.Y * (uv.W - uv.Y)), Color);
            if (prev != null) m.AddTriangle(centre, prev.Value, v);
            prev = v;
        }
    }

    public override bool IsRaycastLocationValid(Vector2 local) => true;

    // Layout: a sprite's natural size; sliced images ask for their borders.
    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    public float PreferredWidth => sprite == null ? 0 :
        type == ImageType.Sliced ? (sprite.Border.X + sprite.Border.Z) / PixelsPerUnit : sprite.Rect.Width / PixelsPerUnit;

    public float PreferredHeight => sprite == null ? 0 :
        type == ImageType.Sliced ? (sprite.Border.Y + sprite.Border.W) / PixelsPerUnit : sprite.Rect.Height / PixelsPerUnit;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
