namespace Pellory.Tools.Levels;

/// <summary>
/// What shots can do to a board. For every empty cell touching the board (a shot slips through gaps narrower than a
/// bubble, so a pocket shut in by a row of bubbles is no shelter) and every colour, the bubbles of that colour
/// touching the landing cell pop with the shot when they make three or more together, and whatever no longer hangs
/// from the top row falls. Special bubbles match nothing, except that those with an area power (zap, fire, ice, wood,
/// laser, magic power) go off when a shot lands beside them or a bubble beside them pops. Covers are ignored (a shot
/// can pop more, not less, than this counts); elves in a popped group count as freed. The generator keeps boards where
/// no first shot frees too many elves or clears too much, and where a greedy player who always has the colour it
/// wants still needs enough shots to free every elf.
/// </summary>
public static class LevelCuts
{
    /// <summary>One shot: the elves it frees, the bubbles it clears (popped and fallen), what it pops and clears.</summary>
    public readonly record struct Worst(int Elves, int Bubbles, int Total, IReadOnlyList<Point> Popped, IReadOnlyList<Point> Cleared)
    {
        public double Share => Total == 0 ? 0 : Bubbles / (double)Total;
    }

    /// <summary>The colour a bubble matches ("A" to "E"), or null for one that matches nothing.</summary>
    public static char? ColourOf(string key)
    {
        static bool Plain(char c) => c is >= 'A' and <= 'E';
        if (key.Length == 1) return Plain(key[0]) ? key[0] : null;
        if (key.Length != 2) return null;
        if (Plain(key[0]) && (key[1] == 'J' || key[1] == '1' || key[1] == key[0])) return key[0]; // elf, colour change, power
        if (key[0] == 'J' && Plain(key[1]) && key[1] != 'Y') return key[1]; // plus three
        return null;
    }

    private const int Cols = BoardGrid.Cols;

    private const int TableRows = 64;

    // The neighbours of every cell index of the first rows, in grid order.
    private static readonly int[][] s_around = Enumerable.Range(0, TableRows * Cols)
        .Select(i => BoardGrid.GetAround(new Point(i / Cols, i % Cols)).Select(n => n.X * Cols + n.Y).Where(n => n < TableRows * Cols).ToArray())
        .ToArray();

    /// <summary>
    /// The shot that frees the most elves, and among those the one that clears the most, over every landing cell and
    /// colour. <paramref name="elfOf"/> gives the elf a cell belongs to (cells of one big elf share a number), or −1.
    /// </summary>
    public static Worst WorstShot(IReadOnlyDictionary<Point, string> keys, Func<Point, int> elfOf, IEnumerable<char> colours) =>
        Shots(keys, elfOf, colours).Aggregate(new Worst(0, 0, keys.Count, Array.Empty<Point>(), Array.Empty<Point>()), Stronger);

    private static Worst Stronger(Worst a, Worst b) => b.Elves > a.Elves || b.Elves == a.Elves && b.Bubbles > a.Bubbles ? b : a;

    /// <summary>The elf of each cell when small elves are "?J" and big elves are seven "P" cells (a body and its ring).</summary>
    public static Func<Point, int> ElvesOf(IReadOnlyDictionary<Point, string> keys, IEnumerable<Point> bigElfBodies)
    {
        var map = new Dictionary<Point, int>();
        int n = 0;
        foreach (var body in bigElfBodies)
        {
            map[body] = n;
            foreach (var p in BoardGrid.GetAround(body)) map[p] = n;
            n++;
        }
        foreach (var (p, k) in keys)
            if (BubbleKeys.IsSmallElf(k)) map[p] = n++;
        return p => map.TryGetValue(p, out var e) ? e : -1;
    }

    /// <summary>The worst single shot at a level file's board, with the colours it deals.</summary>
    public static Worst WorstShot(LevelFile file)
    {
        var (keys, elfOf, colours) = Read(file);
        return WorstShot(keys, elfOf, colours);
    }

    /// <summary>The shots a greedy player needs on a level file's board (see the other overload).</summary>
    public static int GreedyShots(LevelFile file, int cap)
    {
        var (keys, elfOf, colours) = Read(file);
        return GreedyShots(keys, elfOf, colours, cap, out _);
    }

