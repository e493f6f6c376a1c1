/*
 * Analysis is the entry point: it reads the column names, then the header rows through ReadHeader
 * and ReadTypes, then stores one SingleData per remaining line, with ConvertStringArray cutting
 * each line into cells. Each row keeps a reference to its table, so that SingleData.GetString can
 * fall back on m_defaultValue. Cells are matched by position: cell c of a line belongs to
 * TableKeys[c], and cells beyond the last key are dropped.
 */
namespace Pellory;

/// <summary>
/// A framework table: tab-separated text whose first line names the columns, optional "note", "default" and
/// "type" header rows, then one row per non-empty line keyed by its first cell.
/// </summary>
public sealed class DataTable : Dictionary<string, SingleData>
{
    /// <summary>
    /// Still empty after Analysis; DataManager fills it in, and SingleData quotes it when a value
    /// is missing.
    /// </summary>
    public string m_tableName = "";
    public Dictionary<string, string> m_defaultValue = new(StringComparer.Ordinal);
    public Dictionary<string, string> m_noteValue = new(StringComparer.Ordinal);
    public Dictionary<string, FieldType> m_tableTypes = new(StringComparer.Ordinal);
    public Dictionary<string, string> m_tableEnumTypes = new(StringComparer.Ordinal);
    public List<string> TableKeys = new();
    /// <summary>
    /// Main keys in line order; a repeated key is listed again here, while the dictionary keeps
    /// only its last row.
    /// </summary>
    public List<string> TableIDs = new();
    public Dictionary<string, DataFieldAssetType> m_fieldAssetTypes = new(StringComparer.Ordinal);

    public DataTable() : base(StringComparer.Ordinal) { }

    public static DataTable Analysis(string stringData)
    {
        var table = new DataTable();
        // A "\r\n" line end yields an extra empty piece, which both loops below skip.
        var lines = stringData.Split('\r', '\n');
        var keyCells = ConvertStringArray(lines.Length > 0 ? lines[0] : "");
        foreach (var k in keyCells) if (k.Length > 0) table.TableKeys.Add(k);

        int i = 1;
        for (; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var cells = ConvertStringArray(lines[i]);
            var head = cells.Length > 0 ? cells[0] : "";
            // Header rows may come in any order, but the first line with another head ends this
            // loop and i stays on it, so a later "note" line is read as data.
            if (head == "note") ReadHeader(table, cells, table.m_noteValue);
            else if (head == "default") ReadHeader(table, cells, table.m_defaultValue);
            else if (head == "type") ReadTypes(table, cells);
            else break;
        }
        for (; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var cells = ConvertStringArray(lines[i]);
            var row = new SingleData(table);
            for (int c = 0; c < cells.Length && c < table.TableKeys.Count; c++)
                if (cells[c].Length > 0) row[table.TableKeys[c]] = cells[c];
            // Empty cells are not stored above, so a row whose first cell is empty has no main key
            // and stops the whole load.
            if (table.TableKeys.Count == 0 || !row.TryGetValue(table.TableKeys[0], out var mainKey))
                throw new InvalidOperationException("Add SingleData fail! The dataTable dont have MainKey!");
            row.m_SingleDataKey = mainKey;
            table[mainKey] = row;
            table.TableIDs.Add(mainKey);
        }
        return table;
    }

    private static void ReadHeader(DataTable table, string[] cells, Dictionary<string, string> into)
    {
        // Starts at 1 because cell 0 holds the word that marks the header row.
        for (int c = 1; c < cells.Length && c < table.TableKeys.Count; c++)
            if (cells[c].Length > 0) into[table.TableKeys[c]] = cells[c];
    }

    private static void ReadTypes(DataTable table, string[] cells)
    {
        for (int c = 1; c < cells.Length && c < table.TableKeys.Count; c++)
        {
            var cell = cells[c];
            if (cell.Length == 0) continue;
            var key = table.TableKeys[c];
            try
            {
                // "X|Y&Texture" splits into "X|Y" and "Texture": X must name a FieldType, Y is
                // kept as the enum type and Texture becomes the asset type. Without "&" the asset
                // type is Data.
                var amp = cell.Split('&');
                var pieces = amp[0].Split('|');
                table.m_tableTypes[key] = Enum.Parse<FieldType>(pieces[0]);
                if (pieces.Length > 1) table.m_tableEnumTypes[key] = pieces[1];
                table.m_fieldAssetTypes[key] = amp.Length > 1 ? Enum.Parse<DataFieldAssetType>(amp[1]) : DataFieldAssetType.Data;
            }
            catch (Exception e)
            {
                throw new FormatException("AnalysisFieldType Exception: " + cell + "\n" + e, e);
            }
        }
    }

    /// <summary>Cells split at tabs outside double quotes; the quotes stay in the cell.</summary>
    public static string[] ConvertStringArray(string lineContent)
    {
        var cells = new List<string>();
        var sb = new System.Text.StringBuilder();
        bool inside = false;
        foreach (char ch in lineContent)
        {
            // Each quote flips the state, so a tab between two quotes stays in its cell, and after
            // an unclosed quote the rest of the line is one cell.
            if (ch == '"') inside = !inside;
            if (ch == '\t' && !inside)
            {
                cells.Add(sb.ToString());
                sb.Clear();
                continue;
            }
            sb.Append(ch);
        }
        cells.Add(sb.ToString());
        return cells.ToArray();
    }
}
