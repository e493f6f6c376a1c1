using System.Collections;
using System.Globalization;
using EMAdLocaltion = Pellory.AliyunLog.EMAdLocaltion;

namespace Pellory;

/// <summary>
/// The one window of the three chests. Opened on a kind (<see cref="InitUI"/>) it shows the chest closed, with what
/// is still missing, or ready. The first claim press uses the chest up, draws three rewards, journals them and opens
/// the chest; each "light_star" of its opening sends a card out. When the third card has landed the claim and video
/// buttons appear; a second press, or a finished video that doubles the rewards, grants them 0.7 s later and closes
/// the window. A claim under way is kept for the run: the window closed and opened again on that kind shows the same
/// cards without using another chest or journalling again. After a restart the journal credits the draw.
/// </summary>
public sealed partial class ChestUIWindow : UIWindowBase
{
    public const string WindowName = nameof(ChestUIWindow);
    public const float GrantDelay = 0.7f;
    public const string DoubledLog = "ChestUIWindow::ShowChestContent(): 翻倍奖励[";
    public const string UnknownWindowLog = "未知窗口类型: ";
    public const string MapChestTitle = "Map Chest";

    private static ChestUIWindow? s_instance;

    /// <summary>The chest window last initialised (null before, or once its object is gone).</summary>
    public static ChestUIWindow? Instance => s_instance is { IsDestroyed: false } w ? w : null;

    // The draws and the claims under way of each kind, for the whole run (the window may be made again).
    private static readonly List<RewardType>[] s_draws = { new(), new(), new() };
    private static readonly bool[] s_claimUnderWay = new bool[3];

    [StaticReset]
    internal static void ResetStatics()
    {
        s_instance = null;
        foreach (var d in s_draws) d.Clear();
        Array.Clear(s_claimUnderWay);
    }

    /// <summary>Whether a chest of this kind has been used up and journalled and its cards are not yet claimed.</summary>
    public static bool IsClaimUnderWay(EChestType kind) => kind is >= EChestType.Level and <= EChestType.Map && s_claimUnderWay[(int)kind];

    public List<RewardType> mLevelRewardList => s_draws[0];
    public List<RewardType> mStarRewardList => s_draws[1];
    public List<RewardType> mMapRewardList => s_draws[2];

    public readonly List<List<RewardItem>> mAllLevelItemList = new(), mAllStarItemList = new(), mAllMapItemList = new();
    public readonly List<int> mAllLevelItemWeightSumList = new(), mAllStarItemWeightSumList = new(), mAllMapItemWeightSumList = new();

    // ---- references (made by the template) ----
    public EChestType mWindowType;
    public GameObject? ChestCloseObj, ChestOpenObj, MapChestClosedObj;
    public Text? CenterText, TitleText, ContineText, ClaimText;
    public GameObject? mClosedLevelChest, mClosedStarChest;
    public Text? MapTimerText, MapHintText, MapCounterText;
    public GameObject? KeyEmptyObj, KeyFillObj, MapProgressGrey, MapClosedChestFx;
    public Image? MapProgress;
    public ButtonAnimation? mClaimButton;
    public GameObject? btADS;
    public SkeletonGraphic? mLevelChestAnimation, mStarChestAnimation, mMapChestAnimation;
    public GameObject? mChestShineFX;
    public GameObject? CloseControl;
    public RectTransform? CardParent;
    public RectTransform? CardStartPos;
    public RectTransform?[] CardDestPos = Array.Empty<RectTransform?>();
    public GameObject?[] ChestPopFX = new GameObject?[3];
    public GameObject?[] CardFinishFX = new GameObject?[3];

    // ---- state ----
    public readonly List<ChestCard> ChestCardList = new();
    public Vector3 vClaimDefaultPos;
    public bool bShowingContent;
    public bool bIsRewardVideoWatch;
    public bool bLevelChestEvent, bStarChestEvent, bMapChestEvent;
    /// <summary>The claim has been pressed (or the video finished): nothing more is claimed in this showing.</summary>
    public bool bClaimed;
    /// <summary>The third card has landed.</summary>
    public bool bCardsLanded;
    /// <summary>The after-level chain forces this chest open: no control closes the window.</summary>
    public bool bForceClaim;

