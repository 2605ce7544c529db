/*
 * Keeps a number between two bounds and mirrors it in the anchors of a fill and a knob. Changes
 * from code and from the pointer both end in Set, which clamps, stores, redraws and then raises
 * the event. A press or drag becomes a 0 to 1 fraction of the drag area and enters through
 * normalizedValue; UpdateVisuals maps the value back to anchors.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>A value between min and max picked by pressing or dragging along the slider.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    float _min, _max = 1f, _value;
    bool _whole;

    /// <summary>The filled part; its anchors follow the value.</summary>
    public RectTransform? fillRect;
    /// <summary>The knob; its anchors follow the value and its parent is the drag area.</summary>
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>
    /// Re-clamps the stored value, which may raise the event. With value 0 and max 1, setting min
    /// to 5 gives the range 1 to 5 and moves the value to 1.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); UpdateVisuals(); } }

    public float value { get => _value; set => Set(value, true); }

    public float normalizedValue
    {
        get => _max == _min ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // NaN would pass through the clamp and never equal the stored value, so it becomes the
        // minimum.
        if (float.IsNaN(v)) v = _min;
        // Math.Clamp throws if its lower bound exceeds the upper, so the bounds are ordered first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even neighbour: 2.5 gives 2, 3.5 gives 4.
        return _whole ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable() => UpdateVisuals();

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        if (_gameObject == null) return;
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            // At n = 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (Reversed) Set(ref min, axis, 1f - n); else Set(ref max, axis, n);
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at); Set(ref max, axis, at);
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        e.useDragThreshold = false;
        UpdateDrag(e);
    }

    public void OnDrag(PointerEventData e) => UpdateDrag(e);

    void UpdateDrag(PointerEventData e)
    {
        if (!IsInteractable()) return;
        // The fraction must be measured in the rectangle the anchors refer to, so the knob's
        // parent comes first, then the fill's.
        var area = handleRect?.parentRect ?? fillRect?.parentRect ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, out var local)) return;
        var r = area.rect;
        // A collapsed area gives 0 instead of dividing by zero. With local.X 30, xMin -50 and
        // width 200, n is 0.4, or 0.6 once reversed.
        float n = Vertical ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0) : (r.width > 0 ? (local.X - r.xMin) / r.width : 0);
        n = Mathf.Clamp01(n);
        if (Reversed) n = 1f - n;
        normalizedValue = n;
    }
}
