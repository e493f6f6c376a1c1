using System.Text;

namespace Pellory;

/// <summary>
/// A board drawn as text: one line per row from row 0 down to the lowest row used, cells separated by one space,
/// "." for an empty cell, the key for a bubble, "K/S" for a key under a cover; odd rows (10 cells) are indented
/// by one space against even rows (11 cells). Records outside the grid are left out; the first record of a cell wins.
/// </summary>
public static class BoardText
{
    public const string Empty = ".";

    public static string Format(IEnumerable<BubbleData> bubbles, IEnumerable<BubbleData>? covers = null, int minRows = 0)
    {
        var keys = new Dictionary<Point, string>();
        int lastRow = minRows - 1;
        foreach (var b in bubbles)
        {
            if (!BoardGrid.IsValidPos(b.Cell) || keys.ContainsKey(b.Cell)) continue;
            keys[b.Cell] = b.key;
            lastRow = Math.Max(lastRow, b.row);
        }
        var tops = new Dictionary<Point, string>();
        foreach (var c in covers ?? Array.Empty<BubbleData>())
        {
            if (!BoardGrid.IsValidPos(c.Cell) || tops.ContainsKey(c.Cell) || string.IsNullOrEmpty(c.key)) continue;
            tops[c.Cell] = c.key;
            lastRow = Math.Max(lastRow, c.row);
        }
        var sb = new StringBuilder();
        for (int row = 0; row <= lastRow; row++)
        {
            if ((row & 1) == 1) sb.Append(' ');
            for (int col = 0; col < BoardGrid.ColumnsInRow(row); col++)
            {
                if (col > 0) sb.Append(' ');
                var p = new Point(row, col);
                var cell = keys.TryGetValue(p, out var k) ? k : Empty;
                if (tops.TryGetValue(p, out var top)) cell += "/" + top;
                sb.Append(cell);
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
