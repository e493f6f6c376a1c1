/*
 * Checks how an old save, kept in the preferences under Marlo_ keys, is copied into the record
 * tables at launch. A test seeds the old keys and any current records, calls Launch, runs to the
 * title and reads the tables back. Marlo_iNowPassLevelID gives the number of levels to copy and
 * also marks the copy as outstanding: it goes to 0 only at the end, so a stopped copy runs again.
 * Seeding must therefore come before Launch.
 */
namespace Pellory.Tests.Scenes;

/// <summary>The old save copied at launch, seeded through the preference store.</summary>
[Collection("Game")]
public sealed class OldSaveMigrationTests : SceneTest
{
    /// <summary>
    /// Stars follow n % 3 + 1, so levels 1, 2 and 3 get 2, 3 and 1, and scores are 1000 per level;
    /// a value copied to the wrong level shows up at once.
    /// </summary>
    private static void SeedOldSave(int passLevel, int gold, params int[] skills)
    {
        Preferences.SetInt("Marlo_iNowPassLevelID", passLevel);
        Preferences.SetInt("Marlo_GOLD", gold);
        for (int n = 1; n <= passLevel; n++)
        {
            Preferences.SetInt("Marlo_LevelStar_" + n, n % 3 + 1);
            Preferences.SetInt("Marlo_LevelScore_" + n, 1000 * n);
        }
        // Old booster keys count from 1 while the new slots count from 0, so skills[0] is meant
        // for SkillOpenNum_0.
        for (int j = 0; j < skills.Length; j++) Preferences.SetInt("Marlo_Skill_Count_" + (j + 1), skills[j]);
    }

    /// <summary>
    /// Answers -1 when there is no record, which keeps a value never copied apart from a copied 0.
    /// </summary>
    private static int Level(string key) => RecordManager.GetIntRecord(UserData.c_LevelTable, key, -1);

    /// <summary>
    /// The 12 old coins count tenfold plus a fixed sum on the phones: 12 * 10 + 5000 = 5120 on
    /// Android and 12 * 10 + 15000 = 15120 on IPhone. Other carries the 12 over unchanged.
    /// </summary>
    [Theory]
    [InlineData(PlatformProfile.Android, 5120)]
    [InlineData(PlatformProfile.IPhone, 15120)]
    [InlineData(PlatformProfile.Other, 12)]
    public void An_old_save_is_copied_before_the_title(PlatformProfile platform, int bonus)
    {
        BridgeSettings.Platform = platform;
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 100);
        SeedOldSave(3, 12);

        Launch();
        RunUntilShown("MainScene");

