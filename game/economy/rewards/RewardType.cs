namespace Pellory;

/// <summary>One reward item: its kind (an <see cref="EMPropType"/> value) and its amount.</summary>
public class RewardType
{
    /// <summary>The kinds of reward; props 3 to 8 use the player's prop slots 0 to 5, and Magic shares slot 2.</summary>
    public enum EMPropType
    {
        Life = 1, Coin = 2, TargetLine = 3, ThreeBall = 4, Add7Ball = 5, Boom = 6, MagicArow = 7, ColorClear = 8,
        _1HourLife = 9, _05HourLife = 10, _2HourLife = 11, Sprite = 12, Magic = 13, none = 14,
    }

    public int type;
    public float num;

    public RewardType() { }

    public RewardType(EMPropType kind, float amount)
    {
        type = (int)kind;
        num = amount;
    }

    public EMPropType Kind => (EMPropType)type;

    public override string ToString() => $"{Kind} x{num}";
}
