namespace Pellory.Engine;

/// <summary>The primary pointer as the event system sees it, in design pixels (y up).</summary>
public sealed class PointerEventData : BaseEventData
{
    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>The mouse wheel's turn this frame, in notches (y up is positive).</summary>
    public Vector2 scrollDelta { get; set; }

    /// <summary>The object that received the pointer down (or catches the click) of the current press.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object hit at the press, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The object that catches the click of the current press.</summary>
    public GameObject? pointerClick { get; set; }

    /// <summary>The object receiving this press's drag.</summary>
    public GameObject? pointerDrag { get; set; }

    /// <summary>The top-most object under the pointer.</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object hit at the press.</summary>
    public GameObject? pointerCurrentRaycast { get; set; }

    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    public bool useDragThreshold { get; set; } = true;

    /// <summary>Objects the pointer is over (the hit object and its parents).</summary>
    public List<GameObject> hovered { get; } = new();

    public float clickTime { get; set; }

    public int clickCount { get; set; }

    /// <summary>Always 0: the left button, the only pointer.</summary>
    public int button => 0;

    public bool IsPointerMoving() => delta.LengthSquared() > 0;

    internal void ResetUsed() => Reset();
}
