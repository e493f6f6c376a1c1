using Pellory.Tools.Levels;

namespace Pellory.Tests.Levels;

/// <summary>What one shot, and a greedy player, can do to a board; and the generated boards hold out against both.</summary>
public class LevelCutsTests
{
    // Rows of cells, "." for none; odd rows have ten cells.
    private static Dictionary<Point, string> Board(params string[] rows)
    {
        var keys = new Dictionary<Point, string>();
        for (int r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(BoardGrid.ColumnsInRow(r), cells.Length);
            for (int c = 0; c < cells.Length; c++)
                if (cells[c] != ".") keys[new Point(r, c)] = cells[c];
        }
        return keys;
    }

    private static LevelCuts.Worst Worst(Dictionary<Point, string> keys) =>
        LevelCuts.WorstShot(keys, LevelCuts.ElvesOf(keys, Array.Empty<Point>()), "ABC");

    private static int Greedy(Dictionary<Point, string> keys) =>
        LevelCuts.GreedyShots(keys, LevelCuts.ElvesOf(keys, Array.Empty<Point>()), "ABC", 50, out _);

    // A full top, a waist three cells wide, and an elf hanging below it.
    private static readonly string[] s_oneColourWaist =
    {
        "A B C A B C B A C B A",
        "B C A B C C B A C B",
        ". . . . C C C . . . .",
        ". . . . C C . . . .",
        ". . . . A BJ A . . . .",
    };

    // The same outline, its waist of groups too small to pop with one shot and unlike the cells above them.
    private static readonly string[] s_mixedWaist =
    {
        "A B C A B C B A C B A",
        "B C A B C C B A C B",
        ". . . . A B A . . . .",
        ". . . . A C . . . .",
        ". . . . C BJ A . . . .",
    };

    public static TheoryData<string, string[], int, int, int> Boards => new()
    {
        // name, rows, elves the worst first shot frees, the fewest and the most bubbles it may clear
        { "one-colour waist", s_oneColourWaist, 1, 11, 11 },
        { "mixed waist", s_mixedWaist, 0, 1, 5 },
        {
            "zap in the top row beside a pair", new[]
            {
                "A L A B C B C B A C B",
                ". . B C A B A C B A",
                "C . B C A BJ A C A B C",
            }, 1, 29, 29
        },
        {
            "elf popped with its group at the bottom", new[]
            {
                "A B C A B C A B C A B",
                "C A B C A B C A B C",
                "B C A B AJ A C A B C A",
            }, 1, 3, 3
        },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_strongest_first_shot_frees_and_clears_what_the_board_lets_it(string name, string[] rows, int elves, int least, int most)
    {
        var worst = Worst(Board(rows));
        Assert.True(worst.Elves == elves && worst.Bubbles >= least && worst.Bubbles <= most, $"{name}: frees {worst.Elves}, clears {worst.Bubbles}");
    }

    [Fact]
    public void A_shot_lands_in_a_pocket_a_full_row_shuts_in()
    {
        // The pocket at the left of row 2 is closed from below by row 3, yet a shot slips in and pops the A pair.
        var keys = Board(
            "A A B C A B C A B C B",
            ". B C A B C A B C A",
            ". C A B C A B C A B C",
            "B C A B C A B C A B");
        var shots = LevelCuts.Shots(keys, LevelCuts.ElvesOf(keys, Array.Empty<Point>()), "ABC");
        Assert.Contains(shots, s => s.Popped.Contains(new Point(0, 0)));
    }

    [Fact]
    public void A_greedy_player_needs_more_shots_where_the_waist_is_mixed()
    {
        Assert.Equal(1, Greedy(Board(s_oneColourWaist)));
        Assert.True(Greedy(Board(s_mixedWaist)) >= 2);
    }

    [Fact]
    public void No_first_shot_at_a_generated_board_frees_more_elves_or_clears_more_than_its_plan_allows()
    {
        var faults = new List<string>();
        foreach (var level in GeneratedLevels.All)
        {
            var worst = LevelCuts.WorstShot(GeneratedLevels.Parse(level));
            if (worst.Elves > LevelGenerator.MostElvesInOneShot(level.Plan) || worst.Share > LevelGenerator.MostClearedInOneShot(level.Plan))
                faults.Add($"{level.FileName}: frees {worst.Elves}, clears {worst.Share:P0} with {string.Join(" ", worst.Popped.Take(4))}");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void A_greedy_player_who_always_has_its_colour_needs_at_least_the_plans_shots_on_every_generated_board()
    {
        // Among them 447 (once a waist of one colour over two big elves), 481 (once a zap in the top row) and
        // 746 (once bands of one colour over big elves at the bottom).
        var tooFew = new List<string>();
        foreach (var level in GeneratedLevels.All)
        {
            int shots = LevelCuts.GreedyShots(GeneratedLevels.Parse(level), 99);
            if (shots < LevelGenerator.MinGreedyShots(level.Plan)) tooFew.Add($"{level.FileName}: {shots} shots");
        }
        Assert.Empty(tooFew);
    }

    [Fact]
    public void The_greedy_floor_rises_with_the_level_and_falls_after_each_peak()
    {
        int Floor(int level) => LevelGenerator.MinGreedyShots(LevelPlan.For(level));
        Assert.True(Floor(1099) > Floor(109));
        Assert.True(Floor(109) > Floor(111));
        Assert.True(Floor(1099) > 2 * Floor(29));
    }
}
