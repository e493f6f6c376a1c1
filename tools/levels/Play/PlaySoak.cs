using Pellory.Engine;
using System.Diagnostics;
using Debug = Pellory.Engine.Debug;
using System.Globalization;

namespace Pellory.Tools.Levels.Play;

/// <summary>
/// "play --soak [--from 1] [--to 8] [--seed 1] [--guard 5]": the whole game under uneven frames, as a stalled window
/// gives them. One process plays levels A to B one after another (each from the fixed save, the win's bonus shots
/// and records included) with seeded frame steps from 1/240 s to 0.25 s and runs of frames at exactly 0.25 s (the
/// desktop's cap). It fails when a frame does not return within the guard's seconds (a hang, not a speed check),
/// when the engine stops a runaway routine or timer, when no level is won with bonus shots, or when the managed
/// heap after a full collection grows by 20 MB or more from the first level to the last.
/// </summary>
public static class PlaySoak
{
    public const float ShortStep = 1f / 240f, LongStep = 0.25f;
    public const long HeapGrowthLimit = 20L * 1024 * 1024;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int from = 1, to = 8, seed = 1, guard = 5;
        for (int k = 0; k < args.Length; k++)
        {
            bool has = k + 1 < args.Length;
            switch (args[k])
            {
                case "--from" when has && int.TryParse(args[k + 1], out from) && from >= 1: k++; break;
                case "--to" when has && int.TryParse(args[k + 1], out to) && to <= LevelManager.LastLevel: k++; break;
                case "--seed" when has && int.TryParse(args[k + 1], out seed): k++; break;
                case "--guard" when has && int.TryParse(args[k + 1], out guard) && guard > 0: k++; break;
                default:
                    error.WriteLine("play --soak: unknown option " + args[k]);
                    return 2;
            }
        }
        if (to < from)
        {
            error.WriteLine("play --soak: --to is below --from");
            return 2;
        }

        var data = PlayCommand.ScratchFolder("pellory-soak-");
        using var watchdog = new FrameWatchdog(TimeSpan.FromSeconds(guard), error);
        try
        {
            PlayCommand.UseRepositoryResources();
            var steps = new JitteredSteps(seed);
            var player = new AutoPlayer();
            player.Boot(from, seed, data);
            player.Host.StepSource = steps.Next;
            var c = CultureInfo.InvariantCulture;
            long firstHeap = 0, lastHeap = 0;
            int bonusWins = 0, problems = 0;
            var watch = Stopwatch.StartNew();
            for (int level = from; level <= to; level++)
            {
                AutoPlayer.FixedSave(level);
                Debug.ClearErrors();
                int frame0 = Time.frameCount;
                var r = player.Play(level, seed + level);
                var runaway = Debug.LastErrors.FirstOrDefault(e => e.Contains(RunawayGuard.Prefix, StringComparison.Ordinal));
                long heap = SettledHeap();
                if (level == from) firstHeap = heap;
                lastHeap = heap;
                if (r.Won && r.MovesLeft > 0) bonusWins++;
                output.WriteLine(string.Create(c,
                    $"soak level {level}: {(r.Won ? "won" : "lost")}, {r.MovesLeft} bonus shots, {Time.frameCount - frame0} frames, heap {heap / 1048576.0:0.0} MB{(r.Problem is null ? "" : ", " + r.Problem)}"));
                if (runaway is not null)
                {
                    error.WriteLine($"soak level {level}: {runaway}");
                    problems++;
                }
                if (r.Problem is { } p && p.StartsWith("crash", StringComparison.Ordinal)) problems++;
            }
            long growth = lastHeap - firstHeap;
            output.WriteLine(string.Create(c,
                $"soak: levels {from} to {to} in {watch.Elapsed.TotalSeconds:0.0} s, {steps.Frames} frames ({steps.LongFrames} at {LongStep} s), slowest frame {watchdog.Slowest.TotalMilliseconds:0} ms, heap growth {growth / 1048576.0:0.0} MB"));
            if (growth >= HeapGrowthLimit)
            {
                error.WriteLine(string.Create(c, $"soak: the heap grew {growth / 1048576.0:0.0} MB (limit {HeapGrowthLimit / 1048576} MB)"));
                problems++;
            }
            if (bonusWins == 0)
            {
                error.WriteLine("soak: no level was won with bonus shots");
                problems++;
            }
            return problems == 0 ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The managed heap after full, compacting collections.</summary>
    private static long SettledHeap()
    {
        GC.Collect(2, GCCollectionMode.Forced, true, true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, true, true);
        return GC.GetTotalMemory(true);
    }

    /// <summary>
    /// Seeded frame steps: mostly uniform between 1/240 s and 0.25 s, and now and then a run of 10 to 60 frames at
    /// exactly 0.25 s.
    /// </summary>
    private sealed class JitteredSteps
    {
        private readonly Random m_random;
        private int m_longLeft;

        public JitteredSteps(int seed) { m_random = new Random(seed); }

        public int Frames { get; private set; }
        public int LongFrames { get; private set; }

        public float Next()
        {
            Frames++;
            if (m_longLeft == 0 && m_random.Next(200) == 0) m_longLeft = m_random.Next(10, 61);
            if (m_longLeft > 0)
            {
                m_longLeft--;
                LongFrames++;
                return LongStep;
            }
            return ShortStep + (float)m_random.NextDouble() * (LongStep - ShortStep);
        }
    }

    /// <summary>
    /// Watches the frame counter from a thread of its own: a frame (with the player's choice before it) that has not
    /// returned within the limit ends the process with an error, since a hung frame never gives control back.
    /// </summary>
    private sealed class FrameWatchdog : IDisposable
    {
        private readonly CancellationTokenSource m_stop = new();
        private readonly Thread m_thread;
        private long m_slowestTicks;

        public FrameWatchdog(TimeSpan limit, TextWriter error)
        {
            m_thread = new Thread(() =>
            {
                int seen = Time.frameCount;
                var since = Stopwatch.StartNew();
                while (!m_stop.Token.WaitHandle.WaitOne(20))
                {
                    int now = Time.frameCount;
                    if (now != seen)
                    {
                        seen = now;
                        since.Restart();
                        continue;
                    }
                    if (since.Elapsed.Ticks > m_slowestTicks) m_slowestTicks = since.Elapsed.Ticks;
                    if (since.Elapsed < limit) continue;
                    error.WriteLine($"soak: frame {now + 1} did not return within {limit.TotalSeconds:0} s");
                    error.Flush();
                    Environment.Exit(1);
                }
            }) { IsBackground = true, Name = "soak watchdog" };
            m_thread.Start();
        }

        /// <summary>The longest time seen without a new frame (to the watchdog's 20 ms grain).</summary>
        public TimeSpan Slowest => TimeSpan.FromTicks(Interlocked.Read(ref m_slowestTicks));

        public void Dispose()
        {
            m_stop.Cancel();
            m_thread.Join();
            m_stop.Dispose();
        }
    }
}
