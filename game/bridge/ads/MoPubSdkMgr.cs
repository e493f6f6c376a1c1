namespace Pellory;

/// <summary>A manager of the advert-mediation SDK made at start-up; the ad-unit controller does the work, so nothing reads it.</summary>
public class MoPubSdkMgr : Component
{
    public static MoPubSdkMgr? Instance { get; private set; }

    public AdsSdkMgr.EMBillboardState rewardVideoState = AdsSdkMgr.EMBillboardState.loading;
    public AdsSdkMgr.EMBillboardState interstitialState = AdsSdkMgr.EMBillboardState.loading;
    public bool isFistInit = true;

    [StaticReset]
    internal static void ResetStatics() => Instance = null;

    public static void Init()
    {
        var go = new GameObject("MoPubSdkMgr");
        Instance = go.AddComponent<MoPubSdkMgr>();
        DontDestroyOnLoad(go);
    }
}
