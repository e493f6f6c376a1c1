namespace Pellory;

/// <summary>
/// A board as the shot rules read it. The game's board, the automated player's still copy and the level generator's
/// grid each answer these; the rules ask in a fixed order (neighbours in grid order), so a board may note what was
/// looked at last, as the game's does.
/// </summary>
public interface IShotBoard
{
    /// <summary>The bubble on <paramref name="p"/> can match and is of <paramref name="type"/> (a group search asks each cell once a wave).</summary>
    bool Joins(Point p, int type);

    /// <summary>
    /// A walk of what hangs meets <paramref name="p"/>: true when the hold goes on through it, that is when there is
    /// a bubble the walk has not met yet, it passes the hold on (a bubble at rest), and it was not held yet (it is now).
    /// </summary>
    bool Meet(Point p);

    /// <summary>Marks <paramref name="p"/> as held up; false when it already was.</summary>
    bool Hold(Point p);
}

/// <summary>The areas that bubbles with an area power pop when they go off.</summary>
public enum AreaKind
{
    None,

    /// <summary>Every column of its row (the zap).</summary>
    Row,

    /// <summary>The six cells around it (ice, laser, magic power).</summary>
    Ring,

    /// <summary>The cells around it and the cells around those (the fire).</summary>
    TwoRings,

    /// <summary>A strip up to five rows above it (the wood).</summary>
    Strip,
}

/// <summary>
/// The rules of a shot, over any board: the group a landed bubble pops (found in waves, each member's wave its pop
/// delay), what then no longer hangs from row 0 or a hanging point, which bubbles go off with an area and what area
/// they pop, and the numbers that decide praise, the heroine's cheer and when the fall check runs. The game's match
/// resolver (<see cref="RemoveControl"/>) plays them out with delays, effects and sounds; the automated player's
/// predictions and the level generator's cuts read the same rules.
/// </summary>
public static class ShotRules
{
    /// <summary>A group pops from this many members (the shot included).</summary>
    public const int MinGroup = 3;

    /// <summary>A popped group this big makes the heroine cheer; a smaller one is a plain reaction.</summary>
    public const int HeroineCheerGroup = 17;

    /// <summary>Elves in one popped group for the first and the second praise.</summary>
    public const int PraiseElvesFew = 3, PraiseElvesMany = 6;

    /// <summary>Bubbles falling at once for the first and the second praise.</summary>
    public const int PraiseFallFew = 7, PraiseFallMany = 17;

    /// <summary>Skills on one shot from which it sweeps rows instead of setting off each skill.</summary>
    public const int SweepSkills = 3;

    /// <summary>The combo count that is praised and brings the combo banner and its sound.</summary>
    public const int PraiseCombo = 5;

    /// <summary>Fall-check steps (0.1 s each) after a skill or prop shot.</summary>
    public const int SpecialShotFallSteps = 15;

    /// <summary>From this group size the fall check comes <see cref="LongGroupFallShortening"/> steps sooner than one a member.</summary>
    public const int LongGroup = 11, LongGroupFallShortening = 5;

    /// <summary>The fewest steps a scheduled fall check waits; counts −1 and −2 run it at once.</summary>
    public const int MinFallSteps = 2;

    /// <summary>The fall-check count a resolved shot asks for: its group's pop waves, shortened for a long group.</summary>
    public static int FallSteps(bool special, int group)
        => special ? SpecialShotFallSteps : group < LongGroup ? group : group - LongGroupFallShortening;

    /// <summary>The steps a fall check asked with <paramref name="count"/> waits (−1 and −2 do not wait).</summary>
    public static int FallDelaySteps(int count) => count <= MinFallSteps ? MinFallSteps : count;

    /// <summary>The praise for the elves of one popped group, if any.</summary>
    public static ScoreKind? ElvesPraise(int elves)
        => elves >= PraiseElvesMany ? ScoreKind.PraiseElves6 : elves >= PraiseElvesFew ? ScoreKind.PraiseElves3 : null;

    /// <summary>The praise for bubbles falling at once, if any.</summary>
    public static ScoreKind? FallPraise(int falling)
        => falling >= PraiseFallMany ? ScoreKind.PraiseFall17 : falling >= PraiseFallFew ? ScoreKind.PraiseFall7 : null;

    /// <summary>The praise for a shot carrying <paramref name="skills"/> skills (3 or 4).</summary>
    public static ScoreKind SkillPraise(int skills) => skills == 4 ? ScoreKind.PraiseSkill4 : ScoreKind.PraiseSkill3;

    // ---- the group ----

