using System.Globalization;

namespace Pellory;

/// <summary>
/// The level-start window, made once and reused. Its play view (opened from the map) shows the level, its
/// stars, the streak's crown, the level's remark, three start boosters, the free-booster video, start and
/// close; its lose view (opened in the play scene after a loss) is the <see cref="LoseUIPanel"/> on
/// <see cref="LoseWindow"/>, whose buttons call the lose handlers here. Starting needs a life; the life itself
/// is taken when the level file loads. Any counter change while the window is open un-chooses every booster.
/// </summary>
public partial class PlayWindow : OwnAnimWindow
{
    public enum EMWindownType
    {
        playWindow = 0,
        loseWindow = 1,
    }

    /// <summary>The window last opened; set on every open, never cleared.</summary>
    public static PlayWindow? Instance;

    public GameObject? _PlayWindow;
    public GameObject? LoseWindow;
    public Text? LevelNumberText;
    public GameObject? Star1, Star2, Star3;
    public GameObject? SkillSelectItem;
    public readonly List<GameObject> PlaySkillList = new();
    public Text? PlayBtnText;
    public Text? FreeBtnText;
    public Text? RemarkText;
    /// <summary>The booster-tutorial lock: while on, close, start and free booster do nothing and only the taught booster answers.</summary>
    public bool IsCanClick;
    public GameObject? GuidBG;
    public Text? GuidText;
    public GameObject? AdsPanel;
    /// <summary>Crown pictures for streaks 1, 2 and 3.</summary>
    public Sprite?[] arrSpriteCrown = new Sprite?[3];
    public Image? imgCrown;

    private bool m_playViewBound;

    public const string LogLoseClose = "失败界面:关闭按钮点击";
    public const string LogLoseRetry = "失败界面:Retry按钮点击";
    public const string LogLoseFreeBooster = "失败界面:FreeBooster按钮点击";
    public const string LogFreePower = "Play面板播放激励视频按钮";

    public static int SelectedLevel => LevelManager.Instance.GetNowSelectLevel();

    private static bool InGameScene => ApplicationManager.SceneName == GameEntry.GameScene;

    private static bool HasLife => UserData.Instance.GetUserLoveCount() > 0;

    public override void OnOpen()
    {
        Instance = this;
        FirebaseAnalyticsMgr.Instance.UploadUserInterface(FirebaseAnalyticsMgr.UIState.ui_screen_levelSelect);
    }

    public override void OnClose() { }

    public override void OnRefresh() { }

    public override void RemoveAllListener()
    {
        base.RemoveAllListener();
        m_playViewBound = false;
    }

    // ---- views ----

    /// <summary>Shows the play view or the lose view; the openers call it right after opening the window.</summary>
    public void ShowWindowType(EMWindownType type)
    {
        switch (type)
        {
            case EMWindownType.playWindow:
                LoseWindow?.SetActive(false);
                _PlayWindow?.SetActive(true);
                InitPlayWindow();
                break;
            case EMWindownType.loseWindow:
                LoseWindow?.SetActive(true);
                _PlayWindow?.SetActive(false);
                var panel = LoseWindow?.GetComponent<LoseUIPanel>();
                if (panel is null) break;
                panel.InitWindow();
                panel.AddBTCloseClickCallback(OnLoseCloseClickCallback);
                panel.AddBTRetryClickCallback(OnLoseRetryClockCallback);
                panel.AddBTFreeBoosterClickCallback(OnLoseFreeBoosterClickCallback);
                break;
            default:
                Debug.LogError("未知窗口类型: " + type);
                break;
        }
    }

    /// <summary>Opens the window (or finds it open) and shows the view: the one way the map and the play scene open it.</summary>
    public static PlayWindow? Open(EMWindownType type)
    {
        var w = UIManager.OpenUIWindow(WindowName) as PlayWindow ?? UIManager.GetUI(WindowName) as PlayWindow;
        w?.ShowWindowType(type);
        return w;
    }

