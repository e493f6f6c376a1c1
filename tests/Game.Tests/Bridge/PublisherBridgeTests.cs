/*
 * Drives TamberlyGameSDKMgr from both sides: messages sent by object name come in and must reach
 * the bound delegates, while calls made on the bridge go out to SDK objects registered in
 * PublisherSdk under a class name. Two recording fakes stand on the outgoing side and write each
 * call as a line of text, so a single list comparison checks arguments, order and count together.
 * The bridge picks up an SDK object when its Init method for that service runs, so the order of
 * registering, starting and calling decides what arrives.
 */
using Pellory.Tests.Framework;

namespace Pellory.Tests.Bridge;

/// <summary>The publisher SDK bridge: its messages through the engine's router, the cloud-log start and puts, the purchase calls.</summary>
[Collection("Game")]
public sealed class PublisherBridgeTests : FrameworkTest
{
    private sealed class ScriptedPurchase : IPublisherPurchase
    {
        public readonly List<string> Calls = new();
        public void InitBrolund(GameActivity activity, string[] purchaseIds, bool isDebug) => Calls.Add("init " + string.Join(",", purchaseIds) + " " + isDebug);
        public void Pay(string sku) => Calls.Add("pay " + sku);
        public void QueryUnConsumeOrders() => Calls.Add("query");
    }

    private sealed class ScriptedCloudLog : IPublisherCloudLog
    {
        public readonly List<string> Calls = new();
        public void InitAliyunLog(GameActivity activity, string id, string secret, string endPoint, string project, string store)
            => Calls.Add($"init {id} {secret} {endPoint} {project} {store}");
        public void PutLog(string record) => Calls.Add("put " + record);
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so the bridge is initialised before each
    /// one, and the property below can rely on Instance not being null.
    /// </summary>
    public PublisherBridgeTests() => TamberlyGameSDKMgr.Init();

    private static TamberlyGameSDKMgr Bridge => TamberlyGameSDKMgr.Instance!;

    [Fact]
    public void Messages_reach_the_bound_callbacks_on_the_next_frame_and_a_success_is_cut_at_the_first_tab()
    {
        var got = new List<string>();
        Bridge.funPaySuccess = t => got.Add("success " + t);
        Bridge.funPayFailed = t => got.Add("failed " + t);
        Bridge.funPayError = t => got.Add("error " + t);
        Bridge.funVerifyFinish = t => got.Add("verified " + t);

        EngineMessages.Send("TamberlyGameSDKMgr", "PaySuccessCallBack", "coins_5500\ttoken\tmore");
        EngineMessages.Send("TamberlyGameSDKMgr", "PayFailureCallBack", "coins_5500\ttoken\tmore");
        EngineMessages.Send("TamberlyGameSDKMgr", "PayErrorCallback", "coins_1000");
        EngineMessages.Send("TamberlyGameSDKMgr", "VerifyFinishCallBack", "coins_5500");
        EngineMessages.Send("TamberlyGameSDKMgr", "VerifyFailCallBack", "coins_5500");
        EngineMessages.Send("TamberlyGameSDKMgr", "Pay", "coins_5500");
        Assert.Empty(got);

        Host.RunFrame();

        // Six messages give four entries. VerifyFailCallBack reaches none of the four delegates,
        // Pay is refused by the router, and the failure text keeps its tabs while the success text
        // loses everything from the first one on.
        Assert.Equal(new[] { "success coins_5500", "failed coins_5500\ttoken\tmore", "error coins_1000", "verified coins_5500" }, got);
        // Only the five message names are reachable: the bridge's own operations are not.
        Assert.Single(Errors(), e => e.Contains("\"TamberlyGameSDKMgr\" has no message \"Pay\""));
    }

    [Fact]
    public void A_record_put_before_the_start_is_an_error_and_after_a_start_without_an_sdk_object_goes_nowhere_quietly()
    {
        var log = new ScriptedCloudLog();
        PublisherSdk.SetStaticInstance(BridgeSettings.CloudLogClass, log);
        Bridge.AliyunPutLog("logtype:x|");
        Assert.Contains(Errors(), e => e.Contains(TamberlyGameSDKMgr.NotStartedLog));
        Assert.Empty(log.Calls);

        Debug.ClearErrors();
        // With no object registered the start still sets bIsInitAliyun, so the put passes the
        // not-started check and finds JavaAliyunLog null, which drops the record without an error.
        PublisherSdk.SetStaticInstance(BridgeSettings.CloudLogClass, null);
        Bridge.InitAliyun("id", "secret", "end", "project", "store");
        Assert.True(Bridge.bIsInitAliyun);
        Assert.Null(Bridge.JavaAliyunLog);
        Bridge.AliyunPutLog("logtype:x|");
        Assert.Empty(Errors());

        PublisherSdk.SetStaticInstance(BridgeSettings.CloudLogClass, log);
        // Starting again looks the object up anew. The record dropped before is not sent later:
        // the list holds just the init and logtype:y.
        Bridge.InitAliyun("id", "secret", "end", "project", "store");
        Bridge.AliyunPutLog("logtype:y|");
        Assert.Equal(new[] { "init id secret end project store", "put logtype:y|" }, log.Calls);
    }

    [Fact]
    public void Off_the_android_road_the_cloud_log_does_not_start()
    {
        BridgeSettings.Platform = PlatformProfile.IPhone;
        var log = CaptureLog();
        Bridge.InitAliyun("id", "secret", "end", "project", "store");
        Assert.False(Bridge.bIsInitAliyun);
        Assert.Contains("AliyunLog::Init(): 平台不受支持:IPhonePlayer", log);
    }

    [Fact]
    public void Purchases_go_to_the_sdk_purchase_object_once_it_is_started()
    {
        var store = new ScriptedPurchase();
        PublisherSdk.SetStaticInstance(BridgeSettings.PurchaseClass, store);
        // A registered purchase object is not enough: until InitPurchase has run, Pay reaches
        // nothing, and this early pay is not kept for later, since the list below begins with
        // init.
        Bridge.Pay("coins_1000");
        Assert.Empty(store.Calls);

        var log = CaptureLog();
        Bridge.InitPurchase(new[] { "coins_1000", "coins_5500" }, true);
        Bridge.Pay("coins_1000");
        Bridge.QueryUnConsumeOrders();

        Assert.Equal(new[] { "init coins_1000,coins_5500 True", "pay coins_1000", "query" }, store.Calls);
        Assert.Contains("TamberlyGameSDKMgr::InitPurchase(): coins_1000\r\ncoins_5500\r\nTrue", log);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_activity_opens_the_developer_switch_only_with_dev(bool dev, int cdk)
    {
        Application.IsDevMode = dev;
        Assert.Equal(cdk, PublisherSdk.CurrentActivity.GetCDK());
    }
}
