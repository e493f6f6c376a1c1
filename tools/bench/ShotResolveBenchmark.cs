using System.Diagnostics;

namespace Pellory.Bench;

/// <summary>
/// Resolving one shot on a 20-row board: the shot's group of 30 pops in its waves and the 40 bubbles that hung
/// only from it drop. Time is fast-forwarded: the shot is resolved, then one engine frame of 3 s (one physics step: no
/// body moves before the falls) runs every pop, score, effect and the fall check (budget 1 ms). The physics fall until the catch line ends the 40 is timed
/// apart, and so is the rebuild of the board before each shot.
/// </summary>
public sealed class ShotResolveBenchmark : IBenchmark
{
    public const double BudgetMs = 1.0;
    public const int Popped = 30;
    public const int Dropped = 40;

    private GameManager? m_board;
    private GameScene? m_scene;
    private FallBubbleFloor? m_floor;
    private readonly List<BubbleData> m_records = new();
    private readonly List<double> m_resolve = new();
    private readonly List<double> m_fall = new();
    private int m_popped, m_dropped, m_caught, m_popCalls;

    public string Name => "shot-resolve";

    public string Description => "a shot popping 30 and dropping 40 on a 20-row board, time fast-forwarded (budget 1 ms)";

    public double TargetFps => 0;

    public void Setup()
    {
        BenchBoard.Prepare();
        ApplicationManager.Init();
        Time.maximumDeltaTime = 5f;
        m_board = BoardView.Build(null);
        m_scene = new GameObject("GameScene").AddComponent<GameScene>();
        m_scene.initEnd = true;
        m_scene.ScoreAdded += s => { if (s.type == ScoreKind.Pop) m_popCalls++; };
        m_floor = FallBubbleFloor.Create(m_board.BoxParent!.transform.position.Y - 7f);
        BuildRecords();
    }

    /// <summary>
    /// Rows 0 to 12 of the colours B to E; rows 13 and 14 and nine cells of row 15 red (the group of 30); the last
    /// cell of row 15, rows 16 to 18 and seven cells of row 19 of other colours, hanging only from the red band (40).
    /// </summary>
    private void BuildRecords()
    {
        string[] others = { "B", "C", "D", "E" };
        for (int r = 0; r < 20; r++)
            for (int c = 0; c < BoardGrid.ColumnsInRow(r); c++)
            {
                bool red = r is 13 or 14 || (r == 15 && c < 9);
                if (r == 19 && c >= 7) continue;
                m_records.Add(new BubbleData(red ? "A" : others[(r + c) % others.Length], r, c));
            }
    }

    public void Frame()
    {
        var board = m_board!;
        var rc = RemoveControl.Instance;
        var cam = CameraMove.Instance;

        // A fresh board (not timed).
        board.ExitGame();
        LevelManager.Instance.LTbubble = m_records;
        LevelManager.Instance.LTBubbleTop = new List<BubbleData>();
        board.InitBubble();
        board.iCombo = 0;
        m_popCalls = 0;
        rc.InitRemoveControl();
        cam.InitData();
        cam.oldRow = cam.GetMaxRow();
        int before = board.BubbleArray.Count;
        int caughtBefore = m_floor!.Caught;

        // The shot resolved, time fast-forwarded through its pops and its fall check.
        long a = Stopwatch.GetTimestamp();
        rc.CheckRemove(board.GetBox(new Point(13, 0))!.GetBubble()!);
        // No body moves before the falls: the 3 s pass in one physics step, not 150 idle ones.
        Time.fixedDeltaTime = 3f;
        EngineLoop.Frame(3f);
        Time.fixedDeltaTime = 0.02f;
        long b = Stopwatch.GetTimestamp();
        m_popped = m_popCalls;
        m_dropped = board.FallParent!.transform.childCount;
        if (before - board.BubbleArray.Count != m_popped + m_dropped) throw new InvalidOperationException("the board lost bubbles it did not pop or drop");

        // The physics fall until the catch line has ended every dropped bubble.
        long c = Stopwatch.GetTimestamp();
        for (int i = 0; i < 120 && board.FallParent.transform.childCount > 0; i++) EngineLoop.Frame(1f / 30f);
        long d = Stopwatch.GetTimestamp();
        m_caught = m_floor.Caught - caughtBefore;

        Tweens.KillAll();
        m_resolve.Add(Stopwatch.GetElapsedTime(a, b).TotalMilliseconds);
        m_fall.Add(Stopwatch.GetElapsedTime(c, d).TotalMilliseconds);
    }

    public string? Check()
    {
        if (m_popped != Popped || m_dropped != Dropped || m_caught != Dropped)
            return $"popped {m_popped}, dropped {m_dropped}, caught {m_caught}; expected {Popped}, {Dropped}, {Dropped}";
        double resolve = Median(m_resolve), fall = Median(m_fall);
        Console.WriteLine($"shot-resolve: pops, scores, effects and fall check {resolve:F3} ms (median of {m_resolve.Count}); " +
                          $"the physics fall until caught {fall:F2} ms; budget {BudgetMs} ms for the resolution");
        return resolve <= BudgetMs ? null : $"resolution {resolve:F3} ms, over {BudgetMs} ms";
    }

    private static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }
}
