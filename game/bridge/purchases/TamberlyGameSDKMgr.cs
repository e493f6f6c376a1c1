namespace Pellory;

/// <summary>
/// The game's one contact with the publisher's Android SDK: it starts the SDK's purchase service and cloud-log
/// transport, asks it to pay or to deliver unconsumed orders again, and feeds it cloud-log records. The SDK
/// answers with engine messages to this object ("TamberlyGameSDKMgr"), each handed to a callback the purchase
/// service binds. The bridge keeps no purchase logic: it passes texts through.
/// </summary>
public sealed class TamberlyGameSDKMgr : Component, IMessageReceiver
{
    public const string ObjectName = "TamberlyGameSDKMgr";
    public const string NotStartedLog = "TamberlyGameSDKMgr::AliyunPutLog(): 阿里云未初始化";

    public static TamberlyGameSDKMgr? Instance { get; private set; }

    /// <summary>The SDK's cloud-log object; null until the cloud log is started on Android.</summary>
    public IPublisherCloudLog? JavaAliyunLog;

    /// <summary>The SDK's purchase object; null until the purchase service is started on Android.</summary>
    public IPublisherPurchase? JavaPurchase;

    /// <summary>The cloud log has been started.</summary>
    public bool bIsInitAliyun;

    public Action<string>? funPaySuccess, funPayFailed, funPayError, funVerifyFinish, funVerifyFailed;

    private readonly Dictionary<string, Action<string>> m_messages;

    public TamberlyGameSDKMgr()
    {
        m_messages = new Dictionary<string, Action<string>>
        {
            [nameof(PaySuccessCallBack)] = PaySuccessCallBack,
            [nameof(PayFailureCallBack)] = PayFailureCallBack,
            [nameof(PayErrorCallback)] = PayErrorCallback,
            [nameof(VerifyFinishCallBack)] = VerifyFinishCallBack,
            [nameof(VerifyFailCallBack)] = VerifyFailCallBack,
        };
    }

    /// <summary>The five messages the SDK sends, by the names it uses.</summary>
    public IReadOnlyDictionary<string, Action<string>> MessageHandlers => m_messages;

    /// <summary>Makes the persistent object "TamberlyGameSDKMgr" with the bridge and the telemetry flush. Runs before the SDK start-up.</summary>
    public static void Init()
    {
        var go = new GameObject(ObjectName);
        Instance = go.AddComponent<TamberlyGameSDKMgr>();
        go.AddComponent<TelemetryFlush>();
        DontDestroyOnLoad(go);
    }

    /// <summary>Starts the SDK's cloud-log transport (Android only). The key id and secret go to the SDK and nowhere else.</summary>
    public void InitAliyun(string strAliyunLogAccessKeyID, string strAliyunLogAccessKeySecret, string strAliyunLogEndPoint,
        string strAliyunLogProjectName, string strAliyunLogStoreName)
    {
        Debug.Log("TamberlyGameSDKMgr::InitAliyun(): " + strAliyunLogEndPoint + " " + strAliyunLogProjectName + " " + strAliyunLogStoreName);
        if (!BridgeSettings.IsAndroid)
        {
            Debug.Log("AliyunLog::Init(): 平台不受支持:" + BridgeSettings.PlatformName);
            return;
        }
        var activity = PublisherSdk.CurrentActivity;
        JavaAliyunLog = PublisherSdk.GetStaticInstance<IPublisherCloudLog>(BridgeSettings.CloudLogClass);
        JavaAliyunLog?.InitAliyunLog(activity, strAliyunLogAccessKeyID, strAliyunLogAccessKeySecret, strAliyunLogEndPoint,
            strAliyunLogProjectName, strAliyunLogStoreName);
        bIsInitAliyun = true;
    }

    /// <summary>Sends one cloud-log record (an error before the cloud log is started).</summary>
    public void AliyunPutLog(string strLog)
    {
        Debug.Log("TamberlyGameSDKMgr::AliyunPutLog(): " + strLog);
        if (!bIsInitAliyun)
        {
            Debug.LogError(NotStartedLog);
            return;
        }
        if (!BridgeSettings.IsAndroid) return;
        JavaAliyunLog?.PutLog(strLog);
    }

    /// <summary>Starts the SDK's purchase service with the product ids.</summary>
    public void InitPurchase(string[] strArrPurchaseID, bool bIsDebug)
    {
        if (bIsDebug)
            Debug.Log("TamberlyGameSDKMgr::InitPurchase(): " + string.Concat(strArrPurchaseID.Select(id => id + "\r\n")) + "True");
        if (!BridgeSettings.IsAndroid) return;
        var activity = PublisherSdk.CurrentActivity;
        JavaPurchase = PublisherSdk.GetStaticInstance<IPublisherPurchase>(BridgeSettings.PurchaseClass);
        JavaPurchase?.InitBrolund(activity, strArrPurchaseID, bIsDebug);
    }

    /// <summary>Asks the SDK to buy a product; nothing before the purchase service is started.</summary>
    public void Pay(string strSKU)
    {
        Debug.Log("TamberlyGameSDKMgr::Pay(): " + strSKU);
        JavaPurchase?.Pay(strSKU);
    }

    /// <summary>Asks the SDK's purchase object to deliver unconsumed orders again.</summary>
    public void QueryUnConsumeOrders()
    {
        Debug.Log("TamberlyGameSDKMgr::QueryUnConsumeOrders()");
        JavaPurchase?.QueryUnConsumeOrders();
    }

    // ---- the SDK's messages ----

    /// <summary>A paid product: the purchase service gets the product id, the text before the first TAB.</summary>
    public void PaySuccessCallBack(string text)
    {
        Debug.Log("TamberlyGameSDKMgr::PaySuccessCallBack(): " + text);
        int tab = text.IndexOf('\t');
        funPaySuccess?.Invoke(tab < 0 ? text : text[..tab]);
    }

    public void PayFailureCallBack(string text)
    {
        Debug.Log("TamberlyGameSDKMgr::PayFailureCallBack(): " + text);
        funPayFailed?.Invoke(text);
    }

    public void PayErrorCallback(string text)
    {
        Debug.Log("TamberlyGameSDKMgr::PayErrorCallback(): " + text);
        funPayError?.Invoke(text);
    }

    public void VerifyFinishCallBack(string text)
    {
        Debug.Log("TamberlyGameSDKMgr::VerifyFinishCallback(): " + text);
        funVerifyFinish?.Invoke(text);
    }

    public void VerifyFailCallBack(string text)
    {
        Debug.Log("TamberlyGameSDKMgr::VerifyFailCallBack(): " + text);
        funVerifyFailed?.Invoke(text);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;
}
