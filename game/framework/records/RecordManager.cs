namespace Pellory;

/// <summary>
/// Typed values by record table and key. Each table is one JSON file "Record/&lt;table&gt;.json" in the data
/// folder, read whole on its first use in a run, kept in memory, and rewritten whole on every save.
/// </summary>
public static partial class RecordManager
{
    public const string c_directoryName = "Record";
    public const string c_expandName = "json";

    public static readonly Dictionary<string, RecordTable> s_RecordCache = new(StringComparer.Ordinal);

    [StaticReset]
    internal static void ResetStatics()
    {
        s_RecordCache.Clear();
        s_leftInPlace.Clear();
    }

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
    public static void CleanCache()
    {
        s_RecordCache.Clear();
        s_leftInPlace.Clear();
    }

    /// <summary>Deletes the whole record folder, forgets the tables and what was last written.</summary>
    public static void CleanAllRecord()
    {
        FileTool.DeleteDirectory(PathTool.GetAbsolutePath(ResLoadLocation.Persistent, c_directoryName));
        s_RecordCache.Clear();
        s_leftInPlace.Clear();
        ResourceIOTool.m_CachedWriteFileData.Clear();
    }

    public static string GetFilePath(string table)
        => PathTool.GetAbsolutePath(ResLoadLocation.Persistent, PathTool.GetRelativelyPath(c_directoryName, table, c_expandName));

    /// <summary>
    /// Tables whose file is there but could not be read nor moved aside: they are kept in memory only, and
    /// saving them writes nothing, so the file is never replaced by a table that lacks its contents.
    /// </summary>
    private static readonly HashSet<string> s_leftInPlace = new(StringComparer.Ordinal);

    /// <summary>
    /// The table, read from its file on first use. A missing file is a new table; an empty or blank one an empty
    /// table (with a warning naming it). A file that does not parse, is not a regular file or is larger than
    /// <see cref="SafeFile.MaxSize"/> is logged and moved aside (or, when it cannot be moved, left in place and
    /// never overwritten in this run); the table then starts empty.
    /// </summary>
    public static RecordTable GetData(string table)
    {
        if (s_RecordCache.TryGetValue(table, out var cached)) return cached;
        RecoverCommit();
        var path = GetFilePath(table);
        RecordTable data;
        switch (SafeFile.TryReadText(path, out var text, out var problem))
        {
            case SafeFile.ReadOutcome.Missing:
                data = new RecordTable();
                break;
            case SafeFile.ReadOutcome.Unreadable:
                SetAside(table, path, problem);
                data = new RecordTable();
                break;
            default:
                if (string.IsNullOrWhiteSpace(text))
                {
                    Debug.LogWarning("RecordManager: \"" + path + "\" is " + (text.Length == 0 ? "empty" : "blank") + "; it is read as an empty table");
                    data = new RecordTable();
                    break;
                }
                try
                {
                    data = RecordTable.Analysis(text);
                }
                catch (FormatException e)
                {
                    SetAside(table, path, "it does not parse: " + e.Message);
                    data = new RecordTable();
                }
                break;
        }
        s_RecordCache[table] = data;
        return data;
    }

    public static void SaveData(string table, RecordTable data)
    {
        if (s_leftInPlace.Contains(table))
        {
            Debug.LogWarning("RecordManager: \"" + GetFilePath(table) + "\" was left in place unread; the table " + table + " is not saved over it");
            return;
        }
        ResourceIOTool.WriteStringByFile(GetFilePath(table), data.Serialize());
    }

    private static void Save(string table, Action<RecordTable> set)
    {
        var data = GetData(table);
        if (s_openCommit is { } commit)
        {
            commit.Touch(table, data);
            set(data);
            return;
        }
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

    private static void SetAside(string table, string path, string reason)
    {
        var target = SafeFile.MoveAside(path, Clock.UtcNow.UtcDateTime, out var error);
        if (target is not null)
            Debug.LogError("RecordManager: \"" + path + "\" cannot be used (" + reason + "); kept as \"" + target + "\"");
        else
        {
            s_leftInPlace.Add(table);
            Debug.LogError("RecordManager: \"" + path + "\" cannot be used (" + reason + ") and could not be moved aside (" + error + "); it is left as it is and not saved over");
        }
        // The write cache must not claim the old text is on disk any more.
        ResourceIOTool.m_CachedWriteFileData.Remove(path);
    }
}
