using EMAdLocaltion = Pellory.AliyunLog.EMAdLocaltion;
using EMADPlatform = Pellory.AliyunLog.EMADPlatform;
using EMADState = Pellory.AliyunLog.EMADState;
using EMADType = Pellory.AliyunLog.EMADType;

namespace Pellory;

/// <summary>
/// Rewarded videos and interstitial adverts: a caller names the advert location, the bridge remembers it, asks the
/// ad-unit controller (<see cref="MoPubDemoGUI"/>), records every step, and when a video has been watched to the
/// end hands it to the one that asked: the win panel while it is shown, else the route of the video's location
/// (<see cref="VideoRoutes"/>). Each video shown gets a ticket; only the first reward of the open ticket is routed.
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

    /// <summary>The kind of an impression: the ad network in the high four bits, the format in the low four.</summary>
    public enum EAdsPlatform
    {
        None = 0,
        AdMobInt = 17, AdMobRv = 18,
        FacebookInt = 33, FacebookRv = 34,
        UnityInt = 49, UnityRv = 50,
        IronSourceInt = 65, IronSourceRv = 66,
        VungleInt = 81, VungleRv = 82,
        MPXInt = 97, MPXRV = 98,
        OtherInt = 241, OtherRv = 242,
    }

    /// <summary>A rewarded video being shown: the location it was asked at and its number in this run.</summary>
    public sealed record VideoTicket(EMAdLocaltion Location, int Id)
    {
        public bool Rewarded { get; set; }
    }

    private static AdsSdkMgr? s_instance;

    /// <summary>The bridge made at start-up (null before, or once its object is gone).</summary>
    public static AdsSdkMgr? Instance => s_instance is { IsDestroyed: false } i ? i : null;

    /// <summary>The location of the latest request, video or interstitial alike.</summary>
    public EMAdLocaltion ADLocaltion = EMAdLocaltion.none;

    /// <summary>The video being shown, or null.</summary>
    public VideoTicket? OpenTicket { get; private set; }

    private int m_ticketCount;

    /// <summary>The text of the last fail tip shown (empty: none yet).</summary>
    public string LastFailTip = "";

    /// <summary>Interstitials let through the gate in this run.</summary>
    public int InterstitialsShown;

    private GameTopTip? m_topTip;

    /// <summary>
    /// What a finished video does at each location, when no win panel takes it. A window that asks for videos at
    /// its own location adds its row here; a location without a row logs <see cref="UnknownLocationLog"/>.
    /// </summary>
    public static readonly IReadOnlyDictionary<EMAdLocaltion, Action> VideoRoutes = new Dictionary<EMAdLocaltion, Action>
    {
        [EMAdLocaltion.freebooster] = FreeBoosterVideo,
        [EMAdLocaltion.freemoves] = ExtraMovesVideo,
        [EMAdLocaltion.retryfreeads1] = RetryVideo,
        [EMAdLocaltion.freespin2] = WheelVideo,
        [EMAdLocaltion.freespin4] = WheelVideo,
        [EMAdLocaltion.freelives] = FreeLifeVideo,
        [EMAdLocaltion.signday] = SignDayVideo,
        [EMAdLocaltion.levelchest] = ChestVideo,
        [EMAdLocaltion.starchest] = ChestVideo,
        [EMAdLocaltion.mapchest] = ChestVideo,
        [EMAdLocaltion.buyguang1] = CircleVideo,
        [EMAdLocaltion.buyguang2] = CircleVideo,
        [EMAdLocaltion.buyguang3] = CircleVideo,
        [EMAdLocaltion.buyguang4] = CircleVideo,
    };

    /// <summary>Makes the persistent object "AdsSdkMgr" with the bridge, and the ad-unit controller's object; a second call keeps the first.</summary>
    public static void Init()
    {
        if (Instance is not null) return;
        var go = new GameObject(ObjectName);
        s_instance = go.AddComponent<AdsSdkMgr>();
        DontDestroyOnLoad(go);
        if (MoPubEventListener.mopubInstance is null) MoPubDemoGUI.Create();
    }

    public static bool InitSDK() => true;

    private static void Log(EMADType type, EMAdLocaltion location, EMADState state, EMADPlatform platform)
        => AliyunLog.Instance.AdsLog(type, location, state, platform);

    // ---- rewarded videos ----

    /// <summary>Remembers the location and asks for a rewarded video; the outcome comes back as the callbacks below.</summary>
    public void ShowRewardVideo(EMAdLocaltion location)
    {
        ADLocaltion = location;
        if (SDKMgr.IsCloseAllSDK)
        {
            OpenTicket = new VideoTicket(location, ++m_ticketCount);
            OnRewardVideoRewardCallback(EMADPlatform.none);
            OpenTicket = null;
            return;
        }
        Log(EMADType.video, location, EMADState.click, EMADPlatform.none);
        if (GameEntry.buildType is not (GameEntry.BuildType.GoogleEN or GameEntry.BuildType.IosEN))
        {
            // That build never shows a rewarded video.
            ShowFailTip(EMBillboardState.loadfail);
            return;
        }
        var controller = MoPubEventListener.mopubInstance;
        if (controller is null)
        {
            Debug.LogError("AdsSdkMgr: the ad-unit controller has not been made");
            ShowFailTip(EMBillboardState.loadfail);
            return;
        }
        if (OpenTicket is not null)
        {
            ShowFailTip(EMBillboardState.loading);
            return;
        }
        var ticket = new VideoTicket(location, ++m_ticketCount);
        OpenTicket = ticket;
        var state = controller.ShowRewardedVideo(location);
        if (state == EMBillboardState.success) return;
        if (ReferenceEquals(OpenTicket, ticket)) OpenTicket = null;
        ShowFailTip(state);
        VideoEndedWithoutReward(location);
    }

    /// <summary>A video that could not play, or was closed before its end: the wheel that asked lets the back key go again.</summary>
    private static void VideoEndedWithoutReward(EMAdLocaltion location)
    {
        if (location is EMAdLocaltion.freespin2 or EMAdLocaltion.freespin4) LotterUIWindow.Instance?.OnVideoClosedWithoutReward();
    }

    /// <summary>The floating tip when no video can be shown.</summary>
    public void ShowFailTip(EMBillboardState state)
    {
        if (m_topTip is null || m_topTip.IsDestroyed) m_topTip = FindObjectOfType<GameTopTip>();
        bool reachable = MoPubEventListener.mopubInstance?.Network?.IsReachable ?? false;
        string key = !reachable ? "AdsShowFailTip_Tip_NoNetwork" : state switch
        {
            EMBillboardState.loading => "AdsShowFailTip_Tip_loading",
            EMBillboardState.loadfail => "AdsShowFailTip_Tip_loadfail",
            _ => "",
        };
        if (key.Length == 0 || state == EMBillboardState.success) return;
        LastFailTip = Util.ReplaceText(GameEntry.Text(key)).Replace("*", ",");
        Debug.Log("AdsSdkMgr tip: " + LastFailTip);
        m_topTip?.Tip(LastFailTip);
    }

    public void OnRewardVideoLoadFailCallback(EMADPlatform platform) => Log(EMADType.video, ADLocaltion, EMADState.loadfail, platform);

    public void OnRewardVideoShowCallback(EMADPlatform platform)
    {
        Log(EMADType.video, ADLocaltion, EMADState.show, platform);
        Debug.Log("AdsSdkMgr: rewarded video shown at " + ADLocaltion);
    }

    /// <summary>The video closed (or failed to play): its ticket closes; a reward after this is ignored.</summary>
    public void OnRewardVideoCloseCallback(EMADPlatform platform)
    {
        Log(EMADType.video, ADLocaltion, EMADState.close, platform);
        Debug.Log("AdsSdkMgr: rewarded video closed at " + ADLocaltion);
        var ticket = OpenTicket;
        OpenTicket = null;
        if (ticket is { Rewarded: false }) VideoEndedWithoutReward(ticket.Location);
    }

    public void OnRewardVideoClickCallback(EMADPlatform platform) { }

    /// <summary>
    /// A video was watched to the end. Only the first reward of the open ticket counts: records, then the win panel
    /// when it is shown, else the route of the ticket's location. A second, late or unasked reward is ignored.
    /// </summary>
    public void OnRewardVideoRewardCallback(EMADPlatform platform)
    {
        var ticket = OpenTicket;
        if (ticket is null || ticket.Rewarded)
        {
            Debug.LogWarning("AdsSdkMgr: a reward with no video waiting for it is ignored");
            return;
        }
        ticket.Rewarded = true;
        Log(EMADType.video, ADLocaltion, EMADState.reward, platform);
        Log(EMADType.video, ADLocaltion, EMADState.over, platform);
        var panel = WinPanelUI.Instance;
        if (panel is not null && panel.gameObject.activeInHierarchy && panel.WatchVideoCallBack(ticket.Location)) return;
        RouteVideo(ticket.Location);
    }

    public void OnInterstitialVideoRewardCallback(EMADPlatform platform) => Debug.Log("AdsSdkMgr: interstitial video reward");

    /// <summary>Hands a finished video to the route of its location.</summary>
    public void RouteVideo(EMAdLocaltion location)
    {
        if (VideoRoutes.TryGetValue(location, out var route)) route();
        else Debug.LogError(UnknownLocationLog + location);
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

    /// <summary>The lucky wheel's video spin: the wheel spins when its window is there.</summary>
    private static void WheelVideo() => LotterUIWindow.Instance?.ActivateTheLuckyDraw();

    /// <summary>A chest's video: the open chest window doubles its cards and claims them.</summary>
    private static void ChestVideo()
    {
        if (ChestUIWindow.Instance is { } chest) chest.OnRewardVideoPlayerOverCallback();
        else Debug.LogError("AdsSdkMgr: no chest window for a chest's video");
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
        CloseIfOpen(PlayWindow.WindowName, false);
        GameEntry.ChangeScene(GameEntry.GameScene);
        UserData.Instance.PlaySkillUseViedo = true;
    }

    /// <summary>The extra-moves window's video.</summary>
    private static void ExtraMovesVideo()
    {
        var offer = BuyBubbleMoveNumWindow.Instance;
        if (offer is null) Debug.LogError("AdsSdkMgr: no extra-moves window for the video at " + EMAdLocaltion.freemoves);
        else offer.WatchVideoBack();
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
        CloseIfOpen(PlayWindow.WindowName, true);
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
        LoveItem.SaveADSLoveRecord();
        foreach (var row in FindObjectsOfType<LoveItem>()) row.UpdateADSLoveState();
    }

    /// <summary>The magic-circle refill's video: the refill window fills its circle.</summary>
    private static void CircleVideo()
    {
        var window = FindObjectOfType<BuyGuangUIWindow>();
        if (window is null) Debug.LogError("AdsSdkMgr: no circle refill window for the video at " + Instance?.ADLocaltion);
        else window.OnRewardPlayerOverCallback();
    }

    // ---- interstitials ----

    /// <summary>
    /// Remembers the location and, unless <paramref name="showNow"/>, lets an interstitial through only from passed
    /// level 8, for a player who never paid, and 60 s or more after the last one (whose time it then stores). An
    /// open video's ticket keeps its own location.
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
        StartRoutine(DelayedInterstitial(location, fDealyTime));
    }

    private System.Collections.IEnumerator DelayedInterstitial(EMAdLocaltion location, float delay)
    {
        if (delay != float.MinValue) yield return new WaitForSeconds(delay);
        InterstitialsShown++;
        if (SDKMgr.IsCloseAllSDK)
        {
            OnInterstitialCloseCallback(EMADPlatform.none);
            yield break;
        }
        // A failed interstitial shows no tip.
        MoPubEventListener.mopubInstance?.ShowInterstitialAd(location);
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

    // ---- impressions ----

    private static readonly (string Word, int Network)[] s_networks =
    {
        ("admob", 16), ("facebook", 32), ("unity", 48), ("ironsource", 64), ("vungle", 80), ("marketplace", 96),
    };

    /// <summary>The kind of an impression from its ad group's and ad unit's names.</summary>
    public static EAdsPlatform KindOf(string? adGroupName, string? adUnitName, out AdjustSdkMgr.EMEventID format)
    {
        int network = 0;
        if (!string.IsNullOrEmpty(adGroupName))
        {
            var group = adGroupName.ToLowerInvariant();
            foreach (var (word, value) in s_networks)
                if (group.Contains(word)) { network = value; break; }
        }
        int low = 0;
        format = AdjustSdkMgr.EMEventID.none;
        if (!string.IsNullOrEmpty(adUnitName))
        {
            var unit = adUnitName.ToLowerInvariant();
            if (unit.Contains("rewarded") && unit.Contains("video")) { low = 2; format = AdjustSdkMgr.EMEventID.RvShow; }
            else if (unit.Contains("interstitial")) { low = 1; format = AdjustSdkMgr.EMEventID.Interstitial; }
        }
        return (EAdsPlatform)(network | low);
    }

    private static readonly IReadOnlyDictionary<EAdsPlatform, (AdjustSdkMgr.EMEventID Event, FirebaseAnalyticsMgr.ADState Network)> s_kinds =
        new Dictionary<EAdsPlatform, (AdjustSdkMgr.EMEventID, FirebaseAnalyticsMgr.ADState)>
    {
        [EAdsPlatform.AdMobInt] = (AdjustSdkMgr.EMEventID.AdMobInt, FirebaseAnalyticsMgr.ADState.admob),
        [EAdsPlatform.AdMobRv] = (AdjustSdkMgr.EMEventID.AdMobRv, FirebaseAnalyticsMgr.ADState.admob),
        [EAdsPlatform.FacebookInt] = (AdjustSdkMgr.EMEventID.FacebookInt, FirebaseAnalyticsMgr.ADState.facebook),
        [EAdsPlatform.FacebookRv] = (AdjustSdkMgr.EMEventID.FacebookRv, FirebaseAnalyticsMgr.ADState.facebook),
        [EAdsPlatform.UnityInt] = (AdjustSdkMgr.EMEventID.UnityInt, FirebaseAnalyticsMgr.ADState.unity),
        [EAdsPlatform.UnityRv] = (AdjustSdkMgr.EMEventID.UnityRv, FirebaseAnalyticsMgr.ADState.unity),
        [EAdsPlatform.IronSourceInt] = (AdjustSdkMgr.EMEventID.IronSourceInt, FirebaseAnalyticsMgr.ADState.ironsource),
        [EAdsPlatform.IronSourceRv] = (AdjustSdkMgr.EMEventID.IronSourceRv, FirebaseAnalyticsMgr.ADState.ironsource),
        [EAdsPlatform.VungleInt] = (AdjustSdkMgr.EMEventID.VungleInt, FirebaseAnalyticsMgr.ADState.vungle),
        [EAdsPlatform.VungleRv] = (AdjustSdkMgr.EMEventID.VungleRv, FirebaseAnalyticsMgr.ADState.vungle),
        [EAdsPlatform.MPXInt] = (AdjustSdkMgr.EMEventID.MPXInt, FirebaseAnalyticsMgr.ADState.marketplace),
        [EAdsPlatform.MPXRV] = (AdjustSdkMgr.EMEventID.MPXRV, FirebaseAnalyticsMgr.ADState.marketplace),
    };

    /// <summary>An impression: the attribution events of its format and kind, and the network for analytics.</summary>
    public void OnImpressionTrackedEvent(string adUnitId, ImpressionData data)
    {
        var kind = KindOf(data.AdGroupName, data.AdUnitName, out var format);
        if (format != AdjustSdkMgr.EMEventID.none) AdjustSdkMgr.Instance.AddAdjustEvent(format);
        if (s_kinds.TryGetValue(kind, out var k))
        {
            AdjustSdkMgr.Instance.AddAdjustEvent(k.Event);
            FirebaseAnalyticsMgr.ADPlatform = k.Network;
        }
        else
        {
            Debug.LogError("AdsSdkMgr: unknown impression kind 0x" + ((int)kind).ToString("X"));
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Forgets the bridge (between tests).</summary>
    [StaticReset]
    internal static void ResetStatics() => s_instance = null;
}
