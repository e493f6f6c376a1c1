namespace Pellory;

/// <summary>The columns of the bubble table, in table order.</summary>
public enum BubbleType
{
    key = 0,
    type = 1,
    img = 2,
    ressize = 3,
    resname = 4,
    name = 5,
    attributes = 6,
    down = 7,
    belf = 8,
    shape = 9,
}
