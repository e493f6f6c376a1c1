namespace Pellory;

public partial class AdsSdkMgr
{
    /// <summary>
    /// The play windows ask for their videos and interstitials by location name with a completion of their own: a
    /// video asked that way is handed back to that completion once, by a route of its location.
    /// </summary>
    public static void WirePlayWindows()
    {
        PlayWindow.RewardVideoHook ??= (location, completed) =>
        {
            var bridge = Instance;
            if (bridge is null || !Enum.TryParse<AliyunLog.EMAdLocaltion>(location, out var at))
            {
                Debug.LogError("AdsSdkMgr: no rewarded video at \"" + location + "\"");
                return;
            }
            SetVideoRoute(at, () =>
            {
                SetVideoRoute(at, null);
                completed();
            });
            bridge.ShowRewardVideo(at);
        };
        PlayWindow.InterstitialHook ??= location =>
        {
            if (Instance is { } bridge && Enum.TryParse<AliyunLog.EMAdLocaltion>(location, out var at)) bridge.ShowInterstitial(at);
            else Debug.Log("AdsSdkMgr: no interstitial at \"" + location + "\"");
        };
    }
}
