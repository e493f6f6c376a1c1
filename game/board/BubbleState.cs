namespace Pellory;

/// <summary>Where a bubble is in its life.</summary>
public enum BubbleState
{
    /// <summary>On the board or in the queue.</summary>
    None = 0,

    /// <summary>Popping; the bubble is already out of its cell. Final.</summary>
    Remove = 1,

    /// <summary>Dropping under physics.</summary>
    Fall = 2,

    /// <summary>Given back to the pool after a fall.</summary>
    Destroy = 3,
}
