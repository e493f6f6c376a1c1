using System.Diagnostics;

namespace Pellory.Bench;

/// <summary>
/// The level scene's map scrolled up and down its whole length by the mouse wheel, two pages a frame, headless:
/// the five page containers recycled, fifty buttons refilled, the draw list built each frame. Prints the median and
/// the slowest frame and the bytes allocated a frame; fails over a 2 ms median or when the managed heap after a
/// full collection grows over the run.
/// </summary>
public sealed class MapScrollBenchmark : IBenchmark
{
    public const double BudgetMs = 2.0;

    /// <summary>Wheel notches a frame (80 units each): two pages a frame.</summary>
    public const int Notches = 32;

    private readonly HeadlessHost m_host = new() { BuildDrawList = true };
    // Room for minutes of frames, made before the heap is measured, so that the list itself never grows the heap.
    private readonly List<double> m_frames = new(1 << 20);
    private string m_data = "";
    private DynamicScrollView? m_list;
    private int m_direction = 1;
    private long m_bytes, m_heapStart;
    private long m_allocated;

    public string Name => "map-scroll";

    public string Description => $"the map scrolled over all 1100 levels and back by the wheel, {Notches * 80 / 1280} pages a frame (budget {BudgetMs} ms median)";

    public double TargetFps => 0;

    public void Setup()
    {
        GameReset.All();
        m_data = Path.Combine(Path.GetTempPath(), "pellory-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_data);
        AppPaths.PersistentDataPath = m_data;
        AudioSystem.Backend = new NullAudioBackend();
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        GameBoot.Start(null);
        if (!m_host.RunUntil(() => SceneManager.ActiveSceneName == GameEntry.MainScene && !GameEntry.IsChangingScene, 2000))
            throw new InvalidOperationException("the title never showed");
        GameEntry.ChangeScene(GameEntry.LevelScene);
        if (!m_host.RunUntil(() => SceneManager.ActiveSceneName == GameEntry.LevelScene && !GameEntry.IsChangingScene, 2000))
            throw new InvalidOperationException("the map never showed");
        m_host.RunFrames(30);
        m_list = EngineObject.FindObjectOfType<DynamicScrollView>() ?? throw new InvalidOperationException("no map list");
        // One trip up and down first, so that every button has made its rim if it needs one.
        for (int i = 0; i < 400; i++) Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        m_heapStart = GC.GetTotalMemory(true);
    }

    private void Step()
    {
        var list = m_list!;
        if (list.nextInsertItemNo + 4 >= MapControl.g_PageCount - 1) m_direction = -1;
        else if (list.nextInsertItemNo <= -1) m_direction = 1;
        Input.SetPointer(new Vector2(360, 700), false);
        Input.AddScroll(Notches * m_direction);
        m_host.RunFrame();
    }

    public void Frame()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t = Stopwatch.GetTimestamp();
        Step();
        m_frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        m_bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        m_allocated++;
    }

    public string? Check()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long heapEnd = GC.GetTotalMemory(true);
        var list = m_list!;
        string? problem = null;
        if (list.containers.Count != 5) problem = $"{list.containers.Count} containers";
        var sorted = m_frames.OrderBy(x => x).ToList();
        double median = sorted.Count == 0 ? 0 : sorted[sorted.Count / 2], max = sorted.Count == 0 ? 0 : sorted[^1];
        double perFrame = m_allocated == 0 ? 0 : m_bytes / (double)m_allocated;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"map-scroll: {sorted.Count} frames, median {median:F3} ms, max {max:F3} ms, {perFrame:F0} bytes allocated a frame, heap after a full collection {m_heapStart / 1024} KiB -> {heapEnd / 1024} KiB"));
        if (median > BudgetMs) problem ??= $"median {median:F3} ms, over {BudgetMs} ms";
        // A little slack for the runtime's own bookkeeping; a leak of a frame's garbage would be far larger.
        if (heapEnd > m_heapStart + 256 * 1024) problem ??= $"the heap grew from {m_heapStart / 1024} KiB to {heapEnd / 1024} KiB";
        GameReset.All();
        AppPaths.Reset();
        try { Directory.Delete(m_data, true); } catch (IOException) { }
        return problem;
    }
}
