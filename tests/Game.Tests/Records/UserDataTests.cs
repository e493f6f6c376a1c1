/*
 * Pins the rules by which UserData and RewardCache change the player's counters: lives and their
 * refill clock, boosters, coins, the piggy bank, the win streak and the journal of pending
 * rewards. A test typically writes raw records through RecordManager, calls one method, then
 * checks the stored record, the getter and the number of notices. Writing the records directly
 * skips the rules under test, so a starting state may be one the game would not reach itself.
 * Times are offsets from the fixed clock, which moves only when a test moves it.
 */
namespace Pellory.Tests.Records;

/// <summary>
/// Tests of one xUnit collection run one after another, which the static state set up by the base
/// class requires.
/// </summary>
[Collection("Game")]
public sealed class UserDataTests : RecordTest
{
    /// <summary>
    /// The default is what a missing record reads as. Tests pass an unlikely one, such as -7 or 9,
    /// where they must prove that a zero was really stored.
    /// </summary>
    private static int Int(string key, int def = 0) => RecordManager.GetIntRecord("UserData", key, def);

    private static int Stock(int slot) => RecordManager.GetIntRecord("LevelData", "SkillOpenNum_" + slot, 0);

    /// <summary>
    /// Sets the stored count, the time all lives are back and the end of unlimited lives. These raw
    /// writes send no notice, so Flushes counts only what the tested call does. An infiniteEnd of 0
    /// means no unlimited lives.
    /// </summary>
    private void Lives(int count, int fullAt, int infiniteEnd = 0)
    {
        RecordManager.SaveRecord("UserData", "LoveCount", count);
        RecordManager.SaveRecord("UserData", "FullLoveTime", fullAt);
        RecordManager.SaveRecord("UserData", "LoveInfinite", infiniteEnd);
    }

    /// <summary>
    /// A life takes 1800 seconds, and each interval begun but not finished is a missing life. With
    /// 1801 seconds left two intervals are open, so 5 - 2 = 3 lives, and the next comes in 1
    /// second. At exactly 0 the last life is still out; only a time already past gives five lives
    /// and the result -1. The stored count of 1 plays no part in the result.
    /// </summary>
    [Theory]
    [InlineData(1801, 3, 1)]
    [InlineData(1800, 4, 1800)]
    [InlineData(3600, 3, 1800)]
    [InlineData(3601, 2, 1)]
    [InlineData(0, 4, 0)]
    [InlineData(-1, 5, -1)]
    [InlineData(9000, 0, 1800)]
    [InlineData(20000, 0, 1800)]
    public void The_refill_rule_recomputes_the_lives_from_the_time_all_are_back(int secondsAhead, int lives, int nextLife)
    {
        Lives(1, Now + secondsAhead);

        Assert.Equal(nextLife, User.UpdateLoveByTime());
        Assert.Equal(lives, User.GetUserLoveCount());
        if (lives == 5) Assert.Equal(0, Int("FullLoveTime", -7));
        // A refill clock more than five lives ahead (the clock set back) is brought back to five lives from now.
        if (secondsAhead > 9000) Assert.Equal(Now + 9000, Int("FullLoveTime"));
        Assert.Equal(0, Flushes);
    }

    /// <summary>
    /// A stored count of five wins over the clock: 500 seconds ahead would otherwise mean four
    /// lives, as in the rows above.
    /// </summary>
    [Fact]
    public void Full_lives_clear_the_refill_clock()
    {
        Lives(5, Now + 500);
        Assert.Equal(-1, User.UpdateLoveByTime());
        Assert.Equal(0, Int("FullLoveTime", -7));
    }

