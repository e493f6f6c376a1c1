using System.Numerics;
using Pellory.Engine;

namespace Pellory.Tools.Levels.Play;

/// <summary>One cell of a board as the aim chooser sees it.</summary>
public readonly record struct SnapCell(int Type, bool CanMatch, int Attribute);

/// <summary>
/// A still copy of the board's bubbles (type, whether it can match, its behaviour code) that the aim chooser
/// plays a shot on: the landed bubble's group of its type pops when it has 3 or more, then every bubble no longer
/// linked to row 0 (or to a hanging point) falls.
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
        var group = new List<Point> { landing };
        var inGroup = new HashSet<Point> { landing };
        for (int i = 0; i < group.Count; i++)
            foreach (var n in BoardGrid.GetAround(group[i]))
                if (!inGroup.Contains(n) && _cells.TryGetValue(n, out var c) && c.CanMatch && c.Type == type)
                {
                    inGroup.Add(n);
                    group.Add(n);
                }

        int specials = 0;
        var elves = new HashSet<Point>();
        // Bubbles next to the landing that a hit sets off (effects). Elves are freed only by falling: a pop beside
        // one takes off its neighbours' clouds and webs, not the elf.
        foreach (var n in BoardGrid.GetAround(landing))
            if (_cells.TryGetValue(n, out var c) && !inGroup.Contains(n)
                && c.Attribute is >= (int)BubbleAttribute.Fire and <= (int)BubbleAttribute.Wood or (int)BubbleAttribute.Laser)
                specials++;

        if (group.Count < 3)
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
        var reached = new HashSet<Point>();
        var queue = new Queue<Point>();
        foreach (var p in left)
            if (p.X == 0 || _cells[p].Attribute == (int)BubbleAttribute.HangingPoint)
            {
                reached.Add(p);
                queue.Enqueue(p);
            }
        while (queue.Count > 0)
            foreach (var n in BoardGrid.GetAround(queue.Dequeue()))
                if (left.Contains(n) && reached.Add(n)) queue.Enqueue(n);
        return left.Where(p => !reached.Contains(p));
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
