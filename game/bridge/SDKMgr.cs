namespace Pellory;

/// <summary>
/// Starts the outside services at load. So far only the cloud-log start through the publisher bridge's
/// instance is built; the rest says it is not built yet.
/// </summary>
public class SDKMgr : Component
{
    /// <summary>The switch that closes every platform SDK: off in this build.</summary>
    public static bool IsCloseAllSDK => false;

    public static SDKMgr? Instance { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;

    /// <summary>Needs the publisher bridge's instance: its initialiser runs first.</summary>
    public static void Init()
    {
        var go = new GameObject("SDKMgr");
        Instance = go.AddComponent<SDKMgr>();
        DontDestroyOnLoad(go);
        var bridge = TamberlyGameSDKMgr.Instance;
        if (bridge is null) Debug.LogError("SDKMgr::Init(): the publisher bridge has not been made, the cloud log is not started");
        else bridge.InitAliyun("", "", "", "bubbleOstvik", "bubbleOstvik");
        Debug.Log("SDKMgr::Init(): the attribution, analytics and social SDK start-up is not built yet");
    }
}
