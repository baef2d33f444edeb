/*
 * Keeps a number within a range and shows it by moving the anchors of a fill and a handle.
 * Property writes and pointer input all end in Set, which clamps, stores, redraws and only then
 * notifies, so listeners see finished state. Pointer positions first become a fraction along the
 * track, which normalizedValue turns into a value. Press state and tint come from Selectable.
 */
using System.Numerics;

namespace Legion.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the
/// rectangle. The fill stretches to the value and the handle rides at its end.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    float minField;
    float maxField = 1f;
    float valueField;
    bool wholeNumbersField;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    /// <summary>
    /// A plain field: changing it redraws nothing until the next Set or OnEnable.
    /// </summary>
    public Direction direction = Direction.LeftToRight;
    public UiEvent<float> onValueChanged { get; private set; } = new();

    /// <summary>
    /// A new limit re-clamps the stored value without an event. Set limits before the value: 50
    /// assigned while the maximum is 1 becomes 1, and raising the maximum later does not restore
    /// it.
    /// </summary>
    public float minValue { get => minField; set { minField = value; Set(valueField, false); } }
    public float maxValue { get => maxField; set { maxField = value; Set(valueField, false); } }
    public bool wholeNumbers { get => wholeNumbersField; set { wholeNumbersField = value; Set(valueField, false); } }

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A reversed range works too: from 10
        // to 0, a value of 7.5 gives 0.25.
        get => MathF.Abs(maxField - minField) < 1e-9f ? 0f : Math.Clamp((valueField - minField) / (maxField - minField), 0f, 1f);
        set => this.value = minField + (maxField - minField) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // The limits are sorted because Math.Clamp throws when the lower exceeds the upper.
        // Rounding sends halves to the even number, so 2.5 becomes 2.
        float lo = MathF.Min(minField, maxField), hi = MathF.Max(minField, maxField);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbersField ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != valueField;
        valueField = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        // At 0.3, LeftToRight fills anchors 0 to 0.3, while RightToLeft fills 0.7 to 1 with the
        // handle at 0.7.
        float n = normalizedValue;
        bool vertical = direction is Direction.BottomToTop or Direction.TopToBottom;
        bool reverse = direction is Direction.RightToLeft or Direction.TopToBottom;
        if (fillRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            if (vertical) { if (reverse) min.Y = 1f - n; else max.Y = n; }
            else { if (reverse) min.X = 1f - n; else max.X = n; }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            float at = reverse ? 1f - n : n;
            handleRect.anchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handleRect.anchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        // Checked on each move, so disabling the slider mid-drag stops further changes.
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    void SetFromPointer(Vector2 screen)
    {
        // The handle travels over its parent's area when there is one, else over the slider itself.
        var area = handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? (RectTransform)transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, out var local)) return;
        var r = area.rect;
        bool vertical = direction is Direction.BottomToTop or Direction.TopToBottom;
        bool reverse = direction is Direction.RightToLeft or Direction.TopToBottom;
        // With xMin -100, width 200 and local.X 50, n is 0.75, or 0.25 after reversal. Pointers
        // beyond the ends clamp to them, and assigning normalizedValue notifies listeners if the
        // value changed.
        float n = vertical ? (r.height <= 0 ? 0 : (local.Y - r.yMin) / r.height) : (r.width <= 0 ? 0 : (local.X - r.xMin) / r.width);
        n = Math.Clamp(n, 0f, 1f);
        normalizedValue = reverse ? 1f - n : n;
    }

    /// <summary>
    /// The copy gets its own event, so listeners added to the source do not hear the copy's
    /// changes.
    /// </summary>
    protected internal override void OnCloned(Component original) => onValueChanged = new UiEvent<float>();
}
