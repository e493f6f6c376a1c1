/*
 * Opens the map scene from a prepared save and checks what its buttons, texts and windows show. A
 * case writes its records and static flags before OpenMap, because the scene takes its first look
 * from them, and then reads the live components. Two clocks are moved separately: FixedNow is the
 * date and time that lives, cooldowns and days are measured by, while Host.RunSeconds plays frames
 * for routines, animations and popups.
 */
namespace Pellory.Tests.Scenes;

/// <summary>
/// The map scene on a fixed clock: the side buttons' unlocks and looks, the top bar's lives and timer, the play
/// button, the back key and the daily sign-in popup.
/// </summary>
[Collection("Game")]
public sealed class LevelSceneTests : SceneTest
{
    // The local network's units list one reward entry unless a case makes a video ready, so no video is ready.
    public LevelSceneTests() => LocalAdNetwork.Script.RewardEntries = 1;

    /// <summary>The network fills at once with units of two reward entries: a video is ready from start-up.</summary>
    private static void VideoReady()
    {
        // Overrides the single reward entry set by the constructor, and must run before OpenMap so
        // that the video is there when the scene starts.
        LocalAdNetwork.Script.RewardEntries = 2;
        LocalAdNetwork.LoadSeconds = 0f;
    }

    /// <summary>
    /// Unix seconds of the fixed clock, the unit in which the time records are stored, so a record
    /// written as Now plus or minus some seconds gives an exact countdown.
    /// </summary>
    private int Now => (int)FixedNow.UtcNow.ToUnixTimeSeconds();

    private static void User(string key, int value) => RecordManager.SaveRecord(UserData.c_UserTable, key, value);

    private static LevelScene Scene => LevelScene.Instance!;

    /// <summary>
    /// Looked up on each use, so it follows the scene when a case leaves the map and comes back.
    /// </summary>
    private static LevelSceneTop Top => LevelSceneTop.Instance!;

    private static LevelMainBottom Bottom => EngineObject.FindObjectOfType<LevelMainBottom>()!;

    private static string Text(GameObject? parent, string child) => parent!.transform.Find(child)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Asks for activeInHierarchy, so an object under a hidden parent counts as hidden, and so does
    /// one that does not exist.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.activeInHierarchy;

    /// <summary>
    /// Each feature has two rows, the last passed count that still hides its button and the first
    /// that shows it, for example 4 and 5 for the sign-in.
    /// </summary>
    public static TheoryData<int, string, bool> Unlocks => new()
    {
        { 4, "sign", false }, { 5, "sign", true }, { 9, "wheel", false }, { 10, "wheel", true },
        { 24, "map chest", false }, { 25, "map chest", true }, { 35, "piggy", false }, { 36, "piggy", true },
        { 50, "streak", false }, { 51, "streak", true },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Each_side_button_shows_from_the_level_its_feature_opens_at(int passed, string button, bool shown)
    {
        User("MapCount", 0);
        RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalTicks);
        var s = OpenMap(passed);
        // Three of the buttons are reached through their animation, whose parent is the button
        // object itself. The default arm is the "streak" rows.
        var go = button switch
        {
            "sign" => s.SignButtonAnimation!.transform.parent!.gameObject,
            "wheel" => s.LotterButton,
            "map chest" => s.MapChestAnimation!.transform.parent!.gameObject,
            "piggy" => s.GoldPigAnimation!.transform.parent!.gameObject,
            _ => s.ContinuousWinButton,
        };
        Assert.Equal(shown, Shown(go));
    }

    [Fact]
    public void Five_spins_today_hide_the_wheel()
    {
        // The record's key contains the day, so the count belongs to that day alone. Ten passed
        // levels would show the wheel, which leaves the five spins as the reason it is hidden.
        User("LotterCount" + Util.GetNowTime_Day(), 5);
        Assert.False(Shown(OpenMap(10).LotterButton));
    }

    // The seconds until every life is back ("FullLoveTime" − now) → lives shown and the time to the next one
    // (empty: the full label); more than five lives missing count as five.
    [Theory]
    [InlineData(-1, "5", "")]
    [InlineData(0, "4", "")]
    [InlineData(1800, "4", "30:00")]
    [InlineData(3600, "3", "30:00")]
    [InlineData(3601, "2", "00:01")]
    [InlineData(9000, "0", "30:00")]
    [InlineData(9001, "0", "30:00")]
    public void The_lives_are_recomputed_from_the_time_all_are_back(int secondsToFull, string lives, string next)
    {
        // The stored count of 2 is there to be overruled. For times above zero, the missing lives
        // are the seconds divided by 1800, rounded up: 3601 gives three missing, so 2 lives, and
        // 3601 − 2 × 1800 = 1 second to the next. 9001 would round up to six, but is held at five
        // missing and 30:00.
        User("LoveCount", 2);
        User("FullLoveTime", Now + secondsToFull);
        OpenMap();
        var love = Top.LoveObj!;
        Assert.Equal(lives, Text(love, "LifeText"));
        Assert.Equal(next == "", Shown(love.transform.Find("LifeFull")!.gameObject));
        if (next != "") Assert.Equal(next, Text(love, "LifeTime"));
    }

