using System.Diagnostics;
using System.Text;

namespace Pellory.Bench;

/// <summary>
/// Loading and building a 40-row level: the level text read and checked by the level manager, then the board
/// set up from it (1,890 cells, 420 bubbles with their looks, covers on every fifth). Each frame first gives the
/// last level back to the pools, as leaving the play scene does; that part is timed apart from the 5 ms budget.
/// </summary>
public sealed class BoardBuildBenchmark : IBenchmark
{
    public const int Rows = 40;

    private string m_text = "";
    private GameManager? m_board;
    private int m_built;
    private readonly List<double> m_build = new();
    private readonly List<double> m_teardown = new();

    /// <summary>The budget of loading and building one level.</summary>
    public const double BudgetMs = 5.0;

    public string Name => "board-build";

    public string Description => "loading and building a 40-row level (budget 5 ms; the tear-down is shown apart)";

    /// <summary>A frame also gives the last level back to the pools; the budget is checked on the timed build alone.</summary>
    public double TargetFps => 0;

    public void Setup()
    {
        BenchBoard.Prepare();
        m_text = BuildLevel(Rows);
        m_board = BoardView.Build(null);
    }

    public void Frame()
    {
        var board = m_board!;
        long a = Stopwatch.GetTimestamp();
        board.ExitGame();
        long b = Stopwatch.GetTimestamp();
        var result = LevelManager.Instance.LoadLevelText(1, "bench", m_text);
        if (!result.Ok) throw new InvalidOperationException(result.ToString());
        board.InitBubble();
        long c = Stopwatch.GetTimestamp();
        m_built = board.BubbleArray.Count;
        EngineLoop.Frame(1f / 60f);
        m_teardown.Add(Stopwatch.GetElapsedTime(a, b).TotalMilliseconds);
        m_build.Add(Stopwatch.GetElapsedTime(b, c).TotalMilliseconds);
    }

    /// <summary>Prints the median load-and-build and tear-down times; a problem when the build is over budget.</summary>
    public string? Check()
    {
        int expected = 0;
        for (int r = 0; r < Rows; r++) expected += BoardGrid.ColumnsInRow(r);
        if (m_built != expected) return $"built {m_built} bubbles of {expected}";
        double build = Median(m_build), teardown = Median(m_teardown);
        Console.WriteLine($"board-build: load and build {build:F2} ms (median of {m_build.Count}), tear-down to the pools {teardown:F2} ms; budget {BudgetMs} ms for load and build");
        return build <= BudgetMs ? null : $"load and build {build:F2} ms, over {BudgetMs} ms";
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    /// <summary>A full level of the given rows: plain colours, a small elf every 37th cell, a cover on every fifth.</summary>
    public static string BuildLevel(int rows)
    {
        var bubbles = new List<string>();
        var covers = new List<string>();
        string[] colours = { "A", "B", "C", "D", "E" };
        var tops = BubbleCovers.AllKeys;
        int n = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < BoardGrid.ColumnsInRow(r); c++, n++)
            {
                var key = n % 37 == 0 ? "AJ" : colours[(r + c) % colours.Length];
                bubbles.Add($"{{\"key\": \"{key}\", \"x\": {r}, \"y\": {c}, \"s\": 0, \"i\": 0}}");
                if (n % 5 == 0) covers.Add($"{{\"key\": \"{tops[n % tops.Count]}\", \"x\": {r}, \"y\": {c}, \"s\": 0, \"i\": 0}}");
            }
        int elves = (n + 36) / 37;
        var sb = new StringBuilder();
        sb.Append("{\"BallNumber\": 40, \"Star\": {\"star1\": 1000, \"star2\": 2000, \"star3\": 3000},\r\n");
        sb.Append("\"ObjChance\": [{\"Key\": \"A\", \"P\": 10}, {\"Key\": \"B\", \"P\": 10}, {\"Key\": \"C\", \"P\": 10}, {\"Key\": \"D\", \"P\": 10}, {\"Key\": \"E\", \"P\": 10}],\r\n");
        sb.Append("\"bubble\": [").AppendJoin(",\r\n", bubbles).Append("],\r\n");
        sb.Append($"\"LevelType\": {{\"Type\": 1, \"Number\": {elves}}},\r\n");
        sb.Append("\"sub\": [").AppendJoin(",\r\n", covers).Append("]}");
        return sb.ToString();
    }
}
