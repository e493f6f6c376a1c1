namespace Pellory;

/// <summary>A CSV table that cannot be read, naming the table and the line.</summary>
public sealed class DataTableException : Exception
{
    public DataTableException(string table, int line, string detail)
        : base("Data table \"" + table + "\"" + (line >= 0 ? " line " + line : "") + ": " + detail)
    {
        Table = table;
        Line = line;
    }

    public string Table { get; }

    /// <summary>0-based line index, or -1 when the whole table is concerned.</summary>
    public int Line { get; }
}
