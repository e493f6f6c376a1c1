/*
 * Checks the level generator through its written text, its plans, and the tuning and move fitting
 * that adjust it. The board tests read GeneratedLevels.All, a lazily built list shared by the
 * tests, and parse each level's text again, so they see what a loader would see. Several gather
 * their faults in a list and assert once at the end, so that one run names all the failing levels.
 * The fitting tests need no board: Runs builds made-up results for two players, and MoveFit
 * answers with the next tuning row, or null when nothing should change.
 */
using Pellory.Tools.Levels.Play;
using Pellory.Tools.Levels;

namespace Pellory.Tests.Levels;

public class LevelGeneratorTests
{
    /// <summary>
    /// Keys the reachability search treats as walls. Other bubbles count as passable there, since a
    /// player can clear them.
    /// </summary>
    private static readonly HashSet<string> s_neverPop = new(StringComparer.Ordinal) { "F", "GR", "II", "I" };

    [Theory]
    [InlineData(26)]
    [InlineData(100)]
    [InlineData(101)]
    [InlineData(201)]
    [InlineData(777)]
    [InlineData(1100)]
    public void The_same_seed_gives_the_same_bytes_and_another_seed_another_board(int level)
    {
        // Making the level twice in one process also catches state that leaks from one generation
        // into the next.
        var a = LevelGenerator.Generate(level, 5);
        var b = LevelGenerator.Generate(level, 5);
        Assert.Equal(a.Text, b.Text);
        Assert.NotEqual(a.Text, LevelGenerator.Generate(level, 6).Text);
    }

    [Fact]
    public void The_committed_level_files_are_the_generators_output()
    {
        var folder = Path.Combine(GeneratedLevels.RepositoryRoot, LevelTool.DefaultFolder);
        // A level is stale when its file is missing or when its text differs in any character, so
        // a change to the generator or the tuning calls for the level files to be written again.
        var stale = GeneratedLevels.All
            .Where(l => !File.Exists(Path.Combine(folder, l.FileName + LevelGenerator.Extension))
                        || File.ReadAllText(Path.Combine(folder, l.FileName + LevelGenerator.Extension)) != l.Text)
            .Select(l => l.FileName).ToList();
        Assert.True(stale.Count == 0, "run \"levels generate\": out of date " + string.Join(", ", stale.Take(10)));
    }

    [Fact]
    public void Every_generated_level_passes_the_validator_and_loads_without_a_problem()
    {
        var attributes = GeneratedLevels.TableAttributes();
        var errors = new List<string>();
        foreach (var level in GeneratedLevels.All)
        {
            errors.AddRange(LevelValidator.Validate(level.FileName, level.Text, attributes));
            var file = GeneratedLevels.Parse(level);
            errors.AddRange(file.Problems.Select(p => level.FileName + ": " + p));
            // CheckPlayable returns null for a playable level and otherwise the reason, which goes
            // into the error list.
            if (file.CheckPlayable() is { } why) errors.Add(level.FileName + ": " + why);
        }
        Assert.Empty(errors);
    }

    [Fact]
    public void Every_elf_can_be_reached_from_below_without_passing_a_bubble_that_never_pops()
    {
        var shut = new List<string>();
        foreach (var level in GeneratedLevels.All)
        {
            var file = GeneratedLevels.Parse(level);
            var keys = file.Bubbles.ToDictionary(b => b.Cell, b => b.key);
            // The search starts from the whole row under the lowest bubble. That row is empty, so
            // it stands for the side the shots come from.
            int below = keys.Keys.Max(p => p.X) + 1;
            var seen = new HashSet<Point>(Enumerable.Range(0, BoardGrid.ColumnsInRow(below)).Select(c => new Point(below, c)));
            var queue = new Queue<Point>(seen);
            // Floods outward from the start row. The limit on n.X keeps the search from running
            // down past that row, and seen.Add is false for a known cell, so each cell is queued
            // only once and the loop ends.
            while (queue.Count > 0)
                foreach (var n in BoardGrid.GetAround(queue.Dequeue()))
                    if (n.X <= below && !(keys.TryGetValue(n, out var k) && s_neverPop.Contains(k)) && seen.Add(n)) queue.Enqueue(n);
            // There is no test for i == 0 here, so each cell that carries a big elf's key must be
            // reached, not just its body.
            foreach (var elf in file.Bubbles.Where(b => BubbleKeys.IsSmallElf(b.key) || BubbleKeys.IsBigElf(b.key)))
                if (!seen.Contains(elf.Cell)) shut.Add($"{level.FileName}: elf at {elf.Cell}");
        }
        Assert.Empty(shut);
    }