    [Fact]
    public void With_five_lives_nothing_is_pending_and_the_full_label_shows()
    {
        User("LoveCount", 5);
        // A leftover time in the future must not take lives away from a full count; the map clears
        // it instead.
        User("FullLoveTime", Now + 1000);
        OpenMap();
        Assert.Equal("5", Text(Top.LoveObj, "LifeText"));
        Assert.True(Shown(Top.LoveObj!.transform.Find("LifeFull")!.gameObject));
        // The default of -1 tells a record that was set to 0 from one that is missing.
        Assert.Equal(0, RecordManager.GetIntRecord(UserData.c_UserTable, "FullLoveTime", -1));
    }

    [Fact]
    public void A_life_comes_back_while_the_map_is_shown()
    {
        User("LoveCount", 3);
        // 1810 seconds to full means two lives missing and 10 seconds to the next.
        User("FullLoveTime", Now + 1800 + 10);
        OpenMap();
        Assert.Equal(("3", "00:10"), (Text(Top.LoveObj, "LifeText"), Text(Top.LoveObj, "LifeTime")));
        // After 15 seconds 1795 remain: one life missing and 29:55 to go. Running frames does not
        // move this clock, so the seconds can be compared exactly; the frames that follow give the
        // top bar time to recompute.
        FixedNow.AdvanceSeconds(15);
        Host.RunSeconds(1.1f);
        Assert.Equal(("4", "29:55"), (Text(Top.LoveObj, "LifeText"), Text(Top.LoveObj, "LifeTime")));
    }

    [Theory]
    [InlineData(3723, "01:02:03")]
    [InlineData(86405, "24:00:05")]
    public void Unlimited_lives_show_their_time_left(int left, string shown)
    {
        // Hours are not wrapped into days: 86405 seconds is 24 × 3600 + 5, shown as 24:00:05. The
        // unlimited display takes the place of the normal one, so the two are never expected
        // together.
        User("LoveInfinite", Now + left);
        OpenMap();
        Assert.True(Shown(Top.LoveInfiniteObj));
        Assert.False(Shown(Top.LoveObj));
        Assert.Equal(shown, Text(Top.LoveInfiniteObj, "LifeInfiniteTime"));
    }

    [Fact]
    public void Coin_changes_show_at_once_and_many_refreshes_leave_one_ticker()
    {
        OpenMap();
        UserData.Instance.AddUserGold(25);
        Assert.Equal("25", Top.GoldObj!.text);
        // A refresh that started a further ticker without ending the last would leave eleven
        // running here.
        for (int i = 0; i < 10; i++) GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        int before = Top.Recomputes;
        for (int i = 0; i < 3; i++)
        {
            // Three clock seconds pass but only 0.9 seconds of frames, so the recomputes must
            // follow the clock, one a second; a second ticker would double the count.
            FixedNow.AdvanceSeconds(1);
            Host.RunSeconds(0.3f);
        }
        Assert.Equal(before + 3, Top.Recomputes);
    }

    // The level chest: one per ten passed levels; right after a first win the first frame still counts the level before.
    [Theory]
    [InlineData(8, 0, false, false, "Level 10")]
    [InlineData(9, 0, false, true, "Open")]
    [InlineData(9, 0, true, false, "Level 10")]
    [InlineData(12, 1, false, false, "Level 20")]
    public void The_level_chest_opens_every_ten_levels(int passed, int claimed, bool firstWin, bool open, string counter)
    {
        // The next chest stands at ten times the claimed count plus one, and opens when the level
        // to play reaches it. Nine passed and none claimed means level 10, so it is open; twelve
        // passed and one claimed means level 13 of 20. With a fresh win nine counts as eight, so
        // the chest stays shut.
        User("ClaimLevelChestCount", claimed);
        GameScene.m_bLastGameNewWin = firstWin;
        var s = OpenMap(passed);
        Assert.Equal(open, Shown(s.LevelChestOpen));
        Assert.Equal(!open, Shown(s.LevelChestClose));
        Assert.Equal(counter, s.LevelChestCounterText!.text);
        if (!open) Assert.Equal(("Level Chest", "Reach"), (s.LevelChestClosedTitle!.text, s.LevelChestReach!.text));
    }

