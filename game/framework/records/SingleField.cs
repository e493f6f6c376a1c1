using System.Globalization;
using System.Text.Json;

namespace Pellory;

/// <summary>One stored value of a record or configuration entry, kept as text with its type tag.</summary>
public sealed class SingleField
{
    private static readonly string[] s_emptyArray = Array.Empty<string>();

    public FieldType m_type;
    public string m_content;

    public SingleField()
    {
        m_type = FieldType.String;
        m_content = "";
    }

    public SingleField(FieldType type, string content)
    {
        m_type = type;
        m_content = content ?? "";
    }

    public SingleField(string content) : this(FieldType.String, content) { }

    public SingleField(int value) : this(FieldType.Int, value.ToString(CultureInfo.InvariantCulture)) { }

    public SingleField(float value) : this(FieldType.Float, FormatFloat(value)) { }

    public SingleField(bool value) : this(FieldType.Bool, value ? "True" : "False") { }

    /// <summary>At most 7 significant digits with "." whatever the machine's culture: 3.99, 1, 0.5.</summary>
    public static string FormatFloat(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public int GetInt() => int.Parse(m_content, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public float GetFloat() => float.Parse(m_content, NumberStyles.Float, CultureInfo.InvariantCulture);

    public bool GetBool()
    {
        if (string.Equals(m_content, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(m_content, "false", StringComparison.OrdinalIgnoreCase)) return false;
        throw new FormatException("not a bool: \"" + m_content + "\"");
    }

    public string GetString() => m_content;

    /// <summary>The text split at "|"; empty, "null", "Null", "NULL" and "None" give the one shared empty array.</summary>
    public string[] GetStringArray()
    {
        if (m_content is "" or "null" or "Null" or "NULL" or "None") return s_emptyArray;
        return m_content.Split('|');
    }

    public T GetEnum<T>() where T : struct, Enum
    {
        if (!Enum.IsDefined(typeof(T), m_content))
            throw new ArgumentException("\"" + m_content + "\" is not a name of " + typeof(T).Name);
        return Enum.Parse<T>(m_content);
    }

    /// <summary>The field's own JSON text: {"m_type":2,"m_content":"5"}, standard escapes, other characters kept.</summary>
    public string ToJson()
    {
        var sb = new System.Text.StringBuilder(m_content.Length + 32);
        sb.Append("{\"m_type\":").Append(((int)m_type).ToString(CultureInfo.InvariantCulture)).Append(",\"m_content\":\"");
        JsonText.AppendInnerEscaped(sb, m_content);
        sb.Append("\"}");
        return sb.ToString();
    }

    /// <summary>Reads the two members of a field's JSON text; nothing else in the text is looked at.</summary>
    public static SingleField FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("a field is not a JSON object");
        var field = new SingleField();
        if (root.TryGetProperty("m_type", out var t))
            field.m_type = (FieldType)t.GetInt32();
        if (root.TryGetProperty("m_content", out var c))
            field.m_content = c.ValueKind == JsonValueKind.String ? c.GetString() ?? "" : c.GetRawText();
        return field;
    }
}