    private static (Dictionary<Point, string>, Func<Point, int>, List<char>) Read(LevelFile file)
    {
        var keys = new Dictionary<Point, string>();
        foreach (var b in file.Bubbles) keys[b.Cell] = b.key;
        var bodies = file.Bubbles.Where(b => BubbleKeys.IsBigElf(b.key) && b.i == 0).Select(b => b.Cell);
        return (keys, ElvesOf(keys, bodies), file.ObjChance.Select(o => o.key).Where(k => k.Length == 1).Select(k => k[0]).ToList());
    }

    /// <summary>
    /// Shots a greedy player needs to free every elf when it always has the colour it wants: each shot is the one
    /// that frees the most elves, then clears the most; when nothing can pop, two shots of a colour beside a single
    /// bubble. Stops at <paramref name="cap"/>; <paramref name="path"/> gets the shots in turn.
    /// </summary>
    public static int GreedyShots(IReadOnlyDictionary<Point, string> keys, Func<Point, int> elfOf, IEnumerable<char> colours, int cap, out List<Worst> path)
    {
        path = new List<Worst>();
        var board = new Dictionary<Point, string>(keys);
        var palette = colours.ToList();
        var left = board.Keys.Select(elfOf).Where(e => e >= 0).ToHashSet();
        int shots = 0;
        while (left.Count > 0 && shots < cap && board.Count > 0)
        {
            int cost = 1;
            var best = Shots(board, elfOf, palette).Aggregate(new Worst(-1, -1, 0, Array.Empty<Point>(), Array.Empty<Point>()), Stronger);
            if (best.Elves < 0)
            {
                cost = 2;
                best = Shots(board, elfOf, palette, alone: true).Aggregate(best, Stronger);
                if (best.Elves < 0) return cap;
            }
            shots += cost;
            path.Add(best);
            foreach (var p in best.Cleared)
            {
                int e = elfOf(p);
                board.Remove(p);
                if (e >= 0 && !board.Keys.Any(q => elfOf(q) == e)) left.Remove(e);
            }
        }
        return Math.Min(shots, cap);
    }

    /// <summary>
    /// Every shot that pops something, with what it frees and clears. With <paramref name="alone"/> a single bubble
    /// counts as a group a shot pops (the second of two shots of its colour).
    /// </summary>
    public static IEnumerable<Worst> Shots(IReadOnlyDictionary<Point, string> keys, Func<Point, int> elfOf, IEnumerable<char> colours, bool alone = false)
    {
        if (keys.Count == 0) yield break;
        int bottom = Math.Min(keys.Keys.Max(p => p.X) + 1, TableRows - 1);
        int size = (bottom + 1) * Cols;
        var colour = new char[size];
        var occupied = new bool[size];
        var elf = new int[size];
        var power = new AreaKind[size];
        foreach (var (p, k) in keys)
        {
            int i = p.X * Cols + p.Y;
            if (i >= size) continue;
            occupied[i] = true;
            colour[i] = ColourOf(k) ?? '\0';
            elf[i] = elfOf(p);
            power[i] = PowerOf(k);
        }

        // Groups of one colour.
        var group = new int[size];
        Array.Fill(group, -1);
        var groupSize = new List<int>();
        var stack = new Stack<int>();
        for (int i = 0; i < size; i++)
        {
            if (!occupied[i] || colour[i] == '\0' || group[i] >= 0) continue;
            int g = groupSize.Count, count = 0;
            group[i] = g;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int at = stack.Pop();
                count++;
                foreach (int n in s_around[at])
                    if (n < size && occupied[n] && group[n] < 0 && colour[n] == colour[i])
                    {
                        group[n] = g;
                        stack.Push(n);
                    }
            }
            groupSize.Add(count);
        }

