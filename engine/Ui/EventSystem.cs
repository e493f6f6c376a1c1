namespace Pellory.Engine;

/// <summary>
/// Routes the primary pointer to interface elements, once a frame before the every-frame calls (its phase of
/// <see cref="EngineLoop"/>).
/// The target is the top-most element under the pointer whose graphic catches it (canvases top first,
/// inside a canvas the last drawn first); inactive elements, graphics with raycastTarget off and everything
/// under a graphic that catches the pointer (a full-screen blocker) are not reached.
/// On press: pointer down to the first handler up the parents of the hit. On release: pointer up to the
/// pressed object, then a click when the pointer is still over the object that catches clicks. Enter and exit
/// follow the pointer (exit only when it leaves the element and its children). Once the pointer moves
/// <see cref="pixelDragThreshold"/> design pixels from the press, the drag handler gets begin drag, drag
/// and end drag, and the press no longer clicks.
/// The routing is static and always on while <see cref="isEnabled"/>; the component only marks where a
/// template keeps its event system.
/// </summary>
public sealed class EventSystem : Component
{
    private static PointerEventData s_pointer = new();
    private static GameObject? s_selected;
    private static Vector2 s_lastPos;
    private static bool s_hasLast;

    /// <summary>Distance in design pixels a press must move before it becomes a drag.</summary>
    public static float pixelDragThreshold { get; set; } = 10f;

    /// <summary>Whether pointer events are sent at all.</summary>
    public static bool isEnabled { get; set; } = true;

    /// <summary>An event-system object of the loaded scenes, if any.</summary>
    public static EventSystem? current => FindObjectOfType<EventSystem>();

    /// <summary>The pointer's state as of this frame's routing.</summary>
    public static PointerEventData pointer => s_pointer;

    /// <summary>The selected control: set when a control is pressed, cleared when a press lands elsewhere. Null once it is hidden or destroyed.</summary>
    public static GameObject? currentSelectedGameObject
    {
        get
        {
            if (s_selected is not null && (s_selected.IsDestroyed || !s_selected.activeInHierarchy)) s_selected = null;
            return s_selected;
        }
    }

    /// <summary>True while an interface control is selected (game input waits for none).</summary>
    public static bool IsUIControlSelected => currentSelectedGameObject is not null;

    public static bool alreadySelecting { get; private set; }

    /// <summary>Whether an element that catches the pointer lies under the pointer now (UI there blocks world touches).</summary>
    public static bool IsPointerOverUI() => UiSystem.Raycast(Input.mousePosition) is not null;

    public static bool IsPointerOverUI(Vector2 screen) => UiSystem.Raycast(screen) is not null;

    /// <summary>Same as <see cref="IsPointerOverUI()"/>.</summary>
    public static bool IsPointerOverGameObject() => IsPointerOverUI();

    /// <summary>The top-most element catching the pointer at a design-pixel point, or null.</summary>
    public static GameObject? RaycastAt(Vector2 screen) => UiSystem.Raycast(screen);

    public static void SetSelectedGameObject(GameObject? go)
    {
        if (alreadySelecting) return;
        var old = currentSelectedGameObject;
        if (old == go) return;
        alreadySelecting = true;
        try
        {
            if (old is not null) ExecuteEvents.Execute(old, s_pointer, ExecuteEvents.deselectHandler);
            s_selected = go;
            if (go is not null) ExecuteEvents.Execute(go, s_pointer, ExecuteEvents.selectHandler);
        }
        finally
        {
            alreadySelecting = false;
        }
    }

    internal static void ResetState()
    {
        s_pointer = new PointerEventData();
        s_selected = null;
        s_hasLast = false;
        s_lastPos = default;
        isEnabled = true;
        pixelDragThreshold = 10f;
    }

