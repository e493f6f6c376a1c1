using System.Text;
using System.Text.Json;

namespace Pellory;

/// <summary>One record table in memory: key to field, keys kept in the order they were first added.</summary>
public sealed class RecordTable : OrderedDictionary<string, SingleField>
{
    public RecordTable() : base(StringComparer.Ordinal) { }

    public void SetRecord(string key, string value) => this[key] = new SingleField(value);
    public void SetRecord(string key, int value) => this[key] = new SingleField(value);
    public void SetRecord(string key, bool value) => this[key] = new SingleField(value);
    public void SetRecord(string key, float value) => this[key] = new SingleField(value);

    public string GetRecord(string key, string defaultValue) => TryGetValue(key, out var f) ? f.GetString() : defaultValue;
    public int GetRecord(string key, int defaultValue) => TryGetValue(key, out var f) ? f.GetInt() : defaultValue;
    public bool GetRecord(string key, bool defaultValue) => TryGetValue(key, out var f) ? f.GetBool() : defaultValue;
    public float GetRecord(string key, float defaultValue) => TryGetValue(key, out var f) ? f.GetFloat() : defaultValue;

    /// <summary>The file text: one object, no whitespace, each value the field's JSON text as a string.</summary>
    public string Serialize()
    {
        var sb = new StringBuilder(64 + Count * 48);
        sb.Append('{');
        bool first = true;
        foreach (var (key, field) in this)
        {
            if (!first) sb.Append(',');
            first = false;
            JsonText.AppendOuterString(sb, key);
            sb.Append(':');
            JsonText.AppendOuterString(sb, field.ToJson());
        }
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// A table parsed from file text. Throws <see cref="FormatException"/> when the text is not a JSON object;
    /// a member whose value is not a readable field is skipped with a warning.
    /// </summary>
    public static RecordTable Analysis(string text)
    {
        var table = new RecordTable();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new FormatException("record text is not JSON: " + e.Message, e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("record text is not a JSON object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                try
                {
                    if (member.Value.ValueKind != JsonValueKind.String) throw new FormatException("value is not a string");
                    table[member.Name] = SingleField.FromJson(member.Value.GetString() ?? "");
                }
                catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException)
                {
                    Debug.LogWarning("RecordTable::Analysis(): skipped key \"" + member.Name + "\": " + e.Message);
                }
            }
        }
        return table;
    }
}