    [Fact]
    public void Boards_are_mirror_symmetric_and_hang_from_the_top_row()
    {
        var faults = new List<string>();
        foreach (var level in GeneratedLevels.All)
        {
            var cells = GeneratedLevels.Parse(level).Bubbles.Select(b => b.Cell).ToHashSet();
            // Only the positions are mirrored, not the keys. The row is passed along because rows
            // alternate between eleven and ten cells, so the mirror column depends on it.
            if (cells.Any(p => !cells.Contains(new Point(p.X, LevelLayouts.MirrorCol(p.X, p.Y))))) faults.Add(level.FileName + ": not symmetric");
            // Spreads from the occupied cells of the top row through touching bubbles. What is
            // left out of hung at the end has no path to the top, and the difference of the two
            // counts gives their number.
            var hung = cells.Where(p => p.X == 0).ToHashSet();
            var queue = new Queue<Point>(hung);
            while (queue.Count > 0)
                foreach (var n in BoardGrid.GetAround(queue.Dequeue()))
                    if (cells.Contains(n) && hung.Add(n)) queue.Enqueue(n);
            if (hung.Count != cells.Count) faults.Add($"{level.FileName}: {cells.Count - hung.Count} bubbles hang from nothing");
        }
        Assert.Empty(faults);
    }