    /// <summary>One frame of routing (called before the every-frame calls).</summary>
    internal static void Process()
    {
        if (!isEnabled) return;
        var d = s_pointer;
        var pos = Input.mousePosition;
        d.ResetUsed();
        d.delta = s_hasLast ? pos - s_lastPos : Vector2.Zero;
        s_lastPos = pos;
        s_hasLast = true;
        d.position = pos;
        GameObject? hit;
        try { hit = UiSystem.Raycast(pos); }
        catch (Exception e)
        {
            Debug.LogError($"Pointer hit test failed: {e.Message}");
            hit = null;
        }
        if (Input.GetMouseButtonDown(0)) Press(d, hit);
        if (Input.GetMouseButtonUp(0)) Release(d, hit);
        HandleEnterExit(d, hit);
        if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0)) Drag(d);
        if (Input.mouseScrollDelta != 0)
        {
            d.scrollDelta = new Vector2(0, Input.mouseScrollDelta);
            ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.scrollHandler);
            d.scrollDelta = Vector2.Zero;
        }
    }

    private static void Press(PointerEventData d, GameObject? hit)
    {
        d.eligibleForClick = true;
        d.delta = Vector2.Zero;
        d.dragging = false;
        d.useDragThreshold = true;
        d.pressPosition = d.position;
        d.pointerCurrentRaycast = hit;
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (selectable != currentSelectedGameObject) SetSelectedGameObject(null);
        HandleEnterExit(d, hit);
        var pressed = ExecuteEvents.ExecuteHierarchy(hit, d, ExecuteEvents.pointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        d.pointerPress = pressed;
        d.rawPointerPress = hit;
        d.pointerClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = Time.unscaledTime;
        d.clickCount = now - d.clickTime < 0.3f ? d.clickCount + 1 : 1;
        d.clickTime = now;
        d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (d.pointerDrag is not null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.initializePotentialDrag);
    }

    private static void Release(PointerEventData d, GameObject? hit)
    {
        if (d.pointerPress is not null) ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (d.pointerClick is not null && d.pointerClick == clickHandler && d.eligibleForClick)
            ExecuteEvents.Execute(d.pointerClick, d, ExecuteEvents.pointerClickHandler);
        if (d.pointerDrag is not null && d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerClick = null;
        d.pointerDrag = null;
        d.dragging = false;
    }

    private static void Drag(PointerEventData d)
    {
        var target = d.pointerDrag;
        if (target is null || target.IsDestroyed) return;
        if (!d.dragging)
        {
            bool far = !d.useDragThreshold || (d.position - d.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (!far) return;
            ExecuteEvents.Execute(target, d, ExecuteEvents.beginDragHandler);
            d.dragging = true;
            // A drag ends the press: the pressed control is released and will not click.
            if (d.pointerPress is not null && d.pointerPress != target)
            {
                ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
                d.pointerPress = null;
                d.rawPointerPress = null;
            }
            d.eligibleForClick = false;
        }
        if (d.dragging && d.pointerDrag is not null && d.delta != Vector2.Zero)
            ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.dragHandler);
    }

    private static void HandleEnterExit(PointerEventData d, GameObject? enter)
    {
        d.hovered.RemoveAll(g => g.IsDestroyed);
        if (d.pointerEnter is { IsDestroyed: true }) d.pointerEnter = null;
        if (enter == d.pointerEnter && (enter is null || d.hovered.Count > 0)) return;
        if (enter is null)
        {
            foreach (var h in d.hovered.ToArray()) ExecuteEvents.Execute(h, d, ExecuteEvents.pointerExitHandler);
            d.hovered.Clear();
            d.pointerEnter = null;
            return;
        }
        // Objects of the new chain that the pointer was already over are neither exited nor entered.
        var chain = new List<GameObject>();
        for (var t = enter.transform; t is not null; t = t.parent) chain.Add(t.gameObject);
        foreach (var h in d.hovered.ToArray())
        {
            if (chain.Contains(h)) continue;
            ExecuteEvents.Execute(h, d, ExecuteEvents.pointerExitHandler);
            d.hovered.Remove(h);
        }
        d.pointerEnter = enter;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var g = chain[i];
            if (d.hovered.Contains(g)) continue;
            d.hovered.Add(g);
            ExecuteEvents.Execute(g, d, ExecuteEvents.pointerEnterHandler);
        }
    }
}
