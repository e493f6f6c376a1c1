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

    /// <summary>
    /// The items of a package text: pieces joined by "|", each a kind's number, "_" and a count ("3_2|6_1": two
    /// aiming lines and a bomb). A piece without "_" or whose two first fields are not whole numbers is logged and
    /// skipped; fields after the second are ignored; an empty text has no items.
    /// </summary>
    public static List<RewardType> ParsePackage(string? text)
    {
        var items = new List<RewardType>();
        if (string.IsNullOrEmpty(text)) return items;
        foreach (var piece in text.Split('|'))
        {
            var fields = piece.Split('_');
            if (fields.Length >= 2
                && int.TryParse(fields[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int kind)
                && int.TryParse(fields[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int count))
                items.Add(new RewardType { type = kind, num = count });
            else
                Debug.LogError("config error: " + piece);
        }
        return items;
    }
}
