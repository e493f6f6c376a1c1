using System.Globalization;
using System.Text;

namespace Pellory.Tools.Levels.Play;

/// <summary>One level's line of the report.</summary>
public sealed record LevelRow(int Level, int Runs, int Wins, int Moves, double MovesUsed, double MovesLeft, double Stars, double Score, int BestScore, string? Problem)
{
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;
}

/// <summary>The sweep's report: a Markdown table of every level and a PNG plot of win rate and moves left by level.</summary>
public static class PlayReport
{
    public const string FileName = "report.md", PlotName = "report.png";

    /// <summary>The rows; stars are counted again against the level files' thresholds as they stand (after tuning).</summary>
    public static List<LevelRow> Rows(IReadOnlyDictionary<int, List<RunResult>> results, string? root)
    {
        var rows = new List<LevelRow>();
        foreach (var (level, runs) in results.OrderBy(kv => kv.Key))
        {
            var wins = runs.Where(r => r.Won).ToList();
            var file = root is null ? null : ReadLevel(root, level);
            int moves = file?.BallNumber ?? wins.Select(r => r.MovesUsed + r.MovesLeft).DefaultIfEmpty(0).Max();
            double Mean(Func<RunResult, double> f) => wins.Count == 0 ? 0 : wins.Average(f);
            double stars = Mean(r => file is null ? r.Stars : GameScene.ScoreStars(r.Score, file.star1, file.star2, file.star3).star);
            rows.Add(new LevelRow(level, runs.Count, wins.Count, moves, Mean(r => r.MovesUsed), Mean(r => r.MovesLeft), stars,
                Mean(r => r.Score), wins.Select(r => r.Score).DefaultIfEmpty(0).Max(), runs.Select(r => r.Problem).FirstOrDefault(p => p is not null)));
        }
        return rows;
    }

