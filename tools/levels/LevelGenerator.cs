using System.Globalization;
using System.Text;

namespace Pellory.Tools.Levels;

/// <summary>One generated level: its file name (without extension), its text and what went into it.</summary>
public sealed record GeneratedLevel(int Level, string FileName, string Text, LevelPlan Plan, string Shape, string Pattern,
    int Bubbles, int Moves, int Star1, int Star2, int Star3, IReadOnlyList<string> SpecialKeys);

/// <summary>
/// Lays out the levels from 26 on. Each level follows its <see cref="LevelPlan"/> (size, colours, elves, kinds,
/// circles); the seed picks the outline, the colour pattern and the cells, so the same seed always writes the same
/// bytes. Boards are mirror-symmetric, hang from the top row, keep every elf reachable from below without passing
/// a bubble that never pops, and are checked by the level validator before they are returned.
/// </summary>
public static class LevelGenerator
{
    public const int DefaultSeed = 18;

    /// <summary>The most rows of bubbles below a big elf that stands beside a side wall.</summary>
    public const int MaxRowsBelowWallBigElf = 6;

    /// <summary>
    /// Whether a big elf with its body at <paramref name="body"/> leaves at most one column of cells between itself
    /// and a side wall (its outer cells reach x = 1 or less from the wall; the board is 10 wide in x).
    /// </summary>
    public static bool BesideWall(Point body)
    {
        double x = LevelLayouts.X(body.X, body.Y);
        return Math.Min(x, 10 - x) <= 2;
    }

    /// <summary>The most elves one shot at the untouched board may free: one on the gentlest boards, else none.</summary>
    public static int MostElvesInOneShot(LevelPlan plan) => plan.Difficulty < 0.15 && plan.ElfKind == 1 ? 1 : 0;

    /// <summary>The largest share of the board one shot at the untouched board may clear (popped and fallen).</summary>
    public static double MostClearedInOneShot(LevelPlan plan) => 0.3 - 0.18 * plan.Difficulty;

    /// <summary>The fewest shots a greedy player who always has the colour it wants may need to free every elf.</summary>
    public static int MinGreedyShots(LevelPlan plan) => (int)Math.Round(2 + 9 * plan.Difficulty);

    // Layouts tried per level; the first ones must also hold out against the greedy player.
    private const int Attempts = 160, StrictAttempts = 144;

    /// <summary>The extension the generator writes; the level loader reads it beside "" and ".txt".</summary>
    public const string Extension = ".json";

    private static readonly string[] s_colours = { "A", "B", "C", "D", "E" };

    public static GeneratedLevel Generate(int level, int seed = DefaultSeed, LevelTuning? tuning = null)
    {
        var plan = LevelPlan.For(level);
        tuning ??= LevelTuning.None;
        // A layout that cannot hold everything the plan asks is drawn again with the next attempt's numbers; the
        // tuning may pass over a few good layouts too, for a level its player cannot win on the first one.
        int skip = tuning.Layout(level);
        for (int attempt = 0; attempt < Attempts + skip; attempt++)
        {
            var rng = new LevelRandom(seed + attempt * 7919, level);
            // The last attempts let go of the greedy player's count rather than find no board at all.
            var board = new Board(plan, rng, attempt < StrictAttempts);
            if (!board.Build()) continue;
            var result = board.Emit(tuning);
            var errors = LevelValidator.Validate(result.FileName, result.Text, s_glassAttributes);
            if (errors.Count > 0) continue;
            if (skip-- == 0) return result;
        }
        throw new InvalidOperationException($"level {level}: no valid layout in {Attempts + tuning.Layout(level)} attempts");
    }

    // The bubble table's glass rule as the validator applies it with the table: only "K" and "K0" are glass.
    private static readonly Func<string, int?> s_glassAttributes = key => BubbleKeys.IsGlass(key) ? (int)BubbleAttribute.Glass : 0;

