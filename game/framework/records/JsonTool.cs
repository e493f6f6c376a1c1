using System.Collections;
using System.Text;
using System.Text.Json;

namespace Pellory;

/// <summary>JSON text of the record tables and configurations.</summary>
public static class JsonTool
{
    private static readonly Deserializer s_reader = new();

    /// <summary>The outer object: each value turned into text by <see cref="Object2Json"/> and written as a string.</summary>
    public static string Dictionary2Json<T>(IEnumerable<KeyValuePair<string, T>> dic)
    {
        var sb = new StringBuilder();
        sb.Append('{');
        bool first = true;
        foreach (var (key, value) in dic)
        {
            if (!first) sb.Append(',');
            first = false;
            JsonText.AppendOuterString(sb, key);
            sb.Append(':');
            JsonText.AppendOuterString(sb, Object2Json(value));
        }
        sb.Append('}');
        return sb.ToString();
    }

    public static string Object2Json(object? value)
    {
        switch (value)
        {
            case SingleField f: return f.ToJson();
            case IDictionary<string, object> d: return Dictionary2Json(d);
            case string s: return s;
            case IList list: return List2Json(list);
            default: return Serializer.Serialize(value);
        }
    }

    public static string List2Json(IList list)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Object2Json(list[i]));
        }
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// Members in file order. Empty text or text that is not a JSON object gives an empty dictionary; each
    /// member's value is turned into text and read by <see cref="Json2Object{T}"/>.
    /// </summary>
    public static Dictionary<string, T> Json2Dictionary<T>(string? text)
    {
        var result = new Dictionary<string, T>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return result;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException) { return result; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return result;
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                var inner = m.Value.ValueKind == JsonValueKind.String ? m.Value.GetString() ?? "" : m.Value.GetRawText();
                result[m.Name] = Json2Object<T>(inner);
            }
        }
        return result;
    }

    public static T Json2Object<T>(string text)
    {
        if (typeof(T) == typeof(SingleField)) return (T)(object)SingleField.FromJson(text);
        return s_reader.Deserialize<T>(text);
    }
}