    /// <summary>
    /// The rows of a report's level table, so a sweep over some levels can update its rows and keep the others.
    /// </summary>
    public static List<LevelRow> ParseRows(string markdown)
    {
        var rows = new List<LevelRow>();
        var c = CultureInfo.InvariantCulture;
        foreach (var raw in markdown.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("| ", StringComparison.Ordinal)) continue;
            var cells = line.Trim('|').Split('|').Select(x => x.Trim()).ToArray();
            if (cells.Length != 8 || !int.TryParse(cells[0], NumberStyles.Integer, c, out int level)) continue;
            var wins = cells[1].Split('/');
            if (wins.Length != 2 || !int.TryParse(wins[0], NumberStyles.Integer, c, out int won) || !int.TryParse(wins[1], NumberStyles.Integer, c, out int runs)) continue;
            rows.Add(new LevelRow(level, runs, won, int.Parse(cells[2], c), double.Parse(cells[3], c), double.Parse(cells[4], c),
                double.Parse(cells[5], c), double.Parse(cells[6], c), int.Parse(cells[7], c), null));
        }
        return rows;
    }

    /// <summary><paramref name="old"/> with the rows of <paramref name="fresh"/> in place of the same levels', by level.</summary>
    public static List<LevelRow> Merge(IEnumerable<LevelRow> old, IEnumerable<LevelRow> fresh)
    {
        var byLevel = old.ToDictionary(r => r.Level);
        foreach (var r in fresh) byLevel[r.Level] = r;
        return byLevel.Values.OrderBy(r => r.Level).ToList();
    }

    private static LevelFile? ReadLevel(string root, int level)
    {
        var stem = Path.Combine(root, LevelTool.DefaultFolder, LevelManager.GetLevelFileName(level));
        var path = new[] { "", ".txt", ".json" }.Select(e => stem + e).FirstOrDefault(File.Exists);
        return path is null ? null : LevelFile.Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path), out _);
    }

    public static string Markdown(IReadOnlyList<LevelRow> rows, int runs, int seed, int fps, TimeSpan took)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("# Levels played by the automated player");
        sb.AppendLine();
        int pass = rows.Count(r => r.Wins >= PlayAll.PassWins);
        sb.AppendLine(string.Create(c, $"{rows.Count} levels, {runs} seeded runs each (seeds {seed} to {seed + runs - 1}), frame step 1/{fps} s, no booster."));
        sb.AppendLine(string.Create(c, $"Won in at least {PlayAll.PassWins} of {runs} runs: {pass} of {rows.Count}. Sweep time {took.TotalMinutes:0.0} min."));
        sb.AppendLine();
        sb.AppendLine("Regenerate with `dotnet run -c Release --project tools/levels -- play --all --report` (add `--tune` to give failing levels more moves, `--fit` to fit every level's moves to its runs; both set the star thresholds).");
        sb.AppendLine();
        sb.AppendLine($"![win rate and moves left by level]({PlotName})");
        sb.AppendLine();
        var failing = rows.Where(r => r.Wins < PlayAll.PassWins).ToList();
        if (failing.Count > 0)
        {
            sb.AppendLine("## Not passing");
            sb.AppendLine();
            foreach (var r in failing) sb.AppendLine(string.Create(c, $"- level {r.Level}: {r.Wins}/{r.Runs}{(r.Problem is null ? "" : " (" + r.Problem + ")")}"));
            sb.AppendLine();
        }
        sb.AppendLine("## By hundred levels");
        sb.AppendLine();
        sb.AppendLine("Means over the levels of each band (each level's mean over its won runs); \"short\" counts levels won in 3 shots or fewer.");
        sb.AppendLine();
        sb.AppendLine("| levels | passing | moves | used | left | used / moves | short |");
        sb.AppendLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var band in rows.GroupBy(r => (r.Level - 1) / 100).OrderBy(g => g.Key))
        {
            var won = band.Where(r => r.Wins > 0).ToList();
            double Avg(Func<LevelRow, double> f) => won.Count == 0 ? 0 : won.Average(f);
            int first = band.Key * 100 + 1, last = Math.Min(LevelManager.LastLevel, first + 99);
            sb.AppendLine(string.Create(c,
                $"| {first}-{last} | {band.Count(r => r.Wins >= PlayAll.PassWins)}/{band.Count()} | {Avg(r => r.Moves):0.0} | {Avg(r => r.MovesUsed):0.0} | {Avg(r => r.MovesLeft):0.0} | {Avg(r => r.Moves == 0 ? 0 : r.MovesUsed / r.Moves):0.00} | {won.Count(r => r.MovesUsed <= 3)} |"));
        }
        sb.AppendLine();
        sb.AppendLine("## Every level");
        sb.AppendLine();
        sb.AppendLine("Moves used, moves left, stars and score are the means over the won runs.");
        sb.AppendLine();
        sb.AppendLine("| level | wins | moves | used | left | stars | score | best |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            sb.AppendLine(string.Create(c, $"| {r.Level} | {r.Wins}/{r.Runs} | {r.Moves} | {r.MovesUsed:0.0} | {r.MovesLeft:0.0} | {r.Stars:0.0} | {r.Score:0} | {r.BestScore} |"));
        return sb.ToString();
    }

    /// <summary>Two panels over the level axis: the win rate (bars, red below the pass line) and the mean moves left (line).</summary>
    public static byte[] Plot(IReadOnlyList<LevelRow> rows)
    {
        const int W = 1200, H = 640, L = 60, R = 20, T = 30, Gap = 50, PanelH = 250;
        var img = new PngImage(W, H, (255, 255, 255));
        var axis = ((byte)60, (byte)60, (byte)60);
        var grid = ((byte)225, (byte)225, (byte)225);
        int first = rows.Count == 0 ? 1 : rows.Min(r => r.Level), last = rows.Count == 0 ? 1 : rows.Max(r => r.Level);
        int X(int level) => L + (int)Math.Round((level - first) / (double)Math.Max(1, last - first) * (W - L - R));
        int top1 = T, bottom1 = T + PanelH, top2 = bottom1 + Gap, bottom2 = top2 + PanelH;
        double maxLeft = Math.Max(1, rows.Select(r => r.MovesLeft).DefaultIfEmpty(1).Max());

        img.Text(L, 8, "WIN RATE BY LEVEL", axis);
        img.Text(L, bottom1 + 18, "MOVES LEFT BY LEVEL (MEAN OF WINS)", axis);
        for (int k = 0; k <= 4; k++)
        {
            int y1 = bottom1 - k * PanelH / 4, y2 = bottom2 - k * PanelH / 4;
            img.Line(L, y1, W - R, y1, grid);
            img.Line(L, y2, W - R, y2, grid);
            img.Text(4, y1 - 5, (k * 25).ToString(CultureInfo.InvariantCulture) + "%", axis);
            img.Text(4, y2 - 5, (maxLeft * k / 4).ToString("0", CultureInfo.InvariantCulture), axis);
        }
        int passY = bottom1 - (int)(PanelH * (PlayAll.PassWins / 5.0));
        img.Line(L, passY, W - R, passY, (230, 160, 40));
        int barW = Math.Max(1, (W - L - R) / Math.Max(1, last - first + 1));
        int? px = null, py = null;
        foreach (var r in rows)
        {
            int x = X(r.Level);
            int y = bottom1 - (int)Math.Round(r.WinRate * PanelH);
            var colour = r.Wins >= PlayAll.PassWins ? ((byte)60, (byte)150, (byte)80) : ((byte)210, (byte)50, (byte)50);
            img.Fill(x, y, x + barW - 1, bottom1, colour);
            if (r.Wins == 0) img.Fill(x, bottom1 - 3, x + barW - 1, bottom1, colour);
            int ly = bottom2 - (int)Math.Round(r.MovesLeft / maxLeft * PanelH);
            if (px is { } ox && py is { } oy) img.Line(ox, oy, x, ly, (50, 90, 200));
            (px, py) = (x, ly);
        }
        foreach (var (top, bottom) in new[] { (top1, bottom1), (top2, bottom2) })
        {
            img.Line(L, top, L, bottom, axis);
            img.Line(L, bottom, W - R, bottom, axis);
        }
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
