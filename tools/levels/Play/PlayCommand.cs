using System.Numerics;
using Pellory.Engine;

using System.Diagnostics;
using System.Globalization;

namespace Pellory.Tools.Levels.Play;

/// <summary>
/// "play N [--runs 5] [--seed S] [--step 30] [--player greedy|random]": plays level N, one run per seed (S, S+1, ...),
/// printing one "run ..." line each. Each run is a fresh process when more than one is asked: the parent spawns
/// "play N --single SEED" children.
/// </summary>
public static class PlayCommand
{
    public const int DefaultRuns = 5, DefaultSeed = 1;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length < 1) return Usage(error);
        if (args[0] == "--all") return PlayAll.Run(args.Skip(1).ToArray(), output, error);
        if (args[0] == "--bench") return PlayBench.Run(args.Skip(1).ToArray(), output, error);
        if (args[0] == "--soak") return PlaySoak.Run(args.Skip(1).ToArray(), output, error);
        if (!int.TryParse(args[0], out var level) || level < 1 || level > LevelManager.LastLevel) return Usage(error);
        int runs = DefaultRuns, seed = DefaultSeed, fps = 30;
        int? single = null;
        var player = PlayerKind.Greedy;
        for (int k = 1; k < args.Length; k++)
        {
            bool has = k + 1 < args.Length;
            switch (args[k])
            {
                case "--runs" when has && int.TryParse(args[k + 1], out runs) && runs > 0: k++; break;
                case "--seed" when has && int.TryParse(args[k + 1], out seed): k++; break;
                case "--step" when has && int.TryParse(args[k + 1], out fps) && fps > 0: k++; break;
                case "--single" when has && int.TryParse(args[k + 1], out var s): single = s; k++; break;
                case "--player" when has && RunResult.ParsePlayer(args[k + 1]) is { } p: player = p; k++; break;
                default: return Usage(error);
            }
        }
        if (single is { } one)
        {
            var r = PlayOne(level, one, fps, player);
            output.WriteLine(r.ToLine());
            return 0;
        }
        var results = new List<RunResult>();
        for (int i = 0; i < runs; i++)
        {
            var r = Child(level, seed + i, fps, error, player);
            output.WriteLine(r.ToLine());
            results.Add(r);
        }
        int wins = results.Count(r => r.Won);
        output.WriteLine($"level {level}: won {wins} of {runs}");
        return 0;
    }

    /// <summary>One run in this process, in a fresh data folder removed afterwards.</summary>
    public static RunResult PlayOne(int level, int seed, int fps, PlayerKind kind = PlayerKind.Greedy)
    {
        var data = ScratchFolder("pellory-play-");
        try
        {
            UseRepositoryResources();
            var player = new AutoPlayer { Step = 1f / fps, Kind = kind };
            player.Boot(level, seed, data);
            return player.Play(level, seed);
        }
        catch (Exception e)
        {
            return new RunResult(level, seed, false, 0, 0, 0, 0, 0, 0, "crash " + e.GetType().Name + ": " + e.Message.Split('\n')[0], kind);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// A fresh folder for one run's save files: in memory (/dev/shm) where there is one, since the game flushes each
    /// save to disk and a sweep saves thousands of times; else in the temporary folder.
    /// </summary>
    public static string ScratchFolder(string prefix)
    {
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        var path = Path.Combine(root, prefix + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            path = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(path);
        }
        return path;
    }

    /// <summary>
    /// Inside the repository the game reads the repository's resources, so freshly generated level files are
    /// played without a rebuild (elsewhere the copy beside the binaries).
    /// </summary>
    public static void UseRepositoryResources()
    {
        var root = LevelTool.FindRepositoryRoot(Environment.CurrentDirectory);
        var resources = root is null ? null : Path.Combine(root, "game", "resources");
        if (resources is not null && Directory.Exists(resources)) AppPaths.ResourcesPath = resources;
    }

    /// <summary>The command line that starts this tool again (dotnet and the tool's dll).</summary>
    public static ProcessStartInfo SelfStart(IEnumerable<string> args)
    {
        var dll = typeof(PlayCommand).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs "play N --single SEED" in a child process and reads its line.</summary>
    public static RunResult Child(int level, int seed, int fps, TextWriter error, PlayerKind player = PlayerKind.Greedy)
    {
        var psi = SelfStart(new[] { "play", level.ToString(CultureInfo.InvariantCulture), "--single", seed.ToString(CultureInfo.InvariantCulture),
                                    "--step", fps.ToString(CultureInfo.InvariantCulture), "--player", RunResult.PlayerName(player) });
        using var p = Process.Start(psi)!;
        var errTask = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var err = errTask.Result;
        var line = text.Split('\n').Select(l => l.Trim()).Select(RunResult.Parse).LastOrDefault(r => r is not null);
        if (line is null)
        {
            if (err.Length > 0) error.WriteLine($"level {level} seed {seed}: " + err.Split('\n')[0]);
            return new RunResult(level, seed, false, 0, 0, 0, 0, 0, 0, $"the child process gave no result (exit {p.ExitCode})", player);
        }
        return line;
    }

    private static int Usage(TextWriter error)
    {
        error.WriteLine("usage: levels play N [--runs 5] [--seed S] [--step FPS] [--player greedy|random]");
        error.WriteLine("       levels play --all [--from A] [--to B] [--levels L1,L2] [--jobs J] [--runs 5] [--players greedy,random] [--report] [--tune] [--fit]");
        error.WriteLine("       levels play --bench [--level N] [--shots 300]");
        error.WriteLine("       levels play --soak [--from 1] [--to 8] [--seed 1] [--guard 5]");
        return 2;
    }
}
