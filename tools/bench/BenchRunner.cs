/*
 * Times a benchmark's Frame in a world reset before and after the run. The warm-up lasts a third
 * of the requested time, capped at one second, and its frames are not counted.
 */
using System.Diagnostics;

namespace Pellory.Bench;

public readonly record struct BenchResult(long Frames, double Seconds, double Fps, string? Problem);

/// <summary>Runs one benchmark in a fresh world: setup, a warm-up, then frames for the given time.</summary>
public static class BenchRunner
{
    public static BenchResult Run(IBenchmark bench, double seconds)
    {
        World.Reset();
        SceneManager.ResetRegistry();
        Resources.ResetRegistry();
        bench.Setup();
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < Math.Min(1.0, seconds / 3)) bench.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        long frames = 0;
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            // The clock is read once per 50 frames, so a run can overshoot; the rate divides by
            // the measured time.
            for (int i = 0; i < 50; i++) bench.Frame();
            frames += 50;
        }
        sw.Stop();
        // Check must come before the reset, while the scene it inspects still exists.
        var problem = bench.Check();
        World.Reset();
        double s = sw.Elapsed.TotalSeconds;
        return new BenchResult(frames, s, frames / s, problem);
    }
}