    /// <summary>The last grant handed to the reward entry (for the map's and the tests' eyes).</summary>
    public List<RewardType>? LastGrant { get; private set; }

    public override void OnOpen()
    {
        AddOnClickListener("CloseButton", CloseButton);
        AddOnClickListener("ContinueButton", CloseButton);
        AddOnClickListener("ClaimButton", ClaimButton);
        AddOnClickListener("ADSButton", _ => OnADSBTClickCallback());
        if (vClaimDefaultPos == Vector3.Zero && mClaimButton is not null) vClaimDefaultPos = mClaimButton.transform.localPosition;
    }

    /// <summary>Opens the chest window on <paramref name="kind"/> (the map's chest buttons and the after-level chain).</summary>
    public static ChestUIWindow? Open(EChestType kind)
    {
        var w = UIManager.OpenUIWindow(WindowName) as ChestUIWindow;
        w?.InitUI(kind);
        return w;
    }

    /// <summary>Shows the chest of <paramref name="kind"/>: ready, closed with what is missing, or the claim under way.</summary>
    public void InitUI(EChestType kind)
    {
        s_instance = this;
        ChestCard.ClearSpeedUp();
        mWindowType = kind;
        bShowingContent = bIsRewardVideoWatch = bClaimed = bCardsLanded = bForceClaim = false;
        btADS?.SetActive(false);
        if (mClaimButton is not null)
        {
            mClaimButton.transform.localPosition = vClaimDefaultPos;
            mClaimButton.gameObject.SetActive(false);
            mClaimButton.transform.localScale = Vector3.One;
        }
        if (btADS is not null) btADS.transform.localScale = Vector3.One;
        SetText(ClaimText, GameEntry.Text("ChestOpen"));
        ChestOpenObj?.SetActive(false);
        ChestCloseObj?.SetActive(false);
        MapChestClosedObj?.SetActive(false);
        foreach (var a in Animations)
        {
            if (a is null) continue;
            a.gameObject.SetActive(false);
            a.transform.localScale = Vector3.One;
        }
        mChestShineFX?.SetActive(false);
        CloseControl?.SetActive(true);
        DestroyCards();
        if (kind is < EChestType.Level or > EChestType.Map)
        {
            Debug.LogError(UnknownKindLog + (int)kind);
            return;
        }
        SetText(TitleText, kind == EChestType.Map ? MapChestTitle : Util.ReplaceText(GameEntry.Text(kind == EChestType.Level ? "LevelChestTitle" : "StarChestTitle")));
        CacheRewardConfig();
        if (s_claimUnderWay[(int)kind]) ReadyLook();
        else if (kind == EChestType.Level) InitLevelWindow();
        else if (kind == EChestType.Star) InitStarWindow();
        else InitMapWindow();
    }

    /// <summary>The after-level chain forces the full map chest open: neither the Back key nor a close control dismisses the window.</summary>
    public void ForceClaim()
    {
        bForceClaim = true;
        ListenBackKey(false);
        CloseControl?.SetActive(false);
    }

    private IEnumerable<SkeletonGraphic?> Animations => new[] { mLevelChestAnimation, mStarChestAnimation, mMapChestAnimation };

    private SkeletonGraphic? AnimationOf(EChestType kind) => kind switch
    {
        EChestType.Level => mLevelChestAnimation,
        EChestType.Star => mStarChestAnimation,
        EChestType.Map => mMapChestAnimation,
        _ => null,
    };

    private static void SetText(Text? t, string s)
    {
        if (t is not null) t.text = s;
    }

    private static void ListenBackKey(bool listen) => LevelScene.Instance?.SetListenEscButton(listen);

    // ---- tables and draw ----

    private (List<List<RewardItem>> slots, List<int> sums) CacheOf(EChestType kind) => kind switch
    {
        EChestType.Level => (mAllLevelItemList, mAllLevelItemWeightSumList),
        EChestType.Star => (mAllStarItemList, mAllStarItemWeightSumList),
        _ => (mAllMapItemList, mAllMapItemWeightSumList),
    };

