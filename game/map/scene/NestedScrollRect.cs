namespace Pellory;

/// <summary>
/// On the map's vertical scroll view inside the pager: once per drag it decides from the drag's first movement
/// whether the drag scrolls this view (within 45 degrees of up or down) or swipes the pager, and it forwards every
/// drag to the pager, whose snap at the drag's end brings it back after an up or down drag.
/// </summary>
public sealed class NestedScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public ScrollRect? anotherScrollRect;
    public LevelScrollView? anotherLevelScrollView;
    public bool thisIsUpAndDown = true;
    public ScrollRect? thisScrollRect;
    public bool isChange;

    /// <summary>
    /// Added before the scroll view on its object, it hears each drag event first, so the drag's first movement
    /// already goes only where the split sends it.
    /// </summary>
    protected override void Awake() => TakeScrollRect();

    protected override void Start() => TakeScrollRect();

    private void TakeScrollRect()
    {
        thisScrollRect ??= GetComponent<ScrollRect>();
        // This component splits the drags; the view's own hand-off of sideways drags would take them all.
        if (thisScrollRect is not null) thisScrollRect.handOffCrossDrags = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        isChange = false;
        anotherScrollRect?.OnBeginDrag(eventData);
        anotherLevelScrollView?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        anotherScrollRect?.OnDrag(eventData);
        if (isChange) return;
        TakeScrollRect();
        float angle = AngleFromUp(eventData.delta);
        bool sideways = angle > 45 && angle < 135;
        // A sideways drag belongs to the pager when this view scrolls up and down; any other to this view.
        bool pager = sideways == thisIsUpAndDown;
        if (thisScrollRect is not null) thisScrollRect.enabled = !pager;
        if (anotherScrollRect is not null) anotherScrollRect.enabled = pager;
        if (anotherLevelScrollView is not null) anotherLevelScrollView.enabled = pager;
        isChange = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        anotherScrollRect?.OnEndDrag(eventData);
        anotherLevelScrollView?.OnEndDrag(eventData);
        if (anotherScrollRect is not null) anotherScrollRect.enabled = true;
        if (anotherLevelScrollView is not null) anotherLevelScrollView.enabled = true;
        if (thisScrollRect is not null) thisScrollRect.enabled = true;
    }

    /// <summary>The angle in degrees (0 to 180) between a movement and the up direction.</summary>
    public static float AngleFromUp(Vector2 move)
    {
        if (move == Vector2.Zero) return 0;
        float cos = Math.Clamp(move.Y / move.Length(), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}
