/*
 * Checks what becomes of automatic play results once the runs are over: passing them as text,
 * deriving star thresholds, choosing levels, drawing the plot, and writing, reading back and
 * merging the Markdown report. Most tests feed small invented results to RunResult,
 * StarThresholds, PlayAll, PngImage or PlayReport. The last one reads the committed report and the
 * level files from the repository, so it can fail after a data change with no change of code.
 */
using System.IO.Compression;
using Pellory.Tools.Levels.Play;

namespace Pellory.Tests.Levels;

/// <summary>The sweep's bookkeeping: run lines between processes, star thresholds from scores, the level sample and the PNG plot.</summary>
public sealed class AutoPlayerReportTests
{
    [Theory]
    [InlineData(true, null, PlayerKind.Greedy)]
    [InlineData(false, "the intro did not end", PlayerKind.Random)]
    public void A_run_line_from_a_child_process_reads_back_as_the_same_result(bool won, string? problem, PlayerKind player)
    {
        var r = new RunResult(412, 3, won, 17, 9, 2, 123456, 17, 4, problem, player);
        // The whole result is compared, so a field lost by ToLine or Parse fails here. The problem
        // text with spaces must survive, and a null problem must come back as null.
        Assert.Equal(r, RunResult.Parse(r.ToLine()));
        Assert.Null(RunResult.Parse("level 412: won 3 of 5"));
        // A player name that is present but unknown rejects the line, whereas a missing player
        // field falls back to Greedy.
        Assert.Null(RunResult.Parse(r.ToLine().Replace("player=" + RunResult.PlayerName(player), "player=someone")));
        // A line of an earlier sweep, written before there were two players, is the greedy player's.
        Assert.Equal(PlayerKind.Greedy, RunResult.Parse("run level=5 seed=1 won=1 moves_used=3 moves_left=2 stars=1 score=9 shots=3 swaps=0 problem=-")!.Player);
    }

