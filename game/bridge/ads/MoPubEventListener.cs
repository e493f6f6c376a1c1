/*
 * Relays ad events raised by the LocalAdNetwork on the same object to the MoPubDemoGUI controller,
 * to AdsSdkMgr, or to both, depending on the event. Awake must find a live controller before
 * anything is subscribed, because the handlers use it without a null check. The controller is held
 * in a static field shared by all listeners, while the network reference belongs to each listener.
 * OnDestroy undoes the subscription, so events stop reaching a listener that has gone.
 */
using EMADPlatform = Pellory.AliyunLog.EMADPlatform;

namespace Pellory;

/// <summary>Passes the advert network's fourteen notices to the controller and to the advert bridge.</summary>
public sealed class MoPubEventListener : Component
{
    /// <summary>
    /// Read it through mopubInstance, which also treats a destroyed component as null; the raw
    /// field can still point at one.
    /// </summary>
    private static MoPubDemoGUI? s_instance;

    /// <summary>The controller the bridge and the map ask (null before start-up).</summary>
    public static MoPubDemoGUI? mopubInstance => s_instance is { IsDestroyed: false } g ? g : null;

    /// <summary>Whether a rewarded video can be offered now (false before start-up).</summary>
    public static bool IsHasRewardVideo() => mopubInstance?.IsHasRewardVideo() ?? false;

    [StaticReset]
    internal static void ResetStatics() => s_instance = null;

    /// <summary>
    /// Stays null until Awake has found a controller, and Subscribe takes null to mean there is
    /// nothing to attach or detach.
    /// </summary>
    private LocalAdNetwork? m_net;

    /// <summary>
    /// Looked up on every use, so a bridge made after this listener is still found; while there is
    /// none, the ?. calls are skipped and the controller calls still run.
    /// </summary>
    private static AdsSdkMgr? Bridge => AdsSdkMgr.Instance;

    private const EMADPlatform Sdk = EMADPlatform.MoPub;

    protected override void Awake()
    {
        // A live controller from an earlier listener is kept; only a missing or destroyed one is
        // replaced by the sibling component.
        if (mopubInstance is null) s_instance = GetComponent<MoPubDemoGUI>();
        if (mopubInstance is null)
        {
            Debug.LogError("Missing reference to MoPubDemoGUI.  Please fix in the editor.");
            // Leaving before m_net is set means the OnDestroy that follows has nothing to
            // unsubscribe.
            Destroy(this);
            return;
        }
        m_net = GetComponent<LocalAdNetwork>();
        Subscribe(true);
    }

    protected override void OnDestroy() => Subscribe(false);

    /// <summary>
    /// The two branches must list the same pairs: a handler added but not removed would keep this
    /// listener referenced and called after its destruction. Removal works with a fresh method
    /// group because delegates compare by target and method.
    /// </summary>
    private void Subscribe(bool on)
    {
        if (m_net is null) return;
        if (on)
        {
            m_net.OnBannerLoaded += BannerLoaded; m_net.OnBannerFailed += BannerFailed;
            m_net.OnInterstitialLoaded += InterstitialLoaded; m_net.OnInterstitialFailed += InterstitialFailed;
            m_net.OnInterstitialDismissed += InterstitialDismissed; m_net.OnInterstitialShown += InterstitialShown;
            m_net.OnInterstitialClicked += InterstitialClicked; m_net.OnRewardedVideoLoaded += RewardedVideoLoaded;
            m_net.OnRewardedVideoFailed += RewardedVideoFailed; m_net.OnRewardedVideoFailedToPlay += RewardedVideoFailedToPlay;
            m_net.OnRewardedVideoClosed += RewardedVideoClosed; m_net.OnRewardedVideoShown += RewardedVideoShown;
            m_net.OnRewardedVideoReceivedReward += RewardedVideoReceivedReward; m_net.OnImpressionTracked += ImpressionTracked;
        }
        else
        {
            m_net.OnBannerLoaded -= BannerLoaded; m_net.OnBannerFailed -= BannerFailed;
            m_net.OnInterstitialLoaded -= InterstitialLoaded; m_net.OnInterstitialFailed -= InterstitialFailed;
            m_net.OnInterstitialDismissed -= InterstitialDismissed; m_net.OnInterstitialShown -= InterstitialShown;
            m_net.OnInterstitialClicked -= InterstitialClicked; m_net.OnRewardedVideoLoaded -= RewardedVideoLoaded;
            m_net.OnRewardedVideoFailed -= RewardedVideoFailed; m_net.OnRewardedVideoFailedToPlay -= RewardedVideoFailedToPlay;
            m_net.OnRewardedVideoClosed -= RewardedVideoClosed; m_net.OnRewardedVideoShown -= RewardedVideoShown;
            m_net.OnRewardedVideoReceivedReward -= RewardedVideoReceivedReward; m_net.OnImpressionTracked -= ImpressionTracked;
        }
    }

