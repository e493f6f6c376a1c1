using System.Globalization;

namespace Pellory;

/// <summary>
/// Loads every CSV table at start-up and stops at the first fault, naming the table, the line (counted from 1,
/// as an editor shows it) and, for a cell, the column: a missing table, too few lines, a row with too few
/// cells, a carriage return (the tables are LF-only), or a cell of a number or flag column that does not read
/// as one, so no reader meets it later.
/// </summary>
public static class GameDataCheck
{
    /// <summary>What a typed column holds.</summary>
    public enum CellKind
    {
        /// <summary>A whole number in the int range, as the readers parse it.</summary>
        Integer,

        /// <summary>"TRUE" or "FALSE" (any case).</summary>
        Flag,
    }

    private const CellKind I = CellKind.Integer;

    /// <summary>The typed columns of each table, by the column names of its first line; other columns are text.</summary>
    public static readonly IReadOnlyDictionary<string, (string Column, CellKind Kind)[]> TypedColumns =
        new Dictionary<string, (string, CellKind)[]>(StringComparer.Ordinal)
        {
            [DataBubble.c_Name] = new[] { ("type", I), ("img", I), ("ressize", I), ("attributes", I), ("down", I), ("belf", I), ("shape", I) },
            [DataGiftPack.c_Name] = new[] { ("Icon", I), ("Discount", I), ("Duration", I) },
            [DataLevelChestBox.c_Name] = ChestColumns(),
            [DataMapChestBox.c_Name] = ChestColumns(),
            [DataStarChestBox.c_Name] = ChestColumns(),
            [DataPayGold.c_Name] = new[] { ("Icon", I), ("iGold", I), ("ilove", I), ("MoveAD", CellKind.Flag) },
            [DataSkillPrice.c_Name] = new[] { ("numb1", I), ("numb3", I), ("numb9", I) },
            [Datazhuanpan.c_Name] = WheelColumns(),
            [Datazhuanpanios.c_Name] = WheelColumns(),
        };

    private static (string, CellKind)[] ChestColumns() => new[] { ("Pos", I), ("reward", I), ("rewardnum", I), ("weight", I) };

    private static (string, CellKind)[] WheelColumns() => new[] { ("icon", I), ("inumber", I), ("imax0", I) };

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
        if (text is null) throw new DataTableException(name, 0, "the table is missing");
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].Contains('\r')) throw new DataTableException(name, i + 1, "a carriage return: the table must have LF line ends");
        if (lines.Length < rows + 2)
            throw new DataTableException(name, lines.Length + 1, "the table has " + lines.Length + " lines, " + (rows + 2) + " are needed");
        var typed = Columns(name, lines[0]);
        for (int i = 2; i < rows + 2; i++)
        {
            var cells = lines[i].Split(',');
            if (cells.Length < columns) throw new DataTableException(name, i + 1, "the row has " + cells.Length + " cells, " + columns + " are needed");
            foreach (var (column, index, kind) in typed)
            {
                var cell = index < cells.Length ? cells[index] : "";
                if (!Reads(cell, kind))
                    throw new DataTableException(name, i + 1, "\"" + cell + "\" is not " + (kind == CellKind.Integer ? "a whole number" : "TRUE or FALSE"), column);
            }
        }
    }

    /// <summary>The typed columns of a table with their place in the header line.</summary>
    private static List<(string Column, int Index, CellKind Kind)> Columns(string name, string header)
    {
        var found = new List<(string, int, CellKind)>();
        if (!TypedColumns.TryGetValue(name, out var wanted)) return found;
        var names = header.Split(',');
        foreach (var (column, kind) in wanted)
        {
            int index = Array.IndexOf(names, column);
            if (index < 0) throw new DataTableException(name, 1, "the header has no column \"" + column + "\"", column);
            found.Add((column, index, kind));
        }
        return found;
    }

    private static bool Reads(string cell, CellKind kind) => kind switch
    {
        CellKind.Integer => int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
        _ => bool.TryParse(cell, out _),
    };
}
