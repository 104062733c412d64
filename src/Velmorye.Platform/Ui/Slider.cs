using System.Numerics;
using Velmorye.Platform.Runtime;

namespace Velmorye.Platform.Ui;

/// <summary>A value between a minimum and a maximum set by pressing or dragging along the handle's
/// parent, left to right. The fill's right anchor and the handle's anchors follow the value.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float min, max = 1, value;
    bool whole;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }
    public bool WholeNumbers { get => whole; set { whole = value; Set(this.value, true); } }

    public float Value { get => value; set => Set(value, true); }

    public float NormalizedValue
    {
        get => MathF.Abs(max - min) < 1e-6f ? 0 : MathUtil.InverseLerp(min, max, value);
        set => Value = MathUtil.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        v = Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
        return whole ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        var changed = value != v;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect is { Object.Alive: true } f)
        {
            f.AnchorMin = new Vector2(0, f.AnchorMin.Y);
            f.AnchorMax = new Vector2(n, f.AnchorMax.Y);
        }
        if (HandleRect is { Object.Alive: true } h)
        {
            h.AnchorMin = new Vector2(n, h.AnchorMin.Y);
            h.AnchorMax = new Vector2(n, h.AnchorMax.Y);
        }
    }

    RectTransform? Track => HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform;

    void FromPointer(PointerEventData e)
    {
        var track = Track;
        if (track == null) return;
        var r = track.Rect;
        if (r.Width <= 0) return;
        var local = track.ScreenToLocal(e.Position);
        NormalizedValue = Math.Clamp((local.X - r.X) / r.Width, 0, 1);
    }

    bool MayDrag(PointerEventData e) => IsActiveAndEnabled && IsInteractable() && e.Button == 0;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (MayDrag(e)) FromPointer(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (MayDrag(e)) FromPointer(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;
}
