/*
 * Tests what a win writes, without playing the level: a test seeds the records, gets a scene from
 * BareDriver, sets its stars and score by hand and calls SaveUserData. It then reads back the user
 * records, the journal and, after PrepareLevelPopupEvent, the static LevelPopupEvent.Data. Where
 * both calls are made, the save comes first and the popup data second. The remaining tests cover
 * the lives given at level 5, the end of the level range at 1100, later changes to a pending
 * result, and what StartLevelRecords resets.
 */
namespace Pellory.Tests.Play;

/// <summary>What a win saves: the level's records, the passed level and selection, the credits at once, the journal and the result for the map.</summary>
[Collection("Game")]
public sealed class WinRecordTests : WinLoseFixture
{
    /// <summary>One win: the level, whether it was won before (with its star record), the stars and score of this play; and what must follow.</summary>
    public sealed record Case(
        int Level, bool Replay, int Before, int Stars,
        int StarRecord, int Passed, int NewStars, int ElvesNow, int SpriteJournal, int CoinsNow, int CoinJournal,
        int StarJournal, int PigJournal, int KeyJournal, int StarCountRecord)
    {
        /// <summary>
        /// Gives each row a readable name in the test runner: the third row reads "first 10
        /// 0-&gt;1".
        /// </summary>
        public override string ToString() => (Replay ? "replay " : "first ") + Level + " " + Before + "->" + Stars;
    }

    /// <summary>
    /// Target count handed to BareDriver. A first win is expected to credit this many elves, either
    /// at once or through the "Sprite" journal.
    /// </summary>
    private const int Target = 3;

