using System.Diagnostics;
using System.Text.Json;
using Pellory.Roads;
using Xunit.Abstractions;

namespace Pellory.Tests.Roads;

/// <summary>
/// The whole-game road in a child process (the headless game host), killed with SIGKILL at seeded moments (a step of
/// the child's and a few milliseconds after its beginning, so the moments do not hang on the machine's speed); each time
/// it starts again on the same data folder (start-up completes what a kill left) and resumes at the stage that was
/// killed. At every stage's end what the player owns must equal an uninterrupted run's, and no order may be granted
/// twice. The case touches no game state of its own, so it runs beside the game's other cases.
/// </summary>
public sealed class GameRoadKillTests : IDisposable
{
    private const int Kills = 20, Seed = 39;


    /// <summary>The longest one child may run (an uninterrupted road takes a few seconds).</summary>
    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(120);

    private readonly string m_root = Path.Combine(Path.GetTempPath(), "pellory-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper m_output;

    public GameRoadKillTests(ITestOutputHelper output) => m_output = output;

    public void Dispose()
    {
        try { Directory.Delete(m_root, true); } catch (IOException) { }
    }

    /// <summary>What one child said: the records at each stage's end, its steps, how it ended.</summary>
    private sealed class ChildRun
    {
        public readonly Dictionary<int, Dictionary<string, Dictionary<string, string>>> Records = new();
        public readonly List<string> Lines = new();
        public bool Killed;
        public int? ExitCode;
    }

    /// <summary>A moment of a child's run: <see cref="Delay"/> after its step at <see cref="Fraction"/> of its steps began.</summary>
    private readonly record struct Moment(double Fraction, TimeSpan Delay);

    /// <summary>Runs the road from <paramref name="from"/> on <paramref name="folder"/>; kills it at <paramref name="kill"/> when given.</summary>
    private static ChildRun Run(string folder, int from, Moment? kill)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pellory.GameHost.dll"));
        foreach (var a in new[] { folder, "--road", "game", "--from", from.ToString(System.Globalization.CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        var run = new ChildRun();
        var reached = new ManualResetEventSlim();
        int steps = 0;
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (run.Lines) run.Lines.Add("stderr: " + e.Data); };
        p.BeginErrorReadLine();
        var reader = Task.Run(() =>
        {
            // Only whole lines count: a line cut by the kill never ends with its newline, and ReadLine drops nothing
            // but may hand back such a last piece, which no parse below takes.
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (!line.StartsWith("records ", StringComparison.Ordinal) && !line.StartsWith("step ", StringComparison.Ordinal)) lock (run.Lines) run.Lines.Add(line);
                var parts = line.Split(' ', 3);
                if (parts is ["records", var n, var json] && json.EndsWith('}'))
                {
                    try { run.Records[int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)] = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(json)!; }
                    catch (JsonException) { }
                }
                else if (parts is ["steps", var count]) steps = int.Parse(count, System.Globalization.CultureInfo.InvariantCulture);
                else if (parts is ["step", var i] && kill is { } k && int.Parse(i, System.Globalization.CultureInfo.InvariantCulture) >= (int)(k.Fraction * steps))
                    reached.Set();
            }
        });
        var limit = Stopwatch.StartNew();
        if (kill is { } at)
        {
            while (!reached.Wait(20) && !p.HasExited && limit.Elapsed < ChildLimit) { }
            if (reached.IsSet) Thread.Sleep(at.Delay);
        }
        bool ended = p.WaitForExit(kill is null ? ChildLimit - limit.Elapsed : TimeSpan.Zero);
        if (!ended)
        {
            // SIGKILL: the process gets no chance to finish a write or let anything go.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            run.Killed = kill is not null && limit.Elapsed < ChildLimit;
        }
        else run.ExitCode = p.ExitCode;
        reader.Wait(TimeSpan.FromSeconds(10));
        Assert.True(ended || run.Killed, "a child ran past its limit:\n" + string.Join("\n", run.Lines.TakeLast(20)));
        return run;
    }