    /// <summary>Every level from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static IEnumerable<GeneratedLevel> GenerateRange(int from, int to, int seed = DefaultSeed, LevelTuning? tuning = null)
    {
        for (int level = from; level <= to; level++) yield return Generate(level, seed, tuning);
    }

    private sealed class Board
    {
        private readonly LevelPlan _plan;
        private readonly LevelRandom _rng;
        private readonly int _rows;
        private readonly Dictionary<Point, string> _keys = new();
        private readonly Dictionary<Point, int> _part = new();
        private readonly Dictionary<Point, string> _covers = new();
        private readonly HashSet<Point> _elfCells = new();
        private readonly List<string> _specials = new();
        private string[] _palette = Array.Empty<string>();
        private int _shape, _pattern;

        private readonly bool _greedy;

        public Board(LevelPlan plan, LevelRandom rng, bool greedy)
        {
            _greedy = greedy;
            _plan = plan;
            _rng = rng;
            _rows = plan.Rows;
        }

        private static Point Mirror(Point p) => new(p.X, LevelLayouts.MirrorCol(p.X, p.Y));

        private bool IsPlain(Point p) => _keys.TryGetValue(p, out var k) && BubbleKeys.IsPlainColour(k) && !_covers.ContainsKey(p);

        public bool Build()
        {
            _shape = _rng.Next(LevelLayouts.ShapeNames.Length);
            _pattern = _rng.Next(LevelLayouts.PatternNames.Length);
            var palette = s_colours.ToList();
            _rng.Shuffle(palette);
            _palette = palette.Take(_plan.Colours).ToArray();

            LayOutColours();
            if (_keys.Count < 30) return false;
            if (!(_plan.ElfKind == 2 ? PlaceBigElves() : PlaceSmallElves())) return false;
            // A big elf touching the top row hangs from the ceiling and can never fall: draw the board again.
            if (_plan.ElfKind == 2 && _elfCells.Any(p => p.X == 0)) return false;
            if (_plan.ElfKind == 2 && !BigElvesBesideWallsCanFall()) return false;
            if (!Reachable() || !Harden()) return false;
            int budget = (int)Math.Round(4 + 10 * _plan.Difficulty);
            foreach (var kind in _plan.Kinds)
            {
                int count = Math.Max(2, budget / _plan.Kinds.Count);
                if (_plan.NewKind == kind) count = Math.Max(count, 6);
                if (kind.Key == "S") count *= 2; // clouds come in drifts
                int before = _specials.Count;
                Place(kind, count);
                if (_specials.Count == before) return false; // the remark promises the kind: draw the board again
            }
            if (_plan.ElfKind == 2 && !BigElvesBesideWallsCanFall()) return false;
            return Reachable() && Harden() && (!_greedy || TakesShots());
        }

        /// <summary>
        /// Breaks up what lets a greedy player who always has the colour it wants free the elves in fewer shots than
        /// the plan asks: on the shot of its way that frees the most elves (or clears the most), one plain bubble of
        /// the popped group near its top takes another colour.
        /// </summary>
        private bool TakesShots()
        {
            int need = MinGreedyShots(_plan);
            for (int fix = 0; fix < 16; fix++)
            {
                var elfOf = LevelCuts.ElvesOf(_keys, _part.Where(kv => kv.Value == 0).Select(kv => kv.Key));
                if (LevelCuts.GreedyShots(_keys, elfOf, _palette.Select(k => k[0]), need, out var path) >= need) return true;
                var cells = path.OrderByDescending(s => s.Elves).ThenByDescending(s => s.Bubbles)
                    .Select(s => s.Popped.Where(IsPlain).ToList()).FirstOrDefault(c => c.Count > 0);
                if (cells is null) return false;
                int top = cells.Min(p => p.X);
                var at = _rng.Pick(cells.Where(p => p.X <= top + 1).ToList());
                foreach (var p in new[] { at, Mirror(at) }.Distinct()) _keys[p] = LeastAround(p, _keys[p]);
                if (!Harden()) return false;
            }
            return false;
        }

