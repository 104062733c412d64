/*
 * Moves Content by changing its anchored position, from pointer handlers and from LateUpdate. A
 * drag remembers where it began and places the content by total pointer travel, while the wheel
 * shifts it directly. LateUpdate springs or glides the content when no drag is on, tracks velocity
 * during one, and raises OnValueChanged when bounds or position differ from the last report.
 * UpdateBounds has to run before CalculateOffset, which works on the cached bounds in viewport
 * space.
 */
using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>
/// Moves a content rect inside a viewport by dragging and by the wheel, on one axis or both, with
/// inertia that decays by the deceleration rate per second and elastic (or clamped) ends. Runs on real
/// frame time.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// pointerStart is in viewport space, contentStart is an anchored position; prevPosition serves
    /// both the velocity estimate and change detection.
    /// </summary>
    Vector2 velocity, pointerStart, contentStart, prevPosition;
    bool dragging, scrolling;
    Rect viewBounds, contentBounds, prevView, prevContent;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the spring takes to bring an overstretched content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>The share of velocity left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>UI units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 1;
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool Dragging => dragging;

    RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        // A left press halts a glide even if no drag follows.
        if (e.Button == 0) velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != 0 || !IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        pointerStart = ViewRect.ScreenToLocal(e.Position);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.Button == 0) dragging = false;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || e.Button != 0 || !IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var local = ViewRect.ScreenToLocal(e.Position);
        // Measured from the drag's start instead of summed per event, so travel absorbed at an end
        // is given back when the pointer returns.
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // The offset has just put the content exactly at its end; taking the damped part off again
        // lets it overshoot.
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = e.ScrollDelta;
        // With y growing upwards, a positive wheel Y lowers the content and reveals its upper
        // part.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel
            // still scrolls a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        if (e.IsScrolling) scrolling = true;
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped content is corrected here; elastic content may overshoot and is pulled back
        // in LateUpdate.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        UpdateBounds();
    }

    /// <summary>
    /// Damps the overshoot so that it approaches viewSize without reaching it: 100 units over a
    /// view of 200 give about 43, with the sign of the input.
    /// </summary>
    static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    void SetContentPosition(Vector2 p)
    {
        if (Content == null) return;
        var now = Content.AnchoredPosition;
        if (!Horizontal) p.X = now.X;
        if (!Vertical) p.Y = now.Y;
        // The setter invalidates the layout, so an unchanged position is not written.
        if (p != now) Content.AnchoredPosition = p;
    }

    protected internal override void LateUpdate()
    {
        if (Content is not { } content || !content.Object.Alive) return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        // A zero delta asks how far the content stands past its ends right now.
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                if (MovementType == MovementType.Elastic && offset[axis] != 0)
                {
                    var speed = velocity[axis];
                    // Tripling the smoothing time after a wheel step makes the spring gentler
                    // while the user scrolls.
                    var smooth = scrolling ? Elasticity * 3 : Elasticity;
                    var p = MathUtil.SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, smooth, dt);
                    // Cuts off the slow tail, so that the content comes to rest.
                    if (MathF.Abs(speed) < 1) speed = 0;
                    position = With(position, axis, p);
                    velocity = With(velocity, axis, speed);
                }
                else if (Inertia)
                {
                    // The power makes decay independent of frame rate: at 0.135, a velocity of
                    // 1000 falls to about 367 after half a second, however many frames that took.
                    var v = velocity[axis] * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    velocity = With(velocity, axis, v);
                    position = With(position, axis, position[axis] + v * dt);
                }
                else velocity = With(velocity, axis, 0);
            }
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            var v = (content.AnchoredPosition - prevPosition) / dt;
            // Blends in a fifth of the new speed at a 0.02 s frame and all of it from 0.1 s on, so
            // one jerky frame hardly alters the glide after release.
            velocity = Vector2.Lerp(velocity, v, Math.Min(1, dt * 10));
        }
        UpdateBounds();
        // Has to follow the velocity estimate, which still needs the previous position.
        if (viewBounds != prevView || contentBounds != prevContent || content.AnchoredPosition != prevPosition)
        {
            prevView = viewBounds;
            prevContent = contentBounds;
            prevPosition = content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
        scrolling = false;
    }

    static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content == null) { contentBounds = default; return; }
        // The content's corners in the viewport's space.
        var r = Content.Rect;
        Matrix3x2.Invert(view.LocalToCanvas, out var inv);
        // Goes from content space to the canvas, then back into the viewport's space.
        var m = Content.LocalToCanvas * inv;
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var size = max - min;
        var pos = (min + max) / 2;
        // Content smaller than the view sits where its pivot puts it.
        var excess = viewBounds.Size - size;
        var pivot = Content.Pivot;
        // Widens the bounds to the view around the pivot: content 100 high in a view of 300 with
        // pivot Y 1 has its centre lowered by 100, so both tops stay level and no false gap is
        // reported below.
        if (excess.X > 0) { pos.X -= excess.X * (pivot.X - 0.5f); size.X = viewBounds.Width; }
        if (excess.Y > 0) { pos.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = viewBounds.Height; }
        contentBounds = new Rect(pos.X - size.X / 2, pos.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>
    /// Returns the correction needed if the content were moved by delta, without moving it. For a
    /// view 0..200 and content 0..500, a delta of 30 opens a gap at the left and gives -30.
    /// </summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = new Vector2(contentBounds.XMin, contentBounds.YMin) + delta;
        var max = new Vector2(contentBounds.XMax, contentBounds.YMax) + delta;
        if (Horizontal)
        {
            if (min.X > viewBounds.XMin) offset.X = viewBounds.XMin - min.X;
            else if (max.X < viewBounds.XMax) offset.X = viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewBounds.YMax) offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.YMin) offset.Y = viewBounds.YMin - min.Y;
        }
        return offset;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    /// <summary>0 shows the left end, 1 the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 shows the bottom end, 1 the top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    float Normalized(int axis)
    {
        UpdateBounds();
        float cMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin, cSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        float vMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin, vSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        // Nothing is hidden here, and the division below would hit zero at equal sizes.
        if (cSize <= vSize) return vMin > cMin ? 1 : 0;
        // A view 0..200 over content -150..350 gives 150 / 300 = 0.5.
        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        float cMin = axis == 0 ? contentBounds.XMin : contentBounds.YMin, cSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        float vMin = axis == 0 ? viewBounds.XMin : viewBounds.YMin, vSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var hidden = cSize - vSize;
        // Inverts Normalized: 0.5 with 300 hidden puts the content's minimum 150 before the
        // view's. Values outside 0..1 are not clamped.
        var wantedMin = vMin - value * hidden;
        var move = wantedMin - cMin;
        if (MathF.Abs(move) <= 0.01f) return;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + move } : p with { Y = p.Y + move };
        // Otherwise leftover inertia would carry the content off the position just set.
        velocity = With(velocity, axis, 0);
        UpdateBounds();
    }
}
