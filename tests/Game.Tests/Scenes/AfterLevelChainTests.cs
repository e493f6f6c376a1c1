using Pellory.Tests.Bridge;

namespace Pellory.Tests.Scenes;

/// <summary>
/// The map's after-level chain on the headless clock (50 frames a second): the win is handed over by the real
/// level driver's records and result, then the map opens from the title and the chain runs its steps, flights and
/// windows. Every case ends with what the chain credited plus what the journal still holds equal to what the win
/// announced.
/// </summary>
[Collection("Game")]
public sealed class AfterLevelChainTests : SceneTest
{
    private const float Frame = 0.02f;

    public AfterLevelChainTests() => Host.Step = Frame;

    private static UserData User => UserData.Instance;

    private static int Journal(string key) => RewardCache.GetItem(key);

    private static int UserInt(string key, int def = 0) => RecordManager.GetIntRecord(UserData.c_UserTable, key, def);

    private static LevelPopupEvent Chain => LevelPopupEvent.Instance!;

    private static readonly string[] Keys = { "Coin", "LevelStar", "GoldPigBalance", "MapChestKey", "Sprite" };

    /// <summary>What the win journalled, by key.</summary>
    private Dictionary<string, int> m_announced = new();

    /// <summary>What windows the chain opened granted (a forced chest claim), by key: announced and credited by them.</summary>
    private readonly Dictionary<string, int> m_granted = new();

    /// <summary>What the save held of each credited kind before the map opened.</summary>
    private Dictionary<string, int> m_before = new();

    private static Dictionary<string, int> Holdings() => new()
    {
        ["Coin"] = User.GetUserGold(),
        ["LevelStar"] = UserInt("StarCount"),
        ["GoldPigBalance"] = User.GetJinZhuGold(),
        ["MapChestKey"] = UserInt("MapCount", -1),
        ["Sprite"] = User.GetElfNum(),
    };