    /// <summary>
    /// The first life spent starts the clock at 1800 seconds from now. The second adds 1800 to the
    /// running end rather than to the current time, so the 10 seconds already waited still count:
    /// the end is 3600 after the first spend, hence Now - 10.
    /// </summary>
    [Fact]
    public void Spending_lives_moves_the_refill_clock_one_interval_a_life()
    {
        Lives(5, 0);

        User.DelLoveCount(1);
        Assert.Equal(4, User.GetUserLoveCount());
        Assert.Equal(Now + 1800, Int("FullLoveTime"));

        ClockNow.AdvanceSeconds(10);
        User.DelLoveCount(1);
        Assert.Equal(3, User.GetUserLoveCount());
        Assert.Equal(Now - 10 + 3600, Int("FullLoveTime"));
        Assert.Equal(2, Flushes);
    }

    /// <summary>
    /// With a count of zero neither the count nor the clock moves. Otherwise the refill would end
    /// later than the five intervals, 9000 seconds, that five missing lives need.
    /// </summary>
    [Fact]
    public void Spending_without_lives_only_logs()
    {
        Lives(0, Now + 9000);
        User.DelLoveCount(1);
        Assert.Equal(0, User.GetUserLoveCount());
        Assert.Equal(Now + 9000, Int("FullLoveTime"));
        Assert.Equal(0, Flushes);
    }

    /// <summary>
    /// Each life gained takes 1800 seconds off the clock, even one lost to the cap: 4 + 2 stops at
    /// 5, yet the clock moves by the full 3600. At five lives already, or with a gain of zero or
    /// less, nothing changes and no notice goes out. The 4000 seconds do not match the counts,
    /// which shows that GetUserLoveCount reads the stored count and leaves recomputing to
    /// UpdateLoveByTime.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 5, -3600)]
    [InlineData(3, 1, 4, -1800)]
    [InlineData(5, 1, 5, 0)]
    [InlineData(3, 0, 3, 0)]
    [InlineData(3, -2, 3, 0)]
    public void Gaining_lives_stops_at_five_and_takes_time_off_the_clock(int before, int gain, int after, int clockShift)
    {
        Lives(before, Now + 4000);

        User.AddLoveCount(gain);

        Assert.Equal(after, User.GetUserLoveCount());
        Assert.Equal(Now + 4000 + clockShift, Int("FullLoveTime"));
        Assert.Equal(clockShift == 0 ? 0 : 1, Flushes);
    }

    /// <summary>
    /// The seconds are the units times the length of the kind: 2 x 1800, 1 x 3600 and 1.5 x 7200.
    /// The Coin row shows a kind without a length of its own counting as one hour a unit, so 0.5
    /// gives 1800.
    /// </summary>
    [Theory]
    [InlineData((int)RewardType.EMPropType._05HourLife, 2f, 3600)]
    [InlineData((int)RewardType.EMPropType._1HourLife, 1f, 3600)]
    [InlineData((int)RewardType.EMPropType._2HourLife, 1.5f, 10800)]
    [InlineData((int)RewardType.EMPropType.Coin, 0.5f, 1800)]
    public void Unlimited_lives_start_now_or_extend_a_running_end(int kind, float units, int seconds)
    {
        User.AddLoveInfinite(kind, units);
        Assert.Equal(Now + seconds, Int("LoveInfinite"));

        ClockNow.AdvanceSeconds(60);
        User.AddLoveInfinite(kind, units);
        // Now has moved on by 60, so Now - 60 is the first start. The second grant is added to the
        // running end, not to the current time.
        Assert.Equal(Now - 60 + 2 * seconds, Int("LoveInfinite"));
        Assert.Equal(2 * seconds - 60, User.getLoveInfinite());
        Assert.Equal(2, Flushes);
    }

