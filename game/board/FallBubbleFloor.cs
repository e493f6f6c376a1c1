namespace Pellory;

/// <summary>
/// The catch line below the magic circles: a wide trigger on "Border" (the one layer falling bubbles meet) that
/// ends every falling bubble reaching it, without points or charge, so a bubble that misses every circle still
/// leaves "-Fall" and the input opens again. It also ends any falling bubble found below it, in case one crossed
/// the line within a single physics step.
/// </summary>
public sealed class FallBubbleFloor : Component
{
    /// <summary>Half the width of the line (wider than the board and its walls).</summary>
    public const float HalfWidth = 6f;

    /// <summary>Bubbles ended by the line since it was made (tests, the developer overlay).</summary>
    public int Caught { get; private set; }

    private BoxCollider2D? m_collider;

    /// <summary>A catch line at world height <paramref name="y"/> under <paramref name="parent"/>.</summary>
    public static FallBubbleFloor Create(float y, Transform? parent = null)
    {
        BoardLayers.Register();
        var go = new GameObject("FallBubbleFloor", parent);
        go.layer = Layers.NameToLayer(BoardLayers.Border);
        go.transform.position = new Vector3(0, y, 0);
        var floor = go.AddComponent<FallBubbleFloor>();
        var col = go.AddComponent<BoxCollider2D>();
        col.isTrigger = true;
        col.size = new Vector2(2 * HalfWidth, 0.5f);
        floor.m_collider = col;
        return floor;
    }

    protected override void OnTriggerEnter(Collider2D other) => Catch(other.gameObject.GetComponentInParent<BubbleObj>());

    protected override void OnTriggerStay(Collider2D other) => Catch(other.gameObject.GetComponentInParent<BubbleObj>());

    protected override void LateUpdate() => CatchBelow();

    /// <summary>
    /// Ends every falling bubble below the line. Runs every frame, so it walks "-Fall" from the back by index
    /// (a caught bubble leaves the list) instead of copying the children.
    /// </summary>
    internal void CatchBelow()
    {
        var fall = GameManager.Instance?.FallParent;
        if (fall is null || fall.IsDestroyed) return;
        float y = transform.position.Y;
        var parent = fall.transform;
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            if (i >= parent.childCount) continue; // a catch took more than one child with it
            var child = parent.GetChild(i);
            if (child.position.Y >= y) continue;
            Catch(child.gameObject.GetComponent<BubbleObj>());
        }
    }

    private void Catch(BubbleObj? bubble)
    {
        if (bubble is null || bubble.GetBubbleState() != BubbleState.Fall || bubble.isShootRemove) return;
        bubble.FallDestroyObject();
        Caught++;
    }
}
