/*
 * Feeds the memory watch invented figures and checks when it frees memory, raises events or logs
 * an error. The constructor installs the fake probe and starts the application manager; after
 * that, each call of Frame sets the figures and runs one frame for the watch to react in.
 * MemoryManager's settings are static, so tests change them directly, and only the last test reads
 * the real process.
 */
using Pellory.Tests.Framework;

namespace Pellory.Tests.Scenes;

/// <summary>The memory watch with figures set by the test.</summary>
[Collection("Game")]
public sealed class MemoryManagerTests : FrameworkTest
{
    private sealed class FakeProbe : IMemoryProbe
    {
        public long ReservedBytes { get; set; }
        public long HeapSizeBytes { get; set; }
        public long HeapUsedBytes { get; set; }
    }

    private const long MB = 1048576;
    private readonly FakeProbe m_probe = new();
    private readonly List<MemoryEvent> m_events = new();

    /// <summary>
    /// The probe and the automatic check are set before the first frame, which therefore sees zeros
    /// and frees nothing.
    /// </summary>
    public MemoryManagerTests()
    {
        MemoryManager.Probe = m_probe;
        MemoryManager.s_autoCheck = true;
        StartApplicationManager();
        GlobalEvent.AddEvent(MemoryEvent.FreeMemory, _ => m_events.Add(MemoryEvent.FreeMemory));
        GlobalEvent.AddEvent(MemoryEvent.FreeHeapMemory, _ => m_events.Add(MemoryEvent.FreeHeapMemory));
        Host.RunFrame();
    }

    /// <summary>
    /// Takes megabytes; the heap defaults of 10 are low enough that only the total matters.
    /// </summary>
    private void Frame(long reservedMb, long heapSizeMb = 10, long heapUsedMb = 10)
    {
        m_probe.ReservedBytes = reservedMb * MB;
        m_probe.HeapSizeBytes = heapSizeMb * MB;
        m_probe.HeapUsedBytes = heapUsedMb * MB;
        Host.RunFrame();
    }

    [Fact]
    public void Crossing_the_total_threshold_frees_once_per_crossing()
    {
        // The limit lies between 210 and 211. Staying above it frees nothing more; the total must
        // first drop to 210 or lower, as it does before the last 211.
        var frees = new List<int>();
        foreach (var mb in new long[] { 200, 220, 220, 220, 200, 220, 211, 210, 211 })
        {
            Frame(mb);
            frees.Add(MemoryManager.FreeCount);
        }

        Assert.Equal(new[] { 0, 1, 1, 1, 1, 2, 2, 2, 3 }, frees);
        Assert.Equal(new[] { MemoryEvent.FreeMemory, MemoryEvent.FreeHeapMemory }, m_events.Take(2));
    }

    [Fact]
    public void A_large_heap_with_a_large_total_frees_twice_in_one_frame_and_logs_once()
    {
        Frame(220, heapSizeMb: 310);
        // The same figures again must add neither a third free nor a second log line.
        Frame(220, heapSizeMb: 310);

        Assert.Equal(2, MemoryManager.FreeCount);
        Assert.Single(Errors(), e => e.Contains("总内存超标告警 ！当前总内存使用量： 220M"));
    }

    [Fact]
    public void The_heap_in_use_only_warns_above_its_full_figure()
    {
        // At 60 only the flag is set; 90 logs an error once, and neither frees anything.
        Frame(10, heapUsedMb: 60);
        Assert.True(MemoryManager.s_isFreeHeapMemory);
        Assert.Empty(Errors());

        Frame(10, heapUsedMb: 90);
        Frame(10, heapUsedMb: 90);

        Assert.Equal(0, MemoryManager.FreeCount);
        Assert.Single(Errors(), e => e.Contains("堆内存超标告警 ！当前堆内存使用量： 90M"));
    }

    [Fact]
    public void Freeing_drops_the_record_cache_and_the_thresholds_are_settings()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 12);
        Assert.NotEmpty(RecordManager.s_RecordCache);
        MemoryManager.s_MaxMemoryUse = 100;

        // With the maximum at 100, a total of 71 is enough to free.
        Frame(71);

        Assert.Equal(1, MemoryManager.FreeCount);
        Assert.Empty(RecordManager.s_RecordCache);
        // The cache is empty, so the coins must come back from storage.
        Assert.Equal(12, UserData.Instance.GetUserGold());
    }

    [Fact]
    public void Off_unless_enabled_and_with_the_developer_switch_F3_frees_by_hand()
    {
        MemoryManager.s_autoCheck = false;
        Frame(290);
        Assert.Equal(0, MemoryManager.FreeCount);

        Application.IsDevMode = true;
        // Even with the check on, the developer switch holds back the automatic free at 290,
        // leaving it to the key.
        MemoryManager.s_autoCheck = true;
        Frame(290);
        Assert.Equal(0, MemoryManager.FreeCount);
        Host.TapKey("F3");
        Assert.Equal(1, MemoryManager.FreeCount);
    }

    [Fact]
    public void The_figures_of_this_process_are_read()
    {
        var probe = new ProcessMemoryProbe();
        Assert.True(probe.ReservedBytes > 0);
        Assert.True(probe.HeapUsedBytes > 0);
        Assert.True(probe.HeapSizeBytes > 0);
    }
}
