namespace Pellory;

/// <summary>The type codes of the bubble table's "type" column that the game tells apart (a bubble's <c>bubbleType</c>).</summary>
public enum BubbleTypeCode
{
    /// <summary>Set at run time while a skill or prop is on the bubble; matches nothing.</summary>
    SkillOrProp = 0,

    Red = 1,
    Yellow = 2,
    Blue = 3,
    Green = 4,
    Violet = 5,

    Air = 7,
    Stone = 8,
    IronThorn = 9,
    HangingPoint = 10,

    /// <summary>Glass that the dye also recolours.</summary>
    Glass = 11,

    FireSkill = 12,

    /// <summary>Its pop shows no pop effect.</summary>
    ZapSkill = 13,

    IceSkill = 14,
    WoodSkill = 15,

    /// <summary>One body and six parts over seven cells; pops and falls as a whole.</summary>
    BigElf = 16,

    BombProp = 17,
    MagicArrowProp = 18,
    ColourMagicProp = 19,
    Dye = 20,
    Spider = 21,
    Laser = 23,
    SpiritHouse = 58,
    Hive = 59,
    Bee = 60,

    /// <summary>Glass that the dye leaves alone.</summary>
    GlassFixed = 61,
}