    /// <summary>The play view: crown, buttons and listeners, panel, stars and boosters, the tutorial, the texts.</summary>
    public void InitPlayWindow()
    {
        int streak = ContinuousItemArranger.gSequenceCount;
        if (imgCrown is not null)
        {
            if (streak <= 0) imgCrown.gameObject.SetActive(false);
            else
            {
                imgCrown.gameObject.SetActive(true);
                imgCrown.sprite = arrSpriteCrown[Math.Min(streak, arrSpriteCrown.Length) - 1];
            }
        }
        if (!m_playViewBound)
        {
            m_playViewBound = true;
            AddOnClickListener("CloseButton", _ => CloseButton());
            AddOnClickListener("StartBtn", _ => StarButton());
            AddOnClickListener("FreePower", _ => OnClickFreePower());
            AddEventListener(GameEventEnum.UIFlushChane, ReceviceDaojuChange);
            AddEventListener(GameEventEnum.GuidChange, ReceviceGuidChange);
        }
        initUI();
        InitGuid();
        InitLanguage();
    }

    private void initUI()
    {
        if (GameEntry.buildType != GameEntry.BuildType.IosZH && RecordManager.GetIntRecord(UserData.c_UserTable, "UserIsPay", 0) == 1)
        {
            int watched = RecordManager.GetIntRecord(UserData.c_UserTable, "PlayCount" + Util.GetNowTime_Day(), 0);
            bool hide = watched >= 3;
            if (_PlayWindow is not null)
                _PlayWindow.transform.localPosition = hide ? new Vector3(0, -PanelHeight(AdsPanel) / 2f, 0) : Vector3.Zero;
            AdsPanel?.SetActive(!hide);
        }
        int stars = RecordManager.GetIntRecord(UserData.c_LevelTable, "LevelStar_" + SelectedLevel, 0);
        Star1?.SetActive(stars > 0);
        Star2?.SetActive(stars > 1);
        Star3?.SetActive(stars > 2);
        IsCanClick = false;
        if (AdsPanel is { activeInHierarchy: true }) AdExposure(AliyunLog.EMAdLocaltion.freebooster);
        LoadSelectSkill();
    }

    /// <summary>The height of a panel's rectangle (0 without one).</summary>
    public static float PanelHeight(GameObject? panel) => panel?.transform is RectTransform rt ? rt.rect.height : 0f;

    private void InitGuid()
    {
        int level = SelectedLevel;
        if (!PlaySkillItem.IsGuideLevel(level)) return;
        GuidBG?.SetActive(true);
        if (GuidText is not null) GuidText.text = GuideText(level);
        IsCanClick = true;
    }

    /// <summary>The booster tutorial's text of a level, in the build's language.</summary>
    public static string GuideText(int level)
        => GameEntry.buildType == GameEntry.BuildType.IosZH
            ? DataGuidZH.Instance.GetContentByKeyAndType("level" + level, GuidZHType.text1)
            : DataGuidEN.Instance.GetContentByKeyAndType("level" + level, GuidENType.text1);

    private void InitLanguage()
    {
        string level = SelectedLevel.ToString(CultureInfo.InvariantCulture);
        if (LevelNumberText is not null) LevelNumberText.text = Util.ReplaceText(GameEntry.Text("PlayUILevelTitle").Replace("*", level));
        if (PlayBtnText is not null) PlayBtnText.text = Util.ReplaceText(GameEntry.Text("PlayUIAdGift"));
        if (FreeBtnText is not null) FreeBtnText.text = Util.ReplaceText(GameEntry.Text("PlayUIAdLive").Replace("\\n", "\n"));
        if (RemarkText is not null)
        {
            string remark = DatalevelTypeAndRemark.Instance.GetContentByKeyAndType("a" + level, levelTypeAndRemarkType.sRemark);
            RemarkText.text = Util.ReplaceText(GameEntry.Text("PlayUIRemark").Replace("*", remark));
        }
    }