    /// <summary>Rebuilds the slot lists and sums of the kind shown from its table.</summary>
    public void CacheRewardConfig()
    {
        var (slots, sums) = CacheOf(mWindowType);
        CacheSlots(TableRows(mWindowType), LifeBoxUIWindow.IsFullLife(), slots, sums);
    }

    /// <summary>Draws the kind's three rewards unless a draw is already waiting.</summary>
    public void CacheRandomReward()
    {
        var draw = s_draws[(int)mWindowType];
        if (draw.Count > 0) return;
        var (slots, sums) = CacheOf(mWindowType);
        draw.AddRange(DrawChest(slots, sums, LifeBoxUIWindow.IsFullLife(), GameRandom.Logic));
    }

    // ---- looks ----

    private void ReadyLook()
    {
        ChestOpenObj?.SetActive(true);
        ChestCloseObj?.SetActive(false);
        PlayDrop(AnimationOf(mWindowType));
        AudioPlayManager.PlaySFX2D("ui_box");
        mClaimButton?.gameObject.SetActive(true);
    }

    private static void PlayDrop(SkeletonGraphic? a)
    {
        if (a is null) return;
        a.gameObject.SetActive(true);
        a.SetAnimation(0, ChestArt.Drop, false);
        a.AddAnimation(0, ChestArt.Static, true);
    }

    private void ClosedLook(string title, string center, bool level)
    {
        ChestOpenObj?.SetActive(false);
        ChestCloseObj?.SetActive(true);
        SetText(TitleText, Util.ReplaceText(GameEntry.Text(title)));
        SetText(ContineText, Util.ReplaceText(GameEntry.Text("ChestOK")));
        SetText(ClaimText, GameEntry.Text("ChestClaim"));
        SetText(CenterText, Util.ReplaceText(center));
        mClosedStarChest?.SetActive(!level);
        mClosedLevelChest?.SetActive(level);
    }

    public void InitLevelWindow()
    {
        if (IsLevelChestReady()) ReadyLook();
        else
        {
            int next = NextLevelChestAt(UserData.Instance.GetPassLevel());
            ClosedLook("LevelChestTitle", GameEntry.Text("LevelChestClose").Replace("*", next.ToString(CultureInfo.InvariantCulture)), true);
        }
    }

    public void InitStarWindow()
    {
        if (IsStarChestReady()) ReadyLook();
        else
            ClosedLook("StarChestTitle", GameEntry.Text("StarChestClose").Replace("*", (StarsPerChest - StarCount).ToString(CultureInfo.InvariantCulture)), false);
    }

    public void InitMapWindow()
    {
        ChestCloseObj?.SetActive(false);
        UpdateMapChestWindow();
    }

    /// <summary>Shows the map chest as <see cref="GetMapChestData"/> finds it: timed out, full, or counting down.</summary>
    public void UpdateMapChestWindow()
    {
        var data = GetMapChestData();
        switch (data.state)
        {
            case EMapChestState.TimeOut:
                MapChestClosedObj?.SetActive(true);
                SetText(MapTimerText, "Finished");
                SetText(MapHintText, Util.ReplaceText(GameEntry.Text("MapChestTimeUp")));
                if (MapProgress is not null) MapProgress.fillAmount = 0;
                MapProgressGrey?.SetActive(true);
                SetText(MapCounterText, "0 / 10");
                KeyEmptyObj?.SetActive(true);
                KeyFillObj?.SetActive(false);
                MapClosedChestFx?.SetActive(false);
                break;
            case EMapChestState.InProgress when data.keyCount >= MapChestKeys:
                MapChestClosedObj?.SetActive(false);
                ReadyLook();
                break;
            case EMapChestState.InProgress:
                MapChestClosedObj?.SetActive(true);
                SetText(MapTimerText, data.timer);
                SetText(MapHintText, Util.ReplaceText(GameEntry.Text("MapChestClose")));
                KeyFillObj?.SetActive(data.keyCount > 0);
                KeyEmptyObj?.SetActive(data.keyCount <= 0);
                MapClosedChestFx?.SetActive(true);
                if (MapProgress is not null) MapProgress.fillAmount = Math.Clamp(data.keyCount / (float)MapChestKeys, 0f, 1f);
                MapProgressGrey?.SetActive(false);
                SetText(MapCounterText, data.keyCount.ToString(CultureInfo.InvariantCulture) + " / 10");
                break;
            default:
                Debug.LogError("impossible");
                break;
        }
    }