    [Fact]
    public void The_star_chest_counts_its_stars_to_20()
    {
        User("StarCount", 19);
        var s = OpenMap(3);
        Assert.Equal("19 / 20", s.StarChestCounterText!.text);
        Assert.Equal(0.95f, s.StarChestProgress!.fillAmount, 3);
        User("StarCount", 20);
        // The icon is refreshed by hand, since the record was changed directly behind the scene's
        // back.
        s.SetStarChestIcon();
        Assert.True(Shown(s.StarChestOpen));
    }

    // A full chest breathes once a video is ready, or after 30 tries of a second without one (5 with --dev).
    [Theory]
    [InlineData(false, false, 30f)]
    [InlineData(true, false, 5f)]
    [InlineData(false, true, 0f)]
    public void A_full_chest_breathes_once_a_video_is_ready_or_after_its_wait(bool dev, bool videoReady, float after)
    {
        Application.IsDevMode = dev;
        if (videoReady) VideoReady();
        User("StarCount", 20);
        var s = OpenMap(3);
        if (after > 0)
        {
            // Stops half a second short of the wait, where the button must still be at rest. The
            // 1.1 seconds below then carry it past the limit, to 30.6 or 5.6 seconds in all. With
            // a video ready this step is skipped.
            Host.RunSeconds(after - 0.5f);
            Assert.Equal(BtnType.STATIC, s.StarChestButton!.GetBTType());
        }
        Host.RunSeconds(1.1f);
        Assert.Equal(BtnType.BREATHE, s.StarChestButton!.GetBTType());
        // It opens, and from then on the map's pulse plays the breathing variants over it.
        Assert.Contains(s.StarChestAnimation!.AnimationName, new[] { "open", "daiji_01", "daiji_02", "daiji_03" });
    }

    // The second spin of the day is a video spin after 90 s; the video mark shows.
    [Theory]
    [InlineData(89, false, "00:01")]
    [InlineData(90, true, "Spin")]
    public void The_wheel_counts_down_its_cooldown(int since, bool spin, string shown)
    {
        // One spin already made today makes the next one the second, to which the cooldown
        // applies. With 89 of its 90 seconds gone, one is left: 00:01.
        User("LotterCount" + Util.GetNowTime_Day(), 1);
        User("LotterLastTime", Now - since);
        var s = OpenMap(10);
        Assert.Equal(spin, Shown(s.LotterSpin));
        // The label and the countdown are separate texts, so the one that is expected to show is
        // read.
        Assert.Equal(shown, spin ? s.LotterCounterText!.text : s.LotterTimerText!.text);
        Assert.True(Shown(s.LotterReward2));
    }

    [Theory]
    [InlineData(4499, "stand")]
    [InlineData(4500, "open_no full")]
    [InlineData(5999, "open_no full")]
    [InlineData(6000, "open")]
    public void The_piggy_button_shows_how_full_the_piggy_bank_is(int coins, string look)
    {
        User("JinZhuGold", coins);
        // Forty passed levels are beyond the 36 at which the piggy button appears. The rows sit on
        // both sides of the two limits, 4500 and 6000 coins.
        var s = OpenMap(40);
        Assert.Equal(look, s.GoldPigAnimation!.AnimationName);
        Assert.Equal(coins.ToString(), s.GoldPigText!.text);
    }

    [Fact]
    public void With_a_video_ready_the_sign_in_pops_up_at_once_and_once_a_run()
    {
        VideoReady();
        // Five passed levels is the first count at which the sign-in is open.
        OpenMap(5);
        Assert.NotNull(UIManager.GetUI(SignDayWindow.WindowName));
        Assert.True(SignDayWindow.TodayPopupSign && SignDayWindow.TodayIsAutoShow);

        UIManager.CloseUIWindow(SignDayWindow.WindowName, false);
        FixedNow.Advance(TimeSpan.FromDays(1)); // a new day, the same run
        // Leaving for the main scene and returning builds the map anew, so the popup gets a real
        // second chance that it must not take, new day or not.
        GameEntry.ChangeScene(GameEntry.MainScene);
        RunUntilShown("MainScene");
        GameEntry.ChangeScene(GameEntry.LevelScene);
        RunUntilShown("LevelScene");
        // Gives a popup time to appear; checking straight away would prove nothing.
        Host.RunSeconds(1f);
        Assert.Null(UIManager.GetUI(SignDayWindow.WindowName));
    }

