namespace Pellory;

/// <summary>A CSV table that cannot be read, naming the table, the line (as an editor numbers it, from 1) and the column.</summary>
public sealed class DataTableException : Exception
{
    /// <param name="table">The table's name.</param>
    /// <param name="line">The line as an editor shows it (the first line is 1), or 0 when the whole table is concerned.</param>
    /// <param name="detail">What is wrong.</param>
    /// <param name="column">The column's name when one cell is wrong.</param>
    public DataTableException(string table, int line, string detail, string? column = null)
        : base("Data table \"" + table + "\"" + (line > 0 ? " line " + line : "") + (column is not null ? " column \"" + column + "\"" : "") + ": " + detail)
    {
        Table = table;
        Line = line;
        Column = column;
    }

    public string Table { get; }

    /// <summary>The line as an editor numbers it (from 1), or 0 when the whole table is concerned.</summary>
    public int Line { get; }

    /// <summary>The column of the wrong cell, or null.</summary>
    public string? Column { get; }
}
