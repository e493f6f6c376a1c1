namespace Pellory;

/// <summary>
/// The record a bubble is made from: a bubble record of the level file ("bubble"), a cover record ("sub"),
/// or a queue bubble. Field order is the record's own.
/// </summary>
public struct BubbleData
{
    /// <summary>The bubble table key; in a cover record, the cover key.</summary>
    public string key;

    /// <summary>Row of the cell.</summary>
    public int row;

    /// <summary>Column of the cell.</summary>
    public int col;

    /// <summary>Carried from the level file; nothing reads it.</summary>
    public int s;

    /// <summary>Part index of a multi-cell object: 0 for its body and for every ordinary bubble.</summary>
    public int i;

    /// <summary>A queue bubble.</summary>
    public bool isReadyBubble;

    /// <summary>A cover record.</summary>
    public bool isTopData;

    public BubbleData(string key, int row, int col, int s = 0, int i = 0, bool isReadyBubble = false, bool isTopData = false)
    {
        this.key = key;
        this.row = row;
        this.col = col;
        this.s = s;
        this.i = i;
        this.isReadyBubble = isReadyBubble;
        this.isTopData = isTopData;
    }

    public readonly Point Cell => new(row, col);

    public override readonly string ToString() => $"{key} ({row}, {col}) s={s} i={i}";
}
