namespace Pellory;

/// <summary>The behaviour codes of the bubble table's "attributes" column (a bubble's <c>iAttributes</c>).</summary>
public enum BubbleAttribute
{
    /// <summary>No special behaviour.</summary>
    None = 0,

    /// <summary>Takes another colour after each shot.</summary>
    ColourChange = 1,

    /// <summary>Takes the colour of an adjacent popped colour bubble.</summary>
    Mirror = 2,

    /// <summary>A trigger on the layer "AirBubble": the shot passes through it and pops it.</summary>
    AirBubble = 3,

    /// <summary>A shot landing next to it is destroyed.</summary>
    IronThorn = 4,

    /// <summary>Holds up the bubbles connected to it; popped by a shot landing next to it.</summary>
    HangingPoint = 5,

    /// <summary>Breaks in one or two hits.</summary>
    Glass = 6,

    /// <summary>+3 moves when popped before the target is reached.</summary>
    AddThreeMoves = 7,

    /// <summary>−3 moves when popped before the target is reached.</summary>
    SubThreeMoves = 8,

    /// <summary>Recolours around it when a shot lands next to it.</summary>
    Dye = 9,

    /// <summary>Pops two rings around it.</summary>
    Fire = 10,

    /// <summary>Pops its whole row.</summary>
    Zap = 11,

    /// <summary>Pops the ring around it.</summary>
    Ice = 12,

    /// <summary>Pops a strip of five rows above it.</summary>
    Wood = 13,

    /// <summary>Pops the ring around it.</summary>
    Laser = 32,

    /// <summary>A small elf, one level target.</summary>
    SmallElf = 100,

    /// <summary>A big elf, one level target over seven cells.</summary>
    BigElf = 101,
}