    protected override void Update()
    {
        if (mWindowType == EChestType.Map && MapChestClosedObj is { activeSelf: true } && !bShowingContent) UpdateMapChestWindow();
    }

    // ---- claim ----

    public void ClaimButton(InputUIOnClickEvent? e) => ClaimButton();

    private void ClaimButton()
    {
        if (bClaimed) return;
        if (bShowingContent)
        {
            if (!bCardsLanded) return;
            ListenBackKey(true);
            ClaimChestContent();
            return;
        }
        if (mClaimButton is not null && btADS is not null)
        {
            var p = mClaimButton.transform.localPosition;
            mClaimButton.transform.localPosition = new Vector3(-btADS.transform.localPosition.X, p.Y, p.Z);
        }
        ListenBackKey(false);
        bShowingContent = true;
        CloseControl?.SetActive(false);
        ShowChestContent();
    }

    private void ShowChestContent()
    {
        var kind = mWindowType;
        var draw = s_draws[(int)kind];
        bool resume = s_claimUnderWay[(int)kind];
        CacheRandomReward();
        SetText(ClaimText, GameEntry.Text("ChestClaim"));
        mClaimButton?.gameObject.SetActive(false);
        btADS?.SetActive(false);
        DestroyCards();
        foreach (var dest in CardDestPos)
        {
            var go = EngineObject.Instantiate(ChestCard.TemplatePath, CardParent);
            var card = go?.GetComponent<ChestCard>();
            if (go is null || card is null) continue;
            go.SetActive(true);
            if (CardStartPos is not null) ((RectTransform)go.transform).anchoredPosition = CardStartPos.anchoredPosition;
            go.transform.localScale = Vector3.Zero;
            card.mChestPopFX = ChestPopFX;
            card.mCardFinishFX = CardFinishFX;
            ChestCardList.Add(card);
        }
        if (!resume)
        {
            // The chest used up and its rewards journalled land together.
            RecordManager.Commit(() =>
            {
                UseChest(kind);
                foreach (var r in draw)
                    if (r.type > 0) RewardCache.AddItem(r.Kind, (int)r.num);
            });
            s_claimUnderWay[(int)kind] = true;
        }
        var anim = AnimationOf(kind);
        if (anim is not null)
        {
            anim.gameObject.SetActive(true);
            anim.SetAnimation(0, ChestArt.Open, false);
            InstallEventHandler(kind, anim);
        }
        for (int i = 0; i < ChestCardList.Count && i < draw.Count; i++)
        {
            var card = ChestCardList[i];
            var r = draw[i];
            if (card.mItemImage is not null && r.type > 0)
            {
                card.mItemImage.sprite = Util.GetResourcesSprite(ChestArt.IconPath(r.type));
                card.mItemImage.SetNativeSize();
            }
            if (card.mItemImage is not null) card.mItemImage.enabled = r.type > 0;
            SetText(card.mCount, "");
            SetText(card.mTitle, CardTitle(r.Kind));
        }
    }

    /// <summary>A card's title names its prize: coins, lives (a life or unlimited-lives time) or a booster.</summary>
    public static string CardTitle(RewardType.EMPropType kind)
    {
        string key = kind switch
        {
            RewardType.EMPropType.Coin => "GoldText",
            RewardType.EMPropType.Life or RewardType.EMPropType._1HourLife or RewardType.EMPropType._05HourLife
                or RewardType.EMPropType._2HourLife => "LifeText",
            _ => "PropText",
        };
        return Util.ReplaceText(GameEntry.Text(key));
    }