    /// <summary>
    /// The level decides where a credit goes. In the first-win rows elves are paid at once at
    /// levels 1 and 9 and journalled from 10 on, while coins are already journalled at 9. The pig
    /// column is 200 per star from level 40 on, so 3 stars at 51 give 600. A replay pays only the
    /// stars above its old record: level 9 going from 1 to 3 journals 2, and level 40 going from 3
    /// to 0 journals none and keeps its record of 3.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        //         lvl replay before stars | starRec passed new elvesNow sprite coinsNow coinJ starJ pig key starCount
        new Case(1,  false, 0, 2,            2, 1,  2, Target, 0, 10, 0,  0, 0, 0, 2),
        new Case(9,  false, 0, 3,            3, 9,  3, Target, 0, 0,  10, 3, 0, 0, 0),
        new Case(10, false, 0, 1,            1, 10, 1, 0, Target, 0,  10, 1, 0, 0, 0),
        new Case(40, false, 0, 2,            2, 40, 2, 0, Target, 0,  10, 2, 400, 1, 0),
        new Case(51, false, 0, 3,            3, 51, 3, 0, Target, 0,  10, 3, 600, 1, 0),
        new Case(54, false, 0, 1,            1, 54, 1, 0, Target, 0,  10, 1, 200, 1, 0),
        new Case(1,  true,  3, 1,            3, 60, 0, 0, 0, 0, 0,       0, 0, 0, 0),
        new Case(9,  true,  1, 3,            3, 60, 2, 0, 0, 0, 0,       2, 0, 0, 0),
        new Case(10, true,  2, 2,            2, 60, 0, 0, 0, 0, 0,       0, 0, 0, 0),
        new Case(40, true,  3, 0,            3, 60, 0, 0, 0, 0, 0,       0, 0, 0, 0),
        new Case(52, true,  1, 2,            2, 60, 1, 0, 0, 0, 0,       1, 0, 0, 0),
        new Case(53, true,  0, 3,            3, 60, 3, 0, 0, 0, 0,       3, 0, 0, 0),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Records_of_a_first_win_and_of_a_replay(Case c)
    {
        // A first win needs the level to be the next one in line, so everything up to Level - 1 is
        // passed. A replay lies well below 60, which must not move.
        User.SetPassLevel(c.Replay ? 60 : c.Level - 1);
        if (c.Replay)
        {
            // The old score is far above the 1234 of this play, so a save that kept the best score
            // would be caught.
            User.SetWinByLevel(c.Level);
            RecordManager.SaveRecord(UserData.c_LevelTable, "LevelStar_" + c.Level, c.Before);
            RecordManager.SaveRecord(UserData.c_LevelTable, "LevelScore_" + c.Level, 99_999);
        }
        // A map chest that started an hour ago is running.
        RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", 0);
        RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalNow.AddHours(-1).Ticks);
        // Three lives leave room below five, so the 4 expected later shows exactly one life
        // returned and no cap at work.
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 3);
        var scene = BareDriver(c.Level, Target);
        scene.gameStar = c.Stars;
        scene.gameScore = 1234;

        scene.SaveUserData();
        scene.PrepareLevelPopupEvent();

        Assert.Equal(c.StarRecord, LevelRecord("LevelStar_" + c.Level));
        Assert.Equal(1234, LevelRecord("LevelScore_" + c.Level)); // the last score, not the best
        Assert.Equal(c.Passed, User.GetPassLevel());
        // The selection moves to the level after the one played even on a replay, while the passed
        // level stays at 60.
        Assert.Equal(c.Level + 1, Levels.GetNowSelectLevel());
        Assert.Equal(4, User.GetUserLoveCount()); // a win gives the life back
        Assert.Equal(c.ElvesNow, User.GetElfNum());
        Assert.Equal(c.CoinsNow, User.GetUserGold());
        Assert.Equal(c.SpriteJournal, Journal("Sprite"));
        Assert.Equal(c.CoinJournal, Journal("Coin"));
        Assert.Equal(c.StarJournal, Journal("LevelStar"));
        Assert.Equal(c.PigJournal, Journal("GoldPigBalance"));
        Assert.Equal(c.KeyJournal, Journal("MapChestKey"));
        Assert.Equal(c.StarCountRecord, RecordManager.GetIntRecord(UserData.c_UserTable, "StarCount", 0));
        Assert.True(User.GetWinByLevel(c.Level));

        var ed = LevelPopupEvent.Data;
        Assert.True(ed.bWin);
        // The result must still tell a first win from a replay, although the level counts as won
        // in both cases by now.
        Assert.Equal(!c.Replay, ed.bNewWin);
        Assert.Equal(!c.Replay, GameScene.m_bLastGameNewWin);
        Assert.Equal(c.NewStars, ed.iNewStarCount);
        Assert.Equal(c.Stars, ed.iTotalStarCount);
        // The result reports the full target on a first win, whichever of the two places the elves
        // were credited to.
        Assert.Equal(c.Replay ? 0 : Target, ed.iElfCount);
        // Level 40 is a first win without the sequence flag, 51 and 54 have it, and the replays of
        // 52 and 53 do not.
        Assert.Equal(!c.Replay && c.Level >= 51, ed.bSequenceWin);
    }

    [Fact]
    public void A_map_chest_that_is_not_running_gets_no_key()
    {
        User.SetPassLevel(39);
        // At 73 hours after its start the chest gives no key, while the one-hour start in the
        // cases above earns level 40 its key.
        RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalNow.AddHours(-73).Ticks);
        var scene = BareDriver(40);
        scene.gameStar = 1;
        scene.SaveUserData();
        scene.PrepareLevelPopupEvent();
        Assert.Equal(0, Journal("MapChestKey"));

        // A MapCount of -1 means no running chest, even with a start time of this very moment.
        RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", -1);
        RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalNow.Ticks);
        Assert.False(GameScene.MapChestRunning());
    }

    [Theory]
    [InlineData(1, 2, 5)]   // 1 life + the win's 1 = 2: three more
    [InlineData(4, 5, 5)]   // full: the box takes the overflow, the lives stay at 5
    public void Passing_level_5_gives_the_newbie_lives(int lives, int afterWin, int after)
    {
        // With 4 levels passed, level 5 is a first win, which the gift depends on here.
        User.SetPassLevel(4);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", lives);
        var scene = BareDriver(5);
        scene.gameStar = 1;
        scene.SaveUserData();
        Assert.Equal(after, User.GetUserLoveCount());
        string box = RecordManager.GetStringRecord(UserData.c_UserTable, "LifeBox", "");
        // Worked through for 4 lives: the win makes 5, the gift of three makes 8, so 3 go to the
        // box. For 1 life the sum is 2 + 3 = 5 and nothing is left over.
        int overflow = Math.Max(0, afterWin + 3 - 5);
        // Each stored name ends with a comma, so a plain split would count one empty entry too
        // many.
        Assert.Equal(overflow, box.Split(',', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void Level_1100_stays_selected_and_a_level_past_it_saves_only_stars_and_score()
    {
        User.SetPassLevel(1099);
        var scene = BareDriver(1100);
        scene.gameStar = 2;
        scene.SaveUserData();
        Assert.Equal(1100, User.GetPassLevel());
        // Other wins select the level after them; 1100 keeps the selection on itself.
        Assert.Equal(1100, Levels.GetNowSelectLevel());

        // Uses the records the first save left, so 1101 is next in line and a save that ignored
        // the limit would raise the passed level.
        var past = BareDriver(1101);
        Levels.SetNowLevel(1101);
        past.gameStar = 3;
        past.gameScore = 77;
        past.SaveUserData();
        Assert.Equal(3, LevelRecord("LevelStar_1101"));
        Assert.Equal(77, LevelRecord("LevelScore_1101"));
        Assert.Equal(1100, User.GetPassLevel());
    }

    [Fact]
    public void The_win_panels_full_star_reward_raises_a_pending_result_only()
    {
        // Nothing is pending yet, so the added stars must be dropped and not start a result of
        // their own.
        LevelPopupEvent.UpdateEventDataNetStarCount(2);
        Assert.Equal(0, LevelPopupEvent.Data.iNewStarCount);
        LevelPopupEvent.SetEvent(new LevelPopupEvent.EventData { bWin = true, iNewStarCount = 1, iTotalStarCount = 1 });
        // With a won result pending, both counts rise by the same amount: 1 + 2 = 3.
        LevelPopupEvent.UpdateEventDataNetStarCount(2);
        Assert.Equal(3, LevelPopupEvent.Data.iNewStarCount);
        Assert.Equal(3, LevelPopupEvent.Data.iTotalStarCount);
        LevelPopupEvent.ClearEvent();
        Assert.False(LevelPopupEvent.Data.bWin);
    }

    /// <summary>
    /// Zero is a multiple of 25 too, but with no level passed the chest must not restart.
    /// </summary>
    [Theory]
    [InlineData(25, true)]
    [InlineData(50, true)]
    [InlineData(26, false)]
    [InlineData(0, false)]
    public void A_level_start_empties_the_result_counts_the_entry_and_restarts_the_map_chest_at_multiples_of_25(int passed, bool restarts)
    {
        User.SetPassLevel(passed);
        // Neither 0 nor -1, so an untouched count can be told from a restarted one.
        RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", 7);
        LevelPopupEvent.SetEvent(new LevelPopupEvent.EventData { bWin = true, iNewStarCount = 2 });
        var scene = BareDriver(passed + 1);
        scene.StartLevelRecords();
        // The second call shows that each start adds one entry, giving 2, and that starting again
        // does not disturb the other results.
        scene.StartLevelRecords();
        Assert.False(LevelPopupEvent.Data.bWin);
        Assert.Equal(2, User.AliYunEntryCount(passed + 1));
        Assert.Equal(restarts ? 0 : 7, RecordManager.GetIntRecord(UserData.c_UserTable, "MapCount", 0));
        // Compares exact ticks, so it relies on the test clock standing still between the start
        // and this line.
        Assert.Equal(restarts ? Clock.LocalTicks : 0L, RecordManager.GetTRecord(UserData.c_LevelTable, "NewMapUnlockTime", 0L));
        Assert.Equal(restarts, GameScene.MapChestRunning());
    }
}
