namespace Pellory;

/// <summary>One pooled board cell: its row and column, and the bubble it holds.</summary>
public sealed class BoxObj : Component
{
    public BubbleObj? mBubble;
    public Point point;

    public void InitBox(Point p) => point = p;

    public BubbleObj? GetBubble() => mBubble;

    /// <summary>
    /// Puts a bubble in the cell and lists it on the board. A different bubble already there is popped silently
    /// first. Setting none only empties the cell (the cell's return to the pool, after the list was cleared).
    /// </summary>
    public void SetBubble(BubbleObj? obj)
    {
        if (ReferenceEquals(mBubble, obj)) return;
        if (mBubble is not null && obj is not null)
        {
            Debug.Log("   这个位置已经有球了  " + obj.mBubbleData.row + "      " + obj.mBubbleData.col);
            mBubble.RemoveBubble(RemoveType.BeRmove);
            // The pop frees the cell; make sure of it whatever the pop did.
            if (mBubble is not null) RemoveBubble(mBubble);
        }
        mBubble = obj;
        if (obj is not null) GameManager.Instance?.AddBubble(obj);
    }

    /// <summary>The cell becomes empty and the bubble leaves the board's list (a pop or fall starts).</summary>
    public void RemoveBubble(BubbleObj obj)
    {
        if (ReferenceEquals(mBubble, obj)) mBubble = null;
        GameManager.Instance?.RemoveBubble(obj);
    }
}
