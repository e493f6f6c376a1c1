namespace Pellory.Roads;

/// <summary>
/// The whole game as one road, from a fresh data folder: the first two levels with their lessons, a lost level, the
/// coin shop, a save further on with the map's daily rewards and chests, the settings and the quit; then a second
/// start on the same folder. Each stage starts from whatever scene the game is in (the title after a start), and
/// passes over what the save shows done, so a run killed inside a stage resumes at that stage's start and ends
/// with the same records. A stage's end is said as "stage N done".
/// </summary>
public abstract class GameRoadBase : Road
{
    /// <summary>The stages, in order: each a name and the steps it adds.</summary>
    public const int FirstLevels = 1, LostLevel = 2, CoinShop = 3, LifeByVideo = 4, FurtherOn = 5, SettingsAndQuit = 6, SecondStart = 7;

    public static readonly int[] Stages = { FirstLevels, LostLevel, CoinShop, LifeByVideo, FurtherOn, SettingsAndQuit };

    /// <summary>The coin pack the road buys (its shop row and its coins).</summary>
    public const string PackRow = "GoldItem7";
    public const int PackCoins = 5500;

    /// <summary>The save written for the stage further on.</summary>
    public const int SavePassed = 40, SaveElves = 20, SaveStars = 20, SaveKeys = 10, SavePiggy = 4500;

    /// <summary>The line a stage's end says.</summary>
    public static string StageDone(int stage) => $"stage {stage} done";

    protected GameRoadBase(string name, string summary) : base(name, summary)
    {
    }

    /// <summary>Adds the stages from <paramref name="from"/> on (a resumed run starts inside the list).</summary>
    protected void AddStages(int from, bool shots)
    {
        foreach (var stage in Stages)
        {
            if (stage < from) continue;
            switch (stage)
            {
                case FirstLevels: AddFirstLevels(shots); break;
                case LostLevel: AddLostLevel(shots); break;
                case CoinShop: AddCoinShop(shots); break;
                case LifeByVideo: AddLifeByVideo(shots); break;
                case FurtherOn: AddFurtherOn(shots); break;
                case SettingsAndQuit: AddSettingsAndQuit(shots); break;
            }
            Say(() => StageDone(stage) + FormattableString.Invariant($" at {Time.realtimeSinceStartup:0} s: coins {UserData.Instance.GetUserGold()}, journal {RewardCache.GetItem("Coin")}"));
        }
    }

    private void Shot(bool shots, string name)
    {
        if (shots) Screenshot("game-" + name);
    }

    // ---- stage 1: the title, levels 1 and 2, the map ----

    private void AddFirstLevels(bool shots)
    {
        WaitForScene(GameEntry.MainScene);
        When("the first levels are still to pass", () => UserData.Instance.GetPassLevel() < 2, () =>
        {
            Wait(0.5f);
            Shot(shots, "title");
            // The first click of the game: on the desktop with --real-input it comes through the X server.
            PlayerTap("PlayBtn", "the title leads on", () => GameEntry.IsChangingScene || SceneManager.ActiveSceneName != GameEntry.MainScene);
        });
        When("level 1 is still to pass", () => UserData.Instance.GetPassLevel() < 1, () =>
        {
            EnterLevel(1);
            WaitUntil("level 1's lesson shows", () => GameGuid.Running && GameGuid.level == 1, 30);
            Wait(1f);
            Shot(shots, "level-1");
            WinLevel(shots, 1);
        });
        When("level 2 is still to pass", () => UserData.Instance.GetPassLevel() < 2, () =>
        {
            EnterLevel(2);
            WinLevel(shots, 2);
        });
        ToMap();
        Check("levels 1 and 2 are passed", () => UserData.Instance.GetPassLevel() == 2);
        Wait(1f);
        Shot(shots, "map");
    }

    private void WinLevel(bool shots, int level)
    {
        // Before level 5 the life box is shut; the result panel's look at it, when it offers a video prize, says so in an error line.
        PlayLevel(win: true).Allowing("第五关之前无法添加体力到体力箱");
        WaitUntil($"level {level} is saved as passed", () => UserData.Instance.GetPassLevel() >= level);
        Wait(0.5f);
        Shot(shots, $"win-{level}");
        Tap("btContinue");
    }

