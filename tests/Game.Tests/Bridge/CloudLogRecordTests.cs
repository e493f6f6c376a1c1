/*
 * Runs the AliyunLog writers against a seeded player and compares the key:value| lines in the
 * cloud log, most of them whole. The constructor stores the first-run time, opens the log and sets
 * levels and props; the constants PropTail and Tail spell out what that seed must produce. Level12
 * adds a running level for the win, quit and fail records. The later tests change the city,
 * platform or registration time to see records held back, and call s_reset first where AliyunLog's
 * statics would otherwise still hold the earlier state.
 */
using Pellory.Tests.Framework;
using static Pellory.AliyunLog;

namespace Pellory.Tests.Bridge;

/// <summary>
/// Every cloud-log record kind, written out whole on a fixed clock (Unix 1772619630), version "1.0.0", city
/// "Testville", a first run at 1767225600 and a fixed stock of props; and the gate that keeps records back.
/// </summary>
[Collection("Game")]
public sealed class CloudLogRecordTests : FrameworkTest
{
    /// <summary>
    /// Follows from the constructor's seed, so change both together. Field order is not slot order:
    /// slot 2 holds 6 and comes out as magicenergy, slot 3 as bomb, slot 4 as magicarrow and slot 5
    /// as magicelf.
    /// </summary>
    private const string PropTail = "coin:1250|auxiliaryline:1|ballchanger:2|magicarrow:4|bomb:3|magicelf:5|magicenergy:6|life:4|lifebox:2|elf:37|";
    /// <summary>
    /// maxlevelid is the passed level 11, whereas thislevelid in the records is the selected level
    /// 12. basetime is the fixed clock, so a test that moves the clock cannot use this constant.
    /// </summary>
    private const string Tail = "regtime:1767225600|basetime:1772619630|regtime2:1767225600|versioncode:1.0.0|city:Testville|maxlevelid:11|";