        /// <summary>
        /// Breaks up the groups of one colour that let a single shot free too many elves or clear too much of the
        /// board (a narrow waist of one colour, a wide band holding up everything below it): one plain bubble of the
        /// group and its mirror take another colour, the one least seen around them, until no shot does.
        /// </summary>
        private bool Harden()
        {
            int elves = MostElvesInOneShot(_plan);
            double share = MostClearedInOneShot(_plan);
            var colours = _palette.Select(k => k[0]).ToList();
            for (int pass = 0; pass < 40; pass++)
            {
                var elfOf = LevelCuts.ElvesOf(_keys, _part.Where(kv => kv.Value == 0).Select(kv => kv.Key));
                var bad = LevelCuts.Shots(_keys, elfOf, colours).Where(s => s.Elves > elves || s.Share > share).ToList();
                if (bad.Count == 0) return _palette.All(_keys.ContainsValue);
                var changed = new HashSet<Point>();
                foreach (var shot in bad)
                {
                    if (shot.Popped.Any(changed.Contains)) continue;
                    var cells = shot.Popped.Where(IsPlain).ToList();
                    if (cells.Count == 0) return false;
                    // The cell nearest the top holds the most below it.
                    int top = cells.Min(p => p.X);
                    var at = _rng.Pick(cells.Where(p => p.X <= top + 1).ToList());
                    foreach (var p in new[] { at, Mirror(at) }.Distinct())
                    {
                        _keys[p] = LeastAround(p, _keys[p]);
                        changed.Add(p);
                    }
                }
            }
            return false;
        }

        // Whether some first shot frees more elves or clears more of the board than the plan allows.
        private bool TooStrong()
        {
            int elves = MostElvesInOneShot(_plan);
            double share = MostClearedInOneShot(_plan);
            var elfOf = LevelCuts.ElvesOf(_keys, _part.Where(kv => kv.Value == 0).Select(kv => kv.Key));
            return LevelCuts.Shots(_keys, elfOf, _palette.Select(k => k[0])).Any(s => s.Elves > elves || s.Share > share);
        }

        // The palette colour other than <current> with the fewest neighbours of its colour around the cell.
        private string LeastAround(Point p, string current)
        {
            var around = BoardGrid.GetAround(p).Where(_keys.ContainsKey).Select(n => LevelCuts.ColourOf(_keys[n])).ToList();
            var options = _palette.Where(k => k != current).ToList();
            int best = options.Min(k => around.Count(c => c == k[0]));
            return _rng.Pick(options.Where(k => around.Count(c => c == k[0]) == best).ToList());
        }

        private void LayOutColours()
        {
            int width = Math.Max(1, (int)Math.Round(2.2 - 1.8 * _plan.Difficulty));
            double noise = 0.06 + 0.16 * _plan.Difficulty;
            for (int r = 0; r < _rows; r++)
                for (int c = 0; c < BoardGrid.ColumnsInRow(r); c++)
                {
                    if (!LevelLayouts.InShape(_shape, r, c, _rows)) continue;
                    int m = LevelLayouts.MirrorCol(r, c);
                    if (m < c) continue; // laid with its mirror
                    var key = _palette[LevelLayouts.PatternValue(_pattern, r, c, _rows, width) % _palette.Length];
                    if (_rng.Chance(noise)) key = _rng.Pick(_palette);
                    _keys[new Point(r, c)] = key;
                    _keys[new Point(r, m)] = key;
                }
            // Keep only what hangs from the top row.
            var hung = new HashSet<Point>();
            var queue = new Queue<Point>(_keys.Keys.Where(p => p.X == 0));
            foreach (var p in queue) hung.Add(p);
            while (queue.Count > 0)
                foreach (var n in BoardGrid.GetAround(queue.Dequeue()))
                    if (_keys.ContainsKey(n) && hung.Add(n)) queue.Enqueue(n);
            foreach (var p in _keys.Keys.Where(p => !hung.Contains(p)).ToList()) _keys.Remove(p);
            // Every colour of the palette appears on the board.
            foreach (var colour in _palette.Where(col => !_keys.ContainsValue(col)).ToList())
            {
                var cells = _keys.Keys.Where(p => p.Y <= LevelLayouts.MirrorCol(p.X, p.Y)).OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
                var at = cells[_rng.Next(cells.Count)];
                _keys[at] = colour;
                _keys[Mirror(at)] = colour;
            }
        }

