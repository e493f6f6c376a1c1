namespace Pellory;

/// <summary>
/// The second analytics SDK's level events: a level started, finished or failed, the level number as decimal
/// text. On the desktop each call is one JSON line of "Telemetry/levels.jsonl", e.g. {"call":"failLevel","level":"12"}.
/// </summary>
public sealed class UMengSdkMgr
{
    public const string FileName = "levels.jsonl";

    public static readonly TelemetrySink Sink = new(FileName);

    private static UMengSdkMgr? s_instance;

    public static UMengSdkMgr Instance => s_instance ??= new UMengSdkMgr();

    /// <summary>Starts the SDK with the build's app key and channel; its own log is on with --dev.</summary>
    public bool InitSDK()
    {
        if (SDKMgr.IsCloseAllSDK) return true;
        string channel;
        switch (GameEntry.buildType)
        {
            case GameEntry.BuildType.IosEN: channel = "App Store iosEN"; break;
            case GameEntry.BuildType.IosZH: channel = "App Store New"; break;
            case GameEntry.BuildType.GoogleEN: channel = "Android New"; break;
            default:
                Debug.LogError("UMengSdkMgr::InitSDK(): 未知编译平台: " + GameEntry.buildType);
                return true;
        }
        bool log = ApplicationManager.appMode == AppMode.Developing;
        Sink.WriteLine("{\"call\":\"init\",\"channel\":\"" + channel + "\",\"log\":" + (log ? "true" : "false") + "}");
        Debug.Log("UMengSdkMgr: started on the channel " + channel);
        return true;
    }

    /// <summary>The app key of a build (empty for the Chinese iOS build and any other).</summary>
    public static string AppKey(GameEntry.BuildType build) => build switch
    {
        GameEntry.BuildType.IosEN => SdkSettings.AnalyticsAppKeyIos,
        GameEntry.BuildType.GoogleEN => SdkSettings.AnalyticsAppKeyAndroid,
        _ => "",
    };

    public void StartLevel(int level) => Send("startLevel", level);

    public void FinishLevel(int level) => Send("finishLevel", level);

    public void FailLevel(int level) => Send("failLevel", level);

    private static void Send(string call, int level)
        => Sink.WriteLine("{\"call\":\"" + call + "\",\"level\":\"" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"}");

    [StaticReset]
    internal static void ResetStatics() => s_instance = null;
}