    /// <summary>
    /// The ! does no check at run time; it relies on Awake subscribing only once a controller
    /// exists.
    /// </summary>
    private static MoPubDemoGUI Gui => mopubInstance!;

    private void BannerLoaded(string unit, float height) { Gui.BannerLoaded(unit, height); Debug.Log("banner loaded: " + unit); }

    private void BannerFailed(string unit, string error) { Gui.Failure("load banner", unit, error); Debug.Log("banner failed: " + unit); }

    private void InterstitialLoaded(string unit) { Gui.AdLoaded(unit); Debug.Log("interstitial loaded: " + unit); }

    private void InterstitialFailed(string unit, string error)
    {
        Gui.Failure("load interstitial", unit, error);
        Bridge?.OnInterstitialLoadFailCallback(Sdk);
        Debug.Log("interstitial failed: " + unit);
    }

    /// <summary>
    /// The controller handles the dismissal and then the new request before the bridge hears of the
    /// close.
    /// </summary>
    private void InterstitialDismissed(string unit)
    {
        Gui.AdDismissed(unit);
        Gui.InterstitialRequest();
        Bridge?.OnInterstitialCloseCallback(Sdk);
        Debug.Log("interstitial dismissed: " + unit);
    }

    private void InterstitialShown(string unit) { Debug.Log("interstitial shown: " + unit); Bridge?.OnInterstitialShowCallback(Sdk); }

    private void InterstitialClicked(string unit) { Debug.Log("interstitial clicked: " + unit); Bridge?.OnInterstitialClickCallback(Sdk); }

    private void RewardedVideoLoaded(string unit)
    {
        var rewards = m_net?.GetAvailableRewards(unit);
        Gui.AdLoaded(unit);
        Gui.LoadAvailableRewards(unit, rewards);
        Debug.Log("rewarded video loaded: " + unit);
    }

    private void RewardedVideoFailed(string unit, string error)
    {
        Gui.Failure("load rewarded video", unit, error);
        // Stored before the bridge call, so code run by that callback already sees this failure's
        // text.
        Gui.strRewardLoadErrorMsg = error;
        Bridge?.OnRewardVideoLoadFailCallback(Sdk);
        Debug.Log("rewarded video failed: " + unit);
    }

    private void RewardedVideoFailedToPlay(string unit, string error)
    {
        Gui.Failure("play rewarded video", unit, error);
        // A playback failure reaches the bridge as a close, the same callback RewardedVideoClosed
        // uses, and not as a load failure.
        Bridge?.OnRewardVideoCloseCallback(Sdk);
        Debug.Log("rewarded video failed to play: " + unit);
    }

    private void RewardedVideoClosed(string unit)
    {
        Gui.AdDismissed(unit);
        Gui.RewardedVideoRequest();
        Bridge?.OnRewardVideoCloseCallback(Sdk);
        Debug.Log("rewarded video closed: " + unit);
    }

    private void RewardedVideoShown(string unit) { Debug.Log("rewarded video shown: " + unit); Bridge?.OnRewardVideoShowCallback(Sdk); }

    /// <summary>
    /// The label and amount go no further than this method; the bridge learns only that a reward
    /// was earned and on which platform.
    /// </summary>
    private void RewardedVideoReceivedReward(string unit, string label, float amount)
    {
        Debug.Log("rewarded video reward received: " + unit);
        Bridge?.OnRewardVideoRewardCallback(Sdk);
    }

    private void ImpressionTracked(string unit, ImpressionData data)
    {
        Gui.ImpressionTracked(unit, data);
        // data must not be null here, as ToJson is called on it directly.
        Debug.Log("impression: " + data.ToJson());
        Bridge?.OnImpressionTrackedEvent(unit, data);
    }
}
