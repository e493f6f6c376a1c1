using System.Collections.Concurrent;
using System.Globalization;

namespace Pellory.Tools.Levels.Play;

/// <summary>
/// "play --all [--from A] [--to B] [--levels L1,L2,...] [--jobs J] [--runs 5] [--seed S] [--step FPS] [--sample K] [--runs-log FILE]
/// [--players greedy,random] [--runs-from FILE] [--report] [--tune] [--fit]": plays every level of the range, each run
/// in its own child process, J at a time (half the cores by default), by the greedy player and, when asked, the random
/// player too. --levels plays only the listed levels of the range. --sample K plays K levels spread evenly over the
/// range (with the random player, the levels the committed report lists as won by it are left out). --runs-from takes
/// the first sweep's runs from a file of "run ..." lines (an earlier sweep's output on the same level files) instead of
/// playing them; --runs-log adds every run played (the rounds' too) to a file as its line. --report writes tools/levels/report.md and its plot (a sweep over some levels updates their rows and
/// keeps the others); --tune gives more moves to the generated levels won in fewer than 3 runs (regenerating and
/// replaying them, then passing over their board for the next good one when moves do not help); --fit (both players)
/// searches every generated level's moves, and where moves alone cannot do it its next boards, for moves the greedy
/// player wins in at least 3 runs and the random player in at most 1 (<see cref="MoveFit"/>). Both then set the star
/// thresholds of every played level from the greedy player's scores: for generated levels all of it goes to tuning.csv
/// and the generator rewrites the files, the hand-made levels (1 to 25) keep their moves and get their stars written
/// into their files. Exits with 1 when a level is won by the greedy player in fewer than 3 runs, or a generated level
/// by the random player in more than 1 (outside the report's listed exceptions).
/// </summary>
public static class PlayAll
{
    public const int PassWins = 3;

