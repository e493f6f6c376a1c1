/*
 * Calls AndroidManager's purchase methods directly and reads the outcome from coins, windows,
 * telemetry records and events. Two static settings steer the code under test: GameEntry.buildType
 * selects the store column for the product list, and BridgeSettings.Platform selects the road a
 * payment takes. On the editor branch Pay completes by itself; on the iPhone road it sets
 * IOSManager.isPay, and a message sent to the receiver object then brings success or failure back
 * to AndroidManager. PaySuccessWindow.g_Entry, also static, carries the place a purchase began,
 * and a failure resets it while a store error does not.
 */
using System.Text.Json;
using Pellory.Tests.Framework;

namespace Pellory.Tests.Bridge;

/// <summary>
/// The purchase service's rules without a store dialog: product ids by build and platform, key lookup, package and
/// failure texts, the result dialog's daily interstitial, the editor branch and the iPhone road with a scripted
/// store plug-in.
/// </summary>
[Collection("Game")]
public sealed class PurchaseRulesTests : FrameworkTest
{
    public PurchaseRulesTests()
    {
        // At 0.02 s a frame, RunSeconds(0.3f) is 15 frames. The managers started below exist
        // before a test body runs, so a test changes the build or the platform after their
        // creation.
        Host.Step = 0.02f;
        StartApplicationManager();
        UIManager.Init();
        AdsSdkMgr.Init();
        TamberlyGameSDKMgr.Init();
        AndroidManager.Init();
        IOSManager.Init();
        TelemetryFiles.OpenCloudLog();
    }

    public override void Dispose()
    {
        // The build type is static and several tests change it, so it goes back to GoogleEN for
        // whatever runs next.
        GameEntry.buildType = GameEntry.BuildType.GoogleEN;
        base.Dispose();
    }

    private static AndroidManager Android => AndroidManager.Instance!;

    /// <summary>The iap events as "name product location code" ("-" for a code not sent).</summary>
    private static List<string> IapEvents() => TelemetryFiles.Analytics().Where(l => l.Contains("\"iap_")).Select(l =>
    {
        var root = JsonDocument.Parse(l).RootElement;
        var p = root.GetProperty("params").EnumerateArray().ToDictionary(a => a[0].GetString()!, a => a[1].ToString());
        return root.GetProperty("event").GetString() + " " + p["product_name"] + " " + p["location"] + " " + p.GetValueOrDefault("respondcode", "-");
    }).ToList();

    [Theory]
    [InlineData(GameEntry.BuildType.GoogleEN, "com.pellory.bubble.piggybank", "com.pellory.bubble.twohourslives", "com.pellory.bubble.bubble_9999_01")]
    [InlineData(GameEntry.BuildType.IosZH, "com.pellory.bubble.cn.piggybank", "com.pellory.bubble.cn.twohourslives", "com.pellory.bubble.cn.bubble_9999_01")]
    [InlineData(GameEntry.BuildType.IosEN, "com.pellory.bubble.global.piggybank", "com.pellory.bubble.global.twohourslives", "com.pellory.bubble.global.bubble_9999_01")]
    public void The_store_gets_fourteen_ids_of_the_builds_column_without_five_lives(GameEntry.BuildType build, string first, string second, string last)
    {
        GameEntry.buildType = build;
        // The platform is not changed here, yet IosZH gives the .cn. ids and IosEN the .global.
        // ones: this list follows the build type and not the platform.
        var ids = Android.GetPurchaseID();
        Assert.Equal(14, ids.Length);
        Assert.Equal((first, second, last), (ids[0], ids[1], ids[^1]));
        Assert.DoesNotContain(ids, i => i.Contains("lives5"));
    }

    [Fact]
    public void An_unknown_build_type_logs_each_cell_and_gives_no_id()
    {
        GameEntry.buildType = (GameEntry.BuildType)9;
        Assert.Empty(Android.GetPurchaseID());
        // Each of the fourteen products logs its own error and adds no entry, so the result is an
        // empty array and not one of empty strings.
        Assert.Equal(14, Errors().Count(e => e.Contains(AndroidManager.UnknownBuildLog + "9")));
    }

    [Theory]
    [InlineData(PlatformProfile.Android, GameEntry.BuildType.IosZH, "GooglePay")]
    [InlineData(PlatformProfile.Other, GameEntry.BuildType.GoogleEN, "GooglePay")]
    [InlineData(PlatformProfile.IPhone, GameEntry.BuildType.IosZH, "IOS")]
    [InlineData(PlatformProfile.IPhone, GameEntry.BuildType.IosEN, "GlobalIOS")]
    [InlineData(PlatformProfile.IPhone, GameEntry.BuildType.GoogleEN, "GlobalIOS")]
    public void Pay_buttons_and_fulfilment_read_the_platforms_column(PlatformProfile road, GameEntry.BuildType build, string column)
    {
        BridgeSettings.Platform = road;
        GameEntry.buildType = build;
        // On Android even IosZH reads GooglePay; on the iPhone IosZH reads IOS and the other two
        // builds GlobalIOS. The product list above follows a different rule, so the two must not
        // be swapped.
        Assert.Equal(column, AndroidManager.PlatformColumn);
    }

