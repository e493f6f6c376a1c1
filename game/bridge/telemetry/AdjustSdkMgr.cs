namespace Pellory;

/// <summary>
/// Install-attribution events: one per advert impression, by format and by network. On the desktop each event and
/// the SDK's start are JSON lines of "Telemetry/attribution.jsonl"; tokens are never written to the log.
/// </summary>
public sealed class AdjustSdkMgr
{
    public const string FileName = "attribution.jsonl";

    public static readonly TelemetrySink Sink = new(FileName);

    public enum EMEventID
    {
        none = 0, Interstitial = 1, RvShow = 2, AdMobInt = 3, AdMobRv = 4, FacebookInt = 5, FacebookRv = 6, UnityInt = 7,
        UnityRv = 8, IronSourceInt = 9, IronSourceRv = 10, VungleInt = 11, VungleRv = 12, MPXInt = 13, MPXRV = 14,
    }

    private static AdjustSdkMgr? s_instance;

    public static AdjustSdkMgr Instance => s_instance ??= new AdjustSdkMgr();

    [StaticReset]
    internal static void ResetStatics() => s_instance = null;

    public readonly Dictionary<EMEventID, string> dicEventID = new();

    /// <summary>Fills the event-token table from the settings.</summary>
    public bool InitSDK()
    {
        for (int i = 1; i <= 14; i++) dicEventID[(EMEventID)i] = SdkSettings.AttributionEventTokens[i - 1];
        return true;
    }

    /// <summary>Sends one attribution event (phones only; an event without a token is dropped with a warning).</summary>
    public void AddAdjustEvent(EMEventID eventID)
    {
        Debug.Log("AdjustSdkMgr: event " + eventID);
        if (!dicEventID.TryGetValue(eventID, out var token))
        {
            Debug.LogWarning("AdjustSdkMgr: no token for the event " + eventID);
            return;
        }
        if (BridgeSettings.Platform == PlatformProfile.Other)
        {
            Debug.LogError("未知平台: " + BridgeSettings.PlatformName);
            return;
        }
        Sink.WriteLine("{\"call\":\"trackEvent\",\"event\":\"" + eventID + "\",\"token\":\"" + token + "\"}");
    }

    /// <summary>A milestone by token: sends nothing.</summary>
    public void AddAdjustEvent(string eventID) { }
}

/// <summary>
/// The attribution SDK's start-up, on the persistent object "Adjust": the environment by launch mode (Sandbox and
/// a verbose log with --dev, else Production), the app token by build, then the start. Its attribution answer on
/// this machine is the empty record, so analytics get no made-up campaign.
/// </summary>
public sealed class AdjustStartup : Component
{
    public const string ObjectName = "Adjust";

    public string appToken = "";
    public string environment = "Production";
    public string logLevel = "Info";
    public bool sendInBackground;
    public bool eventBuffering;
    public bool launchDeferredDeeplink = true;

    /// <summary>Whether the SDK was started in this run.</summary>
    public bool Started { get; private set; }

    public static AdjustStartup? Create()
    {
        if (SDKMgr.IsCloseAllSDK) return null;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        var c = go.AddComponent<AdjustStartup>();
        c.Begin();
        return c;
    }

    private void Begin()
    {
        if (ApplicationManager.appMode == AppMode.Developing)
        {
            logLevel = "Verbose";
            environment = "Sandbox";
        }
        else
        {
            environment = "Production";
        }
        if (GameEntry.buildType is GameEntry.BuildType.GoogleEN or GameEntry.BuildType.IosEN) appToken = SdkSettings.AttributionAppToken;
        else Debug.LogError("AdjustStartup: no attribution app token for the build " + GameEntry.buildType);
        Debug.Log("AdjustStartup: starting in " + environment);
        AdjustSdkMgr.Sink.WriteLine("{\"call\":\"start\",\"environment\":\"" + environment + "\",\"logLevel\":\"" + logLevel + "\"}");
        Started = true;
        StartRoutine(AnswerAttribution());
    }

    private System.Collections.IEnumerator AnswerAttribution()
    {
        yield return null;
        AttributionChanged(null);
    }

    /// <summary>The SDK's attribution answer: passed on to analytics when present.</summary>
    public static void AttributionChanged(AttributionRecord? attribution)
    {
        Debug.Log("Attribution changed");
        if (attribution is null)
        {
            Debug.Log("AdjustStartup: no attribution record");
            return;
        }
        FirebaseAnalyticsMgr.Instance.UploadAdjustConversions(attribution);
    }
}
