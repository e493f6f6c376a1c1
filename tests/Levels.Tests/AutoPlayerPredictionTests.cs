using Pellory.Tools.Levels.Play;

namespace Pellory.Tests.Levels;

/// <summary>
/// The aim chooser's board model on hand-made snapshots (no scene): what a landed bubble pops, what then falls,
/// which elves it frees, and which of several landings (and swaps) the chooser takes.
/// </summary>
public sealed class AutoPlayerPredictionTests
{
    private const int Red = 1, Blue = 2, Green = 3;
    private const int Elf = (int)BubbleAttribute.SmallElf, Hook = (int)BubbleAttribute.HangingPoint, Air = (int)BubbleAttribute.AirBubble;

    /// <summary>Cells from rows of text: a digit is a colour type, "e" an elf (type 9), "h" a hanging point, "a" an air bubble, "." nothing.</summary>
    private static BoardSnapshot Board(params string[] rows)
    {
        var cells = new Dictionary<Point, SnapCell>();
        for (int r = 0; r < rows.Length; r++)
        {
            var tokens = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int c = 0; c < tokens.Length; c++)
                cells[new Point(r, c)] = tokens[c] switch
                {
                    "." => default,
                    "e" => new SnapCell(9, false, Elf),
                    "h" => new SnapCell(8, false, Hook),
                    "a" => new SnapCell(1, false, Air),
                    var t => new SnapCell(int.Parse(t), true, 0),
                };
            foreach (var p in cells.Where(kv => kv.Value == default).Select(kv => kv.Key).ToList()) cells.Remove(p);
        }
        return new BoardSnapshot(cells);
    }

    public static IEnumerable<object[]> Shots() => new[]
    {
        // name, board rows, landing row, col, shot type, popped, fell, elves
        new object[] { "a pair and the shot pop", new[] { "1 1 2 2 2 2 2 2 2 2 2", "3 3 3 3 3 3 3 3 3 3" }, 1, 10, Red, 0, 0, 0 },
        new object[] { "three of a kind pop", new[] { "2 2 2 2 2 2 2 2 2 2 2", "1 1 3 3 3 3 3 3 3 3" }, 2, 0, Red, 3, 0, 0 },
        new object[] { "what hung below falls, its elf once", new[] { "2 2 2 2 2 2 2 2 2 2 2", "1 1 3 3 3 3 3 3 3 3", "3 . . . . . . . . . .", " 3 e" }, 2, 1, Red, 3, 3, 1 },
        new object[] { "a cut chunk falls with its elf", new[] { "1 1 . . . . . . . . .", "3 . . . . . . . . .", "3 e . . . . . . . . ." }, 0, 2, Red, 3, 3, 1 },
        new object[] { "a hanging point holds its chunk", new[] { "1 1 . . . . . . . . .", "3 . . . . . . . . h", ". . . . . . . . . e ." }, 0, 2, Red, 3, 1, 0 },
        // An air bubble never matches (even one of the shot's type) but what hangs from it stays; it is not counted falling.
        new object[] { "an air bubble holds its chunk", new[] { "1 1 . a . . . . . . .", "3 3 3 . . . . . . .", "e . . . . . . . . . ." }, 0, 2, Red, 3, 0, 0 },
        new object[] { "a chunk hung from cut air falls", new[] { "1 1 . . . . . . . . .", "3 a . . . . . . . .", "e . . . . . . . . . ." }, 0, 2, Red, 3, 2, 1 },
        new object[] { "two of a kind do not pop", new[] { "1 . . . . . . . . . .", "3 . . . . . . . . ." }, 0, 1, Red, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_landed_bubble_pops_its_group_of_three_and_drops_what_no_longer_hangs(string name, string[] rows, int row, int col, int type,
        int popped, int fell, int elves)
    {
        var r = Board(rows).Predict(new Point(row, col), type);
        Assert.True((popped, fell, elves) == (r.Popped, r.Fell, r.Elves), $"{name}: {r}");
    }

    [Fact]
    public void The_chooser_takes_the_landing_that_frees_an_elf_over_a_bigger_group()
    {
        // Left: five reds that pop but drop nothing; right: a pair of reds over the chunk that holds the elf.
        var board = Board("1 1 1 1 . . . . . 1 1", "2 2 2 2 . . . . . 3", ". . . . . . . . . e .");
        var landings = new[] { (new Vector2(-0.5f, 1), new Point(1, 4)), (new Vector2(0.5f, 1), new Point(0, 8)) };
        var best = AimChooser.Choose(board, landings, Red, null)!.Value;
        Assert.Equal(new Point(0, 8), best.Landing);
        Assert.Equal(1, best.Result.Elves);
    }

    [Theory]
    [InlineData(Blue, Red, true)]    // only the next colour pops: swap
    [InlineData(Red, Blue, false)]   // the shooter pops: no swap
    [InlineData(Green, Green, false)] // the same colour: a swap changes nothing
    public void The_chooser_swaps_only_when_the_next_colour_does_strictly_better(int shooter, int next, bool swap)
    {
        var board = Board("1 1 2 3 3 2 3 3 2 3 3");
        var landings = new[] { (Vector2.UnitY, new Point(1, 0)) };
        var best = AimChooser.Choose(board, landings, shooter, next)!.Value;
        Assert.Equal(swap, best.Swap);
    }

    [Fact]
    public void With_no_landing_the_chooser_has_no_shot() =>
        Assert.Null(AimChooser.Choose(Board("1 1 1"), Array.Empty<(Vector2, Point)>(), Red, Blue));

    [Fact]
    public void The_sampled_aims_cover_the_range_above_the_aim_limit_from_left_to_right()
    {
        var dirs = new AimChooser { Samples = 20 }.Directions().ToList();
        Assert.Equal(41, dirs.Count);
        Assert.All(dirs, d => Assert.True(d.Y > GameControl.AimLimit && MathF.Abs(d.Length() - 1) < 1e-4f));
        Assert.True(dirs[0].X < -0.9f && dirs[^1].X > 0.9f && dirs[20] == Vector2.UnitY);
        Assert.Equal(dirs.OrderBy(d => d.X), dirs);
    }
}