        Assert.Equal(new[] { "InitScene", "LoadingScene", "MainScene" }, Loaded);
        Assert.Equal(new[] { 2, 3, 1 }, new[] { Level("LevelStar_1"), Level("LevelStar_2"), Level("LevelStar_3") });
        Assert.Equal(new[] { 1000, 2000, 3000 }, new[] { Level("LevelScore_1"), Level("LevelScore_2"), Level("LevelScore_3") });
        Assert.Equal(-1, Level("LevelStar_4"));
        Assert.Equal(3, UserData.Instance.GetPassLevel());
        // The old coins are added to the 100 already held and do not replace them.
        Assert.Equal(100 + bonus, UserData.Instance.GetUserGold());
        Assert.Equal(5, UserData.Instance.GetUserLoveCount());
        Assert.Equal(1, RecordManager.GetIntRecord(UserData.c_UserTable, "FirstInGame", 0));
        Assert.Equal("19900101", UserRecord("RegTime", ""));
        Assert.Equal(0, Preferences.GetInt("Marlo_iNowPassLevelID", -1));
        Assert.Equal(-1, Level("SkillOpen_0"));
        // The other old keys stay.
        Assert.Equal(12, Preferences.GetInt("Marlo_GOLD", -1));
    }

    [Fact]
    public void Old_boosters_are_copied_and_the_slots_due_at_the_level_get_three_more()
    {
        SeedOldSave(12, 0, 2, 0, 1, 0, 0, 0);

        Launch();
        RunUntilShown("MainScene");

        var stock = Enumerable.Range(0, 6).Select(s => Level("SkillOpenNum_" + s)).ToArray();
        // Slots 0 to 2 are due at passed level 12, so the old 2, 0 and 1 each gain three. The
        // later slots get a stock record of 0 but no open record.
        Assert.Equal(new[] { 5, 3, 4, 0, 0, 0 }, stock);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { Level("SkillOpen_0"), Level("SkillOpen_1"), Level("SkillOpen_2") });
        Assert.Equal(-1, Level("SkillOpen_3"));
    }

    [Fact]
    public void One_old_level_is_copied_per_step()
    {
        SeedOldSave(5, 0);
        Launch();

        Host.RunFrame(); // the first scene's first frame copies level 1
        Assert.Equal(1000, Level("LevelScore_1"));
        Assert.Equal(-1, Level("LevelScore_2"));
        Host.RunFrame();
        Assert.Equal(2000, Level("LevelScore_2"));
        Assert.Equal(-1, Level("LevelScore_3"));
        // The marker still holds 5 halfway through, so a run stopped here would start the copy
        // again.
        Assert.Equal(5, Preferences.GetInt("Marlo_iNowPassLevelID", -1));
    }

    [Fact]
    public void A_registration_time_already_set_is_kept()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "RegTime", "20200202");
        SeedOldSave(1, 0);

        Launch();
        RunUntilShown("MainScene");

        Assert.Equal("20200202", UserRecord("RegTime", ""));
    }

    [Fact]
    public void The_coin_bonus_is_paid_once_when_a_run_stopped_after_it_and_the_copy_runs_again()
    {
        SeedOldSave(2, 12);
        // The previous run paid the bonus and stopped before clearing the old save's marker.
        Assert.True(OldSaveMigration.PayCoinBonus(12));
        // Read from disk and not through the cache: the coins and the paid mark are already stored
        // in the same file when the call returns.
        var file = File.ReadAllText(RecordManager.GetFilePath(UserData.c_UserTable));
        Assert.Contains("GoldNumBer", file);
        Assert.Contains(OldSaveMigration.BonusPaidKey, file);
        // Makes the launch read the records from the file, as a new process would.
        RecordManager.CleanCache();

        Launch();
        RunUntilShown("MainScene");

        // 12 * 10 + 5000, paid once; a second payment would give 10240.
        Assert.Equal(5120, UserData.Instance.GetUserGold());
        Assert.Equal(0, Preferences.GetInt("Marlo_iNowPassLevelID", -1));
        Assert.False(OldSaveMigration.PayCoinBonus(12));
    }

    [Fact]
    public void After_a_finished_copy_the_next_launch_goes_straight_to_the_title()
    {
        SeedOldSave(2, 1);
        Launch();
        RunUntilShown("MainScene");
        int coins = UserData.Instance.GetUserGold();

        // Changed after the copy has finished, so a second copy would give itself away by bringing
        // 9999 into the table.
        Preferences.SetInt("Marlo_LevelScore_1", 9999);

        // A second launch in a fresh engine, same data folder.
        GameReset.All();
        // The data folder is set again after the reset and before Launch, so the second run finds
        // the first run's records.
        AppPaths.PersistentDataPath = DataDir;
        Loaded.Clear();
        Launch();
        RunUntilShown("MainScene");

        Assert.Equal(1000, Level("LevelScore_1"));
        Assert.Equal(coins, UserData.Instance.GetUserGold());
        Assert.Equal("19900101", UserRecord("RegTime", ""));
    }

    // Bad old saves: each imports what it holds within bounds, never below the current save, and ends.
    // (old passed level, old stars of each level, old score, old coins, old stock, current passed level,
    //  current stars of level 3) -> (passed level, stars of level 3, coins, stock of slot 0)
    [Theory]
    [InlineData(1_000_000, 2, 100, 0, 0, 0, -1, 1100, 2, 0 + 5000, 3)]
    [InlineData(3, 3, 100, 0, 0, 42, 1, 42, 3, 0 + 5000, 3)]
    [InlineData(3, 1, 100, 0, 0, 42, 3, 42, 3, 0 + 5000, 3)]
    [InlineData(3, 9, -50, 214_748_364, int.MaxValue, 0, -1, 3, 3, int.MaxValue, int.MaxValue)]
    [InlineData(3, -2, 100, -7, -4, 0, -1, 3, 0, 5000, 0)]
    [InlineData(-5, 2, 100, 12, 2, 7, -1, 7, -1, 0, -1)]
    public void A_bad_old_save_is_imported_within_bounds_and_never_lowers_the_current_save(
        int oldPass, int oldStars, int oldScore, int oldCoins, int oldStock, int currentPass, int currentStars,
        int pass, int stars3, int coins, int stock0)
    {
        Application.platformName = "Android";
        // In the case data a current level of 0 and current stars of -1 mean that no such record
        // is written.
        if (currentPass > 0) UserData.Instance.SetPassLevel(currentPass);
        if (currentStars >= 0) RecordManager.SaveRecord(UserData.c_LevelTable, "LevelStar_3", currentStars);
        Preferences.SetInt("Marlo_iNowPassLevelID", oldPass);
        Preferences.SetInt("Marlo_GOLD", oldCoins);
        Preferences.SetInt("Marlo_Skill_Count_1", oldStock);
        // 1100 is the highest level accepted and 1101 the first beyond it; the levels between 3
        // and 1100 have no old values at all.
        foreach (var n in new[] { 1, 2, 3, 1100, 1101 })
        {
            Preferences.SetInt("Marlo_LevelStar_" + n, oldStars);
            Preferences.SetInt("Marlo_LevelScore_" + n, oldScore);
        }

        Launch();
        // A positive old level ends with the marker at 0. With -5 there is nothing to import and
        // the marker stays as it is, so reaching the title is enough.
        Assert.True(Host.RunUntil(() => Loaded.Contains("MainScene") && Preferences.GetInt("Marlo_iNowPassLevelID", -1) == 0
                                        || oldPass <= 0 && Loaded.Contains("MainScene"), 2000), "the import did not end");
        RunUntilShown("MainScene");

        Assert.Equal(pass, UserData.Instance.GetPassLevel());
        // The higher star count wins, after the old one is brought into 0 to 3: 9 counts as 3 and
        // -2 as 0, and an old 1 does not lower a current 3.
        Assert.Equal(stars3, Level("LevelStar_3"));
        // 214,748,364 * 10 still fits an int, but adding 5000 does not, so the sum stops at
        // int.MaxValue. Negative old coins count as 0 and leave the 5000.
        Assert.Equal(coins, UserData.Instance.GetUserGold());
        // Slot 0 gains its three at passed levels 1100 and 42 but not at 3, where a stock of -4 is
        // raised to 0 and int.MaxValue stays.
        Assert.Equal(stock0, Level("SkillOpenNum_0"));
        if (oldPass > 0)
        {
            Assert.Equal(Math.Max(0, oldScore), Level("LevelScore_1"));
            Assert.InRange(Level("LevelStar_1"), 0, 3);
        }
        Assert.Equal(-1, Level("LevelStar_1101"));
        // Each slot is either unwritten, read as -1, or holds a stock that is not negative.
        for (int slot = 0; slot < 6; slot++) Assert.True(Level("SkillOpenNum_" + slot) is -1 or >= 0);
    }
}
