namespace Pellory;

/// <summary>
/// What the play windows ask of the advert bridge: rewarded videos and interstitials by location name. A finished
/// video comes back through the bridge's route of its location. Records and analytics go straight to their senders.
/// </summary>
public partial class PlayWindow
{
    /// <summary>Asks the bridge for a rewarded video at an advert location.</summary>
    public static void ShowRewardVideo(string location)
    {
        if (AdsSdkMgr.Instance is { } bridge && Enum.TryParse<AliyunLog.EMAdLocaltion>(location, out var at)) bridge.ShowRewardVideo(at);
        else Debug.LogError("PlayWindow: no rewarded video at \"" + location + "\"");
    }

    /// <summary>Asks an interstitial at an advert location (the bridge decides whether one shows).</summary>
    public static void ShowInterstitial(string location)
    {
        if (AdsSdkMgr.Instance is { } bridge && Enum.TryParse<AliyunLog.EMAdLocaltion>(location, out var at)) bridge.ShowInterstitial(at);
        else Debug.Log("PlayWindow: no interstitial at \"" + location + "\"");
    }

    /// <summary>The advert record of a video offer shown (kind video, state exposure, platform none).</summary>
    public static void AdExposure(AliyunLog.EMAdLocaltion location)
        => AliyunLog.Instance.AdsLog(AliyunLog.EMADType.video, location, AliyunLog.EMADState.exposure, AliyunLog.EMADPlatform.none);

    [StaticReset]
    internal static void ResetServices() => Instance = null;
}