    /// <summary>
    /// The group of <paramref name="type"/> around <paramref name="start"/>, in waves: <paramref name="group"/> gets
    /// the start, then each wave's new members (the neighbours of the whole group so far, in group and grid order,
    /// that join); <paramref name="waves"/>, when given, each member's wave number (0 for the start).
    /// </summary>
    public static void Group<TBoard>(TBoard board, Point start, int type, List<Point> group, List<int>? waves)
        where TBoard : IShotBoard
    {
        group.Add(start);
        waves?.Add(0);
        var inGroup = new HashSet<Point> { start };
        var found = new List<Point>();
        var foundSet = new HashSet<Point>();
        for (int wave = 1; ; wave++)
        {
            found.Clear();
            foundSet.Clear();
            foreach (var p in group)
                foreach (var n in BoardGrid.Around(p))
                {
                    if (inGroup.Contains(n) || foundSet.Contains(n) || !board.Joins(n, type)) continue;
                    found.Add(n);
                    foundSet.Add(n);
                }
            if (found.Count == 0) return;
            foreach (var p in found)
            {
                group.Add(p);
                inGroup.Add(p);
                waves?.Add(wave);
            }
        }
    }

    /// <summary>A group of this size pops.</summary>
    public static bool Pops(int group) => group >= MinGroup;

    // ---- what hangs ----

    /// <summary>
    /// Walks out from the listed cells (the list grows while walked): every neighbour the hold goes on through
    /// (<see cref="IShotBoard.Meet"/>) is added to the list.
    /// </summary>
    public static void Walk<TBoard>(TBoard board, List<Point> list) where TBoard : IShotBoard
    {
        for (int i = 0; i < list.Count; i++)
            foreach (var n in BoardGrid.Around(list[i]))
                if (board.Meet(n)) list.Add(n);
    }

    /// <summary>Holds up <paramref name="anchors"/> (row 0's bubbles, hanging points) and everything they carry.</summary>
    public static void Held<TBoard>(TBoard board, IEnumerable<Point> anchors) where TBoard : IShotBoard
    {
        var list = new List<Point>();
        foreach (var p in anchors)
            if (board.Hold(p)) list.Add(p);
        Walk(board, list);
    }

    // ---- bubbles that go off ----

    /// <summary>The area a bubble of <paramref name="attribute"/> pops when it goes off (none for most kinds).</summary>
    public static AreaKind AreaOf(int attribute) => (BubbleAttribute)attribute switch
    {
        BubbleAttribute.Zap => AreaKind.Row,
        BubbleAttribute.Fire => AreaKind.TwoRings,
        BubbleAttribute.Ice or BubbleAttribute.Laser => AreaKind.Ring,
        BubbleAttribute.Wood => AreaKind.Strip,
        _ => AreaKind.None,
    };

    /// <summary>A bubble of <paramref name="attribute"/> goes off with an area when a hit or a pop sets it off.</summary>
    public static bool GoesOff(int attribute) => AreaOf(attribute) != AreaKind.None;

    /// <summary>Every column of <paramref name="row"/>, in order (none outside the grid).</summary>
    public static List<Point> RowCells(int row)
    {
        var cells = new List<Point>();
        if (row < 0 || row >= BoardGrid.Rows) return cells;
        for (int c = 0; c < BoardGrid.ColumnsInRow(row); c++) cells.Add(new Point(row, c));
        return cells;
    }

    /// <summary>
    /// The wood's strip above <paramref name="from"/> with each cell's row distance d (1 to 5; row 0 is the last):
    /// straight up its column, plus the second cell above it on the staggered side in the rows of the other parity.
    /// Cells outside a row's columns are listed too; nothing stands there.
    /// </summary>
    public static List<(Point cell, int d)> Strip(Point from)
    {
        var list = new List<(Point, int)>();
        int r = from.X, c = from.Y;
        for (int i = r - 1; i >= 0 && i >= r - 5; i--)
        {
            int d = r - i;
            list.Add((new Point(i, c), d));
            bool rOdd = (r & 1) == 1, iOdd = (i & 1) == 1;
            if (rOdd && !iOdd && c + 1 <= BoardGrid.Cols) list.Add((new Point(i, c + 1), d));
            if (!rOdd && iOdd && c - 1 >= 0) list.Add((new Point(i, c - 1), d));
        }
        return list;
    }

    /// <summary>
    /// The cells an area of <paramref name="kind"/> at <paramref name="at"/> pops, each once and never the centre:
    /// the row in column order, the ring in grid order, the two rings as each ring cell followed by its own new
    /// neighbours, the strip from the nearest row up.
    /// </summary>
    public static List<Point> Reach(AreaKind kind, Point at)
    {
        var cells = new List<Point>();
        switch (kind)
        {
            case AreaKind.Row:
                foreach (var p in RowCells(at.X)) if (p != at) cells.Add(p);
                break;
            case AreaKind.Ring:
                cells.AddRange(BoardGrid.GetAround(at));
                break;
            case AreaKind.TwoRings:
            {
                var seen = new HashSet<Point> { at };
                foreach (var n in BoardGrid.GetAround(at))
                {
                    if (seen.Add(n)) cells.Add(n);
                    foreach (var m in BoardGrid.GetAround(n))
                        if (seen.Add(m)) cells.Add(m);
                }
                break;
            }
            case AreaKind.Strip:
            {
                var seen = new HashSet<Point>();
                foreach (var (p, _) in Strip(at))
                    if (BoardGrid.IsValidPos(p) && seen.Add(p)) cells.Add(p);
                break;
            }
        }
        return cells;
    }
}
