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

    /// <summary>
    /// Starts the cloud-log transport through the publisher bridge. The access key comes from the launch options
    /// (the environment), unset by default; the local transport needs none.
    /// </summary>
    public static void StartCloudLog()
    {
        var bridge = TamberlyGameSDKMgr.Instance;
        if (bridge is null)
        {
            Debug.LogError("SDKMgr::Init(): the publisher bridge has not been made, the cloud log is not started");
            return;
        }
        var options = LaunchOptions.Current;
        bridge.InitAliyun(options.CloudLogKeyId.Value, options.CloudLogKeySecret.Value, BridgeSettings.CloudLogEndPoint,
            BridgeSettings.CloudLogProject, BridgeSettings.CloudLogStore);
    }

    /// <summary>Needs the publisher bridge's instance: its initialiser runs first.</summary>
    public static void Init()
    {
        var go = new GameObject("SDKMgr");
        Instance = go.AddComponent<SDKMgr>();
        DontDestroyOnLoad(go);
        StartCloudLog();
        Debug.Log("SDKMgr::Init(): the attribution, analytics and social SDK start-up is not built yet");
    }
}
