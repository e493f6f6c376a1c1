/*
 * Drives the static shot rules with small boards written as text, so that grouping, support, areas
 * and counts are checked without bubbles or timers. The nested board answers the rules' questions
 * from a dictionary of cell types and records what was asked and what was held, and the tests read
 * those records afterwards. Points are (row, column); even rows have 11 columns and odd rows 10,
 * shifted half a cell right, so cell (1, c) touches (0, c) and (0, c + 1).
 */
namespace Pellory.Tests.Board;

/// <summary>
/// The shot rules over a plain board of cells (no world): the group in waves, what hangs from row 0 and hanging
/// points, the areas of the kinds that go off, and the numbers of praise, the heroine and the fall check.
/// </summary>
public sealed class ShotRulesTests
{
    private const int Hanging = -1;

    /// <summary>Cells by type (<see cref="Hanging"/> for a hanging point, which matches nothing).</summary>
    private sealed class Cells : IShotBoard
    {
        public readonly Dictionary<Point, int> Types = new();
        public readonly HashSet<Point> Held = new();
        public readonly List<Point> Asked = new();

        /// <summary>
        /// Each text line is a row and each token a column. Trim drops the indent that only draws
        /// the half-cell shift, so an empty cell must be written as a dot to keep the columns after
        /// it in place.
        /// </summary>
        public Cells(string text)
        {
            var rows = text.Split('\n');
            for (int r = 0; r < rows.Length; r++)
            {
                var cells = rows[r].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                for (int c = 0; c < cells.Length; c++)
                    if (cells[c] != ".") Types[new Point(r, c)] = cells[c] == "H" ? Hanging : int.Parse(cells[c]);
            }
        }

        public bool Joins(Point p, int type)
        {
            // Logged before the lookup, so misses and repeated questions are recorded too.
            Asked.Add(p);
            return Types.TryGetValue(p, out var t) && t == type;
        }

        /// <summary>
        /// True only for an occupied cell met for the first time. Add returns false for a cell
        /// already held, so a walk that goes on only from true answers ends even where cells touch
        /// in a loop.
        /// </summary>
        public bool Meet(Point p) => Types.ContainsKey(p) && Held.Add(p);

        /// <summary>
        /// Does not look at whether the cell is occupied, unlike Meet.
        /// </summary>
        public bool Hold(Point p) => Held.Add(p);
    }

    private static Point P(int r, int c) => new(r, c);

