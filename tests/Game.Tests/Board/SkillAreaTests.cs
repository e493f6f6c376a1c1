/*
 * Pops one skill bubble on a built board and compares the cells that pop, and their times, with
 * the area its kind or skill should reach. PopTimes runs the action for the given seconds and
 * gives the pop time by cell; Relative turns these into delays after the centre's pop and leaves
 * the centre out. The run must therefore last longer than the longest delay expected. FallChecks,
 * Sounds, Effects and Told record the side effects of the same run, so they are read after
 * PopTimes. Bubbles caught in an area set off their own, which the mixed boards near the end rely
 * on.
 */
namespace Pellory.Tests.Board;

/// <summary>The area effects of popped skill bubbles: which cells pop, when, and the fall check each asks for.</summary>
[Collection("Game")]
public sealed class SkillAreaTests : SkillFixtureTests
{
    /// <summary>
    /// One even and one odd row, as their widths differ: 11 columns and 10.
    /// </summary>
    [Theory]
    [InlineData(4, 11)]
    [InlineData(5, 10)]
    public void A_zap_pops_every_column_of_its_own_row_at_once(int row, int count)
    {
        var lines = new List<string>();
        for (int r = 0; r < row; r++) lines.Add(Gap);
        string zapRow = "L " + string.Join(" ", Enumerable.Repeat("A", count - 1));
        lines.Add(zapRow);
        // A filled row under the zap shows that the sweep does not leave its own row, since the
        // popped cells are compared as a whole list.
        lines.Add(Row(row + 1, "B"));
        Board(string.Join("\n", lines));
        var zap = At(row, 0);
        var times = PopTimes(() => zap.RemoveBubble(RemoveType.BeRmove), 0.5f);

        var popped = times.Keys.OrderBy(p => p.Y).ToList();
        Assert.Equal(Enumerable.Range(0, count).Select(c => P(row, c)), popped);
        Assert.All(Relative(times, P(row, 0)).Values, dt => Assert.Equal(0, dt));
        Assert.Equal(new[] { "b_lightning" }, Sounds.Where(s => s == "b_lightning"));
        Assert.Equal(-1, FallChecks.First());
        Assert.Equal(1, Told.CameraShakes);
        Assert.Equal(1, Told.SkillBgRemovals);
    }

    [Fact]
    public void A_fire_pops_ring_one_after_a_second_and_ring_two_after_a_second_and_a_half()
    {
        Board(Rows(
            Row(0, "A"),
            Row(1, "B"),
            "C C C C C H C C C C C",
            Row(3, "B"),
            Row(4, "A"),
            Row(5, "D")));
        var fire = At(2, 5);
        var ring1 = new List<Point>(Gm.GetAround(P(2, 5)).ToArray());
        var ring2 = new List<Point>();
        // Fills ring two from ring one. The list may name a cell more than once, so the checks
        // below go through Distinct.
        Gm.GetAnimList2(ring2, ring1, P(2, 5));
        var times = PopTimes(() => fire.RemoveBubble(RemoveType.BeRmove), 2.5f);
        var rel = Relative(times, P(2, 5));

        Assert.Equal(6, ring1.Count);
        Assert.All(ring1, p => Assert.Equal(1.0, rel[p]));
        Assert.Equal(12, ring2.Distinct().Count());
        Assert.All(ring2.Distinct(), p => Assert.Equal(1.5, rel[p]));
        // 6 + 12 cells and nothing more, so row 5 and the far ends of the other rows stay out of
        // reach.
        Assert.Equal(18, rel.Count);
        Assert.Equal(18, FallChecks.First());
        Assert.Equal(0, Told.CameraShakes);
    }

    [Fact]
    public void A_fire_with_nothing_around_still_asks_for_a_fall_check_of_zero()
    {
        Board("H . . . A A");
        PopTimes(() => At(0, 0).RemoveBubble(RemoveType.BeRmove), 0.3f);
        Assert.Equal(new[] { 0 }, FallChecks);
    }