    /// <summary>
    /// The cases are a spread of distinct scores, a single win, equal scores too low for round
    /// thresholds, and two high scores close together.
    /// </summary>
    public static IEnumerable<object[]> Scores() => new[]
    {
        new object[] { new[] { 50_000, 120_000, 90_000, 200_000, 60_000 } },
        new object[] { new[] { 4_000 } },
        new object[] { new[] { 250, 250, 250 } },
        new object[] { new[] { 1_000_001, 999_950 } },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void Every_win_earns_a_star_and_the_best_win_earns_three(int[] scores)
    {
        var (s1, s2, s3) = StarThresholds.FromScores(scores)!.Value;
        Assert.True(0 < s1 && s1 < s2 && s2 < s3, $"{s1}/{s2}/{s3}");
        // Three different positive multiples of 100 need a third threshold of at least 300, and
        // the best win must reach it. With a best score of 250 this is impossible, so roundness is
        // not asked for there.
        if (scores.Max() >= 300) Assert.All(new[] { s1, s2, s3 }, s => Assert.Equal(0, s % 100));
        Assert.All(scores, s => Assert.True(GameScene.ScoreStars(s, s1, s2, s3).star >= 1));
        Assert.Equal(3, GameScene.ScoreStars(scores.Max(), s1, s2, s3).star);
        // Equal scores earn equal stars, and the best earns three, so this check makes sense only
        // for distinct scores; three or more are required as well.
        if (scores.Length >= 3 && scores.Distinct().Count() == scores.Length)
            Assert.True(scores.Count(s => GameScene.ScoreStars(s, s1, s2, s3).star == 3) < scores.Length, "three stars for every run is not hard");
    }

    [Fact]
    public void No_win_gives_no_thresholds() => Assert.Null(StarThresholds.FromScores(Array.Empty<int>()));

    [Theory]
    [InlineData(26, 1100, 20)]
    [InlineData(1, 5, 20)]
    [InlineData(100, 200, 1)]
    public void The_sample_spreads_over_the_range_and_keeps_its_ends(int from, int to, int count)
    {
        // The cases cover 20 picks from 1075 levels, a request for 20 from a range of 5, which
        // returns all 5, and a single pick, which is the first level.
        var all = Enumerable.Range(from, to - from + 1).ToList();
        var s = PlayAll.Sample(all, count);
        Assert.Equal(Math.Min(count, all.Count), s.Count);
        Assert.Equal(from, s[0]);
        if (count > 1) Assert.Equal(Math.Min(to, all[^1]), s[^1]);
        // Comparing with the distinct, sorted copy proves both ascending order and the absence of
        // repeats.
        Assert.Equal(s.Distinct().OrderBy(x => x), s);
    }

    [Fact]
    public void The_png_has_its_signature_valid_chunks_and_the_drawn_pixels()
    {
        var img = new PngImage(5, 3, (255, 255, 255));
        img.Set(1, 2, (10, 20, 30));
        img.Line(0, 0, 4, 0, (200, 0, 0));
        var png = img.Encode();

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string type, byte[] data)>();
        for (int at = 8; at < png.Length;)
        {
            // A chunk is a big-endian length of its data, a four-byte type, the data and a
            // four-byte CRC. The CRC covers type and data but not the length, and the fixed parts
            // add 12 bytes to each step.
            int len = png[at] << 24 | png[at + 1] << 16 | png[at + 2] << 8 | png[at + 3];
            var typeAndData = png.AsSpan(at + 4, 4 + len);
            uint crc = (uint)(png[at + 8 + len] << 24 | png[at + 9 + len] << 16 | png[at + 10 + len] << 8 | png[at + 11 + len]);
            Assert.Equal(PngImage.Crc32(typeAndData), crc);
            chunks.Add((System.Text.Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            at += 12 + len;
        }
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.type));
        // The loop compares the encoder's checksums with the same Crc32 function, so an error in
        // it would cancel out. The known checksum of an empty IEND chunk tests the function
        // independently.
        Assert.Equal(0xAE426082u, PngImage.Crc32("IEND"u8));

        using var z = new ZLibStream(new MemoryStream(chunks[1].data), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each of the 3 rows has one filter byte and 5 pixels of 3 bytes, 16 bytes in all, so 48
        // together.
        Assert.Equal(3 * (1 + 5 * 3), rows.Length);
        // Skips the filter byte: pixel (1, 2) starts at 2 * 16 + 1 + 3 = 36. Reading colours
        // straight from there works as long as the encoder writes its rows unfiltered.
        int Px(int x, int y) => y * 16 + 1 + x * 3;
        Assert.Equal(new byte[] { 10, 20, 30 }, rows[Px(1, 2)..(Px(1, 2) + 3)]);
        // The far end (4, 0) shows that Line includes its last point, and the white pixel below it
        // that the line is one pixel thick there.
        Assert.Equal(new byte[] { 200, 0, 0 }, rows[Px(4, 0)..(Px(4, 0) + 3)]);
        Assert.Equal(new byte[] { 255, 255, 255 }, rows[Px(4, 1)..(Px(4, 1) + 3)]);
    }

    [Fact]
    public void The_report_lists_the_failing_levels_and_those_the_random_player_wins_and_the_plot_is_a_png()
    {
        var results = new SortedDictionary<int, List<RunResult>>
        {
            [30] = Enumerable.Range(1, 5).Select(s => new RunResult(30, s, true, 10, 20, 3, 100_000 + s, 10, 0, null)).ToList(),
            [31] = Enumerable.Range(1, 5).Select(s => new RunResult(31, s, s <= 2, 30, 0, 1, 5_000, 30, 0, s <= 2 ? null : "x")).ToList(),
        };
        // On level 30 the random player wins with seeds 1 and 2, in 13 and 14 shots, hence the
        // minimum of 13 below.
        var random = new SortedDictionary<int, List<RunResult>>
        {
            [30] = Enumerable.Range(1, 5).Select(s => new RunResult(30, s, s <= 2, 12 + s, 0, 1, 40_000, 12 + s, 0, null, PlayerKind.Random)).ToList(),
            [31] = Enumerable.Range(1, 5).Select(s => new RunResult(31, s, false, 30, 0, 0, 900, 30, 0, null, PlayerKind.Random)).ToList(),
        };
        var rows = PlayReport.Rows(results, random, null);
        Assert.Equal(new[] { 5, 2 }, rows.Select(r => r.Wins));
        Assert.Equal(20, rows[0].MovesLeft);
        Assert.Equal((5, 2, 13), (rows[0].RandomRuns, rows[0].RandomWins, rows[0].RandomMinShots));
        // The last argument gives a zero-based board index, and the report prints it one higher: 2
        // for level 30 becomes "board 3". In the band row, 20.0 is the mean of 10 and 30 moves
        // used, and 10.0 the mean of 20 and 0 left.
        var md = PlayReport.Markdown(rows, 5, 1, 30, TimeSpan.FromMinutes(1), level => level == 30 ? 2 : 0);
        Assert.Contains("- level 31: 2/5", md);
        Assert.Contains("| 30 | 5/5 | 30 |", md);
        Assert.Contains("- level 30: random 2/5 at 30 moves (its quickest win in 13 shots), greedy 5/5 in 10.0 shots on average; the generator's board 3", md);
        Assert.DoesNotContain("- level 31: random", md);
        // The random player's mean win rate of the band: 2 wins of 10 runs.
        Assert.Contains("| 1-100 | 1/2 | 30.0 | 20.0 | 10.0 | 0.67 | 0 | 20.0 % | 1.0 |", md);
        Assert.Contains("on 1 of 2 (50.0 %)", md);
        Assert.Equal(0x89, PlayReport.Plot(rows)[0]);
    }

    [Fact]
    public void A_sweep_over_some_levels_replaces_their_rows_of_the_report_and_keeps_the_others()
    {
        // The third row leaves out the random player's values, as in a sweep without that player.
        var old = new[]
        {
            new LevelRow(30, 5, 5, 30, 10, 20, 3, 100_003, 100_005, null, 5, 1, 1.0, 19),
            new LevelRow(31, 5, 2, 30, 30, 0, 1, 5_000, 5_000, null, 5, 0, 0, 0),
            new LevelRow(205, 5, 4, 41, 12.5, 3.25, 2.2, 88_000, 91_000, null),
        };
        var md = PlayReport.Markdown(old, 5, 1, 30, TimeSpan.FromMinutes(1));
        var parsed = PlayReport.ParseRows(md);
        Assert.Equal(new[] { 30, 31, 205 }, parsed.Select(r => r.Level));
        Assert.Equal((4, 41, 12.5, 2.2, 91_000), (parsed[2].Wins, parsed[2].Moves, parsed[2].MovesUsed, parsed[2].Stars, parsed[2].BestScore));
        // The first two rows must come back whole from the text, so a column that is dropped or
        // rounded too far on writing breaks this.
        Assert.Equal(old[..2], parsed.Take(2));
        Assert.Equal(0, parsed[2].RandomRuns);
        // The band and last-digit tables and the plot data are not read as level rows.
        Assert.Contains("| 201-300 | 1/1 |", md);

        // A sweep of the greedy player alone keeps the random player's columns of the level.
        var merged = PlayReport.Merge(parsed, new[] { new LevelRow(31, 5, 5, 24, 20, 4, 2, 40_000, 41_000, null) });
        // Level 31 takes the new 5 wins in its old place, and levels 30 and 205, absent from the
        // new sweep, stay.
        Assert.Equal(new[] { 5, 5, 4 }, merged.Select(r => r.Wins));
        Assert.Equal((24, 5, 0), (merged[1].Moves, merged[1].RandomRuns, merged[1].RandomWins));
        // Level 31 with 2 of 5 was the one failing level; at 5, 5 and 4 wins all pass, and the
        // section is left out altogether.
        Assert.DoesNotContain("## Not passing", PlayReport.Markdown(merged, 5, 1, 30, TimeSpan.FromMinutes(1)));
    }

    [Fact]
    public void The_committed_report_has_every_level_passing_with_the_moves_of_its_level_file()
    {
        // A level regenerated or edited after the sweep shows here: its moves no longer match the report's.
        var root = GeneratedLevels.RepositoryRoot;
        var md = File.ReadAllText(Path.Combine(root, "tools", "levels", PlayReport.FileName));
        var rows = PlayReport.ParseRows(md);
        // Comparing the full sequence catches a missing, repeated or misplaced level, which the
        // per-row checks below would not notice.
        Assert.Equal(Enumerable.Range(1, LevelManager.LastLevel), rows.Select(r => r.Level));
        Assert.All(rows, r => Assert.True(r.Wins >= PlayAll.PassWins, $"level {r.Level}: {r.Wins}/{r.Runs}"));
        // Both players on every level; on the generated ones skill tells: the random player wins at most once on
        // 95 % of them, the others are listed with their reason, and no band of a hundred levels gives it over 10 %.
        Assert.All(rows, r => Assert.True(r.RandomRuns == r.Runs, $"level {r.Level}: {r.RandomRuns} random runs"));
        // Levels before FirstGenerated are exempt from the limits on the random player's wins,
        // though they still need its runs and enough greedy wins.
        var generated = rows.Where(r => r.Level >= Pellory.Tools.Levels.LevelPlan.FirstGenerated).ToList();
        var lenient = generated.Where(r => r.RandomWins > PlayAll.RandomMaxWins).ToList();
        Assert.True(lenient.Count <= generated.Count * 0.05, $"{lenient.Count} levels won by the random player: {string.Join(" ", lenient.Select(r => r.Level))}");
        Assert.All(lenient, r => Assert.Contains($"- level {r.Level}: random {r.RandomWins}/{r.RandomRuns} at {r.Moves} moves", md));
        // Subtracting one puts level 100 in band 0 and level 101 in band 1, matching the report's
        // 1-100 style of bands.
        foreach (var band in generated.GroupBy(r => (r.Level - 1) / 100))
            Assert.True(band.Sum(r => r.RandomWins) <= 0.1 * band.Sum(r => r.RandomRuns), $"levels {band.Key * 100 + 1}+: the random player wins too often");
        var folder = Path.Combine(root, Pellory.Tools.Levels.LevelTool.DefaultFolder);
        foreach (var r in rows)
        {
            var stem = Path.Combine(folder, LevelManager.GetLevelFileName(r.Level));
            // The JSON file is used when it exists, with the text file as fallback, so the moves
            // of a level that has both are checked against the JSON.
            var path = File.Exists(stem + ".json") ? stem + ".json" : stem + ".txt";
            var file = LevelFile.Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path), out _);
            Assert.True(file is not null && file.BallNumber == r.Moves, $"level {r.Level}: report {r.Moves} moves, file {file?.BallNumber}");
        }
    }
}
