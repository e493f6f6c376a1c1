using Pellory.Engine;
using System.Diagnostics;
using System.Globalization;

namespace Pellory.Tools.Levels.Play;

/// <summary>
/// "play --bench [--level N] [--shots 300] [--step FPS]": the automated player's speed headless. One process
/// boots once, then plays the level again and again (as the game's retry does) until it has fired the asked
/// number of shots, and prints shots per second over the whole play (boot left out) and the rate of the chooser
/// alone (sampling the aims through the game's cast and weighing each landing). Target: 200 or more.
/// </summary>
public static class PlayBench
{
    public const double Target = 200;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        int level = 900, shots = 300, fps = 30, samples = new AimChooser().Samples;
        for (int k = 0; k < args.Length; k++)
        {
            bool has = k + 1 < args.Length;
            switch (args[k])
            {
                case "--level" when has && int.TryParse(args[k + 1], out level): k++; break;
                case "--shots" when has && int.TryParse(args[k + 1], out shots) && shots > 0: k++; break;
                case "--step" when has && int.TryParse(args[k + 1], out fps) && fps > 0: k++; break;
                case "--samples" when has && int.TryParse(args[k + 1], out samples) && samples > 0: k++; break;
                default:
                    error.WriteLine("play --bench: unknown option " + args[k]);
                    return 2;
            }
        }
        var data = Path.Combine(Path.GetTempPath(), "pellory-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            PlayCommand.UseRepositoryResources();
            var player = new AutoPlayer { Step = 1f / fps, Chooser = new AimChooser { Samples = samples } };
            player.Boot(level, PlayCommand.DefaultSeed, data);
            var watch = Stopwatch.StartNew();
            int games = 0, wins = 0;
            while (player.Shots < shots)
            {
                AutoPlayer.FixedSave(level);
                var r = player.Play(level, PlayCommand.DefaultSeed + games);
                games++;
                if (r.Won) wins++;
                if (r.Shots == 0) break;
            }
            watch.Stop();
            double rate = player.Shots / Math.Max(1e-9, watch.Elapsed.TotalSeconds);
            double choose = player.Decisions / Math.Max(1e-9, player.ChoosingTime.TotalSeconds);
            var c = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(c,
                $"bench play level {level}, step 1/{fps} s: {player.Shots} shots in {games} games ({wins} won), {watch.Elapsed.TotalSeconds:0.00} s"));
            output.WriteLine(string.Create(c,
                $"  whole game (intro, turns, win): {rate:0.0} shots/s; frames {Time.frameCount}, {watch.Elapsed.TotalMilliseconds / Math.Max(1, Time.frameCount):0.00} ms a frame"));
            output.WriteLine(string.Create(c,
                $"  choosing alone ({2 * samples + 1} aims cast each): {player.Decisions} choices, {choose:0} choices/s (target {Target:0})"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
