/*
 * Turns a named text resource into a DataTable at the first request, through ResourceManager and
 * DataTable.Analysis, and hands the same shared instance to later callers.
 */
namespace Pellory;

/// <summary>Framework tables by resource name, parsed once and cached.</summary>
public static class DataManager
{
    [KeptAcrossResets("tables read from the game's own files")]
    public static readonly Dictionary<string, DataTable> s_dataCache = new(StringComparer.Ordinal);

    public static DataTable GetData(string DataName)
    {
        if (s_dataCache.TryGetValue(DataName, out var cached)) return cached;
        try
        {
            var text = ResourceManager.ReadTextFile(DataName);
            if (text.Length == 0) throw new InvalidOperationException("Dont Find ->" + DataName + "<-");
            var table = DataTable.Analysis(text);
            table.m_tableName = DataName;
            // Stored only after a complete parse, so a failed load is tried again at the next
            // call.
            s_dataCache[DataName] = table;
            return table;
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("GetData Exception ->" + DataName + "<- : " + e, e);
        }
    }

    /// <summary>
    /// LanguageManager keeps references to the tables it loaded, so there the clearing takes effect
    /// at the next SetLanguage.
    /// </summary>
    public static void CleanCache() => s_dataCache.Clear();
}
