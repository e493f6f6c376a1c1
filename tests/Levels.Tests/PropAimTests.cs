using Pellory.Tools.Levels.Play;

namespace Pellory.Tests.Levels;

/// <summary>
/// How the player weighs a prop shot on hand-made snapshots: the bomb's blast is the two rings round the landing,
/// and what a blast or sweep takes off decides what falls (elves among it) and so which aim is worth more.
/// </summary>
public sealed class PropAimTests
{
    private const int Elf = (int)BubbleAttribute.SmallElf;

    /// <summary>Cells from rows of text: a digit is a colour type, "e" an elf, "." nothing.</summary>
    private static BoardSnapshot Board(params string[] rows)
    {
        var cells = new Dictionary<Point, SnapCell>();
        for (int r = 0; r < rows.Length; r++)
        {
            var tokens = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int c = 0; c < tokens.Length; c++)
                if (tokens[c] == "e") cells[new Point(r, c)] = new SnapCell(9, false, Elf);
                else if (tokens[c] != ".") cells[new Point(r, c)] = new SnapCell(int.Parse(tokens[c]), true, 0);
        }
        return new BoardSnapshot(cells);
    }

    [Theory]
    [InlineData(4, 4, 18)]  // away from the edges: six neighbours and twelve beyond them
    [InlineData(0, 0, 6)]   // the top-left corner: what the board has of the two rings
    [InlineData(5, 9, 12)]  // an odd row's last cell: the right edge cuts both rings
    public void The_bomb_blasts_the_two_rings_round_its_landing_and_not_the_landing(int row, int col, int count)
    {
        var landing = new Point(row, col);
        var rings = PropAim.Rings(landing);
        Assert.Equal(count, rings.Count);
        Assert.DoesNotContain(landing, rings);
        Assert.All(BoardGrid.GetAround(landing), n => Assert.Contains(n, rings));
        Assert.All(rings, p => Assert.True(Math.Abs(p.X - row) <= 2, $"{p} is more than two rows away"));
    }

    public static IEnumerable<object[]> Removals() => new[]
    {
        // name, board, removed cells (row,col ...), popped, fell, elves
        new object[] { "a cut stalk drops what hangs from it", new[] { "1 . . . . . . . . . .", "2 . . . . . . . . .", "3 . . . . . . . . . .", "e" }, "1,0", 1, 2, 1 },
        new object[] { "cells with no bubble count for nothing", new[] { "1 1 1 1 1 1 1 1 1 1 1" }, "3,3 4,4", 0, 0, 0 },
        new object[] { "what still hangs elsewhere stays", new[] { "1 1 . . . . . . . . .", "2 2 . . . . . . . .", "3 3 . . . . . . . . ." }, "1,0", 1, 0, 0 },
        new object[] { "a whole colour swept frees the elf below it", new[] { "1 1 1 1 1 1 1 1 1 1 1", "2 2 2 2 2 2 2 2 2 2", "e . . . . . . . . . ." }, "1,0 1,1 1,2 1,3 1,4 1,5 1,6 1,7 1,8 1,9", 10, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void What_a_prop_takes_off_decides_what_falls(string name, string[] rows, string removed, int popped, int fell, int elves)
    {
        var cells = removed.Split(' ').Select(s => s.Split(',')).Select(a => new Point(int.Parse(a[0]), int.Parse(a[1])));
        var r = Board(rows).Removing(cells, 0);
        Assert.True((popped, fell, elves) == (r.Popped, r.Fell, r.Elves), $"{name}: {r}");
    }

    [Fact]
    public void Freeing_an_elf_is_worth_more_than_a_bigger_blast_that_frees_none()
    {
        var board = Board("1 1 1 1 1 1 1 1 1 1 1", "2 2 2 . . . . . . .", "e . . . . . . . . . .");
        var elf = board.Removing(new[] { new Point(1, 0) }, 1);
        var big = board.Removing(new[] { new Point(0, 5), new Point(0, 6), new Point(0, 7), new Point(0, 8) }, 0);
        Assert.True(elf.Worth > big.Worth, $"{elf} against {big}");
    }
}
