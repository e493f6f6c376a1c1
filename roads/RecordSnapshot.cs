namespace Pellory.Roads;

/// <summary>
/// Every record table of the data folder as text, key by key (the tables read through the record manager, so a
/// commit a kill left is completed first): for comparing two runs, or a save before and after a start.
/// </summary>
public sealed class RecordSnapshot
{
    private RecordSnapshot(SortedDictionary<string, SortedDictionary<string, string>> tables) => Tables = tables;

    public SortedDictionary<string, SortedDictionary<string, string>> Tables { get; }

    /// <summary>The value of a key, or null when the table or the key is absent.</summary>
    public string? this[string table, string key] => Tables.TryGetValue(table, out var t) && t.TryGetValue(key, out var v) ? v : null;

    /// <summary>Every table whose file is in the data folder's record folder, and every table read in this run.</summary>
    public static RecordSnapshot Take()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var folder = Path.GetDirectoryName(RecordManager.GetFilePath("x"))!;
        if (Directory.Exists(folder))
            foreach (var f in Directory.EnumerateFiles(folder, "*." + RecordManager.c_expandName))
                names.Add(Path.GetFileNameWithoutExtension(f));
        foreach (var t in RecordManager.s_RecordCache.Keys) names.Add(t);
        var tables = new SortedDictionary<string, SortedDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var copy = new SortedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, field) in RecordManager.GetData(name)) copy[key] = field.ToJson();
            tables[name] = copy;
        }
        return new RecordSnapshot(tables);
    }

    /// <summary>
    /// The differences from <paramref name="other"/>, one line each ("table/key: this -> other"), leaving out the
    /// keys <paramref name="ignore"/> names (table, key).
    /// </summary>
    public List<string> Differences(RecordSnapshot other, Func<string, string, bool>? ignore = null)
    {
        var lines = new List<string>();
        foreach (var table in Tables.Keys.Union(other.Tables.Keys).OrderBy(t => t, StringComparer.Ordinal))
        {
            Tables.TryGetValue(table, out var a);
            other.Tables.TryGetValue(table, out var b);
            foreach (var key in (a?.Keys ?? Enumerable.Empty<string>()).Union(b?.Keys ?? Enumerable.Empty<string>()).OrderBy(k => k, StringComparer.Ordinal))
            {
                if (ignore?.Invoke(table, key) == true) continue;
                string? x = a is not null && a.TryGetValue(key, out var va) ? va : null;
                string? y = b is not null && b.TryGetValue(key, out var vb) ? vb : null;
                if (x != y) lines.Add($"{table}/{key}: {x ?? "(none)"} -> {y ?? "(none)"}");
            }
        }
        return lines;
    }
}
