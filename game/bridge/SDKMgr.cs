namespace Pellory;

/// <summary>
/// Starts the outside services at load, in this order: the cloud-log transport through the publisher bridge, the
/// attribution token table, the second analytics SDK, the social SDK; then the attribution SDK's start-up object.
/// On its first frame it checks the analytics and crash SDK's dependencies on a worker thread; the answer is handled
/// on the main thread. With --dev that answer runs the crash test once per installation ("TestCrash").
/// </summary>
public class SDKMgr : Component
{
    public const string CrashTestRecord = "TestCrash";
    public const string CrashTestMessage = "test exception please ignore";
    public const string CrashTestLine = "SDKMgr: the crash test raises its error now";
    public const float CrashTestDelay = 10f;

    /// <summary>The switch that closes every platform SDK: off in this build.</summary>
    public static bool IsCloseAllSDK => false;

    public static SDKMgr? Instance { get; private set; }

    /// <summary>The dependency check's answer, once it came ("Available" here); null before.</summary>
    public string? DependencyStatus { get; private set; }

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
        Debug.Log("SDKMgr: cloud log started");
    }

    /// <summary>Needs the publisher bridge's instance: its initialiser runs first.</summary>
    public static void Init()
    {
        CrashReporter.Install();
        var go = new GameObject("SDKMgr");
        Instance = go.AddComponent<SDKMgr>();
        DontDestroyOnLoad(go);
        StartCloudLog();
        AdjustSdkMgr.Instance.InitSDK();
        Debug.Log("SDKMgr: attribution table filled");
        UMengSdkMgr.Instance.InitSDK();
        LocalSocial.Init(() => Debug.Log("SDKMgr: social SDK ready"), shown => Debug.Log("SDKMgr: game shown " + shown));
        AdjustStartup.Create();
    }

    protected override void Start()
    {
        if (BridgeSettings.Platform == PlatformProfile.Other) return;
        Debug.Log("SDKMgr: checking the analytics SDK's dependencies");
        StartRoutine(CheckDependencies());
    }

    private System.Collections.IEnumerator CheckDependencies()
    {
        // The check answers on a worker thread; the routine resumes on the main thread once it has.
        var check = Task.Run(() => "Available");
        yield return check;
        OnDependencies(check.IsCompletedSuccessfully ? check.Result : "Unavailable");
    }

    private void OnDependencies(string status)
    {
        DependencyStatus = status;
        if (status != "Available")
        {
            Debug.Log("SDKMgr: analytics SDK not available");
            Debug.LogError("SDKMgr: dependency status " + status);
            return;
        }
        Debug.Log("SDKMgr: analytics SDK started");
        if (ApplicationManager.appMode != AppMode.Developing) return;
        if (RecordManager.GetBoolRecord(UserData.c_UserTable, CrashTestRecord, false)) return;
        RecordManager.SaveRecord(UserData.c_UserTable, CrashTestRecord, true);
        StartRoutine(CrashTest());
    }

    private static System.Collections.IEnumerator CrashTest()
    {
        yield return new WaitForSecondsRealtime(CrashTestDelay);
        Debug.LogError(CrashTestLine);
        throw new InvalidOperationException(CrashTestMessage);
    }
}
