namespace Pellory;

/// <summary>
/// The board's staggered grid: 180 rows; even rows hold 11 cells (columns 0 to 10), odd rows 10 (columns 0 to 9),
/// shifted right by half a cell. Pure geometry, shared by the board, the level loader and the level tool.
/// </summary>
public static class BoardGrid
{
    /// <summary>Cells in an even row; odd rows have one fewer.</summary>
    public const int Cols = 11;

    /// <summary>Rows of the grid.</summary>
    public const int Rows = 180;

    /// <summary>All cells of the grid (1,890).</summary>
    public const int CellCount = (Rows / 2) * Cols + (Rows / 2) * (Cols - 1);

    /// <summary>Cells in row <paramref name="row"/>: 11 in even rows, 10 in odd rows.</summary>
    public static int ColumnsInRow(int row) => Cols - (row & 1);

    public static bool IsValidPos(int row, int col) => row >= 0 && row < Rows && col >= 0 && col < ColumnsInRow(row);

    public static bool IsValidPos(Point p) => IsValidPos(p.X, p.Y);

    /// <summary>
    /// The valid neighbours of a cell in the board's one fixed order: left, right, up, down, then the upper and the
    /// lower cell on the staggered side (to the right in odd rows, to the left in even rows). Empty outside the grid.
    /// </summary>
    public static List<Point> GetAround(Point p)
    {
        var result = new List<Point>(6);
        if (!IsValidPos(p)) return result;
        int r = p.X, c = p.Y;
        int side = (r & 1) == 1 ? c + 1 : c - 1;
        Add(result, r, c - 1);
        Add(result, r, c + 1);
        Add(result, r - 1, c);
        Add(result, r + 1, c);
        Add(result, r - 1, side);
        Add(result, r + 1, side);
        return result;
    }

    private static void Add(List<Point> list, int row, int col)
    {
        if (IsValidPos(row, col)) list.Add(new Point(row, col));
    }

    // The neighbours of every cell, by row and column (fixed: the grid never changes).
    private static readonly Point[][] s_around = Enumerable.Range(0, Rows * Cols)
        .Select(i => GetAround(new Point(i / Cols, i % Cols)).ToArray()).ToArray();

    /// <summary>The neighbours of <see cref="GetAround"/>, in its order, without a new list; none outside the grid.</summary>
    public static ReadOnlySpan<Point> Around(Point p) => IsValidPos(p) ? s_around[p.X * Cols + p.Y] : default;
}