    /// <summary>
    /// The columns are key, sound, delay in steps of 0.1 s, camera shake and the first fall check.
    /// The laser's 3 steps make 0.3 s; a null fall check means that the ice must ask for none.
    /// </summary>
    [Theory]
    [InlineData("N", "b_bingshuang", 0, true, null)]
    [InlineData("BBB", "sfx_laser", 3, true, 8)]
    public void Ice_and_laser_pop_ring_one(string key, string sound, int steps, bool shakes, int? fall)
    {
        Board(Rows(Row(0, "A"), " B B B B " + key + " B B B B B", Row(2, "C"), Row(3, "D")));
        var times = PopTimes(() => At(1, 4).RemoveBubble(RemoveType.BeRmove), 1f);
        var rel = Relative(times, P(1, 4));
        Assert.Equal(Gm.GetAround(P(1, 4)).ToArray().OrderBy(p => p.X * 100 + p.Y), rel.Keys.OrderBy(p => p.X * 100 + p.Y));
        Assert.All(rel.Values, dt => Assert.Equal(steps * 0.1, dt, 3));
        Assert.Contains(sound, Sounds);
        Assert.Equal(shakes ? 1 : 0, Told.CameraShakes);
        if (fall is null) Assert.Empty(FallChecks);
        else Assert.Equal(fall, FallChecks.First());
    }

    /// <summary>
    /// Rows at an odd distance give two columns and rows at an even distance one. From an even row
    /// the pair is the column and the one to its left, from an odd row the one to its right; a
    /// column outside the row is dropped, as at (4, 10). The strip ends at row 0 or five rows up,
    /// so from row 7 it stops at row 2.
    /// </summary>
    public static IEnumerable<object[]> WoodCases => new[]
    {
        // wood row, column; the cells of the strip with their row distance; fall count
        new object[] { 4, 5, new[] { (3, 5, 1), (3, 4, 1), (2, 5, 2), (1, 5, 3), (1, 4, 3), (0, 5, 4) }, 25 },
        new object[] { 5, 5, new[] { (4, 5, 1), (4, 6, 1), (3, 5, 2), (2, 5, 3), (2, 6, 3), (1, 5, 4), (0, 5, 5), (0, 6, 5) }, 30 },
        new object[] { 2, 5, new[] { (1, 5, 1), (1, 4, 1), (0, 5, 2) }, 15 },
        new object[] { 7, 9, new[] { (6, 9, 1), (6, 10, 1), (5, 9, 2), (4, 9, 3), (4, 10, 3), (3, 9, 4), (2, 9, 5), (2, 10, 5) }, 30 },
        new object[] { 4, 10, new[] { (3, 9, 1), (2, 10, 2), (1, 9, 3), (0, 10, 4) }, 25 },
        new object[] { 0, 3, Array.Empty<(int, int, int)>(), 10 },
    };

    [Theory]
    [MemberData(nameof(WoodCases))]
    public void Wood_pops_a_strip_above_it_one_row_every_half_second(int row, int col, (int r, int c, int d)[] strip, int fall)
    {
        var lines = new List<string>();
        // Goes one row past the wood, so a strip that also reached downwards would show up as
        // extra cells.
        for (int r = 0; r <= row + 1; r++)
        {
            var cells = Enumerable.Repeat("A", BoardGrid.ColumnsInRow(r)).ToArray();
            if (r == row) cells[col] = "M";
            lines.Add(string.Join(" ", cells));
        }
        Board(string.Join("\n", lines));
        var times = PopTimes(() => At(row, col).RemoveBubble(RemoveType.BeRmove), 3f);
        var rel = Relative(times, P(row, col));

        // Half a second for each row of distance: from row 5 the cells of row 0 pop at 2.5 s,
        // inside the 3 s run.
        var expected = strip.ToDictionary(s => P(s.r, s.c), s => 0.5 * s.d);
        Assert.Equal(expected.Keys.OrderBy(p => p.X * 100 + p.Y), rel.Keys.OrderBy(p => p.X * 100 + p.Y));
        foreach (var (p, dt) in expected) Assert.Equal(dt, rel[p], 3);
        Assert.Equal(fall, FallChecks.First());
    }