    /// <summary>
    /// What the player owns and what was bought, as comparable lines: coins, stars, boosters and each other reward
    /// with what the journal of rewards still holds of it, the levels passed and their scores, the chests, the piggy
    /// bank, the paid sum and the products of the fulfilled orders. Lives and times are left out: a kill inside a
    /// level costs the life that level took, and times follow the clock.
    /// </summary>
    private static SortedDictionary<string, string> Owned(Dictionary<string, Dictionary<string, string>> records)
    {
        int Int(string table, string key) => records.TryGetValue(table, out var t) && t.TryGetValue(key, out var v) ? SingleField.FromJson(v).GetInt() : 0;
        string Text(string table, string key) => records.TryGetValue(table, out var t) && t.TryGetValue(key, out var v) ? SingleField.FromJson(v).GetString() : "";
        int Journal(params string[] keys) => keys.Sum(k => Int(RewardCache.c_Table, k));
        var owned = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["coins"] = (Int(UserData.c_UserTable, "GoldNumBer") + Journal("Coin")).ToString(),
            ["stars"] = (Int(UserData.c_UserTable, "StarCount") + Journal("LevelStar")).ToString(),
            ["boosters"] = (Enumerable.Range(0, 6).Sum(i => Int(UserData.c_LevelTable, "SkillOpenNum_" + i))
                            + Journal("Add7Ball", "Boom", "ColorClear", "Magic", "MagicArow", "TargetLine", "ThreeBall")).ToString(),
            ["map keys"] = (Int(UserData.c_UserTable, "MapCount") + Journal("MapChestKey")).ToString(),
            ["piggy"] = (Int(UserData.c_UserTable, "JinZhuGold") + Journal("GoldPigBalance")).ToString(),
            ["paid"] = Text(UserData.c_UserTable, "PaidSum"),
        };
        foreach (var key in new[] { "ElfNum", "ClaimLevelChestCount", "SignCount", "LotterUsedCount", "PiggyBuyCount" })
            owned[key] = Int(UserData.c_UserTable, key).ToString();
        if (records.TryGetValue(UserData.c_LevelTable, out var level))
            foreach (var (key, value) in level)
                if (key.StartsWith("LevelScore_", StringComparison.Ordinal) || key.StartsWith("LevelStar_", StringComparison.Ordinal) || key == "iNowPassLevelID")
                    owned[key] = SingleField.FromJson(value).GetString();
        var products = records.TryGetValue(AndroidManager.c_LedgerTable, out var ledger)
            ? ledger.Values.Select(v => SingleField.FromJson(v).GetString()).Order(StringComparer.Ordinal) : Enumerable.Empty<string>();
        owned["orders fulfilled"] = string.Join(",", products);
        return owned;
    }

    [Fact]
    public void Killed_at_twenty_moments_the_road_resumes_and_owns_at_every_stage_end_what_an_uninterrupted_run_owns()
    {
        var reference = Run(Path.Combine(m_root, "whole"), GameRoadBase.FirstLevels, null);
        Assert.True(reference.ExitCode == 0, "the uninterrupted run failed:\n" + string.Join("\n", reference.Lines.TakeLast(20)));
        Assert.Equal(GameRoadBase.Stages, reference.Records.Keys.Order());

        // A round plays the road on a fresh folder until it ends; a round that ends before the kills are all made is
        // followed by another, so every one of the seeded moments kills a child.
        var random = new Random(Seed);
        var log = new List<string>();
        int kills = 0;
        for (int round = 1; kills < Kills; round++)
        {
            Assert.True(round <= Kills, "the kills do not land:\n" + string.Join("\n", log));
            var folder = Path.Combine(m_root, "killed-" + round);
            var seen = new Dictionary<int, Dictionary<string, Dictionary<string, string>>>();
            int from = GameRoadBase.FirstLevels;
            while (true)
            {
                // The moment falls anywhere in the child's steps, up to a tenth of a second after one begins.
                Moment? kill = kills < Kills ? new Moment(random.NextDouble(), TimeSpan.FromMilliseconds(random.Next(0, 100))) : null;
                var child = Run(folder, from, kill);
                foreach (var (stage, records) in child.Records) seen[stage] = records;
                log.Add($"round {round}, from stage {from}, kill {(kill is { } m ? $"{m.Delay.TotalMilliseconds:0} ms after the step at {m.Fraction:P0} of the steps" : "none")}: {(child.Killed ? "killed" : "ended " + child.ExitCode)}, stages done {string.Join(",", child.Records.Keys)}");
                Assert.True(child.Killed || child.ExitCode == 0, string.Join("\n", log) + "\n" + string.Join("\n", child.Lines.TakeLast(20)));
                Assert.DoesNotContain(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories), f => f.Contains(".corrupt-", StringComparison.Ordinal));
                if (!child.Killed) break;
                kills++;
                // A kill after the last stage's end (while quitting) runs that stage again.
                if (child.Records.Count > 0) from = Math.Min(Next(child.Records.Keys.Max()), GameRoadBase.Stages[^1]);
            }
            Assert.Equal(GameRoadBase.Stages, seen.Keys.Order());
            foreach (var stage in GameRoadBase.Stages)
                Assert.True(Owned(reference.Records[stage]).SequenceEqual(Owned(seen[stage])),
                    $"at the end of stage {stage}:\n  uninterrupted {Show(Owned(reference.Records[stage]))}\n  killed {Show(Owned(seen[stage]))}\n" + string.Join("\n", log));
        }
        foreach (var line in log) m_output.WriteLine(line);
    }

    private static int Next(int stage) => Array.IndexOf(GameRoadBase.Stages, stage) is var i && i + 1 < GameRoadBase.Stages.Length ? GameRoadBase.Stages[i + 1] : int.MaxValue;

    private static string Show(SortedDictionary<string, string> owned) => string.Join(", ", owned.Select(kv => kv.Key + " " + kv.Value));
}