        var tried = new HashSet<string>(StringComparer.Ordinal);
        var colourSet = colours.Distinct().OrderBy(c => c).ToList(); // in one order, so ties break the same way everywhere
        var popped = new bool[size];
        var hung = new bool[size];
        var around = new List<int>(6);
        var walk = new List<Point>(size);
        var groups = new List<int>(6);
        for (int l = 0; l < size; l++)
        {
            if (occupied[l] || l % Cols >= BoardGrid.ColumnsInRow(l / Cols)) continue;
            around.Clear();
            foreach (int n in s_around[l])
                if (n < size && occupied[n]) around.Add(n);
            if (l >= Cols && around.Count == 0) continue;
            foreach (char c in colourSet)
            {
                groups.Clear();
                int total = 0;
                foreach (int n in around)
                    if (colour[n] == c && !groups.Contains(group[n]))
                    {
                        groups.Add(group[n]);
                        total += groupSize[group[n]];
                    }
                if (groups.Count == 0 || total + (alone ? 2 : 1) < 3) continue;
                groups.Sort();
                if (!tried.Add(string.Join(",", groups))) continue;
                Array.Clear(popped);
                Array.Clear(hung);
                var poppedCells = new List<Point>();
                var blast = new Queue<int>();
                for (int i = 0; i < size; i++)
                    if (occupied[i] && group[i] >= 0 && groups.Contains(group[i]))
                    {
                        popped[i] = true;
                        blast.Enqueue(i);
                    }
                // Bubbles with an area power beside the shot or beside a popped bubble go off, and what they pop
                // sets off the next ones.
                foreach (int n in around)
                    if (power[n] != AreaKind.None && !popped[n])
                    {
                        popped[n] = true;
                        blast.Enqueue(n);
                    }
                while (blast.Count > 0)
                {
                    int at = blast.Dequeue();
                    poppedCells.Add(new Point(at / Cols, at % Cols));
                    foreach (int n in Reach(at, power[at]).Concat(s_around[at].Where(n => n < size && power[n] != AreaKind.None)))
                        if (n < size && occupied[n] && !popped[n])
                        {
                            popped[n] = true;
                            blast.Enqueue(n);
                        }
                }
                var grid = new Standing(occupied, popped, hung);
                walk.Clear();
                for (int i = 0; i < Cols; i++)
                    if (occupied[i] && !popped[i] && grid.Hold(new Point(0, i))) walk.Add(new Point(0, i));
                ShotRules.Walk(grid, walk);
                var cleared = new List<Point>();
                var freed = new HashSet<int>();
                var standing = new HashSet<int>();
                for (int i = 0; i < size; i++)
                {
                    if (!occupied[i]) continue;
                    if (hung[i])
                    {
                        if (elf[i] >= 0) standing.Add(elf[i]);
                        continue;
                    }
                    cleared.Add(new Point(i / Cols, i % Cols));
                    if (elf[i] >= 0) freed.Add(elf[i]);
                }
                // A big elf with a cell still hanging stays up.
                freed.ExceptWith(standing);
                yield return new Worst(freed.Count, cleared.Count, keys.Count, poppedCells, cleared);
            }
        }
    }

    /// <summary>Whether a bubble pops an area around it when it goes off (zap, fire, ice, wood, laser, magic power).</summary>
    public static bool HasPower(string key) => PowerOf(key) != AreaKind.None;

    // Zap sweeps its row; fire burns two rings; ice, laser and magic power pop one ring; wood breaks the rows above.
    private static AreaKind PowerOf(string key) => key switch
    {
        "L" => AreaKind.Row,
        "H" => AreaKind.TwoRings,
        "N" or "BBB" or "AA" or "BB" or "CC" or "DD" or "EE" => AreaKind.Ring,
        "M" => AreaKind.Strip,
        _ => AreaKind.None,
    };

    // The cells an area power at <index> pops, by the shot rules.
    private static IEnumerable<int> Reach(int index, AreaKind power)
    {
        if (power == AreaKind.None) return Array.Empty<int>();
        return ShotRules.Reach(power, new Point(index / Cols, index % Cols)).Select(p => p.X * Cols + p.Y);
    }

    /// <summary>The grid of one shot as the shot rules' walk of what hangs reads it: bubbles that did not pop.</summary>
    private readonly struct Standing : IShotBoard
    {
        private readonly bool[] m_occupied, m_popped, m_hung;

        public Standing(bool[] occupied, bool[] popped, bool[] hung) => (m_occupied, m_popped, m_hung) = (occupied, popped, hung);

        public bool Joins(Point p, int type) => false;

        public bool Meet(Point p)
        {
            int i = p.X * Cols + p.Y;
            if (i >= m_occupied.Length || !m_occupied[i] || m_popped[i] || m_hung[i]) return false;
            m_hung[i] = true;
            return true;
        }

        public bool Hold(Point p)
        {
            int i = p.X * Cols + p.Y;
            if (m_hung[i]) return false;
            m_hung[i] = true;
            return true;
        }
    }
}
