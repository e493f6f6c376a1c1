namespace Pellory.Tests.Framework;

/// <summary>
/// Starts every case from the state before start-up: a reset world and framework, a temporary data folder,
/// a fixed clock and the case's one headless host (60 frames a second unless the case's base asks otherwise).
/// </summary>
public abstract class FrameworkTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly string DataDir;
    protected readonly FixedClock FixedNow = new(new DateTimeOffset(2026, 3, 4, 10, 20, 30, TimeSpan.Zero));
    private readonly IWallClock m_oldClock;
    private Action<string, string, LogLevel>? m_capture;

    protected FrameworkTest(float step = 1f / 60f)
    {
        Host = new HeadlessHost(step);
        GameReset.All();
        DataDir = Path.Combine(Path.GetTempPath(), "pellory-fw-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        AppPaths.PersistentDataPath = DataDir;
        m_oldClock = Clock.Source;
        Clock.Source = FixedNow;
        Debug.ClearErrors();
    }

    public virtual void Dispose()
    {
        if (m_capture is not null) Debug.MessageReceived -= m_capture;
        GameReset.All();
        Clock.Source = m_oldClock;
        AppPaths.Reset();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    /// <summary>Makes the application manager the way start-up does, so its hooks tick the timers.</summary>
    protected static void StartApplicationManager() => ApplicationManager.Init();

    /// <summary>Errors and warnings logged since the case began.</summary>
    protected static List<string> Errors() => Debug.LastErrors.Where(e => e.StartsWith("Error:")).ToList();

    /// <summary>Collects the engine's log lines (switches the log on).</summary>
    protected List<string> CaptureLog()
    {
        var lines = new List<string>();
        Debug.Enabled = true;
        if (m_capture is not null) Debug.MessageReceived -= m_capture;
        m_capture = (m, _, _) => { lock (lines) lines.Add(m); };
        Debug.MessageReceived += m_capture;
        return lines;
    }
}