        // Canonical cells (left half and middle) in the given rows that pass a test, in board order.
        private List<Point> Candidates(int fromRow, int toRow, Func<Point, bool> ok) =>
            _keys.Keys.Where(p => p.X >= fromRow && p.X <= toRow && p.Y <= LevelLayouts.MirrorCol(p.X, p.Y) && ok(p))
                .OrderBy(p => p.X).ThenBy(p => p.Y).ToList();

        private static double Distance(Point a, Point b)
        {
            double dx = LevelLayouts.X(a.X, a.Y) - LevelLayouts.X(b.X, b.Y), dy = (a.X - b.X) * 0.866;
            return Math.Sqrt(dx * dx + dy * dy);
        }

        private (int From, int To) ElfRows()
        {
            // The elves spread from the bottom up towards the top as the levels go on, so the higher ones wait under
            // more rows that must be cut through.
            int bottom = _keys.Keys.Max(p => p.X);
            int top = (int)Math.Round(bottom * (0.6 - 0.45 * _plan.Difficulty));
            return (Math.Clamp(top, 1, Math.Max(1, bottom - 2)), bottom);
        }

        // The row the <slot>th of <slots> elves (or pairs) aims for: evenly spread from the top of the elf rows down.
        private static int TargetRow(int from, int to, int slot, int slots) =>
            from + (int)Math.Round((to - from) * (slot + 0.5) / Math.Max(1, slots));

        private bool PlaceSmallElves()
        {
            var (from, to) = ElfRows();
            int left = _plan.Elves, slots = (_plan.Elves + 1) / 2;
            for (int tries = 0; left > 0 && tries < 200; tries++)
            {
                var cells = Candidates(from, to, p => IsPlain(p) && _elfCells.All(e => Distance(e, p) >= 1.9)
                    && (left > 1 || Mirror(p) == p || tries > 100));
                if (cells.Count == 0) return false;
                int target = TargetRow(from, to, (_plan.Elves - left) / 2, slots);
                int nearest = cells.Min(p => Math.Abs(p.X - target));
                if (tries < 100) cells = cells.Where(p => Math.Abs(p.X - target) <= nearest + 1).ToList();
                var at = _rng.Pick(cells);
                if (left == 1 && Mirror(at) != at && cells.Any(p => Mirror(p) == p)) at = _rng.Pick(cells.Where(p => Mirror(p) == p).ToList());
                var pair = left >= 2 ? new[] { at, Mirror(at) }.Distinct().ToArray() : new[] { at };
                if (pair.Length == 2 && Distance(pair[0], pair[1]) < 1.9) continue;
                foreach (var p in pair)
                {
                    _keys[p] = _keys[p] + "J";
                    _elfCells.Add(p);
                    left--;
                }
            }
            return left == 0;
        }

