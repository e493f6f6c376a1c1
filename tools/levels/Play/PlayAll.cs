using System.Collections.Concurrent;
using System.Globalization;

namespace Pellory.Tools.Levels.Play;

/// <summary>
/// "play --all [--from A] [--to B] [--levels L1,L2,...] [--jobs J] [--runs 5] [--seed S] [--step FPS] [--sample K] [--report] [--tune] [--fit]":
/// plays every level of the range, each run in its own child process, J at a time (half the cores by default).
/// --levels plays only the listed levels of the range. --sample K plays K levels spread evenly over the range.
/// --report writes tools/levels/report.md and its plot (a sweep over some levels updates their rows and keeps the
/// others); --tune gives more moves to the generated levels won in fewer than 3 runs (regenerating and replaying them,
/// then passing over their board for the next good one when moves do not help); --fit sets the moves of every passing generated level from the
/// shots its runs needed (<see cref="FittedMoves"/>) and replays those levels. Both then set the star thresholds of
/// every played level from its scores: for generated levels all of it goes to tuning.csv and the generator rewrites
/// the files, the hand-made levels (1 to 25) keep their moves and get their stars written into their files.
/// Exits with 1 when a level is still won in fewer than 3 runs.
/// </summary>
public static class PlayAll
{
    public const int PassWins = 3;

    /// <summary>Rounds of "more moves, regenerate, replay" for the levels that fail.</summary>
    public const int TuneRounds = 4;

    /// <summary>Rounds of "another board, regenerate, replay" for the levels that still fail after the moves rounds.</summary>
    public const int LayoutRounds = 3;

    /// <summary>Each round multiplies a failing level's moves by this.</summary>
    public const double MovesStep = 1.25;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int from = 1, to = LevelManager.LastLevel, jobs = Math.Max(1, Environment.ProcessorCount / 2), runs = PlayCommand.DefaultRuns;
        int seed = PlayCommand.DefaultSeed, fps = 30, sample = 0;
        bool report = false, tune = false, fit = false;
        HashSet<int>? only = null;
        for (int k = 0; k < args.Length; k++)
        {
            bool has = k + 1 < args.Length;
            switch (args[k])
            {
                case "--from" when has && int.TryParse(args[k + 1], out from): k++; break;
                case "--to" when has && int.TryParse(args[k + 1], out to): k++; break;
                case "--jobs" when has && int.TryParse(args[k + 1], out jobs) && jobs > 0: k++; break;
                case "--runs" when has && int.TryParse(args[k + 1], out runs) && runs > 0: k++; break;
                case "--seed" when has && int.TryParse(args[k + 1], out seed): k++; break;
                case "--step" when has && int.TryParse(args[k + 1], out fps) && fps > 0: k++; break;
                case "--sample" when has && int.TryParse(args[k + 1], out sample) && sample > 0: k++; break;
                case "--levels" when has && ParseList(args[k + 1]) is { } list: only = list; k++; break;
                case "--report": report = true; break;
                case "--tune": tune = true; break;
                case "--fit": fit = true; break;
                default:
                    error.WriteLine("play --all: unknown option " + args[k]);
                    return 2;
            }
        }
        from = Math.Max(1, from);
        to = Math.Min(LevelManager.LastLevel, to);
        var levels = Enumerable.Range(from, Math.Max(0, to - from + 1)).ToList();
        if (only is not null) levels = levels.Where(only.Contains).ToList();
        if (sample > 0) levels = Sample(levels, sample);
        var root = LevelTool.FindRepositoryRoot(Environment.CurrentDirectory);
        if ((report || tune || fit) && root is null)
        {
            error.WriteLine("play --all: --report and --tune need to run inside the repository");
            return 2;
        }

