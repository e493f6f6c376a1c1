using EMADPlatform = Pellory.AliyunLog.EMADPlatform;
using EMBillboardState = Pellory.AdsSdkMgr.EMBillboardState;

namespace Pellory;

/// <summary>
/// The ad-unit controller: the game's two interstitial and two rewarded units, which of them hold a loaded advert,
/// their reward lists, the requests and shows, and whether a rewarded video is ready. It lives on the persistent
/// object "MoPubDemoGUI" with its event listener and the advert network, made by the advert bridge's start-up.
/// </summary>
public sealed class MoPubDemoGUI : Component
{
    public const string ObjectName = "MoPubDemoGUI";

    public string[] _interstitialAdUnits = SdkSettings.InterstitialAdUnits.ToArray();
    public string[] _rewardedAdUnits = SdkSettings.RewardedAdUnits.ToArray();
    public readonly Dictionary<string, bool> _adUnitToLoadedMapping = new();
    public readonly Dictionary<string, bool> _adUnitToShownMapping = new();
    public readonly Dictionary<string, List<LocalAdReward>> _adUnitToRewardsMapping = new();
    public string _status = "";
    public string strRewardLoadErrorMsg = "";
    private bool m_started;

    /// <summary>The network the controller asks (on the same object).</summary>
    public LocalAdNetwork? Network => GetComponent<LocalAdNetwork>();

    /// <summary>Makes the object with the network, the controller and its listener, kept across scene loads.</summary>
    public static MoPubDemoGUI Create()
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        LocalAdNetwork.Create(go);
        var gui = go.AddComponent<MoPubDemoGUI>();
        go.AddComponent<MoPubEventListener>();
        gui.StartSdk();
        return gui;
    }

    protected override void Awake()
    {
        foreach (var unit in _interstitialAdUnits.Concat(_rewardedAdUnits))
        {
            _adUnitToLoadedMapping[unit] = false;
            _adUnitToShownMapping[unit] = false;
        }
    }

    protected override void Start() => StartSdk();

    /// <summary>Loads the units' plug-ins and starts the SDK, whose started notice makes the first requests.</summary>
    public void StartSdk()
    {
        if (m_started || Network is not { } net) return;
        m_started = true;
        net.LoadInterstitialPluginsForAdUnits(_interstitialAdUnits);
        net.LoadRewardedVideoPluginsForAdUnits(_rewardedAdUnits);
        net.SdkInitialized += SdkInitialized;
        net.InitializeSdk();
    }

    public void SdkInitialized()
    {
        Debug.Log("MoPubDemoGUI: the advert SDK has started");
        InterstitialRequest();
        RewardedVideoRequest();
    }

    private bool IsLoaded(string unit) => _adUnitToLoadedMapping.TryGetValue(unit, out var l) && l;

    public void InterstitialRequest()
    {
        if (Network is not { IsSdkInitialized: true } net) return;
        foreach (var unit in _interstitialAdUnits)
            if (!IsLoaded(unit)) net.RequestInterstitial(unit);
    }

    public void RewardedVideoRequest()
    {
        if (Network is not { IsSdkInitialized: true } net) return;
        foreach (var unit in _rewardedAdUnits)
            if (!IsLoaded(unit)) net.RequestRewardedVideo(unit);
    }

    public bool RewardedVideoShow()
    {
        foreach (var unit in _rewardedAdUnits)
        {
            if (!IsLoaded(unit)) continue;
            Network?.ShowRewardedVideo(unit);
            return true;
        }
        RewardedVideoRequest();
        return false;
    }

    public bool InterstitialShow()
    {
        foreach (var unit in _interstitialAdUnits)
        {
            if (!IsLoaded(unit)) continue;
            Network?.ShowInterstitial(unit);
            return true;
        }
        InterstitialRequest();
        return false;
    }

    /// <summary>Shows a rewarded video; the location is the bridge's, not used here.</summary>
    public EMBillboardState ShowRewardedVideo(AliyunLog.EMAdLocaltion location)
    {
        FirebaseAnalyticsMgr.ADPlatform = FirebaseAnalyticsMgr.ADState.none;
        if (SDKMgr.IsCloseAllSDK) return EMBillboardState.success;
        if (RewardedVideoShow())
        {
            Debug.Log("MoPubDemoGUI: rewarded video handed to the SDK");
            AdsSdkMgr.Instance?.OnRewardVideoShowCallback(EMADPlatform.MoPub);
            return EMBillboardState.success;
        }
        Debug.LogWarning("MoPubDemoGUI: no rewarded video loaded");
        return EMBillboardState.loading;
    }

    public EMBillboardState ShowInterstitialAd(AliyunLog.EMAdLocaltion location)
    {
        FirebaseAnalyticsMgr.ADPlatform = FirebaseAnalyticsMgr.ADState.none;
        if (SDKMgr.IsCloseAllSDK) return EMBillboardState.success;
        if (InterstitialShow())
        {
            Debug.Log("MoPubDemoGUI: interstitial handed to the SDK");
            AdsSdkMgr.Instance?.OnInterstitialShowCallback(EMADPlatform.MoPub);
            return EMBillboardState.success;
        }
        Debug.LogWarning("MoPubDemoGUI: no interstitial loaded");
        return EMBillboardState.loading;
    }

    /// <summary>A rewarded unit, in order, with a video the SDK holds and two or more reward entries.</summary>
    public bool RewardedVideoHas()
    {
        if (Network is not { } net) return false;
        foreach (var unit in _rewardedAdUnits)
            if (net.HasRewardedVideo(unit) && _adUnitToRewardsMapping.TryGetValue(unit, out var rewards) && rewards.Count > 1)
                return true;
        return false;
    }

    /// <summary>
    /// Whether a rewarded video can be offered now: only on a phone platform, where it is <see cref="RewardedVideoHas"/>.
    /// The map's breathing buttons, the wheel's tip and the automatic sign-in popup wait on it.
    /// </summary>
    public bool IsHasRewardVideo() => BridgeSettings.Platform != PlatformProfile.Other && RewardedVideoHas();

    // ---- handlers the listener calls ----

    public void AdLoaded(string unit)
    {
        _adUnitToLoadedMapping[unit] = true;
        UpdateStatusLabel("Loaded " + unit);
    }

    public void BannerLoaded(string unit, float height)
    {
        AdLoaded(unit);
        _adUnitToShownMapping[unit] = true;
    }

    public void AdDismissed(string unit)
    {
        _adUnitToLoadedMapping[unit] = false;
        ClearStatusLabel();
    }

    public void LoadAvailableRewards(string unit, List<LocalAdReward>? rewards)
    {
        _adUnitToRewardsMapping.Remove(unit);
        if (rewards is not null) _adUnitToRewardsMapping[unit] = rewards;
    }

    public void ImpressionTracked(string unit, ImpressionData data)
        => UpdateStatusLabel("Impression tracked for " + unit + " with impression data: " + data.ToJson());

    public void Failure(string action, string unit, string? error)
        => UpdateStatusLabel("Error: Failed to " + action + " ad unit " + unit + (string.IsNullOrEmpty(error) ? "" : ": " + error));

    public void UpdateStatusLabel(string text)
    {
        _status = text;
        Debug.Log(text);
    }

    public void ClearStatusLabel() => _status = "";
}
