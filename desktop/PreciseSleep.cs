using System.Runtime.InteropServices;

namespace Pellory.Desktop;

/// <summary>
/// Sleeps for a span finer than a millisecond. <see cref="Thread.Sleep(TimeSpan)"/> counts whole milliseconds
/// (it truncates), so a frame waiting with it alone would spin through the rest; on Linux this asks the system for
/// the span in nanoseconds, elsewhere it sleeps the whole milliseconds and leaves the rest to the caller.
/// </summary>
internal static partial class PreciseSleep
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec request, IntPtr remaining);

    private static bool s_native = OperatingSystem.IsLinux();

    /// <summary>Sleeps about <paramref name="ticks"/> of the stopwatch's ticks (the system may wake it a little late).</summary>
    public static void For(long ticks)
    {
        if (ticks <= 0) return;
        long ns = (long)(ticks * (1_000_000_000.0 / System.Diagnostics.Stopwatch.Frequency));
        if (s_native)
        {
            try
            {
                NanoSleep(new TimeSpec { Seconds = ns / 1_000_000_000, Nanoseconds = ns % 1_000_000_000 }, IntPtr.Zero);
                return;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                s_native = false;
            }
        }
        int ms = (int)(ns / 1_000_000);
        if (ms > 0) Thread.Sleep(ms);
        else Thread.Yield();
    }
}
