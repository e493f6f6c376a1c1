using System.Globalization;
using System.Text.Json;

namespace Pellory;

/// <summary>
/// How the level file's values are read. Record members and "ObjChance" members are taken as text (a JSON string
/// or a number both serve) and then parsed as decimal 32-bit integers; the counts of "BallNumber", "Star",
/// "ReadyBubble", "Gang" and "LevelType" must be JSON integers.
/// </summary>
public static class LevelJson
{
    /// <summary>Every carriage-return–line-feed pair is removed before the text is parsed.</summary>
    public static string Clean(string text) => text.Replace("\r\n", "", StringComparison.Ordinal);

    /// <summary>A member of an object, or false when <paramref name="obj"/> is no object or lacks it.</summary>
    public static bool TryMember(JsonElement obj, string name, out JsonElement value)
    {
        if (obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value)) return true;
        value = default;
        return false;
    }

    /// <summary>The text of a member: a string's value or a number's literal; false for any other kind.</summary>
    public static bool TryText(JsonElement obj, string name, out string text)
    {
        text = "";
        if (!TryMember(obj, name, out var v)) return false;
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                text = v.GetString() ?? "";
                return true;
            case JsonValueKind.Number:
                text = v.GetRawText();
                return true;
            default:
                return false;
        }
    }

    /// <summary>A decimal 32-bit integer written as text (sign and surrounding blanks allowed, no decimals).</summary>
    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A member given as an integer or an integer string.</summary>
    public static bool TryTextInt(JsonElement obj, string name, out int value)
    {
        value = 0;
        return TryText(obj, name, out var text) && TryParseInt(text, out value);
    }

    /// <summary>A member that is a JSON integer (a number without fraction or exponent that fits 32 bits).</summary>
    public static bool TryJsonInt(JsonElement obj, string name, out int value)
    {
        value = 0;
        return TryMember(obj, name, out var v) && IsJsonInt(v, out value);
    }

    public static bool IsJsonInt(JsonElement v, out int value)
    {
        value = 0;
        if (v.ValueKind != JsonValueKind.Number) return false;
        var raw = v.GetRawText();
        if (raw.IndexOfAny(new[] { '.', 'e', 'E' }) >= 0) return false;
        return v.TryGetInt32(out value);
    }

    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "the string \"" + v.GetString() + "\"",
        JsonValueKind.Number => "the number " + v.GetRawText(),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
