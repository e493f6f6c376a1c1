using System.Collections;

namespace Pellory;

/// <summary>
/// The receiving end of the iOS store plug-in, the object "IOSManager": the plug-in's five messages hand purchase
/// results to the purchase service and note what else arrives. The game sends the plug-in nothing: on an iPhone
/// <see cref="Pay"/> only marks a purchase pending, and it completes when the plug-in sends its result. On the
/// other roads the object exists and does nothing.
/// </summary>
public class IOSManager : Component, IMessageReceiver
{
    public const string ObjectName = "IOSManager";

    public static IOSManager? Instance { get; private set; }

    [StaticReset]
    internal static void ResetStatics() => Instance = null;

    /// <summary>Each product-list message's text; nothing reads it.</summary>
    public readonly List<string> productInfo = new();

    /// <summary>A purchase is pending.</summary>
    public bool isPay;

    private readonly Dictionary<string, Action<string>> m_messages;

    public IOSManager()
    {
        m_messages = new Dictionary<string, Action<string>>
        {
            [nameof(BuyProcuctSucessCallBack)] = BuyProcuctSucessCallBack,
            [nameof(BuyProcuctFailedCallBack)] = BuyProcuctFailedCallBack,
            [nameof(ShowProductList)] = ShowProductList,
            [nameof(ProvideContent)] = ProvideContent,
            [nameof(IOSToU)] = IOSToU,
        };
    }

    public IReadOnlyDictionary<string, Action<string>> MessageHandlers => m_messages;

    public static void Init()
    {
        var go = new GameObject(ObjectName);
        Instance = go.AddComponent<IOSManager>();
        DontDestroyOnLoad(go);
        InitIOS(go);
    }

    /// <summary>On an iPhone the crash reporter joins the object.</summary>
    public static void InitIOS(GameObject go)
    {
        if (BridgeSettings.IsIPhone) go.AddComponent<Bugly>();
    }

    protected override void Start()
    {
        if (!BridgeSettings.IsIPhone) return;
        InitIap();
        StartRoutine(AskForProducts());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void InitIap() => Debug.Log("IOSManager::InitIap()");

    private IEnumerator AskForProducts()
    {
        yield return new WaitForSeconds(3f);
        RequstALLProductInfo();
    }

    /// <summary>Marks a purchase pending; the id is not used.</summary>
    public void Pay(string skuID)
    {
        if (!isPay) isPay = true;
    }

    /// <summary>Asks the store for every product's details; this only writes a debug line.</summary>
    public void RequstALLProductInfo() => Debug.Log("IOSManager::RequstALLProductInfo()");

    public bool IsProductVailable()
    {
        Debug.Log("IOSManager::IsProductVailable()");
        return false;
    }

    // ---- the plug-in's messages ----

    public void BuyProcuctSucessCallBack(string text)
    {
        isPay = false;
        Debug.Log("IOSManager::BuyProcuctSucessCallBack(): " + text);
        AndroidManager.Instance?.PaySuccessCallBack(text);
    }

    public void BuyProcuctFailedCallBack(string text)
    {
        Debug.Log("IOSManager::BuyProcuctFailedCallBack(): " + text);
        AndroidManager.Instance?.PayFailureCallBack(text);
        isPay = false;
    }

    public void ShowProductList(string text)
    {
        Debug.Log("IOSManager::ShowProductList(): " + text);
        productInfo.Add(text);
    }

    public void ProvideContent(string text) => Debug.Log("IOSManager::ProvideContent(): " + text);

    public void IOSToU(string text) => Debug.Log("IOSManager::IOSToU(): " + text);
}
