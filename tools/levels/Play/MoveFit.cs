namespace Pellory.Tools.Levels.Play;

/// <summary>
/// Fits each generated level so that skill tells: the greedy player wins in at least 3 of 5 runs, the random player in
/// at most 1. A run's shots do not depend on the moves it was given (the queue is dealt the same, the random player's
/// aims are the same, until the moves run out), so a sweep at the moves a level has shows the window: at least the
/// greedy player's 3rd-fewest shots of a win (its 4th-fewest where the window allows), fewer than the random player's
/// 2nd-fewest (the first sweep may leave the random player out: the level's moves then only come down to what the
/// greedy player is due, and the next round shows where the random player wins within them). The level gets the margin it is due (<see cref="TargetMoves"/>) within that window and is replayed; when
/// the window is empty the generator's next board is tried (up to <see cref="MaxLayouts"/> more), first at the moves of
/// the generator's formula. Each round replays only the levels whose moves or board changed. At the end a level whose
/// last setting fails the greedy player, or lets the random player win more than an earlier one did, goes back to the
/// best setting it was played at.
/// </summary>
public static class MoveFit
{
    /// <summary>Rounds of "set, regenerate, replay".</summary>
    public const int Rounds = 8;

    /// <summary>Boards a level may pass over beyond the one it started on.</summary>
    public const int MaxLayouts = 3;

    /// <summary>The fewest moves a level gets where the random player does not win within them.</summary>
    public const int MinMoves = 5;

    private static readonly PlayerKind[] s_both = { PlayerKind.Greedy, PlayerKind.Random };

    private sealed record Setting(LevelTuning.Row? Row, List<RunResult> Greedy, List<RunResult> Random);

    public static void Run(string root, LevelTuning tuning, SweepRuns all, SweepSettings how, TextWriter output, TextWriter error)
    {
        var levels = all.Greedy.Keys.Where(l => l >= LevelPlan.FirstGenerated).ToList();
        var startLayout = levels.ToDictionary(l => l, tuning.Layout);
        var best = new Dictionary<int, Setting>();
        var pending = levels;
        for (int round = 1; round <= Rounds && pending.Count > 0; round++)
        {
            var changed = new List<int>();
            var unplayed = new List<int>();
            foreach (var level in pending)
            {
                var row = tuning.For(level);
                var played = new Setting(row, all.Greedy[level], RandomRuns(all, level));
                if (played.Random.Count > 0 && Better(played, best.GetValueOrDefault(level))) best[level] = played;
                bool layoutLeft = tuning.Layout(level) - startLayout[level] < MaxLayouts;
                if (Next(level, MovesOf(root, level), played, layoutLeft) is not { } next)
                {
                    // Settled for the greedy player, but the random player has not played it yet.
                    if (played.Random.Count == 0) unplayed.Add(level);
                    continue;
                }
                tuning.Set(level, next);
                changed.Add(level);
            }
            pending = changed.Concat(unplayed).OrderBy(l => l).ToList();
            if (pending.Count == 0) break;
            output.WriteLine($"fit round {round}: other moves or another board for {changed.Count} level(s), the random player's first runs on {unplayed.Count}");
            PlayAll.Save(root, tuning);
            if (changed.Count > 0)
            {
                PlayAll.Generate(root, changed, error);
                all.Replace(PlayAll.Sweep(changed, how.Runs, how.Seed, how.Fps, how.Jobs, s_both, output, error, log: how.Log));
            }
            if (unplayed.Count > 0) all.Replace(PlayAll.Sweep(unplayed, how.Runs, how.Seed, how.Fps, how.Jobs, new[] { PlayerKind.Random }, output, error, log: how.Log));
        }

        var back = new List<int>();
        foreach (var level in levels)
        {
            var now = new Setting(tuning.For(level), all.Greedy[level], RandomRuns(all, level));
            if (best.TryGetValue(level, out var b) && Better(b, now) && !ReferenceEquals(b.Greedy, now.Greedy))
            {
                back.Add(level);
                if (b.Row is { } r) tuning.Set(level, r);
                else tuning.Remove(level);
                all.Greedy[level] = b.Greedy;
                if (b.Random.Count > 0) all.Random[level] = b.Random;
                else all.Random.Remove(level);
            }
        }
        PlayAll.Save(root, tuning);
        if (back.Count > 0)
        {
            output.WriteLine($"  {back.Count} level(s) go back to their best setting: {string.Join(" ", back)}");
            PlayAll.Generate(root, back, error);
        }
    }