    /// <summary>To the title on a save at <paramref name="passed"/>, with a map chest of <paramref name="keys"/> started an hour ago (none: -1).</summary>
    private void Title(int passed, int keys = -1, bool signInDone = true)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "FirstInGame", 1);
        User.SetPassLevel(passed);
        RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", keys);
        if (keys >= 0) RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalNow.AddHours(-1).Ticks);
        LocalAdNetwork.Script.RewardEntries = 1;
        Launch();
        if (signInDone) SignDayWindow.TodayIsAutoShow = true;
        RunUntilShown("MainScene");
    }

    /// <summary>The level driver's win of <paramref name="level"/> with <paramref name="stars"/> (its records, journal and result).</summary>
    private LevelPopupEvent.EventData Win(int level, int stars, int target = 4)
    {
        var lm = LevelManager.Instance;
        lm.SetNowSelectLevel(level);
        lm.SetNowLevel(level);
        lm.iLevelCount = target;
        var before = Journals();
        var go = new GameObject("Driver");
        go.SetActive(false);
        var driver = go.AddComponent<GameScene>();
        driver.gameStar = stars;
        driver.SaveUserData();
        driver.PrepareLevelPopupEvent();
        EngineObject.Destroy(go);
        m_announced = Keys.ToDictionary(k => k, k => Journal(k) - before[k]);
        return LevelPopupEvent.Data;
    }

    private static Dictionary<string, int> Journals() => Keys.ToDictionary(k => k, Journal);

    private void ToMap()
    {
        m_before = Holdings();
        Host.Click(TitlePlay);
        RunUntilShown("LevelScene");
    }

    /// <summary>Credited plus still journalled equals announced, key by key, and the save's holdings rose by the credits.</summary>
    private void AssertBalanced(Dictionary<string, int>? credited = null, bool newChest = false)
    {
        credited ??= Credits();
        var now = Holdings();
        foreach (var k in Keys)
        {
            int c = (credited.TryGetValue(k, out int n) ? n : 0) + m_granted.GetValueOrDefault(k);
            m_announced[k] += m_granted.GetValueOrDefault(k);
            Assert.True(m_announced[k] == c + Journal(k), k + ": announced " + m_announced[k] + ", credited " + c + ", journal " + Journal(k));
            // A claimed map chest, and a new one, start the count afresh.
            if (newChest && k == "MapChestKey") continue;
            Assert.True(now[k] - m_before[k] == c, k + ": the save rose by " + (now[k] - m_before[k]) + ", credited " + c);
        }
    }

    /// <summary>What the chain and the flights of this visit credited.</summary>
    private static Dictionary<string, int> Credits()
    {
        var c = new Dictionary<string, int>(Chain.Credited);
        if (LevelSceneFX.Instance is { } fx)
        {
            if (fx.StarsLanded > 0) c["LevelStar"] = fx.StarsLanded;
            if (fx.KeysCredited > 0) c["MapChestKey"] = fx.KeysCredited;
        }
        return c;
    }

    /// <summary>Runs frames, noting the time each step ran at, until the chain ends or waits for a window.</summary>
    private List<(string step, float at)> RunChain(int maxFrames = 2000)
    {
        var steps = new List<(string, float)>();
        int seen = Chain.StepsRun;
        for (int f = 0; f < maxFrames; f++)
        {
            Host.RunFrame();
            if (LevelPopupEvent.Instance is not { } c) break;
            if (c.StepsRun != seen)
            {
                Assert.Equal(seen + 1, c.StepsRun); // one step a frame
                seen = c.StepsRun;
                steps.Add((c.LastStep, Time.time));
            }
            if (LevelPopupEvent.GetEventFinished() || (LevelPopupEvent.m_bWaitForWindowClose && steps.Count > 0)) break;
        }
        return steps;
    }

    private static float At(List<(string step, float at)> steps, string name) => steps.First(s => s.step == name).at;

    /// <summary><paramref name="actual"/> is <paramref name="expected"/> or up to <paramref name="frames"/> frames later.</summary>
    private static void Within(float expected, float actual, float frames = 1.5f) => Assert.InRange(actual, expected - 0.001f, expected + Frame * frames);

    [Fact]
    public void A_first_win_with_three_stars_runs_on_the_timeline_and_credits_each_star_as_it_lands()
    {
        Title(7);
        Win(8, 3);
        ToMap();
        float t0 = Chain.StartedAt;
        Assert.True(BlockTouchWindow.MutesBackKey);
        Assert.False(LevelPopupEvent.GetEventFinished());
        // The pending result is taken: a second visit finds nothing.
        Assert.False(LevelPopupEvent.Data.bWin);

        var coinsAt = new List<float>();
        var starsAt = new List<float>();
        int coins = User.GetUserGold(), starCount = UserInt("StarCount");
        var steps = new List<(string step, float at)>();
        int seen = Chain.StepsRun;
        while (!LevelPopupEvent.GetEventFinished() && Time.time - t0 < 10)
        {
            Host.RunFrame();
            if (User.GetUserGold() != coins) coinsAt.Add(Time.time - t0);
            if (UserInt("StarCount") != starCount) starsAt.Add(Time.time - t0);
            (coins, starCount) = (User.GetUserGold(), UserInt("StarCount"));
            if (Chain.StepsRun != seen)
            {
                seen = Chain.StepsRun;
                steps.Add((Chain.LastStep, Time.time - t0));
            }
        }
        Assert.Equal(new[]
        {
            "PopupEventGetUserGold", "PopupEventStarChestCollect", "PopupEventMapChestColletKey", "PopupEventGoldPigAndElfAndButton",
            "PopupEventPlayerMove", "PopupEventContinuousWinPanel", "PopupEventForceClaimMapChest", "PopupEventNewMapChestHint",
            "PopupEventOpenGoldPig", "PopupEventSignWindow", "PopupEventEnd",
        }, steps.Select(s => s.step));
        // Step 1 on the frame the 0.2 s timer fires; the coins 1 s later, then the stars' flight and its 1.7 s.
        Within(0.2f, At(steps, "PopupEventGetUserGold"));
        Assert.Single(coinsAt);
        Within(1.2f, coinsAt[0], 2.5f);
        float stars = At(steps, "PopupEventStarChestCollect");
        Within(0f, stars - coinsAt[0]);
        Assert.Equal(3, starsAt.Count);
        Assert.All(starsAt, t => Assert.InRange(t - stars, 0.5f, 1.7f));
        Within(1.7f, At(steps, "PopupEventMapChestColletKey") - stars);
        // The key is not due, so step 4 follows a frame later; then the 0.5 s wait, the walk of 0.75 s, and a frame a step.
        float buttons = At(steps, "PopupEventGoldPigAndElfAndButton");
        Within(0.5f, At(steps, "PopupEventPlayerMove") - buttons);
        float walk = At(steps, "PopupEventPlayerMove");
        Within(0.75f, At(steps, "PopupEventContinuousWinPanel") - walk);
        Assert.InRange(At(steps, "PopupEventEnd") - At(steps, "PopupEventContinuousWinPanel"), 5 * Frame - 0.001f, 5 * Frame + 0.001f);
        Assert.False(BlockTouchWindow.MutesBackKey);

        // The avatar stands at the next level facing it, the button names it, the counters show the credits.
        Host.RunSeconds(1f);
        var map = EngineObject.FindObjectOfType<MapControl>()!;
        Assert.Equal(map.GetLevelPositionInView(8), map.GetPlayerAvatar()!.transform.localPosition);
        Assert.Equal(map.FacingOf(8), map.GetPlayerAvatar()!.transform.localScale.X);
        Assert.Equal("Level 9", EngineObject.FindObjectOfType<LevelMainBottom>()!.mPlayText!.text);
        Assert.Equal("3 / 20", LevelScene.Instance!.StarChestCounterText!.text);
        Assert.Equal(new Dictionary<string, int> { ["Coin"] = 10, ["LevelStar"] = 3 }, Credits());
        AssertBalanced();
    }

    [Fact]
    public void An_empty_result_runs_the_eleven_steps_on_consecutive_frames_after_the_timer()
    {
        Title(3);
        m_announced = Keys.ToDictionary(k => k, _ => 0);
        ToMap();
        float t0 = Chain.StartedAt;
        var steps = RunChain();
        Assert.Equal(11, steps.Count);
        // Step 1 runs on the frame whose timers fire the 0.2 s delay (the chain's update follows the timers in it).
        Assert.InRange(steps[0].at - t0, 0.2f - 0.001f, 0.2f + Frame + 0.001f);
        for (int i = 1; i < steps.Count; i++) Assert.Equal(steps[0].at + i * Frame, steps[i].at, 3);
        Assert.True(LevelPopupEvent.GetEventFinished());
        AssertBalanced();
    }

    /// <summary>At a pass level and its map chest: whether the key flies, the forced claim opens, a new chest starts, the avatar walks, the buttons animate.</summary>
    public static TheoryData<int, int, bool, bool, bool, bool, bool> PassCases => new()
    {
        // level won, keys before, key flies, forced claim, new chest, walk, next button unlocks
        { 25, -1, false, false, true, true, true },
        { 50, 9, true, true, true, true, true },
        { 1099, -1, false, false, false, false, true },
        { 1100, 10, true, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(PassCases))]
    public void The_steps_that_show_depend_on_the_passed_level_and_the_map_chest(int level, int keys, bool keyFlies, bool forced, bool newChest, bool walks, bool unlocks)
    {
        Title(level - 1, keys);
        Win(level, 1);
        ToMap();
        var avatar = EngineObject.FindObjectOfType<MapControl>()!.GetPlayerAvatar()!.transform;
        var start = avatar.localPosition;
        var steps = RunChain();
        Assert.Equal(keyFlies ? 1 : 0, LevelSceneFX.Instance!.KeysLanded);
        if (keyFlies) Assert.Equal(keys + 1, UserInt("MapCount"));
        if (walks) Assert.NotEqual(start, avatar.localPosition);
        else Assert.Equal(start, avatar.localPosition);
        var map = EngineObject.FindObjectOfType<MapControl>()!;
        Assert.Equal(unlocks, map.m_NextLevel is { } next && next.m_FxPassedBoom!.activeSelf || map.m_NextLevel?.m_Current?.activeSelf == true);

        if (forced)
        {
            var chest = UIManager.GetUI<ChestUIWindow>()!;
            Assert.True(chest.bForceClaim);
            Assert.Equal("PopupEventForceClaimMapChest", steps[^1].step);
            Assert.False(BlockTouchWindow.MutesBackKey);
            // No close control and no back key end the forced claim; the claim does, and the chain waits at least 3 s.
            Host.TapKey("Escape");
            Host.RunFrames(2);
            Assert.True(UIManager.IsOpen(chest));
            chest.ClaimButton(null);
            Assert.True(Host.RunUntil(() => chest.bCardsLanded, 1000));
            chest.ClaimButton(null);
            Assert.True(Host.RunUntil(() => !UIManager.IsOpen(chest), 500));
            foreach (var g in chest.LastGrant!)
            {
                var k = ((RewardType.EMPropType)g.type).ToString();
                if (Keys.Contains(k)) m_granted[k] = m_granted.GetValueOrDefault(k) + (int)g.num;
            }
            steps.AddRange(RunChain());
        }
        if (newChest)
        {
            Assert.Equal("PopupEventNewMapChestHint", steps[^1].step);
            Assert.Equal(0, UserInt("MapCount"));
            Assert.True(UIManager.IsOpen(UIManager.GetUI<ChestUIWindow>()!));
            UIManager.CloseUIWindow<ChestUIWindow>();
            Host.RunFrame();
            Assert.True(BlockTouchWindow.MutesBackKey); // the block is back while the chain goes on
            steps.AddRange(RunChain());
        }
        Assert.Equal("PopupEventEnd", steps[^1].step);
        // The chest's coins rain onto the counter meanwhile.
        Host.RunSeconds(forced ? 6f : 1.5f);
        AssertBalanced(newChest: newChest || forced);
    }

    [Theory]
    [InlineData(60, true)]
    [InlineData(101, false)]
    public void A_streak_win_shows_the_panel_up_to_level_100_and_the_chain_goes_on_the_frame_after_it_closes(int level, bool panel)
    {
        RecordManager.SaveRecord(UserData.c_LevelTable, ContinuousItemArranger.c_RecordKey, 1);
        Title(level - 1);
        var ed = Win(level, 2);
        Assert.True(ed.bSequenceWin);
        ToMap();
        var steps = RunChain();
        if (panel)
        {
            Assert.Equal("PopupEventContinuousWinPanel", steps[^1].step);
            var w = UIManager.GetUI<ContinuousPanelWindow>()!;
            Assert.True(UIManager.IsOpen(w));
            Assert.False(BlockTouchWindow.MutesBackKey);
            // The bar fills to the second crown within 0.8 s, the marker there with its out-back ease.
            Host.RunSeconds(0.85f);
            Assert.Equal(w.Bar!.mProgressAmount[1], w.Bar.Fill, 3);
            Assert.Equal(w.Bar.CrownLevelPos[1], w.Bar.mIndicator!.localPosition.Y, 1);
            int before = Chain.StepsRun;
            Host.RunFrames(5);
            Assert.Equal(before, Chain.StepsRun); // waiting
            // The back key closes the chain's window during a window wait.
            Host.KeyDown("Escape");
            Host.RunFrame();
            Host.KeyUp("Escape");
            Assert.False(UIManager.IsOpen(w));
            Assert.True(BlockTouchWindow.MutesBackKey);
            Assert.Equal(before, Chain.StepsRun);
            Host.RunFrame();
            Assert.Equal(before + 1, Chain.StepsRun);
            Assert.Equal("PopupEventForceClaimMapChest", Chain.LastStep);
            steps = RunChain();
        }
        Assert.Null(UIManager.GetUI<ContinuousPanelWindow>());
        Assert.Equal("PopupEventEnd", steps[^1].step);
        Host.RunSeconds(1.5f);
        AssertBalanced();
    }

    [Fact]
    public void With_the_wheel_used_up_the_elves_are_credited_at_once_without_its_animation()
    {
        Title(11);
        RecordManager.SaveRecord(UserData.c_UserTable, LotterUIWindow.CountKey, LotterUIWindow.SpinsADay);
        Win(12, 1, target: 6);
        ToMap();
        var wheel = LevelScene.Instance!.LotterAnimation!;
        int elves = User.GetElfNum();
        var steps = RunChain();
        Assert.Equal(elves + 6, User.GetElfNum());
        Assert.NotEqual(LevelPopupEvent.CollectAnimation, wheel.AnimationName);
        Assert.Equal(6, Chain.Credited["Sprite"]);
        Host.RunSeconds(1.5f);
        AssertBalanced();
    }

    [Fact]
    public void The_piggy_and_wheel_buttons_credit_once_however_often_their_collect_event_comes()
    {
        Title(39);
        Win(40, 2, target: 5);
        ToMap();
        RunChain();
        var scene = LevelScene.Instance!;
        Assert.Equal(400, Chain.Credited["GoldPigBalance"]);
        Assert.Equal(5, Chain.Credited["Sprite"]);
        int pig = User.GetJinZhuGold(), elves = User.GetElfNum();
        // A second "shouji" on each button raises its event again: nothing more is credited.
        scene.GoldPigAnimation!.SetAnimation(0, LevelPopupEvent.CollectAnimation, false);
        scene.LotterAnimation!.SetAnimation(0, LevelPopupEvent.CollectAnimation, false);
        Host.RunSeconds(1f);
        Assert.Equal((pig, elves), (User.GetJinZhuGold(), User.GetElfNum()));
        Assert.Equal("stand", scene.GoldPigAnimation.AnimationName);
        Assert.NotEqual(LevelPopupEvent.CollectAnimation, scene.LotterAnimation.AnimationName);
        AssertBalanced();
    }

    [Fact]
    public void A_replay_that_improves_the_stars_credits_the_piggy_coins_and_leaves_the_stars_in_the_journal()
    {
        User.SetWinByLevel(40);
        RecordManager.SaveRecord(UserData.c_LevelTable, "LevelStar_40", 1);
        Title(45);
        var ed = Win(40, 3);
        Assert.Equal((true, false, 2), (ed.bWin, ed.bNewWin, ed.iNewStarCount));
        int pig = User.GetJinZhuGold();
        ToMap();
        RunChain();
        Host.RunSeconds(1f);
        Assert.Equal(pig + 400, User.GetJinZhuGold());
        Assert.Equal(0, LevelSceneFX.Instance!.StarsLanded);
        Assert.Equal(2, Journal("LevelStar"));
        // The piggy coins of a replay were never journalled: the credit is made in full, the journal stays at 0.
        Assert.Equal(0, Journal("GoldPigBalance"));
        Assert.Equal(400, Chain.Credited["GoldPigBalance"]);
    }

    [Fact]
    public void A_map_reload_mid_chain_credits_nothing_twice_and_leaves_what_has_not_landed_to_the_journal()
    {
        Title(40, keys: 3);
        Win(41, 3, target: 5);
        ToMap();
        // Into the stars' flight: the coins are in, some stars may be in the air.
        Assert.True(Host.RunUntil(() => Chain.LastStep == "PopupEventStarChestCollect", 500));
        Host.RunSeconds(0.6f);
        var credited = Credits();
        GameEntry.ChangeScene(GameEntry.LevelScene);
        RunUntilShown("LevelScene");
        // The second visit has nothing to present: the map shows the level to play.
        Assert.False(Chain.Visit.bWin);
        Assert.False(GameScene.m_bLastGameNewWin);
        RunChain();
        Assert.True(LevelPopupEvent.GetEventFinished());
        Assert.Equal("Level 42", EngineObject.FindObjectOfType<LevelMainBottom>()!.mPlayText!.text);
        Assert.Empty(Chain.Credited);
        AssertBalanced(credited);

        // The next start credits what is left, once.
        RewardCache.RestoreItems();
        m_announced = Keys.ToDictionary(k => k, _ => 0);
        Assert.All(Keys, k => Assert.Equal(0, Journal(k)));
        Assert.Equal(m_before["LevelStar"] + 3, UserInt("StarCount"));
        Assert.Equal(m_before["GoldPigBalance"] + 600, User.GetJinZhuGold());
        Assert.Equal(m_before["MapChestKey"] + 1, UserInt("MapCount"));
        Assert.Equal(m_before["Sprite"] + 5, User.GetElfNum());
        Assert.Equal(m_before["Coin"] + 10, User.GetUserGold());
    }

    private sealed class Killed : Exception { }

    [Fact]
    public void A_write_that_fails_between_a_credit_and_its_strike_is_completed_by_the_next_start()
    {
        Title(11);
        Win(12, 2, target: 4);
        ToMap();
        int written = 0;
        bool killed = false;
        // The coins' commit is killed after its first table's file is written (the process dies there).
        RecordManager.s_afterCommitTableWritten = _ =>
        {
            if (++written != 1) return;
            killed = true;
            throw new Killed();
        };
        Assert.True(Host.RunUntil(() => killed, 200));
        RecordManager.s_afterCommitTableWritten = null;
        Assert.True(File.Exists(RecordManager.CommitFilePath));

        // A new run: the record caches are gone, the leftover intent is completed, then the journal is restored.
        RecordManager.CleanCache();
        RecordManager.ResetCommitStatics();
        ResourceIOTool.m_CachedWriteFileData.Clear();
        RewardCache.RestoreItems();
        Assert.False(File.Exists(RecordManager.CommitFilePath));
        Assert.All(Keys, k => Assert.Equal(0, Journal(k)));
        Assert.Equal(m_before["Coin"] + 10, User.GetUserGold());
        Assert.Equal(m_before["LevelStar"] + 2, UserInt("StarCount"));
        Assert.Equal(m_before["Sprite"] + 4, User.GetElfNum());
    }

    [Fact]
    public void The_back_key_is_muted_behind_the_block_even_when_a_window_turns_the_maps_switch_back_on()
    {
        Title(7);
        Win(8, 1);
        ToMap();
        Host.RunSeconds(0.5f);
        LevelScene.Instance!.SetListenEscButton(true);
        Host.TapKey("Escape");
        Host.RunFrames(2);
        Assert.Null(UIManager.GetUI(QuitAppWindow.WindowName));
        // The block is not a Normal window: the back key never closes it.
        Assert.Empty(UIManager.StackManager.Stack(UIType.Normal));
        Assert.True(BlockTouchWindow.MutesBackKey);
        RunChain();
        Host.TapKey("Escape");
        Host.RunFrames(2);
        Assert.NotNull(UIManager.GetUI(QuitAppWindow.WindowName));
    }

    [Fact]
    public void A_wait_left_over_from_an_earlier_visit_is_cleared_when_a_chain_starts()
    {
        Title(3);
        m_announced = Keys.ToDictionary(k => k, _ => 0);
        LevelPopupEvent.m_bWaitForWindowClose = true;
        ToMap();
        RunChain();
        Assert.True(LevelPopupEvent.GetEventFinished());
        Assert.False(BlockTouchWindow.MutesBackKey);
    }

    [Theory]
    [InlineData(30, -1, -1, 1, "combo4")] // no chest runs: nothing is credited or struck
    [InlineData(30, 8, 9, 0, "combo4")]
    [InlineData(30, 9, 10, 0, "ui_reward_2")] // the tenth key fills the chest
    [InlineData(30, 10, 11, 0, "ui_reward_2")] // a full chest takes an 11th key
    [InlineData(25, 9, 9, 1, null)] // at or below level 25 nothing is credited
    public void A_landing_key_goes_to_the_running_chest_after_level_25(int level, int keys, int after, int journal, string? sound)
    {
        RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", keys);
        RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalNow.AddHours(-1).Ticks);
        OpenMap(level);
        RewardCache.AddItem(RewardCache.CacheType.MapChestKey, 1);
        LevelManager.Instance.SetNowLevel(level);
        string?[] before = PlayingEffects();
        LevelSceneFX.Instance!.OnMapKeyArrive();
        Assert.Equal((after, journal), (UserInt("MapCount", -1), Journal("MapChestKey")));
        Assert.Equal(sound is null ? Array.Empty<string?>() : new[] { sound }, PlayingEffects().Except(before).ToArray());
    }

    private static string?[] PlayingEffects()
        => AudioPlayManager.a2DPlayer!.sfxList.Where(a => a.audioSource!.isPlaying).Select(a => a.audioSource!.clip?.name).ToArray();

    [Theory]
    [InlineData(1080, 2160, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(720, 1280, false)]
    public void Tall_screens_take_the_long_star_landing_effect(int w, int h, bool tall)
        => Assert.Equal(tall, LevelSceneFX.IsTallScreen(new Vector2(w, h)));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_chain_waits_a_fifth_of_a_second_a_star_and_each_star_lands_once(int stars)
    {
        Title(7);
        Win(8, stars);
        ToMap();
        var steps = RunChain();
        Within(0.2f * stars + 1.1f, At(steps, "PopupEventMapChestColletKey") - At(steps, "PopupEventStarChestCollect"));
        Host.RunSeconds(1f);
        Assert.Equal(stars, LevelSceneFX.Instance!.StarsLanded);
        Assert.Equal(0, LevelSceneFX.Instance.InFlight);
        Assert.Equal(m_before["LevelStar"] + stars, UserInt("StarCount"));
        AssertBalanced();
    }

    [Fact]
    public void The_panel_opened_from_the_map_at_no_streak_stays_empty_and_its_close_leaves_the_chain_alone()
    {
        OpenMap(55);
        Assert.True(LevelPopupEvent.GetEventFinished());
        LevelScene.Instance!.ClickContinuousWin();
        Host.RunSeconds(1f);
        var w = UIManager.GetUI<ContinuousPanelWindow>()!;
        Assert.Equal(0f, w.Bar!.Fill);
        Assert.False(w.Bar.fxStart!.activeSelf);
        Assert.Equal("Win Streak", w.mTitle!.text);
        w.OnConfirm();
        Host.RunFrames(2);
        Assert.False(UIManager.IsOpen(w));
        Assert.False(BlockTouchWindow.MutesBackKey);
    }

    [Fact]
    public void The_next_level_chest_opens_three_quarters_of_a_second_after_the_walk()
    {
        // One chest claimed; the first win of level 19 makes the second due (the first frame still counts level 18).
        RecordManager.SaveRecord(UserData.c_UserTable, "ClaimLevelChestCount", 1);
        Title(18);
        Win(19, 1);
        ToMap();
        var scene = LevelScene.Instance!;
        Assert.False(scene.LevelChestOpen!.activeSelf);
        Assert.True(Host.RunUntil(() => Chain.LastStep == "PopupEventPlayerMove", 1000));
        float walk = Time.time;
        Assert.True(Host.RunUntil(() => scene.LevelChestOpen.activeSelf, 200));
        Within(0.75f + 0.75f, Time.time - walk);
        // Each star's landing punches the star chest and leaves it at its button's own scale.
        var chest = scene.StarChestButton!;
        Assert.Equal(chest.fDefaultScale, chest.transform.localScale.X, 3);
    }
}