    [Theory]
    [InlineData("com.pellory.bubble.package199", "PACKAGE199", "￥12")]
    [InlineData("com.pellory.bubble.cn.piggybank", "Piggybank", "￥18")]
    [InlineData("com.pellory.bubble.global.bubble_499_01", "Bubble_499_01", "￥30")]
    [InlineData("com.pellory.bubble.lives5", "Lives5", "￥6")]
    [InlineData("com.pellory.bubble.nothing", "", "given")]
    public void The_key_lookup_finds_a_row_by_any_store_column(string id, string key, string money)
    {
        string m = "given";
        // The id need not belong to the current build: a .cn. id is found under GoogleEN too. With
        // no match the key is empty and the ref argument keeps the caller's text, here "given".
        Assert.Equal(key, Android.GetPayKeyForPayCallbackString(id, ref m));
        Assert.Equal(money, m);
    }

    [Theory]
    [InlineData("3_2|6_1", "TargetLine x2, Boom x1")]
    [InlineData("3_2|x|6_1_9", "TargetLine x2, Boom x1")] // a piece without "_" is skipped, a third part ignored
    [InlineData("3_a|_2|11_1", "_2HourLife x1")]          // a broken part is skipped with a warning
    [InlineData("", "")]
    public void Package_texts_read_as_items(string text, string items)
    {
        // Items are split at "|" and each at "_" into kind and count: 3_2 is kind 3, TargetLine,
        // twice. In 3_a the count is no number and in _2 the kind is empty, so both drop out and
        // 11_1 remains.
        Assert.Equal(items, string.Join(", ", AndroidManager.ParsePackage(text).Select(r => r.Kind + " x" + r.num)));
    }

    [Theory]
    [InlineData("com.pellory.bubble.bubble_099_01", "com.pellory.bubble.bubble_099_01 -")]
    [InlineData("com.pellory.bubble.bubble_099_01\t7", "com.pellory.bubble.bubble_099_01 7")]
    [InlineData("com.pellory.bubble.bubble_099_01\t7\ttoken", "com.pellory.bubble.bubble_099_01 7")]
    public void A_failure_text_gives_the_id_and_the_respond_code(string text, string productAndCode)
    {
        PaySuccessWindow.g_Entry = PaySuccessWindow.PayEntry.LifeShop;
        Android.PayFailureCallBack(text);
        var (product, code) = (productAndCode.Split(' ')[0], productAndCode.Split(' ')[1]);
        // The entry was set to LifeShop, but the event says NULL, because the result dialog resets
        // it before the event is sent. The id is the text up to the first tab, the code the part
        // after it, and with no tab no code is sent.
        Assert.Equal(new[] { "iap_pay_fail " + product + " NULL " + code }, IapEvents());
        Assert.False(UIManager.GetUI<PaySuccessWindow>()!.ShownSuccess);
        Assert.Single(TelemetryFiles.Records("purchaselog"), r => TelemetryFiles.Field(r, "paystate") == "paymentfailure");
    }

    [Fact]
    public void A_store_error_sends_the_event_only_and_keeps_the_entry()
    {
        PaySuccessWindow.g_Entry = PaySuccessWindow.PayEntry.Shop;
        Android.PayErrorCallback("com.pellory.bubble.bubble_099_01");
        Assert.Equal(new[] { "iap_pay_fail com.pellory.bubble.bubble_099_01 Shop -" }, IapEvents());
        Assert.Equal(PaySuccessWindow.PayEntry.Shop, PaySuccessWindow.g_Entry);
        Assert.Null(UIManager.GetUI<PaySuccessWindow>());
    }

    [Fact]
    public void A_failed_payment_asks_for_the_days_interstitial_once_per_entry()
    {
        UserData.Instance.SetPassLevel(20);
        var ads = AdsSdkMgr.Instance!;
        var asked = new List<string>();
        void Fail(PaySuccessWindow.PayEntry entry)
        {
            // Cleared before each try, so a payfail left by the previous one cannot pass for a new
            // request.
            ads.ADLocaltion = AliyunLog.EMAdLocaltion.none;
            PaySuccessWindow.g_Entry = entry;
            Android.PayFailureCallBack("x\t1");
            asked.Add(entry + ":" + (ads.ADLocaltion == AliyunLog.EMAdLocaltion.payfail));
            UIManager.CloseUIWindow(UIManager.GetUI<PaySuccessWindow>()!, false);
        }
        Fail(PaySuccessWindow.PayEntry.Shop);
        Fail(PaySuccessWindow.PayEntry.Shop);
        Fail(PaySuccessWindow.PayEntry.GoldPig);
        Fail(PaySuccessWindow.PayEntry.LifeShop);
        FixedNow.Advance(TimeSpan.FromDays(1));
        Fail(PaySuccessWindow.PayEntry.Shop);

        Assert.Equal(new[] { "Shop:True", "Shop:False", "GoldPig:True", "LifeShop:False", "Shop:True" }, asked);
        // The key is entry name plus day, which is what limits an entry to once a day: Shop and
        // GoldPig do not block each other, and the next day makes a new key. LifeShop asks for
        // nothing and leaves no row.
        Assert.Equal(new[] { "Shop20260304", "GoldPig20260304", "Shop20260305" }, RecordManager.GetData(PaySuccessWindow.c_PayFailedTable).Keys);
        Assert.Equal(PaySuccessWindow.PayEntry.NULL, PaySuccessWindow.g_Entry);
    }