    /// <summary>The random player's runs of a level; none yet when the first sweep played the greedy player alone.</summary>
    private static List<RunResult> RandomRuns(SweepRuns all, int level) => all.Random.TryGetValue(level, out var list) ? list : new List<RunResult>();

    /// <summary>Passing the greedy player first, then fewer random wins; a tie keeps the later setting.</summary>
    private static bool Better(Setting a, Setting? b)
    {
        if (b is null) return true;
        bool pa = Wins(a.Greedy) >= PlayAll.PassWins, pb = Wins(b.Greedy) >= PlayAll.PassWins;
        if (pa != pb) return pa;
        return Wins(a.Random) <= Wins(b.Random);
    }

    private static int Wins(List<RunResult> runs) => runs.Count(r => r.Won);

    /// <summary>The level's moves as its file has them now.</summary>
    private static int MovesOf(string root, int level) => PlayReport.ReadLevel(root, level)?.BallNumber ?? 0;

    /// <summary>
    /// The tuning row to play next for a level played at <paramref name="had"/> moves, or null when it is settled:
    /// it passes both players at the moves it is due, or it is an exception (no board left to try) at the fewest
    /// moves that keep the greedy player winning.
    /// </summary>
    public static LevelTuning.Row? Next(int level, int had, LevelTuning.Row? row, IReadOnlyList<RunResult> greedy, IReadOnlyList<RunResult> random, bool layoutLeft)
        => Next(level, had, new Setting(row, greedy.ToList(), random.ToList()), layoutLeft);

    private static LevelTuning.Row? Next(int level, int had, Setting played, bool layoutLeft)
    {
        var row = played.Row ?? new LevelTuning.Row(null, null, null, null);
        var g = played.Greedy.Where(r => r.Won).Select(r => r.Shots).OrderBy(s => s).ToList();
        var rnd = played.Random.Where(r => r.Won).Select(r => r.Shots).OrderBy(s => s).ToList();
        var another = row with { MovesMultiplier = null, Moves = null, Layout = (row.Layout ?? 0) + 1 };
        if (g.Count < PlayAll.PassWins)
        {
            // The formula's moves are too few for this board: more of them, then another board.
            if (row.Moves is null) return layoutLeft && row.MovesMultiplier is >= 1.5 ? another : row with { MovesMultiplier = Math.Round((row.MovesMultiplier ?? 1) * 1.5, 3) };
            // Fitted too tight (a run went otherwise at fewer moves): one more.
            return row with { Moves = had + 1 };
        }
        // The random player wins at most once within cap moves (never more than the level had: beyond that it is
        // unknown; and fewer when it won too often, since shots that give moves back can make a win last longer).
        int cap = rnd.Count > PlayAll.RandomMaxWins ? Math.Min(had - 1, rnd[PlayAll.RandomMaxWins] - 1) : had;
        int three = g[PlayAll.PassWins - 1], four = g[Math.Min(g.Count - 1, PlayAll.PassWins)];
        if (three > cap)
        {
            if (layoutLeft) return another;
            // An exception: the fewest moves the greedy player still wins at (in 4 of 5 where it can).
            return four == had ? null : row with { Moves = four };
        }
        int moves = Math.Clamp(TargetMoves(level, g), four <= cap ? four : three, cap);
        return moves == had ? null : row with { Moves = moves };
    }

    /// <summary>
    /// The moves a level is due for the shots of the greedy player's wins (fewest first): a margin over its most shots
    /// that narrows as the levels go on, narrower on the hard levels of each ten (ending in 8 and 9) and wider on the
    /// gentle ones after them, plus one, at least <see cref="MinMoves"/>.
    /// </summary>
    public static int TargetMoves(int level, IReadOnlyList<int> winShots)
    {
        var plan = LevelPlan.For(level);
        double slack = 1.3 - 0.2 * plan.Progress - (plan.Tooth >= 0.85 ? 0.15 : 0) + (plan.Tooth <= 0.1 ? 0.15 : 0);
        return Math.Max(MinMoves, (int)Math.Ceiling(winShots[^1] * slack) + 1);
    }
}
