namespace Pellory;

/// <summary>
/// The chain of one map visit. On its first frame it takes the pending result (so that a later visit without a
/// level played in between finds nothing to credit again), opens the touch block and 0.2 s later runs its eleven
/// steps, one a frame unless a step waits a fixed time or for a window: the first-win coins, the stars and the key
/// flying to their chests, the piggy-bank coins and the elves collected by their buttons, the level buttons' pass
/// and unlock looks and the play button's jump or crown step, the avatar's walk to the next level, then, where due,
/// the win-streak panel, the full map chest's forced claim, the new map chest, the piggy bank and the daily sign-in.
/// Every credit lands in one record commit with its strike from the pending-reward journal, once per visit however
/// often its animation event comes.
/// </summary>
public sealed partial class LevelPopupEvent
{
    public static LevelPopupEvent? Instance { get; private set; }

    /// <summary>A visit has taken a first win; later visits show the map as it now stands.</summary>
    private static bool s_freshWinTaken;

    /// <summary>After a window wait the chain goes on from this frame (the one after the window closed).</summary>
    private static int s_resumeFrame;

    public const float BeginDelay = 0.2f;
    public const float CoinsDelay = 1f, KeyWait = 1.47f, ButtonsWait = 0.5f, WalkSeconds = 0.75f, ChestIconDelay = 0.75f;
    public const float ForceClaimWait = 3f, FxSeconds = 3f;
    public const int FirstWinCoins = 10, PiggyCoinsAStar = 200;
    public const string CollectAnimation = "shouji";

    /// <summary>The step to run on the next frame, or none (a timed wait, or the chain's end).</summary>
    public Action? ProcessPopupEvents;

    /// <summary>The effects shown at the piggy-bank and wheel buttons when their coins or elves land.</summary>
    public FxTemplate? m_GoldPigFx, m_LotterFx;

    /// <summary>The rigs of the map's piggy-bank and wheel buttons.</summary>
    public SkeletonGraphic? m_GoldPigButton, m_ElfLotteryButton;

    public bool m_bSetGoldPigButtonEvent, m_bSetElfLotteryButtonEvent;

    /// <summary>The play button; the flights start from it.</summary>
    public GameObject? m_PlayButton;

    public LevelMainBottom? m_MainBottom;
    public MapControl? m_MapControl;
    public LevelSceneFX? m_Flights;

    /// <summary>The result this visit presents (taken from the pending one on the first frame).</summary>
    public EventData Visit { get; private set; } = new();

    /// <summary>The name of the step that ran last, and how many steps have run (for the eyes of tests and roads).</summary>
    public string LastStep { get; private set; } = "";

    public int StepsRun { get; private set; }

    /// <summary>The game time of the chain's first frame.</summary>
    public float StartedAt { get; private set; }

    /// <summary>What this visit credited, by the journal key it struck.</summary>
    public readonly Dictionary<string, int> Credited = new(StringComparer.Ordinal);

    private bool m_coinsDone, m_piggyDone, m_elvesDone;

    protected override void Awake()
    {
        Instance = this;
        // The flag of a first win is presented by the visit that took it; a later visit shows the map as it stands.
        if (s_freshWinTaken && !m_Data.bNewWin) GameScene.m_bLastGameNewWin = false;
    }

    protected override void Start()
    {
        StartedAt = Time.time;
        Visit = m_Data;
        m_Data = new EventData();
        s_freshWinTaken = Visit.bNewWin;
        EventFinished = false;
        // A wait left over from a visit that ended while its window was open would keep this chain paused.
        m_bWaitForWindowClose = false;
        BlockTouchWindow.Open();
        Timer.DelayCallBack(BeginDelay, _ => Next(PopupEventGetUserGold));
    }

