/*
 * Boils the runs of two automated players down to one row per level and writes those rows out as a
 * Markdown report and a PNG plot. Rows builds fresh rows from run results, ParseRows reads rows
 * back out of an earlier report's text, and Merge lays the fresh ones over the old; Markdown and
 * Plot then take the finished list. The level table that Markdown writes and the cells that
 * ParseRows accepts form one format, so a change to its columns must be made in both. Markdown and
 * Plot use the rows in the order given and rely on ascending levels, which Rows and Merge return.
 */
using System.Globalization;
using System.Text;

namespace Pellory.Tools.Levels.Play;

/// <summary>
/// One level's line of the report: the greedy player's runs, and the random player's wins and the stars they earned
/// (no random runs: <see cref="RandomRuns"/> 0).
/// </summary>
public sealed record LevelRow(int Level, int Runs, int Wins, int Moves, double MovesUsed, double MovesLeft, double Stars, double Score, int BestScore, string? Problem,
    int RandomRuns = 0, int RandomWins = 0, double RandomStars = 0, int RandomMinShots = 0)
{
    /// <summary>
    /// A share from 0 to 1, so 3 wins in 5 runs give 0.6. The cast keeps the division from being
    /// done in whole numbers, and a row without runs counts as 0 instead of NaN.
    /// </summary>
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    public double RandomRate => RandomRuns == 0 ? 0 : (double)RandomWins / RandomRuns;
}

/// <summary>The sweep's report: a Markdown table of every level and a PNG plot of win rate and moves left by level.</summary>
public static class PlayReport
{
    /// <summary>
    /// Markdown links to the plot by this bare name, so the picture shows only when both are stored
    /// in the same folder.
    /// </summary>
    public const string FileName = "report.md", PlotName = "report.png";

