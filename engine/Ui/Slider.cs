/*
 * Turns a pointer position into a number in a range and shows that number through the anchors of
 * two optional rectangles. Presses and drags go through FromPointer to normalizedValue and on to
 * value; these and SetValueWithoutNotify all end in Set, which limits, stores, draws and then
 * notifies.
 */
namespace Pellory.Engine;

/// <summary>
/// A horizontal value control: a press or drag on it sets <see cref="value"/> from the pointer's place between
/// its left and right edges; <see cref="fillRect"/> is stretched from the left up to the value and
/// <see cref="handleRect"/> is placed at it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float m_value;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1f;

    public bool wholeNumbers { get; set; }

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    public UiEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => m_value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal ends give 0, as there is no span to divide by.
        get => Mathf.Approximately(minValue, maxValue) ? 0 : Mathf.InverseLerp(minValue, maxValue, m_value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Ordering the ends first lets a reversed range work, with minValue 10 at the left and
        // maxValue 0 at the right.
        v = Mathf.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != m_value;
        m_value = v;
        // Runs even for an unchanged value, since the range may have moved; listeners are called
        // last and see the new value and visuals.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }

    /// <summary>
    /// Setting the range or the rectangles does not redraw, so the anchors are brought in line
    /// here.
    /// </summary>
    protected internal override void Start() => UpdateVisuals();

    private void FromPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rt = (RectTransform)transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, e.position, out var p)) return;
        var r = rt.rect;
        if (r.width <= 0) return;
        // With xMin -100 and width 200, a pointer at X 50 gives 0.75, or 7.5 in a range of 0 to
        // 10. Dragging past an edge holds the value at that end.
        normalizedValue = Mathf.Clamp01((p.X - r.xMin) / r.width);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FromPointer(eventData);
    }

    /// <summary>
    /// Without the threshold, even a small movement after the press changes the value.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => FromPointer(eventData);
}