    /// <summary>
    /// The order of the reads matters. GetUserLoveCount answers five for as long as an end is
    /// stored, even one already past; getLoveInfinite finds it expired, clears it and returns 0,
    /// and only then does the stored count of 1 show again.
    /// </summary>
    [Fact]
    public void An_expired_end_counts_as_five_lives_until_it_is_cleared()
    {
        Lives(1, Now + 6000, infiniteEnd: Now - 5);

        Assert.Equal(5, User.GetUserLoveCount());
        Assert.Equal(0, User.getLoveInfinite());
        Assert.Equal(1, User.GetUserLoveCount());

        User.AddLoveInfinite((int)RewardType.EMPropType._1HourLife, 1f);
        Assert.Equal(Now + 3600, Int("LoveInfinite"));
        // Spending while unlimited lives run takes nothing. The check reads the raw record because
        // the getter would answer five here.
        User.DelLoveCount(1);
        Assert.Equal(1, Int("LoveCount"));
    }

    [Fact]
    public void A_negative_life_count_is_rewritten_as_zero()
    {
        Lives(-3, 0);
        Assert.Equal(0, User.GetUserLoveCount());
        Assert.Equal(0, Int("LoveCount", 9));
    }

    /// <summary>
    /// The level is the last one passed, and a call unlocks every slot due by then, so 12 opens
    /// slots 0 to 2 together. Each unlock grants three boosters and sends one notice.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(9, new int[0])]
    [InlineData(10, new[] { 0 })]
    [InlineData(12, new[] { 0, 1, 2 })]
    [InlineData(15, new[] { 0, 1, 2 })]
    [InlineData(17, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(1100, new[] { 0, 1, 2, 3, 4, 5 })]
    public void Boosters_unlock_once_at_their_passed_levels(int level, int[] unlocked)
    {
        User.OpenProps(level);
        // The repeat must change nothing: a slot already open gets no second three boosters and no
        // second notice.
        User.OpenProps(level);

        for (int slot = 0; slot < 6; slot++)
        {
            bool open = unlocked.Contains(slot);
            Assert.Equal(open ? 1 : 0, RecordManager.GetIntRecord("LevelData", "SkillOpen_" + slot, 0));
            Assert.Equal(open ? 3 : 0, Stock(slot));
        }
        Assert.Equal(unlocked.Length, Flushes);
    }

    /// <summary>
    /// Slots 0, 1 and 2 are free on levels 11, 12 and 13 respectively; the same slot on another
    /// level costs one. Slot 4 has no usage name: its stock still drops and a notice goes out, but
    /// an error is logged and neither the hook nor the cloud log hears of it.
    /// </summary>
    [Theory]
    [InlineData(0, 11, 0, null)]
    [InlineData(1, 12, 0, null)]
    [InlineData(2, 13, 0, null)]
    [InlineData(0, 12, -1, AliyunLog.EMProps.auxiliaryline)]
    [InlineData(1, 11, -1, AliyunLog.EMProps.ballchanger)]
    [InlineData(2, 40, -1, AliyunLog.EMProps.magicenergy)]
    [InlineData(4, 11, -1, null)]
    public void Spending_a_booster_is_free_on_its_tutorial_level(int slot, int level, int change, AliyunLog.EMProps? used)
    {
        RecordManager.SaveRecord("LevelData", "SkillOpenNum_" + slot, 2);
        UserData.NowLevelSource = () => level;
        var hooked = new List<(AliyunLog.EMProps, int)>();
        UserData.PropUsedHook = (p, n) => hooked.Add((p, n));
        Pellory.Tests.Bridge.TelemetryFiles.OpenCloudLog();

        User.DelProps(slot);
        var uses = Pellory.Tests.Bridge.TelemetryFiles.Records("propslog")
            .Select(r => Pellory.Tests.Bridge.TelemetryFiles.Field(r, "propscategory") + " " + Pellory.Tests.Bridge.TelemetryFiles.Field(r, "uselocaltion")
                         + " " + Pellory.Tests.Bridge.TelemetryFiles.Field(r, "usenumber"));
        Assert.Equal(used is null ? Array.Empty<string>() : new[] { used + " leveconsume 1" }, uses);

        Assert.Equal(2 + change, Stock(slot));
        Assert.Equal(used is null ? Array.Empty<(AliyunLog.EMProps, int)>() : new[] { (used.Value, 1) }, hooked.ToArray());
        Assert.Equal(change == 0 ? 0 : 1, Flushes);
        Assert.Equal(slot > 2, Debug.LastErrors.Any(e => e.Contains("DelProps type: " + slot)));
    }

    /// <summary>
    /// Spending from an empty slot is not refused: 0 - 1 is stored as -1.
    /// </summary>
    [Fact]
    public void Booster_stock_has_no_floor()
    {
        UserData.NowLevelSource = () => 30;
        User.DelProps(3);
        Assert.Equal(-1, Stock(3));
    }

    /// <summary>
    /// The flag says whether the call sends exactly one notice. The entries take the UserData as an
    /// argument, so building this static list does not touch the player's data before the base
    /// constructor has set up the test.
    /// </summary>
    public static TheoryData<string, Action<UserData>, bool> Notices => new()
    {
        { "AddUserGold", u => u.AddUserGold(5), true },
        { "DelUserGold", u => u.DelUserGold(5), true },
        { "AddElf", u => u.AddElf(2), true },
        { "CutElfNum", u => u.CutElfNum(2), true },
        { "AddJinZhuGold", u => u.AddJinZhuGold(100), true },
        { "ClearJinZhuGold", u => u.ClearJinZhuGold(), true },
        { "AddProps", u => u.AddProps(1, 1), true },
        { "AddLoveInfinite", u => u.AddLoveInfinite(9, 1f), true },
        { "AddPaidSum", u => u.AddPaidSum(1.99f), false },
        { "SetPassLevel", u => u.SetPassLevel(3), false },
        { "AddPassLevel", u => u.AddPassLevel(), false },
        { "UpdateLoveByTime", u => u.UpdateLoveByTime(), false },
        { "getLoveInfinite", u => u.getLoveInfinite(), false },
        { "SetWinByLevel", u => u.SetWinByLevel(3), false },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void Visible_counters_announce_their_changes(string name, Action<UserData> change, bool notice)
    {
        change(User);
        Assert.True((notice ? 1 : 0) == Flushes, name);
    }

    /// <summary>
    /// Each counter has its own limits. Coins may go negative (0 - 30), elves stop at zero (3 - 5),
    /// and the piggy bank stops at 6000 (5990 + 50).
    /// </summary>
    [Fact]
    public void Coins_elves_and_piggy_bank_keep_their_bounds()
    {
        User.DelUserGold(30);
        Assert.Equal(-30, User.GetUserGold());

        User.AddElf(3);
        Assert.Equal(0, User.CutElfNum(5));

        User.AddJinZhuGold(5990);
        User.AddJinZhuGold(50);
        Assert.Equal(6000, User.GetJinZhuGold());
        // Puts a value above the cap straight into the record: reading it must both return 6000
        // and write 6000 back.
        RecordManager.SaveRecord("UserData", "JinZhuGold", 7000);
        Assert.Equal(6000, User.GetJinZhuGold());
        Assert.Equal(6000, Int("JinZhuGold"));
    }

    /// <summary>
    /// The sum of the payments decides, not a single one: 2.99 alone leaves the flag at 0, while
    /// 5.98 in all sets it. The sum is compared to three decimals because it is added up in floats.
    /// </summary>
    [Fact]
    public void The_payer_flag_is_set_when_the_paid_sum_reaches_three_ninety_nine()
    {
        User.AddPaidSum(2.99f);
        Assert.Equal(0, Int("UserIsPay"));
        User.AddPaidSum(2.99f);
        Assert.Equal(1, Int("UserIsPay"));
        Assert.Equal(5.98f, User.GetPaidSum(), 3);
    }

    /// <summary>
    /// The limit is strict: 50 passed levels still read as no streak, 51 bring the saved 2 back.
    /// InitUserData loads the streak into a static field, so both records must be written before
    /// it.
    /// </summary>
    [Theory]
    [InlineData(50, 2, 0)]
    [InlineData(51, 2, 2)]
    [InlineData(0, 3, 0)]
    public void The_win_streak_reads_zero_until_level_fifty_is_passed(int passed, int saved, int expected)
    {
        User.SetPassLevel(passed);
        RecordManager.SaveRecord("LevelData", "SequenceWinCount", saved);

        User.InitUserData();

        Assert.Equal(expected, ContinuousItemArranger.gSequenceCount);
        // Saving obeys the same limit: up to level 50 the record ends as a stored 0, whatever
        // streak is passed in.
        ContinuousItemArranger.SetAndSave(3);
        Assert.Equal(passed > 50 ? 3 : 0, RecordManager.GetIntRecord("LevelData", "SequenceWinCount", -1));
    }

    [Fact]
    public void Start_up_credits_the_journal_and_clears_it()
    {
        RecordManager.SaveRecord("RewardCache", "Coin", 100);
        RecordManager.SaveRecord("RewardCache", "Life", 1);
        RecordManager.SaveRecord("RewardCache", "Add7Ball", 2);
        RecordManager.SaveRecord("LevelData", "SkillOpenNum_2", 4);
        Lives(3, Now + 5000);
        // Drops the cached records, so the restore has to find the journal in the files, as after
        // a real restart.
        NewRun();

        RewardCache.RestoreItems();

        Assert.Equal(100, User.GetUserGold());
        Assert.Equal(4, User.GetUserLoveCount());
        // The Add7Ball entry is struck from the journal without touching slot 2, which keeps its
        // 4.
        Assert.Equal(4, Stock(2));
        foreach (var key in new[] { "Coin", "Life", "Add7Ball" })
            Assert.Equal(0, RecordManager.GetIntRecord("RewardCache", key, -1));
        // Only three entries were saved, so the restore also writes a record for the reward kinds
        // that had none.
        Assert.Equal(16, RecordManager.GetData("RewardCache").Count);
    }

    /// <summary>
    /// Credits pass through the usual rules of each counter: 7000 for the piggy bank is cut to
    /// 6000, and two half-hour lives make 3600 seconds. The negative coin entry credits nothing but
    /// is still struck to zero.
    /// </summary>
    [Fact]
    public void Start_up_credits_every_kind_to_its_counter()
    {
        RecordManager.SaveRecord("RewardCache", "Sprite", 12);
        RecordManager.SaveRecord("RewardCache", "LevelStar", 2);
        RecordManager.SaveRecord("RewardCache", "GoldPigBalance", 7000);
        RecordManager.SaveRecord("RewardCache", "MapChestKey", 1);
        // A stored count of 0 means a map chest is running; without this record the key would be
        // dropped instead of counted.
        RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", 0);
        RecordManager.SaveRecord("RewardCache", "Boom", 2);
        RecordManager.SaveRecord("RewardCache", "Magic", 1);
        RecordManager.SaveRecord("RewardCache", "_05HourLife", 2);
        RecordManager.SaveRecord("RewardCache", "Coin", -5);

        RewardCache.RestoreItems();

        Assert.Equal(12, User.GetElfNum());
        Assert.Equal(2, Int("StarCount"));
        Assert.Equal(6000, User.GetJinZhuGold());
        Assert.Equal(1, Int("MapCount"));
        Assert.Equal(2, Stock(3));
        Assert.Equal(1, Stock(2));
        Assert.Equal(Now + 3600, Int("LoveInfinite"));
        Assert.Equal(0, User.GetUserGold());
        Assert.All(RecordManager.GetData("RewardCache").Values, f => Assert.Equal("0", f.m_content));
    }

    // A key pending while no map chest runs ("MapCount" −1, or never written) is dropped: no chest is made of it.
    [Theory]
    [InlineData(-1)]
    [InlineData(null)]
    public void Start_up_drops_map_chest_keys_while_no_map_chest_runs(int? mapCount)
    {
        // The null row leaves the record unwritten, so the missing and the -1 case are both
        // covered.
        if (mapCount is { } count) RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", count);
        RecordManager.SaveRecord("RewardCache", "MapChestKey", 1);

        RewardCache.RestoreItems();

        Assert.Equal(-1, Int("MapCount", -1));
        // The dropped key is struck from the journal too, so a later start does not find it again.
        Assert.Equal(0, RecordManager.GetIntRecord("RewardCache", "MapChestKey", -1));
    }

    /// <summary>
    /// Striking 3 from 1 stops at zero and carries no debt: the next 2 added read as 2. The coin
    /// calls go through the overloads taking EMPropType and end in the same table, 5 - 2 = 3.
    /// </summary>
    [Fact]
    public void Striking_more_than_the_journal_holds_logs_and_leaves_zero()
    {
        RewardCache.AddItem(RewardCache.CacheType.LevelStar, 1);
        RewardCache.DeleteItem(RewardCache.CacheType.LevelStar, 3);
        Assert.Equal(0, RecordManager.GetIntRecord("RewardCache", "LevelStar", -1));
        Assert.Contains(Debug.LastErrors, e => e.Contains("RewardCache::DeleteItem: LevelStar"));

        RewardCache.AddItem(RewardCache.CacheType.LevelStar, 2);
        RewardCache.AddItem(RewardType.EMPropType.Coin, 5);
        RewardCache.DeleteItem(RewardType.EMPropType.Coin, 2);
        Assert.Equal(2, RecordManager.GetIntRecord("RewardCache", "LevelStar", -1));
        Assert.Equal(3, RecordManager.GetIntRecord("RewardCache", "Coin", -1));
    }

    [Fact]
    public void Prop_counts_for_the_cloud_log()
    {
        User.AddUserGold(40);
        User.AddProps(5, 2);
        // The life box is a text list in which each entry ends with a comma, so this holds two
        // entries, not three.
        RecordManager.SaveRecord("UserData", "LifeBox", "Spin,Spin,");
        Assert.Equal(40, User.GetUserPropCount(AliyunLog.EMProps.coins));
        Assert.Equal(2, User.GetUserPropCount(AliyunLog.EMProps.magicelf));
        Assert.Equal(2, User.GetUserPropCount(AliyunLog.EMProps.lifebox));
        // A kind without a counter answers 0 and logs an error instead of throwing.
        Assert.Equal(0, User.GetUserPropCount(AliyunLog.EMProps.magic1));
        Assert.Contains(Debug.LastErrors, e => e.Contains("未知道具: magic1"));
    }

    [Fact]
    public void Clock_helpers_use_the_fixed_clock()
    {
        ClockNow.LocalZone = TimeZoneInfo.CreateCustomTimeZone("plus9", TimeSpan.FromHours(9), "plus9", "plus9");
        // 15 hours after T0 is 03:00:00.6 UTC on the next day, which is noon in the nine-hour
        // zone. The 600 milliseconds separate the helpers: GetNowTime and GetTimeStamp go up to
        // the next second and ignore the zone, while the formatted times are local and cut the
        // fraction off, giving 12_00_00.
        ClockNow.UtcNow = DateTimeOffset.FromUnixTimeMilliseconds(T0 * 1000 + 15 * 3600 * 1000 + 600);
        Assert.Equal((int)T0 + 15 * 3600 + 1, Util.GetNowTime());
        Assert.Equal(((int)T0 + 15 * 3600 + 1).ToString(), Util.GetTimeStamp());
        Assert.Equal("20260302", Util.GetNowTime_Day());
        Assert.Equal("202603021200", Util.GetNowTime2());
        Assert.Equal("12_00_00", Util.GetNowTime_Hours());
        Assert.Equal(600, Util.GetNowTime_FF());
    }
}
