using System.Collections;

namespace Pellory;

/// <summary>
/// The map scene's controller: on its first frame it fits the side buttons to the screen, clears the boosters
/// chosen for a level, starts the map's music and sets every side button (level, star and map chests, the wheel,
/// the sign-in, the piggy bank, the win streak) by its feature's unlock and state; every frame it answers the back
/// key, follows the map chest and the wheel, and pops the daily sign-in up once a day. One instance while the map
/// is loaded.
/// </summary>
public sealed partial class LevelScene : Component
{
    public const string MapMusic = "bg_music_map";

    public static LevelScene? Instance { get; private set; }

    /// <summary>How long a breathing wait or the sign-in popup waits for a ready video: 30 tries of a second, 5 with <c>--dev</c>.</summary>
    public static int BreathingTries => Application.IsDevMode ? 5 : 30;

    public const float PopupWaitSeconds = 30f;
    public const float PopupCheckSeconds = 2f;

    /// <summary>Objects scaled to the screen's shape on the first frame.</summary>
    public GameObject[] screenSolution = Array.Empty<GameObject>();
    public float fLevelBTScale = 1f, fStarBTScale = 1f;

    /// <summary>Whether the back key is handled (the reward sequences of some windows mute it).</summary>
    public bool bListenEscButton = true;

    /// <summary>The screen the fit is made for, in pixels (the design area on the desktop).</summary>
    public static Vector2 ScreenSize { get; set; } = DesignScreen;

    private static Vector2 DesignScreen => new(720, 1280);

    private bool m_popupWaiting;

    protected override void Awake() => ApplicationManager.SceneName = GameEntry.LevelScene;

    protected override void Start()
    {
        foreach (var go in screenSolution)
        {
            if (go is null) continue;
            float s = ScreenScale(ScreenSize);
            var t = go.transform;
            t.localScale = new Vector3(t.localScale.X * s, t.localScale.Y * s, 1);
            if (go.name == "LevelChestButton") fLevelBTScale = t.localScale.X;
            if (go.name == "StarChestButton") fStarBTScale = t.localScale.X;
        }
        var user = UserData.Instance;
        user.PlaySkillUse1 = false;
        user.PlaySkillUse2 = false;
        user.PlaySkillUse3 = false;
        user.LoseRetryCount = 0;
        Instance = this;
        ApplicationManager.SceneName = GameEntry.LevelScene;
        AudioPlayManager.PlayMusic2D(MapMusic, 1, 1f, true, 0.5f, 0f);
        StartButtons();
        FirebaseAnalyticsMgr.Instance.UploadUserInterface(FirebaseAnalyticsMgr.UIState.ui_screen_home);
    }

    /// <summary>The fit of the side buttons: 1 on screens at least 1.77 times as tall as wide, less on wider ones (4:3 gives 0.75).</summary>
    public static float ScreenScale(Vector2 screen)
    {
        float r = Math.Min(screen.Y / screen.X, 1.77f);
        return Math.Max(r, 1f) / 1.77f;
    }

    protected override void Update()
    {
        // The after-level chain's touch block mutes the key on its own, whatever the windows do with the switch.
        if (Input.GetKeyDown("Escape") && bListenEscButton && !BlockTouchWindow.MutesBackKey && !UIManager.CloseLastUI(UIType.Normal))
            UIManager.OpenUIWindow(QuitAppWindow.WindowName);
        SetMapChestIcon();
        SetLotterTime();
        AutoPopupSign();
    }

    /// <summary>Mutes (false) or restores (true) the back key.</summary>
    public void SetListenEscButton(bool bListen) => bListenEscButton = bListen;

    /// <summary>The settings window.</summary>
    public static void ClickSettIng() => UIManager.OpenUIWindow(SettingUIWindow.WindowName);

    /// <summary>The developer panel (its button is there only while the developer switch is on).</summary>
    public static void CDkey() => UIManager.OpenUIWindow(CDkeyUIWindow.WindowName);

    // ---- the automatic sign-in popup ----

    /// <summary>
    /// From passed level 5, once a day and a run: at once with a ready video, else when one is ready (checked every
    /// 2 s) or after 30 s. It waits for the after-level chain to end (the chain has its own sign-in step), so that it
    /// never opens over the flights.
    /// </summary>
    private void AutoPopupSign()
    {
        if (UserData.Instance.GetPassLevel() < 5 || SignDayWindow.TodayPopupSign || SignDayWindow.TodayIsAutoShow) return;
        if (!LevelPopupEvent.GetEventFinished()) return;
        if (MoPubEventListener.IsHasRewardVideo())
        {
            OpenSignPopup();
            return;
        }
        if (m_popupWaiting) return;
        m_popupWaiting = true;
        StartRoutine(WaitForPopup());
    }

    private IEnumerator WaitForPopup()
    {
        for (float waited = 0; ; waited += PopupCheckSeconds)
        {
            if (MoPubEventListener.IsHasRewardVideo() || waited >= PopupWaitSeconds) break;
            yield return new WaitForSeconds(PopupCheckSeconds);
        }
        m_popupWaiting = false;
        OpenSignPopup();
    }

    private static void OpenSignPopup()
    {
        if (SignDayWindow.TodayIsAutoShow) return;
        SignDayWindow.TodayIsAutoShow = true;
        RecordManager.SaveRecord(UserData.c_UserTable, SignDayWindow.PopupKey, 1);
        UIManager.OpenUIWindow(SignDayWindow.WindowName);
    }

    protected override void OnDestroy()
    {
        if (m_piggyHandler is not null) GlobalEvent.RemoveEvent(GameEventEnum.UIFlushChane, m_piggyHandler);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    [StaticReset]
    internal static void ResetStatics()
    {
        Instance = null;
        ScreenSize = DesignScreen;
    }
}
