namespace Pellory.Engine;

public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content stops at its ends (no elastic overshoot).</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (vertically and/or
/// horizontally), and after release it glides on with <see cref="velocity"/> that decays by
/// <see cref="decelerationRate"/> per second. Clamped movement stops the content at its ends. Put a
/// <see cref="RectMask2D"/> on the viewport to clip the content to it. A drag mostly along the axis this view
/// does not scroll goes to the nearest scroll view above it (a horizontal pager holding vertical lists).
/// Positions and speeds are in the content's parent's units (canvas units) per second of real time.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 m_pointerStart;
    private Vector2 m_contentStart;
    private Vector2 m_prevPosition;
    private bool m_dragging;
    private ScrollRect? m_routeTo;

    public RectTransform? content { get; set; }

    /// <summary>The visible area; the object's own rectangle when unset.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; }

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Clamped;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    public Vector2 velocity { get; set; }

    /// <summary>Units the content moves for one notch of the mouse wheel; 0 ignores the wheel.</summary>
    public float scrollSensitivity { get; set; } = 80f;

    /// <summary>
    /// Whether a drag mostly across this view's axis goes to the scroll view above; off where a component on the
    /// same object decides that itself.
    /// </summary>
    public bool handOffCrossDrags { get; set; } = true;

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UiEvent<Vector2> onValueChanged { get; } = new();

    public bool isDragging => m_dragging;

    private RectTransform ViewRect => viewport ?? (RectTransform)transform;

    /// <summary>Stops the glide.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- bounds ----

    /// <summary>The content's rectangle and the view's, both in the view's local space.</summary>
    private (Rect content, Rect view) Bounds()
    {
        var view = ViewRect;
        var vr = view.rect;
        if (content is null) return (vr, vr);
        var cr = content.rect;
        var m = content.LocalToWorldMatrix * view.WorldToLocalMatrix;
        return (UiSystem.ScreenBounds(cr, m), vr);
    }

    /// <summary>How far the content must move so that it covers the view (clamped movement), for a trial move of <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content is null) return Vector2.Zero;
        var (c, v) = Bounds();
        var pivot = content.pivot;
        var min = c.min + delta;
        var max = c.max + delta;
        // Content smaller than the view sits where its pivot says.
        var excess = v.size - c.size;
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X += excess.X * (1 - pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1 - pivot.Y); }
        var offset = Vector2.Zero;
        if (horizontal)
        {
            float minOffset = v.xMin - min.X, maxOffset = v.xMax - max.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            float minOffset = v.yMin - min.Y, maxOffset = v.yMax - max.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>Moves the content to a local position given in the content's parent space (only the scrolled axes).</summary>
    private void SetContentPosition(Vector2 position)
    {
        if (content is null) return;
        var cur = content.anchoredPosition;
        if (!horizontal) position.X = cur.X;
        if (!vertical) position.Y = cur.Y;
        if (position == cur) return;
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>The scroll position: 0 at the left or bottom end, 1 at the right or top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            var (c, v) = Bounds();
            if (c.width <= v.width) return v.xMin > c.xMin ? 1 : 0;
            return (v.xMin - c.xMin) / (c.width - v.width);
        }
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get
        {
            var (c, v) = Bounds();
            if (c.height <= v.height) return v.yMin > c.yMin ? 1 : 0;
            return (v.yMin - c.yMin) / (c.height - v.height);
        }
        set => SetNormalized(1, value);
    }

    private void SetNormalized(int axis, float value)
    {
        if (content is null) return;
        var (c, v) = Bounds();
        float hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        if (hidden <= 0) return;
        float cMin = axis == 0 ? c.xMin : c.yMin;
        float vMin = axis == 0 ? v.xMin : v.yMin;
        float want = vMin - value * hidden;
        float d = want - cMin;
        // The move is in the view's space; the content's anchored position moves in its parent's.
        var view = ViewRect;
        var parent = content.parent ?? view;
        var dv = new Vector2(axis == 0 ? d : 0, axis == 1 ? d : 0);
        var localD = Vector2.TransformNormal(Vector2.TransformNormal(dv, view.LocalToWorldMatrix), parent.WorldToLocalMatrix);
        var pos = content.anchoredPosition;
        if (axis == 0) pos.X += localD.X; else pos.Y += localD.Y;
        content.anchoredPosition = pos;
        onValueChanged.Invoke(normalizedPosition);
    }

    // ---- dragging ----

    private bool PointerToParentLocal(PointerEventData e, out Vector2 local)
    {
        local = default;
        var parent = content?.parent as RectTransform ?? ViewRect;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.position, out local);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        m_routeTo = null;
        if (!isActiveAndEnabled) return;
        // A drag mostly across the axes this view scrolls belongs to the scroll view above.
        var d = eventData.position - eventData.pressPosition;
        bool across = (vertical && !horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y))
                   || (horizontal && !vertical && MathF.Abs(d.Y) > MathF.Abs(d.X));
        if (across && handOffCrossDrags)
        {
            var up = transform.parent?.gameObject.GetComponentInParent<ScrollRect>();
            if (up is not null && up.isActiveAndEnabled)
            {
                m_routeTo = up;
                up.OnInitializePotentialDrag(eventData);
                up.OnBeginDrag(eventData);
                return;
            }
        }
        if (content is null) return;
        velocity = Vector2.Zero;
        m_dragging = true;
        // The drag starts from the press, so the first threshold's worth of movement is not lost.
        var saved = eventData.position;
        eventData.position = eventData.pressPosition;
        PointerToParentLocal(eventData, out m_pointerStart);
        eventData.position = saved;
        m_contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (m_routeTo is not null) { m_routeTo.OnDrag(eventData); return; }
        if (!m_dragging || content is null) return;
        if (!PointerToParentLocal(eventData, out var local)) return;
        var pos = m_contentStart + (local - m_pointerStart);
        var offset = CalculateOffset(pos - content.anchoredPosition);
        pos += offset;
        SetContentPosition(pos);
    }

    /// <summary>
    /// The mouse wheel: a view that scrolls on one axis moves along it (up shows what lies above on a vertical
    /// view), stops its glide and stays within its ends when clamped.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content is null || scrollSensitivity == 0 || m_dragging) return;
        float turn = eventData.scrollDelta.Y;
        if (turn == 0) return;
        velocity = Vector2.Zero;
        // Turning the wheel up shows what lies above (or to the left): the content moves down (or right).
        var move = vertical ? new Vector2(0, -turn * scrollSensitivity) : new Vector2(turn * scrollSensitivity, 0);
        var pos = content.anchoredPosition + move;
        if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (m_routeTo is not null)
        {
            var r = m_routeTo;
            m_routeTo = null;
            r.OnEndDrag(eventData);
            return;
        }
        m_dragging = false;
    }

    protected internal override void OnDisable()
    {
        m_dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content is null) return;
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!m_dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var pos = content.anchoredPosition;
            var v = velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                if (movementType == MovementType.Clamped && Axis(offset, axis) != 0)
                {
                    // Clamped: the content stands at its end and stops there.
                    pos = SetAxis(pos, axis, Axis(pos, axis) + Axis(offset, axis));
                    v = SetAxis(v, axis, 0);
                    continue;
                }
                if (inertia)
                {
                    float s = Axis(v, axis) * MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(s) < 1f) s = 0;
                    v = SetAxis(v, axis, s);
                    pos = SetAxis(pos, axis, Axis(pos, axis) + s * dt);
                }
                else v = SetAxis(v, axis, 0);
            }
            velocity = v;
            if (movementType == MovementType.Clamped)
            {
                var o = CalculateOffset(pos - content.anchoredPosition);
                if (o.X != 0) { pos.X += o.X; v.X = 0; }
                if (o.Y != 0) { pos.Y += o.Y; v.Y = 0; }
                velocity = v;
            }
            SetContentPosition(pos);
        }
        if (m_dragging && inertia && dt > 0)
        {
            var cur = content.anchoredPosition;
            var newVelocity = (cur - m_prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        if (!horizontal) velocity = velocity with { X = 0 };
        if (!vertical) velocity = velocity with { Y = 0 };
        m_prevPosition = content.anchoredPosition;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 SetAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
