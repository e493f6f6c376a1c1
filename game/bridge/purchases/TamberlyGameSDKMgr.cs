namespace Pellory;

/// <summary>The game's one contact with the publisher's Android SDK. Not built yet: start-up makes its persistent object "TamberlyGameSDKMgr" and says so.</summary>
public class TamberlyGameSDKMgr : Component
{
    public static TamberlyGameSDKMgr? Instance { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;

    public static void Init()
    {
        var go = new GameObject("TamberlyGameSDKMgr");
        Instance = go.AddComponent<TamberlyGameSDKMgr>();
        DontDestroyOnLoad(go);
        Debug.Log("TamberlyGameSDKMgr::Init(): the publisher SDK bridge is not built yet");
    }

    /// <summary>Starts the SDK's cloud-log transport. It acts on Android only; elsewhere there is nothing to start.</summary>
    public void InitAliyun(string strAliyunLogAccessKeyID, string strAliyunLogAccessKeySecret, string strAliyunLogEndPoint,
        string strAliyunLogProjectName, string strAliyunLogStoreName)
    {
        if (Application.platformName != "Android") return;
        Debug.Log("TamberlyGameSDKMgr::InitAliyun(): the publisher SDK bridge is not built yet");
    }
}
