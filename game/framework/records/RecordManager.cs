namespace Pellory;

/// <summary>
/// Typed values by record table and key. Each table is one JSON file "Record/&lt;table&gt;.json" in the data
/// folder, read whole on its first use in a run, kept in memory, and rewritten whole on every save.
/// </summary>
public static class RecordManager
{
    public const string c_directoryName = "Record";
    public const string c_expandName = "json";

    public static readonly Dictionary<string, RecordTable> s_RecordCache = new(StringComparer.Ordinal);

    [StaticReset]
    internal static void ResetStatics() => s_RecordCache.Clear();

    /// <summary>The one reader used by <see cref="GetTRecord{T}"/>.</summary>
    public static readonly Deserializer des = new();

    public static int GetIntRecord(string table, string key, int defaultValue)
        => Read(table, key, defaultValue, f => f.GetInt());

    public static float GetFloatRecord(string table, string key, float defaultValue)
        => Read(table, key, defaultValue, f => f.GetFloat());

    public static bool GetBoolRecord(string table, string key, bool defaultValue)
        => Read(table, key, defaultValue, f => f.GetBool());

    /// <summary>The stored text whatever its type, or the default when the key is absent.</summary>
    public static string GetStringRecord(string table, string key, string defaultValue)
        => GetData(table).TryGetValue(key, out var f) ? f.GetString() : defaultValue;

    public static T GetTRecord<T>(string table, string key, T defaultValue)
    {
        if (!GetData(table).TryGetValue(key, out var f)) return defaultValue;
        try
        {
            return des.Deserialize<T>(f.GetString());
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            Debug.LogWarning("RecordManager::GetTRecord(): " + table + "/" + key + " does not read as " + typeof(T).Name + ": " + e.Message);
            return defaultValue;
        }
    }

    public static void SaveRecord(string table, string key, string value) => Save(table, t => t.SetRecord(key, value));
    public static void SaveRecord(string table, string key, int value) => Save(table, t => t.SetRecord(key, value));
    public static void SaveRecord(string table, string key, bool value) => Save(table, t => t.SetRecord(key, value));
    public static void SaveRecord(string table, string key, float value) => Save(table, t => t.SetRecord(key, value));

    /// <summary>Stores the serializer's text of the value as a text field (used for 64-bit tick counts).</summary>
    public static void SaveRecord<T>(string table, string key, T value)
    {
        var text = Serializer.Serialize(value);
        Save(table, t => t.SetRecord(key, text));
    }

    /// <summary>Forgets the tables read so far; the files stay and are read again on next use.</summary>
    public static void CleanCache() => s_RecordCache.Clear();

    /// <summary>Deletes the whole record folder, forgets the tables and what was last written.</summary>
    public static void CleanAllRecord()
    {
        FileTool.DeleteDirectory(PathTool.GetAbsolutePath(ResLoadLocation.Persistent, c_directoryName));
        s_RecordCache.Clear();
        ResourceIOTool.m_CachedWriteFileData.Clear();
    }

    public static string GetFilePath(string table)
        => PathTool.GetAbsolutePath(ResLoadLocation.Persistent, PathTool.GetRelativelyPath(c_directoryName, table, c_expandName));

    /// <summary>The table, read from its file on first use. A file that does not parse is moved aside.</summary>
    public static RecordTable GetData(string table)
    {
        if (s_RecordCache.TryGetValue(table, out var cached)) return cached;
        var path = GetFilePath(table);
        var text = File.Exists(path) ? ResourceIOTool.ReadStringByFile(path) : "";
        RecordTable data;
        if (string.IsNullOrWhiteSpace(text))
        {
            data = new RecordTable();
        }
        else
        {
            try
            {
                data = RecordTable.Analysis(text);
            }
            catch (FormatException e)
            {
                MoveAside(path, e.Message);
                data = new RecordTable();
            }
        }
        s_RecordCache[table] = data;
        return data;
    }

    public static void SaveData(string table, RecordTable data)
        => ResourceIOTool.WriteStringByFile(GetFilePath(table), data.Serialize());

    private static void Save(string table, Action<RecordTable> set)
    {
        var data = GetData(table);
        set(data);
        SaveData(table, data);
    }

    private static T Read<T>(string table, string key, T defaultValue, Func<SingleField, T> parse)
    {
        if (!GetData(table).TryGetValue(key, out var f)) return defaultValue;
        try
        {
            return parse(f);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Debug.LogWarning("RecordManager: " + table + "/" + key + " holds \"" + f.m_content + "\", not a " + typeof(T).Name + "; the default is used");
            return defaultValue;
        }
    }

    private static void MoveAside(string path, string reason)
    {
        var stamp = Clock.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (int i = 1; File.Exists(target); i++) target = path + ".corrupt-" + stamp + "-" + i;
        try
        {
            File.Move(path, target);
            Debug.LogError("RecordManager: \"" + path + "\" does not parse (" + reason + "); kept as \"" + target + "\"");
        }
        catch (Exception e)
        {
            Debug.LogError("RecordManager: \"" + path + "\" does not parse (" + reason + ") and could not be moved aside: " + e.Message);
        }
        // The write cache must not claim the old text is on disk any more.
        ResourceIOTool.m_CachedWriteFileData.Remove(path);
    }
}
