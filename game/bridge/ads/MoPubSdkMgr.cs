namespace Pellory;

/// <summary>A manager of the advert-mediation SDK that the game makes at start-up and never uses. Not built yet: start-up makes its persistent object "MoPubSdkMgr" and says so.</summary>
public class MoPubSdkMgr : Component
{
    public static MoPubSdkMgr? Instance { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;

    public static void Init()
    {
        var go = new GameObject("MoPubSdkMgr");
        Instance = go.AddComponent<MoPubSdkMgr>();
        DontDestroyOnLoad(go);
        Debug.Log("MoPubSdkMgr::Init(): the mediation SDK manager is not built yet");
    }
}
