using EMAdLocaltion = Pellory.AliyunLog.EMAdLocaltion;
using EMADPlatform = Pellory.AliyunLog.EMADPlatform;
using EMADState = Pellory.AliyunLog.EMADState;
using EMADType = Pellory.AliyunLog.EMADType;

namespace Pellory;

/// <summary>
/// Rewarded videos and interstitial adverts: a caller names the advert location, the bridge remembers it, asks the
/// advert transport, records every step, and when a video has been watched to the end hands it to the one that
/// asked: the win panel while it is shown and its own offer is the video, else the window of the remembered
/// location. The transport in this build is the stand-in clip (<see cref="StandInVideo"/>).
/// </summary>
public partial class AdsSdkMgr : Component
{
    public const string ObjectName = "AdsSdkMgr";
    public const string UnknownLocationLog = "未知广告播放位置";
    public const string RetryWithoutEntryLog = "为什么会到这里,请检查代码";

    /// <summary>The outcome of a show attempt.</summary>
    public enum EMBillboardState
    {
        success = 0,
        loading = 1,
        loadfail = 2,
    }

    private static AdsSdkMgr? s_instance;

    /// <summary>The bridge made at start-up (null before, or once its object is gone).</summary>
    public static AdsSdkMgr? Instance => s_instance is { IsDestroyed: false } i ? i : null;

    /// <summary>The location of the latest request, video or interstitial alike.</summary>
    public EMAdLocaltion ADLocaltion = EMAdLocaltion.none;

    /// <summary>The text of the last fail tip shown (empty: none yet).</summary>
    public string LastFailTip = "";

    /// <summary>Interstitials let through the gate in this run.</summary>
    public int InterstitialsShown;

    private static readonly Dictionary<EMAdLocaltion, Action> s_routes = new();

    /// <summary>Makes the persistent object "AdsSdkMgr" with the bridge; a second call keeps the first.</summary>
    public static void Init()
    {
        if (Instance is not null) return;
        var go = new GameObject(ObjectName);
        s_instance = go.AddComponent<AdsSdkMgr>();
        DontDestroyOnLoad(go);
        WirePlayWindows();
    }

    /// <summary>
    /// The window that asks for videos at <paramref name="location"/> takes them here (null: takes the route off).
    /// A route set here comes before the built-in ones (the extra-moves offer, the free booster, the retry and the
    /// free life).
    /// </summary>
    public static void SetVideoRoute(EMAdLocaltion location, Action? handler)
    {
        if (handler is null) s_routes.Remove(location);
        else s_routes[location] = handler;
    }

    private static void Log(EMADType type, EMAdLocaltion location, EMADState state, EMADPlatform platform)
        => AliyunLog.Instance.AdsLog(type, location, state, platform);

    // ---- rewarded videos ----

    /// <summary>Remembers the location and asks for a rewarded video; the outcome comes back as the callbacks below.</summary>
    public void ShowRewardVideo(EMAdLocaltion location)
    {
        ADLocaltion = location;
        m_videoRewarded = false;
        if (SDKMgr.IsCloseAllSDK)
        {
            OnRewardVideoRewardCallback(EMADPlatform.none);
            return;
        }
        Log(EMADType.video, location, EMADState.click, EMADPlatform.none);
        if (GameEntry.buildType == GameEntry.BuildType.IosZH)
        {
            // That build never shows a rewarded video.
            ShowFailTip(EMBillboardState.loadfail);
            return;
        }
        var state = StandInVideo.Play(this, location);
        if (state != EMBillboardState.success)
        {
            ShowFailTip(state);
            VideoEndedWithoutReward(location);
        }
    }

    /// <summary>Whether the video of the latest request has been watched to the end.</summary>
    private bool m_videoRewarded;

    /// <summary>A video that could not play, or was closed before its end: the wheel that asked lets the back key go again.</summary>
    private void VideoEndedWithoutReward(EMAdLocaltion location)
    {
        if (m_videoRewarded) return;
        if (location is EMAdLocaltion.freespin2 or EMAdLocaltion.freespin4) LotterUIWindow.Instance?.OnVideoClosedWithoutReward();
    }

    /// <summary>The floating tip when no video can be shown.</summary>
    public void ShowFailTip(EMBillboardState state)
    {
        string key = state switch
        {
            EMBillboardState.loading => "AdsShowFailTip_Tip_loading",
            EMBillboardState.loadfail => "AdsShowFailTip_Tip_loadfail",
            _ => "",
        };
        if (key.Length == 0) return;
        LastFailTip = Util.ReplaceText(GameEntry.Text(key)).Replace("*", ",");
        Debug.Log("AdsSdkMgr tip: " + LastFailTip);
    }

