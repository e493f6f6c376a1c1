namespace Pellory;

/// <summary>
/// The developer's test panel for the publisher SDK (with --dev only; nothing in the game places it): starts the
/// purchase service with 14 test products, pays them in turn, asks for unconsumed orders, starts the cloud log
/// with the test log store, puts a test record and says whether the splash picture is in the build.
/// </summary>
public sealed class TestSDK : Component
{
    public const string TestLogProject = "bubbleOstvik-test";
    public const string TestLogStore = "bubbleOstvik-test";

    /// <summary>The publisher's number, the app id and a product name with its price in cents.</summary>
    public readonly string[] strArrPurchaseID =
    {
        "1001.pellory.starterpack_199", "1001.pellory.propack_499", "1001.pellory.masterpack_999",
        "1001.pellory.superpack_1999", "1001.pellory.megapack_4999", "1001.pellory.legendarypack_9999",
        "1001.pellory.coins1_099", "1001.pellory.coins2_499", "1001.pellory.coins3_999", "1001.pellory.coins4_1999",
        "1001.pellory.coins5_4999", "1001.pellory.coins6_9999", "1001.pellory.piggybank_299", "1001.pellory.lives2h_199",
    };

    public int iPurchaseIndex;

    private static TamberlyGameSDKMgr? Bridge => Application.IsDevMode ? TamberlyGameSDKMgr.Instance : null;

    public void OnInitPurchase() => Bridge?.InitPurchase(strArrPurchaseID, true);

    public void OnPay()
    {
        if (Bridge is not { } bridge) return;
        bridge.Pay(strArrPurchaseID[iPurchaseIndex]);
        iPurchaseIndex = (iPurchaseIndex + 1) % strArrPurchaseID.Length;
    }

    public void OnQuery() => Bridge?.QueryUnConsumeOrders();

    public void OnInitAliyun()
    {
        var options = LaunchOptions.Current;
        Bridge?.InitAliyun(options.CloudLogKeyId.Value, options.CloudLogKeySecret.Value, BridgeSettings.CloudLogEndPoint,
            TestLogProject, TestLogStore);
    }

    public void OnPutLog() => Bridge?.AliyunPutLog("logtype:testlog|key:value");

    public void OnAssetsDep()
    {
        if (!Application.IsDevMode) return;
        Debug.Log("TestSDK: Sprites/splash " + (Resources.Load<Sprite>("Sprites/splash") is null ? "is not" : "is") + " in the build");
    }
}