    /// <summary>The most runs of 5 the random player may win on a generated level.</summary>
    public const int RandomMaxWins = 1;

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
        var players = new List<PlayerKind> { PlayerKind.Greedy };
        string? runsFrom = null, runsLog = null;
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
                case "--players" when has && ParsePlayers(args[k + 1]) is { } p: players = p; k++; break;
                case "--runs-from" when has: runsFrom = args[k + 1]; k++; break;
                case "--runs-log" when has: runsLog = args[k + 1]; k++; break;
                case "--report": report = true; break;
                case "--tune": tune = true; break;
                case "--fit": fit = true; break;
                default:
                    error.WriteLine("play --all: unknown option " + args[k]);
                    return 2;
            }
        }
        // The fit weighs both players' runs.
        if (fit && !players.Contains(PlayerKind.Random)) players.Add(PlayerKind.Random);
        from = Math.Max(1, from);
        to = Math.Min(LevelManager.LastLevel, to);
        var root = LevelTool.FindRepositoryRoot(Environment.CurrentDirectory);
        if ((report || tune || fit) && root is null)
        {
            error.WriteLine("play --all: --report, --tune and --fit need to run inside the repository");
            return 2;
        }
        var committed = root is not null && File.Exists(ReportPath(root)) ? PlayReport.ParseRows(File.ReadAllText(ReportPath(root))) : new List<LevelRow>();
        var excepted = committed.Where(PlayReport.RandomException).Select(r => r.Level).ToHashSet();
        var levels = Enumerable.Range(from, Math.Max(0, to - from + 1)).ToList();
        if (only is not null) levels = levels.Where(only.Contains).ToList();
        // The sample leaves out the levels the report lists as won by the random player: they are known exceptions.
        if (sample > 0 && players.Contains(PlayerKind.Random)) levels = levels.Where(l => !excepted.Contains(l)).ToList();
        if (sample > 0) levels = Sample(levels, sample);
        List<RunResult>? earlier = null;
        if (runsFrom is not null)
        {
            if (!File.Exists(runsFrom))
            {
                error.WriteLine("play --all: no file " + runsFrom);
                return 2;
            }
            earlier = File.ReadLines(runsFrom).Select(l => RunResult.Parse(l.Trim())).OfType<RunResult>().ToList();
        }

        var started = DateTime.UtcNow;
        // The fit plays the random player in its rounds, at the moves it sets: its first sweep may leave it out.
        var first = fit && !(earlier?.Any(r => r.Player == PlayerKind.Random) ?? false) ? new[] { PlayerKind.Greedy } : (IReadOnlyList<PlayerKind>)players;
        var all = Sweep(levels, runs, seed, fps, jobs, first, output, error, earlier, runsLog);
        var results = all.Greedy;
        if (tune || fit)
        {
            var tuning = LevelTuning.Load(root!);
            if (tune)
            {
                // More moves first; a board that more moves do not make winnable is then passed over for the
                // generator's next good one.
                Retune(root!, tuning, all, TuneRounds, "more moves for", row => row.Moves is { } m
                    ? row with { Moves = (int)Math.Ceiling(m * MovesStep) }
                    : row with { MovesMultiplier = Math.Round((row.MovesMultiplier ?? 1.0) * MovesStep, 3) },
                    runs, seed, fps, jobs, players, output, error);
                Retune(root!, tuning, all, LayoutRounds, "another board for",
                    row => row with { MovesMultiplier = null, Moves = null, Layout = (row.Layout ?? 0) + 1 },
                    runs, seed, fps, jobs, players, output, error);
            }
            if (fit) MoveFit.Run(root!, tuning, all, new SweepSettings(runs, seed, fps, jobs, runsLog), output, error);
            // The levels the random player has not played at their final moves (a fitted level settled at once).
            var unplayed = all.Greedy.Keys.Where(l => !all.Random.ContainsKey(l)).ToList();
            if (players.Contains(PlayerKind.Random) && unplayed.Count > 0)
                all.Replace(Sweep(unplayed, runs, seed, fps, jobs, new[] { PlayerKind.Random }, output, error, log: runsLog));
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
        var rows = PlayReport.Rows(results, all.Random, root);
        if (report)
        {
            var md = ReportPath(root!);
            var merged = rows;
            // A sweep over some levels updates their rows of the report and keeps the rest.
            if (rows.Count < LevelManager.LastLevel && committed.Count > 0) merged = PlayReport.Merge(committed, rows);
            var tuning = LevelTuning.Load(root!);
            File.WriteAllText(md, PlayReport.Markdown(merged, runs, seed, fps, DateTime.UtcNow - started, l => tuning.Layout(l)));
            File.WriteAllBytes(Path.Combine(root!, "tools", "levels", PlayReport.PlotName), PlayReport.Plot(merged));
            output.WriteLine($"wrote {md} and {PlayReport.PlotName}");
        }
        int failed = rows.Count(r => r.Wins < PassWins);
        // A generated level the random player wins too often fails, unless the committed report lists it as an
        // exception; a sweep that writes the report lists such levels there, with their reason.
        var lenient = report ? new List<LevelRow>()
            : rows.Where(r => r.Level >= LevelPlan.FirstGenerated && r.RandomWins > RandomMaxWins && !excepted.Contains(r.Level)).ToList();
        int shots = results.Values.SelectMany(l => l).Sum(r => r.Shots);
        output.WriteLine($"{rows.Count} levels, {rows.Count - failed} won in at least {PassWins} of {runs} runs, {failed} not; {shots} shots");
        if (players.Contains(PlayerKind.Random))
        {
            var generated = rows.Where(r => r.Level >= LevelPlan.FirstGenerated).ToList();
            output.WriteLine($"random player: {generated.Count(r => r.RandomWins <= RandomMaxWins)} of {generated.Count} generated levels won in at most {RandomMaxWins} of {runs} runs"
                             + (lenient.Count > 0 ? "; more on " + string.Join(" ", lenient.Select(r => $"{r.Level} ({r.RandomWins}/{r.RandomRuns})")) : ""));
        }
        return failed > 0 || lenient.Count > 0 ? 1 : 0;
    }

    private static string ReportPath(string root) => Path.Combine(root, "tools", "levels", PlayReport.FileName);

    /// <summary>"greedy,random": the players of a comma-separated list, or null when a word names none.</summary>
    public static List<PlayerKind>? ParsePlayers(string text)
    {
        var list = new List<PlayerKind>();
        foreach (var word in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (RunResult.ParsePlayer(word) is not { } p) return null;
            if (!list.Contains(p)) list.Add(p);
        }
        // The greedy player always plays: the pass, the stars and the fit stand on its runs.
        if (!list.Contains(PlayerKind.Greedy)) list.Insert(0, PlayerKind.Greedy);
        return list;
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

    /// <summary>
    /// Every run of every level by each player, <paramref name="jobs"/> child processes at a time; a run found in
    /// <paramref name="earlier"/> (same level, seed and player) is taken from there instead of being played. Each run
    /// played is added to the file <paramref name="log"/> as its "run ..." line, when given.
    /// </summary>
    public static SweepRuns Sweep(IReadOnlyList<int> levels, int runs, int seed, int fps, int jobs, IReadOnlyList<PlayerKind> players,
        TextWriter output, TextWriter error, IReadOnlyList<RunResult>? earlier = null, string? log = null)
    {
        var known = new Dictionary<(int, int, PlayerKind), RunResult>();
        foreach (var r in earlier ?? Array.Empty<RunResult>()) known[(r.Level, r.Seed, r.Player)] = r;
        var bag = new ConcurrentBag<RunResult>();
        var work = new List<(int Level, int Seed, PlayerKind Player)>();
        foreach (var p in players)
            foreach (var l in levels)
                for (int i = 0; i < runs; i++)
                {
                    if (known.TryGetValue((l, seed + i, p), out var had)) bag.Add(had);
                    else work.Add((l, seed + i, p));
                }
        if (bag.Count > 0) output.WriteLine($"  {bag.Count} runs taken from the earlier sweep");
        int done = 0;
        var gate = new object();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, w =>
        {
            var r = PlayCommand.Child(w.Level, w.Seed, fps, error, w.Player);
            bag.Add(r);
            if (log is not null)
                lock (gate) File.AppendAllText(log, r.ToLine() + "\n");
            int n = Interlocked.Increment(ref done);
            if (n % 250 == 0 || n == work.Count)
                lock (gate) output.WriteLine($"  {n} of {work.Count} runs");
        });
        var results = new SweepRuns();
        foreach (var g in bag.GroupBy(r => (r.Player, r.Level))) results.Of(g.Key.Player)[g.Key.Level] = g.OrderBy(r => r.Seed).ToList();
        return results;
    }

    /// <summary>
    /// Up to <paramref name="rounds"/> rounds over the generated levels still won in fewer than 3 runs: each gets its
    /// tuning row changed by <paramref name="change"/>, is regenerated and replayed, and its new runs replace the old.
    /// </summary>
    private static void Retune(string root, LevelTuning tuning, SweepRuns all, int rounds, string what,
        Func<LevelTuning.Row, LevelTuning.Row> change, int runs, int seed, int fps, int jobs, IReadOnlyList<PlayerKind> players, TextWriter output, TextWriter error)
    {
        for (int round = 1; round <= rounds; round++)
        {
            var failing = Failing(all.Greedy).Where(l => l >= LevelPlan.FirstGenerated).ToList();
            if (failing.Count == 0) return;
            output.WriteLine($"round {round}: {what} {failing.Count} level(s): {string.Join(" ", failing)}");
            foreach (var level in failing) tuning.Set(level, change(tuning.For(level) ?? new LevelTuning.Row(null, null, null, null)));
            Save(root, tuning);
            foreach (var level in failing) Regenerate(root, level, output, error);
            all.Replace(Sweep(failing, runs, seed, fps, jobs, players, output, error));
        }
    }

    internal static void Generate(string root, IEnumerable<int> levels, TextWriter error)
    {
        var list = levels.ToList();
        LevelTool.Run(new[] { "generate", "--from", list.Min().ToString(CultureInfo.InvariantCulture), "--to", list.Max().ToString(CultureInfo.InvariantCulture) },
            TextWriter.Null, error, root);
    }

    internal static void Save(string root, LevelTuning tuning) =>
        File.WriteAllText(Path.Combine(root, "tools", "levels", LevelTuning.FileName), tuning.Format());

    private static void Regenerate(string root, int level, TextWriter output, TextWriter error)
    {
        var l = level.ToString(CultureInfo.InvariantCulture);
        LevelTool.Run(new[] { "generate", "--from", l, "--to", l }, TextWriter.Null, error, root);
    }
}

/// <summary>How a sweep plays: runs a level, the first seed, the frame rate and the child processes at once.</summary>
public readonly record struct SweepSettings(int Runs, int Seed, int Fps, int Jobs, string? Log = null);

/// <summary>The runs of a sweep by player: level to its runs in seed order.</summary>
public sealed class SweepRuns
{
    public SortedDictionary<int, List<RunResult>> Greedy { get; } = new();

    public SortedDictionary<int, List<RunResult>> Random { get; } = new();

    public SortedDictionary<int, List<RunResult>> Of(PlayerKind player) => player == PlayerKind.Random ? Random : Greedy;

    /// <summary>The runs of <paramref name="fresh"/> in place of the same levels' (each player apart).</summary>
    public void Replace(SweepRuns fresh)
    {
        foreach (var (level, list) in fresh.Greedy) Greedy[level] = list;
        foreach (var (level, list) in fresh.Random) Random[level] = list;
    }
}
