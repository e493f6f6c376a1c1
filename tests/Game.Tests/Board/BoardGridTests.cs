namespace Pellory.Tests.Board;

public class BoardGridTests
{
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 10, true)]    // even rows have 11 cells
    [InlineData(1, 10, false)]   // odd rows have 10
    [InlineData(1, 9, true)]
    [InlineData(179, 9, true)]
    [InlineData(179, 10, false)]
    [InlineData(178, 10, true)]
    [InlineData(-1, 0, false)]
    [InlineData(180, 0, false)]
    [InlineData(0, -1, false)]
    [InlineData(0, 11, false)]
    public void IsValidPos_follows_the_row_parity(int row, int col, bool valid) =>
        Assert.Equal(valid, BoardGrid.IsValidPos(row, col));

    [Fact]
    public void The_grid_has_1890_cells()
    {
        int count = 0;
        for (int r = -2; r < BoardGrid.Rows + 2; r++)
            for (int c = -2; c < BoardGrid.Cols + 2; c++)
                if (BoardGrid.IsValidPos(r, c)) count++;
        Assert.Equal(1890, count);
        Assert.Equal(1890, BoardGrid.CellCount);
    }

    public static TheoryData<int, int, string> Neighbours => new()
    {
        // top-left corner: only right and down
        { 0, 0, "(0, 1) (1, 0)" },
        // top-right corner of an even row: left and the lower-left cell
        { 0, 10, "(0, 9) (1, 9)" },
        // right edge of an odd row: the staggered side is to the right
        { 1, 9, "(1, 8) (0, 9) (2, 9) (0, 10) (2, 10)" },
        // left edge of an odd row
        { 1, 0, "(1, 1) (0, 0) (2, 0) (0, 1) (2, 1)" },
        // inside an even row: the staggered side is to the left
        { 2, 5, "(2, 4) (2, 6) (1, 5) (3, 5) (1, 4) (3, 4)" },
        // inside an odd row
        { 3, 5, "(3, 4) (3, 6) (2, 5) (4, 5) (2, 6) (4, 6)" },
        // the last row (odd): nothing below
        { 179, 0, "(179, 1) (178, 0) (178, 1)" },
        // right edge of the last even row: the cells left, up-left and down-left
        { 178, 10, "(178, 9) (177, 9) (179, 9)" },
        // outside the grid: nothing
        { 1, 10, "" },
        { -1, 0, "" },
        { 180, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void GetAround_lists_valid_neighbours_in_the_fixed_order(int row, int col, string expected)
    {
        Assert.Equal(expected, string.Join(" ", BoardGrid.GetAround(new Point(row, col))));
        // The list-free form the board walks gives the same cells in the same order.
        var around = new List<Point>();
        foreach (var n in BoardGrid.Around(new Point(row, col))) around.Add(n);
        Assert.Equal(expected, string.Join(" ", around));
    }

    [Fact]
    public void Neighbourhood_is_symmetric_over_the_whole_grid()
    {
        for (int r = 0; r < BoardGrid.Rows; r++)
            for (int c = 0; c < BoardGrid.ColumnsInRow(r); c++)
            {
                var p = new Point(r, c);
                foreach (var n in BoardGrid.GetAround(p))
                    Assert.Contains(p, BoardGrid.GetAround(n));
            }
    }
}