        private bool PlaceBigElves()
        {
            var (from, to) = ElfRows();
            from = Math.Max(1, from - 1);
            bool Fits(Point body) =>
                _keys.ContainsKey(body) && BoardGrid.GetAround(body) is var ring && ring.Count == 6
                && ring.All(n => _keys.ContainsKey(n) && _elfCells.All(e => Distance(e, n) >= 1.5)) && _elfCells.All(e => Distance(e, body) >= 2.5);
            int left = _plan.Elves;
            for (int tries = 0; left > 0 && tries < 100; tries++)
            {
                var bodies = Candidates(from, to, Fits);
                if (left % 2 == 1 && bodies.Any(p => Mirror(p) == p)) bodies = bodies.Where(p => Mirror(p) == p).ToList();
                else bodies = bodies.Where(p => Mirror(p) != p && Fits(Mirror(p)) && Distance(p, Mirror(p)) >= 3.5).ToList();
                if (bodies.Count == 0)
                {
                    if (from <= 1) return false;
                    from--;
                    continue;
                }
                var at = _rng.Pick(bodies);
                foreach (var body in new[] { at, Mirror(at) }.Distinct())
                {
                    if (left == 0) break;
                    PutBigElf(body);
                    left--;
                }
            }
            return left == 0;
        }

        /// <summary>
        /// A big elf with at most one column of cells between it and a side wall hides the bubbles that hold it up
        /// from every shot from below: they are reached only past the elf, or down the narrow gap at the wall. Such an
        /// elf sits at most <see cref="MaxRowsBelowWallBigElf"/> rows above the bottom row, and the bubbles touching it
        /// from above are ones a match or a fall can take away: no glass, no cover and nothing that never pops.
        /// </summary>
        private bool BigElvesBesideWallsCanFall()
        {
            int bottom = _keys.Keys.Max(p => p.X);
            foreach (var body in _part.Where(kv => kv.Value == 0).Select(kv => kv.Key))
            {
                if (!BesideWall(body)) continue;
                if (bottom - (body.X + 1) > MaxRowsBelowWallBigElf) return false;
                var elf = BoardGrid.GetAround(body).Append(body).ToHashSet();
                foreach (var holder in elf.SelectMany(BoardGrid.GetAround).Where(n => n.X < body.X && !elf.Contains(n)))
                    if (_covers.ContainsKey(holder) || _keys.TryGetValue(holder, out var k) && (s_walls.Contains(k) || BubbleKeys.IsGlass(k)))
                        return false;
            }
            return true;
        }

        private void PutBigElf(Point body)
        {
            _keys[body] = "P";
            _part[body] = 0;
            _elfCells.Add(body);
            int i = 1;
            foreach (var n in BoardGrid.GetAround(body))
            {
                _covers.Remove(n);
                _keys[n] = "P";
                _part[n] = i++;
                _elfCells.Add(n);
            }
        }

        private void Place(LevelKind kind, int count)
        {
            switch (kind.Placement)
            {
                case KindPlacement.ChainRow:
                    PlaceChains(count);
                    return;
                case KindPlacement.Spider:
                    PlaceWithRing(kind.Key, "", "Wang", Math.Min(2, count / 4), 2);
                    return;
                case KindPlacement.Hive:
                    PlaceWithRing(kind.Key, "BEE", "", Math.Min(2, count / 4), 3);
                    return;
            }
            int placed = 0;
            for (int tries = 0; placed < count && tries < count * 6; tries++)
            {
                var cells = kind.Placement switch
                {
                    KindPlacement.Top => Candidates(0, 2, IsPlain),
                    KindPlacement.Glass => Candidates(0, _rows, p => IsPlain(p) && NextToElf(p)) is { Count: > 0 } near ? near : Candidates(0, _rows, IsPlain),
                    _ => Candidates(0, _rows, IsPlain),
                };
                if (cells.Count == 0) return;
                var at = _rng.Pick(cells);
                var pair = new[] { at, Mirror(at) }.Distinct().ToArray();
                var before = pair.Select(p => _keys[p]).ToArray();
                foreach (var p in pair)
                {
                    switch (kind.Placement)
                    {
                        case KindPlacement.ColourVariant:
                            _keys[p] = kind.Key.Replace("*", _keys[p], StringComparison.Ordinal);
                            break;
                        case KindPlacement.Cover:
                            _covers[p] = kind.Key;
                            break;
                        case KindPlacement.Door:
                            _covers[p] = placed % 4 < 2 ? "Men" : "Men1";
                            break;
                        default:
                            _keys[p] = kind.Key;
                            break;
                    }
                    placed++;
                }
                if (kind.Placement is KindPlacement.Blocker or KindPlacement.Top && !Reachable()
                    || LevelCuts.HasPower(_keys[pair[0]]) && TooStrong())
                {
                    for (int k = 0; k < pair.Length; k++) _keys[pair[k]] = before[k];
                    placed -= pair.Length;
                    continue;
                }
                foreach (var p in pair) _specials.Add(kind.Placement is KindPlacement.Cover or KindPlacement.Door ? _covers[p] : _keys[p]);
            }
        }

