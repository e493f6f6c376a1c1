namespace Pellory.Tests.Board;

/// <summary>
/// Text-drawn boards for the special pops: the pop step of every bubble is timed (the frame its score comes in),
/// and the fall checks asked for are kept with their counts.
/// </summary>
public abstract class SkillFixtureTests : RemoveFixtureTests
{
    protected readonly List<int> FallChecks = new();

    protected SkillFixtureTests()
    {
        RemoveControl.FallCheckScheduled += FallChecks.Add;
    }

    /// <summary>A full row of one key (11 cells on even rows, 10 on odd ones).</summary>
    protected static string Row(int row, string key) => string.Join(" ", Enumerable.Repeat(key, BoardGrid.ColumnsInRow(row)));

    /// <summary>Rows drawn as text: the given lines, then empty rows up to <paramref name="rows"/>.</summary>
    protected static string Rows(params string[] lines) => string.Join("\n", lines);

    /// <summary>An empty row placeholder.</summary>
    protected const string Gap = ".";

    /// <summary>The board's bubbles by cell, as they are now.</summary>
    protected Dictionary<BubbleObj, Point> Cells() => Gm.BubbleArray.ToDictionary(b => b, b => b.point);

    /// <summary>
    /// Starts something, then runs <paramref name="seconds"/> frame by frame and gives the time (from the start) at
    /// which each bubble of the board as it was came to its pop step (its score).
    /// </summary>
    protected Dictionary<Point, float> PopTimes(Action start, float seconds)
    {
        var cells = Cells();
        Gm.iCombo = 1;
        Told.Scores.Clear();
        float t0 = Time.time;
        start();
        var times = new Dictionary<Point, float>();
        int seen = 0;
        int frames = (int)MathF.Ceiling(seconds / Frames.Step);
        for (int i = 0; i <= frames; i++)
        {
            for (; seen < Told.Scores.Count; seen++)
            {
                var s = Told.Scores[seen];
                if (s.type != ScoreKind.Pop || s.bubble is null || !cells.TryGetValue(s.bubble, out var p)) continue;
                Assert.False(times.ContainsKey(p), "the bubble of " + p + " scored twice");
                times[p] = Time.time - t0;
            }
            if (i < frames) Frames.RunFrame();
        }
        return times;
    }

    /// <summary>Times relative to the pop step of <paramref name="origin"/>, rounded to the 0.1 s step.</summary>
    protected static Dictionary<Point, double> Relative(Dictionary<Point, float> times, Point origin)
    {
        float t = times[origin];
        return times.Where(kv => kv.Key != origin).ToDictionary(kv => kv.Key, kv => Math.Round(kv.Value - t, 1));
    }

    protected static Point P(int row, int col) => new(row, col);

    /// <summary>Every cell of the rows given, as the board's text had them (cells holding a bubble).</summary>
    protected List<Point> CellsOfRows(Dictionary<BubbleObj, Point> cells, IEnumerable<int> rows)
    {
        var set = rows.ToHashSet();
        return cells.Values.Where(p => set.Contains(p.X)).ToList();
    }
}
