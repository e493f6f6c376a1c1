namespace Pellory;

/// <summary>
/// Loads every CSV table at start-up and stops at the first fault, naming the table and the line: a missing
/// table, too few lines, a row with too few cells, or a carriage return (the tables are LF-only).
/// </summary>
public static class GameDataCheck
{
    public static void LoadAll()
    {
        foreach (var table in GameDataTables.All)
        {
            Check(table.Name, Resources.LoadText(CsvTable<DataBubble, BubbleKey, BubbleType>.c_Folder + table.Name), table.Rows, table.Columns);
            table.Load();
        }
    }

    /// <summary>Checks one table's text; throws <see cref="DataTableException"/> at the first fault.</summary>
    public static void Check(string name, string? text, int rows, int columns)
    {
        if (text is null) throw new DataTableException(name, -1, "the table is missing");
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].Contains('\r')) throw new DataTableException(name, i, "a carriage return: the table must have LF line ends");
        if (lines.Length < rows + 2)
            throw new DataTableException(name, lines.Length, "the table has " + lines.Length + " lines, " + (rows + 2) + " are needed");
        for (int i = 2; i < rows + 2; i++)
        {
            int cells = lines[i].Split(',').Length;
            if (cells < columns) throw new DataTableException(name, i, "the row has " + cells + " cells, " + columns + " are needed");
        }
    }
}
