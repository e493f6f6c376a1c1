using System.Diagnostics;

namespace Pellory.Engine;

/// <summary>Device and memory figures of this process (what a memory watch reads).</summary>
public static class SystemInfo
{
    /// <summary>Total memory of the machine in megabytes.</summary>
    public static long SystemMemoryMB
    {
        get
        {
            try { return GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024); }
            catch { return 0; }
        }
    }

    /// <summary>Memory the process holds (working set) in megabytes.</summary>
    public static long ProcessMemoryMB
    {
        get
        {
            using var p = Process.GetCurrentProcess();
            return p.WorkingSet64 / (1024 * 1024);
        }
    }

    /// <summary>Bytes on the managed heap.</summary>
    public static long ManagedHeapBytes => GC.GetTotalMemory(false);

    public static string OperatingSystemName => Environment.OSVersion.VersionString;
}
