namespace Pellory;

/// <summary>Rewarded videos and interstitial adverts. Not built yet: start-up makes its persistent object "AdsSdkMgr" and says so.</summary>
public class AdsSdkMgr : Component
{
    public static AdsSdkMgr? Instance { get; private set; }

    public static void Init()
    {
        var go = new GameObject("AdsSdkMgr");
        Instance = go.AddComponent<AdsSdkMgr>();
        DontDestroyOnLoad(go);
        Debug.Log("AdsSdkMgr::Init(): the advert bridge is not built yet");
    }
}
