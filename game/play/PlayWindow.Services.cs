namespace Pellory;

/// <summary>
/// What the play windows ask of the advert bridge: rewarded videos and interstitials. Until the bridge provides
/// them, each request is only logged (a video request with no provider never completes); the bridge, or a test,
/// sets the hooks. Records and analytics go straight to their senders.
/// </summary>
public partial class PlayWindow
{
    /// <summary>Shows a rewarded video at an advert location and calls the action when it was watched to the end.</summary>
    public static Action<string, Action>? RewardVideoHook;

    /// <summary>Asks an interstitial at an advert location (the bridge decides whether one shows).</summary>
    public static Action<string>? InterstitialHook;

    public static void ShowRewardVideo(string location, Action completed)
    {
        if (RewardVideoHook is { } show) show(location, completed);
        else Debug.Log("rewarded video at " + location + ": adverts are not built yet");
    }

    public static void ShowInterstitial(string location)
    {
        if (InterstitialHook is { } show) show(location);
        else Debug.Log("interstitial at " + location + ": adverts are not built yet");
    }

    /// <summary>The advert record of a video offer shown (kind video, state exposure, platform none).</summary>
    public static void AdExposure(AliyunLog.EMAdLocaltion location)
        => AliyunLog.Instance.AdsLog(AliyunLog.EMADType.video, location, AliyunLog.EMADState.exposure, AliyunLog.EMADPlatform.none);

    [StaticReset]
    internal static void ResetServices()
    {
        Instance = null;
        RewardVideoHook = null;
        InterstitialHook = null;
    }
}