    public void OnRewardVideoLoadFailCallback(EMADPlatform platform)
    {
        Log(EMADType.video, ADLocaltion, EMADState.loadfail, platform);
        VideoEndedWithoutReward(ADLocaltion);
    }

    public void OnRewardVideoShowCallback(EMADPlatform platform)
    {
        Log(EMADType.video, ADLocaltion, EMADState.show, platform);
        Debug.Log("AdsSdkMgr: rewarded video shown at " + ADLocaltion);
    }

    public void OnRewardVideoCloseCallback(EMADPlatform platform)
    {
        Log(EMADType.video, ADLocaltion, EMADState.close, platform);
        Debug.Log("AdsSdkMgr: rewarded video closed at " + ADLocaltion);
        VideoEndedWithoutReward(ADLocaltion);
    }

    public void OnRewardVideoClickCallback(EMADPlatform platform) { }

    /// <summary>
    /// A video was watched to the end: records, then the win panel when it takes it (it takes only the video of
    /// its own offer, once), else the route of the remembered location.
    /// </summary>
    public void OnRewardVideoRewardCallback(EMADPlatform platform)
    {
        var location = ADLocaltion;
        m_videoRewarded = true;
        Log(EMADType.video, location, EMADState.reward, platform);
        Log(EMADType.video, location, EMADState.over, platform);
        var panel = WinPanelUI.Instance;
        if (panel is not null && panel.gameObject.activeInHierarchy && panel.WatchVideoCallBack()) return;
        RouteVideo(location);
    }

    /// <summary>Hands a finished video to the window of its location.</summary>
    public void RouteVideo(EMAdLocaltion location)
    {
        // A window that set its own route takes its videos; the built-in routes serve the rest.
        if (s_routes.TryGetValue(location, out var route))
        {
            route();
            return;
        }
        switch (location)
        {
            case EMAdLocaltion.freebooster: FreeBoosterVideo(); return;
            case EMAdLocaltion.freemoves:
                var offer = BuyBubbleMoveNumWindow.Instance;
                if (offer is null) Debug.LogError("AdsSdkMgr: no extra-moves window for the video at " + location);
                else offer.WatchVideoBack();
                return;
            case EMAdLocaltion.retryfreeads1: RetryVideo(); return;
            case EMAdLocaltion.freelives: FreeLifeVideo(); return;
            case EMAdLocaltion.freespin2:
            case EMAdLocaltion.freespin4:
                if (LotterUIWindow.Instance is { } wheel) wheel.ActivateTheLuckyDraw();
                return;
            case EMAdLocaltion.signday: SignDayVideo(); return;
            case EMAdLocaltion.levelchest:
            case EMAdLocaltion.starchest:
            case EMAdLocaltion.mapchest:
                if (ChestUIWindow.Instance is { } chest) chest.OnRewardVideoPlayerOverCallback();
                else Debug.LogError("AdsSdkMgr: no chest window for the video at " + location);
                return;
        }
        Debug.LogError(UnknownLocationLog + location);
    }

    private static bool CountsPayerVideos
        => RecordManager.GetIntRecord(UserData.c_UserTable, "UserIsPay", 0) == 1 && GameEntry.buildType != GameEntry.BuildType.IosZH;

    private static void AddDayCount(string key)
    {
        string k = key + Util.GetNowTime_Day();
        RecordManager.SaveRecord(UserData.c_UserTable, k, RecordManager.GetIntRecord(UserData.c_UserTable, k, 0) + 1);
    }

    private static void CloseIfOpen(string window, bool animated)
    {
        var ui = UIManager.GetUI(window);
        if (ui is not null) UIManager.CloseUIWindow(ui, animated);
    }

    /// <summary>The sign-in's video: signed on the open window, or on the window opened again for it.</summary>
    private static void SignDayVideo()
    {
        if (SignDayWindow.Instance is { windowStatus: UIWindowBase.WindowStatus.Open } open)
        {
            open.VideoCallback();
            return;
        }
        UIManager.OpenUIAsync<SignDayWindow>((window, _) =>
        {
            if (window is SignDayWindow sign) sign.VideoCallback();
            else Debug.LogError("AdsSdkMgr: the sign-in window did not open for its video");
        });
    }

    /// <summary>The level-start window's free booster: the level starts with the video booster.</summary>
    private static void FreeBoosterVideo()
    {
        if (CountsPayerVideos) AddDayCount("PlayCount");
        CloseIfOpen("PlayWindow", false);
        GameEntry.ChangeScene(GameEntry.GameScene);
        UserData.Instance.PlaySkillUseViedo = true;
    }

