/*
 * Pins the text drawing of a board by comparing the whole output of BoardText.Format, fed with
 * records directly instead of a built board, with literal strings.
 */
namespace Pellory.Tests.Board;

public class BoardTextTests
{
    [Fact]
    public void Rows_alternate_11_and_10_cells_with_odd_rows_indented_and_covers_after_a_slash()
    {
        var bubbles = new[]
        {
            new BubbleData("A", 0, 0), new BubbleData("K0", 0, 10), new BubbleData("B", 1, 9),
            new BubbleData("P", 2, 5, i: 3),
            new BubbleData("C", 0, 0),   // a second record on a used cell is not drawn
            new BubbleData("D", 1, 10),  // outside the grid
        };
        var covers = new[] { new BubbleData("Suo", 1, 9, isTopData: true), new BubbleData("S", 3, 0, isTopData: true) };
        // The index 3 of the P record leaves no trace in the text. The cover on (3, 0) follows the
        // dot of an empty cell, and row 3 is drawn although it holds nothing but that cover.
        var expected =
            "A . . . . . . . . . K0\n" +
            " . . . . . . . . . B/Suo\n" +
            ". . . . . P . . . . .\n" +
            " ./S . . . . . . . . .\n";
        Assert.Equal(expected, BoardText.Format(bubbles, covers));
    }

    [Fact]
    public void An_empty_board_is_empty_text_unless_rows_are_asked_for()
    {
        Assert.Equal("", BoardText.Format(Array.Empty<BubbleData>()));
        Assert.Equal(". . . . . . . . . . .\n . . . . . . . . . .\n", BoardText.Format(Array.Empty<BubbleData>(), null, minRows: 2));
    }
}