    [Fact]
    public void A_group_grows_in_waves_from_the_landing_each_member_with_its_wave()
    {
        var board = new Cells("""
            1 1 1 2 1
             2 2 1 2
            """);
        var group = new List<Point>();
        var waves = new List<int>();
        ShotRules.Group(board, P(0, 0), 1, group, waves);

        // (1, 2) comes in wave 3 because it touches (0, 2) and (0, 3) but not (0, 1), so it is
        // first reached from the member of wave 2.
        Assert.Equal(new[] { P(0, 0), P(0, 1), P(0, 2), P(1, 2) }, group);
        Assert.Equal(new[] { 0, 1, 2, 3 }, waves);
        // (0, 4) touches no member; the whole group is searched again every wave, so its cells are asked again.
        Assert.DoesNotContain(P(0, 4), group);
        Assert.True(board.Asked.Count(p => p == P(1, 0)) > 1);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_group_pops_from_three(int size, bool pops) => Assert.Equal(pops, ShotRules.Pops(size));

    [Fact]
    public void Row_zero_and_hanging_points_hold_up_what_they_touch_and_nothing_else()
    {
        var board = new Cells("""
            1 1 . . . . . 2
             1 . . H . . . 2
            1 . . 3 3 . . .
             . . . . . . 4
            """);
        // A lazy query over Types. It can be walked while cells are being held, since holding
        // changes only Held.
        var anchors = board.Types.Keys.Where(p => p.X == 0 || board.Types[p] == Hanging);
        ShotRules.Held(board, anchors);
        var fall = board.Types.Keys.Where(p => !board.Held.Contains(p)).OrderBy(p => p.X * 100 + p.Y);
        // (2, 3) and (2, 4) hang from the point at (1, 3), and (1, 7) from (0, 7). The upper
        // neighbours of (3, 6) are (2, 6) and (2, 7), both empty, so it alone falls. The sort key
        // orders by row, then column, as columns stay below 100.
        Assert.Equal(new[] { P(3, 6) }, fall);
    }

    public static TheoryData<int, AreaKind> Areas => new()
    {
        { (int)BubbleAttribute.Zap, AreaKind.Row },
        { (int)BubbleAttribute.Fire, AreaKind.TwoRings },
        { (int)BubbleAttribute.Ice, AreaKind.Ring },
        { (int)BubbleAttribute.Laser, AreaKind.Ring },
        { (int)BubbleAttribute.Wood, AreaKind.Strip },
        { (int)BubbleAttribute.None, AreaKind.None },
        { (int)BubbleAttribute.Mirror, AreaKind.None },
        { (int)BubbleAttribute.SmallElf, AreaKind.None },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_kinds_with_an_area_go_off(int attribute, AreaKind area)
    {
        Assert.Equal(area, ShotRules.AreaOf(attribute));
        Assert.Equal(area != AreaKind.None, ShotRules.GoesOff(attribute));
    }

    [Fact]
    public void Each_area_reaches_its_cells_once_and_never_its_centre()
    {
        var at = P(4, 5);
        var ring = BoardGrid.GetAround(at);
        Assert.Equal(ring, ShotRules.Reach(AreaKind.Ring, at));
        Assert.Equal(Enumerable.Range(0, 11).Where(c => c != 5).Select(c => P(4, c)), ShotRules.Reach(AreaKind.Row, at));

        var two = ShotRules.Reach(AreaKind.TwoRings, at);
        // Six cells of the first ring and twelve of the second. The distinct count below matters
        // because neighbouring ring cells share outer neighbours.
        Assert.Equal(18, two.Count);
        Assert.Equal(two.Count, two.Distinct().Count());
        Assert.DoesNotContain(at, two);
        Assert.Equal(ring[0], two[0]);                       // each ring cell, then its own new neighbours
        Assert.Equal(BoardGrid.GetAround(ring[0]).Where(p => p != at).First(), two[1]);

        // The wood at the right end of an even row: rows 3 to 0 above it, none outside its row's columns.
        var strip = ShotRules.Reach(AreaKind.Strip, P(4, 10));
        Assert.Equal(new[] { P(3, 9), P(2, 10), P(1, 9), P(0, 10) }, strip);
        Assert.Empty(ShotRules.Reach(AreaKind.None, at));
    }

    /// <summary>
    /// The columns are elves, group size, falling bubbles, expected fall steps and the two praises.
    /// Steps equal the group size up to the row with 10, then drop: 11 gives 6 and 20 gives 15,
    /// five less than the group. One elf or one falling bubble earns no praise.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 2, null, null)]
    [InlineData(3, 6, 7, 6, ScoreKind.PraiseElves3, ScoreKind.PraiseFall7)]
    [InlineData(6, 10, 17, 10, ScoreKind.PraiseElves6, ScoreKind.PraiseFall17)]
    [InlineData(1, 11, 1, 6, null, null)]
    [InlineData(1, 20, 1, 15, null, null)]
    public void Praise_and_the_fall_check_go_by_the_named_counts(int elves, int group, int falling, int steps, ScoreKind? elfPraise, ScoreKind? fallPraise)
    {
        Assert.Equal(elfPraise, ShotRules.ElvesPraise(elves));
        Assert.Equal(fallPraise, ShotRules.FallPraise(falling));
        Assert.Equal(steps, ShotRules.FallSteps(false, group));
        Assert.Equal(ShotRules.SpecialShotFallSteps, ShotRules.FallSteps(true, group));
        Assert.Equal(Math.Max(group, ShotRules.MinFallSteps), ShotRules.FallDelaySteps(group));
    }

    [Fact]
    public void The_codes_keep_their_values()
    {
        // Compares numbers, not names, so reordering or inserting enum members without explicit
        // values fails here. The list goes from 6 to 9.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 9, 10, 11, 12 }, new[]
        {
            ScoreKind.Pop, ScoreKind.PraiseCombo5, ScoreKind.PraiseElves3, ScoreKind.PraiseElves6, ScoreKind.PraiseSkill3,
            ScoreKind.PraiseSkill4, ScoreKind.PraiseFall7, ScoreKind.PraiseFall17, ScoreKind.Bonus, ScoreKind.WallBounce,
        }.Select(k => (int)k));
        Assert.Equal((1, 2), ((int)MoveChangeShow.AtOnce, (int)MoveChangeShow.PlusFirst));
        Assert.Equal((1, 2, 3), ((int)EffectPlacement.AtCellNow, (int)EffectPlacement.PooledAtCell, (int)EffectPlacement.PooledOverBoard));
    }
}