    public static TheoryData<int> Seeds => new() { LevelGenerator.DefaultSeed, 7 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_kind_the_plan_features_is_on_its_board(int seed)
    {
        var missing = new List<string>();
        // The default seed reuses the shared list. The other seed has to be generated here, so it
        // covers levels 26 to 400 only.
        var levels = seed == LevelGenerator.DefaultSeed ? GeneratedLevels.All : LevelGenerator.GenerateRange(26, 400, seed).ToList();
        foreach (var level in levels)
        {
            var file = GeneratedLevels.Parse(level);
            // Covers are stored apart from the bubbles, so a kind that is placed as a cover would
            // seem missing without them.
            var keys = file.Bubbles.Select(b => b.key).Concat(file.Covers.Select(c => c.key)).ToHashSet(StringComparer.Ordinal);
            foreach (var kind in level.Plan.Kinds)
            {
                // A colour variant has a star in its key where the colour letter goes. The letters
                // A to E are tried in turn, and one match is enough.
                bool there = kind.Placement == KindPlacement.ColourVariant
                    ? "ABCDE".Any(c => keys.Contains(kind.Key.Replace("*", c.ToString(), StringComparison.Ordinal)))
                    : keys.Contains(kind.Key);
                if (!there) missing.Add($"{level.FileName}: {kind.Name}");
            }
        }
        Assert.Empty(missing);
    }

    [Theory]
    // level, rows, colours, elf kind, elves, kinds featured, circles on
    [InlineData(26, 8, 3, 1, 4, 1, 4)]    // brings thin glass, on a small board
    [InlineData(29, 11, 3, 1, 5, 1, 4)]   // the hard end of its ten, with the stones met on 28
    [InlineData(31, 7, 3, 1, 3, 1, 4)]    // chains come in on a gentle board
    [InlineData(201, 10, 3, 2, 1, 0, 4)]  // the first big elf, alone on three colours
    [InlineData(509, 17, 5, 2, 2, 3, 4)]
    [InlineData(511, 13, 4, 1, 5, 2, 3)]  // gentle after the peak, three circles
    [InlineData(1099, 20, 5, 2, 3, 4, 4)]  // near the end: three big elves among four kinds
    [InlineData(1100, 16, 4, 2, 1, 3, 4)]
    public void The_plan_grows_with_the_level(int level, int rows, int colours, int elfKind, int elves, int kinds, int circles)
    {
        var plan = LevelPlan.For(level);
        Assert.Equal((rows, colours, elfKind, elves, kinds, circles),
            (plan.Rows, plan.Colours, plan.ElfKind, plan.Elves, plan.Kinds.Count, plan.Circles.Count(c => c)));
    }

    [Fact]
    public void Difficulty_climbs_over_ten_levels_then_drops_and_rises_over_the_whole_game()
    {
        for (int ten = 30; ten < 1100; ten += 10)
        {
            var hard = GeneratedLevels.Get(ten + 9);
            // The gentle level is the second of the next ten: for ten = 30, level 39 is compared
            // with 41. For ten = 1090 that would be 1101, past the last level, so 1100 is used.
            var gentle = GeneratedLevels.Get(ten + 11 > 1100 ? ten + 10 : ten + 11);
            Assert.True(hard.Plan.Difficulty > gentle.Plan.Difficulty, $"level {ten + 9} should be harder than the one after its ten");
            Assert.True(hard.Plan.Rows > LevelPlan.For(ten + 1).Rows, $"level {ten + 9} should have more rows than {ten + 1}");
        }
        double Mean(int from, int to, Func<GeneratedLevel, double> f) => Enumerable.Range(from, to - from + 1).Average(l => f(GeneratedLevels.Get(l)));
        Assert.True(Mean(1001, 1100, l => l.Bubbles) > 1.5 * Mean(26, 125, l => l.Bubbles), "bubbles");
        Assert.True(Mean(1001, 1100, l => l.Plan.Colours) > Mean(26, 125, l => l.Plan.Colours) + 0.8, "colours");
        Assert.True(Mean(1001, 1100, l => l.Plan.Kinds.Count) > Mean(126, 225, l => l.Plan.Kinds.Count), "kinds");
        // The generator's own move estimate (before the player's runs fit it) is generous at first: more per bubble
        // and per elf early than late. Every fifth level of each range, with no tuning.
        var early = Enumerable.Range(0, 20).Select(i => LevelGenerator.Generate(26 + 5 * i, tuning: LevelTuning.None)).ToList();
        var late = Enumerable.Range(0, 20).Select(i => LevelGenerator.Generate(1001 + 5 * i, tuning: LevelTuning.None)).ToList();
        // Only levels with small elves count, as one big elf is not comparable to one small elf.
        // Average throws on an empty list, so each sample must hold at least one such level. The
        // cast avoids integer division.
        static double PerElf(List<GeneratedLevel> ls) => ls.Where(l => l.Plan.ElfKind == 1).Average(l => l.Moves / (double)l.Plan.Elves);
        Assert.True(PerElf(early) > 1.3 * PerElf(late), "moves per elf");
        Assert.True(early.Average(l => l.Moves / (double)l.Bubbles) > 1.3 * late.Average(l => l.Moves / (double)l.Bubbles), "moves");
    }

    [Fact]
    public void Special_kinds_come_in_one_at_a_time_and_alone_on_their_first_level()
    {
        // Kinds that first appear before the generated range are skipped, because the search below
        // starts at FirstGenerated and could not find their true first level.
        foreach (var kind in LevelKind.All.Where(k => k.FirstLevel >= LevelPlan.FirstGenerated))
        {
            int first = Enumerable.Range(LevelPlan.FirstGenerated, LevelPlan.LastLevel - LevelPlan.FirstGenerated + 1)
                .First(l => LevelPlan.For(l).Kinds.Contains(kind));
            Assert.Equal(kind.FirstLevel, first);
            Assert.Equal(new[] { kind }, LevelPlan.For(first).Kinds);
        }
        Assert.Equal(LevelKind.BigElfLevel, Enumerable.Range(26, 1075).First(l => LevelPlan.For(l).ElfKind == 2));
        // The range holds the 899 levels from 202 to 1100, so big elves must appear on roughly 28
        // to 56 percent of them.
        Assert.InRange(Enumerable.Range(202, 899).Count(l => LevelPlan.For(l).ElfKind == 2), 250, 500);
    }

    [Fact]
    public void Circles_are_written_to_the_flags_the_loader_reads_for_them()
    {
        foreach (var level in GeneratedLevels.All)
        {
            var file = GeneratedLevels.Parse(level);
            // Circles are numbered from 1 for the loader but indexed from 0 in the plan, hence the
            // minus one.
            for (int circle = 1; circle <= 4; circle++)
                Assert.Equal(level.Plan.Circles[circle - 1], LevelManager.IsGangOn(circle, file.G1, file.G2, file.G4, file.G5));
        }
        // Makes sure that some plan really switches circles off; if all were on, the comparison
        // above would prove little.
        Assert.Contains(GeneratedLevels.All, l => l.Plan.Circles.Count(c => c) == 2);
        Assert.All(GeneratedLevels.All.Where(l => l.Level <= 50 || l.Plan.NewKind is not null), l => Assert.All(l.Plan.Circles, Assert.True));
        // Big elves never match a colour: their levels keep the zap and the fire circles.
        Assert.All(GeneratedLevels.All.Where(l => l.Plan.ElfKind == 2), l => Assert.True(l.Plan.Circles[0] && l.Plan.Circles[1], l.FileName));
    }

    [Fact]
    public void Tuning_scales_the_moves_and_replaces_the_stars()
    {
        var plain = LevelGenerator.Generate(300);
        var tuning = LevelTuning.Parse(LevelTuning.Header + "\n300,1.5,111,222,333\n301,,,,\n");
        var tuned = LevelGenerator.Generate(300, tuning: tuning);
        // The move count is a whole number, so the product may be off by rounding; the tolerance
        // of one allows for that.
        Assert.Equal(plain.Moves * 1.5, tuned.Moves, 1.0);
        Assert.Equal((111, 222, 333), (tuned.Star1, tuned.Star2, tuned.Star3));
        // Row 301 has only empty columns and must act as if it were not there.
        Assert.Equal(LevelGenerator.Generate(301).Text, LevelGenerator.Generate(301, tuning: tuning).Text);
        Assert.Throws<FormatException>(() => LevelTuning.Parse(LevelTuning.Header + "\n300,0,,,\n"));
        // Moves set outright win over the multiplier; a file of the older five columns still reads.
        var fitted = LevelGenerator.Generate(300, tuning: LevelTuning.Parse(LevelTuning.Header + "\n300,1.5,,,,,17\n"));
        Assert.Equal(17, fitted.Moves);
        Assert.Contains("\"BallNumber\": 17,", fitted.Text);
        Assert.Equal(tuned.Moves, LevelGenerator.Generate(300, tuning: LevelTuning.Parse("level,moves_multiplier,star1,star2,star3\n300,1.5,111,222,333\n")).Moves);
        Assert.Throws<FormatException>(() => LevelTuning.Parse(LevelTuning.Header + "\n300,,,,,,0\n"));
        var again = LevelTuning.Parse(LevelTuning.Header + "\n300,1.5,111,222,333,1,17\n");
        // Formatting, parsing and formatting again must give the same text, so that saving a
        // tuning table repeatedly does not alter it.
        Assert.Equal(again.Format(), LevelTuning.Parse(again.Format()).Format());
    }

    [Theory]
    [InlineData(26, 3, 5)]      // the floor
    [InlineData(26, 20, 27)]    // early: a wide margin
    [InlineData(1100, 20, 23)]  // late: a narrow one
    public void Fitted_moves_keep_a_margin_over_the_shots_needed_that_narrows_with_the_level(int level, int needed, int atLeast)
    {
        int moves = MoveFit.TargetMoves(level, new[] { needed });
        Assert.True(moves >= atLeast && moves > needed, $"{moves}");
        // Five more shots needed must raise the target, which rules out a result stuck at the
        // floor.
        Assert.True(MoveFit.TargetMoves(level, new[] { needed + 5 }) > moves);
    }

    [Fact]
    public void The_hard_end_of_a_ten_gets_the_narrowest_margin_and_the_gentle_levels_after_it_the_widest()
    {
        int Due(int level) => MoveFit.TargetMoves(level, new[] { 30 });
        Assert.True(Due(508) < Due(505) && Due(509) < Due(505), $"{Due(508)} {Due(509)} {Due(505)}");
        Assert.True(Due(510) > Due(505) && Due(511) > Due(505), $"{Due(510)} {Due(511)} {Due(505)}");
    }

    /// <summary>
    /// Builds results for level 400 from signed shot counts: a positive number is a win in that
    /// many shots, a negative one a loss after that many. So 10 is a win with 10 shots and -30 a
    /// loss with 30. Runs are numbered from 1.
    /// </summary>
    private static List<RunResult> Runs(PlayerKind player, params int[] shots) =>
        shots.Select((s, i) => new RunResult(400, i + 1, s > 0, Math.Abs(s), 0, s > 0 ? 1 : 0, s > 0 ? 10_000 : 0, Math.Abs(s), 0, null, player)).ToList();

    /// <summary>
    /// Each case gives the current moves, the greedy runs, the random runs, the moves already
    /// fitted, then the expected moves and layout. The cap is one below the random player's
    /// second-quickest win. With wins at 9 and 15 it is 14, and all five greedy runs fit. With 9
    /// and 11 it is 10, which leaves the greedy player one win, so another board is tried.
    /// </summary>
    public static IEnumerable<object?[]> FitCases() => new[]
    {
        // Both players separate: the moves the greedy player is due, within the window (here its margin).
        new object?[] { 30, new[] { 10, 11, 12, 13, 14 }, new[] { -30, -30, -30, -30, -30 }, null, 21, null },
        // Already at its due moves: settled.
        new object?[] { 21, new[] { 10, 11, 12, 13, 14 }, new[] { -21, -21, -21, -21, -21 }, null, null, null },
        // The random player's second-quickest win (15 shots) caps the moves below it.
        new object?[] { 30, new[] { 10, 11, 12, 13, 14 }, new[] { 9, 15, -30, -30, -30 }, null, 14, null },
        // The cap leaves room for the greedy player's third run only.
        new object?[] { 30, new[] { 10, 11, 12, 14, 14 }, new[] { 9, 13, -30, -30, -30 }, null, 12, null },
        // No moves separate them: the next board, at its formula's moves.
        new object?[] { 30, new[] { 10, 11, 12, 13, 14 }, new[] { 9, 11, -30, -30, -30 }, null, null, 1 },
        // The random player won twice, once beyond the moves (a shot gave moves back): fewer moves than now.
        new object?[] { 14, new[] { 10, 11, 12, 13, 14 }, new[] { 9, 16, -14, -14, -14 }, null, 13, null },
        // Fitted too tight (the greedy player won twice): one more move.
        new object?[] { 12, new[] { 10, 11, -12, -12, -12 }, new[] { -12, -12, -12, -12, -12 }, 12, 13, null },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void The_fit_takes_moves_the_greedy_player_wins_with_and_the_random_player_does_not(
        int had, int[] greedy, int[] random, int? fitted, int? expectMoves, int? expectLayout)
    {
        // Without fitted moves there is no tuning row at all. Otherwise the row holds three stars
        // and the fitted moves, with multiplier and layout unset.
        var row = fitted is null ? null : new LevelTuning.Row(null, 1, 2, 3, null, fitted);
        var next = MoveFit.Next(400, had, row, Runs(PlayerKind.Greedy, greedy), Runs(PlayerKind.Random, random), layoutLeft: true);
        if (expectMoves is null && expectLayout is null)
        {
            Assert.Null(next);
            return;
        }
        Assert.NotNull(next);
        // Where a new layout is expected, the expected moves are null: moves fitted to the old
        // board must not carry over to the next one.
        Assert.Equal(expectMoves, next!.Moves);
        if (expectLayout is { } layout) Assert.Equal(layout, next.Layout);
    }

    [Fact]
    public void A_level_no_board_separates_keeps_the_fewest_moves_the_greedy_player_wins_four_runs_with()
    {
        // These are the runs that led to a new board above, but now no layout is left. The greedy
        // wins at 10, 11, 12 and 13 make four runs, so 13 is kept although the random player wins
        // twice within it.
        var next = MoveFit.Next(400, 30, null, Runs(PlayerKind.Greedy, 10, 11, 12, 13, 14), Runs(PlayerKind.Random, 9, 11, -30, -30, -30), layoutLeft: false);
        Assert.Equal(13, next!.Moves);
    }
}