    protected override void Update()
    {
        if (m_bWaitForWindowClose || Time.frameCount < s_resumeFrame || ProcessPopupEvents is not { } step) return;
        StepsRun++;
        LastStep = step.Method.Name;
        step();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Runs the current step now, whether or not the chain waits.</summary>
    public void Process() => ProcessPopupEvents?.Invoke();

    /// <summary>Asks whether a gift pack is due, ignores the answer and ends the chain at its next step.</summary>
    public void PopupEventGiftPack()
    {
        GiftPackWindow.NeedPopup();
        ProcessPopupEvents = PopupEventEnd;
    }

    private void Next(Action step)
    {
        if (!IsDestroyed) ProcessPopupEvents = step;
    }

    /// <summary>A fixed wait: no step runs until <paramref name="seconds"/> have passed, then <paramref name="next"/>.</summary>
    private void WaitThen(float seconds, Action next, Action? first = null)
    {
        ProcessPopupEvents = null;
        Timer.DelayCallBack(seconds, _ =>
        {
            if (IsDestroyed) return;
            first?.Invoke();
            ProcessPopupEvents = next;
        });
    }

    /// <summary>Takes the block away, opens a window of the chain and waits until one of the chain's windows closes.</summary>
    private static void OpenAndWait(Action open)
    {
        BlockTouchWindow.Close();
        m_bWaitForWindowClose = true;
        open();
    }

    private static int Pass => UserData.Instance.GetPassLevel();

    private static bool MapChestRunning(out int keys)
    {
        var data = ChestUIWindow.GetMapChestData();
        keys = data.keyCount;
        return data.state == ChestUIWindow.EMapChestState.InProgress;
    }

    /// <summary>A credit and its strike from the journal in one record commit.</summary>
    private void CreditAndStrike(string key, int amount, Action credit, Action strike)
    {
        RecordManager.Commit(() =>
        {
            credit();
            strike();
        });
        Credited[key] = (Credited.TryGetValue(key, out int n) ? n : 0) + amount;
    }

    // ---- the steps ----

    /// <summary>1. After a first win, 1 s later: 10 coins.</summary>
    public void PopupEventGetUserGold()
    {
        if (!Visit.bNewWin)
        {
            ProcessPopupEvents = PopupEventStarChestCollect;
            return;
        }
        WaitThen(CoinsDelay, PopupEventStarChestCollect, () =>
        {
            if (m_coinsDone) return;
            m_coinsDone = true;
            var coin = RewardType.EMPropType.Coin;
            CreditAndStrike(RewardCache.KeyOf(coin), FirstWinCoins, () => UserData.Instance.AddUserGold(FirstWinCoins), () => RewardCache.DeleteItem(coin, FirstWinCoins));
            AliyunLog.Instance.WinRewardLog(AliyunLog.EMProps.coins, FirstWinCoins);
        });
    }

    /// <summary>2. After a first win: the new stars fly to the star chest; the chain waits 0.2 s a star and 1.1 s.</summary>
    public void PopupEventStarChestCollect()
    {
        if (!Visit.bNewWin)
        {
            ProcessPopupEvents = PopupEventMapChestColletKey;
            return;
        }
        m_Flights?.ShowStar(m_PlayButton, Visit.iNewStarCount);
        WaitThen(0.2f * Visit.iNewStarCount + 1.1f, PopupEventMapChestColletKey);
    }

    /// <summary>3. After a first win past level 25 with the map chest running: the key flies to it.</summary>
    public void PopupEventMapChestColletKey()
    {
        if (!Visit.bNewWin || Pass <= ChestUIWindow.MapChestEvery || !MapChestRunning(out _))
        {
            ProcessPopupEvents = PopupEventGoldPigAndElfAndButton;
            return;
        }
        if (m_Flights is not null && m_PlayButton is not null) m_Flights.StartRoutine(m_Flights.ShowKeyAnim1(m_PlayButton));
        WaitThen(KeyWait, PopupEventGoldPigAndElfAndButton);
    }

    /// <summary>4. The piggy-bank coins and the elves collected by their buttons, the level buttons' looks and the play button.</summary>
    public void PopupEventGoldPigAndElfAndButton()
    {
        int pass = Pass;
        if (Visit.bWin && pass > LevelScene.PiggyFrom - 1 && Visit.iNewStarCount >= 1) CollectPiggy(Visit.iNewStarCount);
        if (Visit.bNewWin && Visit.iElfCount >= 1 && pass >= LevelScene.WheelFrom) CollectElves();
        if (Visit.bNewWin)
        {
            if (pass - 1 <= MapControl.g_MaxLevel - 1) m_MapControl?.m_CurrentLevel?.PassAnimate();
            if (pass <= MapControl.g_MaxLevel - 1) m_MapControl?.m_NextLevel?.UpComingAnimate();
            if (m_MainBottom is { } bottom)
                bottom.StartRoutine(ContinuousItemArranger.gSequenceCount > 0 ? bottom.DelayShowEffect() : bottom.DelayShowButtonJump());
            WaitThen(ButtonsWait, PopupEventPlayerMove);
        }
        else ProcessPopupEvents = PopupEventPlayerMove;
    }

    private void CollectPiggy(int stars)
    {
        if (m_GoldPigButton is not { } pig) return;
        pig.SetAnimation(0, CollectAnimation, false);
        if (m_bSetGoldPigButtonEvent || pig.AnimationState is not { } state) return;
        m_bSetGoldPigButtonEvent = true;
        int n = stars;
        state.Event += (_, _) =>
        {
            if (IsDestroyed) return;
            m_GoldPigFx?.Spawn(FxSeconds);
            if (!m_piggyDone)
            {
                m_piggyDone = true;
                int coins = PiggyCoinsAStar * n;
                CreditAndStrike(nameof(RewardCache.CacheType.GoldPigBalance), coins, () => UserData.Instance.AddJinZhuGold(coins),
                    () => RewardCache.DeleteItem(RewardCache.CacheType.GoldPigBalance, coins));
            }
            pig.AddAnimation(0, LevelScene.PiggyLook(UserData.Instance.GetJinZhuGold()), true);
        };
    }

    private void CollectElves()
    {
        if (LotterUIWindow.TodayCount <= LotterUIWindow.SpinsADay - 1 && m_ElfLotteryButton is { } wheel)
        {
            wheel.SetAnimation(0, CollectAnimation, false);
            if (m_bSetElfLotteryButtonEvent || wheel.AnimationState is not { } state) return;
            m_bSetElfLotteryButtonEvent = true;
            state.Event += (_, _) =>
            {
                if (IsDestroyed) return;
                m_LotterFx?.Spawn(FxSeconds);
                CreditElves();
                // Back to rest after the collect; the map then gives the button its look.
                wheel.AddAnimation(0, "stand", true);
            };
            return;
        }
        CreditElves();
    }

    private void CreditElves()
    {
        if (m_elvesDone) return;
        m_elvesDone = true;
        int n = Visit.iElfCount;
        var sprite = RewardType.EMPropType.Sprite;
        CreditAndStrike(RewardCache.KeyOf(sprite), n, () => UserData.Instance.AddElf(n), () => RewardCache.DeleteItem(sprite, n));
        AliyunLog.Instance.WinRewardLog(AliyunLog.EMProps.elf, n);
    }

    /// <summary>5. After a first win up to level 1098: the avatar walks to the next level in 0.75 s while the map follows.</summary>
    public void PopupEventPlayerMove()
    {
        int pass = Pass;
        if (!Visit.bNewWin || pass > MapControl.g_MaxLevel - 2 || m_MapControl is not { } map)
        {
            ProcessPopupEvents = PopupEventContinuousWinPanel;
            return;
        }
        map.FollowPlayerMove();
        if (map.GetPlayerAvatar() is { } avatar) Walk(map, avatar.transform, pass);
        WaitThen(WalkSeconds, PopupEventContinuousWinPanel);
    }

    /// <summary>
    /// The walk from the avatar's place A to level index <paramref name="pass"/> at T: a Catmull-Rom curve through A,
    /// A + D/4 + S/10 and A + 3D/4 + S/5 to T (D = T − A, S = D turned a quarter towards the path's upper side), out-quad.
    /// </summary>
    public static Vector3[] WalkPath(Vector3 a, Vector3 t)
    {
        var d = t - a;
        var s = t.X > a.X ? new Vector3(-d.Y, d.X, 0) : new Vector3(d.Y, -d.X, 0);
        return new[] { a, a + 0.25f * d + 0.1f * s, a + 0.75f * d + 0.2f * s, t };
    }

    private void Walk(MapControl map, Transform avatar, int pass)
    {
        var target = map.GetLevelPositionInView(pass);
        bool faceLeft = pass + 1 <= MapControl.g_MaxLevel - 1 && map.GetLevelPositionInView(pass + 1).X < target.X;
        avatar.KillTweens();
        avatar.TweenLocalPath(WalkPath(avatar.localPosition, target), WalkSeconds, PathType.CatmullRom, PathMode.TopDown2D, 5)
            .SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                Timer.DelayCallBack(ChestIconDelay, _ => LevelScene.Instance?.SetLevelChestIcon(false));
                if (!avatar.IsDestroyed) avatar.localScale = new Vector3(faceLeft ? -1 : 1, 1, 1);
            });
    }

    /// <summary>6. A first win that raised the streak, up to level 100: the win-streak panel, waited for.</summary>
    public void PopupEventContinuousWinPanel()
    {
        if (Visit.bSequenceWin && Pass <= 100)
            OpenAndWait(() => UIManager.OpenUIWindow(ContinuousPanelWindow.WindowName));
        ProcessPopupEvents = PopupEventForceClaimMapChest;
    }

    /// <summary>7. A new map chest is due while the running one is full: that one is claimed first (at least 3 s, and until its window closes).</summary>
    public void PopupEventForceClaimMapChest()
    {
        if (!Visit.bNewWin || !ChestUIWindow.IsNewMapChestStart() || !MapChestRunning(out int keys) || keys < ChestUIWindow.MapChestKeys)
        {
            ProcessPopupEvents = PopupEventNewMapChestHint;
            return;
        }
        OpenAndWait(() => ChestUIWindow.Open(ChestUIWindow.EChestType.Map)?.ForceClaim());
        WaitThen(ForceClaimWait, PopupEventNewMapChestHint);
    }

    /// <summary>8. At every 25th level up to 1099: a new map chest starts and its window shows it.</summary>
    public void PopupEventNewMapChestHint()
    {
        if (Visit.bNewWin && ChestUIWindow.IsNewMapChestStart() && Pass <= MapControl.g_MaxLevel - 1)
        {
            ChestUIWindow.StartMapChest();
            OpenAndWait(() => ChestUIWindow.Open(ChestUIWindow.EChestType.Map));
        }
        ProcessPopupEvents = PopupEventOpenGoldPig;
    }

    /// <summary>9. From level 36 with the piggy bank full: its tip over the block (not waited for), or the piggy bank itself once.</summary>
    public void PopupEventOpenGoldPig()
    {
        if (Pass > LevelScene.PiggyFrom - 1)
        {
            bool full = UserData.Instance.GetJinZhuGold() >= LevelScene.PiggyFull;
            if (full && TipBuyPiggyBankWindow.IsCanShowBuyPiggy())
                UIManager.OpenUIWindow(TipBuyPiggyBankWindow.WindowName);
            else if (full && RecordManager.GetIntRecord(UserData.c_UserTable, "JinZhuMan", 0) == 0)
            {
                OpenAndWait(() =>
                {
                    RecordManager.SaveRecord(UserData.c_UserTable, "JinZhuMan", 1);
                    UIManager.OpenUIWindow(jinzuUIWindow.WindowName);
                });
            }
        }
        ProcessPopupEvents = PopupEventSignWindow;
    }

    /// <summary>10. From level 5, once a day and a run (the map's own popup counts), with a video ready: the daily sign-in.</summary>
    public void PopupEventSignWindow()
    {
        if (Pass > LevelScene.SignFrom - 1 && !SignDayWindow.TodayPopupSign && !SignDayWindow.TodayIsAutoShow && MoPubEventListener.IsHasRewardVideo())
        {
            OpenAndWait(() =>
            {
                SignDayWindow.TodayIsAutoShow = true;
                RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
                UIManager.OpenUIWindow(SignDayWindow.WindowName);
            });
        }
        ProcessPopupEvents = PopupEventEnd;
    }

    /// <summary>11. The end: the block goes and the map's buttons take their final looks.</summary>
    public void PopupEventEnd()
    {
        ProcessPopupEvents = null;
        Visit.bWin = false;
        BlockTouchWindow.Close();
        EventFinished = true;
    }
}