    /// <summary>The lose view's retry with a free booster.</summary>
    private static void RetryVideo()
    {
        var user = UserData.Instance;
        int level = LevelManager.Instance.GetNowSelectLevel();
        if (user.dicLevelFreeBoosterCount.ContainsKey(level))
            AliyunLog.Instance.LevelLog(AliyunLog.EMLevelState.retry1, 0, null);
        else
            Debug.LogError(RetryWithoutEntryLog);
        user.PlaySkillUseViedo = true;
        if (CountsPayerVideos) AddDayCount("VideoRetryCount");
        user.LoseRetryCount += 1;
        user.dicLevelFreeBoosterCount[level] = user.dicLevelFreeBoosterCount.TryGetValue(level, out var n) ? n + 1 : 1;
        CloseIfOpen("PlayWindow", true);
        GameEntry.ChangeScene(GameEntry.GameScene);
    }

    /// <summary>
    /// The lives shop's free life. The life box is told before the life is granted, so that only a life beyond
    /// the 5 goes into the box and the life is counted once.
    /// </summary>
    private static void FreeLifeVideo()
    {
        if (SceneManager.ActiveSceneName != GameEntry.LevelScene) CloseIfOpen("BuyLoveUIWindow", true);
        else UIManager.CloseAllUI();
        LifeBoxUIWindow.AddLifeToLifeBox(LifeBoxUIWindow.EMSource.ADSBuyLove, 1);
        UIManager.Reward(new List<RewardType> { new(RewardType.EMPropType.Life, 1) }, null, null);
        AliyunLog.Instance.PropLog(AliyunLog.EMPropsGetLocaltion.freelives, AliyunLog.EMUsePropLocaltion.none,
            AliyunLog.EMProps._05hrsunlimited, 1, true);
    }

    // ---- interstitials ----

    /// <summary>
    /// Remembers the location and, unless <paramref name="showNow"/>, lets an interstitial through only from passed
    /// level 8, for a player who never paid, and 60 s or more after the last one (whose time it then stores).
    /// </summary>
    public void ShowInterstitial(EMAdLocaltion location, bool showNow = false, float fDealyTime = float.MinValue)
    {
        ADLocaltion = location;
        if (!showNow)
        {
            if (UserData.Instance.GetPassLevel() < 8) return;
            if (RecordManager.GetIntRecord(UserData.c_UserTable, "UserIsPay", 0) == 1)
            {
                Debug.Log("AdsSdkMgr: no interstitial for a paying player");
                return;
            }
            int last = RecordManager.GetIntRecord(UserData.c_UserTable, "InterstitialLastTime", 0);
            int now = Util.GetNowTime();
            if (last >= 1 && now - last <= 59) return;
            RecordManager.SaveRecord(UserData.c_UserTable, "InterstitialLastTime", now);
        }
        StartRoutine(DelayedInterstitial(fDealyTime));
    }

    private System.Collections.IEnumerator DelayedInterstitial(float delay)
    {
        if (delay != float.MinValue) yield return new WaitForSeconds(delay);
        InterstitialsShown++;
        if (SDKMgr.IsCloseAllSDK)
        {
            OnInterstitialCloseCallback(EMADPlatform.none);
            yield break;
        }
        // The stand-in transport has no interstitial to show: it reports one shown and closed.
        OnInterstitialShowCallback(EMADPlatform.none);
        OnInterstitialCloseCallback(EMADPlatform.none);
        yield return null;
    }

    public void OnInterstitialLoadFailCallback(EMADPlatform platform) => Log(EMADType.insertads, ADLocaltion, EMADState.loadfail, platform);

    public void OnInterstitialShowCallback(EMADPlatform platform)
    {
        Log(EMADType.insertads, ADLocaltion, EMADState.show, platform);
        Debug.Log("AdsSdkMgr: interstitial shown at " + ADLocaltion);
    }

    public void OnInterstitialCloseCallback(EMADPlatform platform)
    {
        Log(EMADType.insertads, ADLocaltion, EMADState.close, platform);
        FirebaseAnalyticsMgr.Instance.UploadInterstitialState(ADLocaltion);
        Debug.Log("AdsSdkMgr: interstitial closed at " + ADLocaltion);
    }

    public void OnInterstitialClickCallback(EMADPlatform platform) { }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Forgets the bridge and the routes (between tests).</summary>
    [StaticReset]
    internal static void ResetStatics()
    {
        s_instance = null;
        s_routes.Clear();
    }
}
