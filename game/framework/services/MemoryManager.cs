namespace Pellory;

/// <summary>The three memory figures the watch reads, in bytes.</summary>
public interface IMemoryProbe
{
    /// <summary>Memory the process holds.</summary>
    long ReservedBytes { get; }
    /// <summary>Size of the managed heap.</summary>
    long HeapSizeBytes { get; }
    /// <summary>Managed memory in use.</summary>
    long HeapUsedBytes { get; }
}

/// <summary>The figures of this process: its working set, the managed heap's size and what of it is in use.</summary>
public sealed class ProcessMemoryProbe : IMemoryProbe
{
    public long ReservedBytes => SystemInfo.ProcessMemoryMB * 1048576L;
    public long HeapSizeBytes => GC.GetGCMemoryInfo().HeapSizeBytes;
    public long HeapUsedBytes => SystemInfo.ManagedHeapBytes;
}

/// <summary>
/// The memory watch, ticked once a frame from the application's per-frame hook. When the memory held first
/// rises above 70% of <see cref="s_MaxMemoryUse"/> it frees what the framework can rebuild (pools, hidden
/// windows, table, configuration and record caches); above the full figures it frees again or warns. Each
/// threshold acts once per crossing. The automatic check runs only when <see cref="s_autoCheck"/> is on (off
/// on the desktop unless PELLORY_MEMORY_WATCH=1); with the developer switch on, F3 frees by hand instead.
/// </summary>
public static class MemoryManager
{
    public const float ByteToM = 1f / 1048576f;
    public const string FreeKey = "F3";

    /// <summary>Not read: kept with the settings.</summary>
    public static bool s_allowDynamicLoad = true;

    /// <summary>Megabytes the process may hold; freeing starts at 70% of it.</summary>
    public static int s_MaxMemoryUse = 300;

    /// <summary>Megabytes of managed memory in use before the warning; marked at 70% of it.</summary>
    public static int s_MaxHeapMemoryUse = 80;

    /// <summary>Whether the automatic check runs.</summary>
    public static bool s_autoCheck;

    /// <summary>Where the figures come from (tests give fixed ones).</summary>
    public static IMemoryProbe Probe = new ProcessMemoryProbe();

    public static int s_loadCount;
    public static bool isLoading;
    public static readonly List<string> s_LoadList = new();
    public static Action<LoadState>? s_loadCallBack;
    public static LoadState s_loadStatus = new();

    public static bool s_isFreeMemory;
    public static bool s_isFreeMemory2;
    public static bool s_isFreeHeapMemory;
    public static bool s_isFreeHeapMemory2;

    /// <summary>How many times the watch has freed memory in this run (the figure the tests and the log read).</summary>
    public static int FreeCount { get; private set; }

    /// <summary>Registers the per-frame step (and, with the developer switch, the empty GUI step).</summary>
    public static void Init()
    {
        ApplicationManager.s_OnApplicationUpdate -= Update;
        ApplicationManager.s_OnApplicationUpdate += Update;
        if (IsDeveloping)
        {
            ApplicationManager.s_OnApplicationGuiPass -= OnGUI;
            ApplicationManager.s_OnApplicationGuiPass += OnGUI;
        }
    }

    private static bool IsDeveloping => ApplicationManager.appMode == AppMode.Developing;

    private static void OnGUI() { }

    /// <summary>Announces the freeing, empties the pools, destroys hidden windows, then <see cref="FreeHeapMemory"/>.</summary>
    public static void FreeMemory()
    {
        FreeCount++;
        GlobalEvent.DispatchEvent(MemoryEvent.FreeMemory);
        GameObjectManager.CleanPool_New();
        UIManager.DestroyAllHideUI();
        FreeHeapMemory();
    }

    /// <summary>Announces it, then drops the framework-table, configuration and record caches (the CSV tables and clips stay).</summary>
    public static void FreeHeapMemory()
    {
        GlobalEvent.DispatchEvent(MemoryEvent.FreeHeapMemory);
        DataManager.CleanCache();
        ConfigManager.CleanCache();
        RecordManager.CleanCache();
    }

    internal static void Update()
    {
        UpdateLoad();
        if (!IsDeveloping)
        {
            if (s_autoCheck) CheckMemory();
        }
        else if (Input.GetKeyDown(FreeKey))
        {
            FreeMemory();
        }
    }

    /// <summary>One check of the three figures against the thresholds.</summary>
    public static void CheckMemory()
    {
        float total = Probe.ReservedBytes * ByteToM;
        if (total <= 0.7f * s_MaxMemoryUse)
        {
            s_isFreeMemory = false;
        }
        else
        {
            if (!s_isFreeMemory)
            {
                s_isFreeMemory = true;
                FreeMemory();
            }
            float heapSize = Probe.HeapSizeBytes * ByteToM;
            if (heapSize <= s_MaxMemoryUse)
            {
                s_isFreeMemory2 = false;
            }
            else if (!s_isFreeMemory2)
            {
                s_isFreeMemory2 = true;
                FreeMemory();
                Debug.LogError("总内存超标告警 ！当前总内存使用量： " + (Probe.ReservedBytes * ByteToM).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "M");
            }
        }

        float heapUsed = Probe.HeapUsedBytes * ByteToM;
        if (heapUsed <= 0.7f * s_MaxHeapMemoryUse)
        {
            s_isFreeHeapMemory = false;
            return;
        }
        s_isFreeHeapMemory = true;
        if (heapUsed <= s_MaxHeapMemoryUse)
        {
            s_isFreeHeapMemory2 = false;
        }
        else if (!s_isFreeHeapMemory2)
        {
            s_isFreeHeapMemory2 = true;
            Debug.LogError("堆内存超标告警 ！当前堆内存使用量： " + heapUsed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "M");
        }
    }

    /// <summary>The background preloading queue: one resource at a time, progress to the callback.</summary>
    private static void UpdateLoad()
    {
        if (isLoading) return;
        if (s_LoadList.Count == 0)
        {
            if (s_loadCallBack is not null)
            {
                var cb = s_loadCallBack;
                s_loadCallBack = null;
                cb(LoadState.CompleteState);
            }
            s_loadCount = 0;
            return;
        }
        var name = s_LoadList[0];
        s_LoadList.RemoveAt(0);
        isLoading = true;
        ResourceManager.LoadAsync(name, (state, _) => { if (state.isDone) isLoading = false; });
        s_loadStatus.progress = s_loadCount <= 0 ? 1f : 1f - s_LoadList.Count / (float)s_loadCount;
        s_loadStatus.isDone = s_LoadList.Count == 0;
        s_loadCallBack?.Invoke(s_loadStatus);
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        // The application manager's own reset drops its hooks, this module's among them.
        s_allowDynamicLoad = true;
        s_MaxMemoryUse = 300;
        s_MaxHeapMemoryUse = 80;
        s_autoCheck = false;
        Probe = new ProcessMemoryProbe();
        s_loadCount = 0;
        isLoading = false;
        s_LoadList.Clear();
        s_loadCallBack = null;
        s_loadStatus = new LoadState();
        s_isFreeMemory = s_isFreeMemory2 = s_isFreeHeapMemory = s_isFreeHeapMemory2 = false;
        FreeCount = 0;
    }
}
