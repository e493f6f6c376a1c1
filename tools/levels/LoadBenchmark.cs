/*
 * Builds one synthetic level text in memory and times how long the shared level manager takes to
 * load it. Run first loads the text once untimed and gives up with 1 if that load reports trouble,
 * then times each further load and prints the mean, median and worst. The same text serves for all
 * loads, so neither building it nor reading a disk enters the figures.
 */
using System.Diagnostics;
using System.Text;

namespace Pellory.Tools.Levels;

/// <summary>
/// "bench [runs]": times reading a full 40-row level (every cell a bubble, a cover on every fifth) through the
/// level manager, against the 5 ms budget of a level load. A measurement, never a test.
/// </summary>
public static class LoadBenchmark
{
    public const int Rows = 40;
    public const double BudgetMs = 5.0;

    /// <summary>
    /// The text depends only on the row count, so runs can be compared. Some numbers are quoted and
    /// others bare, so the loader has to take both forms.
    /// </summary>
    public static string BuildLevel(int rows)
    {
        var bubbles = new List<string>();
        var covers = new List<string>();
        string[] colours = { "A", "B", "C", "D", "E" };
        string[] tops = BubbleCovers.AllKeys.ToArray();
        // Counts cells across the whole board and is not reset per row, so the spacing of "AJ"
        // cells and covers runs on from one row to the next.
        int n = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < BoardGrid.ColumnsInRow(r); c++, n++)
            {
                var key = n % 37 == 0 ? "AJ" : colours[(r + c) % colours.Length];
                bubbles.Add($"{{\"key\": \"{key}\", \"x\": {r}, \"y\": \"{c}\", \"s\": 0, \"i\": 0}}");
                if (n % 5 == 0) covers.Add($"{{\"key\": \"{tops[n % tops.Length]}\", \"x\": \"{r}\", \"y\": {c}, \"s\": 0, \"i\": 0}}");
            }
        // Rounds up to match the "AJ" cells placed at n = 0, 37, 74 and so on: 37 cells hold one,
        // 38 hold two. The level must declare the number it really contains.
        int elves = (n + 36) / 37;
        var sb = new StringBuilder();
        sb.Append("{\r\n\"BallNumber\": 40, \"Star\": {\"star1\": 1000, \"star2\": 2000, \"star3\": 3000},\r\n");
        sb.Append("\"Gang\": {\"Gang1\": 1, \"Gang2\": 1, \"Gang3\": 0, \"Gang4\": 1, \"Gang5\": 1},\r\n");
        sb.Append("\"ObjChance\": [{\"Key\": \"A\", \"P\": 10}, {\"Key\": \"B\", \"P\": \"10\"}, {\"Key\": \"C\", \"P\": 10}, {\"Key\": \"D\", \"P\": 10}, {\"Key\": \"E\", \"P\": 10}],\r\n");
        sb.Append("\"bubble\": [\r\n").AppendJoin(",\r\n", bubbles).Append("],\r\n");
        sb.Append($"\"LevelType\": {{\"Type\": 1, \"Number\": {elves}}},\r\n");
        sb.Append("\"sub\": [\r\n").AppendJoin(",\r\n", covers).Append("]\r\n}");
        return sb.ToString();
    }

    /// <summary>
    /// Needs at least one run, since the median and the worst are read from the array by index.
    /// </summary>
    public static int Run(int runs, TextWriter output)
    {
        var text = BuildLevel(Rows);
        var levels = LevelManager.Instance;
        // A measurement spends no lives and reads no player records.
        levels.LevelStarted = null;
        levels.PassLevelSource = null;
        var first = levels.LoadLevelText(1, "bench", text); // warm-up, and proof the level is sound
        if (!first.Ok || first.Problems.Count > 0)
        {
            output.WriteLine("bench level did not load cleanly: " + first);
            return 1;
        }
        var times = new double[runs];
        for (int k = 0; k < runs; k++)
        {
            long start = Stopwatch.GetTimestamp();
            levels.LoadLevelText(1, "bench", text);
            times[k] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Sorting puts the median in the middle and the worst last. With an even count the upper
        // of the two middle values is taken: index 100 of 200.
        Array.Sort(times);
        double mean = times.Average();
        output.WriteLine($"load of a {Rows}-row level ({levels.LTbubble!.Count} bubbles, {levels.LTBubbleTop!.Count} covers, {text.Length} chars), {runs} runs:");
        // The verdict rests on the median, so one slow load cannot turn it. Going over budget is
        // only printed; the exit code stays 0.
        output.WriteLine($"  mean {mean:F3} ms, median {times[runs / 2]:F3} ms, worst {times[^1]:F3} ms; budget {BudgetMs} ms: {(times[runs / 2] < BudgetMs ? "ok" : "OVER")}");
        return 0;
    }
}