    [Fact]
    public void A_three_skill_bubble_sweeps_three_rows_up_and_down_over_all_their_columns()
    {
        var lines = new List<string> { Gap };
        for (int r = 1; r <= 9; r++) lines.Add(Row(r, "A"));
        Board(string.Join("\n", lines));
        // Read before the pop, because a popped bubble leaves its cell at once and the expected
        // cells could no longer be found.
        var cells = Cells();
        var sweeper = At(5, 4);
        sweeper.isSkillCount3 = true;
        var times = PopTimes(() => sweeper.RemoveBubble(RemoveType.BeRmove), 1f);
        var rel = Relative(times, P(5, 4));

        // Rows 2 to 8, three on either side of row 5. Rows 1 and 9 are filled as well and must not
        // pop.
        var expected = CellsOfRows(cells, Enumerable.Range(2, 7)).Where(p => p != P(5, 4)).ToList();
        Assert.Equal(expected.OrderBy(p => p.X * 100 + p.Y), rel.Keys.OrderBy(p => p.X * 100 + p.Y));
        // Column 10 exists only in even rows. The sweeper sits in an odd row of 10 columns, so a
        // sweep as wide as its own row would miss these cells.
        Assert.Contains(P(6, 10), rel.Keys);
        Assert.Contains(P(8, 10), rel.Keys);
        Assert.All(rel.Values, dt => Assert.Equal(0.3, dt, 3));
        Assert.Equal(8, FallChecks.First());
        Assert.Contains("skill_super_4", Sounds);
        Assert.Equal(1, Told.CameraShakes);
    }

    /// <summary>
    /// The order is the row itself, then downwards, then upwards. Rows outside 0 to 179 are left
    /// out: row 1 has only row 0 above it, and row 178 only row 179 below.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 5, 6, 7, 8, 4, 3, 2 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 0 })]
    [InlineData(178, new[] { 178, 179, 177, 176, 175 })]
    public void The_three_skill_rows_stay_inside_the_grid(int row, int[] rows)
        => Assert.Equal(rows, BubbleObj.Skill3Rows(row));

    [Fact]
    public void A_four_skill_bubble_sweeps_the_twelve_lowest_rows_two_seconds_later_with_its_own_pop_look()
    {
        var lines = new List<string>();
        for (int r = 0; r <= 14; r++) lines.Add(Row(r, r % 2 == 0 ? "A" : "B"));
        Board(string.Join("\n", lines));
        var cells = Cells();
        var sweeper = At(14, 2);
        sweeper.isSkillCount4 = true;
        var times = PopTimes(() => sweeper.RemoveBubble(RemoveType.BeRmove), 2.5f);
        var rel = Relative(times, P(14, 2));

        // Twelve rows ending at the lowest, 14, which makes 3 to 14; rows 0 to 2 are filled and
        // must stay.
        var expected = CellsOfRows(cells, Enumerable.Range(3, 12)).Where(p => p != P(14, 2)).ToList();
        Assert.Equal(expected.OrderBy(p => p.X * 100 + p.Y), rel.Keys.OrderBy(p => p.X * 100 + p.Y));
        Assert.All(rel.Values, dt => Assert.Equal(2.0, dt, 3));
        Assert.Equal(25, FallChecks.First());
        Assert.Equal(0, Told.CameraShakes);
        Assert.Contains("FX/Skill/fx_4skill_ball", Effects);
        Assert.Equal(new[] { 3, 14 }, new[] { BubbleObj.Skill4Rows(14).First(), BubbleObj.Skill4Rows(14).Last() });
        // With fewer than twelve rows the list starts at row 0, so row 5 gives just six.
        Assert.Equal(Enumerable.Range(0, 6), BubbleObj.Skill4Rows(5));
    }

    [Fact]
    public void A_skill_flag_sets_off_the_same_sweep_as_the_kind_with_that_power()
    {
        Board(Rows("A A B B A A", Row(1, "C")));
        var b = At(0, 2);
        b.SetSkill(1, true);
        var times = PopTimes(() => b.RemoveBubble(RemoveType.BeRmove), 0.5f);
        Assert.Equal(6, times.Count);
        Assert.All(times.Keys, p => Assert.Equal(0, p.X));
    }