    [Fact]
    public void Without_a_video_the_sign_in_pops_up_after_30_seconds()
    {
        OpenMap(5);
        // The constructor leaves no video ready, so the popup has to wait: absent at 29.5 seconds,
        // present at 30.5.
        Host.RunSeconds(29.5f);
        Assert.Null(UIManager.GetUI(SignDayWindow.WindowName));
        Host.RunSeconds(1f);
        Assert.NotNull(UIManager.GetUI(SignDayWindow.WindowName));
    }

    [Theory]
    [InlineData("window")]
    [InlineData("none")]
    [InlineData("muted")]
    public void The_back_key_closes_the_top_window_else_opens_the_quit_window(string with)
    {
        var s = OpenMap();
        if (with == "window") UIManager.OpenUIWindow(SettingUIWindow.WindowName);
        if (with == "muted") s.SetListenEscButton(false);
        Host.RunSeconds(0.3f);
        Host.TapKey("Escape");
        Host.RunSeconds(0.3f);
        Assert.Null(UIManager.GetUI(SettingUIWindow.WindowName));
        // The quit window opens only when no window was there to close and the key is being
        // listened to. With the settings open the key is used up by closing them, and when muted
        // it does nothing.
        Assert.Equal(with == "none", UIManager.GetUI(QuitAppWindow.WindowName) is not null);
    }

    // A plain click on a side or bar button opens its window.
    [Theory]
    [InlineData("SignButton", "SignDayWindow")]
    [InlineData("LotterButton", "LotterUIWindow")]
    [InlineData("LevelChestButton", "ChestUIWindow")]
    [InlineData("ContinuousWinButton", "ContinuousPanelWindow")]
    [InlineData("GoldPigButton", "jinzuUIWindow")]
    [InlineData("LifeAdd", "BuyLoveUIWindow")]
    [InlineData("SettingButton", "SettingUIWindow")]
    public void A_click_on_a_map_button_opens_its_window(string button, string window)
    {
        // Sixty passed levels lie above every unlock listed in Unlocks. No video is ready, so the
        // sign-in popup stays away for the 0.6 seconds this takes; otherwise it could open without
        // the click.
        OpenMap(60);
        Host.RunSeconds(0.3f);
        Host.Click(Pellory.Tests.Play.UiScreen.Centre(GameObject.Find(button)!));
        Host.RunSeconds(0.3f);
        Assert.NotNull(UIManager.GetUI(window));
    }

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(1099, "Level 1100")]
    [InlineData(1100, "Level 1100")]
    public void The_play_button_names_the_next_level_at_most_the_last(int passed, string text)
    {
        // The level to play is one more than the passed count, held at 1100, so a finished game
        // still names the last level.
        OpenMap(passed);
        Assert.Equal(text, Bottom.mPlayText!.text);
    }

    [Fact]
    public void After_a_first_win_the_button_names_the_level_won_until_its_jump()
    {
        GameScene.m_bLastGameNewWin = true;
        OpenMap(7);
        Assert.Equal("Level 7", Bottom.mPlayText!.text);
        // The routine is started by hand here. The text has to change between 0.45 and 0.55
        // seconds into it, and the two reads lie on either side of that moment.
        Bottom.StartRoutine(Bottom.DelayShowButtonJump());
        Host.RunSeconds(0.45f);
        Assert.Equal("Level 7", Bottom.mPlayText.text);
        Host.RunSeconds(0.1f);
        Assert.Equal("Level 8", Bottom.mPlayText.text);
    }

    [Fact]
    public void Play_on_the_map_goes_to_the_next_level()
    {
        User("LoveCount", 5);
        OpenMap(7);

        Host.Click(MapPlay);
        // The level-start window opens in its play view; its start button goes to the level.
        Host.RunSeconds(0.5f);
        var start = UIManager.GetUI<PlayWindow>()!.GetButton("StartBtn");
        Host.Click(Pellory.Tests.Play.UiScreen.Centre(start.gameObject));
        RunUntilShown("GameScene");

        // Seven levels passed, so the level chosen by the two clicks is the eighth.
        Assert.Equal(8, LevelManager.Instance.GetNowSelectLevel());
    }

    [Theory]
    [InlineData(768, 1024, 0.753f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(600, 1400, 1f)]
    public void The_side_buttons_shrink_on_wide_screens(float width, float height, float scale)
    {
        // Worked out from the size alone, with no scene opened. Width over height is 0.5625 at 720
        // × 1280 and about 0.43 at 600 × 1400, both left at full size; at 768 × 1024 it is 0.75
        // and the buttons shrink.
        Assert.Equal(scale, LevelScene.ScreenScale(new Vector2(width, height)), 3);
    }
}