    // ---- stage 2: level 3 lost, the extra moves by video, the lose view, the map's life timer ----

    private void AddLostLevel(bool shots)
    {
        ToMap();
        When("no level has been lost", () => UserData.Instance.GetUserLoveCount() == 5 && !LostOnce, () =>
        {
            EnterLevel(3);
            Do("note when the life went", () => m_lifeTaken = Clock.UtcNow);
            Check("starting the level took a life", () => UserData.Instance.GetUserLoveCount() == 4);
            PlayLevel(win: false);
            WaitUntil("the extra-moves offer is open", () => Offer() is { } w && UIManager.IsOpen(w) && w.IsCanClickCloseBT, 20);
            WaitUntil("a rewarded video is loaded", () => MoPubEventListener.IsHasRewardVideo(), 10);
            Wait(0.5f);
            Shot(shots, "offer");
            Tap("btADSComponent");
            WaitUntil("the clip plays", () => LocalAdNetwork.Instance?.IsPlayingRewarded == true);
            Wait(1f);
            Shot(shots, "offer-clip");
            WaitUntil("the clip has played to its end", () => LocalAdNetwork.Instance?.IsPlaying == false, 15);
            WaitUntil("the level goes on with more moves", () => GameScene.Instance is { MoveNum: > 0 } && Offer() is null, 15);
            PlayLevel(win: false);
            WaitUntil("the offer is open again", () => Offer() is { } w && UIManager.IsOpen(w) && w.IsCanClickCloseBT, 20);
            Wait(0.5f);
            // The elf is still needed: the first close turns to the warning page, the second declines.
            Tap("CloseButton");
            WaitUntil("the warning page takes a press", () => Offer() is { nCloseCount: 1, IsCanClickCloseBT: true });
            Tap("CloseButton");
            WaitUntil("the lose view is open", () => UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w) && w.LoseWindow!.activeSelf, 20);
            Do("note the loss", () => RecordManager.SaveRecord(UserData.c_UserTable, LostKey, 1));
            Wait(1f);
            Shot(shots, "lose");
            Tap("BTClose");
        });
        ToMap();
        string? shown = null;
        WaitUntil("the map shows 4 lives and the timer", () => UserData.Instance.GetUserLoveCount() == 4 && (shown = LifeTime()) is { Length: > 0 });
        // The timer began at 30:00 when the level took the life (a resumed run did not see that moment).
        When("the life's moment was seen", () => m_lifeTaken is not null, () =>
            Check("the timer counts from 30:00 since the life went", () => Left(shown!) is { } left
                && Math.Abs((TimeSpan.FromMinutes(30) - (Clock.UtcNow - m_lifeTaken!.Value) - left).TotalSeconds) <= 2));
        MoveClock(TimeSpan.FromSeconds(1));
        WaitUntil("the timer counts down", () => LifeTime() is { } now && Left(now) < Left(shown!), 3f);
        Shot(shots, "map-lives");
    }

    private DateTimeOffset? m_lifeTaken;

    /// <summary>A timer's "mm:ss" as a time.</summary>
    private static TimeSpan? Left(string text)
        => text.Split(':') is [var m, var sec] && int.TryParse(m, out int mm) && int.TryParse(sec, out int ss) ? new TimeSpan(0, mm, ss) : null;

    /// <summary>A record the road itself keeps: the level was lost once (lives alone do not say it after a life came back).</summary>
    public const string LostKey = "RoadLostOnce";

    private static bool LostOnce => RecordManager.GetIntRecord(UserData.c_UserTable, LostKey, 0) != 0;

    private static BuyBubbleMoveNumWindow? Offer() => UIManager.GetUI<BuyBubbleMoveNumWindow>();

    private static string? LifeTime() => LevelSceneTop.Instance?.LoveObj?.transform.Find("LifeTime") is { } t && t.gameObject.activeInHierarchy
        ? t.GetComponent<Text>()?.text : null;

    // ---- stage 3: the coin shop, a pack bought, a purchase cancelled ----

    private void AddCoinShop(bool shots)
    {
        ToMap();
        SettleMap();
        int coins = 0, journal = 0;
        Do("note the coins", () => (coins, journal) = (UserData.Instance.GetUserGold(), RewardCache.GetItem("Coin")));
        Tap("BuyGoldButton");
        WaitUntil("the coin shop is open", () => UIManager.GetUI<BuyGoldUIWindow>() is { } w && UIManager.IsOpen(w));
        Wait(1.2f);
        Shot(shots, "shop");
        When("the pack is not bought yet", () => Ledger() == 0, () =>
        {
            Tap(PackRow + "/PayButton");
            WaitUntil("the store's dialog is open", () => TestStoreDialog.Current is not null);
            Wait(0.3f);
            Shot(shots, "store-dialog");
            Tap("Sheet/Confirm");
            WaitUntil("the coins are credited", () => UserData.Instance.GetUserGold() == coins + PackCoins && RewardCache.GetItem("Coin") == journal, 20);
            WaitUntil("the reward window has closed", () => UIManager.GetUI<RewardWindow>() is null, 20);
            // On the map a paid purchase closes every window: the shop is opened again.
            OpenShop();
        });
        Do("note the coins", () => (coins, journal) = (UserData.Instance.GetUserGold(), RewardCache.GetItem("Coin")));
        Tap(PackRow + "/PayButton");
        WaitUntil("the store's dialog is open", () => TestStoreDialog.Current is not null);
        Wait(0.3f);
        Tap("Sheet/Cancel");
        WaitUntil("the result dialog says cancelled", () => UIManager.GetUI<PaySuccessWindow>() is { ShownSuccess: false } w && UIManager.IsOpen(w));
        Wait(0.6f);
        Shot(shots, "store-canceled");
        // Coins still in the journal (a purchase whose grant a kill interrupted) may be credited meanwhile by the
        // start-up restore: that moves coins from the journal to the counter and grants nothing new.
        Check("the cancel granted nothing", () => UserData.Instance.GetUserGold() + RewardCache.GetItem("Coin") == coins + journal && Ledger() == 1);
        Tap("OkButton");
        WaitUntil("the result dialog has closed", () => UIManager.GetUI<PaySuccessWindow>() is not { } w || !UIManager.IsOpen(w));
        CloseWindows();
    }

    private static int Ledger() => RecordManager.GetData(AndroidManager.c_LedgerTable).Count;

    // ---- stage 4: a life missing, one more by video in the lives shop ----

    private void AddLifeByVideo(bool shots)
    {
        ToMap();
        When("a life is missing", () => UserData.Instance.GetUserLoveCount() < 5, () =>
        {
            int lives = 0;
            Do("note the lives", () => lives = UserData.Instance.GetUserLoveCount());
            Tap("LifeAdd");
            WaitUntil("the lives shop is open", () => BuyLoveUIWindow.OpenShop is not null);
            WaitUntil("a rewarded video is loaded", () => MoPubEventListener.IsHasRewardVideo(), 10);
            Wait(1f);
            Shot(shots, "lives-shop");
            Tap("LoveItem1/BuyLoveBtn");
            WaitUntil("the clip plays", () => LocalAdNetwork.Instance?.IsPlayingRewarded == true);
            WaitUntil("the clip has played to its end", () => LocalAdNetwork.Instance?.IsPlaying == false, 15);
            WaitUntil("one more life", () => UserData.Instance.GetUserLoveCount() == lives + 1, 10);
            CloseWindows();
            // One life was missing after the lost level; a run killed inside a level has spent more.
            Check("back to five lives when one was missing", () => lives != 4 || UserData.Instance.GetUserLoveCount() == 5);
            Shot(shots, "map-lives-full");
        });
    }

    // ---- stage 5: a save further on; the sign-in, the wheel, the three chests, the piggy bank ----

    private void AddFurtherOn(bool shots)
    {
        ToMap();
        When("the save is not written yet", () => UserData.Instance.GetPassLevel() < SavePassed, () =>
        {
            // The map is left first: the old map would pop the day's sign-in up over the save at once, and lose it with the scene.
            Do("leave the map", () => GameEntry.ChangeScene(GameEntry.LevelScene));
            WaitUntil("the map has gone", () => SceneManager.ActiveSceneName != GameEntry.LevelScene);
            // One commit, so a kill leaves the whole save or none of it. The stars and keys it holds are all the player
            // has: what the journal still held of them is part of them.
            Do("write the save further on", () => RecordManager.Commit(() =>
            {
                UserData.Instance.SetPassLevel(SavePassed);
                UserData.Instance.OpenProps(SavePassed);
                RecordManager.SaveRecord(UserData.c_UserTable, "ElfNum", SaveElves);
                RecordManager.SaveRecord(UserData.c_UserTable, "StarCount", SaveStars);
                RecordManager.SaveRecord(RewardCache.c_Table, nameof(RewardCache.CacheType.LevelStar), 0);
                RecordManager.SaveRecord(UserData.c_UserTable, "MapCount", SaveKeys);
                RecordManager.SaveRecord(RewardCache.c_Table, nameof(RewardCache.CacheType.MapChestKey), 0);
                RecordManager.SaveRecord(UserData.c_LevelTable, "NewMapUnlockTime", Clock.LocalNow.AddHours(-5).Ticks);
                RecordManager.SaveRecord(UserData.c_UserTable, "ClaimLevelChestCount", ChestUIWindow.LevelChestsEarned(SavePassed) - 1);
                RecordManager.SaveRecord(UserData.c_UserTable, "JinZhuGold", SavePiggy);
                // The third day of the sign-in: its two lives, won at five, go to the life box.
                RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.CountKey, 2);
            }));
            WaitForScene(GameEntry.LevelScene);
        });
        NoteJournal();
        When("today's sign-in is not claimed", () => !SignDayWindow.TodaySigned, () =>
        {
            When("it has not popped up today", () => !SignDayWindow.TodayPopupSign, () =>
                WaitUntil("the sign-in pops up", () => UIManager.GetUI(SignDayWindow.WindowName) is { windowStatus: UIWindowBase.WindowStatus.Open }, 40));
            // A run killed while it was up finds it popped up already: it is opened from the map.
            When("it is not up", () => UIManager.GetUI(SignDayWindow.WindowName) is null, () => OpenFromMap("SignButton", SignDayWindow.WindowName));
            Wait(0.6f);
            Shot(shots, "sign-in");
            Seed(51);
            Tap("SignButton");
            WaitUntil("today is signed", () => SignDayWindow.TodaySigned);
            Check("the day's two lives, won at five, are in the life box", () => UserData.Instance.GetUserLoveCount() == 5 && LifeBoxUIWindow.GetLifeBoxLifeCount() == 2);
            WaitForCredit();
        });
        // A life spent on a level left through the pause window; the life box gives it back.
        When("the life box holds the day's lives", () => LifeBoxUIWindow.GetLifeBoxLifeCount() == 2, () =>
        {
            When("no life is spent yet", () => UserData.Instance.GetUserLoveCount() == 5, () =>
            {
                EnterLevel(SavePassed + 1);
                PastLessonPicture();
                QuitByPause();
            });
            int lives = 0;
            Do("note the lives", () => lives = UserData.Instance.GetUserLoveCount());
            Check("a life is missing", () => lives < 5);
            Tap("LivesTab");
            WaitUntil("the lives page shows", () => LevelSceneManager.Instance?.levelScrollView is { scrollNeedMove: false } p && p.GetPageNum() == 2, 5);
            Wait(0.5f);
            Shot(shots, "life-box");
            Tap("LifeBoxItem0/TakeButton");
            WaitUntil("the life is taken back out", () => UserData.Instance.GetUserLoveCount() == lives + 1 && LifeBoxUIWindow.GetLifeBoxLifeCount() == 1);
            WaitUntil("the heart has landed", () => LifeBoxUIWindow.Instance is { FlightsUnderWay: 0 });
            Tap("MapTab");
            WaitUntil("the map page shows", () => LevelSceneManager.Instance?.levelScrollView is { scrollNeedMove: false } p && p.GetPageNum() == 1, 5);
        });
        When("the wheel is not spun today", () => LotterUIWindow.TodayCount == 0, () =>
        {
            OpenFromMap("LotterButton", LotterUIWindow.WindowName);
            Seed(52);
            Tap("MainButton");
            WaitUntil("the wheel turns", () => UIManager.GetUI<LotterUIWindow>()?.IsWatchClick == true);
            Wait(0.8f);
            Shot(shots, "wheel");
            WaitUntil("the wheel closes and the prize is granted", () => UIManager.GetUI<LotterUIWindow>() is null && UIManager.GetUI<RewardWindow>() is not null, 20);
            WaitForCredit();
        });
        Chest(shots, "level", "LevelChestButton", ChestUIWindow.IsLevelChestReady, 53);
        Chest(shots, "star", "StarChestButton", ChestUIWindow.IsStarChestReady, 54);
        Chest(shots, "map-chest", "MapChestButton", ChestUIWindow.IsMapChestReady, 55);
        When("the piggy bank is full", () => RecordManager.GetIntRecord(UserData.c_UserTable, "JinZhuGold", 0) >= SavePiggy, () =>
        {
            int coins = 0;
            Do("note the coins", () => coins = UserData.Instance.GetUserGold());
            Tap("GoldPigButton");
            WaitUntil("the piggy bank is open", () => UIManager.GetUI<jinzuUIWindow>() is { } w && UIManager.IsOpen(w));
            Wait(1.2f);
            Shot(shots, "piggy");
            Tap("BuyButton");
            WaitUntil("the store's dialog is open", () => TestStoreDialog.Current is not null);
            Wait(0.3f);
            Tap("Sheet/Confirm");
            WaitUntil("the piggy bank's coins are credited", () => UserData.Instance.GetUserGold() >= coins + SavePiggy, 20);
            WaitForCredit();
        });
        CloseWindows();
        Shot(shots, "map-further");
    }

    private void Chest(bool shots, string name, string button, Func<bool> ready, int seed)
    {
        When($"the {name} chest is ready", ready, () =>
        {
            Tap(button);
            WaitUntil("the chest is ready", () => ChestUIWindow.Instance?.mClaimButton is { } b && b.gameObject.activeInHierarchy);
            Wait(0.6f);
            Seed(seed);
            Tap("ClaimButton");
            WaitUntil("the three cards have landed", () => ChestUIWindow.Instance is { bCardsLanded: true }, 10f);
            Wait(1.2f);
            Shot(shots, "chest-" + name);
            Tap("ClaimButton");
            WaitUntil("the chest has closed", () => ChestUIWindow.Instance is not { } w || !UIManager.IsOpen(w), 5f);
            WaitForCredit();
        });
    }

    private int m_journal;

    /// <summary>Notes what the journal of rewards holds, all kinds together.</summary>
    private void NoteJournal() => Do("note the journal", () => m_journal = JournalTotal());

    /// <summary>Waits until every reward shown has been credited: no reward window, the journal back to what was noted.</summary>
    private void WaitForCredit() => WaitUntil("the rewards are credited", () => UIManager.GetUI<RewardWindow>() is null && JournalTotal() == m_journal, 20);

    /// <summary>Everything the journal of rewards holds, all kinds together.</summary>
    public static int JournalTotal() => RecordManager.GetData(RewardCache.c_Table).Values.Sum(f => f.GetInt());

    /// <summary>The game's random draws from here on come from this seed, so a resumed stage draws what an uninterrupted one drew.</summary>
    private void Seed(int seed) => Do("seed the draws", () => GameRandom.Reset(seed));

    // ---- stage 6: the settings, the back key, the quit window, quit ----

    private void AddSettingsAndQuit(bool shots)
    {
        ToMap();
        SettleMap();
        Tap("SettingButton");
        WaitUntil("the settings are open", () => UIManager.GetUI<SettingUIWindow>() is { } w && UIManager.IsOpen(w));
        Wait(0.5f);
        Tap("MusicButton");
        WaitUntil("the music is off and saved", () => AudioPlayManager.MusicVolume == 0f
            && RecordManager.GetFloatRecord(AudioPlayManager.SettingTable, "MusicVolume", -1f) == 0f);
        Wait(0.3f);
        Shot(shots, "settings");
        Tap("MusicButton");
        WaitUntil("the music is on and saved", () => AudioPlayManager.MusicVolume > 0f
            && RecordManager.GetFloatRecord(AudioPlayManager.SettingTable, "MusicVolume", -1f) > 0f);
        // The back key closes the settings: on the desktop with --real-input it comes through the X server.
        PlayerPress(Input.Escape, "the settings close", () => UIManager.GetUI<SettingUIWindow>() is not { } w || !UIManager.IsOpen(w));
        Wait(0.3f);
        Press(Input.Escape);
        WaitUntil("the quit window is open", () => UIManager.GetUI<QuitAppWindow>() is { } w && UIManager.IsOpen(w));
        Wait(0.5f);
        Shot(shots, "quit");
        Tap("QuitButton");
        WaitUntil("the game quits", () => Application.QuitRequested, 2f);
    }

    // ---- moving about ----

    /// <summary>Goes on from whatever scene the game is in to the map: the title's play button, a result panel's continue or close, the lose view's close.</summary>
    protected void ToMap() => Add(new RoadStep("go on to the map", s =>
    {
        if (GameEntry.IsChangingScene || Input.QueuedPointerChanges > 0) return false;
        if (SceneManager.ActiveSceneName == GameEntry.LevelScene) return true;
        if (s.Phase > 0)
        {
            s.Phase--;
            return false;
        }
        foreach (var name in new[] { "PlayBtn", "btContinue", "BTClose" })
            if (ScreenPoints.TryFind(name, out var at, out _))
            {
                Input.QueuePointer(at, true);
                Input.QueuePointer(at, false);
                s.Phase = 30;
                return false;
            }
        s.Waiting = "nothing leads on to the map";
        return false;
    }) { Timeout = 40 });

    /// <summary>
    /// Waits until the map takes taps: its after-level chain has ended and no reward window shows (a start after a kill
    /// credits what the journal still held through one, over the map).
    /// </summary>
    protected void SettleMap() => WaitUntil("the map has settled", () => LevelPopupEvent.GetEventFinished() && UIManager.GetUI<RewardWindow>() is null, 30);

    public const int LevelSeed = 1000;

    /// <summary>Goes on to level <paramref name="level"/>'s play: from the title (the first run's play), a result panel's continue, or the map's play and start buttons.</summary>
    protected void EnterLevel(int level) => Add(new RoadStep($"enter level {level}", s =>
    {
        if (GameEntry.IsChangingScene || Input.QueuedPointerChanges > 0) return false;
        if (SceneManager.ActiveSceneName == GameEntry.GameScene && GameScene.Instance is { } d && !d.isPlayGameWin)
        {
            if (LevelManager.Instance.GetNowLevel() != level) s.Runner.Fail($"level {LevelManager.Instance.GetNowLevel()} started, not {level}");
            return true;
        }
        if (s.Phase > 0)
        {
            s.Phase--;
            return false;
        }
        bool startOpen = UIManager.GetUI<PlayWindow>() is { } w && UIManager.IsOpen(w) && w._PlayWindow!.activeSelf;
        foreach (var name in startOpen ? new[] { "StartBtn" } : new[] { "btContinue", "PlayBtn" })
            if (ScreenPoints.TryFind(name, out var at, out _))
            {
                // The level's draws come from its own seed, however the road came to it (a resumed run comes by the map).
                GameRandom.Reset(LevelSeed + level);
                Input.QueuePointer(at, true);
                Input.QueuePointer(at, false);
                s.Phase = 30;
                return false;
            }
        s.Waiting = $"nothing leads on to level {level}";
        return false;
    }) { Timeout = 40 });

    private void OpenFromMap(string button, string window)
    {
        Tap(button);
        WaitUntil(window + " is open", () => UIManager.GetUI(window) is { windowStatus: UIWindowBase.WindowStatus.Open });
        Wait(0.6f);
    }

    private void OpenShop()
    {
        Tap("BuyGoldButton");
        WaitUntil("the coin shop is open", () => UIManager.GetUI<BuyGoldUIWindow>() is { } w && UIManager.IsOpen(w));
    }

    /// <summary>Closes the map's open windows with their close buttons, the top one first.</summary>
    private void CloseWindows() => Add(new RoadStep("close the map's windows", s =>
    {
        if (Input.QueuedPointerChanges > 0) return false;
        if (s.Phase > 0)
        {
            s.Phase--;
            return false;
        }
        if (UIManager.s_UIStackManager is not { IsDestroyed: false } stack || stack.m_normalStack.Count == 0) return true;
        var top = stack.m_normalStack[^1];
        foreach (var name in new[] { "CloseButton", "BtClose", "btClose", "BTClose" })
            if (top.transform.FindDeep(name) is { } b && b.gameObject.activeInHierarchy && ScreenPoints.TryFind(top.gameObject.name + "/" + name, out var at, out _))
            {
                Input.QueuePointer(at, true);
                Input.QueuePointer(at, false);
                s.Phase = 40;
                return false;
            }
        s.Waiting = $"the window {top.UIName} has no close button shown";
        return false;
    }) { Timeout = 20 });
}