    private void InstallEventHandler(EChestType kind, SkeletonGraphic anim)
    {
        ref bool installed = ref kind == EChestType.Level ? ref bLevelChestEvent : ref kind == EChestType.Star ? ref bStarChestEvent : ref bMapChestEvent;
        if (installed || anim.AnimationState is null) return;
        installed = true;
        var draw = s_draws[(int)kind];
        anim.AnimationState.Event += (_, name) =>
        {
            if (name != ChestArt.LightStar) return;
            switch (anim.AnimationName)
            {
                case ChestArt.Open:
                    anim.AddAnimation(0, ChestArt.Open2, false);
                    SendCard(0, draw);
                    break;
                case ChestArt.Open2:
                    anim.AddAnimation(0, ChestArt.Open3, false);
                    SendCard(1, draw);
                    break;
                case ChestArt.Open3:
                    SendCard(2, draw);
                    break;
            }
        };
    }

    private void SendCard(int slot, List<RewardType> draw)
    {
        if (slot < ChestCardList.Count && !ChestCardList[slot].IsDestroyed)
            ChestCardList[slot].Init(slot, slot < draw.Count ? (int)draw[slot].num : 0);
    }

    /// <summary>The third card has landed: the claim and video buttons and the shine show.</summary>
    public void CardFlyFinished()
    {
        bCardsLanded = true;
        mClaimButton?.gameObject.SetActive(true);
        btADS?.SetActive(true);
        mChestShineFX?.SetActive(true);
        if (LocationOf(mWindowType) is { } at)
            AliyunLog.Instance.AdsLog(AliyunLog.EMADType.video, at, AliyunLog.EMADState.exposure, AliyunLog.EMADPlatform.none);
    }

    public static EMAdLocaltion? LocationOf(EChestType kind) => kind switch
    {
        EChestType.Level => EMAdLocaltion.levelchest,
        EChestType.Star => EMAdLocaltion.starchest,
        EChestType.Map => EMAdLocaltion.mapchest,
        _ => null,
    };

    /// <summary>Asks for a rewarded video at the kind's location.</summary>
    public void OnADSBTClickCallback()
    {
        if (bClaimed || !bCardsLanded) return;
        if (LocationOf(mWindowType) is { } at) AdsSdkMgr.Instance?.ShowRewardVideo(at);
        else Debug.LogError(UnknownKindLog + (int)mWindowType);
    }

    /// <summary>A video of this window finished with its reward: the rewards are doubled and claimed.</summary>
    public void OnRewardVideoPlayerOverCallback()
    {
        if (LocationOf(mWindowType) is null) Debug.LogError(UnknownKindLog + (int)mWindowType);
        if (bClaimed || !bCardsLanded)
        {
            Debug.LogError("ChestUIWindow: a chest video finished with no cards waiting to be claimed");
            return;
        }
        bIsRewardVideoWatch = true;
        ClaimButton();
    }

    private void ClaimChestContent()
    {
        bClaimed = true;
        var kind = mWindowType;
        var draw = s_draws[(int)kind];
        bool video = bIsRewardVideoWatch;
        var before = draw.Select(r => (r.Kind, (int)r.num)).ToList();
        if (video)
            foreach (var r in draw)
            {
                Debug.Log(DoubledLog + r.type + " : " + r.num + " : " + r.num * 2);
                r.num *= 2;
            }
        var grant = draw.Where(r => r.type > 0).Select(r => new RewardType(r.Kind, r.num)).ToList();
        AddLifeToLifeBox(grant);
        if (video)
            RecordManager.Commit(() =>
            {
                foreach (var (k, n) in before)
                    if ((int)k > 0) RewardCache.AddItem(k, n);
            });
        LastGrant = grant;
        var propAt = kind switch
        {
            EChestType.Level => AliyunLog.EMPropsGetLocaltion.levelchest,
            EChestType.Star => AliyunLog.EMPropsGetLocaltion.starschest,
            _ => AliyunLog.EMPropsGetLocaltion.mapchest,
        };
        Timer.DelayCallBack(GrantDelay, _ =>
        {
            var logged = grant.Select(r => (r.type, (int)r.num)).ToList();
            // The draw is in the journal already: the reward entry strikes each item as it credits it.
            UIManager.Reward(grant, bJournalled: true);
            foreach (var (type, n) in logged)
                AliyunLog.Instance.PropLog(propAt, AliyunLog.EMUsePropLocaltion.none, UIManager.NumberToPropType(type), n, true);
        });
        draw.Clear();
        s_claimUnderWay[(int)kind] = false;
        var scene = LevelScene.Instance;
        if (scene is not null)
        {
            if (kind == EChestType.Level) scene.SetLevelChestIcon(false);
            else if (kind == EChestType.Star) scene.SetStarChestIcon();
            else scene.SetMapChestIcon();
        }
        UIManager.CloseUIWindow(this);
        if (!video) ShowIntertitial();
    }