        private bool NextToElf(Point p) => BoardGrid.GetAround(p).Any(_elfCells.Contains);

        private void PlaceChains(int count)
        {
            int rowsWanted = count >= 6 ? 2 : 1;
            var used = new HashSet<int>();
            for (int tries = 0; used.Count < rowsWanted && tries < 20; tries++)
            {
                int row = _rng.Next(_rows);
                if (used.Contains(row)) continue;
                var cells = Candidates(row, row, IsPlain);
                if (cells.Count < 3) continue;
                used.Add(row);
                // The lock sits nearest the middle; chains spread from the walls inwards.
                var lockAt = cells[^1];
                foreach (var p in new[] { lockAt, Mirror(lockAt) }.Distinct())
                {
                    _covers[p] = "Suo";
                    _specials.Add("Suo");
                }
                int chains = Math.Min(cells.Count - 1, Math.Max(1, count / 2));
                foreach (var c in cells.Take(cells.Count - 1).OrderBy(_ => _rng.Next(1000)).Take(chains))
                    foreach (var p in new[] { c, Mirror(c) }.Distinct())
                    {
                        _covers[p] = "L";
                        _specials.Add("L");
                    }
            }
        }

        // A bubble of <key> with <ringKey> bubbles or <ringCover> covers on up to <ringCount> of its plain neighbours.
        private void PlaceWithRing(string key, string ringKey, string ringCover, int pairs, int ringCount)
        {
            for (int n = 0, tries = 0; n < Math.Max(1, pairs) && tries < 20; tries++)
            {
                var cells = Candidates(0, _rows, p => IsPlain(p) && !NextToElf(p) && BoardGrid.GetAround(p).Count(IsPlain) >= ringCount);
                if (cells.Count == 0) return;
                var at = _rng.Pick(cells);
                n++;
                foreach (var p in new[] { at, Mirror(at) }.Distinct())
                {
                    _keys[p] = key;
                    _specials.Add(key);
                    var ring = BoardGrid.GetAround(p).Where(IsPlain).Take(ringCount).ToList();
                    foreach (var q in ring)
                    {
                        if (ringKey.Length > 0) _keys[q] = ringKey;
                        else _covers[q] = ringCover;
                        _specials.Add(ringKey.Length > 0 ? ringKey : ringCover);
                    }
                }
            }
        }

        /// <summary>Every elf can be reached from below the board without passing a bubble that never pops.</summary>
        private bool Reachable()
        {
            int last = _keys.Keys.Max(p => p.X) + 1;
            var seen = new HashSet<Point>();
            var queue = new Queue<Point>();
            for (int c = 0; c < BoardGrid.ColumnsInRow(last); c++)
            {
                var p = new Point(last, c);
                seen.Add(p);
                queue.Enqueue(p);
            }
            while (queue.Count > 0)
                foreach (var n in BoardGrid.GetAround(queue.Dequeue()))
                {
                    if (n.X > last || seen.Contains(n)) continue;
                    if (_keys.TryGetValue(n, out var k) && s_walls.Contains(k)) continue;
                    seen.Add(n);
                    queue.Enqueue(n);
                }
            return _elfCells.All(seen.Contains);
        }