/// <summary>Stages 1 to 6 of the whole game from a fresh data folder, ending on the quit.</summary>
public sealed class GameRoad : GameRoadBase
{
    public GameRoad() : this(FirstLevels)
    {
    }

    /// <summary>The road from stage <paramref name="from"/> on, on a save a killed run left (no screenshots).</summary>
    public GameRoad(int from) : base("game", "the whole game from a fresh data folder: two lessons won, a level lost, the coin shop, the map's rewards further on, settings, quit")
    {
        AddStages(from, shots: from == FirstLevels);
    }
}

/// <summary>
/// The second start on the data folder the whole-game road left: the records read back as they were left, the
/// journal empty, no order granted again on the title's play, and the next day the sign-in pops up again.
/// </summary>
public sealed class GameAgainRoad : Road
{
    private static int Int(RecordSnapshot s, string table, string key)
        => s[table, key] is { } json ? SingleField.FromJson(json).GetInt() : 0;

    public GameAgainRoad() : base("game-again", "a second start on the whole game's data folder restores it; the next day brings the sign-in")
    {
        RecordSnapshot? left = null, started = null;
        BeforeStart(() => left = RecordSnapshot.Take());
        WaitForScene(GameEntry.MainScene);
        Wait(1f);
        Do("read the records back", () => started = RecordSnapshot.Take());
        Check("the journal is empty", () => RecordManager.GetData(RewardCache.c_Table).Values.All(f => f.GetInt() == 0));
        // The start credits what the journal held (coins and stars of won levels) once, and changes nothing else.
        Check("the records are as the last run left them, the journal credited once", () =>
        {
            var changed = left!.Differences(started!, (t, k) => t == RewardCache.c_Table || t == UserData.c_UserTable && k is "GoldNumBer" or "StarCount");
            return changed.Count == 0
                && Int(started!, UserData.c_UserTable, "GoldNumBer") == Int(left, UserData.c_UserTable, "GoldNumBer") + Int(left, RewardCache.c_Table, "Coin")
                && Int(started!, UserData.c_UserTable, "StarCount") == Int(left, UserData.c_UserTable, "StarCount") + Int(left, RewardCache.c_Table, "LevelStar");
        });
        Tap("PlayBtn");
        WaitForScene(GameEntry.LevelScene);
        // Orders paid but not consumed would be delivered again now, a frame or two after the title's play.
        Wait(3f);
        Check("no order is granted again", () => StoreOrderBook.Load().UnconsumedOrders().Count == 0
            && RecordSnapshot.Take().Differences(started!, (t, k) => !(t == AndroidManager.c_LedgerTable || t == UserData.c_UserTable && k == "GoldNumBer")).Count == 0);
        Check("every order the store issued is fulfilled once", () => StoreOrderBook.Load().Orders.Select(o => o.OrderId).Order(StringComparer.Ordinal)
            .SequenceEqual(RecordManager.GetData(AndroidManager.c_LedgerTable).Keys.Order(StringComparer.Ordinal)));
        Wait(1f);
        Screenshot("game-again");
        Say(() => "changed at start: " + string.Join("; ", left!.Differences(started!)));
        MoveClock(TimeSpan.FromDays(1));
        WaitUntil("the next day's sign-in pops up", () => UIManager.GetUI(SignDayWindow.WindowName) is { windowStatus: UIWindowBase.WindowStatus.Open }, 40);
        Wait(0.6f);
        Screenshot("game-next-day");
    }
}