        var started = DateTime.UtcNow;
        var results = Sweep(levels, runs, seed, fps, jobs, output, error);
        if (tune || fit)
        {
            var tuning = LevelTuning.Load(root!);
            if (tune)
            {
                // More moves first; a board that more moves do not make winnable is then passed over for the
                // generator's next good one.
                Retune(root!, tuning, results, TuneRounds, "more moves for", row => row.Moves is { } m
                    ? row with { Moves = (int)Math.Ceiling(m * MovesStep) }
                    : row with { MovesMultiplier = Math.Round((row.MovesMultiplier ?? 1.0) * MovesStep, 3) },
                    runs, seed, fps, jobs, output, error);
                Retune(root!, tuning, results, LayoutRounds, "another board for",
                    row => row with { MovesMultiplier = null, Moves = null, Layout = (row.Layout ?? 0) + 1 },
                    runs, seed, fps, jobs, output, error);
            }
            if (fit) Fit(root!, tuning, results, runs, seed, fps, jobs, output, error);
            foreach (var (level, list) in results)
            {
                var stars = StarThresholds.FromScores(list.Where(r => r.Won).Select(r => r.Score).ToList());
                if (stars is null) continue;
                if (level < LevelPlan.FirstGenerated)
                {
                    // The hand-made levels keep their moves; their stars go straight into their files.
                    if (!HandMadeStars.Write(root!, level, stars.Value)) error.WriteLine($"level {level}: no star entry to set");
                    continue;
                }
                var row = tuning.For(level) ?? new LevelTuning.Row(null, null, null, null);
                tuning.Set(level, row with { Star1 = stars.Value.Star1, Star2 = stars.Value.Star2, Star3 = stars.Value.Star3 });
            }
            Save(root!, tuning);
            var generated = results.Keys.Where(l => l >= LevelPlan.FirstGenerated).ToList();
            if (generated.Count > 0)
                LevelTool.Run(new[] { "generate", "--from", generated.Min().ToString(CultureInfo.InvariantCulture), "--to", generated.Max().ToString(CultureInfo.InvariantCulture) },
                    output, error, root!);
        }
        var rows = PlayReport.Rows(results, root);
        if (report)
        {
            var md = Path.Combine(root!, "tools", "levels", PlayReport.FileName);
            var all = rows;
            // A sweep over some levels updates their rows of the report and keeps the rest.
            if (rows.Count < LevelManager.LastLevel && File.Exists(md)) all = PlayReport.Merge(PlayReport.ParseRows(File.ReadAllText(md)), rows);
            File.WriteAllText(md, PlayReport.Markdown(all, runs, seed, fps, DateTime.UtcNow - started));
            File.WriteAllBytes(Path.Combine(root!, "tools", "levels", PlayReport.PlotName), PlayReport.Plot(all));
            output.WriteLine($"wrote {md} and {PlayReport.PlotName}");
        }
        int failed = rows.Count(r => r.Wins < PassWins);
        int shots = results.Values.SelectMany(l => l).Sum(r => r.Shots);
        output.WriteLine($"{rows.Count} levels, {rows.Count - failed} won in at least {PassWins} of {runs} runs, {failed} not; {shots} shots");
        return failed > 0 ? 1 : 0;
    }

    /// <summary>"317,369,387": the levels of a comma-separated list, or null when an entry is not a level number.</summary>
    public static HashSet<int>? ParseList(string text)
    {
        var set = new HashSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 1) return null;
            set.Add(level);
        }
        return set.Count > 0 ? set : null;
    }

    /// <summary><paramref name="count"/> levels spread evenly over <paramref name="levels"/> (its first and last among them).</summary>
    public static List<int> Sample(List<int> levels, int count)
    {
        if (count >= levels.Count) return levels;
        if (count == 1) return new List<int> { levels[0] };
        return Enumerable.Range(0, count).Select(i => levels[(int)Math.Round(i * (levels.Count - 1) / (double)(count - 1))]).Distinct().ToList();
    }

    public static IEnumerable<int> Failing(IReadOnlyDictionary<int, List<RunResult>> results) =>
        results.Where(kv => kv.Value.Count(r => r.Won) < PassWins).Select(kv => kv.Key).OrderBy(l => l);

    /// <summary>Every run of every level, <paramref name="jobs"/> child processes at a time.</summary>
    public static SortedDictionary<int, List<RunResult>> Sweep(IReadOnlyList<int> levels, int runs, int seed, int fps, int jobs, TextWriter output, TextWriter error)
    {
        var work = levels.SelectMany(l => Enumerable.Range(0, runs).Select(i => (Level: l, Seed: seed + i))).ToList();
        var bag = new ConcurrentBag<RunResult>();
        int done = 0;
        var gate = new object();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, w =>
        {
            var r = PlayCommand.Child(w.Level, w.Seed, fps, error);
            bag.Add(r);
            int n = Interlocked.Increment(ref done);
            if (n % 250 == 0 || n == work.Count)
                lock (gate) output.WriteLine($"  {n} of {work.Count} runs");
        });
        var results = new SortedDictionary<int, List<RunResult>>();
        foreach (var g in bag.GroupBy(r => r.Level)) results[g.Key] = g.OrderBy(r => r.Seed).ToList();
        return results;
    }

    /// <summary>
    /// Up to <paramref name="rounds"/> rounds over the generated levels still won in fewer than 3 runs: each gets its
    /// tuning row changed by <paramref name="change"/>, is regenerated and replayed, and its new runs replace the old.
    /// </summary>
    private static void Retune(string root, LevelTuning tuning, SortedDictionary<int, List<RunResult>> results, int rounds, string what,
        Func<LevelTuning.Row, LevelTuning.Row> change, int runs, int seed, int fps, int jobs, TextWriter output, TextWriter error)
    {
        for (int round = 1; round <= rounds; round++)
        {
            var failing = Failing(results).Where(l => l >= LevelPlan.FirstGenerated).ToList();
            if (failing.Count == 0) return;
            output.WriteLine($"round {round}: {what} {failing.Count} level(s): {string.Join(" ", failing)}");
            foreach (var level in failing) tuning.Set(level, change(tuning.For(level) ?? new LevelTuning.Row(null, null, null, null)));
            Save(root, tuning);
            foreach (var level in failing) Regenerate(root, level, output, error);
            var again = Sweep(failing, runs, seed, fps, jobs, output, error);
            foreach (var level in failing) results[level] = again[level];
        }
    }

    /// <summary>Levels never get fewer moves than this.</summary>
    public const int MinMoves = 8;

    /// <summary>
    /// The moves a level gets for what the player needed (the most shots of its won runs): a margin over it that
    /// narrows as the levels go on, narrower on the hard levels and wider on the gentle ones, plus two.
    /// </summary>
    public static int FittedMoves(int level, int needed)
    {
        var plan = LevelPlan.For(level);
        double slack = 1.55 - 0.35 * plan.Progress - (plan.IsHard ? 0.1 : 0) + (plan.Tooth <= 0.1 ? 0.1 : 0);
        return Math.Max(MinMoves, (int)Math.Ceiling(needed * slack) + 2);
    }

    /// <summary>
    /// Gives each generated level that passed the moves fitted to its runs (never more than it had), regenerates
    /// and replays those levels; one that no longer passes gets its former moves back (and its former runs).
    /// </summary>
    private static void Fit(string root, LevelTuning tuning, SortedDictionary<int, List<RunResult>> results, int runs, int seed, int fps, int jobs,
        TextWriter output, TextWriter error)
    {
        var before = new Dictionary<int, (LevelTuning.Row? Row, List<RunResult> Runs)>();
        foreach (var (level, list) in results)
        {
            if (level < LevelPlan.FirstGenerated) continue;
            var won = list.Where(r => r.Won).ToList();
            if (won.Count < PassWins) continue;
            int had = won.Max(r => r.MovesUsed + r.MovesLeft);
            int target = FittedMoves(level, won.Max(r => r.MovesUsed));
            if (target >= had) continue;
            var row = tuning.For(level);
            before[level] = (row, list);
            tuning.Set(level, (row ?? new LevelTuning.Row(null, null, null, null)) with { Moves = target });
        }
        if (before.Count == 0) return;
        output.WriteLine($"fitting the moves of {before.Count} level(s) to their runs");
        Save(root, tuning);
        Generate(root, before.Keys, error);
        var again = Sweep(before.Keys.ToList(), runs, seed, fps, jobs, output, error);
        var back = new List<int>();
        foreach (var level in before.Keys)
        {
            if (again[level].Count(r => r.Won) >= PassWins)
            {
                results[level] = again[level];
                continue;
            }
            back.Add(level);
            if (before[level].Row is { } old) tuning.Set(level, old);
            else tuning.Remove(level);
            results[level] = before[level].Runs;
        }
        if (back.Count == 0) return;
        output.WriteLine($"  {back.Count} level(s) keep their former moves: {string.Join(" ", back)}");
        Save(root, tuning);
        Generate(root, back, error);
    }

    private static void Generate(string root, IEnumerable<int> levels, TextWriter error)
    {
        var list = levels.ToList();
        LevelTool.Run(new[] { "generate", "--from", list.Min().ToString(CultureInfo.InvariantCulture), "--to", list.Max().ToString(CultureInfo.InvariantCulture) },
            TextWriter.Null, error, root);
    }

    private static void Save(string root, LevelTuning tuning) =>
        File.WriteAllText(Path.Combine(root, "tools", "levels", LevelTuning.FileName), tuning.Format());

    private static void Regenerate(string root, int level, TextWriter output, TextWriter error)
    {
        var l = level.ToString(CultureInfo.InvariantCulture);
        LevelTool.Run(new[] { "generate", "--from", l, "--to", l }, TextWriter.Null, error, root);
    }
}