    /// <summary>
    /// The rows of the greedy player's levels, with the random player's runs beside them where it played; stars are
    /// counted again against the level files' thresholds as they stand (after tuning).
    /// </summary>
    public static List<LevelRow> Rows(IReadOnlyDictionary<int, List<RunResult>> results, IReadOnlyDictionary<int, List<RunResult>>? random, string? root)
    {
        var rows = new List<LevelRow>();
        foreach (var (level, runs) in results.OrderBy(kv => kv.Key))
        {
            // The means and the best score below are taken over won runs only; lost runs count
            // just in the number of runs and as a source of the problem text.
            var wins = runs.Where(r => r.Won).ToList();
            var file = root is null ? null : ReadLevel(root, level);
            // The level file's ball count is the number of moves. Without a file it is inferred
            // from the wins, as moves used plus moves left: a win with 12 used and 3 left gives
            // 15. The largest such sum is taken, and 0 stands where nothing was won.
            int moves = file?.BallNumber ?? wins.Select(r => r.MovesUsed + r.MovesLeft).DefaultIfEmpty(0).Max();
            // With a level file the run's score is graded against the file's three thresholds;
            // without one the stars recorded in the run are kept. The random player's wins go
            // through the same function below, so both players are graded alike.
            int Stars(RunResult r) => file is null ? r.Stars : GameScene.ScoreStars(r.Score, file.star1, file.star2, file.star3).star;
            // Average throws on an empty sequence, so a level without a win gets 0 in its mean
            // columns.
            double Mean(Func<RunResult, double> f) => wins.Count == 0 ? 0 : wins.Average(f);
            // The problem is the first one that any run reports, won or lost, in run order.
            var row = new LevelRow(level, runs.Count, wins.Count, moves, Mean(r => r.MovesUsed), Mean(r => r.MovesLeft), Mean(r => Stars(r)),
                Mean(r => r.Score), wins.Select(r => r.Score).DefaultIfEmpty(0).Max(), runs.Select(r => r.Problem).FirstOrDefault(p => p is not null));
            if (random is not null && random.TryGetValue(level, out var rr))
            {
                var rw = rr.Where(r => r.Won).ToList();
                // A level the random player never won gets 0 as its fewest shots. That 0 means "no
                // win" and is printed as a dash, so it must not be read as a count of shots.
                row = row with
                {
                    RandomRuns = rr.Count, RandomWins = rw.Count, RandomStars = rw.Count == 0 ? 0 : rw.Average(r => Stars(r)),
                    RandomMinShots = rw.Select(r => r.Shots).DefaultIfEmpty(0).Min(),
                };
            }
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>A generated level the random player wins in more than 1 run: the report lists it with its reason.</summary>
    public static bool RandomException(LevelRow r) => r.Level >= LevelPlan.FirstGenerated && r.RandomWins > PlayAll.RandomMaxWins;

    /// <summary>
    /// The rows of a report's level table, so a sweep over some levels can update its rows and keep the others.
    /// </summary>
    public static List<LevelRow> ParseRows(string markdown)
    {
        // Numbers come back at the precision they were printed with: a mean of 7.46 moves was
        // written as 7.5 and is 7.5 from here on. The table has no column for the problem, so
        // parsed rows carry null there.
        var rows = new List<LevelRow>();
        var c = CultureInfo.InvariantCulture;
        foreach (var raw in markdown.Split('\n'))
        {
            // Trimming also drops the carriage return that stays at the line's end when the text
            // has Windows line breaks.
            var line = raw.Trim();
            // The separator lines begin with "|---", without the space, and are dropped here. The
            // header line passes this test but fails below, as its first cell is not a number.
            if (!line.StartsWith("| ", StringComparison.Ordinal)) continue;
            // The outer bars are trimmed first, since splitting with them in place would add an
            // empty cell at each end and upset the count. The count then tells the level table
            // from the others: the table by hundreds has 9 cells and the one by last digit has 6.
            var cells = line.Trim('|').Split('|').Select(x => x.Trim()).ToArray();
            // The greedy player's eight columns, then (where the random player played) its wins, stars and fewest shots.
            if (cells.Length is not (8 or 11) || !int.TryParse(cells[0], NumberStyles.Integer, c, out int level)) continue;
            // A row whose wins cell is not of the form "3/5" is skipped, whereas a malformed
            // number in the cells after it throws a FormatException.
            if (WinsCell(cells[1]) is not { } greedy) continue;
            var row = new LevelRow(level, greedy.Runs, greedy.Wins, int.Parse(cells[2], c), double.Parse(cells[3], c), double.Parse(cells[4], c),
                double.Parse(cells[5], c), double.Parse(cells[6], c), int.Parse(cells[7], c), null);
            // For a level without random runs the cells hold dashes; WinsCell gives null for "-",
            // and the random figures stay at 0. A dash in the last cell alone means runs without a
            // win.
            if (cells.Length == 11 && WinsCell(cells[8]) is { } random)
                row = row with { RandomRuns = random.Runs, RandomWins = random.Wins, RandomStars = double.Parse(cells[9], c), RandomMinShots = cells[10] == "-" ? 0 : int.Parse(cells[10], c) };
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>"3/5": wins and runs, or null.</summary>
    private static (int Wins, int Runs)? WinsCell(string cell)
    {
        var parts = cell.Split('/');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
               && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? (w, n) : null;
    }

    /// <summary><paramref name="old"/> with the rows of <paramref name="fresh"/> in place of the same levels', by level.</summary>
    public static List<LevelRow> Merge(IEnumerable<LevelRow> old, IEnumerable<LevelRow> fresh)
    {
        // Each level may occur once in the old rows, as ToDictionary throws on a repeated key.
        // Among the fresh rows a later one replaces an earlier one of the same level.
        var byLevel = old.ToDictionary(r => r.Level);
        foreach (var r in fresh)
        {
            // A sweep without the random player keeps the random columns the level had.
            byLevel[r.Level] = r.RandomRuns == 0 && byLevel.TryGetValue(r.Level, out var had)
                ? r with { RandomRuns = had.RandomRuns, RandomWins = had.RandomWins, RandomStars = had.RandomStars, RandomMinShots = had.RandomMinShots }
                : r;
        }
        return byLevel.Values.OrderBy(r => r.Level).ToList();
    }

    /// <summary>
    /// Looks for the level under its bare name, then with .txt, then with .json, and parses the
    /// first that exists. Returns null when none does, in which case Rows falls back on figures
    /// from the runs. What the parser hands back through its out argument is dropped.
    /// </summary>
    public static LevelFile? ReadLevel(string root, int level)
    {
        var stem = Path.Combine(root, LevelTool.DefaultFolder, LevelManager.GetLevelFileName(level));
        var path = new[] { "", ".txt", ".json" }.Select(e => stem + e).FirstOrDefault(File.Exists);
        return path is null ? null : LevelFile.Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path), out _);
    }

    /// <summary>
    /// The report's text; <paramref name="layout"/> tells how many boards the generator passed over for a level (for
    /// the reasons of the exceptions).
    /// </summary>
    public static string Markdown(IReadOnlyList<LevelRow> rows, int runs, int seed, int fps, TimeSpan took, Func<int, int>? layout = null)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // One row with random runs is enough, and it may be a row whose random figures Merge
        // carried over from an earlier report.
        bool random = rows.Any(r => r.RandomRuns > 0);
        sb.AppendLine("# Levels played by the automated players");
        sb.AppendLine();
        int pass = rows.Count(r => r.Wins >= PlayAll.PassWins);
        // The seed range is inclusive: 5 runs from seed 1 are seeds 1 to 5. The invariant culture
        // keeps a point as the decimal mark on every machine, which ParseRows needs to read the
        // numbers back.
        sb.AppendLine(string.Create(c, $"{rows.Count} levels, {runs} seeded runs each (seeds {seed} to {seed + runs - 1}) by the greedy player{(random ? " and by the random player" : "")}, frame step 1/{fps} s, no booster."));
        sb.AppendLine(string.Create(c, $"Won by the greedy player in at least {PlayAll.PassWins} of {runs} runs: {pass} of {rows.Count}. Sweep time {took.TotalMinutes:0.0} min."));
        // Keeps the order of the rows, so the first and last entries name the range of levels
        // below correctly only if the rows ascend by level.
        var generated = rows.Where(r => r.Level >= LevelPlan.FirstGenerated).ToList();
        if (random && generated.Count > 0)
        {
            // A level without random runs has 0 wins too, so the test on runs keeps it from
            // counting as held. It still counts in the total that the percentage is taken of.
            int held = generated.Count(r => r.RandomRuns > 0 && r.RandomWins <= PlayAll.RandomMaxWins);
            sb.AppendLine(string.Create(c,
                $"Generated levels ({generated[0].Level} to {generated[^1].Level}): won by the random player in at most {PlayAll.RandomMaxWins} of {runs} runs on {held} of {generated.Count} ({100.0 * held / generated.Count:0.0} %)."));
        }
        sb.AppendLine();
        sb.AppendLine("Regenerate with `dotnet run -c Release --project tools/levels -- play --all --players greedy,random --report` (add `--tune` to give failing levels more moves, `--fit` to fit every generated level's moves, and its board where moves cannot, to both players; both set the star thresholds).");
        sb.AppendLine();
        sb.AppendLine($"![win rates and moves left by level]({PlotName})");
        sb.AppendLine();
        var failing = rows.Where(r => r.Wins < PlayAll.PassWins).ToList();
        if (failing.Count > 0)
        {
            sb.AppendLine("## Not passing");
            sb.AppendLine();
            foreach (var r in failing) sb.AppendLine(string.Create(c, $"- level {r.Level}: {r.Wins}/{r.Runs}{(r.Problem is null ? "" : " (" + r.Problem + ")")}"));
            sb.AppendLine();
        }
        var lenient = rows.Where(RandomException).ToList();
        if (lenient.Count > 0)
        {
            sb.AppendLine("## Won by the random player");
            sb.AppendLine();
            sb.AppendLine("Generated levels the random player wins in more than one run: no moves separate the players on these boards (the random player wins twice within the shots the greedy player needs in its third-best run).");
            sb.AppendLine();
            foreach (var r in lenient)
            {
                // Without a layout function the count is 0 and the remark on the generator's board
                // is left out. With 2 boards passed over, the remark names board 3.
                int passed = layout?.Invoke(r.Level) ?? 0;
                sb.AppendLine(string.Create(c,
                    $"- level {r.Level}: random {r.RandomWins}/{r.RandomRuns} at {r.Moves} moves (its quickest win in {r.RandomMinShots} shots), greedy {r.Wins}/{r.Runs} in {r.MovesUsed:0.0} shots on average{(passed > 0 ? $"; the generator's board {passed + 1} (the boards before it did no better)" : "")}"));
            }
            sb.AppendLine();
        }
        sb.AppendLine("## By hundred levels");
        sb.AppendLine();
        sb.AppendLine("Means over the levels of each band (each level's mean over its won runs); \"short\" counts levels won in 3 shots or fewer; \"random\" is the random player's mean win rate and \"r. stars\" the mean stars of its wins, both over the generated levels (26 on).");
        sb.AppendLine();
        sb.AppendLine("| levels | passing | moves | used | left | used / moves | short | random | r. stars |");
        sb.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        // Subtracting 1 first puts level 100 in the same band as level 1 (99 / 100 = 0) and starts
        // the next band at 101.
        foreach (var band in rows.GroupBy(r => (r.Level - 1) / 100).OrderBy(g => g.Key))
        {
            var won = band.Where(r => r.Wins > 0).ToList();
            // Each won level weighs the same, however many runs it won. Levels without a win are
            // left out, as their zeros would pull the means down.
            double Avg(Func<LevelRow, double> f) => won.Count == 0 ? 0 : won.Average(f);
            // The upper bound is cut at the last level of the game, so a final band that is not
            // full shows its true end.
            int first = band.Key * 100 + 1, last = Math.Min(LevelManager.LastLevel, first + 99);
            // The random player's figures are over the generated levels: the hand-made lessons are not tuned against it.
            var played = band.Where(r => r.RandomRuns > 0 && r.Level >= LevelPlan.FirstGenerated).ToList();
            // The rate pools runs, and the stars are weighted by wins. A level with 1 win at 3.0
            // stars and one with 3 wins at 1.0 give (3 + 3) / 4 = 1.5, the mean per win, where a
            // plain mean of the two levels would say 2.0. Without any win the stars show a dash,
            // which also avoids dividing by zero.
            int randomWins = played.Sum(r => r.RandomWins);
            string rate = played.Count == 0 ? "-" : string.Create(c, $"{100.0 * randomWins / played.Sum(r => r.RandomRuns):0.0} %");
            string rstars = randomWins == 0 ? "-" : string.Create(c, $"{played.Sum(r => r.RandomStars * r.RandomWins) / randomWins:0.0}");
            sb.AppendLine(string.Create(c,
                $"| {first}-{last} | {band.Count(r => r.Wins >= PlayAll.PassWins)}/{band.Count()} | {Avg(r => r.Moves):0.0} | {Avg(r => r.MovesUsed):0.0} | {Avg(r => r.MovesLeft):0.0} | {Avg(r => r.Moves == 0 ? 0 : r.MovesUsed / r.Moves):0.00} | {won.Count(r => r.MovesUsed <= 3)} | {rate} | {rstars} |"));
        }
        sb.AppendLine();
        if (generated.Count > 0)
        {
            sb.AppendLine("## By the last digit of the level");
            sb.AppendLine();
            sb.AppendLine("The saw-tooth over each ten generated levels: the greedy player's mean margin (moves left over moves, over its won runs); levels ending in 8 and 9 are the hard ones.");
            sb.AppendLine();
            sb.AppendLine("| last digit | levels | moves | used | left / moves | random |");
            sb.AppendLine("|---:|---:|---:|---:|---:|---:|");
            // Adding 9 modulo 10 sorts digit 1 first (0) and digit 0 last (9), so the rows follow
            // a ten from its first level to its tenth. Levels without a win are filtered out
            // beforehand and are missing from the "levels" column too.
            foreach (var digit in generated.Where(r => r.Wins > 0).GroupBy(r => r.Level % 10).OrderBy(g => (g.Key + 9) % 10))
            {
                var played = digit.Where(r => r.RandomRuns > 0).ToList();
                string rate = played.Count == 0 ? "-" : string.Create(c, $"{100.0 * played.Sum(r => r.RandomWins) / played.Sum(r => r.RandomRuns):0.0} %");
                sb.AppendLine(string.Create(c,
                    $"| {digit.Key} | {digit.Count()} | {digit.Average(r => r.Moves):0.0} | {digit.Average(r => r.MovesUsed):0.0} | {digit.Average(r => r.Moves == 0 ? 0 : r.MovesLeft / r.Moves):0.00} | {rate} |"));
            }
            sb.AppendLine();
        }
        sb.AppendLine("## Every level");
        sb.AppendLine();
        sb.AppendLine("Moves used, moves left, stars and score are the means over the greedy player's won runs; \"random\" is the random player's wins, \"r. stars\" their mean stars and \"r. shots\" its quickest win.");
        sb.AppendLine();
        sb.AppendLine("| level | wins | moves | used | left | stars | score | best | random | r. stars | r. shots |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
        {
            // Fills three columns with one string, so the bars between them are part of it. Both
            // branches must give three cells, or the row would not have the 11 that ParseRows
            // expects.
            string rcells = r.RandomRuns == 0 ? "- | - | -"
                : string.Create(c, $"{r.RandomWins}/{r.RandomRuns} | {r.RandomStars:0.0} | {(r.RandomWins == 0 ? "-" : r.RandomMinShots.ToString(c))}");
            sb.AppendLine(string.Create(c, $"| {r.Level} | {r.Wins}/{r.Runs} | {r.Moves} | {r.MovesUsed:0.0} | {r.MovesLeft:0.0} | {r.Stars:0.0} | {r.Score:0} | {r.BestScore} | {rcells} |"));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Two panels over the level axis: the win rates (the greedy player's bars, green, red below the pass line; the
    /// random player's in orange before them; a line each for the mean over every ten levels) and the greedy
    /// player's mean moves left (line).
    /// </summary>
    public static byte[] Plot(IReadOnlyList<LevelRow> rows)
    {
        // Two panels of 250 pixels fit as 30 to 280 and 330 to 580, which leaves 60 pixels at the
        // bottom for the level axis and its labels.
        const int W = 1200, H = 640, L = 60, R = 20, T = 30, Gap = 50, PanelH = 250;
        var img = new PngImage(W, H, (255, 255, 255));
        // The casts matter: with var, plain literals would make a tuple of ints, which the drawing
        // calls do not accept.
        var axis = ((byte)60, (byte)60, (byte)60);
        var grid = ((byte)225, (byte)225, (byte)225);
        // With no rows the axis runs from 1 to 1, so an empty list still gives a picture with its
        // frame and labels.
        int first = rows.Count == 0 ? 1 : rows.Min(r => r.Level), last = rows.Count == 0 ? 1 : rows.Max(r => r.Level);
        // Spreads the levels over the 1120 pixels between the margins: for levels 1 to 101, level
        // 51 lands at 60 + 560 = 620. The lower bound of 1 avoids dividing by zero when there is a
        // single level.
        int X(int level) => L + (int)Math.Round((level - first) / (double)Math.Max(1, last - first) * (W - L - R));
        int top1 = T, bottom1 = T + PanelH, top2 = bottom1 + Gap, bottom2 = top2 + PanelH;
        // The full height of the lower panel stands for this value. It is at least 1, so the
        // division further down holds even when no moves were left anywhere.
        double maxLeft = Math.Max(1, rows.Select(r => r.MovesLeft).DefaultIfEmpty(1).Max());

        img.Text(L, 8, "WIN RATE BY LEVEL", axis);
        // The legend: a swatch before each player's name.
        img.Fill(L + 200, 8, L + 210, 17, (150, 205, 160));
        img.Text(L + 216, 8, "GREEDY PLAYER", axis);
        img.Fill(L + 340, 8, L + 350, 17, (245, 170, 80));
        img.Text(L + 356, 8, "RANDOM PLAYER", axis);
        img.Text(L + 480, 8, "LINES: MEAN OF EACH TEN LEVELS", axis);
        img.Text(L, bottom1 + 18, "MOVES LEFT BY LEVEL (MEAN OF WINS)", axis);
        for (int k = 0; k <= 4; k++)
        {
            // Multiplying before dividing keeps the steps even in whole pixels: 62, 125, 187 and
            // 250 above the base. The other way round, each step would be cut to 62 and the top
            // line would miss the panel's edge.
            int y1 = bottom1 - k * PanelH / 4, y2 = bottom2 - k * PanelH / 4;
            img.Line(L, y1, W - R, y1, grid);
            img.Line(L, y2, W - R, y2, grid);
            img.Text(4, y1 - 5, (k * 25).ToString(CultureInfo.InvariantCulture) + "%", axis);
            img.Text(4, y2 - 5, (maxLeft * k / 4).ToString("0", CultureInfo.InvariantCulture), axis);
        }
        // The pass line takes the needed wins as a share of 5 runs; a threshold of 4 would sit 200
        // pixels above the base, at 80.
        int passY = bottom1 - (int)(PanelH * (PlayAll.PassWins / 5.0));
        img.Line(L, passY, W - R, passY, (230, 160, 40));
        // With 100 levels a bar is 1120 / 100 = 11 pixels wide. A bar starts at its level's x and
        // grows to the right, so the last one reaches into the margin, where the picture clips
        // what lies outside.
        int barW = Math.Max(1, (W - L - R) / Math.Max(1, last - first + 1));
        var greedyLine = ((byte)20, (byte)100, (byte)40);
        var randomBar = ((byte)245, (byte)170, (byte)80);
        var randomLine = ((byte)200, (byte)90, (byte)0);
        int? px = null, py = null;
        foreach (var r in rows)
        {
            int x = X(r.Level);
            int y = bottom1 - (int)Math.Round(r.WinRate * PanelH);
            var colour = r.Wins >= PlayAll.PassWins ? ((byte)150, (byte)205, (byte)160) : ((byte)210, (byte)50, (byte)50);
            img.Fill(x, y, x + barW - 1, bottom1, colour);
            // A win rate of 0 would leave a single row of pixels on the base line, so a stub 4
            // pixels high marks the level as played but not won.
            if (r.Wins == 0) img.Fill(x, bottom1 - 3, x + barW - 1, bottom1, colour);
            // Drawn after the greedy player's bar and from the same base, so it covers that bar's
            // lower part; the order of the two calls decides which stays visible.
            if (r.RandomWins > 0) img.Fill(x, bottom1 - (int)Math.Round(r.RandomRate * PanelH), x + barW - 1, bottom1, randomBar);
            int ly = bottom2 - (int)Math.Round(r.MovesLeft / maxLeft * PanelH);
            // Joins this level to the one before it in the list, so there is nothing to draw for
            // the first row, and unsorted rows would make the line run backwards.
            if (px is { } ox && py is { } oy) img.Line(ox, oy, x, ly, (50, 90, 200));
            (px, py) = (x, ly);
        }
        // The mean of each ten levels, drawn over the bars.
        var tens = rows.GroupBy(r => (r.Level - 1) / 10).OrderBy(g => g.Key).ToList();
        (int X, int Y)? lastGreedy = null, lastRandom = null;
        foreach (var ten in tens)
        {
            // The point sits at the mean of the levels present, so a ten with only some of its
            // levels is not drawn off to one side.
            int x = X((int)Math.Round(ten.Average(r => r.Level)));
            var g = (x, bottom1 - (int)Math.Round(ten.Average(r => r.WinRate) * PanelH));
            if (lastGreedy is { } a) img.Line(a.X, a.Y, g.x, g.Item2, greedyLine);
            lastGreedy = g;
            var played = ten.Where(r => r.RandomRuns > 0).ToList();
            // A ten without random runs adds no point and leaves the last one standing, so the
            // random player's line runs straight across the gap.
            if (played.Count == 0) continue;
            var rp = (x, bottom1 - (int)Math.Round(played.Average(r => r.RandomRate) * PanelH));
            if (lastRandom is { } b) img.Line(b.X, b.Y, rp.x, rp.Item2, randomLine);
            lastRandom = rp;
        }
        // The axes come after the bars, which would otherwise paint over the base line.
        foreach (var (top, bottom) in new[] { (top1, bottom1), (top2, bottom2) })
        {
            img.Line(L, top, L, bottom, axis);
            img.Line(L, bottom, W - R, bottom, axis);
        }
        // Levels 1 to 100 give a step of 99 / 10 = 9 and ticks at 1, 10, 19 and so on up to 100.
        // The lower bound of 1 keeps the loop moving when the range is shorter than ten levels.
        int step = Math.Max(1, (last - first) / 10);
        for (int level = first; level <= last; level += step)
        {
            img.Line(X(level), bottom2, X(level), bottom2 + 4, axis);
            img.Text(X(level) - 6, bottom2 + 8, level.ToString(CultureInfo.InvariantCulture), axis);
        }
        img.Text(W - R - 90, bottom2 + 24, "LEVEL", axis);
        return img.Encode();
    }
}