    [Fact]
    public void A_bubble_in_a_zap_row_and_a_fire_ring_and_an_ice_ring_scores_and_acts_once()
    {
        Board(Rows("L A N A H A A A A A A", Row(1, "B"), Row(2, "C")));
        // Only the zap is popped by hand. It takes the ice at (0, 2) and the fire at (0, 4) with
        // its row, and each then sets off its own ring, so the three areas overlap.
        var times = PopTimes(() => At(0, 0).RemoveBubble(RemoveType.BeRmove), 2.5f);

        // PopTimes fails on a second score of any bubble.
        // Row 0 (11), the ice's two below it, the fire's ring 1 left (1, 3) (1, 4), its ring 2 left (1, 5) (2, 3) (2, 4) (2, 5).
        Assert.Equal(19, times.Count);
        Assert.Single(Sounds, "b_bingshuang");
        Assert.Single(Sounds, "b_fire");
        Assert.Single(Sounds, "b_lightning");
        // The ice (popped with the row at once) takes (1, 1) and (1, 2) before the fire's ring comes at 1.0 s.
        var rel = Relative(times, P(0, 0));
        Assert.Equal(0, rel[P(1, 1)]);
        Assert.Equal(0, rel[P(1, 2)]);
        Assert.Equal(1.0, rel[P(1, 3)]);
        Assert.Equal(1.5, rel[P(2, 3)]);
    }

    [Fact]
    public void A_bubble_in_a_popped_group_and_a_fire_ring_scores_once()
    {
        Board(Rows("A A A H B B B B B B B", Row(1, "C")));
        var shot = At(0, 0);
        var fire = At(0, 3);
        // The group and the fire start in the same run, and (0, 2) belongs to both the group and
        // the fire's first ring. The group takes it first, and a second score when the ring comes
        // would make PopTimes fail.
        var times = PopTimes(() =>
        {
            Rc.CheckRemove(shot);
            fire.RemoveBubble(RemoveType.BeRmove);
        }, 2.5f);
        // Third in its group, so two steps of 0.1 s after the landing. Rounding to one decimal
        // absorbs the small lateness of a timer that ends on a frame.
        Assert.Equal(0.2, Math.Round(times[P(0, 2)], 1));
        Assert.Contains(P(0, 4), times.Keys);
        Assert.Contains(P(1, 2), times.Keys);
        Assert.Equal(1.0, Math.Round(times[P(0, 4)], 1));
    }
    public static IEnumerable<object[]> SkillShots => new[]
    {
        // skills on the landed shot, the rows popped (the shot lands at (3, 4) on rows 0 to 6 full)
        new object[] { new[] { 1 }, new[] { 3 } },
        new object[] { new[] { 1, 2, 3 }, new[] { 0, 1, 2, 3, 4, 5, 6 } },
    };

    [Theory]
    [MemberData(nameof(SkillShots))]
    public void A_landed_skill_shot_resolved_by_the_match_resolver_sets_off_its_sweep(int[] skills, int[] rows)
    {
        var lines = new List<string>();
        // Rows alternate between two colours, so the colour group of the shot cannot leave row 3,
        // and pops in other rows can only come from the sweep.
        for (int r = 0; r <= 6; r++) lines.Add(Row(r, r % 2 == 0 ? "A" : "B"));
        Board(string.Join("\n", lines));
        var cells = Cells();
        var shot = At(3, 4);
        foreach (int k in skills) shot.SetSkill(k, true);
        var times = PopTimes(() => Rc.CheckRemove(shot), 1.5f);
        var expected = CellsOfRows(cells, rows).OrderBy(p => p.X * 100 + p.Y);
        Assert.Equal(expected, times.Keys.OrderBy(p => p.X * 100 + p.Y));
        // The test sets only single skills; the flag for three must follow from them.
        Assert.Equal(skills.Length >= 3, shot.isSkillCount3);
    }

    [Fact]
    public void What_hung_from_a_zapped_row_falls_once_the_pops_are_done()
    {
        Board(Rows("L A A A", " B B B", "C C"));
        CameraSettled();
        var zap = At(0, 0);
        // Taken before the pop, so the checks follow these objects and not whatever their cells
        // hold later. All three hang from row 0 only, (2, 0) by way of (1, 0).
        var below = new[] { At(1, 0), At(1, 1), At(2, 0) };
        zap.RemoveBubble(RemoveType.BeRmove);
        Run(0.5f);
        Assert.All(below, b => Assert.Equal(BubbleState.Fall, b.GetBubbleState()));
    }
}
