/*
 * Isolates tests that work on static game state: the constructor points that state at the test's
 * own folder, clock and listener, and Dispose undoes this. xUnit builds a new instance for each
 * test, so the pair brackets a single test. Records, clock, events and hooks are shared by the
 * whole process, so tests built on this class must not run at the same time. A test that needs a
 * restart halfway calls NewRun, which keeps the folder and the clock.
 */
using System.Globalization;

namespace Pellory.Tests.Records;

/// <summary>
/// A fresh data folder, an empty record cache, a fixed clock and an empty event bus for each test; counts
/// the <see cref="GameEventEnum.UIFlushChane"/> notices sent.
/// </summary>
public abstract class RecordTest : IDisposable
{
    protected readonly string DataDir;
    protected readonly FixedClock ClockNow;
    protected int Flushes;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>2026-03-01 12:00:00 UTC.</summary>
    protected const long T0 = 1772366400;

    protected RecordTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "pellory-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        AppPaths.PersistentDataPath = DataDir;
        RecordManager.s_RecordCache.Clear();
        RecordManager.ResetCommitStatics();
        ResourceIOTool.m_CachedWriteFileData.Clear();
        ResourceIOTool.s_afterTempWritten = null;
        ClockNow = new FixedClock(DateTimeOffset.FromUnixTimeSeconds(T0));
        Clock.Source = ClockNow;
        GlobalEvent.RemoveAllEvent();
        // Must follow RemoveAllEvent, which would otherwise drop this listener and leave Flushes
        // at zero.
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, _ => Flushes++);
        Debug.ClearErrors();
        UserData.NowLevelSource = null;
        UserData.PropUsedHook = null;
    }

    protected static UserData User => UserData.Instance;

    /// <summary>
    /// Follows the fixed clock, so a value computed before AdvanceSeconds differs from one computed
    /// after it.
    /// </summary>
    protected int Now => (int)ClockNow.UtcNow.ToUnixTimeSeconds();

    protected string RecordFile(string table) => Path.Combine(DataDir, "Record", table + ".json");

    /// <summary>Reads everything again from the files, as a new run would.</summary>
    protected static void NewRun()
    {
        RecordManager.CleanCache();
        RecordManager.ResetCommitStatics();
        ResourceIOTool.m_CachedWriteFileData.Clear();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        ResourceIOTool.s_afterTempWritten = null;
        RecordManager.ResetCommitStatics();
        RecordManager.s_RecordCache.Clear();
        RecordManager.ResetStatics();
        Preferences.Unload();
        ResourceIOTool.m_CachedWriteFileData.Clear();
        GlobalEvent.RemoveAllEvent();
        UserData.NowLevelSource = null;
        UserData.PropUsedHook = null;
        Clock.Source = new SystemClock();
        AppPaths.PersistentDataPath = Path.GetTempPath();
        // A folder that cannot be removed because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
