namespace Pellory;

/// <summary>One row of a framework table: column key to cell text; empty cells take the column's default.</summary>
public sealed class SingleData : Dictionary<string, string>
{
    public DataTable data;
    public string m_SingleDataKey = "";

    public SingleData(DataTable table) : base(StringComparer.Ordinal)
    {
        data = table;
    }

    /// <summary>The cell, else the column default; "Null", "null", "NULL", "nu11", "none", "nil" and "" read as nothing.</summary>
    public string? GetString(string key)
    {
        string? value;
        if (!TryGetValue(key, out value) && !data.m_defaultValue.TryGetValue(key, out value))
            throw new KeyNotFoundException("Don't Exist Value or DefaultValue by ->" + key + "<- TableName is : ->" + data.m_tableName + "<- singleDataName : ->" + m_SingleDataKey + "<-");
        return StringFilter(value);
    }

    public static string? StringFilter(string content)
        => content is "Null" or "null" or "NULL" or "nu11" or "none" or "nil" or "" ? null : content;
}