    [Fact]
    public void On_the_editor_branch_a_pay_succeeds_at_once_records_in_order_and_grants()
    {
        BridgeSettings.Platform = PlatformProfile.Other;
        Host.RunFrame();
        // Off the phone roads a record is a debug line.
        var log = CaptureLog();
        Android.Pay(AndroidManager.PayGoldId(PayGoldKey.Bubble_099_01));
        Host.RunSeconds(0.3f);

        // Takes the third field of each record and keeps the two names of interest, which shows
        // the payment being recorded as launched, then successful, before the coins are logged.
        var records = log.Where(l => l.StartsWith("AliyunLog::AddAliEvent(): logtype:")).Select(r => r.Split('|').Take(3).Last()).Where(f => f.StartsWith("paystate:") || f.StartsWith("propscategory:"));
        Assert.Equal(new[] { "paystate:launchpayment", "paystate:paymentsuccessful", "propscategory:coins" }, records);
        Assert.Equal(1000, UserData.Instance.GetUserGold());
    }

    [Fact]
    public void On_the_iphone_road_pay_only_marks_a_purchase_pending_and_the_plug_ins_messages_complete_it()
    {
        BridgeSettings.Platform = PlatformProfile.IPhone;
        var log = CaptureLog();
        Host.RunFrame();
        var ios = IOSManager.Instance!;
        var id = AndroidManager.PayGoldId(PayGoldKey.Bubble_499_01);
        // The build is GoogleEN, which on the iPhone reads the GlobalIOS column, hence .global. in
        // the id.
        Assert.Contains("com.pellory.bubble.global.bubble_499_01", id);

        Android.Pay(id);
        Android.Pay(id);
        Host.RunSeconds(1f);
        Assert.True(ios.isPay);
        Assert.Equal(0, UserData.Instance.GetUserGold());

        // What the receiver says while the purchase service handles each result.
        var pending = new List<string>();
        Action<string, string, LogLevel> watch = (m, _, _) =>
        {
            // Splitting "AndroidManager::PaySuccessCallBack(): ..." at colons gives the class, an
            // empty piece and then the method, so index 2 is the method. isPay is read inside the
            // handler, at the moment the line is logged; read afterwards, it would not show
            // whether the mark was cleared before or after.
            if (m.StartsWith("AndroidManager::PaySuccessCallBack(): ") || m.StartsWith("AndroidManager::PayFailureCallBack(): ")) pending.Add(m.Split(':')[2] + " " + ios.isPay);
        };
        Debug.MessageReceived += watch;
        EngineMessages.Send(IOSManager.ObjectName, "BuyProcuctSucessCallBack", id);
        Host.RunSeconds(0.3f);
        Assert.False(ios.isPay);
        Assert.Equal(5500, UserData.Instance.GetUserGold());

        Android.Pay(id);
        EngineMessages.Send(IOSManager.ObjectName, "BuyProcuctFailedCallBack", id + "\t2");
        EngineMessages.Send(IOSManager.ObjectName, "ShowProductList", "list");
        EngineMessages.Send(IOSManager.ObjectName, "ProvideContent", "c");
        EngineMessages.Send(IOSManager.ObjectName, "IOSToU", "u");
        Host.RunSeconds(3f);
        Debug.MessageReceived -= watch;
        // The success clears the mark before it is handled, the failure after.
        Assert.Equal(new[] { "PaySuccessCallBack() False", "PayFailureCallBack() True", "PayFailureCallBack() True" }, pending);
        Assert.False(ios.isPay);
        Assert.Equal(new[] { "list" }, ios.productInfo);
        Assert.Contains("IOSManager::InitIap()", log);
        Assert.Contains("IOSManager::RequstALLProductInfo()", log);
        Assert.Contains("IOSManager::IOSToU(): u", log);
        Assert.Equal(0, Android.GetCDK());
    }

    [Fact]
    public void On_the_android_road_the_ios_receiver_does_nothing_on_its_first_frame()
    {
        var log = CaptureLog();
        // Four seconds are 200 frames. The capture starts after the constructor's IOSManager.Init,
        // so what is checked is the receiver's frames and not its creation.
        Host.RunSeconds(4f);
        Assert.DoesNotContain(log, l => l.StartsWith("IOSManager::"));
    }
}