    public CloudLogRecordTests()
    {
        // With both keys missing, GetAliyunLogRegTime would take the current clock as the first
        // run and regtime2 would no longer be 1767225600.
        Preferences.SetString(FirstExitPref, "true");
        Preferences.SetInt(RegTimePref, 1767225600);
        TelemetryFiles.OpenCloudLog();
        var user = UserData.Instance;
        user.SetPassLevel(11);
        LevelManager.Instance.SetNowSelectLevel(12);
        RecordManager.SaveRecord(UserData.c_UserTable, "GoldNumBer", 1250);
        // The six values are all different, so two slots swapped in the record would show up.
        int[] stock = { 1, 2, 6, 3, 4, 5 };
        for (int slot = 0; slot < stock.Length; slot++) RecordManager.SaveRecord(UserData.c_LevelTable, "SkillOpenNum_" + slot, stock[slot]);
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveCount", 4);
        RecordManager.SaveRecord(UserData.c_UserTable, "ResLoveTime", Util.GetNowTime());
        // The record shows lifebox:2 after this call, not the 3 passed in.
        LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.NewbieReward, 3);
        RecordManager.SaveRecord(UserData.c_UserTable, "ElfNum", 37);
    }

    /// <summary>
    /// Fails on no record as well as on two, so each use also proves that nothing extra was
    /// written.
    /// </summary>
    private static string Only() => Assert.Single(TelemetryFiles.CloudLog());

    /// <summary>
    /// Each row has a label, a delayed write and the full expected line; the write must wait until
    /// the constructor has seeded the player. In the forged price, the bar, the colon and the line
    /// break each become an underscore, so "4|city:X\n" is written as 4_city_X_ and cannot start a
    /// field of its own.
    /// </summary>
    public static IEnumerable<object[]> Records() => new[]
    {
        new object[] { "the lives shop's video offer", (Action)(() => Instance.AdsLog(EMADType.video, EMAdLocaltion.freelives, EMADState.exposure, EMADPlatform.none)),
            "logtype:adlog|adtype:video|adplatform:none|adlocaltion:freelives|adstate:exposure|thislevelid:12|" + PropTail + Tail },
        new object[] { "an interstitial shown by a network", (Action)(() => Instance.AdsLog(EMADType.insertads, EMAdLocaltion.win, EMADState.show, EMADPlatform.Admod)),
            "logtype:adlog|adtype:insertads|adplatform:Admod|adlocaltion:win|adstate:show|thislevelid:12|" + PropTail + Tail },
        new object[] { "a gain writes its get location only", (Action)(() => Instance.PropLog(EMPropsGetLocaltion.levelchest, EMUsePropLocaltion.buylife, EMProps.coins, 50, true)),
            "logtype:propslog|propstype:getprops|propscategory:coins|getlocaltion:levelchest|getnumber:50|thislevelid:12|" + PropTail + Tail },
        new object[] { "a use writes its use location only", (Action)(() => Instance.PropLog(EMPropsGetLocaltion.freelives, EMUsePropLocaltion.leveconsume, EMProps.bomb, 1, false)),
            "logtype:propslog|propstype:useprops|propscategory:bomb|uselocaltion:leveconsume|usenumber:1|thislevelid:12|" + PropTail + Tail },
        new object[] { "a win reward at the level before the selected one", (Action)(() => Instance.WinRewardLog(EMProps.elf, 6)),
            "logtype:propslog|propstype:getprops|propscategory:elf|getlocaltion:levegain|getnumber:6|thislevelid:11|" + PropTail + Tail },
        new object[] { "the login record carries maxlevelid twice", (Action)(() => Instance.LoginLog(EMLoginState.opengame)),
            "logtype:userdatalog|userdatatype:opengame|maxlevelid:11|" + Tail },
        new object[] { "leaving carries the time online", (Action)(() =>
            {
                // Puts the start 95.4 seconds back, as 4,000,000 ticks are 0.4 s. The record must
                // say 95: whole seconds, with the rest not rounded up.
                UserData.Instance.lGameStartTime = Clock.LocalTicks - 95 * TimeSpan.TicksPerSecond - 4_000_000;
                Instance.LoginLog(EMLoginState.leavegame);
            }),
            "logtype:userdatalog|userdatatype:leavegame|maxlevelid:11|onlineduration:95|" + Tail },
        new object[] { "a purchase with its price text", (Action)(() => Instance.PurchaseLog(EMPurchaseType.coins26000, EMPurchaseState.paymentsuccessful, "4.99")),
            "logtype:purchaselog|purchasetype:coins26000|paystate:paymentsuccessful|purchaseamount:4.99|" + Tail },
        new object[] { "a price text cannot forge a field", (Action)(() => Instance.PurchaseLog(EMPurchaseType.Starterpack, EMPurchaseState.launchpayment, "4|city:X\n")),
            "logtype:purchaselog|purchasetype:Starterpack|paystate:launchpayment|purchaseamount:4_city_X_|" + Tail },
        new object[] { "the wheel's spin", (Action)(() => Instance.SystemUsededLog(EMSystemState.start, 3)),
            "logtype:systemlog|systemtype:elfspin|systemstate:start|howmonytimes:3|" + Tail },
        new object[] { "a level entered", (Action)(() => Instance.LevelLog(EMLevelState.enter, 0, null)),
            "logtype:levellog|thislevelid:12|levelstate:enter|" + PropTail + Tail },
        new object[] { "a quit outside the play scene has the header, the revive counters and the tails", (Action)(() =>
            {
                // The scene name decides how much a quit record holds. Outside the play scene the
                // 40 seconds passed in are not written, nor are moves, targets and scores.
                ApplicationManager.SceneName = GameEntry.LevelScene;
                Instance.LevelLog(EMLevelState.pause_quit_quit, 40, new Dictionary<EMProps, int>());
            }),
            "logtype:levellog|thislevelid:12|levelstate:pause_quit_quit|coinplay:0|adsplay:0|" + PropTail + Tail },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_is_written_whole_as_key_colon_value_bar(string what, Action write, string expected)
    {
        write();
        Assert.Equal(expected, Only());
        // Uses the label, which otherwise serves only to name the row in the test output.
        Assert.NotEmpty(what);
    }

    /// <summary>A bare level driver in the middle of level 12 (30 moves, 33 with a buy, target 6).</summary>
    private static GameScene Level12()
    {
        // The records follow from these numbers: 33 moves in all less 7 left gives movecount:26,
        // while levelmovecount stays at the 30 the level began with.
        var levels = LevelManager.Instance;
        levels.InitBubbleCount = 30;
        levels.AllBubbleCount = 33;
        levels.iLevelCount = 6;
        (levels.star1, levels.star2, levels.star3) = (1000, 2000, 3000);
        var scene = new GameObject("GameScene").AddComponent<GameScene>();
        scene.MoveNum = 7;
        scene.iHarvestNum = 6;
        // One target is still missing, so quit and fail records show collecttarget:5 of 6. The win
        // test sets this to 0 and gets 6.
        scene.iNowMoveTargetNum = 1;
        scene.gameScore = 2480;
        scene.gameStar = 2;
        scene.AliyunLogRealiveCoinBuy = 1;
        // Written as usetime:95; the fraction is cut off, not rounded.
        scene.fLevelPlayerTime = 95.7f;
        var user = UserData.Instance;
        // Stored per level, so the number has to match the selected level 12. The three values
        // differ, which tells faiseveraltimes, enterseveraltimes and wincount apart in the record.
        user.SetAliyunFailCount(12, 2);
        user.SetAliyunEntryCount(12, 3);
        user.SetAliyunSuccessCount(12, 1);
        // Needed for the long form of the level records; under another scene name a quit leaves
        // out the counters set above.
        ApplicationManager.SceneName = GameEntry.GameScene;
        return scene;
    }

    [Fact]
    public void A_win_record_counts_its_moves_carries_enterseveraltimes_twice_and_clears_the_fail_and_entry_counts()
    {
        var scene = Level12();
        // MoveCount and WinLevel are not part of the scene object, so Level12 does not set them
        // and the win test has to.
        MoveCount = 7;
        WinLevel = 12;
        scene.iNowMoveTargetNum = 0;
        // Each entry adds a field made of "use" and the prop's name, here usebomb:1 and
        // usemagic2:2, placed after usetime.
        var used = new Dictionary<EMProps, int> { [EMProps.bomb] = 1, [EMProps.magic2] = 2 };

        Instance.LevelLog(EMLevelState.win, scene.fLevelPlayerTime, used);

        // enterseveraltimes stands twice in the expected text and both have to stay, since the
        // line is compared whole. The place of usetime also depends on the state: after levelstar
        // in a win, before leveltarget in a quit, after score in a fail.
        Assert.Equal("logtype:levellog|thislevelid:12|levelstate:win|coinplay:1|adsplay:0|movecount:26|nowmovecount:7|levelmovecount:30|"
                     + "faiseveraltimes:2|enterseveraltimes:3|wincount:1|enterseveraltimes:3|leveltarget:6|collecttarget:6|"
                     + "onestarscore:1000|twostarscore:2000|threestarscore:3000|score:2480|levelstar:2|usetime:95|usebomb:1|usemagic2:2|"
                     + PropTail + Tail, Only());
        var user = UserData.Instance;
        // The record above still shows 2 fails and 3 entries, so the line is built before the
        // counts are cleared. The success count is neither raised nor cleared by the log.
        Assert.Equal((0, 0, 1), (user.AliyunFailCount(12), user.AliYunEntryCount(12), user.AliyunSuccessCount(12)));
        Assert.Equal("{\"event\":\"Level_win\",\"params\":[[\"Level_number\",12],[\"Level_usetime\",95]]}", Assert.Single(TelemetryFiles.Analytics()));
    }

    [Fact]
    public void Quit_and_fail_records_count_the_moves_left_and_keep_the_counts()
    {
        var scene = Level12();
        // Both records come from the same level in turn. The second still shows the counts 2, 3
        // and 1, so a quit must not clear them.
        Instance.LevelLog(EMLevelState.pause_quit_quit, 12.9f, null);
        Instance.LevelLog(EMLevelState.fail, 95.7f, new Dictionary<EMProps, int> { [EMProps.magicarrow] = 1 });

        const string counts = "faiseveraltimes:2|enterseveraltimes:3|wincount:1|enterseveraltimes:3|";
        const string stars = "onestarscore:1000|twostarscore:2000|threestarscore:3000|";
        Assert.Equal(new[]
        {
            "logtype:levellog|thislevelid:12|levelstate:pause_quit_quit|coinplay:1|adsplay:0|movecount:26|nowmovecount:7|levelmovecount:30|"
            + counts + "usetime:12|leveltarget:6|collecttarget:5|" + stars + "score:2480|" + PropTail + Tail,
            "logtype:levellog|thislevelid:12|levelstate:fail|coinplay:1|adsplay:0|movecount:26|nowmovecount:7|levelmovecount:30|"
            + counts + "leveltarget:6|collecttarget:5|" + stars + "score:2480|usetime:95|usemagicarrow:1|" + PropTail + Tail,
        }, TelemetryFiles.CloudLog());
        Assert.Equal(2, UserData.Instance.AliyunFailCount(12));
        // The quit event carries no time although 12.9 was passed in; only the fail event has
        // Level_usetime.
        Assert.Equal(new[]
        {
            "{\"event\":\"Level_quit\",\"params\":[[\"Level_number\",12]]}",
            "{\"event\":\"Level_fail\",\"params\":[[\"Level_number\",12],[\"Level_usetime\",95]]}",
        }, TelemetryFiles.Analytics());
        // LevelLog reaches the level without being handed it, so this keeps the otherwise unused
        // reference alive through both calls.
        GC.KeepAlive(scene);
    }

    /// <summary>
    /// The written level is the selected one less 1, but at least 1: 5 gives 4, 2 gives 1, and 1
    /// stays 1 instead of becoming 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    public void The_win_reward_record_names_the_level_before_the_selected_one_and_never_below_1(int selected, int written)
    {
        LevelManager.Instance.SetNowSelectLevel(selected);
        Instance.WinRewardLog(EMProps.coins, 10);
        Assert.Equal(written.ToString(), TelemetryFiles.Field(Only(), "thislevelid"));
    }

    /// <summary>
    /// The end time lies 60 seconds in the past, yet life is 100 and not the 4 in stock. What
    /// counts is that the record is set, not whether its time is over.
    /// </summary>
    [Fact]
    public void Lives_are_written_as_100_while_the_unlimited_lives_record_is_set_even_after_it_ran_out()
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "LoveInfinite", Util.GetNowTime() - 60);
        Instance.AdsLog(EMADType.video, EMAdLocaltion.signday, EMADState.click, EMADPlatform.none);
        Assert.Equal("100", TelemetryFiles.Field(Only(), "life"));
    }

    [Fact]
    public void A_city_with_field_marks_is_written_with_underscores()
    {
        // Without the reset the record could still carry the city from the constructor's set-up.
        s_reset();
        UserData.Instance.city = "A|B:C";
        Instance.SystemUsededLog(EMSystemState.reward, 1);
        Assert.EndsWith("|city:A_B_C|maxlevelid:11|", Only());
    }

    /// <summary>
    /// Finds the private method by name through reflection, so renaming ResetStatics breaks these
    /// tests at run time and not at compile time. It clears what AliyunLog keeps in memory; stored
    /// preferences and player records remain, which makes it work like a restart.
    /// </summary>
    private static readonly Action s_reset = () => typeof(AliyunLog).GetMethod("ResetStatics",
        System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.Invoke(null, null);

    /// <summary>
    /// Each row breaks one condition for writing and leaves the rest as the constructor set them.
    /// The city and registration rows reset the statics first, so the changed value is read anew;
    /// the platform rows only switch the platform.
    /// </summary>
    public static IEnumerable<object[]> Held() => new[]
    {
        new object[] { "no city yet", (Action)(() => { s_reset(); UserData.Instance.city = ""; }) },
        new object[] { "the old save's city before the lookup", (Action)(() => { s_reset(); UserData.Instance.city = "--"; }) },
        new object[] { "a player carried over from the old save", (Action)(() => { s_reset(); RecordManager.SaveRecord(UserData.c_UserTable, "RegTime", OldSaveRegTime); }) },
        new object[] { "no registration time", (Action)(() => { s_reset(); RecordManager.SaveRecord(UserData.c_UserTable, "RegTime", ""); }) },
        new object[] { "the iPhone road", (Action)(() => BridgeSettings.Platform = PlatformProfile.IPhone) },
        new object[] { "neither phone", (Action)(() => BridgeSettings.Platform = PlatformProfile.Other) },
    };

    [Theory]
    [MemberData(nameof(Held))]
    public void The_gate_keeps_records_back_and_nothing_is_queued(string what, Action arrange)
    {
        arrange();
        Instance.LoginLog(EMLoginState.entergame);
        Instance.PurchaseLog(EMPurchaseType.coins1000, EMPurchaseState.closepayment, "--");
        Assert.True(TelemetryFiles.CloudLog().Count == 0, what);
        // Holding a record back is normal behaviour and must not be logged as an error.
        Assert.Empty(Errors());
    }

    /// <summary>
    /// The two dashes stop only the record that contains them. Only() also proves that the first
    /// purchase was not kept and written later along with the second.
    /// </summary>
    [Fact]
    public void A_value_of_two_dashes_keeps_its_record_back_while_the_next_goes_through()
    {
        Instance.PurchaseLog(EMPurchaseType.coins1000, EMPurchaseState.closepayment, "--");
        Instance.PurchaseLog(EMPurchaseType.coins1000, EMPurchaseState.closepayment, "0.99");
        Assert.Equal("0.99", TelemetryFiles.Field(Only(), "purchaseamount"));
    }

    /// <summary>
    /// There is no second reset between the two calls, so a missing city must not be remembered:
    /// the next record has to look again. The opengame record is lost for good, as exactly one line
    /// is found at the end.
    /// </summary>
    [Fact]
    public void Before_the_first_city_every_record_is_dropped_and_after_it_the_next_one_is_sent_with_it()
    {
        s_reset();
        UserData.Instance.city = "";
        Instance.LoginLog(EMLoginState.opengame);
        UserData.Instance.city = "Lisbon";
        Instance.LoginLog(EMLoginState.startgame);
        Assert.Contains("|userdatatype:startgame|", Only());
        Assert.Equal("Lisbon", TelemetryFiles.Field(Only(), "city"));
    }

    [Fact]
    public void The_first_run_time_is_stored_once_and_marks_the_first_run()
    {
        // Undoes the constructor's seed so that the next call counts as the very first run.
        Preferences.DeleteKey(FirstExitPref);
        Preferences.DeleteKey(RegTimePref);
        Assert.Equal(1772619630, GetAliyunLogRegTime());
        Assert.True(IsFirstOpenGame);
        // The clock now reads 1772620130 and the statics are cleared, as in a later run. Getting
        // 1772619630 again shows that the time came from the preferences and was not taken anew.
        FixedNow.AdvanceSeconds(500);
        s_reset();
        Assert.Equal(1772619630, GetAliyunLogRegTime());
        Assert.False(IsFirstOpenGame);
        Assert.Equal("true", Preferences.GetString(FirstExitPref, ""));
    }
}