        private static readonly HashSet<string> s_walls =
            LevelKind.All.Where(k => k.Blocks).Select(k => k.Key).ToHashSet(StringComparer.Ordinal);

        public GeneratedLevel Emit(LevelTuning tuning)
        {
            int level = _plan.Level;
            int bubbles = _keys.Count;
            int targets = _plan.ElfKind == 2 ? _plan.Elves * 3 : _plan.Elves;
            double estimate = 6 + bubbles * 0.2 + targets * 1.5 + _specials.Count * 0.3 + (_plan.Colours - 3) * 3;
            var row = tuning.For(level);
            int moves = row?.Moves ?? (int)Math.Ceiling(estimate * _plan.MovesGenerosity * tuning.MovesMultiplier(level));
            int star1 = row?.Star1 ?? Round100(300 + bubbles * 8);
            int star2 = row?.Star2 ?? Round100(star1 * 2.2);
            int star3 = row?.Star3 ?? Round100(star1 * 3.6);

            var sb = new StringBuilder();
            sb.Append("{\n");
            sb.Append(" \"BallNumber\": ").Append(moves).Append(",\n");
            sb.Append(" \"Star\": {\"star1\": ").Append(star1).Append(", \"star2\": ").Append(star2).Append(", \"star3\": ").Append(star3).Append("},\n");
            var g = _plan.Circles;
            // Circle 3 is switched by "Gang4" and circle 4 by "Gang5"; "Gang3" is never read.
            sb.Append(" \"Gang\": {\"Gang1\": ").Append(g[0] ? 1 : 0).Append(", \"Gang2\": ").Append(g[1] ? 1 : 0)
              .Append(", \"Gang3\": 0, \"Gang4\": ").Append(g[2] ? 1 : 0).Append(", \"Gang5\": ").Append(g[3] ? 1 : 0).Append("},\n");
            sb.Append(" \"ObjChance\": [");
            sb.AppendJoin(", ", _palette.OrderBy(k => k, StringComparer.Ordinal).Select(k => $"{{\"Key\": \"{k}\", \"P\": 10}}"));
            sb.Append("],\n");
            sb.Append(" \"bubble\": [\n");
            sb.AppendJoin(",\n", _keys.OrderBy(kv => kv.Key.X).ThenBy(kv => kv.Key.Y)
                .Select(kv => Record(kv.Value, kv.Key, _part.TryGetValue(kv.Key, out var i) ? i : 0)));
            sb.Append("\n ],\n");
            sb.Append(" \"LevelType\": {\"Type\": ").Append(_plan.ElfKind).Append(", \"Number\": ").Append(_plan.Elves).Append("},\n");
            sb.Append(" \"sub\": [");
            if (_covers.Count > 0)
            {
                sb.Append('\n');
                sb.AppendJoin(",\n", _covers.OrderBy(kv => kv.Key.X).ThenBy(kv => kv.Key.Y).Select(kv => Record(kv.Value, kv.Key, 0)));
                sb.Append("\n ");
            }
            sb.Append("]\n}\n");
            return new GeneratedLevel(level, LevelManager.GetLevelFileName(level), sb.ToString(), _plan,
                LevelLayouts.ShapeNames[_shape], LevelLayouts.PatternNames[_pattern], bubbles, moves, star1, star2, star3,
                _specials.Distinct().OrderBy(k => k, StringComparer.Ordinal).ToList());
        }

        private static string Record(string key, Point p, int i) =>
            string.Create(CultureInfo.InvariantCulture, $"  {{\"key\": \"{key}\", \"x\": {p.X}, \"y\": {p.Y}, \"s\": 0, \"i\": {i}}}");

        private static int Round100(double v) => (int)Math.Round(v / 100.0) * 100;
    }
}
