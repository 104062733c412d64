using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// A transform placed by anchors inside its parent's rect. UI units; y grows upwards and (0, 0) is the
/// lower left of the parent. The anchored position places the pivot relative to the anchor reference point.
/// </summary>
public class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100, 100), pivot = new(0.5f, 0.5f);

    // Computed placement, valid while cacheEpoch equals the layout epoch.
    int cacheEpoch = -1;
    Vector2 size;
    Matrix3x2 toCanvas;

    public RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Touch(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Touch(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Touch(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Touch(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Touch(); } }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            Touch();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
            Touch();
        }
    }

    /// <summary>The rect in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            Compute();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size { get { Compute(); return size; } }

    /// <summary>From this rect's space to the canvas's (UI units, lower left of the screen at 0).</summary>
    public Matrix3x2 LocalToCanvas { get { Compute(); return toCanvas; } }

    /// <summary>The corners in canvas space (axis-aligned bounds when rotated).</summary>
    public Rect CanvasRect
    {
        get
        {
            var r = Rect;
            var m = LocalToCanvas;
            var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>The rect in screen pixels ((0, 0) lower left).</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            var k = CanvasScale;
            return new Rect(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        }
    }

    /// <summary>The centre of the rect in screen pixels.</summary>
    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>Screen pixels per canvas unit of the canvas this rect stands on (1 without one).</summary>
    public float CanvasScale => RootCanvas?.ScaleFactor ?? 1f;

    /// <summary>The canvas at the root of this rect's chain, if any.</summary>
    /// <remarks>The chain ends at the first parent that is not a rect, as in the layout: a canvas may hang
    /// under a plain object (a screen's behaviour) and still be the root its rects are measured from.</remarks>
    public Canvas? RootCanvas
    {
        get
        {
            RectTransform t = this;
            while (t.Parent is RectTransform p) t = p;
            return t.Object.GetComponent<Canvas>();
        }
    }

    /// <summary>A screen point in this rect's own space (pivot at origin).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var k = CanvasScale;
        return Matrix3x2.Invert(LocalToCanvas, out var inv) ? Vector2.Transform(screen / k, inv) : Vector2.Zero;
    }

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    /// <summary>Sets the size on one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var parentSize = ParentSize();
        var s = sizeDelta;
        if (axis == 0) s.X = value - parentSize.X * (anchorMax.X - anchorMin.X);
        else s.Y = value - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = s;
    }

    /// <summary>Anchors one axis to a parent edge (0 = left, 1 = top) with an inset and a size.</summary>
    public void SetInsetAndSizeFromParentEdge(int axis, float inset, float value)
    {
        var end = axis == 1;
        var a = end ? 1f : 0f;
        if (axis == 0) { anchorMin.X = a; anchorMax.X = a; sizeDelta.X = value; anchoredPosition.X = inset + value * pivot.X; }
        else { anchorMin.Y = a; anchorMax.Y = a; sizeDelta.Y = value; anchoredPosition.Y = -inset - value * (1 - pivot.Y); }
        Touch();
    }

    /// <summary>Places one axis from a parent edge keeping the current size.</summary>
    public void SetInsetFromParentEdge(int axis, float inset)
    {
        var v = axis == 0 ? sizeDelta.X : sizeDelta.Y;
        SetInsetAndSizeFromParentEdge(axis, inset, v);
    }

    void Touch()
    {
        UiLayout.Invalidate();
    }

    protected override void OnChanged() => UiLayout.Invalidate();

    Vector2 ParentSize() => Parent is RectTransform p ? p.Size : RootSize();

    Vector2 RootSize()
    {
        var c = Object.GetComponent<Canvas>();
        return c != null ? c.Size : sizeDelta;
    }

    void Compute()
    {
        if (cacheEpoch == UiLayout.Epoch) return;
        var local = Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y) *
                    Matrix3x2.CreateRotation(2f * MathF.Atan2(LocalRotation.Z, LocalRotation.W));
        if (Parent is RectTransform p)
        {
            var pr = p.Rect;
            var ps = pr.Size;
            size = sizeDelta + ps * (anchorMax - anchorMin);
            var refPoint = new Vector2(pr.X, pr.Y) + ps * (anchorMin + (anchorMax - anchorMin) * pivot);
            toCanvas = local * Matrix3x2.CreateTranslation(refPoint + anchoredPosition) * p.LocalToCanvas;
        }
        else
        {
            var c = Object.GetComponent<Canvas>();
            size = c != null ? c.Size : sizeDelta;
            toCanvas = c != null
                ? Matrix3x2.CreateTranslation(size * pivot)
                : local * Matrix3x2.CreateTranslation(anchoredPosition);
        }
        cacheEpoch = UiLayout.Epoch;
    }
}
