namespace Pellory;

/// <summary>
/// The family of the game's CSV tables "Data/GameData/&lt;Name&gt;": lines split at line feeds, lines 0 and 1
/// are headers, the row of key value k is line k + 2 (matched by position, the first cell is not compared),
/// cells split at "," without quoting and not trimmed. Loaded whole on first use and kept for the run.
/// </summary>
[KeptAcrossResets("tables read from the game's own files")]
public abstract class CsvTable<TSelf, TKey, TCol> : Singleton<TSelf>
    where TSelf : CsvTable<TSelf, TKey, TCol>, new()
    where TKey : struct, Enum
    where TCol : struct, Enum
{
    public const string c_Folder = "Data/GameData/";

    private static readonly TKey[] s_keys = Enum.GetValues<TKey>();
    private static readonly TCol[] s_cols = Enum.GetValues<TCol>();

    public Dictionary<TKey, Dictionary<TCol, string>>? dDataObj;

    /// <summary>The table's resource name, e.g. "Bubble".</summary>
    public abstract string TableName { get; }

    public override void Init()
    {
        if (dDataObj is null) InitDate();
    }

    /// <summary>Loads the table; an error (missing resource, too few lines or cells) leaves it unloaded.</summary>
    public void InitDate()
    {
        if (dDataObj is not null) return;
        var text = LoadText(TableName);
        dDataObj = Parse(TableName, text);
    }

    public static string LoadText(string name)
    {
        var text = Resources.LoadText(c_Folder + name);
        if (text is null) throw new DataTableException(name, 0, "the resource \"" + c_Folder + name + "\" is missing");
        return text;
    }

    public static Dictionary<TKey, Dictionary<TCol, string>> Parse(string name, string text)
    {
        var lines = text.Split('\n');
        var data = new Dictionary<TKey, Dictionary<TCol, string>>(s_keys.Length);
        foreach (var key in s_keys)
        {
            int lineIndex = Convert.ToInt32(key) + 2;
            if (lineIndex >= lines.Length)
                throw new DataTableException(name, lineIndex + 1, "the table has " + lines.Length + " lines, row " + key + " needs line " + (lineIndex + 1));
            var cells = lines[lineIndex].Split(',');
            var row = new Dictionary<TCol, string>(s_cols.Length);
            foreach (var col in s_cols)
            {
                int c = Convert.ToInt32(col);
                if (c >= cells.Length)
                    throw new DataTableException(name, lineIndex + 1, "row " + key + " has " + cells.Length + " cells, column " + col + " needs " + (c + 1));
                row[col] = cells[c];
            }
            data[key] = row;
        }
        return data;
    }

    /// <summary>The cell of a row and column.</summary>
    public string GetContentByKeyAndType(TKey key, TCol type)
    {
        if (dDataObj is null) InitDate();
        return dDataObj![key][type];
    }

    /// <summary>The cell of the row named exactly (case-sensitive) by a key name; numbers and flag lists are refused.</summary>
    public string GetContentByKeyAndType(string key, TCol type) => GetContentByKeyAndType(ParseKey(key), type);

    public static TKey ParseKey(string key)
    {
        if (string.IsNullOrEmpty(key) || !Enum.IsDefined(typeof(TKey), key))
            throw new KeyNotFoundException("\"" + key + "\" is not a row name of " + typeof(TKey).Name);
        return Enum.Parse<TKey>(key);
    }

    /// <summary>Number of rows and columns the table needs.</summary>
    public static int RowCount => s_keys.Length;

    public static int ColumnCount => s_cols.Length;
}
