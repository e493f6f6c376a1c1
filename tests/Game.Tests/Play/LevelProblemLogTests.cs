/*
 * Builds a level file with a million bubble records that lie outside the grid, plays it, and
 * checks that play still begins while the kept problems and the log stay small. The level is built
 * after the log is opened, and the log is read only once its writer is closed.
 */
using Pellory.Tests.Board;

namespace Pellory.Tests.Play;

/// <summary>A level file full of broken records, played with the developer switch on and its log written to the data folder.</summary>
[Collection("Game")]
public sealed class LevelProblemLogTests : PlayTest
{
    [Fact]
    public void A_level_of_a_million_off_grid_records_reaches_play_and_logs_under_a_megabyte()
    {
        const int records = 1_000_000;
        Application.IsDevMode = true;
        Log.Init(true);
        // The file is made here: about 40 MB that the repository never holds.
        var path = Path.Combine(DataDir, "flood.json");
        var text = LevelFixture.SmallLevel().ToJsonString();
        // The index just past the opening bracket, so the flood precedes the level's own records
        // and takes indices 0 to 999,999. Each flood record ends in a comma, which joins it to the
        // next.
        int at = text.IndexOf("\"bubble\":[", StringComparison.Ordinal) + "\"bubble\":[".Length;
        using (var w = new StreamWriter(path))
        {
            w.Write(text.AsSpan(0, at));
            for (int n = 0; n < records; n++) w.Write("{\"key\":\"A\",\"x\":999,\"y\":0,\"s\":0,\"i\":0},");
            w.Write(text.AsSpan(at));
        }

        Levels.SetNowSelectLevel(1);
        Driver = GameSceneBuilder.Build(path);
        Assert.True(Frames.RunUntil(() => Driver.initEnd && Queue.ReadyBubble1 is not null, 2000), "the intro did not end");

        // The record count cancels out, so this holds only when exactly KeptRecordProblems
        // problems are kept.
        Assert.Equal(records, Levels.LastLoad!.Problems.Count + (records - LevelFile.KeptRecordProblems));
        var logFile = Log.s_LogOutPutThread.FilePath!;
        Log.s_LogOutPutThread.Close();
        Assert.InRange(new FileInfo(logFile).Length, 1, 1024 * 1024 - 1);
        var log = File.ReadAllText(logFile);
        Assert.Contains("bubble[0] \"A\" at (999, 0) lies outside the grid: skipped", log);
        Assert.Contains("bubble[19] \"A\" at (999, 0) lies outside the grid: skipped", log);
        // Records 0 to 19 get a line each; the rest share one closing count.
        Assert.DoesNotContain("bubble[20] ", log);
        Assert.Contains("and " + (records - LevelManager.LoggedProblems) + " more", log);
    }
}
