using System.Numerics;
using Pellory.Engine;

namespace Pellory.Tools.Levels.Play;

/// <summary>One cell of a board as the aim chooser sees it.</summary>
public readonly record struct SnapCell(int Type, bool CanMatch, int Attribute);

/// <summary>
/// A still copy of the board's bubbles (type, whether it can match, its behaviour code) that the aim chooser
/// plays a shot on by the game's shot rules (<see cref="ShotRules"/>): the landed bubble's group of its type pops
/// when it is big enough, then every bubble no longer linked to row 0 (or to a hanging point) falls.
/// </summary>
public sealed class BoardSnapshot
{
    private readonly Dictionary<Point, SnapCell> _cells;

    public BoardSnapshot(Dictionary<Point, SnapCell> cells) => _cells = cells;

    public IReadOnlyDictionary<Point, SnapCell> Cells => _cells;

    /// <summary>
    /// The board of the running game: the bubbles in state None. Air bubbles are kept: shots pass them and they never
    /// match, but what hangs from them stays up.
    /// </summary>
    public static BoardSnapshot FromGame(GameManager gm)
    {
        var cells = new Dictionary<Point, SnapCell>();
        foreach (var b in gm.GetBubbleArray())
        {
            if (b is null || !EngineObject.IsAlive(b) || b.GetBubbleState() != BubbleState.None) continue;
            bool air = b.GetAttributes() == (int)BubbleAttribute.AirBubble;
            cells[b.point] = new SnapCell(b.GetBubbleType(), !air && b.GetCanCheckMatch3Remove(), b.GetAttributes());
        }
        return new BoardSnapshot(cells);
    }

    private bool IsAir(Point p) => _cells[p].Attribute == (int)BubbleAttribute.AirBubble;

    public static bool IsElf(int attribute) => attribute is (int)BubbleAttribute.SmallElf or (int)BubbleAttribute.BigElf;

    /// <summary>What a bubble of <paramref name="type"/> landing on <paramref name="landing"/> does.</summary>
    public ShotResult Predict(Point landing, int type)
    {
        var group = new List<Point>();
        ShotRules.Group(new Rules(_cells, null, null), landing, type, group, null);
        var inGroup = new HashSet<Point>(group);

        int specials = 0;
        var elves = new HashSet<Point>();
        // Bubbles next to the landing that a hit sets off (effects). Elves are freed only by falling: a pop beside
        // one takes off its neighbours' clouds and webs, not the elf.
        foreach (var n in BoardGrid.GetAround(landing))
            if (_cells.TryGetValue(n, out var c) && !inGroup.Contains(n) && ShotRules.GoesOff(c.Attribute))
                specials++;

        if (!ShotRules.Pops(group.Count))
            return new ShotResult(0, 0, 0, specials, landing.X, group.Count);

        var left = new HashSet<Point>(_cells.Keys);
        foreach (var p in group) left.Remove(p);
        int falls = 0;
        foreach (var p in Unlinked(left))
        {
            if (IsAir(p)) continue;
            falls++;
            if (IsElf(_cells[p].Attribute)) elves.Add(p);
        }
        return new ShotResult(group.Count, falls, elves.Count, specials, landing.X, group.Count);
    }

    /// <summary>
    /// What taking the cells of <paramref name="removed"/> off the board does (a prop's blast or sweep): how many
    /// of them held a bubble, and what falls then, elves counted.
    /// </summary>
    public ShotResult Removing(IEnumerable<Point> removed, int row)
    {
        var left = new HashSet<Point>(_cells.Keys);
        int popped = 0;
        foreach (var p in removed)
            if (left.Remove(p)) popped++;
        int falls = 0, elves = 0;
        foreach (var p in Unlinked(left))
        {
            if (IsAir(p)) continue;
            falls++;
            if (IsElf(_cells[p].Attribute)) elves++;
        }
        return new ShotResult(popped, falls, elves, 0, row, popped);
    }

    /// <summary>The cells of <paramref name="left"/> linked neither to row 0 nor to a hanging point.</summary>
    private IEnumerable<Point> Unlinked(HashSet<Point> left)
    {
        var anchors = left.Where(p => p.X == 0 || _cells[p].Attribute == (int)BubbleAttribute.HangingPoint);
        var reached = new HashSet<Point>();
        ShotRules.Held(new Rules(_cells, left, reached), anchors);
        return left.Where(p => !reached.Contains(p));
    }

    /// <summary>The copy as the shot rules read it; a walk of what hangs goes over the cells of <c>left</c>.</summary>
    private readonly struct Rules : IShotBoard
    {
        private readonly Dictionary<Point, SnapCell> m_cells;
        private readonly HashSet<Point>? m_left, m_held;

        public Rules(Dictionary<Point, SnapCell> cells, HashSet<Point>? left, HashSet<Point>? held)
            => (m_cells, m_left, m_held) = (cells, left, held);

        public bool Joins(Point p, int type) => m_cells.TryGetValue(p, out var c) && c.CanMatch && c.Type == type;

        public bool Meet(Point p) => m_left!.Contains(p) && m_held!.Add(p);

        public bool Hold(Point p) => m_held!.Add(p);
    }

    /// <summary>The row distance from <paramref name="p"/> to the nearest elf (99 when none is left).</summary>
    public int DistanceToElf(Point p)
    {
        int best = 99;
        foreach (var (q, c) in _cells)
            if (IsElf(c.Attribute)) best = Math.Min(best, Math.Abs(q.X - p.X) + Math.Abs(q.Y - p.Y) / 2);
        return best;
    }
}

/// <summary>What a predicted shot pops (its group, 0 when under 3), drops, and how many elves it frees.</summary>
public readonly record struct ShotResult(int Popped, int Fell, int Elves, int Specials, int Row, int Group)
{
    /// <summary>
    /// The chooser's worth of the shot: elves first, then what falls, then what pops; a shot that pops nothing is
    /// worth a little for the pair it builds and for landing high.
    /// </summary>
    public double Worth => Elves * 40 + Fell * 3 + Popped * 2 + Specials * 4 + (Popped == 0 ? Group * 0.6 : 0) - Row * 0.02;
}