    /// <summary>Stores in the life box the lives of the grant that would pass the maximum.</summary>
    public void AddLifeToLifeBox(List<RewardType> grant)
    {
        int lives = grant.Where(r => r.Kind == RewardType.EMPropType.Life).Sum(r => (int)r.num);
        switch (mWindowType)
        {
            case EChestType.Level: LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.MagicChest, lives); break;
            case EChestType.Star: LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.StarChest, lives); break;
            case EChestType.Map: LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.MapChest, lives); break;
            default: Debug.LogError(UnknownWindowLog + (int)mWindowType); break;
        }
    }

    private void ShowIntertitial()
    {
        var at = LocationOf(mWindowType);
        if (at is null) Debug.LogError(UnknownKindLog + (int)mWindowType);
        AdsSdkMgr.Instance?.ShowInterstitial(at ?? EMAdLocaltion.none);
    }

    // ---- closing ----

    /// <summary>Closes the window with its animation; refused while the cards show and while the chest is forced open.</summary>
    public void CloseButton(InputUIOnClickEvent? e) => CloseButton();

    public void CloseButton()
    {
        if (bForceClaim || (bShowingContent && !bClaimed)) return;
        UIManager.CloseUIWindow(this);
    }

    private void DestroyCards()
    {
        foreach (var c in ChestCardList)
            if (!c.IsDestroyed) EngineObject.Destroy(c.gameObject);
        ChestCardList.Clear();
    }

    public override void OnClose()
    {
        DestroyCards();
        // Closed with a claim under way (a scene change, a close by code): the Back key is not left muted.
        if (bShowingContent && !bClaimed) ListenBackKey(true);
        LevelPopupEvent.OnWindowClose();
    }

    public override IEnumerator EnterAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        m_bgMask?.SetActive(true);
        animComplete(this, callBack, objs);
        yield return new WaitForEndOfFrame();
    }

    public override IEnumerator PauserAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        animComplete(this, callBack, objs);
        yield return new WaitForEndOfFrame();
    }

    /// <summary>With the chest open the buttons, then the cards one by one, then the chest shrink away before the window goes.</summary>
    public override IEnumerator ExitAnim(UIAnimCallBack animComplete, UICallBack? callBack, params object[] objs)
    {
        if (ChestOpenObj is not { activeSelf: true })
        {
            animComplete(this, callBack, objs);
            yield break;
        }
        mClaimButton?.transform.TweenScale(0f, 0.12f);
        btADS?.transform.TweenScale(0f, 0.12f);
        bool three = ChestCardList.Count == 3;
        if (three)
            for (int i = 0; i < 3; i++)
                if (!ChestCardList[i].IsDestroyed) ChestCardList[i].transform.TweenScale(0f, 0.1f).SetDelay(0.12f + 0.1f * i);
        AnimationOf(mWindowType)?.transform.TweenScale(0f, 0.1f).SetDelay(three ? 0.52f : 0.1f);
        yield return new WaitForSeconds(three ? 0.82f : 0.4f);
        animComplete(this, callBack, objs);
        yield return new WaitForEndOfFrame();
    }
}