    /// <summary>The play view's slots: made on the first show, initialised again later; the finger and the unlocked look allowed.</summary>
    public void LoadSelectSkill() => PlaySkillItem.LoadSlots(PlaySkillList, SkillSelectItem, true, true);

    // ---- play-view buttons ----

    /// <summary>Close: un-chooses the boosters; in the play scene back to the map, else the window closes.</summary>
    public void CloseButton()
    {
        if (IsCanClick) return;
        PlaySkillItem.ClearChosen();
        if (InGameScene)
        {
            UIManager.CloseUIWindow(this, false);
            GameEntry.ChangeScene(GameEntry.LevelScene);
        }
        else UIManager.CloseUIWindow(this);
    }

    /// <summary>Start: with no life the lives shop opens and the window stays; otherwise to the level.</summary>
    public void StarButton()
    {
        if (IsCanClick) return;
        if (!HasLife)
        {
            UIManager.OpenUIWindow(BuyLoveUIWindow.WindowName);
            return;
        }
        UIManager.CloseUIWindow(this, false);
        GameEntry.ChangeScene(GameEntry.GameScene);
    }

    /// <summary>Free booster: needs a life; asks a rewarded video, whose end starts the level with the free booster.</summary>
    public void OnClickFreePower()
    {
        if (IsCanClick) return;
        if (!HasLife)
        {
            UIManager.OpenUIWindow(BuyLoveUIWindow.WindowName);
            return;
        }
        ShowRewardVideo("freebooster");
        Debug.Log(LogFreePower);
    }

    // ---- events ----

    /// <summary>A counter changed: every booster is un-chosen and the slots show again.</summary>
    public void ReceviceDaojuChange(params object[] args)
    {
        PlaySkillItem.ClearChosen();
        LoadSelectSkill();
    }

    /// <summary>The taught booster was tapped: the tutorial ends.</summary>
    public void ReceviceGuidChange(params object[] args)
    {
        GuidBG?.SetActive(false);
        IsCanClick = false;
    }

    // ---- lose-view handlers ----

    public void OnLoseCloseClickCallback()
    {
        if (InGameScene)
        {
            UIManager.CloseUIWindow(this, false);
            GameScene.LeaveLevel(GameEntry.LevelScene);
        }
        else UIManager.CloseUIWindow(this);
        Debug.Log(LogLoseClose);
    }

    /// <summary>
    /// Retry: counts the retry; the first two replay the level (a life needed: with none the lives shop opens
    /// and the count is taken back), the third goes to the map.
    /// </summary>
    public void OnLoseRetryClockCallback()
    {
        Debug.Log(LogLoseRetry);
        var user = UserData.Instance;
        user.LoseRetryCount++;
        if (user.LoseRetryCount <= 2)
        {
            AliyunLog.Instance.LevelLog(AliyunLog.EMLevelState.retry, 0f, null);
            if (!HasLife)
            {
                UIManager.OpenUIWindow(BuyLoveUIWindow.WindowName);
                user.LoseRetryCount--;
                return;
            }
            UIManager.CloseUIWindow(this, false);
            GameScene.LeaveLevel(GameEntry.GameScene);
        }
        else GameScene.LeaveLevel(GameEntry.LevelScene);
    }

    /// <summary>Free booster of the lose view: needs a life; from the third loss the map; else a rewarded video.</summary>
    public void OnLoseFreeBoosterClickCallback()
    {
        var user = UserData.Instance;
        if (!HasLife)
        {
            UIManager.OpenUIWindow(BuyLoveUIWindow.WindowName);
            return;
        }
        if (user.LoseRetryCount >= 2)
        {
            GameScene.LeaveLevel(GameEntry.LevelScene);
            return;
        }
        user.dicLevelFreeBoosterCount.TryAdd(SelectedLevel, 0);
        ShowRewardVideo("retryfreeads1");
        Debug.Log(LogLoseFreeBooster);
    }

    /// <summary>The caller of an animation waits for the next frame.</summary>
    protected override bool WaitsForEndOfFrame => false;
}
