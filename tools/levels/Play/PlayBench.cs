using Pellory.Engine;
using System.Diagnostics;
using System.Globalization;

namespace Pellory.Tools.Levels.Play;

/// <summary>
/// "play --bench [--level N] [--shots 300] [--step FPS] [--samples K] [--jobs J]": the automated player's speed
/// headless. One process boots once, then plays whole games (intro, turns, the win's bonus shots and records) one
/// after another on a spread of levels (or level N again and again, as the game's retry does) until it has fired
/// the asked number of shots; it prints the shots per second over the whole play (boot left out) and the rate of
/// the chooser alone (sampling the aims through the game's cast and weighing each landing). With --jobs J it runs
/// J such processes at once, as a sweep does, and prints the shots per second of all of them together over the
/// wall time from the first start to the last end (boots included). Target: 200 or more.
/// </summary>
public static class PlayBench
{
    public const double Target = 200;

    /// <summary>The levels a bench cycles through when none is given: early, middle and late ones.</summary>
    public static readonly int[] Spread = { 120, 260, 390, 530, 660, 790, 930, 1060 };

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int? level = null;
        int shots = 300, fps = 30, samples = new AimChooser().Samples, jobs = 0, offset = 0;
        for (int k = 0; k < args.Length; k++)
        {
            bool has = k + 1 < args.Length;
            switch (args[k])
            {
                case "--level" when has && int.TryParse(args[k + 1], out var l) && l >= 1 && l <= LevelManager.LastLevel: level = l; k++; break;
                case "--shots" when has && int.TryParse(args[k + 1], out shots) && shots > 0: k++; break;
                case "--step" when has && int.TryParse(args[k + 1], out fps) && fps > 0: k++; break;
                case "--samples" when has && int.TryParse(args[k + 1], out samples) && samples > 0: k++; break;
                case "--jobs" when has && int.TryParse(args[k + 1], out jobs) && jobs > 0: k++; break;
                case "--offset" when has && int.TryParse(args[k + 1], out offset) && offset >= 0: k++; break;
                default:
                    error.WriteLine("play --bench: unknown option " + args[k]);
                    return 2;
            }
        }
        if (jobs > 0) return Parallel(jobs, level, shots, fps, samples, output, error);

        var data = PlayCommand.ScratchFolder("pellory-bench-");
        try
        {
            PlayCommand.UseRepositoryResources();
            int LevelOf(int game) => level ?? Spread[(game + offset) % Spread.Length];
            var player = new AutoPlayer { Step = 1f / fps, Chooser = new AimChooser { Samples = samples } };
            player.Boot(LevelOf(0), PlayCommand.DefaultSeed, data);
            long allocStart = GC.GetTotalAllocatedBytes(false);
            int gcStart = GC.CollectionCount(0);
            var watch = Stopwatch.StartNew();
            int games = 0, wins = 0, startFrame = Time.frameCount;
            while (player.Shots < shots)
            {
                int lv = LevelOf(games);
                AutoPlayer.FixedSave(lv);
                var r = player.Play(lv, PlayCommand.DefaultSeed + games);
                games++;
                if (r.Won) wins++;
                if (r.Shots == 0)
                {
                    // A game without a shot is a stuck game: every later one would be the same, and the bench would never end.
                    error.WriteLine($"play --bench: game {games} (level {lv}, seed {PlayCommand.DefaultSeed + games - 1}) fired no shot ({r.Problem ?? "no problem reported"}); stopping");
                    return 1;
                }
            }
            watch.Stop();
            double allocPerShot = (GC.GetTotalAllocatedBytes(false) - allocStart) / (double)Math.Max(1, player.Shots);
            double gcPerSecond = (GC.CollectionCount(0) - gcStart) / Math.Max(1e-9, watch.Elapsed.TotalSeconds);
            int frames = Time.frameCount - startFrame;
            double rate = player.Shots / Math.Max(1e-9, watch.Elapsed.TotalSeconds);
            double choose = player.Decisions / Math.Max(1e-9, player.ChoosingTime.TotalSeconds);
            var c = CultureInfo.InvariantCulture;
            string where = level is { } one ? $"level {one}" : $"levels {string.Join(",", Spread)}";
            output.WriteLine(string.Create(c,
                $"bench play {where}, step 1/{fps} s: {player.Shots} shots in {games} games ({wins} won), {watch.Elapsed.TotalSeconds:0.00} s"));
            output.WriteLine(string.Create(c,
                $"  whole game (intro, turns, win): {rate:0.0} shots/s; {frames} frames, {watch.Elapsed.TotalMilliseconds / Math.Max(1, frames):0.000} ms a frame, {(double)frames / Math.Max(1, player.Shots):0} frames a shot"));
            output.WriteLine(string.Create(c,
                $"  memory: {allocPerShot / 1024:0} KB allocated a shot ({player.ChoosingBytes / 1024.0 / Math.Max(1, player.Shots):0} KB of it choosing), {gcPerSecond:0.0} collections a second"));
            output.WriteLine(string.Create(c,
                $"  choosing alone ({2 * samples + 1} aims cast each): {player.Decisions} choices, {choose:0} choices/s"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>J bench processes at once, each starting at another level of the spread; their shots over the wall time.</summary>
    private static int Parallel(int jobs, int? level, int shots, int fps, int samples, TextWriter output, TextWriter error)
    {
        var c = CultureInfo.InvariantCulture;
        var watch = Stopwatch.StartNew();
        var children = Enumerable.Range(0, jobs).Select(k =>
        {
            var args = new List<string> { "play", "--bench", "--shots", shots.ToString(c), "--step", fps.ToString(c), "--samples", samples.ToString(c),
                                          "--offset", k.ToString(c) };
            if (level is { } l) args.AddRange(new[] { "--level", l.ToString(c) });
            var p = Process.Start(PlayCommand.SelfStart(args))!;
            var err = p.StandardError.ReadToEndAsync();
            return (Process: p, Out: p.StandardOutput.ReadToEndAsync(), Err: err);
        }).ToList();
        int total = 0;
        foreach (var (p, outText, errText) in children)
        {
            p.WaitForExit();
            var text = outText.Result;
            var first = text.Split('\n').FirstOrDefault(l => l.StartsWith("bench play", StringComparison.Ordinal));
            var m = first is null ? null : System.Text.RegularExpressions.Regex.Match(first, @": (\d+) shots in");
            if (m is null || !m.Success)
            {
                error.WriteLine("play --bench: a child gave no figure: " + errText.Result.Split('\n')[0]);
                return 1;
            }
            total += int.Parse(m.Groups[1].Value, c);
            p.Dispose();
        }
        watch.Stop();
        double rate = total / Math.Max(1e-9, watch.Elapsed.TotalSeconds);
        output.WriteLine(string.Create(c,
            $"bench play, {jobs} processes at once (boots included): {total} shots in {watch.Elapsed.TotalSeconds:0.00} s, {rate:0} shots/s (target {Target:0}; {Environment.ProcessorCount} cores)"));
        return 0;
    }
}
