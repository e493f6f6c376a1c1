/*
 * Stops a commit at chosen points through the write hooks, then restarts with NewRun to see what
 * the files give. A commit writes an intent file, then its table files, then deletes the intent; a
 * kill before the intent is in place leaves the old values, and a later one is completed at the
 * next start. Journalled100 sets up (100, 50) and CreditAndStrike turns it into (0, 150), so a
 * half-done commit would show in Read as (0, 50) or (100, 150).
 */
namespace Pellory.Tests.Records;

/// <summary>The multi-table commit: a kill at any point leaves all of its tables changed or none.</summary>
[Collection("Game")]
public sealed class RecordCommitTests : RecordTest
{
    private sealed class Killed : Exception { }

    /// <summary>A coin credit and its journal strike, the pair the reward window writes.</summary>
    private static void CreditAndStrike()
    {
        RecordManager.SaveRecord(RewardCache.c_Table, "Coin", RewardCache.GetItem("Coin") - 100);
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", RecordManager.GetIntRecord(UserData.c_UserTable, "GoldNumBer", 0) + 100);
    }

    /// <summary>
    /// Two plain saves outside a commit, made before any hook is set, so they cannot trigger the
    /// kill.
    /// </summary>
    private void Journalled100()
    {
        RecordManager.SaveRecord(RewardCache.c_Table, "Coin", 100);
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 50);
    }

    private static (int journal, int coins) Read() => (RewardCache.GetItem("Coin"), RecordManager.GetIntRecord(UserData.c_UserTable, "GoldNumBer", 0));

    [Theory]
    [InlineData(1, 0, 150)] // killed after the first table's file: the next start completes the commit
    [InlineData(2, 0, 150)] // killed after both files, before the intent is deleted
    public void A_kill_after_the_intent_is_written_is_completed_at_the_next_start(int killAfter, int journal, int coins)
    {
        Journalled100();
        int written = 0;
        // The hook runs once per table file, and the commit has two: a count of 1 leaves the
        // second file old, 2 leaves only the intent to delete.
        RecordManager.s_afterCommitTableWritten = _ => { if (++written == killAfter) throw new Killed(); };

        Assert.Throws<Killed>(() => RecordManager.Commit(CreditAndStrike));
        // The intent has to survive the kill, since the next start completes the tables from it.
        Assert.True(File.Exists(RecordManager.CommitFilePath));

        NewRun();
        Assert.Equal((journal, coins), Read());
        Assert.False(File.Exists(RecordManager.CommitFilePath));
        // The files themselves hold the commit, in their own format.
        NewRun();
        Assert.Equal((journal, coins), Read());
        // Parses the file directly, so neither the cache nor a recovery can supply the value.
        Assert.Equal(RecordTable.Analysis(File.ReadAllText(RecordFile(UserData.c_UserTable)))["GoldNumBer"].GetInt(), coins);
    }

    [Fact]
    public void A_kill_while_the_intent_is_written_changes_no_table()
    {
        Journalled100();
        // The hook also runs for other files, so the name picks out the intent. Its temporary file
        // is written but not yet moved into place, and the next start has nothing to complete.
        ResourceIOTool.s_afterTempWritten = temp => { if (temp.Contains(RecordManager.c_commitFileName)) throw new Killed(); };

        Assert.Throws<Killed>(() => RecordManager.Commit(CreditAndStrike));

        NewRun();
        Assert.Equal((100, 50), Read());
    }

    [Fact]
    public void A_commit_writes_its_tables_reads_inside_see_its_saves_and_a_throw_rolls_them_back()
    {
        Journalled100();
        Assert.True(RecordManager.Commit(() =>
        {
            CreditAndStrike();
            Assert.Equal((0, 150), Read());
            // A commit inside a commit must not end the outer one. Its save is read back after the
            // restart below with the others.
            RecordManager.Commit(() => RecordManager.SaveRecord("PurchaseLedger", "order-1", "coins"));
        }));
        Assert.False(File.Exists(RecordManager.CommitFilePath));
        NewRun();
        Assert.Equal((0, 150), Read());
        Assert.Equal("coins", RecordManager.GetStringRecord("PurchaseLedger", "order-1", ""));

        // The exception reaches the caller unchanged. The values are checked at once for the
        // rollback in memory and again after a restart for the files.
        Assert.Throws<InvalidOperationException>(() => RecordManager.Commit(() =>
        {
            CreditAndStrike();
            throw new InvalidOperationException("grant refused");
        }));
        Assert.Equal((0, 150), Read());
        NewRun();
        Assert.Equal((0, 150), Read());
    }

    [Fact]
    public void A_leftover_intent_naming_a_path_outside_the_record_folder_writes_nothing_there()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "Record"));
        // The intent maps table names to table texts. The first name would lead to escape.json
        // beside the record folder; the second is valid and must still be written.
        File.WriteAllText(RecordManager.CommitFilePath, "{\"../escape\":\"{}\",\"Good\":\"{}\"}");

        NewRun();
        // Reads a table after the restart, so the leftover intent has been handled before the
        // checks.
        RecordManager.GetData("UserData");

        Assert.False(File.Exists(Path.Combine(DataDir, "escape.json")));
        Assert.True(File.Exists(RecordFile("Good")));
        Assert.False(File.Exists(RecordManager.CommitFilePath));
        Assert.Contains(Debug.LastErrors, e => e.Contains("is not a table name"));
    }
}
